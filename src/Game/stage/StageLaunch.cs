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

    /// <summary>True for a costume id: heroine 1 to 5 times 100 plus a costume number 1 to 9.</summary>
    public static bool IsCostumeId(int costume) => costume / 100 is >= 1 and <= 5 && costume % 100 is >= 1 and <= 9;

    /// <summary>
    /// Wears <paramref name="costume"/> as the developer boot chooses a heroine: "CHARACHANGE" becomes its
    /// heroine (costume / 100) and her worn-costume key the costume. The save-key names must be assigned.
    /// </summary>
    public static void WearCostume(ISaveStore save, int costume)
    {
        int heroine = costume / 100;
        if (WornCostumeKey(heroine) is { } key)
        {
            save.SetInt(PlayerData.CharaChange, heroine);
            save.SetInt(key, costume);
        }
    }

    /// <summary>The save key of the costume heroine <paramref name="heroine"/> (1 to 5) wears; null for any other id.</summary>
    public static string? WornCostumeKey(int heroine) => heroine switch
    {
        1 => PlayerData.ZurevoUniqueIDKey,
        2 => PlayerData.ZozoraUniqueIDKey,
        3 => PlayerData.ZuzuUniqueIDKey,
        4 => PlayerData.DazerUniqueIDKey,
        5 => PlayerData.RudUniqueIDKey,
        _ => null,
    };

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

/// <summary>
/// A world service told what the stage does that a trace of a run shows: each build, each launch, each
/// pause and each resume (the program's --trace prints them).
/// </summary>
public sealed class StageNotices
{
    /// <summary>Raised with the stage id and the name of the template built.</summary>
    public event Action<int, string>? Built;

    /// <summary>Raised at a launch with the pull's length (world units) and the force added.</summary>
    public event Action<float, System.Numerics.Vector2>? Launched;

    /// <summary>Raised when the pause button stops the stage.</summary>
    public event Action? Paused;

    /// <summary>Raised when the resume countdown has ended and the stage runs again.</summary>
    public event Action? Resumed;

    internal void Raise(int stageID, string template) => Built?.Invoke(stageID, template);

    internal void RaiseLaunch(float pull, System.Numerics.Vector2 force) => Launched?.Invoke(pull, force);

    internal void RaisePause() => Paused?.Invoke();

    internal void RaiseResume() => Resumed?.Invoke();

    /// <summary>Raised at the skill button's press with the worn costume and the skill routine's name ("none" without a skill).</summary>
    public event Action<int, string>? SkillStarted;

    /// <summary>Raised when a skill's end steps have given the stage back.</summary>
    public event Action? SkillEnded;

    internal void RaiseSkill(int costume, string routine) => SkillStarted?.Invoke(costume, routine);

    internal void RaiseSkillEnd() => SkillEnded?.Invoke();

    /// <summary>Raised when the game-over sequence runs its course (once per game over).</summary>
    public event Action? GameOver;

    internal void RaiseGameOver() => GameOver?.Invoke();

    /// <summary>Raised at a clear with the stage id, the clear time (whole seconds) and the coins picked.</summary>
    public event Action<int, int, int>? Cleared;

    /// <summary>Raised when the clear writes a progress key, with the key and the value.</summary>
    public event Action<string, int>? Saved;

    /// <summary>Raised when a report ends, with the API name and the reply's code (the client's failure code without a reply).</summary>
    public event Action<string, long>? Reported;

    /// <summary>Raised when the result panel shows its exits.</summary>
    public event Action? ResultShown;

    /// <summary>Raised at a continue: "free", "paid" or "refused".</summary>
    public event Action<string>? Continued;

    internal void RaiseClear(int stageID, int time, int coins) => Cleared?.Invoke(stageID, time, coins);

    internal void RaiseSave(string key, int value) => Saved?.Invoke(key, value);

    internal void RaiseReport(string api, long code) => Reported?.Invoke(api, code);

    internal void RaiseResult() => ResultShown?.Invoke();

    internal void RaiseContinue(string kind) => Continued?.Invoke(kind);

    /// <summary>Raised when a weapon is made, with its template's name and where it was made.</summary>
    public event Action<string, System.Numerics.Vector3>? Spawned;

    internal void RaiseSpawn(string name, System.Numerics.Vector3 at) => Spawned?.Invoke(name, at);

    /// <summary>Raised at each of Zez's draws with the attack drawn (1 to 5).</summary>
    public event Action<int>? ZezAttacked;

    internal void RaiseZezAttack(int attack) => ZezAttacked?.Invoke(attack);
}
