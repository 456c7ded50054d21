using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Physics2D;
using Game;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Engine.Bench;

/// <summary>
/// One frame of the stage scene "Tutorial" headless (null drawing and sound): the fixture stage of stage 1
/// (one-way floor, floor, two enemies she defeats as she lands, three coins, a rest zone, the goal) built by the stage start, with
/// the heroine resting on the ground or kept in flight (relaunched whenever she lands). Beside it, a bare
/// Aether.Physics2D world of the same bodies stepped once: the physics alone, no scene, no frame.
/// With <see cref="Triggers"/> forty more triggers (enemies, coins, hazards, rest zones) stand along her
/// flight, each touch dispatched by the contact handler and the life timer. With <see cref="Stage"/> 9 the
/// frame is that of the second chapter's boss fixture instead: Wanyudo turning, a fire across the field
/// every 3 s and a burning wheel along the ground, each made, moved and removed on its own.
/// </summary>
[MemoryDiagnoser]
public class StageFrameBenchmark
{
    // Straight up: the fixture's goal, open once she has landed on its two enemies, stands 2 units to her
    // right, and reaching it would clear and freeze the stage.
    private static readonly Vector2 s_relaunch = new(0f, 6f);

    private World _world = null!;
    private Rigidbody2D _heroine = null!;
    private AetherWorld _aether = null!;
    private Body _aetherHeroine = null!;

    [Params(false, true)]
    public bool InFlight { get; set; }

    /// <summary>The fixture stage built: 1 (floors, enemies, coins, goal) or 9 (the boss with his fires and wheels).</summary>
    [Params(1, 9)]
    public int Stage { get; set; }

    /// <summary>Adds a field full of triggers along her flight: enemies, coins, hazards and rest zones.</summary>
    [Params(false, true)]
    public bool Triggers { get; set; }

    private PlayerDamageController? _damage;

    [GlobalSetup]
    public void Setup()
    {
        SelectData.StageID = Stage;
        SelectData.IsBoss = Stage == 9;
        _world = StageBenchWorld.Create();
        _world.Scenes.LoadImmediately(StageLaunch.SceneName);
        var frames = new FrameStepper(_world);
        _heroine = _world.FindByName("Player")!.GetComponent<Rigidbody2D>()!;
        _damage = _world.FindByName("Player")!.GetComponent<PlayerDamageController>();
        if (Triggers)
        {
            AddTriggers(_world);
        }
        for (int i = 0; i < 300; i++)
        {
            Frame(frames);
        }

        _aether = BareAether(_world, out _aetherHeroine);
        for (int i = 0; i < 300; i++)
        {
            AetherStep();
        }
    }

    [Benchmark(Baseline = true, Description = "stage frame (headless)")]
    public void StageFrame()
    {
        KeepImmune();
        if (InFlight && _heroine.Velocity == Vector2.Zero)
        {
            _heroine.Velocity = s_relaunch;
        }
        _world.Step(StageTuning.FrameTime);
    }

    [Benchmark(Description = "bare Aether step, same bodies")]
    public void AetherStep()
    {
        if (InFlight && _aetherHeroine.LinearVelocity.LengthSquared() < 1e-4f)
        {
            _aetherHeroine.LinearVelocity = new AetherVector2(s_relaunch.X, s_relaunch.Y);
        }
        _aether.Step(StageTuning.PhysicsStep);
    }

    // The hazards (and the boss's fires and wheels) would end the stage after three hearts; immune, each
    // contact is still dispatched.
    private void KeepImmune()
    {
        if ((Triggers || Stage == 9) && _damage is not null)
        {
            _damage.DamageAdd = true;
        }
    }

    // Ten of each kind in two columns over and beside her flight line, 0.9 units apart.
    private static void AddTriggers(World world)
    {
        string[] tags = [ContactTags.Enemy, ContactTags.Coin, ContactTags.DeadLine, ContactTags.LifeSelf];
        for (int k = 0; k < tags.Length; k++)
        {
            for (int i = 0; i < 10; i++)
            {
                var thing = world.CreateObject($"{tags[k]}Bench{i}");
                thing.Tag = tags[k];
                thing.Position = new Vector3(k % 2 == 0 ? -0.3f : 0.3f, -6.5f + i * 0.9f + k * 0.2f, 0f);
                thing.AddComponent<SpriteRenderer>();
                var box = thing.AddComponent<BoxCollider2D>();
                box.IsTrigger = true;
                box.Size = new Vector2(0.8f, 0.6f);
            }
        }
    }

    private void Frame(FrameStepper frames)
    {
        KeepImmune();
        if (InFlight && _heroine.Velocity == Vector2.Zero)
        {
            _heroine.Velocity = s_relaunch;
        }
        frames.Step();
    }

    // The scene's colliders as Aether fixtures: solids as static boxes, triggers as static sensors, the
    // heroine as a dynamic box of her mass and gravity with fixed rotation.
    internal static AetherWorld BareAether(World world, out Body heroine)
    {
        var aether = new AetherWorld(new AetherVector2(0f, -9.81f * StageTuning.GravityScale));
        heroine = null!;
        foreach (var collider in world.FindAll<Collider2D>())
        {
            if (!collider.IsLive)
            {
                continue;
            }
            var at = collider.GameObject.Position;
            var scale = collider.GameObject.LossyScale;
            var body = collider.AttachedBody;
            if (body is not null && body.BodyType == BodyType2D.Dynamic)
            {
                if (collider is BoxCollider2D { IsTrigger: false } solid)
                {
                    heroine = aether.CreateBody(new AetherVector2(at.X, at.Y), 0f, BodyType.Dynamic);
                    heroine.CreateRectangle(solid.Size.X, solid.Size.Y, StageTuning.Mass / (solid.Size.X * solid.Size.Y), AetherVector2.Zero).Friction = 0.6f;
                    heroine.FixedRotation = true;
                }
                continue;
            }
            var still = aether.CreateBody(new AetherVector2(at.X, at.Y), 0f, BodyType.Static);
            Fixture fixture = collider switch
            {
                BoxCollider2D box => still.CreateRectangle(box.Size.X * MathF.Abs(scale.X), box.Size.Y * MathF.Abs(scale.Y), 1f, AetherVector2.Zero),
                CircleCollider2D circle => still.CreateCircle(circle.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), 1f),
                _ => throw new InvalidOperationException(collider.GetType().Name),
            };
            fixture.IsSensor = collider.IsTrigger;
        }
        return aether;
    }
}
