using System.Text.Json;
using Game;
using GameServer.Rules;

namespace GameServer.Api;

/// <summary>
/// Turns one posted body into one reply: reads the form in its field order, checks the request hash in
/// constant time, finds the API and runs its rule. Every outcome is a well-formed envelope; a refusal
/// carries a non-zero code and no "resVal". Neither the hash, its pre-image nor the secrets are logged.
/// </summary>
internal sealed class ApiDispatcher
{
    /// <summary>The largest body read; anything longer is refused unread.</summary>
    public const int MaxBodyBytes = 16 * 1024;

    private static readonly JsonSerializerOptions s_json = new() { PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower };

    private readonly GameServerOptions _options;
    private readonly ILogger<ApiDispatcher> _log;
    private readonly Dictionary<string, Func<ApiFields, Task<object>>> _apis;

    public ApiDispatcher(GameServerOptions options, GameRules rules, ILogger<ApiDispatcher> log)
    {
        _options = options;
        _log = log;
        _apis = new(StringComparer.Ordinal)
        {
            ["register"] = rules.RegisterAsync,
            ["home"] = f => Task.FromResult(rules.Home(f)),
            ["character"] = f => Task.FromResult(rules.Character(f)),
            ["gacha"] = rules.GachaAsync,
            ["leavedungeon"] = rules.LeaveDungeonAsync,
            ["getstageinfo"] = f => Task.FromResult(rules.GetStageInfo(f)),
            ["intrusiondungeon"] = rules.IntrusionDungeonAsync,
            ["cleardungeon"] = rules.ClearDungeonAsync,
            ["continuedungeon"] = rules.ContinueDungeonAsync,
            ["exchangecostume"] = rules.ExchangeCostumeAsync,
        };
        if (options.EnableDummyAddCoin)
        {
            _apis["dummyaddcoin"] = rules.DummyAddCoinAsync;
        }
    }

    /// <summary>The reply to a post of <paramref name="body"/> to <paramref name="api"/>; <paramref name="tooLarge"/> when the body was cut off.</summary>
    public async Task<byte[]> HandleAsync(string api, ReadOnlyMemory<byte> body, bool tooLarge)
    {
        long code;
        object? payload = null;
        try
        {
            payload = await RunAsync(api, body, tooLarge).ConfigureAwait(false);
            code = ResultCodes.Ok;
        }
        catch (ApiRefusal refusal)
        {
            code = refusal.Code;
            _log.LogDebug("refused {Api}: {Code} {Reason}", Printable(api), code, refusal.Message);
        }
        catch (Exception e)
        {
            code = ResultCodes.InternalError;
            _log.LogError("{Api} failed: {Type}: {Message}", Printable(api), e.GetType().Name, e.Message);
        }
        return Envelope(code, payload);
    }

    private async Task<object> RunAsync(string api, ReadOnlyMemory<byte> body, bool tooLarge)
    {
        if (tooLarge)
        {
            throw new ApiRefusal(ResultCodes.MalformedForm, "body too large");
        }
        var fields = FormBody.TryParse(body.Span, out string? reason)
            ?? throw new ApiRefusal(ResultCodes.MalformedForm, reason ?? "malformed form");

        int hashIndex = fields.FindIndex(f => f.Key == "h");
        if (hashIndex < 0)
        {
            throw new ApiRefusal(ResultCodes.MissingHash, "no request hash");
        }
        string received = fields[hashIndex].Value;
        var values = fields.Where((_, i) => i != hashIndex).Select(f => f.Value);
        string expected = RequestHash.Compute(values, _options.HashConstant, _options.SigningKey);
        if (!RequestHash.Matches(received, expected))
        {
            throw new ApiRefusal(ResultCodes.BadHash, "request hash does not match");
        }

        if (!_apis.TryGetValue(api, out var run))
        {
            throw new ApiRefusal(ResultCodes.UnknownApi, "unknown api");
        }
        var byName = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in fields)
        {
            byName[f.Key] = f.Value;
        }
        return await run(new ApiFields(byName)).ConfigureAwait(false);
    }

    private static byte[] Envelope(long code, object? payload)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("code", code);
            if (code == ResultCodes.Ok && payload is not null)
            {
                writer.WritePropertyName("resVal");
                JsonSerializer.Serialize(writer, payload, payload.GetType(), s_json);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    // An API name for the log: bounded and without control characters.
    private static string Printable(string api)
    {
        string cut = api.Length > 40 ? api[..40] : api;
        return new string(cut.Select(ch => char.IsControl(ch) ? '?' : ch).ToArray());
    }
}
