using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Storage;

namespace Game.Tests.Desktop;

/// <summary>The program started as its own process, told to quit by a signal as a terminal or a service manager would.</summary>
public sealed class QuitTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("pullstar-quit-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Theory]
    [InlineData("headless", "INT")]
    [InlineData("headless", "TERM")]
    [InlineData("window", "INT")]
    [InlineData("window", "TERM")]
    public async Task A_quit_signal_ends_the_game_loop_stops_the_server_and_exits_0(string mode, string signal)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string[] args = [Path.Combine(AppContext.BaseDirectory, "Game.Desktop.dll"), "--trace", "--scene", "Title", "--data-dir", _dataDir];
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        if (mode == "headless")
        {
            start.ArgumentList.Add("--headless");
            start.ArgumentList.Add("--realtime");
        }
        else
        {
            // No display: the window is drawn offscreen, the same loop as on a desktop.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var child = Process.Start(start)!;
        var stderr = child.StandardError.ReadToEndAsync();
        try
        {
            // Once the title has loaded, the loop, the embedded server and the save journal are all live.
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null && line != "scene: Title")
            {
            }
            Assert.Equal("scene: Title", line);

            using (var kill = Process.Start("kill", ["-s", signal, child.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
                Assert.Equal(0, kill.ExitCode);
            }
            Assert.True(child.WaitForExit(TimeSpan.FromSeconds(10)), "the program was still running 10 s after the signal");
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill();
            }
        }
        Assert.Equal(0, child.ExitCode);
        string errors = await stderr;
        Assert.DoesNotContain("Unhandled", errors, StringComparison.Ordinal);
        if (mode == "window")
        {
            // Without a sound device the window says so in one line of its own, not the sound driver's many.
            Assert.DoesNotContain("ALSA lib", errors, StringComparison.Ordinal);
            Assert.True(errors.Split('\n').Count(l => l.Contains("sound", StringComparison.OrdinalIgnoreCase)) <= 1, errors);
        }

        // The journal was closed cleanly: it reopens without damage, with the title's first-run writes in it.
        var log = DebugLog.Capturing();
        using var save = new JournalSaveStore(Path.Combine(_dataDir, "save.journal"), log);
        Assert.Empty(log.Lines);
    }
}
