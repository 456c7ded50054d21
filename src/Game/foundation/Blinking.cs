using Engine.Graphics;

namespace Game;

/// <summary>A blinker for an object with a sprite renderer.</summary>
public sealed class Blinking : ColorBlinker
{
    protected override void SetColor(Color color)
    {
        if (GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = color;
        }
    }
}
