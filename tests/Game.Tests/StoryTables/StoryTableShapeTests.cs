/*
 * Compares the content of the dialogue tables with what the catalogue records about them. Each
 * theory runs once per table id, finds the catalogue entry and reads the four parallel columns,
 * where index k means the same row in all four. The two facts at the end look across tables: one
 * compares repeated passages, the other pins the catalogue's own totals. Nothing here writes to
 * the caches, so the tests may run in any order.
 */
namespace Game.Tests.StoryTables;

/// <summary>Every dialogue table against the catalogue: sizes, speakers, name plates, voices and named rows.</summary>
[Collection(StoryTableCollection.Name)]
public class StoryTableShapeTests
{
    private static StoryCatalogue Catalogue => StoryCatalogue.Instance;

    [Theory]
    [MemberData(nameof(StoryCatalogue.TableIds), MemberType = typeof(StoryCatalogue))]
    public void Rows_speakers_and_name_plates_match_the_catalogue(string id)
    {
        var table = Catalogue.Find(id);
        var columns = TableColumns.Read(table);

        // The four lengths are checked one by one because the other tests index the columns with
        // one shared k.
        Assert.Equal(table.Rows, columns.Names.Length);
        Assert.Equal(table.Rows, columns.Messages.Length);
        Assert.Equal(table.Rows, columns.CharaIDs.Length);
        Assert.Equal(table.Rows, columns.VoiceIDs.Length);
        // Both sides are sorted, so the catalogue may list speakers in any order, but a speaker
        // listed twice would fail against the distinct ids.
        Assert.Equal(table.CharaIds.Order(), columns.CharaIDs.Distinct().Order());

        var plates = columns.Names.GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());
        // Counts rows per plate. Ordinal sorting puts both dictionaries in one order that does not
        // depend on the culture.
        Assert.Equal(table.Plates.OrderBy(p => p.Key, StringComparer.Ordinal),
            plates.OrderBy(p => p.Key, StringComparer.Ordinal));

