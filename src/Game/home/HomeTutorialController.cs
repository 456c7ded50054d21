using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The home button lock: until the first chapter is cleared ("TUTORIALCREAR" above 0) only the first of
/// its buttons works. It runs once, when it first runs, and does not watch the key afterwards. The home
/// scene does not place it (the entry sets the tab states by stage progress); the development scene
/// "HomeLegacy" shows it.
/// </summary>
public sealed class HomeTutorialController : Component
{
    internal Button?[] m_ActiveButton = [];

    /// <summary>The chapter progress last read.</summary>
    internal int m_ClearIndex;

    protected override void OnStart()
    {
        foreach (var button in m_ActiveButton)
        {
            button?.Interactable = false;
        }
        if (m_ActiveButton.Length > 0)
        {
            m_ActiveButton[0]?.Interactable = true;
        }
        m_ClearIndex = Save.GetInt(PlayerData.ChapterClearKey);
        if (m_ClearIndex > 0)
        {
            foreach (var button in m_ActiveButton)
            {
                button?.Interactable = true;
            }
        }
    }
}
