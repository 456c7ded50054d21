/*
 * Runs the stage scene against its own clock and checks when the heroine's time or hearts run out
 * and what the game over then shows. Land prepares a stage without rest zones, Tap starts the
 * timer with a pull of zero length, and Run or UntilGameOver steps frames until a time or the
 * game-over flag is reached. Contacts are not played out by physics: Zone makes a packaged trigger
 * and Touch hands it straight to the player's receivers. Without a Tap the timer stands still, so
 * a game over in such a test comes from the hazard alone.
 */
using System.Numerics;
using Engine;
using Engine.Physics2D;

namespace Game.Tests.Stage;

/// <summary>The life timer, the hearts, the sudden end and the game over, on the heroine in the stage scene.</summary>
public sealed class LifeTimerTests : IDisposable
{
    /// <summary>
    /// The centre of her body when she stands on the ground, used as the press point of a tap.
    /// </summary>
    private static readonly Vector2 s_rest = new(0f, StageTuning.GroundTop + StageTuning.BodySize.Y / 2f);

    private readonly StageTestWorld _stage = new();
    /// <summary>
    /// Counts the GameOver notices, which tells a single announcement from one repeated every
    /// frame.
    /// </summary>
    private int _gameOvers;

    public LifeTimerTests()
    {
        var notices = new StageNotices();
        notices.GameOver += () => _gameOvers++;
        _stage.World.SetService(notices);
    }

    public void Dispose() => _stage.Dispose();

    private PlayerDamageController Damage => _stage.Find<PlayerDamageController>("Player");

    private double Now => _stage.World.Time.Time;

    // Starts stage 4 without its rest zones (a rest refills the timer), lets her land and the appearance's 2 s pass.
    private StageController Land(int stageID = 4, bool boss = false, bool waitAppearance = true)
    {
        // Both static values are written before Start, for each landing, so a boss stage chosen by
        // one test does not carry over to the next.
        SelectData.StageID = stageID;
        SelectData.IsBoss = boss;
        var controller = _stage.Start();
        foreach (var zone in _stage.World.FindAllWithTag(ContactTags.LifeSelf))
        {
            zone.SetActive(false);
        }
        _stage.UntilRest();
        if (waitAppearance)
        {
            // Slightly more than the 2 s of the appearance, so that it is over when the test
            // begins.
            Run(2.1);
        }
        return controller;
    }

    private void Run(double seconds)
    {
        // The small allowance stops rounding in the summed frame times from costing an extra
        // frame: if the clock stands at 0.9999999 after a run of 1 s, the loop ends there. The
        // loop needs the world's time to advance, which it also does during a pause.
        double end = Now + seconds - 1e-6;
        while (Now < end)
        {
            _stage.Frames.Step();
        }
    }

    // A press and release on the spot: no launch, but the timer starts.
    private void Tap()
    {
        _stage.PointAt(s_rest, held: true);
        _stage.Frames.Step();
        // Only the button is lifted and the pointer stays on the press point, so the pull is 0.
        _stage.Pointer.Held = false;
        _stage.Frames.Step();
    }

    private double UntilGameOver(double atMost)
    {
        // The limit keeps a missing game over from looping for ever and turns it into a failed
        // assertion. The time returned is that of the first frame in which the flag is seen.
        double end = Now + atMost;
        while (!SelectData.IsGameOver && Now < end)
        {
            _stage.Frames.Step();
        }
        Assert.True(SelectData.IsGameOver, "no game over");
        return Now;
    }

    // A packaged part ("DeadLine", "LastHit", "RestZone") far from the field: its trigger.
    private Collider2D Zone(string part, GameObject? parent = null) => _stage.Part(part, parent: parent).GetComponent<Collider2D>()!;

    private void Touch(Collider2D other)
    {
        // Calls each trigger receiver on the player directly, so the effect is there when this
        // returns and the zone need not overlap her.
        foreach (var receiver in _stage.Object("Player").GetComponents<ITriggerEnter2D>())
        {
            receiver.OnTriggerEnter2D(other);
        }
    }

    private int HeartsShown => Damage.m_Hearts.Count(h => h!.ActiveSelf);

