using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;

namespace Game.Desktop;

/// <summary>The program: opens the data folder, builds the world and runs frames.</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        var (options, error) = LaunchOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return error == LaunchOptions.Usage ? 0 : 2;
        }
        return Run(options, Console.Out, Console.Error);
    }

    /// <summary>Runs the game with <paramref name="options"/>; returns the exit code.</summary>
    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        Directory.CreateDirectory(options.DataDir);
        var log = new DebugLog(stderr);
        using var save = new JournalSaveStore(Path.Combine(options.DataDir, "save.journal"), log);
        var world = new World(new WorldOptions { Log = log, Save = save });
        var (server, serverError) = ServerConnection.OpenAsync(options.DataDir).GetAwaiter().GetResult();
        if (server is null)
        {
            stderr.WriteLine(serverError);
            return 2;
        }
        using var stopServer = new ServerStopper(server);
        server.Install(world);
        SceneCatalog.RegisterAll(world);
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
        world.Scenes.LoadImmediately(first);

        if (!options.Headless)
        {
            // The windowed backend is not part of this build yet: run the same frames paced in real time.
            stderr.WriteLine("no window backend in this build; running without a window");
        }
        var stepper = new FrameStepper(world);
        var pace = System.Diagnostics.Stopwatch.StartNew();
        for (long frame = 0; options.Frames is null || frame < options.Frames; frame++)
        {
            stepper.Step();
            if (!options.Headless)
            {
                var due = TimeSpan.FromSeconds((frame + 1) * FrameStepper.FixedDeltaTime);
                var wait = due - pace.Elapsed;
                if (wait > TimeSpan.Zero)
                {
                    Thread.Sleep(wait);
                }
            }
        }
        stdout.Flush();
        return 0;
    }

    /// <summary>Stops the server connection when the run ends, however it ends.</summary>
    private sealed class ServerStopper(ServerConnection connection) : IDisposable
    {
        public void Dispose() => connection.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
