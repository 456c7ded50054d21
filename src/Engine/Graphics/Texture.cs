using System.Buffers.Binary;

namespace Engine.Graphics;

/// <summary>
/// A picture the drawing backend can sample: either encoded PNG bytes (decoded by the backend when it
/// is first drawn) or raw RGBA pixels with straight alpha, rows from the top. Only the size is known to
/// the engine itself, so textures can be made and used headless. Texture coordinates have their origin
/// at the top-left corner (u right, v down), as image files do.
/// </summary>
public class Texture
{
    private protected Texture(int width, int height, string name)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        }
        Width = width;
        Height = height;
        Name = name;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The texture's name (its asset name, or empty).</summary>
    public string Name { get; set; }

    /// <summary>The PNG file the texture was made from, or null.</summary>
    public byte[]? Png { get; private init; }

    /// <summary>RGBA pixels (4 bytes each, straight alpha, rows from the top), or null.</summary>
    public byte[]? Pixels { get; private init; }

    /// <summary>
    /// A texture from the bytes of a PNG file. The size is read from the file's header; the backend
    /// decodes the pixels. Throws <see cref="FormatException"/> when the bytes are not a PNG file.
    /// </summary>
    public static Texture FromPng(byte[] png, string name = "")
    {
        ArgumentNullException.ThrowIfNull(png);
        if (!TryReadPngSize(png, out int width, out int height))
        {
            throw new FormatException($"'{name}' is not a PNG image");
        }
        return new Texture(width, height, name) { Png = png };
    }

    /// <summary>A texture from RGBA pixels (straight alpha, rows from the top); the array is kept, not copied.</summary>
    public static Texture FromPixels(int width, int height, byte[] rgba, string name = "")
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException("pixel data must hold width x height RGBA pixels", nameof(rgba));
        }
        return new Texture(width, height, name) { Pixels = rgba };
    }

    /// <summary>Reads the size from a PNG header; false when the bytes do not start like a PNG file.</summary>
    public static bool TryReadPngSize(ReadOnlySpan<byte> png, out int width, out int height)
    {
        width = height = 0;
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        // Signature, then the IHDR chunk: length, "IHDR", width, height.
        if (png.Length < 24 || !png[..8].SequenceEqual(signature) || !png.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return false;
        }
        uint w = BinaryPrimitives.ReadUInt32BigEndian(png.Slice(16, 4));
        uint h = BinaryPrimitives.ReadUInt32BigEndian(png.Slice(20, 4));
        if (w == 0 || h == 0 || w > 16384 || h > 16384)
        {
            return false;
        }
        width = (int)w;
        height = (int)h;
        return true;
    }

    /// <inheritdoc />
    public override string ToString() => $"Texture({Name}, {Width}x{Height})";
}

/// <summary>
/// A texture that a <see cref="Camera"/> draws into (set it as the camera's target) and that raw images
/// show. Its content is what the camera drew in the latest frame; before the first frame it is clear.
/// </summary>
public sealed class RenderTexture : Texture
{
    /// <summary>The size of a render texture made without one.</summary>
    public const int DefaultSize = 1024;

    /// <summary>Creates a square render texture of <paramref name="size"/> pixels.</summary>
    public RenderTexture(int size = DefaultSize, string name = "") : this(size, size, name)
    {
    }

    /// <summary>Creates a render texture of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public RenderTexture(int width, int height, string name) : base(width, height, name)
    {
    }

    /// <summary>
    /// Creates a render texture of <paramref name="width"/> x <paramref name="height"/> pixels in
    /// <paramref name="format"/>. <paramref name="depthBits"/> is accepted and ignored: everything the
    /// engine draws is flat and painted in order, so no render texture has a depth buffer, whatever
    /// number is passed (callers pass values as odd as the screen's dots per inch).
    /// </summary>
    public RenderTexture(int width, int height, int depthBits, RenderTextureFormat format, string name = "") : base(width, height, name)
    {
        _ = depthBits;
        Format = format;
    }

    /// <summary>The pixel format.</summary>
    public RenderTextureFormat Format { get; } = RenderTextureFormat.ARGB32;
}

/// <summary>Pixel formats of render textures.</summary>
public enum RenderTextureFormat
{
    /// <summary>8 bits per channel of colour and alpha (the default, and the only format backends make).</summary>
    ARGB32 = 0,
}
