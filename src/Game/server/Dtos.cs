/*
 * Turns game-server reply payloads into typed records, one sealed class per endpoint, with nested
 * classes for the objects inside a payload. BaseDto.SetResponce reads the result code and hands an
 * accepted payload to the record's SetDto, which passes the record and its static Fields table to
 * ReplyMapper.SetElements. Each table row pairs a JSON key with a setter, and rows for nested
 * objects carry the nested class's own table, so one call walks the whole tree. The tables hold no
 * reply data and are shared by all instances. A property without a row keeps its default.
 */
using System.Text.Json;

namespace Game;

// The response record of every game-server endpoint. Property names are the reply's JSON keys; each
// record lists its fields in declaration order for the reply mapper.

/// <summary>"register": the new player id.</summary>
public sealed class RegisterDto : BaseDto
{
    /// <summary>The player id the server assigned.</summary>
    public int uid { get; set; }

    /// <summary>
    /// Built once per type and reused for every reply, which works because the setter receives the
    /// record to fill as an argument. The type argument must be the declaring class: the mapper
    /// passes the record as object and the row casts it back, so another class there throws
    /// InvalidCastException during mapping instead of returning false.
    /// </summary>
    internal static IReadOnlyList<DtoField> Fields { get; } =
    [
        DtoField.Int<RegisterDto>("uid", (d, v) => d.uid = v),
    ];

    /// <summary>
    /// Written out as a literal and not derived from the class name, so renaming the class leaves
    /// the request address unchanged.
    /// </summary>
    public override string GetApiName() => "register";
    public override ApiAccesser.RequestType GetRequestType() => ApiAccesser.RequestType.REQUEST_POST;
    /// <summary>
    /// Rows are applied straight to this instance, in order, and stop at the first failure. After
    /// false, earlier properties may already hold new values, and resCode is already 0 because
    /// SetResponce stores it first; callers must go by the return value. An accepted reply without
    /// "resVal" never gets here, so SetResponce can return true with uid still 0.
    /// </summary>
    public override bool SetDto(JsonElement jsonDataObj) => ReplyMapper.SetElements(this, Fields, jsonDataObj);
}

/// <summary>"home": the values the home screen mirrors into the save store.</summary>
public sealed class HomeDto : BaseDto
{
    /// <summary>
    /// Limited to 32 bits: 2147483647 is accepted, while 2147483648 or 100.0 makes the whole home
    /// reply fail. JSON null is stored as 0.
    /// </summary>
    public int coin { get; set; }
    public int free_continue_cnt { get; set; }
    /// <summary>
    /// Needs the JSON literals true or false; 0, 1 or "true" fails the reply. Null counts as false.
    /// </summary>
    public bool is_friendry_twice { get; set; }
    public int excha_cos_tic_ssr_cnt { get; set; }
    /// <summary>
    /// Entries keep the array's order, and a JSON null in the array becomes a null entry, so check
    /// each one before use. After a successful mapping the list itself is not null, though it may
    /// be empty.
    /// </summary>
    public List<BonusInfoList?>? bonus_info_list { get; set; }

    /// <summary>
    /// All five keys must be present, since this table is applied by the top-level rule. With no
    /// bonuses the server has to send an empty array: a null or missing "bonus_info_list" returns
    /// false, by which time coin and the other three values have been assigned.
    /// </summary>
    internal static IReadOnlyList<DtoField> Fields { get; } =
    [
        DtoField.Int<HomeDto>("coin", (d, v) => d.coin = v),
        DtoField.Int<HomeDto>("free_continue_cnt", (d, v) => d.free_continue_cnt = v),
        DtoField.Bool<HomeDto>("is_friendry_twice", (d, v) => d.is_friendry_twice = v),
        DtoField.Int<HomeDto>("excha_cos_tic_ssr_cnt", (d, v) => d.excha_cos_tic_ssr_cnt = v),
        DtoField.RecordList<HomeDto, BonusInfoList>("bonus_info_list", BonusInfoList.Fields, (d, v) => d.bonus_info_list = v),
    ];

