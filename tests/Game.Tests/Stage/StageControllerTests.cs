/*
 * Runs a stage in a test world and checks what its start, its pause and its item buttons do. The
 * tests write static holders such as SelectData and the save before calling Start, which reads
 * them, then invoke button handlers and advance frames. Timeline turns the states that follow into
 * timed events: Watch logs the first state, Run steps and samples, and When gives the time of the
 * latest matching event. Because the holders are static, the world is disposed after each test.
 */
using System.Numerics;
using Engine;
using Engine.Physics2D;

namespace Game.Tests.Stage;

/// <summary>
/// A record of what a stage shows, hides, plays and logs, each with the game time it happened at:
/// watched objects are sampled after every frame; sounds come from the recording backend.
/// </summary>
internal sealed class Timeline(StageTestWorld stage)
{
    /// <summary>
    /// Keeps the last sampled state beside each probe, so that Sample can log changes instead of
    /// states.
    /// </summary>
    private readonly List<(string Name, Func<bool> Shown, bool Last)> _watched = new();

    public List<(double Time, string What)> Events { get; } = new();

    /// <summary>
    /// The first state is logged too, at the time of the call. An object hidden from the outset has
    /// a hidden event straight away, and a later hiding is told from it because When takes the last
    /// match.
    /// </summary>
    public Timeline Watch(string name, Func<bool> shown)
    {
        bool now = shown();
        _watched.Add((name, shown, now));
        Events.Add((stage.World.Time.Time, (now ? "shown " : "hidden ") + name));
        return this;
    }

    public Timeline WatchObject(string objectName)
    {
        // Looked up once, so the object must already exist when the watch is set.
        var obj = stage.Object(objectName);
        return Watch(objectName, () => obj.ActiveInHierarchy);
    }

    public void Run(double seconds)
    {
        // The microsecond taken off absorbs rounding in the summed frame times. If frames from 0
        // add up to 0.9999999 instead of 1, the loop stops there and does not run one frame more.
        double end = stage.World.Time.Time + seconds - 1e-6;
        while (stage.World.Time.Time < end)
        {
            // The step comes before the sample, so a change made between two runs would be logged
            // a frame late. Tests call Sample themselves right after a click for that reason.
            stage.Frames.Step();
            Sample();
        }
    }

    public void Sample()
    {
        for (int i = 0; i < _watched.Count; i++)
        {
            var (name, shown, last) = _watched[i];
            bool now = shown();
            if (now != last)
            {
                Events.Add((stage.World.Time.Time, (now ? "shown " : "hidden ") + name));
                // The tuple read above is a copy, so the new state must be written back; otherwise
                // the same change would be logged again after the next frame.
                _watched[i] = (name, shown, now);
            }
        }
    }

    /// <summary>When <paramref name="what"/> last happened; NaN when never.</summary>
    public double When(string what)
    {
        // FindLast returns the default tuple when nothing matches, with a null What and a time of
        // 0. Testing What keeps that apart from a real event at time 0, and NaN fails a comparison
        // with any real time.
        var found = Events.FindLast(e => e.What == what);
        return found.What is null ? double.NaN : found.Time;
    }

    /// <summary>
    /// Built anew from the backend's events whenever it is enumerated. An entry reads like 2.02
    /// SE15: the time to two decimals, a space and the source.
    /// </summary>
    public IEnumerable<string> Sounds => stage.Audio.Events
        .Where(e => e.Kind == Engine.Audio.AudioCommandKind.Play)
        .Select(e => $"{e.Time:0.00} {e.Source}");
}

/// <summary>The stage start, the stage run's request, the pause and resume, and the item buttons skills reveal.</summary>
public sealed class StageControllerTests : IDisposable
{
    private readonly StageTestWorld _stage = new();

    public void Dispose() => _stage.Dispose();

