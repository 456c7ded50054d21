namespace Game;

/// <summary>A save-store value a stage row writes before it leaves (the heroine a stage is played with).</summary>
internal readonly record struct StagePreset(Func<string?> Key, int Value);

/// <summary>
/// One row of the stage table: what GO on that stage's pop-up hands over. A null cell is a value the
/// row leaves as it is (the rows without a prologue keep the scenario id, the rows of chapters 6 to 8
/// write no tutorial flag and, but for the two boss rows, no boss flag).
/// </summary>
internal sealed record StageRow(
    string Code,
    int StageId,
    string Label,
    Func<string[]>? Missions,
    int? ScenarioID,
    bool? IsBoss,
    bool IsStageScenario,
    bool? IsTutorial,
    params StagePreset[] Presets)
{
    /// <summary>Pop-up number: the stage id + 1.</summary>
    public int PopUpNumber => StageId + 1;

    /// <summary>Chapter number 1 to 8, by the stage-id ranges of the chapter groups.</summary>
    public int Chapter => StageTable.ChapterOf(StageId);

    /// <summary>True for the boss stages of chapters 1 to 5, whose pop-up shows "なし" on every mission line.</summary>
    public bool IsMissionless => Chapter <= 5 && Missions is null;

    /// <summary>The scene GO loads: the scenario scene when the stage has a prologue, else the action stage.</summary>
    public string Scene => ScenarioID is null ? StageTable.StageScene : StageTable.ScenarioScene;
}

/// <summary>One story-replay button: the story episode it plays and the stage progress that opens it.</summary>
internal readonly record struct StoryRow(int StoryID, int OpenFrom);

/// <summary>
/// The stage list's data in one place: the 41 story stages (chapters 1 to 5 with their missions,
/// chapters 6 to 8 without) and the ten story-replay buttons. The stage list's named rows and handlers
/// all read from here.
/// </summary>
internal static class StageTable
{
    /// <summary>The scenario scene.</summary>
    public const string ScenarioScene = "ADV";

    /// <summary>The action-stage scene every stage is played in.</summary>
    public const string StageScene = "Tutorial";

    /// <summary>The highest stage id with a button.</summary>
    public const int LastStageId = 40;

    /// <summary>The first stage id of chapters 1 to 8, and one past the last stage.</summary>
    private static readonly int[] s_ChapterStarts = [0, 4, 10, 14, 20, 25, 33, 36, 41];

    private static StagePreset Heroine(int id) => new(() => PlayerData.CharaChange, id);

