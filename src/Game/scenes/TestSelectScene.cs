using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Scenes;
using Engine.UI;

namespace Game;

/// <summary>
/// A development scene "TestSelect" holding the developer stage test menu: the heroine and stage
/// drop-downs, the life time and four position inputs, and the load button that opens "StageTest". The
/// menu runs only when a build starts in this scene (<c>--scene TestSelect</c>).
/// </summary>
internal static class TestSelectScene
{
    public const string Name = "TestSelect";

    /// <summary>The heroine drop-down's options; only the first three choose anyone.</summary>
    internal static readonly string[] HeroineOptions = ["Zurevo", "Zozora", "Zuzu", "Dazer", "Zez"];

    private const float Left = -492f;
    private const float LabelWidth = 400f;
    private const float FieldWidth = 560f;

    public static void Build(World world, Scene scene)
    {
        var skin = UiSkin.Of(world);
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var ground = UiFactory.CreateImage(canvas, "Back", new Color(0.95f, 0.94f, 0.97f), Vector2.Zero, Vector2.Zero);
        ground.RectTransform.Stretch();
        ground.RaycastTarget = false;
        var panel = UiFactory.CreatePanel(canvas, "Menu", new Vector2(1000, 1400), new Vector2(0, 60)).GameObject;
        UiFactory.CreateText(panel, "Title", "ステージテスト", 56, new Vector2(900, 96), new Vector2(0, 600), TextAnchor.MiddleCenter, skin.Ink);

        var menu = canvas.AddComponent<TestSelectController>();
        float y = 440;
        menu.m_CharaSelectDropdown = Row(panel, "ヒロイン", ref y, (p, pos) =>
        {
            var d = UiFactory.CreateDropdown(p, "CharaSelect", new Vector2(FieldWidth, 112), pos);
            d.AddOptions(HeroineOptions);
            return d;
        });
        menu.m_StageSelectDropdown = Row(panel, "ステージ", ref y, (p, pos) =>
        {
            // The menu replaces these with the stage labels when it is created.
            var d = UiFactory.CreateDropdown(p, "StageSelect", new Vector2(FieldWidth, 112), pos);
            d.AddOptions(["（未設定）"]);
            return d;
        });
        menu.m_TimeInput = Row(panel, "ライフ時間（秒）", ref y, (p, pos) => UiFactory.CreateInputField(p, "TimeInput", "6", new Vector2(FieldWidth, 112), pos));
        menu.m_StartPositionX = Row(panel, "開始位置 X", ref y, (p, pos) => UiFactory.CreateInputField(p, "StartPositionX", "0", new Vector2(FieldWidth, 112), pos));
        menu.m_StartPositionY = Row(panel, "開始位置 Y", ref y, (p, pos) => UiFactory.CreateInputField(p, "StartPositionY", "0", new Vector2(FieldWidth, 112), pos));
        menu.m_DefoPositionX = Row(panel, "初期位置 X", ref y, (p, pos) => UiFactory.CreateInputField(p, "DefoPositionX", "0", new Vector2(FieldWidth, 112), pos));
        menu.m_DefoPositionY = Row(panel, "初期位置 Y", ref y, (p, pos) => UiFactory.CreateInputField(p, "DefoPositionY", "0", new Vector2(FieldWidth, 112), pos));
        menu.m_StageLoadButton = UiFactory.CreateButton(panel, "StageLoad", "ステージを読み込む", new Vector2(560, 128), new Vector2(0, -560), 44,
            style: ButtonStyle.Primary);
    }

    private static T Row<T>(GameObject panel, string label, ref float y, Func<GameObject, Vector2, T> control)
    {
        var skin = UiSkin.Of(panel.World);
        UiFactory.CreateText(panel, label + "Label", label, 36, new Vector2(LabelWidth, 112), new Vector2(Left + 40 + LabelWidth / 2, y), TextAnchor.MiddleLeft, skin.Ink);
        var made = control(panel, new Vector2(-Left - 40 - FieldWidth / 2, y));
        y -= 140;
        return made;
    }
}
