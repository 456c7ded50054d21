using System.Collections;
using System.Text.Json;
using Engine;
using Engine.Bundles;
using Engine.Resources;
using Engine.Web;

namespace Game;

/// <summary>When a bundle of the bundle server's catalogue is needed.</summary>
public enum AssetBundleNecessaryTiming
{
    None = 0,
    AppInitializing = 1,
    UseInTutorial = 2,
}

/// <summary>The generic loader's settings.</summary>
public sealed class AssetEnvironment
{
    /// <summary>The bundle server's base address (a setting; see <see cref="ContentSettings"/>).</summary>
    public string AssetBundleHostUrl { get; set; } = ContentSettings.DefaultBundleServerUrl;
}

/// <summary>One record of the bundle server's catalogue "info.json".</summary>
public sealed class AssetBundleInfo
{
    internal string m_AssetBundleName = string.Empty;
    internal string m_AssetBundleReferenceName = string.Empty;
    internal string[] m_Assets = [];
    internal uint m_Crc;
    internal AssetBundleNecessaryTiming m_NecessaryTiming;

    public string AssetBundleName => m_AssetBundleName;

    /// <summary>The key the loader finds the record by: the bundle's directory path in lower case.</summary>
    public string AssetBundleReferenceName => m_AssetBundleReferenceName;

    public string[] Assets => m_Assets;

    /// <summary>The bundle's expected CRC-32; 0 for none.</summary>
    public uint Crc => m_Crc;

    public AssetBundleNecessaryTiming NecessaryTiming => m_NecessaryTiming;

    public override string ToString() =>
        $"Name = {m_AssetBundleName}, ReferenceName = {m_AssetBundleReferenceName} CRC = {m_Crc}, NecessaryTiming = {m_NecessaryTiming}";
}

/// <summary>The bundle server's catalogue: its records in order.</summary>
public sealed class AssetBundleInfoList
{
    internal List<AssetBundleInfo> m_InfoList = new();

    /// <summary>The first record whose reference name equals <paramref name="assetBundleReferenceName"/>, or null.</summary>
    public AssetBundleInfo? Find(string assetBundleReferenceName) =>
        m_InfoList.Find(i => i.m_AssetBundleReferenceName == assetBundleReferenceName);

    /// <summary>Every record with that timing, in list order.</summary>
    public AssetBundleInfo[] FindForNecessaryTiming(AssetBundleNecessaryTiming necessaryTiming) =>
        m_InfoList.Where(i => i.m_NecessaryTiming == necessaryTiming).ToArray();

    /// <summary>Replaces the first record of the same reference name (if any) by appending <paramref name="info"/>.</summary>
    public void Set(AssetBundleInfo info)
    {
        int index = m_InfoList.FindIndex(i => i.m_AssetBundleReferenceName == info.m_AssetBundleReferenceName);
        if (index >= 0)
        {
            m_InfoList.RemoveAt(index);
        }
        m_InfoList.Add(info);
    }

    public AssetBundleInfo[] ToArray() => m_InfoList.ToArray();

    public AssetBundleInfo GetAtIndex(int index) => m_InfoList[index];

    public int Count() => m_InfoList.Count;

    /// <summary>
    /// Reads "info.json" into records by field name ("m_InfoList", then each record's "m_AssetBundleName",
    /// "m_AssetBundleReferenceName", "m_Assets", "m_Crc", "m_NecessaryTiming"); a missing field keeps its
    /// default, a value of the wrong kind makes the whole text unreadable (null).
    /// </summary>
    public static AssetBundleInfoList? FromJson(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            var list = new AssetBundleInfoList();
            if (doc.RootElement.TryGetProperty("m_InfoList", out var items))
            {
                foreach (var item in items.EnumerateArray())
                {
                    var info = new AssetBundleInfo();
                    if (item.TryGetProperty("m_AssetBundleName", out var name))
                    {
                        info.m_AssetBundleName = name.GetString() ?? string.Empty;
                    }
                    if (item.TryGetProperty("m_AssetBundleReferenceName", out var reference))
                    {
                        info.m_AssetBundleReferenceName = reference.GetString() ?? string.Empty;
                    }
                    if (item.TryGetProperty("m_Assets", out var assets))
                    {
                        info.m_Assets = assets.EnumerateArray().Select(a => a.GetString() ?? string.Empty).ToArray();
                    }
                    if (item.TryGetProperty("m_Crc", out var crc))
                    {
                        info.m_Crc = crc.GetUInt32();
                    }
                    if (item.TryGetProperty("m_NecessaryTiming", out var timing))
                    {
                        info.m_NecessaryTiming = (AssetBundleNecessaryTiming)timing.GetInt32();
                    }
                    list.m_InfoList.Add(info);
                }
            }
            return list;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}

/// <summary>
/// The generic asset loader: loads one asset by a path whose first segment names the source,
/// "Resources" (packaged with the program) or "AssetBundleResources" (a bundle on the bundle server that
/// its catalogue describes). A screen runs <see cref="Load{T}(string, Action{T})"/> as a frame routine,
/// waits for it, and reads <see cref="Get{T}"/>. Every load starts from nothing, so a load that finds
/// nothing gives null rather than what an earlier load of the same loader found.
/// </summary>
public sealed class Asset
{
    private static AssetEnvironment? s_Environment;
    private static AssetBundleInfoList? s_AssetBundleInfoList;
    private static readonly HashSet<Asset> s_LoadingAssets = new();

