using Engine.Graphics;

namespace Game;

/// <summary>Alpha of a UI graphic (image, raw image or text), red, green and blue kept; nothing is clamped.</summary>
public static class GraphicEx
{
    public static float Alpha(this Graphic graphic) => graphic.Color.A;

    public static void SetAlpha(this Graphic graphic, float alpha) => graphic.Color = graphic.Color.WithAlpha(alpha);
}
