/*
 * Checks the 2D physics of a world: how bodies move, how solids stop them, and which overlapping
 * colliders report a trigger contact, to whom and when. A test gets a fresh world from Setup,
 * builds objects with Box and Ball, advances frames, and then compares positions, velocities or
 * the names that ContactLog components have collected. A contact is reported once when a pair
 * begins to overlap and again after the pair has been apart during a step. Changes made between
 * frames or inside callbacks are judged by what the following step does.
 */
using System.Numerics;
using Engine.Physics2D;
using Engine.Tweens;

namespace Engine.Tests.Physics2D;

public class PhysicsWorld2DTests
{
    /// <summary>
    /// Records the trigger callbacks its object receives. Entries holds one object's contacts,
    /// while a Journal shared by several logs shows the order of delivery between objects.
    /// </summary>
    private sealed class ContactLog : Component, ITriggerEnter2D
    {
        public List<string> Entries { get; } = new();

        /// <summary>
        /// One list may be given to many logs; a line "Feet&lt;Spike" means that Feet was told
        /// about Spike. Null means that this log keeps no journal.
        /// </summary>
        public List<string>? Journal { get; set; }

        /// <summary>
        /// Lets a test act in the middle of the dispatch, for example by destroying the object
        /// being told. It may be replaced or cleared between steps.
        /// </summary>
        public Action<Collider2D>? OnEnter { get; set; }

        public void OnTriggerEnter2D(Collider2D other)
        {
            // The name is recorded before OnEnter runs, so a callback that disables or destroys
            // the receiver still leaves its own contact in the log.
            Entries.Add(other.GameObject.Name);
            Journal?.Add($"{GameObject.Name}<{other.GameObject.Name}");
            OnEnter?.Invoke(other);
        }
    }

    /// <summary>
    /// Gravity is switched off unless asked for, so that forces, velocities and overlaps can be
    /// tested by themselves. With gravity the world's default value stays in force.
    /// </summary>
    private static (World World, Engine.Hosting.FrameStepper Frames, PhysicsWorld2D Physics) Setup(bool gravity = false)
    {
        var (world, frames) = TestWorlds.Create();
        var physics = PhysicsWorld2D.Of(world);
        if (!gravity)
        {
            physics.Gravity = Vector2.Zero;
        }
        return (world, frames, physics);
    }

    /// <summary>
    /// The position is local, so with a parent it is an offset from that parent. A null body adds
    /// no Rigidbody2D; such a box is either bodiless or, under a parent with a body, one more
    /// collider of that body.
    /// </summary>
    private static GameObject Box(World world, string name, Vector2 at, Vector2 size, bool trigger, BodyType2D? body = null, GameObject? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.LocalPosition = new Vector3(at, 0);
        if (body is { } type)
        {
            obj.AddComponent(new Rigidbody2D { BodyType = type });
        }
        obj.AddComponent(new BoxCollider2D { Size = size, IsTrigger = trigger });
        return obj;
    }

    private static GameObject Ball(World world, string name, Vector2 at, float radius, BodyType2D? body = null)
    {
        var obj = world.CreateObject(name);
        obj.LocalPosition = new Vector3(at, 0);
        if (body is { } type)
        {
            obj.AddComponent(new Rigidbody2D { BodyType = type });
        }
        obj.AddComponent(new CircleCollider2D { Radius = radius });
        return obj;
    }

    // ---- Bodies ----

    [Fact]
    public void A_force_acts_for_one_step_as_force_times_step_over_mass()
    {
        // The second step applies no new force and the velocity stays at 1, which shows that a
        // force is used up by the step that follows it. The last step adds 1 to that, hence 2.
        var (world, frames, _) = Setup();
        var obj = world.CreateObject("Ball");
        var body = obj.AddComponent(new Rigidbody2D { Mass = 2f });
        body.AddForce(new Vector2(120f, 0f));
        frames.Step();
        Assert.Equal(1f, body.Velocity.X, 4); // 120 * (1/60) / 2
        frames.Step();
        Assert.Equal(1f, body.Velocity.X, 4);
        body.Mass = 0.5f; // mass set at run time
        body.AddForce(new Vector2(30f, 0f));
        frames.Step();
        Assert.Equal(2f, body.Velocity.X, 4); // + 30 * (1/60) / 0.5
    }

