using Engine;

namespace Game;

/// <summary>A coin enemy leaves by itself 3 s after it starts, hit or not.</summary>
public sealed class CoinEnemyController : Component
{
    /// <summary>How long a coin enemy stays.</summary>
    public const float Lifetime = 3f;

    /// <inheritdoc />
    protected override void OnStart() => World.Destroy(GameObject, Lifetime);
}
