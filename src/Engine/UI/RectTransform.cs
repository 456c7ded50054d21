using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI object, laid out in its parent's rectangle (for a root <see cref="Canvas"/>: the
/// whole 1080 x 1920 reference canvas).
/// <list type="bullet">
/// <item><see cref="AnchorMin"/> and <see cref="AnchorMax"/> are fractions of the parent's rectangle
/// (0,0 bottom-left, 1,1 top-right). The size is the anchors' span of the parent plus
/// <see cref="SizeDelta"/>: with both anchors at one point the size is <see cref="SizeDelta"/> itself;
/// with anchors 0 and 1 the rectangle stretches with the parent and <see cref="SizeDelta"/> is how much
/// larger it is.</item>
/// <item><see cref="Pivot"/> is a fraction of the rectangle itself; it is the point that sits on the
/// object's position and about which it turns and scales. The object's <see cref="GameObject.LocalPosition"/>
/// is the pivot's place relative to the parent's pivot, in canvas units, so move tweens and plain
/// position writes move UI objects as they move any object.</item>
/// <item><see cref="AnchoredPosition"/> is the same position measured from the anchors' reference
/// point instead; it is worked out from the parent's current rectangle when read or written. Setting
/// the anchors or the pivot keeps the anchored position. Any change of a rectangle (anchors, pivot,
/// size, offsets) keeps the anchored positions of everything below it, so children stay where their
/// anchors put them in the changed rectangle (a list growing downwards keeps its top rows in place).</item>
/// </list>
/// An object under a canvas without a rectangle of its own takes its parent's rectangle unchanged.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private List<Vector2>? _savedChildren;

    /// <summary>The lower-left anchor, as a fraction of the parent's rectangle. Keeps the anchored position.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            var anchored = AnchoredPosition;
            var children = SaveChildren();
            _anchorMin = value;
            AnchoredPosition = anchored;
            RestoreChildren(children);
        }
    }

    /// <summary>The upper-right anchor, as a fraction of the parent's rectangle. Keeps the anchored position.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            var anchored = AnchoredPosition;
            var children = SaveChildren();
            _anchorMax = value;
            AnchoredPosition = anchored;
            RestoreChildren(children);
        }
    }

    /// <summary>The pivot, as a fraction of this rectangle. Keeps the anchored position.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            var anchored = AnchoredPosition;
            var children = SaveChildren();
            _pivot = value;
            AnchoredPosition = anchored;
            RestoreChildren(children);
        }
    }

    /// <summary>The size beyond the anchors' span of the parent, in canvas units.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            var children = SaveChildren();
            _sizeDelta = value;
            RestoreChildren(children);
        }
    }

    /// <summary>The pivot's position relative to the anchors' reference point in the parent.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = GameObject.LocalPosition;
            return new Vector2(p.X, p.Y) - AnchorReference(ParentRect());
        }
        set
        {
            var reference = AnchorReference(ParentRect());
            GameObject.LocalPosition = new Vector3(reference + value, GameObject.LocalPosition.Z);
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            var anchored = AnchoredPosition;
            SizeDelta -= offset;
            AnchoredPosition = anchored + offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            var anchored = AnchoredPosition;
            SizeDelta += offset;
            AnchoredPosition = anchored + offset * _pivot;
        }
    }

    /// <summary>The rectangle in the object's own space (origin at the pivot), as the parent's current size gives it.</summary>
    public Rect Rect => ComputeRect(ParentRect());

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Makes the rectangle fill its parent exactly (anchors 0 and 1, no offsets).</summary>
    public void Stretch()
    {
        var children = SaveChildren();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        RestoreChildren(children);
    }

    /// <summary>Anchors the rectangle at one point of its parent, with its pivot there too, at <paramref name="size"/> and <paramref name="anchoredPosition"/>.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition)
    {
        var children = SaveChildren();
        _anchorMin = _anchorMax = anchor;
        _pivot = anchor;
        _sizeDelta = size;
        AnchoredPosition = anchoredPosition;
        RestoreChildren(children);
    }

    /// <summary>
    /// The four corners in the object's own space, in the order bottom-left, top-left, top-right,
    /// bottom-right.
    /// </summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("four corners are needed", nameof(corners));
        }
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>The four corners in canvas units (origin bottom-left of the reference canvas), same order as <see cref="GetLocalCorners"/>.</summary>
    public void GetCanvasCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = UiTree.LocalToCanvas(GameObject);
        for (int i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(new Vector2(corners[i].X, corners[i].Y), m);
            corners[i] = new Vector3(p, 0);
        }
    }

    /// <summary>
    /// The point of this rectangle's plane under a screen point (pixels, y up), in the object's own space;
    /// false when the rectangle is collapsed (scaled to zero) or not under a canvas.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        var display = World.GetService<Display>();
        var canvasPoint = display?.ScreenToCanvas(screenPoint) ?? screenPoint;
        if (!UiTree.IsUnderCanvas(GameObject) || !Matrix3x2.Invert(UiTree.LocalToCanvas(GameObject), out var inverse))
        {
            return false;
        }
        localPoint = Vector2.Transform(canvasPoint, inverse);
        return true;
    }

    /// <summary>True when a screen point lies inside the rectangle as it is placed now.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var local) && Rect.Contains(local);

    internal Rect ComputeRect(Rect parentRect)
    {
        var size = parentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    private Vector2 AnchorReference(Rect parentRect) =>
        parentRect.Min + parentRect.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);

    private Rect ParentRect() => GameObject.Parent is { } parent ? UiTree.RectOf(parent) : default;

    /// <summary>The anchored positions of every rectangle below this one, depth first, before a change.</summary>
    private List<Vector2>? SaveChildren()
    {
        if (GameObjectOrNull is not { ChildCount: > 0 } obj)
        {
            return null;
        }
        // One list per rectangle, reused: resizing a list row every frame allocates nothing.
        var saved = _savedChildren ??= new List<Vector2>();
        saved.Clear();
        SaveBelow(obj, Rect, saved);
        return saved;
    }

    private static void SaveBelow(GameObject obj, Rect rect, List<Vector2> saved)
    {
        for (int i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            var rt = child.GetComponent<RectTransform>();
            var childRect = rect;
            if (rt is not null)
            {
                var p = child.LocalPosition;
                saved.Add(new Vector2(p.X, p.Y) - rt.AnchorReference(rect));
                childRect = rt.ComputeRect(rect);
            }
            SaveBelow(child, childRect, saved);
        }
    }

    /// <summary>Puts every rectangle below this one back at its saved anchored position in the changed rectangle.</summary>
    private void RestoreChildren(List<Vector2>? saved)
    {
        if (saved is null)
        {
            return;
        }
        int index = 0;
        RestoreBelow(GameObject, Rect, saved, ref index);
    }

    private static void RestoreBelow(GameObject obj, Rect rect, List<Vector2> saved, ref int index)
    {
        for (int i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            var rt = child.GetComponent<RectTransform>();
            var childRect = rect;
            if (rt is not null)
            {
                var p = rt.AnchorReference(rect) + saved[index++];
                child.LocalPosition = new Vector3(p, child.LocalPosition.Z);
                childRect = rt.ComputeRect(rect);
            }
            RestoreBelow(child, childRect, saved, ref index);
        }
    }
}
