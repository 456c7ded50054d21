using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Routines;

namespace Game;

/// <summary>
/// The boss-defeat show: 0.3 s after the defeat is announced (<see cref="SelectData.IsBossAnim"/>) the
/// boss's animations stop and the explosions show for 5 s, the explosion sound started again every 0.3 s
/// meanwhile. It runs once for the life of the component.
/// </summary>
public sealed class BossClearAnimation : Component
{
    /// <summary>How long the explosions show.</summary>
    public const float ShowTime = 5f;

    /// <summary>The explosion sound's beat.</summary>
    public const float Beat = 0.3f;

    internal GameObject?[] m_AnimationObject = [];
    internal Animator?[] m_BossAnimator = [];
    internal AudioSource? m_SE;
    internal bool IsSE;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (SelectData.IsBossAnim)
        {
            SelectData.IsBossAnim = false;
            StartRoutine(Starting());
        }
    }

    private IEnumerator Starting()
    {
        yield return new WaitForSeconds(Beat);
        StartRoutine(BossAnim());
        StartRoutine(SECont());
    }

    private IEnumerator BossAnim()
    {
        foreach (var animator in m_BossAnimator)
        {
            if (animator is not null)
            {
                animator.Enabled = false;
            }
        }
        SetExplosions(true);
        yield return new WaitForSeconds(ShowTime);
        IsSE = true;
        SetExplosions(false);
    }

    private void SetExplosions(bool on)
    {
        foreach (var explosion in m_AnimationObject)
        {
            explosion?.SetActive(on);
        }
    }

    private IEnumerator SECont()
    {
        while (!IsSE)
        {
            m_SE?.Stop();
            m_SE?.Play();
            yield return new WaitForSeconds(Beat);
        }
    }
}
