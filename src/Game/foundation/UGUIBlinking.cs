using Engine.Graphics;

namespace Game;

/// <summary>A blinker for an object with a UI image.</summary>
public sealed class UGUIBlinking : ColorBlinker
{
    protected override void SetColor(Color color)
    {
        if (GetComponent<Graphic>() is { } image)
        {
            image.Color = color;
        }
    }
}
