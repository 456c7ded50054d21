using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Physics2D;

/// <summary>
/// The 2D physics of one world, stepped in <see cref="FramePhase.Physics"/> in fixed steps of
/// <see cref="FixedStep"/> seconds (1/60 s by default: one step per frame at the 60 frames a second a
/// stage runs at, and exactly one per headless frame). World units are the game's own (a stage's field
/// is about 11 wide). Each fixed step:
/// <list type="number">
/// <item>Every collider's shape is read again when its object or an ancestor moved since the last step,
/// however it moved (code, a tween, a parent's turn), or its size, offset or kind changed.</item>
/// <item>Kinematic bodies move by velocity × step. Static bodies never move.</item>
/// <item>Each dynamic body's velocity gains gravity × gravity scale × step and the forces added since the
/// last step × step / mass (so a force added once acts at exactly one step: Δv = F·h/m); then the body
/// moves by velocity × step, in sub-steps of at most <see cref="MaxSubStepDistance"/> so a fast body
/// cannot pass through a thin wall. After each sub-step it is pushed out of the solid colliders of
/// static and kinematic bodies and of colliders without a body, along the shortest way out for its
/// shapes (boxes turned or not, circles), and its velocity into each surface is removed. Dynamic bodies
/// do not push each other.</item>
/// <item><b>Rest rule.</b> A body is supported when a surface pushed it up along a normal within about
/// 8° of straight up (<see cref="SupportNormalY"/>; such a surface lifts it straight up rather than along
/// the normal, so it does not creep); while supported it slows by its friction along the surface, and a
/// speed below <see cref="RestSpeed"/> snaps to exactly zero, so a body at rest reports a velocity of
/// exactly (0, 0). A circle whose centre is past a floor's edge by more than about a seventh of its
/// radius is not supported and rolls off.</item>
/// <item>Bodies with an angular velocity and no frozen rotation turn their object.</item>
/// <item>The trigger pass finds new trigger contacts and delivers them; the step then ends. Changes made
/// by the callbacks (body kind, velocity, enabling, activation, destruction) are in force from the next
/// step.</item>
/// </list>
/// <para><b>Trigger pairs.</b> Two colliders are a candidate pair when at least one is a trigger, at least
/// one belongs to a body of any kind (kinematic against no body included), both take part in the trigger
/// pass (<see cref="Collider2D.InTriggerPass"/>) and they do not belong to the same body: two colliders of
/// one body never report a contact with each other. Triggers never push anything.</para>
/// <para><b>One enter per overlap.</b> A pair reports "trigger enter" at the first step in which its shapes
/// overlap while both colliders are live (<see cref="Collider2D.IsLive"/>). Once it has reported, the pair
/// stays in contact for as long as the shapes overlap, even while a collider is disabled or its object
/// inactive; it ends when they no longer overlap or a collider is destroyed. So a collider enabled or
/// activated on top of another reports at the next step unless that pair already reported during this
/// overlap, and switching a collider off and on inside a trigger reports nothing.</para>
/// <para><b>Delivery.</b> New pairs are delivered in the order of their colliders' first registration
/// (by the earlier-registered collider, then the other). For each pair the earlier-registered collider's
/// side is told first, then the other's; a side is told by calling every <see cref="ITriggerEnter2D"/>
/// component on the collider's object in component order, then those on its body's object when that is
/// another object, each with the other collider. Enabled or not, a component receives its contacts. A
/// collider that is disabled, deactivated or destroyed during the dispatch gets no more callbacks in that
/// step (its pairs that did not report yet report later, if they still overlap).</para>
/// <para>Everything runs in a fixed order on the world's thread, so the same input gives the same run.</para>
/// </summary>
public sealed class PhysicsWorld2D : IFrameSystem
{
    private readonly World _world;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly ColliderGrid _grid = new(2f);
    // Pairs that reported and still overlap; each collider also lists its partners for a quick lookup.
    private readonly List<(Collider2D A, Collider2D B)> _touching = new();
    private readonly List<(Collider2D A, Collider2D B)> _entering = new();
    private readonly List<ITriggerEnter2D> _receivers = new();
    private readonly List<Collider2D> _kinematicSolids = new();
    private readonly List<Collider2D> _bodyColliders = new();
    private readonly List<Collider2D> _candidates = new();
    private readonly List<Collider2D> _sweep = new();
    private double _accumulator;
    private int _nextOrder;

