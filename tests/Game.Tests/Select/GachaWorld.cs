using System.Collections.Concurrent;
using System.Collections.Specialized;
using System.Numerics;
using System.Web;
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
/// A game server on loopback for the draw and the exchange: it records every request and answers each
/// with <see cref="Reply"/>; while <see cref="Hold"/> is set, replies wait until it is released.
/// </summary>
internal sealed class GachaServer : IDisposable
{
    private readonly LoopbackHttp _http;
    private TaskCompletionSource? _gate;

    public GachaServer()
    {
        _http = new LoopbackHttp(async (request, body) =>
        {
            string api = request.Url!.AbsolutePath.Split('/')[^1];
            Requests.Enqueue((api, HttpUtility.ParseQueryString(body)));
            if (_gate is { } gate)
            {
                await gate.Task;
            }
            return Reply(api);
        });
    }

    public int Port => _http.Port;

    /// <summary>The reply to each request by API name; an accepted exchange unless set.</summary>
    public Func<string, (int Status, string Body)> Reply { get; set; } = _ => Exchanged;

    /// <summary>An accepted exchange of Zurevo's kimono, one ticket spent.</summary>
    public static (int, string) Exchanged => (200, """
        {"code":0,"resVal":{"exchange_item_info":{"item_id":109,"item_type":1,"i_name":"ziv（着物）","i_description":"","rarity_level":5,"cnt":1,
        "skill_info":{"id":109001,"name":"Oboro","description":"","skill_type":4,"range_type":1}},"ticket_info":{"before_cnt":1,"after_cnt":0}}}
        """);

    public ConcurrentQueue<(string Api, NameValueCollection Form)> Requests { get; } = new();

    /// <summary>Holds every reply until <see cref="Release"/>.</summary>
    public void Hold() => _gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release() => _gate?.TrySetResult();

    /// <summary>An accepted draw of the listed items, each as (item id, name, rarity).</summary>
    public static (int, string) Draw(params (int Id, string Name, int Rarity)[] items)
    {
        string list = string.Join(",", items.Select(i =>
            $$"""{"item_id":{{i.Id}},"item_type":1,"i_name":"{{i.Name}}","i_description":"","rarity_level":{{i.Rarity}},"cnt":1,"is_duplicate":false}"""));
        return (200, $$$"""{"code":0,"resVal":{"lot_res_info_list":[{{{list}}}],"over_cnt_item_info_list":[]}}""");
    }

    public void Dispose()
    {
        Release();
        _http.Dispose();
    }
}

/// <summary>
/// A headless world for the gacha and shop screens: the real scene builders ("GachaPanel" with both home
/// panels, "GachaPeformance", "GachaResult", "StageSelect"), recording stand-ins for "MainHome", "ADV"
/// and "Tutorial", a sound bank that has every clip, the draw pictures as downloaded bundles, and a game
/// server on loopback or no network at all. The hand-over holders are reset first.
/// </summary>
internal sealed class GachaWorld : IDisposable
{
    public GachaWorld(Action<ISaveStore>? save = null, int? serverPort = null, bool bundles = true, int seed = 5)
    {
        ResetHandOver();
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
        foreach (string name in new[] { "MainHome", "ADV", "Tutorial" })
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
        CachingAssetBundle.Bundles = bundles ? DrawBundles() : null;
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

    public string? Last => Loaded.Count == 0 ? null : Loaded[^1];

    public T Find<T>(string objectName) where T : class => World.FindByName(objectName)!.GetComponent<T>()!;

    /// <summary>Loads <paramref name="scene"/> as a single-mode load would and runs its first frame.</summary>
    public GachaWorld Load(string scene)
    {
        World.Scenes.LoadImmediately(scene);
        Frames.Step();
        return this;
    }

    /// <summary>Loads "GachaPanel" and shows the gacha panel through the switch; returns the panel's component.</summary>
    public GachaSceneController OpenGacha()
    {
        Load(GachaPanelScene.Name);
        Press(Find<Button>("GachaButton"));
        Frames.Step();
        return Find<GachaSceneController>("GachaPanel");
    }

    /// <summary>Loads "GachaPanel" and shows the shop panel through the switch; returns the panel's component.</summary>
    public ShopController OpenShop()
    {
        Load(GachaPanelScene.Name);
        Press(Find<Button>("ShopButton"));
        Frames.Step();
        return Find<ShopController>("ShopPanel");
    }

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

    /// <summary>A press as the pointer makes it: nothing unless the button is shown, enabled and interactable.</summary>
    public static void Press(Button? button) => button!.OnPointerClick(new PointerEventData());

    /// <summary>How often common sound <paramref name="slot"/> was played.</summary>
    public int SoundPlays(int slot) => Audio.Events.Count(e => e.Kind == AudioCommandKind.Play && e.Source == $"SE{slot}");

    public void Dispose()
    {
        SEController.FindBundles = static () => null;
        CachingAssetBundle.Bundles = null;
        World.GetService<WebRequests>()?.Dispose();
    }

    /// <summary>The six picture halves and every costume picture of the result, as downloaded bundles.</summary>
    private static Dictionary<string, AssetBundle?> DrawBundles()
    {
        var bundles = new Dictionary<string, AssetBundle?>();
        void Add(string bundle, string asset) =>
            bundles[bundle] = AssetBundle.LoadFromMemory(new BundleWriter().AddPicture(asset, TestMedia.Png(4, 4), new Vector2(0.5f, 0.5f)).ToArray(),
                bundle, EngineAssetFactory.Instance, out _);
        foreach (string half in new[] { "nl", "nr", "rl", "rr", "ul", "ur" })
        {
            Add(half, half);
        }
        foreach (int id in RarityTable.Costumes.Keys)
        {
            var (bundle, asset) = GachaResultController.CostumePicture(id)!.Value;
            Add(bundle, asset);
        }
        return bundles;
    }

    /// <summary>Puts every hand-over value these screens read or write back to its start.</summary>
    private static void ResetHandOver()
    {
        SelectData.NowGachaId = 0;
        SelectData.NowGachaName = string.Empty;
        SelectData.Rarity = 0;
        SelectData.EventChara = 0;
        SelectData.EventAfter = false;
        SelectData.ZurevoSpecialAfter = false;
        SelectData.ZozoraSpecialAfter = false;
        SelectData.ZuzuSpecialAfter = false;
        SelectData.DazerSpecialAfter = false;
        SelectData.ZodSpecialAfter = false;
        SelectData.ChapterID = 0;
        ScenarioData.IsStage_1ADV = false;
        HomeData.m_IsGachaBack = false;
    }
}