    private static bool Shown(Engine.UI.Selectable? control) => control!.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Neighbouring rows differ in little, to isolate one rule. Stage 0 with TPOP1 already at 1 no
    /// longer opens pop-up 1, stage 3 with IsBGM plays BGM_Battle in place of BGM_Boss, and stage 4
    /// retried after a game over sends no request.
    /// </summary>
    [Theory]
    // stage, event boss, boss, tutorial, retry after a game over, IsBGM, TPOP1, TPOP2 →
    // pop-up 1, pop-up 2, skill button, pause button at once, boss name, HP bar, music playing, request sent
    [InlineData(0, false, false, true, false, false, 0, 0, true, false, false, false, "", false, "BGM_Battle", true)]
    [InlineData(0, false, false, true, false, false, 1, 0, false, false, false, false, "", false, "BGM_Battle", true)]
    [InlineData(1, false, false, true, false, false, 0, 0, false, false, false, false, "", false, "BGM_Battle", true)]
    [InlineData(2, false, false, true, false, false, 0, 0, false, true, true, true, "", false, "BGM_Battle", true)]
    [InlineData(2, false, false, true, false, false, 0, 1, false, false, true, true, "", false, "BGM_Battle", true)]
    [InlineData(3, false, true, true, false, false, 0, 0, false, false, true, true, "天狗", true, "BGM_Boss", true)]
    [InlineData(3, false, true, true, false, true, 0, 0, false, false, true, true, "天狗", true, "BGM_Battle", true)]
    [InlineData(4, false, false, false, false, false, 0, 0, false, false, true, false, "", false, "BGM_Battle", true)]
    [InlineData(4, false, false, false, true, false, 0, 0, false, false, true, false, "", false, "BGM_Battle", false)]
    [InlineData(5, true, true, false, false, false, 0, 0, false, false, false, false, "???", true, "BGM_EventBoss", true)]
    [InlineData(9, false, true, false, false, false, 0, 0, false, false, true, false, "輪入道", true, "BGM_Boss", true)]
    [InlineData(13, false, true, false, false, false, 0, 0, false, false, true, false, "のっぺらぼう", true, "BGM_Boss", true)]
    [InlineData(20, false, false, false, false, false, 0, 0, false, false, true, false, "ぬらりひょん", false, "BGM_Battle", true)]
    [InlineData(24, false, true, false, false, false, 0, 0, false, false, true, false, "vu", true, "BGM_Lay", true)]
    public void The_stage_start_sets_up_the_pop_ups_buttons_boss_and_music_and_opens_the_run(
        int stageID, bool eventBoss, bool boss, bool tutorial, bool retryAfterGameOver, bool isBGM, int tpop1, int tpop2,
        bool pop1, bool pop2, bool skill, bool pause, string bossName, bool hpBar, string music, bool request)
    {
        // All of this must be in place before Start. IsSkillUp, BossClear and the frame rate of 30
        // are set to values other than the expected ones, so the checks below prove that the start
        // rewrites them.
        SelectData.StageID = stageID;
        SelectData.IsEventBoss = eventBoss;
        SelectData.IsBoss = boss;
        SelectData.IsTutorial = tutorial;
        SelectData.IsRetry = retryAfterGameOver;
        SelectData.IsGameOver = retryAfterGameOver;
        SelectData.IsSkillUp = true;
        SelectData.BossClear = true;
        _stage.Save.SetInt("TPOP1", tpop1);
        _stage.Save.SetInt("TPOP2", tpop2);
        _stage.Save.SetInt("CHARACHANGE", 1);
        _stage.Save.SetInt("ZUREVOUNIQUECHARAID", 101);
        _stage.World.Time.TargetFrameRate = 30;

        var controller = _stage.Start(c => c.IsBGM = isBGM);

        Assert.Equal((pop1, pop2), (controller.m_Pop1!.ActiveSelf, controller.m_Pop2!.ActiveSelf));
        // Stage 0 ends with TPOP1 at 1 and stage 2 with TPOP2 at 1, whether or not the pop-up was
        // still due. A flag that does not belong to the stage keeps the value it was given.
        Assert.Equal((stageID == 0 ? 1 : tpop1, stageID == 2 ? 1 : tpop2), (_stage.Save.GetInt("TPOP1"), _stage.Save.GetInt("TPOP2")));
        Assert.Equal(skill, Shown(controller.SkillButton));
        Assert.Equal(pause, Shown(controller.m_StopButton));
        Assert.Equal(bossName, controller.m_BossName!.Value);
        Assert.Equal(hpBar, Shown(controller.m_BossHpSlider));
        if (hpBar)
        {
            Assert.Equal(1f, controller.m_BossHpSlider!.Value);
        }
        string[] sources = ["BGM_Battle", "BGM_Boss", "BGM_EventBoss", "BGM_Lay"];
        // Comparing the filtered sources with a one-element list also fails when a second track
        // plays beside the right one.
        Assert.Equal([music], sources.Where(n => _stage.Find<Engine.Audio.AudioSource>(n).IsPlaying));
        Assert.Equal((false, false), (SelectData.IsSkillUp, SelectData.BossClear));
        // This matters for the retry row, which enters with IsGameOver set: the start uses the
        // flag up.
        Assert.False(SelectData.IsGameOver);
        Assert.Equal(60, _stage.World.Time.TargetFrameRate);
        // The three lines, in order; without a network a request that was sent fails with its two lines.
        var lines = _stage.Log.Lines.Where(l => l.StartsWith("CharactorID") || l.StartsWith("ZodUniqID") || l.StartsWith("IDD")).ToList();
        // The costume line begins with ZodUniqID for heroine 1 here and for heroine 3 in the next
        // test. The 101 comes from the save key that CHARACHANGE 1 selects.
        Assert.Equal(["CharactorID1", "ZodUniqID101", $"IDD{stageID}"], lines);
        // The code 99003 is logged when a request is tried without a network, so its absence shows
        // that none was tried.
        Assert.Equal(request, _stage.Log.Lines.Contains("error_code: 99003"));
        Assert.True(controller.m_Fore!.ActiveSelf is false);
    }