    private static readonly Comparison<(Collider2D A, Collider2D B)> s_byOrder = static (x, y) =>
    {
        int c = x.A.Order.CompareTo(y.A.Order);
        return c != 0 ? c : x.B.Order.CompareTo(y.B.Order);
    };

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

    /// <summary>Length of one fixed step in seconds (1/60 s).</summary>
    public float FixedStep { get; set; } = 1f / 60f;

    /// <summary>Speeds below this (world units per second) snap to zero on a supported body.</summary>
    public float RestSpeed { get; set; } = 0.05f;

    /// <summary>Longest move of a dynamic body between two solid checks, in world units (0.1: below half the thinnest wall a stage uses).</summary>
    public float MaxSubStepDistance { get; set; } = 0.1f;

    /// <summary>The least upward part of a surface's normal (cos 8°) for the surface to support a body.</summary>
    public float SupportNormalY { get; set; } = 0.99f;

    /// <summary>Number of fixed steps run so far.</summary>
    public long StepCount { get; private set; }

    internal void Register(Rigidbody2D body)
    {
        if (body.RegisteredIndex < 0)
        {
            body.RegisteredIndex = _bodies.Count;
            _bodies.Add(body);
        }
    }

    internal void Unregister(Rigidbody2D body) => RemoveAt(_bodies, body.RegisteredIndex, b => b.RegisteredIndex = -1, (b, i) => b.RegisteredIndex = i);

    internal void Register(Collider2D collider)
    {
        if (collider.RegisteredIndex >= 0)
        {
            return;
        }
        if (collider.Order == 0)
        {
            collider.Order = ++_nextOrder;
        }
        collider.RegisteredIndex = _colliders.Count;
        _colliders.Add(collider);
    }

    internal void Unregister(Collider2D collider)
    {
        if (collider.InGrid)
        {
            _grid.Remove(collider);
        }
        RemoveAt(_colliders, collider.RegisteredIndex, c => c.RegisteredIndex = -1, (c, i) => c.RegisteredIndex = i);
    }

