/*
 * Drives the heroine's contact handling through a started stage and checks what follows from it:
 * counters, effects, sounds, saved values, scene changes and the pause button. Each test calls
 * Begin, which fills the static SelectData before the stage starts, then feeds colliders to the
 * player's trigger receivers with Touch and lets time pass with Run or a Timeline. Stored save
 * values are written before Begin, while overrides of the running stage come after it. The Saved
 * notices collected in the constructor let a test tell a real write from a value that was already
 * there.
 */
using Engine.Graphics;
using Engine.Physics2D;

namespace Game.Tests.Stage;

/// <summary>The heroine's contact dispatch, defeats and the goal, boss hits, the clear with its progress and its routes.</summary>
public sealed class ContactAndClearTests : IDisposable
{
    private readonly StageTestWorld _stage = new();
    private readonly List<(string Key, int Value)> _saves = new();

    /// <summary>
    /// The notices service is registered here, before a test starts its stage, so saves made from
    /// the start on are recorded in _saves.
    /// </summary>
    public ContactAndClearTests()
    {
        var notices = new StageNotices();
        notices.Saved += (key, value) => _saves.Add((key, value));
        _stage.World.SetService(notices);
    }

    public void Dispose() => _stage.Dispose();

    private EnemyController Contacts => _stage.Find<EnemyController>("Player");

    private PlayerDamageController Damage => _stage.Find<PlayerDamageController>("Player");

    private double Now => _stage.World.Time.Time;

    /// <summary>
    /// SelectData is static and has to be set before Start. The 2.1 s run afterwards is part of the
    /// setup, so times in the tests are measured from a later Now.
    /// </summary>
    private StageController Begin(int stageID = 4, bool boss = false, bool eventBoss = false, bool hard = false)
    {
        SelectData.StageID = stageID;
        SelectData.IsBoss = boss;
        SelectData.IsEventBoss = eventBoss;
        SelectData.IsHard = hard;
        var controller = _stage.Start();
        Run(2.1);
        return controller;
    }

    private void Run(double seconds)
    {
        // The small margin absorbs rounding in the summed frame times; without it a run could take
        // one frame too many.
        double end = Now + seconds - 1e-6;
        while (Now < end)
        {
            _stage.Frames.Step();
        }
    }

    // A packaged part far from the field: its trigger.
    private Collider2D Part(string name) => _stage.Part(name).GetComponent<Collider2D>()!;

    // The boss target the stage's template places, or a packaged one where the template has none.
    private Collider2D BossTarget() => _stage.World.FindWithTag(ContactTags.Boss)?.GetComponent<Collider2D>() ?? Part("Boss");

    /// <summary>
    /// Calls the receivers directly, without the physics step, so a contact happens at an exact
    /// moment and its immediate effects can be checked before any frame passes.
    /// </summary>
    private void Touch(Collider2D other)
    {
        foreach (var receiver in _stage.Object("Player").GetComponents<ITriggerEnter2D>())
        {
            receiver.OnTriggerEnter2D(other);
        }
    }

    [Fact]
    public void A_coin_is_picked_counted_and_shown()
    {
        Begin();
        var coin = Part("Coin");
        Touch(coin);
        // A second coin object, since the first has already been picked. The frame stepped next
        // comes before the counter's text is read.
        Touch(Part("Coin"));
        _stage.Frames.Step();
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.Equal(2, Contacts.Coin);
        Assert.Equal("2", _stage.Find<Engine.UI.Text>("CoinCount").Value);
        Assert.Contains("CoinSE", _stage.Played);
        Assert.Equal(0, Contacts.Defeated);
    }

    [Theory]
    [InlineData("Enemy")]
    [InlineData("Goal")]
    public void In_a_boss_stage_enemies_and_the_goal_do_nothing(string part)
    {
        Begin(stageID: 3, boss: true);
        var thing = Part(part);
        Touch(thing);
        // Still enabled means the contact was ignored: in an ordinary stage a touched enemy or
        // goal has its collider switched off.
        Assert.True(thing.Enabled);
        Assert.Equal(0, Contacts.Defeated);
        Assert.False(Damage.IsStopd);
    }