    [Fact]
    public void The_appearance_plays_its_cue_after_2_s_slides_the_mirror_away_and_starts_the_costumes_frames()
    {
        SelectData.StageID = 4;
        _stage.Save.SetInt("CHARACHANGE", 3);
        _stage.Save.SetInt("AIRUUNIQUECHARAID", 304);
        var timeline = new Timeline(_stage);
        var controller = _stage.Start();
        // Runs past the cue at 2 s and leaves half a second for the mirror to finish its slide
        // before its position is read.
        timeline.Run(2.5);

        // The first four characters are the time, as in 2.02, which holds for sounds before 10 s.
        // The upper bound leaves room for the frame on which the cue lands.
        Assert.Contains(timeline.Sounds, s => s.EndsWith(" SE15", StringComparison.Ordinal) && double.Parse(s[..4], System.Globalization.CultureInfo.InvariantCulture) is >= 1.99 and <= 2.05);
        Assert.Equal(new Vector3(1075, -1165, 0), controller.m_Mirror!.LocalPosition);
        // CHARACHANGE 3 makes the AIRU key the source of the costume, hence 304.
        Assert.Equal((3, 304), (controller.m_CharactorIndex, controller.m_CharaIndex));
        Assert.Equal("ZodUniqID304", _stage.Log.Lines.Single(l => l.StartsWith("ZodUniqID")));
        // The pop-up pictures come from their bundles where they are published (missing ones keep none).
        Assert.All(controller.m_TutoDChara, image => Assert.Null(image!.Sprite));
    }

    /// <summary>
    /// In the second row the save's 101 wins for the frames while the menu's 3 wins for the attack.
    /// Heroine 7 finds no costume in the save, so both values take the menu's 204. In the last row
    /// the menu's 0 is used as it is for the frames, but the attack index treats it as no choice
    /// and falls back to the pick.
    /// </summary>
    [Theory]
    // CHARACHANGE, SelectData.CharaID, the legacy pick → the costume the frames load, the attack index
    [InlineData(1, 0, 0, 101, 0)]
    [InlineData(1, 3, 0, 101, 3)]
    [InlineData(1, 0, 4, 101, 4)]
    [InlineData(7, 204, 0, 204, 204)]
    [InlineData(0, 0, 2, 0, 2)]
    public void The_frames_take_the_worn_costume_else_the_menus_and_the_attack_index_the_menus_else_the_pick(
        int heroine, int menuChara, int pick, int frames, int attackIndex)
    {
        SelectData.StageID = 4;
        SelectData.CharaID = menuChara;
        CharaModeController.CharaIndex = pick;
        _stage.Save.SetInt("CHARACHANGE", heroine);
        _stage.Save.SetInt("ZUREVOUNIQUECHARAID", 101);
        var controller = _stage.Start();
        Assert.Equal(frames, controller.m_CharaIndex);
        Assert.Equal(attackIndex, controller.m_EnemyController!.CharactorIndex);
    }

