namespace Engine.Graphics;

/// <summary>
/// Draws a sprite in the world at its object's transform, tinted by <see cref="Color"/>. Fades through the
/// tween facade act on it when the object has no UI graphic.
/// </summary>
public class SpriteRenderer : Component, IColored
{
    /// <summary>The tint; its alpha is the sprite's opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Draw order among sprites: higher draws later (on top).</summary>
    public int SortingOrder { get; set; }
}
