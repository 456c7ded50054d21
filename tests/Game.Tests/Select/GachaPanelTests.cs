/*
 * Drives the gacha panel from its closed state to a finished draw and checks what it shows, saves,
 * plays, sends and loads. A test prepares the save, opens the panel with OpenGacha and brings up
 * the question with Ask; pressing Yes then sends a request to the loopback server. An accepted
 * reply fills SelectData, closes the curtain and loads the performance, while a failed one returns
 * to the question. The saved VAZA value selects the free event mode, and without it a draw needs
 * 100 saved coins. Animations run on the manual clock, but replies are awaited with WaitUntil.
 */
using System.Numerics;
using Engine.Storage;
using Engine.UI;

namespace Game.Tests.Select;

/// <summary>The gacha panel as the home screen builds it, against a game server on loopback.</summary>
public sealed class GachaPanelTests
{
    /// <summary>
    /// Leaves VAZA unset, so the panel opens in its priced mode. The user id is the one the request
    /// test expects to see sent.
    /// </summary>
    private static void Normal(ISaveStore s, int coins)
    {
        s.SetInt("USERID", 4321);
        s.SetInt("COIN", coins);
    }

    /// <summary>
    /// Leaves COIN unset, since the event's draw costs 0 coins.
    /// </summary>
    private static void Vaza(ISaveStore s)
    {
        s.SetInt("USERID", 4321);
        s.SetInt("VAZA", 1);
    }

    /// <summary>
    /// True for the fully opened question. The shortage window differs from it in its text and in
    /// the hidden Yes and No buttons, so it does not pass.
    /// </summary>
    private static bool Asking(GachaSceneController panel) =>
        panel.m_GachaPopOriginal!.ActiveSelf && panel.m_GachaPop!.LocalScale == Vector3.One
        && panel.m_TitleText!.Value == GachaSceneController.AskText
        && panel.m_OkButton!.GameObject.ActiveSelf && panel.m_NonButton!.GameObject.ActiveSelf
        && panel.m_CloseButton!.GameObject.ActiveSelf;

