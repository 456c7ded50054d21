using System.Collections;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Stands in for the scenario player of "ADV" until the story scenes are built: it plays the one exit the
/// loading screen leads into. With <see cref="ScenarioData.IsPrologue"/> set it shows the prologue's card
/// for a few seconds (a tap ends it sooner), then fades its foreground to opaque in 0.5 s and opens the
/// home screen. Any other selection has nothing to play yet, so it goes the same way after saying so.
/// </summary>
public sealed class StandInScenarioController : Component
{
    /// <summary>How long the prologue card stays up without a tap.</summary>
    public const float CardSeconds = 3f;

    /// <summary>Full-screen image faded to opaque before the scene change.</summary>
    internal Image? m_Foreground;

    private bool m_Tapped;

    protected override void OnStart()
    {
        if (!ScenarioData.IsPrologue)
        {
            Log.Log("ADV: only the prologue can be played in this build; going on to the home screen");
        }
        StartRoutine(Play());
    }

    /// <summary>A tap on the card: ends the wait.</summary>
    public void OnClickNext() => m_Tapped = true;

    private IEnumerator Play()
    {
        float waited = 0f;
        while (!m_Tapped && waited < CardSeconds)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        if (m_Foreground is not null)
        {
            m_Foreground.GameObject.SetActive(true);
            yield return new WaitForTweener(Tweener.FadeTo(m_Foreground.GameObject, 1f, 0.5f, Tweener.EaseType.Linear));
        }
        Scenes.Load("MainHome");
    }
}
