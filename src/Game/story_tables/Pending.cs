// Work in progress: tables not written yet.
namespace Game;

public static partial class StageScenarioData
{
    /// <summary>
    /// An empty array is not null, so the ??= in ZurevoSpecialBefore stores it and does not call
    /// this builder again; the columns copied from it have length zero.
    /// </summary>
    private static ScenarioInfo[] BuildZurevoSpecialBefore() => [];
    private static ScenarioInfo[] BuildZurevoSpecialAfter() => [];
    private static ScenarioInfo[] BuildZuzuSpecialBefore() => [];
    private static ScenarioInfo[] BuildZuzuSpecialAfter() => [];
    private static ScenarioInfo[] BuildZozoraSpecialBefore() => [];
    private static ScenarioInfo[] BuildZozoraSpecialAfter() => [];
    private static ScenarioInfo[] BuildDazerSpecialBefore() => [];
    private static ScenarioInfo[] BuildDazerSpecialAfter() => [];
    private static ScenarioInfo[] BuildZodSpecialBefore() => [];
    private static ScenarioInfo[] BuildZodSpecialAfter() => [];
    private static ScenarioInfo[] BuildHardScenario() => [];
}

public static partial class InStageScenarioData
{
    /// <summary>
    /// ScenarioInfo here is not StageScenarioData's row class, which is private to that class and
    /// out of reach.
    /// </summary>
    private static ScenarioInfo[] BuildStage6_BOSSInfoEvents() => [];
}
