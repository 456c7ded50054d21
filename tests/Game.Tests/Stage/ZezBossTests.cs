/*
 * Plays the boss fight on a stepped clock and compares what happens with a timetable. The
 * constructor registers a StageNotices whose handlers log draws and spawns with their world times;
 * Begin then seeds the random source, starts the stage and sets _start, from which RunTo measures.
 * Tests pick a seed, by number or through SeedDrawing, to force the attack they want, wait for its
 * draw with UntilDraws, and check places and states at offsets from it. The weapon and hard-stage
 * tests set up their own stage without Begin.
 */
using System.Numerics;
using Engine;
using Engine.Bundles;
using Engine.Graphics;
using Engine.Input;
using Engine.Physics2D;

namespace Game.Tests.Stage;

/// <summary>
/// Zez on the stage-24 fixture (her opening, her drawn attacks, the guard after a hit, the cycle behind the
/// clear), her weapons, her jump frames and the hard stage's lights, on the manual clock with the game's
/// seeded source. Times are counted from the frame in which she starts.
/// </summary>
public sealed class ZezBossTests : IDisposable
{
    /// <summary>
    /// The clock's step. An event can only be seen on a frame, so time tolerances are given in
    /// multiples of this.
    /// </summary>
    private const double Frame = 1 / 60.0;

    // Seconds from an attack's draw to the next draw.
    private static readonly Dictionary<int, double> s_length = new() { [1] = 5, [2] = 3, [3] = 19, [4] = 10, [5] = 5 };

    private readonly StageTestWorld _stage = new();
    /// <summary>
    /// Both logs hold world times, not offsets; subtract _start before passing one to RunTo.
    /// </summary>
    private readonly List<(double Time, int Attack)> _draws = new();
    private readonly List<(double Time, string Name, Vector3 At)> _spawns = new();
    private double _start;

    public ZezBossTests()
    {
        // The service is in place before any test starts the stage, so even the earliest draw or
        // spawn is logged.
        var notices = new StageNotices();
        notices.ZezAttacked += attack => _draws.Add((Now, attack));
        notices.Spawned += (name, at) => _spawns.Add((Now, name, at));
        _stage.World.SetService(notices);
    }

    public void Dispose() => _stage.Dispose();

    private double Now => _stage.World.Time.Time;

    private Stage5BossController Begin(int seed, Action? beforeStart = null)
    {
        SelectData.StageID = 24;
        SelectData.IsBoss = true;
        // The reseed comes before the start, so a seed fixes the whole run. beforeStart runs last
        // before it, for static flags or pictures that must be there when she starts; Single fails
        // unless exactly one boss controller exists.
        _stage.World.Random.Reseed(seed);
        beforeStart?.Invoke();
        _stage.Start();
        _start = Now;
        return _stage.World.FindAll<Stage5BossController>().Single();
    }

    // Steps until the time is at least start + at.
    private void RunTo(double at)
    {
        // A time already passed does nothing, so checks must be written in rising order. The slack
        // absorbs rounding in the summed frame times.
        while (Now < _start + at - 1e-6)
        {
            _stage.Frames.Step();
        }
    }

    private void UntilDraws(int count)
    {
        // Returns on the very frame in which the count-th draw is logged, so the caller sees the
        // state at that draw. An already reached count returns at once.
        while (_draws.Count < count)
        {
            _stage.Frames.Step();
        }
    }

    /// <summary>
    /// One and a half frames is 25 ms: an event seen one frame early or late passes, one seen two
    /// frames off fails.
    /// </summary>
    private static void Near(double expected, double actual, double tolerance = 1.5 * Frame) =>
        Assert.True(Math.Abs(expected - actual) <= tolerance, $"expected {expected:0.000}, was {actual:0.000}");

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.02f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    /// <summary>The first seed whose draws (from the game's own source) begin with <paramref name="attacks"/>.</summary>
    private static int SeedDrawing(params int[] attacks) =>
        Enumerable.Range(0, 100_000).First(seed =>
        {
            // Each seed gets a fresh source, asked with the same range once per wanted attack. All
            // stops at the first mismatch, so most seeds cost a draw or two. The match carries
            // over to the stage only while the attack draws are the first values taken after
            // Begin's reseed.
            var source = new GameRandom(seed);
            return attacks.All(a => source.Range(1, 6) == a);
        });

