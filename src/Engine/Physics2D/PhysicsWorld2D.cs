using System.Numerics;

namespace Engine.Physics2D;

/// <summary>
/// The 2D physics of one world, stepped in <see cref="FramePhase.Physics"/> in fixed steps of
/// <see cref="FixedStep"/> (one per frame at 60 frames a second). Each fixed step:
/// <list type="number">
/// <item>Moves the bodies: a dynamic body's velocity gains gravity × scale × step and the forces added
/// since the last step × step / mass, then it moves by velocity × step; a kinematic body moves by its
/// velocity only.</item>
/// <item>Pushes each dynamic body out of the solid (non-trigger) colliders of static and kinematic
/// objects it overlaps, along the shorter axis, and stops its motion into them. A body resting on a
/// surface slows by its friction, and speeds below <see cref="RestSpeed"/> snap to exactly zero, so a
/// body at rest reports a zero velocity.</item>
/// <item>Finds new trigger contacts and delivers them, then the step ends (changes made by the
/// callbacks to bodies take effect in the next step).</item>
/// </list>
/// <para><b>Trigger contacts.</b> A pair of colliders can touch when at least one is a trigger, at least
/// one belongs to a body (of either type; kinematic against static counts) and they do not belong to the
/// same body. When their shapes overlap and the pair has not reported yet, "trigger enter" reaches every
/// <see cref="ITriggerEnter2D"/> component on each collider's object and on its body's object, with the
/// other collider, in the order the pairs were found. A collider that is disabled or deactivated during
/// the dispatch gets no more callbacks in that step. A pair that has reported stays in contact as long
/// as the shapes overlap, whatever is disabled or deactivated meanwhile, so switching a collider off and
/// on inside a trigger is no new contact; a pair that had not reported does so as soon as it can (a
/// collider enabled or activated while it overlaps reports at the next step). Objects moved by other
/// means than bodies (tweens, code) get contacts too.</para>
/// </summary>
public sealed class PhysicsWorld2D : IFrameSystem
{
    private readonly World _world;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly HashSet<(Collider2D A, Collider2D B)> _touching = new();
    private readonly List<(Collider2D A, Collider2D B)> _ended = new();
    private readonly List<(Collider2D A, Collider2D B)> _entering = new();
    private readonly List<ITriggerEnter2D> _receivers = new();
    private Entry[] _entries = new Entry[64];
    private double _accumulator;
    private int _nextOrder;

    private struct Entry
    {
        public Collider2D Collider;
        public Rigidbody2D? Body;
        public Shape2D Shape;
    }

    private sealed class ByMinX : IComparer<Entry>
    {
        public static readonly ByMinX Instance = new();

        public int Compare(Entry a, Entry b)
        {
            int c = a.Shape.MinX.CompareTo(b.Shape.MinX);
            return c != 0 ? c : a.Collider.Order.CompareTo(b.Collider.Order);
        }
    }

    private PhysicsWorld2D(World world) => _world = world;

    /// <summary>The physics of <paramref name="world"/>, installed on first use as a world service stepped in the physics phase.</summary>
    public static PhysicsWorld2D Of(World world)
    {
        var physics = world.GetService<PhysicsWorld2D>();
        if (physics is null)
        {
            physics = new PhysicsWorld2D(world);
            world.SetService(physics);
            world.AddSystem(FramePhase.Physics, physics);
        }
        return physics;
    }

    /// <summary>Gravity in world units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Length of one fixed step in seconds.</summary>
    public float FixedStep { get; set; } = 1f / 60f;

    /// <summary>Speeds below this (world units per second) snap to zero on a body resting on a surface.</summary>
    public float RestSpeed { get; set; } = 0.05f;

    /// <summary>Number of fixed steps run so far.</summary>
    public long StepCount { get; private set; }

    internal void Register(Rigidbody2D body)
    {
        if (!_bodies.Contains(body))
        {
            _bodies.Add(body);
        }
    }

    internal void Unregister(Rigidbody2D body) => _bodies.Remove(body);

