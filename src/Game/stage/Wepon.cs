using System.Collections;
using Engine;
using Engine.Physics2D;
using Engine.Routines;

namespace Game;

/// <summary>
/// A thrown boss weapon: it hangs where it was created for 4 s, is then released with its push and goes
/// <see cref="m_Time"/> seconds later. A defeated boss's weapons remove themselves instead.
/// </summary>
public sealed class Wepon : Component
{
    /// <summary>How long a weapon hangs before its release.</summary>
    public const float HangTime = 4f;

    internal System.Numerics.Vector2 m_WeponForce;
    internal Rigidbody2D? m_WeponRigid;
    internal float m_Time = 3f;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (SelectData.BossClear)
        {
            DestroyObject();
            return;
        }
        m_WeponRigid = GetComponent<Rigidbody2D>();
        if (m_WeponRigid is not null)
        {
            m_WeponRigid.IsKinematic = true;
        }
        Attack();
    }

    /// <summary>Starts the release unless the boss is defeated, in which case the weapon goes.</summary>
    public void Attack()
    {
        if (SelectData.BossClear)
        {
            DestroyObject();
            return;
        }
        StartRoutine(AttackWepons());
    }

    private IEnumerator AttackWepons()
    {
        yield return new WaitForSeconds(HangTime);
        if (SelectData.BossClear)
        {
            DestroyObject();
            yield break;
        }
        if (m_WeponRigid is not null)
        {
            m_WeponRigid.IsKinematic = false;
            m_WeponRigid.AddForce(m_WeponForce * 2f);
        }
        yield return new WaitForSeconds(m_Time);
        DestroyObject();
    }

    /// <summary>Removes the weapon's object.</summary>
    public void DestroyObject() => World.Destroy(GameObject);
}
