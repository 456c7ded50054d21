using System.Net;
using GameServer.Data;
using GameServer.Rules;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace GameServer;

/// <summary>
/// The game server running inside another program (the desktop game, tests, benchmarks): bound to a free
/// port on 127.0.0.1 only, with the database and settings it is given. Dispose it to stop it and close
/// the database.
/// </summary>
public sealed class EmbeddedGameServer : IAsyncDisposable, IDisposable
{
    private readonly WebApplication _app;

    private EmbeddedGameServer(WebApplication app, Uri baseUri)
    {
        _app = app;
        BaseUri = baseUri;
    }

    /// <summary>The bound address as "127.0.0.1:PORT", the form the client's address setting takes.</summary>
    public string Address => $"{BaseUri.Host}:{BaseUri.Port}";

    /// <summary>The server's root, "http://127.0.0.1:PORT/".</summary>
    public Uri BaseUri { get; }

    /// <summary>The content server's base address, "http://127.0.0.1:PORT/assetbundles/".</summary>
    public Uri ContentBaseUri => new(BaseUri, ContentFolder.RoutePrefix.TrimStart('/') + "/");

    internal IServiceProvider Services => _app.Services;

    /// <summary>How long a stop waits for requests still running before it cuts them off.</summary>
    public static TimeSpan StopTimeout { get; } = TimeSpan.FromMilliseconds(500);

    /// <summary>
    /// Starts a server with <paramref name="options"/> on a free loopback port and returns once it accepts
    /// requests. Throws <see cref="ArgumentException"/> when an option is malformed.
    /// </summary>
    public static Task<EmbeddedGameServer> StartAsync(GameServerOptions options, CancellationToken cancel = default) =>
        StartAsync(options, random: null, cancel);

    internal static async Task<EmbeddedGameServer> StartAsync(GameServerOptions options, IServerRandom? random, CancellationToken cancel = default)
    {
        string? error = options.Validate();
        if (error is not null)
        {
            throw new ArgumentException(error, nameof(options));
        }
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ApplicationName = typeof(EmbeddedGameServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Logging.ClearProviders();
        // The program that embeds the server owns the process's signals and decides when to stop; the
        // host's console lifetime would take Ctrl+C and SIGTERM for itself and leave the program running.
        builder.Services.AddSingleton<IHostLifetime, EmbeddedHostLifetime>();
        // Stopping is part of the program's quitting, so requests still running get a short grace only.
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = StopTimeout);
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        ServerApp.AddServices(builder, options, random);
        var app = builder.Build();
        ServerApp.Map(app);
        try
        {
            await app.StartAsync(cancel).ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        string bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new EmbeddedGameServer(app, new Uri(bound.TrimEnd('/') + "/"));
    }

    /// <summary>Stops the server and closes the database.</summary>
    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        var db = _app.Services.GetService<Database>();
        await _app.DisposeAsync().ConfigureAwait(false);
        db?.Dispose();
    }

    /// <summary>Stops the server and closes the database.</summary>
    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}

/// <summary>A host lifetime that listens to nothing: the embedding program starts and stops the server.</summary>
internal sealed class EmbeddedHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
