/*
 * Runs the home scene's entry against a fake home server and a recording model runtime, then
 * checks the scene, the save, the log and the runtime's calls. Every test prepares its save values
 * through the HomeWorld callback, because the entry reads them as it runs. Tests that care about
 * the phases call Load and step on by themselves, mostly until EntryDone; the others call Enter
 * and check the finished state. Replies, reachability and the clock are set by hand, so a refused,
 * missing or late reply takes the same path through the entry every time.
 */
using System.Numerics;

namespace Game.Tests.Home;

/// <summary>The home screen's entry: its steps and waits, the tab states, the first notice, Vaza, the home sync and the model.</summary>
public sealed class HomeEntryTests
{
    [Fact]
    public void The_entry_runs_its_steps_in_order_and_wires_the_tabs_only_at_its_end()
    {
        // With FINFO at 0 the entry shows the first notice and writes 1 back; the later-entry test
        // finds the key at 1 and sees no notice.
        using var home = new HomeWorld(s => s.SetInt("FINFO", 0));
        var c = home.Load();
        // Creation: the loading view is up, the hand-over flags are cleared, the transition hidden.
        Assert.True(c.m_LoadingView!.ActiveSelf);
        Assert.False(ScenarioData.IsPrologue);
        Assert.False(SelectData.IsGameEnd);
        Assert.False(c.m_Vavozo!.GameObject.ActiveSelf);
        Assert.All(c.m_BlackObjects, s => Assert.False(s!.GameObject.ActiveSelf));
        Assert.Equal(0, home.Server.Requests);

        // The request goes out behind the opaque cover; nothing is wired while it runs.
        home.StepUntil(() => home.Save.GetInt("COIN") == 500);
        double synced = home.World.Time.Time;
        Assert.Equal(1, home.Server.Requests);
        Assert.Contains("uid=77", home.Server.LastForm);
        Assert.True(c.m_Foreground!.GameObject.ActiveSelf);
        Assert.False(c.m_VoiceText!.GameObject.ActiveSelf);
        Assert.Equal(0, c.m_ActiveButtons[4]!.OnClick.ListenerCount);
        // These two presses come too early on purpose: the checks below that just one voice line
        // played and that no stage select loaded rely on them.
        c.m_ActiveButtons[4]!.OnClick.Invoke();
        c.m_VoiceButton!.OnClick.Invoke();

        // The sync's fade takes 1 s; only then are the model and gauge set.
        home.Frames.StepSeconds(0.5);
        // Half way through the 1 s fade the alpha is near 0.5; the range leaves room for frame
        // rounding.
        Assert.InRange(c.m_Foreground.Color.A, 0.4f, 0.6f);
        Assert.Empty(home.Runtime.Calls("LoadModel"));
        // 0.5 + 0.55 = 1.05 s, just past the end of the fade, so the model must have been asked
        // for by now.
        home.Frames.StepSeconds(0.55);
        Assert.Equal(["LoadModel zurevo"], home.Runtime.Calls("LoadModel"));
        Assert.True(c.m_VoiceText.GameObject.ActiveSelf);

        // A frame later the panels are set, the loading view goes and the first notice grows in over 0.1 s.
        home.Frames.StepFrames(2);
        Assert.False(c.m_LoadingView.ActiveSelf);
        Assert.True(c.m_Canvas[0]!.GameObject.ActiveSelf);
        Assert.True(c.m_FirstInfoPop!.ActiveSelf && c.m_GlayOut!.ActiveSelf);
        // The notice's button gets its listener only once the notice has finished growing: none
        // here, one after the next 0.15 s.
        Assert.Equal(0, c.m_FirstStartButton!.OnClick.ListenerCount);
        Assert.Equal(1, home.Save.GetInt("FINFO"));
        Assert.Equal(1, home.Save.GetInt("FIRSTADV"));
        home.Frames.StepSeconds(0.15);
        Assert.Equal(Vector3.One, c.m_FirstInfoPop.LocalScale);
        Assert.Equal(1, c.m_FirstStartButton.OnClick.ListenerCount);
        Assert.Equal(1, c.m_ActiveButtons[4]!.OnClick.ListenerCount);
        // The steps since the sync add up to 0.5 + 0.55 + 2 frames + 0.15, about 1.23 s at 60
        // frames a second. The entry must fit in that, but cannot be shorter than its 1 s fade.
        Assert.InRange(home.World.Time.Time - synced, 1.0, 1.35);

        // The greeting played: slot 0 of LV1, with its subtitle; the presses made before the wiring did nothing.
        Assert.Equal(["Zurevo_Vo_001"], home.Played("Zurevo_Vo_"));
        Assert.Equal(HomeVoiceTextController.GetZurevoVoice[0], c.m_VoiceText.Value);
        Assert.True(c.m_ClickFirst);
        // A stage-select press loads its scene after about 1.55 s, so 2 s is long enough for the
        // early press to show itself had it counted.
        home.Frames.StepSeconds(2);
        Assert.DoesNotContain(home.Loaded, l => l.Name == "StageSelect");

        // The notice closes with a 0.1 s scale, playing nothing.
        int played = home.Audio.Events.Count;
        // The sound event count is taken before this press, so an equal count afterwards shows
        // that closing is silent.
        c.m_FirstStartButton.OnClick.Invoke();
        home.Frames.StepSeconds(0.15);
        Assert.False(c.m_FirstInfoPop.ActiveSelf || c.m_GlayOut!.ActiveSelf);
        Assert.Equal(Vector3.Zero, c.m_FirstInfoPop.LocalScale);
        Assert.Equal(played, home.Audio.Events.Count);
    }