    public override string GetApiName() => "home";
    public override ApiAccesser.RequestType GetRequestType() => ApiAccesser.RequestType.REQUEST_POST;
    public override bool SetDto(JsonElement jsonDataObj) => ReplyMapper.SetElements(this, Fields, jsonDataObj);

    /// <summary>One login bonus entry.</summary>
    public sealed class BonusInfoList
    {
        public int bonus_id { get; set; }
        public string? b_name { get; set; }
        public int item_id { get; set; }
        public int stage_id { get; set; }
        public int item_type { get; set; }
        /// <summary>
        /// Read as a whole number here, unlike the i_name of the gacha and exchange records, which
        /// is text. A JSON string under this key fails the whole home reply.
        /// </summary>
        public int i_name { get; set; }
        public int cnt { get; set; }

        /// <summary>
        /// Applied by the nested rule: an entry without "cnt" is still accepted and keeps cnt at 0,
        /// but an entry with "cnt": "3" fails, and with it the whole reply.
        /// </summary>
        internal static IReadOnlyList<DtoField> Fields { get; } =
        [
            DtoField.Int<BonusInfoList>("bonus_id", (d, v) => d.bonus_id = v),
            DtoField.Text<BonusInfoList>("b_name", (d, v) => d.b_name = v),
            DtoField.Int<BonusInfoList>("item_id", (d, v) => d.item_id = v),
            DtoField.Int<BonusInfoList>("stage_id", (d, v) => d.stage_id = v),
            DtoField.Int<BonusInfoList>("item_type", (d, v) => d.item_type = v),
            DtoField.Int<BonusInfoList>("i_name", (d, v) => d.i_name = v),
            DtoField.Int<BonusInfoList>("cnt", (d, v) => d.cnt = v),
        ];
    }
}

/// <summary>"character": one entry per costume, heroine 1 to 5 and costume 1 to 9 in that order.</summary>
public sealed class CharacterDto : BaseDto
{
    /// <summary>
    /// The mapper checks neither the number of entries nor their order or ids; it only preserves
    /// the array order. A null element keeps its place as a null entry, so later entries do not
    /// shift.
    /// </summary>
    public List<CharaList?>? chara_list { get; set; }

    /// <summary>
    /// Reading CharaList.Fields here initialises that table first, which in turn pulls in
    /// CostumeInfo and SkillInfo, so the innermost table is complete before the outer one uses it.
    /// The chain must stay free of cycles: a class that nested itself would capture its own table
    /// while it is still null.
    /// </summary>
    internal static IReadOnlyList<DtoField> Fields { get; } =
    [
        DtoField.RecordList<CharacterDto, CharaList>("chara_list", CharaList.Fields, (d, v) => d.chara_list = v),
    ];

    public override string GetApiName() => "character";
    public override ApiAccesser.RequestType GetRequestType() => ApiAccesser.RequestType.REQUEST_POST;
    public override bool SetDto(JsonElement jsonDataObj) => ReplyMapper.SetElements(this, Fields, jsonDataObj);

    /// <summary>One costume of one heroine.</summary>
    public sealed class CharaList
    {
        public int chara_id { get; set; }
        /// <summary>
        /// Null both when the key is missing and when its value is JSON null, as neither fails a
        /// nested object. Check it before reading the costume.
        /// </summary>
        public CostumeInfo? costume_info { get; set; }

        /// <summary>
        /// A failure deeper down travels all the way up: a "cos_id" sent as "7" makes the costume
        /// fail, then this entry, then the list, and SetDto returns false.
        /// </summary>
        internal static IReadOnlyList<DtoField> Fields { get; } =
        [
            DtoField.Int<CharaList>("chara_id", (d, v) => d.chara_id = v),
            DtoField.Record<CharaList, CostumeInfo>("costume_info", CostumeInfo.Fields, (d, v) => d.costume_info = v),
        ];

