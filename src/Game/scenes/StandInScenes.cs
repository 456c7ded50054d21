using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Scenes;
using Engine.UI;

namespace Game;

/// <summary>
/// A small stand-in for "ADV" until the scenario player is built: it does what the loading screen's exit
/// relies on (see <see cref="StandInScenarioController"/>) and shows a little of the downloaded content,
/// so a run can be followed on screen.
/// </summary>
internal static class StandInScenes
{
    public const string ScenarioName = "ADV";

    private static readonly Color s_Ink = new(0.23f, 0.16f, 0.24f);
    private static readonly Color s_Plate = new(1f, 0.98f, 0.96f, 0.92f);

    public static void BuildScenario(World world, Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var backdrop = Backdrop(canvas, CachingAssetBundle.GetAsset<Sprite>("bg_01", "BG_01"), new Color(0.85f, 0.9f, 1f));
        var portrait = UiFactory.CreateImage(canvas, "Portrait", Color.White, new Vector2(768, 960), new Vector2(0, 120),
            CachingAssetBundle.GetAsset<Sprite>("l2_101", "L2_101"));
        portrait.RaycastTarget = false;
        portrait.GameObject.SetActive(portrait.Sprite is not null);
        var box = UiFactory.CreateImage(canvas, "MessageBox", s_Plate, new Vector2(1000, 420), new Vector2(0, 260), anchor: new Vector2(0.5f, 0f));
        box.RaycastTarget = false;
        UiFactory.CreateText(box.GameObject, "Name", "プロローグ", 52, new Vector2(920, 80), new Vector2(0, 140), TextAnchor.MiddleLeft, s_Ink);
        UiFactory.CreateText(box.GameObject, "Line", "ここから物語が始まります。\n（シナリオはまだ準備中です）", 44, new Vector2(920, 200), new Vector2(0, -20), TextAnchor.UpperLeft, s_Ink);
        UiFactory.CreateText(box.GameObject, "Hint", "タップで進む ▼", 34, new Vector2(920, 60), new Vector2(0, -170), TextAnchor.MiddleRight, s_Ink);

        // The whole screen is the tap target that moves on.
        var tap = backdrop.GameObject.AddComponent<Button>();
        var foreground = Curtain(canvas);
        var controller = canvas.AddComponent<StandInScenarioController>();
        controller.m_Foreground = foreground;
        tap.OnClick.AddListener(controller.OnClickNext);
    }

    private static Image Backdrop(GameObject canvas, Sprite? sprite, Color fallback)
    {
        var image = UiFactory.CreateImage(canvas, "Background", sprite is null ? fallback : Color.White, Vector2.Zero, Vector2.Zero, sprite);
        image.RectTransform.Stretch();
        return image;
    }

    private static Image Curtain(GameObject canvas)
    {
        var curtain = UiFactory.CreateImage(canvas, "Foreground", Color.Black.WithAlpha(0f), Vector2.Zero, Vector2.Zero);
        curtain.RectTransform.Stretch();
        curtain.GameObject.SetActive(false);
        return curtain;
    }
}
