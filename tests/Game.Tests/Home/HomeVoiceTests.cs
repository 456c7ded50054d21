/*
 * Drives the home screen's voice button in a headless world and checks which line, text and motion
 * follow, and what a press earns. Each test builds its own HomeWorld, seeding the save store where
 * a case needs it, and calls Enter, which loads the scene and runs the entry with its greeting.
 * The greeting uses slot 0, so the first press after Enter speaks slot 1. Results are read from
 * the save store, the sound log, the runtime journal and the controller's fields. Game time moves
 * only when frames are stepped, and a press hides the button for 4.2 s, so successive presses go
 * through PressAndSettle or step that long themselves.
 */
using Engine.Audio;

namespace Game.Tests.Home;

/// <summary>The voice button, the greetings, the slot cycle, motions and the earning of friendliness.</summary>
public sealed class HomeVoiceTests
{
    /// <summary>
    /// Invoke calls the listeners directly instead of sending a pointer click through the UI, so
    /// the check that the button is shown is made here first. A test that presses again too early
    /// fails with that message.
    /// </summary>
    private static void Press(HomeWorld home)
    {
        Assert.True(home.Home.m_VoiceButton!.GameObject.ActiveSelf, "the voice button is not shown");
        home.Home.m_VoiceButton.OnClick.Invoke();
    }

    /// <summary>Presses the voice button and waits until it is back (4.2 s).</summary>
    private static void PressAndSettle(HomeWorld home)
    {
        Press(home);
        // A tenth of a second past the button's return at 4.2 s, so that a following Press finds
        // it shown.
        home.Frames.StepSeconds(4.3);
    }

    /// <summary>
    /// The slot counter belongs to the controller, not to a heroine: greetings and presses both
    /// advance it, and changing heroine does not reset it.
    /// </summary>
    [Fact]
    public void Slots_run_0_1_2_0_over_presses_and_greetings_for_all_heroines_together()
    {
        using var home = new HomeWorld();
        var c = home.Enter();
        PressAndSettle(home);
        PressAndSettle(home);
        // Another heroine, greeted by the home tab, carries on at the next slot: 0.
        home.Save.SetInt("CHARACHANGE", 2);
        // The heroine is read from the save again here, so the new "CHARACHANGE" has to be stored
        // before this call.
        c.OnClickHome();
        home.Frames.StepSeconds(1.2);
        PressAndSettle(home);
        // Slots 0, 1, 2 for the first heroine, then 0, 1 for the second. The "_Vo_" filter drops
        // music and button sounds from the log.
        Assert.Equal(["Zurevo_Vo_001", "Zurevo_Vo_005", "Zurevo_Vo_008", "Zozora_Vo_017", "Zozora_Vo_005"], home.Played().Where(c => c.Contains("_Vo_", StringComparison.Ordinal)));
        Assert.Equal(HomeVoiceTextController.GetZozoraVoice[1], c.m_VoiceText!.Value);
        Assert.Same(HomeVoiceTextController.GetZozoraVoice, c.m_ZozoraVoiceTexts);
        Assert.Same(HomeVoiceTextController.GetZurevoVoice, c.m_ZurevoVoiceTexts);
        // The field holds the slot to speak next: slot 1 was the last one used, so it stands at 2.
        Assert.Equal(2, c.m_IdVoice);
    }

    /// <summary>
    /// The counter is seeded with 1 so that a greeting that earned would show up as 1 point and a
    /// counter of 2.
    /// </summary>
    [Fact]
    public void The_first_line_of_a_visit_plays_no_motion_and_earns_nothing_later_lines_play_their_slot_then_the_idle()
    {
        using var home = new HomeWorld(s => s.SetInt("LUCKCOUNT", 1));
        var c = home.Enter();
        Assert.DoesNotContain(home.Runtime.Journal, l => l.Contains("talk", StringComparison.Ordinal));
        Assert.Equal((0, 1), (home.Points(1), home.Save.GetInt("LUCKCOUNT")));
        Assert.True(c.m_VoiceButton!.GameObject.ActiveSelf);
        Assert.True(c.IsFalse);

        Press(home);
        Assert.Contains("StartMotion zurevo-talk1 once", home.Runtime.Journal);
        // Index 0 of a heroine's motions is her idle, and indices 1 and 2 are the talks for those
        // slots. The press hands the idle over as the motion to return to.
        Assert.Same(c.m_ZurevoMtn[0], c.m_Viewer!.m_Player!.m_IdleMotionData);
        // The idle has already been started during the entry, so only journal lines written after
        // the press can prove that it resumed.
        int afterPress = home.Runtime.Journal.Count;
        home.Frames.StepFrames(3);
        // The talk motion (unreadable test data, so at once over) hands back to the idle, looping.
        Assert.Contains("StartMotion zurevo-idle loop", home.Runtime.Journal.Skip(afterPress));
        home.Frames.StepSeconds(4.3);
        Press(home);
        Assert.Contains("StartMotion zurevo-talk2 once", home.Runtime.Journal);
    }