    /// <summary>
    /// Box and circle both reach 0.5 below their centre and the floor's top is at -0.5, so either
    /// one rests at y = 0. The sideways velocity of 2 must be lost as well; in 4 s it could carry
    /// the hero at most 8 units, which keeps it on a floor that reaches 10.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dropped_body_lands_on_a_floor_and_rests_at_exactly_zero_velocity(bool circle)
    {
        var (world, frames, _) = Setup(gravity: true);
        Box(world, "Floor", new Vector2(0, -1), new Vector2(20, 1), trigger: false);
        var hero = circle
            ? Ball(world, "Hero", new Vector2(0, 3), 0.5f, BodyType2D.Dynamic)
            : Box(world, "Hero", new Vector2(0, 3), new Vector2(1, 1), trigger: false, BodyType2D.Dynamic);
        var body = hero.GetComponent<Rigidbody2D>()!;
        body.Velocity = new Vector2(2f, 0f);
        frames.StepSeconds(4);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.True(body.IsGrounded);
        Assert.Equal(0f, hero.Position.Y, 2); // resting on the floor's top at y = -0.5
        // One more step shows that rest is stable, with gravity adding no leftover velocity.
        frames.Step();
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    /// <summary>
    /// Sixty frames are one second, so a velocity of 6 lifts the body by 6, and the force of 1000
    /// leaves x at 0.
    /// </summary>
    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_and_moves_at_its_velocity()
    {
        var (world, frames, _) = Setup(gravity: true);
        var obj = world.CreateObject("Lift");
        var body = obj.AddComponent(new Rigidbody2D { BodyType = BodyType2D.Kinematic, Velocity = new Vector2(0, 6) });
        body.AddForce(new Vector2(1000, 0));
        frames.StepFrames(60);
        Assert.Equal(new Vector2(0, 6), body.Velocity);
        Assert.Equal(6f, obj.Position.Y, 3);
        Assert.Equal(0f, obj.Position.X, 3);
    }

    /// <summary>
    /// The velocity is in world units, so the parent's turn and scale have to be undone when the
    /// local position is written. Moving by (1.5, -0.5) in the world under a parent turned by 90
    /// degrees and scaled by 2 means moving by (-0.25, -0.75) locally.
    /// </summary>
    [Fact]
    public void A_body_under_a_turned_and_scaled_parent_moves_at_its_velocity_in_world_units()
    {
        var (world, frames, _) = Setup();
        var layer = world.CreateObject("Layer");
        layer.LocalPosition = new Vector3(1, 1, 0);
        layer.LocalEulerAngles = new Vector3(0, 0, 90);
        layer.LocalScale = new Vector3(2, 2, 1);
        var enemy = world.CreateObject("Enemy", layer);
        enemy.AddComponent(new Rigidbody2D { BodyType = BodyType2D.Kinematic, Velocity = new Vector2(1.5f, -0.5f) });
        var start = enemy.Position;
        frames.StepSeconds(1);
        Assert.Equal(start.X + 1.5f, enemy.Position.X, 3);
        Assert.Equal(start.Y - 0.5f, enemy.Position.Y, 3);
    }

    [Fact]
    public void A_static_body_stays_put_and_stops_bodies_and_switched_to_dynamic_it_falls()
    {
        var (world, frames, _) = Setup(gravity: true);
        var ledge = Box(world, "Ledge", new Vector2(0, 0), new Vector2(4, 0.5f), trigger: false, BodyType2D.Static);
        var ledgeBody = ledge.GetComponent<Rigidbody2D>()!;
        // Neither the velocity nor the force may move a static body, and its velocity reads zero
        // afterwards.
        ledgeBody.Velocity = new Vector2(3, 3);
        ledgeBody.AddForce(new Vector2(0, 500));
        var crate = Box(world, "Crate", new Vector2(0, 2), Vector2.One, trigger: false, BodyType2D.Dynamic);
        frames.StepSeconds(2);
        Assert.Equal(Vector2.Zero, ledgeBody.Velocity);
        Assert.Equal(Vector3.Zero, ledge.Position);
        // The ledge reaches 0.25 above its centre and the crate 0.5 below its own, so the crate
        // rests at 0.75.
        Assert.Equal(0.75f, crate.Position.Y, 2);
        Assert.Equal(Vector2.Zero, crate.GetComponent<Rigidbody2D>()!.Velocity);

        // Switching the kind on a live body must take it out of its resting place and take the
        // support from the crate as well.
        ledgeBody.BodyType = BodyType2D.Dynamic;
        frames.StepSeconds(0.5);
        Assert.True(ledge.Position.Y < -1f);
        Assert.True(crate.Position.Y < -0.2f);
    }

    [Theory]
    [InlineData(false, 90f)]
    [InlineData(true, 0f)]
    public void Freezing_the_rotation_keeps_a_turning_body_unturned(bool frozen, float expectedTurn)
    {
        var (world, frames, _) = Setup();
        var obj = world.CreateObject("Wheel");
        // Initialisers run in the order written, so the angular velocity is set here before the
        // freeze. The assignment below repeats it with the freeze already on, which covers both
        // orders.
        var body = obj.AddComponent(new Rigidbody2D { AngularVelocity = 90f, FreezeRotation = frozen });
        if (frozen)
        {
            body.AngularVelocity = 90f; // ignored while frozen
        }
        frames.StepSeconds(1);
        Assert.Equal(expectedTurn, obj.LocalEulerAngles.Z, 2);
    }

    /// <summary>
    /// Both ways of taking the body out drop its velocity, even for a kinematic body, so a caller
    /// who wants it to move on must set the velocity again. The move to -2 made in the meantime is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable")]
    public void A_body_taken_out_of_the_world_comes_back_at_rest_where_its_object_is(string how)
    {
        var (world, frames, _) = Setup();
        var obj = world.CreateObject("Patroller");
        var body = obj.AddComponent(new Rigidbody2D { BodyType = BodyType2D.Kinematic, Velocity = new Vector2(3, 0) });
        frames.Step();
        if (how == "deactivate")
        {
            obj.SetActive(false);
        }
        else
        {
            body.Enabled = false;
        }
        obj.LocalPosition = new Vector3(-2, 0, 0);
        frames.StepFrames(5);
        // An exact comparison: for a body outside the simulation not even a tiny step is allowed.
        Assert.Equal(-2f, obj.Position.X);
        if (how == "deactivate")
        {
            obj.SetActive(true);
        }
        else
        {
            body.Enabled = true;
        }
        Assert.Equal(Vector2.Zero, body.Velocity);
        frames.StepFrames(5);
        Assert.Equal(-2f, obj.Position.X);
    }

    // ---- Solid response ----

    [Theory]
    [InlineData(-1f, false)] // centre over the floor: rests
    [InlineData(-2.04f, false)] // balanced right on the edge, and it stays there
    [InlineData(-2.15f, true)] // 0.15 past the edge: rolls off instead of resting in the air
    public void A_circle_near_a_floors_edge_is_pushed_out_as_a_circle(float centreX, bool fallsOff)
    {
        // The ball starts at 0.34 with a radius of 0.35, a little inside the floor. At -2.15 it
        // touches just the corner, and a circle meets that when its centre is at sqrt(0.35² -
        // 0.15²), about 0.316, whereas a bounding box would be held at 0.35. At -2.04 the corner
        // holds it at about 0.348, which still rounds to 0.35.
        var (world, frames, _) = Setup(gravity: true);
        Box(world, "Floor", new Vector2(0, -0.5f), new Vector2(4, 1), trigger: false); // top at 0, left edge at -2
        var ball = Ball(world, "Ball", new Vector2(centreX, 0.34f), 0.35f, BodyType2D.Dynamic);
        frames.StepSeconds(3);
        var body = ball.GetComponent<Rigidbody2D>()!;
        if (fallsOff)
        {
            Assert.True(ball.Position.Y < -1f, $"y = {ball.Position.Y}");
        }
        else
        {
            Assert.Equal(0.35f, ball.Position.Y, 2);
            Assert.Equal(centreX, ball.Position.X, 3);
            Assert.Equal(Vector2.Zero, body.Velocity);
        }
    }

    /// <summary>
    /// At 200 units per second a step of 1/60 s covers about 3.3 units, enough to jump from -1.5
    /// right over a wall 0.2 thick. Testing just the end position of a step would miss the wall, so
    /// the path between has to count. The negative row runs the same check from the other side.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, true)]
    [InlineData(200f, true)]
    [InlineData(-30f, false)]
    public void A_fast_body_does_not_pass_through_a_thin_wall(float speed, bool circle)
    {
        var (world, frames, _) = Setup();
        Box(world, "Wall", new Vector2(0, 0), new Vector2(0.2f, 4), trigger: false);
        float start = speed > 0 ? -1.5f : 1.5f;
        var mover = circle
            ? Ball(world, "Mover", new Vector2(start, 0), 0.35f, BodyType2D.Dynamic)
            : Box(world, "Mover", new Vector2(start, 0), new Vector2(0.3f, 0.3f), trigger: false, BodyType2D.Dynamic);
        mover.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(speed, 0);
        frames.StepFrames(10);
        // Half the wall's thickness plus the mover's own half width or radius: 0.45 for the ball
        // and 0.25 for the box.
        float limit = 0.1f + (circle ? 0.35f : 0.15f);
        Assert.Equal(speed > 0 ? -limit : limit, mover.Position.X, 3);
        Assert.Equal(0f, mover.GetComponent<Rigidbody2D>()!.Velocity.X);
    }

    [Fact]
    public void A_floor_switched_off_lets_a_rising_body_through_and_switched_on_holds_it()
    {
        var (world, frames, _) = Setup(gravity: true);
        var floor = Box(world, "OneWay", new Vector2(0, 2), new Vector2(4, 0.2f), trigger: false);
        var floorCollider = floor.GetComponent<BoxCollider2D>()!;
        var hero = Box(world, "Hero", new Vector2(0, 0), new Vector2(0.5f, 0.5f), trigger: false, BodyType2D.Dynamic);
        var body = hero.GetComponent<Rigidbody2D>()!;
        floorCollider.Enabled = false;
        body.Velocity = new Vector2(0, 9);
        // The hero's half height is 0.25, so above 2.5 its lower side is over 2.25 and clear of
        // the floor's top at 2.1. The floor is switched on while nothing overlaps it; the hero
        // then falls back and rests at 2.1 + 0.25 = 2.35.
        Assert.True(frames.StepUntil(() => hero.Position.Y > 2.5f, 60));
        floorCollider.Enabled = true;
        frames.StepSeconds(2);
        Assert.Equal(2.35f, hero.Position.Y, 2);
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Fact]
    public void A_kinematic_solid_carries_a_body_standing_on_it_upward()
    {
        var (world, frames, _) = Setup(gravity: true);
        var lift = Box(world, "Lift", new Vector2(0, 0), new Vector2(3, 0.5f), trigger: false, BodyType2D.Kinematic);
        // The rider starts exactly on the lift's top: 0.25 + 0.5 = 0.75. After one second at a
        // speed of 1 both have risen by one unit.
        var rider = Box(world, "Rider", new Vector2(0, 0.75f), Vector2.One, trigger: false, BodyType2D.Dynamic);
        lift.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, 1);
        frames.StepSeconds(1);
        Assert.Equal(1.75f, rider.Position.Y, 2);
    }