    internal void Register(Collider2D collider)
    {
        if (!_colliders.Contains(collider))
        {
            if (collider.Order == 0)
            {
                collider.Order = ++_nextOrder;
            }
            _colliders.Add(collider);
        }
    }

    internal void Unregister(Collider2D collider) => _colliders.Remove(collider);

    /// <summary>Runs the fixed steps due in this frame.</summary>
    public void Step(World world)
    {
        _accumulator += world.Time.DeltaTime;
        while (_accumulator + 1e-7 >= FixedStep)
        {
            _accumulator -= FixedStep;
            FixedUpdate(FixedStep);
        }
    }

    /// <summary>Runs exactly one fixed step of <paramref name="dt"/> seconds.</summary>
    public void FixedUpdate(float dt)
    {
        StepCount++;
        GatherEntries(out int count);
        MoveBodies(dt);
        if (count > 0)
        {
            // Shapes moved with their bodies: read them again before resolving and testing contacts.
            RefreshShapes(count);
            ResolveSolids(count, dt);
            RefreshShapes(count);
            FindAndDeliverContacts(count);
        }
        Array.Clear(_entries, 0, count);
    }

    private void GatherEntries(out int count)
    {
        if (_entries.Length < _colliders.Count)
        {
            _entries = new Entry[Math.Max(_colliders.Count, _entries.Length * 2)];
        }
        count = 0;
        foreach (var collider in _colliders)
        {
            if (!collider.IsLive)
            {
                continue;
            }
            _entries[count].Collider = collider;
            _entries[count].Body = collider.AttachedBody;
            count++;
        }
    }

