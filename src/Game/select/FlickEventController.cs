using System.Collections;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>
/// A flick view over five area pictures: the end of a sideways drag (by the last frame's movement, not
/// the whole drag's) or an arrow steps to the previous or next area, wrapping at both ends. A step shows
/// only that area's object, slides the picture out, swaps in the area's packaged picture, switches the
/// scroll view on this object off for 0.5 s and puts the picture back. Steps are not queued: a second
/// one during a step overlaps it, and each loads the picture of the position current at its load. A missing picture leaves the image without a sprite. It runs only where
/// a scene places it.
/// </summary>
public sealed class FlickEventController : Component, IBeginDragHandler, IEndDragHandler
{
    internal Image? m_Area;
    internal GameObject?[] m_AreaStage = [];
    internal float speed = 1f;
    internal int[] m_Indexs = [0, 1, 2, 3, 4];
    internal int m_Index;
    internal Vector3 m_RightVector;
    internal Vector3 m_LeftVector;
    internal Vector3 m_LeftBackVector;
    internal Vector3 m_RightBackVector;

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

    /// <summary>One left step (an arrow button's handler).</summary>
    public void LeftFlickCharactor() => StartRoutine(LeftFrick());

    /// <summary>One right step (an arrow button's handler).</summary>
    public void RightFrickCharactor() => StartRoutine(RightFrick());

    public IEnumerator LeftFrick()
    {
        m_Index--;
        if (m_Index < 0)
        {
            m_Index = m_Indexs.Length - 1;
        }
        yield return Step(m_LeftVector, LeftAnim());
    }

    public IEnumerator RightFrick()
    {
        m_Index++;
        if (m_Index > m_Indexs.Length - 1)
        {
            m_Index = 0;
        }
        yield return Step(m_RightVector, RightAnim());
    }

    public IEnumerator LeftAnim() => MoveArea(m_LeftBackVector, 0.001f);

    public IEnumerator RightAnim() => MoveArea(m_RightBackVector, 0.001f);

    /// <summary>Loads the current area's picture and sets it once loaded.</summary>
    public IEnumerator Load()
    {
        var asset = new Asset(World);
        yield return asset.Load<Sprite>(Resource.Commons.Prefabs.StageSelect.ST(m_Indexs[m_Index]));
        if (m_Area is not null)
        {
            m_Area.Sprite = asset.Get<Sprite>();
        }
    }

    private IEnumerator Step(Vector3 slideOut, IEnumerator back)
    {
        foreach (var stage in m_AreaStage)
        {
            stage?.SetActive(false);
        }
        if (m_Index < m_AreaStage.Length)
        {
            m_AreaStage[m_Index]?.SetActive(true);
        }
        // A second step's slide replaces this one's tween, whose handle then never completes: wait out the
        // slide's own time instead, so overlapping steps each go on to their load and return.
        if (m_Area is not null)
        {
            Tweener.MoveTo(m_Area.GameObject, slideOut, speed, true, Tweener.EaseType.Linear);
        }
        yield return new WaitForSeconds(speed);
        StartRoutine(Load());
        var scroll = GameObject.GetComponent<ScrollView>();
        if (scroll is not null)
        {
            scroll.Enabled = false;
        }
        yield return new WaitForSeconds(0.5f);
        if (scroll is not null)
        {
            scroll.Enabled = true;
        }
        yield return back;
    }

    private IEnumerator MoveArea(Vector3 to, float time)
    {
        if (m_Area is not null)
        {
            yield return new WaitForTweener(Tweener.MoveTo(m_Area.GameObject, to, time, true, Tweener.EaseType.Linear));
        }
    }
}
