namespace Engine.Diagnostics;

/// <summary>
/// The game's debug log: plain text lines, no levels, no file. Lines go to standard error by default;
/// tests capture them by constructing the log with their own writer or by reading <see cref="Lines"/>
/// when capture is on.
/// </summary>
public sealed class DebugLog
{
    private readonly TextWriter? _writer;
    private readonly List<string>? _captured;
    private readonly object _gate = new();

    /// <summary>Creates a log that writes to <paramref name="writer"/> (standard error when null) and, when
    /// <paramref name="capture"/> is true, also keeps every line in <see cref="Lines"/>.</summary>
    public DebugLog(TextWriter? writer = null, bool capture = false)
    {
        _writer = writer ?? Console.Error;
        _captured = capture ? new List<string>() : null;
    }

    private DebugLog(bool capture)
    {
        _writer = null;
        _captured = capture ? new List<string>() : null;
    }

    /// <summary>A log that only captures lines in memory and writes nowhere; handy in tests.</summary>
    public static DebugLog Capturing() => new(capture: true);

    /// <summary>Raised with every line after it is written.</summary>
    public event Action<string>? LineWritten;

    /// <summary>The captured lines, oldest first; empty when capture is off.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
            {
                return _captured is null ? Array.Empty<string>() : _captured.ToArray();
            }
        }
    }

    /// <summary>Writes one line. Safe to call from any thread (the web layer logs from its workers).</summary>
    public void Log(string line)
    {
        lock (_gate)
        {
            _captured?.Add(line);
            _writer?.WriteLine(line);
        }
        LineWritten?.Invoke(line);
    }
}
