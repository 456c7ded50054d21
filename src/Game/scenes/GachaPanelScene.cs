using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Scenes;
using Engine.UI;

namespace Game;

/// <summary>
/// The development scene "GachaPanel": the gacha and shop panels as the home screen builds them, switched
/// by <see cref="ShopActiveController"/>'s selection view (Shop, Gacha, and Back over both), with a sound
/// bank and a game-server client of its own. The selection's two buttons stand in for the home screen's
/// menu that the gacha panel locks during Vaza's event.
/// </summary>
internal static class GachaPanelScene
{
    public const string Name = "GachaPanel";

    public static void Build(World world, Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var bank = SceneArt.SoundBank(world, canvas);
        var accesser = canvas.AddComponent<ApiAccesser>();

        var select = UiFactory.CreateStretched(canvas, "Select").GameObject;
        UiFactory.CreateImage(select, "Ground", SceneArt.Paper, Vector2.Zero, Vector2.Zero).RectTransform.Stretch();
        SceneArt.Label(select, "Title", "ショップとガチャ", 56, new Vector2(800f, 120f), new Vector2(0f, 600f));
        var shopButton = SceneArt.Primary(select, "ShopButton", "ショップ", new Vector2(560f, 176f), new Vector2(0f, 160f), 52);
        var gachaButton = SceneArt.Primary(select, "GachaButton", "ガチャ", new Vector2(560f, 176f), new Vector2(0f, -120f), 52);

        // Each panel on a ground of its own, as the home screen gives them; the gacha panel shows Vaza's
        // workshop where the home shows its banner and cards.
        var shopArt = new SceneArt(world, HomeShopPanel.ArtFolder);
        var shop = UiFactory.CreateStretched(canvas, "Shop").GameObject;
        shopArt.Image(shop, "Background", "ShopBack", Vector2.Zero, Vector2.Zero, new Color(0.93f, 0.95f, 0.9f)).RectTransform.Stretch();
        HomeShopPanel.Build(world, shop, bank, accesser);
        shop.SetActive(false);
        var gachaArt = new SceneArt(world, HomeGachaPanel.ArtFolder);
        var gacha = UiFactory.CreateStretched(canvas, "Gacha").GameObject;
        gachaArt.Image(gacha, "Background", "PanelBack", Vector2.Zero, Vector2.Zero, new Color(0.98f, 0.9f, 0.86f)).RectTransform.Stretch();
        gachaArt.Image(gacha, "Workshop", "Workshop", new Vector2(860f, 900f), new Vector2(0f, 90f), new Color(0.96f, 0.86f, 0.74f));
        HomeGachaPanel.Build(world, gacha, bank, accesser, [shopButton, gachaButton]);
        gacha.SetActive(false);

        var back = UiFactory.CreateButton(canvas, "BackButton", "もどる", new Vector2(240f, 120f), new Vector2(168f, -108f), 40, new Vector2(0f, 1f));
        back.GameObject.SetActive(false);

        var switcher = canvas.AddComponent<ShopActiveController>();
        switcher.m_ShopButton = shopButton;
        switcher.m_GachaButton = gachaButton;
        switcher.m_BackButton = back;
        switcher.m_Select = select;
        switcher.m_Shop = shop;
        switcher.m_Gacha = gacha;
        switcher.m_SEController = bank;
    }
}
