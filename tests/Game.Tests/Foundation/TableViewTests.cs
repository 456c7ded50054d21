using System.Numerics;
using Engine.Graphics;
using Engine.UI;

namespace Game.Tests.Foundation;

/// <summary>A grid table that the tests load directly, as a subclass would.</summary>
internal sealed class GridTable : TableViewBase
{
    public void Load(int count, float scrollPosition = -1f) => LoadCells(count, scrollPosition);
}

/// <summary>
/// A 600 x 500 vertical scroll view at the centre of a 1080 x 1920 canvas with a table view over it, a
/// template cell 100 high anchored at the content's top-left corner, and a listener that records what it
/// is asked.
/// </summary>
internal sealed class ListFixture : ITableViewListener
{
    public ListFixture(bool grid = false, Action<TableViewBase>? setup = null, bool clickable = false)
    {
        Ui = new UiTestWorld(1080, 1920).Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            View = UiFactory.CreateScrollView(canvas.GameObject, "List", new Vector2(600, 500), Vector2.Zero, scrollbars: false);
            var template = UiFactory.CreateImage(View.Content!.GameObject, "Cell", Color.White, new Vector2(600, 100), Vector2.Zero,
                anchor: new Vector2(0f, 1f));
            Cell cell;
            if (clickable)
            {
                template.GameObject.AddComponent<Button>();
                cell = template.GameObject.AddComponent<ClickableCell>();
            }
            else
            {
                cell = template.GameObject.AddComponent<Cell>();
            }
            Table = grid ? View.GameObject.AddComponent<GridTable>() : View.GameObject.AddComponent<TableView>();
            Table.m_OriginalCell = cell;
            setup?.Invoke(Table);
        });
    }

    public UiTestWorld Ui { get; }

    public ScrollView View { get; private set; } = null!;

    public TableViewBase Table { get; private set; } = null!;

    public TableView List => (TableView)Table;

    public Func<int, float> Height { get; set; } = _ => 100f;

    public List<(TableViewBase Table, Cell Cell, int Index)> Refreshed { get; } = new();

    public List<int> HeightsAsked { get; } = new();

    public int[] Indices => Table.Cells.Select(c => c.CellIndex).ToArray();

    public Cell CellOf(int index) => Table.Cells.Single(c => c.CellIndex == index);

    /// <summary>Scrolls the content to <paramref name="offset"/> units below the top, as a drag or a bar would.</summary>
    public void ScrollBy(float offset) => View.ContentPosition = new Vector2(0, offset);

    public void Load(int count) => List.LoadCells(this, count, 7);

    public void TableViewRefreshCell(TableViewBase table, Cell cell, int index) => Refreshed.Add((table, cell, index));

    public float TableViewCellHeightAtIndex(TableView table, int index)
    {
        HeightsAsked.Add(index);
        return Height(index);
    }
}

public class TableViewTests
{
    private static ListFixture Loaded(int count = 100)
    {
        var f = new ListFixture();
        f.Load(count);
        f.Ui.Frames.Step();
        return f;
    }

