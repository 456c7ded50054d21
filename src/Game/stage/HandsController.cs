using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;

namespace Game;

/// <summary>
/// The hand hint of the first stage: a hand that mimes the pull in a loop (press, drag to the lower right,
/// release, a rest), its touch mark flashing at the press and the release. The loop runs for as long as
/// the hint's object shows; the launch input's first press hides it.
/// </summary>
public sealed class HandsController : Component
{
    /// <summary>Where the hand presses (local to the hint).</summary>
    public static readonly Vector3 PressAt = new(102f, -293f, 0f);

    /// <summary>Where the drag takes the hand (local to the hint).</summary>
    public static readonly Vector3 DragTo = new(370f, -576f, 0f);

    /// <summary>The hand's scale while lifted.</summary>
    public const float LiftedScale = 1.2f;

    /// <summary>The press and the release scale (0.05 s), the touch mark (0.2 s), the drag (1 s) and the rest (1 s).</summary>
    public const float PressTime = 0.05f, MarkTime = 0.2f, DragTime = 1f, RestTime = 1f;

    internal GameObject? m_Hands;
    internal GameObject? m_ActionImage;

    /// <summary>True hides the hint (the player has pressed); false starts the mime.</summary>
    public void HandsInitialize(bool isTap)
    {
        if (isTap)
        {
            GameObject.SetActive(false);
            return;
        }
        StartRoutine(HandsAction());
    }

    /// <summary>The mime, over and over; it ends when the hint's object is hidden.</summary>
    internal IEnumerator HandsAction()
    {
        while (m_Hands is not null)
        {
            m_Hands.LocalScale = new Vector3(LiftedScale, LiftedScale, LiftedScale);
            yield return new WaitForTweener(Tweener.ScaleTo(m_Hands, 1f, PressTime, Tweener.EaseType.Linear));
            yield return Mark();
            yield return new WaitForTweener(Tweener.MoveTo(m_Hands, DragTo, DragTime, true, Tweener.EaseType.Linear));
            Tweener.ScaleTo(m_Hands, LiftedScale, PressTime, Tweener.EaseType.Linear);
            yield return Mark();
            yield return new WaitForSeconds(RestTime);
            m_Hands.LocalScale = Vector3.One;
            m_Hands.LocalPosition = PressAt;
        }
    }

    private Routine Mark() => StartRoutine(MarkFlash());

    private IEnumerator MarkFlash()
    {
        m_ActionImage?.SetActive(true);
        yield return new WaitForSeconds(MarkTime);
        m_ActionImage?.SetActive(false);
    }
}
