using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Graphics;
using Engine.UI;

namespace Game;

/// <summary>
/// Turns the horizontal scroll view on its object, whose content carries a grid layout with one page per
/// child, into a paged view: after a drag it snaps to the nearest page, a quick flick turns one page,
/// and <see cref="OnPageChanged"/> hears of every change of page.
/// <para>
/// Every frame the view's size is checked; when it changed (and on the first frame) the grid's padding
/// is set so one page sits centred in the view. A snap eases the content to the page over
/// <see cref="m_PageFitSpeed"/> seconds along a Hermite curve that leaves at 1 per second and arrives
/// flat; it runs in the late update, after the scroll view's own movement, and a new drag ends it.
/// </para>
/// </summary>
public class PagingScrollView : Component, IBeginDragHandler, IEndDragHandler
{
    internal float m_PageScrollDragSppedThreshold = 4f;
    internal float m_PageFitSpeed = 0.3f;
    internal bool m_IsScrollLimit = true;

    private Action<int>? m_OnPageChanged;
    private bool m_IsAnimating;
    private Vector2 m_StartPosition;
    private Vector2 m_EndPosition;
    private AnimationCurve? m_AnimationCurve;
    private double m_AnimationStartTime;
    private int m_PageIndex;
    private int m_PrevPageIndex;
    private float m_PageWidth;
    private Rect m_CurrentViewRect;
    private RectTransform? m_RectTransform;
    private ScrollView? m_ScrollView;
    private GridLayoutGroup? m_GridLayout;

    /// <summary>Called with the new page index whenever the current page changes.</summary>
    public Action<int>? OnPageChanged
    {
        get => m_OnPageChanged;
        set => m_OnPageChanged = value;
    }

    /// <summary>The current page.</summary>
    internal int PageIndex => m_PageIndex;

    /// <summary>True while a snap is running.</summary>
    internal bool IsAnimating => m_IsAnimating;

    private RectTransform ViewRect => m_RectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    private ScrollView? Scroll => m_ScrollView ??= GetComponent<ScrollView>();

    private GridLayoutGroup? Grid => m_GridLayout ??= Scroll?.Content?.GetComponent<GridLayoutGroup>();

    private int LastPage => Math.Max(0, (Grid?.ChildCount ?? 0) - 1);

    /// <summary>Lays the pages out for the current view size.</summary>
    public void Initialize() => Refresh();

    /// <summary>Turns to the next page, animated.</summary>
    public void NextPage() => ChangePage(m_PageIndex + 1, false);

    /// <summary>Turns to the previous page, animated.</summary>
    public void PrevPage() => ChangePage(m_PageIndex - 1, false);

    /// <summary>
    /// Makes <paramref name="pageIndex"/> (limited or wrapped) the current page; nothing when that is the
    /// current page already. With <paramref name="isSkipScroll"/> the content jumps there (ending a snap
    /// under way), otherwise it snaps there.
    /// </summary>
    public void ChangePage(int pageIndex, bool isSkipScroll)
    {
        if (!SetPage(pageIndex))
        {
            return;
        }
        if (isSkipScroll)
        {
            // A snap still running toward the old page would pull the content away again.
            m_IsAnimating = false;
            if (Scroll is { } scroll)
            {
                scroll.ContentPosition = new Vector2(-m_PageIndex * m_PageWidth, scroll.ContentPosition.Y);
            }
            return;
        }
        Scroll?.StopMovement();
        StartSnap();
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData) => m_IsAnimating = false;

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData)
    {
        Scroll?.StopMovement();
        SetPage(PageFromDrag(eventData));
        StartSnap();
    }

    protected override void OnUpdate()
    {
        var size = ViewRect.Size;
        if (size.X != m_CurrentViewRect.Width || size.Y != m_CurrentViewRect.Height)
        {
            Refresh();
        }
    }

    protected override void OnLateUpdate()
    {
        if (!m_IsAnimating || Scroll is not { } scroll || m_AnimationCurve is not { } curve)
        {
            return;
        }
        // While the snap runs it owns the content: the scroll view must not coast or spring against it.
        scroll.StopMovement();
        float elapsed = (float)(Time.Time - m_AnimationStartTime);
        if (elapsed >= curve.Keys[^1].Time)
        {
            scroll.ContentPosition = m_EndPosition;
            m_IsAnimating = false;
            return;
        }
        scroll.ContentPosition = m_StartPosition + (m_EndPosition - m_StartPosition) * curve.Evaluate(elapsed);
    }

    private void Refresh()
    {
        var rect = ViewRect.Rect;
        m_CurrentViewRect = rect;
        if (Grid is not { } grid)
        {
            return;
        }
        // Halves go to the even neighbour (MathF.Round's default).
        int horizontal = (int)MathF.Round((rect.Width - grid.CellSize.X) * 0.5f);
        int vertical = (int)MathF.Round((rect.Height - grid.CellSize.Y) * 0.5f);
        grid.Padding = new RectOffset(horizontal, horizontal, vertical, vertical);
        m_PageWidth = grid.CellSize.X + grid.Spacing.X;
    }

    private int LimitPageIndex(int index)
    {
        int last = LastPage;
        if (m_IsScrollLimit)
        {
            return Math.Clamp(index, 0, last);
        }
        return index < 0 ? last : index > last ? 0 : index;
    }

    // Makes the index current; true when the page changed (and was reported).
    private bool SetPage(int index)
    {
        index = LimitPageIndex(index);
        m_PageIndex = index;
        if (index == m_PrevPageIndex)
        {
            return false;
        }
        m_OnPageChanged?.Invoke(index);
        m_PrevPageIndex = index;
        return true;
    }

    private int PageFromDrag(PointerEventData eventData)
    {
        if (Scroll is not { } scroll)
        {
            return m_PageIndex;
        }
        int page = (int)MathF.Round(-scroll.ContentPosition.X / m_PageWidth);
        if (page != m_PrevPageIndex)
        {
            return page;
        }
        float movement = LastMovement(scroll, eventData);
        if (MathF.Abs(movement) >= m_PageScrollDragSppedThreshold)
        {
            scroll.ContentPosition += new Vector2(movement, 0f);
            return movement < 0f ? page + 1 : page - 1;
        }
        return page;
    }

    // The pointer's sideways movement in the drag's last frame, in the content's units.
    private static float LastMovement(ScrollView scroll, PointerEventData eventData)
    {
        var space = scroll.Viewport ?? scroll.Content?.GameObject.Parent?.GetComponent<RectTransform>();
        if (space is not null
            && space.ScreenPointToLocalPoint(eventData.Position, out var now)
            && space.ScreenPointToLocalPoint(eventData.Position - eventData.Delta, out var before))
        {
            return now.X - before.X;
        }
        return eventData.Delta.X;
    }

    private void StartSnap()
    {
        if (Scroll is not { } scroll)
        {
            return;
        }
        m_StartPosition = scroll.ContentPosition;
        m_EndPosition = new Vector2(-m_PageIndex * m_PageWidth, m_StartPosition.Y);
        // Keys relative to the snap's start: (0, 0) leaving at 1 per second, (duration, 1) arriving flat.
        m_AnimationCurve = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 1f),
            new Keyframe(m_PageFitSpeed, 1f, 0f, 1f));
        m_AnimationStartTime = Time.Time;
        m_IsAnimating = true;
    }
}
