/*
 * Records what stage parts spawn and compares it with timetables. The constructor registers a
 * StageNotices service whose Spawned event appends a stamped name to _made and the position to
 * _where. Place then instantiates a part and restarts the time origin _t0, Run advances the world,
 * and the test compares the lists. Some tests also set the static flags in StageData and
 * SelectData that the parts react to, and step single frames where a change needs one to take
 * effect.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;

namespace Game.Tests.Stage;

/// <summary>
/// The boss sets as the stage templates place them, each made from its part in a bare world on the manual
/// clock: what each one makes and when over 30 s (a schedule of "time name" entries, seconds from the
/// set's creation), with the pauses, hidden layers and defeats that change it.
/// </summary>
public sealed class BossSpawnerTests : IDisposable
{
    private readonly StageTestWorld _stage = new();
    /// <summary>
    /// Grows in step with _where: one index in both lists describes the same spawn.
    /// </summary>
    private readonly List<string> _made = new();
    private readonly List<Vector3> _where = new();
    /// <summary>
    /// World time that stamps count from. Place sets it, and the defeat-show test moves it to the
    /// moment the show is triggered.
    /// </summary>
    private double _t0;

    public BossSpawnerTests()
    {
        var notices = new StageNotices();
        notices.Spawned += (name, at) =>
        {
            _made.Add(Stamp(name));
            _where.Add(at);
        };
        _stage.World.SetService(notices);
    }

    public void Dispose() => _stage.Dispose();

    private double Now => _stage.Now;

    /// <summary>
    /// Frames need not land exactly on a beat, so the time is rounded to one decimal: a spawn 5.02
    /// s after _t0 reads "5.0 LeafWepon".
    /// </summary>
    private string Stamp(string what) => string.Create(CultureInfo.InvariantCulture, $"{Math.Round(Now - _t0, 1):0.0} {what}");

    private void Run(double seconds) => _stage.Run(seconds);

    private GameObject Place(string part, Action<GameObject>? before = null)
    {
        var template = _stage.Resources.Load<GameObject>("Commons/Prefabs/Parts/" + part);
        Assert.NotNull(template);
        // Taken before Instantiate, so that whatever is made during creation counts from 0.0.
        _t0 = Now;
        var set = _stage.World.Instantiate(template!);
        before?.Invoke(set);
        return set;
    }

    /// <summary>
    /// Both ends are included: Every("Slash", 0.5, 3, 27.5) gives (27.5 - 0.5) / 3 + 1 = 10
    /// entries. Rounding absorbs a floating-point error that a plain cast could turn into a lost
    /// entry.
    /// </summary>
    private static string[] Every(string name, double first, double step, double last) =>
        Enumerable.Range(0, (int)Math.Round((last - first) / step) + 1)
            .Select(i => string.Create(CultureInfo.InvariantCulture, $"{first + i * step:0.0} {name}")).ToArray();

    public static TheoryData<string, string[]> Schedules => new()
    {
        // The leaf thrower: one at once, then every 5 s.
        { "Tengu", Every("LeafWepon", 0, 5, 30) },
        // The aura: two 1 s apart in every 3 s, from the first frame.
        { "EventBossAura", Every("AuraWepon", 0, 3, 30).Concat(Every("AuraWepon", 1, 3, 28)).OrderBy(Seconds).ToArray() },
        // The slashes: at 0, 0.5 and 1 s of every 3 s.
        { "SlashThrower", Every("Slash", 0, 3, 30).Concat(Every("Slash", 0.5, 3, 27.5)).Concat(Every("Slash", 1, 3, 28)).OrderBy(Seconds).ToArray() },
        // The fire dropper: 10 s after its start, then every 20 s.
        { "FireDropper", ["10.0 FireEffect_Vavozo", "30.0 FireEffect_Vavozo"] },
    };

    /// <summary>
    /// Lets the merged series sort by number; as text, "10.0" would come before "3.0".
    /// </summary>
    private static double Seconds(string entry) => double.Parse(entry.Split(' ')[0], CultureInfo.InvariantCulture);

    [Theory]
    [MemberData(nameof(Schedules))]
    public void Each_thrower_makes_its_weapons_on_its_own_beat_for_30_s(string part, string[] expected)
    {
        Place(part);
        // The extra 0.05 s lets a beat due at 30 s fall inside the run.
        Run(30.05);
        Assert.Equal(expected, _made);
    }

    [Theory]
    // the stage frozen for the whole run (a pause, a skill) → no thrower misses a beat
    [InlineData("Tengu")]
    [InlineData("EventBossAura")]
    [InlineData("SlashThrower")]
    [InlineData("FireDropper")]
    public void Pauses_and_skills_never_hold_a_thrower(string part)
    {
        // The unfrozen run supplies the expected list. Its set is destroyed and the list cleared
        // before the frozen run, or its spawns would mix in.
        var first = Place(part);
        Run(30.05);
        var free = _made.ToArray();
        _stage.World.DestroyImmediate(first);
        _made.Clear();
        StageData.AllStop = true;
        Place(part);
        Run(30.05);
        Assert.Equal(free, _made);
    }

    [Fact]
    public void Leaves_stop_at_the_defeat_and_every_leaf_left_goes_without_being_thrown()
    {
        Place("Tengu");
        Run(12);
        var hanging = _stage.World.FindAll<Wepon>().Select(w => w.GameObject).ToList();
        // The leaf of 5 s was thrown at 9 s and flies until 12; the one of 10 s still hangs.
        Assert.Equal(2, hanging.Count);
        SelectData.BossClear = true;
        // The checks at 1.9 s and 2.1 s bracket a removal about 2 s after the defeat. A body that
        // is still kinematic shows that the leaf was not thrown in between.
        Run(1.9);
        Assert.False(hanging[0].IsAlive);
        var last = hanging[1];
        Assert.True(last.IsAlive);
        Assert.True(last.GetComponent<Engine.Physics2D.Rigidbody2D>()!.IsKinematic);
        Run(0.2);
        Assert.False(last.IsAlive);
        // Brings the time to about 30 s, past the beats at 15, 20, 25 and 30, none of which may
        // add a leaf.
        Run(16);
        Assert.Equal(["0.0 LeafWepon", "5.0 LeafWepon", "10.0 LeafWepon"], _made);

        // One made after the defeat goes on its first frame.
        var thrower = _stage.World.FindAll<BossWeponController>().Single();
        var late = StageTrace.Spawn(thrower, thrower.m_Wepon, Vector3.Zero)!;
        _stage.Frames.Step();
        _stage.Frames.Step();
        Assert.False(late.IsAlive);
    }

    [Fact]
    public void A_leaf_hurts_through_a_child_trigger_and_every_weapon_goes_by_itself()
    {
        foreach (var name in new[] { "LeafWepon", "AuraWepon", "FireEffect", "WanyudoBOSS", "Ice", "DeathFire", "FireEffect_Vavozo", "Slash" })
        {
            var template = _stage.Resources.Load<GameObject>(StageTrace.WeaponFolder + name);
            Assert.NotNull(template);
            var weapon = _stage.World.Instantiate(template!);
            // Single throws unless exactly one child carries a hurting tag, so a second such child
            // fails the test as surely as none.
            var hurting = weapon.Children.Single(c => c.Tag is ContactTags.DeadLine or ContactTags.LastHit);
            Assert.True(hurting.GetComponent<Engine.Physics2D.Collider2D>()!.IsTrigger, name);
            // Eight seconds is an upper bound on these weapons' lifetimes; the test itself
            // destroys none of them.
            Run(8);
            Assert.False(weapon.IsAlive, name + " lives on");
        }
        var leaf = _stage.World.Instantiate(_stage.Resources.Load<GameObject>(StageTrace.WeaponFolder + "LeafWepon")!);
        Assert.NotNull(leaf.Children.Single(c => c.Tag == ContactTags.DeadLine).Parent!.GetComponent<Wepon>());
    }

    /// <summary>
    /// The second column is the time at which he is hidden, and -1 means never, since the test
    /// hides him for values above 0 alone. In the last row 12 + 15 gives 27.
    /// </summary>
    public static TheoryData<bool, double, string[]> WheelSchedules => new()
    {
        // Not frozen: the first wheel one frame after activation, then every 30 s.
        { false, -1, ["0.0 WanyudoBOSS", "30.0 WanyudoBOSS"] },
        // Frozen throughout: the second turn begins as the clock wraps to 0, so its wheel comes at once.
        { true, -1, ["0.0 WanyudoBOSS", "15.0 WanyudoBOSS"] },
        // Hidden at 10 s and shown at 12 s (a boss hit, a skill): the next turn waits 15 s from there.
        { false, 10, ["0.0 WanyudoBOSS", "27.0 WanyudoBOSS"] },
    };

    [Theory]
    [MemberData(nameof(WheelSchedules))]
    public void Wanyudos_wheel_comes_every_30_s_sooner_when_a_turn_begins_frozen_and_15_s_after_he_shows_again(bool frozen, double hideAt, string[] expected)
    {
        StageData.AllStop = frozen;
        var wanyudo = Place("Wanyudo");
        if (hideAt > 0)
        {
            Run(hideAt);
            wanyudo.SetActive(false);
            Run(2);
            wanyudo.SetActive(true);
            // Hiding at 10 s leaves 30.05 - 10 - 2 = 18.05 s, so the total matches the plain run.
            Run(30.05 - hideAt - 2);
        }
        else
        {
            Run(frozen ? 25 : 30.05);
        }
        // He also makes FireEffect weapons, which this filter leaves out.
        Assert.Equal(expected, _made.Where(m => m.EndsWith("WanyudoBOSS", StringComparison.Ordinal)));
    }

    [Fact]
    public void Wanyudos_fires_come_every_3_s_at_seeded_heights_again_3_s_after_he_shows_and_his_turning_stands_still_while_frozen()
    {
        // Must come before Place, so that the fire heights are the first draws after the seed.
        _stage.World.Random.Reseed(7);
        var wanyudo = Place("Wanyudo");
        // Hidden at 10 s and shown at 11 s, he restarts his count: 11 + 3 = 14, then 17 and 20.
        // The fire otherwise due at 12 s never comes.
        Run(10);
        wanyudo.SetActive(false);
        Run(1);
        wanyudo.SetActive(true);
        Run(9.05);
        var fires = Enumerable.Range(0, _made.Count).Where(i => _made[i].EndsWith("FireEffect", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["3.0 FireEffect", "6.0 FireEffect", "9.0 FireEffect", "14.0 FireEffect", "17.0 FireEffect", "20.0 FireEffect"], fires.Select(i => _made[i]));
        // A second generator with the same seed replays the heights, one Range call per fire. An
        // extra draw from World.Random in between would shift them and fail the test.
        var draws = new GameRandom(7);
        Assert.All(fires, i => Assert.Equal(WanyudoBossAnimation.FireX, _where[i].X));
        Assert.Equal(fires.Select(_ => draws.Range(WanyudoBossAnimation.FireLow, WanyudoBossAnimation.FireHigh)), fires.Select(i => _where[i].Y));

        var turning = wanyudo.GetChild(0).GetComponent<Animator>()!;
        StageData.AllStop = true;
        _stage.Frames.Step();
        Assert.False(turning.Enabled);
        StageData.AllStop = false;
        _stage.Frames.Step();
        Assert.True(turning.Enabled);
    }

    [Fact]
    public void The_giving_floors_go_at_her_first_two_touches_only()
    {
        var set = Place("GivingFloors");
        _stage.Frames.Step();
        var giving = set.GetComponent<BossStage5Controller>()!;
        var stranger = _stage.World.CreateObject("Leaf");
        stranger.Tag = ContactTags.DeadLine;
        var heroine = _stage.World.CreateObject("Heroine");
        heroine.Tag = ContactTags.Player;
        // The one heroine gets three colliders, for three separate touches, and ToList adds them
        // once, up front. OnTriggerEnter2D is then called directly, without physics.
        var touches = new[] { stranger, heroine, heroine, heroine }.Select(o => o.AddComponent<Engine.Physics2D.BoxCollider2D>()).ToList();
        var shown = new List<string>();
        foreach (var touch in touches)
        {
            giving.OnTriggerEnter2D(touch);
            shown.Add($"{set.GetChild(0).ActiveSelf} {set.GetChild(1).ActiveSelf}");
        }
        // The stranger's touch changes nothing, her first hides child 0, her second child 1, and
        // her third finds nothing left to hide.
        Assert.Equal(["True True", "False True", "False False", "False False"], shown);
    }

    [Fact]
    public void The_defeat_show_waits_0_3_s_then_bursts_for_5_s_with_its_sound_every_0_3_s()
    {
        var show = Place("DefeatShow");
        var boss = _stage.World.CreateObject("Boss").AddComponent<Animator>();
        var clear = show.GetComponent<BossClearAnimation>()!;
        clear.m_BossAnimator = [boss];
        clear.m_SE!.Clip = AudioClip.FromWav(TestMedia.Wav(), "Boom");
        Run(1);
        Assert.False(show.GetChild(0).ActiveSelf);
        SelectData.IsBossAnim = true;
        _t0 = Now;
        var lit = new List<string>();
        bool was = false;
        while (Now - _t0 < 6)
        {
            _stage.Frames.Step();
            // The children must switch together, so a frame with some on and some off fails.
            // Logging changes alone reduces 6 s of frames to two entries.
            bool on = show.Children.All(c => c.ActiveSelf);
            Assert.True(on || show.Children.All(c => !c.ActiveSelf));
            if (on != was)
            {
                lit.Add(Stamp(on ? "on" : "off"));
                was = on;
            }
        }
        // The test never resets this flag, so the show itself must clear it by the end.
        Assert.False(SelectData.IsBossAnim);
        Assert.Equal(["0.3 on", "5.3 off"], lit);
        Assert.False(boss.Enabled);
        var plays = _stage.Audio.Events.Where(e => e.Kind == AudioCommandKind.Play && e.Source == "DefeatShow")
            .Select(e => Math.Round(e.Time - _t0, 1)).ToArray();
        // Seventeen plays run from 0.3 to 17 * 0.3 = 5.1 s; the next would fall at 5.4, after the
        // children go off at 5.3. Both sides are rounded because multiples of 0.3 are not exact in
        // binary.
        Assert.Equal(Enumerable.Range(1, 17).Select(i => Math.Round(i * 0.3, 1)), plays);
        Assert.True(clear.IsSE);
    }
}