    // ---- The trigger pass ----

    [Theory]
    // first's body (null: none), first is trigger, second's body, second is trigger, reported?
    [InlineData(BodyType2D.Dynamic, true, null, false, true)]
    [InlineData(BodyType2D.Dynamic, false, null, true, true)]
    [InlineData(BodyType2D.Dynamic, true, null, true, true)]
    [InlineData(BodyType2D.Dynamic, false, null, false, false)] // no trigger: it only pushes
    [InlineData(BodyType2D.Kinematic, false, null, true, true)] // kinematic against a bodiless trigger
    [InlineData(BodyType2D.Kinematic, true, null, false, true)]
    [InlineData(BodyType2D.Kinematic, true, BodyType2D.Kinematic, true, true)]
    [InlineData(BodyType2D.Kinematic, false, BodyType2D.Static, true, true)]
    [InlineData(BodyType2D.Kinematic, false, BodyType2D.Static, false, false)]
    [InlineData(BodyType2D.Dynamic, false, BodyType2D.Kinematic, true, true)]
    [InlineData(BodyType2D.Dynamic, true, BodyType2D.Dynamic, false, true)]
    [InlineData(BodyType2D.Static, false, null, true, true)] // a static body is a body
    [InlineData(BodyType2D.Static, true, BodyType2D.Static, false, true)]
    [InlineData(null, true, null, false, false)] // no body on either side
    [InlineData(null, true, null, true, false)]
    public void Which_overlapping_pairs_report_a_trigger_contact(BodyType2D? firstBody, bool firstTrigger,
        BodyType2D? secondBody, bool secondTrigger, bool reported)
    {
        // The rule behind the rows: a pair reports if at least one collider is a trigger and at
        // least one side has a body, of whatever kind. The boxes overlap by half a unit from the
        // start, and three steps still give one entry per side, since a lasting overlap is not
        // reported again.
        var (world, frames, _) = Setup();
        var first = Box(world, "First", new Vector2(0, 0), Vector2.One, firstTrigger, firstBody);
        var second = Box(world, "Second", new Vector2(0.5f, 0), Vector2.One, secondTrigger, secondBody);
        var firstLog = first.AddComponent<ContactLog>();
        var secondLog = second.AddComponent<ContactLog>();
        frames.StepFrames(3);
        Assert.Equal(reported ? ["Second"] : Array.Empty<string>(), firstLog.Entries);
        Assert.Equal(reported ? ["First"] : Array.Empty<string>(), secondLog.Entries);
    }

