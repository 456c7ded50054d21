/*
 * Tests the bundle format from both ends: BundleWriter makes files that AssetBundle must read
 * back, and hand-built bytes show what the loader must refuse. Entries lays out a body whose
 * fields may lie, and Seal adds a matching checksum, so that a refusal has to come from the
 * content checks and not from the CRC. FakeFactory and its fake objects show how often objects are
 * made, shared and disposed. The WAV header reader, Hash128 and Crc32 are tested here as well, the
 * last against a slow bitwise version.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Engine.Bundles;
using Engine.Storage;

namespace Engine.Tests.Bundles;

public class AssetBundleTests
{
    /// <summary>
    /// AddPicture stores two assets under one name, a texture and a sprite covering all of it,
    /// which is why "zuzu_bg" is listed twice. The "corner" rectangle just fits the 8 by 4 picture:
    /// it ends at 2 + 3 = 5 across and 1 + 3 = 4 down the other axis.
    /// </summary>
    private static byte[] SampleBundle() => new BundleWriter()
        .AddPicture("zuzu_bg", TestMedia.Png(8, 4), new Vector2(0.5f, 0f), 50f)
        .AddSprite("corner", "zuzu_bg", new SpriteRect(2, 1, 3, 3), new Vector2(0, 1), 100f)
        .AddSoundClip("COMMON_SE_007", TestMedia.Wav(4410))
        .AddBytes("notes", Encoding.UTF8.GetBytes("せりふ"))
        .ToArray();

    /// <summary>
    /// Passes the loader's own error as the assertion message, so a failed load tells its reason.
    /// Without a factory the bundle hands out the plain asset types such as TextureAsset.
    /// </summary>
    private static AssetBundle Load(byte[] data, IBundleAssetFactory? factory = null)
    {
        var bundle = AssetBundle.LoadFromMemory(data, "test", factory, out string? error);
        Assert.True(bundle is not null, error);
        return bundle!;
    }

    [Fact]
    public void Assets_come_out_by_name_and_kind_with_their_payloads()
    {
        var bundle = Load(SampleBundle());

        var texture = bundle.LoadAsset<TextureAsset>("zuzu_bg")!;
        var sprite = bundle.LoadAsset<SpriteAsset>("zuzu_bg")!;
        Assert.Equal((8, 4), (texture.Width, texture.Height));
        Assert.Same(texture, sprite.Texture);
        Assert.Equal(new SpriteRect(0, 0, 8, 4), sprite.Rect);
        Assert.Equal((new Vector2(0.5f, 0f), 50f), (sprite.Pivot, sprite.PixelsPerUnit));
        Assert.Equal(new SpriteRect(2, 1, 3, 3), bundle.LoadAsset<SpriteAsset>("corner")!.Rect);
        var clip = bundle.LoadAsset<SoundClipAsset>("COMMON_SE_007")!;
        Assert.Equal(0.1, clip.LengthSeconds, 6);
        Assert.Equal("せりふ", bundle.LoadAsset<BytesAsset>("notes")!.Text);

        // Names keep their capitals; a name of another kind, or another case, is no match.
        Assert.Null(bundle.LoadAsset<SoundClipAsset>("common_se_007"));
        // The name exists, but as a sound; the kind asked for is part of the lookup.
        Assert.Null(bundle.LoadAsset<SpriteAsset>("COMMON_SE_007"));
        Assert.Null(bundle.LoadAsset<SpriteAsset>("missing"));
        Assert.Equal(["zuzu_bg", "zuzu_bg", "corner", "COMMON_SE_007", "notes"], bundle.GetAllAssetNames());
    }

    [Fact]
    public void Every_cut_of_a_bundle_and_every_flipped_byte_fails_cleanly()
    {
        byte[] data = SampleBundle();
        // Stops one short of the full length, because the whole file is valid and would load.
        for (int length = 0; length < data.Length; length++)
        {
            Assert.Null(AssetBundle.LoadFromMemory(data.AsMemory(0, length), "cut", null, out string? error));
            Assert.False(string.IsNullOrEmpty(error));
        }
        // Samples every seventh byte. XOR with a non-zero value always changes the byte, and a
        // CRC-32 catches any damage confined to one byte. The fresh copy keeps each round to a
        // single damaged place.
        for (int i = 0; i < data.Length; i += 7)
        {
            byte[] copy = (byte[])data.Clone();
            copy[i] ^= 0x5A;
            Assert.Null(AssetBundle.LoadFromMemory(copy, "flipped", null, out _));
        }
    }

    // Files whose checksum is right but whose content is not: each must be refused with a reason.
    public static TheoryData<string, byte[]> MalformedButSealed()
    {
        var data = new TheoryData<string, byte[]>();
        byte[] png = TestMedia.Png(4, 4);
        data.Add("count past the entries", Seal(Entries(3, (AssetKind.Bytes, "a", [1]))));
        // The count claims 2147483647 entries while one follows, so it can't be relied on for
        // sizing anything before the entries are read.
        data.Add("huge count", Seal(Entries(int.MaxValue, (AssetKind.Bytes, "a", [1]))));
        data.Add("name twice in one kind", Seal(Entries(2, (AssetKind.Bytes, "a", [1]), (AssetKind.Bytes, "a", [2]))));
        data.Add("unknown kind", Seal(Entries(1, ((AssetKind)9, "a", [1]))));
        data.Add("texture that is no PNG", Seal(Entries(1, (AssetKind.Texture, "t", [1, 2, 3]))));
        // The sound's own header still describes 100 frames, but only its first 60 bytes are in
        // the payload. The entry's length field matches those 60 bytes, so only a look inside the
        // WAV finds the damage.
        data.Add("sound cut short", Seal(Entries(1, (AssetKind.SoundClip, "s", TestMedia.Wav(100)[..60]))));
        data.Add("sprite without its texture", Seal(Entries(1, (AssetKind.Sprite, "s", SpritePayload("t", 0, 0, 1, 1, 100)))));
        // The texture is 4 by 4, and 2 + 3 = 5 runs past it on both axes.
        data.Add("sprite outside its texture", Seal(Entries(2, (AssetKind.Texture, "t", png), (AssetKind.Sprite, "s", SpritePayload("t", 2, 2, 3, 3, 100)))));
        data.Add("sprite with no scale", Seal(Entries(2, (AssetKind.Texture, "t", png), (AssetKind.Sprite, "s", SpritePayload("t", 0, 0, 1, 1, 0)))));
        // Comparisons with NaN are false, so a bounds test that only asks whether a value is too
        // small or too large would let this one through.
        data.Add("sprite with a NaN", Seal(Entries(2, (AssetKind.Texture, "t", png), (AssetKind.Sprite, "s", SpritePayload("t", float.NaN, 0, 1, 1, 100)))));
        // Drops the one payload byte before sealing: the entry still declares a length of 1, with
        // nothing left ahead of the checksum.
        data.Add("payload past the end", Seal([.. Entries(1, (AssetKind.Bytes, "a", [1]))[..^1]]));
        data.Add("bytes after the last asset", Seal([.. Entries(1, (AssetKind.Bytes, "a", [1])), 0]));
        data.Add("name of bad UTF-8", Seal(Entries(1, (AssetKind.Bytes, "\uFFFF", [1]), badName: true)));
        byte[] version2 = Entries(1, (AssetKind.Bytes, "a", [1]));
        // Bytes 4 to 7 hold the format version, lowest byte first, so this turns version 1 into 2.
        version2[4] = 2;
        data.Add("another format version", Seal(version2));
        return data;
    }

    [Theory]
    [MemberData(nameof(MalformedButSealed))]
    public void A_well_sealed_but_malformed_bundle_is_refused(string why, byte[] file)
    {
        // The case's description doubles as the bundle name.
        Assert.Null(AssetBundle.LoadFromMemory(file, why, null, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void The_factory_makes_each_object_once_and_unloading_keeps_what_was_taken_out()
    {
        var factory = new FakeFactory();
        var bundle = Load(SampleBundle(), factory);

        // Making a sprite leads the factory to ask the bundle for its texture, so this one load
        // creates two objects. The corner then adds only a sprite, as the texture is already
        // there.
        var sprite = bundle.LoadAsset<FakeSprite>("zuzu_bg")!;
        var corner = bundle.LoadAsset<FakeSprite>("corner")!;
        Assert.Same(sprite, bundle.LoadAsset<FakeSprite>("zuzu_bg"));
        Assert.Same(sprite.Texture, corner.Texture); // one texture object for both sprites
        Assert.Equal(3, factory.Made); // two sprites and their one texture
        var clip = bundle.LoadAsset<FakeClip>("COMMON_SE_007")!;

        // With false, the bundle stops handing out assets, but objects already taken from it stay
        // usable and undisposed.
        bundle.Unload(unloadAllLoadedObjects: false);
        Assert.True(bundle.IsUnloaded);
        Assert.Null(bundle.LoadAsset<FakeSprite>("zuzu_bg"));
        Assert.Null(bundle.LoadAsset<SpriteAsset>("zuzu_bg"));
        Assert.False(clip.Disposed);
        Assert.Equal(8, sprite.Texture.Width);

        // A second load has its own objects, so disposing its clip says nothing about the first
        // one.
        var again = Load(SampleBundle(), factory);
        var clip2 = again.LoadAsset<FakeClip>("COMMON_SE_007")!;
        again.Unload(unloadAllLoadedObjects: true);
        Assert.True(clip2.Disposed);
    }

    [Fact]
    public void The_engine_factory_makes_textures_sprites_and_clips_of_the_drawing_and_sound_layers()
    {
        var bundle = Load(SampleBundle(), EngineAssetFactory.Instance);
        // The corner is loaded first, so the shared texture is first needed by a part sprite. The
        // whole sprite and a direct texture load must then give that same object.
        var sprite = bundle.LoadAsset<Engine.Graphics.Sprite>("corner")!;
        var whole = bundle.LoadAsset<Engine.Graphics.Sprite>("zuzu_bg")!;
        Assert.Same(whole.Texture, sprite.Texture);
        Assert.Same(bundle.LoadAsset<Engine.Graphics.Texture>("zuzu_bg"), sprite.Texture);
        Assert.Equal((8, 4, "zuzu_bg"), (sprite.Texture.Width, sprite.Texture.Height, sprite.Texture.Name));
        Assert.Equal(new Engine.Graphics.Rect(2, 1, 3, 3), sprite.Region);
        Assert.Equal((new Vector2(0, 1), 100f, "corner"), (sprite.Pivot, sprite.PixelsPerUnit, sprite.Name));
        Assert.Equal(new Vector2(0.5f, 0f), whole.Pivot);
        var clip = bundle.LoadAsset<Engine.Audio.AudioClip>("COMMON_SE_007")!;
        // Tuples compare doubles exactly, so the length is rounded first.
        Assert.Equal((0.1, "COMMON_SE_007"), (Math.Round(clip.Length, 6), clip.Name));
        Assert.Null(bundle.LoadAsset<Engine.Audio.AudioClip>("zuzu_bg"));
        Assert.Null(bundle.LoadAsset<Engine.Graphics.Sprite>("notes"));
    }

    [Fact]
    public void The_writer_refuses_what_the_reader_would()
    {
        // The 4 by 4 texture is the only asset that gets in; the calls below collide with it,
        // refer past it or carry bad data of their own.
        var writer = new BundleWriter().AddTexture("t", TestMedia.Png(4, 4));
        Assert.Throws<ArgumentException>(() => writer.AddTexture("t", TestMedia.Png(4, 4)));
        Assert.Throws<ArgumentException>(() => writer.AddTexture("u", [1, 2, 3]));
        Assert.Throws<ArgumentException>(() => writer.AddSprite("s", "missing", new SpriteRect(0, 0, 1, 1), Vector2.Zero, 100));
        // A width of 5 on a texture 4 wide.
        Assert.Throws<ArgumentException>(() => writer.AddSprite("s", "t", new SpriteRect(0, 0, 5, 1), Vector2.Zero, 100));
        Assert.Throws<ArgumentException>(() => writer.AddSoundClip("w", TestMedia.Wav()[..40]));
        Assert.Throws<ArgumentException>(() => writer.AddBytes("", [1]));
    }

    [Theory]
    [InlineData(true, 1, 16, 0)]
    [InlineData(true, 2, 8, 0)]
    [InlineData(false, 1, 12, 0)] // no such PCM width
    [InlineData(false, 0, 16, 0)] // no channels
    [InlineData(false, 1, 16, 1)] // data chunk runs past the end
    public void Wav_headers_are_checked(bool readable, int channels, int bits, int cut)
    {
        // Builds a WAV with at least one channel even for the zero-channel case, then overwrites
        // header fields, so that only the patched values are wrong.
        byte[] wav = TestMedia.Wav(100, 22050, Math.Max(channels, 1));
        // In a standard WAV header, offset 22 holds the channel count, 32 the bytes per frame and
        // 34 the bits per sample. The frame size is kept in step with the other two, for example 2
        // * 8 / 8 = 2, so a refusal isn't caused by a mismatch between them.
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), (short)bits);
        Assert.Equal(readable, WavInfo.TryRead(wav.AsSpan(0, wav.Length - cut), out var info, out _));
        if (readable)
        {
            Assert.Equal((channels, 22050), (info.Channels, info.SampleRate));
        }
    }

    [Fact]
    public void Content_hashes_print_as_32_hex_digits_and_read_back()
    {
        var hash = Hash128.Compute("bundle"u8);
        string text = hash.ToString();
        Assert.Matches("^[0-9a-f]{32}$", text);
        Assert.Equal(hash, Hash128.Parse(text.ToUpperInvariant()));
        // The hash is the first 16 bytes of the SHA-256, printed as 32 lower-case digits.
        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData("bundle"u8))[..32], text);
        // In turn: empty, too short, the right length without hex digits, and one digit too long.
        foreach (string bad in new[] { "", "abc", new string('g', 32), new string('0', 33) })
        {
            Assert.False(Hash128.TryParse(bad, out _));
        }
    }

    /// <summary>
    /// Builds an unsealed body. The count is a separate argument, so it can disagree with the
    /// entries given.
    /// </summary>
    internal static byte[] Entries(int count, params (AssetKind Kind, string Name, byte[] Payload)[] entries) =>
        Entries(count, entries, badName: false);

    private static byte[] Entries(int count, (AssetKind Kind, string Name, byte[] Payload) entry, bool badName) =>
        Entries(count, [entry], badName);

    /// <summary>
    /// Layout: 4-byte tag, 4-byte version, 4-byte count, then for each entry a kind byte, a 2-byte
    /// name length, the name, a 4-byte payload length and the payload. One entry named "a" with one
    /// payload byte takes 12 + 1 + 2 + 1 + 4 + 1 = 21 bytes.
    /// </summary>
    private static byte[] Entries(int count, (AssetKind Kind, string Name, byte[] Payload)[] entries, bool badName)
    {
        var body = new MemoryStream();
        body.Write("PSBN"u8);
        body.Write([1, 0, 0, 0]);
        body.Write(BitConverter.GetBytes((uint)count));
        foreach (var (kind, name, payload) in entries)
        {
            // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 can't continue one. With badName set,
            // the name passed in is not written.
            byte[] nameBytes = badName ? [0xC3, 0x28] : Encoding.UTF8.GetBytes(name);
            body.WriteByte((byte)kind);
            body.Write(BitConverter.GetBytes((ushort)nameBytes.Length));
            body.Write(nameBytes);
            body.Write(BitConverter.GetBytes((uint)payload.Length));
            body.Write(payload);
        }
        return body.ToArray();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(63)]
    [InlineData(4099)]
    public void The_checksum_is_the_ieee_crc_at_every_length_and_offset(int length)
    {
        // The well-known check value of CRC-32 for these nine digits; it ties both versions to the
        // standard and not just to each other.
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        // Seeding with the length makes a failing case repeatable.
        var random = new Random(length);
        // The spare bytes leave room to start the span at offsets 0, 1 and 2 without shortening
        // it.
        byte[] data = new byte[length + 3];
        random.NextBytes(data);
        for (int offset = 0; offset < 3; offset++)
        {
            var span = data.AsSpan(offset, length);
            Assert.Equal(BitwiseCrc(span), Crc32.Compute(span));
        }
    }

    // The CRC one bit at a time, straight from the polynomial.
    private static uint BitwiseCrc(ReadOnlySpan<byte> data)
    {
        // Starts with all bits set and is inverted at the end, so empty input gives 0.
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                // 0xEDB88320 is the CRC-32 polynomial with its bits reversed, which is why the
                // lowest bit is tested and the value shifts right.
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }
        return ~crc;
    }

    /// <summary>
    /// The checksum covers the whole body and forms the last four bytes of the file.
    /// </summary>
    internal static byte[] Seal(byte[] body) => [.. body, .. BitConverter.GetBytes(Crc32.Compute(body))];

    /// <summary>
    /// A 2-byte name length and the texture's name, then seven floats: rectangle, a fixed centre
    /// pivot, and pixels per unit. For the texture "t" that is 2 + 1 + 28 = 31 bytes. Nothing is
    /// checked, so bad values pass straight into the file.
    /// </summary>
    private static byte[] SpritePayload(string texture, float x, float y, float w, float h, float ppu)
    {
        var s = new MemoryStream();
        byte[] name = Encoding.UTF8.GetBytes(texture);
        s.Write(BitConverter.GetBytes((ushort)name.Length));
        s.Write(name);
        foreach (float v in new[] { x, y, w, h, 0.5f, 0.5f, ppu })
        {
            s.Write(BitConverter.GetBytes(v));
        }
        return s.ToArray();
    }
}

internal sealed class FakeTexture(int width)
{
    public int Width { get; } = width;
}

internal sealed class FakeSprite(FakeTexture texture)
{
    public FakeTexture Texture { get; } = texture;
}

/// <summary>
/// Disposable so that a test can see whether unloading reached the clip.
/// </summary>
internal sealed class FakeClip : IDisposable
{
    public bool Disposed { get; private set; }

    public void Dispose() => Disposed = true;
}

/// <summary>Makes stand-ins for the drawing and sound layers' objects and counts what it made.</summary>
internal sealed class FakeFactory : IBundleAssetFactory
{
    public int Made { get; private set; }

    /// <summary>
    /// Null means that this factory has no asset kind for the type.
    /// </summary>
    public AssetKind? KindFor(Type type) =>
        type == typeof(FakeSprite) ? AssetKind.Sprite
        : type == typeof(FakeTexture) ? AssetKind.Texture
        : type == typeof(FakeClip) ? AssetKind.SoundClip
        : null;

    /// <summary>
    /// For a sprite this goes back into the bundle for the texture, which can call Create again
    /// before the first call returns. Made therefore counts the nested texture too, and the
    /// bundle's reuse of loaded objects is what keeps it from growing with each sprite.
    /// </summary>
    public object? Create(BundleAsset asset, Type type, AssetBundle bundle)
    {
        Made++;
        return asset switch
        {
            SpriteAsset s => new FakeSprite(bundle.LoadAsset<FakeTexture>(s.Texture.Name)!),
            TextureAsset t => new FakeTexture(t.Width),
            SoundClipAsset => new FakeClip(),
            _ => null,
        };
    }
}