    [Fact]
    public void The_opening_fades_the_decoy_in_half_a_second_slides_it_away_in_2_s_and_draws_the_first_attack_at_4_s()
    {
        var zez = Begin(seed: 7);
        var decoy = zez.m_DammyBoss!;
        var body = zez.m_Boss!;

        // A pause (the stage frozen, the heroine hidden) does not hold her back.
        RunTo(1);
        // Presses the real stop button, and the timetable below is still checked against the
        // unpaused times.
        _stage.Find<StageController>("StageController").m_StopButton!.OnClick.Invoke();
        Assert.True(StageData.AllStop);
        RunTo(1.95);
        // The last moment before the decoy changes: fade and slide both begin at 2 s.
        Assert.Equal(1f, decoy.Color.A);
        Assert.Equal(Vector3.Zero, decoy.GameObject.LocalPosition);
        RunTo(2.25);
        // A quarter second into the half-second fade, so half the alpha is left.
        Assert.Equal(0.5f, decoy.Color.A, 0.05f);
        // The slide takes 2 s, so after 0.25 s it has covered 0.25 / 2 = 0.125 of the way, in step
        // with the fade but four times slower.
        Near(Stage5BossController.DecoyAway * 0.125f, decoy.GameObject.LocalPosition, 0.06f);
        RunTo(2.55);
        Assert.Equal(0f, decoy.Color.A);
        RunTo(3);
        Near(Stage5BossController.DecoyAway * 0.5f, decoy.GameObject.LocalPosition, 0.06f);
        RunTo(3.95);
        Assert.Empty(_draws);
        RunTo(4.05);
        Assert.Equal(Stage5BossController.DecoyAway, decoy.GameObject.LocalPosition);
        // Seed 7 draws attack 2 first, and nothing else may be drawn yet.
        Assert.Equal(2, Assert.Single(_draws).Attack);
        Near(_start + 4, _draws[0].Time);
        // The opening leaves her body where the template put her.
        Assert.Equal(Stage5BossController.Centre, body.LocalPosition);
    }

    [Theory]
    // seed → her first eleven draws (the program's --seed 7 run prints the same), each next one when the last attack ends
    [InlineData(7, "2 3 3 1 3 3 3 2 5 2 3")]
    [InlineData(1, "3 4 5 3 3 5 2 3 2 5 3")]
    [InlineData(12, "3 4 2 5 5 5 2 4 1 4 3")]
    public void Seeded_draws_follow_one_another_as_each_attack_ends(int seed, string attacks)
    {
        Begin(seed);
        UntilDraws(attacks.Split(' ').Length);
        Assert.Equal(attacks, string.Join(" ", _draws.Select(d => d.Attack)));
        // Each due time is built from the draw actually logged, so small frame errors do not add
        // up. With seed 7 the draws fall at about 4, 4 + 3 = 7, 7 + 19 = 26 and 26 + 19 = 45 s.
        double at = _start + 4;
        foreach (var (time, attack) in _draws)
        {
            Near(at, time, 3 * Frame);
            at = time + s_length[attack];
        }
    }

    [Fact]
    public void The_slashes_come_in_three_volleys_a_second_apart_then_the_next_draw_after_5_s()
    {
        Begin(SeedDrawing(1));
        UntilDraws(2);
        double drawn = _draws[0].Time;
        // Flattens the volleys into one row per slash: volley i is due i seconds after the draw,
        // every slash at x 5.25 and at one of the volley's heights.
        var expected = Stage5BossController.Volleys
            .SelectMany((v, i) => v.Heights.Select(y => (At: drawn + i, Where: new Vector3(5.25f, y, 0f))))
            .ToList();
        // Stops strictly before the second draw, so nothing the following attack makes is counted.
        var made = _spawns.Where(s => s.Time < _draws[1].Time).ToList();
        // Compares places in order and also the count, which keeps made[i] in range in the loop
        // below.
        Assert.Equal(expected.Select(e => e.Where), made.Select(s => s.At));
        Assert.All(made, s => Assert.Equal("ZodSlash", s.Name));
        for (int i = 0; i < expected.Count; i++)
        {
            Near(expected[i].At, made[i].Time);
        }
        Near(drawn + 5, _draws[1].Time);
    }

