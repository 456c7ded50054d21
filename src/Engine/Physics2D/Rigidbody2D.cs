using System.Numerics;

namespace Engine.Physics2D;

/// <summary>How a body moves.</summary>
public enum BodyType2D
{
    /// <summary>Moved by gravity, forces and its velocity, and stopped by solid colliders.</summary>
    Dynamic,

    /// <summary>Moved only by its set velocity: gravity and forces do not act on it and nothing stops it.</summary>
    Kinematic,
}

/// <summary>
/// A 2D physics body on an object. The body moves its object's world position in the fixed physics steps
/// (see <see cref="PhysicsWorld2D"/>). Colliders on the object or on descendants without a nearer body
/// belong to it. A body that is deactivated and activated again starts at rest.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private Vector2 _pendingForce;

    /// <summary>Dynamic or kinematic; switchable at run time.</summary>
    public BodyType2D BodyType { get; set; } = BodyType2D.Dynamic;

    /// <summary>Shorthand for <see cref="BodyType"/> being <see cref="BodyType2D.Kinematic"/>.</summary>
    public bool IsKinematic
    {
        get => BodyType == BodyType2D.Kinematic;
        set => BodyType = value ? BodyType2D.Kinematic : BodyType2D.Dynamic;
    }

    /// <summary>Velocity in world units per second. A body at rest reports exactly zero.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Mass; a force changes the velocity by force × step / mass. Values at or below zero count as a tiny mass.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Multiplier of the world's gravity for this body.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Deceleration factor while resting on a solid surface (world units per second squared per unit of gravity).</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Rotation is never changed by the physics (kept for the game's wiring: bodies here never spin).</summary>
    public bool FreezeRotation { get; set; } = true;

    /// <summary>True after a step in which the body rested on a solid surface below it.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>
    /// Adds a force that acts during the next fixed step only: at that step the velocity changes by
    /// force × step length / mass. Ignored by kinematic bodies.
    /// </summary>
    public void AddForce(Vector2 force) => _pendingForce += force;

    internal Vector2 TakePendingForce()
    {
        var f = _pendingForce;
        _pendingForce = Vector2.Zero;
        return f;
    }

    /// <summary>The body's world position in 2D.</summary>
    public Vector2 Position
    {
        get
        {
            var p = GameObject.Position;
            return new Vector2(p.X, p.Y);
        }
        set => GameObject.Position = new Vector3(value, GameObject.Position.Z);
    }

    /// <inheritdoc />
    protected override void OnActivate() => PhysicsWorld2D.Of(World).Register(this);

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        // A hidden body comes back at rest.
        Velocity = Vector2.Zero;
        _pendingForce = Vector2.Zero;
        IsGrounded = false;
        PhysicsWorld2D.Of(World).Unregister(this);
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => PhysicsWorld2D.Of(World).Unregister(this);
}