    private static void Ask(GachaWorld w, GachaSceneController panel)
    {
        GachaWorld.Press(panel.m_GachaButton);
        // 0.25 s is enough for the pop-up to grow to full size. Asserting here makes a failed
        // opening show up at once instead of in the caller's later checks.
        w.Seconds(0.25);
        Assert.True(Asking(panel));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_panel_starts_closed_and_its_mode_shows_the_price_the_introduction_and_the_menu_lock(bool vaza)
    {
        using var w = new GachaWorld(s =>
        {
            if (vaza)
            {
                Vaza(s);
            }
        });
        var panel = w.OpenGacha();

        Assert.False(panel.m_GachaPopOriginal!.ActiveSelf);
        // Closed means X and Y scaled to 0 with Z left at 1, so comparing with Vector3.Zero would
        // fail.
        Assert.Equal(new Vector3(0f, 0f, 1f), panel.m_GachaPop!.LocalScale);
        Assert.False(panel.m_Fade!.GameObject.ActiveSelf);
        Assert.Equal(0f, panel.m_Fade.Color.A);
        Assert.False(panel.m_InfoPopUp!.ActiveSelf);
        // The close button must stay out of this list: the shortage window hides the two listed
        // buttons, and close is then the way out.
        Assert.DoesNotContain(panel.m_CloseButton, panel.m_ResultButtons);
        Assert.Equal([panel.m_OkButton, panel.m_NonButton], panel.m_ResultButtons);

        Assert.Equal(vaza, panel.IsVazaEvent);
        Assert.Equal(vaza ? "コイン0枚で依頼" : HomeGachaPanel.PriceText, panel.m_CoinText!.Value);
        Assert.Equal(vaza, panel.m_VazaObject!.ActiveSelf);
        Assert.Equal(vaza, panel.m_VazaButton!.GameObject.ActiveSelf);
        // The event locks every menu button; the normal mode leaves them usable.
        Assert.All(panel.m_GlobalMenu, b => Assert.Equal(!vaza, b!.Interactable));

        if (vaza)
        {
            // The press puts away the introduction together with the button itself, but does not
            // unlock the menu.
            GachaWorld.Press(panel.m_VazaButton);
            Assert.False(panel.m_VazaObject.ActiveSelf);
            Assert.False(panel.m_VazaButton.GameObject.ActiveSelf);
            // Nothing in the panel gives the menu back.
            w.Seconds(1);
            Assert.All(panel.m_GlobalMenu, b => Assert.False(b!.Interactable));
        }
    }

    [Fact]
    public void A_shortage_leaves_the_window_open_on_its_text_with_only_the_close_button_and_close_then_reopen_asks_again()
    {
        using var server = new GachaServer();
        // 99 is one coin below the price; the draw test below shows that exactly 100 is enough.
        using var w = new GachaWorld(s => Normal(s, 99), server.Port);
        var panel = w.OpenGacha();
        Ask(w, panel);
        // Counted here so that the later checks measure just the sounds that follow, whatever
        // opening the pop-up has played.
        int closes = w.SoundPlays(3);

        GachaWorld.Press(panel.m_OkButton);
        w.Seconds(1);

        // The open routine's tween replaced the close routine's, which never reaches its hiding step.
        Assert.Equal(GachaSceneController.ShortageText, panel.m_TitleText!.Value);
        Assert.Equal(Vector3.One, panel.m_GachaPop!.LocalScale);
        Assert.True(panel.m_GachaPopOriginal!.ActiveSelf);
        Assert.False(panel.m_OkButton!.GameObject.ActiveSelf);
        Assert.False(panel.m_NonButton!.GameObject.ActiveSelf);
        Assert.True(panel.m_CloseButton!.GameObject.ActiveSelf);
        // The shortage itself plays the close sound once. Nothing is sent to the server, because
        // the coins are checked before any request.
        Assert.Equal(closes + 1, w.SoundPlays(3));
        Assert.Empty(server.Requests);
        Assert.Equal([GachaPanelScene.Name], w.Loaded);

        // Close plays the close sound twice and shuts the pop-up.
        GachaWorld.Press(panel.m_CloseButton);
        w.Frames.Step();
        // One close sound from the shortage and two from this press make closes + 3.
        Assert.Equal(closes + 3, w.SoundPlays(3));
        w.Seconds(0.25);
        Assert.False(panel.m_GachaPopOriginal.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0f, 1f), panel.m_GachaPop.LocalScale);

        // Asking again proves that the reopened pop-up has its question back and shows the two
        // buttons that the shortage hid.
        Ask(w, panel);
        Assert.True(panel.m_OkButton.Interactable);
    }

    [Theory]
    [InlineData(false, 100)]
    [InlineData(false, 5000)]
    [InlineData(true, 0)]
    public void Yes_sends_one_draw_with_the_saved_uid_and_gacha_1_and_cannot_be_pressed_again_while_it_is_pending(bool vaza, int coins)
    {
        // The reply's rarity is taken from the costume table, so it always fits item 205.
        using var server = new GachaServer { Reply = _ => GachaServer.Draw((205, "raz(エプロン)", RarityTable.Costumes[205])) };
        using var w = new GachaWorld(s =>
        {
            Normal(s, coins);
            if (vaza)
            {
                s.SetInt("VAZA", 1);
            }
        }, server.Port);
        var panel = w.OpenGacha();
        Ask(w, panel);
        // Set before the press so that the reply stays pending while the second press is tried.
        server.Hold();

        GachaWorld.Press(panel.m_OkButton);
        // Checked without running a frame: the button has to be locked by the press itself, or a
        // quick second press could send another draw.
        Assert.False(panel.m_OkButton!.Interactable);
        GachaWorld.Press(panel.m_OkButton);
        w.WaitUntil(() => !server.Requests.IsEmpty);
        // Leaves time for a wrongly sent second request to arrive before the reply is released.
        w.Seconds(0.2);
        server.Release();
        w.WaitUntil(() => w.Last == GachaSceneController.PerformanceScene);

        var request = Assert.Single(server.Requests);
        Assert.Equal("gacha", request.Api);
        Assert.Equal("uid,gacha_id,h", string.Join(",", request.Form.AllKeys));
        Assert.Equal(("4321", "1"), (request.Form["uid"], request.Form["gacha_id"]));
    }