    [Fact]
    public void A_slash_line_pushes_her_for_3_s_and_a_second_line_does_not_lengthen_it()
    {
        Begin();
        var slashing = _stage.Find<Slashing>("Player");
        var line = new Timeline(_stage).Watch("push", () => slashing.Enabled);
        double start = Now;
        var first = Part("OniLine");
        Touch(first);
        Assert.False(first.GameObject.ActiveSelf);
        line.Run(1);
        // Touched 1 s into the push. If this line restarted the 3 s, the push would end at 4 s
        // instead of the 3.0 s checked below.
        Touch(Part("OniLine"));
        line.Run(3);
        Assert.Equal(3.0, line.When("hidden push") - start, 1);
        Assert.True(_stage.Object("Player").IsAlive);
    }

    [Theory]
    // enemies placed, defeats → goal shown after each defeat
    [InlineData(2, new[] { false, true })]
    [InlineData(3, new[] { false, false, true })]
    [InlineData(0, new[] { false, false })]
    public void The_goal_opens_when_the_defeats_equal_the_enemies_placed(int placed, bool[] goalAfter)
    {
        Begin();
        // Set after Begin so that it replaces the count of the started stage. The row with 0 shows
        // that the match is exact: the first defeat makes 1, which is not 0, and the goal stays
        // hidden.
        SelectData.EnemyIndex = placed;
        var goal = _stage.Find<StageInitialize>("Stage").m_GoalObject!;
        for (int i = 0; i < goalAfter.Length; i++)
        {
            var enemy = Part("Enemy");
            Touch(enemy);
            Assert.False(enemy.Enabled);
            Assert.Equal(i + 1, Contacts.Defeated);
            Assert.Equal(goalAfter[i], goal.ActiveSelf);
        }
    }

    [Theory]
    // attack index → child shown, attack sound slot (the first hit sounds like every later one)
    [InlineData(0, 1, "AttackSE1")]
    [InlineData(1, 1, "AttackSE1")]
    [InlineData(2, 4, "AttackSE3")]
    [InlineData(3, 2, "AttackSE2")]
    [InlineData(4, 5, null)]
    [InlineData(5, 3, null)]
    public void A_defeat_shows_the_hit_effect_by_index_then_the_defeat_effect_and_hides_the_enemy(int index, int child, string? sound)
    {
        Begin();
        Contacts.CharactorIndex = index;
        var enemy = Part("Enemy");
        Touch(enemy);
        _stage.Frames.Step();
        Assert.True(enemy.GameObject.GetChild(child).ActiveSelf);
        // Child 0 is the defeat effect. It must still be hidden while the hit effect shows, and
        // appears within the next 0.55 s, by when the enemy's own sprite is off.
        Assert.False(enemy.GameObject.GetChild(0).ActiveSelf);
        Run(0.55);
        Assert.True(enemy.GameObject.GetChild(0).ActiveSelf);
        Assert.False(enemy.GameObject.GetComponent<SpriteRenderer>()!.Enabled);
        var attacks = _stage.Played.Where(p => p.StartsWith("AttackSE", StringComparison.Ordinal)).ToList();
        if (sound is null)
        {
            Assert.Empty(attacks);
        }
        else
        {
            Assert.Equal([sound], attacks);
        }
    }

    // The boss fixtures' rest zones lie where the knock-back drifts her; these tests touch one themselves.
    private void PutAwayRestZones()
    {
        foreach (var rest in _stage.World.FindAllWithTag(ContactTags.LifeSelf))
        {
            rest.SetActive(false);
        }
    }

