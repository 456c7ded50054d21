using System.Text;
using BenchmarkDotNet.Attributes;
using Game;
using GameServer.Api;
using GameServer.Rules;
using Microsoft.Extensions.DependencyInjection;

namespace GameServer.Bench;

/// <summary>
/// The steps of one signed "home" request inside the route, without HTTP: the dispatcher as a whole
/// (the baseline) beside its form read, hash check and database rule on their own, so that what the
/// route costs over the bare health request can be put down to its parts.
/// </summary>
[MemoryDiagnoser]
public class HomeDispatchBenchmark
{
    private const string Constant = "bench";
    private const string Key = "benchk_eyskey";

    private string _folder = "";
    private EmbeddedGameServer _server = null!;
    private ApiDispatcher _dispatcher = null!;
    private GameRules _rules = null!;
    private byte[] _body = [];
    private ApiFields _fields = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "gameserver-bench-" + Guid.NewGuid().ToString("N"));
        _server = EmbeddedGameServer.StartAsync(new GameServerOptions
        {
            DatabasePath = Path.Combine(_folder, "bench.db"),
            HashConstant = Constant,
            SigningKey = Key,
        }).GetAwaiter().GetResult();
        _dispatcher = _server.Services.GetRequiredService<ApiDispatcher>();
        _rules = _server.Services.GetRequiredService<GameRules>();
        string register = Sign(("uuid", "10"), ("o_type", "2"), ("dtoken", "384172"));
        byte[] reply = _dispatcher.HandleAsync("register", Encoding.ASCII.GetBytes(register)).GetAwaiter().GetResult();
        using var doc = System.Text.Json.JsonDocument.Parse(reply);
        string uid = doc.RootElement.GetProperty("resVal").GetProperty("uid").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture);
        _body = Encoding.ASCII.GetBytes(Sign(("uid", uid)));
        _fields = new ApiFields(new Dictionary<string, string> { ["uid"] = uid });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "dispatcher, whole home")]
    public async Task<int> Dispatch() => (await _dispatcher.HandleAsync("home", _body)).Length;

    [Benchmark(Description = "form read")]
    public int Parse() => FormBody.TryParse(_body, out _)!.Count;

    [Benchmark(Description = "hash check")]
    public int Hash() => RequestHash.Compute(["1"], Constant, Key).Length;

    [Benchmark(Description = "home rule (database read)")]
    public object Rule() => _rules.Home(_fields);

    private static string Sign(params (string Name, string Value)[] fields)
    {
        string hash = RequestHash.Compute(fields.Select(f => f.Value), Constant, Key);
        return string.Join("&", fields.Append((Name: "h", Value: hash)).Select(f => f.Name + "=" + Uri.EscapeDataString(f.Value)));
    }
}
