using Engine;

namespace Game;

/// <summary>
/// Registry component of the title scene: on creation it assigns the 60 save-key names in table order,
/// then hands over to the title's start-up sequence. The title scene adds it after the title controller,
/// whose creation step must run first (it adds the server client that the start-up sequence uses).
/// </summary>
public sealed class KeyAddPlayer : Component
{
    /// <summary>The title scene's controller, wired by the scene builder.</summary>
    internal TitleController? m_TitleController;

    protected override void OnCreate()
    {
        TitleStartup.AssignKeys();
        m_TitleController?.SetAwake();
    }
}
