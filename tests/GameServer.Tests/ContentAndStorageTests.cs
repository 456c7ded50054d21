using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Configuration;

namespace GameServer.Tests;

/// <summary>The content folder: its files are served under the loaders' paths, nothing outside it is reachable.</summary>
public sealed class ContentTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task Files_of_the_platform_folder_are_served_by_name()
    {
        string android = Path.Combine(server.ContentRoot, "Android");
        await File.WriteAllBytesAsync(Path.Combine(android, "Android"), [1, 2, 3]);
        Directory.CreateDirectory(Path.Combine(android, "chara"));
        await File.WriteAllTextAsync(Path.Combine(android, "chara", "zurevo"), "bundle");
        await File.WriteAllTextAsync(Path.Combine(android, "info.json"), "{}");

        using var http = new HttpClient { BaseAddress = server.Server.ContentBaseUri };
        Assert.Equal([1, 2, 3], await http.GetByteArrayAsync("Android/Android"));
        Assert.Equal("bundle", await http.GetStringAsync("Android/chara/zurevo"));
        using var info = await http.GetAsync("Android/info.json");
        Assert.Equal("application/json", info.Content.Headers.ContentType!.MediaType);
        using var missing = await http.GetAsync("Android/nothing");
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
    }

    [Theory]
    [InlineData("/assetbundles/../secret.txt")]
    [InlineData("/assetbundles/Android/../../secret.txt")]
    [InlineData("/assetbundles/%2e%2e/secret.txt")]
    [InlineData("/assetbundles/..%2fsecret.txt")]
    [InlineData("/assetbundles/..%5csecret.txt")]
    [InlineData("/assetbundles/Android/%2e%2e%2f%2e%2e%2fsecret.txt")]
    [InlineData("/assetbundles//etc/passwd")]
    [InlineData("/assetbundles/Android/.hidden")]
    [InlineData("/assetbundles/Android/link")]
    [InlineData("/assetbundles/Android")]
    public async Task Nothing_outside_the_folder_is_reachable(string rawPath)
    {
        await File.WriteAllTextAsync(Path.Combine(server.Folder, "secret.txt"), "secret");
        await File.WriteAllTextAsync(Path.Combine(server.ContentRoot, "Android", ".hidden"), "secret");
        string link = Path.Combine(server.ContentRoot, "Android", "link");
        if (!File.Exists(link))
        {
            File.CreateSymbolicLink(link, Path.Combine(server.Folder, "secret.txt"));
        }
        string reply = await RawGet(server.Server.BaseUri.Port, rawPath);
        Assert.DoesNotContain("secret", reply);
        Assert.DoesNotMatch("^HTTP/1.1 (2|5)", reply);
    }

    // A request written by hand, so no client library tidies the path first.
    private static async Task<string> RawGet(int port, string rawPath)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, port);
        await using var stream = tcp.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {rawPath} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        return await reader.ReadToEndAsync();
    }
}

/// <summary>The database is created at start, kept across restarts, and a schema it does not know stops the server.</summary>
public sealed class StorageTests
{
    private static GameServerOptions Options(string db) => new()
    {
        DatabasePath = db,
        HashConstant = ServerFixture.Constant,
        SigningKey = ServerFixture.Key,
    };

    [Fact]
    public async Task Players_survive_a_restart_on_the_same_database()
    {
        string folder = Path.Combine(Path.GetTempPath(), "gameserver-storage-" + Guid.NewGuid().ToString("N"));
        string db = Path.Combine(folder, "nested", "game.db");
        try
        {
            int uid;
            await using (var first = await EmbeddedGameServer.StartAsync(Options(db)))
            {
                using var client = new GameClient(first.Address);
                uid = client.Accepted<Game.RegisterDto>(new Game.RequestParams { { "uuid", 10 }, { "o_type", 2 }, { "dtoken", "384172" } }).uid;
                client.Accepted<Game.GachaDto>(new Game.RequestParams { { "uid", uid }, { "gacha_id", 1 } });
                client.Accepted<Game.GachaDto>(new Game.RequestParams { { "uid", uid }, { "gacha_id", 1 } });
            }
            await using (var second = await EmbeddedGameServer.StartAsync(Options(db)))
            {
                using var client = new GameClient(second.Address);
                var (record, _) = client.Call<Game.HomeDto>(new Game.RequestParams { { "uid", uid } });
                // The free first draw and one paid draw were kept.
                Assert.Equal(200, record!.coin);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_database_of_a_newer_schema_stops_the_server_with_a_clear_message()
    {
        string folder = Path.Combine(Path.GetTempPath(), "gameserver-storage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string db = Path.Combine(folder, "game.db");
        try
        {
            using (var c = new SqliteConnection($"Data Source={db};Pooling=false"))
            {
                c.Open();
                using var command = c.CreateCommand();
                command.CommandText = "PRAGMA user_version = 99;";
                command.ExecuteNonQuery();
            }
            var e = await Assert.ThrowsAsync<InvalidOperationException>(() => EmbeddedGameServer.StartAsync(Options(db)));
            Assert.Contains("newer", e.Message);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("abcd", "abcdef_ghijkl", "GAME_HASH_CONSTANT")]
    [InlineData("Abcde", "abcdef_ghijkl", "GAME_HASH_CONSTANT")]
    [InlineData("abcde", "abcdefghijklm", "GAME_SIGNING_KEY")]
    [InlineData("abcde", "abcdef_ghijk1", "GAME_SIGNING_KEY")]
    public void Malformed_secrets_are_named_but_never_shown(string constant, string key, string named)
    {
        var options = new GameServerOptions { DatabasePath = "x.db", HashConstant = constant, SigningKey = key };
        string? error = options.Validate();
        Assert.NotNull(error);
        Assert.Contains(named, error);
        Assert.DoesNotContain(constant, error);
        Assert.DoesNotContain(key, error);
        Assert.DoesNotContain(constant, options.ToString());
        Assert.DoesNotContain(key, options.ToString());
    }

    [Fact]
    public void The_environment_overrides_the_configuration_for_the_secrets()
    {
        var config = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["GameServer:Database"] = "a.db",
            ["GameServer:HashConstant"] = "aaaaa",
            ["GameServer:SigningKey"] = "aaaaaa_aaaaaa",
            ["GameServer:DummyAddCoin"] = "true",
        }).Build();
        var env = new Dictionary<string, string?> { ["GAME_HASH_CONSTANT"] = "bbbbb" };
        var (options, error) = GameServerOptions.FromConfiguration(config, n => env.GetValueOrDefault(n));
        Assert.Null(error);
        Assert.Equal(("a.db", "bbbbb", "aaaaaa_aaaaaa", true), (options!.DatabasePath, options.HashConstant, options.SigningKey, options.EnableDummyAddCoin));
        var defaults = GameServerOptions.FromConfiguration(new ConfigurationBuilder().Build(), _ => null);
        Assert.Null(defaults.Options);
    }
}
