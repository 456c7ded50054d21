using System.Numerics;
using System.Text;

namespace Engine.Bundles;

/// <summary>The kinds of asset a bundle holds. The number is the kind's tag in the bundle file.</summary>
public enum AssetKind : byte
{
    /// <summary>A region of a texture of the same bundle, with a pivot and a scale.</summary>
    Sprite = 1,

    /// <summary>A picture, stored as PNG.</summary>
    Texture = 2,

    /// <summary>A sound, stored as WAV (PCM).</summary>
    SoundClip = 3,

    /// <summary>Raw bytes (text, data files, the manifest).</summary>
    Bytes = 4,
}

/// <summary>
/// One named asset as it is stored in a bundle: the payload only, not yet turned into anything the drawing
/// or sound layer uses (that is <see cref="IBundleAssetFactory"/>'s job). Asset names keep their own
/// capitals; a bundle may hold a sprite and a texture of the same name.
/// </summary>
public abstract class BundleAsset
{
    private protected BundleAsset(string name, AssetKind kind)
    {
        Name = name;
        Kind = kind;
    }

    /// <summary>The asset's name inside its bundle, case kept.</summary>
    public string Name { get; }

    /// <summary>What the asset is.</summary>
    public AssetKind Kind { get; }

    /// <inheritdoc />
    public override string ToString() => $"{Kind} '{Name}'";
}

/// <summary>A picture: PNG bytes and the size read from the PNG header.</summary>
public sealed class TextureAsset : BundleAsset
{
    /// <summary>Creates a texture payload; the size must be the PNG's own.</summary>
    public TextureAsset(string name, ReadOnlyMemory<byte> png, int width, int height) : base(name, AssetKind.Texture)
    {
        Png = png;
        Width = width;
        Height = height;
    }

    /// <summary>The PNG file's bytes.</summary>
    public ReadOnlyMemory<byte> Png { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }
}

/// <summary>
/// A sprite: a rectangle of a texture in pixels, measured from the texture's top-left corner with y
/// down (the PNG's own row order); a pivot in fractions of the rectangle, (0, 0) its bottom-left and
/// (0.5, 0.5) its centre; and how many texture pixels make one world unit.
/// </summary>
public sealed class SpriteAsset : BundleAsset
{
    /// <summary>Creates a sprite payload over <paramref name="texture"/>.</summary>
    public SpriteAsset(string name, TextureAsset texture, SpriteRect rect, Vector2 pivot, float pixelsPerUnit)
        : base(name, AssetKind.Sprite)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The texture the sprite cuts from (an asset of the same bundle).</summary>
    public TextureAsset Texture { get; }

    /// <summary>The region in pixels, from the texture's top-left, y down.</summary>
    public SpriteRect Rect { get; }

    /// <summary>The pivot as fractions of the region, from its bottom-left.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Texture pixels per world unit.</summary>
    public float PixelsPerUnit { get; }
}

/// <summary>A rectangle in texture pixels: left, top, width, height.</summary>
public readonly record struct SpriteRect(float X, float Y, float Width, float Height);

/// <summary>A sound: the WAV file's bytes and what its header says.</summary>
public sealed class SoundClipAsset : BundleAsset
{
    /// <summary>Creates a sound payload; <paramref name="info"/> must be read from <paramref name="wav"/>.</summary>
    public SoundClipAsset(string name, ReadOnlyMemory<byte> wav, WavInfo info) : base(name, AssetKind.SoundClip)
    {
        Wav = wav;
        Info = info;
    }

    /// <summary>The WAV file's bytes.</summary>
    public ReadOnlyMemory<byte> Wav { get; }

    /// <summary>Format and length from the WAV header.</summary>
    public WavInfo Info { get; }

    /// <summary>Length in seconds.</summary>
    public double LengthSeconds => Info.LengthSeconds;
}

/// <summary>Raw bytes, with a UTF-8 reading for text files.</summary>
public sealed class BytesAsset : BundleAsset
{
    /// <summary>Creates a bytes payload.</summary>
    public BytesAsset(string name, ReadOnlyMemory<byte> bytes) : base(name, AssetKind.Bytes) => Bytes = bytes;

    /// <summary>The bytes.</summary>
    public ReadOnlyMemory<byte> Bytes { get; }

    /// <summary>The bytes read as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(Bytes.Span);
}

/// <summary>
/// Turns bundle payloads into the objects the drawing and sound layers use (textures, sprites, clips).
/// The bundle asks once per asset and type, and hands the same object back on later loads while the
/// bundle is loaded. A factory that makes sprites loads their texture through the bundle
/// (<see cref="AssetBundle.LoadAsset(string, Type)"/>) so one texture object is shared by its sprites.
/// </summary>
public interface IBundleAssetFactory
{
    /// <summary>The kind of asset that objects of <paramref name="type"/> are made from, or null when this factory does not make that type.</summary>
    AssetKind? KindFor(Type type);

    /// <summary>Makes the object of <paramref name="type"/> for <paramref name="asset"/>; null when it cannot.</summary>
    object? Create(BundleAsset asset, Type type, AssetBundle bundle);
}
