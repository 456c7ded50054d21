using GameServer.Api;
using GameServer.Data;
using GameServer.Rules;

namespace GameServer;

/// <summary>The routes and services of the game server, shared by the standalone program and the embedded server.</summary>
internal static class ServerApp
{
    /// <summary>Registers the server's services for <paramref name="options"/> (already validated).</summary>
    public static void AddServices(WebApplicationBuilder builder, GameServerOptions options, IServerRandom? random = null)
    {
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(_ => new Database(options.DatabasePath));
        builder.Services.AddSingleton(random ?? new CryptoServerRandom());
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<GameRules>();
        builder.Services.AddSingleton<ApiDispatcher>();
        builder.Services.AddSingleton(new ContentFolder(options.ContentRoot));
    }

    /// <summary>Maps the API, the health check and the content folder, and opens the database (creating or migrating it) before the first request.</summary>
    public static void Map(WebApplication app)
    {
        app.Services.GetRequiredService<Database>();

        app.MapPost("/prod/1000/{api}", async (HttpContext context, string api, ApiDispatcher dispatcher) =>
        {
            var (body, tooLarge) = await ReadBodyAsync(context.Request.Body, ApiDispatcher.MaxBodyBytes, context.RequestAborted);
            byte[] reply = await dispatcher.HandleAsync(api, body, tooLarge);
            context.Response.ContentType = "application/json; charset=utf-8";
            await context.Response.Body.WriteAsync(reply, context.RequestAborted);
        });

        app.MapGet("/health", () => Results.Json(new { status = "ok" }));

        app.MapMethods(ContentFolder.RoutePrefix + "/{**path}", ["GET", "HEAD"],
            (string? path, ContentFolder content) => content.Serve(path));
    }

    // Reads at most limit bytes; reports whether the body was longer.
    private static async Task<(ReadOnlyMemory<byte> Body, bool TooLarge)> ReadBodyAsync(Stream stream, int limit, CancellationToken cancel)
    {
        var buffer = new byte[limit + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int read = await stream.ReadAsync(buffer.AsMemory(total), cancel);
            if (read == 0)
            {
                break;
            }
            total += read;
        }
        return total > limit ? (ReadOnlyMemory<byte>.Empty, true) : (buffer.AsMemory(0, total), false);
    }
}
