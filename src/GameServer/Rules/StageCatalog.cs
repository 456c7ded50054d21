namespace GameServer.Rules;

/// <summary>
/// The stages the server accepts runs for and the three missions of every ordinary stage of chapters 1 to 5
/// (the same texts the stage pop-up shows). Stage ids: 0 to 40 for the story stages, 99 for the hard stage,
/// 9999 for the chapter-4 boss stage.
/// </summary>
internal static class StageCatalog
{
    /// <summary>The most coins one clear report can add, whatever it claims (the richest mission asks for 60).</summary>
    public const int CoinCapPerClear = 100;

    /// <summary>The stages whose first clear closes a chapter, and so earns an exchange ticket.</summary>
    public static IReadOnlySet<int> ChapterClosingStages { get; } = new HashSet<int> { 3, 9, 13, 19, 24 };

    private static readonly Dictionary<int, string[]> s_missionTexts = new()
    {
        [0] = ["ゲームクリア", "1分20秒以内にクリア", "コインを10枚集めてクリア"],
        [1] = ["ゲームクリア", "1分以内にクリア", "コインを20枚集めてクリア"],
        [2] = ["ゲームクリア", "1分30秒以内にクリア", "ダメージ1回以内でクリア"],
        [4] = ["ゲームクリア", "ダメージ1回以内でクリア", "コインを20枚集めてクリア"],
        [5] = ["ゲームクリア", "50秒以内にクリア", "コインを20枚集めてクリア"],
        [6] = ["ゲームクリア", "ダメージ1回以内でクリア", "スキルを使用してクリア"],
        [7] = ["ゲームクリア", "50秒以内にクリア", "コインを25枚集めてクリア"],
        [8] = ["ゲームクリア", "50秒以内にクリア", "コインを30枚集めてクリア"],
        [10] = ["ゲームクリア", "コインを20枚集めてクリア", "スキルを使わないでクリア"],
        [11] = ["ゲームクリア", "50秒以内にクリア", "30秒以内にクリア"],
        [12] = ["ゲームクリア", "スキルを使用してクリア", "コインを40枚集めてクリア"],
        [14] = ["ゲームクリア", "1分以内にクリア", "ダメージをくらわないでクリア"],
        [15] = ["ゲームクリア", "50秒以内にクリア", "コインを40枚集めてクリア"],
        [16] = ["ゲームクリア", "1分以内にクリア", "コインを35枚集めてクリア"],
        [17] = ["ゲームクリア", "ダメージをくらわないでクリア", "スキルを使用しないでクリア"],
        [18] = ["ゲームクリア", "1分30秒以内にクリア", "ダメージを一回以上くらわない"],
        [19] = ["ゲームクリア", "1分以内にクリア", "30秒以内にクリア"],
        [20] = ["ゲームクリア", "40秒以内にクリア", "コインを60枚集めてクリア"],
        [21] = ["ゲームクリア", "スキルを使用しないでクリア", "ダメージをくらわないでクリア"],
        [22] = ["ゲームクリア", "25秒以内にクリア", "ダメージ1回以内でクリア"],
        [23] = ["ゲームクリア", "1分以内にクリア", "30秒以内にクリア"],
    };

    private static readonly Dictionary<int, Mission[]> s_missions =
        s_missionTexts.ToDictionary(e => e.Key, e => e.Value.Select(Mission.Parse).ToArray());

    /// <summary>True for a stage id a run can be opened for.</summary>
    public static bool IsKnownStage(int stageId) => stageId is >= 0 and <= 40 or 99 or 9999;

    /// <summary>The stage's three missions in order, or an empty list for a stage without missions.</summary>
    public static IReadOnlyList<Mission> MissionsOf(int stageId) => s_missions.GetValueOrDefault(stageId) ?? [];

    /// <summary>The mission texts by stage, for tests.</summary>
    public static IReadOnlyDictionary<int, string[]> MissionTexts => s_missionTexts;
}
