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
        Assert.Equal(new LaunchOptions { Headless = true, Frames = 120, Trace = true, Scene = "Title", DataDir = _dataDir }, options);
    }

    [Fact]
    public void A_headless_run_stops_after_its_frames_and_traces_the_scene_it_loaded()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(new LaunchOptions { Headless = true, Frames = 120, Trace = true, DataDir = _dataDir }, stdout, stderr);
        Assert.Equal(0, code);
        Assert.Contains($"scene: {SceneCatalog.FirstScene}", stdout.ToString().Split('\n').Select(l => l.Trim()));
        Assert.True(File.Exists(Path.Combine(_dataDir, "save.journal")));
    }

    [Fact]
    public void An_unknown_start_scene_is_refused()
    {
        int code = Program.Run(new LaunchOptions { Headless = true, Frames = 1, Scene = "Nowhere", DataDir = _dataDir },
            new StringWriter(), new StringWriter());
        Assert.Equal(2, code);
    }
}