        /// <summary>The costume and whether the player owns it (<see cref="is_have"/> 1).</summary>
        public sealed class CostumeInfo
        {
            public int cos_id { get; set; }
            /// <summary>
            /// An int and not a bool, so the reply must carry 1 or 0; JSON true would fail the
            /// mapping. A missing key leaves 0, which reads as not owned.
            /// </summary>
            public int is_have { get; set; }
            public string? name { get; set; }
            public string? description { get; set; }
            public int cnt { get; set; }
            /// <summary>
            /// May be null in a successfully mapped costume, for a missing key or a JSON null.
            /// </summary>
            public SkillInfo? skill_info { get; set; }

            /// <summary>
            /// Keys without a row are skipped silently, so the server may send more than is listed
            /// here. To read a further value, add both the property and its row.
            /// </summary>
            internal static IReadOnlyList<DtoField> Fields { get; } =
            [
                DtoField.Int<CostumeInfo>("cos_id", (d, v) => d.cos_id = v),
                DtoField.Int<CostumeInfo>("is_have", (d, v) => d.is_have = v),
                DtoField.Text<CostumeInfo>("name", (d, v) => d.name = v),
                DtoField.Text<CostumeInfo>("description", (d, v) => d.description = v),
                DtoField.Int<CostumeInfo>("cnt", (d, v) => d.cnt = v),
                DtoField.Record<CostumeInfo, SkillInfo>("skill_info", SkillInfo.Fields, (d, v) => d.skill_info = v),
            ];

            /// <summary>The costume's skill.</summary>
            public sealed class SkillInfo
            {
                public int id { get; set; }
                public string? name { get; set; }
                public string? description { get; set; }

                /// <summary>
                /// Has no rows for skill_type and range_type, which the skills in the gacha and
                /// exchange replies do read. The three SkillInfo classes are separate types, so a
                /// change to one does not reach the others.
                /// </summary>
                internal static IReadOnlyList<DtoField> Fields { get; } =
                [
                    DtoField.Int<SkillInfo>("id", (d, v) => d.id = v),
                    DtoField.Text<SkillInfo>("name", (d, v) => d.name = v),
                    DtoField.Text<SkillInfo>("description", (d, v) => d.description = v),
                ];
            }
        }
    }
}

/// <summary>"gacha": the drawn items.</summary>
public sealed class GachaDto : BaseDto
{
    /// <summary>
    /// Kept in the order the server sent, with a null entry for each null element.
    /// </summary>
    public List<LotResInfoList?>? lot_res_info_list { get; set; }
    /// <summary>
    /// Filled independently of the drawn items: the mapper does not match the two lists by item_id
    /// or compare their lengths.
    /// </summary>
    public List<OverCntItemInfoList?>? over_cnt_item_info_list { get; set; }

    /// <summary>
    /// Both arrays are required even when there is nothing to report: [] gives an empty list, while
    /// null or a missing key fails the reply.
    /// </summary>
    internal static IReadOnlyList<DtoField> Fields { get; } =
    [
        DtoField.RecordList<GachaDto, LotResInfoList>("lot_res_info_list", LotResInfoList.Fields, (d, v) => d.lot_res_info_list = v),
        DtoField.RecordList<GachaDto, OverCntItemInfoList>("over_cnt_item_info_list", OverCntItemInfoList.Fields, (d, v) => d.over_cnt_item_info_list = v),
    ];

    public override string GetApiName() => "gacha";
    public override ApiAccesser.RequestType GetRequestType() => ApiAccesser.RequestType.REQUEST_POST;
    public override bool SetDto(JsonElement jsonDataObj) => ReplyMapper.SetElements(this, Fields, jsonDataObj);

    /// <summary>One drawn item (a costume: <see cref="item_id"/> is its costume id).</summary>
    public sealed class LotResInfoList
    {
        public int item_id { get; set; }
        public int item_type { get; set; }
        public string? i_name { get; set; }
        public string? i_description { get; set; }
        public int rarity_level { get; set; }
        public int cnt { get; set; }
        /// <summary>
        /// The nearest enclosing SkillInfo is meant, the five-field one below, and not the class of
        /// the same name in another record. Null when the object is missing or null.
        /// </summary>
        public SkillInfo? skill_info { get; set; }
        /// <summary>
        /// False can also mean that the key was missing or null, since a nested object may lack it.
        /// </summary>
        public bool is_duplicate { get; set; }

