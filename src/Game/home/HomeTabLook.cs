using Engine;
using Engine.Graphics;
using Engine.UI;

namespace Game;

/// <summary>
/// Draws a home tab as selected (in the accent, at full strength) while it is not interactable and the
/// panel or overlay it opens is on show; a tab that is merely locked keeps the faded disabled look.
/// </summary>
public sealed class HomeTabLook : Component
{
    internal Button? m_Button;

    /// <summary>What the tab opens (a panel or the option overlay); none for the stage-select tab.</summary>
    internal GameObject? m_Shows;

    /// <summary>The caption, white on the selected face and ink otherwise.</summary>
    internal Text? m_Caption;

    internal Sprite? m_Selected;
    internal Sprite? m_Locked;
    internal float m_LockedAlpha = 0.4f;

    protected override void OnLateUpdate()
    {
        if (m_Button is null)
        {
            return;
        }
        bool selected = !m_Button.Interactable && m_Shows is { ActiveInHierarchy: true };
        var state = m_Button.SpriteState;
        var disabled = selected ? m_Selected : m_Locked;
        if (state.Disabled != disabled)
        {
            m_Button.SpriteState = state with { Disabled = disabled };
        }
        m_Button.DisabledAlpha = selected ? 1f : m_LockedAlpha;
        m_Caption?.Color = selected ? Color.White : UiSkin.Plain.Ink;
    }
}
