namespace Engine.Graphics;

/// <summary>
/// Draws a sprite in the world at its object's transform, tinted by <see cref="Color"/>. Fades through the
/// tween facade act on it when the object has no UI graphic.
/// <para>
/// The sprite's pivot sits on the object's position; its size in world units is its pixel size over its
/// pixels per unit, times the object's world scale (a negative x mirrors it); a rotation about x or y
/// foreshortens it as an orthographic camera sees it. Every camera whose culling mask holds
/// <see cref="RenderLayer"/> draws it while the component is enabled and its object active. Sprites are
/// drawn by ascending <see cref="SortingOrder"/>; within one order, farther sprites (greater world z)
/// first, then in hierarchy order.
/// </para>
/// </summary>
public class SpriteRenderer : Component, IColored
{
    private int _renderLayer;

    /// <summary>The tint; its alpha is the sprite's opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Draw order among sprites: higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>The sprite drawn; nothing is drawn while it is null.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The layer, 0 to 31, that cameras select through their culling mask; 0 by default.</summary>
    public int RenderLayer
    {
        get => _renderLayer;
        set => _renderLayer = value is >= 0 and < 32
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), "render layers are 0 to 31");
    }
}
