using System.Numerics;

namespace Engine.UI;

/// <summary>Whole-unit margins on the four sides of a rectangle.</summary>
public readonly record struct RectOffset(int Left, int Right, int Top, int Bottom)
{
    /// <summary>Left plus right.</summary>
    public int Horizontal => Left + Right;

    /// <summary>Top plus bottom.</summary>
    public int Vertical => Top + Bottom;
}

/// <summary>
/// Base of the layout groups: a component that places the children of its object inside its rectangle.
/// <para>
/// The children arranged are the active children that have a <see cref="RectTransform"/>, in hierarchy
/// order (<see cref="ChildCount"/>); inactive children keep their place and take no room. Each arranged
/// child is anchored and placed by the top-left corner of the group's rectangle and keeps its pivot,
/// so later resizes of the group do not move it; what size it gets is the group's own rule.
/// </para>
/// <para>
/// <see cref="Padding"/> keeps that many units free inside each edge; the block of children sits in the
/// rest as <see cref="ChildAlignment"/> says when it is smaller. With <see cref="FitWidth"/> or
/// <see cref="FitHeight"/> the group first sets its own width or height to what the children need
/// (<see cref="PreferredSize"/>), keeping its pivot in place, so a scroll view's content can be sized
/// by its layout.
/// </para>
/// <para>
/// The group arranges when it is activated, in every late update, and whenever <see cref="Arrange"/>
/// is called; code that needs the children's places at once calls <see cref="Arrange"/>.
/// </para>
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<RectTransform> _children = new();

    /// <summary>The free margins inside the group's edges.</summary>
    public RectOffset Padding { get; set; }

    /// <summary>Where the block of children sits when it is smaller than the space inside the padding.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Whether the group sets its own width to what its children need.</summary>
    public bool FitWidth { get; set; }

    /// <summary>Whether the group sets its own height to what its children need.</summary>
    public bool FitHeight { get; set; }

    /// <summary>The number of children the group arranges: its active children with a rectangle.</summary>
    public int ChildCount
    {
        get
        {
            int count = 0;
            var obj = GameObject;
            for (int i = 0; i < obj.ChildCount; i++)
            {
                if (IsArranged(obj.GetChild(i)))
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>The width and height the arranged children need, padding included.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            Collect();
            var size = Measure(_children, Own.Size);
            _children.Clear();
            return size;
        }
    }

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        var own = Own;
        Collect();
        if (FitWidth || FitHeight)
        {
            var wanted = Measure(_children, own.Size);
            var current = own.Size;
            var grow = new Vector2(FitWidth ? wanted.X - current.X : 0f, FitHeight ? wanted.Y - current.Y : 0f);
            if (grow != Vector2.Zero)
            {
                own.SizeDelta += grow;
            }
        }
        Place(_children, own.Size);
        _children.Clear();
    }

    /// <inheritdoc />
    protected override void OnActivate() => Arrange();

    /// <inheritdoc />
    protected override void OnLateUpdate() => Arrange();

    /// <summary>The size the children need inside a group of size <paramref name="groupSize"/>, padding included.</summary>
    private protected abstract Vector2 Measure(List<RectTransform> children, Vector2 groupSize);

    /// <summary>Places the children inside a group of size <paramref name="groupSize"/>.</summary>
    private protected abstract void Place(List<RectTransform> children, Vector2 groupSize);

    /// <summary>The fractions (0 left or top, 1 right or bottom) at which a smaller block sits.</summary>
    private protected Vector2 AlignmentFraction => ChildAlignment switch
    {
        TextAnchor.UpperLeft => new Vector2(0f, 0f),
        TextAnchor.UpperCenter => new Vector2(0.5f, 0f),
        TextAnchor.UpperRight => new Vector2(1f, 0f),
        TextAnchor.MiddleLeft => new Vector2(0f, 0.5f),
        TextAnchor.MiddleCenter => new Vector2(0.5f, 0.5f),
        TextAnchor.MiddleRight => new Vector2(1f, 0.5f),
        TextAnchor.LowerLeft => new Vector2(0f, 1f),
        TextAnchor.LowerCenter => new Vector2(0.5f, 1f),
        _ => new Vector2(1f, 1f),
    };

    /// <summary>
    /// Puts <paramref name="child"/> at <paramref name="left"/> units right of and <paramref name="top"/>
    /// units below the group's top-left corner, <paramref name="size"/> large.
    /// </summary>
    private protected static void PlaceChild(RectTransform child, float left, float top, Vector2 size)
    {
        var corner = new Vector2(0f, 1f);
        if (child.AnchorMin != corner || child.AnchorMax != corner)
        {
            child.AnchorMin = corner;
            child.AnchorMax = corner;
        }
        // Writes only what changed: a resize walks the child's whole subtree.
        if (child.SizeDelta != size)
        {
            child.SizeDelta = size;
        }
        var pivot = child.Pivot;
        var position = new Vector2(left + pivot.X * size.X, -top - (1f - pivot.Y) * size.Y);
        if (child.AnchoredPosition != position)
        {
            child.AnchoredPosition = position;
        }
    }

    private RectTransform Own => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    private static bool IsArranged(GameObject child) => child.ActiveSelf && child.GetComponent<RectTransform>() is not null;

    private void Collect()
    {
        _children.Clear();
        var obj = GameObject;
        for (int i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (IsArranged(child))
            {
                _children.Add(child.GetComponent<RectTransform>()!);
            }
        }
    }
}

/// <summary>How a <see cref="GridLayoutGroup"/> decides its number of columns and rows.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width inside the padding (at least one), rows as needed.</summary>
    Flexible,

    /// <summary><see cref="GridLayoutGroup.ConstraintCount"/> columns, rows as needed.</summary>
    FixedColumnCount,

    /// <summary><see cref="GridLayoutGroup.ConstraintCount"/> rows, columns as needed.</summary>
    FixedRowCount,
}

