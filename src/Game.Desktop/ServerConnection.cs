using Engine;
using Engine.Web;
using GameServer;

namespace Game.Desktop;

/// <summary>
/// Connects the program to its game server: the one named by the settings (file in the data folder or
/// <c>GAME_SERVER_ADDRESS</c>), or else an embedded server started in this process on a free loopback
/// port with its database in the data folder, sharing the client's request-hash secrets.
/// </summary>
public sealed class ServerConnection : IAsyncDisposable
{
    /// <summary>The database file of the embedded server, inside the data folder.</summary>
    public const string DatabaseFileName = "game-server.db";

    private ServerConnection(GameServerSettings settings, EmbeddedGameServer? embedded)
    {
        Settings = settings;
        Embedded = embedded;
    }

    /// <summary>The client's settings, with the address of the server in use.</summary>
    public GameServerSettings Settings { get; }

    /// <summary>The server started in this process, or null when the settings name another server.</summary>
    public EmbeddedGameServer? Embedded { get; }

    /// <summary>
    /// Reads the settings and starts the embedded server when no address is set. Returns an error text,
    /// which names the setting at fault but never a secret, when the settings are malformed or the server
    /// cannot start.
    /// </summary>
    public static async Task<(ServerConnection? Connection, string? Error)> OpenAsync(string dataDir,
        string? contentRoot = null, Func<string, string?>? environment = null)
    {
        var (settings, error) = GameServerSettings.Load(dataDir, environment);
        if (settings is null)
        {
            return (null, error);
        }
        return await StartAsync(settings, dataDir, contentRoot).ConfigureAwait(false);
    }

    /// <summary>
    /// Connects with settings already read: starts the embedded server, with its database in
    /// <paramref name="dataDir"/>, when they name no address. Returns an error text when the server cannot start.
    /// </summary>
    public static async Task<(ServerConnection? Connection, string? Error)> StartAsync(GameServerSettings settings, string dataDir,
        string? contentRoot = null)
    {
        if (settings.Address is not null)
        {
            return (new ServerConnection(settings, null), null);
        }
        var options = new GameServerOptions
        {
            DatabasePath = Path.Combine(dataDir, DatabaseFileName),
            HashConstant = settings.HashConstant,
            SigningKey = settings.SigningKey,
            ContentRoot = contentRoot,
        };
        try
        {
            var server = await EmbeddedGameServer.StartAsync(options).ConfigureAwait(false);
            return (new ServerConnection(settings.WithAddress(server.Address), server), null);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException
            or Microsoft.Data.Sqlite.SqliteException)
        {
            return (null, $"the local game server could not start: {e.Message}");
        }
    }

    /// <summary>Registers the client's settings and the reachability test with <paramref name="world"/>.</summary>
    public void Install(World world)
    {
        world.SetService(Settings);
        world.SetService<INetworkReachability>(new SystemNetworkReachability());
    }

    /// <summary>Stops the embedded server, if one runs.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Embedded is not null)
        {
            await Embedded.DisposeAsync().ConfigureAwait(false);
        }
    }
}
