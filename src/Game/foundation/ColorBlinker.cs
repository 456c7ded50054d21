using System.Collections;
using Engine;
using Engine.Graphics;

namespace Game;

/// <summary>
/// Cycles its object's colour between a start and a finish colour for as long as the object is active:
/// each activation sets the start colour at once, then tweens to the finish colour and back, each half
/// cycle taking <see cref="m_Speeds"/> seconds. The colours and the duration are read at the start of each
/// half cycle. Deactivation ends the cycle; the next activation starts it again from the start colour.
/// </summary>
public abstract class ColorBlinker : Component
{
    internal Color m_StartColor = Color.White;
    internal Color m_FinishColor = Color.White;
    internal float m_Speeds = 1f;

    public Color FinishColor
    {
        get => m_FinishColor;
        set => m_FinishColor = value;
    }

    /// <summary>Sets the colour of what this blinker colours.</summary>
    protected abstract void SetColor(Color color);

    protected override void OnActivate()
    {
        SetColor(m_StartColor);
        StartRoutine(Blink());
    }

    private IEnumerator Blink()
    {
        while (true)
        {
            yield return new WaitForTweener(Tweener.ColorTo(GameObject, m_FinishColor, m_Speeds, Tweener.EaseType.Linear));
            yield return new WaitForTweener(Tweener.ColorTo(GameObject, m_StartColor, m_Speeds, Tweener.EaseType.Linear));
        }
    }
}