        foreach (var (speaker, count) in table.CharaCounts)
        {
            Assert.Equal(count, columns.CharaIDs.Count(c => c == int.Parse(speaker, System.Globalization.CultureInfo.InvariantCulture)));
        }
        if (table.OpeningSpeakers is { } opening)
        {
            int first = columns.CharaIDs[0];
            // Speakers 1, 1, 3 give the pair 1, 3. First throws if the table has a single speaker,
            // so the catalogue may set an opening only where two occur.
            Assert.Equal(opening, new[] { first, columns.CharaIDs.First(c => c != first) });
        }
        Assert.All(table.IndexedRows, row => Assert.InRange(row, 0, table.Rows - 1));
    }

    [Theory]
    [MemberData(nameof(StoryCatalogue.TableIds), MemberType = typeof(StoryCatalogue))]
    public void Exactly_the_catalogued_rows_are_voiced_and_only_speakers_with_a_bank_speak(string id)
    {
        var table = Catalogue.Find(id);
        var columns = TableColumns.Read(table);

        // Rebuilds the catalogue's form from the columns: row 7 with speaker 7 and voice 1 becomes
        // "7" with the pair 7, 1. An extra, missing or altered voiced row then shows up as a
        // difference.
        var voiced = Enumerable.Range(0, table.Rows)
            .Where(k => columns.VoiceIDs[k] != 0)
            .ToDictionary(k => k.ToString(System.Globalization.CultureInfo.InvariantCulture), k => new[] { columns.CharaIDs[k], columns.VoiceIDs[k] });
        Assert.Equal(table.Voiced.OrderBy(v => v.Key, StringComparer.Ordinal), voiced.OrderBy(v => v.Key, StringComparer.Ordinal));

        // The speakers that may have a voice differ between the holders: 7 to 10 in-stage only, 18
        // outside it only.
        int[] banks = table.InStage ? [1, 2, 3, 4, 5, 6, 7, 8, 9, 10] : [1, 2, 3, 4, 5, 6, 18];
        Assert.All(voiced.Values, v => Assert.Contains(v[0], banks));
        // A null slot name means that the speaker has no such voice.
        Assert.All(voiced.Values, v => Assert.NotNull(table.InStage
            ? InStageScenarioData.VoiceSlotName(v[0], v[1])
            : StageScenarioData.VoiceSlotName(v[0], v[1])));
    }

    [Theory]
    [MemberData(nameof(StoryCatalogue.TableIds), MemberType = typeof(StoryCatalogue))]
    public void Every_name_plate_carries_its_speaker(string id)
    {
        var table = Catalogue.Find(id);
        var columns = TableColumns.Read(table);

        for (int k = 0; k < table.Rows; k++)
        {
            string plate = columns.Names[k];
            int speaker = columns.CharaIDs[k];
            // Drops one closing full-width colon, so "天狗：" is looked up as "天狗"; a plate without
            // it is used as it stands.
            string named = plate.EndsWith('：') ? plate[..^1] : plate;
            string where = $"row {k} ({plate})";
            if (table.PlatesFollowLineBefore.Contains(plate))
            {
                // Testing k > 0 first makes such a plate on row 0 fail with the message instead of
                // an index error. The row then still goes through the checks below.
                Assert.True(k > 0 && columns.CharaIDs[k - 1] == speaker, $"{where} should keep the speaker of the line before");
            }
            // The table's own list comes first and is searched by the full plate; the shared owner
            // is searched by the name without its colon. A plate found in neither must be empty or
            // one that follows the line before.
            if (table.PlatesCarry.TryGetValue(plate, out int[]? allowed))
            {
                Assert.True(allowed.Contains(speaker), $"{where} carries {speaker}");
            }
            else if (Catalogue.PlateSpeakers.TryGetValue(named, out int owner))
            {
                Assert.True(owner == speaker, $"{where} carries {speaker}, not {owner}");
            }
            else
            {
                Assert.True(plate.Length == 0 || table.PlatesFollowLineBefore.Contains(plate), $"{where} is not a known plate");
            }
            // The rule in the other direction: a speaker listed here may appear under the given
            // plates and no others, whatever the checks above accepted.
            foreach (var (only, plates) in table.CharaOnlyUnder)
            {
                if (speaker == int.Parse(only, System.Globalization.CultureInfo.InvariantCulture))
                {
                    Assert.Contains(plate, plates);
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(StoryCatalogue.TableIds), MemberType = typeof(StoryCatalogue))]
    public void Rows_named_by_index_hold_what_the_catalogue_says(string id)
    {
        var table = Catalogue.Find(id);
        var columns = TableColumns.Read(table);

        // Null, not zero, marks a column without a rule, so a VoiceId of 0 is compared and demands
        // a silent row.
        foreach (var rule in table.RowRules)
        {
            if (rule.Name is not null)
            {
                Assert.Equal(rule.Name, columns.Names[rule.Row]);
            }
            if (rule.Message is not null)
            {
                Assert.Equal(rule.Message, columns.Messages[rule.Row]);
            }
            if (rule.CharaId is not null)
            {
                Assert.Equal(rule.CharaId, columns.CharaIDs[rule.Row]);
            }
            if (rule.VoiceId is not null)
            {
                Assert.Equal(rule.VoiceId, columns.VoiceIDs[rule.Row]);
            }
        }
    }

    [Fact]
    public void The_ending_replays_the_battle_the_prologue_opens_with()
    {
        foreach (var repeat in Catalogue.Repeats)
        {
            var copy = TableColumns.Read(Catalogue.Find(repeat.Key));
            var source = TableColumns.Read(Catalogue.Find(repeat.SourceKey));
            for (int k = 0; k < repeat.Count; k++)
            {
                int row = repeat.FirstRow + k;
                int from = repeat.SourceFirstRow + k;
                // The tuples compare the four columns by value. With FirstRow 10 and
                // SourceFirstRow 2, k = 3 sets row 13 against row 5.
                Assert.Equal(
                    (source.Names[from], source.Messages[from], source.CharaIDs[from], source.VoiceIDs[from]),
                    (copy.Names[row], copy.Messages[row], copy.CharaIDs[row], copy.VoiceIDs[row]));
            }
        }
    }

    [Fact]
    public void The_catalogue_holds_every_line_of_the_story()
    {
        // The theories test just what the catalogue lists, so a table dropped from the JSON would
        // go unnoticed there. These fixed totals catch it and must change together with the story.
        Assert.Equal(997, Catalogue.Scenario.Sum(t => t.Rows));
        Assert.Equal(248, Catalogue.Instage.Sum(t => t.Rows));
        Assert.Equal(136, Catalogue.Scenario.Sum(t => t.Voiced.Count));
        Assert.Equal(50, Catalogue.Instage.Sum(t => t.Voiced.Count));
        // Numbers must run without gaps in list order, which also fixes the number of tables at 37
        // and 10.
        Assert.Equal(Enumerable.Range(0, 37), Catalogue.Scenario.Select(t => t.No));
        Assert.Equal(Enumerable.Range(0, 10), Catalogue.Instage.Select(t => t.No));
    }
}
