using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace Game;

/// <summary>
/// The recycling list view: turns the scroll view on its object into a vertical list, or a grid of
/// <see cref="CellHorizontalNum"/> columns, over any number of items while only the cells in or near the
/// visible part exist. Cells are clones of <see cref="OriginalCell"/>; as the list scrolls, cells that
/// leave the visible part at one end are given new indices and moved to the other end.
/// <para>
/// Positions are in the content's frame: x to the right from its left edge, y upwards from its top edge,
/// so cells lie at y 0 and below, each placed by its top-left corner. The scroll view's content must be
/// anchored and pivoted at the viewport's top-left corner (as <see cref="UiFactory.CreateScrollView"/>
/// makes it) and the template cell anchored at the content's top-left corner.
/// </para>
/// <para>
/// The owner supplies the width of a cell (<see cref="GetCellWidth"/>), the height of the cell of an
/// index (<see cref="GetCellHeight"/>) and the filling of a cell (<see cref="UpdateCellContent"/>); an
/// index outside 0 to <see cref="CellCount"/> − 1 never reaches them: its cell is hidden and keeps its
/// place in the list.
/// </para>
/// <para>
/// A row always advances the placement by at least <see cref="MinRowStep"/> unit, whatever the cell
/// heights and the gap say, so rows of height 0 or less never stall the recycling.
/// </para>
/// </summary>
public class TableViewBase : Component
{
    /// <summary>The cell width.</summary>
    public delegate float GetCellWidthDelegate();

    /// <summary>The height of the cell of a data index.</summary>
    public delegate float GetCellHeightDelegate(int index);

    /// <summary>Fills a cell with the data of an index.</summary>
    public delegate void UpdateCellContentDelegate(Cell cell, int index);

    /// <summary>The least distance, in units, from one row's top to the next row's top.</summary>
    public const float MinRowStep = 1f;

    internal int m_CellHorizontalNum = 1;
    internal RectOffset m_ScrollContentPadding;
    internal RectOffset m_VisibleRectPadding;
    internal Vector2 m_Space;
    internal Cell? m_OriginalCell;

    private LinkedList<Cell> m_Cells = new();

    // x, y, width and height, with y the TOP edge: the visible part spans y - height to y.
    private Rect m_VisibleRect;
    private int m_CellCount;
    private Vector2 m_DefaultScrollContentSizeDelta;
    private float m_DefaultScrollPosition;
    private Vector2 m_PrevScrollPosition;
    private GetCellWidthDelegate? m_GetCellWidth;
    private GetCellHeightDelegate? m_GetCellHeight;
    private UpdateCellContentDelegate? m_UpdateCellContent;
    private ScrollView? m_ScrollView;
    private Action<Vector2>? m_OnScrollChanged;
    private bool m_IsListening;

    /// <summary>While true the view ignores scrolling and refresh requests; set by an unload, cleared by a load.</summary>
    public bool IsSuspend { get; protected set; }

    /// <summary>The id given at the last load, so a listener serving several tables can tell them apart.</summary>
    public int TagId { get; protected set; }

    /// <summary>The cell width; when empty, the template's width.</summary>
    public GetCellWidthDelegate? GetCellWidth
    {
        get => m_GetCellWidth;
        set => m_GetCellWidth = value;
    }

    /// <summary>The height of the cell of an index; when empty, the template's height.</summary>
    public GetCellHeightDelegate? GetCellHeight
    {
        get => m_GetCellHeight;
        set => m_GetCellHeight = value;
    }

    /// <summary>Fills a cell for an index; when empty, cells are only sized.</summary>
    public UpdateCellContentDelegate? UpdateCellContent
    {
        get => m_UpdateCellContent;
        set => m_UpdateCellContent = value;
    }

    /// <summary>The number of columns.</summary>
    public int CellHorizontalNum
    {
        get => m_CellHorizontalNum;
        set => m_CellHorizontalNum = value;
    }

    /// <summary>The padding of the content around the cells.</summary>
    public RectOffset ScrollContentPadding
    {
        get => m_ScrollContentPadding;
        set => m_ScrollContentPadding = value;
    }

