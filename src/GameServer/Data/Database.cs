using Microsoft.Data.Sqlite;

namespace GameServer.Data;

/// <summary>
/// The server's SQLite database: opens connections, creates and migrates the schema at start, and runs
/// every write in one immediate transaction behind a single in-process gate, so concurrent requests never
/// interleave a read-check-write. Every statement is parameterised.
/// </summary>
internal sealed class Database : IDisposable
{
    // Each entry moves the schema one version up; applied in order, each in its own transaction.
    private static readonly string[] s_migrations =
    [
        """
        CREATE TABLE players (
            uid INTEGER PRIMARY KEY AUTOINCREMENT,
            coin INTEGER NOT NULL CHECK (coin >= 0),
            free_continue_cnt INTEGER NOT NULL CHECK (free_continue_cnt >= 0),
            exchange_ticket_cnt INTEGER NOT NULL CHECK (exchange_ticket_cnt >= 0),
            gacha_draw_cnt INTEGER NOT NULL DEFAULT 0,
            friendliness_twice INTEGER NOT NULL DEFAULT 0,
            created_at TEXT NOT NULL
        );
        CREATE TABLE owned_costumes (
            uid INTEGER NOT NULL,
            cos_id INTEGER NOT NULL,
            cnt INTEGER NOT NULL CHECK (cnt > 0),
            PRIMARY KEY (uid, cos_id)
        );
        CREATE TABLE stage_runs (
            run_id INTEGER PRIMARY KEY AUTOINCREMENT,
            uid INTEGER NOT NULL,
            stage_id INTEGER NOT NULL,
            chara_id INTEGER NOT NULL,
            cos_id INTEGER NOT NULL,
            dhash TEXT NOT NULL,
            state TEXT NOT NULL CHECK (state IN ('open', 'cleared', 'left', 'replaced')),
            continue_cnt INTEGER NOT NULL DEFAULT 0,
            opened_at TEXT NOT NULL,
            closed_at TEXT
        );
        CREATE INDEX stage_runs_open ON stage_runs (uid) WHERE state = 'open';
        CREATE TABLE stage_clears (
            uid INTEGER NOT NULL,
            stage_id INTEGER NOT NULL,
            clear_cnt INTEGER NOT NULL,
            PRIMARY KEY (uid, stage_id)
        );
        CREATE TABLE mission_flags (
            uid INTEGER NOT NULL,
            stage_id INTEGER NOT NULL,
            mission_index INTEGER NOT NULL,
            achieved_at TEXT NOT NULL,
            PRIMARY KEY (uid, stage_id, mission_index)
        );
        CREATE TABLE ledger (
            entry_id INTEGER PRIMARY KEY AUTOINCREMENT,
            uid INTEGER NOT NULL,
            currency TEXT NOT NULL CHECK (currency IN ('coin', 'ticket', 'free_continue')),
            delta INTEGER NOT NULL,
            balance_after INTEGER NOT NULL CHECK (balance_after >= 0),
            reason TEXT NOT NULL,
            at TEXT NOT NULL
        );
        CREATE INDEX ledger_by_player ON ledger (uid, currency);
        """,
    ];

    private readonly SemaphoreSlim _writeGate = new(1, 1);

    /// <summary>Opens (creating when missing) the database at <paramref name="path"/> and brings its schema up to date.</summary>
    public Database(string path)
    {
        CreateOwnerOnly(path);
        ConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        Migrate();
    }

    // A missing folder is made for the user only, and a missing database file is made readable and
    // writable by the user only, whatever the umask; SQLite gives its journal files the database's mode.
    // Existing files and folders keep the modes they have.
    private static void CreateOwnerOnly(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(folder);
            }
            else
            {
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
        if (OperatingSystem.IsWindows() || File.Exists(path))
        {
            return;
        }
        try
        {
            using var created = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
            });
        }
        catch (IOException) when (File.Exists(path))
        {
            // Made by another process in between; SQLite opens it as it is.
        }
    }

    /// <summary>The connection string (the database path, no secret).</summary>
    public string ConnectionString { get; }

    /// <summary>The schema version this code writes.</summary>
    public static int LatestVersion => s_migrations.Length;

    /// <summary>An open connection; the caller disposes it.</summary>
    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(ConnectionString);
        connection.Open();
        return connection;
    }

    /// <summary>Runs <paramref name="work"/> alone, in one immediate transaction that commits when it returns and rolls back when it throws.</summary>
    public async Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work)
    {
        await _writeGate.WaitAsync().ConfigureAwait(false);
        try
        {
            using var connection = Open();
            using var transaction = connection.BeginTransaction(deferred: false);
            T result = work(connection, transaction);
            transaction.Commit();
            return result;
        }
        finally
        {
            _writeGate.Release();
        }
    }

    /// <summary>Runs a read-only <paramref name="work"/> on its own connection.</summary>
    public T Read<T>(Func<SqliteConnection, T> work)
    {
        using var connection = Open();
        return work(connection);
    }

    /// <summary>Releases pooled connections so the file is closed.</summary>
    public void Dispose()
    {
        using (var connection = new SqliteConnection(ConnectionString))
        {
            SqliteConnection.ClearPool(connection);
        }
        _writeGate.Dispose();
    }

    private void Migrate()
    {
        using var connection = Open();
        Execute(connection, null, "PRAGMA journal_mode = WAL;");
        int version = Convert.ToInt32(Scalar(connection, null, "PRAGMA user_version;"), System.Globalization.CultureInfo.InvariantCulture);
        if (version > s_migrations.Length)
        {
            throw new InvalidOperationException(
                $"the database has schema version {version}, newer than this server knows ({s_migrations.Length})");
        }
        for (int v = version; v < s_migrations.Length; v++)
        {
            using var transaction = connection.BeginTransaction(deferred: false);
            Execute(connection, transaction, s_migrations[v]);
            // PRAGMA takes no parameters; the value is our own loop counter, never outside input.
            Execute(connection, transaction, $"PRAGMA user_version = {v + 1};");
            transaction.Commit();
        }
    }

    /// <summary>Runs a statement with named parameters ("$name" in the text); returns the rows changed.</summary>
    public static int Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        return command.ExecuteNonQuery();
    }

    /// <summary>Runs a query with named parameters and returns its first value (null for no row).</summary>
    public static object? Scalar(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>A command with named parameters.</summary>
    public static SqliteCommand Command(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }
        return command;
    }
}
