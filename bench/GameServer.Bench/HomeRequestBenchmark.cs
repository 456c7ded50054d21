using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Game;

namespace GameServer.Bench;

/// <summary>
/// One signed "home" request over loopback (form read, hash check, database read, reply) beside the
/// bare health endpoint of the same server in the same run; the ratio column shows what our own work
/// costs over the HTTP round trip. Op/s is requests per second of one client; P50 and P99 the latency.
/// </summary>
[Config(typeof(LatencyConfig))]
public class HomeRequestBenchmark
{
    private const string Constant = "bench";
    private const string Key = "benchk_eyskey";

    private string _folder = "";
    private EmbeddedGameServer _server = null!;
    private HttpClient _http = null!;
    private byte[] _homeBody = [];
    private Uri _home = null!;
    private Uri _health = null!;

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
        _http = new HttpClient();
        _home = new Uri(_server.BaseUri, "prod/1000/home");
        _health = new Uri(_server.BaseUri, "health");
        string register = Sign(("uuid", "10"), ("o_type", "2"), ("dtoken", "384172"));
        using var reply = _http.PostAsync(new Uri(_server.BaseUri, "prod/1000/register"), Form(Encoding.ASCII.GetBytes(register))).GetAwaiter().GetResult();
        string text = reply.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        int uid = doc.RootElement.GetProperty("resVal").GetProperty("uid").GetInt32();
        _homeBody = Encoding.ASCII.GetBytes(Sign(("uid", uid.ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _http.Dispose();
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "bare GET /health")]
    public async Task<int> Health()
    {
        using var response = await _http.GetAsync(_health);
        return (await response.Content.ReadAsByteArrayAsync()).Length;
    }

    [Benchmark(Description = "signed POST home")]
    public async Task<int> SignedHome()
    {
        using var response = await _http.PostAsync(_home, Form(_homeBody));
        return (await response.Content.ReadAsByteArrayAsync()).Length;
    }

    private static ByteArrayContent Form(byte[] body)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/x-www-form-urlencoded");
        return content;
    }

    private static string Sign(params (string Name, string Value)[] fields)
    {
        string hash = RequestHash.Compute(fields.Select(f => f.Value), Constant, Key);
        return string.Join("&", fields.Append((Name: "h", Value: hash)).Select(f => f.Name + "=" + Uri.EscapeDataString(f.Value)));
    }

    private sealed class LatencyConfig : ManualConfig
    {
        public LatencyConfig()
        {
            AddColumn(StatisticColumn.OperationsPerSecond, StatisticColumn.P50, new PercentileColumn(99));
        }
    }

    /// <summary>A latency percentile of the measured iterations.</summary>
    private sealed class PercentileColumn(int percentile) : IColumn
    {
        public string Id => $"P{percentile}";
        public string ColumnName => $"P{percentile}";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => $"{percentile}th percentile of the iteration times";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            if (stats is null)
            {
                return "NA";
            }
            double nanoseconds = stats.Percentiles.Percentile(percentile);
            return (nanoseconds / 1000.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " μs";
        }

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}