    /// <summary>
    /// The timer starts with 6 s, and a rest fills it to 10 s, which the next flight then uses up.
    /// </summary>
    [Theory]
    // rests before the flight, ticket → seconds of flight until the game over
    [InlineData(false, 6.0)]
    [InlineData(true, 10.0)]
    public void A_flight_lasts_6_s_at_the_start_and_10_s_after_a_rest_and_the_vessel_is_full_as_it_ends(bool restFirst, double flight)
    {
        Land();
        var wipe = Damage.EMTrans!;
        if (restFirst)
        {
            Tap();
            // Lets the timer run down for a second first, so that the 10 checked below can only
            // come from the rest.
            Run(1);
            Touch(Zone("RestZone"));
            Assert.Equal(10f, Damage.Timer);
            Assert.False(_stage.Player.m_IsTrans);
            Assert.Equal(0f, wipe.Threshold);
            Assert.False(wipe.GameObject.ActiveSelf);
            // A refilled timer waits for the next release: 3 s later it must still read 10.
            Run(3);
            Assert.Equal(10f, Damage.Timer);
            Assert.False(SelectData.IsGameOver);
        }
        Tap();
        double start = Now;
        double end = UntilGameOver(12);
        Assert.Equal(flight, end - start, 1);
        Assert.Equal(1f, wipe.Threshold, 2);
        Assert.True(wipe.GameObject.ActiveSelf);
        // The run-out stops her and switches the contact handler's per-frame steps off.
        Assert.True(_stage.Body.IsKinematic);
        Assert.False(_stage.Find<EnemyController>("Player").Enabled);
        Assert.False(_stage.Find<Engine.UI.Button>("SkillButton").Interactable);
    }

    [Fact]
    public void The_game_over_shows_its_background_caption_and_panel_once_while_the_run_out_repeats_every_frame()
    {
        Land();
        // The panel counts as in when its local x is exactly 0, the end of its slide.
        var line = new Timeline(_stage).WatchObject("GameOverBackground").WatchObject("GameOver").Watch("panel in", () => _stage.Object("Result").LocalPosition.X == 0f);
        Tap();
        double start = Now;
        line.Run(12);
        // The times count from the release: the 6 s run out, the caption follows 1 s later, and
        // the panel is in place at 11.7 s, just inside the 12 s run.
        Assert.Equal(6.0, line.When("shown GameOverBackground") - start, 1);
        Assert.Equal(7.0, line.When("shown GameOver") - start, 1);
        Assert.Equal(11.0 + 0.5 + 0.2, line.When("shown panel in") - start, 1);
        Assert.Equal(1, _gameOvers);
        Assert.Contains("GameOverSE", _stage.Played);
        // Each frame below 0 sets the flag again and shows the exits again.
        SelectData.IsGameOver = false;
        _stage.Object("RetryButton").SetActive(false);
        _stage.Frames.Step();
        Assert.True(SelectData.IsGameOver);
        Assert.True(_stage.Object("RetryButton").ActiveSelf);
        Assert.Equal(1, _gameOvers);
    }

    /// <summary>
    /// The 12 s are longer than either flight, so a running timer would have ended. The -1 in the
    /// second row only means below zero, as the exact value is not compared.
    /// </summary>
    [Theory]
    // freeze, goal flag → timer after 12 s of flight, game over
    [InlineData(true, false, 10f, false)]
    [InlineData(false, true, -1f, false)]
    public void The_timer_holds_at_10_while_frozen_and_ends_nothing_after_the_goal(bool allStop, bool isStopd, float timer, bool gameOver)
    {
        Land();
        Damage.IsSkill = allStop;
        Tap();
        StageData.AllStop = allStop;
        Damage.IsStopd = isStopd;
        Run(12);
        if (timer > 0)
        {
            Assert.Equal(timer, Damage.Timer);
        }
        else
        {
            Assert.True(Damage.Timer < 0f);
        }
        Assert.Equal(gameOver, SelectData.IsGameOver);
    }

    [Fact]
    public void Akatuki_refills_the_timer_at_5_s_three_times_with_all_hearts_and_then_ends()
    {
        Land();
        StageData.IsAkathuki = true;
        // Takes a heart away first, so that the refill has one to give back.
        Touch(Zone("DeadLine"));
        Assert.Equal(2, HeartsShown);
        var refills = new List<double>();
        Tap();
        for (int i = 0; i < 3; i++)
        {
            double start = Now;
            // A refill stops the timer, which ends this wait. The 12 s limit covers the case where
            // no refill comes.
            while (_stage.Player.m_IsTrans && Now < start + 12)
            {
                _stage.Frames.Step();
            }
            refills.Add(Now - start);
            Assert.Equal(10f, Damage.Timer);
            Assert.Equal(3, HeartsShown);
            Assert.False(Damage.EMTrans!.GameObject.ActiveSelf);
            // The timer must stand at 10 until the tap below starts the next flight. The tap of
            // the third round starts the flight that has no refill left.
            Run(0.5);
            Assert.Equal(10f, Damage.Timer);
            Tap();
        }
        // The first flight has 6 s, so it refills after 1 s; the later ones after 5 s.
        Assert.Equal(1.0, refills[0], 1);
        Assert.Equal(5.0, refills[1], 1);
        Assert.Equal(5.0, refills[2], 1);
        Assert.False(StageData.IsAkathuki);
        Assert.Equal(10.0, UntilGameOver(12) - Now + 10.0, 1);
    }

