/*
 * Places one stage part at a time on the landed heroine and checks what the contact does to her,
 * to the part and to the stage. Start builds the stage from the static holders, the heroine comes
 * to rest, and frames then run so that the physics step reports the contact. The switch holds the
 * expected outcome for each part.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Physics2D;

namespace Game.Tests.Stage;

/// <summary>The packaged stage parts as the program loads them, each met by the heroine through the physics step.</summary>
public sealed class StagePartTests : IDisposable
{
    private readonly StageTestWorld _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    // part placed on the landed heroine, stage id, boss stage
    [InlineData("Enemy", 4, false)]
    [InlineData("Coin", 4, false)]
    [InlineData("DeadLine", 4, false)]
    [InlineData("LastHit", 4, false)]
    [InlineData("OniLine", 4, false)]
    [InlineData("RestZone", 4, false)]
    [InlineData("Boss", 9, true)]
    public void A_part_placed_on_her_reaches_her_contact_rules_through_the_physics_step(string name, int stageID, bool boss)
    {
        SelectData.StageID = stageID;
        SelectData.IsBoss = boss;
        _stage.Start();
        // Turned off so that these zones cannot add contacts of their own to the one under test.
        foreach (var zone in _stage.World.FindAllWithTag(ContactTags.LifeSelf))
        {
            zone.SetActive(false);
        }
        _stage.UntilRest();
        _stage.Frames.StepSeconds(2.1);
        var contacts = _stage.Find<EnemyController>("Player");
        var damage = _stage.Find<PlayerDamageController>("Player");
        contacts.CharactorIndex = 2;
        // A full bar gives the boss case a known value to subtract from.
        var slider = _stage.Find<Engine.UI.Slider>("BossHp");
        slider.Value = 1f;
        // A launch started the timer: the rest zone has something to stop.
        _stage.Player.m_IsTrans = true;
        // Read after she has come to rest, since the part has to overlap her where she is now.
        var her = _stage.Object("Player").Position;
        var part = _stage.Part(name, new Vector2(her.X, her.Y));
        // Placing the part reports nothing by itself; the contact arrives from the physics step,
        // so frames must run before the checks.
        _stage.Frames.Step();
        _stage.Frames.Step();
        switch (name)
        {
            case "Enemy":
                // The overlap lasts for two frames but counts once, and the enemy's collider is
                // off afterwards.
                Assert.Equal(1, contacts.Defeated);
                Assert.False(part.GetComponent<Collider2D>()!.Enabled);
                // Attack index 2 shows hit effect child 4, then the defeat effect's burst, and hides the enemy.
                Assert.Equal([4], Enumerable.Range(0, 6).Where(i => part.GetChild(i).ActiveSelf));
                _stage.Frames.StepSeconds(0.6);
                Assert.True(part.GetChild(0).ActiveSelf);
                Assert.True(part.GetChild(0).GetComponent<Engine.Particles.ParticleEmitter>()!.AliveCount > 0);
                Assert.False(part.GetComponent<SpriteRenderer>()!.Enabled);
                break;
            case "Coin":
                Assert.Equal(1, contacts.Coin);
                Assert.False(part.ActiveSelf);
                break;
            case "DeadLine":
                // One heart goes out here, while LastHit leaves all three lit and ends the game
                // after a delay instead.
                Assert.Equal(2, damage.m_Hearts.Count(h => h!.ActiveSelf));
                Assert.True(damage.DamageAdd);
                break;
            case "LastHit":
                Assert.Equal(3, damage.m_Hearts.Count(h => h!.ActiveSelf));
                _stage.Frames.StepSeconds(2.1);
                Assert.True(SelectData.IsGameOver);
                break;
            case "OniLine":
                Assert.False(part.ActiveSelf);
                Assert.True(_stage.Find<Slashing>("Player").Enabled);
                break;
            case "RestZone":
                // The flag was set to true before the contact, so false shows that the zone
                // stopped the timer.
                Assert.False(_stage.Player.m_IsTrans);
                Assert.Equal(10f, damage.Timer);
                break;
            default:
                // The default case is the boss: one hit takes 0.35 from the full bar and leaves
                // 0.65.
                Assert.Equal(1f - 0.35f, slider.Value, 3);
                Assert.True(part.GetChild(4).ActiveSelf);
                Assert.True(contacts.m_IsAttack);
                break;
        }
    }
}