    // Removal by swapping the last entry in: the order stays deterministic and removal stays cheap.
    private static void RemoveAt<T>(List<T> list, int index, Action<T> clear, Action<T, int> moved)
    {
        if (index < 0)
        {
            return;
        }
        clear(list[index]);
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            moved(list[index], index);
        }
        list.RemoveAt(last);
    }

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
        Gather();
        MoveKinematicBodies(dt);
        MoveDynamicBodies(dt);
        FindAndDeliverContacts();
    }

    /// <summary>Brings every shape up to date, files the still ones in the grid and hands each body its colliders.</summary>
    private void Gather()
    {
        _kinematicSolids.Clear();
        _bodyColliders.Clear();
        long structure = _world.StructureVersion;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var body = c.BodyAt(structure);
            c.StepBody = body;
            if (body is not null && !body.InWorld)
            {
                // A disabled body's colliders take no part.
                if (c.InGrid)
                {
                    _grid.Remove(c);
                }
                continue;
            }
            c.RefreshShape();
            if (body is null || body.BodyType == BodyType2D.Static)
            {
                if (!c.InGrid)
                {
                    _grid.Add(c, body is not null);
                }
                else if (c.FiledVersion != c.ShapeVersion || c.FiledWithBody != body is not null)
                {
                    _grid.Update(c, body is not null);
                }
            }
            else if (c.InGrid)
            {
                _grid.Remove(c);
            }
            if (body is null)
            {
                continue;
            }
            if (body.CollidersStep != StepCount)
            {
                body.CollidersStep = StepCount;
                body.Colliders.Clear();
            }
            body.Colliders.Add(c);
            if (c.InTriggerPass)
            {
                _bodyColliders.Add(c);
            }
            if (body.BodyType == BodyType2D.Kinematic && !c.IsTrigger)
            {
                _kinematicSolids.Add(c);
            }
        }
    }

    private void MoveKinematicBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.BodyType != BodyType2D.Kinematic)
            {
                continue;
            }
            body.TakePendingForce(); // forces do not act on kinematic bodies
            Vector2 delta = body.Velocity * dt;
            if (delta != Vector2.Zero)
            {
                MoveBy(body, delta);
            }
            Turn(body, dt);
        }
    }

    private void MoveDynamicBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.BodyType == BodyType2D.Dynamic)
            {
                MoveDynamic(body, dt);
                Turn(body, dt);
            }
            else if (body.BodyType == BodyType2D.Static)
            {
                body.TakePendingForce();
            }
        }
    }

    private bool HasColliders(Rigidbody2D body) => body.CollidersStep == StepCount && body.Colliders.Count > 0;

    private void MoveDynamic(Rigidbody2D body, float dt)
    {
        float mass = body.Mass > 1e-6f ? body.Mass : 1e-6f;
        Vector2 v = body.Velocity + (Gravity * body.GravityScale + body.TakePendingForce() / mass) * dt;
        if (!HasColliders(body))
        {
            if (v != Vector2.Zero)
            {
                MoveBy(body, v * dt);
            }
            body.Velocity = v;
            body.IsGrounded = false;
            return;
        }

        Vector2 moved = Vector2.Zero;
        var colliders = body.Colliders;
        GatherSolidsAround(body, v * dt);

        float distance = (v * dt).Length();
        int subSteps = distance > MaxSubStepDistance && MaxSubStepDistance > 0
            ? Math.Min(64, (int)MathF.Ceiling(distance / MaxSubStepDistance))
            : 1;
        bool supported = false;
        Vector2 support = Vector2.UnitY;
        for (int s = 0; s < subSteps; s++)
        {
            Vector2 step = v * (dt / subSteps);
            if (step != Vector2.Zero)
            {
                Shift(colliders, step);
                moved += step;
            }
            if (_candidates.Count == 0)
            {
                continue;
            }
            // A few passes settle a body pressed against a floor and a wall at once.
            for (int pass = 0; pass < 3; pass++)
            {
                bool pushed = false;
                for (int a = 0; a < colliders.Count; a++)
                {
                    var own = colliders[a];
                    if (own.IsTrigger)
                    {
                        continue;
                    }
                    for (int b = 0; b < _candidates.Count; b++)
                    {
                        var other = _candidates[b];
                        if (!own.Shape.BoundsOverlap(other.Shape))
                        {
                            continue;
                        }
                        float depth = Shape2D.Separation(own.Shape, other.Shape, out Vector2 normal);
                        if (depth <= 0f)
                        {
                            continue;
                        }
                        bool supports = normal.Y >= SupportNormalY;
                        // A supporting surface lifts the body straight up, so a body resting near an edge
                        // does not creep sideways step after step.
                        Vector2 push = supports ? new Vector2(0f, depth / normal.Y) : normal * depth;
                        Shift(colliders, push);
                        moved += push;
                        pushed = true;
                        float into = Vector2.Dot(v, normal);
                        if (into < 0f)
                        {
                            v -= normal * into;
                        }
                        if (supports)
                        {
                            supported = true;
                            support = normal;
                        }
                    }
                }
                if (!pushed)
                {
                    break;
                }
            }
        }
        if (supported)
        {
            var along = new Vector2(support.Y, -support.X);
            float speed = Vector2.Dot(v, along);
            float slow = body.Friction * Gravity.Length() * MathF.Abs(body.GravityScale) * dt;
            float slowed = MathF.Abs(speed) <= slow ? 0f : speed - MathF.Sign(speed) * slow;
            v += along * (slowed - speed);
            if (v.Length() < RestSpeed)
            {
                v = Vector2.Zero;
            }
        }
        body.IsGrounded = supported;
        body.Velocity = v;
        _candidates.Clear();
        if (moved != Vector2.Zero)
        {
            MoveBy(body, moved);
        }
        else
        {
            // Moves that cancelled out still shifted the working shapes: read them again exactly.
            foreach (var c in colliders)
            {
                c.ShapeStamp = -1;
                c.RefreshShape();
            }
        }
    }

    /// <summary>Collects the solids a dynamic body could meet in this step: filed ones near its path, and kinematic ones.</summary>
    private void GatherSolidsAround(Rigidbody2D body, Vector2 travel)
    {
        _candidates.Clear();
        var colliders = body.Colliders;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        bool any = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger)
            {
                continue;
            }
            any = true;
            min = Vector2.Min(min, Vector2.Min(c.Shape.Min, c.Shape.Min + travel));
            max = Vector2.Max(max, Vector2.Max(c.Shape.Max, c.Shape.Max + travel));
        }
        if (!any)
        {
            return;
        }
        // A margin for the pushes themselves.
        min -= new Vector2(0.5f);
        max += new Vector2(0.5f);
        var near = _grid.Near(min, max);
        while (near.MoveNext())
        {
            if (!near.Current.IsTrigger)
            {
                _candidates.Add(near.Current.Collider);
            }
        }
        for (int i = 0; i < _kinematicSolids.Count; i++)
        {
            var k = _kinematicSolids[i];
            if (k.Shape.Max.X > min.X && k.Shape.Min.X < max.X && k.Shape.Max.Y > min.Y && k.Shape.Min.Y < max.Y)
            {
                _candidates.Add(k);
            }
        }
    }

    private static void Shift(List<Collider2D> colliders, Vector2 delta)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            colliders[i].ShiftShape(delta);
        }
    }

    /// <summary>
    /// Moves a body's object by <paramref name="delta"/> in world space and reads its colliders' shapes
    /// again from the new placement (shapes shifted during the step are only the step's working copies).
    /// </summary>
    private void MoveBy(Rigidbody2D body, Vector2 delta)
    {
        MoveObject(body.GameObject, delta);
        if (HasColliders(body))
        {
            foreach (var c in body.Colliders)
            {
                c.RefreshShape();
            }
        }
    }

    private static void MoveObject(GameObject obj, Vector2 delta)
    {
        Vector3 local = obj.LocalPosition;
        var parent = obj.Parent;
        if (parent is null)
        {
            obj.LocalPosition = new Vector3(local.X + delta.X, local.Y + delta.Y, local.Z);
            return;
        }
        // The world move in the parent's own units: the inverse of the parent's placement in the plane.
        var p = Placement2D.Of(parent);
        float det = p.XAxis.X * p.YAxis.Y - p.YAxis.X * p.XAxis.Y;
        if (MathF.Abs(det) < 1e-12f)
        {
            obj.Position += new Vector3(delta, 0f);
            return;
        }
        float lx = (p.YAxis.Y * delta.X - p.YAxis.X * delta.Y) / det;
        float ly = (p.XAxis.X * delta.Y - p.XAxis.Y * delta.X) / det;
        obj.LocalPosition = new Vector3(local.X + lx, local.Y + ly, local.Z);
    }

    private void Turn(Rigidbody2D body, float dt)
    {
        if (body.FreezeRotation || body.AngularVelocity == 0f)
        {
            return;
        }
        var obj = body.GameObject;
        var euler = obj.LocalEulerAngles;
        obj.LocalEulerAngles = euler with { Z = euler.Z + body.AngularVelocity * dt };
        if (HasColliders(body))
        {
            foreach (var c in body.Colliders)
            {
                c.RefreshShape();
            }
        }
    }

    private void FindAndDeliverContacts()
    {
        // Pairs that reported stay touching while their shapes overlap, whether or not they are live now.
        for (int i = _touching.Count - 1; i >= 0; i--)
        {
            var (first, second) = _touching[i];
            if (!first.IsAlive || !second.IsAlive || !CurrentShape(first).Overlaps(CurrentShape(second)))
            {
                first.Touching!.Remove(second);
                second.Touching!.Remove(first);
                _touching[i] = _touching[^1];
                _touching.RemoveAt(_touching.Count - 1);
            }
        }

        FindBodyAgainstFiled();
        FindBodyAgainstBody();
        if (_entering.Count == 0)
        {
            return;
        }
        CollectionsMarshal.AsSpan(_entering).Sort(s_byOrder);
        foreach (var (first, second) in _entering)
        {
            if (Deliver(first, second) | Deliver(second, first))
            {
                _touching.Add((first, second));
                (first.Touching ??= new List<Collider2D>(2)).Add(second);
                (second.Touching ??= new List<Collider2D>(2)).Add(first);
            }
        }
        _entering.Clear();
    }

    private static Shape2D CurrentShape(Collider2D c)
    {
        // Colliders out of the world (disabled, inactive, under a disabled body) were not gathered:
        // read their placement now (a no-op for the others).
        c.RefreshShape();
        return c.Shape;
    }

    /// <summary>Pairs of a body's collider with a filed collider that has no body.</summary>
    private void FindBodyAgainstFiled()
    {
        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            var a = _bodyColliders[i];
            bool trigger = a.IsTrigger;
            var near = _grid.Near(a.Shape.Min, a.Shape.Max);
            while (near.MoveNext())
            {
                ref readonly var e = ref near.Current;
                // Filed colliders of static bodies are among the body colliders: they pair in the sweep.
                if ((trigger || e.IsTrigger) && e.InTriggerPass && !e.HasBody)
                {
                    Consider(a, e.Collider);
                }
            }
        }
    }

    /// <summary>
    /// Pairs of two bodies' colliders: a sweep along the axis in which they spread more. The sweep list
    /// keeps last step's order, so sorting it again is an insertion sort over a nearly sorted list.
    /// </summary>
    private void FindBodyAgainstBody()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            var c = _bodyColliders[i];
            c.SweepStep = StepCount;
            min = Vector2.Min(min, c.Shape.Min);
            max = Vector2.Max(max, c.Shape.Max);
        }
        int kept = 0;
        for (int i = 0; i < _sweep.Count; i++)
        {
            var c = _sweep[i];
            if (c.SweepStep == StepCount)
            {
                _sweep[kept++] = c;
            }
            else
            {
                c.InSweep = false;
            }
        }
        _sweep.RemoveRange(kept, _sweep.Count - kept);
        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            var c = _bodyColliders[i];
            if (!c.InSweep)
            {
                c.InSweep = true;
                _sweep.Add(c);
            }
        }
        int n = _sweep.Count;
        if (n < 2)
        {
            return;
        }
        bool alongX = max.X - min.X >= max.Y - min.Y;
        var span = CollectionsMarshal.AsSpan(_sweep);
        for (int i = 1; i < n; i++)
        {
            var item = span[i];
            int j = i - 1;
            while (j >= 0 && Before(item, span[j], alongX))
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
        for (int i = 0; i < n; i++)
        {
            var a = span[i];
            float end = alongX ? a.Shape.Max.X : a.Shape.Max.Y;
            for (int j = i + 1; j < n; j++)
            {
                var b = span[j];
                if ((alongX ? b.Shape.Min.X : b.Shape.Min.Y) >= end)
                {
                    break;
                }
                if ((a.IsTrigger || b.IsTrigger) && a.StepBody != b.StepBody)
                {
                    Consider(a, b);
                }
            }
        }
    }

    /// <summary>Sweep order: by the lower edge along the axis, ties by registration.</summary>
    private static bool Before(Collider2D a, Collider2D b, bool alongX)
    {
        float ka = alongX ? a.Shape.Min.X : a.Shape.Min.Y;
        float kb = alongX ? b.Shape.Min.X : b.Shape.Min.Y;
        return ka < kb || ka == kb && a.Order < b.Order;
    }

    private void Consider(Collider2D a, Collider2D b)
    {
        // Most overlapping pairs already touch: the partner list is cheaper than the shape test.
        if (IsTouching(a, b) || !a.Shape.Overlaps(b.Shape))
        {
            return;
        }
        _entering.Add(a.Order < b.Order ? (a, b) : (b, a));
    }

    private static bool IsTouching(Collider2D a, Collider2D b)
    {
        var partners = a.Touching;
        if (partners is null)
        {
            return false;
        }
        for (int i = 0; i < partners.Count; i++)
        {
            if (ReferenceEquals(partners[i], b))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Tells <paramref name="self"/>'s side of a contact with <paramref name="other"/>; false when either is no longer live.</summary>
    private bool Deliver(Collider2D self, Collider2D other)
    {
        if (!self.IsLive || !other.IsLive)
        {
            return false;
        }
        // One buffer serves every side: callbacks never run a step, so deliveries never nest.
        _receivers.Clear();
        var obj = self.GameObject;
        CollectReceivers(obj);
        var bodyObject = self.AttachedBody?.GameObject;
        if (bodyObject is not null && bodyObject != obj)
        {
            CollectReceivers(bodyObject);
        }
        for (int i = 0; i < _receivers.Count; i++)
        {
            if (!self.IsLive)
            {
                break;
            }
            var receiver = _receivers[i];
            try
            {
                receiver.OnTriggerEnter2D(other);
            }
            catch (Exception e)
            {
                _world.Log.Log($"{receiver.GetType().Name}.OnTriggerEnter2D: {e}");
            }
        }
        _receivers.Clear();
        return true;
    }

    private void CollectReceivers(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerEnter2D r && !components[i].IsDestroyed)
            {
                _receivers.Add(r);
            }
        }
    }
}
