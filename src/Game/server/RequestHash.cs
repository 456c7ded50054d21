using System.Security.Cryptography;
using System.Text;

namespace Game;

/// <summary>
/// The request hash that signs every game-server request, and the forms of its two shared secrets.
/// This file has no dependency besides the base library: the game server compiles this very file, so the
/// client and the server can never disagree on a step.
/// <para>The hash of a request is computed over the values of its fields in their order (names take no
/// part): each value's text, where a bracketed list text such as "[0, 1, 2]" contributes only its items
/// ("012"), prefixed by "prod1000", rotated by half its length around the constant text, split into its
/// even and odd positions, and signed with HMAC-SHA256 under the key, written as 64 lower-case hex digits.</para>
/// </summary>
internal static class RequestHash
{
    /// <summary>The environment path segment of every request.</summary>
    public const string EnvName = "prod";

    /// <summary>The version path segment of every request.</summary>
    public const int Version = 1000;

    /// <summary>
    /// True when the text holds a bracketed list somewhere: a "[" followed by nothing but commas, ASCII
    /// letters and digits and white space, up to a "]". This is what the wire's list pattern
    /// <c>\[{1}(,*[a-zA-Z0-9]*\s*,*\s*)+\]{1}</c> matches anywhere in a text (its group can take each of
    /// those characters on its own, or nothing); a single scan finds it without building a regex matcher
    /// on the first request.
    /// </summary>
    public static bool HoldsList(string text)
    {
        int i = text.IndexOf('[');
        while (i >= 0)
        {
            int j = i + 1;
            while (j < text.Length && IsListChar(text[j]))
            {
                j++;
            }
            if (j < text.Length && text[j] == ']')
            {
                return true;
            }
            // Nothing between i and j is a "[", so the next candidate starts at j or later.
            i = j < text.Length ? text.IndexOf('[', j) : -1;
        }
        return false;
    }

    // The regex class \s is exactly char.IsWhiteSpace: \f \n \r \t \v, U+0085 and the Z categories.
    private static bool IsListChar(char c) => c == ',' || char.IsAsciiLetterOrDigit(c) || char.IsWhiteSpace(c);

    /// <summary>What one value contributes to the hash: a list text its items without brackets, commas or blanks; any other text itself.</summary>
    public static string ValueText(string? value)
    {
        value ??= string.Empty;
        if (!HoldsList(value))
        {
            return value;
        }
        var sb = new StringBuilder(value.Length);
        foreach (string piece in value.Trim('[', ']').Split(','))
        {
            sb.Append(piece.Trim(' '));
        }
        return sb.ToString();
    }

    /// <summary>The text that is signed for the request values <paramref name="values"/> (in field order).</summary>
    public static string PreImage(IEnumerable<string?> values, string constant)
    {
        var t = new StringBuilder(EnvName).Append(Version.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (string? value in values)
        {
            t.Append(ValueText(value));
        }
        string text = t.ToString();
        int n = (text.Length + 1) / 2;
        string rotated = string.Concat(text.AsSpan(n), constant, text.AsSpan(0, n));
        var mixed = new StringBuilder(rotated.Length);
        for (int i = 0; i < rotated.Length; i += 2)
        {
            mixed.Append(rotated[i]);
        }
        for (int i = 1; i < rotated.Length; i += 2)
        {
            mixed.Append(rotated[i]);
        }
        return mixed.ToString();
    }

    /// <summary>The request hash of <paramref name="values"/>: 64 lower-case hex digits.</summary>
    public static string Compute(IEnumerable<string?> values, string constant, string key) =>
        HmacSha256Hex(PreImage(values, constant), key);

    /// <summary>HMAC-SHA256 of the UTF-8 bytes of <paramref name="message"/> under the UTF-8 bytes of <paramref name="key"/>, as 64 lower-case hex digits.</summary>
    public static string HmacSha256Hex(string message, string key)
    {
        byte[] mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(message));
        return Convert.ToHexStringLower(mac);
    }

    /// <summary>Compares a received hash with the expected one in constant time; false for any other length or form.</summary>
    public static bool Matches(string? received, string expected)
    {
        if (received is null || received.Length != expected.Length)
        {
            return false;
        }
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(received), Encoding.UTF8.GetBytes(expected));
    }

    /// <summary>The constant text's form: exactly 5 lower-case ASCII letters.</summary>
    public static bool IsConstantForm(string? text) =>
        text is { Length: 5 } && text.All(c => c is >= 'a' and <= 'z');

    /// <summary>The key's form: 13 ASCII characters, six lower-case letters, an underscore, six lower-case letters.</summary>
    public static bool IsKeyForm(string? text) =>
        text is { Length: 13 } && text[6] == '_'
        && text.Remove(6, 1).All(c => c is >= 'a' and <= 'z');

    /// <summary>A fresh constant text of the right form from a cryptographic random source.</summary>
    public static string NewConstant() => RandomLetters(5);

    /// <summary>A fresh key of the right form from a cryptographic random source.</summary>
    public static string NewKey() => RandomLetters(6) + "_" + RandomLetters(6);

    private static string RandomLetters(int count)
    {
        var chars = new char[count];
        for (int i = 0; i < count; i++)
        {
            chars[i] = (char)('a' + RandomNumberGenerator.GetInt32(26));
        }
        return new string(chars);
    }
}
