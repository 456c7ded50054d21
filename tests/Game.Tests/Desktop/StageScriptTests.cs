using System.Text.RegularExpressions;
using Game.Desktop;
using Game.Tests.Stage;
using Microsoft.Data.Sqlite;

namespace Game.Tests.Desktop;

/// <summary>
/// The clear and continue scripts of fixture stage 1 played through the program's own entry, headless,
/// with the embedded game server and the content built beside the program.
/// </summary>
public sealed partial class StageScriptTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("pullstar-scripts-").FullName;

    public StageScriptTests() => StageTestWorld.ResetHolders();

    public void Dispose()
    {
        StageTestWorld.ResetHolders();
        Directory.Delete(_dataDir, recursive: true);
    }

    [GeneratedRegex(@" time \d+ ")]
    private static partial Regex ClearTime();

    // Runs a fixture stage (1 unless told) with the script until the result panel's exits (or another
    // event); the exit code and the stage's trace lines but the launches.
    private (int Code, List<string> Lines) Play(string script, string[] settings, int stage = 1, string until = "result")
    {
        StageTestWorld.ResetHolders();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var options = new LaunchOptions
        {
            Headless = true,
            DataDir = _dataDir,
            Seed = 1,
            TemplatesDir = Path.Combine(StageTestWorld.RepoRoot, "tests", "fixtures", "stages"),
            Stage = stage,
            InputPath = Path.Combine(StageTestWorld.RepoRoot, "tests", "fixtures", "input", script),
            Until = until,
            Frames = 7200,
            Trace = true,
            Settings = settings.Select(s => HandOverSetting.TryParse(s).Setting!).ToList(),
        };
        int code = Program.Run(options, stdout, stderr);
        var lines = stdout.ToString().Split('\n').Select(l => l.Trim())
            .Where(l => l.StartsWith("stage: ", StringComparison.Ordinal) && !l.StartsWith("stage: launch", StringComparison.Ordinal))
            .Select(l => ClearTime().Replace(l, " time T "))
            .ToList();
        return (code, lines);
    }

    [Theory]
    // script, setting → the stage's events
    [InlineData("clear-1.txt", null, new[] { "clear 1 time T coins 0", "save STAGEKEY 2", "report cleardungeon 0" })]
    [InlineData("continue-free.txt", "save:FREECONTINUECNT=1", new[] { "gameover", "continue free", "clear 1 time T coins 0", "save STAGEKEY 2", "report cleardungeon 0" })]
    [InlineData("continue-paid.txt", null, new[] { "gameover", "continue paid", "clear 1 time T coins 0", "save STAGEKEY 2", "report cleardungeon 0" })]
    public void A_script_plays_fixture_stage_1_to_its_result_through_the_program(string script, string? setting, string[] events)
    {
        var (code, lines) = Play(script, setting is null ? [] : [setting]);
        Assert.Equal(0, code);
        Assert.Equal(["stage: start 1 Stage1_2", .. events.Select(e => "stage: " + e)], lines);
    }

    [Fact]
    public void Three_pulls_beat_the_stage_3_boss_through_the_program_and_his_leaves_come_every_5_s_until_then()
    {
        var (code, lines) = Play("defeat-3.txt", [], stage: 3, until: "clear");
        Assert.Equal(0, code);
        var leaf = "stage: spawn LeafWepon 2.20 -2.60";
        // One leaf at his creation (before the start line), then one every 5 s until the defeat at about
        // 14.5 s: at 5 and 10, and none after.
        Assert.Equal([leaf, "stage: start 3 Stage1_BOSS", leaf, leaf, "stage: clear 3 time T coins 0", "stage: save STAGEKEY 4", "stage: save TUTORIALCREAR 1", "stage: save RERECOUNT 1"],
            lines.TakeWhile(l => !l.StartsWith("stage: report", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_paid_continue_spends_the_servers_three_free_continues_first_and_then_20_coins_on_its_ledger()
    {
        // The same player four times in one data folder: each run loses, continues with no ticket of its own and clears.
        for (int run = 1; run <= 4; run++)
        {
            var (code, lines) = Play("continue-paid.txt", []);
            Assert.Equal(0, code);
            Assert.Contains("stage: continue paid", lines);
            Assert.Contains("stage: report cleardungeon 0", lines);
        }
        var rows = new List<(string Currency, long Delta, long After)>();
        using (var db = new SqliteConnection($"Data Source={Path.Combine(_dataDir, ServerConnection.DatabaseFileName)};Mode=ReadOnly;Pooling=False"))
        {
            db.Open();
            using var query = db.CreateCommand();
            query.CommandText = "SELECT currency, delta, balance_after FROM ledger WHERE reason = 'continue' ORDER BY entry_id;";
            using var reader = query.ExecuteReader();
            while (reader.Read())
            {
                rows.Add((reader.GetString(0), reader.GetInt64(1), reader.GetInt64(2)));
            }
        }
        Assert.Equal([("free_continue", -1L, 2L), ("free_continue", -1L, 1L), ("free_continue", -1L, 0L), ("coin", -20L, 280L)], rows);
    }
}
