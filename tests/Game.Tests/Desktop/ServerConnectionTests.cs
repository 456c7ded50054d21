/*
 * Opens server connections under controlled settings. Without an address an embedded server must
 * start on loopback and keep its secrets in the data folder; with one, the address is used
 * unchanged and nothing starts; malformed settings give an error and no connection. Env supplies
 * the settings, so the machine's real environment plays no part.
 */
using Game.Desktop;

namespace Game.Tests.Desktop;

public sealed class ServerConnectionTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("pullstar-server-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    /// <summary>
    /// Builds the lookup passed as the environment; a setting left out reads as null, the same as
    /// an unset variable.
    /// </summary>
    private static Func<string, string?> Env(string? address = null, string? constant = null, string? key = null) =>
        name => name switch
        {
            GameServerSettings.AddressVariable => address,
            GameServerSettings.ConstantVariable => constant,
            GameServerSettings.KeyVariable => key,
            _ => null,
        };

    [Fact]
    public async Task Without_an_address_an_embedded_server_starts_on_loopback_and_answers()
    {
        var (connection, error) = await ServerConnection.OpenAsync(_dataDir, environment: Env());
        Assert.Null(error);
        await using (connection)
        {
            Assert.NotNull(connection!.Embedded);
            Assert.StartsWith("127.0.0.1:", connection.Settings.Address);
            using var http = new HttpClient();
            // A real request shows that the server is listening, which the settings alone would
            // not prove.
            var health = await http.GetAsync(new Uri(connection.Embedded!.BaseUri, "health"));
            Assert.True(health.IsSuccessStatusCode);
        }
        Assert.True(File.Exists(Path.Combine(_dataDir, ServerConnection.DatabaseFileName)));

        // The secrets made on the first run are kept for the next.
        var (again, _) = await ServerConnection.OpenAsync(_dataDir, environment: Env());
        // The first connection is already disposed, so an equal signing key must have been read
        // back from the data folder.
        await using (again)
        {
            Assert.Equal(connection.Settings.SigningKey, again!.Settings.SigningKey);
        }
    }

    [Fact]
    public async Task A_named_server_is_used_as_it_is_and_nothing_starts()
    {
        var (connection, error) = await ServerConnection.OpenAsync(_dataDir, environment: Env("127.0.0.1:8123"));
        Assert.Null(error);
        await using (connection)
        {
            Assert.Null(connection!.Embedded);
            Assert.Equal("127.0.0.1:8123", connection.Settings.Address);
        }
    }

    /// <summary>
    /// Each row breaks one setting and leaves the other two unset, so the name in the message can
    /// come only from that one.
    /// </summary>
    [Theory]
    [InlineData("no-port", null, null, "GAME_SERVER_ADDRESS")]
    [InlineData(null, "TOOLONG", null, "GAME_HASH_CONSTANT")]
    [InlineData(null, null, "bad key", "GAME_SIGNING_KEY")]
    public async Task Malformed_settings_stop_the_start_with_a_message_that_names_the_setting(string? address,
        string? constant, string? key, string named)
    {
        var (connection, error) = await ServerConnection.OpenAsync(_dataDir, environment: Env(address, constant, key));
        Assert.Null(connection);
        Assert.Contains(named, error);
        if (key is not null)
        {
            // The signing key is a secret, so the message may name its variable but must not
            // repeat its value.
            Assert.DoesNotContain(key, error);
        }
    }
}