    [Theory]
    [InlineData(BodyType2D.Dynamic)]
    [InlineData(BodyType2D.Kinematic)]
    [InlineData(BodyType2D.Static)]
    public void Two_colliders_of_one_body_never_report_a_contact_with_each_other(BodyType2D kind)
    {
        var (world, frames, _) = Setup();
        var hero = Box(world, "Hero", Vector2.Zero, Vector2.One, trigger: false, kind);
        hero.AddComponent(new CircleCollider2D { Radius = 0.5f, IsTrigger = true });
        // The sword has no body of its own, so its collider belongs to the hero's body, as do the
        // box and circle on the hero itself. They overlap and two of them are triggers, which
        // would be enough for a report between separate bodies.
        var sword = Box(world, "Sword", new Vector2(0.3f, 0), Vector2.One, trigger: true, parent: hero);
        var heroLog = hero.AddComponent<ContactLog>();
        var swordLog = sword.AddComponent<ContactLog>();
        frames.StepFrames(3);
        Assert.Empty(heroLog.Entries);
        Assert.Empty(swordLog.Entries);
    }

    [Fact]
    public void Several_contacts_of_one_step_are_each_delivered_in_registration_order_to_both_sides()
    {
        var (world, frames, _) = Setup();
        var journal = new List<string>();
        var hero = Box(world, "Hero", Vector2.Zero, Vector2.One, trigger: false, BodyType2D.Kinematic);
        // The feet span -0.5 to -0.3 in y. They overlap the spike, which reaches up to -0.4, but
        // not the coins, which end at -0.1, so just the spike appears in two pairs.
        var feet = Box(world, "Feet", new Vector2(0, -0.4f), new Vector2(0.5f, 0.2f), trigger: false, parent: hero);
        hero.AddComponent<ContactLog>().Journal = journal;
        feet.AddComponent<ContactLog>().Journal = journal;
        foreach (var name in new[] { "Coin1", "Coin2" })
        {
            Box(world, name, Vector2.Zero, new Vector2(0.2f, 0.2f), trigger: true).AddComponent<ContactLog>().Journal = journal;
        }
        var low = Box(world, "Spike", new Vector2(0, -0.5f), new Vector2(0.2f, 0.2f), trigger: true);
        low.AddComponent<ContactLog>().Journal = journal;
        frames.Step();
        // The feet reach the spike too: their side tells the feet's object, then the body's object.
        Assert.Equal([
            "Hero<Coin1", "Coin1<Hero",
            "Hero<Coin2", "Coin2<Hero",
            "Hero<Spike", "Spike<Hero",
            "Feet<Spike", "Hero<Spike", "Spike<Feet",
        ], journal);
    }

