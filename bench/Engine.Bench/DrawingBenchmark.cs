using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.UI;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.Bench;

/// <summary>
/// One frame of 2,000 sprites and 200 text labels: once through the MonoGame backend drawing offscreen
/// (the frame is finished on the GPU before the next starts), once through the null backend, which is
/// the engine's own cost of walking the scene and building the frame's draw list, and as the baseline
/// the same picture drawn with one bare SpriteBatch (the sprites sorted once, the labels through the
/// same font). The ratio of the MonoGame frame is what the engine costs over drawing the picture
/// plainly. The Op/s column is the frame rate.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameRateConfig))]
public class DrawingBenchmark
{
    private const int Sprites = 2_000;
    private const int Labels = 200;
    private World _world = null!;
    private OffscreenDevice? _device;
    private BareSpriteBatchPicture? _bare;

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

    [GlobalSetup(Target = nameof(BareSpriteBatchFrame))]
    public void SetupBare()
    {
        _device = new OffscreenDevice();
        _bare = new BareSpriteBatchPicture(_device.Device);
        for (int i = 0; i < 3; i++)
        {
            BareSpriteBatchFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare?.Dispose();
        _device?.Dispose();
    }

    [Benchmark(Baseline = true, Description = "frame, one bare SpriteBatch")]
    public void BareSpriteBatchFrame()
    {
        _bare!.Draw(_device!.Screen);
        _device.WaitForGpu();
    }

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

    /// <summary>
    /// Writes the screen's pixels after a few frames through the MonoGame backend to <paramref name="path"/>,
    /// so two builds of the backend can be compared byte for byte.
    /// </summary>
    public static void WritePixels(string path)
    {
        var bench = new DrawingBenchmark();
        bench.SetupMonoGame();
        File.WriteAllBytes(path, bench._device!.ScreenPixels());
        bench.Cleanup();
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

        var atlas = Engine.Graphics.Texture.FromPixels(256, 256, AtlasPixels(), "atlas");
        var tiles = new Sprite[16];
        for (int t = 0; t < tiles.Length; t++)
        {
            tiles[t] = new Sprite(atlas, new Rect(t % 4 * 64, t / 4 * 64, 64, 64), new Vector2(0.5f, 0.5f), 100f);
        }
        var places = SpritePlaces();
        for (int i = 0; i < Sprites; i++)
        {
            var obj = world.CreateObject("Sprite" + i);
            obj.LocalPosition = new Vector3(places[i].X, places[i].Y, 0);
            obj.LocalEulerAngles = new Vector3(0, 0, places[i].Z);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = tiles[i % tiles.Length];
            renderer.SortingOrder = i % 4;
            renderer.Color = new Color(1, 1, 1, 0.9f);
        }

        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        for (int i = 0; i < Labels; i++)
        {
            var position = LabelPosition(i);
            UiFactory.CreateText(canvas, "Label" + i, $"ラベル {i} Label", 28, new Vector2(260, 36), position, TextAnchor.MiddleLeft, Color.White);
        }
    }

    // One 256 x 256 atlas of 16 tiles, as stage sprites come from a few sheets.
    private static byte[] AtlasPixels()
    {
        var rgba = new byte[256 * 256 * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int x = i / 4 % 256, y = i / 4 / 256;
            rgba[i] = (byte)x;
            rgba[i + 1] = (byte)y;
            rgba[i + 2] = (byte)(x ^ y);
            rgba[i + 3] = 255;
        }
        return rgba;
    }

    // Each sprite's world position (x, y) and z angle in degrees.
    private static Vector3[] SpritePlaces()
    {
        var random = new Random(42);
        var places = new Vector3[Sprites];
        for (int i = 0; i < Sprites; i++)
        {
            float x = random.NextSingle() * 10.8f - 5.4f;
            float y = random.NextSingle() * 19.2f - 9.6f;
            places[i] = new Vector3(x, y, random.NextSingle() * 360f);
        }
        return places;
    }

    private static Vector2 LabelPosition(int i) => new(i % 4 * 270 - 405, i / 4 * 38 - 940);

    /// <summary>
    /// The benchmark's picture drawn the plain way: one SpriteBatch, the sprites in their drawing order
    /// (sorting order, then creation order) worked out once, and the labels through FontStashSharp.
    /// The screen is 540 x 960 pixels for 19.2 world units and 1920 canvas units.
    /// </summary>
    private sealed class BareSpriteBatchPicture : IDisposable
    {
        private const float PixelsPerUnit = 50f;
        private readonly SpriteBatch _batch;
        private readonly Texture2D _atlas;
        private readonly FontSystem _fonts;
        private readonly DynamicSpriteFont _font;
        private readonly (XnaVector2 Position, XnaRectangle Source, float Rotation)[] _sprites;
        private readonly (string Text, XnaVector2 Position)[] _labels;
        private readonly XnaColor _tint = new XnaColor(0.9f, 0.9f, 0.9f, 0.9f);

        public BareSpriteBatchPicture(GraphicsDevice device)
        {
            _batch = new SpriteBatch(device);
            byte[] rgba = AtlasPixels();
            _atlas = new Texture2D(device, 256, 256);
            _atlas.SetData(rgba);
            _fonts = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = 2048, TextureHeight = 2048 });
            _fonts.AddFont(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "NotoSansJP_400Regular.ttf")));
            _font = _fonts.GetFont(14f);
            var places = SpritePlaces();
            _sprites = Enumerable.Range(0, Sprites)
                .OrderBy(i => i % 4).ThenBy(i => i)
                .Select(i =>
                {
                    int tile = i % 16;
                    return (new XnaVector2(270f + places[i].X * PixelsPerUnit, 480f - places[i].Y * PixelsPerUnit),
                        new XnaRectangle(tile % 4 * 64, tile / 4 * 64, 64, 64), -places[i].Z * MathF.PI / 180f);
                })
                .ToArray();
            _labels = Enumerable.Range(0, Labels)
                .Select(i =>
                {
                    var p = LabelPosition(i);
                    return ($"ラベル {i} Label", new XnaVector2(270f + (p.X - 130f) * 0.5f, 480f - (p.Y + 18f) * 0.5f));
                })
                .ToArray();
        }

        public void Draw(RenderTarget2D screen)
        {
            var device = _batch.GraphicsDevice;
            device.SetRenderTarget(screen);
            device.Clear(XnaColor.Transparent);
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
            var origin = new XnaVector2(32f, 32f);
            foreach (var (position, source, rotation) in _sprites)
            {
                _batch.Draw(_atlas, position, source, _tint, rotation, origin, 0.5f, SpriteEffects.None, 0f);
            }
            foreach (var (text, position) in _labels)
            {
                _font.DrawText(_batch, text, position, XnaColor.White);
            }
            _batch.End();
            device.SetRenderTarget(null);
        }

        public void Dispose()
        {
            _fonts.Dispose();
            _atlas.Dispose();
            _batch.Dispose();
        }
    }
}
