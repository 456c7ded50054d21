using System.Collections;
using Engine;

namespace Game;

/// <summary>The full-screen image that fades the stage in: when it starts it fades to transparent over 0.7 s, then hides.</summary>
public sealed class StageFadeController : Component
{
    /// <inheritdoc />
    protected override void OnStart() => StartRoutine(FadeIn());

    private IEnumerator FadeIn()
    {
        yield return new WaitForTweener(Tweener.FadeTo(GameObject, 0f, 0.7f, Tweener.EaseType.Linear));
        GameObject.SetActive(false);
    }
}
