using System.Globalization;
using Engine;
using Engine.Physics2D;

namespace Game.Tests.Stage;

/// <summary>
/// The faceless boss in its fixture stage (stage 13) with a seeded source: what each 7-s turn shows and
/// what can be hit, before and after the heroine's accepted hits, and its figures standing still while the
/// stage is frozen.
/// </summary>
public sealed class NopperaBossTests : IDisposable
{
    private readonly StageTestWorld _stage = new();

    public void Dispose() => _stage.Dispose();

    private double Now => _stage.Now;

    private void Run(double seconds) => _stage.Run(seconds);

    private GameObject[] Holders => new[] { "Noppera1", "Noppera2", "Noppera3", "Noppera4", "NopperaLast" }.Select(_stage.Object).ToArray();

    // One turn as "shown / hittable": the figures shown (1 to 4, L the last) and those whose circle is on.
    private string Turn()
    {
        var holders = Holders;
        string Names(Func<GameObject, bool> which) => string.Concat(Enumerable.Range(0, 5).Where(i => which(holders[i])).Select(i => i == 4 ? "L" : (i + 1).ToString(CultureInfo.InvariantCulture)));
        return Names(h => h.ActiveSelf) + " / " + Names(h => h.ActiveSelf && h.GetChild(0).GetComponent<Collider2D>()!.Enabled);
    }

    // The figures whose animation still runs during one frozen frame (the freeze is lifted after it).
    private string Frozen()
    {
        StageData.AllStop = true;
        _stage.Frames.Step();
        var holders = Holders;
        string running = string.Concat(Enumerable.Range(0, 4).Where(i => holders[i].GetComponent<Engine.Animation.Animator>()!.Enabled).Select(i => (i + 1).ToString(CultureInfo.InvariantCulture)));
        StageData.AllStop = false;
        _stage.Frames.Step();
        Assert.All(holders.Take(4), h => Assert.True(h.GetComponent<Engine.Animation.Animator>()!.Enabled));
        return running;
    }

    [Fact]
    public void Each_hit_moves_the_turns_on_one_figure_then_all_four_with_one_hittable_then_all_with_the_last()
    {
        SelectData.StageID = 13;
        SelectData.IsBoss = true;
        _stage.World.Random.Reseed(7);
        _stage.Start();
        var boss = _stage.World.FindAll<StageBoss3Controller>().Single();
        var contacts = _stage.Find<EnemyController>("Player");
        var turns = new List<string>();
        Run(0.5);
        int first = boss.m_Random + 1;
        turns.Add(Turn());
        // Frozen, the drawn figure stands still and the others go on.
        Assert.Equal(string.Concat("1234".Where(c => c - '0' != first)), Frozen());
        Run(1);
        // The figure shown is hit: the next turn shows all four, only the drawn one hittable.
        contacts.BossAttack(Holders[boss.m_Random].GetChild(0).GetComponent<Collider2D>()!);
        Assert.Equal(1, StageData.Boss3Index);
        Run(5.5 + 0.5);
        int second = boss.m_Random + 1;
        turns.Add(Turn());
        Assert.Equal("", Frozen());
        Run(4);
        turns.Add(Turn());
        contacts.BossAttack(Holders[boss.m_Random].GetChild(0).GetComponent<Collider2D>()!);
        Assert.Equal(2, StageData.Boss3Index);
        Run(3);
        turns.Add(Turn());
        // A figure still out from the turn before (its appearance ends a frame or two after the turn) is
        // shown afresh, never put away inside the new turn.
        Assert.Equal([$"{first} / {first}", $"1234 / {second}", $"1234 / {second}", "1234L / 1234L"], turns);
    }
}