    /// <summary>A kinematic heroine that has just reported entering a rest zone around her.</summary>
    private static (Engine.Hosting.FrameStepper Frames, GameObject Hero, GameObject Zone, ContactLog Log) HeroInsideAZone()
    {
        var (world, frames, _) = Setup();
        var hero = Box(world, "Hero", Vector2.Zero, Vector2.One, trigger: false, BodyType2D.Kinematic);
        var zone = Box(world, "Zone", Vector2.Zero, new Vector2(3, 3), trigger: true);
        var log = hero.AddComponent<ContactLog>();
        // The first step reports the zone, so the log already holds one entry when a test receives
        // it.
        frames.Step();
        return (frames, hero, zone, log);
    }

    /// <summary>
    /// Switching the zone off does not make the world forget the pair, because the hero has not
    /// moved out of it. A new contact needs the shapes to have been apart.
    /// </summary>
    [Fact]
    public void Switching_a_collider_off_and_on_inside_a_trigger_is_no_new_contact_but_leaving_and_coming_back_is()
    {
        var (frames, hero, zone, log) = HeroInsideAZone();
        Assert.Single(log.Entries);

        var zoneCollider = zone.GetComponent<BoxCollider2D>()!;
        zoneCollider.Enabled = false;
        frames.Step();
        zoneCollider.Enabled = true;
        frames.StepFrames(2);
        Assert.Single(log.Entries);

        zone.SetActive(false);
        frames.Step();
        zone.SetActive(true);
        frames.StepFrames(2);
        Assert.Single(log.Entries);

        hero.LocalPosition = new Vector3(10, 0, 0);
        // The step in between is needed: a move away and back within one frame would leave no step
        // that sees the pair apart.
        frames.Step();
        hero.LocalPosition = Vector3.Zero;
        frames.Step();
        Assert.Equal(2, log.Entries.Count);
    }

    /// <summary>
    /// The pair is still followed by position while the collider is off. The step at x = 10 ends
    /// the old contact, the return is not reported while the zone is off, and switching it on then
    /// counts as a new contact.
    /// </summary>
    [Fact]
    public void A_pair_that_stops_overlapping_while_switched_off_reports_again_when_back_on_top()
    {
        var (frames, hero, zone, log) = HeroInsideAZone();
        zone.GetComponent<BoxCollider2D>()!.Enabled = false;
        hero.LocalPosition = new Vector3(10, 0, 0);
        frames.Step();
        hero.LocalPosition = Vector3.Zero;
        frames.Step();
        Assert.Single(log.Entries);
        zone.GetComponent<BoxCollider2D>()!.Enabled = true;
        frames.Step();
        Assert.Equal(2, log.Entries.Count);
    }

    [Fact]
    public void A_collider_activated_on_top_reports_at_the_next_step()
    {
        var (world, frames, _) = Setup();
        var hero = Box(world, "Hero", Vector2.Zero, Vector2.One, trigger: false, BodyType2D.Kinematic);
        var coin = Box(world, "Coin", Vector2.Zero, Vector2.One, trigger: true);
        // The coin is taken out before the first step, so this pair has no earlier contact and
        // activation alone must lead to the report.
        coin.SetActive(false);
        var log = hero.AddComponent<ContactLog>();
        frames.Step();
        Assert.Empty(log.Entries);
        coin.SetActive(true);
        frames.Step();
        Assert.Equal(["Coin"], log.Entries);
    }

    [Fact]
    public void A_bodiless_trigger_moved_by_a_tween_reaches_a_resting_body()
    {
        var (world, frames, _) = Setup(gravity: true);
        Box(world, "Floor", new Vector2(0, -1), new Vector2(20, 1), trigger: false);
        var hero = Box(world, "Hero", new Vector2(0, 0), Vector2.One, trigger: false, BodyType2D.Dynamic);
        var log = hero.AddComponent<ContactLog>();
        var fire = Box(world, "Fire", new Vector2(5, 0), new Vector2(0.5f, 0.5f), trigger: true);
        frames.StepSeconds(0.5);
        // The hero must be at rest before the fire moves, since the point is that a body that has
        // stopped is still tested against triggers without a body.
        Assert.Equal(Vector2.Zero, hero.GetComponent<Rigidbody2D>()!.Velocity);
        // The fire travels 5 units in one second and overlaps the hero once its centre is nearer
        // than 0.5 + 0.25 = 0.75, which is after 0.85 s. At 0.5 s it is still at x = 2.5; by 1.1 s
        // the tween has ended on top of the hero.
        TweenSystem.Of(world).Move(fire, new Vector3(0, 0, 0), 1f, isLocal: true, Ease.Linear);
        frames.StepSeconds(0.5);
        Assert.Empty(log.Entries);
        frames.StepSeconds(0.6);
        Assert.Equal(["Fire"], log.Entries);
    }

