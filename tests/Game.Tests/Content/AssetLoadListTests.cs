/*
 * Checks the order in which the loading screen fetches its 516 bundles, as AssetLoadList gives it.
 * The tests compare names, ids and progress points with a plan written out by hand here, so a
 * change to the list has to be made on both sides. The family patterns split the names into groups
 * whose counts add up to 516. The last test covers the range notation that Expand turns into
 * single names.
 */
using System.Text.RegularExpressions;

namespace Game.Tests.Content;

public class AssetLoadListTests
{
    // The first load (1-based) after each progress point and the text shown before it, as planned.
    private static readonly (int FirstLoad, string Text)[] s_points =
    [
        (7, "2%"), (16, "5%"), (25, "10%"), (45, "12%"), (64, "17%"), (73, "22%"), (88, "27%"), (108, "29%"),
        (128, "32%"), (147, "36%"), (163, "38%"), (190, "40%"), (208, "45%"), (229, "48%"), (248, "51%"),
        (268, "53%"), (284, "55%"), (292, "57%"), (300, "59%"), (308, "61%"), (316, "64%"), (332, "67%"),
        (348, "69%"), (356, "70%"), (364, "72%"), (380, "74%"), (388, "75%"), (404, "77%"), (412, "78%"),
        (420, "80%"), (429, "82%"), (434, "85%"), (439, "87%"), (447, "88%"), (459, "91%"), (462, "93%"),
        (465, "94%"), (496, "96%"), (511, "97%"), (517, "100%"),
    ];

    [Fact]
    public void The_list_holds_516_distinct_names_with_tk_004_151st_and_the_only_one_with_id_1()
    {
        var names = AssetLoadList.Names;
        Assert.Equal(516, names.Count);
        Assert.Equal(516, names.Distinct().Count());
        // Index 150 is the 151st load. The place matters because the load with id 1 publishes the
        // cache to readers, so moving the name changes when bundles become visible to them.
        Assert.Equal("tk_004", names[150]);
        Assert.Equal(["common_se_007", "select_bg_003", "zuzu_bg", "zod_bg", "dazer_bg", "zozora_bg"], names.Take(6));
        Assert.Equal(["skill_se_011", "stage", "title_background", "title_bg_001", "end_bg", "title_character"], names.TakeLast(6));
        Assert.Single(names, n => AssetLoadList.IdOf(n) == 1);
        Assert.All(names, n => Assert.Matches("^[a-z0-9_]+$", n));
    }

    [Fact]
    public void The_40_progress_points_fall_where_the_plan_puts_them()
    {
        // The plan numbers loads from 1, while BeforeLoad is the number of loads already done: 7
        // becomes 6, so 2% appears after six loads. The last point, 517, becomes 516, the full
        // count, so 100% comes after the final load.
        Assert.Equal(s_points.Select(p => (p.FirstLoad - 1, p.Text)), AssetLoadList.Points.Select(p => (p.BeforeLoad, p.Text)));
    }

    // Each family of names and how many the plan counts; together they cover the list exactly once.
    [Theory]
    [InlineData("^(zurevo|zozora|zuzu|dazer|zod)_[1-5]0[1-9]$", 45)]
    [InlineData("^(zurevo|zozora|zuzu|dazer|zod)_vo_[0-9]{3}$", 132)]
    [InlineData("^[syakr][1-5]0[1-9]_(a|j|s|st)_0[1-3]$", 208)]
    [InlineData("^common_se_[0-9]{3}$", 21)]
    [InlineData("^skill_se_[0-9]{3}$", 16)]
    [InlineData("^attack_se_[0-9]{3}$", 3)]
    [InlineData("^l2_[1-8]01$", 8)]
    [InlineData("^(zurevo|zozora|airu|kanau|rei)skill_00[1-5]$", 25)]
    [InlineData("^[a-z]+_live2d$", 5)]
    [InlineData("^[a-z]+photo$", 5)]
    [InlineData("^tk_00[0-4]$", 5)]
    [InlineData("^(ss_[1-3]|070075|battle_bg_101|bossbattle_bg|lay_bg|result_bg|stage)$", 9)]
    [InlineData("^(nl|nr|rl|rr|ul|ur)$", 6)]
    [InlineData("^(cb_[1-5]|gachabanner_001|home_bg_002)$", 7)]
    [InlineData("^(bg_0[1-4]|common_bg_00[4-7]|end_bg|select_bg_005)$", 10)]
    [InlineData("^(select_bg_003|zuzu_bg|zod_bg|dazer_bg|zozora_bg)$", 5)]
    [InlineData("^(event_bg_001|logo|movese|title_background|title_bg_001|title_character)$", 6)]
    public void Each_family_has_its_planned_count(string pattern, int count) =>
        Assert.Equal(count, AssetLoadList.Names.Count(n => Regex.IsMatch(n, pattern)));

    [Fact]
    public void Ranges_keep_their_digit_count_and_malformed_ranges_are_refused()
    {
        Assert.Equal(["zuzu_vo_008", "zuzu_vo_009", "zuzu_vo_010"], AssetLoadList.Expand("zuzu_vo_008..zuzu_vo_010"));
        Assert.Equal(["cb_1", "cb_2"], AssetLoadList.Expand("cb_1..cb_2"));
        // ToList walks the whole sequence, so a refusal raised during enumeration is seen as well.
        // The first range joins two different stems; the second has no digits to count through.
        Assert.Throws<FormatException>(() => AssetLoadList.Expand("cb_1..tk_3").ToList());
        Assert.Throws<FormatException>(() => AssetLoadList.Expand("nl..nr").ToList());
    }
}
