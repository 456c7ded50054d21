using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

/// <summary>One graphic of a canvas as it is placed this frame.</summary>
internal readonly struct UiElement
{
    public UiElement(Graphic graphic, Matrix3x2 toCanvas, Rect rect, float alpha, bool blocksRaycasts, Rect? clip,
        Vector2 drawShift = default)
    {
        DrawShift = drawShift;
        Graphic = graphic;
        ToCanvas = toCanvas;
        Rect = rect;
        Alpha = alpha;
        BlocksRaycasts = blocksRaycasts;
        Clip = clip;
    }

    public Graphic Graphic { get; }

    /// <summary>Maps the graphic's own space to canvas units (origin bottom-left of the reference canvas).</summary>
    public Matrix3x2 ToCanvas { get; }

    /// <summary>The graphic's rectangle in its own space.</summary>
    public Rect Rect { get; }

    /// <summary>The product of the enclosing canvas groups' alphas.</summary>
    public float Alpha { get; }

    /// <summary>False when an enclosing canvas group lets the pointer through.</summary>
    public bool BlocksRaycasts { get; }

    /// <summary>The area, in canvas units, that enclosing <see cref="RectMask"/>s leave visible; null when nothing clips.</summary>
    public Rect? Clip { get; }

    /// <summary>How far, in canvas units, the graphic is drawn from where it lies (a pressed control); pointer hits ignore it.</summary>
    public Vector2 DrawShift { get; }

    /// <summary>The element as it is drawn: moved by <see cref="DrawShift"/>.</summary>
    public UiElement AsDrawn() => DrawShift == Vector2.Zero
        ? this
        : new UiElement(Graphic, ToCanvas * Matrix3x2.CreateTranslation(DrawShift), Rect, Alpha, BlocksRaycasts, Clip);
}

/// <summary>
/// Walks the UI: finds the root canvases in drawing order and lists each one's graphics in drawing
/// order with their placement; works out one object's rectangle and matrix on demand.
/// </summary>
internal static class UiTree
{
    /// <summary>A root canvas's rectangle in its own space: the reference canvas about its centre.</summary>
    public static readonly Rect CanvasRect = new(
        -Display.ReferenceWidth * 0.5f, -Display.ReferenceHeight * 0.5f, Display.ReferenceWidth, Display.ReferenceHeight);

    /// <summary>A root canvas's own space to canvas units.</summary>
    public static readonly Matrix3x2 CanvasRootMatrix =
        Matrix3x2.CreateTranslation(Display.ReferenceWidth * 0.5f, Display.ReferenceHeight * 0.5f);

    /// <summary>Fills <paramref name="output"/> with the enabled root canvases of every loaded scene, in drawing order.</summary>
    public static void CollectRootCanvases(World world, List<Canvas> output)
    {
        output.Clear();
        var scenes = world.Scenes.Loaded;
        for (int s = 0; s < scenes.Count; s++)
        {
            FindInRoots(scenes[s].Roots, output);
        }
        FindInRoots(world.Scenes.KeptAlive.Roots, output);
        // Stable: hierarchy order among canvases of one sorting order.
        for (int i = 1; i < output.Count; i++)
        {
            var item = output[i];
            int j = i - 1;
            while (j >= 0 && output[j].SortingOrder > item.SortingOrder)
            {
                output[j + 1] = output[j];
                j--;
            }
            output[j + 1] = item;
        }
    }

