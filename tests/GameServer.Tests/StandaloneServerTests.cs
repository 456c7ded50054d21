/*
 * Builds the standalone server from command-line arguments, as a real start would, and checks its
 * log lines, warnings, replies and database location. StartAsync adds a log provider that keeps
 * entries in memory; tests send requests, stop the server, and then read what was captured. The
 * test framework makes a new instance for each case, so the folder and the log are never shared
 * between cases. The last database test starts the embedded server instead, to look at file modes
 * while it runs.
 */
using System.Text;
using Game;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace GameServer.Tests;

/// <summary>
/// The standalone server as its command line builds it: logging from its appsettings.json (Warning
/// unless overridden), the start-up warnings, replies without stack traces in Development, and where
/// its database goes and with which modes.
/// </summary>
public sealed class StandaloneServerTests : IDisposable
{
    /// <summary>
    /// Only a path so far; the folder comes into being when a server creates its database there.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gameserver-standalone-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        // Some cases start no server and leave no folder, and deleting a missing folder would
        // throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Takes the place of the environment lookup, so tests need not change variables of the whole
    /// process. Null means the variable is not set.
    /// </summary>
    private static string? Secrets(string name) => name switch
    {
        "GAME_HASH_CONSTANT" => ServerFixture.Constant,
        "GAME_SIGNING_KEY" => ServerFixture.Key,
        _ => null,
    };

    /// <summary>
    /// Port 0 lets the system pick a free port, so the real address is known only after the start
    /// and is read from the app. The extra arguments come last because the later of two equal keys
    /// wins, which lets a test replace the address. The caller must dispose the app.
    /// </summary>
    private async Task<(WebApplication App, Uri BaseUri)> StartAsync(params string[] extra)
    {
        string[] args = ["--urls", "http://127.0.0.1:0", $"--GameServer:Database={Path.Combine(_folder, "game.db")}",
            "--GameServer:BodyTimeoutSeconds=0.3", .. extra];
        // The provider joins the server's normal logging set-up, so it receives just the entries
        // that the configured levels let through.
        var (app, error) = StandaloneServer.Create(args, Secrets, b => b.Logging.AddProvider(_log));
        Assert.Null(error);
        await app!.StartAsync();
        return (app, new Uri(app.Urls.First().TrimEnd('/') + "/"));
    }

    // One genuine request and four refused ones (bad hash, another content type, over the cap, stalled).
    private static async Task SendMixAsync(Uri baseUri)
    {
        using var http = new HttpClient();
        string register = "uuid=10&o_type=2&dtoken=384172&h=" + RequestHash.Compute(["10", "2", "384172"], ServerFixture.Constant, ServerFixture.Key);
        var accepted = await http.PostAsync(new Uri(baseUri, "prod/1000/register"), new StringContent(register, Encoding.ASCII, "application/x-www-form-urlencoded"));
        Assert.Contains("\"code\":0", await accepted.Content.ReadAsStringAsync());
        // The first body has a hash of the right length but the wrong value; the second is the
        // accepted register body again, sent as plain text.
        foreach (var (body, type) in new[] { ("uid=1&h=" + new string('0', 64), "application/x-www-form-urlencoded"), (register, "text/plain") })
        {
            var refused = await http.PostAsync(new Uri(baseUri, "prod/1000/home"), new StringContent(body, Encoding.ASCII, type));
            Assert.DoesNotContain("\"code\":0", await refused.Content.ReadAsStringAsync());
        }
        // Announces 40,000,000 bytes but sends 100: the announced length alone must bring the
        // refusal.
        Assert.Equal("{\"code\":1001}", (await BodyLimitTests.RawPost(baseUri.Port, "Content-Length: 40000000", new byte[100])).Body);
        // Announces 100 bytes, sends 10 and then stalls, so the reply comes once the body timeout
        // of 0.3 seconds set in StartAsync runs out.
        Assert.Equal("{\"code\":1008}", (await BodyLimitTests.RawPost(baseUri.Port, "Content-Length: 100", new byte[10])).Body);
    }

