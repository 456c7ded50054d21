using System.Text;
using Game;

namespace GameServer.Bench;

/// <summary>An embedded game server in a fresh temporary folder with known secrets, and the signing of request bodies for it.</summary>
internal sealed class BenchServer : IDisposable
{
    private const string Constant = "bench";
    private const string Key = "benchk_eyskey";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gameserver-bench-" + Guid.NewGuid().ToString("N"));

    public BenchServer()
    {
        Server = EmbeddedGameServer.StartAsync(new GameServerOptions
        {
            DatabasePath = Path.Combine(_folder, "bench.db"),
            HashConstant = Constant,
            SigningKey = Key,
        }).GetAwaiter().GetResult();
    }

    public EmbeddedGameServer Server { get; }

    /// <summary>The register request's fields, as the title sends them.</summary>
    public static (string Name, string Value)[] RegisterFields { get; } = [("uuid", "10"), ("o_type", "2"), ("dtoken", "384172")];

    /// <summary>The hash of <paramref name="values"/> under the server's secrets.</summary>
    public static string Hash(IEnumerable<string> values) => RequestHash.Compute(values, Constant, Key);

    /// <summary>A signed form body of <paramref name="fields"/>, "h" last.</summary>
    public static byte[] Sign(params (string Name, string Value)[] fields)
    {
        string hash = Hash(fields.Select(f => f.Value));
        return Encoding.ASCII.GetBytes(string.Join("&", fields.Append((Name: "h", Value: hash)).Select(f => f.Name + "=" + Uri.EscapeDataString(f.Value))));
    }

    /// <summary>The player id in a register reply.</summary>
    public static string UidOf(ReadOnlySpan<byte> reply)
    {
        var reader = new System.Text.Json.Utf8JsonReader(reply);
        using var doc = System.Text.Json.JsonDocument.ParseValue(ref reader);
        return doc.RootElement.GetProperty("resVal").GetProperty("uid").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Dispose()
    {
        Server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
