using Engine;
using VARNO;

namespace Game;

/// <summary>Opens the chat of the "Chat" development scene when the scene starts.</summary>
public sealed class ChatStarter : Component
{
    /// <summary>The chat to open.</summary>
    internal ADVController? m_ADVController;

    protected override void OnStart()
    {
        if (m_ADVController is { } chat)
        {
            chat.StartRoutine(chat.TalkReset());
        }
    }
}
