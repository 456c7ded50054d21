using GameServer.Api;
using GameServer.Data;
using System.Buffers;
using GameServer.Rules;
using Microsoft.AspNetCore.Server.Kestrel.Core.Features;
using Microsoft.Net.Http.Headers;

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

        // Whatever escapes a route ends as one log line and a bare 500: never a stack trace or a source
        // path in a reply, whichever environment the server runs in.
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context);
            }
            catch (Exception e) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
            {
                app.Logger.LogError("{Path} failed: {Type}: {Message}", context.Request.Path.Value?.Length > 80 ? "(long path)" : context.Request.Path.Value,
                    e.GetType().Name, e.Message);
                context.Response.Clear();
                context.Response.StatusCode = StatusCodes.Status500InternalServerError;
            }
        });

        app.MapPost("/prod/1000/{api}", async (HttpContext context, string api, ApiDispatcher dispatcher, GameServerOptions options) =>
        {
            // The body is read into a buffer rented for this request and handed back once the reply is
            // made: a fresh buffer of the cap's size for every request was most of what a request allocated.
            byte[] buffer = ArrayPool<byte>.Shared.Rent(ApiDispatcher.MaxBodyBytes + 1);
            try
            {
                var (length, refusal, readWhole) = await ReadFormAsync(context, buffer, options.BodyTimeout);
                if (context.RequestAborted.IsCancellationRequested)
                {
                    return;
                }
                byte[] reply = refusal is { } refused
                    ? dispatcher.Refuse(api, refused.Code, refused.Reason)
                    : await dispatcher.HandleAsync(api, buffer.AsMemory(0, length));
                if (!readWhole)
                {
                    // What is left of the body is never read: the connection ends after this reply (the web
                    // server drains the rest for a few seconds at most, so the client is not cut off mid-send).
                    context.Response.Headers.Connection = "close";
                }
                context.Response.ContentType = "application/json; charset=utf-8";
                context.Response.ContentLength = reply.Length;
                await context.Response.Body.WriteAsync(reply, context.RequestAborted);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
        });

        app.MapGet("/health", () => Results.Json(new { status = "ok" }));

        app.MapMethods(ContentFolder.RoutePrefix + "/{**path}", ["GET", "HEAD"],
            (string? path, ContentFolder content) => content.Serve(path));
    }

    /// <summary>
    /// True for the form content type the client sends: application/x-www-form-urlencoded, with no charset
    /// or one that reads the percent-encoded body as the server does (UTF-8, or its subset US-ASCII).
    /// </summary>
    internal static bool IsFormContentType(string? contentType) =>
        MediaTypeHeaderValue.TryParse(contentType, out var media)
        && media.MediaType.Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase)
        && (media.Charset.Length == 0 || media.Charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase)
            || media.Charset.Equals("us-ascii", StringComparison.OrdinalIgnoreCase));

    // Reads a form body whole into buffer (at least one byte over the cap long) and returns its length, or says why not: another content type, a declared length over the cap
    // (both refused before a byte is read), more bytes than the cap (refused once the cap is passed), or a
    // body that does not arrive within the time limit. The limit covers the whole body, so it replaces
    // the web server's own minimum data rate, whose failure would end in a bare 408.
    private static async Task<(int Length, (long Code, string Reason)? Refusal, bool ReadWhole)> ReadFormAsync(
        HttpContext context, byte[] buffer, TimeSpan timeout)
    {
        var request = context.Request;
        if (!IsFormContentType(request.ContentType))
        {
            return (default, (ResultCodes.MalformedForm, "not a form content type"), false);
        }
        if (request.ContentLength > ApiDispatcher.MaxBodyBytes)
        {
            return (default, (ResultCodes.MalformedForm, "body over the size cap"), false);
        }
        if (context.Features.Get<IHttpMinRequestBodyDataRateFeature>() is { } rate)
        {
            rate.MinDataRate = null;
        }
        // At the deadline the pending read is cancelled through the reader itself, which leaves the body
        // in a state the web server can still drain; a cancelled stream read would not.
        var reader = request.BodyReader;
        using var deadline = new CancellationTokenSource(timeout);
        using var onDeadline = deadline.Token.Register(reader.CancelPendingRead);
        int total = 0;
        try
        {
            while (true)
            {
                var result = await reader.ReadAsync(context.RequestAborted);
                if (result.IsCanceled || deadline.IsCancellationRequested)
                {
                    reader.AdvanceTo(result.Buffer.Start);
                    return (default, (ResultCodes.BodyStalled, "body not whole within the time limit"), false);
                }
                var data = result.Buffer;
                int take = (int)Math.Min(data.Length, ApiDispatcher.MaxBodyBytes + 1 - total);
                data.Slice(0, take).CopyTo(buffer.AsSpan(total));
                total += take;
                reader.AdvanceTo(data.GetPosition(take));
                if (total > ApiDispatcher.MaxBodyBytes)
                {
                    break;
                }
                if (result.IsCompleted)
                {
                    return (total, null, true);
                }
            }
        }
        catch (Exception e) when (e is IOException or BadHttpRequestException or OperationCanceledException)
        {
            return (default, (ResultCodes.MalformedForm, "body could not be read"), false);
        }
        return (default, (ResultCodes.MalformedForm, "body over the size cap"), false);
    }
}
