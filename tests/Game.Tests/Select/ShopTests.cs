/*
 * Runs the shop panel's costume exchange from tab to question to answer, and the switch between
 * the shop and gacha views. World seeds the user id and ticket count, OpenShop gives the panel,
 * and a test presses the item tab, then a heroine's button, then Yes or No, stepping the clock
 * past each 0.1 s window movement. The loopback server records requests and can refuse, fail or
 * hold its reply. Tickets and costume ids are read back from the save store, which should change
 * only after an accepted reply.
 */
using System.Numerics;
using Engine.UI;

namespace Game.Tests.Select;

/// <summary>The shop panel's costume exchange against a game server on loopback, and the view switch.</summary>
public sealed class ShopTests
{
    /// <summary>
    /// Ordered like the exchange buttons and ShopController.Exchanges, so one heroine index serves
    /// all three.
    /// </summary>
    private static readonly string[] s_keys = ["EXIDZUREVO", "EXIDZOZORA", "EXIDAIRU", "EXIDKANAU", "EXIDREI"];

    /// <summary>
    /// True only when the window is fully open: a window still growing fails on its scale. The
    /// answers are Yes and No, with the lone close button hidden.
    /// </summary>
    private static bool Asking(ShopController shop, string question) =>
        shop.m_Glayout!.ActiveSelf && shop.m_SSRChangePop!.ActiveSelf && shop.m_SSRChangePop.LocalScale == Vector3.One
        && shop.m_ChangeText!.Value == question
        && shop.m_YesButton!.GameObject.ActiveSelf && shop.m_NoButton!.GameObject.ActiveSelf && !shop.m_NonButton!.GameObject.ActiveSelf;

    /// <summary>
    /// Yes and No must already be active again although the window is hidden, so that the next
    /// question opens with both answers.
    /// </summary>
    private static bool Closed(ShopController shop) =>
        !shop.m_Glayout!.ActiveSelf && !shop.m_SSRChangePop!.ActiveSelf
        && shop.m_YesButton!.GameObject.ActiveSelf && shop.m_NoButton!.GameObject.ActiveSelf && !shop.m_NonButton!.GameObject.ActiveSelf;

    /// <summary>
    /// Without a server there is no port to pass on, and the world then runs with no network.
    /// </summary>
    private static GachaWorld World(int tickets, GachaServer? server = null) => new(s =>
    {
        s.SetInt("USERID", 55);
        s.SetInt("EXCHACOSTICSSRCNT", tickets);
    }, server?.Port);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_tab_enables_the_exchanges_while_a_ticket_is_held_and_shows_the_exchange_view_once(int tickets)
    {
        using var w = World(tickets);
        var shop = w.OpenShop();
        Assert.All(shop.m_SSRChangeButton, b => Assert.False(b!.Interactable));
        Assert.False(shop.m_ItemView!.ActiveSelf);
        Assert.True(shop.m_Scrollbar!.GameObject.ActiveSelf);
        Assert.True(Closed(shop));
        Assert.Equal(Vector3.Zero, shop.m_SSRChangePop!.LocalScale);
        // Taken as a baseline, since opening the shop may already have played this sound.
        int decides = w.SoundPlays(2);

        GachaWorld.Press(shop.m_ItemTab);
        w.Frames.Step();
        Assert.All(shop.m_SSRChangeButton, b => Assert.Equal(tickets >= 1, b!.Interactable));
        Assert.False(shop.m_Scrollbar.GameObject.ActiveSelf);
        Assert.False(shop.m_ItemTab!.Enabled);
        // The tab is disabled but must not look faded, so its picture keeps full alpha.
        Assert.Equal(1f, shop.m_ItemTab.GetComponent<Image>()!.Color.A);
        Assert.True(shop.m_ItemView.ActiveSelf);
        Assert.Equal(decides + 1, w.SoundPlays(2));

        // A second press finds the tab disabled.
        GachaWorld.Press(shop.m_ItemTab);
        w.Frames.Step();
        Assert.Equal(decides + 1, w.SoundPlays(2));
        // Opening the exchange view costs nothing; the count is as it was seeded.
        Assert.Equal(tickets, w.Save.GetInt("EXCHACOSTICSSRCNT"));
    }

    /// <summary>
    /// Each heroine is tried with one ticket. The extra pair with two tickets leaves one in hand,
    /// which shows that the exchange turns the buttons off itself and not because the tickets ran
    /// out.
    /// </summary>
    public static TheoryData<int, int> Exchanges => new()
    {
        { 0, 1 }, { 1, 1 }, { 2, 1 }, { 3, 1 }, { 4, 1 }, { 3, 2 },
    };

