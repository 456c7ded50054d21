using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Resources;
using Game;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Engine.Bench;

/// <summary>
/// One frame of the stage scene "Tutorial" headless on the stage-24 fixture (Zez's set, the floors to climb
/// to her), held at a moment of her fight: her fire drop hanging and then falling, or her two blades falling.
/// Her attack cycle is stopped after the opening so the frame stays at that moment; each weapon is made
/// again from its template as the last one removes itself (the drop every 7 s, the pair of blades every
/// 3 s), so the figure includes her weapons' making and removal as her attacks do them. Beside it, a bare
/// Aether.Physics2D world of the same bodies stepped once.
/// </summary>
[MemoryDiagnoser]
public class ZezStageFrameBenchmark
{
    /// <summary>The moment of her fight the frame is held at.</summary>
    public enum Moment
    {
        FireDrop,
        Blades,
    }

    private World _world = null!;
    private AetherWorld _aether = null!;
    private GameObject _template = null!;
    private readonly List<GameObject> _weapons = new();

    [Params(Moment.FireDrop, Moment.Blades)]
    public Moment At { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        SelectData.StageID = 24;
        SelectData.IsBoss = true;
        _world = StageBenchWorld.Create(seed: 7);
        _world.Scenes.LoadImmediately(StageLaunch.SceneName);
        var resources = _world.GetService<PackagedResources>()!;
        var frames = new FrameStepper(_world);
        // Past the opening, then her cycle stops where it is: only the held moment's weapons fly.
        frames.StepFrames(200);
        _world.FindAll<Stage5BossController>().Single().StopAllRoutines();
        _template = resources.Load<GameObject>(StageTrace.WeaponFolder + (At == Moment.FireDrop ? Stage5BossController.FireDropWeapon : Stage5BossController.BladeWeapon))!;
        for (int i = 0; i < 30; i++)
        {
            StageFrame();
        }
        _aether = StageFrameBenchmark.BareAether(_world, out _);
    }

    [Benchmark(Baseline = true, Description = "Zez stage frame (headless)")]
    public void StageFrame()
    {
        _weapons.RemoveAll(static w => !w.IsAlive);
        if (_weapons.Count == 0)
        {
            Make();
        }
        _world.Step(StageTuning.FrameTime);
    }

    [Benchmark(Description = "bare Aether step, same bodies")]
    public void AetherStep() => _aether.Step(StageTuning.PhysicsStep);

    // As her attack makes them: the drop above her, or the two blades turned to fall.
    private void Make()
    {
        Vector3[] places = At == Moment.FireDrop ? [Stage5BossController.DropAt] : Stage5BossController.BladesAt;
        foreach (var at in places)
        {
            var weapon = _world.Instantiate(_template);
            weapon.Position = at;
            if (At == Moment.Blades)
            {
                weapon.RotateZ(90f);
            }
            _weapons.Add(weapon);
        }
    }
}
