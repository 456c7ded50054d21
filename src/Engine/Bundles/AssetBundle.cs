using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Engine.Storage;

namespace Engine.Bundles;

/// <summary>
/// A loaded bundle: named assets read from one bundle file (the format is described in docs/bundles.md
/// and written by <see cref="BundleWriter"/>). Assets are taken out by name and by the type asked for:
/// <list type="bullet">
/// <item>the payload types (<see cref="SpriteAsset"/>, <see cref="TextureAsset"/>, <see cref="SoundClipAsset"/>,
/// <see cref="BytesAsset"/>, or <see cref="BundleAsset"/> for any kind) give the stored payload;</item>
/// <item><see cref="BundleManifest"/> reads a bytes asset as a manifest;</item>
/// <item>any other type is made by the bundle's <see cref="IBundleAssetFactory"/>, once per asset, and the same
/// object is handed back on later loads.</item>
/// </list>
/// <see cref="Unload"/> drops the payloads; what was taken out before stays usable. A bundle is used from
/// the main thread; loading from bytes may run on any thread.
/// </summary>
public sealed class AssetBundle
{
    /// <summary>The four bytes every bundle file starts with.</summary>
    public static ReadOnlySpan<byte> Magic => "PSBN"u8;

    /// <summary>The format version this build reads and writes.</summary>
    public const ushort FormatVersion = 1;

    internal const int HeaderSize = 12;
    internal const int MaxAssets = 65536;
    internal const int MaxNameBytes = 512;

    private readonly IBundleAssetFactory? _factory;
    private List<BundleAsset>? _assets;
    private Dictionary<(string Name, AssetKind Kind), BundleAsset>? _byKey;
    private readonly Dictionary<(BundleAsset Asset, Type Type), object?> _made = new();

    private AssetBundle(string name, List<BundleAsset> assets, IBundleAssetFactory? factory)
    {
        Name = name;
        _assets = assets;
        _factory = factory;
        _byKey = new Dictionary<(string, AssetKind), BundleAsset>(assets.Count);
        foreach (var asset in assets)
        {
            _byKey[(asset.Name, asset.Kind)] = asset;
        }
    }

    /// <summary>The name the bundle was loaded under (its bundle name, or the address it came from).</summary>
    public string Name { get; }

    /// <summary>True once <see cref="Unload"/> has run; nothing more can be taken out.</summary>
    public bool IsUnloaded => _assets is null;

    /// <summary>The stored assets in file order; empty once unloaded.</summary>
    public IReadOnlyList<BundleAsset> Assets => (IReadOnlyList<BundleAsset>?)_assets ?? Array.Empty<BundleAsset>();

    /// <summary>
    /// Reads a bundle file. Every length and offset is checked against the data, the trailing CRC-32
    /// must match, names must be unique per kind and every payload must be what its kind says (PNG, WAV,
    /// sprites pointing at a texture of the bundle); anything else gives null and the reason.
    /// </summary>
    public static AssetBundle? LoadFromMemory(ReadOnlyMemory<byte> data, string name, IBundleAssetFactory? factory, out string? error)
    {
        var assets = Parse(data, out error);
        return assets is null ? null : new AssetBundle(name, assets, factory);
    }

    /// <summary>True when the bundle holds an asset of that name, of any kind.</summary>
    public bool Contains(string assetName) => _assets?.Exists(a => a.Name == assetName) ?? false;

    /// <summary>The names of every asset, in file order (a name held by two kinds appears twice).</summary>
    public string[] GetAllAssetNames() => _assets?.Select(a => a.Name).ToArray() ?? [];

    /// <summary>The stored payload named <paramref name="assetName"/> of <paramref name="kind"/>, or null.</summary>
    public BundleAsset? Find(string assetName, AssetKind kind) =>
        _byKey is not null && _byKey.TryGetValue((assetName, kind), out var asset) ? asset : null;

    /// <summary>The asset <paramref name="assetName"/> as a <typeparamref name="T"/> (see the class summary), or null when there is none.</summary>
    public T? LoadAsset<T>(string assetName) where T : class => LoadAsset(assetName, typeof(T)) as T;