    [Theory]
    [MemberData(nameof(Exchanges))]
    public void An_accepted_exchange_spends_one_ticket_records_the_kimono_turns_the_buttons_off_and_says_so(int heroine, int tickets)
    {
        using var server = new GachaServer();
        using var w = World(tickets, server);
        var shop = w.OpenShop();
        GachaWorld.Press(shop.m_ItemTab);
        w.Frames.Step();
        // Counted after the tab's own sound, so the equal counts further down prove that the
        // exchange and the closing are silent.
        int sounds = w.Audio.Events.Count;

        GachaWorld.Press(shop.m_SSRChangeButton[heroine]);
        var (cosId, question) = ShopController.Exchanges[heroine];
        Assert.Equal(cosId, shop.CosId);
        w.Seconds(0.12);
        Assert.True(Asking(shop, question));

        GachaWorld.Press(shop.m_YesButton);
        // The reply arrives over a real socket, so the test steps until Yes disappears, the sign
        // that the accepted reply was handled.
        w.WaitUntil(() => !shop.m_YesButton!.GameObject.ActiveSelf);
        var request = Assert.Single(server.Requests);
        Assert.Equal(("exchangecostume", "uid,cos_id,ticket_id,h"), (request.Api, string.Join(",", request.Form.AllKeys)));
        Assert.Equal(("55", cosId.ToString(System.Globalization.CultureInfo.InvariantCulture), "11001"),
            (request.Form["uid"], request.Form["cos_id"], request.Form["ticket_id"]));

        Assert.Equal(tickets - 1, w.Save.GetInt("EXCHACOSTICSSRCNT"));
        // Only the chosen heroine's key receives the costume id; the other four must still read 0.
        for (int k = 0; k < 5; k++)
        {
            Assert.Equal(k == heroine ? cosId : 0, w.Save.GetInt(s_keys[k]));
        }
        Assert.All(shop.m_SSRChangeButton, b => Assert.False(b!.Interactable));
        Assert.False(shop.m_NoButton!.GameObject.ActiveSelf);
        Assert.True(shop.m_NonButton!.GameObject.ActiveSelf);

        // The window shuts in 0.1 s, takes the new text and opens again in 0.1 s.
        Assert.Equal(question, shop.m_ChangeText!.Value);
        w.Seconds(0.12);
        Assert.Equal(ShopController.DoneText, shop.m_ChangeText.Value);
        // The waits total 0.22 s, just past the 0.2 s that shutting and reopening take.
        w.Seconds(0.1);
        Assert.Equal(Vector3.One, shop.m_SSRChangePop!.LocalScale);
        Assert.Equal(sounds, w.Audio.Events.Count);

        // Close restores the answers for the next question.
        GachaWorld.Press(shop.m_NonButton);
        w.Seconds(0.12);
        Assert.True(Closed(shop));
        Assert.Equal(sounds, w.Audio.Events.Count);
    }

    [Fact]
    public void No_shuts_the_question_in_0_1_s_and_sends_nothing()
    {
        using var server = new GachaServer();
        using var w = World(1, server);
        var shop = w.OpenShop();
        GachaWorld.Press(shop.m_ItemTab);
        GachaWorld.Press(shop.m_SSRChangeButton[3]);
        w.Seconds(0.12);

        GachaWorld.Press(shop.m_NoButton);
        // Halfway through the 0.1 s the window must still be there; the next wait brings the total
        // to 0.12 s, when it is gone.
        w.Seconds(0.05);
        Assert.True(shop.m_SSRChangePop!.ActiveSelf);
        w.Seconds(0.07);
        Assert.True(Closed(shop));
        Assert.Empty(server.Requests);

        GachaWorld.Press(shop.m_SSRChangeButton[0]);
        w.Seconds(0.12);
        Assert.True(Asking(shop, ShopController.Exchanges[0].Question));
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("no network")]
    [InlineData("status error")]
    public void An_exchange_without_an_accepted_reply_changes_nothing_and_leaves_Yes_usable(string failure)
    {
        // A refusal arrives with HTTP status 200 and a code of 4004, so a successful status alone
        // does not make an exchange accepted. The no network case starts this server too but never
        // gives the world its port.
        using var server = new GachaServer
        {
            Reply = _ => failure == "refused" ? (200, """{"code":4004,"resVal":{}}""") : (500, "fault"),
        };
        using var w = World(1, failure == "no network" ? null : server);
        var shop = w.OpenShop();
        GachaWorld.Press(shop.m_ItemTab);
        GachaWorld.Press(shop.m_SSRChangeButton[1]);
        w.Seconds(0.12);

        GachaWorld.Press(shop.m_YesButton);
        // Yes is switched off while a request is pending, so its return marks the end of the
        // failed attempt. The further 0.5 s gives any late change time to show.
        w.WaitUntil(() => shop.m_YesButton!.Interactable);
        w.Seconds(0.5);

        Assert.True(Asking(shop, ShopController.Exchanges[1].Question));
        Assert.Equal(1, w.Save.GetInt("EXCHACOSTICSSRCNT"));
        Assert.All(s_keys, k => Assert.Equal(0, w.Save.GetInt(k)));
        Assert.All(shop.m_SSRChangeButton, b => Assert.True(b!.Interactable));
    }

