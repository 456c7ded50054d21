namespace Game;

/// <summary>
/// Values handed from one scene to the next (stage choice, the stage run, the gacha draw, heroine-event
/// and ending flags) and flags the stage actors share while a stage runs. Process lifetime: everything
/// starts at 0, false or empty, is never saved, and changes only when some scene writes it; nothing
/// resets the holder as a whole.
/// </summary>
public static class SelectData
{
    /// <summary>Heroine override from the developer stage test menu; 0 = the stage uses the pre-stage pick.</summary>
    public static int CharaID { get; set; }

    /// <summary>Stage id of the stage to build: 0 to 40, 99 for the hard stage.</summary>
    public static int StageID { get; set; }

    /// <summary>Life timer of the next stage in seconds; 0 means the standard 6 s.</summary>
    public static int TimeCount { get; set; }

    /// <summary>A chapter-1 stage was chosen: the stage shows its action buttons at once. Only the title clears it.</summary>
    public static bool IsTutorial { get; set; }

    /// <summary>The chosen stage is a boss stage.</summary>
    public static bool IsBoss { get; set; }

    /// <summary>Chapter number minus 1 of the chapter entered on the chapter map.</summary>
    public static int ChapterID { get; set; }

    /// <summary>The chosen stage has in-stage dialogue, played before it until its first clear.</summary>
    public static bool IsStageScenario { get; set; }

    /// <summary>The stage about to be played is the event boss.</summary>
    public static bool IsEventBoss { get; set; }

    /// <summary>Number of enemies placed in the current stage; the goal shows once that many are down.</summary>
    public static int EnemyIndex { get; set; }

    /// <summary>The player's facing while aiming: true towards +x.</summary>
    public static bool IsVector { get; set; }

    /// <summary>The tall hammer swings twice while set.</summary>
    public static bool IsTallHanmer { get; set; }

    /// <summary>The heroine's heal state in a stage.</summary>
    public static bool IsHeal { get; set; }

    /// <summary>The story ending is due.</summary>
    public static bool IsGameEnd { get; set; }

    /// <summary>Item id (a costume id) the gacha has just drawn.</summary>
    public static int NowGachaId { get; set; }

    /// <summary>Name of the item just drawn.</summary>
    public static string NowGachaName { get; set; } = string.Empty;

    /// <summary>Rarity level of the item just drawn, as the server sent it.</summary>
    public static int Rarity { get; set; }

    /// <summary>The stage run's hash from the run's opening, sent back with its clear and continue.</summary>
    public static string StageHashCode { get; set; } = string.Empty;

    /// <summary>Hits taken in the current stage run.</summary>
    public static int DamageCount { get; set; }

    /// <summary>Skills used in the current stage run.</summary>
    public static int SkillCount { get; set; }

    /// <summary>The boss of the current stage has been defeated.</summary>
    public static bool BossClear { get; set; }

    /// <summary>Zurevo's heroine event has been played.</summary>
    public static bool ZurevoSpecialAfter { get; set; }

    /// <summary>Zozora's heroine event has been played.</summary>
    public static bool ZozoraSpecialAfter { get; set; }

    /// <summary>Zuzu's heroine event has been played.</summary>
    public static bool ZuzuSpecialAfter { get; set; }

    /// <summary>Dazer's heroine event has been played.</summary>
    public static bool DazerSpecialAfter { get; set; }

    /// <summary>Zez's heroine event has been played.</summary>
    public static bool ZodSpecialAfter { get; set; }

    /// <summary>Heroine id of the heroine event being entered; 0 = none.</summary>
    public static int EventChara { get; set; }

    /// <summary>A heroine event has finished: its closing scenario returns to the stage select.</summary>
    public static bool EventAfter { get; set; }

    /// <summary>The first story stage was chosen: the scenario shows its caption and background.</summary>
    public static bool FirstStage { get; set; }

    /// <summary>The fortune-teller story is the scenario being played.</summary>
    public static bool FirstGacha { get; set; }

    /// <summary>The hard stage was chosen on the chapter map.</summary>
    public static bool IsHard { get; set; }

    /// <summary>Request for the boss-clear animation.</summary>
    public static bool IsBossAnim { get; set; }

    /// <summary>The ending has been reached: the next title start goes to the home screen.</summary>
    public static bool IsGameEndTitle { get; set; }

    /// <summary>The stage was entered by the result panel's retry, not from the stage list.</summary>
    public static bool IsRetry { get; set; }

    /// <summary>A skill has been used in the current stage.</summary>
    public static bool IsSkillUp { get; set; }

    /// <summary>The last run ended in a game over; a retry keeps the open stage run.</summary>
    public static bool IsGameOver { get; set; }

    /// <summary>The boss has died: the dead line no longer hurts the player.</summary>
    public static bool IsBossDead { get; set; }

    /// <summary>The player has just hit a boss; the Zez boss reacts and clears it.</summary>
    public static bool IsZodBossAttack { get; set; }

    /// <summary>The title's cache-clear request: the bundle manager wipes the download cache at its next manifest load.</summary>
    public static bool IsAssetBundleCleat { get; set; }

    /// <summary>Stage chosen in the developer test menu (test-only; the stages do not read it).</summary>
    public static int TestStageID { get; set; }

    /// <summary>Start position x typed into the developer test menu (test-only).</summary>
    public static float PotitionXCount { get; set; }

    /// <summary>Start position y typed into the developer test menu (test-only).</summary>
    public static float PotitionYCount { get; set; }

    /// <summary>Default position x typed into the developer test menu (test-only).</summary>
    public static float DefoPotitionXCount { get; set; }

    /// <summary>Default position y typed into the developer test menu (test-only).</summary>
    public static float DefoPotitionYCount { get; set; }

    /// <summary>The developer test menu started a stage (test-only).</summary>
    public static bool IsTestStageSelect { get; set; }
}
