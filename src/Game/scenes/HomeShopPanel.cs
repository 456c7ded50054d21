using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace Game;

/// <summary>
/// The contents of the home screen's shop panel: the shop's window with the line-up of the five kimonos
/// in a scrolled list and its scroll bar, the exchange tab, the exchange view (hidden) with the five
/// exchange buttons in heroine id order (not pressable until the tab finds a ticket), and the exchange
/// pop-up: the grey-out (hidden), the window (hidden, scale 0) with its question, Yes, No and the close
/// button (hidden). The home scene builds the panel's object and calls <see cref="Build"/> with its
/// sound bank and its game-server client.
/// </summary>
internal static class HomeShopPanel
{
    /// <summary>Where the shop's own pictures are packaged.</summary>
    public const string ArtFolder = "Commons/Shop/";

    private static readonly string[] s_Names = ["ziv", "raz", "zov", "zud", "vu"];
    private static readonly Color[] s_Colours =
    [
        new(0.91f, 0.38f, 0.56f), new(0.31f, 0.61f, 0.88f), new(0.25f, 0.75f, 0.58f), new(0.94f, 0.6f, 0.19f), new(0.56f, 0.42f, 0.85f),
    ];

    /// <summary>
    /// Builds the panel's contents under <paramref name="parent"/> (a full-screen panel that brings its own
    /// ground) and returns its component, wired.
    /// </summary>
    public static ShopController Build(World world, GameObject parent, SEController? bank, ApiAccesser? accesser)
    {
        var art = new SceneArt(world, ArtFolder);
        var root = UiFactory.CreateStretched(parent, "ShopContents").GameObject;
        var shop = root.AddComponent<ShopController>();
        shop.m_SEController = bank;
        shop.m_Accesser = accesser;

        // The panel's own ground lies under these, between the title menu and coin bar at the top and the
        // tab bar at the bottom.
        art.Image(root, "Sign", "Sign", new Vector2(800f, 200f), new Vector2(0f, 596f), SceneArt.Paper);

        BuildLineUp(root, art, shop);
        BuildExchangeView(root, art, shop);

        var tab = UiFactory.CreateButton(root, "ItemTab", "着物と交換", new Vector2(440f, 120f), new Vector2(0f, 420f), 44);
        shop.m_ItemTab = tab;
        // Drawn at half strength until pressed; the press turns it full.
        tab.GetComponent<Image>()!.SetAlpha(0.6f);

        BuildPopUp(root, art, shop);
        return shop;
    }

    // What the shop shows before the tab: the kimonos it trades, in a scrolled list.
    private static void BuildLineUp(GameObject root, SceneArt art, ShopController shop)
    {
        var view = UiFactory.CreateScrollView(root, "LineUp", new Vector2(920f, 1000f), new Vector2(0f, -172f));
        view.GetComponent<Image>()!.Color = SceneArt.Paper;
        view.VerticalScrollbarVisibility = ScrollbarVisibility.Permanent;
        var content = view.Content!;
        const float row = 300f;
        content.SizeDelta = new Vector2(0f, 80f + row * 5);
        // Placed by their top edges (anchor and pivot at the content's top).
        UiFactory.CreateText(content.GameObject, "Heading", "SSR交換チケット1枚で、好きな着物と交換", 36, new Vector2(880f, 72f), new Vector2(0f, -8f),
            TextAnchor.MiddleCenter, SceneArt.Ink, new Vector2(0.5f, 1f)).RaycastTarget = false;
        for (int i = 0; i < 5; i++)
        {
            var card = UiFactory.CreatePanel(content.GameObject, $"Card{i + 1}", new Vector2(840f, 276f), new Vector2(0f, -86f - i * row),
                anchor: new Vector2(0.5f, 1f));
            card.RaycastTarget = false;
            art.Image(card.GameObject, "Kimono", $"Kimono{i + 1}", new Vector2(220f, 248f), new Vector2(-290f, 0f), s_Colours[i]);
            SceneArt.Label(card.GameObject, "Name", $"SSR {s_Names[i]}（着物）", 44, new Vector2(520f, 80f), new Vector2(110f, 48f), TextAnchor.MiddleLeft);
            SceneArt.Label(card.GameObject, "Note", "夏祭りの晴れ着。\nフォトアルバムが増えます。", 32, new Vector2(520f, 110f), new Vector2(110f, -56f), TextAnchor.MiddleLeft);
        }
        shop.m_Scrollbar = view.VerticalScrollbar;
    }

    private static void BuildExchangeView(GameObject root, SceneArt art, ShopController shop)
    {
        // An opaque ground over the line-up's whole rectangle, with the board drawn on it.
        var ground = UiFactory.CreateImage(root, "ItemView", SceneArt.Paper, new Vector2(920f, 1000f), new Vector2(0f, -172f));
        var view = ground.GameObject;
        art.Image(view, "Board", "ExchangeBoard", new Vector2(920f, 1000f), Vector2.Zero, SceneArt.Paper);
        art.Image(view, "Ticket", "Ticket", new Vector2(216f, 120f), new Vector2(-300f, 380f), new Color(0.95f, 0.79f, 0.3f));
        SceneArt.Label(view, "Hint", "チケットを1枚使って\n着物と交換します", 36, new Vector2(520f, 120f), new Vector2(110f, 380f), TextAnchor.MiddleLeft);
        for (int i = 0; i < 5; i++)
        {
            var button = UiFactory.CreateButton(view, $"SSRChangeButton{i + 1}", string.Empty, new Vector2(840f, 136f), new Vector2(0f, 200f - i * 152f));
            art.Face(button, $"ExchangeButton{i + 1}", s_Colours[i]);
            var label = button.GameObject.FindChild("Text")!.GetComponent<Text>()!;
            label.RectTransform.OffsetMin = new Vector2(200f, 0f);
            label.Value = $"{s_Names[i]}（着物）と交換";
            label.FontSize = 44;
            label.Color = SceneArt.Ink;
            button.Interactable = false;
            shop.m_SSRChangeButton[i] = button;
        }
        view.SetActive(false);
        shop.m_ItemView = view;
    }

    private static void BuildPopUp(GameObject root, SceneArt art, ShopController shop)
    {
        var grey = UiFactory.CreateDimmer(root, "Glayout").GameObject;
        grey.SetActive(false);
        shop.m_Glayout = grey;

        var window = art.Image(root, "SSRChangePop", "PopPanel", new Vector2(880f, 640f), Vector2.Zero, SceneArt.Paper).GameObject;
        window.GetComponent<Image>()!.RaycastTarget = true;
        window.LocalScale = Vector3.Zero;
        shop.m_ChangeText = SceneArt.Label(window, "ChangeText", string.Empty, 48, new Vector2(760f, 240f), new Vector2(0f, 70f));
        shop.m_NoButton = SceneArt.Secondary(window, "NoButton", "いいえ", new Vector2(320f, 128f), new Vector2(-190f, -190f), 44);
        shop.m_YesButton = SceneArt.Primary(window, "YesButton", "はい", new Vector2(320f, 128f), new Vector2(190f, -190f));
        var close = SceneArt.Secondary(window, "NonButton", "閉じる", new Vector2(400f, 128f), new Vector2(0f, -190f), 44);
        close.GameObject.SetActive(false);
        shop.m_NonButton = close;
        window.SetActive(false);
        shop.m_SSRChangePop = window;
    }
}
