/*
 * Tests how the two scenario holders build and keep their data, mostly by looking into their
 * private static fields. A table's rows sit in one cache field and each of its four columns in
 * another, so a read should fill the row cache and the slot of the column asked for. Tests that
 * depend on an empty store call ClearCaches first, then read a column and inspect the fields.
 * Because those fields are shared by the whole process, the class must stay in the story
 * collection.
 */
using System.Reflection;

namespace Game.Tests.StoryTables;

/// <summary>
/// The cached table store: a table is built on the first read of any of its columns and kept; each
/// column is projected once into a slot of its own; nothing else is built along the way.
/// </summary>
[Collection(StoryTableCollection.Name)]
public class StoryTableStoreTests
{
    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Static;
    private const BindingFlags Public = BindingFlags.Public | BindingFlags.Static;

    private static readonly Type[] s_holders = [typeof(StageScenarioData), typeof(InStageScenarioData)];

    private static Type HolderOf(CatalogueTable table) => table.InStage ? typeof(InStageScenarioData) : typeof(StageScenarioData);

    /// <summary>
    /// The order matters as well as the names: the declaration test compares it element by element,
    /// and ID stands second in one holder and third in the other.
    /// </summary>
    private static string[] ColumnNames(CatalogueTable table) => table.InStage
        ? ["NameEvent", "MessageEvent", "ID", "Voice"]
        : ["Name", "ID", "Message", "Voice"];

    /// <summary>Empties every cache of both holders, as at process start.</summary>
    private static void ClearCaches()
    {
        foreach (var holder in s_holders)
        {
            // The m_ prefix marks a cache, both for rows and for projected columns. Other private
            // static fields are left alone.
            foreach (var field in holder.GetFields(Private).Where(f => f.Name.StartsWith("m_", StringComparison.Ordinal)))
            {
                field.SetValue(null, null);
            }
        }
    }

    /// <summary>
    /// Throws when the field is missing, since a renamed cache would otherwise read as null and
    /// satisfy the Assert.Null checks.
    /// </summary>
    private static object? Cache(Type holder, string field) =>
        (holder.GetField(field, Private) ?? throw new MissingFieldException(holder.Name, field)).GetValue(null);

    private static object Column(CatalogueTable table, string column) =>
        HolderOf(table).GetProperty($"Get{table.Key}{column}", Public)!.GetValue(null)!;

    [Fact]
    public void Every_table_and_column_has_its_own_cache_slot_and_nothing_is_built_before_use()
    {
        ClearCaches();
        foreach (var table in StoryCatalogue.Instance.All)
        {
            var holder = HolderOf(table);
            Assert.NotNull(holder.GetField(table.Cache, Private));
            Assert.NotNull(holder.GetProperty(table.Table, Private));
            // The table property must exist as a private member and be invisible to a public
            // lookup; callers get at the rows through the columns.
            Assert.Null(holder.GetProperty(table.Table, Public));
            foreach (string column in ColumnNames(table))
            {
                var property = holder.GetProperty($"Get{table.Key}{column}", Public);
                // The pattern also fails on null, so this covers both a missing property and one
                // with a setter.
                Assert.True(property is { CanWrite: false }, $"Get{table.Key}{column}");
                Assert.NotNull(holder.GetField($"m_Get{table.Key}{column}", Private));
            }
        }
        foreach (var holder in s_holders)
        {
            // Only the columns are public, and a cleared store holds nothing.
            Assert.All(holder.GetProperties(Public), p => Assert.StartsWith("Get", p.Name, StringComparison.Ordinal));
            // Four public columns go with five caches, the fifth holding the rows: 148 columns
            // need 185 fields, and 40 need 50. Multiplying before dividing keeps the integer
            // result exact.
            Assert.Equal(holder.GetProperties(Public).Length * 5 / 4, holder.GetFields(Private).Count(f => f.Name.StartsWith("m_", StringComparison.Ordinal)));
            Assert.All(holder.GetNestedTypes(Public), t => Assert.Fail($"{t.Name} is public"));
        }
    }

    [Fact]
    public void Columns_are_declared_in_catalogue_order()
    {
        static IEnumerable<string> Declared(Type holder, BindingFlags flags) =>
            holder.GetProperties(flags).OrderBy(p => p.MetadataToken).Select(p => p.Name);

        var scenario = StoryCatalogue.Instance.Scenario;
        // This holder is declared table by table, with the four columns of one table side by side.
        Assert.Equal(scenario.SelectMany(t => ColumnNames(t).Select(c => $"Get{t.Key}{c}")),
            Declared(typeof(StageScenarioData), Public));

        var inStage = StoryCatalogue.Instance.Instage;
        // The in-stage holder is declared column by column: the names of all its tables, then
        // their messages, ids and voices. That is why the two loops are nested the other way
        // round.
        Assert.Equal(ColumnNames(inStage[0]).SelectMany(c => inStage.Select(t => $"Get{t.Key}{c}")),
            Declared(typeof(InStageScenarioData), Public));

        // The heroine events' and the hard stage's tables keep an order of their own.
        var events = StoryCatalogue.Instance.EventTableOrder;
        // Private properties outside the list are filtered away, so they may stand anywhere. A
        // listed table that is missing or out of order still breaks the comparison.
        Assert.Equal(events, Declared(typeof(StageScenarioData), Private).Where(events.Contains));
    }

