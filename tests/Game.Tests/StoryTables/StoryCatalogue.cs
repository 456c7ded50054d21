/*
 * Reads story-catalogue.json once into plain objects and gives the story tests both the expected
 * limits and a way to the real data. A theory receives a table's id from TableIds, turns it back
 * into a CatalogueTable with Find, and passes that to TableColumns.Read, which fetches the game's
 * four columns by property name. The catalogue therefore drives the reflection: its Key and Holder
 * values must match the game's declarations, or the read throws.
 */
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Game.Tests.StoryTables;

/// <summary>One rule the catalogue sets for a single row.</summary>
public sealed class RowRule
{
    /// <summary>
    /// Zero-based index into the table's columns. A property below that stays null sets no rule for
    /// its column.
    /// </summary>
    public int Row { get; init; }
    public string? Name { get; init; }
    public string? Message { get; init; }
    public int? CharaId { get; init; }
    public int? VoiceId { get; init; }
}

/// <summary>What the catalogue fixes about one dialogue table.</summary>
public sealed class CatalogueTable
{
    public string Holder { get; init; } = "";
    public int No { get; init; }
    public string Table { get; init; } = "";
    /// <summary>
    /// The middle part of the column property names: key Scenario1_1 gives GetScenario1_1ID.
    /// </summary>
    public string Key { get; init; } = "";
    /// <summary>
    /// Name of the private static field that keeps the built rows.
    /// </summary>
    public string Cache { get; init; } = "";
    public int Rows { get; init; }
    public int[] CharaIds { get; init; } = [];
    public Dictionary<string, int> Plates { get; init; } = [];
    /// <summary>
    /// Maps a row index, written as text, to a pair of speaker id and voice id, in that order.
    /// </summary>
    public Dictionary<string, int[]> Voiced { get; init; } = [];
    /// <summary>
    /// Speakers allowed under a plate in this table. An entry here is used instead of the
    /// catalogue-wide PlateSpeakers, and its key is the whole plate, colon included.
    /// </summary>
    public Dictionary<string, int[]> PlatesCarry { get; init; } = [];
    public string[] PlatesFollowLineBefore { get; init; } = [];
    public RowRule[] RowRules { get; init; } = [];
    public Dictionary<string, int> CharaCounts { get; init; } = [];
    /// <summary>
    /// The first speaker and the first one that differs from it; null leaves the opening unchecked.
    /// </summary>
    public int[]? OpeningSpeakers { get; init; }
    public Dictionary<string, string[]> CharaOnlyUnder { get; init; } = [];
    public int[] IndexedRows { get; init; } = [];

    public bool InStage => Holder == "instage";

    /// <summary>The name the tests and the story dump use for the table.</summary>
    public string Id => InStage ? "instage/" + Key : Key;

    public override string ToString() => Id;
}

public sealed class GivenSubtitle
{
    public string Table { get; init; } = "";
    public int Slot { get; init; }
    public string Message { get; init; } = "";
}

public sealed class HomeVoiceLimits
{
    public string[] Tables { get; init; } = [];
    public int Slots { get; init; }
    public int MinChars { get; init; }
    public int MaxChars { get; init; }
    public int MaxLineChars { get; init; }
    public Dictionary<string, int> DisplayLineCounts { get; init; } = [];
    public GivenSubtitle[] Given { get; init; } = [];
}

public sealed class EmptyMessageRow
{
    /// <summary>
    /// Compared with a table's Key and not its Id, and accepted just for tables outside the
    /// in-stage holder.
    /// </summary>
    public string Key { get; init; } = "";
    public int Row { get; init; }
}

public sealed class RepeatedRows
{
    /// <summary>
    /// Row FirstRow + k must equal row SourceFirstRow + k of the source for k below Count. Both
    /// keys are looked up with Find, so they are ids and need the instage/ prefix where it applies.
    /// </summary>
    public string Key { get; init; } = "";
    public int FirstRow { get; init; }
    public string SourceKey { get; init; } = "";
    public int SourceFirstRow { get; init; }
    public int Count { get; init; }
}

/// <summary>
/// The limits every dialogue table must meet, as recorded once in story-catalogue.json: row counts,
/// speakers, name plates, voiced rows, named rows, repeats, and the home subtitles' limits.
/// </summary>
public sealed class StoryCatalogue
{
    /// <summary>
    /// Keyed by the plate without its closing full-width colon.
    /// </summary>
    public Dictionary<string, int> PlateSpeakers { get; init; } = [];
    public EmptyMessageRow[] EmptyMessageRows { get; init; } = [];
    public RepeatedRows[] Repeats { get; init; } = [];
    public string[] EventTableOrder { get; init; } = [];
    public HomeVoiceLimits HomeVoice { get; init; } = new();
    public CatalogueTable[] Scenario { get; init; } = [];
    public CatalogueTable[] Instage { get; init; } = [];

    public static StoryCatalogue Instance { get; } = Load();

    public IEnumerable<CatalogueTable> All => Scenario.Concat(Instage);

    /// <summary>
    /// Single throws on an unknown id and on a duplicate. The instage/ prefix keeps the two holders
    /// apart where they share a key, as with Scenario1_1.
    /// </summary>
    public CatalogueTable Find(string id) => All.Single(t => t.Id == id);

    public static TheoryData<string> TableIds()
    {
        var data = new TheoryData<string>();
        foreach (var t in Instance.All)
        {
            data.Add(t.Id);
        }
        return data;
    }

    private static StoryCatalogue Load()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "StoryTables", "story-catalogue.json");
        var options = new JsonSerializerOptions { PropertyNameCaseInsensitive = true };
        // Deserialize returns null for a JSON null literal, while a missing file already throws in
        // ReadAllText. A property absent from the JSON raises no error and keeps its default, so
        // an omitted list simply sets no rule.
        return JsonSerializer.Deserialize<StoryCatalogue>(File.ReadAllText(path, Encoding.UTF8), options)
            ?? throw new InvalidDataException("empty story catalogue");
    }
}

/// <summary>The four columns of one table, read through its public column properties by name.</summary>
public sealed record TableColumns(string[] Names, string[] Messages, int[] CharaIDs, int[] VoiceIDs)
{
    public static TableColumns Read(CatalogueTable table)
    {
        var holder = table.InStage ? typeof(InStageScenarioData) : typeof(StageScenarioData);
        // The in-stage holder names its text columns differently: Scenario1_1 is read there
        // through GetScenario1_1NameEvent, and in the other holder through GetScenario1_1Name. The
        // ID and Voice suffixes are shared.
        string nameColumn = table.InStage ? "NameEvent" : "Name";
        string messageColumn = table.InStage ? "MessageEvent" : "Message";
        return new TableColumns(
            Get<string[]>(holder, $"Get{table.Key}{nameColumn}"),
            Get<string[]>(holder, $"Get{table.Key}{messageColumn}"),
            Get<int[]>(holder, $"Get{table.Key}ID"),
            Get<int[]>(holder, $"Get{table.Key}Voice"));
    }

    public static T Get<T>(Type holder, string property)
    {
        var info = holder.GetProperty(property, BindingFlags.Public | BindingFlags.Static)
            ?? throw new MissingMemberException(holder.Name, property);
        // Passes on the very reference the property returns, which lets tests compare arrays with
        // Assert.Same.
        return (T)info.GetValue(null)!;
    }
}
