using System.Collections;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// An index over seven entries that a sideways drag steps: the end of a drag moves it left or right by the
/// last frame's horizontal movement (none when that is 0), wrapping at both ends; two public handlers do the
/// same for buttons. Nothing reads the index; it runs only where a scene places it.
/// </summary>
public sealed class CharaIndexController : Component, IBeginDragHandler, IEndDragHandler
{
    internal int m_Index;
    internal int[] m_Indexs = [0, 1, 2, 3, 4, 5, 6];

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData)
    {
        float dx = eventData.Delta.X;
        if (dx < 0)
        {
            StartRoutine(LeftFrick());
        }
        else if (dx > 0)
        {
            StartRoutine(RightFrick());
        }
    }

    public void LeftFrickEventBanner() => StartRoutine(LeftFrick());

    public void RightFrickEventBanner() => StartRoutine(RightFrick());

    public IEnumerator LeftFrick()
    {
        m_Index--;
        if (m_Index < 0)
        {
            m_Index = m_Indexs.Length - 1;
        }
        yield break;
    }

    public IEnumerator RightFrick()
    {
        m_Index++;
        if (m_Index > m_Indexs.Length - 1)
        {
            m_Index = 0;
        }
        yield break;
    }
}
