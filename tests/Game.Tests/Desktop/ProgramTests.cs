/*
 * Checks the command-line parser, then runs the whole program inside the test process through
 * Program.Run, with string writers in place of the console. Exit code 0 stands for a completed run
 * and 2 for a start that was refused. Each test case has its own data folder, so no run finds
 * another's save.
 */
using Game.Desktop;

namespace Game.Tests.Desktop;

public sealed class ProgramTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("pullstar-data-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames -3")]
    [InlineData("--frames ten")]
    [InlineData("--data-dir")]
    [InlineData("--scene")]
    [InlineData("--fullscreen")]
    public void Malformed_command_lines_are_refused(string line)
    {
        var (options, error) = LaunchOptions.Parse(line.Split(' '));
        Assert.Null(options);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void A_full_command_line_is_parsed()
    {
        var (options, _) = LaunchOptions.Parse(["--headless", "--frames", "120", "--trace", "--scene", "Title", "--data-dir", _dataDir]);
        // Compares the options as a whole, so a flag that also changed some other option would
        // fail here.
        Assert.Equal(new LaunchOptions { Headless = true, Frames = 120, Trace = true, Scene = "Title", DataDir = _dataDir }, options);
    }

    [Theory]
    [InlineData("--until")]
    [InlineData("--until win")]
    [InlineData("--until scene:")]
    public void A_malformed_until_is_refused(string line) => Assert.NotNull(LaunchOptions.Parse(line.Split(' ')).Error);

    [Fact]
    public void A_headless_run_stops_after_its_frames_and_traces_the_scene_it_loaded()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(new LaunchOptions { Headless = true, Frames = 120, Trace = true, DataDir = _dataDir }, stdout, stderr);
        Assert.Equal(0, code);
        // Splitting and trimming makes this a match on a complete line, whatever line ending the
        // platform writes.
        Assert.Contains($"scene: {SceneCatalog.FirstScene}", stdout.ToString().Split('\n').Select(l => l.Trim()));
        Assert.True(File.Exists(Path.Combine(_dataDir, "save.journal")));
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("under a file")]
    [InlineData("/proc/x")]
    public void A_data_folder_that_cannot_be_used_is_named_in_one_line_and_ends_the_run_with_2(string where)
    {
        // The /proc case makes sense on Linux only; elsewhere the early return counts as a pass.
        if (where == "/proc/x" && !OperatingSystem.IsLinux())
        {
            return;
        }
        // An ordinary file blocks the path in two ways: as the data folder itself, and as the
        // parent of a folder that would have to be created.
        string blocker = Path.Combine(_dataDir, "in-the-way");
        File.WriteAllText(blocker, "not a folder");
        string folder = where switch
        {
            "a file" => blocker,
            "under a file" => Path.Combine(blocker, "data"),
            _ => where,
        };
        var stderr = new StringWriter();
        int code = Program.Run(new LaunchOptions { Headless = true, Frames = 1, DataDir = folder }, new StringWriter(), stderr);
        Assert.Equal(2, code);
        // Single fails on a second non-empty line, so a stack trace after the message would be
        // caught.
        string line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"'{folder}'", line);
    }

    [Fact]
    public void A_new_data_folder_and_its_save_journal_are_private_to_the_user()
    {
        // Unix file modes cannot be read on Windows, where GetUnixFileMode throws.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // Neither "new" nor "data" exists yet, so the program has to create both levels itself.
        // The modes expected below are 700 for the folder and 600 for the journal.
        string folder = Path.Combine(_dataDir, "new", "data");
        int code = Program.Run(new LaunchOptions { Headless = true, Frames = 1, DataDir = folder }, new StringWriter(), new StringWriter());
        Assert.Equal(0, code);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, "save.journal")));
        Assert.Empty(Directory.GetFiles(folder, ".write-test-*"));
    }

    [Fact]
    public void An_unknown_start_scene_is_refused()
    {
        int code = Program.Run(new LaunchOptions { Headless = true, Frames = 1, Scene = "Nowhere", DataDir = _dataDir },
            new StringWriter(), new StringWriter());
        Assert.Equal(2, code);
    }
}
