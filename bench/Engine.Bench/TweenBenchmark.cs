using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Diagnostics;
using Engine.Tweens;

namespace Engine.Bench;

/// <summary>
/// One frame of a world with 10,000 objects each running a linear local move tween: the cost of the
/// tween step on top of the frame loop. The tweens are long enough never to end during the run, so every
/// measured frame is a steady one and should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmark
{
    private World _world = null!;

    [Params(10_000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Log = DebugLog.Capturing(), RandomSeed = 1 });
        var tweens = TweenSystem.Of(_world);
        for (int i = 0; i < Tweens; i++)
        {
            var obj = _world.CreateObject("Mover" + i);
            tweens.Move(obj, new Vector3(i, 100f, 0f), 1_000_000f, isLocal: true, Ease.Linear);
        }
        _world.Step(1f / 60f);
    }

    [Benchmark(Description = "frame step with 10,000 move tweens")]
    public void Frame() => _world.Step(1f / 60f);
}
