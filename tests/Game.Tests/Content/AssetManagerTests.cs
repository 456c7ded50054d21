/*
 * Tests AssetManager: reading the manifest, loading bundles with their dependencies, choosing
 * variants and using the disk cache. Ready publishes bundles on a fake server, opens a world with
 * a manager and steps until the manifest is in, which has to happen before any Load. Loaded
 * bundles collect in the manager's Caches, which CachingAssetBundle.Bundles exposes once a load
 * with id 1 finishes. The instance and that published cache are static, so a test that plays a
 * second process resets the instance itself.
 */
using Engine.Bundles;

namespace Game.Tests.Content;

public sealed class AssetManagerTests : ContentTestBase
{
    private static string Url(string name) => FakeContentServer.Base + "Android/" + name;

    private (FakeContentServer Server, ContentWorld World, AssetManager Manager) Ready(
        IEnumerable<(string, byte[], string[])> bundles, string[]? variants = null, string[]? preferred = null)
    {
        var server = new FakeContentServer();
        server.Publish(bundles, variants);
        var world = new ContentWorld(server, CacheFolder);
        var (manager, _) = world.LoadManagerScene(preferred);
        // Stops on failure too, so a manifest that did not load fails the next check and does not
        // keep the loop waiting.
        world.StepUntil(() => world.Log.Lines.Contains("Manifest loaded successfully") || manager.isManifestFailed);
        Assert.True(manager.isReady);
        return (server, world, manager);
    }

    [Fact]
    public void Bundles_load_after_their_dependencies_and_only_id_1_publishes_the_live_cache()
    {
        var (server, world, manager) = Ready([
            ("base", FakeContentServer.Note("base"), []),
            ("mid", FakeContentServer.Note("mid"), ["base"]),
            ("top", FakeContentServer.Note("top"), ["base", "mid"]),
            ("tk_004", FakeContentServer.Note("tk"), []),
            ("late", FakeContentServer.Note("late"), []),
        ]);

        world.Load(manager, "top");
        // top names base and mid, and mid names base again, yet base is fetched once. The manifest
        // comes first, then dependencies before the bundles that need them.
        Assert.Equal([Url("Android"), Url("base"), Url("mid"), Url("top")], server.Requests);
        Assert.Equal(["base", "mid", "top"], manager.Caches.Keys);
        Assert.Null(CachingAssetBundle.Bundles);

        // The id takes effect when a load really runs. A bundle with id 1 that came in earlier as
        // a dependency would thus publish nothing.
        world.Load(manager, "mid", 1); // already in: ends at once, publishes nothing
        Assert.Null(CachingAssetBundle.Bundles);
        Assert.Equal(4, server.Requests.Count);

        world.Load(manager, "tk_004", 1);
        // The published cache is the same object as the manager's, not a copy. That is why the
        // bundle loaded after it can be read through CachingAssetBundle without publishing again.
        Assert.Same(manager.Caches, CachingAssetBundle.Bundles);
        world.Load(manager, "late");
        Assert.Equal("late", CachingAssetBundle.GetAsset<BytesAsset>("late", "note")!.Text);

        // The hash of the file's bytes is also the one in the manifest, and the log line names the
        // bundle together with it.
        string hash = Hash128.Compute(server.Files[Url("late")]).ToString();
        var lines = world.Log.Lines.SkipWhile(l => l != $"Beginning to load late / {hash}").Take(3).ToArray();
        Assert.Equal([$"Beginning to load late / {hash}", "progress0", "Finished loading late"], lines);
    }

    [Fact]
    public void A_failed_download_leaves_a_key_without_a_bundle_that_readers_survive()
    {
        var (server, world, manager) = Ready([("gone", FakeContentServer.Note("x"), []), ("tk_004", FakeContentServer.Note("tk"), [])]);
        // Removed after Ready, so the manifest in memory still lists the bundle and only its
        // download fails.
        server.Files.TryRemove(Url("gone"), out _);

        world.Load(manager, "gone");
        world.Load(manager, "tk_004", 1);
        // True says that the load has ended, not that there is a bundle: the key is there with
        // null as its value. Code that needs the content has to check for null itself.
        Assert.True(manager.IsBundleLoaded("gone"));
        Assert.True(manager.LoadBundle("gone"));
        Assert.True(CachingAssetBundle.Bundles!.ContainsKey("gone"));
        Assert.Null(CachingAssetBundle.Bundles["gone"]);
        Assert.Null(CachingAssetBundle.GetAsset<BytesAsset>("gone", "note"));
        // A name without any key gives null as well, so a reader cannot tell it from a failed
        // download.
        Assert.Null(CachingAssetBundle.GetAsset<BytesAsset>("never-listed", "note"));
        Assert.Null(manager.GetAssetFromBundle("gone", "note"));
        Assert.Contains("HTTP/1.1 404 Not Found", world.Log.Lines);

        world.Load(manager, "gone"); // never requested again in this process
        Assert.Equal(1, server.Count(Url("gone")));
    }