        /// <summary>
        /// The row's type argument, its key and the property in its setter have to agree by hand.
        /// The compiler does not compare the key with the property, so a mistyped key inside a
        /// nested table leaves the default without any failure.
        /// </summary>
        internal static IReadOnlyList<DtoField> Fields { get; } =
        [
            DtoField.Int<LotResInfoList>("item_id", (d, v) => d.item_id = v),
            DtoField.Int<LotResInfoList>("item_type", (d, v) => d.item_type = v),
            DtoField.Text<LotResInfoList>("i_name", (d, v) => d.i_name = v),
            DtoField.Text<LotResInfoList>("i_description", (d, v) => d.i_description = v),
            DtoField.Int<LotResInfoList>("rarity_level", (d, v) => d.rarity_level = v),
            DtoField.Int<LotResInfoList>("cnt", (d, v) => d.cnt = v),
            DtoField.Record<LotResInfoList, SkillInfo>("skill_info", SkillInfo.Fields, (d, v) => d.skill_info = v),
            DtoField.Bool<LotResInfoList>("is_duplicate", (d, v) => d.is_duplicate = v),
        ];

        /// <summary>The drawn costume's skill.</summary>
        public sealed class SkillInfo
        {
            public int id { get; set; }
            public string? name { get; set; }
            public string? description { get; set; }
            public int skill_type { get; set; }
            public int range_type { get; set; }

            /// <summary>
            /// SkillInfo resolves to the class nested in LotResInfoList, so rows copied to another
            /// record bind to that record's own SkillInfo.
            /// </summary>
            internal static IReadOnlyList<DtoField> Fields { get; } =
            [
                DtoField.Int<SkillInfo>("id", (d, v) => d.id = v),
                DtoField.Text<SkillInfo>("name", (d, v) => d.name = v),
                DtoField.Text<SkillInfo>("description", (d, v) => d.description = v),
                DtoField.Int<SkillInfo>("skill_type", (d, v) => d.skill_type = v),
                DtoField.Int<SkillInfo>("range_type", (d, v) => d.range_type = v),
            ];
        }
    }

    /// <summary>Whether a drawn item went over what the player can hold.</summary>
    public sealed class OverCntItemInfoList
    {
        public int item_id { get; set; }
        /// <summary>
        /// A JSON bool; a missing or null value reads as false, the same as not over.
        /// </summary>
        public bool is_over { get; set; }

        internal static IReadOnlyList<DtoField> Fields { get; } =
        [
            DtoField.Int<OverCntItemInfoList>("item_id", (d, v) => d.item_id = v),
            DtoField.Bool<OverCntItemInfoList>("is_over", (d, v) => d.is_over = v),
        ];
    }
}

/// <summary>"leavedungeon": no fields; any payload is accepted.</summary>
public sealed class LeaveDungeonDto : BaseDto
{
    /// <summary>
    /// With no rows SetElements returns true before it looks at the payload's kind, so null, an
    /// array or a plain number passes here, where the other records demand an object.
    /// </summary>
    internal static IReadOnlyList<DtoField> Fields { get; } = [];

    public override string GetApiName() => "leavedungeon";
    public override ApiAccesser.RequestType GetRequestType() => ApiAccesser.RequestType.REQUEST_POST;
    public override bool SetDto(JsonElement jsonDataObj) => ReplyMapper.SetElements(this, Fields, jsonDataObj);
}

/// <summary>"getstageinfo": the mission flags of the asked stages.</summary>
public sealed class GetStageInfoDto : BaseDto
{
    /// <summary>
    /// May hold null entries, and the mapper does not check that every requested stage is present;
    /// look stages up by stage_id after a null check.
    /// </summary>
    public List<StageAchieveInfoList?>? stage_achieve_info_list { get; set; }

