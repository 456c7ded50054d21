using System.Numerics;

namespace Engine.Physics2D;

/// <summary>
/// Receives trigger contacts: implemented by components on a collider's object or on its body's object.
/// Contacts reach a component whether or not it is enabled.
/// </summary>
public interface ITriggerEnter2D
{
    /// <summary>A trigger contact began with <paramref name="other"/> (the collider of the other side).</summary>
    void OnTriggerEnter2D(Collider2D other);
}

/// <summary>
/// Base of the 2D colliders. A collider belongs to the body on its object or on its nearest ancestor that
/// has one; without a body it is static. It takes part in physics while enabled and its object is
/// active. Shapes are axis-aligned: the object's world position and scale count, its rotation does not.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>A trigger reports contacts and stops nothing; a solid collider stops dynamic bodies.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape's centre from the object's position, in the object's local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody2D? AttachedBody => GameObjectOrNull?.GetComponentInParent<Rigidbody2D>();

    /// <summary>True while the collider takes part: enabled, alive and active.</summary>
    public bool IsLive => IsActiveAndEnabled;

    internal abstract Shape2D WorldShape();

    internal Vector2 WorldCenter()
    {
        var scale = GameObject.LossyScale;
        var p = GameObject.Position;
        return new Vector2(p.X + Offset.X * scale.X, p.Y + Offset.Y * scale.Y);
    }

    internal int Order;

    /// <inheritdoc />
    protected override void OnActivate() => PhysicsWorld2D.Of(World).Register(this);

    /// <inheritdoc />
    protected override void OnDeactivate() => PhysicsWorld2D.Of(World).Unregister(this);

    /// <inheritdoc />
    protected override void OnDestroyed() => PhysicsWorld2D.Of(World).Unregister(this);
}

/// <summary>An axis-aligned box collider; its size is in the object's local units.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    internal override Shape2D WorldShape()
    {
        var scale = GameObject.LossyScale;
        var half = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) * 0.5f;
        return Shape2D.Box(WorldCenter(), half);
    }
}

/// <summary>A circle collider; its radius is in the object's local units (scaled by the larger of x and y).</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius before the object's scale.</summary>
    public float Radius { get; set; } = 0.5f;

    internal override Shape2D WorldShape()
    {
        var scale = GameObject.LossyScale;
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return Shape2D.Circle(WorldCenter(), Radius * s);
    }
}

/// <summary>A collider's shape in world space: a box by centre and half size, or a circle.</summary>
internal readonly record struct Shape2D(bool IsCircle, Vector2 Center, Vector2 Half, float Radius)
{
    public static Shape2D Box(Vector2 center, Vector2 half) => new(false, center, half, 0f);

    public static Shape2D Circle(Vector2 center, float radius) => new(true, center, new Vector2(radius), radius);

    public float MinX => Center.X - Half.X;

    public float MaxX => Center.X + Half.X;

    public bool Overlaps(in Shape2D other)
    {
        if (!IsCircle && !other.IsCircle)
        {
            return MathF.Abs(Center.X - other.Center.X) < Half.X + other.Half.X
                && MathF.Abs(Center.Y - other.Center.Y) < Half.Y + other.Half.Y;
        }
        if (IsCircle && other.IsCircle)
        {
            float r = Radius + other.Radius;
            return Vector2.DistanceSquared(Center, other.Center) < r * r;
        }
        var (circle, box) = IsCircle ? (this, other) : (other, this);
        var closest = Vector2.Clamp(circle.Center, box.Center - box.Half, box.Center + box.Half);
        return Vector2.DistanceSquared(closest, circle.Center) < circle.Radius * circle.Radius;
    }
}
