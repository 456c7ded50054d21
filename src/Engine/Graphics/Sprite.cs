using System.Numerics;

namespace Engine.Graphics;

/// <summary>
/// A region of a texture drawn as one picture: the region in texture pixels (origin at the texture's
/// top-left corner, as image editors show it), the pivot as a fraction of the region (0,0 bottom-left,
/// 1,1 top-right; the point that sits on its object's position), and the pixels per world unit that set
/// its size in the world. Sprites are immutable and shared freely.
/// </summary>
public sealed class Sprite
{
    /// <summary>Creates a sprite of <paramref name="region"/> (texture pixels, origin top-left) of <paramref name="texture"/>.</summary>
    public Sprite(Texture texture, Rect region, Vector2 pivot, float pixelsPerUnit = 100f, string name = "")
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (region.Width <= 0 || region.Height <= 0 || region.X < 0 || region.Y < 0
            || region.XMax > texture.Width || region.YMax > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(region), "the region must lie inside the texture");
        }
        if (!(pixelsPerUnit > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        }
        Texture = texture;
        Region = region;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = string.IsNullOrEmpty(name) ? texture.Name : name;
        UvMin = new Vector2(region.X / texture.Width, region.Y / texture.Height);
        UvMax = new Vector2(region.XMax / texture.Width, region.YMax / texture.Height);
    }

    /// <summary>A sprite of the whole texture with its pivot at the centre.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f, string name = "") =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, name);

    /// <summary>The texture the sprite takes its pixels from.</summary>
    public Texture Texture { get; }

    /// <summary>The region in texture pixels, origin at the top-left corner.</summary>
    public Rect Region { get; }

    /// <summary>The pivot as a fraction of the region, y up.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Texture pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The sprite's name (its asset name).</summary>
    public string Name { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    /// <summary>Texture coordinate of the region's top-left corner.</summary>
    public Vector2 UvMin { get; }

    /// <summary>Texture coordinate of the region's bottom-right corner.</summary>
    public Vector2 UvMax { get; }

    /// <inheritdoc />
    public override string ToString() => $"Sprite({Name})";
}