    /// <summary>The asset <paramref name="assetName"/> as an object of <paramref name="type"/>, or null.</summary>
    public object? LoadAsset(string assetName, Type type)
    {
        if (_assets is null || assetName is null)
        {
            return null;
        }
        if (type == typeof(BundleAsset))
        {
            return _assets.Find(a => a.Name == assetName);
        }
        AssetKind? kind = PayloadKind(type) ?? _factory?.KindFor(type);
        if (kind is null)
        {
            return null;
        }
        var asset = Find(assetName, kind.Value);
        if (asset is null)
        {
            return null;
        }
        if (type.IsInstanceOfType(asset))
        {
            return asset;
        }
        if (_made.TryGetValue((asset, type), out var made))
        {
            return made;
        }
        made = type == typeof(BundleManifest)
            ? BundleManifest.TryParse(((BytesAsset)asset).Bytes.Span, out var manifest, out _) ? manifest : null
            : _factory!.Create(asset, type, this);
        _made[(asset, type)] = made;
        return made;
    }

    /// <summary>
    /// Unloads the bundle: its payloads are dropped and later loads give null. With
    /// <paramref name="unloadAllLoadedObjects"/> false the objects taken out so far stay usable; with true
    /// the ones that can be disposed are disposed too.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (unloadAllLoadedObjects)
        {
            foreach (var made in _made.Values)
            {
                (made as IDisposable)?.Dispose();
            }
        }
        _made.Clear();
        _assets = null;
        _byKey = null;
    }

    /// <inheritdoc />
    public override string ToString() => $"AssetBundle({Name})";

    private static AssetKind? PayloadKind(Type type)
    {
        if (type == typeof(SpriteAsset))
        {
            return AssetKind.Sprite;
        }
        if (type == typeof(TextureAsset))
        {
            return AssetKind.Texture;
        }
        if (type == typeof(SoundClipAsset))
        {
            return AssetKind.SoundClip;
        }
        if (type == typeof(BytesAsset) || type == typeof(BundleManifest))
        {
            return AssetKind.Bytes;
        }
        return null;
    }

    private readonly record struct PendingSprite(string Name, string TextureName, SpriteRect Rect, Vector2 Pivot, float PixelsPerUnit);

    private static List<BundleAsset>? Parse(ReadOnlyMemory<byte> memory, out string? error)
    {
        var data = memory.Span;
        if (data.Length < HeaderSize + 4 || !data[..4].SequenceEqual(Magic))
        {
            error = "not a bundle file";
            return null;
        }
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(data[4..]);
        if (version != FormatVersion)
        {
            error = $"bundle format {version} is not supported";
            return null;
        }
        int bodyEnd = data.Length - 4;
        uint expected = BinaryPrimitives.ReadUInt32LittleEndian(data[bodyEnd..]);
        if (Crc32.Compute(data[..bodyEnd]) != expected)
        {
            error = "bundle checksum does not match (cut short or corrupt)";
            return null;
        }
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(data[8..]);
        if (count > MaxAssets)
        {
            error = $"bundle claims {count} assets";
            return null;
        }
        var assets = new List<BundleAsset>((int)count);
        var textures = new Dictionary<string, TextureAsset>(StringComparer.Ordinal);
        var sprites = new List<PendingSprite>();
        var seen = new HashSet<(string, AssetKind)>();
        int pos = HeaderSize;
        for (uint i = 0; i < count; i++)
        {
            if (!TryReadByte(data, bodyEnd, ref pos, out byte kindByte)
                || !TryReadName(data, bodyEnd, ref pos, out string? name)
                || !TryReadU32(data, bodyEnd, ref pos, out uint payloadLength)
                || payloadLength > (uint)(bodyEnd - pos))
            {
                error = $"asset entry {i} is cut short";
                return null;
            }
            var kind = (AssetKind)kindByte;
            if (!seen.Add((name!, kind)))
            {
                error = $"asset '{name}' of kind {kind} appears twice";
                return null;
            }
            var payload = memory.Slice(pos, (int)payloadLength);
            pos += (int)payloadLength;
            switch (kind)
            {
                case AssetKind.Texture:
                    if (!PngHeader.TryRead(payload.Span, out int width, out int height, out error))
                    {
                        error = $"texture '{name}': {error}";
                        return null;
                    }
                    var texture = new TextureAsset(name!, payload, width, height);
                    textures[name!] = texture;
                    assets.Add(texture);
                    break;
                case AssetKind.SoundClip:
                    if (!WavInfo.TryRead(payload.Span, out var info, out error))
                    {
                        error = $"sound '{name}': {error}";
                        return null;
                    }
                    assets.Add(new SoundClipAsset(name!, payload, info));
                    break;
                case AssetKind.Bytes:
                    assets.Add(new BytesAsset(name!, payload));
                    break;
                case AssetKind.Sprite:
                    if (!TryReadSprite(payload.Span, name!, out var pending))
                    {
                        error = $"sprite '{name}' is malformed";
                        return null;
                    }
                    sprites.Add(pending);
                    assets.Add(null!); // placeholder, filled once every texture is known
                    break;
                default:
                    error = $"asset '{name}' has unknown kind {kindByte}";
                    return null;
            }
        }
        if (pos != bodyEnd)
        {
            error = "bundle has bytes after its last asset";
            return null;
        }
        int next = 0;
        for (int i = 0; i < assets.Count; i++)
        {
            if (assets[i] is not null)
            {
                continue;
            }
            var s = sprites[next++];
            if (!textures.TryGetValue(s.TextureName, out var texture))
            {
                error = $"sprite '{s.Name}' names texture '{s.TextureName}', which the bundle does not hold";
                return null;
            }
            if (s.Rect.X < 0 || s.Rect.Y < 0 || s.Rect.Width <= 0 || s.Rect.Height <= 0
                || s.Rect.X + s.Rect.Width > texture.Width || s.Rect.Y + s.Rect.Height > texture.Height)
            {
                error = $"sprite '{s.Name}' lies outside its texture";
                return null;
            }
            assets[i] = new SpriteAsset(s.Name, texture, s.Rect, s.Pivot, s.PixelsPerUnit);
        }
        error = null;
        return assets;
    }

    private static bool TryReadSprite(ReadOnlySpan<byte> payload, string name, out PendingSprite sprite)
    {
        sprite = default;
        int pos = 0;
        if (!TryReadName(payload, payload.Length, ref pos, out string? texture) || payload.Length - pos != 7 * 4)
        {
            return false;
        }
        Span<float> v = stackalloc float[7];
        for (int i = 0; i < 7; i++)
        {
            v[i] = BinaryPrimitives.ReadSingleLittleEndian(payload[(pos + 4 * i)..]);
            if (!float.IsFinite(v[i]))
            {
                return false;
            }
        }
        if (v[6] <= 0)
        {
            return false;
        }
        sprite = new PendingSprite(name, texture!, new SpriteRect(v[0], v[1], v[2], v[3]), new Vector2(v[4], v[5]), v[6]);
        return true;
    }

    private static bool TryReadByte(ReadOnlySpan<byte> data, int end, ref int pos, out byte value)
    {
        value = 0;
        if (end - pos < 1)
        {
            return false;
        }
        value = data[pos++];
        return true;
    }

    private static bool TryReadU32(ReadOnlySpan<byte> data, int end, ref int pos, out uint value)
    {
        value = 0;
        if (end - pos < 4)
        {
            return false;
        }
        value = BinaryPrimitives.ReadUInt32LittleEndian(data[pos..]);
        pos += 4;
        return true;
    }

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    internal static bool TryReadName(ReadOnlySpan<byte> data, int end, ref int pos, out string? name)
    {
        name = null;
        if (end - pos < 2)
        {
            return false;
        }
        int length = BinaryPrimitives.ReadUInt16LittleEndian(data[pos..]);
        if (length == 0 || length > MaxNameBytes || end - pos - 2 < length)
        {
            return false;
        }
        try
        {
            name = s_strictUtf8.GetString(data.Slice(pos + 2, length));
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        pos += 2 + length;
        return true;
    }
}

/// <summary>Reads the size from a PNG file's header without decoding the picture.</summary>
public static class PngHeader
{
    /// <summary>The largest side a bundle texture may have.</summary>
    public const int MaxSide = 16384;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Checks the PNG signature and the IHDR chunk that must follow it, and reads the size.</summary>
    public static bool TryRead(ReadOnlySpan<byte> png, out int width, out int height, out string? error)
    {
        width = height = 0;
        if (png.Length < 33 || !png[..8].SequenceEqual(Signature))
        {
            error = "not a PNG file";
            return false;
        }
        if (BinaryPrimitives.ReadUInt32BigEndian(png[8..]) != 13 || !png[12..16].SequenceEqual("IHDR"u8))
        {
            error = "PNG header chunk is missing";
            return false;
        }
        uint w = BinaryPrimitives.ReadUInt32BigEndian(png[16..]);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(png[20..]);
        if (w is 0 or > MaxSide || h is 0 or > MaxSide)
        {
            error = $"PNG size {w} x {h} is out of range";
            return false;
        }
        width = (int)w;
        height = (int)h;
        error = null;
        return true;
    }
}
