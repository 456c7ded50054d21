using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

/// <summary>
/// A wipe that fills its rectangle from the bottom up, the way a vessel fills: <see cref="Threshold"/> 0
/// shows nothing and 1 shows the whole <see cref="Sprite"/> (or plain colour); the rising edge is a soft
/// band of <see cref="Softness"/> of the height that fades out upwards.
/// <list type="bullet">
/// <item><see cref="Play"/> fills from the current threshold to 1 at 1 / <see cref="Duration"/> per second
/// of game time, and stops there.</item>
/// <item>Setting <see cref="Threshold"/> stops a running fill at that value; setting it to 0 resets the wipe.</item>
/// <item>It shows and hides with its object and fills only while its object is active and the component
/// enabled; activation neither restarts nor resets it. Nothing in the game reads it back.</item>
/// </list>
/// It never takes the pointer.
/// </summary>
public sealed class GradationWipe : Graphic
{
    private const int EdgeBands = 8;
    private float _threshold;

    /// <summary>Makes the wipe; it lets the pointer through.</summary>
    public GradationWipe() => RaycastTarget = false;

    /// <summary>The picture that fills the rectangle; plain colour when null.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Seconds a fill from 0 to 1 takes.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Height of the soft edge as a part of the whole height, 0 to 1.</summary>
    public float Softness { get; set; } = 0.1f;

    /// <summary>How far the wipe has filled, 0 to 1 (clamped). Setting it stops a running fill.</summary>
    public float Threshold
    {
        get => _threshold;
        set
        {
            _threshold = Math.Clamp(value, 0f, 1f);
            IsPlaying = false;
        }
    }

    /// <summary>True while a fill is running.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Starts filling from the current threshold.</summary>
    public void Play() => IsPlaying = _threshold < 1f;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!IsPlaying)
        {
            return;
        }
        _threshold = Duration <= 0 ? 1f : Math.Min(1f, _threshold + (Time.DeltaTime / Duration));
        IsPlaying = _threshold < 1f;
    }

    internal override void Paint(UiPainter painter, in UiElement element)
    {
        var color = DrawColor(element.Alpha);
        if (color.A <= 0f || _threshold <= 0f)
        {
            return;
        }
        float soft = Math.Clamp(Softness, 0f, 1f);
        // The edge rises from below the bottom (threshold 0) to above the top (threshold 1).
        float edge = (_threshold * (1f + soft)) - soft;
        Band(painter, element, 0f, edge, color);
        for (int i = 0; i < EdgeBands && soft > 0; i++)
        {
            float from = edge + (soft * i / EdgeBands);
            float alpha = 1f - ((i + 0.5f) / EdgeBands);
            Band(painter, element, from, from + (soft / EdgeBands), color with { A = color.A * alpha });
        }
    }

    // Draws the part of the rectangle between two heights (0 bottom, 1 top), cut to the rectangle.
    private void Band(UiPainter painter, in UiElement element, float from, float to, Color color)
    {
        from = Math.Max(from, 0f);
        to = Math.Min(to, 1f);
        if (to <= from)
        {
            return;
        }
        var r = element.Rect;
        var rect = new Rect(r.X, r.Y + (r.Height * from), r.Width, r.Height * (to - from));
        if (Sprite is { } sprite)
        {
            // Texture rows run top down: the band's uv is cut from the bottom of the sprite.
            float v0 = sprite.UvMax.Y - ((sprite.UvMax.Y - sprite.UvMin.Y) * to);
            float v1 = sprite.UvMax.Y - ((sprite.UvMax.Y - sprite.UvMin.Y) * from);
            painter.Quad(sprite.Texture, rect, element.ToCanvas, new Vector2(sprite.UvMin.X, v0), new Vector2(sprite.UvMax.X, v1), color);
        }
        else
        {
            painter.Quad(null, rect, element.ToCanvas, Vector2.Zero, Vector2.One, color);
        }
    }
}
