using Engine;

namespace Game;

/// <summary>
/// The heroine's contact handler. So far it holds the attack index the stage start writes, which
/// chooses her attack sound and hit effect; the contacts themselves come with the stage's clear.
/// </summary>
public sealed class EnemyController : Component
{
    internal int m_CharactorIndex;

    /// <summary>The attack index: the developer menu's heroine, else the legacy heroine pick; 0 means unset.</summary>
    public int CharactorIndex
    {
        get => m_CharactorIndex;
        set => m_CharactorIndex = value;
    }
}