    /// <summary>
    /// Seen from a blade turned by 24 degrees the coin lies at about (0, 0.91), inside the half
    /// width of 0.1 and half length of 1; without the turn there is a gap of 0.22 between their
    /// sides. For the coin at y = 1.6 the blade ends at 1, or at 2 when scaled by 2. The log sits
    /// on the hero, so the report also has to pass from the child to the body's object.
    /// </summary>
    [Theory]
    // a blade (0.2 x 2) on a child of the body, turned or scaled; a small coin beside its tip
    [InlineData(0f, 0f, 1f, -0.37f, 0.83f, false)]
    [InlineData(24f, 0f, 1f, -0.37f, 0.83f, true)] // the child turned by 24°
    [InlineData(float.NaN, 0f, 1f, -0.37f, 0.83f, true)] // the same, as a relative turn after a first step
    [InlineData(0f, 24f, 1f, -0.37f, 0.83f, true)] // the body turned, the child follows
    [InlineData(-24f, 0f, 1f, -0.37f, 0.83f, false)]
    [InlineData(0f, 0f, 1f, 0f, 1.6f, false)]
    [InlineData(0f, 0f, 2f, 0f, 1.6f, true)] // the child scaled by 2
    public void A_child_collider_follows_its_objects_turn_and_scale(float childTurn, float bodyTurn, float childScale,
        float coinX, float coinY, bool reported)
    {
        var (world, frames, _) = Setup();
        var hero = world.CreateObject("Hero");
        hero.LocalEulerAngles = new Vector3(0, 0, bodyTurn);
        hero.AddComponent(new Rigidbody2D { BodyType = BodyType2D.Kinematic });
        var sword = Box(world, "Sword", Vector2.Zero, new Vector2(0.2f, 2f), trigger: true, parent: hero);
        // NaN marks the row that starts unturned and gets its turn after a first step, which
        // checks that a collider already in the simulation picks up a later turn.
        sword.LocalEulerAngles = new Vector3(0, 0, float.IsNaN(childTurn) ? 0 : childTurn);
        sword.LocalScale = new Vector3(childScale, childScale, 1);
        var log = hero.AddComponent<ContactLog>();
        Box(world, "Coin", new Vector2(coinX, coinY), new Vector2(0.1f, 0.1f), trigger: false);
        if (float.IsNaN(childTurn))
        {
            frames.Step();
            Assert.Empty(log.Entries);
            sword.RotateZ(24f);
        }
        frames.Step();
        Assert.Equal(reported ? ["Coin"] : Array.Empty<string>(), log.Entries);
    }

    /// <summary>
    /// The hero's right side is at x = 0.5. A width of 4 centred on 2 reaches back to 0, and so
    /// does a radius of 2; the offset moves the centre to 0.5. In the trigger case the boxes
    /// overlap from the start and lack just the trigger flag.
    /// </summary>
    [Theory]
    [InlineData("size")]
    [InlineData("offset")]
    [InlineData("radius")]
    [InlineData("trigger")]
    public void Shape_changes_made_at_run_time_are_in_force_at_the_next_step(string change)
    {
        var (world, frames, _) = Setup();
        var hero = Box(world, "Hero", Vector2.Zero, Vector2.One, trigger: false, BodyType2D.Kinematic);
        var log = hero.AddComponent<ContactLog>();
        var thing = world.CreateObject("Thing");
        thing.LocalPosition = new Vector3(change == "trigger" ? 0.5f : 2f, 0, 0);
        Collider2D collider = change == "radius"
            ? thing.AddComponent(new CircleCollider2D { Radius = 0.5f, IsTrigger = true })
            : thing.AddComponent(new BoxCollider2D { IsTrigger = change != "trigger" });
        // Two steps run first, so the change is made to a collider the world already knows and not
        // to one still being set up.
        frames.StepFrames(2);
        Assert.Empty(log.Entries);
        switch (change)
        {
            case "size": ((BoxCollider2D)collider).Size = new Vector2(4, 1); break;
            case "offset": collider.Offset = new Vector2(-1.5f, 0); break;
            case "radius": ((CircleCollider2D)collider).Radius = 2f; break;
            default: collider.IsTrigger = true; break;
        }
        frames.Step();
        Assert.Equal(["Thing"], log.Entries);
    }

