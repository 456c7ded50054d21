using Engine.Graphics;

namespace Game;

/// <summary>Alpha of a sprite renderer, red, green and blue kept; nothing is clamped.</summary>
public static class SpriteRendererExtensions
{
    public static float Alpha(this SpriteRenderer renderer) => renderer.Color.A;

    public static void SetAlpha(this SpriteRenderer renderer, float alpha) => renderer.Color = renderer.Color.WithAlpha(alpha);
}
