using System.Globalization;
using System.Text.Json;

namespace Game;

/// <summary>The kinds of value a response record field holds.</summary>
public enum DtoFieldKind
{
    Int,
    Text,
    Bool,
    Double,
    List,
    Record,
}

/// <summary>
/// The description of one field of a response record: its JSON key, its kind, and for a list the kind of
/// its elements, for a nested record (or a list of them) the nested record's own fields. Records list their
/// fields in declaration order and the reply mapper walks those lists; nothing is found by reflection.
/// </summary>
public sealed class DtoField
{
    private delegate bool Reader(JsonElement value, out object? result);

    private readonly Reader m_Read;
    private readonly Action<object, object?> m_Set;

    private DtoField(string key, DtoFieldKind kind, DtoFieldKind? elementKind, IReadOnlyList<DtoField>? nestedFields,
        Reader read, Action<object, object?> set)
    {
        Key = key;
        Kind = kind;
        ElementKind = elementKind;
        NestedFields = nestedFields;
        m_Read = read;
        m_Set = set;
    }

    /// <summary>The JSON key, equal to the record's property name.</summary>
    public string Key { get; }

    /// <summary>The field's kind.</summary>
    public DtoFieldKind Kind { get; }

    /// <summary>For a list, the kind of its elements (<see cref="DtoFieldKind.Record"/> for nested records).</summary>
    public DtoFieldKind? ElementKind { get; }

    /// <summary>For a nested record or a list of them, the nested record's fields.</summary>
    public IReadOnlyList<DtoField>? NestedFields { get; }

    /// <summary>An int field: a JSON number written without fraction or exponent, in the 32-bit range.</summary>
    public static DtoField Int<TOwner>(string key, Action<TOwner, int> set) =>
        new(key, DtoFieldKind.Int, null, null, ReadInt, (o, v) => set((TOwner)o, v is int i ? i : 0));

    /// <summary>A text field: a JSON string.</summary>
    public static DtoField Text<TOwner>(string key, Action<TOwner, string?> set) =>
        new(key, DtoFieldKind.Text, null, null, ReadText, (o, v) => set((TOwner)o, v as string));

    /// <summary>A bool field: JSON true or false.</summary>
    public static DtoField Bool<TOwner>(string key, Action<TOwner, bool> set) =>
        new(key, DtoFieldKind.Bool, null, null, ReadBool, (o, v) => set((TOwner)o, v is true));

    /// <summary>A double field: a JSON number written with a fraction or an exponent.</summary>
    public static DtoField Double<TOwner>(string key, Action<TOwner, double> set) =>
        new(key, DtoFieldKind.Double, null, null, ReadDouble, (o, v) => set((TOwner)o, v is double d ? d : 0.0));

    /// <summary>A nested record field: a JSON object mapped by the nested rule.</summary>
    public static DtoField Record<TOwner, TNested>(string key, IReadOnlyList<DtoField> fields, Action<TOwner, TNested?> set)
        where TNested : class, new() =>
        new(key, DtoFieldKind.Record, null, fields, NestedReader<TNested>(fields), (o, v) => set((TOwner)o, v as TNested));