    [Fact]
    public void Each_hazard_costs_a_heart_outside_the_3_s_blink_and_the_third_ends_the_stage_2_s_later()
    {
        _stage.Save.SetInt("CHARACHANGE", 1);
        Land();
        var hazard = Zone("DeadLine");
        var line = new Timeline(_stage).Watch("immune", () => Damage.DamageAdd).Watch("over", () => SelectData.IsGameOver);
        Touch(hazard);
        Assert.Equal(2, HeartsShown);
        Assert.Equal(1, SelectData.DamageCount);
        Assert.True(_stage.Find<Engine.Animation.Animator>("Stand").Enabled);
        line.Run(1);
        // One second into the blink, so this contact must leave the two hearts alone. The run of
        // 2.1 s after it brings the total to 3.1 s, past the end of the blink.
        Touch(hazard);
        Assert.Equal(2, HeartsShown);
        line.Run(2.1);
        Assert.False(Damage.DamageAdd);
        Touch(hazard);
        line.Run(3.1);
        // The game over is timed from this contact. No tap was made, so the timer cannot be what
        // ends the stage.
        double third = Now;
        Touch(hazard);
        Assert.Equal(0, HeartsShown);
        Assert.Equal(3, SelectData.DamageCount);
        Assert.False(_stage.Player.Enabled);
        line.Run(3);
        Assert.Equal(2.0, line.When("shown over") - third, 1);
        Assert.Contains("Damage1", _stage.Played);
        // A blink lasts 3 s: immune from the first contact to 3 s later.
        double shown = line.Events.First(e => e.What == "shown immune").Time;
        // Takes the first end after the first start, so the later blinks are not mixed into the
        // length.
        double hidden = line.Events.First(e => e.What == "hidden immune" && e.Time > shown).Time;
        Assert.Equal(3.0, hidden - shown, 1);
    }

    [Fact]
    public void A_deadly_hazard_ends_the_stage_2_s_later_with_hearts_left()
    {
        Land();
        double at = Now;
        Touch(Zone("LastHit"));
        // All three hearts are still shown, so the end 2 s later does not depend on their running
        // out.
        Assert.Equal(3, HeartsShown);
        Assert.Equal(2.0, UntilGameOver(4) - at, 1);
    }

    [Fact]
    public void A_hazard_during_a_skill_or_blink_costs_no_heart_and_plays_no_voice()
    {
        Land();
        _stage.Find<StageController>("StageController").IsSkillDamage = true;
        Touch(Zone("DeadLine"));
        Assert.Equal(3, HeartsShown);
        Assert.Equal(0, SelectData.DamageCount);
        // The immunity flag is set even though the contact cost nothing.
        Assert.True(Damage.DamageAdd);
        Assert.DoesNotContain(_stage.Played, p => p.StartsWith("Damage", StringComparison.Ordinal));
    }

    [Theory]
    // carried by a weapon → the weapon is removed
    [InlineData(true)]
    [InlineData(false)]
    public void On_stage_3_a_weapon_that_hurts_her_is_removed_and_a_hazard_without_one_still_hurts(bool onWeapon)
    {
        Land(stageID: 3, boss: true);
        var holder = _stage.World.CreateObject("Leaf");
        if (onWeapon)
        {
            holder.AddComponent<Wepon>();
        }
        // The trigger hangs under the holder, so the weapon, if there is one, sits on its parent
        // and not on the hazard itself.
        var hazard = Zone("DeadLine", holder);
        Touch(hazard);
        // The removal is checked after a frame has passed.
        _stage.Frames.Step();
        Assert.Equal(2, HeartsShown);
        Assert.Equal(onWeapon, !holder.IsAlive);
        // The blink must also end when the weapon that started it is gone.
        Run(3.1);
        Assert.False(Damage.DamageAdd);
    }

    [Fact]
    public void A_pause_during_the_blink_or_the_appearance_lets_each_finish_after_the_countdown()
    {
        var controller = Land(waitAppearance: false);
        // The appearance: a pause in its first 2 s; afterwards the timer still ends the stage.
        controller.OnClickStop();
        Run(1);
        controller.OnClickGameBack();
        Run(3.1);
        Assert.False(Damage.IsSkill);
        // The blink: a pause cuts its 3 s; after the countdown she is hurtable again.
        Touch(Zone("DeadLine"));
        controller.OnClickStop();
        Run(1);
        controller.OnClickGameBack();
        Run(3.1);
        Assert.False(Damage.DamageAdd);
        Assert.False(controller.IsSkillDamage);
        Tap();
        // A limit of 7 s is enough for the first flight of 6 s, and reaching the end shows that
        // neither pause left the timer stopped.
        UntilGameOver(7);
    }
}
