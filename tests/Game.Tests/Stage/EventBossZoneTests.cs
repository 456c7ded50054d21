using System.Globalization;
using Engine;
using Engine.Graphics;
using Engine.Physics2D;

namespace Game.Tests.Stage;

/// <summary>
/// The event boss's form zones in its fixture stage: touched in turn, touched again and out of order. A zone
/// fires once and only while its form is the one shown, so exactly one form shows at every frame and each
/// change fades one sprite out and the next one in.
/// </summary>
public sealed class EventBossZoneTests : IDisposable
{
    private readonly StageTestWorld _stage = new();

    public void Dispose() => _stage.Dispose();

    private double Now => _stage.Now;

    public static TheoryData<string, string[], string> Touches => new()
    {
        // "zone@seconds" touches → the form shown after each change, and which zones are still armed.
        { "in turn", ["LV1@0", "LV2@2", "LV3@4"], "0.5 form 2, 2.5 form 3, 4.5 form 4 | armed: -" },
        { "touched again", ["LV1@0", "LV1@0.2", "LV1@2"], "0.5 form 2 | armed: LV2 LV3" },
        // LV2 and LV3 before their turn do nothing and stay armed; LV2 during the change from form 1 too.
        { "out of order", ["LV2@0", "LV3@0.5", "LV1@1", "LV2@1.2", "LV2@3"], "1.5 form 2, 3.5 form 3 | armed: LV3" },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void A_zone_fires_once_in_its_forms_turn_and_one_form_shows_at_every_frame(string why, string[] touches, string expected)
    {
        SelectData.StageID = 5;
        SelectData.IsBoss = true;
        SelectData.IsEventBoss = true;
        _stage.Start();
        var builder = _stage.World.FindAll<StageInitialize>().Single();
        GameObject[] forms = [builder.m_EventBoss1!, builder.m_EventBoss2!, builder.m_EventBoss3!, builder.m_EventBoss4!];
        var contacts = _stage.Find<EnemyController>("Player");
        var zones = new[] { "LV1", "LV2", "LV3" }.ToDictionary(n => n, n => _stage.Object(n).GetComponent<BoxCollider2D>()!);
        var pending = touches.Select(t => t.Split('@')).Select(p => (Zone: p[0], At: double.Parse(p[1], CultureInfo.InvariantCulture))).ToList();
        double t0 = Now;
        int shown = 1;
        var changes = new List<string>();
        while (Now - t0 < 6)
        {
            foreach (var touch in pending.Where(p => p.At <= Now - t0 + 1e-6).ToList())
            {
                // A real overlap reaches her only while the zone's collider is on.
                if (zones[touch.Zone].Enabled)
                {
                    contacts.OnTriggerEnter2D(zones[touch.Zone]);
                }
                pending.Remove(touch);
            }
            _stage.Frames.Step();
            var active = Enumerable.Range(0, 4).Where(i => forms[i].ActiveSelf).ToArray();
            Assert.True(active.Length == 1, $"{why}: forms {string.Join(",", active.Select(i => i + 1))} show at {Now - t0:0.00}");
            if (active[0] + 1 != shown)
            {
                shown = active[0] + 1;
                changes.Add(string.Create(CultureInfo.InvariantCulture, $"{Math.Round(Now - t0, 1):0.0} form {shown}"));
            }
        }
        Assert.Equal(1f, forms[shown - 1].GetComponent<SpriteRenderer>()!.Color.A, 3);
        var armed = zones.Where(z => z.Value.Enabled).Select(z => z.Key).DefaultIfEmpty("-");
        Assert.Equal(expected, $"{string.Join(", ", changes)} | armed: {string.Join(" ", armed)}");
    }
}
