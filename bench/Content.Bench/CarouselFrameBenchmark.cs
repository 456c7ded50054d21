using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Input;
using Engine.Storage;
using Engine.Web;
using Game;

namespace Content.Bench;

/// <summary>
/// The costume wheel of the character panel, headless: a frame in which a drag re-centres the wheel
/// (all five cells refilled with their names, pictures from the downloaded bundles and badges, and the
/// centre's ownership looked up), and a steady frame of the snap back (one snap step and the shaping of
/// the five cells). Time and bytes per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class CarouselFrameBenchmark
{
    /// <summary>A pointer held over the wheel that moves a whole spacing up, then down, one frame each.</summary>
    private sealed class SwingingPointer : IInputSource
    {
        private static readonly Vector2 s_start = new(540 + HomeCharaPanel.WheelPosition.X, 960 + HomeCharaPanel.WheelPosition.Y);

        public bool Dragging { get; set; }

        private int _frame;

        public InputSample Sample(World world)
        {
            if (!Dragging)
            {
                return new InputSample(true, s_start, false);
            }
            _frame++;
            // Screen pixels, y up: the first move starts the drag, then it swings between two places.
            float y = s_start.Y + (_frame % 2 == 1 ? RollController.ItemMargin : 0);
            return new InputSample(true, new Vector2(s_start.X, y), true);
        }
    }

    private sealed class NoNetwork : INetworkReachability
    {
        public bool IsReachable(string host) => false;
    }

    private World _world = null!;
    private RollController _roll = null!;
    private SwingingPointer _pointer = null!;

    [GlobalSetup]
    public void Setup()
    {
        PlayerData.AssignAll();
        var save = new MemorySaveStore();
        save.SetInt("CHARACHANGE", 1);
        save.SetInt("ZUREVOUNIQUECHARAID", 101);
        _pointer = new SwingingPointer();
        _world = new World(new WorldOptions { Log = new DebugLog(), Save = save, RandomSeed = 1 });
        EngineServices.Install(_world, EngineBackends.Headless(1080, 1920, _pointer));
        _world.SetService<INetworkReachability>(new NoNetwork());
        CachingAssetBundle.Bundles = CellPictures();
        SceneCatalog.RegisterAll(_world);
        _world.Scenes.LoadImmediately(CharaPanelScene.Name);
        for (int i = 0; i < 5; i++)
        {
            _world.Step(1f / 60f);
        }
        _roll = _world.FindAll<RollController>().Single();
    }

    [GlobalCleanup]
    public void Cleanup() => CachingAssetBundle.Bundles = null;

    /// <summary>A drag frame that re-centres the wheel.</summary>
    [Benchmark(Baseline = true)]
    public void DragFrameThatRecentres()
    {
        _pointer.Dragging = true;
        _world.Step(1f / 60f);
    }

    /// <summary>A frame of the snap: the wheel is put back 150 units out first, so every frame does the same step.</summary>
    [Benchmark]
    public void SnappingFrame()
    {
        _pointer.Dragging = false;
        _roll.m_ScrollOffsetY = 150f;
        for (int i = 0; i < _roll.m_FixedItems.Length; i++)
        {
            _roll.m_FixedItems[i]!.GameObject.LocalPosition = new Vector3(0, 150f + RollController.ItemMargin * (i - 2), 0);
        }
        _roll.m_IsScrollingToCenter = true;
        _world.Step(1f / 60f);
    }

    private static Dictionary<string, AssetBundle?> CellPictures()
    {
        byte[] pixels = new byte[64 * 64 * 4];
        Array.Fill(pixels, (byte)200);
        byte[] png = PngEncoder.Encode(64, 64, pixels);
        var bundles = new Dictionary<string, AssetBundle?>();
        for (int n = 1; n <= 9; n++)
        {
            string name = CharaCell.PictureName(1, n);
            var writer = new BundleWriter().AddPicture(name, png, new Vector2(0.5f, 0.5f));
            bundles[name] = AssetBundle.LoadFromMemory(writer.ToArray(), name, EngineAssetFactory.Instance, out _);
        }
        return bundles;
    }
}
