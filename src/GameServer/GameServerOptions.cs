using Game;

namespace GameServer;

/// <summary>
/// What the game server runs with. The two secrets must be the client's: the same constant text and key
/// of the request hash. Standalone, they come from the configuration section "GameServer" (keys
/// Database, ContentRoot, DummyAddCoin, HashConstant, SigningKey; for example from appsettings.json,
/// the command line as --GameServer:Database=PATH, or the environment as GameServer__Database), with the
/// environment variables GAME_HASH_CONSTANT and GAME_SIGNING_KEY taking precedence for the secrets.
/// </summary>
public sealed class GameServerOptions
{
    /// <summary>The standalone server's database file in the data folder when no path is set.</summary>
    public const string DefaultDatabaseName = "gameserver.db";

    private const string BodyTimeoutError = "GameServer:BodyTimeoutSeconds: the body time limit must be a number of seconds above 0 and at most 3600";

    /// <summary>The SQLite database file; created with its folder when missing.</summary>
    public required string DatabasePath { get; init; }

    /// <summary>The constant text of the request hash (5 lower-case letters).</summary>
    public required string HashConstant { get; init; }

    /// <summary>The key of the request hash (six letters, "_", six letters).</summary>
    public required string SigningKey { get; init; }

    /// <summary>The content server's folder, served under "/assetbundles/"; nothing is served when null.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Whether the developer API "dummyaddcoin" answers; off unless set.</summary>
    public bool EnableDummyAddCoin { get; init; }

    /// <summary>How long a request's body may take to arrive whole before it is refused (10 s unless set).</summary>
    public TimeSpan BodyTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>An error text naming the first malformed setting (never a secret's value), or null when all are well formed.</summary>
    public string? Validate()
    {
        if (string.IsNullOrWhiteSpace(DatabasePath))
        {
            return "GameServer:Database: the database path is not set";
        }
        if (!RequestHash.IsConstantForm(HashConstant))
        {
            return "GAME_HASH_CONSTANT: the hash constant must be exactly 5 lower-case letters a-z";
        }
        if (!RequestHash.IsKeyForm(SigningKey))
        {
            return "GAME_SIGNING_KEY: the signing key must be six lower-case letters, an underscore and six lower-case letters";
        }
        if (BodyTimeout <= TimeSpan.Zero || BodyTimeout > TimeSpan.FromHours(1))
        {
            return BodyTimeoutError;
        }
        if (ContentRoot is not null && !Directory.Exists(ContentRoot))
        {
            return $"GameServer:ContentRoot: the content folder {ContentRoot} does not exist";
        }
        return null;
    }

    /// <summary>Reads the options of a standalone server; an error text instead when one is missing or malformed.</summary>
    public static (GameServerOptions? Options, string? Error) FromConfiguration(IConfiguration configuration, Func<string, string?> environment)
    {
        var section = configuration.GetSection("GameServer");
        string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;
        bool dummy = false;
        string? dummyText = NonEmpty(section["DummyAddCoin"]);
        if (dummyText is not null && !bool.TryParse(dummyText, out dummy))
        {
            return (null, "GameServer:DummyAddCoin: must be true or false");
        }
        double timeout = 10;
        string? timeoutText = NonEmpty(section["BodyTimeoutSeconds"]);
        if (timeoutText is not null && !double.TryParse(timeoutText, System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out timeout) || !double.IsFinite(timeout) || timeout <= 0 || timeout > 3600)
        {
            return (null, BodyTimeoutError);
        }
        var options = new GameServerOptions
        {
            DatabasePath = NonEmpty(section["Database"]) ?? Path.Combine(DataFolder.Default(environment), DefaultDatabaseName),
            HashConstant = NonEmpty(environment("GAME_HASH_CONSTANT")) ?? section["HashConstant"] ?? string.Empty,
            SigningKey = NonEmpty(environment("GAME_SIGNING_KEY")) ?? section["SigningKey"] ?? string.Empty,
            ContentRoot = NonEmpty(section["ContentRoot"]),
            EnableDummyAddCoin = dummy,
            BodyTimeout = TimeSpan.FromSeconds(timeout),
        };
        string? error = options.Validate();
        return error is null ? (options, null) : (null, error);
    }

    /// <summary>The database path and switches only; the secrets stay out.</summary>
    public override string ToString() => $"database {DatabasePath}, content {ContentRoot ?? "(none)"}, dummyaddcoin {(EnableDummyAddCoin ? "on" : "off")}";
}