    /// <summary>How far the visible part is widened on each side when deciding which cells must exist.</summary>
    public RectOffset VisibleRectPadding
    {
        get => m_VisibleRectPadding;
        set => m_VisibleRectPadding = value;
    }

    /// <summary>The gap between columns (x) and between rows (y).</summary>
    public Vector2 Space
    {
        get => m_Space;
        set => m_Space = value;
    }

    /// <summary>The template cell, a child of the content; hidden at creation and cloned for every cell.</summary>
    public Cell? OriginalCell
    {
        get => m_OriginalCell;
        set => m_OriginalCell = value;
    }

    /// <summary>The number of items of the current load; 0 when nothing is loaded.</summary>
    public int CellCount => m_CellCount;

    /// <summary>The live cells, topmost first.</summary>
    internal IReadOnlyCollection<Cell> Cells => m_Cells;

    private ScrollView ScrollView => m_ScrollView ??= GetComponent<ScrollView>()
        ?? throw new InvalidOperationException("a table view sits next to a scroll view");

    private RectTransform ContentRect => ScrollView.Content
        ?? throw new InvalidOperationException("the table view's scroll view has no content");

    private int Columns => Math.Max(1, m_CellHorizontalNum);

    /// <summary>Destroys every cell and restores the content's default size and scroll position; nothing when no cell is live.</summary>
    public void UnloadCells()
    {
        if (m_Cells.Count == 0)
        {
            return;
        }
        IsSuspend = true;
        StopListening();
        foreach (var cell in m_Cells)
        {
            World.Destroy(cell.GameObject);
        }
        m_Cells.Clear();
        m_CellCount = 0;
        ScrollView.VerticalNormalizedPosition = m_DefaultScrollPosition;
        ContentRect.SizeDelta = m_DefaultScrollContentSizeDelta;
    }

    /// <summary>Lays out and refills every live cell (after the data changed); nothing while suspended or without cells.</summary>
    public void UpdateCellDataAll()
    {
        if (IsSuspend || m_Cells.Count == 0)
        {
            return;
        }
        LayOut();
    }

    /// <summary>Scrolls to a normalized vertical position (1 top, 0 bottom) and recycles at once; nothing while suspended.</summary>
    public void ScrollTo(float value)
    {
        if (IsSuspend)
        {
            return;
        }
        ScrollView.VerticalNormalizedPosition = value;
        OnScrollPosChanged(ScrollView.NormalizedPosition);
    }

    /// <summary>The normalized vertical scroll position.</summary>
    public float GetScrollPosition() => ScrollView.VerticalNormalizedPosition;

    /// <summary>How far the content is scrolled down, in content units.</summary>
    public float GetScrollAnchoredPosition() => ContentRect.AnchoredPosition.Y;

    /// <summary>The content's height.</summary>
    public float GetScrollHeight() => ContentRect.Size.Y;

    /// <summary>True when at least one live cell exists.</summary>
    public bool IsLoadedCells() => m_Cells.Count > 0;

    /// <summary>Hides the template and clears <see cref="IsSuspend"/>.</summary>
    protected override void OnCreate()
    {
        m_OriginalCell?.GameObject.SetActive(false);
        IsSuspend = false;
    }

    /// <summary>Keeps the content's size as found now, to restore at unload.</summary>
    protected override void OnStart()
    {
        m_DefaultScrollContentSizeDelta = ContentRect.SizeDelta;
        // Until a load resizes the content, the default position is where the view stands now, so the
        // first load compares its first scroll with the real position.
        m_DefaultScrollPosition = ScrollView.VerticalNormalizedPosition;
    }

    /// <summary>
    /// Loads <paramref name="count"/> items (nothing for a count of 0 or less: an earlier load stays),
    /// replacing an earlier load, and scrolls to <paramref name="scrollPosition"/> when it is 0 or more.
    /// </summary>
    protected void LoadCells(int count, float scrollPosition)
    {
        if (count <= 0)
        {
            return;
        }
        if (IsLoadedCells())
        {
            UnloadCells();
        }
        m_CellCount = count;
        m_PrevScrollPosition.Y = m_DefaultScrollPosition;
        IsSuspend = false;
        LayOut();
        if (scrollPosition >= 0f)
        {
            ScrollTo(scrollPosition);
        }
        StartListening();
    }

