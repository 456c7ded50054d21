using BenchmarkDotNet.Attributes;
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
    private BenchServer _bench = null!;
    private ApiDispatcher _dispatcher = null!;
    private GameRules _rules = null!;
    private byte[] _body = [];
    private ApiFields _fields = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchServer();
        _dispatcher = _bench.Server.Services.GetRequiredService<ApiDispatcher>();
        _rules = _bench.Server.Services.GetRequiredService<GameRules>();
        byte[] reply = _dispatcher.HandleAsync("register", BenchServer.Sign(BenchServer.RegisterFields)).GetAwaiter().GetResult();
        string uid = BenchServer.UidOf(reply);
        _body = BenchServer.Sign(("uid", uid));
        _fields = new ApiFields(new Dictionary<string, string> { ["uid"] = uid });
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true, Description = "dispatcher, whole home")]
    public async Task<int> Dispatch() => (await _dispatcher.HandleAsync("home", _body)).Length;

    [Benchmark(Description = "form read")]
    public int Parse() => FormBody.TryParse(_body, out _)!.Count;

    [Benchmark(Description = "hash check")]
    public int Hash() => BenchServer.Hash(["1"]).Length;

    [Benchmark(Description = "home rule (database read)")]
    public object Rule() => _rules.Home(_fields);
}
