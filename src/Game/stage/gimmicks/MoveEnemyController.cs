using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Routines;

namespace Game;

#pragma warning disable IDE1006 // m_rb keeps the name the stage templates wire it by

/// <summary>
/// A patrolling enemy: its body moves at <see cref="m_LeftMove"/> along the patrol axis for
/// <see cref="m_Time"/> seconds, then at <see cref="m_RightMove"/> for as long, and again, for as long as the
/// object stays active (with the defaults 6 units one way and 6 back every 6 s). Deactivating the object
/// ends the patrol; <see cref="Init"/> puts the enemy back where it started and patrols again.
/// </summary>
public sealed class MoveEnemyController : Component
{
    internal float m_LeftMove = -2f;
    internal float m_RightMove = 2f;
    internal float m_Time = 3f;
    internal bool m_IsVerocity;
    internal Rigidbody2D? m_rb;
    internal Vector3 m_LPosition;

    /// <inheritdoc />
    protected override void OnStart()
    {
        m_LPosition = GameObject.LocalPosition;
        m_rb = GetComponent<Rigidbody2D>();
        StartRoutine(RefreshMove());
    }

    /// <summary>Puts the enemy back at its start place and starts its patrol over.</summary>
    public void Init()
    {
        // A patrol still running (the object was not switched off) is ended, so one patrol drives the body.
        StopAllRoutines();
        GameObject.LocalPosition = m_LPosition;
        StartRoutine(RefreshMove());
    }

    private IEnumerator RefreshMove()
    {
        while (true)
        {
            SetSpeed(m_LeftMove);
            yield return new WaitForSeconds(m_Time);
            SetSpeed(m_RightMove);
            yield return new WaitForSeconds(m_Time);
        }
    }

    private void SetSpeed(float speed)
    {
        if (m_rb is not null)
        {
            m_rb.Velocity = m_IsVerocity ? new Vector2(0f, speed) : new Vector2(speed, 0f);
        }
    }
}