    [Theory]
    // stage, event boss → HP step, defeat hit (0: none)
    [InlineData(3, false, 0.35f, 3)]
    [InlineData(5, true, 0.1f, 10)]
    [InlineData(9, false, 0.35f, 3)]
    [InlineData(13, false, 0.35f, 3)]
    [InlineData(20, false, 0.2f, 5)]
    [InlineData(24, false, 0.35f, 3)]
    [InlineData(32, false, 0f, 0)]
    public void Boss_hits_follow_the_stage_rule_with_a_3_s_cooldown_and_a_defeat_hit_without_effect(int stageID, bool eventBoss, float step, int defeatAt)
    {
        Begin(stageID, boss: true, eventBoss: eventBoss);
        PutAwayRestZones();
        // Static, so it is zeroed here; the 3 expected for stage 13 at the end then comes from
        // this test's three hits.
        StageData.Boss3Index = 0;
        var slider = _stage.Find<Engine.UI.Slider>("BossHp");
        slider.Value = 1f;
        // Index 1 picks child 1 and AttackSE1, the effect and the sound checked further down.
        Contacts.CharactorIndex = 1;
        var boss = BossTarget();
        // Stage 32 has no defeat hit, so four hits are made there to show that the bar stays at 1
        // throughout.
        int hits = defeatAt == 0 ? 4 : defeatAt;
        for (int i = 1; i <= hits; i++)
        {
            Touch(boss);
            bool defeat = i == defeatAt;
            if (!defeat)
            {
                // A second touch in the cooldown counts for nothing.
                Touch(boss);
            }
            // With a step of 0.35 the bar reads 0.65, then 0.30, and the third hit would give
            // -0.05, which is held at 0. That is why three hits defeat the boss.
            Assert.Equal(MathF.Max(0f, 1f - step * i), slider.Value, 3);
            Assert.Equal(defeat, SelectData.IsBossDead);
            Assert.Equal(!defeat, Contacts.m_IsAttack);
            if (defeat)
            {
                break;
            }
            // Each hit but the defeat hit shows the hit effect the attack index picks, then the defeat effect;
            // a later hit starts the effect over.
            var effect = boss.GameObject.GetChild(1);
            Assert.True(effect.ActiveSelf);
            if (effect.GetComponent<Engine.Animation.Animator>() is { } played)
            {
                Assert.True(played.StateTime < 0.1f, $"hit {i}'s effect is {played.StateTime} s in");
            }
            // Just longer than the 3 s cooldown, so the next touch counts as a hit again.
            Run(3.05);
            // Stage 3's knock-back leaves her without control until a rest zone.
            if (stageID == 3)
            {
                Assert.False(_stage.Player.Enabled);
                Touch(Part("RestZone"));
                Assert.True(_stage.Player.Enabled);
            }
        }
        if (stageID == 13)
        {
            Assert.Equal(3, StageData.Boss3Index);
        }
        // The defeat hit plays no attack sound: one for each hit before it.
        Assert.Equal(defeatAt == 0 ? hits : defeatAt - 1, _stage.Played.Count(p => p == "AttackSE1"));
    }

    [Fact]
    public void The_stage_3_knock_back_drifts_her_left_for_2_s_with_the_wind()
    {
        Begin(3, boss: true);
        PutAwayRestZones();
        var player = _stage.Object("Player");
        var body = _stage.Body;
        // A kinematic body is not moved by gravity or forces, which leaves the knock-back as the
        // source of the measured shift.
        body.IsKinematic = true;
        float x = player.LocalPosition.X;
        var line = new Timeline(_stage).WatchObject("WindEffect");
        double start = Now;
        Touch(BossTarget());
        line.Run(5 / 60.0);
        // The drift is 0.2 per frame, so five frames at 1/60 s put her 1.0 to the left.
        Assert.Equal(-0.2f * 5, player.LocalPosition.X - x, 3);
        line.Run(2.5);
        Assert.Equal(2.0, line.When("hidden WindEffect") - start, 1);
        x = player.LocalPosition.X;
        line.Run(0.5);
        // Exact equality: once the drift is over she must not move at all, though control has not
        // come back either.
        Assert.Equal(x, player.LocalPosition.X);
        Assert.False(_stage.Player.Enabled);
    }

