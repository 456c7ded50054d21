using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Scenes;
using Engine.UI;

namespace Game;

/// <summary>
/// A development scene "HomeLegacy" showing the two home components that "MainHome" does not place: the
/// older <see cref="HomeController"/> (four panels behind a sliding door, a menu that slides aside for a
/// call button, the stage button) and the home button lock <see cref="HomeTutorialController"/> over the
/// same menu buttons (only the home button works until the first chapter is cleared), and on its shop
/// panel the view switch <see cref="ShopActiveController"/>. Reach it with --scene HomeLegacy.
/// </summary>
internal static class HomeLegacyScene
{
    public const string Name = "HomeLegacy";

    private static readonly Color s_Ink = UiSkin.Plain.Ink;

    public static void Build(World world, Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var ground = UiFactory.CreateImage(canvas, "Background", new Color(0.97f, 0.94f, 0.97f), Vector2.Zero, Vector2.Zero);
        ground.RectTransform.Stretch();
        ground.RaycastTarget = false;

        (string Name, string Caption, Color Tint)[] panels =
        [
            ("HomeCanvas", "ホーム", new Color(1f, 0.88f, 0.92f)),
            ("ShopCanvas", "ショップ", new Color(1f, 0.93f, 0.82f)),
            ("CharaCanvas", "キャラ", new Color(0.86f, 0.93f, 1f)),
            ("OptionCanvas", "オプション", new Color(0.88f, 0.96f, 0.9f)),
        ];
        var panelObjects = new GameObject[panels.Length];
        for (int i = 0; i < panels.Length; i++)
        {
            var panel = UiFactory.CreatePanel(canvas, panels[i].Name, new Vector2(984, 1180), new Vector2(0, 100));
            panel.Color = panels[i].Tint;
            UiFactory.CreateText(panel.GameObject, "Caption", panels[i].Caption, 56, new Vector2(900, 90), new Vector2(0, 500), TextAnchor.MiddleCenter, s_Ink);
            panel.GameObject.SetActive(i == 0);
            panelObjects[i] = panel.GameObject;
        }
        var view = UiFactory.CreateRawImage(panelObjects[0], "Live2DView", null, new Vector2(800, 800), new Vector2(0, -60));
        view.RaycastTarget = false;
        var viewer = view.GameObject.AddComponent<Live2DViewer>();
        viewer.m_RenderTextureSize = 512;

        var title = UiFactory.CreatePanel(canvas, "TitleBar", new Vector2(984, 130), new Vector2(0, 830));
        var titleText = UiFactory.CreateText(title.GameObject, "TitleText", string.Empty, 56, new Vector2(900, 100), Vector2.Zero, TextAnchor.MiddleCenter, s_Ink);

        // The menu: five panel buttons, and the global menu with the smartphone button that slides aside for the call button.
        var menu = UiFactory.CreateRect(canvas, "MenuObject", new Vector2(1080, 300), new Vector2(0, -700));
        string[] labels = ["ホーム", "ショップ", "キャラ", "オプション", "ステージ"];
        var buttons = new Button[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            buttons[i] = UiFactory.CreateButton(menu.GameObject, $"Menu{i}", labels[i], new Vector2(184, 120), new Vector2(-392 + i * 196, 60), 32);
        }
        var globalMenu = UiFactory.CreateRect(canvas, "GlobalMenu", new Vector2(1080, 140), new Vector2(0, -880));
        var phone = UiFactory.CreateButton(globalMenu.GameObject, "SmartPhone", "スマホ", new Vector2(240, 120), new Vector2(-300, 0), 36);
        var call = UiFactory.CreateButton(canvas, "Call", "通話", new Vector2(240, 120), new Vector2(-300, -880), 36, style: ButtonStyle.Primary);
        call.GameObject.SetActive(false);

        // The door starts open, to the left, and closes over the panels.
        var door = UiFactory.CreateImage(canvas, "Door", new Color(0.36f, 0.27f, 0.4f), new Vector2(1080, 1920), new Vector2(-1099, 0));
        UiFactory.CreateText(door.GameObject, "Sign", "準備中…", 56, new Vector2(600, 100), Vector2.Zero, TextAnchor.MiddleCenter, Color.White)
            .RaycastTarget = false;

        var legacy = canvas.AddComponent<HomeController>();
        legacy.m_Door = door;
        (legacy.m_HomeButton, legacy.m_ShopButton, legacy.m_CharaButton, legacy.m_OptionButton, legacy.m_StageButton) =
            (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);
        legacy.m_SmartPhoneButton = phone;
        legacy.m_CallButton = call;
        legacy.m_TitleText = titleText;
        legacy.m_Viewer = viewer;
        (legacy.m_HomeCanvas, legacy.m_ShopCanvas, legacy.m_CharaCanvas, legacy.m_OptionCanvas) =
            (panelObjects[0], panelObjects[1], panelObjects[2], panelObjects[3]);
        legacy.m_MenuObject = menu.GameObject;
        legacy.m_GlobalMenu = globalMenu.GameObject;

        var tutorial = canvas.AddComponent<HomeTutorialController>();
        tutorial.m_ActiveButton = buttons;

        ShopSwitch(panelObjects[1]);
    }

    /// <summary>
    /// The shop panel's view switch, which "MainHome" does not place either: a selection of Shop and Gacha,
    /// each showing its view with Back, and Back showing the selection again.
    /// </summary>
    private static void ShopSwitch(GameObject shopCanvas)
    {
        var root = UiFactory.CreateRect(shopCanvas, "ShopSwitch", new Vector2(900, 900), new Vector2(0, -60));
        var select = UiFactory.CreateRect(root.GameObject, "Select", new Vector2(900, 900), Vector2.Zero).GameObject;
        var shopButton = UiFactory.CreateButton(select, "ShopButton", "ショップ", new Vector2(480, 144), new Vector2(0, 120), 44, style: ButtonStyle.Primary);
        var gachaButton = UiFactory.CreateButton(select, "GachaButton", "ガチャ", new Vector2(480, 144), new Vector2(0, -80), 44, style: ButtonStyle.Primary);
        GameObject View(string name, string caption)
        {
            var view = UiFactory.CreatePanel(root.GameObject, name, new Vector2(840, 560), new Vector2(0, 40));
            UiFactory.CreateText(view.GameObject, "Caption", caption, 48, new Vector2(760, 120), Vector2.Zero, TextAnchor.MiddleCenter, s_Ink);
            view.GameObject.SetActive(false);
            return view.GameObject;
        }
        var shop = View("Shop", "着物の交換所");
        var gacha = View("Gacha", "ヌーコの仕立て屋");
        var back = UiFactory.CreateButton(root.GameObject, "BackButton", "もどる", new Vector2(320, 128), new Vector2(0, -340), 40);
        back.GameObject.SetActive(false);

        var switcher = root.GameObject.AddComponent<ShopActiveController>();
        (switcher.m_ShopButton, switcher.m_GachaButton, switcher.m_BackButton) = (shopButton, gachaButton, back);
        (switcher.m_Select, switcher.m_Shop, switcher.m_Gacha) = (select, shop, gacha);
    }
}
