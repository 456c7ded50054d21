using System.Collections;
using System.Globalization;

namespace Game;

/// <summary>
/// The fields of one game-server request in the order the caller adds them, which is the order of the
/// form and of the request hash. A value is a 32-bit int or a text (an absent text is sent and hashed
/// as the empty text). Adding a name that is already there replaces its value in place. The client adds
/// the hash as field "h", so a field list serves one request only.
/// </summary>
public sealed class RequestParams : IEnumerable<KeyValuePair<string, object?>>
{
    private readonly OrderedDictionary<string, object?> m_Fields = new(StringComparer.Ordinal);

    /// <summary>The number of fields.</summary>
    public int Count => m_Fields.Count;

    /// <summary>Adds an int field.</summary>
    public void Add(string name, int value) => m_Fields[name] = value;

    /// <summary>Adds a text field.</summary>
    public void Add(string name, string? value) => m_Fields[name] = value;

    /// <summary>Whether a field of that name is present.</summary>
    public bool Contains(string name) => m_Fields.ContainsKey(name);

    /// <summary>The value texts in field order: an int's decimal text, a text as it is, an absent text as "".</summary>
    public IEnumerable<string> ValueTexts() => m_Fields.Select(f => TextOf(f.Value));

    /// <inheritdoc />
    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => m_Fields.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal static string TextOf(object? value) => value switch
    {
        int i => i.ToString(CultureInfo.InvariantCulture),
        string s => s,
        _ => string.Empty,
    };
}
