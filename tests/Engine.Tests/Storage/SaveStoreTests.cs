using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class SaveStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("savestore-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string JournalPath => Path.Combine(_dir, "save.journal");

    public static TheoryData<string> Stores => new() { "memory", "journal" };

    private ISaveStore Open(string kind, DebugLog? log = null) =>
        kind == "memory" ? new MemorySaveStore(log) : new JournalSaveStore(JournalPath, log);

    [Theory]
    [MemberData(nameof(Stores))]
    public void Reads_follow_the_store_rules(string kind)
    {
        var log = DebugLog.Capturing();
        var store = Open(kind, log);
        store.SetInt("COIN", 120);
        store.SetFloat("BGMVALUE", 0.8f);

        Assert.Equal(0, store.GetInt("NEVER"));
        Assert.Equal(0f, store.GetFloat("NEVER"));
        Assert.Equal(120, store.GetInt("COIN"));
        Assert.Equal(0.8f, store.GetFloat("BGMVALUE"));
        // A value read as the other type reads 0.
        Assert.Equal(0f, store.GetFloat("COIN"));
        Assert.Equal(0, store.GetInt("BGMVALUE"));
        // The last write of either type wins.
        store.SetFloat("COIN", 2.5f);
        Assert.Equal(0, store.GetInt("COIN"));
        Assert.Equal(2.5f, store.GetFloat("COIN"));

        // Empty or missing keys are harmless and logged once per call.
        store.SetInt(null, 5);
        store.SetInt("", 5);
        Assert.Equal(0, store.GetInt(null));
        Assert.Equal(3, log.Lines.Count(l => l.Contains("empty key")));
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void Values_survive_reopening_and_many_rewrites_compact_the_journal()
    {
        using (var store = new JournalSaveStore(JournalPath))
        {
            for (int i = 0; i < 1000; i++)
            {
                store.SetInt("STAGEKEY", i);
            }
            store.SetFloat("SEVALUE", 0.5f);
        }
        long grown = new FileInfo(JournalPath).Length;
        using (var store = new JournalSaveStore(JournalPath))
        {
            Assert.Equal(999, store.GetInt("STAGEKEY"));
            Assert.Equal(0.5f, store.GetFloat("SEVALUE"));
        }
        Assert.True(new FileInfo(JournalPath).Length < grown / 10);
        using (var store = new JournalSaveStore(JournalPath))
        {
            Assert.Equal(999, store.GetInt("STAGEKEY"));
        }
    }

    [Theory]
    // A torn last record (cut short, or its bytes damaged) is dropped; everything before it stays.
    [InlineData("truncate")]
    [InlineData("corrupt")]
    [InlineData("garbage-tail")]
    public void A_damaged_tail_is_dropped_and_the_store_stays_usable(string damage)
    {
        using (var store = new JournalSaveStore(JournalPath))
        {
            store.SetInt("A", 1);
            store.SetInt("B", 2);
        }
        byte[] bytes = File.ReadAllBytes(JournalPath);
        switch (damage)
        {
            case "truncate":
                bytes = bytes[..^3];
                break;
            case "corrupt":
                bytes[^6] ^= 0xFF;
                break;
            case "garbage-tail":
                bytes = [.. bytes, 1, 200, 7];
                break;
        }
        File.WriteAllBytes(JournalPath, bytes);

        using (var store = new JournalSaveStore(JournalPath))
        {
            Assert.Equal(1, store.GetInt("A"));
            Assert.Equal(damage == "garbage-tail" ? 2 : 0, store.GetInt("B"));
            store.SetInt("C", 3);
        }
        using (var reopened = new JournalSaveStore(JournalPath))
        {
            Assert.Equal(3, reopened.GetInt("C"));
        }
    }

    [Fact]
    public void An_unreadable_file_starts_a_new_store_instead_of_failing()
    {
        File.WriteAllText(JournalPath, "not a journal");
        var log = DebugLog.Capturing();
        using var store = new JournalSaveStore(JournalPath, log);
        Assert.Equal(0, store.GetInt("A"));
        store.SetInt("A", 4);
        Assert.Equal(4, store.GetInt("A"));
        Assert.Contains(log.Lines, l => l.Contains("unreadable"));
    }

    [Fact]
    public void Every_write_that_returned_survives_a_process_killed_in_a_write_loop()
    {
        string target = Path.Combine(AppContext.BaseDirectory, "SaveStoreKillTarget.dll");
        Assert.True(File.Exists(target), "the child program is built beside the tests");
        var start = new ProcessStartInfo("dotnet", [target, JournalPath])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(start)!;
        int lastReturned = 0;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // Let it write a few hundred records, then kill it mid-loop without warning.
        while (lastReturned < 300 && DateTime.UtcNow < deadline)
        {
            string? line = child.StandardOutput.ReadLine();
            if (line is null)
            {
                break;
            }
            lastReturned = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
        }
        child.Kill(); // SIGKILL on Linux
        child.WaitForExit();
        // Lines already written to the pipe are writes that had returned too.
        string? rest;
        while ((rest = child.StandardOutput.ReadLine()) is not null)
        {
            lastReturned = int.Parse(rest, System.Globalization.CultureInfo.InvariantCulture);
        }
        Assert.True(lastReturned >= 300, $"child wrote only {lastReturned} values");

        using var store = new JournalSaveStore(JournalPath);
        // Each key's newest reported write, or a later one the child made before it died, must be there.
        // A key holds an int after even writes and a float after odd ones; the other read gives 0.
        for (int i = lastReturned - 6; i <= lastReturned; i++)
        {
            string key = "K" + (i % 7);
            int value = store.GetInt(key) + (int)store.GetFloat(key);
            Assert.True(value >= i && (value - i) % 7 == 0, $"key {key}: expected write {i} or later, found {value}");
        }
    }
}
