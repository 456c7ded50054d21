namespace Engine.Physics2D;

/// <summary>The range of grid cells a collider was filed under (inclusive), or a flag for the list of very large ones.</summary>
internal struct GridCells
{
    public int X0, Y0, X1, Y1;
    public bool Large;
}

/// <summary>
/// A uniform grid over the colliders that the physics does not move (those without a body or with a
/// static one). A collider is filed under every cell its bounds touch and filed again only when its shape
/// changes, so a step costs nothing for the still ones. Very large colliders sit in one list that every
/// query reads. Cells are kept when they empty, so a steady world allocates nothing.
/// </summary>
internal sealed class ColliderGrid
{
    private const int MaxCellsPerCollider = 256;
    private readonly Dictionary<long, List<Collider2D>> _cells = new();
    private readonly List<Collider2D> _large = new();
    private readonly float _inverseCell;
    private int _queryMark;

    public ColliderGrid(float cellSize) => _inverseCell = 1f / cellSize;

    public void Add(Collider2D collider)
    {
        var cells = CellsOf(collider.Shape);
        collider.GridCells = cells;
        collider.InGrid = true;
        if (cells.Large)
        {
            _large.Add(collider);
            return;
        }
        for (int x = cells.X0; x <= cells.X1; x++)
        {
            for (int y = cells.Y0; y <= cells.Y1; y++)
            {
                if (!_cells.TryGetValue(Key(x, y), out var list))
                {
                    list = new List<Collider2D>();
                    _cells.Add(Key(x, y), list);
                }
                list.Add(collider);
            }
        }
    }

    public void Remove(Collider2D collider)
    {
        var cells = collider.GridCells;
        collider.InGrid = false;
        if (cells.Large)
        {
            _large.Remove(collider);
            return;
        }
        for (int x = cells.X0; x <= cells.X1; x++)
        {
            for (int y = cells.Y0; y <= cells.Y1; y++)
            {
                _cells[Key(x, y)].Remove(collider);
            }
        }
    }

    /// <summary>Files <paramref name="collider"/> again after its shape changed (nothing to do when it stays in the same cells).</summary>
    public void Update(Collider2D collider)
    {
        var now = CellsOf(collider.Shape);
        var was = collider.GridCells;
        if (now.Large == was.Large && now.X0 == was.X0 && now.Y0 == was.Y0 && now.X1 == was.X1 && now.Y1 == was.Y1)
        {
            return;
        }
        Remove(collider);
        Add(collider);
    }

    /// <summary>Appends to <paramref name="results"/> each filed collider whose cells meet the bounds, once.</summary>
    public void Query(in Shape2D bounds, List<Collider2D> results) => Query(bounds.Min.X, bounds.Min.Y, bounds.Max.X, bounds.Max.Y, results);

    /// <summary>Appends to <paramref name="results"/> each filed collider whose cells meet the box (min, max), once.</summary>
    public void Query(float minX, float minY, float maxX, float maxY, List<Collider2D> results)
    {
        int mark = ++_queryMark;
        for (int i = 0; i < _large.Count; i++)
        {
            _large[i].QueryMark = mark;
            results.Add(_large[i]);
        }
        int x0 = Cell(minX), x1 = Cell(maxX), y0 = Cell(minY), y1 = Cell(maxY);
        for (int x = x0; x <= x1; x++)
        {
            for (int y = y0; y <= y1; y++)
            {
                if (!_cells.TryGetValue(Key(x, y), out var list))
                {
                    continue;
                }
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c.QueryMark != mark)
                    {
                        c.QueryMark = mark;
                        results.Add(c);
                    }
                }
            }
        }
    }

    private GridCells CellsOf(in Shape2D shape)
    {
        var cells = new GridCells { X0 = Cell(shape.Min.X), Y0 = Cell(shape.Min.Y), X1 = Cell(shape.Max.X), Y1 = Cell(shape.Max.Y) };
        long count = (long)(cells.X1 - cells.X0 + 1) * (cells.Y1 - cells.Y0 + 1);
        cells.Large = count > MaxCellsPerCollider;
        return cells;
    }

    private int Cell(float v)
    {
        float c = MathF.Floor(v * _inverseCell);
        // Shapes at absurd places (or NaN) share the outermost cells rather than overflow.
        return float.IsNaN(c) ? 0 : (int)Math.Clamp(c, -1_000_000f, 1_000_000f);
    }

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;
}
