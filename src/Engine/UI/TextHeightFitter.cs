using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

/// <summary>
/// Keeps its object's rectangle exactly as tall as the lines of the <see cref="Text"/> on the same object,
/// measured as the drawing backend measures them, plus <see cref="Padding"/>. Put it on a scroll view's
/// content that carries a long text, so the view can scroll through all of it. The height is set in the
/// late-update phase, only when it changes.
/// </summary>
public sealed class TextHeightFitter : Component
{
    private static readonly ITextMeasurer s_fallback = new FixedTextMeasurer();

    /// <summary>Extra height below the last line.</summary>
    public float Padding { get; set; }

    /// <summary>Sets the height now.</summary>
    public void Fit()
    {
        if (GetComponent<Text>() is not { } text)
        {
            return;
        }
        var measurer = World.GetService<RenderSystem>()?.Backend.TextMeasurer ?? s_fallback;
        float height = text.PreferredHeight(measurer) + Padding;
        var rect = text.RectTransform;
        if (rect.SizeDelta.Y != height)
        {
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
        }
    }

    /// <inheritdoc />
    protected override void OnLateUpdate() => Fit();
}
