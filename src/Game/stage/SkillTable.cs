namespace Game;

/// <summary>The heroine whose sound routine a skill plays (and so whose cue sets it reads).</summary>
public enum SkillVoice
{
    Zurevo,
    Zozora,
    Zuzu,
    Dazer,
    Zod,
}

/// <summary>
/// One row of the skill table: the heroine and the costume she wears, the routine the press runs, the
/// effect template spawned for it, the sound routine and its cue set, whether the routine runs its
/// powered form, and whether the dispatch first swaps her sprites for Zurevo's skill pose 0.
/// </summary>
public sealed record SkillRow(int Heroine, int Costume, string Routine, string Template, SkillVoice Voice, int CueSet, bool Powered, bool ShowsPose);

/// <summary>One cue set of a sound routine: a skill slot at 2 s and, for some, a second slot later (times from the routine's start).</summary>
public sealed record SkillCue(int First, int? Second, float SecondAt);

/// <summary>
/// Which skill each worn costume gives and which sounds each skill plays, kept as data. Costumes not in
/// the table (and heroine ids outside 1 to 5) have no skill: the press still counts, but nothing plays.
/// </summary>
public static class SkillTable
{
    /// <summary>Where the effect templates live.</summary>
    public const string TemplateFolder = "Commons/Prefabs/SkillEffect/";

    /// <summary>The time from a sound routine's start to its first cue.</summary>
    public const float FirstCueAt = 2f;

    /// <summary>The 26 rows.</summary>
    public static readonly IReadOnlyList<SkillRow> Rows =
    [
        Row(1, 101, "ZurevoSkill_Kyouren", "101", SkillVoice.Zurevo, 1, powered: false, pose: true),
        Row(1, 103, "ZurevoSkill_Kyouren", "101", SkillVoice.Zurevo, 1, powered: true, pose: true),
        Row(1, 104, "ZurevoSkill_Ouka", "102", SkillVoice.Zurevo, 1, powered: true),
        Row(1, 106, "ZurevoSkill_Koken", "103", SkillVoice.Zurevo, 1),
        Row(1, 108, "ZurevoSkill_Roryu", "104", SkillVoice.Zurevo, 2),
        Row(1, 109, "ZurevoSkill_Oboro", "105", SkillVoice.Zurevo, 3),
        Row(2, 201, "ZozoraSkill_Eien", "201", SkillVoice.Zozora, 1),
        Row(2, 204, "ZozoraSkill_Mei", "202", SkillVoice.Zozora, 2),
        Row(2, 206, "ZozoraSkill_Tensho", "203", SkillVoice.Zozora, 3),
        Row(2, 208, "ZozoraSkill_Kage", "204", SkillVoice.Zozora, 4),
        Row(2, 209, "ZozoraSkill_Akatuki", "205", SkillVoice.Zozora, 5),
        Row(3, 301, "ZuzuSkill_Meteo", "301", SkillVoice.Zuzu, 1),
        Row(3, 304, "ZuzuSkill_Sensen", "302", SkillVoice.Zuzu, 2),
        Row(3, 306, "ZuzuSkill_Toal", "303", SkillVoice.Zuzu, 3),
        Row(3, 308, "ZuzuSkill_Brith", "304", SkillVoice.Zuzu, 4),
        Row(3, 309, "ZuzuSkill_Kamui", "305", SkillVoice.Zuzu, 5),
        Row(4, 401, "DazerSkill_Seiten", "401", SkillVoice.Dazer, 1),
        Row(4, 404, "DazerSkill_Maou", "402", SkillVoice.Dazer, 2),
        Row(4, 406, "DazerSkill_Beet", "403", SkillVoice.Dazer, 3),
        Row(4, 408, "DazerSkill_Hihu", "404", SkillVoice.Dazer, 4),
        Row(4, 409, "DazerSkill_BigBang", "405", SkillVoice.Dazer, 5),
        Row(5, 501, "RudSkill_X", "501", SkillVoice.Zod, 1),
        Row(5, 504, "RudSkill_Y", "502", SkillVoice.Zod, 1),
        Row(5, 506, "RudSkill_Z", "503", SkillVoice.Zod, 1),
        Row(5, 508, "RudSkill_Shira", "504", SkillVoice.Zod, 2),
        Row(5, 509, "RudSkill_Kakyo", "505", SkillVoice.Zod, 3),
    ];

    /// <summary>The cue sets of the five sound routines; a set not listed plays nothing.</summary>
    public static readonly IReadOnlyDictionary<(SkillVoice Voice, int Set), SkillCue> Cues = new Dictionary<(SkillVoice, int), SkillCue>
    {
        [(SkillVoice.Zurevo, 1)] = new(1, 4, 2.5f),
        [(SkillVoice.Zurevo, 2)] = new(10, null, 0f),
        [(SkillVoice.Zurevo, 3)] = new(11, 8, 3f),
        [(SkillVoice.Zozora, 1)] = new(3, null, 0f),
        [(SkillVoice.Zozora, 2)] = new(9, null, 0f),
        [(SkillVoice.Zozora, 3)] = new(12, null, 0f),
        [(SkillVoice.Zozora, 4)] = new(12, 9, 3f),
        [(SkillVoice.Zozora, 5)] = new(11, 8, 3f),
        [(SkillVoice.Zuzu, 1)] = new(2, null, 0f),
        [(SkillVoice.Zuzu, 2)] = new(14, null, 0f),
        [(SkillVoice.Zuzu, 3)] = new(15, null, 0f),
        [(SkillVoice.Zuzu, 4)] = new(13, null, 0f),
        [(SkillVoice.Zuzu, 5)] = new(11, 8, 3f),
        [(SkillVoice.Dazer, 1)] = new(6, null, 0f),
        [(SkillVoice.Dazer, 2)] = new(7, null, 0f),
        [(SkillVoice.Dazer, 3)] = new(5, null, 0f),
        [(SkillVoice.Dazer, 4)] = new(13, 3, 4f),
        [(SkillVoice.Dazer, 5)] = new(11, 8, 3f),
        [(SkillVoice.Zod, 1)] = new(14, null, 0f),
        [(SkillVoice.Zod, 2)] = new(14, 1, 2.5f),
        [(SkillVoice.Zod, 3)] = new(11, 8, 3f),
    };

    /// <summary>The row of heroine <paramref name="heroine"/> wearing <paramref name="costume"/>; null when that gives no skill.</summary>
    public static SkillRow? Find(int heroine, int costume)
    {
        foreach (var row in Rows)
        {
            if (row.Heroine == heroine && row.Costume == costume)
            {
                return row;
            }
        }
        return null;
    }

    private static SkillRow Row(int heroine, int costume, string routine, string effect, SkillVoice voice, int cueSet, bool powered = false, bool pose = false) =>
        new(heroine, costume, routine, TemplateFolder + "Effect_Skill_" + effect, voice, cueSet, powered, pose);
}
