using System.Text;

namespace Engine.Web;

/// <summary>
/// Percent-encoding of texts for addresses and form bodies. Both encode the text's UTF-8 bytes and write
/// every escaped byte as "%" and two upper-case hex digits.
/// </summary>
public static class UrlEscaping
{
    private const string Hex = "0123456789ABCDEF";

    /// <summary>
    /// Escapes <paramref name="text"/> for use inside a path segment or a query value: every byte except the
    /// unreserved characters A-Z, a-z, 0-9, "-", ".", "_" and "~" is percent-encoded (a blank becomes "%20").
    /// A null text gives the empty text.
    /// </summary>
    public static string Escape(string? text) => Encode(text, IsUnreserved, spaceAsPlus: false);

    /// <summary>
    /// Escapes <paramref name="text"/> as a name or value of an HTML form body
    /// (application/x-www-form-urlencoded): A-Z, a-z, 0-9, "*", "-", "." and "_" stay as they are, a blank
    /// becomes "+", every other byte is percent-encoded. A null text gives the empty text.
    /// </summary>
    public static string EscapeFormComponent(string? text) => Encode(text, IsFormSafe, spaceAsPlus: true);

    private static bool IsUnreserved(byte b) =>
        b is >= (byte)'A' and <= (byte)'Z' or >= (byte)'a' and <= (byte)'z' or >= (byte)'0' and <= (byte)'9'
            or (byte)'-' or (byte)'.' or (byte)'_' or (byte)'~';

    private static bool IsFormSafe(byte b) =>
        b is >= (byte)'A' and <= (byte)'Z' or >= (byte)'a' and <= (byte)'z' or >= (byte)'0' and <= (byte)'9'
            or (byte)'*' or (byte)'-' or (byte)'.' or (byte)'_';

    private static string Encode(string? text, Func<byte, bool> keep, bool spaceAsPlus)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }
        var bytes = Encoding.UTF8.GetBytes(text);
        var sb = new StringBuilder(bytes.Length * 3);
        foreach (byte b in bytes)
        {
            if (keep(b))
            {
                sb.Append((char)b);
            }
            else if (spaceAsPlus && b == (byte)' ')
            {
                sb.Append('+');
            }
            else
            {
                sb.Append('%').Append(Hex[b >> 4]).Append(Hex[b & 0xF]);
            }
        }
        return sb.ToString();
    }
}
