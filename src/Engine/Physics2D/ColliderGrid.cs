using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Physics2D;

/// <summary>The range of grid cells a collider was filed under (inclusive), or a flag for the list of very large ones.</summary>
internal struct GridCells
{
    public int X0, Y0, X1, Y1;
    public bool Large;

    public readonly bool SameAs(in GridCells other) =>
        Large == other.Large && X0 == other.X0 && Y0 == other.Y0 && X1 == other.X1 && Y1 == other.Y1;
}

/// <summary>What a query needs of a filed collider, kept in the cell itself so a query reads one run of memory.</summary>
internal struct GridEntry
{
    public Collider2D Collider;
    public Vector2 Min;
    public Vector2 Max;
    /// <summary>The lowest cell the collider is filed under.</summary>
    public int X0, Y0;
    public bool IsTrigger;
    public bool InTriggerPass;
    public bool HasBody;
}

/// <summary>
/// A uniform grid over the colliders that the physics does not move (those without a body or with a
/// static one). A collider is filed under every cell its bounds touch and filed again only when its shape
/// or kind changes, so a step costs nothing for the still ones. Very large colliders sit in one list that
/// every query reads. A query meets a collider filed under several cells once: only in the cell that holds
/// the lower corner of the overlap of the two bounds. Cells are kept when they empty, so a steady world
/// allocates nothing.
/// </summary>
internal sealed class ColliderGrid
{
    private const int MaxCellsPerCollider = 256;
    private readonly Dictionary<long, List<GridEntry>> _cells = new();
    private readonly List<GridEntry> _large = new();
    private readonly float _inverseCell;

    public ColliderGrid(float cellSize) => _inverseCell = 1f / cellSize;

    private static GridEntry EntryOf(Collider2D c, in GridCells cells, bool hasBody) => new()
    {
        Collider = c,
        Min = c.Shape.Min,
        Max = c.Shape.Max,
        X0 = cells.X0,
        Y0 = cells.Y0,
        IsTrigger = c.IsTrigger,
        InTriggerPass = c.InTriggerPass,
        HasBody = hasBody,
    };

    public void Add(Collider2D collider, bool hasBody)
    {
        var cells = CellsOf(collider.Shape);
        collider.GridCells = cells;
        collider.InGrid = true;
        collider.FiledWithBody = hasBody;
        collider.FiledVersion = collider.ShapeVersion;
        var entry = EntryOf(collider, cells, hasBody);
        if (cells.Large)
        {
            _large.Add(entry);
            return;
        }
        for (int x = cells.X0; x <= cells.X1; x++)
        {
            for (int y = cells.Y0; y <= cells.Y1; y++)
            {
                if (!_cells.TryGetValue(Key(x, y), out var list))
                {
                    list = new List<GridEntry>();
                    _cells.Add(Key(x, y), list);
                }
                list.Add(entry);
            }
        }
    }

    public void Remove(Collider2D collider)
    {
        var cells = collider.GridCells;
        collider.InGrid = false;
        if (cells.Large)
        {
            RemoveFrom(_large, collider);
            return;
        }
        for (int x = cells.X0; x <= cells.X1; x++)
        {
            for (int y = cells.Y0; y <= cells.Y1; y++)
            {
                RemoveFrom(_cells[Key(x, y)], collider);
            }
        }
    }

    /// <summary>Files <paramref name="collider"/> again after its shape or kind changed.</summary>
    public void Update(Collider2D collider, bool hasBody)
    {
        var now = CellsOf(collider.Shape);
        var was = collider.GridCells;
        if (!now.SameAs(was))
        {
            Remove(collider);
            Add(collider, hasBody);
            return;
        }
        // Same cells: rewrite the entries in place.
        collider.FiledWithBody = hasBody;
        collider.FiledVersion = collider.ShapeVersion;
        var entry = EntryOf(collider, was, hasBody);
        if (was.Large)
        {
            Replace(_large, entry);
            return;
        }
        for (int x = was.X0; x <= was.X1; x++)
        {
            for (int y = was.Y0; y <= was.Y1; y++)
            {
                Replace(_cells[Key(x, y)], entry);
            }
        }
    }

    private static void RemoveFrom(List<GridEntry> list, Collider2D collider)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Collider == collider)
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    private static void Replace(List<GridEntry> list, in GridEntry entry)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Collider == entry.Collider)
            {
                list[i] = entry;
                return;
            }
        }
    }

    /// <summary>A query over the cells that a box (min, max) touches; <see cref="Query.MoveNext"/> yields each filed collider whose bounds overlap the box, once.</summary>
    public Query Near(Vector2 min, Vector2 max) => new(this, min, max);

    /// <summary>The walk of one query (a stack-only struct: queries allocate nothing and copy no entries).</summary>
    public ref struct Query
    {
        private readonly Dictionary<long, List<GridEntry>> _cells;
        private readonly Vector2 _min, _max;
        private readonly int _x0, _x1, _y0, _y1;
        private int _x, _y, _index;
        private Span<GridEntry> _span;
        private bool _inLarge;

        internal Query(ColliderGrid grid, Vector2 min, Vector2 max)
        {
            _cells = grid._cells;
            _min = min;
            _max = max;
            _x0 = grid.Cell(min.X);
            _x1 = grid.Cell(max.X);
            _y0 = grid.Cell(min.Y);
            _y1 = grid.Cell(max.Y);
            _x = _x0;
            _y = _y0 - 1;
            _index = -1;
            _span = CollectionsMarshal.AsSpan(grid._large);
            _inLarge = true;
        }

        /// <summary>The entry reached by the last <see cref="MoveNext"/>.</summary>
        public readonly ref readonly GridEntry Current => ref _span[_index];

        public bool MoveNext()
        {
            while (true)
            {
                while (++_index < _span.Length)
                {
                    ref readonly var e = ref _span[_index];
                    if (e.Min.X >= _max.X || e.Max.X <= _min.X || e.Min.Y >= _max.Y || e.Max.Y <= _min.Y)
                    {
                        continue;
                    }
                    if (!_inLarge && (Math.Max(e.X0, _x0) != _x || Math.Max(e.Y0, _y0) != _y))
                    {
                        continue; // met in another cell of this query
                    }
                    return true;
                }
                _inLarge = false;
                _index = -1;
                if (++_y > _y1)
                {
                    _y = _y0;
                    if (++_x > _x1)
                    {
                        _span = default;
                        return false;
                    }
                }
                _span = _cells.TryGetValue(Key(_x, _y), out var list) ? CollectionsMarshal.AsSpan(list) : default;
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
