/*
 * Steps small stage scenes frame by frame and checks their state at chosen times. Each test sets
 * the static SelectData fields it depends on, starts or loads a scene through the shared
 * StageTestWorld, then alternates Run with asserts just before and just after an expected change.
 * Contacts and endings are sometimes triggered by a direct call instead of by play. Dispose resets
 * two static flags that would otherwise outlive the test.
 */
using System.Numerics;
using Engine.Physics2D;

namespace Game.Tests.Stage;

/// <summary>The thrown weapon, the sideways slash, the time-attack timer and the event boss's two endings.</summary>
public sealed class WeaponsAndEventBossTests : IDisposable
{
    private readonly StageTestWorld _stage = new();

    public void Dispose()
    {
        SelectData.BossClear = false;
        ScenarioData.IsEventAfter = false;
        _stage.Dispose();
    }

    private double Now => _stage.World.Time.Time;

    private void Run(double seconds)
    {
        // The small slack keeps rounding in the summed frame times from costing an extra frame.
        double end = Now + seconds - 1e-6;
        while (Now < end)
        {
            _stage.Frames.Step();
        }
    }

    [Theory]
    // boss defeated at creation → removed at once; otherwise hangs 4 s, is released and goes m_Time later
    [InlineData(true)]
    [InlineData(false)]
    public void A_weapon_hangs_4_s_is_released_with_its_push_and_goes_3_s_later(bool bossClear)
    {
        SelectData.StageID = 3;
        _stage.Start();
        SelectData.BossClear = bossClear;
        var weapon = _stage.World.CreateObject("Leaf");
        var body = weapon.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        var wepon = weapon.AddComponent<Wepon>();
        wepon.m_WeponForce = new Vector2(1f, 0f);
        _stage.Frames.Step();
        // A weapon made once the boss is down is gone within two frames, so the timing checks
        // below cannot apply to it.
        if (bossClear)
        {
            _stage.Frames.Step();
            Assert.False(weapon.IsAlive);
            return;
        }
        Assert.True(body.IsKinematic);
        // The checks bracket each change: 3.9 s and 4.1 s around the release at 4 s, then about
        // 6.8 s and 7.2 s around the removal at 4 + 3 = 7 s.
        Run(3.9);
        Assert.True(body.IsKinematic);
        Run(0.2);
        Assert.False(body.IsKinematic);
        Assert.True(body.Velocity.X > 0f);
        Run(2.7);
        Assert.True(weapon.IsAlive);
        Run(0.4);
        Assert.False(weapon.IsAlive);
    }

    [Fact]
    public void A_slash_moves_0_16_a_frame_along_its_x_and_goes_after_3_s()
    {
        SelectData.StageID = 4;
        _stage.Start();
        var slash = _stage.World.CreateObject("Slash");
        slash.AddComponent<Slashing>().m_Direction = -1f;
        _stage.Frames.Step();
        // Read after the first frame, so the difference covers exactly one later frame: -1 × 0.16
        // = -0.16.
        float x = slash.LocalPosition.X;
        _stage.Frames.Step();
        Assert.Equal(x - 0.16f, slash.LocalPosition.X, 4);
        Run(2.8);
        Assert.True(slash.IsAlive);
        Run(0.3);
        Assert.False(slash.IsAlive);
    }

    [Fact]
    public void The_time_attack_timer_counts_60_s_loses_10_a_hazard_and_ends_in_the_stage_select()
    {
        _stage.World.Scenes.Register("TimeAttack", (w, _) =>
        {
            var player = w.CreateObject("Runner");
            player.AddComponent<Rigidbody2D>().GravityScale = 0f;
            var timer = player.AddComponent<TImeAttackController>();
            timer.m_DefoPosition = new Vector3(1f, 2f, 0f);
            timer.m_TimerText = Engine.UI.UiFactory.CreateText(Engine.UI.UiFactory.CreateCanvas(w, "Canvas").GameObject, "Time", "", 20, new Vector2(100, 40), Vector2.Zero);
            timer.m_Game = w.CreateObject("Game");
            timer.m_Game.SetActive(false);
            timer.m_Over = w.CreateObject("Over");
            timer.m_Over.SetActive(false);
        });
        string? loaded = null;
        // Keeps the first scene loaded other than the test's own; later ones are ignored.
        _stage.World.Scenes.SceneLoaded += s => { if (s.Name != "TimeAttack") { loaded ??= s.Name; } };
        _stage.World.Scenes.LoadImmediately("TimeAttack");
        _stage.Frames.Step();
        var runner = _stage.Object("Runner");
        var controller = runner.GetComponent<TImeAttackController>()!;
        var hazard = _stage.World.CreateObject("Hazard");
        hazard.Tag = ContactTags.DeadLine;
        // Called directly, so no overlap is needed. The hit leaves 60 - 10 = 50 s, less the little
        // time already run.
        controller.OnTriggerEnter2D(hazard.AddComponent<BoxCollider2D>());
        Assert.Equal(new Vector3(1f, 2f, 0f), runner.LocalPosition);
        Assert.InRange(controller.TimeLeft, 49.9f, 50f);
        // Leaves a little under 1 s, which must show as 0: part seconds are cut, not rounded.
        Run(49.0);
        Assert.Equal("0", _stage.Find<Engine.UI.Text>("Time").Value);
        // Goes about 0.2 s past zero, where TimeLeft must stop at exactly 0.
        Run(1.2);
        Assert.True(_stage.Object("Game").ActiveSelf);
        Assert.Equal(0f, controller.TimeLeft);
        Run(1.5);
        Assert.Equal("StageSelect", loaded);
    }

    [Theory]
    // defeated (else lost) → a report goes out
    [InlineData(true)]
    [InlineData(false)]
    public void The_event_boss_ends_in_the_closing_story_and_only_a_defeat_is_reported(bool defeated)
    {
        var reports = new List<string>();
        var notices = new StageNotices();
        notices.Reported += (api, _) => reports.Add(api);
        _stage.World.SetService(notices);
        SelectData.StageID = 5;
        SelectData.IsBoss = true;
        SelectData.IsEventBoss = true;
        _stage.Start();
        Run(2.1);
        string? loaded = null;
        // Subscribed once the stage is up, so the first name caught is the scene the ending leads
        // to.
        _stage.World.Scenes.SceneLoaded += s => loaded ??= s.Name;
        var contacts = _stage.Find<EnemyController>("Player");
        if (defeated)
        {
            contacts.GameClear();
        }
        else
        {
            // The loss comes from the timer running out in the following frames, not from a direct
            // call.
            _stage.Player.m_IsTrans = true;
            _stage.Find<PlayerDamageController>("Player").Timer = 0.01f;
        }
        Run(1);
        Assert.Equal(AdvScene.Name, loaded);
        Assert.True(ScenarioData.IsEventAfter);
        Assert.False(ScenarioData.IsEventBefore);
        Assert.Equal(defeated ? ["cleardungeon"] : [], reports);
    }
}
