using System.Collections;
using System.Globalization;
using Engine;
using Engine.Bundles;
using Engine.Routines;

namespace Game;

/// <summary>
/// The asset-bundle manager: the one component that outlives every scene. Created in the loading scene,
/// it fetches the content server's manifest, carries out the title screen's cache-wipe request, and then
/// loads bundles on request into its cache, each after all of its dependencies and versioned by its
/// manifest hash. The load with id 1 publishes the cache as <see cref="CachingAssetBundle.Bundles"/>.
/// Bundles stay loaded for the life of the process.
/// <para>
/// Beyond the plain load order this guards two faults: a variant name is looked up in the cache under
/// the name it is stored under (the remapped one), so it is never added twice; and a bundle that is
/// already being loaded further up a dependency chain is not loaded again, so a cycle in the manifest
/// cannot recurse for ever. When the manifest cannot be fetched the loading screen is told, and
/// <see cref="RetryManifest"/> tries again.
/// </para>
/// </summary>
public sealed class AssetManager : Component, IAssetManager
{
    /// <summary>The platform folder and the manifest bundle's name on the content server.</summary>
    public const string PlatformName = "Android";

    /// <summary>Variant suffixes in order of preference.</summary>
    internal string[] bundleVariants = [];

    /// <summary>The content server's base address; on creation the platform folder and "/" are appended.</summary>
    internal string pathToBundles = string.Empty;

    /// <summary>The content server's manifest, once fetched.</summary>
    internal BundleManifest? manifest;

    /// <summary>The platform folder's name, set on creation.</summary>
    internal string platform = string.Empty;

    /// <summary>Progress of the manifest request, written once and logged.</summary>
    internal float progressVal;

    /// <summary>The loading screen whose load list starts once the manifest is in.</summary>
    internal AssetLoadingController? m_AssetLoadingController;

    /// <summary>The cache: bundle name (after variant remapping) to the loaded bundle, or null after a failed download.</summary>
    internal Dictionary<string, AssetBundle?> m_Caches = new(StringComparer.Ordinal);

    // Names whose load routine is running, so a dependency cycle ends instead of recursing.
    private readonly HashSet<string> m_Loading = new(StringComparer.Ordinal);

    /// <summary>The live manager, or null before the first one is created.</summary>
    public static AssetManager? instance { get; internal set; }

    /// <summary>True once the manifest is held.</summary>
    public bool isReady => manifest is not null;

    /// <summary>True when the last manifest fetch failed (the loading screen then offers a retry).</summary>
    public bool isManifestFailed { get; private set; }

    /// <summary>The cache; readers take bundles out of it before the dictionary is published.</summary>
    public Dictionary<string, AssetBundle?> Caches
    {
        get => m_Caches;
        set => m_Caches = value;
    }

    /// <summary>True when <paramref name="bundleName"/> is a key of the cache (also after a failed download).</summary>
    public bool IsBundleLoaded(string bundleName) => m_Caches.ContainsKey(bundleName);

    /// <summary>The same answer as <see cref="IsBundleLoaded"/>; starts no download.</summary>
    public bool LoadBundle(string bundleName) => IsBundleLoaded(bundleName);

    /// <summary>The named asset, of any kind, out of a cached bundle; null when the bundle is not in the cache or holds no such asset.</summary>
    public BundleAsset? GetAssetFromBundle(string bundleName, string assetName) =>
        GetAssetFromBundle<BundleAsset>(bundleName, assetName);

    /// <summary>The named asset as a <typeparamref name="T"/> out of a cached bundle, or null.</summary>
    public T? GetAssetFromBundle<T>(string bundleName, string assetName) where T : class =>
        CachingAssetBundle.GetAsset<T>(m_Caches, bundleName, assetName);

    private BundleDownloads? Downloads => World.GetService<BundleDownloads>();

    protected override void OnCreate()
    {
        if (instance is not null && instance != this && instance.IsAlive)
        {
            World.Destroy(GameObject);
            return;
        }
        instance = this;
        LoadScene.FindManager = static () => instance is { IsAlive: true } live ? live : null;
        Log.Log("start");
        World.KeepAlive(GameObject);
        platform = PlatformName;
        pathToBundles += PlatformName + "/";
        StartRoutine(LoadManifest());
    }

    /// <summary>Fetches the manifest again after a failure; does nothing while it is held or being fetched.</summary>
    public void RetryManifest()
    {
        if (!isManifestFailed || manifest is not null)
        {
            return;
        }
        isManifestFailed = false;
        StartRoutine(LoadManifest());
    }

    /// <summary>Fetches the manifest bundle past the cache, carries out a wipe request, and starts the load list.</summary>
    public IEnumerator LoadManifest()
    {
        Log.Log("Loading Manifest");
        Log.Log("スタートロード");
        string address = pathToBundles + platform;
        var downloads = Downloads;
        var request = downloads?.GetBundle(address);
        if (request is not null)
        {
            yield return request;
        }
        string? error = request is null ? "no content downloads are set up" : request.Error;
        if (error is not null)
        {
            Log.Log(error);
            yield return null;
        }
        // The title's clear request also waits on disk, so a run that ended before this load still has it honoured.
        if (SelectData.IsAssetBundleCleat || downloads?.Cache?.IsWipeRequested == true)
        {
            downloads?.Cache?.ClearCache();
            SelectData.IsAssetBundleCleat = false;
        }
        if (error is null && request!.Bundle is { } bundle)
        {
            progressVal = request.Progress;
            Log.Log("progress" + progressVal.ToString(CultureInfo.InvariantCulture));
            Log.Log("プラットフォーム" + platform);
            Log.Log(address);
            Log.Log("マニフェストをロード開始");
            manifest = bundle.LoadAsset<BundleManifest>(BundleManifest.AssetName);
            yield return null;
            Log.Log("バンドルを解放");
            bundle.Unload(false);
        }
        request?.Dispose();
        if (manifest is not null)
        {
            Log.Log("Manifest loaded successfully");
            Log.Log("Manifestをロード完了");
            if (m_AssetLoadingController is not null)
            {
                StartRoutine(m_AssetLoadingController.StartAssetLoad());
            }
        }
        else
        {
            Log.Log("There was an error loading manifest");
            Log.Log("Manifestをロード出来ませんでした");
            isManifestFailed = true;
            m_AssetLoadingController?.ShowManifestError();
        }
    }

