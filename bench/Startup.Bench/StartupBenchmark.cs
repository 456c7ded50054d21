using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Startup.Bench;

/// <summary>
/// Process start to the title's first frame: the program is started with <c>--scene Title --frames 1</c>
/// (its game server, content set-up and the title scene's creation included) and timed until it exits.
/// Each run gets a fresh data folder, so the title registers a new player every time, as a first launch does.
/// Build the program in Release first: <c>dotnet build -c Release src/Game.Desktop</c>.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class StartupBenchmark
{
    private string _program = string.Empty;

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
    }

    [Benchmark(Description = "process start to the title's first frame")]
    public void ToTitleFirstFrame()
    {
        string dataDir = Directory.CreateTempSubdirectory("pullstar-startup-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string arg in (string[])["exec", _program, "--scene", "Title", "--frames", "1", "--data-dir", dataDir])
            {
                start.ArgumentList.Add(arg);
            }
            if (Mode == "headless")
            {
                start.ArgumentList.Add("--headless");
            }
            using var process = Process.Start(start)!;
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"the program exited with {process.ExitCode}");
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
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
