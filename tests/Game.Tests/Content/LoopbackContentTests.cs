/*
 * Runs the content loading path end to end over real HTTP. ServedContent builds the content once,
 * adds a small extra bundle with its catalogue, and starts the embedded server on that folder.
 * Each test then calls NewProcess for a fresh world, drives frames with StepUntil until a routine
 * or the loading screen finishes, and reads CountingDownloader to see which addresses were
 * fetched. The server is shared by the tests, while the cache folder belongs to one test.
 */
using System.Collections.Concurrent;
using System.Text;
using ContentBuilder;
using Engine;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Hosting;
using GameServer;

namespace Game.Tests.Content;

/// <summary>The real content, built once, served by the embedded game server on 127.0.0.1.</summary>
public sealed class ServedContent : IAsyncLifetime
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("served-content-").FullName;

    /// <summary>
    /// Null until InitializeAsync has finished, so ContentUrl can't be read before then.
    /// </summary>
    public EmbeddedGameServer Server { get; private set; } = null!;

    public string ContentUrl => Server.ContentBaseUri.AbsoluteUri;

    public async Task InitializeAsync()
    {
        var log = new StringWriter();
        // A non-zero result fails the fixture and shows the builder's log.
        Assert.True(Builder.Run(new BuildOptions(BuiltContent.CataloguePath, Folder, null, false), log) == 0, log.ToString());
        // A bundle server's catalogue and one bundle of it, for the generic loader's second route.
        byte[] zurevo = new BundleWriter().AddBytes("Face", Encoding.UTF8.GetBytes("smile")).AddBytes("Hidden", [1]).ToArray();
        // The extra files go in after the build and before the server starts, beside the built
        // bundles under Android.
        Directory.CreateDirectory(Path.Combine(Folder, "Android", "chara"));
        File.WriteAllBytes(Path.Combine(Folder, "Android", "chara", "zurevo"), zurevo);
        // The checksum is computed from the very bytes written above. "Hidden" is in the bundle
        // but not listed in m_Assets, which the generic loader test relies on.
        File.WriteAllText(Path.Combine(Folder, "Android", "info.json"), $$"""
            {"m_InfoList":[{"m_AssetBundleName":"Zurevo","m_AssetBundleReferenceName":"chara/zurevo","m_Assets":["Face"],"m_Crc":{{BundleChecksum.Compute(zurevo)}},"m_NecessaryTiming":1}]}
            """);
        Server = await EmbeddedGameServer.StartAsync(new GameServerOptions
        {
            DatabasePath = Path.Combine(Folder, "game.db"),
            HashConstant = "qwert",
            SigningKey = "asdfgh_zxcvbn",
            ContentRoot = Folder,
        });
    }

    public async Task DisposeAsync()
    {
        // The server stops before the folder goes, because its database lives inside that folder.
        await Server.DisposeAsync();
        Directory.Delete(Folder, recursive: true);
    }
}

/// <summary>Real HTTP, counted, so a test can tell what went over the wire.</summary>
internal sealed class CountingDownloader : IContentDownloader, IDisposable
{
    private readonly HttpContentDownloader _http = new();

    public ConcurrentQueue<string> Requests { get; } = new();

    public Task<byte[]> DownloadAsync(string url, Action<float>? progress, CancellationToken cancellationToken)
    {
        // Recorded before the transfer starts, so failed requests count as well.
        Requests.Enqueue(url);
        return _http.DownloadAsync(url, progress, cancellationToken);
    }

    public void Dispose() => _http.Dispose();
}

public sealed class LoopbackContentTests(ServedContent served) : ContentTestBase, IClassFixture<ServedContent>
{
    /// <summary>
    /// Imitates a program start: the static holders are cleared and the world is new, but
    /// CacheFolder stays the same. A second call within one test therefore finds what the first
    /// left on disk.
    /// </summary>
    private (World World, FrameStepper Frames, DebugLog Log, BundleDownloads Downloads) NewProcess(CountingDownloader http)
    {
        AssetManager.instance = null;
        CachingAssetBundle.Bundles = null;
        var log = DebugLog.Capturing();
        var world = new World(new WorldOptions { Log = log, RandomSeed = 1 });
        var downloads = new BundleDownloads(world, http, new BundleCache(CacheFolder, log));
        world.SetService(downloads);
        world.SetService(ContentSettings.Default.WithDefaultContent(served.ContentUrl));
        EngineServices.Install(world, EngineBackends.Headless());
        SceneCatalog.RegisterAll(world);
        return (world, new FrameStepper(world), log, downloads);
    }

    private static AssetLoadingController LoadingScene(World world, string? contentUrl = null)
    {
        // A different address has to replace the settings service before the scene is loaded.
        if (contentUrl is not null)
        {
            world.SetService(ContentSettings.Default.WithDefaultContent(contentUrl));
        }
        world.Scenes.LoadImmediately(AssetBundleLoadingScene.Name);
        return world.FindByName("DragArea")!.GetComponent<AssetLoadingController>()!;
    }

    /// <summary>
    /// The loading screen shows its complete button only at the end, so an active button serves as
    /// the finish signal.
    /// </summary>
    private static bool Complete(AssetLoadingController screen) => screen.m_CompleteButton!.GameObject.ActiveSelf;