    [Fact]
    public void A_second_manager_removes_itself_before_logging_or_fetching()
    {
        var (server, world, first) = Ready([("a", FakeContentServer.Note("a"), [])]);
        // Remembered so that the log can be compared with its own first part below; a single line
        // added by the second manager makes the two differ.
        int lines = world.Log.Lines.Count;
        var second = world.World.CreateObject("Second").AddComponent<AssetManager>();
        world.Frames.Step();
        Assert.Same(first, AssetManager.instance);
        Assert.False(second.IsAlive);
        Assert.Equal(world.Log.Lines.Take(lines), world.Log.Lines);
        // One manifest request in all shows that the second manager was gone before it asked for
        // anything.
        Assert.Equal(1, server.Count(Url("Android")));

        // The manager survives the scene change that follows the loading screen.
        world.World.Scenes.Register("MainHome", (_, _) => { });
        world.World.Scenes.Load("MainHome");
        world.Frames.Step();
        Assert.True(first.IsAlive);
    }

    [Theory]
    // The title's request in this process, or one kept on disk by an earlier run that ended first.
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_wipe_request_empties_the_cache_once_before_the_manifest_is_read(bool requested, bool persisted)
    {
        var server = new FakeContentServer();
        server.Publish([("a", FakeContentServer.Note("a"), [])]);
        var cache = new BundleCache(CacheFolder);
        byte[] old = FakeContentServer.Note("old");
        // A file from another address serves as a marker: it is still counted after start if no
        // wipe took place.
        cache.Store("http://elsewhere/old", CacheVersion.OfHash(Hash128.Compute(old)), old);
        SelectData.IsAssetBundleCleat = requested;
        if (persisted)
        {
            // This request is kept in the cache folder, so the new world's cache finds it although
            // it is another object.
            cache.RequestWipe();
        }
        bool wipe = requested || persisted;

        var world = new ContentWorld(server, CacheFolder);
        var (manager, _) = world.LoadManagerScene();
        world.StepUntil(() => manager.isReady);
        // Both requests are cleared whichever of them was set, so the next start does not wipe
        // again.
        Assert.False(SelectData.IsAssetBundleCleat);
        Assert.False(world.Downloads.Cache!.IsWipeRequested);
        // The manifest has been downloaded by now and is not among the stored files: the count is
        // 0 after a wipe, otherwise 1 for the old file. Loading bundle a then adds one, giving 1
        // or 2.
        Assert.Equal(wipe ? 0 : 1, world.Downloads.Cache!.StoredFileCount);
        world.Load(manager, "a");
        Assert.Equal(wipe ? 1 : 2, world.Downloads.Cache!.StoredFileCount);
    }

    [Fact]
    public void Variant_bundles_load_the_preferred_variant_once_and_other_names_keep_theirs()
    {
        var (server, world, manager) = Ready(
            [("pic.a", FakeContentServer.Note("a"), []), ("pic.b", FakeContentServer.Note("b"), []), ("plain.a", FakeContentServer.Note("p"), [])],
            variants: ["pic.a", "pic.b"], preferred: ["b", "a"]);

        world.Load(manager, "pic.a");
        world.Load(manager, "plain.a");
        // pic.a is listed as a variant, so the preferred order b, a turns it into pic.b. plain.a
        // ends the same way but is not listed as a variant, so it keeps its name.
        Assert.Equal(["pic.b", "plain.a"], manager.Caches.Keys);
        Assert.Equal("b", manager.GetAssetFromBundle<BytesAsset>("pic.b", "note")!.Text);

        world.Load(manager, "pic.a"); // checked under the name it is stored under: not added twice
        Assert.Equal(1, server.Count(Url("pic.b")));
        Assert.Equal(0, server.Count(Url("pic.a")));
    }

