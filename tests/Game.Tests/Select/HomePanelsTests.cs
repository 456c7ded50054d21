/*
 * Checks the gacha and shop panels as the home scene builds them, each test in its own HomeWorld.
 * A test enters the scene, takes a panel's controller from under the home controller's canvases (3
 * for gacha, 2 for the shop), then either compares shared references or presses a tab and steps
 * frames before reading the panel. Save values and the server reply are put in place before Enter,
 * since the home sync has stored the ticket count by the time Enter returns.
 */
using Game.Tests.Home;

namespace Game.Tests.Select;

/// <summary>The gacha and shop panels inside the real "MainHome", reached through its tabs.</summary>
public sealed class HomePanelsTests
{
    [Fact]
    public void The_home_scene_wires_both_panels_to_its_sound_bank_client_and_tabs()
    {
        using var home = new HomeWorld();
        var c = home.Enter();
        var gacha = c.m_Canvas[3]!.GameObject.FindChild("GachaContents")!.GetComponent<GachaSceneController>()!;
        var shop = c.m_Canvas[2]!.GameObject.FindChild("ShopContents")!.GetComponent<ShopController>()!;

        // Same rather than Equal, because the panels must hold the very objects the home
        // controller holds, not copies that merely look alike.
        Assert.Same(c.m_SEController, gacha.m_SEController);
        Assert.Same(c.m_Accesser, gacha.m_Accesser);
        Assert.Same(c.m_ActiveButtons, gacha.m_GlobalMenu);
        Assert.Same(c.m_SEController, shop.m_SEController);
        Assert.Same(c.m_Accesser, shop.m_Accesser);
    }

    /// <summary>
    /// With VAZA at 0 only the pressed tab, index 5, reads 0; with VAZA at 1 all six do.
    /// </summary>
    [Theory]
    [InlineData(0, "111110")]
    [InlineData(1, "000000")]
    public void The_gacha_tab_sets_the_panel_up_in_its_mode_and_Vazas_event_locks_every_tab(int vaza, string tabsAfter)
    {
        using var home = new HomeWorld(s => s.SetInt("VAZA", vaza));
        var c = home.Enter();
        GachaWorld.Press(home.Tab(5));
        home.Frames.StepSeconds(1.1);

        var gacha = c.m_Canvas[3]!.GameObject.FindChild("GachaContents")!.GetComponent<GachaSceneController>()!;
        Assert.True(gacha.GameObject.ActiveInHierarchy);
        Assert.Equal(vaza == 1 ? "コイン0枚で依頼" : HomeGachaPanel.PriceText, gacha.m_CoinText!.Value);
        Assert.Equal(vaza == 1, gacha.m_VazaObject!.ActiveSelf);
        Assert.Equal(tabsAfter, home.TabStates);
    }

    [Fact]
    public void The_shop_tab_shows_the_exchange_with_the_ticket_count_the_home_sync_stored()
    {
        using var home = new HomeWorld();
        home.Server.Body = FakeHomeServer.Reply(0, 500, 2, false, 2);
        var c = home.Enter();
        Assert.Equal(2, home.Save.GetInt("EXCHACOSTICSSRCNT"));
        GachaWorld.Press(home.Tab(2));
        home.Frames.StepSeconds(1.1);

        var shop = c.m_Canvas[2]!.GameObject.FindChild("ShopContents")!.GetComponent<ShopController>()!;
        Assert.True(shop.GameObject.ActiveInHierarchy);
        GachaWorld.Press(shop.m_ItemTab);
        Assert.True(shop.m_ItemView!.ActiveSelf);
        Assert.All(shop.m_SSRChangeButton, b => Assert.True(b!.Interactable));
    }
}
