using System.Net;
using System.Net.Sockets;
using System.Text;

namespace GameServer.Tests;

/// <summary>
/// Bodies over the cap and bodies that stall get the API's JSON refusal over a raw connection: an
/// oversized one before it is read whole, a stalled one once the (here short) body time limit passes.
/// </summary>
public sealed class BodyLimitTests : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gameserver-limits-" + Guid.NewGuid().ToString("N"));
    private EmbeddedGameServer _server = null!;

    public async Task InitializeAsync() => _server = await EmbeddedGameServer.StartAsync(new GameServerOptions
    {
        DatabasePath = Path.Combine(_folder, "game.db"),
        HashConstant = ServerFixture.Constant,
        SigningKey = ServerFixture.Key,
        BodyTimeout = TimeSpan.FromMilliseconds(300),
    });

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    // A declared length over the cap is refused before the body is read: only a little of it is ever sent.
    [InlineData("declared far over the cap", "Content-Length: 40000000", 1000, false, 1001)]
    [InlineData("declared one over the cap", "Content-Length: 16385", 16385, false, 1001)]
    // Without a declared length, reading stops one byte past the cap.
    [InlineData("chunked over the cap", "Transfer-Encoding: chunked", 40000, false, 1001)]
    // Exactly the cap is read whole and judged as a form (its hash is wrong).
    [InlineData("exactly the cap", "Content-Length: 16384", 16384, true, 1003)]
    // A body that stops arriving is refused when the time limit passes.
    [InlineData("stalled with a declared length", "Content-Length: 100", 10, false, 1008)]
    [InlineData("stalled chunked", "Transfer-Encoding: chunked", 10, false, 1008)]
    public async Task Answered_with_the_json_refusal(string name, string framing, int sent, bool complete, long code)
    {
        _ = name;
        string body = Form(sent);
        byte[] payload = framing.StartsWith("Transfer", StringComparison.Ordinal)
            ? Encoding.ASCII.GetBytes($"{body.Length:x}\r\n{body}\r\n" + (complete ? "0\r\n\r\n" : ""))
            : Encoding.ASCII.GetBytes(body);
        var (status, headers, text) = await RawPost(_server.BaseUri.Port, framing, payload);
        Assert.Equal(200, status);
        Assert.Equal($"{{\"code\":{code}}}", text);
        Assert.Contains("application/json", headers);
        if (!complete)
        {
            Assert.Contains("Connection: close", headers);
        }
        // The server still answers afterwards.
        using var http = new HttpClient();
        Assert.True((await http.GetAsync(new Uri(_server.BaseUri, "health"))).IsSuccessStatusCode);
    }

    // A form of exactly length bytes: "uid=1&pad=aaa...&h=" followed by 64 zeros.
    private static string Form(int length)
    {
        const string head = "uid=1&pad=";
        string tail = "&h=" + new string('0', 64);
        return length < head.Length + tail.Length ? new string('a', length) : head + new string('a', length - head.Length - tail.Length) + tail;
    }

    // Writes a POST with the given framing header and payload by hand (nothing more is sent after it,
    // and the connection stays open), then reads one response: status, headers and body.
    internal static async Task<(int Status, string Headers, string Body)> RawPost(int port, string framing, byte[] payload,
        string contentType = "application/x-www-form-urlencoded")
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, port);
        await using var stream = tcp.GetStream();
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        string head = $"POST /prod/1000/home HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: {contentType}\r\n{framing}\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), cancel.Token);
        try
        {
            await stream.WriteAsync(payload, cancel.Token);
        }
        catch (IOException)
        {
            // The server may answer and close before taking all of an oversized body.
        }
        var received = new MemoryStream();
        var buffer = new byte[8192];
        while (true)
        {
            int read = await stream.ReadAsync(buffer, cancel.Token);
            if (read == 0)
            {
                break;
            }
            received.Write(buffer, 0, read);
            string sofar = Encoding.ASCII.GetString(received.ToArray());
            int end = sofar.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (end >= 0)
            {
                var lengthLine = sofar[..end].Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
                if (lengthLine is not null && sofar.Length - end - 4 >= int.Parse(lengthLine["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture))
                {
                    break;
                }
            }
        }
        string text = Encoding.ASCII.GetString(received.ToArray());
        int split = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        Assert.True(split > 0, "no response: " + text);
        string headers = text[..split];
        int status = int.Parse(headers.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        return (status, headers, text[(split + 4)..]);
    }
}
