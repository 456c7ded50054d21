using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Storage;
using Engine.Timing;
using Engine.UI;
using Engine.Web;
using Game.Tests.Foundation;
using Game.Tests.Server;

namespace Game.Tests.Select;

/// <summary>
/// A headless world holding the real "StageSelect" scene, with recording stand-ins for the scenes it
/// leaves for ("ADV", "Tutorial", "MainHome"), a sound bank that has every clip, and either a game
/// server on loopback or no network at all. The hand-over holders are reset first, since they live for
/// the process.
/// </summary>
internal sealed class SelectWorld : IDisposable
{
    public SelectWorld(Action<ISaveStore>? save = null, int? serverPort = null, bool bundles = false)
    {
        ResetHandOver();
        PlayerData.AssignAll();
        save?.Invoke(Save);
        World = new World(new WorldOptions { Log = Log, Save = Save, RealTime = Clock, RandomSeed = 5 });
        EngineServices.Install(World, new EngineBackends
        {
            Render = new NullRenderBackend(),
            Audio = Audio,
            ScreenWidth = 1080,
            ScreenHeight = 1920,
        });
        SceneCatalog.RegisterAll(World);
        foreach (string name in new[] { StageTable.ScenarioScene, StageTable.StageScene, AreaController.HomeScene })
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
        CachingAssetBundle.Bundles = bundles ? MapBundles() : null;
        Frames = new FrameStepper(World);
    }

    public MemorySaveStore Save { get; } = new();

    public DebugLog Log { get; } = DebugLog.Capturing();

    public ManualRealTimeClock Clock { get; } = new();

    public NullAudioBackend Audio { get; } = new();

    public World World { get; }

    public FrameStepper Frames { get; }

    /// <summary>Every scene loaded, in order, "StageSelect" included.</summary>
    public List<string> Loaded { get; } = new();

    public AreaController Map { get; private set; } = null!;

    public StageSelectController List { get; private set; } = null!;

    public StarController Stars => List.m_StarController!;

    /// <summary>Loads "StageSelect" (as a single-mode load would) and runs its first frame.</summary>
    public SelectWorld Load()
    {
        Loaded.Clear();
        World.Scenes.LoadImmediately(StageSelectScene.Name);
        Map = World.FindByName("Area")!.GetComponent<AreaController>()!;
        List = World.FindByName("StageList")!.GetComponent<StageSelectController>()!;
        Frames.Step();
        return this;
    }

    /// <summary>The scenes loaded after "StageSelect".</summary>
    public IEnumerable<string> Left => Loaded.Where(n => n != StageSelectScene.Name);

    public bool MapShown => Map.GameObject.ActiveSelf;

    public bool ListShown => List.GameObject.ActiveSelf;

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

    public static void Click(Button? button) => button!.OnClick.Invoke();

    /// <summary>How often common sound <paramref name="slot"/> was played.</summary>
    public int SoundPlays(int slot) => Audio.Events.Count(e => e.Kind == AudioCommandKind.Play && e.Source == $"SE{slot}");

    public int MusicPlays => Audio.Events.Count(e => e.Kind == AudioCommandKind.Play && e.Source == "StageBG");

    public bool Logged(string prefix) => Log.Lines.Any(l => l.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Opens the stage list of chapter 1 the way a clear does: straight at load.</summary>
    public SelectWorld LoadAtList(int chapterIndex = 0)
    {
        ScenarioData.IsStage_1ADV = true;
        SelectData.ChapterID = chapterIndex;
        return Load();
    }

    public void Dispose()
    {
        SEController.FindBundles = static () => null;
        CachingAssetBundle.Bundles = null;
        World.GetService<WebRequests>()?.Dispose();
    }

    /// <summary>The map's pictures and music as downloaded bundles.</summary>
    private static Dictionary<string, AssetBundle?> MapBundles()
    {
        var bundles = new Dictionary<string, AssetBundle?>();
        void Add(string name, BundleWriter writer) =>
            bundles[name] = AssetBundle.LoadFromMemory(writer.ToArray(), name, EngineAssetFactory.Instance, out _);
        foreach (var (bundle, asset) in AreaController.Portraits.Concat([("bg_04", "BG_04"), ("bg_03", "BG_03")]))
        {
            Add(bundle, new BundleWriter().AddPicture(asset, TestMedia.Png(4, 4), new Vector2(0.5f, 0.5f)));
        }
        Add("select_bg_005", new BundleWriter().AddSoundClip("Select_BG_005", TestMedia.Wav()));
        return bundles;
    }

    /// <summary>Puts every hand-over value these screens read or write back to its start.</summary>
    private static void ResetHandOver()
    {
        SelectData.StageID = 0;
        SelectData.ChapterID = 0;
        SelectData.IsBoss = false;
        SelectData.IsHard = false;
        SelectData.IsTutorial = false;
        SelectData.IsStageScenario = false;
        SelectData.IsEventBoss = false;
        SelectData.IsRetry = false;
        SelectData.SkillCount = 0;
        SelectData.DamageCount = 0;
        SelectData.FirstStage = false;
        SelectData.FirstGacha = false;
        SelectData.EventChara = 0;
        ScenarioData.ScenarioID = 0;
        ScenarioData.StoryID = 0;
        ScenarioData.ChapterID = 0;
        ScenarioData.IsStage_1ADV = false;
    }
}