    [Fact]
    public void A_second_Yes_while_the_exchange_is_pending_sends_nothing()
    {
        using var server = new GachaServer();
        using var w = World(2, server);
        var shop = w.OpenShop();
        GachaWorld.Press(shop.m_ItemTab);
        GachaWorld.Press(shop.m_SSRChangeButton[4]);
        w.Seconds(0.12);
        // Holding the reply keeps the exchange pending for as long as the test needs, so the
        // second press surely falls inside it.
        server.Hold();

        GachaWorld.Press(shop.m_YesButton);
        Assert.False(shop.m_YesButton!.Interactable);
        GachaWorld.Press(shop.m_YesButton);
        // Waits until the first request has reached the server, then allows 0.2 s for a second one
        // before the reply is released.
        w.WaitUntil(() => !server.Requests.IsEmpty);
        w.Seconds(0.2);
        server.Release();
        w.WaitUntil(() => shop.m_NonButton!.GameObject.ActiveSelf);
        w.Seconds(0.3);

        Assert.Single(server.Requests);
        // Two tickets less a single exchange leave 1; a doubled one would leave 0.
        Assert.Equal(1, w.Save.GetInt("EXCHACOSTICSSRCNT"));
        Assert.Equal(509, w.Save.GetInt("EXIDREI"));
    }

    [Theory]
    [InlineData(GachaPanelScene.Name, "Canvas", "ShopButton")]
    [InlineData(GachaPanelScene.Name, "Canvas", "GachaButton")]
    [InlineData(HomeLegacyScene.Name, "ShopSwitch", "ShopButton")]
    [InlineData(HomeLegacyScene.Name, "ShopSwitch", "GachaButton")]
    public void The_switch_shows_one_view_with_Back_and_Back_shows_the_selection_again(string scene, string holder, string open)
    {
        using var w = new GachaWorld();
        w.Load(scene);
        var switcher = w.Find<ShopActiveController>(holder);
        // Shown where its scene shows it: HomeLegacy's shop panel opens from its menu.
        switcher.GameObject.Parent?.SetActive(true);
        w.Frames.Step();
        Assert.True(switcher.m_Select!.ActiveSelf);
        Assert.False(switcher.m_Shop!.ActiveSelf || switcher.m_Gacha!.ActiveSelf || switcher.m_BackButton!.GameObject.ActiveSelf);

        GachaWorld.Press(w.Find<Button>(open));
        w.Frames.Step();
        Assert.False(switcher.m_Select.ActiveSelf);
        Assert.Equal(open == "ShopButton", switcher.m_Shop.ActiveSelf);
        Assert.Equal(open == "GachaButton", switcher.m_Gacha!.ActiveSelf);
        Assert.True(switcher.m_BackButton!.GameObject.ActiveSelf);
        // A switch without a sound controller must work silently. With one, opening a view plays
        // the sound once and Back plays it a second time.
        Assert.Equal(switcher.m_SEController is null ? 0 : 1, w.SoundPlays(2));

        GachaWorld.Press(switcher.m_BackButton);
        w.Frames.Step();
        Assert.True(switcher.m_Select.ActiveSelf);
        Assert.False(switcher.m_Shop.ActiveSelf || switcher.m_Gacha.ActiveSelf || switcher.m_BackButton.GameObject.ActiveSelf);
        Assert.Equal(switcher.m_SEController is null ? 0 : 2, w.SoundPlays(2));
    }
}