    internal static IReadOnlyList<DtoField> Fields { get; } =
    [
        DtoField.RecordList<GetStageInfoDto, StageAchieveInfoList>("stage_achieve_info_list", StageAchieveInfoList.Fields, (d, v) => d.stage_achieve_info_list = v),
    ];

    public override string GetApiName() => "getstageinfo";
    public override ApiAccesser.RequestType GetRequestType() => ApiAccesser.RequestType.REQUEST_POST;
    public override bool SetDto(JsonElement jsonDataObj) => ReplyMapper.SetElements(this, Fields, jsonDataObj);

    /// <summary>One stage: a flag text per mission in mission order, "1" for achieved.</summary>
    public sealed class StageAchieveInfoList
    {
        public int stage_id { get; set; }
        /// <summary>
        /// Null only when the stage object lacks the key: an explicit null fails the reply.
        /// Elements are never null, because a value list, unlike a record list, rejects null
        /// elements.
        /// </summary>
        public List<string>? achieve_flg_list { get; set; }

        /// <summary>
        /// The string type argument must match DtoFieldKind.Text, since each converted element is
        /// cast to it. For example ["1","0"] maps to two texts, while [1,0] or ["1",null] fails the
        /// whole reply. The texts are stored as sent, without checking their content.
        /// </summary>
        internal static IReadOnlyList<DtoField> Fields { get; } =
        [
            DtoField.Int<StageAchieveInfoList>("stage_id", (d, v) => d.stage_id = v),
            DtoField.ValueList<StageAchieveInfoList, string>("achieve_flg_list", DtoFieldKind.Text, (d, v) => d.achieve_flg_list = v),
        ];
    }
}

/// <summary>"intrusiondungeon": the hash of the stage run just opened.</summary>
public sealed class IntrusionDungeonDto : BaseDto
{
    /// <summary>
    /// Null if the server sends JSON null, which still counts as a successful mapping; an empty
    /// string is kept as it is. A missing key fails instead.
    /// </summary>
    public string? dhash { get; set; }

    internal static IReadOnlyList<DtoField> Fields { get; } =
    [
        DtoField.Text<IntrusionDungeonDto>("dhash", (d, v) => d.dhash = v),
    ];

    public override string GetApiName() => "intrusiondungeon";
    public override ApiAccesser.RequestType GetRequestType() => ApiAccesser.RequestType.REQUEST_POST;
    public override bool SetDto(JsonElement jsonDataObj) => ReplyMapper.SetElements(this, Fields, jsonDataObj);
}

/// <summary>"cleardungeon": the coins and mission stars before and after the reported clear.</summary>
public sealed class ClearDungeonDto : BaseDto
{
    /// <summary>
    /// Both balances are copied as the server states them; nothing here computes or checks the
    /// difference between them.
    /// </summary>
    public int before_coin { get; set; }
    public int after_coin { get; set; }
    /// <summary>
    /// The key must be present, but its value may be null, so a successful reply can still leave
    /// this null.
    /// </summary>
    public AchieveInfo? achieve_info { get; set; }

    internal static IReadOnlyList<DtoField> Fields { get; } =
    [
        DtoField.Int<ClearDungeonDto>("before_coin", (d, v) => d.before_coin = v),
        DtoField.Int<ClearDungeonDto>("after_coin", (d, v) => d.after_coin = v),
        DtoField.Record<ClearDungeonDto, AchieveInfo>("achieve_info", AchieveInfo.Fields, (d, v) => d.achieve_info = v),
    ];

    public override string GetApiName() => "cleardungeon";
    public override ApiAccesser.RequestType GetRequestType() => ApiAccesser.RequestType.REQUEST_POST;
    public override bool SetDto(JsonElement jsonDataObj) => ReplyMapper.SetElements(this, Fields, jsonDataObj);

    /// <summary>The stage's star counts before and after the run.</summary>
    public sealed class AchieveInfo
    {
        /// <summary>
        /// Each side can be null independently of the other, because a missing key is tolerated
        /// inside achieve_info. Test both before comparing star counts.
        /// </summary>
        public Before? before { get; set; }
        public After? after { get; set; }