    [Fact]
    public void A_dependency_cycle_in_the_manifest_ends_with_every_bundle_loaded_once()
    {
        // The manifest format allows cycles; the builder refuses them, a hand-made manifest may not.
        var server = new FakeContentServer();
        byte[] a = FakeContentServer.Note("a"), b = FakeContentServer.Note("b");
        server.Files[Url("a")] = a;
        server.Files[Url("b")] = b;
        // The manifest is written by hand as a bundle with one bytes asset. With the two dollar
        // signs, double braces mark inserted values and the single braces of the JSON stay as they
        // are.
        server.Files[Url("Android")] = new BundleWriter().AddBytes(BundleManifest.AssetName, System.Text.Encoding.UTF8.GetBytes(
            $$"""{"format":1,"bundles":[{"name":"a","hash":"{{Hash128.Compute(a)}}","dependencies":["b"]},{"name":"b","hash":"{{Hash128.Compute(b)}}","dependencies":["a"]}]}""")).ToArray();
        var world = new ContentWorld(server, CacheFolder);
        var (manager, _) = world.LoadManagerScene();
        world.StepUntil(() => manager.isReady);

        world.Load(manager, "a");
        // Loading a asks for b, which asks for a again. That inner request finds a already under
        // way, logs it and returns, so b finishes first and a after it.
        Assert.Equal(["b", "a"], manager.Caches.Keys);
        Assert.Equal(1, server.Count(Url("a")));
        Assert.Contains("Dependency cycle: a is already being loaded", world.Log.Lines);
    }

    [Fact]
    public void A_failed_manifest_is_reported_and_a_retry_goes_on_once_it_is_back()
    {
        var server = new FakeContentServer();
        var world = new ContentWorld(server, CacheFolder);
        var (manager, _) = world.LoadManagerScene();
        // Nothing was published, so the manifest request gets a 404 and the manager ends up
        // failed, not ready.
        world.StepUntil(() => manager.isManifestFailed);
        Assert.False(manager.isReady);
        Assert.Equal(["HTTP/1.1 404 Not Found", "There was an error loading manifest", "Manifestをロード出来ませんでした"],
            world.Log.Lines.SkipWhile(l => l != "HTTP/1.1 404 Not Found").Take(3));
        world.Frames.StepFrames(30);
        // The manager waits for RetryManifest; thirty frames pass without a second request.
        Assert.Single(server.Requests); // no retry of its own

        server.Publish([("a", FakeContentServer.Note("a"), [])]);
        manager.RetryManifest();
        world.StepUntil(() => world.Log.Lines.Contains("Manifest loaded successfully"));
        Assert.True(manager.isReady);
        Assert.False(manager.isManifestFailed);
        manager.RetryManifest(); // nothing to retry any more
        world.Frames.StepFrames(5);
        // The failed request and the one retry. Calling RetryManifest on a manager that is ready
        // sends nothing, so a caller need not check first.
        Assert.Equal(2, server.Requests.Count);
    }

    [Fact]
    public void A_second_run_downloads_only_the_manifest_and_a_corrupted_cached_file_is_fetched_again()
    {
        var bundles = new[] { "a", "b", "c" }.Select(n => (n, FakeContentServer.Note(n), Array.Empty<string>())).ToArray();
        var (server, world, manager) = Ready(bundles);
        foreach (var (name, _, _) in bundles)
        {
            world.Load(manager, name);
        }
        // The manifest and the three bundles.
        Assert.Equal(4, server.Requests.Count);

        // A new process: statics as at start, same data folder.
        AssetManager.instance = null;
        // A server of its own starts with an empty request list, so the last check sees the second
        // run alone.
        var server2 = new FakeContentServer();
        server2.Publish(bundles);
        // Comes before the overwrite and the second world, so that both find the first run's files
        // on disk.
        world.Downloads.Cache!.Flush();
        // Cached files are named after the hash of their content. bundles[1] is b, so that is the
        // file to be spoiled.
        string corrupted = Path.Combine(world.Downloads.Cache.Folder, "objects", Hash128.Compute(bundles[1].Item2).ToString());
        File.WriteAllBytes(corrupted, [1, 2, 3]);
        var world2 = new ContentWorld(server2, CacheFolder);
        var (manager2, _) = world2.LoadManagerScene();
        world2.StepUntil(() => manager2.isReady);
        foreach (var (name, _, _) in bundles)
        {
            world2.Load(manager2, name);
        }
        // a and c come from the cache. The three bytes written for b no longer match its hash, so
        // it is fetched again; the manifest is requested on each start.
        Assert.Equal([Url("Android"), Url("b")], server2.Requests);
        Assert.All(bundles, b => Assert.NotNull(manager2.Caches[b.Item1]));
    }
}
