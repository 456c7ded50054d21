using System.Text.Json;

namespace Game;

/// <summary>
/// Where the game's content comes from: the content server's base address (under which the platform
/// folder "Android" lies) and the base address of the bundle server that the generic asset loader reads.
/// They come from the settings file "content-settings.json" in the data folder (keys "contentUrl" and
/// "bundleServerUrl"), each overridden by its environment variable. An absent content address means the
/// program's embedded server. Both must be absolute http or https addresses; a missing final "/" is
/// added, since the loaders append folder and file names to them.
/// </summary>
public sealed class ContentSettings
{
    /// <summary>The settings file's name inside the data folder.</summary>
    public const string FileName = "content-settings.json";

    /// <summary>Overrides the content server's base address.</summary>
    public const string ContentUrlVariable = "GAME_CONTENT_URL";

    /// <summary>Overrides the bundle server's base address.</summary>
    public const string BundleServerUrlVariable = "GAME_BUNDLE_SERVER_URL";

    /// <summary>The bundle server's address when nothing says otherwise: a development server on this machine.</summary>
    public const string DefaultBundleServerUrl = "http://127.0.0.1:50081/dev/assetbundles/";

    private ContentSettings(string? contentUrl, string bundleServerUrl)
    {
        ContentUrl = contentUrl;
        BundleServerUrl = bundleServerUrl;
    }

    /// <summary>The content server's base address, or null when the embedded server is meant.</summary>
    public string? ContentUrl { get; }

    /// <summary>The bundle server's base address.</summary>
    public string BundleServerUrl { get; }

    /// <summary>Settings with nothing configured: the embedded content server and the default bundle server.</summary>
    public static ContentSettings Default { get; } = new(null, DefaultBundleServerUrl);

    /// <summary>The same settings with <paramref name="contentUrl"/> (the game server's content route) as the content address when none was configured.</summary>
    public ContentSettings WithDefaultContent(string contentUrl) =>
        ContentUrl is not null ? this : new ContentSettings(Normalise(contentUrl) ?? throw new ArgumentException("not an http address", nameof(contentUrl)), BundleServerUrl);

    /// <summary>Reads the settings of <paramref name="dataDir"/> with the environment's overrides; an error text names a malformed value.</summary>
    public static (ContentSettings? Settings, string? Error) Load(string dataDir, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string path = Path.Combine(dataDir, FileName);
        string? content = null, bundles = null;
        if (File.Exists(path))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    return (null, $"{path}: the settings file must hold a JSON object");
                }
                content = ReadString(doc.RootElement, "contentUrl");
                bundles = ReadString(doc.RootElement, "bundleServerUrl");
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                return (null, $"{path}: {e.Message}");
            }
        }
        content = NonEmpty(environment(ContentUrlVariable)) ?? content;
        bundles = NonEmpty(environment(BundleServerUrlVariable)) ?? bundles ?? DefaultBundleServerUrl;
        string? contentUrl = null;
        if (content is not null && (contentUrl = Normalise(content)) is null)
        {
            return (null, $"the content address ({ContentUrlVariable} or contentUrl) must be an absolute http or https address");
        }
        string? bundleUrl = Normalise(bundles);
        if (bundleUrl is null)
        {
            return (null, $"the bundle server address ({BundleServerUrlVariable} or bundleServerUrl) must be an absolute http or https address");
        }
        return (new ContentSettings(contentUrl, bundleUrl), null);
    }

    /// <summary>An absolute http or https address with a final "/", or null when the text is none.</summary>
    public static string? Normalise(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
        {
            return null;
        }
        string text = uri.AbsoluteUri;
        return text.EndsWith('/') ? text : text + "/";
    }

    private static string? ReadString(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value)
            ? value.ValueKind == JsonValueKind.String ? value.GetString() : throw new InvalidOperationException($"'{name}' must be a text")
            : null;

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();
}
