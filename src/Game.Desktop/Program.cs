using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Engine.MonoGame;
using Engine.Platform;

namespace Game.Desktop;

/// <summary>The program: opens the data folder, builds the world and runs frames, in a window or headless.</summary>
public static class Program
{
    /// <summary>Where the game's font lies beside the program.</summary>
    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "NotoSansJP_400Regular.ttf");

    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        var (options, error) = LaunchOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return error == LaunchOptions.Usage ? 0 : 2;
        }
        using var quit = QuitSignals.Listen();
        return Run(options, Console.Out, Console.Error, quit.Token);
    }

    /// <summary>
    /// Runs the game with <paramref name="options"/>; returns the exit code. Cancelling <paramref name="quit"/>
    /// ends the frames as closing the window does.
    /// </summary>
    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr, CancellationToken quit = default)
    {
        IReadOnlyList<ScriptedInputStep>? script = null;
        if (options.InputPath is { } inputPath)
        {
            var (steps, scriptError) = InputScript.Load(inputPath);
            if (steps is null)
            {
                stderr.WriteLine(scriptError);
                return 2;
            }
            script = steps;
        }

        var log = new DebugLog(stderr);
        // The embedded server starts on a worker while the window is made; the session is finished before the first scene.
        var (session, sessionError) = GameSession.Begin(options.DataDir, log);
        if (session is null)
        {
            stderr.WriteLine(sessionError);
            return 2;
        }
        using var stopSession = session;
        var world = session.World;
        if (options.Trace)
        {
            world.Scenes.SceneLoaded += scene => stdout.WriteLine($"scene: {scene.Name}");
        }

        string first = options.Scene ?? SceneCatalog.FirstScene;
        if (!world.Scenes.IsRegistered(first))
        {
            stderr.WriteLine($"unknown scene '{first}'");
            return 2;
        }
        foreach (var step in script ?? [])
        {
            if (step.Kind == ScriptedInputKind.Scene && !world.Scenes.IsRegistered(step.Scene!))
            {
                stderr.WriteLine($"{options.InputPath}:{step.Line}: unknown scene '{step.Scene}'");
                return 2;
            }
        }

        int code = options.Headless
            ? RunHeadless(session, options, script, first, log, stderr, quit)
            : RunWindow(session, options, script, first, stderr, quit);
        stdout.Flush();
        return code;
    }

    /// <summary>No window: null drawing and sound, fixed 1/60 s frames, as fast as possible unless paced to the clock.</summary>
    private static int RunHeadless(GameSession session, LaunchOptions options, IReadOnlyList<ScriptedInputStep>? script, string first,
        DebugLog log, TextWriter stderr, CancellationToken quit)
    {
        if (session.Finish() is { } error)
        {
            stderr.WriteLine(error);
            return 2;
        }
        var world = session.World;
        EngineServices.Install(world, new EngineBackends
        {
            Render = new Engine.Graphics.NullRenderBackend(),
            Audio = new Engine.Audio.NullAudioBackend(),
            Input = script is null ? new NoInputSource() : new ScriptedInputSource(world, script),
            UrlOpener = new LoggingUrlOpener(log),
            ScreenWidth = options.WindowWidth,
            ScreenHeight = options.WindowHeight,
        });
        world.Scenes.LoadImmediately(first);
        var stepper = new FrameStepper(world);
        var pace = System.Diagnostics.Stopwatch.StartNew();
        for (long frame = 0; (options.Frames is null || frame < options.Frames) && !quit.IsCancellationRequested; frame++)
        {
            stepper.Step();
            if (options.Realtime)
            {
                var wait = TimeSpan.FromSeconds((frame + 1) * FrameStepper.FixedDeltaTime) - pace.Elapsed;
                if (wait > TimeSpan.Zero)
                {
                    Thread.Sleep(wait);
                }
            }
        }
        return 0;
    }

    /// <summary>The window (offscreen where there is no display), paced by the window host.</summary>
    private static int RunWindow(GameSession session, LaunchOptions options, IReadOnlyList<ScriptedInputStep>? script, string first,
        TextWriter stderr, CancellationToken quit)
    {
        var world = session.World;
        byte[] font;
        try
        {
            font = File.ReadAllBytes(FontPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"cannot read the game's font '{FontPath}': {e.Message}");
            return 1;
        }
        var host = new WindowHostOptions
        {
            FontData = font,
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Title = "Pullstar",
            Input = script is null ? null : w => new ScriptedInputSource(w, script),
            Quit = quit,
        };
        string? finishError = null;
        try
        {
            int code = WindowHost.Run(world, host, _ =>
            {
                finishError = session.Finish();
                if (finishError is null)
                {
                    world.Scenes.LoadImmediately(first);
                }
                return finishError is null;
            });
            if (finishError is not null)
            {
                stderr.WriteLine(finishError);
                return 2;
            }
            return code;
        }
        catch (Exception e) when (e is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or DllNotFoundException)
        {
            stderr.WriteLine($"cannot open the window: {e.Message}");
            return 1;
        }
    }
}
