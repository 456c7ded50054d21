using Engine.Resources;
using Engine.Storage;

namespace Game;

/// <summary>
/// Starting a stage straight from the command line: the hand-over the stage list's row (and its
/// activation) writes for a stage button, the chapter map's hard-stage choice, or the event boss's opening
/// scenario's exit; and the stage templates' setup of the packaged resources.
/// </summary>
public static class StageLaunch
{
    /// <summary>The action-stage scene every stage is played in.</summary>
    public const string SceneName = "Tutorial";

    /// <summary>The hard stage's id.</summary>
    public const int HardStage = 99;

    /// <summary>The stage id of the event boss.</summary>
    public const int EventBossStage = 5;

    /// <summary>True for the ids a stage can be started with: 0 to 40, 99 and 9999.</summary>
    public static bool IsStageId(int stageID) => stageID is (>= 0 and <= 40) or HardStage or 9999;

    /// <summary>
    /// Writes what the stage reads as if stage <paramref name="stageID"/> had been chosen: the stage list's
    /// activation (no event boss, no retry, both counts 0), then the stage's row (stage id, boss, in-stage
    /// dialogue, tutorial flags, prologue, save presets) or for 99 the hard-stage choice. With
    /// <paramref name="eventBoss"/> (stage 5 only) the event boss's opening exit follows.
    /// </summary>
    public static void WriteHandOver(int stageID, bool eventBoss, ISaveStore save)
    {
        // The stage list's activation and the chapter map's creation.
        SelectData.IsEventBoss = false;
        SelectData.IsStageScenario = false;
        SelectData.SkillCount = 0;
        SelectData.DamageCount = 0;
        SelectData.IsRetry = false;
        SelectData.IsHard = false;
        ScenarioData.ChapterID = 0;
        ScenarioData.StoryID = 0;
        SelectData.StageID = stageID;
        if (stageID == HardStage)
        {
            SelectData.IsBoss = false;
            SelectData.IsHard = true;
        }
        else if (stageID <= 24)
        {
            int[] prologues = [1, 2, 3, 0, 4, 0, 0, 0, 0, 0, 5, 6, 0, 0, 7, 0, 0, 0, 0, 0, 8, 0, 9, 0, 0];
            SelectData.IsBoss = stageID is 3 or 9 or 13 or 24;
            SelectData.IsStageScenario = stageID is <= 3 or 9 or 13 or 19 or 24;
            if (stageID <= 3)
            {
                SelectData.IsTutorial = true;
            }
            if (prologues[stageID] != 0)
            {
                ScenarioData.ScenarioID = prologues[stageID];
            }
            if (stageID == 2)
            {
                save.SetInt(PlayerData.CharaChange, 3);
                save.SetInt(PlayerData.ZuzuUniqueIDKey, 301);
            }
            else if (stageID == 11)
            {
                save.SetInt(PlayerData.CharaChange, 2);
                save.SetInt(PlayerData.ZozoraUniqueIDKey, 201);
            }
        }
        else if (stageID <= 40)
        {
            // Chapters 6 to 8: only the two boss rows write the boss flag.
            if (stageID is 32 or 40)
            {
                SelectData.IsBoss = true;
                SelectData.IsStageScenario = true;
            }
            int prologue = stageID switch { 25 => 10, 33 => 11, 35 => 12, 36 => 13, _ => 0 };
            if (prologue != 0)
            {
                ScenarioData.ScenarioID = prologue;
            }
        }
        if (eventBoss && stageID == EventBossStage)
        {
            // The event boss's opening, and its exit into the stage.
            SelectData.IsBoss = true;
            SelectData.TimeCount = 6;
            save.SetInt(PlayerData.EventBossKey, 1);
            ScenarioData.IsEventBefore = true;
            SelectData.IsEventBoss = true;
        }
    }

    /// <summary>Lets stage, skill-effect and weapon template files name the game's components and take bundle assets.</summary>
    public static void ConfigureTemplates(PackagedResources resources)
    {
        resources.Templates.AddAssembly(typeof(StageInitialize).Assembly);
        resources.Templates.BundleAsset = (bundle, asset, type) =>
            CachingAssetBundle.Bundles is { } bundles && bundles.TryGetValue(bundle, out var b) && b is not null
                ? b.LoadAsset(asset, type)
                : null;
    }
}

/// <summary>A world service told each time a stage has been built (the program's trace prints it).</summary>
public sealed class StageBuildNotices
{
    /// <summary>Raised with the stage id and the name of the template built.</summary>
    public event Action<int, string>? Built;

    internal void Raise(int stageID, string template) => Built?.Invoke(stageID, template);
}
