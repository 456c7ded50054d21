using System.Globalization;
using System.Text;

namespace Engine.Web;

/// <summary>
/// The fields of an HTML form post, kept in the order they were added. The body is
/// application/x-www-form-urlencoded: "name=value" pairs joined by "&amp;", each name and value the
/// percent-encoded UTF-8 bytes of its text (see <see cref="UrlEscaping.EscapeFormComponent"/>).
/// </summary>
public sealed class WebForm
{
    /// <summary>The content type of the encoded body.</summary>
    public const string ContentType = "application/x-www-form-urlencoded";

    private readonly List<KeyValuePair<string, string>> _fields = new();

    /// <summary>The fields in the order they were added.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    /// <summary>Adds a text field; a null value is sent as the empty text. Names may repeat; each is sent.</summary>
    public void AddField(string name, string? value) => _fields.Add(new(name, value ?? string.Empty));

    /// <summary>Adds an integer field, sent as its decimal text (a minus sign for negatives, no grouping).</summary>
    public void AddField(string name, int value) => _fields.Add(new(name, value.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The encoded body text (ASCII only).</summary>
    public string EncodeText()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < _fields.Count; i++)
        {
            if (i > 0)
            {
                sb.Append('&');
            }
            sb.Append(UrlEscaping.EscapeFormComponent(_fields[i].Key))
              .Append('=')
              .Append(UrlEscaping.EscapeFormComponent(_fields[i].Value));
        }
        return sb.ToString();
    }

    /// <summary>The encoded body as bytes.</summary>
    public byte[] Encode() => Encoding.ASCII.GetBytes(EncodeText());
}
