using System.Runtime.CompilerServices;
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
        var untilReached = new StrongBox<bool>();
        if (options.Until is { } until)
        {
            var watch = world.GetService<StageNotices>() ?? new StageNotices();
            world.SetService(watch);
            switch (until)
            {
                case "clear":
                    watch.Cleared += (_, _, _) => untilReached.Value = true;
                    break;
                case "result":
                    watch.ResultShown += () => untilReached.Value = true;
                    break;
                case "gameover":
                    watch.GameOver += () => untilReached.Value = true;
                    break;
                default:
                    string name = until["scene:".Length..];
                    world.Scenes.SceneLoaded += scene => untilReached.Value |= scene.Name == name;
                    break;
            }
        }
        if (options.Trace)
        {
            var notices = world.GetService<StageNotices>() ?? new StageNotices();
            notices.Built += (stage, template) => stdout.WriteLine($"stage: start {stage} {template}");
            notices.Launched += (pull, force) => stdout.WriteLine(FormattableString.Invariant(
                $"stage: launch pull {pull:0.000} force ({force.X:0.00}, {force.Y:0.00}) {force.Length():0.00}"));
            notices.Paused += () => stdout.WriteLine("stage: pause");
            notices.Resumed += () => stdout.WriteLine("stage: resume");
            notices.SkillStarted += (costume, routine) => stdout.WriteLine($"stage: skill {costume} {routine}");
            notices.SkillEnded += () => stdout.WriteLine("stage: skill end");
            notices.Cleared += (stage, time, coins) => stdout.WriteLine($"stage: clear {stage} time {time} coins {coins}");
            notices.GameOver += () => stdout.WriteLine("stage: gameover");
            notices.Continued += kind => stdout.WriteLine($"stage: continue {kind}");
            notices.Reported += (api, code) => stdout.WriteLine($"stage: report {api} {code}");
            notices.Saved += (key, value) => stdout.WriteLine($"stage: save {key} {value}");
            notices.Spawned += (name, at) => stdout.WriteLine(FormattableString.Invariant($"stage: spawn {name} {at.X:0.00} {at.Y:0.00}"));
            notices.ZezAttacked += attack => stdout.WriteLine($"stage: zez attack {attack}");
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
            ? RunHeadless(session, options, script, start, log, stderr, quit, untilReached)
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
            return w => DevelopmentStart.Begin(w, StagePlan(stage, options.EventBoss, options.Settings, options.Costume));
        }
        if (SceneCatalog.NeedsStartup(first))
        {
            return w => DevelopmentStart.Begin(w, new DevelopmentStartPlan(first, options.Settings)
            {
                BeforeLoad = world => Wear(world, options.Costume),
            });
        }
        return w =>
        {
            foreach (var setting in options.Settings)
            {
                setting.Apply(w.Save);
            }
            Wear(w, options.Costume);
            w.Scenes.LoadImmediately(first);
        };
    }

    /// <summary>
    /// The development start of <c>--stage</c>: the title's start-up work and the content, then the stage
    /// button's hand-over (and any <c>--set</c> value and the <c>--costume</c> over it), then the stage scene.
    /// </summary>
    internal static DevelopmentStartPlan StagePlan(int stage, bool eventBoss, IReadOnlyList<HandOverSetting> settings, int? costume = null) =>
        new(StageLaunch.SceneName, [])
        {
            BeforeLoad = world =>
            {
                StageLaunch.WriteHandOver(stage, eventBoss, world.Save);
                foreach (var setting in settings)
                {
                    setting.Apply(world.Save);
                }
                Wear(world, costume);
            },
        };

    // --costume: after the stage's own presets, so the costume asked for is the one worn.
    private static void Wear(World world, int? costume)
    {
        if (costume is { } id)
        {
            StageLaunch.WearCostume(world.Save, id);
        }
    }

    /// <summary>No window: null drawing and sound, fixed 1/60 s frames, as fast as possible unless paced to the clock.</summary>
    private static int RunHeadless(GameSession session, LaunchOptions options, IReadOnlyList<ScriptedInputStep>? script,
        Action<World> start, DebugLog log, TextWriter stderr, CancellationToken quit, StrongBox<bool> untilReached)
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
            // The development start waits on the server and the downloads: its frames give them time and
            // do not count, so --frames measures the game from its first scene however long they take.
            if (world.Scenes.ActiveScene.Name == DevelopmentStart.SceneName && !IsDevelopmentStartDone(world))
            {
                frame--;
                Thread.Sleep(1);
                pace.Restart();
                continue;
            }
            if (untilReached.Value)
            {
                return 0;
            }
            if (options.Realtime)
            {
                var wait = TimeSpan.FromSeconds((frame + 1) * FrameStepper.FixedDeltaTime) - pace.Elapsed;
                if (wait > TimeSpan.Zero)
                {
                    Thread.Sleep(wait);
                }
            }
        }
        // The frames ran out before the awaited event.
        return options.Until is null || untilReached.Value ? 0 : 2;
    }

    private static bool IsDevelopmentStartDone(World world) => world.FindAll<DevelopmentStart>() is not [{ IsDone: false }];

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
