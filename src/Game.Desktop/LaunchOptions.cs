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

    /// <summary>The usage text.</summary>
    public const string Usage =
        "usage: Game.Desktop [--headless] [--frames N] [--data-dir DIR] [--scene NAME] [--trace]";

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
                case "--help" or "-h":
                    return (null, Usage);
                default:
                    return (null, $"unknown option '{arg}'\n{Usage}");
            }
        }
        return (options, null);
    }

    /// <summary>The user's data folder for the game: XDG data home on Linux, the local application data folder elsewhere.</summary>
    public static string DefaultDataDir()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root;
        if (OperatingSystem.IsLinux())
        {
            root = !string.IsNullOrEmpty(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        else
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        return Path.Combine(root, "Pullstar");
    }
}