    [Fact]
    public async Task By_default_requests_log_nothing_and_with_information_each_refusal_logs_one_line()
    {
        var (app, baseUri) = await StartAsync();
        await using (app)
        {
            // The log is read only after this block has disposed the app, so its stop lines are
            // included.
            await SendMixAsync(baseUri);
        }
        // Only the host's start and stop lines; nothing per request, and no warning on loopback.
        Assert.All(_log.Entries, e => Assert.Equal("Microsoft.Hosting.Lifetime", e.Category));

        // Both servers write to the same capture; without this the first one's entries would mix
        // with the second's.
        _log.Clear();
        var (verbose, verboseUri) = await StartAsync("--Logging:LogLevel:Default=Information");
        await using (verbose)
        {
            await SendMixAsync(verboseUri);
        }
        var refusals = _log.Entries.Where(e => e.Category == "GameServer.Api.ApiDispatcher").ToList();
        // Two refusals from the loop plus the oversized and the stalled request make four; the
        // accepted register must add no line.
        Assert.Equal(4, refusals.Count);
        Assert.All(refusals, e => Assert.StartsWith("refused home: ", e.Message));
        // Three spaces and "at" begin a frame of a .NET stack trace, so this catches a trace
        // written into the message as well as an attached exception.
        Assert.DoesNotContain(_log.Entries, e => e.Message.Contains("   at ", StringComparison.Ordinal) || e.HasException);
    }

    /// <summary>
    /// In Development, ASP.NET Core answers an unhandled exception with its own error page, so the
    /// exact envelope shows that refusals do not escape as exceptions.
    /// </summary>
    [Fact]
    public async Task In_development_refusals_are_the_json_envelope_without_a_stack_trace()
    {
        var (app, baseUri) = await StartAsync("--environment", "Development");
        await using (app)
        {
            Assert.Equal("{\"code\":1008}", (await BodyLimitTests.RawPost(baseUri.Port, "Content-Length: 100", new byte[10])).Body);
            Assert.Equal("{\"code\":1001}", (await BodyLimitTests.RawPost(baseUri.Port, "Content-Length: 40000000", new byte[100])).Body);
            // This body is complete at 3 bytes but ends in a percent sign with no hex digits after
            // it.
            Assert.Equal("{\"code\":1001}", (await BodyLimitTests.RawPost(baseUri.Port, "Content-Length: 3", "a=%"u8.ToArray())).Body);
        }
        Assert.DoesNotContain(_log.Entries, e => e.HasException);
    }

    [Theory]
    [InlineData("http://0.0.0.0:0", 1)]
    [InlineData("http://127.0.0.1:0", 0)]
    public async Task An_address_beyond_this_machine_writes_one_warning_that_the_wire_signs_values_only(string url, int warnings)
    {
        // This address overrides the one StartAsync puts first. Starting and stopping is enough,
        // since the warning belongs to the start and no request is sent.
        var (app, _) = await StartAsync("--urls", url);
        await using (app)
        {
        }
        var written = _log.Entries.Where(e => e.Level == LogLevel.Warning).ToList();
        // Counts warnings of every category, so an unrelated one would fail the test too.
        Assert.Equal(warnings, written.Count);
        Assert.All(written, e => Assert.Contains("signs the values only", e.Message));
    }

    [Theory]
    [InlineData("http://localhost:5080", true)]
    [InlineData("http://127.3.0.1:5080", true)]
    [InlineData("http://[::1]:5080", true)]
    [InlineData("http://[::]:5080", false)]
    [InlineData("http://*:5080", false)]
    [InlineData("http://+:5080", false)]
    [InlineData("http://192.168.1.20:5080", false)]
    public void Loopback_addresses_are_told_from_the_others(string address, bool loopback) =>
        Assert.Equal(loopback, StandaloneServer.IsLoopback(address));

    [Theory]
    [InlineData("--GameServer:SigningKey=" + ServerFixture.Key, "GameServer:SigningKey")]
    [InlineData("--GameServer:HashConstant=" + ServerFixture.Constant, "GameServer:HashConstant")]
    public async Task A_secret_on_the_command_line_writes_a_warning_that_names_it_but_not_its_value(string arg, string named)
    {
        var (app, _) = await StartAsync(arg);
        await app.DisposeAsync();
        // The default address is loopback and writes no warning of its own, so the single one
        // found must be about the secret.
        var warning = Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(named, warning.Message);
        // Cuts the argument after its first equals sign, which leaves the secret's value alone.
        Assert.DoesNotContain(arg[(arg.IndexOf('=', StringComparison.Ordinal) + 1)..], warning.Message);
    }

