using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Scenes;
using Engine.UI;

namespace Game;

/// <summary>
/// The development scene "PrologueStand": the prologue's two stand-picture animations on their own
/// (<see cref="ProroEventController"/>), over the white-out's backdrop, with a button that switches the
/// pair off and on again so the restart from the first frame can be watched. No route of the game leads
/// here; open it with <c>--scene PrologueStand</c>.
/// </summary>
internal static class PrologueStandScene
{
    public const string Name = "PrologueStand";

    public static void Build(World world, Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var back = UiFactory.CreateImage(canvas, "Background", new Color(1f, 0.99f, 0.97f), Vector2.Zero, Vector2.Zero);
        back.RectTransform.Stretch();
        var stands = UiFactory.CreateStretched(canvas, "Stands").GameObject;
        var zurevo = UiFactory.CreateImage(stands, "Zurevo", Color.White, new Vector2(620, 620), new Vector2(-250, -40));
        var zod = UiFactory.CreateImage(stands, "Zod", Color.White, new Vector2(620, 620), new Vector2(250, 380));
        var controller = stands.AddComponent<ProroEventController>();
        controller.m_Zurevo = zurevo;
        controller.m_Zod = zod;
        var again = UiFactory.CreateButton(canvas, "Again", "もう一度", new Vector2(360, 120), new Vector2(0, 160), 44, new Vector2(0.5f, 0f));
        again.OnClick.AddListener(() =>
        {
            stands.SetActive(false);
            stands.SetActive(true);
        });
    }
}
