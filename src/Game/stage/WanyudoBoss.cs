using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Routines;

namespace Game;

/// <summary>
/// The second chapter's boss: a fire from the right edge every 3 s at a random height, its cycle begun
/// again (3 s to the next fire) each time its object comes back; its animation stands still while the
/// stage is frozen.
/// </summary>
public sealed class WanyudoBossAnimation : Component
{
    /// <summary>The fires' start, beyond the field's right edge.</summary>
    public const float FireX = 7.19f;

    /// <summary>The lowest and the highest fire (both may be drawn).</summary>
    public const float FireLow = -3.02f, FireHigh = 19.38f;

    internal GameObject? m_Wepon;
    internal Animator? m_WanyudoAnimator;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        m_Wepon = StageTrace.Weapon(this, "FireEffect");
        StartRoutine(WeponAttack());
    }

    private IEnumerator WeponAttack()
    {
        while (true)
        {
            yield return new WaitForSeconds(3f);
            StageTrace.Spawn(this, m_Wepon, new Vector3(FireX, Random.Range(FireLow, FireHigh), 0f));
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (m_WanyudoAnimator is not null)
        {
            m_WanyudoAnimator.Enabled = !StageData.AllStop;
        }
    }
}

/// <summary>
/// The second chapter's boss's fire wheel. A clock runs from 0 to 15 s and wraps; each turn waits the
/// wait taken when it begins (15 s, or the clock's reading while the stage is frozen), makes a wheel and
/// waits 15 s more. The first turn, whose wait is still 0, makes its wheel one frame after activation.
/// </summary>
public sealed class WanyudoInitializeController : Component
{
    /// <summary>The clock's length and the wait of a turn begun outside a freeze.</summary>
    public const float Cycle = 15f;

    internal Vector3 m_WeponPosition;
    internal GameObject? m_Wepon;
    internal float m_Time;
    internal float m_AtTime;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        float next = m_Time + Time.DeltaTime;
        m_Time = next > Cycle ? 0f : next;
        m_AtTime = StageData.AllStop ? m_Time : Cycle;
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        m_Wepon = StageTrace.Weapon(this, "WanyudoBOSS");
        StartRoutine(Init());
    }

    private IEnumerator Init()
    {
        while (true)
        {
            yield return new WaitForSeconds(m_AtTime);
            StageTrace.Spawn(this, m_Wepon, m_WeponPosition);
            yield return new WaitForSeconds(Cycle);
        }
    }
}
