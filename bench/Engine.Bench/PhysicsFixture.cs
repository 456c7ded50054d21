using System.Numerics;
using Engine.Physics2D;

namespace Engine.Bench;

/// <summary>
/// The bodies and colliders of a stage-like physics world, as plain data, so that our physics, the plain-array
/// version of the same rules and the reference library are all built from one description. A world of scale 1
/// is one stage: the 11-unit-wide field, 30 units tall, one dynamic heroine, 150 static ledges, 50 patrolling
/// kinematic enemies (circle triggers), 100 bodiless triggers (coins and zones), a ground and two walls.
/// Scale 10 is ten such stages stacked, ten heroines included.
/// </summary>
public sealed class PhysicsFixture
{
    public const float StepLength = 1f / 60f;
    public const float HeroMass = 0.8f;
    public const int LaunchEvery = 90;
    public const int TurnEvery = 120;

    public readonly List<(Vector2 Center, Vector2 Size)> Solids = new();
    public readonly List<(Vector2 Center, Vector2 Size)> Triggers = new();
    public readonly List<(Vector2 Center, float Radius, float Speed)> Enemies = new();
    public readonly List<(Vector2 Center, Vector2 Size)> Heroes = new();

    public PhysicsFixture(int scale)
    {
        var random = new Random(1);
        float height = 30f * scale;
        Solids.Add((new Vector2(0, -0.5f), new Vector2(11.4f, 1f)));
        Solids.Add((new Vector2(-5.6f, height / 2), new Vector2(0.2f, height + 2)));
        Solids.Add((new Vector2(5.6f, height / 2), new Vector2(0.2f, height + 2)));
        for (int i = 0; i < 150 * scale; i++)
        {
            float y = 1.5f + (height - 2f) * i / (150 * scale);
            Solids.Add((new Vector2(Between(random, -4.5f, 4.5f), y), new Vector2(Between(random, 1f, 3f), 0.3f)));
        }
        for (int i = 0; i < 100 * scale; i++)
        {
            Triggers.Add((new Vector2(Between(random, -5f, 5f), Between(random, 0.5f, height)), new Vector2(0.4f, 0.4f)));
        }
        for (int i = 0; i < 50 * scale; i++)
        {
            Enemies.Add((new Vector2(Between(random, -4.5f, 4.5f), Between(random, 0.5f, height)), 0.35f, random.Next(2) == 0 ? 1f : -1f));
        }
        for (int i = 0; i < scale; i++)
        {
            Heroes.Add((new Vector2(0, 2f + i * 30f), new Vector2(0.6f, 1f)));
        }
    }

    /// <summary>The launch force of heroine <paramref name="hero"/> at a launch step: up and to alternating sides.</summary>
    public static Vector2 Launch(int hero, long step) => new(((step / LaunchEvery + hero) % 2 == 0 ? 1 : -1) * 150f, 420f);

    private static float Between(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>Our physics: the fixture as scene objects with bodies and colliders.</summary>
    public sealed class Ours
    {
        private readonly PhysicsFixture _fixture;
        private readonly List<Rigidbody2D> _heroes = new();
        private readonly List<Rigidbody2D> _enemies = new();
        private long _step;

        public Ours(World world, PhysicsFixture fixture)
        {
            _fixture = fixture;
            Physics = PhysicsWorld2D.Of(world);
            var stage = world.CreateObject("Stage");
            foreach (var (center, size) in fixture.Solids)
            {
                var obj = world.CreateObject("Floor", stage);
                obj.LocalPosition = new Vector3(center, 0);
                obj.AddComponent(new BoxCollider2D { Size = size });
            }
            foreach (var (center, size) in fixture.Triggers)
            {
                var obj = world.CreateObject("Coin", stage);
                obj.LocalPosition = new Vector3(center, 0);
                obj.AddComponent(new BoxCollider2D { Size = size, IsTrigger = true });
                obj.AddComponent<CountContacts>();
            }
            foreach (var (center, radius, speed) in fixture.Enemies)
            {
                var obj = world.CreateObject("Enemy", stage);
                obj.LocalPosition = new Vector3(center, 0);
                _enemies.Add(obj.AddComponent(new Rigidbody2D { BodyType = BodyType2D.Kinematic, Velocity = new Vector2(speed, 0) }));
                obj.AddComponent(new CircleCollider2D { Radius = radius, IsTrigger = true });
            }
            foreach (var (center, size) in fixture.Heroes)
            {
                var obj = world.CreateObject("Hero");
                obj.LocalPosition = new Vector3(center, 0);
                _heroes.Add(obj.AddComponent(new Rigidbody2D { Mass = HeroMass, FreezeRotation = true }));
                obj.AddComponent(new BoxCollider2D { Size = size });
                obj.AddComponent<CountContacts>();
            }
        }

        public PhysicsWorld2D Physics { get; }

        /// <summary>The game's side of a step: launches and patrol turns, as the stage's components would do them.</summary>
        public void Drive()
        {
            _step++;
            if (_step % LaunchEvery == 0)
            {
                for (int i = 0; i < _heroes.Count; i++)
                {
                    _heroes[i].AddForce(Launch(i, _step));
                }
            }
            if (_step % TurnEvery == 0)
            {
                foreach (var e in _enemies)
                {
                    e.Velocity = -e.Velocity;
                }
            }
        }

        public void Step()
        {
            Drive();
            Physics.FixedUpdate(StepLength);
        }

        public Vector2 HeroPosition(int i) => _heroes[i].Position;
    }

    private sealed class CountContacts : Component, ITriggerEnter2D
    {
        public int Count;

        public void OnTriggerEnter2D(Collider2D other) => Count++;
    }
}