    // ---- The pause ----

    [Fact]
    public void A_pause_hides_the_heroine_and_her_contacts_until_the_3_s_countdown_ends_and_her_flight_goes_on()
    {
        SelectData.StageID = 4;
        var controller = _stage.Start();
        _stage.UntilRest();
        // The drag ends 1.4 units below its start, which throws her upwards. She must still be
        // rising 0.3 s later, so that the pause interrupts a real flight.
        _stage.Pull(new Vector2(0, -7.25f), new Vector2(0.3f, -8.65f));
        _stage.Frames.StepSeconds(0.3);
        var player = _stage.Object("Player");
        var body = _stage.Body;
        var flying = body.Velocity;
        Assert.True(flying.Y > 0.5f);

        // A trigger where she hangs in the air: it must meet her only once she is back.
        var probe = _stage.World.CreateObject("Probe");
        probe.Position = player.Position;
        probe.AddComponent<BoxCollider2D>().IsTrigger = true;
        var contacts = probe.AddComponent<ContactRecorder>();

        // The opening states are logged at the same time as the pause. The checks on later times
        // rely on When skipping them in favour of the last event.
        var timeline = new Timeline(_stage).Watch("Player", () => player.ActiveInHierarchy).WatchObject("StopPopUp")
            .WatchObject("Count3").WatchObject("Count2").WatchObject("Count1").Watch("AllStop", () => StageData.AllStop)
            .Watch("StopInteractable", () => controller.m_StopButton!.Interactable);
        double paused = _stage.World.Time.Time;
        controller.m_StopButton!.OnClick.Invoke();
        // Samples at once, so that the effects of the click carry its own time; the checks to
        // three decimals would fail if they were logged a frame later.
        timeline.Sample();
        timeline.Run(1.0);
        controller.m_GameBackButton!.OnClick.Invoke();
        double resumed = _stage.World.Time.Time;
        timeline.Sample();
        // Covers the countdown of 3 s and a margin for the frame on which it ends.
        timeline.Run(3.2);

        Assert.Equal(paused, timeline.When("hidden Player"), 3);
        Assert.Equal(paused, timeline.When("shown StopPopUp"), 3);
        Assert.Equal(paused, timeline.When("shown AllStop"), 3);
        Assert.Equal(paused, timeline.When("hidden StopInteractable"), 3);
        Assert.Equal(resumed, timeline.When("hidden StopPopUp"), 3);
        Assert.Equal(resumed, timeline.When("shown Count3"), 3);
        // One decimal is enough for the countdown, because a change is noticed at the end of a
        // frame and not at the exact second.
        Assert.Equal(resumed + 1, timeline.When("shown Count2"), 1);
        Assert.Equal(resumed + 2, timeline.When("shown Count1"), 1);
        Assert.Equal(resumed + 3, timeline.When("hidden Count1"), 1);
        Assert.Equal(resumed + 3, timeline.When("shown Player"), 1);
        Assert.Equal(resumed + 3, timeline.When("hidden AllStop"), 1);
        Assert.Equal(resumed + 3, timeline.When("shown StopInteractable"), 1);
        // Touching nothing through the pause and the countdown; the flight went on from where it was.
        var back = contacts.Times.Single();
        // Single has already ruled out a second contact, so the one recorded must not come before
        // the countdown ends.
        Assert.True(back >= resumed + 3 - 1e-6, $"contact at {back}, resume ended at {resumed + 3}");
        // Her upward speed must have dropped, but by less than 1: the few frames flown since it
        // was read cost a little, while the 4 s of pause and countdown must cost nothing.
        Assert.True(body.Velocity.Y < flying.Y && body.Velocity.Y > flying.Y - 1f, $"{body.Velocity} after {flying}");
    }

    private sealed class ContactRecorder : Component, ITriggerEnter2D
    {
        public List<double> Times { get; } = new();

        public void OnTriggerEnter2D(Collider2D other)
        {
            // Contacts with other bodies leave no entry, so Single counts meetings with the
            // heroine alone.
            if (other.GameObject.Tag == ContactTags.Player)
            {
                Times.Add(World.Time.Time);
            }
        }
    }

    // ---- The item buttons ----