    public static TheoryData<int, int, int, int, int> Earnings => new()
    {
        // "LUCKCOUNT" before, doubling flag, points before, points after, "LUCKCOUNT" after
        { 0, 0, 10, 11, 1 },
        { 2, 0, 10, 11, 3 },
        { 3, 0, 10, 10, 3 },
        { 0, 1, 10, 12, 1 },
        { 3, 1, 10, 10, 3 },
    };

    /// <summary>
    /// The flag doubles the points but not the counter: with it, 10 points become 12 while the
    /// counter goes from 0 to 1. A counter of 2 still earns and becomes 3; at 3 nothing changes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Earnings))]
    public void A_press_earns_while_the_counter_is_at_most_2_and_twice_as_much_with_the_flag(int count, int twice, int before, int after, int countAfter)
    {
        using var home = new HomeWorld(s =>
        {
            s.SetInt("LUCKCOUNT", count);
            s.SetInt("ZUREVOLUCL", before);
        });
        // The doubling flag comes from the home request's reply, not from the save store, so the
        // body must be set before Enter.
        home.Server.Body = FakeHomeServer.Reply(0, 500, 2, twice == 1, 0);
        var c = home.Enter();
        PressAndSettle(home);
        Assert.Equal((after, countAfter), (home.Points(1), home.Save.GetInt("LUCKCOUNT")));
        Assert.Equal(after, c.m_LuckSlider!.Value);
    }

    /// <summary>
    /// The rows sit on both sides of the limit: 48 + 2 = 50 and 49 + 2 = 51 both level up and leave
    /// 0 points, so the excess is dropped, while 47 + 2 and 48 + 1 stop at 49 and keep the level.
    /// </summary>
    public static TheoryData<int, bool, int, int, int> LevelUps => new()
    {
        // points before, doubling flag, level before, points after, level after
        { 49, false, 0, 0, 1 },
        { 48, true, 1, 0, 2 },
        { 49, true, 2, 0, 3 },
        { 47, true, 0, 49, 0 },
        { 48, false, 3, 49, 3 },
    };

    [Theory]
    [MemberData(nameof(LevelUps))]
    public void Points_reaching_50_or_more_raise_the_level_reset_the_gauge_and_show_the_new_hearts(int points, bool twice, int level, int pointsAfter, int levelAfter)
    {
        using var home = new HomeWorld(s =>
        {
            s.SetInt("ZUREVOLUCL", points);
            s.SetInt("ZUREVOALL", level);
        });
        home.Server.Body = FakeHomeServer.Reply(0, 500, 2, twice, 0);
        var c = home.Enter();
        PressAndSettle(home);
        Assert.Equal((pointsAfter, levelAfter), (home.Points(1), home.Level(1)));
        Assert.Equal(pointsAfter, c.m_LuckSlider!.Value);
        // Hearts show only after a level-up (a press hides them first): as many as the new level.
        Assert.Equal(levelAfter > level ? levelAfter : 0, home.HeartsShown);
        if (levelAfter > level)
        {
            // The press's line came from the level before it; the next press speaks from the new one.
            var before = HomeHeroine.Of(1)!;
            // The greeting took slot 0, so this press spoke slot 1. Its line is chosen before the
            // points are added, which is why it still belongs to the old level.
            Assert.Equal(before.VoiceAsset(level, 1), home.Played("Zurevo_Vo_")[^1]);
            Press(home);
            home.Frames.Step();
            Assert.Equal(before.VoiceAsset(levelAfter, 2), home.Played("Zurevo_Vo_")[^1]);
        }
    }

