using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Stands in for the home screen of "MainHome" until it is built, doing what other scenes rely on: on
/// opening it clears <see cref="ScenarioData.IsPrologue"/>, and during its opening it stores 1 under
/// "FIRSTADV", so the loading screen leads here rather than to the prologue on every later run.
/// </summary>
public sealed class StandInHomeController : Component
{
    protected override void OnCreate() => ScenarioData.IsPrologue = false;

    protected override void OnStart() => StartRoutine(Opening());

    private IEnumerator Opening()
    {
        yield return null;
        Save.SetInt(PlayerData.FirstAdvKey, 1);
    }
}
