using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.UI;
using Game;

namespace Engine.Bench;

/// <summary>
/// Frames of model views holding the built heroine models (made in memory by the content builder), their
/// idle motions playing: one view, and five views in one scene, each into its own 1024-pixel render
/// texture. Through the null backend this is the engine's and the runtime's own cost (motion queue,
/// parameters, parts, quads); through the MonoGame backend offscreen, the frame finished on the GPU.
/// </summary>
[MemoryDiagnoser]
public class ModelViewBenchmark
{
    private World _world = null!;
    private OffscreenDevice? _device;

    [Params(1, 5)]
    public int Views { get; set; }

    [GlobalSetup(Target = nameof(NullBackendFrame))]
    public void SetupNull()
    {
        _world = BuildWorld(EngineBackends.Headless(), Views);
        Warm();
    }

    [GlobalSetup(Target = nameof(MonoGameFrame))]
    public void SetupMonoGame()
    {
        _device = new OffscreenDevice();
        _world = BuildWorld(new EngineBackends { Render = _device.Backend, Audio = new Audio.NullAudioBackend() }, Views);
        Warm();
    }

    [GlobalCleanup]
    public void Cleanup() => _device?.Dispose();

    [Benchmark(Description = "model frame, null backend")]
    public void NullBackendFrame() => _world.Step(1f / 60f);

    [Benchmark(Description = "model frame, MonoGame offscreen")]
    public void MonoGameFrame()
    {
        _world.Step(1f / 60f);
        _device!.Finish();
    }

    private void Warm()
    {
        // Past the first idle start, so the measured frames are steady ones.
        for (int i = 0; i < 10; i++)
        {
            if (_device is null)
            {
                NullBackendFrame();
            }
            else
            {
                MonoGameFrame();
            }
        }
    }

    private static World BuildWorld(EngineBackends backends, int views)
    {
        var world = new World(new WorldOptions { Log = DebugLog.Capturing(), RandomSeed = 1 });
        EngineServices.Install(world, backends);
        var viewers = new List<Live2DViewer>();
        world.Scenes.Register("Bench", (w, _) =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas").GameObject;
            for (int i = 0; i < views; i++)
            {
                var image = UiFactory.CreateRawImage(canvas, "View" + i, null, new Vector2(400, 400), new Vector2(i * 100 - 200, 0));
                viewers.Add(image.GameObject.AddComponent<Live2DViewer>());
            }
        });
        world.Scenes.LoadImmediately("Bench");
        string[] heroines = ["zurevo", "zozora", "zuzu", "dazer", "zod"];
        for (int i = 0; i < viewers.Count; i++)
        {
            var model = ContentBuilder.Art.HeroineModel.Describe(heroines[i]);
            viewers[i].Initialize();
            viewers[i].Load(model.ModelFile(), Graphics.Texture.FromPng(model.Atlas(), heroines[i]), model.Motion(0));
        }
        return world;
    }
}
