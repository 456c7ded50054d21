using System.Collections.Concurrent;
using Engine;
using Engine.Bundles;
using Engine.Diagnostics;
using System.Numerics;
using Engine.Audio;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Input;

namespace Game.Tests.Content;

/// <summary>A content server in memory: files by address, a request journal, and switchable failures.</summary>
internal sealed class FakeContentServer : IContentDownloader
{
    public const string Base = "http://127.0.0.1:9/assetbundles/";

    public ConcurrentDictionary<string, byte[]> Files { get; } = new();

    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>Called on the worker with each address as it is requested.</summary>
    public Action<string>? OnRequest { get; set; }

    public int Count(string url) => Requests.Count(r => r == url);

    public Task<byte[]> DownloadAsync(string url, Action<float>? progress, CancellationToken cancellationToken)
    {
        Requests.Enqueue(url);
        OnRequest?.Invoke(url);
        return Files.TryGetValue(url, out var data)
            ? Task.FromResult(data)
            : Task.FromException<byte[]>(new ContentDownloadException("HTTP/1.1 404 Not Found"));
    }

    /// <summary>Publishes bundles (name, bytes, dependencies) and their manifest under <see cref="Base"/>Android/.</summary>
    public void Publish(IEnumerable<(string Name, byte[] Data, string[] Needs)> bundles, string[]? variants = null)
    {
        var list = bundles.ToList();
        foreach (var (name, data, _) in list)
        {
            Files[Base + "Android/" + name] = data;
        }
        var manifest = BundleManifest.Create(list.Select(b => new BundleManifest.Entry(b.Name, Hash128.Compute(b.Data), b.Needs)), variants);
        Files[Base + "Android/Android"] = manifest.ToBundle();
    }

    public static byte[] Note(string text) => new BundleWriter().AddBytes("note", System.Text.Encoding.UTF8.GetBytes(text)).ToArray();
}

/// <summary>A headless world with the content services over a fake server and a cache in a temp folder.</summary>
internal sealed class ContentWorld
{
    public ContentWorld(FakeContentServer server, string cacheFolder, bool withScreens = false)
    {
        Log = DebugLog.Capturing();
        World = new World(new WorldOptions { Log = Log, RandomSeed = 1, RealTime = new Engine.Timing.ManualRealTimeClock() });
        Frames = new FrameStepper(World);
        Downloads = new BundleDownloads(World, server, new BundleCache(cacheFolder, Log));
        World.SetService(Downloads);
        Tweener.DefaultWorld = World;
        if (withScreens)
        {
            // The game's own scenes over headless drawing and sound, with a pointer the test moves.
            Pointer = new ManualPointer();
            Audio = new NullAudioBackend();
            EngineServices.Install(World, new EngineBackends { Render = new NullRenderBackend(), Audio = Audio, Input = Pointer });
            World.SetService(ContentSettings.Default.WithDefaultContent(FakeContentServer.Base));
            SceneCatalog.RegisterAll(World);
        }
    }

    public ManualPointer? Pointer { get; }

    public NullAudioBackend? Audio { get; }

    public World World { get; }

    public FrameStepper Frames { get; }

    public DebugLog Log { get; }

    public BundleDownloads Downloads { get; }

    /// <summary>Steps frames (pausing a moment now and then so the download workers run) until <paramref name="done"/>, for at most 20 s.</summary>
    public void StepUntil(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; !done() && clock.Elapsed < TimeSpan.FromSeconds(20); i++)
        {
            Frames.Step();
            if (i % 4 == 3)
            {
                Thread.Sleep(1);
            }
        }
        Assert.True(done(), "the condition did not come true in time");
    }

    /// <summary>Builds a scene holding a manager (and, when asked, a loading controller) and loads it.</summary>
    public (AssetManager Manager, AssetLoadingController? Controller) LoadManagerScene(string[]? variants = null, bool withController = false, Action<World, AssetLoadingController>? dress = null)
    {
        AssetManager manager = null!;
        AssetLoadingController? controller = null;
        World.Scenes.Register("AssetBundleLoading", (w, _) =>
        {
            var obj = w.CreateObject("AssetManager");
            if (withController)
            {
                controller = w.CreateObject("AssetLoadingController").AddComponent<AssetLoadingController>();
                dress?.Invoke(w, controller);
            }
            manager = obj.AddComponent<AssetManager>();
            manager.pathToBundles = FakeContentServer.Base;
            manager.bundleVariants = variants ?? [];
            manager.m_AssetLoadingController = controller;
            if (controller is not null)
            {
                controller.m_AssetMamnager = manager;
            }
        });
        World.Scenes.LoadImmediately("AssetBundleLoading");
        return (manager, controller);
    }

    /// <summary>Runs a load routine on the manager and steps until it has ended.</summary>
    public void Load(AssetManager manager, string name, int id = 0)
    {
        var routine = manager.StartRoutine(manager.LoadBundleCoroutine(name, id));
        StepUntil(() => !routine.IsRunning);
    }
}

/// <summary>A pointer that the test presses, moves and releases by hand, in canvas units from the top-left.</summary>
internal sealed class ManualPointer : IInputSource
{
    private Vector2 _canvas;
    private bool _held;

    public void Press(float x, float y)
    {
        _canvas = new Vector2(x, y);
        _held = true;
    }

    public void MoveTo(float x, float y) => _canvas = new Vector2(x, y);

    public void Release() => _held = false;

    public InputSample Sample(World world)
    {
        var display = world.GetService<Display>();
        var screen = display?.TopLeftCanvasToScreen(_canvas.X, _canvas.Y) ?? _canvas;
        return new InputSample(true, screen, _held);
    }
}

/// <summary>Resets the process-wide holders the content code writes, before and after each test.</summary>
public abstract class ContentTestBase : IDisposable
{
    protected ContentTestBase()
    {
        Reset();
        CacheFolder = Directory.CreateTempSubdirectory("content-cache-").FullName;
    }

    internal string CacheFolder { get; }

    public void Dispose()
    {
        Reset();
        // A test may end while a download worker still writes into the cache: try again briefly.
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                Directory.Delete(CacheFolder, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 20)
            {
                Thread.Sleep(25);
            }
        }
    }

    private static void Reset()
    {
        AssetManager.instance = null;
        CachingAssetBundle.Bundles = null;
        SelectData.IsAssetBundleCleat = false;
        ScenarioData.IsPrologue = false;
        Asset.AssetBundleInfoList = null;
        Asset.Environment.AssetBundleHostUrl = ContentSettings.DefaultBundleServerUrl;
        PlayerData.AssignAll();
    }

    internal static byte[] FirstBundle(string name) => name switch
    {
        "common_se_007" => new BundleWriter().AddSoundClip("COMMON_SE_007", TestMedia.Wav()).ToArray(),
        "select_bg_003" => new BundleWriter().AddSoundClip("Stage_BG_003", TestMedia.Wav()).ToArray(),
        _ => new BundleWriter().AddPicture(name, TestMedia.Png(4, 8), new System.Numerics.Vector2(0.5f, 0.5f)).ToArray(),
    };
}