    [Theory]
    // stage, stored progress → STAGEKEY, TUTORIALCREAR, RERECOUNT afterwards
    [InlineData(4, 4, 5, 0, 0)]
    [InlineData(4, 9, 9, 0, 0)]
    [InlineData(3, 3, 4, 1, 1)]
    [InlineData(9, 9, 10, 2, 2)]
    [InlineData(13, 13, 14, 3, 3)]
    [InlineData(19, 19, 20, 4, 4)]
    [InlineData(24, 24, 25, 5, 5)]
    [InlineData(32, 32, 33, 6, 0)]
    [InlineData(35, 35, 36, 7, 0)]
    [InlineData(3, 10, 10, 0, 0)]
    public void A_first_clear_saves_the_progress_and_a_second_leaves_it(int stageID, int stored, int stageKey, int chapter, int release)
    {
        _stage.Save.SetInt("STAGEKEY", stored);
        Begin(stageID);
        Contacts.GameClear();
        Assert.Equal(stageKey, _stage.Save.GetInt("STAGEKEY"));
        Assert.Equal(chapter, _stage.Save.GetInt("TUTORIALCREAR"));
        Assert.Equal(release, _stage.Save.GetInt("RERECOUNT"));
        // The notice must come exactly when the stored value changes. Stage 4 with 4 stored writes
        // 5, while stage 4 with 9 stored is a replay and writes nothing.
        Assert.Equal(stageKey != stored, _saves.Contains(("STAGEKEY", stageKey)));
    }

    [Fact]
    public void The_hard_stage_saves_nothing_and_still_shows_the_panel()
    {
        Begin(StageLaunch.HardStage, hard: true);
        Contacts.GameClear();
        Run(6);
        Assert.Equal(0, _stage.Save.GetInt("STAGEKEY"));
        Assert.True(ScenarioData.IsStage_1ADV);
        Assert.Equal(0f, _stage.Object("Result").LocalPosition.X);
    }

    [Theory]
    // stage, EVENTBOSS stored → scene loaded, seconds after the clear (null: stays, panel in)
    [InlineData(24, 0, "ADV", 1.0)]
    [InlineData(24, 1, "ADV", 1.0)]
    [InlineData(5, 0, "ADV", 5.7)]
    [InlineData(5, 1, null, 0.0)]
    [InlineData(4, 0, null, 0.0)]
    public void The_clear_routes_to_the_ending_the_event_boss_or_the_panel(int stageID, int eventBoss, string? scene, double after)
    {
        _stage.Save.SetInt("EVENTBOSS", eventBoss);
        Begin(stageID);
        string? loaded = null;
        double at = 0;
        // Attached after Begin, so loads during the setup are not recorded.
        _stage.World.Scenes.SceneLoaded += s => { loaded ??= s.Name; at = Now; };
        double start = Now;
        Contacts.GameClear();
        // Longer than the slowest route, 5.7 s, so a null result means that no scene was loaded
        // and not that the wait was too short.
        Run(7);
        Assert.Equal(scene, loaded);
        if (scene is null)
        {
            Assert.Equal(0f, _stage.Object("Result").LocalPosition.X);
        }
        else
        {
            Assert.Equal(after, at - start, 1);
        }
        if (stageID == 24)
        {
            Assert.True(SelectData.IsGameEnd && SelectData.IsGameEndTitle);
        }
        if (stageID == 5 && eventBoss == 0)
        {
            Assert.True(SelectData.IsBoss && ScenarioData.IsEventBefore && !ScenarioData.IsEventAfter);
            Assert.Equal(6, SelectData.TimeCount);
            // The clear stores the 1 itself, which is the value that makes the next clear of stage
            // 5 end at the panel.
            Assert.Equal(1, _stage.Save.GetInt("EVENTBOSS"));
        }
    }

    [Theory]
    // stage, NUKOGACHA → scene, VAZA afterwards
    [InlineData(1, 0, "ADV", 1)]
    [InlineData(1, 1, "StageSelect", 0)]
    [InlineData(4, 0, "StageSelect", 0)]
    public void The_stage_select_exit_goes_to_the_first_fortune_story_after_stage_1(int stageID, int nuko, string scene, int vaza)
    {
        _stage.Save.SetInt("NUKOGACHA", nuko);
        Begin(stageID);
        string? loaded = null;
        _stage.World.Scenes.SceneLoaded += s => loaded ??= s.Name;
        Contacts.OnClickStageSelect();
        Run(1.2);
        Assert.Equal(scene, loaded);
        // VAZA becomes 1 only in the row that goes to the story: stage 1 with NUKOGACHA still 0.
        Assert.Equal(vaza, _stage.Save.GetInt("VAZA"));
    }