    /// <summary>
    /// Level 4 is the top of the zero-based levels: points stay at 12, the counter at 0, and the
    /// hearts shown at entry are not hidden by a press as they are at lower levels.
    /// </summary>
    [Fact]
    public void At_level_4_no_press_earns_and_the_entry_s_hearts_stay()
    {
        using var home = new HomeWorld(s =>
        {
            s.SetInt("ZUREVOALL", 4);
            s.SetInt("ZUREVOLUCL", 12);
        });
        var c = home.Enter();
        Assert.Equal(4, home.HeartsShown);
        PressAndSettle(home);
        PressAndSettle(home);
        Assert.Equal((12, 0, 4), (home.Points(1), home.Save.GetInt("LUCKCOUNT"), home.Level(1)));
        Assert.Equal(4, home.HeartsShown);
        Assert.Equal(["Zurevo_Vo_020", "Zurevo_Vo_007", "Zurevo_Vo_012"], home.Played("Zurevo_Vo_"));
        // The text tables count levels from 1, so saved level 4 reads the LV5 table; index 2 is
        // the slot of the second press.
        Assert.Equal(HomeVoiceTextController.GetZurevoVoiceLV5[2], c.m_VoiceText!.Value);
    }

    /// <summary>
    /// The steps add up to checkpoints at about 0.1, 0.22, 0.62, 1.05, 3.85, 4.1 and 4.25 s after
    /// the press, each placed inside or just after one phase of the animation.
    /// </summary>
    [Fact]
    public void An_earning_press_slides_the_gauge_in_by_0_2_s_fills_it_by_1_0_s_and_slides_it_out_from_4_0_to_4_2_s()
    {
        using var home = new HomeWorld(s => s.SetInt("ZUREVOLUCL", 20));
        var c = home.Enter();
        Assert.Equal(AlphaHomeController.GaugeOut, home.Gauge);
        Press(home);
        Assert.False(c.m_VoiceButton!.GameObject.ActiveSelf);
        Assert.True(c.m_LuckParticle!.ActiveSelf);
        home.Frames.StepSeconds(0.1);
        // The range leaves out both end positions, so this fails if the gauge jumps instead of
        // sliding.
        Assert.InRange(home.Gauge.X, 209.5f, 910.5f);
        home.Frames.StepSeconds(0.12);
        Assert.Equal(AlphaHomeController.GaugeIn, home.Gauge);
        // The new total is already saved while the slider is still on its way from 20 to 21; the
        // animation only follows the stored value.
        Assert.Equal(21, home.Points(1));
        home.Frames.StepSeconds(0.4);
        Assert.InRange(c.m_LuckSlider!.Value, 20.1f, 20.9f);
        home.Frames.StepSeconds(0.43);
        Assert.Equal(21f, c.m_LuckSlider.Value);
        home.Frames.StepSeconds(2.8);
        Assert.Equal(AlphaHomeController.GaugeIn, home.Gauge);
        Assert.False(c.m_VoiceButton.GameObject.ActiveSelf);
        home.Frames.StepSeconds(0.25);
        Assert.InRange(home.Gauge.X, 209.5f, 910.5f);
        home.Frames.StepSeconds(0.15);
        Assert.Equal(AlphaHomeController.GaugeOut, home.Gauge);
        Assert.True(c.m_VoiceButton.GameObject.ActiveSelf);
    }

    public static TheoryData<string, int, int, bool, int, string> Outcomes => new()
    {
        // case, level, "LUCKCOUNT", gauge moves out at 4 s, hearts afterwards, voice button back (now or at 4.2 s)
        { "greeting below level 4", 2, 0, false, 0, "now" },
        { "greeting at level 4", 4, 0, false, 4, "now" },
        { "press at level 4", 4, 0, true, 4, "4.2" },
        { "press with the counter above 2", 1, 3, true, 0, "4.2" },
        { "earning press", 1, 0, true, 0, "4.2" },
    };