    /// <summary>
    /// Both coins overlap the hero in the same step, and the first callback takes the hero's
    /// collider away. The second pair is then dropped for both sides, so Coin2 is not told of a
    /// hero that has gone.
    /// </summary>
    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy object")]
    [InlineData("destroy collider")]
    public void A_collider_taken_away_during_the_dispatch_gets_no_more_callbacks_in_that_step(string how)
    {
        var (world, frames, _) = Setup();
        var hero = Box(world, "Hero", Vector2.Zero, Vector2.One, trigger: false, BodyType2D.Kinematic);
        var heroCollider = hero.GetComponent<BoxCollider2D>()!;
        Box(world, "Coin1", Vector2.Zero, Vector2.One, trigger: true);
        var coin2 = Box(world, "Coin2", Vector2.Zero, Vector2.One, trigger: true);
        var coin2Log = coin2.AddComponent<ContactLog>();
        var log = hero.AddComponent<ContactLog>();
        log.OnEnter = _ =>
        {
            switch (how)
            {
                case "disable": heroCollider.Enabled = false; break;
                case "deactivate": hero.SetActive(false); break;
                case "destroy object": world.Destroy(hero); break;
                default: world.Destroy(heroCollider); break;
            }
        };
        frames.Step();
        Assert.Equal(["Coin1"], log.Entries);
        Assert.Empty(coin2Log.Entries);
        if (how.StartsWith("destroy"))
        {
            return;
        }
        // The other pair had not reported: once the hero's collider is back it reports.
        log.OnEnter = null;
        // Both switches are set back, whichever of them the case had used. Coin1 is not reported
        // again, because that pair has not been apart in a step.
        heroCollider.Enabled = true;
        hero.SetActive(true);
        frames.Step();
        Assert.Equal(["Coin1", "Coin2"], log.Entries);
    }

    [Fact]
    public void A_body_kind_switched_inside_a_callback_is_in_force_from_the_next_step()
    {
        var (world, frames, _) = Setup(gravity: true);
        var hero = Box(world, "Hero", new Vector2(0, 1), Vector2.One, trigger: false, BodyType2D.Kinematic);
        hero.Tag = "Player";
        var floor = Box(world, "FalseFloor", new Vector2(0, 0.3f), new Vector2(2, 0.5f), trigger: true, BodyType2D.Static);
        var floorBody = floor.GetComponent<Rigidbody2D>()!;
        // Stays at -1 if the callback does not run, so the check for step 1 also proves that the
        // contact came.
        int contactStep = -1;
        var physics = PhysicsWorld2D.Of(world);
        floor.AddComponent<ContactLog>().OnEnter = other =>
        {
            if (other.GameObject.Tag == "Player")
            {
                floorBody.BodyType = BodyType2D.Dynamic;
                contactStep = (int)physics.StepCount;
            }
        };
        // The hero's lower side is at 0.5 and the floor's top at 0.55, so they touch in the first
        // step. The switch to dynamic happens in that step's callback and must not move the floor
        // until the next one, hence the exact comparison with 0.3.
        frames.Step();
        Assert.Equal(1, contactStep);
        Assert.Equal(0.3f, floor.Position.Y);
        frames.Step();
        Assert.True(floor.Position.Y < 0.3f);
    }

    /// <summary>
    /// The contact goes to the object that holds the collider and to the object that holds its
    /// body. Enabled is false on both logs and they still receive it, so a handler that wants
    /// silence while disabled has to check for that itself.
    /// </summary>
    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_its_bodys_object_even_when_handlers_are_disabled()
    {
        var (world, frames, _) = Setup();
        var hero = world.CreateObject("Hero");
        hero.AddComponent(new Rigidbody2D { BodyType = BodyType2D.Kinematic });
        var heroLog = hero.AddComponent<ContactLog>();
        heroLog.Enabled = false;
        var feet = world.CreateObject("Feet", hero);
        feet.AddComponent(new BoxCollider2D { Size = Vector2.One });
        var feetLog = feet.AddComponent<ContactLog>();
        feetLog.Enabled = false;
        Box(world, "Goal", Vector2.Zero, Vector2.One, trigger: true);
        frames.Step();
        Assert.Equal(["Goal"], heroLog.Entries);
        Assert.Equal(["Goal"], feetLog.Entries);
    }