    private void RefreshShapes(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _entries[i].Shape = _entries[i].Collider.WorldShape();
        }
    }

    private void MoveBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsAlive || !body.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            Vector2 force = body.TakePendingForce();
            Vector2 v = body.Velocity;
            if (body.BodyType == BodyType2D.Dynamic)
            {
                float mass = body.Mass > 1e-6f ? body.Mass : 1e-6f;
                v += (Gravity * body.GravityScale + force / mass) * dt;
                body.Velocity = v;
            }
            if (v != Vector2.Zero)
            {
                body.Position += v * dt;
            }
        }
    }

    private void ResolveSolids(int count, float dt)
    {
        for (int b = 0; b < _bodies.Count; b++)
        {
            var body = _bodies[b];
            if (body.BodyType != BodyType2D.Dynamic || !body.IsAlive || !body.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            bool grounded = false;
            Vector2 v = body.Velocity;
            // A few passes settle a body pressed against a floor and a wall at once.
            for (int pass = 0; pass < 3; pass++)
            {
                bool moved = false;
                for (int i = 0; i < count; i++)
                {
                    ref var own = ref _entries[i];
                    if (own.Body != body || own.Collider.IsTrigger)
                    {
                        continue;
                    }
                    for (int j = 0; j < count; j++)
                    {
                        ref var other = ref _entries[j];
                        if (other.Collider.IsTrigger || other.Body == body
                            || (other.Body is not null && other.Body.BodyType == BodyType2D.Dynamic))
                        {
                            continue;
                        }
                        if (!own.Shape.Overlaps(other.Shape))
                        {
                            continue;
                        }
                        Vector2 push = Separation(own.Shape, other.Shape);
                        if (push == Vector2.Zero)
                        {
                            continue;
                        }
                        body.Position += push;
                        moved = true;
                        if (push.Y > 0 && v.Y < 0 || push.Y < 0 && v.Y > 0)
                        {
                            v.Y = 0;
                        }
                        if (push.X > 0 && v.X < 0 || push.X < 0 && v.X > 0)
                        {
                            v.X = 0;
                        }
                        if (push.Y > 0)
                        {
                            grounded = true;
                        }
                        // Every shape of this body moved with it.
                        for (int k = 0; k < count; k++)
                        {
                            if (_entries[k].Body == body)
                            {
                                _entries[k].Shape = _entries[k].Collider.WorldShape();
                            }
                        }
                    }
                }
                if (!moved)
                {
                    break;
                }
            }
            if (grounded)
            {
                float slow = body.Friction * Gravity.Length() * MathF.Abs(body.GravityScale) * dt;
                v.X = MathF.Abs(v.X) <= slow ? 0f : v.X - MathF.Sign(v.X) * slow;
                if (v.Length() < RestSpeed)
                {
                    v = Vector2.Zero;
                }
            }
            body.IsGrounded = grounded;
            body.Velocity = v;
        }
    }

    /// <summary>The shortest push that moves <paramref name="a"/> out of <paramref name="b"/>, treating both as boxes.</summary>
    private static Vector2 Separation(in Shape2D a, in Shape2D b)
    {
        Vector2 d = a.Center - b.Center;
        float px = a.Half.X + b.Half.X - MathF.Abs(d.X);
        float py = a.Half.Y + b.Half.Y - MathF.Abs(d.Y);
        if (px <= 0 || py <= 0)
        {
            return Vector2.Zero;
        }
        return px < py
            ? new Vector2(d.X >= 0 ? px : -px, 0)
            : new Vector2(0, d.Y >= 0 ? py : -py);
    }

    private void FindAndDeliverContacts(int count)
    {
        // Pairs that reported stay touching while their shapes overlap, whether or not they are live now.
        foreach (var pair in _touching)
        {
            if (!pair.A.IsAlive || !pair.B.IsAlive || !pair.A.WorldShape().Overlaps(pair.B.WorldShape()))
            {
                _ended.Add(pair);
            }
        }
        foreach (var pair in _ended)
        {
            _touching.Remove(pair);
        }
        _ended.Clear();

        // Sweep along x: only shapes whose x ranges overlap can touch.
        Array.Sort(_entries, 0, count, ByMinX.Instance);
        for (int i = 0; i < count; i++)
        {
            ref var a = ref _entries[i];
            for (int j = i + 1; j < count; j++)
            {
                ref var b = ref _entries[j];
                if (b.Shape.MinX >= a.Shape.MaxX)
                {
                    break;
                }
                if (!a.Collider.IsTrigger && !b.Collider.IsTrigger)
                {
                    continue;
                }
                if (a.Body is null && b.Body is null || a.Body == b.Body)
                {
                    continue;
                }
                var key = a.Collider.Order < b.Collider.Order ? (a.Collider, b.Collider) : (b.Collider, a.Collider);
                if (_touching.Contains(key) || !a.Shape.Overlaps(b.Shape))
                {
                    continue;
                }
                _entering.Add(key);
            }
        }
        if (_entering.Count == 0)
        {
            return;
        }
        // Deliver in a stable order: by the colliders' registration.
        _entering.Sort(static (x, y) =>
        {
            int c = x.A.Order.CompareTo(y.A.Order);
            return c != 0 ? c : x.B.Order.CompareTo(y.B.Order);
        });
        foreach (var (first, second) in _entering)
        {
            if (Deliver(first, second) | Deliver(second, first))
            {
                _touching.Add((first, second));
            }
        }
        _entering.Clear();
    }

    /// <summary>Tells <paramref name="self"/>'s side of a contact with <paramref name="other"/>; false when either is no longer live.</summary>
    private bool Deliver(Collider2D self, Collider2D other)
    {
        if (!self.IsLive || !other.IsLive)
        {
            return false;
        }
        _receivers.Clear();
        var obj = self.GameObject;
        foreach (var c in obj.Components)
        {
            if (c is ITriggerEnter2D r && !c.IsDestroyed)
            {
                _receivers.Add(r);
            }
        }
        var bodyObject = self.AttachedBody?.GameObject;
        if (bodyObject is not null && bodyObject != obj)
        {
            foreach (var c in bodyObject.Components)
            {
                if (c is ITriggerEnter2D r && !c.IsDestroyed)
                {
                    _receivers.Add(r);
                }
            }
        }
        var receivers = _receivers.ToArray();
        foreach (var receiver in receivers)
        {
            if (!self.IsLive)
            {
                break;
            }
            try
            {
                receiver.OnTriggerEnter2D(other);
            }
            catch (Exception e)
            {
                _world.Log.Log($"{receiver.GetType().Name}.OnTriggerEnter2D: {e}");
            }
        }
        return true;
    }
}