    [Fact]
    public void The_goal_stops_the_timer_fades_her_and_clears_2_s_later_with_the_pause_button_off()
    {
        _stage.Save.SetInt("CHARACHANGE", 1);
        var controller = Begin();
        var goal = Part("Goal");
        var line = new Timeline(_stage).WatchObject("GameClearImage");
        double start = Now;
        Touch(goal);
        // No frame has run since the touch, so this and the next three checks hold at once; only
        // the clear image waits for its 2 s.
        Assert.False(goal.Enabled);
        Assert.True(Damage.IsStopd);
        Assert.False(_stage.Find<Engine.UI.Button>("StopButton").Interactable);
        Assert.True(StageData.AllStop);
        line.Run(2.5);
        Assert.Equal(2.0, line.When("shown GameClearImage") - start, 1);
        Assert.Contains("Win1", _stage.Played);
        _ = controller;
    }
    [Theory]
    // the sequence a pause cuts 0.5 s in → it completes after the 3 s countdown
    [InlineData("cooldown")]
    [InlineData("knock-back")]
    [InlineData("slash push")]
    [InlineData("pose change")]
    public void A_pause_during_one_of_her_sequences_lets_it_finish_after_the_countdown(string sequence)
    {
        // Cooldown and knock-back both come from a boss hit in stage 3, whereas the other two
        // sequences need an ordinary stage.
        var controller = Begin(stageID: sequence is "cooldown" or "knock-back" ? 3 : 4, boss: sequence is "cooldown" or "knock-back");
        // Evaluated afresh at each of the three checks below: before the pause, during it and
        // after the countdown.
        Func<bool> done;
        switch (sequence)
        {
            case "cooldown":
                Touch(BossTarget());
                done = () => !Contacts.m_IsAttack;
                break;
            case "knock-back":
                Touch(BossTarget());
                done = () => !Contacts.m_IsCharaMove && !_stage.Object("WindEffect").ActiveSelf;
                break;
            case "slash push":
                Touch(Part("OniLine"));
                done = () => !_stage.Find<Slashing>("Player").Enabled;
                break;
            default:
                // In the air, so the rest check leaves the attack pose to the pose change.
                _stage.Body.IsKinematic = true;
                _stage.Body.Velocity = new System.Numerics.Vector2(0f, 0.0001f);
                Touch(Part("Enemy"));
                done = () => _stage.Player.MotionCharas[0]!.Enabled && !_stage.Player.MotionCharas[3]!.Enabled;
                break;
        }
        Run(0.5);
        Assert.False(done());
        controller.OnClickStop();
        Run(5);
        // Five seconds is longer than the 3 s cooldown and push and the 2 s drift, so a sequence
        // that ran on during the pause would be done by now.
        Assert.False(done());
        controller.OnClickGameBack();
        // The countdown takes 3 s; each sequence then goes on after its cut wait.
        Run(4.5);
        // Only 1.5 s is left after the countdown, less than the 2.5 s the cooldown still had to go
        // when it was paused, so this check relies on the cut wait not being served in full
        // afterwards.
        Assert.True(done(), sequence + " never finished");
    }

    [Theory]
    // what begins → the pause button is off
    [InlineData("goal")]
    [InlineData("defeat")]
    [InlineData("sudden end")]
    [InlineData("game over")]
    public void The_pause_button_turns_off_once_an_ending_begins(string ending)
    {
        Begin(stageID: ending == "defeat" ? 9 : 4, boss: ending == "defeat");
        var stop = _stage.Find<Engine.UI.Button>("StopButton");
        // Confirms that the button starts out on, so the final check can be put down to the
        // ending.
        Assert.True(stop.Interactable);
        switch (ending)
        {
            case "goal":
                Touch(Part("Goal"));
                break;
            case "defeat":
                var boss = BossTarget();
                for (int i = 0; i < 3; i++)
                {
                    Touch(boss);
                    // Outlasts the cooldown, so all three touches count and the bar goes from 1 to
                    // 0.65, 0.30 and 0.
                    Run(3.1);
                }
                break;
            case "sudden end":
                Touch(Part("LastHit"));
                break;
            default:
                _stage.Player.m_IsTrans = true;
                // With 0.01 s left, less than one frame, the 0.1 s run is enough to reach the game
                // over.
                Damage.Timer = 0.01f;
                Run(0.1);
                break;
        }
        Assert.False(stop.Interactable);
    }
}
