using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace GameServer;

/// <summary>
/// Builds the standalone server from its command line: the usual ASP.NET Core configuration
/// (appsettings.json beside the program, whose logging starts at Warning; the environment; the command
/// line), the game server's options, and two start-up warnings: a secret given on the command line, and
/// an address reachable from other machines.
/// </summary>
internal static class StandaloneServer
{
    /// <summary>
    /// The server ready to run, or the error text of a malformed setting. <paramref name="environment"/>
    /// looks up the secrets' variables; <paramref name="configure"/> lets a test add to the builder.
    /// </summary>
    public static (WebApplication? App, string? Error) Create(string[] args, Func<string, string?> environment,
        Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        configure?.Invoke(builder);
        var (options, error) = GameServerOptions.FromConfiguration(builder.Configuration, environment);
        if (options is null)
        {
            return (null, error);
        }
        ServerApp.AddServices(builder, options);
        var app = builder.Build();
        try
        {
            ServerApp.Map(app);
        }
        catch (InvalidOperationException e)
        {
            return (null, e.Message);
        }
        foreach (string name in SecretsOnCommandLine(args))
        {
            app.Logger.LogWarning("game server: {Setting} was given on the command line, where every local user can read it; " +
                "set it in the environment or in a settings file only the server's user can read", name);
        }
        app.Lifetime.ApplicationStarted.Register(() => WarnIfReachableFromOtherMachines(app));
        app.Logger.LogInformation("game server: {Options}", options.ToString());
        return (app, null);
    }

    /// <summary>The secret settings that <paramref name="args"/> give (their names only).</summary>
    internal static IEnumerable<string> SecretsOnCommandLine(string[] args)
    {
        var commandLine = new ConfigurationBuilder().AddCommandLine(args).Build();
        foreach (string name in new[] { "GameServer:SigningKey", "GameServer:HashConstant" })
        {
            if (!string.IsNullOrEmpty(commandLine[name]))
            {
                yield return name;
            }
        }
    }

    /// <summary>True when a bound address (as the server lists it, "http://HOST:PORT") is reachable only from this machine.</summary>
    internal static bool IsLoopback(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            return false;
        }
        return uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
    }

    private static void WarnIfReachableFromOtherMachines(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
        var open = addresses.Where(a => !IsLoopback(a)).ToList();
        if (open.Count > 0)
        {
            app.Logger.LogWarning("game server: listening beyond this machine on {Addresses}; the request hash signs the values only " +
                "(not the field names, the API or the moment), so put TLS in front and read docs/server.md, Security", string.Join(", ", open));
        }
    }
}
