/*
 * Tests how the server answers malformed requests: code 1003 for wrong fields, 1001 for a wrong
 * content type and 1002 for a missing hash. Cases pairs API labels with variant names, and the
 * main theory runs once per pair. It prepares a player, takes the genuine fields from the client's
 * own request builder, lets Variant bend them, posts the result raw, and then sends the genuine
 * request through GameClient. The server fixture is shared by the tests of the class, so each test
 * registers a player of its own to keep its state apart.
 */
using System.Net;
using Game;

namespace GameServer.Tests;

/// <summary>
/// Each API takes exactly the fields the game's client sends, in its order, "h" last, as a form. Every
/// row posts a variant of the client's own body (signed, so only its shape is wrong) and then the
/// client's request itself, which must still be accepted: the refusal changed nothing.
/// </summary>
public sealed class WireTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// The content type of the rows that must fail on their fields alone; the latin-1 variant
    /// appends a charset to it.
    /// </summary>
    private const string Form = "application/x-www-form-urlencoded";

    /// <summary>
    /// Labels, not paths: "register (harness order)" is the same API with its fields in another
    /// order, and PathOf maps it back. A new label needs an arm in Genuine, and its path needs one
    /// in SendThroughClient, or the switch throws ArgumentException.
    /// </summary>
    private static readonly string[] s_apis =
    [
        "register", "register (harness order)", "home", "character", "gacha", "leavedungeon", "getstageinfo", "intrusiondungeon",
        "cleardungeon", "continuedungeon", "exchangecostume", "dummyaddcoin",
    ];

    /// <summary>
    /// Each name must have a case in Variant, which throws ArgumentException for one it doesn't
    /// know.
    /// </summary>
    private static readonly string[] s_variants =
    [
        "relabelled", "field of another api", "extra empty field", "missing field", "another order", "hash first",
        "body of another api", "json", "text/plain", "no content type", "multipart", "latin-1 form",
    ];

    /// <summary>
    /// Crosses 12 labels with 12 variants and leaves out "another order" for home, character and
    /// leavedungeon, which send one field: 144 - 3 = 141 rows.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (string api in s_apis)
        {
            foreach (string variant in s_variants)
            {
                // One field has no other order than "h" first, which has its own row.
                if (variant == "another order" && Genuine(api, 1, "").Count == 1)
                {
                    // Only the field count matters for this check, so Genuine gets a dummy uid and
                    // an empty dhash.
                    continue;
                }
                data.Add(api, variant);
            }
        }
        return data;
    }

    /// <summary>
    /// The refused post comes first and the genuine one second, for the same player and the same
    /// open run. If the refusal had closed the run or spent the ticket, the second request would no
    /// longer return 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_variant_of_the_clients_body_is_refused_and_the_clients_own_still_passes(string api, string variant)
    {
        var (uid, dhash) = await PrepareAsync();
        using var client = new GameClient(server.Server.Address);
        // The client's builder adds "h" as the last field, and Variant relies on that place when
        // it splits the hash from the values.
        var genuine = client.Accesser._GetRequest(Genuine(api, uid, dhash)).Fields.Select(f => (f.Key, f.Value)).ToList();
        string path = PathOf(api);

        var (target, fields, contentType, expected) = Variant(path, genuine, variant);
        var refused = await server.PostRaw(target, Body(fields), contentType);
        // A refusal is still HTTP 200; the reason is in the reply's own code, and no result value
        // comes with it.
        Assert.Equal(HttpStatusCode.OK, refused.Status);
        Assert.Equal(expected, refused.Code);
        Assert.False(refused.HasResVal);

        // The request is built anew from the same uid and dhash, so nothing that Variant changed
        // can leak into it.
        Assert.Equal(0, SendThroughClient(client, api, Genuine(api, uid, dhash)));
    }

    /// <summary>
    /// The counterpart of the content type refusals: a utf-8 charset or other letter case must
    /// still give code 0, where iso-8859-1 gives 1001.
    /// </summary>
    [Theory]
    [InlineData("application/x-www-form-urlencoded; charset=utf-8")]
    [InlineData("Application/X-WWW-Form-URLEncoded")]
    public async Task The_form_type_is_read_without_regard_to_case_or_a_utf8_charset(string contentType)
    {
        var (uid, _) = await PrepareAsync();
        using var client = new GameClient(server.Server.Address);
        // The gacha request has no dhash field, so an empty one is passed and the prepared run
        // goes unused.
        var fields = client.Accesser._GetRequest(Genuine("gacha", uid, "")).Fields.Select(f => (f.Key, f.Value)).ToList();
        Assert.Equal(0, (await server.PostRaw("gacha", Body(fields), contentType)).Code);
    }

    /// <summary>
    /// An "h" that is empty or absent gives 1002, while "h=0" is present but wrong and gives 1003.
    /// The bodies are written out by hand because the client's builder adds a real hash.
    /// </summary>
    [Theory]
    [InlineData("uid={0}&h=", 1002)]
    [InlineData("uid={0}", 1002)]
    [InlineData("uid={0}&h=0", 1003)]
    public async Task An_empty_hash_is_refused_like_a_missing_one(string body, long code)
    {
        var (uid, _) = await PrepareAsync();
        var reply = await server.PostRaw("home", System.Text.Encoding.ASCII.GetBytes(string.Format(System.Globalization.CultureInfo.InvariantCulture, body, uid)));
        Assert.Equal(code, reply.Code);
        Assert.False(reply.HasResVal);
    }

    // A fresh player with one exchange ticket (stage 3 cleared) and an open run of stage 3.
    private async Task<(int Uid, string Dhash)> PrepareAsync()
    {
        int uid = await server.RegisterAsync();
        // Run 0 opens stage 3 and clears it, which brings the ticket; run 1 opens the stage again
        // and returns with the run still open. The dhash handed back is therefore that of the
        // second run, which cleardungeon and continuedungeon need.
        for (int run = 0; run < 2; run++)
        {
            var open = await server.PostSigned("intrusiondungeon", ("uid", uid), ("stage_id", 3), ("chara_id", 1), ("cos_id", 101));
            string dhash = open.ResVal.GetProperty("dhash").GetString()!;
            if (run == 1)
            {
                return (uid, dhash);
            }
            // The clear must carry the dhash of the run just opened. Its code is asserted here so
            // that a broken setup shows up as such and not as a failed variant.
            var clear = await server.PostSigned("cleardungeon", ("uid", uid), ("stage_id", 3), ("use_chara_id", 1), ("clear_time", 90),
                ("break_enemy", 0), ("use_skill_id", 101001), ("use_skill_cnt", 0), ("add_coin", 0), ("damage_cnt", 0), ("dhash", dhash));
            Assert.Equal(0, clear.Code);
        }
        // The loop returns in its second pass, but the compiler can't prove that and demands an
        // exit here.
        throw new InvalidOperationException("unreachable");
    }

    // The requests as the game's screens and the developer harness build them.
    private static RequestParams Genuine(string api, int uid, string dhash) => api switch
    {
        "register" => new() { { "uuid", 10 }, { "o_type", 2 }, { "dtoken", "384172" } },
        "register (harness order)" => new() { { "uuid", 1001001 }, { "dtoken", "wx7364528" }, { "o_type", 2 } },
        "home" or "character" or "leavedungeon" => new() { { "uid", uid } },
        "gacha" => new() { { "uid", uid }, { "gacha_id", 1 } },
        "getstageinfo" => new()
        {
            { "uid", uid },
            { "stage_id_list", "[0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25]" },
        },
        "intrusiondungeon" => new() { { "uid", uid }, { "stage_id", 3 }, { "chara_id", 1 }, { "cos_id", 101 } },
        "cleardungeon" => new()
        {
            { "uid", uid }, { "stage_id", 3 }, { "use_chara_id", 1 }, { "clear_time", 75 }, { "break_enemy", 0 },
            { "use_skill_id", 101001 }, { "use_skill_cnt", 0 }, { "add_coin", 12 }, { "damage_cnt", 90 }, { "dhash", dhash },
        },
        "continuedungeon" => new() { { "uid", uid }, { "penalty_coin", 20 }, { "dhash", dhash } },
        "exchangecostume" => new() { { "uid", uid }, { "cos_id", 109 }, { "ticket_id", 11001 } },
        "dummyaddcoin" => new() { { "uid", uid }, { "add_coin", 500 } },
        _ => throw new ArgumentException(api),
    };

    /// <summary>
    /// Both register labels start with "register" and so share one path; other labels are their own
    /// path.
    /// </summary>
    private static string PathOf(string api) => api.StartsWith("register", StringComparison.Ordinal) ? "register" : api;

    /// <summary>
    /// Switches on the path, so the two register labels share an arm. The type argument selects the
    /// API to call and its reply type; a reply without a record fails the test with a null
    /// reference.
    /// </summary>
    private static long SendThroughClient(GameClient client, string api, RequestParams request) => PathOf(api) switch
    {
        "register" => client.Call<RegisterDto>(request).Record!.resCode,
        "home" => client.Call<HomeDto>(request).Record!.resCode,
        "character" => client.Call<CharacterDto>(request).Record!.resCode,
        "gacha" => client.Call<GachaDto>(request).Record!.resCode,
        "leavedungeon" => client.Call<LeaveDungeonDto>(request).Record!.resCode,
        "getstageinfo" => client.Call<GetStageInfoDto>(request).Record!.resCode,
        "intrusiondungeon" => client.Call<IntrusionDungeonDto>(request).Record!.resCode,
        "cleardungeon" => client.Call<ClearDungeonDto>(request).Record!.resCode,
        "continuedungeon" => client.Call<ContinueDungeonDto>(request).Record!.resCode,
        "exchangecostume" => client.Call<ExchangeCostumeDto>(request).Record!.resCode,
        "dummyaddcoin" => client.Call<DummyAddCoinDto>(request).Record!.resCode,
        _ => throw new ArgumentException(api),
    };

    // The variant of the client's fields (hash last): the API it goes to, its fields, its content type and
    // the code it gets. Variants that keep the values in their order keep the client's own hash; the
    // others are signed again, so the shape is the only thing wrong with them.
    private static (string Api, List<(string Name, string Value)> Fields, string? ContentType, long Code) Variant(
        string api, List<(string Name, string Value)> genuine, string variant)
    {
        // Everything but the trailing "h".
        var values = genuine.Take(genuine.Count - 1).ToList();
        // Signs the values in the order given and puts the new hash last. The names don't enter
        // the hash, which is why a relabelled body can keep its old one.
        List<(string, string)> Signed(IEnumerable<(string Name, string Value)> fields)
        {
            var list = fields.ToList();
            return [.. list, ("h", RequestHash.Compute(list.Select(f => f.Value), ServerFixture.Constant, ServerFixture.Key))];
        }
        // A field that the target API doesn't take: gacha has a gacha_id of its own, so it gets
        // ticket_id instead.
        string foreign = values.Any(f => f.Name == "gacha_id") ? "ticket_id" : "gacha_id";
        switch (variant)
        {
            // Swaps two names and leaves the values where they are, so the client's hash still
            // fits. For register, uuid=10, o_type=2, dtoken=384172 becomes dtoken=10, o_type=2,
            // uuid=384172.
            case "relabelled":
                var relabelled = genuine.ToList();
                var (a, b) = api switch
                {
                    "cleardungeon" => ("add_coin", "damage_cnt"),
                    "intrusiondungeon" => ("stage_id", "cos_id"),
                    _ => (values[0].Name, values[^1].Name),
                };
                int ia = relabelled.FindIndex(f => f.Name == a), ib = relabelled.FindIndex(f => f.Name == b);
                // With a single field, first and last are the same and there is nothing to swap,
                // so home's uid is renamed to uuid instead.
                if (ia == ib)
                {
                    relabelled[ia] = ("uuid", relabelled[ia].Value);
                }
                else
                {
                    (relabelled[ia], relabelled[ib]) = ((b, relabelled[ia].Value), (a, relabelled[ib].Value));
                }
                return (api, relabelled, Form, 1003);
            case "field of another api":
                return (api, Signed([.. values, (foreign, "1")]), Form, 1003);
            case "extra empty field":
                // The added field stands before "h", which keeps the client's own value and is not
                // computed again.
                return (api, [.. values, (foreign, ""), genuine[^1]], Form, 1003);
            case "missing field":
                // Drops the last field before the hash. For home that leaves "h" alone, signed
                // over no values.
                return (api, Signed(values.Take(values.Count - 1)), Form, 1003);
            case "another order":
                // Called as a static method because List has a Reverse of its own that works in
                // place and returns nothing. For gacha the order becomes gacha_id, uid, h.
                return (api, Signed(Enumerable.Reverse(values)), Form, 1003);
            case "hash first":
                return (api, [genuine[^1], .. values], Form, 1003);
            case "body of another api":
                // The body is genuine and only the address is wrong. The getstageinfo body goes to
                // gacha, since sending it to getstageinfo would be no variant at all.
                return (api == "getstageinfo" ? "gacha" : "getstageinfo", genuine, Form, 1003);
            case "json":
                // From here on the bytes are the client's own form body and only the declared type
                // differs, so the code is 1001 and not 1003.
                return (api, genuine, "application/json", 1001);
            case "text/plain":
                return (api, genuine, "text/plain", 1001);
            case "no content type":
                return (api, genuine, null, 1001);
            case "multipart":
                return (api, genuine, "multipart/form-data; boundary=x", 1001);
            case "latin-1 form":
                return (api, genuine, Form + "; charset=iso-8859-1", 1001);
            default:
                throw new ArgumentException(variant);
        }
    }

    /// <summary>
    /// Escaping leaves only ASCII characters, so the ASCII encoding loses nothing: "[0, 1]" is sent
    /// as "%5B0%2C%201%5D". The hash was computed on the unescaped values.
    /// </summary>
    private static byte[] Body(IEnumerable<(string Name, string Value)> fields) =>
        System.Text.Encoding.ASCII.GetBytes(string.Join("&", fields.Select(f => Uri.EscapeDataString(f.Name) + "=" + Uri.EscapeDataString(f.Value))));
}
