/*
 * Runs each stage gimmick on a clock stepped by hand and compares what can be seen of it with a
 * written schedule. A test usually places a packaged part or builds a small object, lets one frame
 * pass so the behaviour has begun, then records a short text state over some seconds, with actions
 * such as touches, freezes or switching off set at given times. The recorded changes are matched
 * against pairs of time and state, so a state that appears too early, too late or not at all
 * fails. Freezes and skills are signalled through the StageData and SelectData statics rather than
 * by calls to the gimmick.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Bundles;
using Engine.Graphics;
using Engine.Physics2D;

namespace Game.Tests.Stage;

/// <summary>
/// The stage gimmicks as schedules on the manual clock (time → shown, hidden, moved), each through its
/// packaged part where it has one, so the parts' wiring is checked with the behaviour.
/// </summary>
public sealed class GimmickTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each one gets its own world
    /// and clock, and Dispose ends that world after it.
    /// </summary>
    private readonly StageTestWorld _stage = new();

    public GimmickTests()
    {
        _stage.UseTestFire();
    }

    public void Dispose() => _stage.Dispose();

    // A copy of a packaged part, set up by the test before it first activates (its holder is off meanwhile).
    private GameObject Place(string part, Action<GameObject>? setUp = null)
    {
        // The holder is inactive when the copy is made under it, so the copy does not activate
        // until the last step turns the holder on. Values written by setUp are therefore in place
        // before the behaviour first runs; values a test writes after Place returns come later
        // than that activation.
        var template = _stage.Resources.Load<GameObject>("Commons/Prefabs/Parts/" + part);
        Assert.NotNull(template);
        var holder = _stage.World.CreateObject("Holder");
        holder.SetActive(false);
        var placed = _stage.World.Instantiate(template!, holder);
        setUp?.Invoke(placed);
        holder.SetActive(true);
        return placed;
    }

    private StageTimeline Timeline() => new(_stage);

    /// <summary>
    /// Two decimals hide the small errors of float steps, so -2.0001 reads "-2" and states can be
    /// compared as text. The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string N(float value) => MathF.Round(value, 2).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// This reads the object's own flag, not its parents': a child still counts as "on" while the
    /// object above it is switched off.
    /// </summary>
    private static string On(GameObject obj) => obj.ActiveSelf ? "on" : "off";

    // ---- The patrol and its stopper ----

    [Theory]
    // left, right, seconds of each half, vertical: the velocity along the axis switches every half
    [InlineData(-2f, 2f, 3f, false)]
    [InlineData(-1f, 1.5f, 2f, true)]
    public void A_patrol_switches_its_speed_every_half(float left, float right, float half, bool vertical)
    {
        var part = Place("PatrolEnemy");
        var enemy = part.FindChild("Enemy")!;
        var patrol = enemy.GetComponent<MoveEnemyController>()!;
        patrol.m_LeftMove = left;
        patrol.m_RightMove = right;
        patrol.m_Time = half;
        patrol.m_IsVerocity = vertical;
        var body = enemy.GetComponent<Rigidbody2D>()!;
        _stage.Frames.Step();
        // The sampler also watches the other axis: any speed across the patrol's line turns the
        // state into "off the axis", which no expected entry has. With halves of 3 s the recording
        // lasts 12.5 s and must show turns at 3, 6, 9 and 12.
        var actual = Timeline().Record(half * 4 + 0.5, () =>
            (vertical ? body.Velocity.X : body.Velocity.Y) == 0f ? N(vertical ? body.Velocity.Y : body.Velocity.X) : "off the axis");
        StageTimeline.Matches(
            [(0, N(left)), (half, N(right)), (2 * half, N(left)), (3 * half, N(right)), (4 * half, N(left))],
            actual);
    }

    [Fact]
    public void A_patrol_of_no_length_turns_every_frame()
    {
        // The zero length is set before the part activates, so the very first half already has no
        // duration. The patrol must still give up a frame between turns; a loop that never waited
        // would hang the test.
        var enemy = Place("PatrolEnemy", p => p.FindChild("Enemy")!.GetComponent<MoveEnemyController>()!.m_Time = 0f).FindChild("Enemy")!;
        var body = enemy.GetComponent<Rigidbody2D>()!;
        _stage.Frames.Step();
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            _stage.Frames.Step();
            seen.Add(body.Velocity.X);
        }
        Assert.All(seen, v => Assert.Equal(2f, Math.Abs(v)));
        // Each speed is paired with the one a frame later, and the two must be opposite: 2, -2, 2
        // passes, while 2, 2 would mean that a frame went by without a turn.
        Assert.All(seen.Zip(seen.Skip(1)), pair => Assert.Equal(-pair.First, pair.Second));
    }

    [Fact]
    public void After_a_skill_the_stopper_holds_the_patrol_through_each_freeze_and_starts_it_over_after_each()
    {
        var part = Place("PatrolEnemy");
        // The part stands away from the origin, so a restart that mixed up local and world places
        // would put the enemy somewhere else and miss the local -1 checked below.
        part.LocalPosition = new Vector3(1f, 2f, 0f);
        var enemy = part.FindChild("Enemy")!;
        var body = enemy.GetComponent<Rigidbody2D>()!;
        string State() => $"{N(body.Velocity.X)} at {N(enemy.LocalPosition.X)}";
        _stage.Frames.Step();
        // The first freeze comes with the skill; the second is a pause later in the same stage.
        var actual = Timeline()
            .At(1.0, () => { SelectData.IsSkillUp = true; StageData.AllStop = true; })
            .At(2.0, () => StageData.AllStop = false)
            .At(4.0, () => StageData.AllStop = true)
            .At(5.5, () => StageData.AllStop = false)
            .Record(6.0, () => body.Velocity.X == 0f ? "held" : N(body.Velocity.X));
        StageTimeline.Matches([(0, "-2"), (1.0, "held"), (2.0, "-2"), (4.0, "held"), (5.5, "-2")], actual);
        // Each restart begins at the start place: half a second after the second one it is 1 unit left of it.
        Assert.Equal(-1f, enemy.LocalPosition.X, 1);
        // Together with the half second already run, 3.1 s have passed since the second restart,
        // just beyond the 3-s half. The speed must have turned to 2, which shows that the timing
        // started over along with the place.
        _stage.Run(2.6);
        Assert.Equal("2 at " + N(enemy.LocalPosition.X), State());
    }

    [Fact]
    public void A_restart_without_a_freeze_replaces_the_running_patrol()
    {
        var enemy = Place("PatrolEnemy").FindChild("Enemy")!;
        var body = enemy.GetComponent<Rigidbody2D>()!;
        _stage.Frames.Step();
        // A skill flagged with no freeze around it: the stopper restarts the patrol at once, and only one runs.
        var actual = Timeline()
            .At(1.0, () => SelectData.IsSkillUp = true)
            .Record(7.5, () => N(body.Velocity.X));
        // The restart at 1.0 begins a new 3-s half, so the turns come at 4.0 and 7.0. Had the
        // first patrol gone on running beside the new one, its turn at 3.0 would show up as an
        // extra entry.
        StageTimeline.Matches([(0, "-2"), (4.0, "2"), (7.0, "-2")], actual);
    }

    [Fact]
    public void Before_any_skill_a_freeze_leaves_the_patrol_alone()
    {
        var enemy = Place("PatrolEnemy").FindChild("Enemy")!;
        var body = enemy.GetComponent<Rigidbody2D>()!;
        _stage.Frames.Step();
        var actual = Timeline()
            .At(1.0, () => StageData.AllStop = true)
            .At(2.0, () => StageData.AllStop = false)
            .Record(3.5, () => N(body.Velocity.X));
        // The turn still comes at 3.0 although a second of freeze lies inside the half: without a
        // skill first, the freeze neither holds the enemy nor lengthens its schedule.
        StageTimeline.Matches([(0, "-2"), (3.0, "2")], actual);
    }

    // ---- Spinners, swings and pulses ----

    [Theory]
    // degrees a second → the angle after 1.5 s; a disabled spinner stands still
    [InlineData(120f, true, 180f)]
    [InlineData(-240f, true, -360f)]
    [InlineData(120f, false, 0f)]
    public void A_spinner_turns_its_objects_by_its_rate_only_while_enabled(float speed, bool enabled, float after)
    {
        var spinner = Place("Spinner");
        var controller = spinner.GetComponent<MoveRotationController>()!;
        controller.m_Speed = speed;
        controller.Enabled = enabled;
        var blades = spinner.FindChild("Blades")!;
        _stage.Frames.Step();
        float from = blades.LocalEulerAngles.Z;
        _stage.Run(1.5);
        float turned = blades.LocalEulerAngles.Z - from;
        // Angles may come back a whole turn apart, so the difference is folded into -180 to 180
        // before it is compared with zero. At -240 degrees a second the blades make a full turn
        // back to where they began: turned is 0, the difference is 360, 360 % 360 + 540 is 540,
        // 540 % 360 is 180, and taking off 180 leaves 0. Adding 540 keeps the left side positive,
        // as % in C# keeps the sign of a negative number.
        Assert.Equal(0f, (((turned - after) % 360f) + 540f) % 360f - 180f, 0);
        // Only the blades may turn; the spinner's own object keeps its angle.
        Assert.Equal(0f, spinner.LocalEulerAngles.Z);
    }

    [Fact]
    public void A_swing_goes_between_its_two_angles_and_starts_over_at_each_activation()
    {
        var lamp = Place("SwingLamp");
        // Folds the angle into -180 to 180, so that a lamp at 325 degrees reads as -35: 325 + 180
        // is 505, less a turn is 145, less 180 is -35.
        string Angle() => N((lamp.LocalEulerAngles.Z + 180f) % 360f - 180f);
        var halfway = new List<float>();
        void Halfway() => halfway.Add((lamp.LocalEulerAngles.Z + 180f) % 360f - 180f);
        // One swing takes 1.2 s, so 0.6 and 1.8 are the middles of the first two. The end angles
        // are named only when hit to two decimals, so each lasts a single frame before the state
        // is "between" again.
        var swing = Timeline().At(0.6, Halfway).At(1.8, Halfway).Record(4.7, () => Angle() is "35" or "-35" ? Angle() : "between");
        // Each swing goes the short way, through the bottom, not round the circle.
        Assert.All(halfway, a => Assert.InRange(a, -3f, 3f));
        StageTimeline.Matches([(0, "35"), (1 / 60.0, "between"), (1.2, "-35"), (1.2 + 1 / 60.0, "between"), (2.4, "35"), (2.4 + 1 / 60.0, "between"), (3.6, "-35"), (3.6 + 1 / 60.0, "between")], swing);
        // Off in mid-swing and on again: the swing starts over towards its first angle, a full 1.2 s from where it stands.
        lamp.SetActive(false);
        _stage.Frames.Step();
        lamp.SetActive(true);
        var again = Timeline().Record(1.21, () => Angle() == "-35" ? "-35" : "between");
        StageTimeline.Matches([(0, "between"), (1.2, "-35"), (1.2 + 1 / 60.0, "between")], again);
    }

    [Fact]
    public void A_pulse_scales_between_its_two_sizes_and_starts_over_at_each_activation()
    {
        var pulser = Place("Pulser");
        // A size reads as "1.1" from 1.095 on, because of the rounding. The second growth starts
        // from a middle size and covers less distance in the same 1.5 s, so it stays within that
        // margin for longer and reads as full a little before 4.0, hence the 3.975 expected below.
        string Size() => N(pulser.LocalScale.X) is "1.1" or "0.45" ? N(pulser.LocalScale.X) : "between";
        var actual = Timeline()
            .At(2.25, () => pulser.SetActive(false))
            .At(2.5, () => pulser.SetActive(true))
            .Record(3.97, () => pulser.ActiveSelf ? Size() : "off");
        // 0.45 → 1.1 in 1.5 s, back towards 0.45; switched off at 2.25 and on at 2.5, it grows to 1.1 again in 1.5 s.
        StageTimeline.Matches([(0, "0.45"), (1 / 60.0, "between"), (1.5, "1.1"), (1.5 + 1 / 60.0, "between"), (2.25, "off"), (2.5, "between"), (3.975, "1.1")], actual);
        Assert.Equal(pulser.LocalScale.X, pulser.LocalScale.Y);
    }

    // ---- Switches on a timer ----

    [Fact]
    public void The_street_lamp_flickers_in_a_6_8_s_cycle_from_each_activation()
    {
        var lamp = Place("StreetLamp");
        var light = lamp.FindChild("Light")!;
        var actual = Timeline()
            .At(9.0, () => lamp.SetActive(false))
            .At(9.5, () => lamp.SetActive(true))
            .Record(14.0, () => On(light));
        // On the old cycle the light would have gone out at 6.8 + 4 = 10.8; expecting nothing
        // before 13.5 shows that it was dropped. The lamp's own switching at 9.0 and 9.5 adds no
        // entry, as only the light's own flag is recorded.
        double r = 9.5;
        StageTimeline.Matches(
        [
            (0, "on"), (4.0, "off"), (6.0, "on"), (6.2, "off"), (6.3, "on"), (6.6, "off"), (6.8, "on"),
            // Switched off while steady at 9 and on at 9.5: the 4-s wait starts over.
            (r + 4.0, "off"),
        ], actual);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_signals_run_their_cycle_with_a_fixed_or_a_moving_fire(bool fixedFire)
    {
        var signals = Place("Signals", s => s.GetComponent<SignalController>()!.m_IsActive = fixedFire);
        var red = signals.FindChild("Box")!.FindChild("Red")!;
        var green = signals.FindChild("Box")!.FindChild("Green")!;
        var fire = signals.FindChild("FireRail")!.FindChild("Fire")!;
        string Fire()
        {
            if (!fire.ActiveSelf)
            {
                return "out";
            }
            var at = fire.LocalPosition;
            // The ends are compared exactly, so the fire has to be set right on them when it
            // arrives; stopping a hair short would still read as "moving".
            return at == SignalController.LeftEnd ? "left" : at == SignalController.RightEnd ? "right" : "moving";
        }
        var actual = Timeline().Record(fixedFire ? 10.5 : 20.5, () => $"{(red.ActiveSelf ? "red" : "")}{(green.ActiveSelf ? "green" : "")} {Fire()}");
        // With a fixed fire, red lasts 3 s with the fire burning at the right end and green lasts
        // 2 s with it out, a cycle of 5 s.
        if (fixedFire)
        {
            StageTimeline.Matches([(0, "red right"), (3, "green out"), (5, "red right"), (8, "green out"), (10, "red right")], actual);
            return;
        }
        // The fire starts at the right end: under red it leaves at once for the left.
        const double f = 1 / 60.0;
        // With a moving fire, red lasts the 2 s of the crossing and green the 3 s of rest, and the
        // fire stays lit throughout. Each red goes the other way, so the whole pattern repeats
        // after 10 s, and 20.5 s cover it twice.
        StageTimeline.Matches(
        [
            (0, "red right"), (f, "red moving"), (2, "green left"), (5, "red left"), (5 + f, "red moving"), (7, "green right"),
            (10, "red right"), (10 + f, "red moving"), (12, "green left"), (15, "red left"), (15 + f, "red moving"), (17, "green right"),
            (20, "red right"), (20 + f, "red moving"),
        ], actual);
        // The recording ends in the middle of a crossing, so this shows that the fire keeps its
        // height on the way.
        Assert.Equal(SignalController.LeftEnd.Y, fire.LocalPosition.Y, 3);
        // The rail's offset puts the fire level with the box whatever its local height.
        Assert.Equal(signals.Position.Y, fire.Position.Y, 3);
    }

    [Fact]
    public void The_fire_maker_makes_a_fire_every_2_s_at_its_place()
    {
        var maker = Place("FireMaker");
        maker.GetComponent<MovieInit>()!.m_WeponPosition = new Vector3(-3f, 1f, 0f);
        // The count is -1 unless exactly one maker exists, so a fire that brought a maker of its
        // own would break the schedule instead of quietly adding more fires.
        int Fires() => _stage.World.FindAll<MovieInit>().Count == 1 ? _stage.World.FindAll<Slashing>().Count(s => s.GameObject.Name.StartsWith("MovieFire", StringComparison.Ordinal)) : -1;
        var actual = Timeline().Record(7.1, () => Fires().ToString(CultureInfo.InvariantCulture));
        // Made at 0, 2, 4 and 6; each gone 3 s after it starts.
        StageTimeline.Matches([(0, "1"), (2, "2"), (3, "1"), (4, "2"), (5, "1"), (6, "2"), (7, "1")], actual);
        // Each made where the maker says, at the scene's root, and drifting on.
        var fire = _stage.World.FindAll<Slashing>().Single().GameObject;
        // Single holds here because the recording stops just after 7: the fire made at 4 has gone
        // and only the one made at 6 is left. It has no parent, so hiding or moving the maker does
        // not carry it along.
        Assert.Null(fire.Parent);
        float x = fire.Position.X;
        _stage.Frames.Step();
        Assert.Equal(0.05f, fire.Position.X - x, 4);
        Assert.Equal(1f, fire.Position.Y, 3);
    }

    // ---- Contacts ----

    private Collider2D Heroine()
    {
        var heroine = _stage.World.CreateObject("Heroine");
        heroine.Tag = ContactTags.Player;
        heroine.AddComponent<Rigidbody2D>().GravityScale = 0f;
        var collider = heroine.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(0.8f, 1.3f);
        return collider;
    }

    [Fact]
    public void A_false_floor_falls_at_the_first_touch_and_goes_2_s_after_it_whatever_later_touches()
    {
        var floor = Place("FalseFloor");
        // At 20 units up the floor is clear of the heroine and the stone, which stay at the
        // origin, so it stands until the test hands it a touch.
        floor.LocalPosition = new Vector3(0f, 20f, 0f);
        var body = floor.GetComponent<Rigidbody2D>()!;
        var heroine = Heroine();
        var other = _stage.World.CreateObject("Stone").AddComponent<BoxCollider2D>();
        _stage.Frames.Step();
        var dammy = floor.GetComponent<DammyFloor>()!;
        // The stone's touch at 0.5 changes nothing. The heroine's at 1.0 frees the floor and sets
        // its end at 3.0, and her second touch at 2.0 does not move that end to 4.0. "dynamic"
        // would name a floor that is free but has not dropped yet; it is not expected, so the fall
        // must show in the same frame.
        var actual = Timeline()
            .At(0.5, () => dammy.OnTriggerEnter2D(other))
            .At(1.0, () => dammy.OnTriggerEnter2D(heroine))
            .At(2.0, () => dammy.OnTriggerEnter2D(heroine))
            .Record(3.5, () => !floor.IsAlive ? "gone" : body.BodyType == BodyType2D.Dynamic ? (floor.Position.Y < 20f ? "falling" : "dynamic") : "standing");
        StageTimeline.Matches([(0, "standing"), (1.0, "falling"), (3.0, "gone")], actual);
    }

    [Fact]
    public void A_heroine_landing_on_a_false_floor_brings_it_down()
    {
        var floor = Place("FalseFloor");
        floor.LocalPosition = new Vector3(0f, 20f, 0f);
        var heroine = Heroine();
        // Here the physics has to make the contact, not a direct call. Her box is 1.3 high, so its
        // underside starts at 21.5 - 0.65 = 20.85 and she falls onto the floor from there.
        heroine.GameObject.LocalPosition = new Vector3(0f, 21.5f, 0f);
        heroine.GetComponent<Rigidbody2D>()!.GravityScale = 0.42f;
        _stage.Run(1.0);
        Assert.Equal(BodyType2D.Dynamic, floor.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.True(floor.Position.Y < 20f);
    }

    [Fact]
    public void The_film_set_at_each_touch_sounds_again_spins_its_reels_and_runs_its_film_out_again()
    {
        // The two sounds are looked up in bundles, so small ones holding a test clip under each
        // expected name are registered before the set is placed and can ask for them.
        var bundles = CachingAssetBundle.Bundles!;
        foreach (var (bundle, clip) in new[] { MovieController.TicketSound, MovieController.ReelSound })
        {
            bundles[bundle] = AssetBundle.LoadFromMemory(new BundleWriter().AddSoundClip(clip, TestMedia.Wav()).ToArray(), bundle, EngineAssetFactory.Instance, out _);
        }
        var set = Place("FilmSet");
        var film = set.FindChild("Film")!;
        var ticket = set.FindChild("Ticket")!;
        var reels = set.FindChild("Projector")!.GetComponent<MoveRotationController>()!;
        var reel = set.FindChild("Projector")!.FindChild("Reel1")!;
        var heroine = Heroine();
        // She is kept far from the set so that physics adds no touch of its own; a third touch
        // would lengthen the list of played sounds.
        heroine.GameObject.LocalPosition = new Vector3(40f, 40f, 0f);
        _stage.Frames.Step();
        var movie = set.GetComponent<MovieController>()!;
        Assert.False(reels.Enabled);
        // The film counts as "in" up to x = -1.6, as "out" only exactly at its end place, and as
        // "running" anywhere else. The ticket's flag comes first and goes off at the first touch
        // for good.
        string State() => $"{On(ticket)} {(film.LocalPosition == MovieController.FilmEnd ? "out" : film.LocalPosition.X > -1.6f ? "running" : "in")}";
        // The first run would have ended at 1.0 + 3 = 4.0. As nothing changes until 2.5 + 3 = 5.5,
        // the second touch must have replaced it rather than let both move the film.
        var actual = Timeline()
            .At(1.0, () => movie.OnTriggerEnter2D(heroine))
            .At(2.5, () => film.LocalPosition = new Vector3(0f, 0.528f, 0f))
            .At(2.5, () => movie.OnTriggerEnter2D(heroine))
            .Record(6.0, State);
        // The second touch at 2.5 (the film put back half-way) runs it out again over a whole 3 s.
        StageTimeline.Matches([(0, "on in"), (1.0, "off running"), (5.5, "off out")], actual);
        Assert.True(reels.Enabled);
        Assert.NotEqual(0f, reel.LocalEulerAngles.Z);
        Assert.Equal(["TicketSE", "ReelSE", "TicketSE", "ReelSE"], _stage.Played.Where(s => s.EndsWith("SE", StringComparison.Ordinal)));
        // The played list gives the names of the sounding objects, so the clips loaded into them
        // are checked separately.
        Assert.Equal(["COMMON_SE_019", "COMMON_SE_020"], new[] { movie.m_TicketGet!.Clip!.Name, movie.m_Reel!.Clip!.Name });
    }

    [Fact]
    public void Contacts_of_anything_but_the_heroine_leave_the_film_set_alone()
    {
        var set = Place("FilmSet");
        var stone = _stage.World.CreateObject("Stone").AddComponent<BoxCollider2D>();
        _stage.Frames.Step();
        // The stone has no player tag; neither the ticket nor the reels may react to it.
        set.GetComponent<MovieController>()!.OnTriggerEnter2D(stone);
        Assert.True(set.FindChild("Ticket")!.ActiveSelf);
        Assert.False(set.FindChild("Projector")!.GetComponent<MoveRotationController>()!.Enabled);
    }

    // ---- Floating decorations ----

    [Fact]
    public void Decorations_are_scattered_rise_turn_and_are_scattered_again_above_34_4()
    {
        var deco = Place("Decorations");
        var adding = deco.GetComponent<StageAddingController>()!;
        _stage.Frames.Step();
        // The model only serves to be copied: it is hidden, and the images made from it are the
        // ones counted and checked.
        Assert.False(deco.FindChild("Model")!.ActiveSelf);
        Assert.Equal(adding.m_ImageCount, adding.m_Images.Count);
        var pictures = adding.m_Sprites.ToHashSet();
        void Placed(SpriteRenderer image)
        {
            var at = image.GameObject.LocalPosition;
            Assert.InRange(at.X, StageAddingController.MinX, StageAddingController.MaxX);
            // The small allowance above MaxY is needed because an image may already have risen by
            // a frame's step when it is checked.
            Assert.InRange(at.Y, StageAddingController.MinY, StageAddingController.MaxY + 0.1f);
            Assert.InRange(image.GameObject.LocalScale.X, StageAddingController.MinScale, StageAddingController.MaxScale);
            Assert.Equal(image.GameObject.LocalScale.X, image.GameObject.LocalScale.Y);
            Assert.Contains(image.Sprite!, pictures);
            Assert.Same(deco, image.GameObject.Parent);
        }
        foreach (var image in adding.m_Images)
        {
            Placed(image);
        }
        // Every image at the same x would still pass the range checks, so at least two different
        // places are asked for.
        Assert.True(adding.m_Images.Select(i => i.GameObject.LocalPosition.X).Distinct().Count() > 1);
        var one = adding.m_Images[0];
        // Fading in over 0.7 s, then floating at 0.7, rising 0.01 a frame.
        _stage.Run(0.3);
        Assert.InRange(one.Color.A, 0.3f, 0.6f);
        // 0.3 + 0.45 = 0.75 s is just past the 0.7-s fade, so the alpha must have settled.
        _stage.Run(0.45);
        Assert.Equal(StageAddingController.FloatAlpha, one.Color.A, 3);
        float y = one.GameObject.LocalPosition.Y;
        var turn = one.GameObject.LocalRotation;
        _stage.Frames.Step();
        Assert.Equal(y + StageAddingController.Rise, one.GameObject.LocalPosition.Y, 4);
        Assert.NotEqual(turn, one.GameObject.LocalRotation);
        // Just under the top: the next frame's rise passes it and it comes back somewhere new, transparent.
        one.GameObject.LocalPosition = new Vector3(1f, StageAddingController.TopY - 0.005f, 0f);
        // The step takes the image from 0.005 below the top to 0.005 above it, so it is scattered
        // again in this very frame. The same two alpha checks then show that its fade has begun
        // anew.
        _stage.Frames.Step();
        Placed(one);
        _stage.Run(0.3);
        Assert.InRange(one.Color.A, 0.3f, 0.6f);
        _stage.Run(0.45);
        Assert.Equal(StageAddingController.FloatAlpha, one.Color.A, 3);
    }

    // ---- The faceless figure and the coin enemy ----

    [Fact]
    public void A_faceless_figure_appears_throws_its_face_and_goes_in_7_s_at_each_activation()
    {
        var holder = _stage.World.CreateObject("Holder");
        // The holder stays off while the figure is put together, so the controller has its face
        // and parent before it first activates. The holder is also what the controller switches
        // off at the end.
        holder.SetActive(false);
        var figure = _stage.World.CreateObject("Figure", holder);
        var renderer = figure.AddComponent<SpriteRenderer>();
        renderer.Color = new Color(1f, 1f, 1f, 0f);
        var face = _stage.World.CreateObject("Face", figure);
        face.SetActive(false);
        var noppera = figure.AddComponent<NopperaController>();
        noppera.m_HenoHenoMohezi = face;
        noppera.m_Parent = holder;
        string State()
        {
            if (!holder.ActiveSelf)
            {
                return "gone";
            }
            string alpha = renderer.Color.A switch { 0f => "clear", 1f => "shown", _ => "fading" };
            // The face is named only while it is active: at home on the figure, out at Reach, or
            // on its way. From 1.0 it takes 3 s to go out and 1 s to come back, and at 5.0 it is
            // hidden.
            string thrown = !face.ActiveSelf ? "" : face.LocalPosition == NopperaController.Reach ? " face out" : face.LocalPosition == Vector3.Zero ? " face home" : " face moving";
            return alpha + thrown;
        }
        // The figure switches its own holder off at 7 s, so the second turn only has to switch it
        // on. It must repeat the whole schedule from "clear", which fails if alpha or the face is
        // left over from the first.
        for (int turn = 0; turn < 2; turn++)
        {
            holder.SetActive(true);
            var actual = Timeline().Record(7.5, State);
            StageTimeline.Matches(
            [
                (0, "clear"), (1 / 60.0, "fading"), (1.0, "shown face home"), (1 + 1 / 60.0, "shown face moving"), (4.0, "shown face out"), (4 + 1 / 60.0, "shown face moving"),
                (5.0, "shown"), (6 + 1 / 60.0, "fading"), (7.0, "gone"),
            ], actual);
        }
    }

    [Fact]
    public void A_coin_enemy_is_an_enemy_trigger_that_goes_3_s_after_it_appears()
    {
        var template = _stage.Resources.Load<GameObject>("Commons/Prefabs/Stage/CoinEnemy")!;
        // Contacts are told apart by tag, so the packaged part itself has to carry the enemy's.
        Assert.Equal(ContactTags.Enemy, template.Tag);
        var enemy = _stage.World.Instantiate(template);
        Assert.True(enemy.GetComponent<CircleCollider2D>()!.IsTrigger);
        Assert.NotNull(enemy.GetComponent<SpriteRenderer>()!.Sprite);
        var actual = Timeline().Record(3.5, () => enemy.IsAlive ? "here" : "gone");
        StageTimeline.Matches([(0, "here"), (3.0 + 1 / 60.0, "gone")], actual);
    }

    // ---- The pieces their scenes wire ----

    [Fact]
    public void The_bob_moves_between_its_two_places_once_a_second()
    {
        var bob = _stage.World.CreateObject("Bob");
        bob.LocalPosition = PonObje.High;
        bob.AddComponent<PonObje>();
        var actual = Timeline().Record(2.1, () => bob.LocalPosition == PonObje.Low ? "low" : bob.LocalPosition == PonObje.High ? "high" : "moving");
        // Each way takes half a second, so the bob is back at the same place after 1 s. It is seen
        // exactly at an end for one frame, and all times lie a frame late because the movement
        // begins a frame after the start.
        StageTimeline.Matches([(0, "high"), (2 / 60.0, "moving"), (0.5 + 1 / 60.0, "low"), (0.5 + 2 / 60.0, "moving"), (1 + 1 / 60.0, "high"), (1 + 2 / 60.0, "moving"), (1.5 + 1 / 60.0, "low"), (1.5 + 2 / 60.0, "moving"), (2 + 1 / 60.0, "high"), (2 + 2 / 60.0, "moving")], actual);
    }

    [Fact]
    public void The_growers_grow_every_frame_without_limit_and_the_zoom_only_while_asked()
    {
        var ring = _stage.World.CreateObject("Ring");
        ring.AddComponent<CircleColliderSizeController>();
        var cameraObject = _stage.World.CreateObject("Zoom");
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        var zoom = cameraObject.AddComponent<MoveCamera>();
        zoom._Size = camera;
        _stage.Frames.Step();
        // A second with the zoom not asked for must leave the camera at 5.
        _stage.Run(1.0);
        Assert.Equal(5f, camera.OrthographicSize);
        zoom._mad = true;
        // The ring has been growing since its first frame, so its size is taken here and only the
        // frames from now on are counted.
        var scale = ring.LocalScale;
        // 100 s at 60 frames a second are the 6000 steps used below. One decimal is compared,
        // since adding a small float so many times gathers rounding error.
        _stage.Run(100.0);
        Assert.Equal(5f + 6000 * MoveCamera.Step, camera.OrthographicSize, 1);
        Assert.Equal(scale.X + 6000 * CircleColliderSizeController.Growth, ring.LocalScale.X, 1);
        Assert.Equal(ring.LocalScale.X, ring.LocalScale.Y);
        Assert.Equal(1f, ring.LocalScale.Z);
    }

    [Fact]
    public void The_opening_shows_its_curtain_then_its_figures_at_1_s_and_hands_over_to_the_stage_at_5_s()
    {
        var script = _stage.World.CreateObject("Opening").AddComponent<OpenAnimScript>();
        GameObject Make(string name, bool on)
        {
            var obj = _stage.World.CreateObject(name);
            obj.SetActive(on);
            return obj;
        }
        // The fields are wired by hand in the state the opening starts from: only the selection
        // and its camera are on.
        script._closeC = Make("Curtain", false);
        script._charaOne = Make("One", false);
        script._charaHime = Make("Hime", false);
        script._waku = Make("Frame", false);
        script._select = Make("Select", true);
        script._camera = Make("OpeningCamera", true);
        script._player = Make("Player", false);
        script._mainStage = Make("MainStage", false);
        script._activeStage = Make("ActiveStage", false);
        var all = new[] { script._closeC, script._charaOne, script._charaHime, script._waku, script._select, script._camera, script._player, script._mainStage, script._activeStage };
        // One digit for each object, in the order of the array above: "100011000" means that the
        // curtain, the selection and the opening camera are on.
        string State() => string.Join("", all.Select(o => o!.ActiveSelf ? "1" : "0"));
        // The click comes at 0.5 and not at 0, so the later changes at 1.5 and 5.5 show that the
        // delays of 1 s and 5 s are counted from the click. At the last one the six opening
        // objects go off and the three of the stage come on together.
        var actual = Timeline().At(0.5, script.OnClick).Record(6, State);
        StageTimeline.Matches([(0, "000011000"), (0.5, "100011000"), (1.5, "111111000"), (5.5, "000000111")], actual);
    }

    [Fact]
    public void The_field_sound_plays_once_at_its_start()
    {
        var field = _stage.World.CreateObject("Field");
        var source = field.AddComponent<Engine.Audio.AudioSource>();
        source.Clip = Engine.Audio.AudioClip.FromWav(TestMedia.Wav(), "Non");
        field.AddComponent<GameField>().m_Non = source;
        _stage.Run(1.0);
        // The sound is listed under its object's name, "Field", not its clip's, "Non". A single
        // entry after a whole second shows that it is not started again by later frames.
        Assert.Equal(["Field"], _stage.Played);
    }
}
