using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.UI;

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
    private OffscreenDevice? _device;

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
        _device = new OffscreenDevice();
        _world = BuildWorld(new EngineBackends { Render = _device.Backend, Audio = new Audio.NullAudioBackend() });
        Warm();
    }

    [GlobalCleanup]
    public void Cleanup() => _device?.Dispose();

    [Benchmark(Description = "frame, null backend")]
    public void NullBackendFrame() => _world.Step(1f / 60f);

    [Benchmark(Description = "frame, MonoGame offscreen")]
    public void MonoGameFrame()
    {
        _world.Step(1f / 60f);
        _device!.Finish();
    }

    private void Warm()
    {
        for (int i = 0; i < 3; i++)
        {
            if (_device is null)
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
}