    [Fact]
    public void A_later_entry_shows_no_notice_and_goes_on_in_the_same_frame()
    {
        using var home = new HomeWorld();
        var c = home.Enter();
        Assert.False(c.m_FirstInfoPop!.ActiveSelf);
        Assert.False(c.m_GlayOut!.ActiveSelf);
        Assert.Equal(1, home.Save.GetInt("FINFO"));
    }

    /// <summary>
    /// Each string has one character per tab, 1 for a tab that can be pressed. Progress 0 and 1
    /// open only the stage tab, and 2 opens all but the tab of the panel on show. Coming back from
    /// the gacha also frees the home tab: "000010" becomes "100010", with panel 3 showing.
    /// </summary>
    public static TheoryData<int, bool, string, int> TabStates => new()
    {
        // stage progress, gacha-back flag, tab states after the entry (home chara shop option stage gacha), panel on show
        { 0, false, "000010", 0 },
        { 1, false, "000010", 0 },
        { 2, false, "011111", 0 },
        { 0, true, "100010", 3 },
        { 1, true, "100010", 3 },
        { 2, true, "111110", 3 },
    };

    [Theory]
    [MemberData(nameof(TabStates))]
    public void The_tab_states_follow_the_stage_progress_and_the_gacha_back_flag(int progress, bool gachaBack, string tabs, int panel)
    {
        using var home = new HomeWorld(s => s.SetInt("STAGEKEY", progress));
        // The flag is static and is read when the scene activates, so it has to be set before
        // Load. The entry clears it again, which the last check of this test confirms.
        HomeData.m_IsGachaBack = gachaBack;
        var c = home.Load();
        // The gacha-back switch is made at activation, before the entry's steps.
        Assert.Equal(gachaBack, c.m_Canvas[3]!.GameObject.ActiveSelf);
        Assert.Equal(!gachaBack, c.m_Canvas[0]!.GameObject.ActiveSelf);
        // The panel is checked on both sides of the entry, since the later steps also set panels
        // and must not undo the switch.
        home.StepUntil(() => home.EntryDone);
        Assert.Equal(tabs, home.TabStates);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i == panel, c.m_Canvas[i]!.GameObject.ActiveSelf);
        }
        Assert.False(HomeData.m_IsGachaBack);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Vaza_and_her_overlay_show_while_her_key_is_1(int vaza, bool shown)
    {
        using var home = new HomeWorld(s => s.SetInt("VAZA", vaza));
        var c = home.Enter();
        Assert.Equal(shown, c.m_Tutorial!.ActiveSelf);
        Assert.Equal(shown ? "vaza_v1" : null, c.m_Vaza!.Sprite?.Name);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void An_accepted_reply_is_copied_into_the_four_keys(bool twice, int flag)
    {
        // The flag starts at the opposite of the expected value: a reply with twice = true must
        // turn 0 into 1, so a flag that was never copied fails the test.
        using var home = new HomeWorld(s => s.SetInt("ISFRIENDLINESSTWICEFLG", 1 - flag));
        home.Server.Body = FakeHomeServer.Reply(0, 1234, 5, twice, 2);
        var c = home.Enter();
        Assert.Equal((1234, 5, flag, 2),
            (home.Save.GetInt("COIN"), home.Save.GetInt("FREECONTINUECNT"), home.Save.GetInt("ISFRIENDLINESSTWICEFLG"), home.Save.GetInt("EXCHACOSTICSSRCNT")));
        Assert.Equal("1234", c.m_CoinText!.Value);
        Assert.Equal(1234, c.m_Coin);
        string[] lines = ["free continue cnt: 5", $"is friendry twice: {(twice ? "True" : "False")}", "excha cos tic ssr cnt: 2", "Coin1234"];
        // Filtering the log by the expected lines keeps the log's own order, so this equality
        // checks the order of the four lines and that none is written twice.
        Assert.Equal(lines, home.Log.Lines.Where(l => lines.Contains(l)));
    }

    public static TheoryData<string, string> FailedSyncs => new()
    {
        { "refused", "home sync: refused (server code 8); keeping the stored values" },
        { "no network", "home sync: no reply (client code 99003); keeping the stored values" },
        { "time-out", "home sync: no reply (client code 99001); keeping the stored values" },
    };

    [Theory]
    [MemberData(nameof(FailedSyncs))]
    public void Without_an_accepted_reply_the_stored_values_stay_and_the_entry_still_ends(string outcome, string line)
    {
        // The stored values differ from the zeros of the refused reply below, so copying that
        // reply by mistake would show, for example as 0 coins in place of 420.
        using var home = new HomeWorld(s =>
        {
            s.SetInt("COIN", 420);
            s.SetInt("FREECONTINUECNT", 3);
            s.SetInt("ISFRIENDLINESSTWICEFLG", 1);
            s.SetInt("EXCHACOSTICSSRCNT", 1);
        });
        switch (outcome)
        {
            case "refused":
                home.Server.Body = FakeHomeServer.Reply(8, 0, 0, false, 0);
                break;
            case "no network":
                home.Network.Up = false;
                break;
            default:
                // With no body the request is left without an answer, and only the time limit can
                // end it.
                home.Server.Body = null;
                break;
        }
        var c = home.Load();
        if (outcome == "time-out")
        {
            // The request must be under way before the clock jumps, so a few frames run first.
            // Moving the clock by hand spares the test a real wait of 12.5 s.
            home.Frames.StepFrames(3);
            home.Clock.Advance(12.5);
        }
        home.StepUntil(() => home.EntryDone);

        Assert.Equal((420, 3, 1, 1),
            (home.Save.GetInt("COIN"), home.Save.GetInt("FREECONTINUECNT"), home.Save.GetInt("ISFRIENDLINESSTWICEFLG"), home.Save.GetInt("EXCHACOSTICSSRCNT")));
        // Exactly one sync line may be logged, so a failure reported twice, or followed by a
        // success line, is caught too.
        Assert.Single(home.Log.Lines, l => l.StartsWith("home sync:", StringComparison.Ordinal));
        Assert.Contains(line, home.Log.Lines);
        Assert.Contains("Coin420", home.Log.Lines);
        Assert.Equal("420", c.m_CoinText!.Value);
        Assert.False(c.m_LoadingView!.ActiveSelf);
        Assert.Equal(1, c.m_ActiveButtons[4]!.OnClick.ListenerCount);
    }

    [Theory]
    [InlineData(0, 17, 0)]
    [InlineData(3, 40, 3)]
    public void The_gauge_shows_the_points_and_the_level_hearts_until_the_greeting_hides_them(int level, int points, int hearts)
    {
        // CHARACHANGE 2 selects the second heroine, so the ZOZORA keys feed the gauge: in the
        // second case 40 points go to the slider and level 3 lights three hearts.
        using var home = new HomeWorld(s =>
        {
            s.SetInt("CHARACHANGE", 2);
            s.SetInt("ZOZORAALL", level);
            s.SetInt("ZOZORALUCK", points);
        });
        var c = home.Load();
        // Stop right after the model and gauge step, before the greeting.
        home.StepUntil(() => home.Runtime.Calls("LoadModel").Count > 0);
        Assert.Equal(points, c.m_LuckSlider!.Value);
        Assert.Equal(hearts, home.HeartsShown);
        Assert.Equal(level, c.m_AllZozora);
        home.StepUntil(() => home.EntryDone);
        // Below level 4 the greeting's friendliness routine hides the hearts again.
        Assert.Equal(0, home.HeartsShown);
    }

    /// <summary>
    /// The two values just outside the range, one on each side.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_heroine_outside_1_to_5_loads_no_model_and_fades_no_image_in(int chara)
    {
        using var home = new HomeWorld(s => s.SetInt("CHARACHANGE", chara));
        var c = home.Enter();
        // A valid heroine's image is fully visible after 0.6 s in the next test, so alphas still
        // at 0 after 1 s mean that no fade began.
        home.Frames.StepSeconds(1);
        Assert.Empty(home.Runtime.Calls("LoadModel"));
        Assert.All(c.m_Charas, image => Assert.Equal(0f, image!.Color.A));
        Assert.Empty(home.Played("Zurevo_Vo_"));
    }

    [Theory]
    [InlineData(1, "Zurevo_Live2D")]
    [InlineData(4, "Dazer_live2D")]
    [InlineData(5, "Zod_Live2D")]
    public void Each_heroine_gets_her_model_texture_and_idle_and_her_image_fades_in(int chara, string texture)
    {
        using var home = new HomeWorld(s => s.SetInt("CHARACHANGE", chara));
        var c = home.Enter();
        home.Frames.StepSeconds(0.6);
        // Heroine numbers start at 1 and the arrays at 0, so heroine 4 has her name and image at
        // index 3.
        string name = HomeWorld.Names[chara - 1];
        Assert.Equal([$"LoadModel {name}"], home.Runtime.Calls("LoadModel"));
        Assert.Equal([$"SetTexture 0 {texture}"], home.Runtime.Calls("SetTexture"));
        Assert.Contains($"LoadMotion {name}-idle loop", home.Runtime.Journal);
        // With every bundle present, no line about a missing one may appear.
        Assert.DoesNotContain(home.Log.Lines, l => l.StartsWith("MainHome: no", StringComparison.Ordinal));
        // Checking all five images also shows that the other four stay invisible.
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(i == chara - 1 ? 1f : 0f, c.m_Charas[i]!.Color.A, 3);
        }
    }

    [Fact]
    public void Missing_bundles_leave_the_scene_s_own_with_one_line_each_and_the_entry_goes_on()
    {
        // One missing bundle of each kind: a card back image, a model texture, a voice clip and
        // the picture shared by the card images.
        using var home = new HomeWorld(missingBundles: ["cb_3", "dazer_live2d", "zurevo_vo_001", "nr"]);
        var c = home.Load();
        // The scene's own clip is kept before the entry runs, to compare with what the source
        // holds afterwards.
        var ownVoice = c.m_ZurevoVoice[0]!.Clip;
        home.StepUntil(() => home.EntryDone);
        Assert.Null(c.m_CB3!.Sprite);
        Assert.Equal("cb_2", c.m_CB2!.Sprite?.Name);
        Assert.Same(ownVoice, c.m_ZurevoVoice[0]!.Clip);
        Assert.All(c.m_CardImages, image => Assert.Null(image!.Sprite));
        string[] missing = home.Log.Lines.Where(l => l.StartsWith("MainHome: no", StringComparison.Ordinal)).ToArray();
        // Three bundles are reported once each, while "nr" is reported once for every card image
        // that asks for it.
        Assert.Equal(3 + c.m_CardImages.Length, missing.Length);
        // The texture belongs to the fourth heroine, yet it is reported, so the entry looks for it
        // whoever is on show.
        Assert.Contains(missing, l => l.Contains("'Dazer_live2D'"));
        Assert.True(c.m_Canvas[0]!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Destruction_removes_the_listeners_and_releases_the_model()
    {
        using var home = new HomeWorld();
        var c = home.Enter();
        // The buttons are collected before the scene goes, so that their listeners can still be
        // counted once it is gone.
        var tabs = c.m_ActiveButtons.ToArray();
        var voice = c.m_VoiceButton!;
        var notice = c.m_FirstStartButton!;
        home.World.Scenes.LoadImmediately("Elsewhere");
        Assert.All(tabs, t => Assert.Equal(0, t!.OnClick.ListenerCount));
        Assert.Equal(0, voice.OnClick.ListenerCount);
        Assert.Equal(0, notice.OnClick.ListenerCount);
        // The last of these two kinds of entry must be the release, so a release made before the
        // model was loaded does not satisfy the check.
        Assert.Equal("Release", home.Runtime.Journal.Last(l => l is "Release" or "LoadModel zurevo"));
    }
}
