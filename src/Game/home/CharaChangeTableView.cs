using Engine;

namespace Game;

/// <summary>
/// A leftover list view of rows 317 high that fills nothing: <see cref="LoadData"/> loads its table with
/// the given number of rows. Nothing in the game calls it; a scene binds a control to it.
/// </summary>
public sealed class CharaChangeTableView : Component, ITableViewListener
{
    /// <summary>The height of every row.</summary>
    public const float CellHeight = 317f;

    internal TableView? m_Table;

    /// <summary>Loads <paramref name="cellCount"/> rows; a count of 0 or less leaves the list as it is.</summary>
    public void LoadData(int cellCount) => m_Table?.LoadCells(this, cellCount, 0);

    /// <inheritdoc />
    public float TableViewCellHeightAtIndex(TableView table, int index) => CellHeight;

    /// <inheritdoc />
    public void TableViewRefreshCell(TableViewBase table, Cell cell, int index)
    {
    }
}
