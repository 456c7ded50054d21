/*
 * Walks the stage table and checks that each row with missions hands out one cached array of three
 * texts, the first of them the clear mission.
 */
namespace Game.Tests.Select;

public sealed class MissionDataTests
{
    [Fact]
    public void Each_stages_missions_are_built_once_and_the_same_array_comes_back()
    {
        var rows = StageTable.Stages.Where(r => r.Missions is not null).ToList();
        Assert.Equal(21, rows.Count);
        foreach (var row in rows)
        {
            var first = row.Missions!();
            Assert.Same(first, row.Missions());
            Assert.Equal(3, first.Length);
            Assert.Equal("ゲームクリア", first[0]);
        }
        Assert.Same(MissionData.GetMission4_6, rows.Single(r => r.Code == "4_6").Missions!());
    }
}
