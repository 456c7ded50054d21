using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.MonoGame;
using Engine.UI;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Bench;

/// <summary>
/// One frame of 2,000 sprites and 200 text labels: once through the MonoGame backend drawing offscreen
/// (the frame is finished on the GPU before the next starts), and once through the null backend, which is
/// the engine's own cost of walking the scene and building the frame's draw list. The Op/s column is the
/// frame rate.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameRateConfig))]
public class DrawingBenchmark
{
    private const int Sprites = 2_000;
    private const int Labels = 200;
    private World _world = null!;
    private BenchGame? _game;
    private MonoGameRenderBackend? _backend;
    private RenderTarget2D? _screen;
    private RenderTarget2D? _probe;
    private SpriteBatch? _copy;
    private readonly Microsoft.Xna.Framework.Color[] _pixel = new Microsoft.Xna.Framework.Color[1];

    private sealed class FrameRateConfig : ManualConfig
    {
        public FrameRateConfig() => AddColumn(StatisticColumn.OperationsPerSecond);
    }

    [GlobalSetup(Target = nameof(NullBackendFrame))]
    public void SetupNull()
    {
        _world = BuildWorld(EngineBackends.Headless());
        Warm();
    }

    [GlobalSetup(Target = nameof(MonoGameFrame))]
    public void SetupMonoGame()
    {
        OffscreenVideo.Prepare();
        _game = new BenchGame();
        _game.RunOneFrame(); // creates the graphics device
        var device = _game.GraphicsDevice;
        _backend = new MonoGameRenderBackend(File.ReadAllBytes(FontPath()));
        _backend.Attach(device);
        _screen = new RenderTarget2D(device, 540, 960, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        _probe = new RenderTarget2D(device, 1, 1);
        _copy = new SpriteBatch(device);
        _world = BuildWorld(new EngineBackends { Render = _backend, Audio = new Audio.NullAudioBackend() });
        Warm();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _copy?.Dispose();
        _probe?.Dispose();
        _screen?.Dispose();
        _backend?.Dispose();
        _game?.Dispose();
    }

    [Benchmark(Description = "frame, null backend")]
    public void NullBackendFrame() => _world.Step(1f / 60f);

    [Benchmark(Description = "frame, MonoGame offscreen")]
    public void MonoGameFrame()
    {
        _world.Step(1f / 60f);
        _backend!.Execute(_screen!);
        // Copying one pixel of the finished frame and reading it back waits for the GPU to finish the frame.
        var device = _game!.GraphicsDevice;
        device.SetRenderTarget(_probe);
        _copy!.Begin();
        _copy.Draw(_screen!, new Microsoft.Xna.Framework.Rectangle(0, 0, 1, 1), new Microsoft.Xna.Framework.Rectangle(270, 480, 1, 1),
            Microsoft.Xna.Framework.Color.White);
        _copy.End();
        device.SetRenderTarget(null);
        _probe!.GetData(_pixel);
    }

    private void Warm()
    {
        for (int i = 0; i < 3; i++)
        {
            if (_backend is null)
            {
                _world.Step(1f / 60f);
            }
            else
            {
                MonoGameFrame();
            }
        }
    }

    private static World BuildWorld(EngineBackends backends)
    {
        var world = new World(new WorldOptions { Log = DebugLog.Capturing(), RandomSeed = 1 });
        EngineServices.Install(world, backends);
        world.Scenes.Register("Bench", (w, _) => Build(w));
        world.Scenes.LoadImmediately("Bench");
        return world;
    }

    private static void Build(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = 9.6f;

        // One 256 x 256 atlas of 16 tiles, as stage sprites come from a few sheets.
        var rgba = new byte[256 * 256 * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int x = i / 4 % 256, y = i / 4 / 256;
            rgba[i] = (byte)x;
            rgba[i + 1] = (byte)y;
            rgba[i + 2] = (byte)(x ^ y);
            rgba[i + 3] = 255;
        }
        var atlas = Engine.Graphics.Texture.FromPixels(256, 256, rgba, "atlas");
        var tiles = new Sprite[16];
        for (int t = 0; t < tiles.Length; t++)
        {
            tiles[t] = new Sprite(atlas, new Rect(t % 4 * 64, t / 4 * 64, 64, 64), new Vector2(0.5f, 0.5f), 100f);
        }
        var random = new Random(42);
        for (int i = 0; i < Sprites; i++)
        {
            var obj = world.CreateObject("Sprite" + i);
            obj.LocalPosition = new Vector3(random.NextSingle() * 10.8f - 5.4f, random.NextSingle() * 19.2f - 9.6f, 0);
            obj.LocalEulerAngles = new Vector3(0, 0, random.NextSingle() * 360f);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = tiles[i % tiles.Length];
            renderer.SortingOrder = i % 4;
            renderer.Color = new Color(1, 1, 1, 0.9f);
        }

        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        for (int i = 0; i < Labels; i++)
        {
            var position = new Vector2(i % 4 * 270 - 405, i / 4 * 38 - 940);
            UiFactory.CreateText(canvas, "Label" + i, $"ラベル {i} Label", 28, new Vector2(260, 36), position, TextAnchor.MiddleLeft, Color.White);
        }
    }

    private static string FontPath()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "NotoSansJP_400Regular.ttf");
        if (File.Exists(beside))
        {
            return beside;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets", "fonts", "NotoSansJP_400Regular.ttf");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException("the game's font was not found");
    }

    /// <summary>A bare MonoGame game that only provides the graphics device.</summary>
    private sealed class BenchGame : Microsoft.Xna.Framework.Game
    {
        public BenchGame()
        {
            _ = new Microsoft.Xna.Framework.GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = 540,
                PreferredBackBufferHeight = 960,
                SynchronizeWithVerticalRetrace = false,
                GraphicsProfile = GraphicsProfile.HiDef,
            };
            IsFixedTimeStep = false;
        }
    }
}
