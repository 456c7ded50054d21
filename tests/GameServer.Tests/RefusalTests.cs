using System.Net;
using System.Text;
using Game;

namespace GameServer.Tests;

/// <summary>Requests the server must refuse: each gets HTTP 200, a non-zero code and no payload, and changes nothing.</summary>
public sealed class RefusalTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    public static TheoryData<string, long> Cases => new()
    {
        { "tampered hash", 1003 },
        { "reordered fields", 1003 },
        { "hash of another key", 1003 },
        { "hash in upper case", 1003 },
        { "missing hash", 1002 },
        { "unknown uid", 1007 },
        { "missing field", 1003 },
        { "malformed int", 1006 },
        { "int outside 32 bits", 1006 },
        { "unknown api", 1004 },
        { "repeated field", 1001 },
        { "bad escape", 1001 },
        { "bad utf-8", 1001 },
        { "unknown stage", 2001 },
        { "bad stage list", 1006 },
        { "gacha of another id", 3002 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Refused_with_its_code_and_no_payload(string name, long code)
    {
        int uid = await server.RegisterAsync();
        string Sign(params string[] values) => RequestHash.Compute(values, ServerFixture.Constant, ServerFixture.Key);
        string u = uid.ToString(System.Globalization.CultureInfo.InvariantCulture);
        (string api, string body) = name switch
        {
            "tampered hash" => ("home", $"uid={u}&h={Flip(Sign(u))}"),
            "reordered fields" => ("gacha", $"gacha_id=1&uid={u}&h={Sign(u, "1")}"),
            "hash of another key" => ("home", $"uid={u}&h={RequestHash.Compute([u], ServerFixture.Constant, "zzzzzz_zzzzzz")}"),
            "hash in upper case" => ("home", $"uid={u}&h={Sign(u).ToUpperInvariant()}"),
            "missing hash" => ("home", $"uid={u}"),
            "unknown uid" => ("home", $"uid=987654&h={Sign("987654")}"),
            "missing field" => ("gacha", $"uid={u}&h={Sign(u)}"),
            "malformed int" => ("home", $"uid=1x&h={Sign("1x")}"),
            "int outside 32 bits" => ("home", $"uid=4294967296&h={Sign("4294967296")}"),
            "unknown api" => ("shop", $"uid={u}&h={Sign(u)}"),
            "repeated field" => ("home", $"uid={u}&uid={u}&h={Sign(u, u)}"),
            "bad escape" => ("home", $"uid=%G1&h={Sign(u)}"),
            "bad utf-8" => ("home", $"uid={u}&x=%FF%FE&h={Sign(u, "\uFFFD\uFFFD")}"),
            "unknown stage" => ("intrusiondungeon", $"uid={u}&stage_id=77&chara_id=1&cos_id=101&h={Sign(u, "77", "1", "101")}"),
            "bad stage list" => ("getstageinfo", $"uid={u}&stage_id_list=%5B0%2C+x%5D&h={Sign(u, "[0, x]")}"),
            "gacha of another id" => ("gacha", $"uid={u}&gacha_id=2&h={Sign(u, "2")}"),
            _ => throw new ArgumentException(name),
        };
        var reply = await server.PostRaw(api, Encoding.ASCII.GetBytes(body));
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal(code, reply.Code);
        Assert.False(reply.HasResVal);
        // Nothing was spent or changed.
        var home = await server.PostSigned("home", ("uid", uid));
        Assert.Equal(300, home.ResVal.GetProperty("coin").GetInt32());
    }

    [Fact]
    public async Task A_correctly_signed_request_with_the_same_fields_is_accepted()
    {
        // The counterpart of the table: the same shapes with a right hash go through.
        int uid = await server.RegisterAsync();
        var reply = await server.PostSigned("gacha", ("uid", uid), ("gacha_id", 1));
        Assert.Equal(0, reply.Code);
        Assert.True(reply.HasResVal);
    }

    [Fact]
    public async Task Dummyaddcoin_is_refused_as_unknown_while_it_is_switched_off()
    {
        var options = server.Options;
        string folder = Path.Combine(server.Folder, "off");
        await using var off = await EmbeddedGameServer.StartAsync(new GameServerOptions
        {
            DatabasePath = Path.Combine(folder, "db.sqlite"),
            HashConstant = options.HashConstant,
            SigningKey = options.SigningKey,
        });
        using var http = new HttpClient();
        string hash = RequestHash.Compute(["1", "500"], ServerFixture.Constant, ServerFixture.Key);
        using var response = await http.PostAsync(new Uri(off.BaseUri, "prod/1000/dummyaddcoin"),
            new StringContent($"uid=1&add_coin=500&h={hash}", Encoding.ASCII, "application/x-www-form-urlencoded"));
        Assert.Equal("{\"code\":1004}", await response.Content.ReadAsStringAsync());
    }

    private static string Flip(string hash) => (hash[0] == 'a' ? 'b' : 'a') + hash[1..];
}
