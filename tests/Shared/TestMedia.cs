/*
 * Writes PNG and WAV files byte by byte, so tests need no media files on disk. Png assembles its
 * file from chunks that the Chunk helper frames, while Wav fills one array at fixed header
 * offsets. PNG numbers are big-endian and WAV numbers little-endian, so the two writers must not
 * be mixed.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tests.Shared;

/// <summary>Tiny but real PNG and WAV files made in memory, for tests of bundles and their readers.</summary>
internal static class TestMedia
{
    /// <summary>A solid-colour RGBA PNG of the given size.</summary>
    public static byte[] Png(int width, int height, byte r = 200, byte g = 80, byte b = 120)
    {
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay zero: deflate compression, the standard filter method and no
        // interlacing.
        byte[] ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        Chunk(png, "IHDR", ihdr);
        using var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Each row starts with a filter byte, 0 for none, so a row takes 1 + 4 * width bytes.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                raw.Write([r, g, b, 255]);
            }
        }
        using var packed = new MemoryStream();
        // The compressor must be disposed before the bytes are taken, because that writes its last
        // block and checksum; leaveOpen keeps the target stream usable.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(z);
        }
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A 16-bit mono PCM WAV of <paramref name="frames"/> samples of a square wave.</summary>
    public static byte[] Wav(int frames = 441, int sampleRate = 44100, int channels = 1)
    {
        // Two bytes per sample: the default 441 mono frames give 882 data bytes and a file of 926.
        int dataLength = frames * channels * 2;
        byte[] wav = new byte[44 + dataLength];
        var s = wav.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(s);
        // The RIFF size leaves out its own 8-byte tag and length: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataLength);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataLength);
        for (int i = 0; i < frames * channels; i++)
        {
            // The sign flips every 50 samples, so a full wave takes 100, which is 441 Hz in mono
            // at 44100. The index counts samples across channels, not frames.
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], (short)((i / 50 % 2 == 0) ? 8000 : -8000));
        }
        return wav;
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(length, (uint)data.Length);
        png.Write(length);
        // The checksum covers the type and the data but not the length, so those two are joined
        // first.
        byte[] typed = [.. Encoding.ASCII.GetBytes(type), .. data];
        png.Write(typed);
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Engine.Bundles.BundleChecksum.Compute(typed));
        png.Write(crc);
    }
}
