using Engine;
using Engine.Scenes;
using Engine.UI;

namespace Game;

/// <summary>
/// A development scene "CharaPanel" that holds the home screen's character panel on its own, with the
/// scene's sound bank and game-server client, so the panel can be tried and photographed before or
/// without the rest of the home screen.
/// </summary>
internal static class CharaPanelScene
{
    public const string Name = "CharaPanel";

    public static void Build(World world, Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var bank = SceneArt.SoundBank(world, canvas);
        var accesser = canvas.AddComponent<ApiAccesser>();
        var panel = UiFactory.CreateStretched(canvas, "CharaPanel").GameObject;
        panel.AddComponent<Canvas>();
        HomeCharaPanel.Build(world, panel, bank, accesser);
    }
}