    private static readonly StageRow[] s_Stages =
    [
        // Chapter 1: every row marks the tutorial chapter.
        new("1_1", 0, "Stage1-1", () => MissionData.GetMission1_1, 1, false, true, true),
        new("1_2", 1, "Stage1-2", () => MissionData.GetMission1_2, 2, false, true, true),
        new("1_3", 2, "Stage1-3", () => MissionData.GetMission1_3, 3, false, true, true,
            Heroine(3), new StagePreset(() => PlayerData.ZuzuUniqueIDKey, 301)),
        new("1_BOSS", 3, "Stage1-BOSS", null, null, true, true, true),
        // Chapter 2
        new("2_1", 4, "Stage2-1", () => MissionData.GetMission2_1, 4, false, false, null),
        new("2_2", 5, "Stage2-2", () => MissionData.GetMission2_2, null, false, false, null),
        new("2_3", 6, "Stage2-3", () => MissionData.GetMission2_3, null, false, false, null),
        new("2_4", 7, "Stage2-4", () => MissionData.GetMission2_4, null, false, false, null),
        new("2_5", 8, "Stage2-5", () => MissionData.GetMission2_5, null, false, false, null),
        new("2_BOSS", 9, "Stage2-BOSS", null, null, true, true, null),
        // Chapter 3
        new("3_1", 10, "Stage3-1", () => MissionData.GetMission3_1, 5, false, false, null),
        new("3_2", 11, "Stage3-2", () => MissionData.GetMission3_2, 6, false, false, null,
            Heroine(2), new StagePreset(() => PlayerData.ZozoraUniqueIDKey, 201)),
        new("3_3", 12, "Stage3-3", () => MissionData.GetMission3_3, null, false, false, null),
        new("3_BOSS", 13, "Stage3-BOSS", null, null, true, true, null),
        // Chapter 4 ends with an ordinary stage that runs its in-stage dialogue.
        new("4_1", 14, "Stage4-1", () => MissionData.GetMission4_1, 7, false, false, null),
        new("4_2", 15, "Stage4-2", () => MissionData.GetMission4_2, null, false, false, null),
        new("4_3", 16, "Stage4-3", () => MissionData.GetMission4_3, null, false, false, null),
        new("4_4", 17, "Stage4-4", () => MissionData.GetMission4_4, null, false, false, null),
        new("4_5", 18, "Stage4-5", () => MissionData.GetMission4_5, null, false, false, null),
        new("4_6", 19, "Stage4-6", () => MissionData.GetMission4_6, null, false, true, null),
        // Chapter 5
        new("5_1", 20, "Stage5-1", () => MissionData.GetMission5_1, 8, false, false, null),
        new("5_2", 21, "Stage5-2", () => MissionData.GetMission5_2, null, false, false, null),
        new("5_3", 22, "Stage5-3", () => MissionData.GetMission5_3, 9, false, false, null),
        new("5_4", 23, "Stage5-4", () => MissionData.GetMission5_4, null, false, false, null),
        new("5_BOSS", 24, "Stage5-BOSS", null, null, true, true, null),
        // Chapters 6 to 8: no missions, no tutorial flag, a boss flag only on the boss rows.
        new("6_1", 25, "Stage6-1", null, 10, null, false, null),
        new("6_2", 26, "Stage6-2", null, null, null, false, null),
        new("6_3", 27, "Stage6-3", null, null, null, false, null),
        new("6_4", 28, "Stage6-4", null, null, null, false, null),
        new("6_5", 29, "Stage6-5", null, null, null, false, null),
        new("6_6", 30, "Stage6-6", null, null, null, false, null),
        new("6_7", 31, "Stage6-7", null, null, null, false, null),
        new("6_BOSS", 32, "Stage6-BOSS", null, null, true, true, null),
        new("7_1", 33, "Stage7-1", null, 11, null, false, null),
        new("7_2", 34, "Stage7-2", null, null, null, false, null),
        new("7_3", 35, "Stage7-3", null, 12, null, false, null),
        new("8_1", 36, "Stage8-1", null, 13, null, false, null),
        new("8_2", 37, "Stage8-2", null, null, null, false, null),
        new("8_3", 38, "Stage8-3", null, null, null, false, null),
        new("8_4", 39, "Stage8-4", null, null, null, false, null),
        new("8_BOSS", 40, "Stage8-BOSS", null, null, true, true, null),
    ];

    // In button order: OnClickStory, OnClickStory2_1, 2_2, 3_1, 4_1, 4_2, 5_1, 6_1, 6_2, 8_1.
    private static readonly StoryRow[] s_Stories =
    [
        new(1, 1),
        new(2, 6),
        new(3, 6),
        new(4, 12),
        new(5, 16),
        new(6, 19),
        new(7, 24),
        new(8, 29),
        new(9, 32),
        new(10, 40),
    ];

    /// <summary>The 41 stages, index = stage id.</summary>
    public static IReadOnlyList<StageRow> Stages => s_Stages;

    /// <summary>The ten story-replay buttons in button order.</summary>
    public static IReadOnlyList<StoryRow> Stories => s_Stories;

    /// <summary>The row whose pop-up number is <paramref name="popUpNumber"/>, or none (0 before any pop-up).</summary>
    public static StageRow? ByPopUpNumber(int popUpNumber) =>
        popUpNumber >= 1 && popUpNumber <= s_Stages.Length ? s_Stages[popUpNumber - 1] : null;

    /// <summary>Chapter number 1 to 8 of a stage id 0 to 40.</summary>
    public static int ChapterOf(int stageId)
    {
        int chapter = 1;
        while (chapter < 8 && stageId >= s_ChapterStarts[chapter])
        {
            chapter++;
        }
        return chapter;
    }

    /// <summary>The stage ids of chapter <paramref name="chapter"/> (1 to 8).</summary>
    public static Range StagesOf(int chapter) => s_ChapterStarts[chapter - 1]..s_ChapterStarts[chapter];
}
