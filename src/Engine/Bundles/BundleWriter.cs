using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Engine.Storage;

namespace Engine.Bundles;

/// <summary>
/// Writes a bundle file in the format <see cref="AssetBundle"/> reads (docs/bundles.md). Used by the
/// content builder and by tests that need bundles. Assets are written in the order they are added;
/// every payload is checked as the reader would check it, so a writer never makes a file the reader
/// refuses.
/// </summary>
public sealed class BundleWriter
{
    private readonly List<(AssetKind Kind, string Name, byte[] Payload)> _entries = new();
    private readonly Dictionary<string, (int Width, int Height)> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<(string, AssetKind)> _names = new();

    /// <summary>Number of assets added so far.</summary>
    public int Count => _entries.Count;

    /// <summary>Adds a texture from PNG bytes.</summary>
    public BundleWriter AddTexture(string name, ReadOnlySpan<byte> png)
    {
        if (!PngHeader.TryRead(png, out int width, out int height, out string? error))
        {
            throw new ArgumentException($"texture '{name}': {error}", nameof(png));
        }
        Add(AssetKind.Texture, name, png.ToArray());
        _textures[name] = (width, height);
        return this;
    }

    /// <summary>Adds a sprite over a texture added before it; the rectangle is in pixels from the texture's top-left.</summary>
    public BundleWriter AddSprite(string name, string textureName, SpriteRect rect, Vector2 pivot, float pixelsPerUnit)
    {
        if (!_textures.TryGetValue(textureName, out var size))
        {
            throw new ArgumentException($"sprite '{name}': texture '{textureName}' has not been added", nameof(textureName));
        }
        if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 || rect.X + rect.Width > size.Width
            || rect.Y + rect.Height > size.Height || !(pixelsPerUnit > 0) || !float.IsFinite(pivot.X) || !float.IsFinite(pivot.Y))
        {
            throw new ArgumentException($"sprite '{name}' lies outside its texture or has no scale", nameof(rect));
        }
        byte[] textureBytes = CheckedName(textureName);
        byte[] payload = new byte[2 + textureBytes.Length + 7 * 4];
        BinaryPrimitives.WriteUInt16LittleEndian(payload, (ushort)textureBytes.Length);
        textureBytes.CopyTo(payload, 2);
        var floats = payload.AsSpan(2 + textureBytes.Length);
        float[] values = [rect.X, rect.Y, rect.Width, rect.Height, pivot.X, pivot.Y, pixelsPerUnit];
        for (int i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(floats[(4 * i)..], values[i]);
        }
        Add(AssetKind.Sprite, name, payload);
        return this;
    }

    /// <summary>Adds a texture from PNG bytes and a sprite of the whole picture under the same name.</summary>
    public BundleWriter AddPicture(string name, ReadOnlySpan<byte> png, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        AddTexture(name, png);
        var (width, height) = _textures[name];
        return AddSprite(name, name, new SpriteRect(0, 0, width, height), pivot, pixelsPerUnit);
    }

    /// <summary>Adds a sound from WAV bytes.</summary>
    public BundleWriter AddSoundClip(string name, ReadOnlySpan<byte> wav)
    {
        if (!WavInfo.TryRead(wav, out _, out string? error))
        {
            throw new ArgumentException($"sound '{name}': {error}", nameof(wav));
        }
        Add(AssetKind.SoundClip, name, wav.ToArray());
        return this;
    }

    /// <summary>Adds raw bytes.</summary>
    public BundleWriter AddBytes(string name, ReadOnlySpan<byte> bytes)
    {
        Add(AssetKind.Bytes, name, bytes.ToArray());
        return this;
    }

    /// <summary>The bundle file.</summary>
    public byte[] ToArray()
    {
        long size = AssetBundle.HeaderSize + 4;
        var names = new List<byte[]>(_entries.Count);
        foreach (var (_, name, payload) in _entries)
        {
            byte[] nameBytes = Encoding.UTF8.GetBytes(name);
            names.Add(nameBytes);
            size += 1 + 2 + nameBytes.Length + 4 + payload.Length;
        }
        if (size > int.MaxValue)
        {
            throw new InvalidOperationException("bundle is larger than 2 GiB");
        }
        byte[] file = new byte[size];
        var span = file.AsSpan();
        AssetBundle.Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], AssetBundle.FormatVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(span[8..], (uint)_entries.Count);
        int pos = AssetBundle.HeaderSize;
        for (int i = 0; i < _entries.Count; i++)
        {
            var (kind, _, payload) = _entries[i];
            file[pos++] = (byte)kind;
            BinaryPrimitives.WriteUInt16LittleEndian(span[pos..], (ushort)names[i].Length);
            names[i].CopyTo(span[(pos + 2)..]);
            pos += 2 + names[i].Length;
            BinaryPrimitives.WriteUInt32LittleEndian(span[pos..], (uint)payload.Length);
            payload.CopyTo(span[(pos + 4)..]);
            pos += 4 + payload.Length;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(span[pos..], Crc32.Compute(span[..pos]));
        return file;
    }

    private void Add(AssetKind kind, string name, byte[] payload)
    {
        CheckedName(name);
        if (!_names.Add((name, kind)))
        {
            throw new ArgumentException($"asset '{name}' of kind {kind} was added twice", nameof(name));
        }
        if (_entries.Count >= AssetBundle.MaxAssets)
        {
            throw new InvalidOperationException("a bundle holds at most 65536 assets");
        }
        _entries.Add((kind, name, payload));
    }

    private static byte[] CheckedName(string name)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(name ?? string.Empty);
        if (bytes.Length is 0 or > AssetBundle.MaxNameBytes)
        {
            throw new ArgumentException($"asset name '{name}' must be 1 to {AssetBundle.MaxNameBytes} UTF-8 bytes", nameof(name));
        }
        return bytes;
    }
}

/// <summary>The CRC-32 (IEEE) used for bundle checksums, for tools that write catalogues of bundles.</summary>
public static class BundleChecksum
{
    /// <summary>The CRC-32 of <paramref name="data"/>.</summary>
    public static uint Compute(ReadOnlySpan<byte> data) => Crc32.Compute(data);
}
