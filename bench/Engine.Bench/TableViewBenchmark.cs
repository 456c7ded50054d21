using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.UI;
using Game;

namespace Engine.Bench;

/// <summary>
/// One frame of a recycling table view over 100,000 rows of mixed heights in a 1000 x 1400 view, with a
/// scroll bar, scrolled at a steady speed from the top to the bottom and back (the direction turns at
/// the ends, so every measured frame is a plain steady scroll). Each frame moves the content, lets the
/// table recycle its cells, and runs the whole engine frame over the null backends, drawing included.
/// Rows are plain images tinted per row: the cost is the list's, not text layout's. Recycled cells mean
/// a steady scroll should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TableViewBenchmark
{
    private const int RowCount = 100_000;
    private World _world = null!;
    private ScrollView _view = null!;
    private TableView _table = null!;
    private float _offset;
    private float _direction = 1f;
    private float _bottom;

    /// <summary>Units the list moves per frame (60 frames a second).</summary>
    [Params(40f, 400f)]
    public float Speed { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Log = DebugLog.Capturing(), RandomSeed = 1 });
        EngineServices.Install(_world, EngineBackends.Headless(1080, 1920));
        _world.Scenes.Register("List", (w, _) =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            _view = UiFactory.CreateScrollView(canvas.GameObject, "List", new Vector2(1000, 1400), Vector2.Zero);
            var row = UiFactory.CreateImage(_view.Content!.GameObject, "Row", Color.White, new Vector2(1000, 100), Vector2.Zero,
                anchor: new Vector2(0f, 1f));
            var stripe = UiFactory.CreateImage(row.GameObject, "Stripe", Color.White, new Vector2(16, 80), new Vector2(8, 0),
                anchor: new Vector2(0f, 0.5f));
            stripe.RaycastTarget = false;
            _table = _view.GameObject.AddComponent<TableView>();
            _table.OriginalCell = row.GameObject.AddComponent<Cell>();
            _table.Space = new Vector2(0, 4);
        });
        _world.Scenes.LoadImmediately("List");
        _world.Step(1f / 60f); // the table starts
        _table.LoadCells(new Rows(), RowCount, 0);
        _bottom = _table.GetScrollHeight() - _view.ViewSize.Y;
        for (int i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [Benchmark(Description = "scroll frame")]
    public void Frame()
    {
        _offset += _direction * Speed;
        if (_offset >= _bottom || _offset <= 0f)
        {
            _offset = Math.Clamp(_offset, 0f, _bottom);
            _direction = -_direction;
        }
        _view.ContentPosition = new Vector2(0f, _offset);
        _world.Step(1f / 60f);
    }

    /// <summary>Heights of 90 to 150 by row; every cell's image is tinted from a fixed palette.</summary>
    private sealed class Rows : ITableViewListener
    {
        private static readonly Color[] s_palette =
        [
            new(1f, 1f, 1f), new(0.94f, 0.95f, 0.97f), new(0.86f, 0.9f, 1f), new(1f, 0.95f, 0.85f),
        ];

        public float TableViewCellHeightAtIndex(TableView table, int index) => 90f + index % 7 * 10f;

        public void TableViewRefreshCell(TableViewBase table, Cell cell, int index)
        {
            if (cell.GetComponent<Image>() is { } image)
            {
                image.Color = s_palette[index % s_palette.Length];
            }
        }
    }
}
