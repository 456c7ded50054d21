using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Startup.Bench;

/// <summary>
/// How long a launch takes to reach the screen, timed from process start to a trace line of the program
/// (<c>--trace</c> prints "scene: NAME" as each scene finishes loading):
/// <list type="bullet">
/// <item>to the first frame: until the first scene ("Logo") has loaded, which is the moment before its
/// first frame is stepped and drawn; each run gets a fresh data folder, as a first launch does;</item>
/// <item>to the home screen with every bundle cached: a data folder that has had its first run, a
/// scripted player who taps Start and Complete as soon as they can be tapped, until "MainHome" has
/// loaded (the logos' and the fades' fixed times included).</item>
/// </list>
/// The program is then told to quit (SIGTERM) outside the timed part, so its shutdown is not counted.
/// Build the program in Release first: <c>dotnet build -c Release src/Game.Desktop</c>.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class StartupBenchmark
{
    private string _program = string.Empty;
    private string _script = string.Empty;
    private string _warmDataDir = string.Empty;
    private string? _freshDataDir;
    private Process? _running;

    [Params("headless", "windowed")]
    public string Mode { get; set; } = "headless";

    [GlobalSetup]
    public void Setup()
    {
        string root = FindRepositoryRoot();
        _program = Path.Combine(root, "src", "Game.Desktop", "bin", "Release", "net10.0", "Game.Desktop.dll");
        if (!File.Exists(_program))
        {
            throw new InvalidOperationException($"build the program first: dotnet build -c Release src/Game.Desktop ({_program} is missing)");
        }
        _script = Path.Combine(Path.GetTempPath(), $"pullstar-startup-{Environment.ProcessId}.txt");
        File.WriteAllText(_script, TapScript(TapPlaces(Path.Combine(root, "first-run.txt"))));
        // One whole first run fills the cache and marks the prologue seen.
        _warmDataDir = Directory.CreateTempSubdirectory("pullstar-startup-warm-").FullName;
        using var first = Launch(_warmDataDir, withScript: true);
        WaitForLine(first, "scene: MainHome");
        // The home screen marks the prologue seen in its first frames; let it.
        Thread.Sleep(1000);
        Quit(first);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        File.Delete(_script);
        Directory.Delete(_warmDataDir, recursive: true);
    }

    [IterationSetup(Target = nameof(ToFirstFrame))]
    public void FreshFolder() => _freshDataDir = Directory.CreateTempSubdirectory("pullstar-startup-").FullName;

    [IterationCleanup]
    public void StopProgram()
    {
        if (_running is not null)
        {
            Quit(_running);
            _running.Dispose();
            _running = null;
        }
        if (_freshDataDir is not null)
        {
            Directory.Delete(_freshDataDir, recursive: true);
            _freshDataDir = null;
        }
    }

    [Benchmark(Description = "process start to the first frame")]
    public void ToFirstFrame()
    {
        _running = Launch(_freshDataDir!, withScript: false);
        WaitForLine(_running, "scene: Logo");
    }

    [Benchmark(Description = "process start to the home screen, every bundle cached")]
    public void ToHomeWarm()
    {
        _running = Launch(_warmDataDir, withScript: true);
        WaitForLine(_running, "scene: MainHome", unexpected: "scene: ADV");
    }

    private Process Launch(string dataDir, bool withScript)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in (string[])["exec", _program, "--trace", "--data-dir", dataDir])
        {
            start.ArgumentList.Add(arg);
        }
        if (withScript)
        {
            start.ArgumentList.Add("--input");
            start.ArgumentList.Add(_script);
        }
        if (Mode == "headless")
        {
            // Frames paced to the clock, as a window's are, so the logos and fades take their real time.
            start.ArgumentList.Add("--headless");
            start.ArgumentList.Add("--realtime");
        }
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    private static void WaitForLine(Process process, string wanted, string? unexpected = null)
    {
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (line == wanted)
            {
                return;
            }
            if (line == unexpected)
            {
                throw new InvalidOperationException($"'{unexpected}' came before '{wanted}': the data folder is not the one a first run leaves");
            }
        }
        throw new InvalidOperationException($"the program ended (exit {process.ExitCode}) before printing '{wanted}'");
    }

    private static void Quit(Process process)
    {
        if (!process.HasExited)
        {
            using var kill = Process.Start("kill", ["-s", "TERM", process.Id.ToString(CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        }
        if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            process.Kill();
        }
        process.StandardOutput.ReadToEnd();
    }

    /// <summary>
    /// A player who taps Start every tenth of a second from the moment it shows (1.3 s into the title)
    /// until 4 s, then Complete every tenth of a second from the loading screen's load, at the places the
    /// first-run script taps them. The script plays its steps in order, so the title's taps must end
    /// before the loading screen's can begin.
    /// </summary>
    private static string TapScript(Dictionary<string, (string X, string Y)> places)
    {
        var lines = new List<string>();
        void Taps(string scene, double from, double to)
        {
            var (x, y) = places[scene];
            lines.Add("scene " + scene);
            for (int i = (int)(from * 10); i <= to * 10; i++)
            {
                lines.Add(string.Create(CultureInfo.InvariantCulture, $"{i / 10.0:0.0} click {x} {y}"));
            }
        }
        Taps("Title", 1.3, 4);
        Taps("AssetBundleLoading", 0.1, 60);
        return string.Join('\n', lines) + "\n";
    }

    /// <summary>Where the first-run script taps in each scene: the Start and Complete buttons' middles.</summary>
    private static Dictionary<string, (string X, string Y)> TapPlaces(string firstRunScript)
    {
        var places = new Dictionary<string, (string, string)>();
        string scene = string.Empty;
        foreach (string line in File.ReadLines(firstRunScript))
        {
            string[] words = line.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (words is ["scene", var name])
            {
                scene = name;
            }
            else if (words is [_, "click", var x, var y])
            {
                places[scene] = (x, y);
            }
        }
        return places;
    }

    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("run the benchmark from inside the repository");
    }
}
