namespace Game.Desktop;

/// <summary>The program's command line.</summary>
public sealed record LaunchOptions
{
    /// <summary>No window: null drawing and sound, fixed 1/60 s frames as fast as the CPU allows.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames (exit 0); null runs until the window closes.</summary>
    public long? Frames { get; init; }

    /// <summary>Where the save store, caches and the local server's database live.</summary>
    public string DataDir { get; init; } = DefaultDataDir();

    /// <summary>Start at this scene instead of the first one.</summary>
    public string? Scene { get; init; }

    /// <summary>Print "scene: NAME" to standard output whenever a scene finishes loading.</summary>
    public bool Trace { get; init; }

    /// <summary>After the last frame, write what the window shows to this PNG file.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A file of scripted pointer input (see <see cref="InputScript"/>) played instead of the mouse.</summary>
    public string? InputPath { get; init; }

    /// <summary>The window's width in pixels.</summary>
    public int WindowWidth { get; init; } = 540;

    /// <summary>The window's height in pixels.</summary>
    public int WindowHeight { get; init; } = 960;

    /// <summary>Pace headless frames to the wall clock (windowed runs always are).</summary>
    public bool Realtime { get; init; }

    /// <summary>Hand-over fields and save values written before the first scene loads (<c>--set NAME=VALUE</c>, repeatable).</summary>
    public IReadOnlyList<HandOverSetting> Settings { get; init; } = [];

    /// <summary>Seeds the game's random source (<c>--seed N</c>); null seeds it from the system.</summary>
    public int? Seed { get; init; }

    /// <summary>Start at this stage as if its stage button had been pressed (<c>--stage ID</c>: 0 to 40, 99 or 9999).</summary>
    public int? Stage { get; init; }

    /// <summary>With stage 5, enter the event boss as its opening scenario's exit does (<c>--event-boss</c>).</summary>
    public bool EventBoss { get; init; }

    /// <summary>A folder of object templates looked up before the packaged ones (<c>--templates DIR</c>).</summary>
    public string? TemplatesDir { get; init; }

    /// <summary>Wear this costume for the run (<c>--costume ID</c>, 101 to 509): its heroine is chosen and wears it.</summary>
    public int? Costume { get; init; }

    /// <summary>
    /// Stop with exit 0 when this happens (<c>--until EVENT</c>): "clear", "result" (the result panel's
    /// exits shown), "gameover" or "scene:NAME"; with <see cref="Frames"/> running out first the exit is 2.
    /// Headless runs only.
    /// </summary>
    public string? Until { get; init; }

    /// <summary>Whether <paramref name="until"/> names an event <c>--until</c> knows.</summary>
    public static bool IsUntilEvent(string until) =>
        until is "clear" or "result" or "gameover" || (until.StartsWith("scene:", StringComparison.Ordinal) && until.Length > "scene:".Length);

    /// <summary>The usage text.</summary>
    public const string Usage =
        "usage: Game.Desktop [--headless] [--frames N] [--data-dir DIR] [--scene NAME] [--trace]\n"
        + "                    [--screenshot PATH] [--input FILE] [--window WxH] [--realtime]\n"
        + "                    [--set NAME=VALUE]... [--seed N]\n"
        + "                    [--stage ID [--event-boss]] [--templates DIR] [--costume ID] [--until EVENT]";