    /// <inheritdoc />
    protected override void OnCloned(Component source, CloneMap map)
    {
        // A clone keeps its own list of its own (cloned) cells.
        var cells = new LinkedList<Cell>();
        foreach (var cell in ((TableViewBase)source).m_Cells)
        {
            cells.AddLast(map.Map(cell));
        }
        m_Cells = cells;
        m_OnScrollChanged = null;
        m_IsListening = false;
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => StopListening();

    private void StartListening()
    {
        if (m_IsListening)
        {
            return;
        }
        m_OnScrollChanged ??= OnScrollPosChanged;
        ScrollView.OnValueChanged.AddListener(m_OnScrollChanged);
        m_IsListening = true;
    }

    private void StopListening()
    {
        if (!m_IsListening || m_OnScrollChanged is null)
        {
            return;
        }
        if (Alive(m_ScrollView))
        {
            m_ScrollView!.OnValueChanged.RemoveListener(m_OnScrollChanged);
        }
        m_IsListening = false;
    }

    // ---- Sizes ----

    private float CellWidth() => m_GetCellWidth?.Invoke() ?? m_OriginalCell?.Width ?? 0f;

    private float CellHeight(int index) => m_GetCellHeight?.Invoke(index) ?? m_OriginalCell?.Height ?? 0f;

    // The column of an index, with negative indices counting back from the last column.
    private int ColumnOf(int index)
    {
        int n = Columns;
        return index >= 0 ? index % n : n - 1 - (int)((-(long)index - 1) % n);
    }

    private void ResizeContent()
    {
        int n = Columns;
        var content = ContentRect;
        var size = content.Size;
        float width = size.X;
        if (m_CellHorizontalNum >= 2)
        {
            width = m_Space.X * (n - 1) + CellWidth() * n + m_ScrollContentPadding.Horizontal;
        }
        float height = m_ScrollContentPadding.Vertical;
        for (int i = 0; i < m_CellCount; i += n)
        {
            height += CellHeight(i) + (i > 0 ? m_Space.Y : 0f);
        }
        content.SizeDelta += new Vector2(width - size.X, height - size.Y);
        m_DefaultScrollPosition = ScrollView.VerticalNormalizedPosition;
    }

    private void UpdateVisibleRect()
    {
        var view = GetComponent<RectTransform>()?.Size ?? ScrollView.ViewSize;
        var offset = ContentRect.AnchoredPosition;
        var pad = m_VisibleRectPadding;
        m_VisibleRect = new Rect(
            offset.X + pad.Left,
            pad.Top - offset.Y,
            view.X + pad.Horizontal,
            view.Y + pad.Vertical);
    }

    private float VisibleTop => m_VisibleRect.Y;

    private float VisibleBottom => m_VisibleRect.Y - m_VisibleRect.Height;

    // ---- Placement ----

    // Where the cell after `cell` goes: the next column of the same row, or the first column below it.
    private Vector2 PositionAfter(Cell cell)
    {
        int column = ColumnOf(cell.CellIndex + 1);
        float top = cell.PosLT.Y;
        float x = m_ScrollContentPadding.Left + column * (m_Space.X + cell.Width);
        if (column != 0)
        {
            return new Vector2(x, top);
        }
        float step = MathF.Max(top - cell.PosLB.Y + m_Space.Y, MinRowStep);
        return new Vector2(x, top - step);
    }

    // Where a cell of height `height` goes before a first cell of index `index`, top `top` and width `width`.
    private Vector2 PositionBefore(int index, float top, float width, float height)
    {
        int column = ColumnOf(index - 1);
        float x = m_ScrollContentPadding.Left + column * (m_Space.X + width);
        if (column != Columns - 1)
        {
            return new Vector2(x, top);
        }
        return new Vector2(x, top + MathF.Max(m_Space.Y + height, MinRowStep));
    }

    private void FillCell(Cell cell, int index)
    {
        cell.CellIndex = index;
        if (index < 0 || index >= m_CellCount)
        {
            cell.GameObject.SetActive(false);
            return;
        }
        cell.GameObject.SetActive(true);
        cell.Width = CellWidth();
        cell.Height = CellHeight(index);
        m_UpdateCellContent?.Invoke(cell, index);
    }

    private Cell CreateCell(int index)
    {
        var template = m_OriginalCell ?? throw new InvalidOperationException("the table view has no template cell");
        var clone = World.Instantiate(template.GameObject, template.GameObject.Parent);
        var cell = clone.GetComponent<Cell>()!;
        FillCell(cell, index);
        m_Cells.AddLast(cell);
        return cell;
    }

    // Adds cells after the last one until the visible part is covered or the items run out.
    private void FillVisibleRectWithCells()
    {
        if (m_CellCount == 0 || m_Cells.Last is not { } node)
        {
            return;
        }
        var last = node.Value;
        while (last.CellIndex + 1 < m_CellCount)
        {
            var position = PositionAfter(last);
            if (position.Y < VisibleBottom + 1f)
            {
                break;
            }
            last = CreateCell(last.CellIndex + 1);
            last.PosLT = position;
        }
    }

    private void LayOut()
    {
        ResizeContent();
        UpdateVisibleRect();
        if (m_Cells.First is { } first)
        {
            FillCell(first.Value, first.Value.CellIndex);
            for (var node = first.Next; node is not null; node = node.Next)
            {
                var previous = node.Previous!.Value;
                FillCell(node.Value, previous.CellIndex + 1);
                node.Value.PosLT = PositionAfter(previous);
            }
            FillVisibleRectWithCells();
            return;
        }
        float top = -m_ScrollContentPadding.Top;
        float bottom = top - CellHeight(0);
        bool topShows = VisibleBottom <= top && top <= VisibleTop;
        bool bottomShows = VisibleBottom <= bottom && bottom <= VisibleTop;
        if (topShows || bottomShows)
        {
            var cell = CreateCell(0);
            cell.PosLT = new Vector2(m_ScrollContentPadding.Left, top);
            FillVisibleRectWithCells();
        }
    }

    // ---- Scrolling ----

    private void OnScrollPosChanged(Vector2 position)
    {
        if (IsSuspend)
        {
            return;
        }
        UpdateVisibleRect();
        if (Approximately(position.Y, m_PrevScrollPosition.Y))
        {
            // Too small a change to act on; it adds up with the next ones.
            return;
        }
        if (position.Y < m_PrevScrollPosition.Y)
        {
            RecycleTowardBottom();
        }
        else
        {
            RecycleTowardTop();
        }
        m_PrevScrollPosition = position;
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) <= MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-12f);