    [Theory]
    // two sweeps in a row: the second starts again from the start points
    [InlineData(false)]
    [InlineData(true)]
    public void The_copies_sweep_from_their_start_points_to_their_end_points_in_1_s_and_stay_there(bool twice)
    {
        // The seed fixes only the draws needed; whatever follows the last sweep may be any attack.
        var zez = Begin(twice ? SeedDrawing(2, 2) : SeedDrawing(2));
        var copies = zez.m_MoveBosss;
        var sweeps = Stage5BossController.Sweeps;
        int sweep = twice ? 2 : 1;
        UntilDraws(sweep);
        double drawn = _draws[sweep - 1].Time;
        for (int i = 0; i < 4; i++)
        {
            // Checked on the frame of the draw itself. In the repeated case the copies stood at
            // their end points until then, so this shows the jump back.
            Assert.Equal(sweeps[i].From, copies[i].LocalPosition);
        }
        // RunTo counts from _start, so the world time of the draw is turned into an offset first.
        RunTo(drawn - _start + 0.5);
        for (int i = 0; i < 4; i++)
        {
            Near(Vector3.Lerp(sweeps[i].From, sweeps[i].To, 0.5f), copies[i].LocalPosition, 0.2f);
        }
        // Long after the 1 s sweep but 0.1 s before the next draw, so another sweep cannot have
        // moved the copies yet.
        RunTo(drawn - _start + 2.9);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(sweeps[i].To, copies[i].LocalPosition);
        }
        UntilDraws(sweep + 1);
        Near(drawn + 3, _draws[sweep].Time);
    }

    [Fact]
    public void The_fire_column_rises_in_two_runs_and_its_second_attack_brings_it_down_from_the_top_first()
    {
        var zez = Begin(seed: 7);
        var fire = zez.m_Fire!;
        var body = zez.m_Boss!;
        // Seed 7: the sweep, then the column twice in a row.
        var below = fire.LocalPosition;
        // The sweep is drawn at 4 s and lasts 3 s, so the column begins at about 7 s. Its resting
        // place has to be read before this, while it has not moved.
        UntilDraws(2);
        double first = _draws[1].Time - _start;
        Assert.Equal(3, _draws[1].Attack);
        Assert.True(fire.ActiveSelf);
        // (offset from the draw, the column's place, shown, her place)
        (double At, Vector3? Fire, bool Shown, Vector3? Her)[] Run(Vector3 below) =>
        [
            (1.0, below, true, Stage5BossController.Centre),
            (3.5, Vector3.Lerp(below, Stage5BossController.FireMiddle, 0.5f), true, null),
            (6.0, Stage5BossController.FireMiddle, true, null),
            (7.9, Stage5BossController.FireMiddle, true, null),
            (10.5, Vector3.Lerp(Stage5BossController.FireMiddle, Stage5BossController.FireTop, 0.5f), true, Stage5BossController.Centre),
            (13.05, Stage5BossController.FireTop, false, null),
            (15.0, null, false, Stage5BossController.Centre),
            (15.5, null, false, Vector3.Lerp(Stage5BossController.Centre, Stage5BossController.High, 0.5f)),
            (16.05, null, false, Stage5BossController.High),
        ];
        // The table's offsets are added to from, itself counted from _start. A null place or her
        // means that row does not look at it, while the shown flag is compared in every row. The
        // rows must stay in time order because RunTo cannot go back.
        void Check(double from, Vector3 below)
        {
            foreach (var (at, place, shown, her) in Run(below))
            {
                RunTo(from + at);
                if (place is { } p)
                {
                    // The column is moving in the halfway rows, so one frame more or less shifts
                    // it; the wide tolerance allows for that.
                    Near(p, fire.LocalPosition, 0.25f);
                }
                Assert.Equal(shown, fire.ActiveSelf);
                if (her is { } h)
                {
                    Near(h, body.LocalPosition, 0.06f);
                }
            }
        }
        // On the first run the column starts below: halfway to the middle at 3.5 s, at the middle
        // by 6 s, halfway to the top at 10.5 s and hidden there by 13.05 s.
        Check(first, below);
        UntilDraws(3);
        // The first run ends 19 s after its draw. The second Check's row at 1 s then also shows
        // that she has come back from High to Centre.
        Near(_start + first + 19, _draws[2].Time);
        Assert.Equal(3, _draws[2].Attack);
        // The second run starts where the first left the column: at the top, coming down.
        Check(_draws[2].Time - _start, Stage5BossController.FireTop);
        Assert.Equal(Stage5BossController.FireTop, fire.LocalPosition);
    }

    [Fact]
    public void The_fire_drop_hangs_4_s_where_she_made_it_then_falls_and_goes_while_she_goes_back()
    {
        var zez = Begin(SeedDrawing(4));
        var body = zez.m_Boss!;
        UntilDraws(1);
        double drawn = _draws[0].Time - _start;
        RunTo(drawn + 1);
        // She needs 2 s to reach the drop place, so she is halfway after 1 s.
        Near(Vector3.Lerp(Stage5BossController.Centre, Stage5BossController.DropPlace, 0.5f), body.LocalPosition, 0.06f);
        RunTo(drawn + 2.05);
        var (made, name, at) = Assert.Single(_spawns);
        Assert.Equal(("FireEffect_ZOd", Stage5BossController.DropAt), (name, at));
        Near(_start + drawn + 2, made);
        var drop = _stage.World.FindAll<Wepon>().Single().GameObject;
        // Made at 2 s and hanging for 4 s, the drop is let go at 6 s. At 5.9 s neither it nor she
        // may have moved.
        RunTo(drawn + 5.9);
        Near(Stage5BossController.DropAt, drop.Position, 0.01f);
        Assert.Equal(Stage5BossController.DropPlace, body.LocalPosition);
        // About 1 s after the release: the drop has fallen by more than one unit, and she is
        // already back at the centre.
        RunTo(drawn + 7.05);
        Assert.True(drop.Position.Y < Stage5BossController.DropAt.Y - 1f, $"the drop is at {drop.Position}");
        Assert.Equal(Stage5BossController.Centre, body.LocalPosition);
        // Just past the drop's end, 2 + 4 + 3 = 9 s after the draw, and still before the next draw
        // at 10 s.
        RunTo(drawn + 9.1);
        Assert.False(drop.IsAlive);
        UntilDraws(2);
        Near(_start + drawn + 10, _draws[1].Time);
    }

    [Fact]
    public void The_two_blades_are_made_above_her_turned_to_fall_straight_down_then_the_next_draw_after_5_s()
    {
        Begin(SeedDrawing(5));
        UntilDraws(1);
        _stage.Frames.Step();
        Assert.Equal(Stage5BossController.BladesAt, _spawns.Select(s => s.At));
        // Other objects may carry Slashing too, so the blades are picked by name, and a prefix
        // match lets the copies carry a suffix.
        var blades = _stage.World.FindAll<Slashing>().Where(s => s.GameObject.Name.StartsWith("Zod_Kira", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, blades.Count);
        // Heights are read after the extra frame, so the fall is measured from here and not from
        // BladesAt, which the blades may already have left.
        var y = blades.Select(b => b.GameObject.Position.Y).ToArray();
        _stage.Frames.StepSeconds(1);
        for (int i = 0; i < 2; i++)
        {
            var now = blades[i].GameObject.Position;
            // A blade falls 0.12 a frame, so 60 frames take it 7.2 down with x unchanged. The
            // tolerance is a little more than one frame's fall.
            Near(new Vector3(Stage5BossController.BladesAt[i].X, y[i] - 0.12f * 60, 0f), now, 0.15f);
        }
        UntilDraws(2);
        Near(_draws[0].Time + 5, _draws[1].Time);
        Assert.All(blades, b => Assert.False(b.IsAlive));
    }

    [Fact]
    public void The_clearing_script_climbs_to_her_and_lands_three_hits_4_s_apart_for_the_clear()
    {
        var (steps, error) = Game.Desktop.InputScript.Load(Path.Combine(StageTestWorld.RepoRoot, "tests", "fixtures", "input", "clear-24.txt"));
        // Shows the loader's own message if the script cannot be read.
        Assert.True(steps is not null, error);
        _stage.Pointer.Script = new ScriptedInputSource(_stage.World, steps!);
        var cleared = new List<double>();
        _stage.World.GetService<StageNotices>()!.Cleared += (_, _, _) => cleared.Add(Now);
        SelectData.StageID = 24;
        SelectData.IsBoss = true;
        _stage.World.Random.Reseed(7);
        _stage.Load();
        _start = Now;
        var contacts = _stage.Find<EnemyController>("Player");
        var hits = new List<double>();
        // Ends with the clear, or after 40 s if none comes, so a failed run reaches the asserts
        // instead of looping on.
        while (cleared.Count == 0 && Now < _start + 40)
        {
            // Comparing the counter around a single step dates each hit to its frame.
            int before = contacts.m_BossCounter;
            _stage.Frames.Step();
            if (contacts.m_BossCounter != before)
            {
                hits.Add(Now - _start);
            }
        }
        // The program's run of the script (seed 7) lands the same three hits, the third clearing at once.
        Assert.Equal(3, hits.Count);
        Near(9.1, hits[0], 0.1);
        Near(14.45, hits[1], 0.1);
        Near(18.95, hits[2], 0.1);
        Near(_start + hits[2], Assert.Single(cleared));
        // Pairs each hit with the one after it: 14.45 - 9.1 = 5.35 s and 18.95 - 14.45 = 4.5 s,
        // both beyond the 4 s guard.
        Assert.All(hits.Zip(hits.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 4 - Frame));
        // The column drawn at about 7 s lasts 19 s, until 26 s, so the clear at about 19 s comes
        // before a third draw.
        Assert.Equal("2 3", string.Join(" ", _draws.Select(d => d.Attack)));
        Assert.Equal(1, _stage.Find<PlayerDamageController>("Player").m_DamageCount);
    }

    // ---- The weapons ----

    [Theory]
    // template, made at, turned (degrees), where it is 1 s and 6 s after it starts (null: gone), life (s)
    [InlineData("ZodSlash", 5.25f, 2f, 0f, -0.75f, 2f, 3)]
    [InlineData("Zod_Kira", 0f, 12.79f, 90f, 0f, 5.59f, 3)]
    [InlineData("MovieFire", -5f, 0f, 0f, -1.4f, 0f, 3)]
    [InlineData("FireEffect_ZOd", 1f, 2f, 0f, 1f, 2f, 7)]
    public void Each_weapon_moves_hurts_the_heroine_in_its_path_and_removes_itself(
        string template, float x, float y, float turn, float x1, float y1, double life)
    {
        SelectData.StageID = 4;
        _stage.Start();
        _stage.Frames.StepSeconds(2);
        var owner = _stage.World.FindAll<PlayerController>().Single();
        var weapon = StageTrace.Spawn(owner, StageTrace.Weapon(owner, template), new Vector3(x, y, 0f))!;
        weapon.RotateZ(turn);
        _stage.Frames.Step();
        // Life and distance are counted from the weapon's first frame, not from the call that made
        // it.
        double made = Now;
        _stage.Frames.StepSeconds(1);
        // The places follow from a steady step per frame: ZodSlash goes from 5.25 to -0.75, 6
        // units in 60 frames or 0.1 a frame; the turned Zod_Kira drops 12.79 - 5.59 = 7.2, or
        // 0.12.
        Near(new Vector3(x1, y1, 0f), weapon.Position, 0.2f);
        // Its hurting trigger is a child, so the thrown one's Wepon sits on the hurting collider's parent.
        var hit = weapon.GetComponentInChildren<Collider2D>()!;
        Assert.Equal((ContactTags.DeadLine, weapon), (hit.GameObject.Tag, hit.GameObject.Parent));
        Assert.Equal(template == "FireEffect_ZOd", hit.GameObject.Parent!.GetComponent<Wepon>() is not null);

        // The heroine held where the weapon is about to pass.
        var body = _stage.Body;
        // Kinematic and still, so gravity does not pull her off the spot while she waits.
        body.IsKinematic = true;
        body.Velocity = Vector2.Zero;
        var damage = _stage.Find<PlayerDamageController>("Player");
        int before = damage.m_DamageCount;
        // A moving weapon will pass half its first second's travel further on: ZodSlash, at -0.75
        // after moving -6, meets her at -3.75. The hanging one has not moved yet, so that sum
        // would put her inside it; she waits 4 units below, where it will fall.
        var ahead = weapon.Position + (template == "FireEffect_ZOd" ? new Vector3(0f, -4f, 0f) : (weapon.Position - new Vector3(x, y, 0f)) * 0.5f);
        _stage.Object("Player").Position = ahead;
        while (Now < made + life - 0.1)
        {
            _stage.Object("Player").Position = ahead;
            _stage.Frames.Step();
        }
        // One hit in all, although she is put back in the path every frame until just before the
        // weapon's end.
        Assert.Equal(before + 1, damage.m_DamageCount);
        Assert.True(weapon.IsAlive);
        // Carries the time from 0.1 s before the end of its life to 0.1 s after.
        _stage.Frames.StepSeconds(0.2);
        Assert.False(weapon.IsAlive);
    }

    // ---- The guard ----

    [Fact]
    public void After_a_hit_her_circle_is_off_from_1_s_to_4_s_with_the_guard_flame_and_the_next_hit_counts_at_4_s_at_the_earliest()
    {
        var zez = Begin(seed: 7);
        var contacts = _stage.Find<EnemyController>("Player");
        var body = _stage.Body;
        body.IsKinematic = true;
        var player = _stage.Object("Player");
        var circle = zez.m_Boss!.GetComponent<CircleCollider2D>()!;
        var flame = zez.m_ZodFire!;
        // Timeline reports a condition turning true as "shown" and turning false as "hidden".
        // Watching whether the counter is odd makes hit 1 "shown hit" and hit 2 "hidden hit".
        var line = new Timeline(_stage).Watch("circle", () => circle.Enabled).Watch("flame", () => flame.ActiveSelf)
            .Watch("hit", () => contacts.m_BossCounter % 2 == 1);
        // She dips into her circle and out again every quarter second (a contact needs a new overlap).
        void Dip(double seconds)
        {
            double end = Now + seconds - 1e-6;
            while (Now < end)
            {
                // Counts quarter seconds since the start: even ones inside, odd ones outside. At
                // 0.6 s floor(2.4) = 2, so she is inside; from 0.75 s she is out, and from 1.0 s
                // in again.
                bool inside = (int)Math.Floor((Now - _start) * 4) % 2 == 0;
                player.Position = inside ? zez.m_Boss.Position : new Vector3(4f, -7f, 0f);
                _stage.Frames.Step();
                line.Sample();
            }
        }
        RunTo(0.6);
        player.Position = new Vector3(4f, -7f, 0f);
        // Runs from 0.6 to 1.1 s. The first frames give the hit, and the new overlap at 1.0 s
        // falls within the cooldown and must not count.
        Dip(0.5);
        Assert.Equal(1, contacts.m_BossCounter);
        double hit = line.When("shown hit");
        Dip(6);
        // The dips end at about 7.1 s. The second hit comes at about 4.6 s at the earliest and
        // starts a new guard, which leaves no room for a third.
        Assert.Equal(2, contacts.m_BossCounter);
        Near(hit + 1, line.Events.First(e => e.What == "hidden circle").Time);
        Near(hit + 1, line.Events.First(e => e.What == "shown flame").Time);
        // The time filter skips any "shown" or "hidden" event from before the hit, such as one for
        // the starting state.
        Near(hit + 4, line.Events.First(e => e.What == "shown circle" && e.Time > hit).Time);
        Near(hit + 4, line.Events.First(e => e.What == "hidden flame" && e.Time > hit).Time);
        // The first dip after her circle comes back is the next hit: the cooldown alone (3 s) would have let one in at 3.
        double second = line.When("hidden hit");
        // The upper bound adds a quarter second, the longest she can be outside when the circle
        // comes back, plus a frame.
        Assert.InRange(second - hit, 4 - Frame, 4.25 + Frame);
        Assert.False(SelectData.IsZodBossAttack);
    }

    [Fact]
    public void A_hit_flag_left_by_an_earlier_stage_makes_her_guard_at_once()
    {
        var zez = Begin(seed: 7, beforeStart: () => SelectData.IsZodBossAttack = true);
        var circle = zez.m_Boss!.GetComponent<CircleCollider2D>()!;
        // The flag is already used up during the start, so the guard's 1 s and 4 s count from
        // _start.
        Assert.False(SelectData.IsZodBossAttack);
        RunTo(0.95);
        Assert.True(circle.Enabled);
        RunTo(1.05);
        Assert.False(circle.Enabled);
        Assert.True(zez.m_ZodFire!.ActiveSelf);
        RunTo(4.05);
        Assert.True(circle.Enabled);
        Assert.False(zez.m_ZodFire.ActiveSelf);
    }

    [Fact]
    public void The_third_hit_clears_the_stage_while_her_attack_goes_on_to_its_end_and_the_next_one_follows()
    {
        var zez = Begin(seed: 7);
        var cleared = new List<double>();
        _stage.World.GetService<StageNotices>()!.Cleared += (_, _, _) => cleared.Add(Now);
        var contacts = _stage.Find<EnemyController>("Player");
        var circle = zez.m_Boss!.GetComponent<CircleCollider2D>()!;
        // The gaps of 3.05 s just clear the 3 s cooldown. Calling the contact directly lets 3.55 s
        // count although the guard has her circle off, which an overlap could not do.
        foreach (double at in new[] { 0.5, 3.55, 6.6 })
        {
            RunTo(at);
            contacts.OnTriggerEnter2D(circle);
        }
        Near(_start + 6.6, Assert.Single(cleared));
        Assert.True(SelectData.IsBossDead);
        // The sweep drawn at 4 s runs out at 7 s and the column follows, behind the clear (and its freeze of the stage).
        Assert.Single(_draws);
        // Just past the sweep's end at 4 + 3 = 7 s, which proves the draws keep coming after the
        // clear.
        RunTo(7.05);
        Assert.Equal([2, 3], _draws.Select(d => d.Attack));
        Assert.True(zez.m_Fire!.ActiveSelf);
    }

    // ---- Her jump frames ----

    [Theory]
    // frames published → what shows at 0 s and at 0.3 s
    [InlineData("r501_j_01 r501_j_02", "r501_j_01", "r501_j_02")]
    [InlineData("r501_j_02", "ZezFigure", "r501_j_02")]
    [InlineData("", "ZezFigure", "ZezFigure")]
    public void Her_two_jump_frames_take_turns_every_0_3_s_and_a_missing_one_leaves_the_template_s_picture(
        string published, string first, string second)
    {
        var zez = Begin(seed: 7, beforeStart: () =>
        {
            foreach (var name in published.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // Published before the stage starts, so the pictures are there when she looks for
                // her frames.
                CachingAssetBundle.Bundles![name] = AssetBundle.LoadFromMemory(
                    new BundleWriter().AddPicture(name, TestMedia.Png(4, 4), new Vector2(0.5f, 0.5f)).ToArray(), name, EngineAssetFactory.Instance, out _);
            }
        });
        var renderer = zez.m_Boss!.GetComponent<SpriteRenderer>()!;
        string Shown() => renderer.Sprite?.Name ?? "none";
        Assert.Equal(first, Shown());
        // Sampled 0.01 s after each change at 0.3 s and 0.6 s. With only the second frame
        // published, the turn at 0.6 s must bring the template's picture back.
        RunTo(0.31);
        Assert.Equal(second, Shown());
        RunTo(0.61);
        Assert.Equal(first, Shown());
        // An empty string splits into no names here, so the last case counts 2 - 0 = 2 missing.
        // Each missing frame may be logged once only, even though the turns repeat.
        int missing = 2 - published.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        Assert.Equal(missing, _stage.Log.Lines.Count(l => l.Contains("r501_j_0", StringComparison.Ordinal)));
    }

    // ---- The hard stage ----

    [Fact]
    public void The_hard_stage_lights_one_of_its_four_lights_at_a_time_in_a_2_s_cycle_that_never_stops()
    {
        SelectData.StageID = 99;
        SelectData.IsHard = true;
        _stage.Start();
        _start = Now;
        var lights = _stage.World.FindAll<HardStageZod>().Single().m_Attack;
        var lit = new List<(double Time, int Light)>();
        for (int frame = 0; frame < 60 * 9; frame++)
        {
            var on = Enumerable.Range(0, 4).Where(i => lights[i].ActiveSelf).ToList();
            // Fails on any frame with no light or more than one, so a gap or overlap at a change
            // is caught too.
            int only = Assert.Single(on);
            // Logs changes only, so each entry is the moment a light took over.
            if (lit.Count == 0 || lit[^1].Light != only)
            {
                lit.Add((Now - _start, only));
            }
            // A skill hiding layer 0 does not stop them.
            if (frame == 200)
            {
                // About 3.3 s in, midway through the second cycle; the checks below expect no
                // shift in order or timing.
                _stage.Find<StageController>("StageController").StageInit!.Stage0False();
            }
            _stage.Frames.Step();
        }
        Assert.Equal(Enumerable.Range(0, lit.Count).Select(i => i % 4), lit.Select(l => l.Light));
        for (int i = 0; i < lit.Count; i++)
        {
            Near(i * 0.5, lit[i].Time);
        }
        // Nine seconds at 0.5 s a light make 18 entries, at 0 to 8.5 s. Without this count a cycle
        // that stopped early would still pass the order and time checks.
        Assert.True(lit.Count >= 18);
    }
}
