using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;

namespace Game;

/// <summary>
/// The leaf thrower of the first chapter's boss: one leaf at <see cref="m_WeponPosition"/> at once and one
/// every 5 s after, until the boss is defeated. Its cycle starts when it is created and does not come back
/// after a deactivation, so it sits outside layer 0.
/// </summary>
public sealed class BossWeponController : Component
{
    /// <summary>The time between two leaves.</summary>
    public const float Interval = 5f;

    internal Vector3 m_WeponPosition;
    internal GameObject? m_Wepon;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        m_Wepon = StageTrace.Weapon(this, "LeafWepon");
        StartRoutine(Init());
    }

    private IEnumerator Init()
    {
        while (!SelectData.BossClear)
        {
            StageTrace.Spawn(this, m_Wepon, m_WeponPosition);
            yield return new WaitForSeconds(Interval);
        }
    }
}

/// <summary>
/// The event boss's aura thrower: two auras 1 s apart at a fixed place in every 3 s, for as long as its
/// object lives (it takes no notice of pauses, skills or the defeat).
/// </summary>
public sealed class EventBoss : Component
{
    internal Vector3 m_WeponPosition = new(1.87f, 17.05f, 0f);
    internal GameObject? m_Wepon;

    /// <inheritdoc />
    protected override void OnStart()
    {
        m_Wepon = StageTrace.Weapon(this, "AuraWepon");
        StartRoutine(BossEventMove());
    }

    private IEnumerator BossEventMove()
    {
        while (true)
        {
            StageTrace.Spawn(this, m_Wepon, m_WeponPosition);
            yield return new WaitForSeconds(1f);
            StageTrace.Spawn(this, m_Wepon, m_WeponPosition);
            yield return new WaitForSeconds(1f);
            yield return new WaitForSeconds(1f);
        }
    }
}

/// <summary>The slash thrower: three slashes at 0, 0.5 and 1 s of every 3 s, from a fixed place high on the left.</summary>
public sealed class BossZanWepon : Component
{
    internal Vector3 m_SlashPosition = new(-2.07f, 21.84f, 0f);
    internal GameObject? m_Slash;

    /// <inheritdoc />
    protected override void OnStart()
    {
        m_Slash = StageTrace.Weapon(this, "Slash");
        StartRoutine(BossEventMove());
    }

    private IEnumerator BossEventMove()
    {
        while (true)
        {
            StageTrace.Spawn(this, m_Slash, m_SlashPosition);
            yield return new WaitForSeconds(0.5f);
            StageTrace.Spawn(this, m_Slash, m_SlashPosition);
            yield return new WaitForSeconds(0.5f);
            StageTrace.Spawn(this, m_Slash, m_SlashPosition);
            yield return new WaitForSeconds(1f);
            yield return new WaitForSeconds(1f);
        }
    }
}

/// <summary>The fire dropper: one fire every 20 s, the first 10 s after its start, at a fixed place.</summary>
public sealed class Stage6Controller : Component
{
    internal Vector3 m_WeponPosition = new(0f, 7.57f, 0f);
    internal GameObject? m_Wepon;

    /// <inheritdoc />
    protected override void OnStart()
    {
        m_Wepon = StageTrace.Weapon(this, "FireEffect_Vavozo");
        StartRoutine(BossEventMove());
    }

    private IEnumerator BossEventMove()
    {
        while (true)
        {
            yield return new WaitForSeconds(10f);
            StageTrace.Spawn(this, m_Wepon, m_WeponPosition);
            yield return new WaitForSeconds(10f);
        }
    }
}

/// <summary>
/// Floors that give way under the boss: the first touch of the heroine takes away <c>m_Floors[0]</c>, the
/// second <c>m_Floors[1]</c>; later touches do nothing.
/// </summary>
public sealed class BossStage5Controller : Component, Engine.Physics2D.ITriggerEnter2D
{
    internal int m_BossCounter;
    internal GameObject?[] m_Floors = [];

    /// <inheritdoc />
    public void OnTriggerEnter2D(Engine.Physics2D.Collider2D other)
    {
        if (other.GameObject.Tag != ContactTags.Player)
        {
            return;
        }
        m_BossCounter++;
        if (m_BossCounter <= 2 && m_BossCounter - 1 < m_Floors.Length)
        {
            m_Floors[m_BossCounter - 1]?.SetActive(false);
        }
    }
}