        /// <summary>
        /// For example {"before":{"star_cnt":1},"after":{"star_cnt":3}} fills both sides, while
        /// {"after":{}} succeeds with before null and after.star_cnt 0.
        /// </summary>
        internal static IReadOnlyList<DtoField> Fields { get; } =
        [
            DtoField.Record<AchieveInfo, Before>("before", Before.Fields, (d, v) => d.before = v),
            DtoField.Record<AchieveInfo, After>("after", After.Fields, (d, v) => d.after = v),
        ];

        /// <summary>The star count before the run.</summary>
        public sealed class Before
        {
            public int star_cnt { get; set; }

            internal static IReadOnlyList<DtoField> Fields { get; } =
            [
                DtoField.Int<Before>("star_cnt", (d, v) => d.star_cnt = v),
            ];
        }

        /// <summary>The star count after the run.</summary>
        public sealed class After
        {
            public int star_cnt { get; set; }

            /// <summary>
            /// The same shape as Before but a separate type with its own table, so a new key has to
            /// be added to both classes if both sides carry it.
            /// </summary>
            internal static IReadOnlyList<DtoField> Fields { get; } =
            [
                DtoField.Int<After>("star_cnt", (d, v) => d.star_cnt = v),
            ];
        }
    }
}

/// <summary>"continuedungeon": the counters a granted continue changed.</summary>
public sealed class ContinueDungeonDto : BaseDto
{
    public int before_continue_cnt { get; set; }
    public int after_continue_cnt { get; set; }
    public int before_coin { get; set; }
    public int after_coin { get; set; }
    /// <summary>
    /// A separate pair of counters from before_continue_cnt and after_continue_cnt, read from its
    /// own keys.
    /// </summary>
    public int before_f_continue_cnt { get; set; }
    public int after_f_continue_cnt { get; set; }

    /// <summary>
    /// All six keys are required, even for a counter the continue left unchanged; omitting one
    /// fails the reply, while null is stored as 0.
    /// </summary>
    internal static IReadOnlyList<DtoField> Fields { get; } =
    [
        DtoField.Int<ContinueDungeonDto>("before_continue_cnt", (d, v) => d.before_continue_cnt = v),
        DtoField.Int<ContinueDungeonDto>("after_continue_cnt", (d, v) => d.after_continue_cnt = v),
        DtoField.Int<ContinueDungeonDto>("before_coin", (d, v) => d.before_coin = v),
        DtoField.Int<ContinueDungeonDto>("after_coin", (d, v) => d.after_coin = v),
        DtoField.Int<ContinueDungeonDto>("before_f_continue_cnt", (d, v) => d.before_f_continue_cnt = v),
        DtoField.Int<ContinueDungeonDto>("after_f_continue_cnt", (d, v) => d.after_f_continue_cnt = v),
    ];

    public override string GetApiName() => "continuedungeon";
    public override ApiAccesser.RequestType GetRequestType() => ApiAccesser.RequestType.REQUEST_POST;
    public override bool SetDto(JsonElement jsonDataObj) => ReplyMapper.SetElements(this, Fields, jsonDataObj);
}

/// <summary>"exchangecostume": the costume received and the tickets before and after.</summary>
public sealed class ExchangeCostumeDto : BaseDto
{
    /// <summary>
    /// Null when the server sends null for the key, so a successful mapping does not guarantee a
    /// costume.
    /// </summary>
    public ExchangeItemInfo? exchange_item_info { get; set; }
    public TicketInfo? ticket_info { get; set; }

    /// <summary>
    /// The item is mapped before the tickets, so a malformed "ticket_info" returns false with
    /// exchange_item_info already set.
    /// </summary>
    internal static IReadOnlyList<DtoField> Fields { get; } =
    [
        DtoField.Record<ExchangeCostumeDto, ExchangeItemInfo>("exchange_item_info", ExchangeItemInfo.Fields, (d, v) => d.exchange_item_info = v),
        DtoField.Record<ExchangeCostumeDto, TicketInfo>("ticket_info", TicketInfo.Fields, (d, v) => d.ticket_info = v),
    ];

