using System.Collections;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Stands in for the home screen of "MainHome" until it is built, doing what other scenes rely on: on
/// opening it clears <see cref="ScenarioData.IsPrologue"/>, and during its opening it stores 1 under
/// "FIRSTADV", so the loading screen leads here rather than to the prologue on every later run.
/// </summary>
public sealed class StandInHomeController : Component
{
    /// <summary>The home scene's sound bank.</summary>
    internal SEController? m_SEController;

    /// <summary>The option button, which opens the options pop-up.</summary>
    internal Button? m_OptionButton;

    /// <summary>The option panel holding the options pop-up.</summary>
    internal GameObject? m_Option;

    /// <summary>The options pop-up's panel, which grows in over its dimmer when the pop-up opens.</summary>
    internal GameObject? m_OptionPanel;

    protected override void OnCreate() => ScenarioData.IsPrologue = false;

    /// <summary>The option button: plays the decide sound and shows the options pop-up, whose Close gives the button back.</summary>
    public void OnClickOption()
    {
        m_SEController?.Play(2);
        if (m_OptionButton is not null)
        {
            m_OptionButton.Interactable = false;
        }
        m_Option?.SetActive(true);
        if (m_OptionPanel is not null)
        {
            // Pop-ups grow in from 0.9 with a slight overshoot, in 0.2 s.
            m_OptionPanel.LocalScale = new System.Numerics.Vector3(0.9f, 0.9f, 1f);
            Tweener.ScaleTo(m_OptionPanel, 1f, 0.2f, Tweener.EaseType.EaseOutBack);
        }
    }

    protected override void OnStart() => StartRoutine(Opening());

    private IEnumerator Opening()
    {
        yield return null;
        Save.SetInt(PlayerData.FirstAdvKey, 1);
    }
}
