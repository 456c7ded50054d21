using Engine;
using Engine.Diagnostics;
using Engine.Storage;

namespace Game.Desktop;

/// <summary>
/// Everything one run of the game needs before its first scene, in one data folder: the save journal,
/// the world, the game server connection (the embedded server unless the settings name another), the
/// content set-up and every scene. <see cref="Begin"/> does the quick, local part and starts the
/// embedded server on a worker, so the window can be made while the server starts; <see cref="Finish"/>
/// waits for it and installs the server and content services (the window does this before its first
/// scene). The window or the headless loop installs its backends. Disposing it stops the server and
/// closes the journal.
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <summary>The save journal's file inside the data folder.</summary>
    public const string SaveFileName = "save.journal";

    private readonly string _dataDir;
    private readonly DebugLog _log;
    private readonly Func<string, string?>? _environment;
    private readonly Task<(ServerConnection? Connection, string? Error)> _serverStart;
    private ServerConnection? _server;
    private ContentSetup? _content;

    private GameSession(World world, JournalSaveStore save, Task<(ServerConnection?, string?)> serverStart, string dataDir,
        DebugLog log, Func<string, string?>? environment)
    {
        World = world;
        Save = save;
        _serverStart = serverStart;
        _dataDir = dataDir;
        _log = log;
        _environment = environment;
    }

    /// <summary>The world of this run, with every scene registered.</summary>
    public World World { get; }

    /// <summary>The save store.</summary>
    public JournalSaveStore Save { get; }

    /// <summary>The game server in use; set once <see cref="Finish"/> has succeeded.</summary>
    public ServerConnection Server => _server ?? throw new InvalidOperationException("the session has not finished opening");

    /// <summary>Where content comes from; set once <see cref="Finish"/> has succeeded.</summary>
    public ContentSetup Content => _content ?? throw new InvalidOperationException("the session has not finished opening");

    /// <summary>
    /// Opens a run in <paramref name="dataDir"/> and waits for its server: <see cref="Begin"/> and then
    /// <see cref="Finish"/>. Returns an error text when the data folder cannot be used, a setting is
    /// malformed or the server cannot start.
    /// </summary>
    public static (GameSession? Session, string? Error) Open(string dataDir, DebugLog log, string? contentRoot = null,
        Func<string, string?>? environment = null)
    {
        var (session, error) = Begin(dataDir, log, contentRoot, environment);
        if (session is null)
        {
            return (null, error);
        }
        if (session.Finish() is { } finishError)
        {
            session.Dispose();
            return (null, finishError);
        }
        return (session, null);
    }

    /// <summary>
    /// The quick part of opening a run: the data folder, the save journal, the settings' forms, the world
    /// and its scenes, and the embedded server's start on a worker. <paramref name="contentRoot"/> is the
    /// folder the embedded server serves (the content built beside the program by default);
    /// <paramref name="environment"/> looks settings up (the process environment by default).
    /// </summary>
    public static (GameSession? Session, string? Error) Begin(string dataDir, DebugLog log, string? contentRoot = null,
        Func<string, string?>? environment = null)
    {
        if (PrepareDataFolder(dataDir) is { } folderError)
        {
            return (null, folderError);
        }
        // Malformed settings are reported before any window opens.
        var (settings, settingsError) = GameServerSettings.Load(dataDir, environment);
        if (settings is null)
        {
            return (null, settingsError);
        }
        var (contentSettings, contentError) = ContentSettings.Load(dataDir, environment);
        if (contentSettings is null)
        {
            return (null, contentError);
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
        string? root = contentRoot ?? ContentSetup.ContentRootForServer();
        var serverStart = Task.Run(() => ServerConnection.StartAsync(settings, dataDir, root));
        var world = new World(new WorldOptions { Log = log, Save = save });
        world.SetService(InformationPageSettings.From(environment ?? Environment.GetEnvironmentVariable));
        SceneCatalog.RegisterAll(world);
        return (new GameSession(world, save, serverStart, dataDir, log, environment), null);
    }

    /// <summary>
    /// Waits for the server and registers the server and content services with the world; an error text
    /// when the server could not start or the content settings are malformed. Call once, before the first scene.
    /// </summary>
    public string? Finish()
    {
        var (server, serverError) = _serverStart.GetAwaiter().GetResult();
        if (server is null)
        {
            return serverError;
        }
        _server = server;
        server.Install(World);
        // Content comes from the game server's own content route unless the settings name another address.
        string contentUrl = server.Embedded?.ContentBaseUri.AbsoluteUri ?? $"http://{server.Settings.Address}/assetbundles/";
        var (content, contentError) = ContentSetup.Install(World, _dataDir, contentUrl, _log, _environment);
        _content = content;
        return contentError;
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

    /// <summary>Stops the server (once its start has ended) and closes the content downloads and the journal.</summary>
    public void Dispose()
    {
        _content?.Dispose();
        var (server, _) = _serverStart.GetAwaiter().GetResult();
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Save.Dispose();
    }
}
