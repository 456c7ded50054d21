using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Game;
using GameServer.Rules;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests;

/// <summary>A running embedded server on 127.0.0.1 with its own database in a temporary folder.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    public const string Constant = "qwert";
    public const string Key = "asdfgh_zxcvbn";

    private readonly IServerRandom? _random;

    public ServerFixture() : this(null)
    {
    }

    internal ServerFixture(IServerRandom? random) => _random = random;

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "gameserver-tests-" + Guid.NewGuid().ToString("N"));

    public EmbeddedGameServer Server { get; private set; } = null!;

    public HttpClient Http { get; } = new();

    public string DatabasePath => Path.Combine(Folder, "game.db");

    public string ContentRoot => Path.Combine(Folder, "content");

    internal GameServerOptions Options => new()
    {
        DatabasePath = DatabasePath,
        HashConstant = Constant,
        SigningKey = Key,
        ContentRoot = ContentRoot,
        EnableDummyAddCoin = true,
    };

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(ContentRoot, "Android"));
        Server = await EmbeddedGameServer.StartAsync(Options, _random);
    }

    public async Task DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Posts a signed form of <paramref name="fields"/> (in order, "h" appended last) and returns the reply.</summary>
    public Task<Reply> PostSigned(string api, params (string Name, object Value)[] fields)
    {
        var texts = fields.Select(f => Convert.ToString(f.Value, CultureInfo.InvariantCulture)!).ToList();
        string hash = RequestHash.Compute(texts, Constant, Key);
        var all = fields.Select(f => (f.Name, Text: Convert.ToString(f.Value, CultureInfo.InvariantCulture)!)).Append((Name: "h", Text: hash));
        return PostRaw(api, Encoding.ASCII.GetBytes(string.Join("&", all.Select(f => Uri.EscapeDataString(f.Name) + "=" + Uri.EscapeDataString(f.Text)))));
    }

    /// <summary>Posts <paramref name="body"/> as it is, as a form unless another content type (or none, null) is given.</summary>
    public async Task<Reply> PostRaw(string api, byte[] body, string? contentType = "application/x-www-form-urlencoded")
    {
        using var content = new ByteArrayContent(body);
        if (contentType is not null)
        {
            content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        }
        using var response = await Http.PostAsync(new Uri(Server.BaseUri, "prod/1000/" + api), content);
        string text = await response.Content.ReadAsStringAsync();
        return new Reply(response.StatusCode, text);
    }

    /// <summary>Registers a fresh player and returns its uid.</summary>
    public async Task<int> RegisterAsync()
    {
        var reply = await PostSigned("register", ("uuid", 10), ("o_type", 2), ("dtoken", "384172"));
        Assert.Equal(0, reply.Code);
        return reply.ResVal.GetProperty("uid").GetInt32();
    }

    /// <summary>Gives a player coins through the developer API.</summary>
    public async Task AddCoinsAsync(int uid, int coins)
    {
        var reply = await PostSigned("dummyaddcoin", ("uid", uid), ("add_coin", coins));
        Assert.Equal(0, reply.Code);
    }

    /// <summary>Sets a player's balances straight in the database (with matching ledger rows), for test set-ups.</summary>
    public void SetBalances(int uid, int coins, int freeContinues)
    {
        using var c = new SqliteConnection($"Data Source={DatabasePath}");
        c.Open();
        using var tx = c.BeginTransaction();
        foreach (var (column, currency, value) in new[] { ("coin", "coin", coins), ("free_continue_cnt", "free_continue", freeContinues) })
        {
            using var read = c.CreateCommand();
            read.Transaction = tx;
            read.CommandText = $"SELECT {column} FROM players WHERE uid = $uid";
            read.Parameters.AddWithValue("$uid", uid);
            long before = (long)read.ExecuteScalar()!;
            using var write = c.CreateCommand();
            write.Transaction = tx;
            write.CommandText = $"UPDATE players SET {column} = $v WHERE uid = $uid; " +
                "INSERT INTO ledger (uid, currency, delta, balance_after, reason, at) VALUES ($uid, $cur, $d, $v, 'test', 'now');";
            write.Parameters.AddWithValue("$uid", uid);
            write.Parameters.AddWithValue("$v", value);
            write.Parameters.AddWithValue("$cur", currency);
            write.Parameters.AddWithValue("$d", value - before);
            write.ExecuteNonQuery();
        }
        tx.Commit();
    }

    /// <summary>The sum of a player's ledger rows of one currency, and the balance the player table holds.</summary>
    public (long LedgerSum, long Balance) LedgerAndBalance(int uid, string currency, string column)
    {
        using var c = new SqliteConnection($"Data Source={DatabasePath}");
        c.Open();
        using var sum = c.CreateCommand();
        sum.CommandText = "SELECT COALESCE(SUM(delta), 0) FROM ledger WHERE uid = $uid AND currency = $cur";
        sum.Parameters.AddWithValue("$uid", uid);
        sum.Parameters.AddWithValue("$cur", currency);
        using var balance = c.CreateCommand();
        balance.CommandText = $"SELECT {column} FROM players WHERE uid = $uid";
        balance.Parameters.AddWithValue("$uid", uid);
        return ((long)sum.ExecuteScalar()!, (long)balance.ExecuteScalar()!);
    }
}

