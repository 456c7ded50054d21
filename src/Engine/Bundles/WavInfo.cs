using System.Buffers.Binary;

namespace Engine.Bundles;

/// <summary>
/// What a WAV file's header says: PCM format, channels, rate and length. <see cref="TryRead"/> checks a
/// file without trusting any of its lengths, so a cut or corrupt file is refused rather than misread.
/// </summary>
public readonly record struct WavInfo(int Channels, int SampleRate, int BitsPerSample, bool IsFloat, int DataOffset, int DataLength)
{
    /// <summary>Bytes per sample frame (all channels).</summary>
    public int BlockAlign => Channels * BitsPerSample / 8;

    /// <summary>Number of sample frames.</summary>
    public long SampleFrames => BlockAlign == 0 ? 0 : DataLength / BlockAlign;

    /// <summary>Length in seconds.</summary>
    public double LengthSeconds => SampleRate == 0 ? 0 : (double)SampleFrames / SampleRate;

    /// <summary>
    /// Reads the header of a RIFF/WAVE file: integer PCM of 8, 16, 24 or 32 bits or 32-bit float, 1 to 8
    /// channels, a "fmt " chunk before a "data" chunk that lies wholly inside the file.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> wav, out WavInfo info, out string? error)
    {
        info = default;
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav[8..12].SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file";
            return false;
        }
        int channels = 0, rate = 0, bits = 0;
        bool isFloat = false, haveFormat = false;
        long pos = 12;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice((int)pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(wav[((int)pos + 4)..]);
            long body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + size > wav.Length)
                {
                    error = "WAV format chunk is cut short";
                    return false;
                }
                var fmt = wav.Slice((int)body, 16);
                int tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                isFloat = tag == 3;
                bool integerPcm = tag == 1 && bits is 8 or 16 or 24 or 32;
                bool floatPcm = tag == 3 && bits == 32;
                if (!integerPcm && !floatPcm)
                {
                    error = $"WAV encoding {tag} with {bits} bits is not PCM";
                    return false;
                }
                if (channels is < 1 or > 8 || rate is < 1 or > 384000 || blockAlign != channels * bits / 8)
                {
                    error = "WAV format values are out of range";
                    return false;
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    error = "WAV data comes before its format";
                    return false;
                }
                if (body + size > wav.Length)
                {
                    error = "WAV data is cut short";
                    return false;
                }
                info = new WavInfo(channels, rate, bits, isFloat, (int)body, (int)size);
                error = null;
                return true;
            }
            // Chunks are padded to an even length.
            pos = body + size + (size & 1);
        }
        error = haveFormat ? "WAV file has no data chunk" : "WAV file has no format chunk";
        return false;
    }
}
