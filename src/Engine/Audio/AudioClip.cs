using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// A sound: the bytes of a WAV file (PCM) that the sound backend decodes, with its length read from the
/// file's header so that playback time can be followed headless.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, byte[] wav, double length, int sampleRate, int channels)
    {
        Name = name;
        Wav = wav;
        Length = length;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>The clip's name (its asset name).</summary>
    public string Name { get; }

    /// <summary>The WAV file.</summary>
    public byte[] Wav { get; }

    /// <summary>Length in seconds.</summary>
    public double Length { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of channels.</summary>
    public int Channels { get; }

    /// <summary>A clip from the bytes of a WAV file; throws <see cref="FormatException"/> when they are not one.</summary>
    public static AudioClip FromWav(byte[] wav, string name = "")
    {
        ArgumentNullException.ThrowIfNull(wav);
        if (!TryReadWav(wav, out int rate, out int channels, out int blockAlign, out int dataBytes))
        {
            throw new FormatException($"'{name}' is not a PCM WAV file");
        }
        double length = (double)(dataBytes / blockAlign) / rate;
        return new AudioClip(name, wav, length, rate, channels);
    }

    /// <summary>A clip of 16-bit samples (interleaved when there are several channels), written as a WAV file.</summary>
    public static AudioClip FromPcm16(ReadOnlySpan<short> samples, int sampleRate, int channels, string name = "")
    {
        if (sampleRate <= 0 || channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        }
        int dataBytes = samples.Length * 2;
        var wav = new byte[44 + dataBytes];
        var span = wav.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], samples[i]);
        }
        return FromWav(wav, name);
    }

    private static bool TryReadWav(ReadOnlySpan<byte> wav, out int rate, out int channels, out int blockAlign, out int dataBytes)
    {
        rate = channels = blockAlign = dataBytes = 0;
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return false;
        }
        bool haveFormat = false;
        int offset = 12;
        while (offset + 8 <= wav.Length)
        {
            var id = wav.Slice(offset, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(wav.Slice(offset + 4, 4));
            if (size < 0)
            {
                return false;
            }
            int body = offset + 8;
            if (id.SequenceEqual("fmt "u8) && size >= 16 && body + 16 <= wav.Length)
            {
                int format = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body, 2));
                channels = BinaryPrimitives.ReadInt16LittleEndian(wav.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(wav.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadInt16LittleEndian(wav.Slice(body + 12, 2));
                // PCM, IEEE float or the extensible header; anything else the backends cannot play.
                haveFormat = format is 1 or 3 or 0xFFFE && channels > 0 && rate > 0 && blockAlign > 0;
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataBytes = Math.Min(size, wav.Length - body);
                return haveFormat;
            }
            offset = body + size + (size & 1);
        }
        return false;
    }

    /// <inheritdoc />
    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