    public override string GetApiName() => "exchangecostume";
    public override ApiAccesser.RequestType GetRequestType() => ApiAccesser.RequestType.REQUEST_POST;
    public override bool SetDto(JsonElement jsonDataObj) => ReplyMapper.SetElements(this, Fields, jsonDataObj);

    /// <summary>The costume received.</summary>
    public sealed class ExchangeItemInfo
    {
        public int item_id { get; set; }
        public int item_type { get; set; }
        public string? i_name { get; set; }
        public string? i_description { get; set; }
        public int rarity_level { get; set; }
        public int cnt { get; set; }
        public SkillInfo? skill_info { get; set; }

        /// <summary>
        /// Reads the same keys as a gacha entry except "is_duplicate", which would be ignored here
        /// if it were sent.
        /// </summary>
        internal static IReadOnlyList<DtoField> Fields { get; } =
        [
            DtoField.Int<ExchangeItemInfo>("item_id", (d, v) => d.item_id = v),
            DtoField.Int<ExchangeItemInfo>("item_type", (d, v) => d.item_type = v),
            DtoField.Text<ExchangeItemInfo>("i_name", (d, v) => d.i_name = v),
            DtoField.Text<ExchangeItemInfo>("i_description", (d, v) => d.i_description = v),
            DtoField.Int<ExchangeItemInfo>("rarity_level", (d, v) => d.rarity_level = v),
            DtoField.Int<ExchangeItemInfo>("cnt", (d, v) => d.cnt = v),
            DtoField.Record<ExchangeItemInfo, SkillInfo>("skill_info", SkillInfo.Fields, (d, v) => d.skill_info = v),
        ];

        /// <summary>The received costume's skill.</summary>
        public sealed class SkillInfo
        {
            public int id { get; set; }
            public string? name { get; set; }
            public string? description { get; set; }
            public int skill_type { get; set; }
            public int range_type { get; set; }

            internal static IReadOnlyList<DtoField> Fields { get; } =
            [
                DtoField.Int<SkillInfo>("id", (d, v) => d.id = v),
                DtoField.Text<SkillInfo>("name", (d, v) => d.name = v),
                DtoField.Text<SkillInfo>("description", (d, v) => d.description = v),
                DtoField.Int<SkillInfo>("skill_type", (d, v) => d.skill_type = v),
                DtoField.Int<SkillInfo>("range_type", (d, v) => d.range_type = v),
            ];
        }
    }

    /// <summary>The exchange tickets before and after.</summary>
    public sealed class TicketInfo
    {
        public int before_cnt { get; set; }
        public int after_cnt { get; set; }

        /// <summary>
        /// A missing count stays 0 and cannot be told apart from a real zero, because the nested
        /// rule does not report absent keys.
        /// </summary>
        internal static IReadOnlyList<DtoField> Fields { get; } =
        [
            DtoField.Int<TicketInfo>("before_cnt", (d, v) => d.before_cnt = v),
            DtoField.Int<TicketInfo>("after_cnt", (d, v) => d.after_cnt = v),
        ];
    }
}

/// <summary>"dummyaddcoin" (developer only): the balance after a coin grant.</summary>
public sealed class DummyAddCoinDto : BaseDto
{
    /// <summary>
    /// The balance itself and not the amount added; 0 is also what remains when the reply was
    /// rejected or had no payload.
    /// </summary>
    public int after_coin { get; set; }

    internal static IReadOnlyList<DtoField> Fields { get; } =
    [
        DtoField.Int<DummyAddCoinDto>("after_coin", (d, v) => d.after_coin = v),
    ];

    public override string GetApiName() => "dummyaddcoin";
    public override ApiAccesser.RequestType GetRequestType() => ApiAccesser.RequestType.REQUEST_POST;
    public override bool SetDto(JsonElement jsonDataObj) => ReplyMapper.SetElements(this, Fields, jsonDataObj);
}
