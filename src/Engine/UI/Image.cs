using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

/// <summary>
/// The slice borders of a nine-slice picture, in the sprite's pixels from each edge of its region. The
/// four borders cut the picture into corners (kept at their size), edges (stretched along their side)
/// and a middle (stretched both ways), so one small rounded picture frames a rectangle of any size.
/// </summary>
public readonly record struct SliceBorders(float Left, float Bottom, float Right, float Top)
{
    /// <summary>The same border on every side.</summary>
    public static SliceBorders All(float border) => new(border, border, border, border);

    /// <summary>
    /// The borders of a picture drawn with a plain middle <paramref name="middle"/> pixels wide and high:
    /// everything else is corners and edges, split evenly between the two sides.
    /// </summary>
    public static SliceBorders AroundMiddle(Sprite sprite, float middle = 2f)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        float x = MathF.Max(0f, (sprite.Region.Width - middle) * 0.5f);
        float y = MathF.Max(0f, (sprite.Region.Height - middle) * 0.5f);
        return new SliceBorders(x, y, x, y);
    }
}

/// <summary>
/// A UI graphic that shows a sprite stretched over its rectangle, tinted by its colour; without a sprite
/// it fills the rectangle with the plain colour (veils, panels, bars).
/// <para>
/// With <see cref="Slices"/> the sprite is drawn as nine slices: each border keeps its size in canvas
/// units (one sprite pixel per unit), the edges stretch along their side and the middle both ways. When
/// the rectangle is narrower (or lower) than the two borders together, both borders of that direction
/// shrink in proportion so the corners meet and nothing folds over.
/// </para>
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The sprite shown, or null for plain colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>When set, the sprite keeps its proportions, fitted and centred inside the rectangle (not with <see cref="Slices"/>).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The slice borders that make the sprite a nine-slice picture, or null to stretch it whole.</summary>
    public SliceBorders? Slices { get; set; }

    /// <summary>The sprite a control's state shows instead of <see cref="Sprite"/> (pressed, disabled), or null.</summary>
    internal Sprite? StateSprite { get; set; }

    internal override void Paint(UiPainter painter, in UiElement element)
    {
        var color = DrawColor(element.Alpha);
        if (color.A <= 0f)
        {
            return;
        }
        var rect = element.Rect;
        if ((StateSprite ?? Sprite) is { } sprite)
        {
            if (Slices is { } slices)
            {
                PaintSliced(painter, element, sprite, slices, color);
                return;
            }
            if (PreserveAspect)
            {
                rect = Fit(rect, sprite.Region.Width / sprite.Region.Height);
            }
            painter.Quad(sprite.Texture, rect, element.ToCanvas, sprite.UvMin, sprite.UvMax, color);
        }
        else
        {
            painter.Quad(null, rect, element.ToCanvas, Vector2.Zero, Vector2.One, color);
        }
    }

    private static void PaintSliced(UiPainter painter, in UiElement element, Sprite sprite, SliceBorders b, Color color)
    {
        var rect = element.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        var region = sprite.Region;
        // Borders never exceed the picture itself.
        float left = Math.Clamp(b.Left, 0f, region.Width), right = Math.Clamp(b.Right, 0f, region.Width - left);
        float bottom = Math.Clamp(b.Bottom, 0f, region.Height), top = Math.Clamp(b.Top, 0f, region.Height - bottom);
        float shrinkX = left + right > rect.Width ? rect.Width / (left + right) : 1f;
        float shrinkY = bottom + top > rect.Height ? rect.Height / (bottom + top) : 1f;

        Span<float> xs = [rect.XMin, rect.XMin + left * shrinkX, rect.XMax - right * shrinkX, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + bottom * shrinkY, rect.YMax - top * shrinkY, rect.YMax];
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        Span<float> us = [region.X / tw, (region.X + left) / tw, (region.XMax - right) / tw, region.XMax / tw];
        // Texture rows run from the top: the bottom slice is the last rows of the region.
        Span<float> vs = [region.YMax / th, (region.YMax - bottom) / th, (region.Y + top) / th, region.Y / th];
        for (int row = 0; row < 3; row++)
        {
            if (ys[row + 1] <= ys[row])
            {
                continue;
            }
            for (int column = 0; column < 3; column++)
            {
                if (xs[column + 1] <= xs[column])
                {
                    continue;
                }
                var cell = new Rect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
                painter.Quad(sprite.Texture, cell, element.ToCanvas,
                    new Vector2(us[column], vs[row + 1]), new Vector2(us[column + 1], vs[row]), color);
            }
        }
    }

    private static Rect Fit(Rect rect, float aspect)
    {
        if (rect.Height <= 0 || rect.Width <= 0)
        {
            return rect;
        }
        float w = rect.Width, h = rect.Height;
        if (w / h > aspect)
        {
            w = h * aspect;
        }
        else
        {
            h = w / aspect;
        }
        return new Rect(rect.Center.X - w * 0.5f, rect.Center.Y - h * 0.5f, w, h);
    }
}

/// <summary>
/// A UI graphic that shows a whole texture, typically a <see cref="RenderTexture"/> a camera draws into,
/// stretched over its rectangle and tinted by its colour. Nothing is drawn without a texture.
/// </summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture shown.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in texture coordinates (origin top-left); the whole texture by default.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    internal override void Paint(UiPainter painter, in UiElement element)
    {
        var color = DrawColor(element.Alpha);
        if (Texture is null || color.A <= 0f)
        {
            return;
        }
        var uv = UvRect;
        painter.Quad(Texture, element.Rect, element.ToCanvas, new Vector2(uv.X, uv.Y), new Vector2(uv.XMax, uv.YMax), color);
    }
}
