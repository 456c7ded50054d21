/*
 * Tests how GameServerSettings.Load builds settings from a JSON file and from environment
 * variables, and how it reports failure. The tests point Load at a temporary directory and pass a
 * lookup built by Env in place of the process environment. Load returns a pair: settings with a
 * null error on success, null settings with an error text on failure. Dispose removes the
 * directory after the test, and the last test checks IsAddressForm alone.
 */
namespace Game.Tests.Server;

public sealed class GameServerSettingsTests : IDisposable
{
    /// <summary>
    /// Just the path is made here. xUnit builds a new instance for each test case, so the GUID
    /// keeps cases from sharing a file. The first-run test leaves the directory uncreated, so Load
    /// has to create it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// For a name that is not listed, FirstOrDefault returns the default tuple, whose Value is
    /// null, so the lookup answers as an unset variable would.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    [Fact]
    public void First_run_makes_secrets_of_the_right_forms_keeps_them_private_and_reads_them_again()
    {
        var (first, error) = GameServerSettings.Load(_dir, Env());
        Assert.Null(error);
        Assert.Null(first!.Address);
        Assert.True(RequestHash.IsConstantForm(first.HashConstant));
        Assert.True(RequestHash.IsKeyForm(first.SigningKey));
        string file = Path.Combine(_dir, GameServerSettings.FileName);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
        // Getting the same pair again shows that the generated secrets were written to the file
        // and not made afresh.
        var (second, _) = GameServerSettings.Load(_dir, Env());
        Assert.Equal((first.HashConstant, first.SigningKey), (second!.HashConstant, second.SigningKey));
        Assert.DoesNotContain(first.SigningKey, first.ToString());
        Assert.Equal("127.0.0.1:4000", first.WithAddress("127.0.0.1:4000").Address);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_settings_file_is_the_users_only_even_over_a_stale_readable_copy(bool staleCopy)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var readable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        string file = Path.Combine(_dir, GameServerSettings.FileName);
        using (new ProcessUmask(ProcessUmask.Usual))
        {
            Directory.CreateDirectory(_dir);
            if (staleCopy)
            {
                // If Load wrote into this leftover and kept its mode, the finished file would be
                // readable to others, which the mode check below would catch.
                File.WriteAllText(file + ".tmp", "{}");
                File.SetUnixFileMode(file + ".tmp", readable);
            }
            Assert.Null(GameServerSettings.Load(_dir, Env()).Error);
        }
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void The_environment_overrides_the_file()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, GameServerSettings.FileName),
            """{"address":"127.0.0.1:5000","hash_constant":"aaaaa","signing_key":"aaaaaa_aaaaaa"}""");
        var (fromFile, _) = GameServerSettings.Load(_dir, Env());
        Assert.Equal(("127.0.0.1:5000", "aaaaa", "aaaaaa_aaaaaa"), (fromFile!.Address, fromFile.HashConstant, fromFile.SigningKey));
        var (overridden, _) = GameServerSettings.Load(_dir, Env(("GAME_SERVER_ADDRESS", "localhost:7000"), ("GAME_HASH_CONSTANT", "bbbbb"), ("GAME_SIGNING_KEY", "bbbbbb_bbbbbb")));
        Assert.Equal(("localhost:7000", "bbbbb", "bbbbbb_bbbbbb"), (overridden!.Address, overridden.HashConstant, overridden.SigningKey));
    }

    /// <summary>
    /// Ports 0 and 70000 lie outside 1 to 65535, the constant must be five lowercase letters, and
    /// the key needs an underscore between two groups of six.
    /// </summary>
    [Theory]
    [InlineData("GAME_SERVER_ADDRESS", "127.0.0.1")]
    [InlineData("GAME_SERVER_ADDRESS", "127.0.0.1:0")]
    [InlineData("GAME_SERVER_ADDRESS", "127.0.0.1:70000")]
    [InlineData("GAME_SERVER_ADDRESS", "http://127.0.0.1:80")]
    [InlineData("GAME_HASH_CONSTANT", "abcdef")]
    [InlineData("GAME_HASH_CONSTANT", "ABCDE")]
    [InlineData("GAME_SIGNING_KEY", "abcdefghijklm")]
    [InlineData("GAME_SIGNING_KEY", "abcdef-ghijkl")]
    public void A_malformed_value_stops_with_a_message_that_names_the_setting_but_not_the_secret(string variable, string value)
    {
        var (settings, error) = GameServerSettings.Load(_dir, Env((variable, value)));
        Assert.Null(settings);
        Assert.StartsWith(variable, error);
        // The address is no secret, so the error may repeat it.
        if (variable != "GAME_SERVER_ADDRESS")
        {
            Assert.DoesNotContain(value, error);
        }
    }

    [Fact]
    public void An_unreadable_file_is_reported()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, GameServerSettings.FileName), "{ not json");
        var (settings, error) = GameServerSettings.Load(_dir, Env());
        Assert.Null(settings);
        Assert.Contains("cannot be read", error);
    }

    /// <summary>
    /// Ports 1 and 65535 are the accepted ends. The "+80" row matters because a default integer
    /// parse would take the sign.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:8080", true)]
    [InlineData("localhost:1", true)]
    [InlineData("[::1]:65535", true)]
    [InlineData("game.example:443", true)]
    [InlineData(":8080", false)]
    [InlineData("host:", false)]
    [InlineData("host:+80", false)]
    [InlineData("a b:80", false)]
    public void Address_forms(string address, bool ok) => Assert.Equal(ok, GameServerSettings.IsAddressForm(address));
}
