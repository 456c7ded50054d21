using Engine.Routines;

namespace Engine.Bundles;

/// <summary>
/// A bundle request, polled once per frame by a frame routine (yield it, or poll <see cref="IsDone"/>).
/// A versioned request the cache can serve is done when it is made; other work runs off the main thread
/// and its outcome is handed over at the start of a frame, so <see cref="IsDone"/>, <see cref="Error"/>
/// and <see cref="Bundle"/> change only on the main thread.
/// Each request keeps its own outcome. <see cref="Dispose"/> releases the request; a bundle it produced
/// stays with the caller.
/// </summary>
public sealed class BundleRequest : IAsyncOperation, IDisposable
{
    private readonly CancellationTokenSource _cancel = new();
    private float _progress;

    internal BundleRequest(string url) => Url = url;

    /// <summary>The address requested.</summary>
    public string Url { get; }

    /// <summary>True once the request has finished, successfully or not.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Download progress from 0 to 1 (1 once done).</summary>
    public float Progress => IsDone ? 1f : Volatile.Read(ref _progress);

    /// <summary>The error text of a failed request; null while running and after success.</summary>
    public string? Error { get; private set; }

    /// <summary>The loaded bundle after success; null otherwise.</summary>
    public AssetBundle? Bundle { get; private set; }

    /// <summary>True when the bundle came from the download cache rather than the network.</summary>
    public bool FromCache { get; private set; }

    /// <summary>True once <see cref="Dispose"/> has run.</summary>
    public bool IsDisposed { get; private set; }

    internal CancellationToken Token => _cancel.Token;

    internal void ReportProgress(float value) => Volatile.Write(ref _progress, Math.Clamp(value, 0f, 1f));

    internal void Finish(AssetBundle? bundle, string? error, bool fromCache)
    {
        if (IsDone)
        {
            return;
        }
        Bundle = bundle;
        Error = bundle is null ? error ?? "unknown error" : null;
        FromCache = fromCache;
        IsDone = true;
    }

    /// <summary>Releases the request, cancelling the work if it is still running.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }
        IsDisposed = true;
        if (!IsDone)
        {
            _cancel.Cancel();
        }
    }
}

/// <summary>
/// Makes bundle requests: a plain download past the cache, or a download through the versioned
/// <see cref="BundleCache"/> (by content hash or by version number, with an optional CRC). A versioned
/// request is served from the cache when a verified copy is there, on the calling (main) thread before
/// the request is returned, so a routine that yields it goes on in the same frame; otherwise the file is downloaded,
/// checked against the version (a content hash must match the bytes; a CRC when given), loaded, and
/// stored. Downloaded bytes that fail a check or do not load are an error, never stored and never loaded.
/// The request is handed over as soon as the bundle has loaded, while its copy is still being put in
/// place; a read of that version from the cache waits for the copy, so it is found at once. Registered as
/// a world service by the program.
/// </summary>
public sealed class BundleDownloads
{
    private readonly World _world;
    private readonly IContentDownloader _downloader;
    private readonly IBundleAssetFactory _factory;

    /// <summary>Creates the service; results are handed to <paramref name="world"/>'s main thread. Bundles make
    /// their objects with <paramref name="factory"/>, the engine's sprites, textures and clips when null.</summary>
    public BundleDownloads(World world, IContentDownloader downloader, BundleCache? cache, IBundleAssetFactory? factory = null)
    {
        _world = world;
        _downloader = downloader;
        _factory = factory ?? EngineAssetFactory.Instance;
        Cache = cache;
    }

    /// <summary>The versioned download cache, or null when this service keeps nothing.</summary>
    public BundleCache? Cache { get; }

    /// <summary>True when the cache can be used (or there is none to wait for).</summary>
    public bool IsCacheReady => Cache?.IsReady ?? true;

    /// <summary>Downloads a bundle past the cache.</summary>
    public BundleRequest GetBundle(string url) => Start(url, null);

    /// <summary>Gets the bundle whose content hash is <paramref name="hash"/>, through the cache.</summary>
    public BundleRequest GetBundle(string url, Hash128 hash, uint crc = 0) => Start(url, CacheVersion.OfHash(hash, crc));

