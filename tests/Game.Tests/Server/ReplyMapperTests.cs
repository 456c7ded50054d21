/*
 * Tests how JSON replies become DTO objects, on two levels. SetDto hands a payload and a table of
 * DtoField entries to ReplyMapper.SetElements, which answers whether the payload fits; the private
 * Probe and Inner types exercise this one field at a time through Map. SetResponce reads the outer
 * envelope, a code and an optional resVal, and the later tests run it on the game's own DTOs. On
 * both levels false means that the reply was not accepted.
 */
using System.Text.Json;

namespace Game.Tests.Server;

/// <summary>The reply mapper's acceptance and rejection rules, and the envelope.</summary>
public sealed class ReplyMapperTests
{
    private sealed class Probe : BaseDto
    {
        public int I { get; set; }
        public string? T { get; set; }
        public bool B { get; set; }
        public double D { get; set; }
        public List<int>? Li { get; set; }
        public List<Inner?>? Lr { get; set; }
        public Inner? R { get; set; }

        /// <summary>
        /// Ties wire keys to setters: a value that fits its entry's kind goes to the lambda. The
        /// record entries also take the field table of their element type, so nested values are
        /// checked too.
        /// </summary>
        public static IReadOnlyList<DtoField> AllFields { get; } =
        [
            DtoField.Int<Probe>("i", (p, v) => p.I = v),
            DtoField.Text<Probe>("t", (p, v) => p.T = v),
            DtoField.Bool<Probe>("b", (p, v) => p.B = v),
            DtoField.Double<Probe>("d", (p, v) => p.D = v),
            DtoField.ValueList<Probe, int>("li", DtoFieldKind.Int, (p, v) => p.Li = v),
            DtoField.RecordList<Probe, Inner>("lr", Inner.Fields, (p, v) => p.Lr = v),
            DtoField.Record<Probe, Inner>("r", Inner.Fields, (p, v) => p.R = v),
        ];

        public override string GetApiName() => "probe";
        public override ApiAccesser.RequestType GetRequestType() => ApiAccesser.RequestType.REQUEST_POST;
        public override bool SetDto(JsonElement jsonDataObj) => ReplyMapper.SetElements(this, AllFields, jsonDataObj);
    }

    private sealed class Inner
    {
        public int N { get; set; }
        public string? S { get; set; }

        /// <summary>
        /// Serves both the "lr" and "r" entries above. A key missing at this level leaves the
        /// property at its default, while a value of the wrong kind fails the whole payload.
        /// </summary>
        public static IReadOnlyList<DtoField> Fields { get; } =
        [
            DtoField.Int<Inner>("n", (x, v) => x.N = v),
            DtoField.Text<Inner>("s", (x, v) => x.S = v),
        ];
    }

    /// <summary>
    /// Holds a valid value for each key in AllFields, so once Map replaces one field the outcome
    /// depends on that field alone.
    /// </summary>
    private const string Base = """{"i":1,"t":"x","b":true,"d":1.5,"li":[],"lr":[],"r":{}}""";

