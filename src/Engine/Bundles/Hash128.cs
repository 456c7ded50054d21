using System.Security.Cryptography;

namespace Engine.Bundles;

/// <summary>
/// A 128-bit content hash, written as 32 lower-case hexadecimal digits. A bundle's hash is the first 16
/// bytes of the SHA-256 of its file, so the hash both names a version of the bundle and lets the
/// download cache check that the bytes it holds or receives are that version.
/// </summary>
public readonly record struct Hash128
{
    private readonly ulong _high;
    private readonly ulong _low;

    private Hash128(ulong high, ulong low)
    {
        _high = high;
        _low = low;
    }

    /// <summary>The all-zero hash, which no real content has; stands for "no hash".</summary>
    public static Hash128 Zero => default;

    /// <summary>True for every hash but <see cref="Zero"/>.</summary>
    public bool IsValid => _high != 0 || _low != 0;

    /// <summary>The content hash of <paramref name="data"/>: the first 16 bytes of its SHA-256.</summary>
    public static Hash128 Compute(ReadOnlySpan<byte> data)
    {
        Span<byte> digest = stackalloc byte[32];
        SHA256.HashData(data, digest);
        return FromBytes(digest[..16]);
    }

    /// <summary>The hash made of 16 bytes, most significant first.</summary>
    public static Hash128 FromBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length != 16)
        {
            throw new ArgumentException("a 128-bit hash is 16 bytes", nameof(bytes));
        }
        return new Hash128(
            System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(bytes),
            System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(bytes[8..]));
    }

    /// <summary>Reads 32 hexadecimal digits (either case); false for anything else.</summary>
    public static bool TryParse(string? text, out Hash128 hash)
    {
        hash = default;
        if (text is null || text.Length != 32)
        {
            return false;
        }
        Span<byte> bytes = stackalloc byte[16];
        for (int i = 0; i < 16; i++)
        {
            int hi = HexValue(text[2 * i]);
            int lo = HexValue(text[2 * i + 1]);
            if (hi < 0 || lo < 0)
            {
                return false;
            }
            bytes[i] = (byte)(hi << 4 | lo);
        }
        hash = FromBytes(bytes);
        return true;
    }

    /// <summary>Reads 32 hexadecimal digits; throws <see cref="FormatException"/> for anything else.</summary>
    public static Hash128 Parse(string text) =>
        TryParse(text, out var hash) ? hash : throw new FormatException($"'{text}' is not 32 hexadecimal digits");

    /// <summary>The 32 lower-case hexadecimal digits.</summary>
    public override string ToString() => $"{_high:x16}{_low:x16}";

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