    [Theory]
    [InlineData("Hard", "Voice")]
    [InlineData("Scenario1_1", "Message")]
    [InlineData("Story_1Ending", "ID")]
    [InlineData("instage/Scenario6_BOSS", "Voice")]
    [InlineData("instage/Scenario3_2", "NameEvent")]
    public void The_first_column_read_builds_its_table_and_only_that_table(string id, string firstColumn)
    {
        var table = StoryCatalogue.Instance.Find(id);
        var holder = HolderOf(table);
        // Must come before the first read, or tables built by earlier tests would look as if this
        // read had built them.
        ClearCaches();

        // Held as Array because the column is a string array or an int array, depending on the
        // case.
        var first = (Array)Column(table, firstColumn);
        Assert.Equal(table.Rows, first.Length);

        var rows = (Array)Cache(holder, table.Cache)!;
        Assert.Equal(table.Rows, rows.Length);
        // The comparison is by reference, which works because Find returns the same object that
        // All lists.
        foreach (var other in StoryCatalogue.Instance.All.Where(t => t != table))
        {
            Assert.Null(Cache(HolderOf(other), other.Cache));
        }
        // The other three columns were not projected with it.
        foreach (string column in ColumnNames(table).Where(c => c != firstColumn))
        {
            // This has to run before TableColumns.Read below, which projects the remaining columns
            // and fills these slots.
            Assert.Null(Cache(holder, $"m_Get{table.Key}{column}"));
        }

        // Reading the rest finds the same rows: each element is its row's field, unchanged.
        var columns = TableColumns.Read(table);
        Assert.Same(rows, Cache(holder, table.Cache));
        // The row type is taken from the first row and its properties are looked up by name, so
        // the table needs at least one row.
        var record = rows.GetValue(0)!.GetType();
        for (int k = 0; k < table.Rows; k++)
        {
            object row = rows.GetValue(k)!;
            Assert.Equal(record.GetProperty("Name")!.GetValue(row), columns.Names[k]);
            Assert.Equal(record.GetProperty("Message")!.GetValue(row), columns.Messages[k]);
            Assert.Equal(record.GetProperty("CharaID")!.GetValue(row), columns.CharaIDs[k]);
            Assert.Equal(record.GetProperty("VoiceID")!.GetValue(row), columns.VoiceIDs[k]);
        }
        // Counts distinct objects by reference, so two rows with equal content still pass, while
        // one object used for two rows fails.
        Assert.Equal(rows.Cast<object>().Count(), rows.Cast<object>().Distinct(ReferenceEqualityComparer.Instance).Count());
    }

    [Fact]
    public void A_column_read_again_is_the_same_array_and_the_table_is_never_rebuilt()
    {
        ClearCaches();
        var table = StoryCatalogue.Instance.Find("Chapter5");
        var first = TableColumns.Read(table);
        // Taken after the first read, when the row cache is filled, as the reference for the later
        // identity checks.
        var rows = Cache(typeof(StageScenarioData), table.Cache);

        for (int i = 0; i < 3; i++)
        {
            var again = TableColumns.Read(table);
            Assert.Same(first.Names, again.Names);
            Assert.Same(first.Messages, again.Messages);
            Assert.Same(first.CharaIDs, again.CharaIDs);
            Assert.Same(first.VoiceIDs, again.VoiceIDs);
        }
        Assert.Same(rows, Cache(typeof(StageScenarioData), table.Cache));
        Assert.Equal(63, first.Messages.Length);

        // A slot holds its own column: clearing one and reading it again projects a new array from the same rows.
        typeof(StageScenarioData).GetField("m_GetChapter5Message", Private)!.SetValue(null, null);
        var rebuilt = StageScenarioData.GetChapter5Message;
        // A new array with equal content shows that the column was projected again, and the checks
        // after it that neither the name column nor the rows were rebuilt with it.
        Assert.NotSame(first.Messages, rebuilt);
        Assert.Equal(first.Messages, rebuilt);
        Assert.Same(first.Names, StageScenarioData.GetChapter5Name);
        Assert.Same(rows, Cache(typeof(StageScenarioData), table.Cache));
    }
}
