using System.Numerics;

namespace Engine.Physics2D;

/// <summary>How a body moves.</summary>
public enum BodyType2D
{
    /// <summary>Moved by gravity, forces and its velocity, and stopped by solid colliders.</summary>
    Dynamic,

    /// <summary>Moved only by its set velocity: gravity and forces do not act on it and nothing stops it.</summary>
    Kinematic,

    /// <summary>Never moved by the physics (its object can still be moved by code); its velocity is always zero.</summary>
    Static,
}

/// <summary>
/// A 2D physics body on an object. The body moves its object's world position in the fixed physics steps
/// (see <see cref="PhysicsWorld2D"/>). Colliders on the object or on descendants without a nearer body
/// belong to it, whatever their kind; two colliders of one body never report a contact with each other.
/// <para>While its object is inactive, or the body is disabled, the body is out of the world: it does not
/// move and its colliders take no part. Deactivating or disabling it drops its velocity and any force not
/// yet applied, so it comes back at rest where its object then is.</para>
/// </summary>
public sealed class Rigidbody2D : Component
{
    private Vector2 _pendingForce;
    private Vector2 _velocity;
    private BodyType2D _bodyType = BodyType2D.Dynamic;
    private bool _freezeRotation;
    private float _angularVelocity;

    // Bookkeeping of the physics world.
    internal int RegisteredIndex = -1;
    internal readonly List<Collider2D> Colliders = new();
    internal long CollidersStep = -1;

    /// <summary>
    /// Dynamic, kinematic or static; switchable at any time, also inside a contact callback (in force from
    /// the next step). Switching to static drops the velocity and any pending force.
    /// </summary>
    public BodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            _bodyType = value;
            if (value == BodyType2D.Static)
            {
                _velocity = Vector2.Zero;
                _pendingForce = Vector2.Zero;
                AngularVelocity = 0f;
            }
        }
    }

    /// <summary>Shorthand for <see cref="BodyType"/> being <see cref="BodyType2D.Kinematic"/>; false makes the body dynamic.</summary>
    public bool IsKinematic
    {
        get => BodyType == BodyType2D.Kinematic;
        set => BodyType = value ? BodyType2D.Kinematic : BodyType2D.Dynamic;
    }

    /// <summary>Velocity in world units per second. A body at rest reports exactly zero; a static body ignores a set velocity.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set
        {
            if (_bodyType != BodyType2D.Static)
            {
                _velocity = value;
            }
        }
    }

    /// <summary>Mass, set freely (it is not derived from the colliders); a force changes the velocity by force × step / mass. Values at or below zero count as a tiny mass.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Multiplier of the world's gravity for this body.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Deceleration factor while the body is supported by a solid surface (world units per second squared per unit of gravity).</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>
    /// Turning speed about z in degrees per second: each step turns the object by it, unless the rotation
    /// is frozen. The physics never changes it by itself (contacts make no torque).
    /// </summary>
    public float AngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = _freezeRotation || _bodyType == BodyType2D.Static ? 0f : value;
    }

    /// <summary>
    /// While true the physics never turns the body: <see cref="AngularVelocity"/> is held at zero.
    /// Only code (or a tween) turns its object then.
    /// </summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (value)
            {
                AngularVelocity = 0f;
            }
        }
    }

    /// <summary>True after a step in which a solid surface below the body carried it.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>
    /// Adds a force that acts during the next fixed step only: at that step the velocity changes by
    /// force × step length / mass. Ignored by kinematic and static bodies.
    /// </summary>
    public void AddForce(Vector2 force) => _pendingForce += force;

    internal Vector2 TakePendingForce()
    {
        var f = _pendingForce;
        _pendingForce = Vector2.Zero;
        return f;
    }

    /// <summary>The body's world position in 2D (its object's).</summary>
    public Vector2 Position
    {
        get
        {
            var p = GameObject.Position;
            return new Vector2(p.X, p.Y);
        }
        set => GameObject.Position = new Vector3(value, GameObject.Position.Z);
    }

    /// <summary>True while the body is in the world: enabled on an active object.</summary>
    internal bool InWorld => RegisteredIndex >= 0;

    /// <summary>A clone keeps the body's settings and velocity but none of the original's place in the physics world.</summary>
    protected internal override void OnCloned(Component source, CloneMap map)
    {
        RegisteredIndex = -1;
        Colliders.Clear();
        CollidersStep = -1;
    }

    /// <inheritdoc />
    protected override void OnActivate() => PhysicsWorld2D.Of(World).Register(this);

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        // A hidden body comes back at rest.
        _velocity = Vector2.Zero;
        _pendingForce = Vector2.Zero;
        AngularVelocity = 0f;
        IsGrounded = false;
        PhysicsWorld2D.Of(World).Unregister(this);
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => PhysicsWorld2D.Of(World).Unregister(this);
}
