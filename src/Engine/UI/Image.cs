using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

/// <summary>
/// A UI graphic that shows a sprite stretched over its rectangle, tinted by its colour; without a sprite
/// it fills the rectangle with the plain colour (veils, panels, bars).
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The sprite shown, or null for plain colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>When set, the sprite keeps its proportions, fitted and centred inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    internal override void Paint(UiPainter painter, in UiElement element)
    {
        var color = DrawColor(element.Alpha);
        if (color.A <= 0f)
        {
            return;
        }
        var rect = element.Rect;
        if (Sprite is { } sprite)
        {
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
