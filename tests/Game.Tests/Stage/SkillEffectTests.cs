/*
 * Plays one skill at a time in a SkillTestStage and checks what it does to the enemies, the timer,
 * the hearts, the launches and her colliders. Each test starts the stage with a costume number,
 * presses the skill and looks at chosen moments with RunToPress, whose times count from the press.
 * UntilEnd then carries the skill to its end, where lasting effects and restored state are
 * checked. Skills that give an item button are used only after that end, by invoking the button.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Physics2D;

namespace Game.Tests.Stage;

/// <summary>What the skills do to the stage: strikes through her contacts, the windows in which the stage runs, hearts and refills, the item buttons, the powered forms.</summary>
public sealed class SkillEffectTests : IDisposable
{
    /// <summary>
    /// Seconds from the press to the moment the effect sets in. Adding it to a time makes that time
    /// count from the effect, so Delay + 0.4 is 0.4 s into it.
    /// </summary>
    private const double Delay = StageSkillParts.EffectDelay;

    private readonly SkillTestStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The stage has three enemies of its own, which make up the count of 3. In a boss stage the
    /// same strike leaves the defeated count at 0 and raises the boss counter once.
    /// </summary>
    [Theory]
    // boss stage → enemies defeated, boss hits
    [InlineData(false, 3, 0)]
    [InlineData(true, 0, 1)]
    public void A_strike_defeats_the_enemies_in_reach_through_her_contacts_and_in_a_boss_stage_only_the_boss_counts(bool boss, int defeated, int bossHits)
    {
        _stage.Start(108, boss: boss);
        var at = new Vector2(_stage.Player.Position.X, _stage.Player.Position.Y);
        if (boss)
        {
            // Stands about 2.24 units away, the length of (2, 1), and so within the 2.6 units of
            // reach.
            _stage.Enemy(at + new Vector2(2f, 1f), ContactTags.Boss);
        }
        // Out of reach: beyond the range's 2.6 units.
        var far = _stage.Enemy(at + new Vector2(4f, 0f));
        _stage.Press();
        // The effect already runs here but nothing has been defeated, so the strike must land
        // between this moment and the end.
        _stage.RunToPress(Delay + 0.4);
        Assert.Equal(0, _stage.Contacts.Defeated);
        _stage.UntilEnd();
        Assert.Equal(defeated, _stage.Contacts.Defeated);
        Assert.Equal(bossHits, _stage.Contacts.m_BossAttackCounter);
        // A collider still on is the sign that this enemy was not struck.
        Assert.True(far.GetComponent<BoxCollider2D>()!.Enabled);
        if (!boss)
        {
            // All of the stage's enemies are down: the goal opens.
            _stage.Run(1);
            Assert.True(_stage.World.World.FindWithTag(ContactTags.Goal) is { ActiveInHierarchy: true });
        }
    }

    [Fact]
    public void Meteo_strikes_the_whole_view_and_leaves_her_circle_off_and_her_body_collider_off_until_the_end_steps()
    {
        _stage.Start(301);
        var at = new Vector2(_stage.Player.Position.X, _stage.Player.Position.Y);
        // About 10.3 units away, far beyond the other strike's 2.6. With the stage's own three it
        // makes the 4 defeats expected at the end.
        _stage.Enemy(at + new Vector2(5f, 9f));
        _stage.Press();
        _stage.RunToPress(Delay + 0.75);
        var circle = _stage.Player.GetComponent<CircleCollider2D>()!;
        Assert.True(circle.Enabled);
        Assert.Equal(SkillController.MeteoRadius, circle.Radius);
        Assert.True(_stage.Shows("ZuzuSkill"));
        _stage.RunToPress(Delay + 1.0);
        Assert.False(circle.Enabled);
        Assert.False(_stage.Shows("ZuzuSkill"));
        // The end steps turn the body collider on again and may already have run at this moment,
        // so either state is accepted.
        Assert.True(_stage.EndedAt is not null || !_stage.BodyCollider.Enabled);
        _stage.UntilEnd();
        Assert.Equal(4, _stage.Contacts.Defeated);
        Assert.True(_stage.BodyCollider.Enabled);
        Assert.True(_stage.World.Player.MotionCharas[0]!.Enabled);
    }

    [Fact]
    public void Seiten_lets_the_stage_run_with_her_guarded_and_her_body_collider_off_for_5_s()
    {
        _stage.Start(401);
        _stage.Press();
        _stage.RunToPress(Delay + 0.1);
        Assert.False(StageData.AllStop);
        Assert.True(_stage.Damage.DamageAdd);
        Assert.True(_stage.Damage.IsSkill);
        Assert.True(_stage.World.Player.Enabled);
        Assert.False(_stage.BodyCollider.Enabled);
        Assert.False(_stage.Shows("Layer0"));
        // Just short of the 5 s, so a window that closes early fails here.
        _stage.RunToPress(Delay + 4.9);
        Assert.False(_stage.BodyCollider.Enabled);
        Assert.True(_stage.Shows("DazerEffe"));
        _stage.UntilEnd();
        Assert.True(_stage.BodyCollider.Enabled);
        Assert.False(_stage.Shows("DazerEffe"));
        Assert.False(_stage.Damage.DamageAdd);
    }

    [Fact]
    public void Hihu_makes_every_launch_of_its_10_s_a_17000_one_and_then_15000_again()
    {
        _stage.Start(408);
        _stage.Press();
        _stage.RunToPress(Delay + 0.1);
        Assert.False(StageData.AllStop);
        Assert.True(_stage.Shows("Layer0"));
        var pull = new Vector2(0.3f, -0.3f);
        _stage.Launch(pull);
        // She has to be at rest before she can be launched again.
        _stage.World.UntilRest();
        _stage.Launch(pull);
        _stage.World.UntilRest();
        // Guards the test itself: a second launch outside the window would have normal power for a
        // reason that has nothing to do with the skill. The message then gives the time and the
        // powers recorded.
        Assert.True(_stage.SincePress < Delay + 10, $"the two launches did not fit the window: {_stage.SincePress} {string.Join(",", _stage.Powers)}");
        _stage.UntilEnd();
        _stage.World.UntilRest();
        _stage.Launch(pull);
        // The first two launches fall inside the window and the third after the end, so the list
        // also shows that the normal power is restored.
        Assert.Equal([17000f, 17000f, 15000f], _stage.Powers.Select(p => MathF.Round(p)));
        Assert.False(_stage.Shows("HihukyakuEffect"));
    }

    [Fact]
    public void In_BigBang_a_timer_run_out_waits_for_the_skills_end()
    {
        _stage.Start(409);
        // With these zones off, nothing she touches in flight can refill the timer before it runs
        // out.
        foreach (var zone in _stage.World.World.FindAllWithTag(ContactTags.LifeSelf))
        {
            zone.SetActive(false);
        }
        _stage.Press();
        _stage.RunToPress(Delay + 0.1);
        _stage.Launch(new Vector2(0.2f, 0.2f));
        // By now the timer, which lasts 10 s, has run below zero, but the skill is still on. The
        // game over must wait and then come within 0.1 s of the end.
        _stage.RunToPress(Delay + 19.5);
        Assert.True(_stage.Damage.Timer < 0f);
        Assert.False(SelectData.IsGameOver);
        _stage.UntilEnd();
        _stage.Run(0.1);
        Assert.True(SelectData.IsGameOver);
    }

    [Fact]
    public void In_BigBang_a_last_hit_is_forgiven_and_she_stays_frozen_until_the_end_steps()
    {
        _stage.Start(409);
        _stage.Press();
        _stage.RunToPress(Delay + 1);
        // A contact that would otherwise end the game, made while the skill holds her. Unlike the
        // timer that ran out, it must not be made up for later, hence the 5 s of play after the
        // end.
        _stage.Touch(ContactTags.LastHit);
        _stage.RunToPress(Delay + 5);
        Assert.False(_stage.World.Player.Enabled);
        Assert.True(_stage.Body.IsKinematic);
        _stage.UntilEnd();
        _stage.Run(5);
        Assert.False(SelectData.IsGameOver);
        Assert.DoesNotContain("gameover", _stage.Trace);
        Assert.True(_stage.World.Player.Enabled);
        Assert.False(_stage.Body.IsKinematic);
    }

    [Fact]
    public void Kamui_keeps_the_stage_frozen_while_she_launches_light_and_the_camera_stands_still()
    {
        _stage.Start(309);
        _stage.Press();
        Assert.True(_stage.World.Player.Enabled);
        _stage.RunToPress(Delay + 0.1);
        Assert.True(StageData.AllStop);
        Assert.Equal(StageTuning.KamuiMass, _stage.Body.Mass);
        var follower = _stage.Player.GetComponent<CharactorCamera>()!;
        Assert.False(follower.Enabled);
        // Taken before the launch and compared after a second of flight, so a camera that follows
        // her at all would show.
        var camera = Camera.GetMain(_stage.World.World)!.GameObject.Position;
        _stage.Launch(new Vector2(0f, -1.2f));
        _stage.Run(1);
        Assert.Equal(camera, Camera.GetMain(_stage.World.World)!.GameObject.Position);
        // The timer still stands at its full 10 although she has been launched, because the stage
        // stays frozen.
        Assert.Equal(10f, _stage.Damage.Timer);
        _stage.UntilEnd();
        Assert.Equal(StageTuning.Mass, _stage.Body.Mass);
        Assert.True(follower.Enabled);
        Assert.False(_stage.Shows("KamuiWall"));
    }

    /// <summary>
    /// HP counts the hearts lost, not those left, so 2 becomes 1 and two of the three hearts are
    /// shown. With none lost it stays at 0 and does not go below.
    /// </summary>
    [Theory]
    // hearts lost before → after
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void Eien_gives_back_one_lost_heart(int lost, int after)
    {
        _stage.Start(201);
        LoseHearts(lost);
        Assert.Equal(lost, _stage.Damage.HP);
        _stage.Press();
        _stage.UntilEnd();
        Assert.Equal(after, _stage.Damage.HP);
        Assert.Equal(3 - after, _stage.Damage.m_Hearts.Count(h => h!.ActiveSelf));
        Assert.Equal(1, SelectData.SkillCount);
    }

    [Fact]
    public void Akatuki_refills_the_timer_three_times_in_play_and_a_fourth_fall_does_nothing()
    {
        _stage.Start(209);
        foreach (var zone in _stage.World.World.FindAllWithTag(ContactTags.LifeSelf))
        {
            zone.SetActive(false);
        }
        _stage.Press();
        _stage.UntilEnd();
        Assert.True(StageData.IsAkathuki);
        Assert.True(_stage.Shows("ZozoraEffe"));
        int refills = 0;
        // A refill ends the flight and sets the timer back to 10, so a flight that ends within 8 s
        // counts as one refill. In the fourth flight nothing stops her, the 8 s pass and the count
        // stays at 3. The limit lies below the timer's 10 s, so the loop ends before the time runs
        // out.
        for (int flight = 0; flight < 4; flight++)
        {
            _stage.World.UntilRest();
            _stage.Launch(new Vector2(0.2f, 0.2f));
            double until = _stage.Now + 8;
            while (_stage.Now < until && _stage.World.Player.m_IsTrans)
            {
                _stage.World.Frames.Step();
            }
            if (!_stage.World.Player.m_IsTrans)
            {
                refills++;
                Assert.Equal(10f, _stage.Damage.Timer);
            }
        }
        Assert.Equal(3, refills);
        Assert.False(StageData.IsAkathuki);
        Assert.False(_stage.Shows("ZozoraEffe"));
    }

    [Theory]
    // facing (SelectData.IsVector), boss stage
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Gekka_fires_three_shots_that_fly_through_enemies_and_are_gone_3_s_after_their_start(bool left, bool boss)
    {
        _stage.Start(109, boss: boss);
        _stage.Press();
        _stage.UntilEnd();
        var button = _stage.Controller.GekkaButton!;
        Assert.True(button.GameObject.ActiveSelf);
        // Set after the skill's end because the facing counts when the button fires, not when the
        // skill is pressed.
        SelectData.IsVector = left;
        var at = new Vector2(_stage.Player.Position.X, _stage.Player.Position.Y);
        float side = left ? -1f : 1f;
        // Copied before the first shot, so the references stay valid for the checks whatever the
        // controller does with its own collection.
        var shots = _stage.Controller.m_GEkkaObjects.ToArray();
        // Only the enemies the test puts on the shots' way.
        foreach (var enemy in _stage.World.World.FindAllWithTag(ContactTags.Enemy))
        {
            enemy.SetActive(false);
        }
        // The skill itself may have defeated enemies, so the shots are counted from here.
        int defeated = _stage.Contacts.Defeated;
        for (int shot = 0; shot < 3; shot++)
        {
            // Two enemies in a row along the shot's way, 1.5 and 3 units off.
            _stage.Enemy(at + new Vector2(side * 1.5f, 0f));
            _stage.Enemy(at + new Vector2(side * 3f, 0f));
            button.OnClick.Invoke();
            var fired = shots[shot]!;
            _stage.Run(0.1);
            // A shot without a parent flies on its own and no longer moves with her.
            Assert.Null(fired.Parent);
            Assert.Equal(left ? -2f : 2f, fired.GetComponent<Rigidbody2D>()!.Velocity.X);
            // That makes 2.9 s since the shot, and 0.2 s more makes 3.1, so its end is pinned to
            // around 3 s. At 2 units a second it has covered 5.8 units by now, well past the
            // second enemy at 3.
            _stage.Run(2.8);
            Assert.True(fired.IsAlive);
            // Two for each shot so far: 2, 4, then 6. A shot stopped by the first enemy would
            // leave the count one short.
            Assert.Equal(defeated + 2 * (shot + 1), _stage.Contacts.Defeated);
            _stage.Run(0.2);
            Assert.False(fired.IsAlive);
            // The button stays after the first two shots and goes with the third.
            Assert.Equal(shot < 2, button.GameObject.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(true, 90f)]
    [InlineData(false, -90f)]
    public void The_tall_hammer_swings_a_quarter_turn_by_her_facing_and_gives_layer_0_back_after_half_a_second(bool left, float angle)
    {
        _stage.Start(306);
        _stage.Press();
        _stage.UntilEnd();
        var button = _stage.Controller.TallHunmerButton!;
        Assert.True(button.GameObject.ActiveSelf);
        SelectData.IsVector = left;
        var hammer = _stage.Controller.m_TallHanmer!;
        button.OnClick.Invoke();
        Assert.False(_stage.Shows("Layer0"));
        _stage.Run(0.25);
        Assert.True(hammer.ActiveSelf);
        // Dividing by the signed angle makes one range serve both facings. Halfway through its
        // half second the hammer must have turned between 31.5 and 54 of its 90 degrees.
        Assert.InRange(Turn(hammer) / angle, 0.35f, 0.6f);
        _stage.Run(0.3);
        Assert.False(hammer.ActiveSelf);
        // Compared to the whole degree, since the angle is worked back from a quaternion.
        Assert.Equal(angle, Turn(hammer), 0);
        Assert.True(_stage.Shows("Layer0"));
        Assert.False(button.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Gives the rotation about the z axis in degrees, from -180 to 180. For a quarter turn W and Z
    /// are both about 0.707, so the arguments are 1 and 0 and the result is 90; a negative Z gives
    /// -90.
    /// </summary>
    private static float Turn(GameObject obj)
    {
        var q = obj.LocalRotation;
        return MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;
    }

    [Theory]
    // costume, powered forced, what to read, its value after the skill (a "shown" probe 0.75 s after the effect moment)
    [InlineData(101, false, "sword", "1.6 0.5")]
    [InlineData(101, false, "range0", "1 1")]
    [InlineData(103, false, "sword", "1 2")]
    [InlineData(103, false, "range0", "2 2")]
    [InlineData(106, false, "side", "8 30")]
    [InlineData(106, true, "side", "16 100")]
    [InlineData(106, true, "range2", "2 2")]
    [InlineData(201, true, "hearts", "0")]
    [InlineData(204, false, "range", "0 -10 20 50")]
    [InlineData(204, true, "range", "0 -40 40 40")]
    [InlineData(204, true, "meitessen", "3 3")]
    [InlineData(206, true, "tensho", "2.89 4 -2.89 4")]
    [InlineData(301, true, "radius", "16")]
    [InlineData(301, true, "range1", "1.2 1.2")]
    [InlineData(304, true, "sword", "1 2")]
    [InlineData(306, false, "hammer", "False")]
    [InlineData(306, true, "hammer", "True")]
    [InlineData(401, true, "length", "11.2")]
    [InlineData(404, false, "swords", "3")]
    [InlineData(404, true, "swords", "4")]
    [InlineData(406, false, "beet", "0.58 1.12 1 0.3")]
    [InlineData(406, true, "beet", "1 1 1 1")]
    [InlineData(408, true, "power", "19000")]
    [InlineData(501, true, "x", "2 2")]
    [InlineData(504, true, "y", "1 1")]
    [InlineData(506, true, "z", "2 2")]
    [InlineData(508, false, "shiranui", "True False")]
    [InlineData(508, true, "shiranui", "False True")]
    public void The_powered_forms_change_what_they_change(int costume, bool forcePower, string read, string expected)
    {
        // Sets the flag before the stage starts, so each row decides for itself whether the skill
        // is powered.
        _stage.Start(costume, beforeStart: skill => skill.m_PowerUp = forcePower);
        // With two hearts lost first, the expected 0 means that the powered form gives both back,
        // where the plain one gives back a single heart.
        if (read == "hearts")
        {
            LoseHearts(2);
        }
        _stage.Press();
        _stage.RunToPress(Delay + 0.75);
        var skill = _stage.Skill;
        // These four hold only while the skill runs and are read here, 0.75 s into the effect. For
        // the other names the result stays empty and is read after the end.
        string shown = read switch
        {
            "swords" => skill.m_MaoKens.Count(s => s.ActiveSelf).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "shiranui" => $"{skill.m_Shiranui!.ActiveSelf} {skill.m_ShiranuiTwo!.ActiveSelf}",
            "power" => _stage.World.Player.FixPowerValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "radius" => _stage.Player.GetComponent<CircleCollider2D>()!.Radius.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => "",
        };
        _stage.UntilEnd();
        // Reads what outlasts the skill. A name handled above falls through to the value kept from
        // there, so a new one belongs in only one of the two switches; a name in neither gives an
        // empty text and fails the comparison.
        string value = read switch
        {
            "sword" => V(_stage.Player.GetChild(1).GetComponent<BoxCollider2D>()!.Size),
            "range0" => V(Xy(skill.m_SkillRanges[0].LocalScale)),
            "range1" => V(Xy(skill.m_SkillRanges[1].LocalScale)),
            "range2" => V(Xy(skill.m_SkillRanges[2].LocalScale)),
            "side" => V(skill.m_SideCollider!.Size),
            "hearts" => _stage.Damage.HP.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "range" => V(Xy(skill.m_RangeCollider!.GameObject.LocalPosition)) + " " + V(skill.m_RangeCollider.Size),
            "meitessen" => V(Xy(skill.m_Meitessen!.LocalScale)),
            "tensho" => V(Xy(skill.m_TenshoRanki[1].LocalScale)) + " " + V(Xy(skill.m_TenshoRanki[2].LocalScale)),
            "hammer" => SelectData.IsTallHanmer.ToString(),
            "length" => (_stage.EndedAt!.Value - _stage.PressedAt).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture),
            "beet" => V(Xy(skill.m_RangeCollider!.GameObject.LocalScale)) + " " + V(Xy(skill.m_Roryuken!.LocalScale)),
            "x" => V(Xy(skill.m_XAttack!.LocalScale)),
            "y" => V(Xy(skill.m_YAttack!.LocalScale)),
            "z" => V(Xy(skill.m_ZAttack!.LocalScale)),
            _ => shown,
        };
        Assert.Equal(expected, value);
    }

    // Hazard contacts one after the other, each blink's immunity cleared so that the next one counts.
    private void LoseHearts(int count)
    {
        // Runs once more than the count. The last pass makes no contact and only clears the
        // immunity left by the last hit, so the skill starts from an unguarded state; a count of 0
        // does nothing but that.
        for (int i = 0; i <= count; i++)
        {
            _stage.Damage.m_DamageAdd = false;
            _stage.Controller.IsSkillDamage = false;
            if (i < count)
            {
                _stage.Touch(ContactTags.DeadLine);
            }
        }
    }

    /// <summary>
    /// Drops the depth, so that scales and positions can be compared as pairs.
    /// </summary>
    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Rounds to two decimals and writes in the invariant culture, so a float near 1.6 beside 0.5
    /// reads "1.6 0.5" on any machine, as the expected texts need.
    /// </summary>
    private static string V(Vector2 v) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Math.Round(v.X, 2)} {Math.Round(v.Y, 2)}");
}
