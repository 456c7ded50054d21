using System.Numerics;
using Engine.UI;

namespace Engine.Graphics;

/// <summary>
/// Base of the UI graphics (images, raw images, texts): a component drawn on the UI canvas with one
/// whole colour. Fades through the tween facade act on an object's UI graphic first.
/// <para>
/// A graphic fills its object's <see cref="UI.RectTransform"/> (one is added when missing) and is drawn
/// when it is enabled and its object active, under a <see cref="Canvas"/>, in hierarchy order: a parent
/// before its children, a child after its earlier siblings, so later ones lie on top. Its drawn alpha is
/// its colour's alpha times the alpha of every enclosing <see cref="CanvasGroup"/>. A graphic with
/// <see cref="RaycastTarget"/> catches the pointer inside its rectangle whatever its alpha (a
/// transparent full-screen image still blocks what lies under it), unless an enclosing canvas group
/// does not block raycasts. Images take the pointer by default; texts do not.
/// </para>
/// </summary>
public abstract class Graphic : Component, IColored
{
    /// <summary>The graphic's colour; its alpha is the graphic's opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic takes pointer hits (and so blocks what lies under it); true by default, false for texts.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The state tint a control puts on its graphic (pressed, disabled), multiplied into the drawn colour.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>The rectangle the graphic fills.</summary>
    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Adds this graphic's drawing to the UI pass; a graphic type that draws nothing keeps the default.</summary>
    internal virtual void Paint(UiPainter painter, in UiElement element)
    {
    }

    /// <summary>The colour to draw with: colour times state tint, alpha also times the canvas groups' alpha.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        var c = Color;
        var t = StateTint;
        return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * groupAlpha);
    }

    /// <summary>Corners of a local rectangle through a matrix: bottom-left, top-left, top-right, bottom-right.</summary>
    internal static void Corners(Rect rect, Matrix3x2 m, out Vector2 bl, out Vector2 tl, out Vector2 tr, out Vector2 br)
    {
        bl = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), m);
        tl = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), m);
        tr = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        br = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), m);
    }
}
