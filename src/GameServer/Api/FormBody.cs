using System.Text;

namespace GameServer.Api;

/// <summary>
/// Reads an application/x-www-form-urlencoded body exactly, keeping the order of its fields, since the
/// request hash depends on that order. "+" is a blank, "%XX" a byte; the bytes of a name or value must be
/// valid UTF-8. Empty names, repeated names, a segment without "=", a bad escape or invalid UTF-8 make the
/// whole body malformed.
/// </summary>
internal static class FormBody
{
    /// <summary>The most fields a request may carry.</summary>
    public const int MaxFields = 64;

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Parses <paramref name="body"/>; null with a reason when it is malformed.</summary>
    public static List<KeyValuePair<string, string>>? TryParse(ReadOnlySpan<byte> body, out string? reason)
    {
        var fields = new List<KeyValuePair<string, string>>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        reason = null;
        if (body.IsEmpty)
        {
            return fields;
        }
        while (true)
        {
            int amp = body.IndexOf((byte)'&');
            var segment = amp < 0 ? body : body[..amp];
            int eq = segment.IndexOf((byte)'=');
            if (eq <= 0)
            {
                reason = eq == 0 ? "a field without a name" : "a field without '='";
                return null;
            }
            string? name = Decode(segment[..eq]);
            string? value = Decode(segment[(eq + 1)..]);
            if (name is null || value is null)
            {
                reason = "a bad escape or invalid UTF-8";
                return null;
            }
            if (!names.Add(name))
            {
                reason = "a repeated field name";
                return null;
            }
            if (fields.Count == MaxFields)
            {
                reason = "too many fields";
                return null;
            }
            fields.Add(new(name, value));
            if (amp < 0)
            {
                return fields;
            }
            body = body[(amp + 1)..];
        }
    }

    private static string? Decode(ReadOnlySpan<byte> encoded)
    {
        var bytes = new byte[encoded.Length];
        int n = 0;
        for (int i = 0; i < encoded.Length; i++)
        {
            byte b = encoded[i];
            if (b == (byte)'+')
            {
                bytes[n++] = (byte)' ';
            }
            else if (b == (byte)'%')
            {
                if (i + 2 >= encoded.Length || HexValue(encoded[i + 1]) is not int hi || HexValue(encoded[i + 2]) is not int lo)
                {
                    return null;
                }
                bytes[n++] = (byte)(hi << 4 | lo);
                i += 2;
            }
            else
            {
                bytes[n++] = b;
            }
        }
        try
        {
            return s_strictUtf8.GetString(bytes, 0, n);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    private static int? HexValue(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => null,
    };
}
