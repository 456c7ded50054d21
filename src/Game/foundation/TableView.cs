namespace Game;

/// <summary>Fills the cells of a recycling list view.</summary>
public interface ITableViewListenerBase
{
    /// <summary>Fills <paramref name="cell"/> with the data of <paramref name="index"/>.</summary>
    void TableViewRefreshCell(TableViewBase table, Cell cell, int index);
}

/// <summary>The listener of a one-column <see cref="TableView"/>: fills cells and gives row heights.</summary>
public interface ITableViewListener : ITableViewListenerBase
{
    /// <summary>The height of the cell of <paramref name="index"/>.</summary>
    float TableViewCellHeightAtIndex(TableView table, int index);
}

/// <summary>The listener of a grid of cells; it only fills them.</summary>
public interface IGridViewListener : ITableViewListenerBase
{
}

/// <summary>
/// A one-column recycling list whose heights and cell contents come from a listener object given at
/// each load; cells take the template's width. The listener is held until the next load replaces it.
/// </summary>
public class TableView : TableViewBase
{
    private ITableViewListener? m_Listener;

    /// <summary>
    /// Keeps <paramref name="listener"/> and <paramref name="tagId"/>, then loads <paramref name="count"/>
    /// items from the top without scrolling.
    /// </summary>
    public void LoadCells(ITableViewListener listener, int count, int tagId)
    {
        m_Listener = listener;
        TagId = tagId;
        LoadCells(count, -1f);
    }

    /// <summary>As <see cref="LoadCells(ITableViewListener, int, int)"/>, then scrolls to <paramref name="scrollPosition"/>.</summary>
    public void LoadCellsWithScroll(ITableViewListener listener, int count, float scrollPosition, int tagId)
    {
        m_Listener = listener;
        TagId = tagId;
        LoadCells(count, scrollPosition);
    }

    /// <summary>Routes heights and fills to the listener and makes the list one column wide.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        GetCellHeight = index => m_Listener is { } listener ? listener.TableViewCellHeightAtIndex(this, index) : OriginalCell?.Height ?? 0f;
        UpdateCellContent = (cell, index) => m_Listener?.TableViewRefreshCell(this, cell, index);
        CellHorizontalNum = 1;
    }
}