/// <summary>
/// Arranges its children as equal cells of <see cref="CellSize"/>, <see cref="Spacing"/> apart. Cells fill
/// rows from left to right and rows from the top down; with <see cref="GridConstraint.FixedRowCount"/>
/// they fill columns from the top down and columns from left to right instead (one fixed row makes a
/// horizontal strip of pages). Every child is given the cell's size. See <see cref="LayoutGroup"/> for
/// padding, alignment and fitting; with <see cref="GridConstraint.Flexible"/> the columns are counted
/// from the group's width before any fitting.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int _constraintCount = 2;

    /// <summary>The size of every cell.</summary>
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>The gap between columns (x) and between rows (y).</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>How the columns and rows are counted.</summary>
    public GridConstraint Constraint { get; set; }

    /// <summary>The fixed number of columns or rows (at least 1).</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => _constraintCount = Math.Max(1, value);
    }

    private protected override Vector2 Measure(List<RectTransform> children, Vector2 groupSize)
    {
        var (columns, rows) = Shape(children.Count, groupSize);
        return new Vector2(Padding.Horizontal, Padding.Vertical) + BlockSize(columns, rows);
    }

    private protected override void Place(List<RectTransform> children, Vector2 groupSize)
    {
        var (columns, rows) = Shape(children.Count, groupSize);
        var block = BlockSize(columns, rows);
        var inner = groupSize - new Vector2(Padding.Horizontal, Padding.Vertical);
        var align = AlignmentFraction;
        float startX = Padding.Left + (inner.X - block.X) * align.X;
        float startY = Padding.Top + (inner.Y - block.Y) * align.Y;
        bool columnFirst = Constraint == GridConstraint.FixedRowCount;
        for (int i = 0; i < children.Count; i++)
        {
            int column = columnFirst ? i / rows : i % columns;
            int row = columnFirst ? i % rows : i / columns;
            PlaceChild(children[i], startX + column * (CellSize.X + Spacing.X), startY + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }

    private (int Columns, int Rows) Shape(int count, Vector2 groupSize)
    {
        if (count == 0)
        {
            return (0, 0);
        }
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return (_constraintCount, (count + _constraintCount - 1) / _constraintCount);
            case GridConstraint.FixedRowCount:
                return ((count + _constraintCount - 1) / _constraintCount, _constraintCount);
            default:
                float inner = groupSize.X - Padding.Horizontal;
                float step = CellSize.X + Spacing.X;
                int fit = step > 0f ? (int)MathF.Floor((inner + Spacing.X) / step + 1e-4f) : count;
                int columns = Math.Clamp(fit, 1, count);
                return (columns, (count + columns - 1) / columns);
        }
    }

    private Vector2 BlockSize(int columns, int rows) => new(
        columns > 0 ? columns * CellSize.X + (columns - 1) * Spacing.X : 0f,
        rows > 0 ? rows * CellSize.Y + (rows - 1) * Spacing.Y : 0f);
}

/// <summary>
/// Arranges its children in one row (horizontal) or one column (vertical), each keeping its own size,
/// <see cref="Spacing"/> apart; across the line each child sits as <see cref="LayoutGroup.ChildAlignment"/>
/// says. See <see cref="LayoutGroup"/> for padding and fitting.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private protected LinearLayoutGroup(bool vertical) => IsVertical = vertical;

    /// <summary>The gap between two children.</summary>
    public float Spacing { get; set; }

    /// <summary>True for a column, false for a row.</summary>
    public bool IsVertical { get; }

    private protected override Vector2 Measure(List<RectTransform> children, Vector2 groupSize)
    {
        var (along, across) = Extent(children);
        var padding = new Vector2(Padding.Horizontal, Padding.Vertical);
        return padding + (IsVertical ? new Vector2(across, along) : new Vector2(along, across));
    }

    private protected override void Place(List<RectTransform> children, Vector2 groupSize)
    {
        var (along, _) = Extent(children);
        var inner = groupSize - new Vector2(Padding.Horizontal, Padding.Vertical);
        var align = AlignmentFraction;
        float cursor = IsVertical
            ? Padding.Top + (inner.Y - along) * align.Y
            : Padding.Left + (inner.X - along) * align.X;
        foreach (var child in children)
        {
            var size = child.Size;
            if (IsVertical)
            {
                PlaceChild(child, Padding.Left + (inner.X - size.X) * align.X, cursor, size);
                cursor += size.Y + Spacing;
            }
            else
            {
                PlaceChild(child, cursor, Padding.Top + (inner.Y - size.Y) * align.Y, size);
                cursor += size.X + Spacing;
            }
        }
    }

    // The children's total length along the line (with the gaps) and the largest size across it.
    private (float Along, float Across) Extent(List<RectTransform> children)
    {
        float along = 0f, across = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            var size = children[i].Size;
            along += (IsVertical ? size.Y : size.X) + (i > 0 ? Spacing : 0f);
            across = MathF.Max(across, IsVertical ? size.X : size.Y);
        }
        return (along, across);
    }
}

/// <summary>A row of children from left to right; see <see cref="LinearLayoutGroup"/>.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    /// <summary>Creates a row layout.</summary>
    public HorizontalLayoutGroup()
        : base(vertical: false)
    {
    }
}

/// <summary>A column of children from the top down; see <see cref="LinearLayoutGroup"/>.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    /// <summary>Creates a column layout.</summary>
    public VerticalLayoutGroup()
        : base(vertical: true)
    {
    }
}
