using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

/// <summary>
/// Clips its object and everything below it to its rectangle: what lies outside is not drawn and does not
/// take the pointer. The area is the rectangle's bounding box on the canvas (it does not turn with a
/// rotated object); masks inside masks leave only the overlap. A disabled mask clips nothing. A scroll
/// view's viewport carries one, so the content shows only through it.
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>The axis-aligned box, in canvas units, around <paramref name="rect"/> mapped by <paramref name="toCanvas"/>.</summary>
    internal static Rect Bounds(Rect rect, Matrix3x2 toCanvas)
    {
        Graphic.Corners(rect, toCanvas, out var bl, out var tl, out var tr, out var br);
        var min = Vector2.Min(Vector2.Min(bl, tl), Vector2.Min(tr, br));
        var max = Vector2.Max(Vector2.Max(bl, tl), Vector2.Max(tr, br));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>The overlap of an outer clip (null: none) and <paramref name="inner"/>; empty when they do not meet.</summary>
    internal static Rect Intersect(Rect? outer, Rect inner)
    {
        if (outer is not { } o)
        {
            return inner;
        }
        var min = Vector2.Max(o.Min, inner.Min);
        var max = Vector2.Max(min, Vector2.Min(o.Max, inner.Max));
        return Rect.FromMinMax(min, max);
    }
}