    /// <summary>
    /// Loads <paramref name="bundleName"/> with its dependencies into the cache; the caller runs it and waits
    /// for its end. A load with <paramref name="id"/> 1 publishes the cache when done.
    /// </summary>
    public IEnumerator LoadBundleCoroutine(string bundleName, int id)
    {
        // The cache holds the name a bundle is stored under, so the test uses that name too.
        string name = RemapVariantName(bundleName);
        if (m_Caches.ContainsKey(name))
        {
            yield break;
        }
        if (!m_Loading.Add(name))
        {
            Log.Log($"Dependency cycle: {name} is already being loaded");
            yield break;
        }
        foreach (string dependency in manifest?.GetAllDependencies(name) ?? [])
        {
            yield return StartRoutine(LoadBundleCoroutine(dependency, 0));
        }
        if (m_Caches.ContainsKey(name))
        {
            // A dependency chain brought this bundle in meanwhile.
            m_Loading.Remove(name);
            yield break;
        }
        string address = pathToBundles + name;
        var hash = manifest?.GetAssetBundleHash(name) ?? Hash128.Zero;
        Log.Log("Beginning to load " + name + " / " + hash);
        var downloads = Downloads;
        // A name the manifest does not list has no version to cache it under: fetch it plainly.
        var request = downloads is null ? null : hash.IsValid ? downloads.GetBundle(address, hash) : downloads.GetBundle(address);
        Log.Log("progress" + (request?.Progress ?? 0f).ToString(CultureInfo.InvariantCulture));
        if (request is not null)
        {
            yield return request;
        }
        string? error = request is null ? "no content downloads are set up" : request.Error;
        if (error is not null)
        {
            Log.Log(error);
            yield return null;
        }
        m_Caches.Add(name, request?.Bundle);
        request?.Dispose();
        m_Loading.Remove(name);
        Log.Log("Finished loading " + name);
        if (id == 1)
        {
            CachingAssetBundle.Bundles = m_Caches;
        }
    }

    /// <summary>
    /// Loads every bundle of <paramref name="bundleNames"/> that the cache lacks, with its dependencies, all
    /// downloads in flight at once, then adds them to the cache (each after its dependencies) and publishes
    /// the cache. For starts that skip the loading screen: the screen's one-at-a-time order only paces its
    /// progress bar, while this takes a few frames instead of two or more per bundle. A failed download is
    /// logged and kept as a key with no bundle, as in the one-at-a-time load.
    /// </summary>
    public IEnumerator LoadBundlesTogether(IReadOnlyList<string> bundleNames)
    {
        var order = new List<string>();
        var seen = new HashSet<string>(m_Caches.Keys, StringComparer.Ordinal);
        foreach (string bundleName in bundleNames)
        {
            AddWithDependencies(RemapVariantName(bundleName), order, seen);
        }
        var downloads = Downloads;
        var requests = new BundleRequest?[order.Count];
        for (int i = 0; i < order.Count; i++)
        {
            var hash = manifest?.GetAssetBundleHash(order[i]) ?? Hash128.Zero;
            string address = pathToBundles + order[i];
            requests[i] = downloads is null ? null : hash.IsValid ? downloads.GetBundle(address, hash) : downloads.GetBundle(address);
        }
        yield return new WaitUntil(() => Array.TrueForAll(requests, r => r is null || r.IsDone));
        for (int i = 0; i < order.Count; i++)
        {
            var request = requests[i];
            string? error = request is null ? "no content downloads are set up" : request.Error;
            if (error is not null)
            {
                Log.Log(error);
            }
            m_Caches[order[i]] = request?.Bundle;
            request?.Dispose();
        }
        Log.Log($"Finished loading {order.Count} bundles together");
        CachingAssetBundle.Bundles = m_Caches;
    }

    // Depth first, dependencies before the bundle; the seen set also ends a dependency cycle.
    private void AddWithDependencies(string name, List<string> order, HashSet<string> seen)
    {
        if (!seen.Add(name))
        {
            return;
        }
        foreach (string dependency in manifest?.GetAllDependencies(name) ?? [])
        {
            AddWithDependencies(RemapVariantName(dependency), order, seen);
        }
        order.Add(name);
    }

    /// <summary>Picks the preferred variant of a variant bundle; other names come back unchanged.</summary>
    internal string RemapVariantName(string assetBundleName)
    {
        string[] variants = manifest?.GetAllAssetBundlesWithVariant() ?? [];
        if (Array.IndexOf(variants, assetBundleName) < 0)
        {
            return assetBundleName;
        }
        string baseName = assetBundleName.Split('.')[0];
        var candidates = variants.Where(v => v.StartsWith(baseName, StringComparison.Ordinal)).ToList();
        foreach (string suffix in bundleVariants)
        {
            string wanted = baseName + "." + suffix;
            if (candidates.Contains(wanted))
            {
                return wanted;
            }
        }
        return assetBundleName;
    }
}