    private readonly World m_World;
    private object? m_LoadedObject;

    /// <summary>A loader with nothing loaded, reaching packaged resources and downloads through <paramref name="world"/>'s services.</summary>
    public Asset(World world) => m_World = world;

    /// <summary>True from the start of a load to its end, or until the routine running it ends for good
    /// (its object destroyed, its scene unloaded, a failure). A load whose routine is merely stopped stays
    /// loading until the routine is started again and ends.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>True while any loader's load is running; see <see cref="IsLoading"/>.</summary>
    public static bool ExistsLoadingAsset => s_LoadingAssets.Count > 0;

    /// <summary>The loader's settings, made on first use.</summary>
    public static AssetEnvironment Environment => s_Environment ??= new AssetEnvironment();

    /// <summary>The downloaded catalogue, or null until a bundle load has fetched it.</summary>
    public static AssetBundleInfoList? AssetBundleInfoList
    {
        get => s_AssetBundleInfoList;
        internal set => s_AssetBundleInfoList = value;
    }

    /// <summary>The platform folder's name on the content and bundle servers.</summary>
    public static string CurrentPlatformName() => AssetManager.PlatformName;

    /// <summary>The path after its first "/".</summary>
    public static string ConvertPathForLoading(string path) => path[(path.IndexOf('/') + 1)..];

    /// <summary>The loaded object as a <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class => m_LoadedObject as T;

    /// <summary>Loads one <typeparamref name="T"/> by path.</summary>
    public IEnumerator Load<T>(string path) where T : class => Load<T>(path, null);

    /// <summary>Loads one <typeparamref name="T"/> by path, then calls <paramref name="onLoad"/> with the result (null when nothing was found).</summary>
    public IEnumerator Load<T>(string path, Action<T?>? onLoad) where T : class
    {
        IsLoading = true;
        s_LoadingAssets.Add(this);
        m_LoadedObject = null;
        // The load also ends when its routine is cut off (its object destroyed, a scene change) or fails:
        // the engine then runs this finally block, so the loader is never left counted as loading.
        try
        {
            int slash = path.IndexOf('/');
            string root = slash < 0 ? path : path[..slash];
            string loadingPath = ConvertPathForLoading(path);
            if (root == "Resources")
            {
                yield return LoadResource<T>(loadingPath);
            }
            else if (root == "AssetBundleResources")
            {
                yield return LoadFromBundle<T>(loadingPath);
            }
            onLoad?.Invoke(m_LoadedObject as T);
        }
        finally
        {
            s_LoadingAssets.Remove(this);
            IsLoading = false;
        }
    }

    /// <summary>Fetches the bundle server's catalogue and keeps it; after a failure nothing is kept and the next load tries again.</summary>
    public IEnumerator DownloadAssetBundleInfoList()
    {
        var request = WebRequests.For(m_World).Get($"{Environment.AssetBundleHostUrl}{CurrentPlatformName()}/info.json");
        yield return request;
        if (request.Error is null && request.Text is { } text)
        {
            s_AssetBundleInfoList = AssetBundleInfoList.FromJson(text);
        }
    }

    private IEnumerator LoadResource<T>(string loadingPath) where T : class
    {
        var resources = m_World.GetService<PackagedResources>();
        if (resources is null)
        {
            yield break;
        }
        var request = resources.LoadAsync<T>(loadingPath);
        while (!request.IsDone)
        {
            yield return null;
        }
        m_LoadedObject = request.Asset as T;
    }

    private IEnumerator LoadFromBundle<T>(string loadingPath) where T : class
    {
        if (s_AssetBundleInfoList is null)
        {
            yield return DownloadAssetBundleInfoList();
        }
        int last = loadingPath.LastIndexOf('/');
        string bundleName = (last < 0 ? string.Empty : loadingPath[..last]).ToLowerInvariant();
        string assetName = loadingPath[(last + 1)..];
        uint crc = 0;
        var record = s_AssetBundleInfoList?.Find(bundleName);
        if (record is not null)
        {
            crc = record.m_Crc;
            if (Array.IndexOf(record.m_Assets, assetName) < 0)
            {
                yield break;
            }
        }
        var downloads = m_World.GetService<BundleDownloads>();
        if (downloads is null || !BundleNames.IsValid(bundleName))
        {
            yield break;
        }
        // The cache is prepared when the program opens it; a folder that cannot be used stays unready for
        // good, and the request then downloads without keeping the file, so there is nothing to wait for.
        var request = downloads.GetBundle($"{Environment.AssetBundleHostUrl}{CurrentPlatformName()}/{bundleName}", 1, crc);
        yield return request;
        if (request.Error is null && request.Bundle is { } bundle)
        {
            m_LoadedObject = bundle.LoadAsset<T>(assetName);
            bundle.Unload(false);
        }
        request.Dispose();
    }
}