    [Theory]
    // 100 rows of 100 in a view 500 high. Offsets are applied one after another.
    [InlineData("", "0 1 2 3 4")]
    [InlineData("0.5", "0 1 2 3 4")]                // less than a unit of the next row shows: no new cell
    [InlineData("1", "0 1 2 3 4 5")]                // the top of row 5 is one unit above the bottom
    [InlineData("1 100", "1 2 3 4 5 6")]            // row 0 left at the top and came back as row 6
    [InlineData("1 100 0", "-1 0 1 2 3 4")]         // back at the top: row 5 became a hidden cell above row 0
    [InlineData("1 100 0 50", "0 1 2 3 4 5")]
    [InlineData("1 250 520 730", "7 8 9 10 11 12")] // a jump recycles several cells at once
    public void Cells_are_created_at_load_and_recycled_while_scrolling(string offsets, string expected)
    {
        var f = Loaded();
        foreach (var offset in offsets.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            f.ScrollBy(float.Parse(offset, System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(expected, string.Join(' ', f.Indices));
        // Live cells are stacked without gaps, topmost first.
        var tops = f.Table.Cells.Select(c => c.PosLT.Y).ToArray();
        for (int i = 1; i < tops.Length; i++)
        {
            Assert.Equal(tops[i - 1] - 100f, tops[i], 3);
        }
    }

    [Fact]
    public void The_same_cell_objects_move_from_one_end_to_the_other()
    {
        var f = Loaded();
        var first = f.CellOf(0);
        f.ScrollBy(1);
        var fifth = f.CellOf(5);
        int created = f.View.Content!.GameObject.ChildCount;
        f.ScrollBy(100);
        Assert.Same(first, f.CellOf(6));
        Assert.Equal(new Vector2(0, -600), first.PosLT);

        f.ScrollBy(0);
        Assert.Same(first, f.CellOf(0));
        Assert.Equal(new Vector2(0, 0), first.PosLT);
        Assert.Same(fifth, f.CellOf(-1));
        Assert.False(fifth.GameObject.ActiveSelf);
        Assert.Equal(100f, fifth.PosLT.Y);
        Assert.Equal(created, f.View.Content.GameObject.ChildCount);
    }

    [Fact]
    public void Cells_past_the_end_are_hidden_and_never_reach_the_listener()
    {
        var f = Loaded(12);
        f.ScrollBy(1);
        f.ScrollBy(700); // the bottom of a 1200-unit list
        Assert.Equal("7 8 9 10 11 12", string.Join(' ', f.Indices));
        Assert.False(f.CellOf(12).GameObject.ActiveSelf);
        Assert.True(f.CellOf(11).GameObject.ActiveSelf);
        Assert.All(f.Refreshed, r => Assert.InRange(r.Index, 0, 11));
        Assert.All(f.HeightsAsked, i => Assert.InRange(i, 0, 11));
    }

    [Fact]
    public void The_listener_is_asked_with_the_table_and_the_tag_is_kept()
    {
        var f = Loaded(3);
        Assert.Equal(7, f.Table.TagId);
        Assert.Equal([0, 1, 2], f.Refreshed.Select(r => r.Index));
        Assert.All(f.Refreshed, r => Assert.Same(f.Table, r.Table));
        Assert.Equal(3, f.Table.CellCount);
        Assert.Equal(300f, f.Table.GetScrollHeight());
    }

    [Theory]
    // index, left, top: 3 columns of width 150 with gaps 10 x 20 and padding left 5, top 3; row 0 heights
    // 100, 150 and 80, so the next row starts below the third cell (the last of the row), not the tallest.
    [InlineData(0, 5, -3)]
    [InlineData(1, 165, -3)]
    [InlineData(2, 325, -3)]
    [InlineData(3, 5, -103)]  // -3 - 80 - 20
    [InlineData(5, 325, -103)]
    [InlineData(6, 5, -103 - 60 - 20)]
    public void A_grid_places_each_row_below_the_last_cell_of_the_row_before(int index, float left, float top)
    {
        float[] heights = [100, 150, 80, 50, 70, 60, 90];
        var f = new ListFixture(grid: true, setup: t =>
        {
            t.CellHorizontalNum = 3;
            t.Space = new Vector2(10, 20);
            t.ScrollContentPadding = new RectOffset(5, 7, 3, 9);
            t.GetCellWidth = () => 150f;
            t.GetCellHeight = i => heights[i];
        });
        ((GridTable)f.Table).Load(7);
        Assert.Equal(new Vector2(left, top), f.CellOf(index).PosLT);
        Assert.Equal(new Vector2(150, heights[index]), new Vector2(f.CellOf(index).Width, f.CellOf(index).Height));
    }

    [Fact]
    public void A_grid_content_counts_the_rows_that_start_at_multiples_of_the_column_count()
    {
        float[] heights = [100, 150, 80, 50, 70, 60, 90];
        var f = new ListFixture(grid: true, setup: t =>
        {
            t.CellHorizontalNum = 3;
            t.Space = new Vector2(10, 20);
            t.ScrollContentPadding = new RectOffset(5, 7, 3, 9);
            t.GetCellWidth = () => 150f;
            t.GetCellHeight = i => heights[i];
        });
        ((GridTable)f.Table).Load(7);
        // Rows start at 0, 3 and 6: 100 + 50 + 90, two gaps, and the padding.
        Assert.Equal(new Vector2(10 * 2 + 150 * 3 + 5 + 7, 100 + 50 + 90 + 2 * 20 + 3 + 9), f.View.Content!.Size);
    }

    [Fact]
    public void A_grid_recycles_a_row_at_a_time_and_hides_the_cells_before_the_first()
    {
        var f = new ListFixture(grid: true, setup: t =>
        {
            t.CellHorizontalNum = 3;
            t.GetCellWidth = () => 200f;
        });
        ((GridTable)f.Table).Load(30);
        Assert.Equal(15, f.Table.Cells.Count);
        f.Ui.Frames.Step();
        f.ScrollBy(1);
        f.ScrollBy(250);
        Assert.Equal(Enumerable.Range(6, 18), f.Indices);
        f.ScrollBy(0);
        Assert.Equal(Enumerable.Range(-3, 18), f.Indices);
        Assert.All(f.Table.Cells.Take(3), c => Assert.False(c.GameObject.ActiveSelf));
        Assert.Equal([0f, 200f, 400f], f.Table.Cells.Take(3).Select(c => c.PosLT.X));
    }

    [Fact]
    public void Loading_nothing_keeps_the_list_and_unloading_an_empty_view_does_nothing()
    {
        var f = Loaded(20);
        var before = f.Indices;
        f.Load(0);
        f.Load(-3);
        Assert.Equal(before, f.Indices);
        Assert.Equal(20, f.Table.CellCount);

        var empty = new ListFixture();
        empty.List.UnloadCells();
        Assert.False(empty.Table.IsSuspend);
        Assert.Empty(empty.Table.Cells);
    }

    [Fact]
    public void Unloading_destroys_the_cells_restores_the_content_and_suspends_the_view()
    {
        var f = Loaded(20);
        f.ScrollBy(700);
        var cells = f.Table.Cells.ToArray();
        f.List.UnloadCells();
        f.Ui.Frames.Step();
        Assert.All(cells, c => Assert.False(c.GameObject.IsAlive));
        Assert.True(f.Table.IsSuspend);
        Assert.Equal(0, f.Table.CellCount);
        Assert.Equal(Vector2.Zero, f.View.Content!.SizeDelta);
        Assert.Equal(0f, f.View.ContentPosition.Y, 3);

        // Suspended until the next load: scrolling and refreshing change nothing.
        f.Refreshed.Clear();
        f.List.ScrollTo(0f);
        f.List.UpdateCellDataAll();
        Assert.Empty(f.Table.Cells);
        Assert.Empty(f.Refreshed);
        Assert.Equal(0f, f.View.ContentPosition.Y, 3);

        f.Load(5);
        Assert.False(f.Table.IsSuspend);
        Assert.Equal([0, 1, 2, 3, 4], f.Indices);
    }

    [Fact]
    public void Refreshing_all_relays_the_live_cells_with_the_new_heights()
    {
        var f = Loaded(50);
        f.ScrollBy(1);
        f.ScrollBy(150);
        Assert.Equal("1 2 3 4 5 6", string.Join(' ', f.Indices));
        f.Height = i => 40f;
        f.Refreshed.Clear();
        f.List.UpdateCellDataAll();
        // The first cell keeps its place; the rest follow it at the new height and more are added to
        // cover the view down to 650 below the top.
        Assert.Equal(2000f, f.Table.GetScrollHeight());
        Assert.Equal(-100f, f.CellOf(1).PosLT.Y);
        Assert.Equal(-140f, f.CellOf(2).PosLT.Y);
        Assert.Equal(Enumerable.Range(1, 14), f.Indices);
        Assert.Equal(Enumerable.Range(1, 14), f.Refreshed.Select(r => r.Index));
    }

    [Fact]
    public void When_no_cell_fits_the_view_at_load_the_view_stays_empty_until_the_next_load()
    {
        var f = new ListFixture(setup: t => t.ScrollContentPadding = new RectOffset(0, 0, 700, 0));
        f.Load(10);
        Assert.Empty(f.Table.Cells);
        f.ScrollBy(600);
        f.List.UpdateCellDataAll();
        Assert.Empty(f.Table.Cells);
        Assert.Empty(f.Refreshed);
    }

    [Fact]
    public void The_visible_padding_widens_the_part_that_must_have_cells()
    {
        var f = new ListFixture(setup: t => t.VisibleRectPadding = new RectOffset(0, 0, 0, 250));
        f.Load(100);
        Assert.Equal(Enumerable.Range(0, 8), f.Indices);
    }

    [Theory]
    [InlineData(0.5f, 47)]
    [InlineData(0f, 95)]
    [InlineData(1f, 0)]
    public void A_load_with_a_scroll_position_shows_the_rows_there_even_on_a_fresh_view(float position, int firstShown)
    {
        var f = new ListFixture();
        f.List.LoadCellsWithScroll(f, 100, position, 3);
        Assert.Equal(position, f.List.GetScrollPosition(), 4);
        var shown = f.Table.Cells.Where(c => c.GameObject.ActiveSelf).Select(c => c.CellIndex).ToArray();
        Assert.Contains(firstShown, shown);
        Assert.Contains(firstShown + 4, shown);
    }

    [Fact]
    public void Dragging_the_list_recycles_its_cells()
    {
        var f = Loaded();
        f.View.Inertia = false;
        // Drag up 320 units over four frames.
        f.Ui.Drag(new Vector2(540, 1100), new Vector2(540, 1020), new Vector2(540, 940), new Vector2(540, 860), new Vector2(540, 780));
        Assert.Equal(320f, f.Table.GetScrollAnchoredPosition(), 2);
        Assert.Equal("3 4 5 6 7 8", string.Join(' ', f.Indices));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-5f, 0f)]
    [InlineData(-30f, 10f)] // a gap that does not make up for the negative height
    public async Task Rows_of_no_height_still_advance_so_recycling_always_ends(float height, float gap)
    {
        // Runs on a worker so that a recycling loop that never ends fails the test instead of hanging it.
        var work = Task.Run(() =>
        {
            // A deep bottom padding keeps the content scrollable whatever the rows add up to.
            var f = new ListFixture(setup: t =>
            {
                t.Space = new Vector2(0, gap);
                t.ScrollContentPadding = new RectOffset(0, 0, 0, 20000);
            });
            f.Height = _ => height;
            f.Load(200);
            f.ScrollBy(1);
            f.ScrollBy(600);
            f.List.ScrollTo(0f);
            f.List.ScrollTo(1f);
            f.List.UpdateCellDataAll();
            f.Ui.Frames.StepFrames(3);
            return f;
        });
        // A loop that never ends shows as a time-out.
        var f = await work.WaitAsync(TimeSpan.FromSeconds(20));
        var tops = f.Table.Cells.Select(c => c.PosLT.Y).ToArray();
        Assert.NotEmpty(tops);
        for (int i = 1; i < tops.Length; i++)
        {
            Assert.True(tops[i] <= tops[i - 1] - TableViewBase.MinRowStep + 1e-3f, $"row {i} does not advance");
        }
    }

    [Theory]
    // anchor min, anchor max, expected top-left after setting it to (30, -250)
    [InlineData(0f, 1f, 0f, 1f, 30f, -250f)]    // anchored at one point: moves there
    [InlineData(0f, 1f, 1f, 1f, 30f, -250f)]    // stretched sideways: x becomes the anchored x, the top moves
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f)]        // stretched vertically: does not move
    public void Setting_the_top_left_corner_depends_on_how_the_cell_is_anchored(
        float minX, float minY, float maxX, float maxY, float expectedX, float expectedY)
    {
        var f = new ListFixture();
        var cell = f.Table.OriginalCell!;
        var rt = cell.GetComponent<RectTransform>()!;
        rt.AnchorMin = new Vector2(minX, minY);
        rt.AnchorMax = new Vector2(maxX, maxY);
        rt.SizeDelta = minY == maxY && minX == maxX ? new Vector2(600, 100) : rt.SizeDelta;
        var before = cell.PosLT;
        cell.PosLT = new Vector2(30, -250);
        var expected = minY != maxY ? before : new Vector2(expectedX, expectedY);
        Assert.Equal(expected, cell.PosLT);
    }

    [Fact]
    public void A_clickable_cell_reports_a_click_on_its_button_with_itself()
    {
        var f = new ListFixture(clickable: true);
        var clicked = new List<int>();
        f.Load(10);
        foreach (var cell in f.Table.Cells.Cast<ClickableCell>())
        {
            if (cell.CellIndex != 3)
            {
                cell.OnClickCell = c => clicked.Add(c.CellIndex);
            }
        }
        f.Ui.Frames.Step();
        // Row 2 spans 200 to 300 below the view's top (y 710); row 3 has no callback.
        f.Ui.Click(540, 710 + 250);
        f.Ui.Click(540, 710 + 350);
        Assert.Equal([2], clicked);
    }
}