    /// <summary>Parses <paramref name="args"/>; on a malformed line returns null and an error text.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--trace":
                    options = options with { Trace = true };
                    break;
                case "--frames":
                    if (!long.TryParse(Next(), System.Globalization.NumberStyles.None,
                            System.Globalization.CultureInfo.InvariantCulture, out long frames))
                    {
                        return (null, "--frames needs a whole number of frames");
                    }
                    options = options with { Frames = frames };
                    break;
                case "--data-dir":
                    string? dir = Next();
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        return (null, "--data-dir needs a folder");
                    }
                    options = options with { DataDir = Path.GetFullPath(dir) };
                    break;
                case "--scene":
                    string? scene = Next();
                    if (string.IsNullOrWhiteSpace(scene))
                    {
                        return (null, "--scene needs a scene name");
                    }
                    options = options with { Scene = scene };
                    break;
                case "--until":
                    string? until = Next();
                    if (until is null || !IsUntilEvent(until))
                    {
                        return (null, "--until needs clear, result, gameover or scene:NAME");
                    }
                    options = options with { Until = until };
                    break;
                case "--realtime":
                    options = options with { Realtime = true };
                    break;
                case "--screenshot":
                    string? shot = Next();
                    if (string.IsNullOrWhiteSpace(shot))
                    {
                        return (null, "--screenshot needs a file name");
                    }
                    options = options with { ScreenshotPath = Path.GetFullPath(shot) };
                    break;
                case "--input":
                    string? script = Next();
                    if (string.IsNullOrWhiteSpace(script))
                    {
                        return (null, "--input needs a file");
                    }
                    options = options with { InputPath = Path.GetFullPath(script) };
                    break;
                case "--window":
                    if (!TryParseSize(Next(), out int width, out int height))
                    {
                        return (null, "--window needs a size such as 540x960");
                    }
                    options = options with { WindowWidth = width, WindowHeight = height };
                    break;
                case "--set":
                    string? setting = Next();
                    if (string.IsNullOrEmpty(setting))
                    {
                        return (null, "--set needs NAME=VALUE");
                    }
                    var (parsed, settingError) = HandOverSetting.TryParse(setting);
                    if (parsed is null)
                    {
                        return (null, settingError);
                    }
                    options = options with { Settings = [.. options.Settings, parsed] };
                    break;
                case "--seed":
                    if (!int.TryParse(Next(), System.Globalization.NumberStyles.AllowLeadingSign,
                            System.Globalization.CultureInfo.InvariantCulture, out int seed))
                    {
                        return (null, "--seed needs a whole number");
                    }
                    options = options with { Seed = seed };
                    break;
                case "--stage":
                    if (!int.TryParse(Next(), System.Globalization.NumberStyles.None,
                            System.Globalization.CultureInfo.InvariantCulture, out int stage) || !StageLaunch.IsStageId(stage))
                    {
                        return (null, "--stage needs a stage id: 0 to 40, 99 or 9999");
                    }
                    options = options with { Stage = stage };
                    break;
                case "--event-boss":
                    options = options with { EventBoss = true };
                    break;
                case "--templates":
                    string? templates = Next();
                    if (string.IsNullOrWhiteSpace(templates))
                    {
                        return (null, "--templates needs a folder");
                    }
                    options = options with { TemplatesDir = Path.GetFullPath(templates) };
                    break;
                case "--costume":
                    if (!int.TryParse(Next(), System.Globalization.NumberStyles.None,
                            System.Globalization.CultureInfo.InvariantCulture, out int costume) || !StageLaunch.IsCostumeId(costume))
                    {
                        return (null, "--costume needs a costume id: heroine 1 to 5 times 100 plus 1 to 9 (101 to 509)");
                    }
                    options = options with { Costume = costume };
                    break;
                case "--help" or "-h":
                    return (null, Usage);
                default:
                    return (null, $"unknown option '{arg}'\n{Usage}");
            }
        }
        if (options.EventBoss && options.Stage != StageLaunch.EventBossStage)
        {
            return (null, $"--event-boss goes with --stage {StageLaunch.EventBossStage}");
        }
        if (options.Stage is not null && options.Scene is not null)
        {
            return (null, "--stage starts the stage scene: leave out --scene");
        }
        if (options.ScreenshotPath is not null && options.Headless)
        {
            return (null, "--screenshot needs the window: leave out --headless");
        }
        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            return (null, "--screenshot needs --frames to know when to take it");
        }
        return (options, null);
    }

    /// <summary>Reads "WxH" with both sides whole numbers from 1 to 16384.</summary>
    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        var parts = text?.Split('x', 'X');
        return parts is { Length: 2 }
            && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out height)
            && width is >= 1 and <= 16384 && height is >= 1 and <= 16384;
    }

    /// <summary>The user's data folder for the game: XDG data home on Linux, the local application data folder elsewhere.</summary>
    public static string DefaultDataDir() => GameServer.DataFolder.Default();
}