    [Fact]
    public void A_solid_kept_out_of_the_trigger_pass_stands_on_floors_but_meets_no_trigger()
    {
        var (world, frames, _) = Setup(gravity: true);
        Box(world, "Floor", new Vector2(0, -1), new Vector2(20, 1), trigger: false);
        var hero = world.CreateObject("Hero");
        hero.LocalPosition = new Vector3(0, 1, 0);
        hero.AddComponent(new Rigidbody2D());
        // With InTriggerPass off this collider still carries the hero on the floor but reports no
        // triggers. The hero comes to rest at y = 0, right on the coin, so the empty log is not
        // for want of an overlap.
        hero.AddComponent(new BoxCollider2D { Size = new Vector2(0.6f, 1f), InTriggerPass = false });
        var bodyCollider = Box(world, "BodyCollider", Vector2.Zero, new Vector2(0.6f, 1f), trigger: false, parent: hero)
            .GetComponent<BoxCollider2D>()!;
        bodyCollider.Enabled = false;
        var log = hero.AddComponent<ContactLog>();
        Box(world, "Coin", new Vector2(0, 0), new Vector2(0.3f, 0.3f), trigger: true);
        frames.StepSeconds(1);
        Assert.Empty(log.Entries);
        Assert.Equal(0f, hero.Position.Y, 2);
        Assert.Equal(Vector2.Zero, hero.GetComponent<Rigidbody2D>()!.Velocity);

        // The child collider has the same size and place but takes part in the trigger pass, so
        // switching it on gives the report without moving the hero.
        bodyCollider.Enabled = true;
        frames.Step();
        Assert.Equal(["Coin"], log.Entries);
    }

    [Fact]
    public void A_disabled_bodys_colliders_take_no_part()
    {
        var (world, frames, _) = Setup();
        var hero = Box(world, "Hero", Vector2.Zero, Vector2.One, trigger: false, BodyType2D.Kinematic);
        var log = hero.AddComponent<ContactLog>();
        // The collider itself stays enabled; disabling its body is enough to keep it out, and
        // enabling the body brings the contact at the next step.
        hero.GetComponent<Rigidbody2D>()!.Enabled = false;
        Box(world, "Coin", Vector2.Zero, Vector2.One, trigger: true);
        frames.StepFrames(2);
        Assert.Empty(log.Entries);
        hero.GetComponent<Rigidbody2D>()!.Enabled = true;
        frames.Step();
        Assert.Equal(["Coin"], log.Entries);
    }

    [Fact]
    public void A_clone_of_a_live_body_and_collider_takes_part_on_its_own()
    {
        var (world, frames, _) = Setup();
        var template = Box(world, "Shot", new Vector2(0, 5), new Vector2(0.2f, 0.2f), trigger: true, BodyType2D.Kinematic);
        template.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, -6);
        frames.Step();
        // The template has already been through a step, so the clone is made from a body and
        // collider that are live in the simulation and must get its own place there.
        var shot = world.Instantiate(template);
        shot.Name = "Clone";
        shot.LocalPosition = new Vector3(3, 1, 0);
        var enemy = Box(world, "Enemy", new Vector2(3, 0), Vector2.One, trigger: false, BodyType2D.Static);
        var log = enemy.AddComponent<ContactLog>();
        template.SetActive(false);
        // Ten frames at the copied velocity of -6 take the clone from y = 1 down to 0, and it
        // meets the enemy's top at 0.5 on the way. Without the copied velocity it would hang above
        // the enemy and the log would stay empty.
        frames.StepFrames(10);
        Assert.Equal(["Clone"], log.Entries);
    }

    // ---- Determinism ----

    [Fact]
    public void One_fixture_run_twice_gives_the_same_positions_frame_for_frame()
    {
        // Each call builds its own world, so the two runs share no state. Positions and velocities
        // come from the world's random source, which has to start from the same seed in both.
        static List<Vector3> Run()
        {
            var (world, frames, _) = Setup(gravity: true);
            Box(world, "Floor", new Vector2(0, -4), new Vector2(11, 0.5f), trigger: false);
            Box(world, "WallL", new Vector2(-5.5f, 0), new Vector2(0.2f, 10), trigger: false);
            Box(world, "WallR", new Vector2(5.5f, 0), new Vector2(0.2f, 10), trigger: false);
            var bodies = new List<GameObject>();
            var random = world.Random;
            for (int i = 0; i < 12; i++)
            {
                var at = new Vector2(random.Range(-4f, 4f), random.Range(-2f, 4f));
                var obj = i % 2 == 0
                    ? Ball(world, "Ball" + i, at, 0.3f, BodyType2D.Dynamic)
                    : Box(world, "Crate" + i, at, new Vector2(0.5f, 0.5f), trigger: false, BodyType2D.Dynamic);
                obj.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(random.Range(-40f, 40f), random.Range(-5f, 5f));
                bodies.Add(obj);
            }
            var patrol = Box(world, "Patrol", new Vector2(0, -3f), new Vector2(1, 0.4f), trigger: true, BodyType2D.Kinematic);
            patrol.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(2, 0);
            // The null check is needed because the patrol also meets colliders without a body: at
            // a speed of 2 it reaches the right wall after about 2.45 s of the 4 s run.
            patrol.AddComponent<ContactLog>().OnEnter = other => other.AttachedBody?.AddForce(new Vector2(0, 600));
            var trace = new List<Vector3>();
            for (int f = 0; f < 240; f++)
            {
                frames.Step();
                foreach (var b in bodies)
                {
                    trace.Add(b.Position);
                }
            }
            return trace;
        }

        var first = Run();
        // The traces hold 12 bodies * 240 frames = 2880 positions and are compared in order
        // without a tolerance, so a different order of solving contacts would show up even as a
        // rounding difference.
        Assert.Equal(first, Run());
    }
}
