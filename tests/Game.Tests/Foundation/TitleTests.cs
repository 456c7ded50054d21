/*
 * Drives the title scene from load to scene change in a headless world, and checks the outcome in
 * the save store, the scene's objects and the log. xUnit builds a new instance for each test case,
 * so InitializeAsync opens a server connection over a fresh temporary directory and DisposeAsync
 * removes it again. In between, StartTitle builds a world around a save store and loads the title,
 * and the tests press buttons by invoking OnClick and then step frames. A second StartTitle over
 * the same store plays the part of a later launch. Static state in SelectData and TitleController
 * outlives each world, so tests that depend on it set it first.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Bundles;
using Engine.Storage;
using Engine.UI;
using Engine.Web;
using Game.Desktop;

namespace Game.Tests.Foundation;

/// <summary>The title's start-up sequence and pop-ups, with the real embedded game server where it registers.</summary>
public sealed class TitleTests : IAsyncLifetime
{
    /// <summary>
    /// Shared by the server and by every content setup of the test, so it can be deleted only after
    /// they are disposed.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("pullstar-title-").FullName;
    private ServerConnection? _server;
    /// <summary>
    /// StartTitle adds one entry per start; a test that starts the title twice has both open until
    /// DisposeAsync.
    /// </summary>
    private readonly List<ContentSetup> _contents = new();

    public async Task InitializeAsync()
    {
        // The environment lookup answers null for every name, so variables set on the machine do
        // not reach the connection through it.
        var (connection, error) = await ServerConnection.OpenAsync(_dataDir, environment: _ => null);
        _server = connection ?? throw new InvalidOperationException(error);
    }

    public async Task DisposeAsync()
    {
        // Contents go first, then the server, and the directory both were opened over goes last.
        foreach (var content in _contents)
        {
            content.Dispose();
        }
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }
        Directory.Delete(_dataDir, recursive: true);
        // These flags are static and would otherwise leak into the next test, for example sending
        // its start button to the home scene.
        SelectData.IsGameEndTitle = false;
        SelectData.IsAssetBundleCleat = false;
    }

    private sealed class Run
    {
        public required World World { get; init; }
        public required FrameStepper Frames { get; init; }
        public TitleController Title => World.FindAll<TitleController>().Single();
        /// <summary>
        /// The null-forgiving marks check nothing at run time: an unknown name throws here, while a
        /// missing component comes back as null and fails at the caller.
        /// </summary>
        public T Find<T>(string name) where T : class => World.FindByName(name)!.GetComponent<T>()!;
    }

    /// <summary>Starts a title scene over <paramref name="save"/>, with the server named by <paramref name="settings"/>.</summary>
    private Run StartTitle(ISaveStore save, GameServerSettings? settings = null, int frameRate = 60)
    {
        var world = new World(new WorldOptions { Log = DebugLog.Capturing(), Save = save, RandomSeed = 3 });
        // Set before the scene loads, so a test can tell whether the title's own start-up code
        // replaced the value.
        world.Time.TargetFrameRate = frameRate;
        EngineServices.Install(world, EngineBackends.Headless());
        world.SetService(settings ?? _server!.Settings);
        world.SetService<INetworkReachability>(new SystemNetworkReachability());
        var (content, contentError) = ContentSetup.Install(world, _dataDir, "http://127.0.0.1:9/assetbundles/", world.Log);
        _contents.Add(content ?? throw new InvalidOperationException(contentError));
        SceneCatalog.RegisterAll(world);
        world.Scenes.Register(TitleController.LoadingScene, (w, _) => w.CreateObject("LoadingStandIn"));
        world.Scenes.Register(TitleController.HomeScene, (w, _) => w.CreateObject("HomeStandIn"));
        // Loading comes last because the title's start-up runs within this call and needs the
        // services and the save store in place; the first-launch test reads the written defaults
        // before stepping a frame.
        world.Scenes.LoadImmediately(TitleScene.Name);
        return new Run { World = world, Frames = new FrameStepper(world) };
    }

    /// <summary>Steps frames, letting real time pass for the server's reply, until the condition holds (10 s at most).</summary>
    private static bool StepUntilReal(Run run, Func<bool> condition)
    {
        // The limit is measured in real time, since the reply arrives on the real clock and not on
        // the world's simulated one. The short sleep keeps the loop from racing through frames
        // while the request is under way.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (condition())
            {
                return true;
            }
            run.Frames.Step();
            Thread.Sleep(2);
        }
        // One last check, so that a condition met by the final step still counts.
        return condition();
    }

    /// <summary>
    /// True once anything follows the prefix. "UserID:0", shown when registration fails, is also
    /// long enough, so callers must check the id itself.
    /// </summary>
    private static bool StepUntilUserIdShown(Run run) =>
        StepUntilReal(run, () => run.Find<Text>("UserID").Value.Length > "UserID:".Length);

    [Fact]
    public void A_first_launch_writes_the_defaults_registers_and_shows_the_new_id()
    {
        var save = new MemorySaveStore();
        var run = StartTitle(save);
        Assert.Equal(1, save.GetInt("CHARACHANGE"));
        Assert.Equal([101, 201, 301, 401, 501],
            new[] { "ZUREVOUNIQUECHARAID", "ZOZORAUNIQUECHARAID", "AIRUUNIQUECHARAID", "KANAUUNIQUECHARAID", "REYUNIQUECHARAID" }
                .Select(save.GetInt));
        Assert.Equal(1, save.GetInt("SOUNDAWAKE"));
        Assert.Equal(0.8f, save.GetFloat("BGMVALUE"));
        Assert.Equal(0.5f, save.GetFloat("SEVALUE"));
        Assert.False(SelectData.IsTutorial);

        // The world's log serves as the failure message, to show why registration did not finish.
        Assert.True(StepUntilUserIdShown(run), string.Join("\n", run.World.Log.Lines));
        int id = save.GetInt("USERID");
        Assert.NotEqual(0, id);
        Assert.Equal($"UserID:{id}", run.Find<Text>("UserID").Value);
        Assert.Contains(run.World.Log.Lines, l => l.Contains("RegisterDto"));
    }

    [Fact]
    public void A_stored_id_sends_nothing_and_a_saved_volume_survives_the_next_start()
    {
        var save = new MemorySaveStore();
        // With this flag already 1 the title keeps the stored volumes; on a first launch it is
        // unset and the defaults 0.8 and 0.5 are written.
        save.SetInt("SOUNDAWAKE", 1);
        save.SetInt("USERID", 77);
        save.SetFloat("BGMVALUE", 0.3f);
        save.SetFloat("SEVALUE", 0.1f);
        // Differs from the default of 1, so an overwrite at start-up would show.
        save.SetInt("CHARACHANGE", 4);
        // A server address nobody listens on: any request would fail and be logged.
        var unreachable = _server!.Settings.WithAddress("127.0.0.1:9");
        var run = StartTitle(save, unreachable);
        run.Frames.StepFrames(5);

        Assert.Equal("UserID:77", run.Find<Text>("UserID").Value);
        Assert.DoesNotContain(run.World.Log.Lines, l => l.Contains("RegisterDto"));
        Assert.Equal(0.3f, save.GetFloat("BGMVALUE"));
        Assert.Equal(0.1f, save.GetFloat("SEVALUE"));
        Assert.Equal(4, save.GetInt("CHARACHANGE"));
        // The stored music volume must also reach the audio source, not just survive in the save.
        Assert.Equal(0.3f, run.World.FindByName("BGM")!.GetComponent<Engine.Audio.AudioSource>()!.Volume, 3);
    }

    [Fact]
    public void Without_a_reachable_server_the_title_shows_id_0_and_still_starts()
    {
        var save = new MemorySaveStore();
        var run = StartTitle(save, _server!.Settings.WithAddress("127.0.0.1:9"));
        // The text becomes 0 only after the request has failed, which takes real time, hence the
        // real-time wait.
        Assert.True(StepUntilReal(run, () => run.Find<Text>("UserID").Value == "UserID:0"));
        Assert.Contains(run.World.Log.Lines, l => l.StartsWith("register:", StringComparison.Ordinal));
        run.Frames.StepSeconds(1.5);
        run.Find<Button>("StartButton").OnClick.Invoke();
        // Longer than the delay between the tap and the scene change, which lies between 1.4 and
        // 1.6 seconds.
        run.Frames.StepSeconds(2);
        Assert.Equal(TitleController.LoadingScene, run.World.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_notice_accepted_hides_its_button_for_good_and_dismissed_keeps_it(bool accept)
    {
        var save = new MemorySaveStore();
        var run = StartTitle(save);
        run.Frames.StepSeconds(1.5);
        var info = run.World.FindByName("Info")!;
        run.Find<Button>("InfoButton").OnClick.Invoke();
        run.Frames.StepSeconds(0.3);
        // The pop-up opens and closes by scale, one when open and zero when closed, so its scale
        // is checked and not its active state.
        Assert.Equal(Vector3.One, info.LocalScale);
        Assert.True(run.World.FindByName("GrayOut")!.ActiveSelf);

        run.Find<Button>(accept ? "InfoYes" : "InfoNo").OnClick.Invoke();
        run.Frames.StepSeconds(0.3);
        Assert.Equal(Vector3.Zero, info.LocalScale);
        Assert.False(run.World.FindByName("GrayOut")!.ActiveSelf);
        Assert.Equal(!accept, run.World.FindByName("InfoButton")!.ActiveSelf);
        Assert.Equal(accept ? 1 : 0, save.GetInt("INFOOK"));

        // A new world over the same save: only the stored INFOOK value can tell this start whether
        // to hide the button.
        var again = StartTitle(save);
        Assert.Equal(!accept, again.World.FindByName("InfoButton")!.ActiveSelf);
    }

    [Fact]
    public void The_cache_clear_pop_up_shows_its_finished_state_and_asks_again_when_reopened()
    {
        var save = new MemorySaveStore();
        var run = StartTitle(save);
        run.Frames.StepSeconds(1.5);
        var pop = run.World.FindByName("CacheClearPop")!;
        run.Find<Button>("DataDelete").OnClick.Invoke();
        run.Frames.StepSeconds(0.3);
        Assert.Equal(Vector3.One, pop.LocalScale);

        run.Find<Button>("Yes").OnClick.Invoke();
        run.Frames.StepSeconds(0.5);
        Assert.True(SelectData.IsAssetBundleCleat);
        // The request is also kept on disk, so it is honoured even if this run ends before the next load.
        Assert.True(new BundleCache(Path.Combine(_dataDir, ContentSetup.CacheFolderName)).IsWipeRequested);
        // Confirming leaves the pop-up open and swaps its content: Done and Close replace Question
        // and Yes.
        Assert.Equal(Vector3.One, pop.LocalScale);
        Assert.True(run.World.FindByName("Done")!.ActiveSelf);
        Assert.False(run.World.FindByName("Question")!.ActiveSelf);
        Assert.True(run.World.FindByName("Close")!.ActiveSelf);
        Assert.False(run.World.FindByName("Yes")!.ActiveSelf);

        run.Find<Button>("Close").OnClick.Invoke();
        run.Frames.StepSeconds(0.3);
        // Closing already restores the question state, so the next opening starts from it.
        Assert.False(run.World.FindByName("GrayOut")!.ActiveSelf);
        Assert.True(run.World.FindByName("Question")!.ActiveSelf);
        Assert.False(run.World.FindByName("Done")!.ActiveSelf);
        Assert.True(run.World.FindByName("Yes")!.ActiveSelf);
        Assert.False(run.World.FindByName("Close")!.ActiveSelf);
    }

    [Fact]
    public void The_frame_rate_is_set_on_the_first_title_start_of_a_process_only()
    {
        // Another test in this process may have started a title already, so the flag is cleared to
        // make the next start count as the first.
        TitleController.m_IsInitStatic = false;
        Assert.Equal(60, StartTitle(new MemorySaveStore(), frameRate: 30).World.Time.TargetFrameRate);
        Assert.True(TitleController.m_IsInitStatic);
        // A later title start in the same process leaves the rate alone.
        Assert.Equal(30, StartTitle(new MemorySaveStore(), frameRate: 30).World.Time.TargetFrameRate);
    }

    [Fact]
    public void Start_after_the_ending_goes_home_once_and_then_to_the_loading_scene()
    {
        var save = new MemorySaveStore();
        save.SetInt("SOUNDAWAKE", 1);
        save.SetInt("USERID", 5);
        // Only the first pass sees the flag set. That start uses it up, so the second pass, with
        // the same save, goes to the loading scene.
        SelectData.IsGameEndTitle = true;
        foreach (string expected in new[] { TitleController.HomeScene, TitleController.LoadingScene })
        {
            var run = StartTitle(save);
            run.Frames.StepSeconds(1.5);
            var start = run.Find<Button>("StartButton");
            start.OnClick.Invoke();
            start.OnClick.Invoke(); // a second tap only plays the sound again
            run.Frames.StepSeconds(1.4);
            // Brackets the delay: 1.4 seconds after the taps the title is still active, and at 1.6
            // the next scene has replaced it.
            Assert.Equal(TitleScene.Name, run.World.Scenes.ActiveScene.Name);
            run.Frames.StepSeconds(0.2);
            Assert.Equal(expected, run.World.Scenes.ActiveScene.Name);
        }
        Assert.False(SelectData.IsGameEndTitle);
    }
}
