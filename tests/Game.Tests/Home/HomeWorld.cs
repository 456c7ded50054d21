using System.Net;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Audio;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Storage;
using Engine.Timing;
using Engine.UI;
using Engine.Web;
using Game.Tests.Server;

namespace Game.Tests.Home;

/// <summary>The home request's fake server: a reply body, or a request that never answers.</summary>
internal sealed class FakeHomeServer : HttpMessageHandler
{
    private readonly TaskCompletionSource<HttpResponseMessage> _never = new();
    private int _requests;

    /// <summary>The body of every reply; null leaves the request unanswered.</summary>
    public string? Body { get; set; } = Reply(0, 500, 2, false, 1);

    public int Requests => _requests;

    public string? LastForm { get; private set; }

    /// <summary>A "home" reply.</summary>
    public static string Reply(int code, int coin, int freeContinues, bool twice, int tickets) =>
        "{\"code\":" + code + ",\"resVal\":{\"coin\":" + coin + ",\"free_continue_cnt\":" + freeContinues
        + ",\"is_friendry_twice\":" + (twice ? "true" : "false") + ",\"excha_cos_tic_ssr_cnt\":" + tickets + ",\"bonus_info_list\":[]}}";

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Interlocked.Increment(ref _requests);
        LastForm = request.Content is null ? null : await request.Content.ReadAsStringAsync(cancellationToken);
        if (Body is null)
        {
            return await _never.Task;
        }
        return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(Body, Encoding.UTF8, "application/json") };
    }
}

/// <summary>
/// The real "MainHome" scene in a headless world on the manual clock: null drawing and sound (whose event
/// log tells which voice played), a recording model runtime, the home request answered by a fake server
/// through the real client, a fake network switch, an in-memory bundle dictionary with every bundle the
/// home screen reads (some can be left out), a recording scene loader for "StageSelect" and a recording
/// page opener. Model and motion data are named byte arrays so the runtime's journal reads "zurevo" or
/// "zurevo-talk1".
/// </summary>
internal sealed class HomeWorld : IDisposable
{
    public HomeWorld(Action<ISaveStore>? seed = null, IEnumerable<string>? missingBundles = null)
    {
        PlayerData.AssignAll();
        HomeData.m_IsGachaBack = false;
        ScenarioData.IsPrologue = true;
        SelectData.IsGameEnd = true;
        Live2DViewer.m_DidLive2DInitialized = false;
        Save.SetInt("USERID", 77);
        Save.SetInt("CHARACHANGE", 1);
        Save.SetInt("FINFO", 1);
        Save.SetInt("STAGEKEY", 2);
        seed?.Invoke(Save);

        World = new World(new WorldOptions { Log = Log, Save = Save, RandomSeed = 1, RealTime = Clock });
        EngineServices.Install(World, new EngineBackends { Render = new NullRenderBackend(), Audio = Audio, Input = new HandPointer() });
        World.SetService<IUrlOpener>(Opener);
        World.SetService(GameServerSettings.Create("127.0.0.1:9", "lmnop", "qrstuv_wxyzab").Settings!);
        World.SetService<INetworkReachability>(Network);
        World.SetService(new WebRequests(World, Server));
        Runtime = RecordingRuntime.Install(World);
        Tweener.DefaultWorld = World;
        var missing = new HashSet<string>(missingBundles ?? []);
        CachingAssetBundle.Bundles = HomeBundles.All.Where(b => !missing.Contains(b.Key)).ToDictionary(b => b.Key, b => (AssetBundle?)b.Value);
        SEController.FindBundles = CachingAssetBundle.FindClips;
        World.Scenes.Register(MainHomeScene.Name, MainHomeScene.Build);
        World.Scenes.Register(AlphaHomeController.StageSelectScene, (w, _) => w.CreateObject("StageSelectStandIn"));
        World.Scenes.Register("Elsewhere", (w, _) => w.CreateObject("Elsewhere"));
        World.Scenes.SceneLoaded += s => Loaded.Add((s.Name, World.Time.Time));
        Frames = new FrameStepper(World);
    }

    public MemorySaveStore Save { get; } = new();

    public DebugLog Log { get; } = DebugLog.Capturing();

    public ManualRealTimeClock Clock { get; } = new();

    public NullAudioBackend Audio { get; } = new();

    public LoggingUrlOpener Opener { get; } = new();

    public FakeReachability Network { get; } = new();

    public FakeHomeServer Server { get; } = new();

    public World World { get; }

    public RecordingRuntime Runtime { get; }

    public FrameStepper Frames { get; }

    /// <summary>The scenes loaded, with the game time of each load.</summary>
    public List<(string Name, double Time)> Loaded { get; } = new();

    public AlphaHomeController Home { get; private set; } = null!;

    /// <summary>Named model and motion data: heroine n's model is "name", her motions "name-idle", "name-talk1", "name-talk2".</summary>
    public static readonly string[] Names = ["zurevo", "zozora", "zuzu", "dazer", "zod"];

    public void Dispose()
    {
        World.GetService<WebRequests>()?.Dispose();
        ProcessHolders.Reset();
    }

