using GameServer.Rules;

namespace GameServer.Tests;

/// <summary>The server draws and reports the rarity levels its documented table gives, which the client's tests use.</summary>
public sealed class RarityTableTests
{
    [Fact]
    public void Every_costume_has_the_rarity_level_of_the_documented_table()
    {
        Assert.Equal(RarityTable.Costumes.OrderBy(c => c.Key), CostumeCatalog.All.Select(c => KeyValuePair.Create(c.Id, c.Rarity)).OrderBy(c => c.Key));
    }
}
