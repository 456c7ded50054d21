using Engine;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Resources;
using Engine.UI;

namespace Game.Desktop;

/// <summary>
/// Sets up where the game's content comes from: the content folder built beside the program (which the
/// embedded server serves), the content settings, the bundle downloads with their versioned cache in the
/// data folder, and the packaged resources shipped with the program.
/// </summary>
public sealed class ContentSetup : IDisposable
{
    /// <summary>The folder of the download cache inside the data folder.</summary>
    public const string CacheFolderName = "bundle-cache";

    private readonly HttpContentDownloader _http = new();

    private ContentSetup(World world, ContentSettings settings, string dataDir, DebugLog log)
    {
        Settings = settings;
        Downloads = new BundleDownloads(world, _http, new BundleCache(Path.Combine(dataDir, CacheFolderName), log));
    }

    /// <summary>The content server's folder that the build writes beside the program.</summary>
    public static string BuiltContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The packaged folder of the UI skin's pictures.</summary>
    public const string SkinFolder = "UI/Skin";

    /// <summary>The folder of resources shipped with the program.</summary>
    public static string ResourcesFolder => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The settings in use, the content address filled in.</summary>
    public ContentSettings Settings { get; }

    /// <summary>The world's bundle downloads.</summary>
    public BundleDownloads Downloads { get; }

    /// <summary>The content folder for the embedded server, or null when the build has made none.</summary>
    public static string? ContentRootForServer() => Directory.Exists(BuiltContentFolder) ? BuiltContentFolder : null;

    /// <summary>
    /// Reads the content settings (an absent content address means <paramref name="serverContentUrl"/>, the
    /// game server's own content route) and registers the content services with <paramref name="world"/>;
    /// an error text when a setting is malformed.
    /// </summary>
    public static (ContentSetup? Setup, string? Error) Install(World world, string dataDir, string serverContentUrl, DebugLog log,
        Func<string, string?>? environment = null)
    {
        var (settings, error) = ContentSettings.Load(dataDir, environment);
        if (settings is null)
        {
            return (null, error);
        }
        settings = settings.WithDefaultContent(serverContentUrl);
        var setup = new ContentSetup(world, settings, dataDir, log);
        setup.Register(world);
        return (setup, null);
    }

    private void Register(World world)
    {
        world.SetService(Settings);
        world.SetService(Downloads);
        var resources = new PackagedResources(world, ResourcesFolder);
        StageLaunch.ConfigureTemplates(resources);
        world.SetService(resources);
        // The UI skin ships with the program: the title is built before any bundle is in.
        world.SetService(UiSkin.Load(resources, SkinFolder));
        Asset.Environment.AssetBundleHostUrl = Settings.BundleServerUrl;
    }

    /// <summary>Lets the copies still landing in the cache reach it, so the next start finds them, and releases the downloader's connections.</summary>
    public void Dispose()
    {
        Downloads.Cache?.Flush();
        _http.Dispose();
    }
}
