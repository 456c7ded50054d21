using Engine;

namespace Game;

/// <summary>
/// The gate in front of the stage start. When created it decides whether the stage's in-stage dialogue
/// would play: the stage is not cleared yet (its id is at least "STAGEKEY"), the stage has one
/// (<see cref="SelectData.IsStageScenario"/>) and this is no retry. The dialogue itself is not built
/// yet, so in every case it starts the game at once: it activates the controlled objects (the stage
/// controller's and the heroine's among them), so the stage start runs once, then hides itself.
/// </summary>
public sealed class StageScenarioController : Component
{
    internal List<GameObject> m_AllControllObjects = new();

    /// <summary>Whether this run would play the in-stage dialogue (read at creation).</summary>
    internal bool m_WouldPlay;

    /// <summary>The three conditions under which a stage plays its in-stage dialogue.</summary>
    public static bool PlaysDialogue(int stageID, int stageKey, bool isStageScenario, bool isRetry) =>
        stageID >= stageKey && isStageScenario && !isRetry;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        m_WouldPlay = PlaysDialogue(SelectData.StageID, Save.GetInt(PlayerData.StageIdKey), SelectData.IsStageScenario, SelectData.IsRetry);
        StartGame();
    }

    /// <summary>Activates every controlled object, then hides the gate.</summary>
    public void StartGame()
    {
        foreach (var obj in m_AllControllObjects)
        {
            obj.SetActive(true);
        }
        GameObject.SetActive(false);
    }
}