    /// <summary>
    /// Each row is run from a mid-way gauge, so three results can be told apart: left at 500, moved
    /// in or moved out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_kind_of_voice_step_has_its_outcome(string kind, int level, int count, bool gaugeOut, int hearts, string buttonBack)
    {
        using var home = new HomeWorld(s =>
        {
            s.SetInt("ZUREVOALL", level);
            s.SetInt("ZUREVOLUCL", 5);
            s.SetInt("LUCKCOUNT", count);
        });
        var c = home.Enter();
        if (kind.StartsWith("greeting", StringComparison.Ordinal))
        {
            // With this flag false the next voice step counts as a greeting, although the entry
            // has already spoken one.
            c.m_ClickFirst = false;
        }
        // Park the gauge mid-way so a move shows.
        c.m_Luck!.LocalPosition = new System.Numerics.Vector3(500, 659, 0);
        // Called directly, not through Press, because the same method serves the greeting rows,
        // which are not button presses.
        c.OnClickVoice();
        Assert.Equal(buttonBack == "now", c.m_VoiceButton!.GameObject.ActiveSelf);
        // At 3.9 s the points and the counter are already settled, while the gauge's exit and the
        // button's return are still to come; the next 0.4 s passes both.
        home.Frames.StepSeconds(3.9);
        bool earned = kind == "earning press";
        Assert.Equal((earned ? 6 : 5, earned ? count + 1 : count), (home.Points(1), home.Save.GetInt("LUCKCOUNT")));
        home.Frames.StepSeconds(0.4);
        Assert.Equal(gaugeOut ? AlphaHomeController.GaugeOut.X : earned ? AlphaHomeController.GaugeIn.X : 500f, home.Gauge.X);
        Assert.Equal(hearts, home.HeartsShown);
        Assert.True(c.m_VoiceButton.GameObject.ActiveSelf);
    }

    /// <summary>
    /// At level 2, heroines 2 and 4 also switch on their level 0 source for the same slot. It must
    /// not be heard: the sound log may hold only the level 2 line.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void The_extra_first_level_source_some_heroines_wake_stays_silent(int chara, bool wakes)
    {
        using var home = new HomeWorld(s =>
        {
            s.SetInt("CHARACHANGE", chara);
            s.SetInt(HomeHeroine.Of(chara)!.LevelKey!, 2);
        });
        var c = home.Enter();
        // Empties the log of the greeting, so that the plays counted below come from the press
        // alone.
        home.Audio.Clear();
        home.Frames.StepSeconds(0.1);
        Press(home);
        home.Frames.StepFrames(2);
        var first = c.VoiceSet(chara, 0)[1]!;
        var spoken = c.VoiceSet(chara, 2)[1]!;
        Assert.True(spoken.GameObject.ActiveSelf);
        Assert.Equal(wakes, first.GameObject.ActiveSelf);
        var plays = home.Audio.Events.Where(e => e.Kind == AudioCommandKind.Play && e.Clip.Contains("_Vo_", StringComparison.Ordinal)).ToList();
        Assert.Equal([HomeHeroine.Of(chara)!.VoiceAsset(2, 1)], plays.Select(e => e.Clip));
    }

    /// <summary>
    /// 5 heroines, 5 levels and 3 slots make the 75 sources.
    /// </summary>
    [Fact]
    public void The_clips_of_all_75_sources_come_from_the_clip_table()
    {
        using var home = new HomeWorld();
        var c = home.Enter();
        foreach (var heroine in HomeHeroine.All)
        {
            for (int level = 0; level < 5; level++)
            {
                Assert.Equal([heroine.VoiceAsset(level, 0), heroine.VoiceAsset(level, 1), heroine.VoiceAsset(level, 2)],
                    c.VoiceSet(heroine.Id, level).Select(s => s!.Clip?.Name));
            }
        }
        // The loop compares the sources with the same table that names them, so these literals pin
        // one entry independently. Asset and bundle names differ here by more than case, so
        // neither can be derived from the other.
        Assert.Equal("Zive_Vo_017", HomeHeroine.Of(3)!.VoiceAsset(1, 2));
        Assert.Equal("zuzu_vo_017", HomeHeroine.Of(3)!.VoiceBundle(1, 2));
        Assert.All(c.m_CardImages, image => Assert.Equal("nr", image!.Sprite?.Name));
        // Only the line spoken is on; every other source is off.
        Assert.Single(Enumerable.Range(1, 5).SelectMany(id => Enumerable.Range(0, 5).SelectMany(l => c.VoiceSet(id, l))), s => s!.GameObject.ActiveSelf);
    }
}
