using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;

namespace Game;

/// <summary>
/// One faceless figure's appearance, each time it is activated: it fades in (1 s), throws its face out to
/// (-8.3, 0) in 3 s and draws it back in 1 s, holds 1 s, fades out (1 s) and switches its holder off: 7 s in
/// all, one turn of the boss that activates it.
/// </summary>
public sealed class NopperaController : Component
{
    /// <summary>Where the thrown face reaches (local).</summary>
    public static readonly Vector3 Reach = new(-8.3f, 0f, 0f);

    internal GameObject? m_HenoHenoMohezi;
    internal GameObject? m_Parent;

    /// <inheritdoc />
    protected override void OnActivate() => StartRoutine(Appear());

    private IEnumerator Appear()
    {
        Tweener.FadeTo(GameObject, 1f, 1f, Tweener.EaseType.Linear);
        yield return new WaitForSeconds(1f);
        if (m_HenoHenoMohezi is not null)
        {
            m_HenoHenoMohezi.SetActive(true);
            yield return new WaitForTweener(Tweener.MoveTo(m_HenoHenoMohezi, Reach, 3f, isLocal: true, Tweener.EaseType.Linear));
            yield return new WaitForTweener(Tweener.MoveTo(m_HenoHenoMohezi, Vector3.Zero, 1f, isLocal: true, Tweener.EaseType.Linear));
            m_HenoHenoMohezi.SetActive(false);
        }
        yield return new WaitForSeconds(1f);
        Tweener.FadeTo(GameObject, 0f, 1f, Tweener.EaseType.Linear);
        yield return new WaitForSeconds(1f);
        m_Parent?.SetActive(false);
    }
}
