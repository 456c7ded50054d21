using Engine;
using Engine.Diagnostics;
using Engine.Storage;

namespace Game.Desktop;

/// <summary>
/// Everything one run of the game needs before its first frame, in one data folder: the save journal,
/// the world, the game server connection (the embedded server unless the settings name another), the
/// content set-up and every scene. The window or the headless loop then installs its backends and loads
/// the first scene. Disposing it stops the server and closes the journal.
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <summary>The save journal's file inside the data folder.</summary>
    public const string SaveFileName = "save.journal";

    private GameSession(World world, JournalSaveStore save, ServerConnection server, ContentSetup content)
    {
        World = world;
        Save = save;
        Server = server;
        Content = content;
    }

    /// <summary>The world of this run, with every scene registered.</summary>
    public World World { get; }

    /// <summary>The save store.</summary>
    public JournalSaveStore Save { get; }

    /// <summary>The game server in use.</summary>
    public ServerConnection Server { get; }

    /// <summary>Where content comes from.</summary>
    public ContentSetup Content { get; }

    /// <summary>
    /// Opens a run in <paramref name="dataDir"/>. <paramref name="contentRoot"/> is the folder the embedded
    /// server serves (the content built beside the program by default); <paramref name="environment"/>
    /// looks settings up (the process environment by default). Returns an error text when a setting is
    /// malformed or the server cannot start.
    /// </summary>
    public static (GameSession? Session, string? Error) Open(string dataDir, DebugLog log, string? contentRoot = null,
        Func<string, string?>? environment = null)
    {
        if (PrepareDataFolder(dataDir) is { } folderError)
        {
            return (null, folderError);
        }
        JournalSaveStore save;
        try
        {
            save = new JournalSaveStore(Path.Combine(dataDir, SaveFileName), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"the data folder '{Path.GetFullPath(dataDir)}' cannot be used: {e.Message}");
        }
        var (server, serverError) = ServerConnection.OpenAsync(dataDir, contentRoot ?? ContentSetup.ContentRootForServer(), environment)
            .GetAwaiter().GetResult();
        if (server is null)
        {
            save.Dispose();
            return (null, serverError);
        }
        var world = new World(new WorldOptions { Log = log, Save = save });
        server.Install(world);
        // Content comes from the game server's own content route unless the settings name another address.
        string contentUrl = server.Embedded?.ContentBaseUri.AbsoluteUri ?? $"http://{server.Settings.Address}/assetbundles/";
        var (content, contentError) = ContentSetup.Install(world, dataDir, contentUrl, log, environment);
        if (content is null)
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            save.Dispose();
            return (null, contentError);
        }
        SceneCatalog.RegisterAll(world);
        return (new GameSession(world, save, server, content), null);
    }

    /// <summary>
    /// Makes sure <paramref name="dataDir"/> exists and takes files; a folder this creates is private to
    /// the user (0700 on Unix, whatever the umask), since it holds the save and the server's secrets.
    /// Returns one line naming the folder and the reason when it cannot be used.
    /// </summary>
    public static string? PrepareDataFolder(string dataDir)
    {
        string folder = Path.GetFullPath(dataDir);
        try
        {
            if (!Directory.Exists(folder))
            {
                if (OperatingSystem.IsWindows())
                {
                    Directory.CreateDirectory(folder);
                }
                else
                {
                    const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
                    Directory.CreateDirectory(folder, ownerOnly);
                    File.SetUnixFileMode(folder, ownerOnly);
                }
            }
            // A folder that exists can still refuse files (read-only, another owner, a read-only mount).
            string probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            using (var file = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                file.WriteByte(0);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder '{folder}' cannot be used: {e.Message}";
        }
    }

    /// <summary>Stops the server and closes the content downloads and the journal.</summary>
    public void Dispose()
    {
        Content.Dispose();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Save.Dispose();
    }
}