    /// <summary>
    /// An empty XDG_DATA_HOME counts as unset and falls back to ~/.local/share. Attribute values
    /// must be constants, so the tilde stands for the home folder until the test replaces it.
    /// </summary>
    [Theory]
    [InlineData("/data/home", "/data/home/Pullstar/gameserver.db")]
    [InlineData("", "~/.local/share/Pullstar/gameserver.db")]
    public void The_default_database_lies_in_the_games_data_folder(string xdgDataHome, string expected)
    {
        // On other systems the test returns early and passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var config = new Microsoft.Extensions.Configuration.ConfigurationBuilder().Build();
        var (options, error) = GameServerOptions.FromConfiguration(config, n => n == "XDG_DATA_HOME" ? xdgDataHome : Secrets(n));
        Assert.Null(error);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(expected.Replace("~", home, StringComparison.Ordinal), options!.DatabasePath);
    }

    [Fact]
    public async Task A_first_run_under_umask_022_makes_the_database_and_its_journal_the_users_only()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        string db = Path.Combine(_folder, "fresh", "game.db");
        // A umask of 022 alone would leave new files readable by everyone, so the strict modes
        // below must come from the server. The umask belongs to the whole process, so it also
        // affects files made by other threads meanwhile.
        using (new ProcessUmask(ProcessUmask.Usual))
        {
            await using var server = await EmbeddedGameServer.StartAsync(new GameServerOptions
            {
                DatabasePath = db,
                HashConstant = ServerFixture.Constant,
                SigningKey = ServerFixture.Key,
            });
            using var client = new GameClient(server.Address);
            // A write to the database, so that the journal files exist before their modes are
            // read.
            client.Accepted<RegisterDto>(new RequestParams { { "uuid", 10 }, { "o_type", 2 }, { "dtoken", "384172" } });
            const UnixFileMode owner = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            Assert.Equal(owner | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(db)!));
            // SQLite normally removes the -wal and -shm files when the last connection closes, so
            // they are checked while the server is still running.
            foreach (string file in new[] { db, db + "-wal", db + "-shm" })
            {
                // The file name is in both tuples so that a failure shows which file has the wrong
                // mode.
                Assert.Equal((file, owner), (file, File.GetUnixFileMode(file)));
            }
        }
    }

    private sealed record Entry(string Category, LogLevel Level, string Message, bool HasException);

    /// <summary>Keeps every log entry the configuration lets through.</summary>
    private sealed class LogCapture : ILoggerProvider
    {
        private readonly List<Entry> _entries = [];

        /// <summary>
        /// Returns a copy made under the lock. Server threads may still be logging, and adding to a
        /// list while a test walks through it would throw.
        /// </summary>
        public List<Entry> Entries
        {
            get
            {
                lock (_entries)
                {
                    return [.. _entries];
                }
            }
        }

        public void Clear()
        {
            lock (_entries)
            {
                _entries.Clear();
            }
        }

        public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

        /// <summary>
        /// Does nothing on purpose: the entries must outlive the app, because tests read them after
        /// it is disposed.
        /// </summary>
        public void Dispose()
        {
        }

        private void Add(Entry entry)
        {
            lock (_entries)
            {
                _entries.Add(entry);
            }
        }

        private sealed class Logger(LogCapture owner, string category) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            /// <summary>
            /// Level filtering happens in the logging framework before this logger is called, so
            /// nothing more is held back here.
            /// </summary>
            public bool IsEnabled(LogLevel logLevel) => true;

            /// <summary>
            /// Formats the text at once, on the logging thread. The formatter usually leaves the
            /// exception out of the text, so its presence is recorded separately.
            /// </summary>
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                owner.Add(new Entry(category, logLevel, formatter(state, exception), exception is not null));
        }
    }
}
