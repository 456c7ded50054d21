using Game;
using GameServer.Rules;

namespace GameServer.Tests;

/// <summary>The stage pop-up never shows a mission the server cannot award.</summary>
public sealed class MissionAgreementTests
{
    // The game's mission texts by the stage id the pop-up shows them for.
    private static readonly Dictionary<int, string[]> s_shown = new()
    {
        [0] = MissionData.GetMission1_1,
        [1] = MissionData.GetMission1_2,
        [2] = MissionData.GetMission1_3,
        [4] = MissionData.GetMission2_1,
        [5] = MissionData.GetMission2_2,
        [6] = MissionData.GetMission2_3,
        [7] = MissionData.GetMission2_4,
        [8] = MissionData.GetMission2_5,
        [10] = MissionData.GetMission3_1,
        [11] = MissionData.GetMission3_2,
        [12] = MissionData.GetMission3_3,
        [14] = MissionData.GetMission4_1,
        [15] = MissionData.GetMission4_2,
        [16] = MissionData.GetMission4_3,
        [17] = MissionData.GetMission4_4,
        [18] = MissionData.GetMission4_5,
        [19] = MissionData.GetMission4_6,
        [20] = MissionData.GetMission5_1,
        [21] = MissionData.GetMission5_2,
        [22] = MissionData.GetMission5_3,
        [23] = MissionData.GetMission5_4,
    };

    [Fact]
    public void Every_mission_the_stage_pop_up_shows_is_the_servers_own_and_one_its_judge_reads()
    {
        Assert.Equal(StageCatalog.MissionTexts.Keys.Order(), s_shown.Keys.Order());
        foreach (var (stageId, texts) in s_shown)
        {
            Assert.Equal(StageCatalog.MissionTexts[stageId], texts);
            Assert.All(texts, text => Assert.Equal(text, Mission.Parse(text).Text));
        }
        Assert.Equal(63, s_shown.Values.Sum(t => t.Length));
    }
}
