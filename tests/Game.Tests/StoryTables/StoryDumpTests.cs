/*
 * Checks that StoryTableIndex lists the same tables as the catalogue and that the dump prints them
 * faithfully. The index is compared with columns read by reflection, then serves as the expected
 * side when the text printed by Program.Run is checked row by row. The remaining tests pin exact
 * output for one table, the refusal of an unknown key and the parsing of the option. Writers are
 * passed in, so the tests read output and errors without touching the console.
 */
using Game.Desktop;

namespace Game.Tests.StoryTables;

/// <summary>The index behind the story dump, and the dump command of the program.</summary>
[Collection(StoryTableCollection.Name)]
public class StoryDumpTests
{
    [Fact]
    public void The_index_hands_out_the_very_columns_of_every_table()
    {
        // Compared as sequences, so the index must also keep the catalogue's order: scenario
        // tables first, then in-stage ones.
        Assert.Equal(StoryCatalogue.Instance.All.Select(t => t.Id), StoryTableIndex.All.Select(StoryTableIndex.NameOf));
        foreach (var table in StoryCatalogue.Instance.All)
        {
            var entry = StoryTableIndex.Find(table.Id);
            Assert.NotNull(entry);
            Assert.Equal(table.Table, entry.Table);
            var columns = TableColumns.Read(table);
            // Identity, not equality: the index must hand out the cached arrays and no copies.
            // This holds while the caches stay filled between the two reads, so no test that
            // clears them may run alongside.
            Assert.Same(columns.Names, entry.Names());
            Assert.Same(columns.Messages, entry.Messages());
            Assert.Same(columns.CharaIDs, entry.CharaIDs());
            Assert.Same(columns.VoiceIDs, entry.VoiceIDs());
        }
    }

    [Theory]
    [InlineData("Scenario1_1", "Stage1_1Infos", 5)]
    [InlineData("instage/Scenario1_1", "Stage1_1InfoEvents", 24)]
    [InlineData("HardScenario", "HardScenario", 17)]
    public void The_dump_prints_each_line_with_its_speaker_portrait_and_voice(string key, string table, int rows)
    {
        var stdout = new StringWriter();
        int code = Program.Run(new LaunchOptions { DumpStory = key, DataDir = Path.Combine(Path.GetTempPath(), "unused") }, stdout, new StringWriter());
        Assert.Equal(0, code);

        // The carriage return is trimmed so that the asserts hold with either platform's line
        // ending.
        string[] lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        Assert.StartsWith($"{table} (", lines[0], StringComparison.Ordinal);
        Assert.EndsWith($"{rows} lines", lines[0], StringComparison.Ordinal);
        // A row's head starts with a bracket in the first column, while message text is indented
        // by four spaces, so text that itself opens with a bracket is not counted.
        var heads = lines.Where(l => l.StartsWith('[')).ToArray();
        Assert.Equal(rows, heads.Length);

        var entry = StoryTableIndex.Find(key)!;
        for (int k = 0; k < rows; k++)
        {
            Assert.StartsWith($"[{k}] ", heads[k], StringComparison.Ordinal);
            Assert.Contains($"portrait {entry.CharaIDs()[k]}", heads[k], StringComparison.Ordinal);
            int voice = entry.VoiceIDs()[k];
            // Voice 0 means no voice. Any other number is printed with its slot name, which
            // depends on speaker and voice together, as in "voice 1 T_Washi".
            Assert.Contains(voice == 0 ? "silent" : $"voice {voice} {entry.VoiceSlotName(entry.CharaIDs()[k], voice)}", heads[k], StringComparison.Ordinal);
        }
        Assert.Contains("    " + entry.Messages()[0].Split('\n')[0], lines);
    }

    [Fact]
    public void A_voiced_line_names_its_slot()
    {
        var stdout = new StringWriter();
        StoryTableIndex.Dump(StoryTableIndex.Find("instage/Scenario1_BOSS")!, stdout);
        // Row 7 covers the voiced form; row 18 covers an empty plate, printed as "(no plate)", and
        // a silent line.
        Assert.Contains("[7] 天狗：  portrait 7  voice 1 T_Washi", stdout.ToString(), StringComparison.Ordinal);
        Assert.Contains("[18] (no plate)  portrait 3  silent", stdout.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_table_is_refused_with_the_list_of_known_ones()
    {
        var stderr = new StringWriter();
        int code = Program.Run(new LaunchOptions { DumpStory = "Scenario99" }, new StringWriter(), stderr);
        // An unknown key gives exit code 2, and the known tables go to the error writer as "key
        // (table)".
        Assert.Equal(2, code);
        Assert.Contains("instage/Scenario6_BOSS (Stage6_BOSSInfoEvents)", stderr.ToString(), StringComparison.Ordinal);
        Assert.Contains("Ploroge (StagePrologue)", stderr.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_command_line_takes_a_table_key()
    {
        Assert.Equal("instage/Scenario1_1", LaunchOptions.Parse(["--dump-story", "instage/Scenario1_1"]).Options?.DumpStory);
        // The option without its value yields no options at all.
        Assert.Null(LaunchOptions.Parse(["--dump-story"]).Options);
    }
}
