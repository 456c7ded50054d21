using System.Globalization;
using Engine.Input;

namespace Game.Desktop;

/// <summary>
/// The scripted pointer input of --input: one action per line,
/// <c>&lt;seconds&gt; down|move|up|click &lt;x&gt; &lt;y&gt;</c> in reference-canvas units (1080 x 1920, origin
/// top left) at seconds of game time from the start, <c>&lt;seconds&gt; type &lt;TEXT&gt;</c> (typed into the
/// selected field; no blanks), or <c>scene &lt;NAME&gt;</c>, after which times count from the moment that scene
/// finishes loading. Blank lines and lines starting with # are skipped.
/// </summary>
public static class InputScript
{
    /// <summary>The expected shape of a line, for messages.</summary>
    public const string Shape = "'<seconds> down|move|up|click <x> <y>', '<seconds> type <TEXT>' or 'scene <NAME>'";

    /// <summary>Reads the script in <paramref name="path"/>; on a bad line or file, no steps and an error naming it.</summary>
    public static (IReadOnlyList<ScriptedInputStep>? Steps, string? Error) Load(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"--input: cannot read '{path}': {e.Message}");
        }
        return Parse(lines, path);
    }

    /// <summary>Parses script lines; <paramref name="source"/> names them in error messages.</summary>
    public static (IReadOnlyList<ScriptedInputStep>? Steps, string? Error) Parse(IReadOnlyList<string> lines, string source)
    {
        var steps = new List<ScriptedInputStep>();
        for (int i = 0; i < lines.Count; i++)
        {
            int number = i + 1;
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts[0] == "scene")
            {
                if (parts.Length != 2)
                {
                    return (null, Error(source, number, line));
                }
                steps.Add(new ScriptedInputStep(number, ScriptedInputKind.Scene, 0, 0, 0, parts[1]));
                continue;
            }
            if (parts.Length == 3 && parts[1] == "type" && TryNumber(parts[0], out double typedAt) && typedAt >= 0)
            {
                steps.Add(new ScriptedInputStep(number, ScriptedInputKind.Type, typedAt, 0, 0, Text: parts[2]));
                continue;
            }
            if (parts.Length != 4
                || !TryNumber(parts[0], out double seconds) || seconds < 0
                || !TryKind(parts[1], out var kind)
                || !TryNumber(parts[2], out double x)
                || !TryNumber(parts[3], out double y))
            {
                return (null, Error(source, number, line));
            }
            steps.Add(new ScriptedInputStep(number, kind, seconds, (float)x, (float)y));
        }
        return (steps, null);
    }

    private static string Error(string source, int line, string text) =>
        $"{source}:{line}: expected {Shape}, got '{text}'";

    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value)
        && double.IsFinite(value);

    private static bool TryKind(string text, out ScriptedInputKind kind)
    {
        switch (text)
        {
            case "down":
                kind = ScriptedInputKind.Down;
                return true;
            case "move":
                kind = ScriptedInputKind.Move;
                return true;
            case "up":
                kind = ScriptedInputKind.Up;
                return true;
            case "click":
                kind = ScriptedInputKind.Click;
                return true;
            default:
                kind = default;
                return false;
        }
    }
}
