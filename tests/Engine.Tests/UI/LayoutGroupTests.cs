/*
 * Checks where grid, vertical and horizontal layout groups put their children and how they size
 * themselves. Build creates the group with its children and applies a test's settings; TopLeft
 * then turns canvas corners into an offset from the group's own corner, so expected values can be
 * worked out from padding, cell size and spacing. Positions are read straight after Build, but a
 * child added or deactivated later needs a frame step first.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>A 1000 x 800 group at the canvas centre with <paramref name="count"/> children of the given sizes.</summary>
    private static (UiTestWorld Ui, T Group, List<RectTransform> Children) Build<T>(int count, Func<int, Vector2>? size = null,
        Action<T>? setup = null) where T : LayoutGroup, new()
    {
        T group = null!;
        var children = new List<RectTransform>();
        // The window matches the canvas size here, unlike the half-size window used by the pointer
        // tests.
        var ui = new UiTestWorld(1080, 1920).Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            var rect = UiFactory.CreateRect(canvas.GameObject, "Group", new Vector2(1000, 800), Vector2.Zero);
            for (int i = 0; i < count; i++)
            {
                children.Add(UiFactory.CreateImage(rect.GameObject, "Item" + i, Color.White, size?.Invoke(i) ?? new Vector2(50, 50), Vector2.Zero).RectTransform);
            }
            // Added after the children, so the group has to pick up those that already exist.
            group = rect.GameObject.AddComponent<T>();
            setup?.Invoke(group);
        });
        return (ui, group, children);
    }

    /// <summary>A child's top-left corner measured from the group's top-left corner, y downwards.</summary>
    private static Vector2 TopLeft(RectTransform child, RectTransform group)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        Span<Vector3> g = stackalloc Vector3[4];
        child.GetCanvasCorners(c);
        group.GetCanvasCorners(g);
        // Corner 1 is the top left. Canvas y grows upwards, so the child's y is subtracted from
        // the group's to get a distance downwards.
        return new Vector2(c[1].X - g[1].X, g[1].Y - c[1].Y);
    }

    [Theory]
    // constraint, count, index, expected left, expected top (cells 100 x 60, spacing 10 x 20, padding 5/7/3/9)
    [InlineData(GridConstraint.FixedColumnCount, 7, 0, 5, 3)]
    [InlineData(GridConstraint.FixedColumnCount, 7, 2, 225, 3)]
    [InlineData(GridConstraint.FixedColumnCount, 7, 3, 5, 83)]    // the fourth cell starts a new row
    [InlineData(GridConstraint.FixedColumnCount, 7, 6, 5, 163)]
    [InlineData(GridConstraint.FixedRowCount, 5, 1, 5, 83)]       // two rows fill columns first
    [InlineData(GridConstraint.FixedRowCount, 5, 2, 115, 3)]
    [InlineData(GridConstraint.Flexible, 12, 8, 885, 3)]          // (1000 - 12 + 10) / 110 = 9 columns
    [InlineData(GridConstraint.Flexible, 12, 9, 5, 83)]
    public void Grid_cells_fill_rows_or_columns_inside_the_padding(GridConstraint constraint, int count, int index, float left, float top)
    {
        var (_, group, children) = Build<GridLayoutGroup>(count, setup: g =>
        {
            g.CellSize = new Vector2(100, 60);
            g.Spacing = new Vector2(10, 20);
            g.Padding = new RectOffset(5, 7, 3, 9);
            g.Constraint = constraint;
            // The flexible rows get a count of 3 as well, yet nine columns come out, so the count
            // has no effect in that mode.
            g.ConstraintCount = constraint == GridConstraint.FixedRowCount ? 2 : 3;
        });
        var own = group.GetComponent<RectTransform>()!;
        // The step from cell to cell is 110 across and 80 down. Index 8 in the flexible grid is at
        // 5 + 8 * 110 = 885, and index 6 with three columns is in the third row at 3 + 2 * 80 =
        // 163.
        Assert.Equal(new Vector2(left, top), TopLeft(children[index], own));
        // The children were created 50 x 50, so the grid overwrites their size with the cell size.
        Assert.Equal(new Vector2(100, 60), children[index].Size);
    }

    [Fact]
    public void A_grid_skips_inactive_children_counts_the_rest_and_can_fit_its_width()
    {
        var (ui, group, children) = Build<GridLayoutGroup>(4, setup: g =>
        {
            g.CellSize = new Vector2(600, 400);
            g.Spacing = new Vector2(20, 0);
            g.Padding = new RectOffset(40, 40, 0, 0);
            g.Constraint = GridConstraint.FixedRowCount;
            g.ConstraintCount = 1;
            g.FitWidth = true;
        });
        children[1].GameObject.SetActive(false);
        ui.Frames.Step();
        var own = group.GetComponent<RectTransform>()!;
        Assert.Equal(3, group.ChildCount);
        // The width comes to 1920 for the three active children, while the height stays at 800
        // because only the width is fitted.
        Assert.Equal(new Vector2(40 + 3 * 600 + 2 * 20 + 40, 800), own.Size);
        // The third child moves up into the second column, at 40 + 600 + 20, since the inactive
        // one leaves no gap.
        Assert.Equal(new Vector2(40 + 620, 0), TopLeft(children[2], own));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 350f, 300f)]
    [InlineData(TextAnchor.LowerRight, 700f, 600f)]
    public void A_smaller_grid_block_sits_where_the_alignment_says(TextAnchor alignment, float left, float top)
    {
        var (_, group, children) = Build<GridLayoutGroup>(3, setup: g =>
        {
            g.CellSize = new Vector2(100, 200);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 3;
            g.ChildAlignment = alignment;
        });
        // The block is 300 x 200 in a 1000 x 800 group, leaving 700 x 600 spare: none of it goes
        // before the block for upper left, half for the centre and all for lower right.
        Assert.Equal(new Vector2(left, top), TopLeft(children[0], group.GetComponent<RectTransform>()!));
    }

    [Fact]
    public void A_vertical_list_stacks_children_of_their_own_heights_and_fits_its_height()
    {
        var (_, group, children) = Build<VerticalLayoutGroup>(3, i => new Vector2(100 + 100 * i, 50 * (i + 1)), g =>
        {
            g.Spacing = 10;
            g.Padding = new RectOffset(20, 0, 30, 40);
            g.ChildAlignment = TextAnchor.UpperCenter;
            g.FitHeight = true;
        });
        var own = group.GetComponent<RectTransform>()!;
        // Inside width 980; the children are 100, 200 and 300 wide, 50, 100 and 150 high.
        Assert.Equal(new Vector2(20 + 440, 30), TopLeft(children[0], own));
        Assert.Equal(new Vector2(20 + 390, 90), TopLeft(children[1], own));
        Assert.Equal(new Vector2(20 + 340, 200), TopLeft(children[2], own));
        Assert.Equal(new Vector2(300, 150), children[2].Size);
        Assert.Equal(30 + 50 + 10 + 100 + 10 + 150 + 40, own.Size.Y);
        // The preferred width is the widest child plus padding, 300 + 20, and is reported even
        // though the group keeps its width of 1000.
        Assert.Equal(new Vector2(320, 390), group.PreferredSize);
    }

    [Fact]
    public void A_horizontal_list_lines_children_up_and_follows_a_child_added_later()
    {
        var (ui, group, children) = Build<HorizontalLayoutGroup>(2, i => new Vector2(80, 40 + 40 * i), g =>
        {
            g.Spacing = 15;
            g.ChildAlignment = TextAnchor.MiddleRight;
        });
        var own = group.GetComponent<RectTransform>()!;
        var third = UiFactory.CreateImage(group.GameObject, "Late", Color.White, new Vector2(80, 40), Vector2.Zero).RectTransform;
        // Without this step the late child would not be lined up yet; its arrival also pushes the
        // first child from 825 to 730.
        ui.Frames.Step();
        // Three children 80 wide with two gaps of 15 make 270, aligned to the right of 1000.
        Assert.Equal(new Vector2(730, 380), TopLeft(children[0], own));
        Assert.Equal(new Vector2(825, 360), TopLeft(children[1], own));
        Assert.Equal(new Vector2(920, 380), TopLeft(third, own));
    }
}
