using Engine;

namespace Game;

#pragma warning disable IDE1006 // ins keeps the name the stage templates know it by

/// <summary>
/// Holds a patrolling enemy through every stage freeze once a skill has been used in the stage: while the
/// freeze lasts the enemy's object is switched off and on each frame, which ends its patrol and leaves it
/// standing; on the first frame after the freeze its patrol starts over from its start place. It does so
/// after each freeze, a pause after a skill as much as the skill's own.
/// </summary>
public sealed class EnemyStopController : Component
{
    internal MoveEnemyController? m_Enemy;

    /// <summary>The patrol has been started again since the last freeze.</summary>
    internal bool ins;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!SelectData.IsSkillUp || !Alive(m_Enemy))
        {
            return;
        }
        var enemy = m_Enemy!;
        if (StageData.AllStop)
        {
            enemy.GameObject.SetActive(false);
            enemy.GameObject.SetActive(true);
            ins = false;
            return;
        }
        if (!ins)
        {
            enemy.Init();
            ins = true;
        }
    }
}
