using System.Numerics;
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

public class PhysicsWorld2DTests
{
    private sealed class ContactLog : Component, ITriggerEnter2D
    {
        public List<string> Entries { get; } = new();

        public Action<Collider2D>? OnEnter { get; set; }

        public void OnTriggerEnter2D(Collider2D other)
        {
            Entries.Add(other.GameObject.Name);
            OnEnter?.Invoke(other);
        }
    }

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

    private static GameObject Box(World world, string name, Vector2 at, Vector2 size, bool trigger, BodyType2D? body = null)
    {
        var obj = world.CreateObject(name);
        obj.LocalPosition = new Vector3(at, 0);
        if (body is { } type)
        {
            obj.AddComponent(new Rigidbody2D { BodyType = type });
        }
        obj.AddComponent(new BoxCollider2D { Size = size, IsTrigger = trigger });
        return obj;
    }

    [Fact]
    public void A_force_acts_for_one_step_as_force_times_step_over_mass()
    {
        var (world, frames, _) = Setup();
        var obj = world.CreateObject("Ball");
        var body = obj.AddComponent(new Rigidbody2D { Mass = 2f });
        body.AddForce(new Vector2(120f, 0f));
        frames.Step();
        Assert.Equal(1f, body.Velocity.X, 4); // 120 * (1/60) / 2
        frames.Step();
        Assert.Equal(1f, body.Velocity.X, 4);
    }

    [Fact]
    public void A_dynamic_body_lands_on_a_floor_and_rests_at_exactly_zero_velocity()
    {
        var (world, frames, _) = Setup(gravity: true);
        Box(world, "Floor", new Vector2(0, -1), new Vector2(20, 1), trigger: false);
        var hero = Box(world, "Hero", new Vector2(0, 3), new Vector2(1, 1), trigger: false, BodyType2D.Dynamic);
        var body = hero.GetComponent<Rigidbody2D>()!;
        body.Velocity = new Vector2(2f, 0f);
        frames.StepSeconds(4);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.True(body.IsGrounded);
        Assert.Equal(0f, hero.Position.Y, 3); // resting on the floor's top at y = -0.5
    }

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

    [Theory]
    // mover's body, mover is trigger, other's body, other is trigger, reported?
    [InlineData(BodyType2D.Dynamic, true, null, false, true)]
    [InlineData(BodyType2D.Kinematic, false, null, true, true)] // kinematic against a static trigger
    [InlineData(BodyType2D.Kinematic, true, BodyType2D.Kinematic, false, true)]
    [InlineData(null, true, null, false, false)] // no body on either side
    [InlineData(BodyType2D.Dynamic, false, null, false, false)] // no trigger on either side
    public void Which_overlapping_pairs_report_a_trigger_contact(BodyType2D? moverBody, bool moverTrigger,
        BodyType2D? otherBody, bool otherTrigger, bool reported)
    {
        var (world, frames, _) = Setup();
        var mover = Box(world, "Mover", new Vector2(0, 0), Vector2.One, moverTrigger, moverBody);
        var other = Box(world, "Other", new Vector2(0.5f, 0), Vector2.One, otherTrigger, otherBody);
        var moverLog = mover.AddComponent<ContactLog>();
        var otherLog = other.AddComponent<ContactLog>();
        frames.StepFrames(3);
        Assert.Equal(reported ? ["Other"] : Array.Empty<string>(), moverLog.Entries);
        Assert.Equal(reported ? ["Mover"] : Array.Empty<string>(), otherLog.Entries);
    }

    [Fact]
    public void Switching_a_collider_off_and_on_inside_a_trigger_is_no_new_contact_but_leaving_and_coming_back_is()
    {
        var (world, frames, _) = Setup();
        var hero = Box(world, "Hero", Vector2.Zero, Vector2.One, trigger: false, BodyType2D.Kinematic);
        var zone = Box(world, "Zone", Vector2.Zero, new Vector2(3, 3), trigger: true);
        var log = hero.AddComponent<ContactLog>();
        frames.Step();
        Assert.Single(log.Entries);

        var zoneCollider = zone.GetComponent<BoxCollider2D>()!;
        zoneCollider.Enabled = false;
        frames.Step();
        zoneCollider.Enabled = true;
        frames.StepFrames(2);
        Assert.Single(log.Entries);

        hero.LocalPosition = new Vector3(10, 0, 0);
        frames.Step();
        hero.LocalPosition = Vector3.Zero;
        frames.Step();
        Assert.Equal(2, log.Entries.Count);
    }

    [Fact]
    public void A_collider_enabled_while_it_overlaps_reports_at_the_next_step()
    {
        var (world, frames, _) = Setup();
        var hero = Box(world, "Hero", Vector2.Zero, Vector2.One, trigger: false, BodyType2D.Kinematic);
        var coin = Box(world, "Coin", Vector2.Zero, Vector2.One, trigger: true);
        coin.SetActive(false);
        var log = hero.AddComponent<ContactLog>();
        frames.Step();
        Assert.Empty(log.Entries);
        coin.SetActive(true);
        frames.Step();
        Assert.Equal(["Coin"], log.Entries);
    }

    [Fact]
    public void A_collider_switched_off_during_the_dispatch_gets_no_more_callbacks_in_that_step()
    {
        var (world, frames, _) = Setup();
        var hero = Box(world, "Hero", Vector2.Zero, Vector2.One, trigger: false, BodyType2D.Kinematic);
        Box(world, "Coin1", Vector2.Zero, Vector2.One, trigger: true);
        Box(world, "Coin2", Vector2.Zero, Vector2.One, trigger: true);
        var log = hero.AddComponent<ContactLog>();
        log.OnEnter = _ => hero.GetComponent<BoxCollider2D>()!.Enabled = false;
        frames.Step();
        Assert.Equal(["Coin1"], log.Entries);
        // The other pair had not reported: once the hero's collider is back it reports.
        hero.GetComponent<BoxCollider2D>()!.Enabled = true;
        log.OnEnter = null;
        frames.Step();
        Assert.Equal(["Coin1", "Coin2"], log.Entries);
    }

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
        Box(world, "Goal", Vector2.Zero, Vector2.One, trigger: true);
        frames.Step();
        Assert.Equal(["Goal"], heroLog.Entries);
        Assert.Equal(["Goal"], feetLog.Entries);
    }

    [Fact]
    public void A_body_deactivated_and_activated_again_starts_at_rest()
    {
        var (world, frames, _) = Setup();
        var obj = world.CreateObject("Hero");
        var body = obj.AddComponent(new Rigidbody2D { Velocity = new Vector2(3, 4) });
        frames.Step();
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(Vector2.Zero, body.Velocity);
    }
}
