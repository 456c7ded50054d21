namespace GameServer.Tests;

public sealed class HealthTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task Health_answers_ok_over_loopback()
    {
        Assert.Equal("127.0.0.1", server.Server.BaseUri.Host);
        using var response = await server.Http.GetAsync(new Uri(server.Server.BaseUri, "health"));
        Assert.True(response.IsSuccessStatusCode);
        Assert.Contains("\"ok\"", await response.Content.ReadAsStringAsync());
    }
}
