using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Diagnostics;
using Engine.Tweens;

namespace Engine.Bench;

/// <summary>
/// One frame of a world with 10,000 objects each running a linear local move tween, beside the baseline:
/// the same interpolation written as a plain loop over arrays, setting the same kind of objects' local
/// positions, plus the step of an empty world. The ratio is what the tween engine costs over the work
/// itself. The tweens are long enough never to end during the run, so every measured frame is a steady
/// one and should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmark
{
    private const float Duration = 1_000_000f;

    private World _world = null!;
    private World _plainWorld = null!;
    private GameObject[] _plainTargets = [];
    private Vector3[] _plainFrom = [];
    private Vector3[] _plainTo = [];
    private double[] _plainElapsed = [];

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
            tweens.Move(obj, new Vector3(i, 100f, 0f), Duration, isLocal: true, Ease.Linear);
        }
        _world.Step(1f / 60f);

        _plainWorld = new World(new WorldOptions { Log = DebugLog.Capturing(), RandomSeed = 1 });
        _plainTargets = new GameObject[Tweens];
        _plainFrom = new Vector3[Tweens];
        _plainTo = new Vector3[Tweens];
        _plainElapsed = new double[Tweens];
        for (int i = 0; i < Tweens; i++)
        {
            _plainTargets[i] = _plainWorld.CreateObject("Mover" + i);
            _plainTo[i] = new Vector3(i, 100f, 0f);
        }
        _plainWorld.Step(1f / 60f);
    }

    [Benchmark(Baseline = true, Description = "plain loop of 10,000 interpolations")]
    public void PlainLoop()
    {
        _plainWorld.Step(1f / 60f);
        double dt = _plainWorld.Time.DeltaTime;
        for (int i = 0; i < _plainTargets.Length; i++)
        {
            _plainElapsed[i] += dt;
            float t = (float)(_plainElapsed[i] / Duration);
            _plainTargets[i].LocalPosition = _plainFrom[i] + (_plainTo[i] - _plainFrom[i]) * t;
        }
    }

    [Benchmark(Description = "frame step with 10,000 move tweens")]
    public void Frame() => _world.Step(1f / 60f);
}
