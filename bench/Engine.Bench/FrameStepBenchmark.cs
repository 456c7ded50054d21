using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine.Diagnostics;
using Engine.Routines;

namespace Engine.Bench;

/// <summary>
/// One frame of a world with 10,000 objects, each with an update component and a routine waiting on a
/// long delay: the cost of the frame loop itself, beside the baseline of the same work written plainly
/// (10,000 virtual calls and 10,000 iterators checked against their due times); and the same frame with
/// a stage-sized physics world (<see cref="PhysicsFixture"/> at scale 1) stepped in its physics phase.
/// A steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameStepBenchmark
{
    private World _world = null!;
    private World _stageWorld = null!;
    private PhysicsFixture.Ours _stage = null!;

    private PlainUpdater[] _plainUpdaters = [];
    private IEnumerator[] _plainWaits = [];
    private double[] _plainDue = [];
    private double _plainTime;

    [Params(10_000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _plainUpdaters = new PlainUpdater[Objects];
        _plainWaits = new IEnumerator[Objects];
        _plainDue = new double[Objects];
        for (int i = 0; i < Objects; i++)
        {
            _plainUpdaters[i] = new PlainSpinner();
            _plainWaits[i] = PlainWait();
            _plainWaits[i].MoveNext();
            _plainDue[i] = 1_000_000.0;
        }

        _world = new World(new WorldOptions { Log = DebugLog.Capturing(), RandomSeed = 1 });
        for (int i = 0; i < Objects; i++)
        {
            var obj = _world.CreateObject("Spinner" + i);
            obj.AddComponent<Spinner>();
        }
        // Let every component start and every routine reach its wait.
        for (int i = 0; i < 3; i++)
        {
            _world.Step(1f / 60f);
        }

        _stageWorld = new World(new WorldOptions { Log = DebugLog.Capturing(), RandomSeed = 1 });
        for (int i = 0; i < Objects; i++)
        {
            _stageWorld.CreateObject("Spinner" + i).AddComponent<Spinner>();
        }
        _stage = new PhysicsFixture.Ours(_stageWorld, new PhysicsFixture(1));
        for (int i = 0; i < 600; i++)
        {
            FrameWithPhysics();
        }
    }

    [Benchmark(Baseline = true, Description = "plain loop: virtual calls and due-checked iterators")]
    public void PlainLoop()
    {
        const float dt = 1f / 60f;
        _plainTime += dt;
        var updaters = _plainUpdaters;
        for (int i = 0; i < updaters.Length; i++)
        {
            updaters[i].Update(dt);
        }
        var waits = _plainWaits;
        var due = _plainDue;
        for (int i = 0; i < waits.Length; i++)
        {
            if (_plainTime >= due[i])
            {
                waits[i].MoveNext();
                due[i] = _plainTime + 1_000_000.0;
            }
        }
    }

    [Benchmark(Description = "frame step")]
    public void Frame() => _world.Step(1f / 60f);

    [Benchmark(Description = "frame step with a stage's physics")]
    public void FrameWithPhysics()
    {
        _stage.Drive();
        _stageWorld.Step(1f / 60f);
    }

    private sealed class Spinner : Component
    {
        private static readonly WaitForSeconds s_longWait = new(1_000_000f);
        private float _angle;

        protected override void OnStart() => StartRoutine(Wait());

        protected override void OnUpdate() => _angle += Time.DeltaTime;

        private static IEnumerator Wait()
        {
            while (true)
            {
                yield return s_longWait;
            }
        }
    }

    private abstract class PlainUpdater
    {
        public abstract void Update(float dt);
    }

    private sealed class PlainSpinner : PlainUpdater
    {
        private float _angle;

        public override void Update(float dt) => _angle += dt;
    }

    private static IEnumerator PlainWait()
    {
        while (true)
        {
            yield return null;
        }
    }
}
