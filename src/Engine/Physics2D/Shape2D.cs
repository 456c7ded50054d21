using System.Numerics;

namespace Engine.Physics2D;

/// <summary>
/// A collider's shape in world space: a box by centre, half size and the direction of its own x axis
/// (so a box can be turned), or a circle by centre and radius. Touching edges do not overlap.
/// </summary>
internal readonly struct Shape2D
{
    public readonly Vector2 Center;
    public readonly Vector2 Half;
    /// <summary>Unit direction of the box's x axis in world space; (1, 0) for an unturned box and for circles.</summary>
    public readonly Vector2 Axis;
    public readonly float Radius;
    public readonly bool IsCircle;
    public readonly Vector2 Min;
    public readonly Vector2 Max;

    private Shape2D(bool isCircle, Vector2 center, Vector2 half, Vector2 axis, float radius)
    {
        IsCircle = isCircle;
        Center = center;
        Half = half;
        Axis = axis;
        Radius = radius;
        Vector2 extent = isCircle
            ? new Vector2(radius)
            : new Vector2(
                MathF.Abs(axis.X) * half.X + MathF.Abs(axis.Y) * half.Y,
                MathF.Abs(axis.Y) * half.X + MathF.Abs(axis.X) * half.Y);
        Min = center - extent;
        Max = center + extent;
    }

    public static Shape2D Box(Vector2 center, Vector2 half, Vector2 axis) => new(false, center, half, axis, 0f);

    public static Shape2D Circle(Vector2 center, float radius) => new(true, center, Vector2.Zero, Vector2.UnitX, radius);

    /// <summary>The same shape moved by <paramref name="delta"/>.</summary>
    public Shape2D Shifted(Vector2 delta) => new(IsCircle, Center + delta, Half, Axis, Radius);

    private bool IsUnturned => Axis.Y == 0f;

    private Vector2 AxisY => new(-Axis.Y, Axis.X);

    /// <summary>True when the bounding boxes of the two shapes overlap.</summary>
    public bool BoundsOverlap(in Shape2D other) =>
        Min.X < other.Max.X && other.Min.X < Max.X && Min.Y < other.Max.Y && other.Min.Y < Max.Y;

    public bool Overlaps(in Shape2D other)
    {
        if (!BoundsOverlap(other))
        {
            return false;
        }
        if (!IsCircle && !other.IsCircle && IsUnturned && other.IsUnturned)
        {
            return true; // two unturned boxes are their bounds
        }
        return Separation(this, other, out _) > 0f;
    }

    /// <summary>
    /// How far <paramref name="a"/> reaches into <paramref name="b"/> (positive while they overlap) and the
    /// unit direction that moves <paramref name="a"/> out of <paramref name="b"/> by the least distance.
    /// Between boxes and on ties the vertical way out wins, so a body landing on a corner stands on it.
    /// </summary>
    public static float Separation(in Shape2D a, in Shape2D b, out Vector2 normal)
    {
        if (a.IsCircle && b.IsCircle)
        {
            Vector2 d = a.Center - b.Center;
            float dist = d.Length();
            normal = dist > 1e-6f ? d / dist : Vector2.UnitY;
            return a.Radius + b.Radius - dist;
        }
        if (a.IsCircle)
        {
            return CircleOutOfBox(a, b, out normal);
        }
        if (b.IsCircle)
        {
            float depth = CircleOutOfBox(b, a, out Vector2 n);
            normal = -n;
            return depth;
        }
        return BoxOutOfBox(a, b, out normal);
    }

    private static float CircleOutOfBox(in Shape2D circle, in Shape2D box, out Vector2 normal)
    {
        Vector2 u = box.Axis;
        Vector2 w = box.AxisY;
        Vector2 d = circle.Center - box.Center;
        // The circle's centre in the box's own frame.
        var local = new Vector2(Vector2.Dot(d, u), Vector2.Dot(d, w));
        var closest = Vector2.Clamp(local, -box.Half, box.Half);
        Vector2 outside = local - closest;
        float distSq = outside.LengthSquared();
        if (distSq > 1e-12f)
        {
            float dist = MathF.Sqrt(distSq);
            Vector2 n = outside / dist;
            normal = u * n.X + w * n.Y;
            return circle.Radius - dist;
        }
        // The centre is inside the box: out through the nearest face.
        float gapX = box.Half.X - MathF.Abs(local.X);
        float gapY = box.Half.Y - MathF.Abs(local.Y);
        if (gapY <= gapX)
        {
            normal = local.Y >= 0 ? w : -w;
            return circle.Radius + gapY;
        }
        normal = local.X >= 0 ? u : -u;
        return circle.Radius + gapX;
    }

    private static float BoxOutOfBox(in Shape2D a, in Shape2D b, out Vector2 normal)
    {
        Vector2 d = a.Center - b.Center;
        normal = Vector2.UnitY;
        float best = float.MaxValue;
        // Separating axes: b's y and x, then a's (only when a is turned against b).
        TryAxis(a, b, b.AxisY, d, ref best, ref normal);
        TryAxis(a, b, b.Axis, d, ref best, ref normal);
        if (a.Axis != b.Axis)
        {
            TryAxis(a, b, a.AxisY, d, ref best, ref normal);
            TryAxis(a, b, a.Axis, d, ref best, ref normal);
        }
        return best;
    }

    private static void TryAxis(in Shape2D a, in Shape2D b, Vector2 axis, Vector2 d, ref float best, ref Vector2 normal)
    {
        float along = Vector2.Dot(d, axis);
        float depth = a.ProjectedHalf(axis) + b.ProjectedHalf(axis) - MathF.Abs(along);
        if (depth < best)
        {
            best = depth;
            normal = along >= 0 ? axis : -axis;
        }
    }

    private float ProjectedHalf(Vector2 axis) =>
        MathF.Abs(Vector2.Dot(Axis, axis)) * Half.X + MathF.Abs(Vector2.Dot(AxisY, axis)) * Half.Y;
}

