using Engine;
using Engine.Physics2D;

namespace Game;

/// <summary>
/// The per-template data on child 2 of every stage template: the enemies that must be defeated before the
/// goal shows (only their number counts) and the damage colliders switched off and on as a group. When it
/// starts it publishes the enemy count as <see cref="SelectData.EnemyIndex"/>.
/// </summary>
public sealed class StageArrangementData : Component
{
    /// <summary>The enemies whose defeat reveals the goal.</summary>
    public List<GameObject> Enemys { get; set; } = new();

    /// <summary>The template's damage colliders.</summary>
    public List<BoxCollider2D> DamageCollider { get; set; } = new();

    /// <inheritdoc />
    protected override void OnStart() => SelectData.EnemyIndex = Enemys.Count;
}
