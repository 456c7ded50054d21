using System.Collections;
using Engine.UI;

namespace Game;

/// <summary>
/// The cell of the two leftover list views: a clickable list cell with a change button. It fills
/// nothing; its costume routine ends at once, so a row shows what the scene's template shows.
/// </summary>
public sealed class CharaChangeCell : ClickableCell, IGridViewListener
{
    internal Button? m_Changebutton;

    /// <summary>The change button.</summary>
    public Button? Changebutton => m_Changebutton;

    /// <inheritdoc />
    public void TableViewRefreshCell(TableViewBase table, Cell cell, int index)
    {
    }

    /// <summary>The costume routine of a row; ends at once.</summary>
    public IEnumerator DefoCharaLoad()
    {
        yield break;
    }
}
