using System.Globalization;
using Engine;

namespace Game.Tests.Stage;

/// <summary>
/// The fourth pattern from its part on the manual clock with a seeded source: its schedule of fires, ice,
/// lit pillars and stored steps, resumed at each stored step, cut off and shown again, and carried over to a
/// later run of its stage.
/// </summary>
public sealed class FourthPatternTests : IDisposable
{
    private readonly StageTestWorld _stage = new();
    private readonly List<string> _log = new();
    private double _t0;
    private bool[] _lit = new bool[4];
    private int _index;

    public FourthPatternTests()
    {
        var notices = new StageNotices();
        notices.Spawned += (name, _) => _log.Add(Stamp(name));
        _stage.World.SetService(notices);
        _stage.World.Random.Reseed(7);
    }

    public void Dispose() => _stage.Dispose();

    private double Now => _stage.World.Time.Time;

    private string Stamp(string what) => string.Create(CultureInfo.InvariantCulture, $"{Math.Round(Now - _t0, 1):0.0} {what}");

    // Steps the clock, writing down each pillar lit or put out and each change of the stored step.
    private void Run(GameObject pattern, double seconds)
    {
        double end = Now + seconds - 1e-6;
        var pillars = Enumerable.Range(1, 4).Select(i => pattern.GetChild(i)).ToArray();
        while (Now < end)
        {
            _stage.Frames.Step();
            for (int i = 0; i < 4; i++)
            {
                if (pillars[i].ActiveSelf != _lit[i])
                {
                    _lit[i] = pillars[i].ActiveSelf;
                    _log.Add(Stamp($"{pillars[i].Name} {(_lit[i] ? "on" : "off")}"));
                }
            }
            if (StageData.BossStopIndex != _index)
            {
                _index = StageData.BossStopIndex;
                _log.Add(Stamp($"step {_index}"));
            }
        }
    }

    // What the log compares against from here: no pillar lit, the step stored now.
    private void Mark()
    {
        _t0 = Now;
        _lit = new bool[4];
        _index = StageData.BossStopIndex;
    }

    private GameObject Place()
    {
        var template = _stage.Resources.Load<GameObject>("Commons/Prefabs/Parts/FourthPattern");
        Mark();
        return _stage.World.Instantiate(template!);
    }

    // With seed 7 the two pillars of the first step 3 are 1 then 3 (the second draw differs, so both show).
    private static readonly string[] s_fromStep0 =
    [
        "2.0 DeathFire", "2.0 step 1", "5.0 Ice", "5.0 step 2", "10.0 DeathFire", "11.0 DeathFire", "12.0 DeathFire", "12.0 step 3",
        "14.0 Pillar1 on", "16.0 Pillar1 off", "16.0 Pillar3 on", "16.0 step 4", "18.0 Pillar3 off", "20.0 step 0", "22.0 DeathFire", "22.0 step 1",
    ];

    public static TheoryData<int, string[]> Resumed => new()
    {
        { 0, s_fromStep0 },
        // At step 1 the ice comes at once, with no 2-s wait.
        { 1, ["0.0 Ice", "0.0 step 2", "5.0 DeathFire", "6.0 DeathFire", "7.0 DeathFire", "7.0 step 3", "9.0 Pillar1 on", "11.0 Pillar1 off", "11.0 Pillar3 on", "11.0 step 4", "13.0 Pillar3 off", "15.0 step 0", "17.0 DeathFire", "17.0 step 1", "20.0 Ice", "20.0 step 2"] },
        { 2, ["0.0 DeathFire", "1.0 DeathFire", "2.0 DeathFire", "2.0 step 3", "4.0 Pillar1 on", "6.0 Pillar1 off", "6.0 Pillar3 on", "6.0 step 4", "8.0 Pillar3 off", "10.0 step 0", "12.0 DeathFire", "12.0 step 1", "15.0 Ice", "15.0 step 2", "20.0 DeathFire", "21.0 DeathFire", "22.0 DeathFire", "22.0 step 3"] },
        { 3, ["0.0 Pillar1 on", "2.0 Pillar1 off", "2.0 Pillar3 on", "2.0 step 4", "4.0 Pillar3 off", "6.0 step 0", "8.0 DeathFire", "8.0 step 1", "11.0 Ice", "11.0 step 2", "16.0 DeathFire", "17.0 DeathFire", "18.0 DeathFire", "18.0 step 3", "20.0 Pillar2 on", "22.0 Pillar1 on", "22.0 Pillar2 off", "22.0 step 4"] },
        { 4, ["2.0 step 0", "4.0 DeathFire", "4.0 step 1", "7.0 Ice", "7.0 step 2", "12.0 DeathFire", "13.0 DeathFire", "14.0 DeathFire", "14.0 step 3", "16.0 Pillar1 on", "18.0 Pillar1 off", "18.0 Pillar3 on", "18.0 step 4", "20.0 Pillar3 off", "22.0 step 0"] },
    };

