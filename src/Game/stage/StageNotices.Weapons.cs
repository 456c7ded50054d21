using System.Numerics;

namespace Game;

public sealed partial class StageNotices
{
    /// <summary>Raised when a boss or a gimmick makes a weapon, with the weapon template's name and where it was made (world units).</summary>
    public event Action<string, Vector3>? Spawned;

    /// <summary>Raised at each of Zez's draws with the attack drawn (1 to 5).</summary>
    public event Action<int>? ZezAttacked;

    internal void RaiseSpawn(string name, Vector3 at) => Spawned?.Invoke(name, at);

    internal void RaiseZezAttack(int attack) => ZezAttacked?.Invoke(attack);
}
