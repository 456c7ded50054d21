using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Physics2D;
using Engine.Storage;
using Game;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Engine.Bench;

/// <summary>
/// One frame of the stage scene "Tutorial" headless at a skill's effect moment: the fixture stage of
/// stage 2 with Zurevo's Roryu (costume 108) pressed, held at the moment its range collider and dragon
/// show (the skill's routines stopped there), the stage frozen, the heroine kinematic, and
/// <see cref="EnemiesInReach"/> more enemies standing in the range, their colliders live, so that every
/// frame tests them against her hit objects. Beside it, a bare Aether.Physics2D world of the same bodies
/// (her colliders on one body held still, the rest static) stepped once.
/// </summary>
[MemoryDiagnoser]
public class SkillStrikeFrameBenchmark
{
    private World _world = null!;
    private AetherWorld _aether = null!;

    [Params(0, 8)]
    public int EnemiesInReach { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var save = new MemorySaveStore();
        _world = StageBenchWorld.Create(save);
        PlayerData.AssignAll();
        save.SetInt(PlayerData.TutorialPop2, 1);
        StageLaunch.WearCostume(save, 108);
        SelectData.StageID = 2;
        _world.Scenes.LoadImmediately(StageLaunch.SceneName);
        var frames = new FrameStepper(_world);
        // Landed, and past the appearance's 2 s.
        for (int i = 0; i < 240; i++)
        {
            frames.Step();
        }
        var player = _world.FindByName("Player")!;
        for (int i = 0; i < EnemiesInReach; i++)
        {
            var enemy = _world.CreateObject($"EnemyInReach{i}");
            enemy.Tag = ContactTags.Enemy;
            enemy.Position = player.Position + new Vector3(i % 2 == 0 ? -1.6f : 1.6f, -0.8f + (i / 2) * 0.6f, 0f);
            enemy.AddComponent<SpriteRenderer>();
            var box = enemy.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            box.Size = new Vector2(1.08f, 1.08f);
        }
        var skill = _world.FindAll<SkillController>().Single();
        skill.SkillInvocation();
        // The effect moment and the range collider's strike, 0.6 s later: held there.
        for (int i = 0; i < (int)((StageSkillParts.EffectDelay + 0.6f) * 60f); i++)
        {
            frames.Step();
        }
        skill.StopAllRoutines();
        // The struck enemies stand on, live, in the range.
        foreach (var collider in _world.FindAll<BoxCollider2D>())
        {
            if (collider.GameObject.Tag == ContactTags.Enemy)
            {
                collider.Enabled = true;
            }
        }
        for (int i = 0; i < 60; i++)
        {
            frames.Step();
        }
        _aether = BareAether(_world, player);
        for (int i = 0; i < 60; i++)
        {
            AetherStep();
        }
    }

    [Benchmark(Baseline = true, Description = "strike frame (headless)")]
    public void StrikeFrame() => _world.Step(StageTuning.FrameTime);

    [Benchmark(Description = "bare Aether step, same bodies")]
    public void AetherStep() => _aether.Step(StageTuning.PhysicsStep);

    // Her live colliders as fixtures of one body (triggers as sensors), every other live collider static.
    private static AetherWorld BareAether(World world, GameObject player)
    {
        var aether = new AetherWorld(new AetherVector2(0f, -9.81f * StageTuning.GravityScale));
        var at = player.Position;
        // Kinematic against static never pairs in Aether: she is a dynamic body held still, awake, so that
        // her sensors are tested against the enemies as ours are.
        var heroine = aether.CreateBody(new AetherVector2(at.X, at.Y), 0f, BodyType.Dynamic);
        heroine.IgnoreGravity = true;
        heroine.FixedRotation = true;
        heroine.SleepingAllowed = false;
        foreach (var collider in world.FindAll<Collider2D>())
        {
            if (!collider.IsLive)
            {
                continue;
            }
            var position = collider.GameObject.Position;
            var scale = collider.GameObject.LossyScale;
            bool hers = collider.AttachedBody?.GameObject == player;
            var body = hers ? heroine : aether.CreateBody(new AetherVector2(position.X, position.Y), 0f, BodyType.Static);
            var offset = hers ? new AetherVector2(position.X - at.X, position.Y - at.Y) : AetherVector2.Zero;
            Fixture fixture = collider switch
            {
                BoxCollider2D box => body.CreateRectangle(box.Size.X * MathF.Abs(scale.X), box.Size.Y * MathF.Abs(scale.Y), 1f, offset),
                CircleCollider2D circle => body.CreateCircle(circle.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), 1f, offset),
                _ => throw new InvalidOperationException(collider.GetType().Name),
            };
            fixture.IsSensor = collider.IsTrigger;
        }
        return aether;
    }
}