    [Theory]
    [MemberData(nameof(Resumed))]
    public void Each_activation_resumes_at_the_stored_step(int stored, string[] expected)
    {
        StageData.BossStopIndex = stored;
        var pattern = Place();
        Run(pattern, 22.05);
        Assert.Equal(expected, _log);
    }

    [Fact]
    public void The_ice_is_turned_point_down_and_the_lord_dips_and_rises_in_the_last_step()
    {
        StageData.BossStopIndex = 1;
        var pattern = Place();
        _stage.Frames.Step();
        var ice = _stage.World.FindAll<WeaponFlight>().Single().GameObject;
        Assert.Equal(90f, Engine.EulerMath.ToEuler(ice.Rotation).Z, 2);
        StageData.BossStopIndex = 4;
        pattern.SetActive(false);
        pattern.SetActive(true);
        var lord = pattern.GetChild(0);
        Run(pattern, 2);
        Assert.Equal(StageBoss4Controller.Dip.Y, lord.LocalPosition.Y, 2);
        Run(pattern, 2);
        Assert.Equal(StageBoss4Controller.Rise.Y, lord.LocalPosition.Y, 2);
    }

    public static TheoryData<int, double, string[]> CutOff => new()
    {
        // Cut after two of step 2's three fires: shown again, it makes all three again.
        { 2, 1.5, ["0.0 DeathFire", "1.0 DeathFire", "2.5 DeathFire", "3.5 DeathFire", "4.5 DeathFire", "4.5 step 3"] },
        // Cut in the 3-s wait after step 0's fire: shown again, the ice comes at once.
        { 0, 3, ["2.0 DeathFire", "2.0 step 1", "4.0 Ice", "4.0 step 2"] },
        // Cut while step 3's first pillar is lit: it stays lit until a later step 3 draws it and puts it out.
        { 3, 1, ["0.0 Pillar1 on", "2.0 Pillar3 on", "4.0 Pillar2 on", "4.0 Pillar3 off", "4.0 step 4"] },
    };

    [Theory]
    [MemberData(nameof(CutOff))]
    public void Cut_off_it_begins_its_step_again_when_shown(int stored, double cutAt, string[] expected)
    {
        StageData.BossStopIndex = stored;
        var pattern = Place();
        Run(pattern, cutAt);
        pattern.SetActive(false);
        Run(pattern, 1);
        pattern.SetActive(true);
        Run(pattern, 5.05 - cutAt - 1);
        Assert.Equal(expected, _log);
        if (stored == 3)
        {
            Assert.True(pattern.GetChild(1).ActiveSelf);
        }
    }

    [Fact]
    public void A_later_run_of_its_stage_in_the_same_process_begins_where_the_last_stopped()
    {
        SelectData.StageID = 9999;
        Mark();
        _stage.Start();
        Run(_stage.Object("FourthPattern"), 6);
        Assert.Equal(2, StageData.BossStopIndex);
        _log.Clear();
        Mark();
        _stage.Start();
        Run(_stage.Object("FourthPattern"), 0.5);
        Assert.Equal(["0.0 DeathFire"], _log.Where(l => !l.Contains("Slash", StringComparison.Ordinal)));
    }
}
