using System.Globalization;

namespace GameServer.Api;

/// <summary>The fields of one verified request by name, with typed reads that refuse a missing or malformed field.</summary>
internal sealed class ApiFields(IReadOnlyDictionary<string, string> fields)
{
    /// <summary>A 32-bit int field written in decimal (an optional sign, digits only).</summary>
    public int Int(string name)
    {
        string text = Raw(name);
        if (text.Length == 0 || text.Length > 11 || text.Any(char.IsWhiteSpace)
            || !int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            throw new ApiRefusal(ResultCodes.MalformedField, $"field '{name}' is not a 32-bit integer");
        }
        return value;
    }

    /// <summary>An int field that must not be negative (counts, times, coins).</summary>
    public int Count(string name)
    {
        int value = Int(name);
        if (value < 0)
        {
            throw new ApiRefusal(ResultCodes.MalformedField, $"field '{name}' is negative");
        }
        return value;
    }

    /// <summary>A text field (any text, the empty text included).</summary>
    public string Text(string name) => Raw(name);

    private string Raw(string name) =>
        fields.TryGetValue(name, out string? value) ? value : throw new ApiRefusal(ResultCodes.MissingField, $"field '{name}' is missing");
}
