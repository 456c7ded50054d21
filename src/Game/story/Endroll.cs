using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;

namespace Game;

/// <summary>
/// The ending's credit roll: when its object first becomes active it scrolls itself up to the local
/// position (0, 8148, 0) in 100 s, waits 5 s and loads the title, so the title's start-up runs again.
/// </summary>
public sealed class Endroll : Component
{
    /// <summary>Where the roll ends, and how long it takes.</summary>
    public static readonly Vector3 End = new(0f, 8148f, 0f);
    public const float RollSeconds = 100f;
    public const float HoldSeconds = 5f;

    protected override void OnStart() => StartRoutine(Endsroll());

    private IEnumerator Endsroll()
    {
        yield return new WaitForTweener(Tweener.MoveTo(GameObject, End, RollSeconds, true, Tweener.EaseType.Linear));
        yield return new WaitForSeconds(HoldSeconds);
        Scenes.Load(ScenarioTapController.TitleScene);
    }
}
