using System.Net;
using System.Text;
using System.Text.Json;

namespace GameServer.Tests;

/// <summary>Thousands of malformed bodies get well-formed refusals: never a 500, never a crash, never an acceptance.</summary>
public sealed class FuzzTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    private static readonly string[] s_apis =
        ["register", "home", "character", "gacha", "leavedungeon", "getstageinfo", "intrusiondungeon", "cleardungeon", "continuedungeon", "exchangecostume", "dummyaddcoin", "x"];

    [Fact]
    public async Task Malformed_bodies_get_only_well_formed_refusals()
    {
        var random = new Random(20240601);
        string?[] types = ["application/x-www-form-urlencoded", "application/x-www-form-urlencoded", "application/x-www-form-urlencoded", "text/plain", null];
        var bodies = Enumerable.Range(0, 3000)
            .Select(i => (Api: s_apis[random.Next(s_apis.Length)], Body: MakeBody(random, i % 6), Type: types[random.Next(types.Length)])).ToList();
        using var gate = new SemaphoreSlim(16);
        var results = await Task.WhenAll(bodies.Select(async b =>
        {
            await gate.WaitAsync();
            try
            {
                using var content = new ByteArrayContent(b.Body);
                if (b.Type is not null)
                {
                    content.Headers.TryAddWithoutValidation("Content-Type", b.Type);
                }
                using var response = await server.Http.PostAsync(new Uri(server.Server.BaseUri, "prod/1000/" + b.Api), content);
                return (response.StatusCode, Text: await response.Content.ReadAsStringAsync());
            }
            finally
            {
                gate.Release();
            }
        }));

        foreach (var (status, text) in results)
        {
            Assert.Equal(HttpStatusCode.OK, status);
            using var doc = JsonDocument.Parse(text);
            Assert.NotEqual(0, doc.RootElement.GetProperty("code").GetInt64());
            Assert.False(doc.RootElement.TryGetProperty("resVal", out _));
        }
        using var health = await server.Http.GetAsync(new Uri(server.Server.BaseUri, "health"));
        Assert.True(health.IsSuccessStatusCode);
    }

    private static byte[] MakeBody(Random random, int kind)
    {
        switch (kind)
        {
            case 0: // random bytes
                var bytes = new byte[random.Next(0, 600)];
                random.NextBytes(bytes);
                return bytes;
            case 1: // a huge field
                return Encoding.ASCII.GetBytes("uid=1&dtoken=" + new string('a', random.Next(16 * 1024, 80 * 1024)) + "&h=00");
            case 2: // bad UTF-8 escapes
                return Encoding.ASCII.GetBytes($"uid=%{random.Next(0x80, 0x100):X2}%{random.Next(0, 0x100):X2}&h=%C0%AF");
            case 3: // no hash at all
                return Encoding.ASCII.GetBytes($"uid={random.Next()}&stage_id={random.Next(-5, 50)}");
            case 4: // a well-formed form with a random 64-digit hash
                var hash = new byte[32];
                random.NextBytes(hash);
                return Encoding.ASCII.GetBytes($"uid={random.Next(1, 50)}&gacha_id=1&h={Convert.ToHexStringLower(hash)}");
            default: // broken structure: stray separators, empty names, cut escapes
                string[] shapes = ["&&", "=", "=1&h=2", "uid", "uid=1&", "uid=%", "uid=%4", "h=&h=", "a=1&a=2&h=x", "%00=%00"];
                return Encoding.ASCII.GetBytes(shapes[random.Next(shapes.Length)]);
        }
    }
}