    /// <summary>A list of nested records: a JSON array whose elements are objects (or null, giving an absent entry).</summary>
    public static DtoField RecordList<TOwner, TNested>(string key, IReadOnlyList<DtoField> fields, Action<TOwner, List<TNested?>?> set)
        where TNested : class, new()
    {
        var element = NestedReader<TNested>(fields);
        bool Read(JsonElement value, out object? result)
        {
            result = null;
            if (value.ValueKind != JsonValueKind.Array)
            {
                return false;
            }
            var list = new List<TNested?>(value.GetArrayLength());
            foreach (var item in value.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.Null)
                {
                    list.Add(null);
                }
                else if (element(item, out var nested))
                {
                    list.Add((TNested?)nested);
                }
                else
                {
                    return false;
                }
            }
            result = list;
            return true;
        }
        return new(key, DtoFieldKind.List, DtoFieldKind.Record, fields, Read, (o, v) => set((TOwner)o, v as List<TNested?>));
    }

    /// <summary>A list of ints, texts, bools or doubles: a JSON array whose elements convert by the element kind; a null element fails.</summary>
    public static DtoField ValueList<TOwner, TValue>(string key, DtoFieldKind elementKind, Action<TOwner, List<TValue>?> set)
    {
        Reader element = elementKind switch
        {
            DtoFieldKind.Int => ReadInt,
            DtoFieldKind.Text => ReadText,
            DtoFieldKind.Bool => ReadBool,
            DtoFieldKind.Double => ReadDouble,
            _ => throw new ArgumentOutOfRangeException(nameof(elementKind)),
        };
        bool Read(JsonElement value, out object? result)
        {
            result = null;
            if (value.ValueKind != JsonValueKind.Array)
            {
                return false;
            }
            var list = new List<TValue>(value.GetArrayLength());
            foreach (var item in value.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.Null || !element(item, out var converted))
                {
                    return false;
                }
                list.Add((TValue)converted!);
            }
            result = list;
            return true;
        }
        return new(key, DtoFieldKind.List, elementKind, null, Read, (o, v) => set((TOwner)o, v as List<TValue>));
    }

    /// <summary>
    /// Takes <paramref name="value"/> into the field of <paramref name="owner"/>: JSON null gives the default
    /// (0, false, absent text or record) except for a list, which cannot be null. False on a mapping failure.
    /// </summary>
    internal bool TryApply(object owner, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            if (Kind == DtoFieldKind.List)
            {
                return false;
            }
            m_Set(owner, null);
            return true;
        }
        if (!m_Read(value, out var result))
        {
            return false;
        }
        m_Set(owner, result);
        return true;
    }

    private static Reader NestedReader<TNested>(IReadOnlyList<DtoField> fields) where TNested : class, new()
    {
        return (JsonElement value, out object? result) =>
        {
            result = null;
            if (value.ValueKind != JsonValueKind.Object)
            {
                return false;
            }
            var nested = new TNested();
            if (!ReplyMapper.FillNested(nested, fields, value))
            {
                return false;
            }
            result = nested;
            return true;
        };
    }

    private static bool IsWholeLiteral(JsonElement value)
    {
        string raw = value.GetRawText();
        return raw.IndexOfAny(['.', 'e', 'E']) < 0;
    }

    private static bool ReadInt(JsonElement value, out object? result)
    {
        result = null;
        if (value.ValueKind != JsonValueKind.Number || !IsWholeLiteral(value)
            || !int.TryParse(value.GetRawText(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
        {
            return false;
        }
        result = i;
        return true;
    }

    private static bool ReadText(JsonElement value, out object? result)
    {
        result = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        return result is not null;
    }

    private static bool ReadBool(JsonElement value, out object? result)
    {
        result = value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => null,
        };
        return result is not null;
    }

    private static bool ReadDouble(JsonElement value, out object? result)
    {
        result = null;
        if (value.ValueKind != JsonValueKind.Number || IsWholeLiteral(value) || !value.TryGetDouble(out double d))
        {
            return false;
        }
        result = d;
        return true;
    }
}

/// <summary>
/// Copies a reply payload onto a response record by its field descriptions. At the top level every field's
/// key must be present; inside a nested object a missing key leaves that field at its default. A value of
/// another kind than the field's, an int with a fraction, an exponent or outside 32 bits, or a null list
/// fails the whole mapping. Keys that no field names are ignored. The mapper logs nothing.
/// </summary>
public static class ReplyMapper
{
    /// <summary>Fills <paramref name="dto"/> from the payload <paramref name="json"/> by the top-level rule; false on a mapping failure.</summary>
    public static bool SetElements(object dto, IReadOnlyList<DtoField> fields, JsonElement json)
    {
        if (fields.Count == 0)
        {
            return true;
        }
        if (json.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        foreach (var field in fields)
        {
            if (!json.TryGetProperty(field.Key, out var value) || !field.TryApply(dto, value))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Fills a nested record from <paramref name="json"/> (an object) by the nested rule; false on a mapping failure.</summary>
    internal static bool FillNested(object nested, IReadOnlyList<DtoField> fields, JsonElement json)
    {
        foreach (var field in fields)
        {
            if (json.TryGetProperty(field.Key, out var value) && !field.TryApply(nested, value))
            {
                return false;
            }
        }
        return true;
    }
}
