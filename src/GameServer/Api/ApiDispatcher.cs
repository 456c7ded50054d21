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

    /// <summary>The field that carries the request hash, last in every body.</summary>
    public const string ApiHashField = "h";

    private static readonly JsonSerializerOptions s_json = new() { PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower };

    private readonly GameServerOptions _options;
    private readonly ILogger<ApiDispatcher> _log;
    private readonly Dictionary<string, Endpoint> _apis;

    public ApiDispatcher(GameServerOptions options, GameRules rules, ILogger<ApiDispatcher> log)
    {
        _options = options;
        _log = log;
        // Each API's fields, by name in the order the game's client sends them ("h" follows). The title
        // and the developer harness send "register"'s last two fields in opposite orders; both are genuine.
        _apis = new(StringComparer.Ordinal)
        {
            ["register"] = new([["uuid", "o_type", "dtoken"], ["uuid", "dtoken", "o_type"]], rules.RegisterAsync),
            ["home"] = new([["uid"]], f => Task.FromResult(rules.Home(f))),
            ["character"] = new([["uid"]], f => Task.FromResult(rules.Character(f))),
            ["gacha"] = new([["uid", "gacha_id"]], rules.GachaAsync),
            ["leavedungeon"] = new([["uid"]], rules.LeaveDungeonAsync),
            ["getstageinfo"] = new([["uid", "stage_id_list"]], f => Task.FromResult(rules.GetStageInfo(f))),
            ["intrusiondungeon"] = new([["uid", "stage_id", "chara_id", "cos_id"]], rules.IntrusionDungeonAsync),
            ["cleardungeon"] = new([["uid", "stage_id", "use_chara_id", "clear_time", "break_enemy", "use_skill_id", "use_skill_cnt",
                "add_coin", "damage_cnt", "dhash"]], rules.ClearDungeonAsync),
            ["continuedungeon"] = new([["uid", "penalty_coin", "dhash"]], rules.ContinueDungeonAsync),
            ["exchangecostume"] = new([["uid", "cos_id", "ticket_id"]], rules.ExchangeCostumeAsync),
        };
        if (options.EnableDummyAddCoin)
        {
            _apis["dummyaddcoin"] = new([["uid", "add_coin"]], rules.DummyAddCoinAsync);
        }
    }

    /// <summary>The reply to a post of <paramref name="body"/> (read whole, within the cap) to <paramref name="api"/>.</summary>
    public async Task<byte[]> HandleAsync(string api, ReadOnlyMemory<byte> body)
    {
        long code;
        object? payload = null;
        try
        {
            payload = await RunAsync(api, body).ConfigureAwait(false);
            code = ResultCodes.Ok;
        }
        catch (ApiRefusal refusal)
        {
            return Refuse(api, refusal.Code, refusal.Message);
        }
        catch (Exception e)
        {
            code = ResultCodes.InternalError;
            _log.LogError("{Api} failed: {Type}: {Message}", Printable(api), e.GetType().Name, e.Message);
        }
        return Envelope(code, payload);
    }

    /// <summary>The refusal of a request to <paramref name="api"/> with <paramref name="code"/>, written to the log as one line.</summary>
    public byte[] Refuse(string api, long code, string reason)
    {
        _log.LogInformation("refused {Api}: {Code} {Reason}", Printable(api), code, reason);
        return Envelope(code, null);
    }

    private async Task<object> RunAsync(string api, ReadOnlyMemory<byte> body)
    {
        var fields = FormBody.TryParse(body.Span, out string? reason)
            ?? throw new ApiRefusal(ResultCodes.MalformedForm, reason ?? "malformed form");

        int hashIndex = fields.FindIndex(f => f.Key == ApiHashField);
        if (hashIndex < 0 || fields[hashIndex].Value.Length == 0)
        {
            throw new ApiRefusal(ResultCodes.MissingHash, "no request hash");
        }
        string received = fields[hashIndex].Value;
        var values = new string[fields.Count - 1];
        for (int i = 0, n = 0; i < fields.Count; i++)
        {
            if (i != hashIndex)
            {
                values[n++] = fields[i].Value;
            }
        }
        string expected = RequestHash.Compute(values, _options.HashConstant, _options.SigningKey);
        if (!RequestHash.Matches(received, expected))
        {
            throw new ApiRefusal(ResultCodes.BadHash, "request hash does not match");
        }

        if (!_apis.TryGetValue(api, out var endpoint))
        {
            throw new ApiRefusal(ResultCodes.UnknownApi, "unknown api");
        }
        // The hash covers the values only, so a body relabelled, reordered, padded with an empty field or
        // meant for another API keeps its hash: the names, their order and "h" last are what tell them apart.
        if (!endpoint.Takes(fields))
        {
            throw new ApiRefusal(ResultCodes.BadHash, "the fields are not the api's own in the client's order");
        }
        var byName = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in fields)
        {
            byName[f.Key] = f.Value;
        }
        return await endpoint.Run(new ApiFields(byName)).ConfigureAwait(false);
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

    /// <summary>An API: the field lists a genuine client sends (names in order, without "h") and the rule that answers it.</summary>
    private sealed record Endpoint(string[][] Shapes, Func<ApiFields, Task<object>> Run)
    {
        public bool Takes(List<KeyValuePair<string, string>> fields)
        {
            if (fields.Count == 0 || fields[^1].Key != ApiHashField)
            {
                return false;
            }
            foreach (string[] shape in Shapes)
            {
                if (IsShape(shape, fields))
                {
                    return true;
                }
            }
            return false;
        }

        // True when the names before "h" are exactly shape's, in its order.
        private static bool IsShape(string[] shape, List<KeyValuePair<string, string>> fields)
        {
            if (shape.Length != fields.Count - 1)
            {
                return false;
            }
            for (int i = 0; i < shape.Length; i++)
            {
                if (!string.Equals(shape[i], fields[i].Key, StringComparison.Ordinal))
                {
                    return false;
                }
            }
            return true;
        }
    }
}
