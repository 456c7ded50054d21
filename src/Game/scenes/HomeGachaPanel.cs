using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace Game;

/// <summary>
/// The contents of the home screen's gacha panel: Vaza's workshop with the gacha button and its price,
/// the information button and pop-up (hidden), Vaza's introduction and its button (hidden; the panel
/// shows them in her event), the draw's pop-up (root hidden, window at scale (0, 0, 1)) with its message,
/// Yes and No and the close button apart from them, and the curtain over the screen (hidden, alpha 0);
/// the panel's ground and display are the home's.
/// The home scene builds the panel's object (inactive until its gacha tab shows it) and calls
/// <see cref="Build"/> with its sound bank, its game-server client and its tabs, which the panel locks
/// during Vaza's event.
/// </summary>
internal static class HomeGachaPanel
{
    /// <summary>Where the gacha screens' own pictures are packaged.</summary>
    public const string ArtFolder = "Commons/Gacha/";

    /// <summary>The price text outside Vaza's event.</summary>
    internal const string PriceText = "コイン100枚で依頼";

    internal const string InfoText =
        "【衣装の依頼について】\n" +
        "ヌーコにコインを渡すと、\n" +
        "衣装を一着仕立ててくれます。\n\n" +
        "・一回の依頼はコイン100枚\n" +
        "・5人の衣装45着から一着\n" +
        "・レア度は★2から★5まで\n" +
        "・はじめての一回は無料です";

    internal const string VazaIntroText = "ふふん、あんたが新入りね。\n最初の一着はタダで\n仕立ててあげるわよ。";

    private static readonly Color s_Accent = new(0.72f, 0.23f, 0.29f);

    /// <summary>
    /// Builds the panel's contents under <paramref name="parent"/> (a full-screen panel that brings its own
    /// ground) and returns its component, wired.
    /// </summary>
    public static GachaSceneController Build(World world, GameObject parent, SEController? bank, ApiAccesser? accesser, Button?[] globalMenu)
    {
        var art = new SceneArt(world, ArtFolder);
        var root = UiFactory.CreateStretched(parent, "GachaContents").GameObject;
        var controller = root.AddComponent<GachaSceneController>();
        controller.m_SEController = bank;
        controller.m_Accesser = accesser;
        controller.m_GlobalMenu = globalMenu;

        // The panel's own ground and display (the home's banner and cards) lie under these, between the
        // title menu and coin bar at the top and the tab bar at the bottom.
        var gacha = UiFactory.CreateButton(root, "GachaButton", string.Empty, new Vector2(720f, 176f), new Vector2(0f, -408f));
        art.Face(gacha, "GachaButton", s_Accent);
        var label = gacha.GameObject.FindChild("Text")!.GetComponent<Text>()!;
        label.Value = "衣装を依頼する";
        label.FontSize = 52;
        label.Color = Color.White;
        controller.m_GachaButton = gacha;

        var pricePlate = UiFactory.CreatePanel(root, "PricePlate", new Vector2(560f, 96f), new Vector2(0f, -560f));
        pricePlate.RaycastTarget = false;
        art.Image(pricePlate.GameObject, "Coin", "Coin", new Vector2(72f, 72f), new Vector2(-208f, 0f), new Color(0.95f, 0.79f, 0.3f));
        controller.m_CoinText = SceneArt.Label(pricePlate.GameObject, "CoinText", PriceText, 40, new Vector2(400f, 88f), new Vector2(40f, 0f));

        var info = SceneArt.Secondary(root, "GachaInfoButton", "依頼について", new Vector2(300f, 104f), new Vector2(340f, 640f), 36);
        controller.m_GachaInfoButton = info;

        BuildVazaIntro(root, art, controller);
        BuildPopUp(root, art, controller);
        BuildInfo(root, art, controller);

        var fade = SceneArt.Curtain(root, "Fade", Color.White.WithAlpha(0f));
        fade.GameObject.SetActive(false);
        controller.m_Fade = fade;
        return controller;
    }

    // Vaza's introduction: a dimmer with her plate and words; its button is a sibling, hidden with it.
    private static void BuildVazaIntro(GameObject root, SceneArt art, GachaSceneController controller)
    {
        var intro = UiFactory.CreateDimmer(root, "VazaObject").GameObject;
        var plate = art.Image(intro, "Plate", "IntroPlate", new Vector2(920f, 1100f), new Vector2(0f, 60f), SceneArt.Paper).GameObject;
        art.Image(plate, "Vaza", "Vaza", new Vector2(480f, 600f), new Vector2(0f, 150f), new Color(0.72f, 0.23f, 0.29f));
        SceneArt.Label(plate, "Words", VazaIntroText, 40, new Vector2(800f, 220f), new Vector2(0f, -280f));
        intro.SetActive(false);
        controller.m_VazaObject = intro;

        // Drawn on the plate's lower part; a sibling of the introduction, hidden with it.
        var button = SceneArt.Primary(root, "VazaButton", "おねがいする", new Vector2(480f, 136f), new Vector2(0f, -400f));
        button.GameObject.SetActive(false);
        controller.m_VazaButton = button;
    }

    private static void BuildPopUp(GameObject root, SceneArt art, GachaSceneController controller)
    {
        var original = UiFactory.CreateStretched(root, "GachaPopOriginal").GameObject;
        UiFactory.CreateDimmer(original, "Blocker");
        var window = art.Image(original, "GachaPop", "PopPanel", new Vector2(880f, 720f), Vector2.Zero, SceneArt.Paper).GameObject;
        window.LocalScale = new Vector3(0f, 0f, 1f);
        controller.m_TitleText = SceneArt.Label(window, "TitleText", GachaSceneController.AskText, 48, new Vector2(760f, 240f), new Vector2(0f, 60f));
        var no = SceneArt.Secondary(window, "NonButton", "いいえ", new Vector2(320f, 128f), new Vector2(-190f, -220f), 44);
        var yes = SceneArt.Primary(window, "OkButton", "はい", new Vector2(320f, 128f), new Vector2(190f, -220f));
        controller.m_NonButton = no;
        controller.m_OkButton = yes;
        controller.m_ResultButtons = [yes, no];
        var close = UiFactory.CreateButton(window, "CloseButton", "×", new Vector2(120f, 120f), new Vector2(376f, 296f), 56);
        controller.m_CloseButton = close;
        original.SetActive(false);
        controller.m_GachaPopOriginal = original;
        controller.m_GachaPop = window;
    }

    private static void BuildInfo(GameObject root, SceneArt art, GachaSceneController controller)
    {
        var popUp = UiFactory.CreateDimmer(root, "InfoPopUp").GameObject;
        var panel = art.Image(popUp, "Panel", "InfoPanel", new Vector2(920f, 1120f), Vector2.Zero, SceneArt.Paper).GameObject;
        SceneArt.Label(panel, "Text", InfoText, 40, new Vector2(800f, 760f), new Vector2(0f, 60f), TextAnchor.MiddleLeft);
        controller.m_BackInfoButton = SceneArt.Secondary(panel, "BackInfoButton", "閉じる", new Vector2(400f, 128f), new Vector2(0f, -424f), 44);
        popUp.SetActive(false);
        controller.m_InfoPopUp = popUp;
    }
}
