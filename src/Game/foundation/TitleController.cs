using Engine;

namespace Game;

/// <summary>
/// The title screen's controller. <see cref="SetAwake"/> is the hand-over point from the key registry:
/// it runs once the save-key names are assigned.
/// </summary>
public partial class TitleController : Component
{
    /// <summary>Set once the key registry has handed over.</summary>
    public bool IsAwake { get; private set; }

    /// <summary>Runs the title's start-up sequence; called by <see cref="KeyAddPlayer"/> after it has assigned the key names.</summary>
    public void SetAwake()
    {
        IsAwake = true;
    }
}