    // Moves cells that left the top of the visible part to the end, then adds any cells still missing.
    private void RecycleTowardBottom()
    {
        if (m_CellCount == 0 || m_Cells.Count == 0)
        {
            return;
        }
        while (VisibleTop < m_Cells.First!.Value.PosLB.Y + 1f)
        {
            var node = m_Cells.First;
            var last = m_Cells.Last!.Value;
            var position = PositionAfter(last);
            FillCell(node.Value, last.CellIndex + 1);
            node.Value.PosLT = position;
            m_Cells.RemoveFirst();
            m_Cells.AddLast(node);
        }
        FillVisibleRectWithCells();
    }

    // Moves cells that left the bottom of the visible part to the front.
    private void RecycleTowardTop()
    {
        if (m_Cells.Count == 0)
        {
            return;
        }
        while (m_Cells.Last!.Value.PosLT.Y < VisibleBottom + 1f)
        {
            var node = m_Cells.Last;
            var first = m_Cells.First!.Value;
            int index = first.CellIndex;
            float top = first.PosLT.Y;
            float width = first.Width;
            FillCell(node.Value, index - 1);
            node.Value.PosLT = PositionBefore(index, top, width, node.Value.Height);
            m_Cells.RemoveLast();
            m_Cells.AddFirst(node);
        }
    }
}
