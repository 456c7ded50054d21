/*
 * Holds the home subtitle tables of HomeVoiceTextController to the limits recorded in the
 * catalogue. Members are reached by reflection from the catalogue's table names: the name itself
 * is the table, Get in front of it is its string view, and m_ in front of either is the cache
 * field. One test empties those static caches and watches a read refill them, so the class runs
 * inside the shared story collection. The others give the same result whether or not the caches
 * are filled.
 */
using System.Reflection;

namespace Game.Tests.StoryTables;

/// <summary>The home voices' subtitles: 25 tables of three, each with a string view built once.</summary>
[Collection(StoryTableCollection.Name)]
public class HomeVoiceTextTests
{
    private const BindingFlags Public = BindingFlags.Public | BindingFlags.Static;
    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Static;

    private static HomeVoiceLimits Limits => StoryCatalogue.Instance.HomeVoice;

    private static string[] View(string table) => TableColumns.Get<string[]>(typeof(HomeVoiceTextController), "Get" + table);

    private static HomeVoiceTextController.ScenarioInfo[] Table(string table) =>
        TableColumns.Get<HomeVoiceTextController.ScenarioInfo[]>(typeof(HomeVoiceTextController), table);

    [Fact]
    public void Reading_a_view_builds_its_table_once_and_both_are_kept()
    {
        // The loop takes all non-public static fields with no filter by name, so a value left by
        // an earlier test cannot pass for one built by the read below.
        foreach (var field in typeof(HomeVoiceTextController).GetFields(Private))
        {
            field.SetValue(null, null);
        }

        string[] view = HomeVoiceTextController.GetDazerVoiceLV3;
        var built = typeof(HomeVoiceTextController).GetField("m_DazerVoiceLV3", Private)!.GetValue(null);
        Assert.NotNull(built);
        // A null neighbour shows that reading the LV3 view did not build LV4 as well.
        Assert.Null(typeof(HomeVoiceTextController).GetField("m_DazerVoiceLV4", Private)!.GetValue(null));
        Assert.Same(built, HomeVoiceTextController.DazerVoiceLV3);
        Assert.Same(view, HomeVoiceTextController.GetDazerVoiceLV3);
        Assert.Equal(HomeVoiceTextController.DazerVoiceLV3.Select(r => r.Message), view);
    }

    [Fact]
    public void Tables_and_views_are_declared_heroine_by_heroine_and_level_by_level()
    {
        // Reflection promises no order for GetProperties, so sorting by metadata token restores
        // the order of declaration. The tables come first, then their views in the same order.
        var declared = typeof(HomeVoiceTextController).GetProperties(Public).OrderBy(p => p.MetadataToken).Select(p => p.Name);
        Assert.Equal(Limits.Tables.Concat(Limits.Tables.Select(t => "Get" + t)), declared);
        Assert.All(Limits.Tables, t => Assert.NotNull(typeof(HomeVoiceTextController).GetField("m_Get" + t, Private)));
    }

    [Fact]
    public void Every_subtitle_fits_and_the_given_lines_are_in_their_slots()
    {
        var all = Limits.Tables.SelectMany(t => View(t)).ToList();
        Assert.All(Limits.Tables, t => Assert.Equal(Limits.Slots, Table(t).Length));
        Assert.Equal(Limits.Tables.Length * Limits.Slots, all.Count);

        foreach (string text in all)
        {
            string[] lines = text.Split('\n');
            // Line breaks are not counted: n lines hold n - 1 of them, so 21 characters with one
            // break count as 20.
            Assert.InRange(text.Length - (lines.Length - 1), Limits.MinChars, Limits.MaxChars);
            Assert.All(lines, line => Assert.InRange(line.Length, 1, Limits.MaxLineChars));
            Assert.All(text.Replace("\n", "", StringComparison.Ordinal), c => Assert.True(StoryTextTests.IsDrawable(c), text));
        }
        // The keys are text because JSON object keys are: "2" maps to the number of subtitles
        // shown on two lines.
        var lineCounts = all.GroupBy(t => t.Split('\n').Length.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(Limits.DisplayLineCounts.OrderBy(p => p.Key), lineCounts.OrderBy(p => p.Key));

        foreach (var given in Limits.Given)
        {
            Assert.Equal(given.Message, View(given.Table)[given.Slot]);
        }
        Assert.Equal(all.Count, all.Distinct().Count());
    }
}