    [Fact]
    public void Gekka_fires_three_shots_hiding_the_field_for_2_s_after_the_first_two_and_the_button_after_the_third()
    {
        SelectData.StageID = 4;
        var controller = _stage.Start();
        var builder = controller.StageInit!;
        var button = controller.GekkaButton!;
        // Shown by hand, so that the test does not depend on a skill to reveal the button.
        button.GameObject.SetActive(true);
        var timeline = new Timeline(_stage).Watch("Layer0", () => builder.m_Stages0!.ActiveSelf).Watch("Button", () => Shown(button));
        for (int shot = 0; shot < 3; shot++)
        {
            double at = _stage.World.Time.Time;
            button.OnClick.Invoke();
            timeline.Sample();
            Assert.True(controller.m_GEkkaObjects[shot]!.ActiveSelf);
            Assert.All(controller.m_GEkkaObjects.Skip(shot + 1), s => Assert.False(s!.ActiveSelf));
            // The first two shots give back the field and the button after 2 s, which the run of
            // 2.1 s covers. The third is left out because the button does not return after it.
            if (shot < 2)
            {
                Assert.Equal(at, timeline.When("hidden Layer0"), 3);
                timeline.Run(2.1);
                Assert.Equal(at + 2, timeline.When("shown Layer0"), 1);
                Assert.Equal(at + 2, timeline.When("shown Button"), 1);
            }
        }
        timeline.Run(3);
        Assert.False(Shown(button));
        Assert.True(builder.m_Stages0!.ActiveSelf);
        // Two hidings for three shots: the last one leaves the field visible. The count also needs
        // the field to be visible when the watch begins, since a hidden first state would be
        // logged as a third.
        Assert.Equal(2, timeline.Events.Count(e => e.What == "hidden Layer0"));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void The_tall_hammer_swings_once_and_the_powered_one_twice(bool powered, int swings)
    {
        SelectData.StageID = 4;
        SelectData.IsTallHanmer = powered;
        var controller = _stage.Start();
        var button = controller.TallHunmerButton!;
        button.GameObject.SetActive(true);
        int pressed = 0;
        // Four rounds offer more presses than either row expects, so a button that returned once
        // too often would raise the count. The 1.6 s in each round let a swing end and the button
        // come back.
        for (int i = 0; i < 4; i++)
        {
            if (Shown(button))
            {
                button.OnClick.Invoke();
                pressed++;
                Assert.True(controller.m_TallHanmer!.ActiveSelf);
                Assert.False(controller.StageInit!.m_Stages0!.ActiveSelf);
            }
            _stage.Frames.StepSeconds(1.6);
        }
        Assert.Equal(swings, pressed);
        Assert.False(Shown(button));
    }

    [Fact]
    public void The_Kamui_window_lightens_her_for_5_s_then_gives_back_the_mass_the_timer_and_the_camera()
    {
        SelectData.StageID = 4;
        var controller = _stage.Start();
        var body = _stage.Body;
        var follower = _stage.Find<CharactorCamera>("Player");
        // Switched off beforehand, just as the wipe is switched on, so that the window has
        // something to change. Otherwise the follower would count as shown from the start and
        // prove nothing.
        follower.Enabled = false;
        var wipe = _stage.Player.m_EMTrans!.GameObject;
        wipe.SetActive(true);
        var timeline = new Timeline(_stage).WatchObject("KamuiWall").WatchObject("KamuiEffect").Watch("Timer", () => wipe.ActiveSelf)
            .Watch("Light", () => body.Mass == 0.3f).Watch("Follower", () => follower.Enabled);
        double start = _stage.World.Time.Time;
        controller.StartRoutine(controller.Kamui());
        // No frame has run yet, so the checks against the start time need Kamui to make its first
        // changes before StartRoutine returns.
        timeline.Sample();
        timeline.Run(5.2);

        foreach (var what in new[] { "shown KamuiWall", "shown KamuiEffect", "hidden Timer", "shown Light" })
        {
            Assert.Equal(start, timeline.When(what), 3);
        }
        foreach (var what in new[] { "hidden KamuiWall", "hidden KamuiEffect", "shown Timer", "hidden Light", "shown Follower" })
        {
            Assert.Equal(start + 5, timeline.When(what), 1);
        }
        // The end of Light alone would accept any mass other than 0.3; this pins the value that
        // must come back.
        Assert.Equal(0.8f, body.Mass);
    }
}
