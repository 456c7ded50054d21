using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Particles;

namespace Engine.Bench;

/// <summary>
/// One frame of 20 looping emitters in the world (a steady rate and a burst each, about 2,000 live
/// particles in all) under a main camera, simulated and drawn through the null backend. Once the emitters
/// are warm every frame is a steady one and should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmark
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Log = DebugLog.Capturing(), RandomSeed = 1 });
        EngineServices.Install(_world, EngineBackends.Headless());
        var camera = _world.CreateObject("Main");
        camera.Tag = Camera.MainCameraTag;
        camera.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        var sprite = Sprite.Create(Texture.FromPixels(1, 1, [255, 255, 255, 255]));
        for (int i = 0; i < 20; i++)
        {
            var obj = _world.CreateObject("Emitter" + i);
            obj.LocalPosition = new Vector3(i - 10, 0, 0);
            var emitter = obj.AddComponent<ParticleEmitter>();
            emitter.Sprite = sprite;
            emitter.MaxParticles = 200;
            emitter.RateOverTime = 60;
            emitter.Bursts.Add(new ParticleBurst { Time = 0.5f, Count = 40 });
            emitter.StartLifetime = new FloatRange(1f, 2f);
            emitter.Spread = 360;
            emitter.Gravity = new Vector2(0, -2);
            emitter.EndColor = Color.Clear;
        }
        for (int i = 0; i < 180; i++)
        {
            _world.Step(1f / 60f);
        }
    }

    [Benchmark(Description = "frame with 20 emitters, about 2,000 particles")]
    public void Frame() => _world.Step(1f / 60f);
}
