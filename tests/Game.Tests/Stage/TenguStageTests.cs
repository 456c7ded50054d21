using System.Numerics;

namespace Game.Tests.Stage;

/// <summary>
/// The first chapter's boss in its fixture stage (stage 3), beaten by three pulls as a player would: each
/// hit knocks her back to the rest zone, which gives her control back; the third starts the defeat, whose
/// show bursts inside the clear's 7.3 s while the leaves go.
/// </summary>
public sealed class TenguStageTests : IDisposable
{
    private readonly StageTestWorld _stage = new();

    public void Dispose() => _stage.Dispose();

    private double Now => _stage.Now;

    private void Run(double seconds) => _stage.Run(seconds);

    [Fact]
    public void Three_pulls_beat_him_and_the_defeat_show_bursts_before_the_clear()
    {
        SelectData.StageID = 3;
        SelectData.IsBoss = true;
        int clears = 0;
        var notices = new StageNotices();
        notices.Cleared += (_, _, _) => clears++;
        _stage.World.SetService(notices);
        _stage.Start();
        var contacts = _stage.Find<EnemyController>("Player");
        var heroine = _stage.Object("Player");
        var show = _stage.Object("DefeatShow");
        var hover = _stage.Object("Tengu").GetComponent<Engine.Animation.Animator>()!;
        for (int hit = 1; hit <= 3; hit++)
        {
            _stage.UntilRest();
            var at = new Vector2(heroine.Position.X, heroine.Position.Y);
            _stage.Pull(at, at + new Vector2(-1f, -1f));
            for (int i = 0; i < 120 && contacts.m_BossCounter < hit; i++)
            {
                _stage.Frames.Step();
            }
            Assert.Equal(hit, contacts.m_BossCounter);
            if (hit < 3)
            {
                // Knocked back to the left, where the rest zone gives her control back.
                Run(3);
                Assert.True(_stage.Player.Enabled, $"no control after hit {hit}");
                Assert.True(heroine.Position.X < -1.5f);
                Run(1);
            }
        }
        // The defeat: the show bursts from 0.3 s to 5.3 s, the clear comes at 7.3 s.
        Assert.True(SelectData.BossClear);
        Run(0.2);
        Assert.False(show.GetChild(0).ActiveSelf);
        Run(0.2);
        Assert.True(show.GetChild(0).ActiveSelf);
        Assert.False(hover.Enabled);
        Run(5);
        Assert.Empty(_stage.World.FindAll<Wepon>());
        Assert.False(show.GetChild(0).ActiveSelf);
        Run(1.8);
        Assert.Equal(0, clears);
        Run(0.2);
        Assert.Equal(1, clears);
    }
}
