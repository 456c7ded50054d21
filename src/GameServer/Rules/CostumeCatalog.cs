namespace GameServer.Rules;

/// <summary>A costume skill as the replies describe it.</summary>
internal sealed record Skill(int Id, string Name, string Description, int SkillType, int RangeType);

/// <summary>One of the 45 costumes: heroine 1 to 5, costume number 1 to 9 (9 is the kimono).</summary>
internal sealed record Costume(int Id, int HeroineId, int Number, string Name, string Description, int Rarity, Skill Skill);

/// <summary>
/// The costumes the server knows, in the order the character reply lists them (heroine 1 to 5, costume 1
/// to 9). Names follow the character screen: the heroine's name and the costume's suffix. Rarity levels:
/// costumes 1 to 4 are 2, 5 to 7 are 3, the bunny (8) and Zurevo's maid (103) are 4, the kimonos (9) are 5
/// (the table in docs/server.md, which the client's tests read).
/// </summary>
internal static class CostumeCatalog
{
    /// <summary>The item type of a costume in gacha and exchange replies.</summary>
    public const int CostumeItemType = 1;

    // Skill types and ranges, as the replies report them.
    private const int Attack = 1, Recovery = 2, Guard = 3, Item = 4, Boost = 5;
    private const int Front = 1, Around = 2, Self = 3;

    private static readonly string[] s_heroineNames = ["ziv", "raz", "zov", "zud", "vu"];

    private static readonly string[] s_suffixes =
        ["", "(ワンピース)", "（メイド）", "（サマードレス）", "（体操着）", "（エプロン）", "（私服）", "（バニー）", "（着物）"];

    private static readonly string[] s_outfits =
        ["いつもの服", "お出かけ用のワンピース", "メイド服", "夏のドレス", "体操着", "エプロン姿", "普段着", "バニーの衣装", "晴れ着の着物"];

    // The costumes that carry a skill: routine name, description, type and range.
    private static readonly Dictionary<int, (string Name, string Description, int Type, int Range)> s_skills = new()
    {
        [101] = ("Kyouren", "剣で目の前の敵をなぎ払う", Attack, Front),
        [103] = ("Kyouren", "強くなった剣で広くなぎ払う", Attack, Front),
        [104] = ("Ouka", "高く伸びる斬撃で横の敵を斬る", Attack, Front),
        [106] = ("Koken", "傾けた剣で横の敵を斬る", Attack, Front),
        [108] = ("Roryu", "竜を呼んで周りの敵を倒す", Attack, Around),
        [109] = ("Oboro", "飛び道具を三回撃てるようになる", Item, Front),
        [201] = ("Eien", "失ったハートを一つ取り戻す", Recovery, Self),
        [204] = ("Mei", "足元の敵を攻撃する", Attack, Front),
        [206] = ("Tensho", "二つの斬撃が周りをなぎ払う", Attack, Around),
        [208] = ("Kage", "二秒間、触れた敵を倒す", Attack, Self),
        [209] = ("Akatuki", "ライフタイマーが三回まで満タンに戻る", Recovery, Self),
        [301] = ("Meteo", "周りの敵をまとめて倒す", Attack, Around),
        [304] = ("Sensen", "傾けた剣で敵を斬る", Attack, Front),
        [306] = ("Toal", "大きなハンマーを振り下ろせるようになる", Item, Front),
        [308] = ("Brith", "竜を呼んで上の敵を倒す", Attack, Around),
        [309] = ("Kamui", "五秒間、止まった時の中を自由に飛べる", Boost, Self),
        [401] = ("Seiten", "五秒間ダメージを防ぐ", Guard, Self),
        [404] = ("Maou", "三本の剣で攻撃する", Attack, Around),
        [406] = ("Beet", "竜を呼んで周りの敵を倒す", Attack, Around),
        [408] = ("Hihu", "十秒間、飛ぶ力が強くなる", Boost, Self),
        [409] = ("BigBang", "二十秒間ダメージを防ぐ", Guard, Self),
        [501] = ("X", "前に攻撃を放つ", Attack, Front),
        [504] = ("Y", "上下に攻撃を放つ", Attack, Front),
        [506] = ("Z", "周りに攻撃を放つ", Attack, Around),
        [508] = ("Shira", "炎で敵を焼き払う", Attack, Around),
        [509] = ("Kakyo", "飛び道具を三回撃てるようになる", Item, Front),
    };

    private static readonly Skill s_noSkill = new(0, "", "", 0, 0);

    /// <summary>All 45 costumes in character-reply order.</summary>
    public static IReadOnlyList<Costume> All { get; } = Build();

    private static readonly Dictionary<int, Costume> s_byId = All.ToDictionary(c => c.Id);

    /// <summary>The first-run costumes every new player owns.</summary>
    public static IReadOnlyList<int> FirstRunCostumes { get; } = [101, 201, 301, 401, 501];

    /// <summary>The costume with that id, or null.</summary>
    public static Costume? Find(int costumeId) => s_byId.GetValueOrDefault(costumeId);

    /// <summary>True for a kimono, the costumes an exchange ticket buys (109, 209, 309, 409, 509).</summary>
    public static bool IsKimono(int costumeId) => Find(costumeId) is { Number: 9 };

    private static List<Costume> Build()
    {
        var list = new List<Costume>(45);
        for (int heroine = 1; heroine <= 5; heroine++)
        {
            for (int number = 1; number <= 9; number++)
            {
                int id = heroine * 100 + number;
                string name = s_heroineNames[heroine - 1] + s_suffixes[number - 1];
                string description = s_heroineNames[heroine - 1] + "の" + s_outfits[number - 1];
                int rarity = number switch
                {
                    9 => 5,
                    8 => 4,
                    3 when heroine == 1 => 4,
                    >= 5 => 3,
                    _ => 2,
                };
                var skill = s_skills.TryGetValue(id, out var s) ? new Skill(id * 1000 + 1, s.Name, s.Description, s.Type, s.Range) : s_noSkill;
                list.Add(new Costume(id, heroine, number, name, description, rarity, skill));
            }
        }
        return list;
    }
}
