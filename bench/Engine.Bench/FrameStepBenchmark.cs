using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine.Diagnostics;
using Engine.Routines;

namespace Engine.Bench;

/// <summary>
/// One frame of a world with 10,000 objects, each with an update component and a routine waiting on a
/// long delay: the cost of the frame loop itself; and the same frame with a stage-sized physics world
/// (<see cref="PhysicsFixture"/> at scale 1) stepped in its physics phase. A steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameStepBenchmark
{
    private World _world = null!;
    private World _stageWorld = null!;
    private PhysicsFixture.Ours _stage = null!;

    [Params(10_000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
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
}
