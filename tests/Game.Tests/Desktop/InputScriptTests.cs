/*
 * Follows input scripts from text to effect. InputScript.Parse is checked on good and malformed
 * lines, LaunchOptions on the window flags, and Program.Run on refusing a bad script with exit
 * code 2. The last test loads the repository's first-run script and compares its clicks with where
 * the buttons really lie in a headless world, so moving a button or editing the script can break
 * it.
 */
using Engine.Input;
using Game.Desktop;

namespace Game.Tests.Desktop;

public sealed class InputScriptTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("pullstar-input-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void A_script_reads_into_steps_skipping_blank_lines_and_comments()
    {
        string[] lines =
        [
            "# open the gallery and tap",
            "scene Gallery",
            "",
            "  0.5 down 100 200",
            "0.75 move 100.5 -20",
            "1 up 100 200",
            "2\tclick 540 960",
        ];
        // The second argument only labels error messages; the lines come from the array and no
        // file is read.
        var (steps, error) = InputScript.Parse(lines, "tap.input");
        Assert.Null(error);
        Assert.Equal(
        [
            new ScriptedInputStep(2, ScriptedInputKind.Scene, 0, 0, 0, "Gallery"),
            new ScriptedInputStep(4, ScriptedInputKind.Down, 0.5, 100, 200),
            new ScriptedInputStep(5, ScriptedInputKind.Move, 0.75, 100.5f, -20),
            new ScriptedInputStep(6, ScriptedInputKind.Up, 1, 100, 200),
            new ScriptedInputStep(7, ScriptedInputKind.Click, 2, 540, 960),
        ], steps);
    }

    /// <summary>
    /// Among the rows, a decimal comma is refused whatever the machine's culture, NaN and Infinity
    /// are refused although float parsing knows them, and a scene name must be a single word.
    /// </summary>
    [Theory]
    [InlineData("0.5 tap 1 2")]
    [InlineData("0.5 down 1")]
    [InlineData("0.5 down 1 2 3")]
    [InlineData("-1 down 1 2")]
    [InlineData("soon down 1 2")]
    [InlineData("0.5 down 1,5 2")]
    [InlineData("NaN down 1 2")]
    [InlineData("0.5 down 1 Infinity")]
    [InlineData("scene")]
    [InlineData("scene Two Words")]
    public void A_malformed_line_stops_the_script_with_its_line_number(string bad)
    {
        // The bad line is third, between valid ones, so the 3 shows that comment lines are counted
        // and the null steps show that nothing valid is kept.
        var (steps, error) = InputScript.Parse(["# first", "0 move 1 1", bad, "1 up 1 1"], "my.input");
        Assert.Null(steps);
        Assert.StartsWith("my.input:3: ", error);
        Assert.Contains(bad, error);
    }

    /// <summary>
    /// Each row is split at spaces, so no argument here can contain one. A screenshot needs both a
    /// window and a frame count, and window sizes have an upper bound as well as a lower one.
    /// </summary>
    [Theory]
    [InlineData("--window")]
    [InlineData("--window 540")]
    [InlineData("--window 0x960")]
    [InlineData("--window 540x-1")]
    [InlineData("--window 99999x960")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot shot.png")] // without --frames there is no last frame
    [InlineData("--headless --frames 5 --screenshot shot.png")]
    [InlineData("--input")]
    public void Malformed_window_flags_are_refused(string line)
    {
        var (options, error) = LaunchOptions.Parse(line.Split(' '));
        Assert.Null(options);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Window_flags_are_parsed()
    {
        // Relative paths come back absolute, resolved against the current directory, which is why
        // the expectations go through GetFullPath.
        var (options, error) = LaunchOptions.Parse(["--frames", "90", "--screenshot", "shot.png", "--window", "800x600", "--input", "in.txt", "--realtime"]);
        Assert.Null(error);
        Assert.Equal(Path.GetFullPath("shot.png"), options!.ScreenshotPath);
        Assert.Equal(Path.GetFullPath("in.txt"), options.InputPath);
        Assert.Equal((800, 600, true), (options.WindowWidth, options.WindowHeight, options.Realtime));
        var (plain, _) = LaunchOptions.Parse([]);
        Assert.Equal((540, 960, false, null), (plain!.WindowWidth, plain.WindowHeight, plain.Realtime, plain.ScreenshotPath));
    }

    /// <summary>
    /// The second script is well formed and fails only because its scene does not exist, so correct
    /// syntax alone is not enough to start.
    /// </summary>
    [Theory]
    [InlineData("0.1 down 1 2\n0.2 jump 1 2", "bad.input:2: expected")]
    [InlineData("scene Nowhere\n0.1 click 1 2", "bad.input:1: unknown scene 'Nowhere'")]
    public void The_program_refuses_a_bad_script_before_it_starts(string script, string message)
    {
        string path = Path.Combine(_dataDir, "bad.input");
        File.WriteAllText(path, script);
        var stderr = new StringWriter();
        int code = Program.Run(new LaunchOptions { Headless = true, Frames = 1, InputPath = path, DataDir = _dataDir },
            new StringWriter(), stderr);
        Assert.Equal(2, code);
        // The message carries the script's full path; cutting the folder off lets the expected
        // text start at the bare file name.
        Assert.Contains(message, stderr.ToString().Replace(_dataDir + Path.DirectorySeparatorChar, string.Empty));
    }

    [Fact]
    public void The_first_run_script_taps_Start_and_Complete_in_their_middles()
    {
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Game.slnx")))
        {
            // GetDirectoryName answers null at the file system root, which ends the climb with an
            // exception instead of an endless loop.
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("no repository above the tests");
        }
        var (steps, error) = InputScript.Load(Path.Combine(root, "first-run.txt"));
        Assert.True(steps is not null, error);
        var taps = new List<(string Scene, float X, float Y)>();
        // Clicks do not name their scene, so each is credited to the latest scene step before it.
        string scene = string.Empty;
        foreach (var step in steps!)
        {
            if (step.Kind == ScriptedInputKind.Scene)
            {
                scene = step.Scene!;
            }
            else if (step.Kind == ScriptedInputKind.Click)
            {
                taps.Add((scene, step.X, step.Y));
            }
        }
        // The script goes on through the prologue; the buttons checked here are the two before it.
        taps = taps.Where(t => t.Scene is TitleScene.Name or AssetBundleLoadingScene.Name).ToList();
        // Demands exactly one click per scene in this order; a second click on either screen would
        // fail here.
        Assert.Equal([TitleScene.Name, AssetBundleLoadingScene.Name], taps.Select(t => t.Scene));

        var (session, openError) = GameSession.Open(_dataDir, Engine.Diagnostics.DebugLog.Capturing(), environment: _ => null);
        Assert.True(session is not null, openError);
        using (session)
        {
            var world = session!.World;
            Engine.Hosting.EngineServices.Install(world, Engine.Hosting.EngineBackends.Headless());
            foreach (var (name, x, y) in taps)
            {
                // Loads at once, so the controller can be looked up on the next line without
                // stepping a frame. Single also fails if the scene holds more than one.
                world.Scenes.LoadImmediately(name);
                Engine.UI.Button? button = name == TitleScene.Name
                    ? world.FindAll<TitleController>().Single().m_StartButton
                    : world.FindAll<AssetLoadingController>().Single().m_CompleteButton;
                var corners = new System.Numerics.Vector3[4];
                button!.GetComponent<Engine.UI.RectTransform>()!.GetCanvasCorners(corners);
                // Canvas corners are y up from the bottom; the script counts y down from the top.
                float midX = (corners[0].X + corners[2].X) / 2, midY = Engine.Graphics.Display.ReferenceHeight - (corners[0].Y + corners[2].Y) / 2;
                float width = corners[2].X - corners[0].X, height = corners[2].Y - corners[0].Y;
                // The tap may be off by a tenth of the button's size: 30 units to either side for
                // one 300 wide.
                Assert.True(Math.Abs(x - midX) <= width / 10 && Math.Abs(y - midY) <= height / 10,
                    $"{name}: the tap at {x},{y} is not in the middle of the button ({midX},{midY}, {width} x {height})");
            }
        }
    }
}