    private static (bool Ok, Probe Record) Map(string field, string json)
    {
        using var doc = JsonDocument.Parse(Base);
        // GetRawText keeps each token as written, which matters because the kind checks depend on
        // how a number is spelled. Map("d", "2") yields this payload with "d":2, refused because
        // it has neither fraction nor exponent.
        var payload = doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetRawText());
        payload[field] = json;
        string text = "{" + string.Join(",", payload.Select(p => $"\"{p.Key}\":{p.Value}")) + "}";
        using var parsed = JsonDocument.Parse(text);
        var probe = new Probe();
        return (probe.SetDto(parsed.RootElement), probe);
    }

    /// <summary>
    /// 2147483648 is one past the largest int. Null is accepted for the int, text and nested record
    /// fields but refused for both lists; inside a list, null is accepted among records and refused
    /// among ints.
    /// </summary>
    [Theory]
    // int: whole numbers within 32 bits only
    [InlineData("i", "5", true)]
    [InlineData("i", "-2147483648", true)]
    [InlineData("i", "2147483648", false)]
    [InlineData("i", "1.0", false)]
    [InlineData("i", "1e2", false)]
    [InlineData("i", "\"5\"", false)]
    [InlineData("i", "true", false)]
    [InlineData("i", "null", true)]
    // text
    [InlineData("t", "\"ok\"", true)]
    [InlineData("t", "5", false)]
    [InlineData("t", "null", true)]
    // bool
    [InlineData("b", "false", true)]
    [InlineData("b", "1", false)]
    [InlineData("b", "\"true\"", false)]
    // double: a fraction or an exponent
    [InlineData("d", "2.5", true)]
    [InlineData("d", "1E3", true)]
    [InlineData("d", "2", false)]
    // list of ints
    [InlineData("li", "[1,2]", true)]
    [InlineData("li", "[1,null]", false)]
    [InlineData("li", "[1.5]", false)]
    [InlineData("li", "null", false)]
    [InlineData("li", "{}", false)]
    // list of records
    [InlineData("lr", "[{},null,{\"n\":3}]", true)]
    [InlineData("lr", "[5]", false)]
    [InlineData("lr", "null", false)]
    // nested record
    [InlineData("r", "{\"n\":2,\"extra\":[1]}", true)]
    [InlineData("r", "null", true)]
    [InlineData("r", "[]", false)]
    [InlineData("r", "{\"n\":\"2\"}", false)]
    public void A_field_kind_takes_only_its_own_values(string field, string json, bool mapped) =>
        Assert.Equal(mapped, Map(field, json).Ok);

    [Fact]
    public void Missing_keys_fail_at_the_top_level_and_keep_defaults_inside()
    {
        // Leaves out "i" alone. The text is written in full because Map can replace a field but
        // not remove one.
        using var missingTop = JsonDocument.Parse("""{"t":"x","b":true,"d":1.5,"li":[],"lr":[],"r":{}}""");
        Assert.False(new Probe().SetDto(missingTop.RootElement));

        // The first element lacks "n", so N stays 0. The null keeps its place, which makes the
        // count 3, and the empty object becomes an Inner with defaults.
        var (ok, record) = Map("lr", "[{\"s\":\"only\"},null,{}]");
        Assert.True(ok);
        Assert.Equal(3, record.Lr!.Count);
        Assert.Equal((0, "only"), (record.Lr[0]!.N, record.Lr[0]!.S));
        Assert.Null(record.Lr[1]);
        Assert.Equal((0, (string?)null), (record.Lr[2]!.N, record.Lr[2]!.S));

        var (nullOk, nulls) = Map("r", "null");
        Assert.True(nullOk);
        Assert.Null(nulls.R);
        Assert.Equal((1, "x", true, 1.5), (nulls.I, nulls.T, nulls.B, nulls.D));
    }

    /// <summary>
    /// The code may be a number or a string of digits with an optional minus sign, but not a
    /// fraction or a padded text. A non-zero code leaves the payload unmapped: code 3 arrives with
    /// uid 42 and still gives uid 0. With code 0, a resVal lacking uid fails, whereas a reply with
    /// no resVal is readable.
    /// </summary>
    [Theory]
    [InlineData("""{"code":0,"resVal":{"uid":42}}""", true, 0L, 42)]
    [InlineData("""{"code":"0","resVal":{"uid":42}}""", true, 0L, 42)]
    [InlineData("""{"code":"0"}""", true, 0L, 0)]
    [InlineData("""{"code":3,"resVal":{"uid":42}}""", true, 3L, 0)]
    [InlineData("""{"code":"-17"}""", true, -17L, 0)]
    [InlineData("""{"code":9223372036854775807}""", true, long.MaxValue, 0)]
    [InlineData("""{"code":1.5}""", false, 0L, 0)]
    [InlineData("""{"code":"1x"}""", false, 0L, 0)]
    [InlineData("""{"code":" 0"}""", false, 0L, 0)]
    [InlineData("""{"code":null}""", false, 0L, 0)]
    [InlineData("""{"resVal":{"uid":42}}""", false, 0L, 0)]
    [InlineData("""[{"code":0}]""", false, 0L, 0)]
    [InlineData("""{"code":0,"resVal":{}}""", false, 0L, 0)]
    [InlineData("""{"code":0,"resVal":{"uid":"42"}}""", false, 0L, 0)]
    [InlineData("""{"code":0,"resVal":{"uid":42,"more":{"x":[1]}}}""", true, 0L, 42)]
    public void The_envelope_gives_the_code_and_maps_the_payload_only_when_accepted(string json, bool readable, long code, int uid)
    {
        using var doc = JsonDocument.Parse(json);
        var record = new RegisterDto();
        Assert.Equal(readable, record.SetResponce(doc.RootElement));
        // For unreadable rows the code and uid columns are fillers and are not compared.
        if (readable)
        {
            Assert.Equal((code, uid), (record.resCode, record.uid));
        }
    }

    /// <summary>
    /// A missing resVal, a null, an array and an object with an unknown key must pass alike, so a
    /// required key in this DTO would break the test.
    /// </summary>
    [Theory]
    [InlineData("""{"code":0}""")]
    [InlineData("""{"code":0,"resVal":null}""")]
    [InlineData("""{"code":0,"resVal":[1,2]}""")]
    [InlineData("""{"code":0,"resVal":{"anything":1}}""")]
    public void Leavedungeon_accepts_any_payload(string json)
    {
        using var doc = JsonDocument.Parse(json);
        Assert.True(new LeaveDungeonDto().SetResponce(doc.RootElement));
    }

    [Fact]
    public void Real_records_keep_their_wire_quirks()
    {
        // The document is disposed before the caller looks at the DTO, so the DTO must hold copied
        // values; a stored JsonElement would throw when read later.
        static bool Read(BaseDto dto, string json)
        {
            using var doc = JsonDocument.Parse(json);
            return dto.SetResponce(doc.RootElement);
        }
        // Stops right after the last key, so each use appends a list and the closing braces. The
        // two calls differ in i_name alone, which takes a number despite its name.
        const string homeHead = """{"code":0,"resVal":{"coin":1,"free_continue_cnt":2,"is_friendry_twice":true,"excha_cos_tic_ssr_cnt":1,"bonus_info_list":""";
        Assert.True(Read(new HomeDto(), homeHead + """[{"i_name":7}]}}"""));
        Assert.False(Read(new HomeDto(), homeHead + """[{"i_name":"seven"}]}}"""));

        var stages = new GetStageInfoDto();
        // The flags travel as strings, so bare numbers in the same list fail the reply.
        Assert.True(Read(stages, """{"code":0,"resVal":{"stage_achieve_info_list":[{"stage_id":4,"achieve_flg_list":["1","0"]}]}}"""));
        Assert.Equal(["1", "0"], stages.stage_achieve_info_list![0]!.achieve_flg_list!);
        Assert.False(Read(new GetStageInfoDto(), """{"code":0,"resVal":{"stage_achieve_info_list":[{"stage_id":4,"achieve_flg_list":[1,0]}]}}"""));

        var gacha = new GachaDto();
        Assert.True(Read(gacha, """{"code":0,"resVal":{"lot_res_info_list":[{"item_id":309,"is_duplicate":true,"skill_info":{"id":1}}],"over_cnt_item_info_list":[]}}"""));
        Assert.True(gacha.lot_res_info_list![0]!.is_duplicate);
        Assert.Equal(1, gacha.lot_res_info_list[0]!.skill_info!.id);

        // A top-level key may be null but not absent: the reply fails without achieve_info and
        // passes when it is explicitly null.
        Assert.False(Read(new ClearDungeonDto(), """{"code":0,"resVal":{"before_coin":1,"after_coin":2}}"""));
        var clear = new ClearDungeonDto();
        Assert.True(Read(clear, """{"code":0,"resVal":{"before_coin":1,"after_coin":2,"achieve_info":null}}"""));
        Assert.Null(clear.achieve_info);

        var characters = new CharacterDto();
        Assert.True(Read(characters, """{"code":0,"resVal":{"chara_list":[]}}"""));
        Assert.Empty(characters.chara_list!);
    }
}