    /// <summary>Loads "MainHome" (creation runs, entry step 0 included) and names the model data.</summary>
    public AlphaHomeController Load()
    {
        World.Scenes.LoadImmediately(MainHomeScene.Name);
        Home = World.FindByName("Canvas")!.GetComponent<AlphaHomeController>()!;
        for (int i = 0; i < Names.Length; i++)
        {
            byte[] model = Encoding.UTF8.GetBytes(Names[i]);
            byte[]?[] motions = [Encoding.UTF8.GetBytes(Names[i] + "-idle"), Encoding.UTF8.GetBytes(Names[i] + "-talk1"), Encoding.UTF8.GetBytes(Names[i] + "-talk2")];
            Runtime.Names[model] = Names[i];
            foreach (var m in motions)
            {
                Runtime.Names[m!] = Encoding.UTF8.GetString(m!);
            }
            switch (i)
            {
                case 0: (Home.m_ZurevoMoc, Home.m_ZurevoMtn) = (model, motions); break;
                case 1: (Home.m_ZozoraMoc, Home.m_ZozoraMtn) = (model, motions); break;
                case 2: (Home.m_ZuzuMoc, Home.m_ZuzuMtn) = (model, motions); break;
                case 3: (Home.m_DazerMoc, Home.m_DazerMtn) = (model, motions); break;
                default: (Home.m_RaiMoc, Home.m_RaiMtn) = (model, motions); break;
            }
        }
        return Home;
    }

    /// <summary>True once the entry routine has wired its buttons and ended.</summary>
    public bool EntryDone => Home.m_VoiceButton!.OnClick.ListenerCount > 0 && !Home.m_Foreground!.GameObject.ActiveSelf;

    /// <summary>Steps single frames (letting the request's worker run) until <paramref name="condition"/>.</summary>
    public void StepUntil(Func<bool> condition) => ClientWorld.StepUntil(Frames, condition);

    /// <summary>Loads the scene and runs the entry to its end, then lets the greeting settle.</summary>
    public AlphaHomeController Enter()
    {
        Load();
        StepUntil(() => EntryDone);
        return Home;
    }

    /// <summary>The clip names the null sound backend was asked to play, in order.</summary>
    public List<string> Played(string prefix = "") =>
        Audio.Events.Where(e => e.Kind == AudioCommandKind.Play && e.Clip.StartsWith(prefix, StringComparison.Ordinal)).Select(e => e.Clip).ToList();

    public Button Tab(int index) => Home.m_ActiveButtons[index]!;

    /// <summary>Which tabs are interactable, as a string of 0s and 1s in tab order.</summary>
    public string TabStates => string.Concat(Home.m_ActiveButtons.Select(b => b!.Interactable ? '1' : '0'));

    public int Points(int heroine) => Save.GetInt(HomeHeroine.Of(heroine)!.PointsKey);

    public int Level(int heroine) => Save.GetInt(HomeHeroine.Of(heroine)!.LevelKey);

    public int HeartsShown => Home.m_LuckAll.Count(h => h!.ActiveSelf);

    public Vector3 Gauge => Home.m_Luck!.LocalPosition;
}

/// <summary>One in-memory bundle for every name the home screen reads, built once.</summary>
internal static class HomeBundles
{
    private static Dictionary<string, AssetBundle>? s_all;

    public static Dictionary<string, AssetBundle> All => s_all ??= Build();

    private static Dictionary<string, AssetBundle> Build()
    {
        var writers = new Dictionary<string, BundleWriter>();
        BundleWriter For(string bundle) => writers.TryGetValue(bundle, out var w) ? w : writers[bundle] = new BundleWriter();
        byte[] png = TestMedia.Png(4, 4);
        byte[] wav = TestMedia.Wav(4410);
        foreach (var heroine in HomeHeroine.All)
        {
            for (int level = 0; level < 5; level++)
            {
                for (int slot = 0; slot < 3; slot++)
                {
                    For(heroine.VoiceBundle(level, slot)).AddSoundClip(heroine.VoiceAsset(level, slot), wav);
                }
            }
        }
        foreach (var (bundle, asset) in new[]
        {
            ("cb_1", "cb_1"), ("cb_2", "cb_2"), ("cb_3", "cb_3"), ("cb_4", "cb_4"), ("cb_5", "cb_5"), ("gachabanner_001", "gachabanner"),
            ("bg_02", "BG_02"), ("bg_03", "BG_03"), ("l2_801", "vaza_v1"), ("nr", "nr"),
        })
        {
            For(bundle).AddPicture(asset, png, new Vector2(0.5f, 0.5f));
        }
        foreach (var entry in HeroineModelFiles.All)
        {
            For(entry.Bundle).AddTexture(entry.Texture, png);
        }
        For("home_bg_002").AddSoundClip("Home_BG_002", wav);
        For("common_se_002").AddSoundClip("COMMON_SE_002", wav);
        For("common_se_003").AddSoundClip("COMMON_SE_003", wav);
        return writers.ToDictionary(w => w.Key, w => AssetBundle.LoadFromMemory(w.Value.ToArray(), w.Key, EngineAssetFactory.Instance, out _)!);
    }
}
