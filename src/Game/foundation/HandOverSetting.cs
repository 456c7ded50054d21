using System.Globalization;
using System.Reflection;
using Engine.Storage;

namespace Game;

/// <summary>
/// One development setting given as "NAME=VALUE" before the first scene loads: a hand-over field of
/// <see cref="ScenarioData"/>, <see cref="SelectData"/> or <see cref="HomeData"/> ("SelectData.IsGameEnd=true"),
/// or an int in the save store ("save:VAZA=1"). <see cref="TryParse"/> checks the name and the value's kind
/// up front, so a mistyped argument stops the program before anything runs.
/// </summary>
public sealed class HandOverSetting
{
    /// <summary>The prefix of a save-store setting.</summary>
    public const string SavePrefix = "save:";

    // The holders a name may start with. Their public static properties are the hand-over fields.
    private static readonly Type[] s_Holders = [typeof(ScenarioData), typeof(SelectData), typeof(HomeData)];

    private readonly PropertyInfo? m_Field;
    private readonly string? m_SaveKey;
    private readonly object m_Value;

    private HandOverSetting(string argument, PropertyInfo? field, string? saveKey, object value)
    {
        Argument = argument;
        m_Field = field;
        m_SaveKey = saveKey;
        m_Value = value;
    }

    /// <summary>The argument as it was given.</summary>
    public string Argument { get; }

    /// <summary>
    /// Reads <paramref name="argument"/>; on an unknown name, a missing "=", or a value of the wrong kind
    /// returns null and a message naming the argument.
    /// </summary>
    public static (HandOverSetting? Setting, string? Error) TryParse(string argument)
    {
        int equals = argument.IndexOf('=', StringComparison.Ordinal);
        if (equals <= 0)
        {
            return (null, $"--set '{argument}': expected NAME=VALUE");
        }
        string name = argument[..equals];
        string text = argument[(equals + 1)..];
        if (name.StartsWith(SavePrefix, StringComparison.Ordinal))
        {
            string key = name[SavePrefix.Length..];
            if (key.Length == 0)
            {
                return (null, $"--set '{argument}': the save key is empty");
            }
            return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int saved)
                ? (new HandOverSetting(argument, null, key, saved), null)
                : (null, $"--set '{argument}': {name} takes a whole number");
        }
        var field = FindField(name);
        if (field is null)
        {
            return (null, $"--set '{argument}': unknown name '{name}' (a field of ScenarioData, SelectData or HomeData, or save:KEY)");
        }
        var (value, kind) = ParseValue(field.PropertyType, text);
        return value is null
            ? (null, $"--set '{argument}': {name} takes {kind}")
            : (new HandOverSetting(argument, field, null, value), null);
    }

    /// <summary>Writes the value into its field or the save store.</summary>
    public void Apply(ISaveStore save)
    {
        if (m_Field is not null)
        {
            m_Field.SetValue(null, m_Value);
        }
        else
        {
            save.SetInt(m_SaveKey, (int)m_Value);
        }
    }

    private static PropertyInfo? FindField(string name)
    {
        int dot = name.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0)
        {
            return null;
        }
        var holder = Array.Find(s_Holders, t => t.Name == name[..dot]);
        var field = holder?.GetProperty(name[(dot + 1)..], BindingFlags.Public | BindingFlags.Static);
        return field is { CanWrite: true } ? field : null;
    }

    private static (object? Value, string Kind) ParseValue(Type type, string text)
    {
        var culture = CultureInfo.InvariantCulture;
        if (type == typeof(int))
        {
            return (int.TryParse(text, NumberStyles.AllowLeadingSign, culture, out int i) ? i : null, "a whole number");
        }
        if (type == typeof(bool))
        {
            return (text switch { "true" => true, "false" => false, _ => null }, "true or false");
        }
        if (type == typeof(float))
        {
            return (float.TryParse(text, NumberStyles.Float, culture, out float f) && float.IsFinite(f) ? f : null, "a number");
        }
        return type == typeof(string) ? (text, "a text") : (null, type.Name);
    }
}
