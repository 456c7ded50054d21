using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;
using Game.Desktop;
using Game.Tests.Content;

namespace Game.Tests.FirstRun;

/// <summary>
/// The whole first run and the run after it, wired as the program wires them (embedded game server with
/// the built content, save journal, download cache and packaged resources in one data folder, through
/// the program's own <see cref="GameSession"/>), with the
/// player's taps made on the Start and Complete buttons once they are shown.
/// </summary>
public sealed class FirstRunTests(BuiltContent content) : IClassFixture<BuiltContent>, IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("pullstar-first-run-").FullName;

    public void Dispose()
    {
        ResetProcessState();
        Directory.Delete(_dataDir, recursive: true);
    }

    // Each run of the program starts a new process; here the static holders stand in for that.
    private static void ResetProcessState() => ProcessHolders.Reset();

    private (List<string> Scenes, IReadOnlyList<string> Log, ISaveStore Save, (bool Notice, string? Subtitle) Home) Play()
    {
        ResetProcessState();
        var log = DebugLog.Capturing();
        var scenes = new List<string>();
        var (session, error) = GameSession.Open(_dataDir, log, content.Folder, _ => null);
        Assert.True(session is not null, error);
        using (session)
        {
            var world = session!.World;
            EngineServices.Install(world, EngineBackends.Headless());
            world.Scenes.SceneLoaded += s => scenes.Add(s.Name);
            world.Scenes.LoadImmediately(SceneCatalog.FirstScene);
            Drive(world, scenes);
            return (scenes, log.Lines, new MemoryCopy(session.Save), HomeShows(world));
        }
    }

    /// <summary>Steps frames (letting real time pass for the server) and taps Start and Complete once each is shown and armed.</summary>
    private static void Drive(World world, List<string> scenes)
    {
        var frames = new FrameStepper(world);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        bool tappedStart = false, tappedComplete = false, skippedPrologue = false;
        while (scenes[^1] != MainHomeScene.Name && clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            frames.Step();
            if (!tappedStart && world.FindByName("StartButton")?.GetComponent<Button>() is { } start
                && start.GameObject.ActiveInHierarchy && start.OnClick.ListenerCount > 0)
            {
                start.OnClick.Invoke();
                tappedStart = true;
            }
            if (!tappedComplete && world.FindByName("Complete")?.GetComponent<Button>() is { } complete
                && complete.GameObject.ActiveInHierarchy)
            {
                complete.OnClick.Invoke();
                tappedComplete = true;
            }
            // The prologue: once its first line is up, skip-all leaves for the home screen.
            if (!skippedPrologue && world.FindByName("AllSkipButton")?.GetComponent<Button>() is { } skipAll
                && skipAll.GameObject.ActiveInHierarchy)
            {
                skipAll.OnClick.Invoke();
                skippedPrologue = true;
            }
            if (scenes[^1] is TitleScene.Name or AssetBundleLoadingScene.Name)
            {
                Thread.Sleep(1);
            }
        }
        // The home screen's entry: the home sync, the fades, the first notice on the first run, the greeting.
        while (world.FindByName("Canvas")?.GetComponent<AlphaHomeController>() is { } home
            && home.m_VoiceButton!.OnClick.ListenerCount == 0 && clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            frames.Step();
            Thread.Sleep(1);
        }
        frames.StepFrames(5);
    }

    /// <summary>What the home screen shows at the end of the run: whether the first notice is open, and the subtitle.</summary>
    private static (bool Notice, string? Subtitle) HomeShows(World world) =>
        world.FindByName("Canvas")?.GetComponent<AlphaHomeController>() is { } home
            ? (home.m_FirstInfoPop!.ActiveSelf, home.m_VoiceText!.Value)
            : (false, null);

    [Fact]
    public void The_first_run_registers_and_plays_the_prologue_and_the_next_run_goes_straight_home()
    {
        var (firstScenes, firstLog, firstSave, firstHome) = Play();
        Assert.Equal(["Logo", "Title", "AssetBundleLoading", "ADV", "MainHome"], firstScenes);
        Assert.Contains(firstLog, l => l.Contains("RegisterDto"));
        // The scenario player played the prologue's first line before it was skipped.
        Assert.Contains("Count0", firstLog);
        Assert.NotEqual(0, firstSave.GetInt("USERID"));
        Assert.Equal(1, firstSave.GetInt("FIRSTADV"));
        Assert.Equal(516, CachingAssetBundle.Bundles!.Count);
        Assert.DoesNotContain(CachingAssetBundle.Bundles.Values, bundle => bundle is null);

        // The real home screen: its first notice open over the greeting of the chosen heroine.
        Assert.Equal((true, HomeVoiceTextController.GetZurevoVoice[0]), firstHome);

        var (secondScenes, secondLog, secondSave, secondHome) = Play();
        Assert.Equal(["Logo", "Title", "AssetBundleLoading", "MainHome"], secondScenes);
        Assert.DoesNotContain(secondLog, l => l.Contains("RegisterDto"));
        Assert.Equal(firstSave.GetInt("USERID"), secondSave.GetInt("USERID"));
        Assert.False(secondHome.Notice);
    }

    /// <summary>A snapshot of the values the test reads, taken before the journal is closed.</summary>
    private sealed class MemoryCopy(ISaveStore source) : ISaveStore
    {
        private readonly Dictionary<string, int> _ints = new[] { "USERID", "FIRSTADV" }.ToDictionary(k => k, source.GetInt);

        public int GetInt(string? key) => key is not null && _ints.TryGetValue(key, out int v) ? v : 0;

        public float GetFloat(string? key) => 0f;

        public void SetInt(string? key, int value) => throw new NotSupportedException();

        public void SetFloat(string? key, float value) => throw new NotSupportedException();
    }
}
