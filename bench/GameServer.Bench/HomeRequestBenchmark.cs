/*
 * Setup starts an embedded server, registers a player over HTTP and signs one home body for the
 * uid in the reply. Both benchmarks then share that server and one HttpClient, and each reads its
 * reply to the end. LatencyConfig adds the throughput and latency columns, with PercentileColumn
 * working out P99 from the statistics of each finished case.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace GameServer.Bench;

/// <summary>
/// One signed "home" request over loopback (form read, hash check, database read, reply) beside the
/// bare health endpoint of the same server in the same run; the ratio column shows what our own work
/// costs over the HTTP round trip. Op/s is requests per second of one client; P50 and P99 the latency.
/// </summary>
[Config(typeof(LatencyConfig))]
public class HomeRequestBenchmark
{
    private BenchServer _bench = null!;
    private HttpClient _http = null!;
    private byte[] _homeBody = [];
    private Uri _home = null!;
    private Uri _health = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchServer();
        var server = _bench.Server;
        _http = new HttpClient();
        _home = new Uri(server.BaseUri, "prod/1000/home");
        _health = new Uri(server.BaseUri, "health");
        using var reply = _http.PostAsync(new Uri(server.BaseUri, "prod/1000/register"), Form(BenchServer.Sign(BenchServer.RegisterFields))).GetAwaiter().GetResult();
        // The server starts on a fresh folder, so the uid has to come from the register reply
        // before the body can be signed. Signing here, once, keeps its cost out of the measured
        // requests.
        _homeBody = BenchServer.Sign(("uid", BenchServer.UidOf(reply.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult())));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The client goes first, so its pooled connections close before the server stops and its
        // folder is deleted.
        _http.Dispose();
        _bench.Dispose();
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
        // The byte array is reused for each request; only its content wrapper is new, and making
        // that is part of the measured time.
        using var response = await _http.PostAsync(_home, Form(_homeBody));
        return (await response.Content.ReadAsByteArrayAsync()).Length;
    }

    private static ByteArrayContent Form(byte[] body)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/x-www-form-urlencoded");
        return content;
    }

    private sealed class LatencyConfig : ManualConfig
    {
        public LatencyConfig()
        {
            // StatisticColumn has a ready P50 but no P99, hence the custom column.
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
            // A case that produced no measurements has no report or no statistics, and shows NA
            // instead of failing the whole table.
            var stats = summary[benchmarkCase]?.ResultStatistics;
            if (stats is null)
            {
                return "NA";
            }
            // The percentile ranks iterations, each already an average per operation, so a single
            // slow request is smoothed into its iteration. Statistics are in nanoseconds: 152340
            // becomes "152.3 μs".
            double nanoseconds = stats.Percentiles.Percentile(percentile);
            return (nanoseconds / 1000.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " μs";
        }

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}
