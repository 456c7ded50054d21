using Engine;

namespace Game;

/// <summary>
/// A leftover list view of rows 200 high: <see cref="LoadData"/> empties its table and loads the given
/// number of rows, each refresh beginning the row's costume routine (which ends at once). Nothing in the
/// game calls it; a scene binds a control to it.
/// </summary>
public sealed class CostumeCharaTableView : Component, ITableViewListener
{
    /// <summary>The height of every row.</summary>
    public const float CellHeight = 200f;

    internal TableView? m_Table;

    /// <summary>Unloads the list, then loads <paramref name="cellCount"/> rows (none for a count of 0 or less, so it ends empty).</summary>
    public void LoadData(int cellCount)
    {
        m_Table?.UnloadCells();
        m_Table?.LoadCells(this, cellCount, 0);
    }

    /// <inheritdoc />
    public float TableViewCellHeightAtIndex(TableView table, int index) => CellHeight;

    /// <inheritdoc />
    public void TableViewRefreshCell(TableViewBase table, Cell cell, int index)
    {
        if (cell is CharaChangeCell row)
        {
            row.StartRoutine(row.DefoCharaLoad());
        }
    }
}