    /// <summary>Gets version <paramref name="version"/> of a bundle through the cache; <paramref name="crc"/> 0 skips the checksum.</summary>
    public BundleRequest GetBundle(string url, uint version, uint crc) => Start(url, CacheVersion.OfNumber(version, crc));

    private BundleRequest Start(string url, CacheVersion? version)
    {
        var request = new BundleRequest(url);
        string name = NameOf(url);
        if (version is { } cached && TryLoadCached(url, name, cached) is { } bundleFromCache)
        {
            request.Finish(bundleFromCache, null, fromCache: true);
            return request;
        }
        _ = Task.Run(async () =>
        {
            AssetBundle? bundle = null;
            string? error = null;
            bool fromCache = false;
            try
            {
                (bundle, error, fromCache) = await Fetch(request, name, version).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (request.Token.IsCancellationRequested)
            {
                error = "request released";
            }
            catch (Exception e)
            {
                error = e.Message;
            }
            _world.Post(() => request.Finish(bundle, error, fromCache));
        });
        return request;
    }

    /// <summary>The cached copy of that version, loaded, or null when the cache has no copy that reads.</summary>
    private AssetBundle? TryLoadCached(string url, string name, CacheVersion version)
    {
        if (Cache is not { } cache || !cache.TryRead(url, version, out byte[] cached))
        {
            return null;
        }
        var bundle = AssetBundle.LoadFromMemory(cached, name, _factory, out string? error);
        if (bundle is null)
        {
            // A copy that passes its hash yet does not read can only be a file we should never have kept.
            _world.Log.Log($"Bundle cache: stored {name} does not read ({error}); fetching it again");
        }
        return bundle;
    }

    private async Task<(AssetBundle?, string?, bool)> Fetch(BundleRequest request, string name, CacheVersion? version)
    {
        var cache = Cache;
        byte[] data = await _downloader.DownloadAsync(request.Url, request.ReportProgress, request.Token).ConfigureAwait(false);
        // The bytes are written to the cache's temporary files, where no read finds them, while they are
        // checked and parsed; a file that fails either is dropped from there.
        Task<BundleCache.StagedStore?>? staging = null;
        if (version is { } keep && cache is not null)
        {
            staging = Task.Run(() => cache.Stage(request.Url, keep, data, keep.IsHash ? keep.Hash : Hash128.Compute(data)));
        }
        string? error = Check(data, name, version);
        AssetBundle? bundle = null;
        if (error is null)
        {
            bundle = AssetBundle.LoadFromMemory(data, name, _factory, out string? parseError);
            error = bundle is null ? $"{name}: {parseError}" : null;
        }
        if (bundle is null)
        {
            BundleCache.Discard(staging is null ? null : await staging.ConfigureAwait(false));
            return (null, error, false);
        }
        // Checked and parsed: the request is handed over now, and the copy is put in place meanwhile. Until
        // it is, a read of that version waits for it, so the cache never serves or misses it half-stored.
        if (staging is not null)
        {
            cache!.LandInBackground(request.Url, version!.Value, staging);
        }
        return (bundle, null, false);
    }

    // The version's checks of downloaded bytes: a content hash must match them, and a CRC when given.
    private static string? Check(byte[] data, string name, CacheVersion? version)
    {
        if (version is not { } check)
        {
            return null;
        }
        if (check.IsHash && Hash128.Compute(data) != check.Hash)
        {
            return $"{name}: downloaded file does not match its content hash {check.Hash}";
        }
        if (check.Crc != 0 && BundleChecksum.Compute(data) != check.Crc)
        {
            return $"{name}: downloaded file does not match its CRC {check.Crc}";
        }
        return null;
    }

    private static string NameOf(string url)
    {
        int query = url.IndexOfAny(['?', '#']);
        string path = query >= 0 ? url[..query] : url;
        int slash = path.LastIndexOf('/');
        return slash >= 0 && slash < path.Length - 1 ? path[(slash + 1)..] : path;
    }
}