/// <summary>One HTTP reply of the API, with its envelope read.</summary>
public sealed class Reply
{
    public Reply(HttpStatusCode status, string text)
    {
        Status = status;
        Text = text;
        using var doc = JsonDocument.Parse(text);
        Code = doc.RootElement.GetProperty("code").GetInt64();
        HasResVal = doc.RootElement.TryGetProperty("resVal", out var resVal);
        ResVal = HasResVal ? resVal.Clone() : default;
    }

    public HttpStatusCode Status { get; }

    public string Text { get; }

    public long Code { get; }

    public bool HasResVal { get; }

    public JsonElement ResVal { get; }
}

/// <summary>
/// The game's own client against a server: a headless world stepped frame by frame, with one
/// <see cref="ApiAccesser"/> whose settings point at the server.
/// </summary>
public sealed class GameClient : IDisposable
{
    public GameClient(string address, string constant = ServerFixture.Constant, string key = ServerFixture.Key)
    {
        Log = DebugLog.Capturing();
        World = new World(new WorldOptions { Log = Log, RandomSeed = 1 });
        World.SetService(GameServerSettings.Create(address, constant, key).Settings!);
        Frames = new FrameStepper(World);
        World.Scenes.Register("Client", (w, _) => Accesser = w.CreateObject("Client").AddComponent<ApiAccesser>());
        World.Scenes.LoadImmediately("Client");
        Host = Accesser!.GameObject.AddComponent<RoutineHost>();
    }

    public World World { get; }

    public DebugLog Log { get; }

    public FrameStepper Frames { get; }

    public ApiAccesser Accesser { get; private set; } = null!;

    private RoutineHost Host { get; }

    /// <summary>Sends one request through the client and steps frames until its callback ran; returns the record (or null) and the callback count.</summary>
    public (TDto? Record, int Calls) Call<TDto>(RequestParams request) where TDto : BaseDto, new()
    {
        TDto? record = null;
        int calls = 0;
        Host.StartRoutine(Accesser.AccessServer<TDto>(request, r =>
        {
            record = r;
            calls++;
        }));
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (calls == 0 && DateTime.UtcNow < deadline)
        {
            Frames.Step();
            Thread.Sleep(1);
        }
        Assert.True(calls > 0, "the request did not end");
        return (record, calls);
    }

    /// <summary>Sends a request and asserts it was accepted.</summary>
    public TDto Accepted<TDto>(RequestParams request) where TDto : BaseDto, new()
    {
        var (record, _) = Call<TDto>(request);
        Assert.NotNull(record);
        Assert.Equal(0, record!.resCode);
        return record;
    }

    public void Dispose() => World.GetService<Engine.Web.WebRequests>()?.Dispose();

    /// <summary>A component that only runs routines.</summary>
    private sealed class RoutineHost : Component
    {
    }
}