    /// <summary>
    /// Each row is the failure and whether the event is on. "status error" has no case of its own
    /// in the reply below and falls to the last one, status 503.
    /// </summary>
    public static TheoryData<string, bool> Failures => new()
    {
        { "no network", false },
        { "no network", true },
        { "refused", false },
        { "refused", true },
        { "empty list", false },
        { "status error", true },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_draw_without_an_item_stores_nothing_and_leaves_the_pop_up_asking_with_Yes_usable(string failure, bool vaza)
    {
        using var server = new GachaServer
        {
            Reply = _ => failure switch
            {
                "refused" => (200, """{"code":3001,"resVal":{}}"""),
                "empty list" => (200, """{"code":0,"resVal":{"lot_res_info_list":[],"over_cnt_item_info_list":[]}}"""),
                _ => (503, "busy"),
            },
        };
        using var w = new GachaWorld(s =>
        {
            Normal(s, 300);
            if (vaza)
            {
                s.SetInt("VAZA", 1);
            }
        }, failure == "no network" ? null : server.Port);
        // If the event is on, the 300 coins are saved as well, so the later check that they are
        // untouched covers both modes.
        var panel = w.OpenGacha();
        Ask(w, panel);

        GachaWorld.Press(panel.m_OkButton);
        // Yes is locked while a draw is pending, so its return shows that the failure has been
        // handled.
        w.WaitUntil(() => panel.m_OkButton!.Interactable);
        w.Seconds(1);

        Assert.True(Asking(panel));
        Assert.False(panel.m_Fade!.GameObject.ActiveSelf);
        Assert.Equal((0, "", 0), (SelectData.NowGachaId, SelectData.NowGachaName, SelectData.Rarity));
        // A failed free draw must not use up the event: VAZA stays 1 and NUKOGACHA stays 0, so the
        // player can still draw for free.
        Assert.Equal(vaza ? 1 : 0, w.Save.GetInt("VAZA"));
        Assert.Equal(0, w.Save.GetInt("NUKOGACHA"));
        Assert.Equal(300, w.Save.GetInt("COIN"));
        Assert.Equal([GachaPanelScene.Name], w.Loaded);

        // And the player may ask again.
        int requests = server.Requests.Count;
        GachaWorld.Press(panel.m_OkButton);
        w.WaitUntil(() => panel.m_OkButton!.Interactable);
        Assert.Equal(failure == "no network" ? 0 : requests + 1, server.Requests.Count);
    }

    [Theory]
    [InlineData(109, "ZUREVOPHOTO", 0)]
    [InlineData(209, "ZOZORAPHOTO", 0)]
    [InlineData(309, "AIRUPHOTO", 0)]
    [InlineData(309, "AIRUPHOTO", 1)]
    [InlineData(409, "KANAUPHOTO", 0)]
    [InlineData(509, "REIPHOTO", 0)]
    [InlineData(308, null, 0)]
    [InlineData(103, null, 0)]
    public void An_accepted_draw_hands_the_item_over_sets_a_kimonos_photo_flag_and_closes_the_curtain_into_the_performance(
        int itemId, string? photoKey, int photoBefore)
    {
        // All five flags are checked each time, so a draw that sets another costume's flag fails
        // too. For 308 and 103 the key is null, which matches none, and all must stay 0.
        string[] photos = ["ZUREVOPHOTO", "ZOZORAPHOTO", "AIRUPHOTO", "KANAUPHOTO", "REIPHOTO"];
        int rarity = RarityTable.Costumes[itemId];
        using var server = new GachaServer { Reply = _ => GachaServer.Draw((itemId, "衣装" + itemId, rarity)) };
        using var w = new GachaWorld(s =>
        {
            Normal(s, 100);
            if (photoKey is not null && photoBefore != 0)
            {
                s.SetInt(photoKey, photoBefore);
            }
        }, server.Port);
        var panel = w.OpenGacha();
        Ask(w, panel);
        // Read after the pop-up has opened, so sounds played on the way there do not count.
        int decides = w.SoundPlays(2);

        GachaWorld.Press(panel.m_OkButton);
        // The world resets the id to 0, so any other value means that the reply has been handed
        // over.
        w.WaitUntil(() => SelectData.NowGachaId != 0);

        Assert.Equal((itemId, "衣装" + itemId, rarity), (SelectData.NowGachaId, SelectData.NowGachaName, SelectData.Rarity));
        Assert.All(photos, key => Assert.Equal(key == photoKey ? 1 : 0, w.Save.GetInt(key)));
        Assert.True(panel.m_Fade!.GameObject.ActiveSelf);
        // The decide sound does not come with the hand-over; it has played once by the time the
        // curtain is fully closed.
        Assert.Equal(decides, w.SoundPlays(2));

        // The curtain takes about 0.5 s: at 0.45 s the panel's scene is still the last one loaded,
        // and at 0.55 s the performance has followed.
        w.Seconds(0.45);
        Assert.Equal([GachaPanelScene.Name], w.Loaded);
        w.Seconds(0.1);
        Assert.Equal(1f, panel.m_Fade.Color.A);
        Assert.Equal(decides + 1, w.SoundPlays(2));
        Assert.Equal(GachaSceneController.PerformanceScene, w.Last);
        // The panel leaves the saved coins as they are, even after an accepted draw that needed
        // 100.
        Assert.Equal(100, w.Save.GetInt("COIN"));
    }

    [Fact]
    public void A_reply_of_several_items_uses_the_first()
    {
        // The first item sets no photo flag, while 509 and 209 would each set one. Both flags
        // staying 0 therefore shows that the later items are ignored.
        using var server = new GachaServer
        {
            Reply = _ => GachaServer.Draw((402, "zud(ワンピース)", 2), (509, "vu(着物)", 5), (209, "raz(着物)", 5)),
        };
        using var w = new GachaWorld(s => Normal(s, 100), server.Port);
        var panel = w.OpenGacha();
        Ask(w, panel);
        GachaWorld.Press(panel.m_OkButton);
        w.WaitUntil(() => w.Last == GachaSceneController.PerformanceScene);

        Assert.Equal((402, "zud(ワンピース)", 2), (SelectData.NowGachaId, SelectData.NowGachaName, SelectData.Rarity));
        Assert.Equal((0, 0), (w.Save.GetInt("REIPHOTO"), w.Save.GetInt("ZOZORAPHOTO")));
    }

    [Fact]
    public void Vazas_free_draw_ends_her_event_with_the_accepted_reply_before_the_curtain_has_closed()
    {
        using var server = new GachaServer { Reply = _ => GachaServer.Draw((106, "ziv(私服)", 3)) };
        using var w = new GachaWorld(s => Normal(s, 0), server.Port);
        // Written after the world is built but before the panel opens, which is early enough for
        // the panel to start in the event mode.
        w.Save.SetInt("VAZA", 1);
        var panel = w.OpenGacha();
        Ask(w, panel);

        GachaWorld.Press(panel.m_OkButton);
        w.WaitUntil(() => SelectData.NowGachaId != 0);

        // The curtain is still closing and the scene has not changed, but the free draw is recorded.
        Assert.True(panel.m_Fade!.Color.A < 0.2f);
        // Both values change together with the hand-over, so leaving the game during the curtain
        // cannot give a second free draw.
        Assert.Equal((1, 0), (w.Save.GetInt("NUKOGACHA"), w.Save.GetInt("VAZA")));
        Assert.Equal([GachaPanelScene.Name], w.Loaded);
        w.Seconds(0.6);
        Assert.Equal(GachaSceneController.PerformanceScene, w.Last);
        Assert.Equal(0, w.Save.GetInt("COIN"));
    }

    [Fact]
    public void The_information_pop_up_opens_and_closes_with_its_sounds()
    {
        using var w = new GachaWorld();
        var panel = w.OpenGacha();
        // Counted after the panel is open, so the check below sees just the sound of the
        // information button.
        int decides = w.SoundPlays(2);

        GachaWorld.Press(panel.m_GachaInfoButton);
        w.Frames.Step();
        Assert.True(panel.m_InfoPopUp!.ActiveSelf);
        Assert.Equal(decides + 1, w.SoundPlays(2));
        // The text has to name the price of 100 coins.
        Assert.Contains("100", panel.m_InfoPopUp.FindChild("Panel")!.FindChild("Text")!.GetComponent<Text>()!.Value, StringComparison.Ordinal);

        GachaWorld.Press(panel.m_BackInfoButton);
        w.Frames.Step();
        Assert.False(panel.m_InfoPopUp.ActiveSelf);
        // Compared with 1 rather than with an earlier count, so it also shows that no close sound
        // was played before this press.
        Assert.Equal(1, w.SoundPlays(3));
    }
}
