using Engine;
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

        if (options.TemplatesDir is { } templates)
        {
            if (!Directory.Exists(templates))
            {
                stderr.WriteLine($"--templates: no folder '{templates}'");
                return 2;
            }
        }
        if (options.Trace)
        {
            var notices = new StageBuildNotices();
            notices.Built += (stage, template) => stdout.WriteLine($"stage: start {stage} {template}");
            world.SetService(notices);
        }

        string first = options.Stage is null ? options.Scene ?? SceneCatalog.FirstScene : StageLaunch.SceneName;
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

        if (options.Seed is { } seed)
        {
            world.Random.Reseed(seed);
        }
        Action<World> start = StartAction(options, first);
        if (options.TemplatesDir is { } templateFolder)
        {
            // The packaged resources exist once the session has finished opening, just before the first scene.
            var opening = start;
            start = w =>
            {
                w.GetService<Engine.Resources.PackagedResources>()?.AddTemplateFolder(templateFolder);
                opening(w);
            };
        }
        int code = options.Headless
            ? RunHeadless(session, options, script, start, log, stderr, quit)
            : RunWindow(session, options, script, start, stderr, quit);
        stdout.Flush();
        return code;
    }

    /// <summary>
    /// How the first scene opens: a scene that follows the loading screen goes through the development start
    /// (the title's start-up work and the content first), any other loads at once; the <c>--set</c> values
    /// are written before it either way.
    /// </summary>
    private static Action<World> StartAction(LaunchOptions options, string first)
    {
        if (options.Stage is { } stage)
        {
            return w => DevelopmentStart.Begin(w, StagePlan(stage, options.EventBoss, options.Settings));
        }
        if (SceneCatalog.NeedsStartup(first))
        {
            return w => DevelopmentStart.Begin(w, new DevelopmentStartPlan(first, options.Settings));
        }
        return w =>
        {
            foreach (var setting in options.Settings)
            {
                setting.Apply(w.Save);
            }
            w.Scenes.LoadImmediately(first);
        };
    }

    /// <summary>
    /// The development start of <c>--stage</c>: the title's start-up work and the content, then the stage
    /// button's hand-over (and any <c>--set</c> value over it), then the stage scene.
    /// </summary>
    internal static DevelopmentStartPlan StagePlan(int stage, bool eventBoss, IReadOnlyList<HandOverSetting> settings) =>
        new(StageLaunch.SceneName, [])
        {
            BeforeLoad = world =>
            {
                StageLaunch.WriteHandOver(stage, eventBoss, world.Save);
                foreach (var setting in settings)
                {
                    setting.Apply(world.Save);
                }
            },
        };

    /// <summary>No window: null drawing and sound, fixed 1/60 s frames, as fast as possible unless paced to the clock.</summary>
    private static int RunHeadless(GameSession session, LaunchOptions options, IReadOnlyList<ScriptedInputStep>? script,
        Action<World> start, DebugLog log, TextWriter stderr, CancellationToken quit)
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
        start(world);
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
    private static int RunWindow(GameSession session, LaunchOptions options, IReadOnlyList<ScriptedInputStep>? script,
        Action<World> start, TextWriter stderr, CancellationToken quit)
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
                    start(world);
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