    /// <summary>
    /// Steps frames for up to 240 s of real time, giving up the time slice after each so download
    /// workers can run. The condition is tested once more at the end, so one that comes true in the
    /// last step still passes.
    /// </summary>
    private static void StepUntil(FrameStepper frames, Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(240))
        {
            frames.Step();
            Thread.Sleep(0);
        }
        Assert.True(done(), "timed out");
    }

    [Fact]
    public void All_516_bundles_load_from_the_embedded_server_and_a_second_run_downloads_only_the_manifest()
    {
        using var http = new CountingDownloader();
        var (world, frames, log, downloads) = NewProcess(http);
        var controller = LoadingScene(world);
        StepUntil(frames, () => Complete(controller));
        // 516 bundles plus one manifest, each requested once.
        Assert.Equal(517, http.Requests.Count);
        Assert.All(AssetLoadList.Names, n => Assert.NotNull(CachingAssetBundle.Bundles![n]));
        Assert.NotNull(CachingAssetBundle.GetAsset<Engine.Graphics.Sprite>("s101_s_01", "s101_s_01"));
        Assert.NotNull(CachingAssetBundle.GetAsset<Engine.Audio.AudioClip>("common_se_007", "COMMON_SE_007"));
        Assert.NotNull(CachingAssetBundle.FindClips()!.LoadAudioClip("common_se_002", "COMMON_SE_002"));
        Assert.Equal("100%", controller.m_Percentage!.Value);
        Assert.DoesNotContain(log.Lines, l => l.Contains("HTTP/", StringComparison.Ordinal));
        // The program lets the last copies land in the cache before it exits.
        downloads.Cache!.Flush();

        // A new counter starts at zero, so it holds the second run's requests alone.
        using var http2 = new CountingDownloader();
        var (world2, frames2, _, _) = NewProcess(http2);
        var controller2 = LoadingScene(world2);
        StepUntil(frames2, () => Complete(controller2));
        // The manifest is fetched again even with a full cache; a single bundle address here would
        // mean its cached copy was not used.
        Assert.Equal([served.ContentUrl + "Android/Android"], http2.Requests);
        Assert.All(AssetLoadList.Names, n => Assert.NotNull(CachingAssetBundle.Bundles![n]));
    }

    [Fact]
    public void An_unreachable_content_server_shows_the_manifest_error()
    {
        using var http = new CountingDownloader();
        var (world, frames, log, _) = NewProcess(http);
        // The server still answers, but nothing is published under the changed path, so the
        // manifest request ends in a 404.
        var controller = LoadingScene(world, served.ContentUrl.Replace("/assetbundles/", "/nothing-here/"));
        StepUntil(frames, () => controller.m_ManifestError!.ActiveSelf);
        Assert.Contains(log.Lines, l => l.Contains("404", StringComparison.Ordinal));
        Assert.Contains("There was an error loading manifest", log.Lines);
    }

    [Fact]
    public void The_generic_loader_reads_the_catalogue_and_a_bundle_of_the_bundle_server()
    {
        using var http = new CountingDownloader();
        var (world, frames, _, _) = NewProcess(http);
        // This address is static and outlives the world; the base class puts the default back
        // after the test.
        Asset.Environment.AssetBundleHostUrl = served.ContentUrl;
        var host = world.CreateObject("Host").AddComponent<Host>();
        var loader = new Asset(world);

        // The path splits into bundle and asset: "Chara/Zurevo" is looked up as chara/zurevo, and
        // "Face" is the asset inside it.
        var routine = host.StartRoutine(loader.Load<BytesAsset>("AssetBundleResources/Chara/Zurevo/Face"));
        StepUntil(frames, () => !routine.IsRunning);
        Assert.Equal("smile", loader.Get<BytesAsset>()!.Text);
        Assert.Equal([served.ContentUrl + "Android/chara/zurevo"], http.Requests); // the catalogue came through the web layer
        Assert.NotNull(Asset.AssetBundleInfoList!.Find("chara/zurevo"));

        // An asset its record does not list: nothing fetched, and the earlier result is not handed back.
        routine = host.StartRoutine(loader.Load<BytesAsset>("AssetBundleResources/Chara/Zurevo/Hidden"));
        StepUntil(frames, () => !routine.IsRunning);
        // Null shows that the "smile" from the first load was cleared.
        Assert.Null(loader.Get<BytesAsset>());

        // Once cached under version 1 the bundle comes from the device.
        routine = host.StartRoutine(loader.Load<BytesAsset>("AssetBundleResources/Chara/Zurevo/Face"));
        StepUntil(frames, () => !routine.IsRunning);
        Assert.Equal("smile", loader.Get<BytesAsset>()!.Text);
        // The count covers the whole test, so it is still the one request made by the first load.
        Assert.Single(http.Requests);

        // A bundle the server does not have fails without a result.
        routine = host.StartRoutine(loader.Load<BytesAsset>("AssetBundleResources/UI/Missing/Star"));
        StepUntil(frames, () => !routine.IsRunning);
        Assert.Null(loader.Get<BytesAsset>());
    }

    /// <summary>
    /// Has no behaviour of its own; it gives the test a component to start routines on.
    /// </summary>
    private sealed class Host : Component
    {
    }
}
