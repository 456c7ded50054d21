using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Routines;

namespace Game;

/// <summary>
/// A Gekka shot: at its first activation it leaves the heroine where she is and flies straight along her
/// facing at its set speed, defeating every enemy it passes through (in boss stages too) and hitting the
/// boss through her contact handler, until it is destroyed <see cref="m_Time"/> seconds after its start.
/// </summary>
public sealed class GekkaController : Component, ITriggerEnter2D
{
    internal float m_LeftMove = -2f;
    internal float m_RightMove = 2f;
    internal float m_Time = 3f;
    internal EnemyController? m_Enemy;
    internal Rigidbody2D? m_rb;

    /// <inheritdoc />
    protected override void OnStart()
    {
        GameObject.SetParent(null, keepWorldPlacement: true);
        m_rb = GetComponent<Rigidbody2D>();
        StartRoutine(Move());
    }

    private IEnumerator Move()
    {
        bool left = SelectData.IsVector;
        GameObject.LocalScale = new Vector3(left ? -1f : 1f, 1f, 1f);
        if (m_rb is not null)
        {
            m_rb.Velocity = new Vector2(left ? m_LeftMove : m_RightMove, 0f);
        }
        yield return new WaitForSeconds(m_Time);
        World.Destroy(GameObject);
    }

    /// <inheritdoc />
    public void OnTriggerEnter2D(Collider2D other)
    {
        string tag = other.GameObject.Tag;
        if (tag == ContactTags.Enemy)
        {
            m_Enemy?.EnemyAttack(other);
        }
        if (tag == ContactTags.Boss)
        {
            m_Enemy?.BossAttack(other);
        }
    }
}
