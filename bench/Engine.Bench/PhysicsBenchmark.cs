using BenchmarkDotNet.Attributes;
using Engine.Diagnostics;

namespace Engine.Bench;

/// <summary>
/// One fixed physics step of a stage-sized world (scale 1: one heroine, 153 solids, 50 kinematic enemies,
/// 100 triggers) and of one ten times larger, three ways: our step (solid response, trigger pass and the
/// transform sync with the scene objects), the same rules over plain arrays, and the reference library's
/// <c>World.Step</c> with the same bodies and fixtures. Each world is run for a while first, so the measured
/// steps are steady ones: ours should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmark
{
    private PhysicsFixture.Ours _ours = null!;
    private PlainArrayPhysics _plain = null!;
    private AetherPhysics _aether = null!;

    [Params(1, 10)]
    public int Scale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var fixture = new PhysicsFixture(Scale);
        var world = new World(new WorldOptions { Log = DebugLog.Capturing(), RandomSeed = 1 });
        _ours = new PhysicsFixture.Ours(world, fixture);
        _plain = new PlainArrayPhysics(fixture);
        _aether = new AetherPhysics(fixture);
        for (int i = 0; i < 600; i++)
        {
            _ours.Step();
            _plain.Step();
            _aether.Step();
        }
    }

    [Benchmark(Baseline = true, Description = "our physics step")]
    public void Ours() => _ours.Step();

    [Benchmark(Description = "same rules over plain arrays")]
    public void PlainArrays() => _plain.Step();

    [Benchmark(Description = "Aether.Physics2D World.Step")]
    public void Aether() => _aether.Step();
}
