using System.Numerics;
using Engine;
using Engine.Physics2D;

namespace Game.Tests.Stage;

/// <summary>The gimmick fixture stage (stage 7) as the stage scene builds and plays it.</summary>
public sealed class GimmickStageTests : IDisposable
{
    private const int GimmickStage = 7;

    private readonly StageTestWorld _stage = new();

    public GimmickStageTests()
    {
        _stage.UseTestFire();
    }

    public void Dispose() => _stage.Dispose();

    private StageInitialize Build()
    {
        SelectData.StageID = GimmickStage;
        _stage.Start();
        return _stage.World.FindAll<StageInitialize>().Single();
    }

    private static IEnumerable<GameObject> Tree(GameObject root) => new[] { root }.Concat(root.Children.SelectMany(Tree));

    [Fact]
    public void The_stage_builds_every_gimmick_with_what_starts_once_and_the_enemies_outside_layer_0()
    {
        var builder = Build();
        var stage = builder.m_StageObject!;
        var layer0 = builder.m_Stages0!;
        var all = Tree(stage).ToList();
        foreach (var type in new[] { typeof(MoveEnemyController), typeof(EnemyStopController), typeof(MoveRotationController), typeof(MovieController),
            typeof(MovieInit), typeof(SignalController), typeof(StageAddingController), typeof(GaitoController), typeof(LightRotate), typeof(BlackHoleController), typeof(DammyFloor) })
        {
            Assert.Contains(all, o => o.Components.Any(c => c.GetType() == type));
        }
        Assert.Equal(2, all.Count(o => o.GetComponent<SignalController>() is not null));
        // Layer 0 is hidden at skills, item attacks and boss hits, and a cycle begun once would not come back.
        var startOnce = all.Where(o => o.Components.Any(c => c is MoveEnemyController or MovieInit or StageAddingController or PonObje)).ToList();
        Assert.NotEmpty(startOnce);
        Assert.All(startOnce, o => Assert.False(o.IsDescendantOf(layer0), $"{o.Name} starts once but sits in layer 0"));
        var enemies = all.Where(o => o.Tag == ContactTags.Enemy).ToList();
        Assert.Single(enemies);
        Assert.All(enemies, o => Assert.False(o.IsDescendantOf(layer0), $"enemy {o.Name} sits in layer 0"));
        Assert.Equal(1, SelectData.EnemyIndex);
    }

    [Fact]
    public void Hiding_and_showing_layer_0_starts_its_cycles_over_and_leaves_the_rest_running()
    {
        var builder = Build();
        var stage = builder.m_StageObject!;
        var light = Tree(stage).Single(o => o.Name == "Light" && o.Parent!.GetComponent<GaitoController>() is not null);
        var enemy = Tree(stage).Single(o => o.Tag == ContactTags.Enemy);
        int Fires() => _stage.World.FindAll<Slashing>().Count(s => s.GameObject.Name.StartsWith("MovieFire", StringComparison.Ordinal));
        _stage.Run(4.5);
        Assert.False(light.ActiveSelf);
        // A skill hides the field for 1 s in the middle of the lamp's dark spell.
        builder.Stage0False();
        float x = enemy.Position.X;
        _stage.Run(1.0);
        Assert.NotEqual(x, enemy.Position.X);
        builder.Stage0True();
        // The lamp's cycle begins again: 4 s as it was (dark), 2 s dark, then its light; on its old cycle it
        // would have been lit from 6.8 s on.
        _stage.Run(1.0);
        Assert.False(light.ActiveSelf);
        Assert.Equal(2, Fires());
        _stage.Run(4.5);
        Assert.False(light.ActiveSelf);
        _stage.Run(0.6);
        Assert.True(light.ActiveSelf);
    }

    [Fact]
    public void Played_through_the_film_set_and_the_false_floor_to_the_goal()
    {
        var builder = Build();
        double start = _stage.World.Time.Time;
        void Until(double at)
        {
            while (_stage.World.Time.Time - start < at)
            {
                _stage.Frames.Step();
            }
        }
        void Pull(float x, float y) => _stage.Pull(_stage.Body.Position, _stage.Body.Position + new Vector2(x, y));
        var enemy = _stage.World.FindAllWithTag(ContactTags.Enemy).Single();
        var ticket = _stage.Object("Ticket");
        var film = _stage.Object("Film");
        var reel = _stage.Object("Reel1");
        var falseFloor = _stage.Object("FalseFloor1");
        var goal = builder.m_GoalObject!.GetComponent<CircleCollider2D>()!;
        var damage = _stage.Find<PlayerDamageController>("Player");

        // Up and left: through the patrol as it comes back over her start, onto the film set's plank.
        Until(3.0);
        Pull(0.226f, -1.267f);
        Until(6.5);
        Assert.False(enemy.GetComponent<Engine.Graphics.SpriteRenderer>()!.Enabled);
        Assert.True(goal.GameObject.ActiveSelf);
        Assert.False(ticket.ActiveSelf);
        Assert.NotEqual(0f, reel.LocalEulerAngles.Z);
        Assert.True(film.LocalPosition.X > -1.6f);
        Assert.Equal(PlayerDamageController.FullFlight, damage.Timer, 1);
        Assert.True(damage.HP <= 1, "the lantern's swing may take one heart, no more");

        // Over to the false floor, which falls under her and is gone 2 s after her landing.
        Until(7.0);
        Pull(-0.495f, -0.883f);
        Until(9.6);
        Assert.True(falseFloor.Position.Y < -4.6f);
        Until(11.5);
        Assert.False(falseFloor.IsAlive);
        Assert.Equal(MovieController.FilmEnd, film.LocalPosition);

        // From where she slid to, a short hop left into the goal.
        Pull(0.45f, -0.4f);
        Until(13.0);
        Assert.False(goal.Enabled);
    }
}