/// <summary>An object's world placement reduced to the plane: images of its local x and y axes and of its origin.</summary>
internal readonly record struct Placement2D(Vector2 XAxis, Vector2 YAxis, Vector2 Origin)
{
    public Vector2 Apply(Vector2 local) => XAxis * local.X + YAxis * local.Y + Origin;

    /// <summary>The placement of <paramref name="obj"/> in the world's xy plane, its parents' turns and scales included.</summary>
    public static Placement2D Of(GameObject obj)
    {
        var world = Local(obj);
        for (var p = obj.Parent; p is not null; p = p.Parent)
        {
            var parent = Local(p);
            world = new Placement2D(parent.Rotate(world.XAxis), parent.Rotate(world.YAxis), parent.Apply(world.Origin));
        }
        return world;
    }

    private Vector2 Rotate(Vector2 v) => XAxis * v.X + YAxis * v.Y;

    private static Placement2D Local(GameObject obj)
    {
        Vector3 euler = obj.LocalEulerAngles;
        Vector3 scale = obj.LocalScale;
        Vector3 position = obj.LocalPosition;
        Vector2 x, y;
        if (euler.X == 0f && euler.Y == 0f)
        {
            if (euler.Z == 0f)
            {
                x = Vector2.UnitX;
                y = Vector2.UnitY;
            }
            else
            {
                var (sin, cos) = MathF.SinCos(euler.Z * (MathF.PI / 180f));
                x = new Vector2(cos, sin);
                y = new Vector2(-sin, cos);
            }
        }
        else
        {
            // A turn out of the plane (a flip about y, say): its projection on the plane.
            var m = Matrix4x4.CreateFromQuaternion(EulerMath.ToQuaternion(euler));
            x = new Vector2(m.M11, m.M12);
            y = new Vector2(m.M21, m.M22);
        }
        return new Placement2D(x * scale.X, y * scale.Y, new Vector2(position.X, position.Y));
    }
}
