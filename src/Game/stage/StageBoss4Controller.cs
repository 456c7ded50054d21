using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;

namespace Game;

/// <summary>
/// The fourth attack pattern: a fire, the ice, three fires, two attack objects lit in turn and the boss's
/// dip and rise, in five steps. The step reached is kept in <see cref="StageData.BossStopIndex"/>, so each
/// activation (the first, and every return of a hidden layer) resumes at the start of the step it was cut
/// in. The index outlives the stage: a later run in the same process begins where the last one stopped.
/// </summary>
public sealed class StageBoss4Controller : Component
{
    /// <summary>Where the boss dips to and rises back to in step 4 (local).</summary>
    public static readonly Vector3 Dip = new(0.08f, 8.95f, 0f), Rise = new(0.08f, 10.78f, 0f);

    internal GameObject? m_EnemyObject;
    internal Vector3 m_IceWeponPosition;
    internal Vector3 m_FireWeponPosition;
    internal GameObject?[] m_AttackObject = [];
    internal GameObject? m_IceWepon;
    internal GameObject? m_DeathFireWepon;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        m_IceWepon = StageTrace.Weapon(this, "Ice");
        m_DeathFireWepon = StageTrace.Weapon(this, "DeathFire");
        StartRoutine(Init());
    }

    private void Fire() => StageTrace.Spawn(this, m_DeathFireWepon, m_FireWeponPosition);

    private void SetAttack(int index, bool on)
    {
        if (index < m_AttackObject.Length)
        {
            m_AttackObject[index]?.SetActive(on);
        }
    }

    private IEnumerator Init()
    {
        while (true)
        {
            if (StageData.BossStopIndex == 0)
            {
                yield return new WaitForSeconds(2f);
                Fire();
                StageData.BossStopIndex = 1;
                yield return new WaitForSeconds(3f);
            }
            if (StageData.BossStopIndex == 1)
            {
                StageTrace.Spawn(this, m_IceWepon, m_IceWeponPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
                StageData.BossStopIndex = 2;
                yield return new WaitForSeconds(5f);
            }
            if (StageData.BossStopIndex == 2)
            {
                Fire();
                yield return new WaitForSeconds(1f);
                Fire();
                yield return new WaitForSeconds(1f);
                Fire();
                StageData.BossStopIndex = 3;
                yield return new WaitForSeconds(2f);
            }
            if (StageData.BossStopIndex == 3)
            {
                int r = Random.Range(0, 4);
                SetAttack(r, true);
                yield return new WaitForSeconds(2f);
                SetAttack(r, false);
                int s = Random.Range(0, 4);
                SetAttack(s, true);
                StageData.BossStopIndex = 4;
                yield return new WaitForSeconds(2f);
                SetAttack(s, false);
            }
            if (StageData.BossStopIndex == 4)
            {
                if (m_EnemyObject is not null)
                {
                    Tweener.MoveTo(m_EnemyObject, Dip, 2f, true, Tweener.EaseType.Linear);
                }
                yield return new WaitForSeconds(2f);
                if (m_EnemyObject is not null)
                {
                    Tweener.MoveTo(m_EnemyObject, Rise, 2f, true, Tweener.EaseType.Linear);
                }
                StageData.BossStopIndex = 0;
            }
        }
    }
}
