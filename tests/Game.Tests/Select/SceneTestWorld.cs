using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Storage;
using Engine.Timing;
using Engine.Web;
using Game.Tests.Foundation;
using Game.Tests.Server;

namespace Game.Tests.Select;

/// <summary>
/// The headless world the stage select, gacha and shop tests share: every scene of the game, empty
/// recording stand-ins for the scenes a test only sees being loaded, a sound bank that finds every clip,
/// and a game server on loopback or no network at all, on the manual clock.
/// </summary>
internal abstract class SceneTestWorld : IDisposable
{
    /// <param name="reset">Puts the hand-over values back to their start, before the save store is filled.</param>
    protected SceneTestWorld(Action reset, Action<ISaveStore>? save, int seed, int? serverPort, IEnumerable<string> recorded)
    {
        reset();
        PlayerData.AssignAll();
        save?.Invoke(Save);
        World = new World(new WorldOptions { Log = Log, Save = Save, RealTime = Clock, RandomSeed = seed });
        EngineServices.Install(World, new EngineBackends
        {
            Render = new NullRenderBackend(),
            Audio = Audio,
            ScreenWidth = 1080,
            ScreenHeight = 1920,
        });
        SceneCatalog.RegisterAll(World);
        foreach (string name in recorded)
        {
            World.Scenes.Register(name, (_, _) => { });
        }
        World.Scenes.SceneLoaded += scene => Loaded.Add(scene.Name);
        if (serverPort is { } port)
        {
            World.SetService(GameServerSettings.Create($"127.0.0.1:{port}", ClientWorld.Constant, ClientWorld.Key).Settings!);
        }
        else
        {
            World.SetService<INetworkReachability>(new FakeReachability { Up = false });
        }
        SEController.FindBundles = FakeBundles.AllSoundBanks;
        Frames = new FrameStepper(World);
    }

    public MemorySaveStore Save { get; } = new();

    public DebugLog Log { get; } = DebugLog.Capturing();

    public ManualRealTimeClock Clock { get; } = new();

    public NullAudioBackend Audio { get; } = new();

    public World World { get; }

    public FrameStepper Frames { get; }

    /// <summary>Every scene loaded, in order.</summary>
    public List<string> Loaded { get; } = new();

    public void Seconds(double seconds) => Frames.StepSeconds(seconds);

    /// <summary>Steps frames until <paramref name="condition"/> holds, giving the loopback server time to answer.</summary>
    public void WaitUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            Frames.Step();
            Thread.Sleep(1);
        }
        Assert.True(condition(), "timed out waiting");
    }

    /// <summary>How often common sound <paramref name="slot"/> was played.</summary>
    public int SoundPlays(int slot) => Audio.Events.Count(e => e.Kind == AudioCommandKind.Play && e.Source == $"SE{slot}");

    public void Dispose()
    {
        SEController.FindBundles = static () => null;
        ProcessHolders.Reset();
        World.GetService<WebRequests>()?.Dispose();
    }
}
