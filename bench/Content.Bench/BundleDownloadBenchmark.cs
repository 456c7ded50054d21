using BenchmarkDotNet.Attributes;
using ContentBuilder;
using Engine;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Hosting;
using Game;
using GameServer;

namespace Content.Bench;

/// <summary>
/// One fresh-install download of the whole asset load list. <see cref="PlainHttpClient"/> is the transfer
/// alone (the manifest and the 516 files, one request at a time, as the manager issues them);
/// <see cref="AssetManagerIntoEmptyCache"/> is the game's own path: the loading scene's manager over
/// frames, each bundle checked against its content hash, parsed, stored in the versioned cache and kept.
/// The ratio is what the manager costs over the transfer itself.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(invocationCount: 1, warmupCount: 2, iterationCount: 10)]
public class BundleDownloadBenchmark
{
    private string _folder = string.Empty;
    private string _cache = string.Empty;
    private EmbeddedGameServer _server = null!;
    private HttpClient _http = null!;
    private HttpContentDownloader _downloader = null!;
    private string _contentUrl = string.Empty;
    private AssetManager? _lastManager;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("content-bench-").FullName;
        string catalogue = Path.Combine(AppContext.BaseDirectory, "catalogue.txt");
        if (Builder.Run(new BuildOptions(catalogue, Path.Combine(_folder, "content"), null, false), TextWriter.Null) != 0)
        {
            throw new InvalidOperationException("the content did not build");
        }
        _server = EmbeddedGameServer.StartAsync(new GameServerOptions
        {
            DatabasePath = Path.Combine(_folder, "game.db"),
            HashConstant = "qwert",
            SigningKey = "asdfgh_zxcvbn",
            ContentRoot = Path.Combine(_folder, "content"),
        }).GetAwaiter().GetResult();
        _contentUrl = _server.ContentBaseUri.AbsoluteUri;
        _http = new HttpClient();
        _downloader = new HttpContentDownloader();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _http.Dispose();
        _downloader.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(_folder, recursive: true);
    }

    [IterationSetup]
    public void EmptyCache() => _cache = Directory.CreateTempSubdirectory("content-bench-cache-").FullName;

    [IterationCleanup]
    public void DropCache() => Directory.Delete(_cache, recursive: true);

    [Benchmark(Baseline = true)]
    public long PlainHttpClient()
    {
        long bytes = _http.GetByteArrayAsync(_contentUrl + "Android/Android").GetAwaiter().GetResult().Length;
        foreach (string name in AssetLoadList.Names)
        {
            bytes += _http.GetByteArrayAsync(_contentUrl + "Android/" + name).GetAwaiter().GetResult().Length;
        }
        return bytes;
    }

    [Benchmark]
    public int AssetManagerIntoEmptyCache()
    {
        // The manager of the previous run stays alive in its world; end it so this one takes its place.
        if (_lastManager is not null)
        {
            _lastManager.World.DestroyImmediate(_lastManager.GameObject);
        }
        CachingAssetBundle.Bundles = null;
        var log = new DebugLog(TextWriter.Null);
        var world = new World(new WorldOptions { Log = log, RandomSeed = 1 });
        var cache = new BundleCache(_cache, log);
        world.SetService(new BundleDownloads(world, _downloader, cache));
        Tweener.DefaultWorld = world;
        AssetManager manager = null!;
        world.Scenes.Register("AssetBundleLoading", (w, _) =>
        {
            var screen = w.CreateObject("Screen").AddComponent<AssetLoadingController>();
            manager = w.CreateObject("AssetManager").AddComponent<AssetManager>();
            manager.pathToBundles = _contentUrl;
            manager.m_AssetLoadingController = screen;
            screen.m_AssetMamnager = manager;
        });
        world.Scenes.LoadImmediately("AssetBundleLoading");
        _lastManager = manager;
        var frames = new FrameStepper(world);
        int target = AssetLoadList.Names.Count;
        while (manager.Caches.Count < target)
        {
            frames.Step();
        }
        // The last copies may still be landing in the cache; the store is part of the work measured.
        cache.Flush();
        return manager.Caches.Count;
    }
}