    private static void FindInRoots(IReadOnlyList<GameObject> roots, List<Canvas> output)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            FindCanvases(roots[i], output);
        }
    }

    private static void FindCanvases(GameObject obj, List<Canvas> output)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas canvas)
            {
                if (canvas.IsActiveAndEnabled)
                {
                    output.Add(canvas);
                }
                return;
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            FindCanvases(children[i], output);
        }
    }

    /// <summary>Appends every drawn graphic of <paramref name="canvas"/> in drawing order.</summary>
    public static void CollectElements(Canvas canvas, List<UiElement> output)
    {
        var obj = canvas.GameObject;
        Visit(obj, CanvasRootMatrix, CanvasRect, 1f, true, null, Vector2.Zero, output);
    }

    private static void Visit(GameObject obj, Matrix3x2 toCanvas, Rect rect, float alpha, bool blocks, Rect? clip,
        Vector2 shift, List<UiElement> output)
    {
        Graphic? graphic = null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Graphic g)
            {
                if (graphic is null && g.Enabled && !g.IsDestroyed)
                {
                    graphic = g;
                }
            }
            else if (c is CanvasGroup group && group.Enabled && !group.IsDestroyed)
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
            }
            else if (c is RectMask mask && mask.Enabled && !mask.IsDestroyed)
            {
                clip = RectMask.Intersect(clip, RectMask.Bounds(rect, toCanvas));
            }
            else if (c is Selectable control && control.Enabled && !control.IsDestroyed)
            {
                alpha *= control.DrawAlpha;
                shift += control.DrawShift;
            }
        }
        if (graphic is not null)
        {
            output.Add(new UiElement(graphic, toCanvas, rect, alpha, blocks, clip, shift));
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy)
            {
                continue;
            }
            var rt = child.GetComponent<RectTransform>();
            var childRect = rt is null ? rect : rt.ComputeRect(rect);
            Visit(child, LocalMatrix(child) * toCanvas, childRect, alpha, blocks, clip, shift, output);
        }
    }

    /// <summary>An object's own transform as a planar matrix (what its rotation about x or y leaves of it seen head-on).</summary>
    public static Matrix3x2 LocalMatrix(GameObject obj)
    {
        var p = obj.LocalPosition;
        var s = obj.LocalScale;
        if (obj.LocalEulerAngles == Vector3.Zero)
        {
            return new Matrix3x2(s.X, 0, 0, s.Y, p.X, p.Y);
        }
        var m = obj.LocalMatrix;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    /// <summary>True when the object or an ancestor holds a canvas.</summary>
    public static bool IsUnderCanvas(GameObject obj) => TopCanvasObject(obj) is not null;

    /// <summary>The matrix from the object's own space to canvas units.</summary>
    public static Matrix3x2 LocalToCanvas(GameObject obj)
    {
        // Walks up the parents without collecting them, so layout code can ask every frame for free.
        var top = TopCanvasObject(obj);
        var m = Matrix3x2.Identity;
        for (var o = obj; o is not null && o != top; o = o.Parent)
        {
            m *= LocalMatrix(o);
        }
        if (top is not null)
        {
            m *= CanvasRootMatrix;
        }
        return m;
    }

    /// <summary>The object's rectangle in its own space.</summary>
    public static Rect RectOf(GameObject obj) => RectBelow(obj, TopCanvasObject(obj));

    // The rectangle of obj worked out from the top down; top is the outermost canvas (its own
    // rectangle is the reference canvas), or null when obj is not under a canvas.
    private static Rect RectBelow(GameObject obj, GameObject? top)
    {
        if (obj == top)
        {
            return CanvasRect;
        }
        var parentRect = obj.Parent is { } parent ? RectBelow(parent, top) : default;
        var rt = obj.GetComponent<RectTransform>();
        return rt is null ? parentRect : rt.ComputeRect(parentRect);
    }

    // The outermost object from obj up that holds a canvas, or null.
    private static GameObject? TopCanvasObject(GameObject obj)
    {
        GameObject? top = null;
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is not null)
            {
                top = o;
            }
        }
        return top;
    }
}

/// <summary>Turns UI graphics into draw commands: knows the canvas-to-screen matrix and the text measurer.</summary>
internal sealed class UiPainter
{
    private DrawList _list = null!;

    public Matrix3x2 CanvasToScreen { get; private set; }

    public float CanvasScale { get; private set; }

    public ITextMeasurer Measurer { get; private set; } = new FixedTextMeasurer();

    public void Begin(DrawList list, Display display, ITextMeasurer measurer)
    {
        _list = list;
        _list.CurrentClip = null;
        Measurer = measurer;
        CanvasScale = display.CanvasScale;
        CanvasToScreen = Matrix3x2.CreateScale(display.CanvasScale)
            * Matrix3x2.CreateTranslation(display.GameArea.X, display.GameArea.Y);
    }

    /// <summary>Makes the commands that follow keep to <paramref name="clip"/> (canvas units); null draws unclipped.</summary>
    public void SetClip(Rect? clip)
    {
        if (clip is not { } c)
        {
            _list.CurrentClip = null;
            return;
        }
        var min = Vector2.Transform(c.Min, CanvasToScreen);
        var max = Vector2.Transform(c.Max, CanvasToScreen);
        int x0 = (int)MathF.Round(min.X), y0 = (int)MathF.Round(min.Y);
        int x1 = (int)MathF.Round(max.X), y1 = (int)MathF.Round(max.Y);
        _list.CurrentClip = new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>A textured quad over <paramref name="rect"/> of a space that <paramref name="toCanvas"/> maps to canvas units.</summary>
    public void Quad(Texture? texture, Rect rect, Matrix3x2 toCanvas, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        Graphic.Corners(rect, toCanvas * CanvasToScreen, out var bl, out var tl, out var tr, out var br);
        _list.AddQuad(texture, bl, tl, tr, br, uvMin, uvMax, color);
    }

    /// <summary>A textured quad with corners in canvas units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void Polygon(Texture? texture, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        var m = CanvasToScreen;
        _list.AddQuad(texture, Vector2.Transform(bl, m), Vector2.Transform(tl, m), Vector2.Transform(tr, m),
            Vector2.Transform(br, m), uvMin, uvMax, color);
    }

    /// <summary>A line of text whose box's top-left corner is at <paramref name="topLeft"/> of the graphic's space.</summary>
    public void TextLine(string text, float fontSize, Vector2 topLeft, Matrix3x2 toCanvas, Color color)
    {
        var m = Matrix3x2.CreateTranslation(topLeft) * toCanvas * CanvasToScreen;
        _list.AddText(text, fontSize, CanvasScale, m, color);
    }
}
