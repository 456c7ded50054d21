using System.Numerics;

namespace Engine.Physics2D;

/// <summary>
/// Receives trigger contacts: implemented by components on a collider's object or on its body's object.
/// Contacts reach a component whether or not it is enabled: disabling a component stops only its
/// per-frame steps, never its contacts.
/// </summary>
public interface ITriggerEnter2D
{
    /// <summary>A trigger contact began with <paramref name="other"/> (the collider of the other side).</summary>
    void OnTriggerEnter2D(Collider2D other);
}

/// <summary>
/// Base of the 2D colliders. A collider belongs to the body on its object or on its nearest ancestor that
/// has one (<see cref="AttachedBody"/>); without a body it is static and follows its object wherever code
/// or a tween puts it. It takes part in physics while enabled, its object is active and, when it has a
/// body, that body is enabled. The shape follows the object's whole world placement: position, scale and
/// the turn about z of the object and its parents (a box on a turned child is a turned box).
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private bool _inTriggerPass = true;
    private Vector2 _offset;
    private bool _shapeDirty = true;
    private Rigidbody2D? _body;
    private long _bodyVersion = -1;

    // Bookkeeping of the physics world.
    internal int Order;
    internal int RegisteredIndex = -1;
    internal Shape2D Shape;
    internal long ShapeStamp = -1;
    internal GridCells GridCells;
    internal bool InGrid;
    internal bool FiledWithBody;
    /// <summary>Counts recomputations of <see cref="Shape"/>; the grid notes the count it filed.</summary>
    internal int ShapeVersion;
    internal int FiledVersion = -1;
    internal long SweepStep = -1;
    internal bool InSweep;
    /// <summary>The attached body as the current step gathered it.</summary>
    internal Rigidbody2D? StepBody;
    /// <summary>Colliders this one is in reported contact with.</summary>
    internal List<Collider2D>? Touching;

    /// <summary>A trigger reports contacts and stops nothing; a solid collider stops dynamic bodies.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            _shapeDirty = true; // the grid keeps it beside the shape
        }
    }

    /// <summary>
    /// False keeps the collider out of the trigger pass: it reports and receives no contacts and only
    /// pushes and is pushed (a floor box under a heroine, so that only her other colliders meet triggers).
    /// True by default.
    /// </summary>
    public bool InTriggerPass
    {
        get => _inTriggerPass;
        set
        {
            _inTriggerPass = value;
            _shapeDirty = true;
        }
    }

    /// <summary>Offset of the shape's centre from the object's origin, in the object's local units; settable at any time.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            _shapeDirty = true;
        }
    }

    /// <summary>The body this collider belongs to (on its object or the nearest ancestor), or null for a static collider.</summary>
    public Rigidbody2D? AttachedBody
    {
        get
        {
            var obj = GameObjectOrNull;
            if (obj is null)
            {
                return null;
            }
            return BodyAt(obj.World.StructureVersion);
        }
    }

    /// <summary>The attached body, looked up again only when parents or components changed since the last look.</summary>
    internal Rigidbody2D? BodyAt(long structureVersion)
    {
        if (_bodyVersion != structureVersion)
        {
            _body = GameObject.GetComponentInParent<Rigidbody2D>();
            _bodyVersion = structureVersion;
        }
        return _body;
    }

    /// <summary>
    /// True while the collider takes part in contacts: enabled, active, and neither it nor its object (or
    /// an ancestor) is waiting to be destroyed at the end of this frame.
    /// </summary>
    public bool IsLive
    {
        get
        {
            if (!IsActiveAndEnabled || IsDestroyQueued)
            {
                return false;
            }
            for (var o = GameObject; o is not null; o = o.Parent)
            {
                if (o.IsDestroyRequested)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>Marks the shape for recomputing at the next step (size, radius or offset changed).</summary>
    protected void ShapeChanged() => _shapeDirty = true;

    /// <summary>The shape in world space for a placement of the collider's object.</summary>
    internal abstract Shape2D ComputeShape(in Placement2D placement, Vector2 offset);

    /// <summary>Brings <see cref="Shape"/> up to date with the object's placement; true when it changed.</summary>
    internal bool RefreshShape()
    {
        var obj = GameObject;
        if (!_shapeDirty && !MovedSince(obj, ShapeStamp))
        {
            return false;
        }
        Shape = ComputeShape(Placement2D.Of(obj), _offset);
        ShapeVersion++;
        ShapeStamp = obj.World.PlacementClock;
        _shapeDirty = false;
        return true;
    }

    /// <summary>Moves the cached shape with its body, which the physics just moved by <paramref name="delta"/>.</summary>
    internal void ShiftShape(Vector2 delta) => Shape = Shape.Shifted(delta);

    private static bool MovedSince(GameObject obj, long stamp)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.PlacementStamp > stamp)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A clone keeps the shape's settings but none of the original's place in the physics world.</summary>
    protected internal override void OnCloned(Component source, CloneMap map)
    {
        Order = 0;
        RegisteredIndex = -1;
        ShapeStamp = -1;
        _shapeDirty = true;
        GridCells = default;
        InGrid = false;
        FiledWithBody = false;
        FiledVersion = -1;
        SweepStep = -1;
        InSweep = false;
        StepBody = null;
        Touching = null;
        _body = null;
        _bodyVersion = -1;
    }

    /// <inheritdoc />
    protected override void OnActivate() => PhysicsWorld2D.Of(World).Register(this);

    /// <inheritdoc />
    protected override void OnDeactivate() => PhysicsWorld2D.Of(World).Unregister(this);

    /// <inheritdoc />
    protected override void OnDestroyed() => PhysicsWorld2D.Of(World).Unregister(this);
}

/// <summary>A box collider; its size and offset are in the object's local units and it turns with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height before the object's scale; settable at any time.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override Shape2D ComputeShape(in Placement2D placement, Vector2 offset)
    {
        Vector2 ex = placement.XAxis * (_size.X * 0.5f);
        Vector2 ey = placement.YAxis * (_size.Y * 0.5f);
        float hx = ex.Length();
        float hy = ey.Length();
        Vector2 axis = hx > 1e-9f ? ex / hx : Vector2.UnitX;
        if (MathF.Abs(axis.Y) < 1e-6f)
        {
            // Unturned within rounding: keep it exact so floors stay axis-aligned.
            axis = new Vector2(MathF.Sign(axis.X), 0f);
        }
        return Shape2D.Box(placement.Apply(offset), new Vector2(hx, hy), axis);
    }
}

/// <summary>
/// A circle collider; its radius and offset are in the object's local units. The radius scales with the
/// larger of the object's world x and y scales.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius before the object's scale; settable at any time.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override Shape2D ComputeShape(in Placement2D placement, Vector2 offset)
    {
        float s = MathF.Max(placement.XAxis.Length(), placement.YAxis.Length());
        return Shape2D.Circle(placement.Apply(offset), _radius * s);
    }
}
