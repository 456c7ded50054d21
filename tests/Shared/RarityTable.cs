namespace Tests.Shared;

/// <summary>
/// The game server's rarity level of every costume, read from the table in docs/server.md, so that the
/// draw scenes are tested against the levels the server actually draws.
/// </summary>
internal static class RarityTable
{
    private static readonly Lazy<IReadOnlyDictionary<int, int>> s_costumes = new(Read);

    /// <summary>Costume id to rarity level, all 45 costumes.</summary>
    public static IReadOnlyDictionary<int, int> Costumes => s_costumes.Value;

    private static IReadOnlyDictionary<int, int> Read()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Game.slnx")))
        {
            dir = dir.Parent;
        }
        Assert.NotNull(dir);
        var lines = File.ReadAllLines(Path.Combine(dir!.FullName, "docs", "server.md"));
        int start = Array.FindIndex(lines, l => l.StartsWith("### Costume rarity levels", StringComparison.Ordinal));
        Assert.True(start >= 0, "docs/server.md has no rarity table");
        var table = new Dictionary<int, int>();
        // Rows "| zurevo (1) | 2 | 2 | 4 | ... |": the heroine id in brackets, then costume numbers 1 to 9.
        foreach (string line in lines.Skip(start + 1).SkipWhile(l => !l.StartsWith('|')).TakeWhile(l => l.StartsWith('|')))
        {
            var cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            int open = cells[0].IndexOf('(', StringComparison.Ordinal);
            if (open < 0 || !int.TryParse(cells[0][(open + 1)..cells[0].IndexOf(')', StringComparison.Ordinal)], out int heroine))
            {
                continue;
            }
            for (int n = 1; n <= 9; n++)
            {
                table[heroine * 100 + n] = int.Parse(cells[n], System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        Assert.Equal(45, table.Count);
        return table;
    }
}
