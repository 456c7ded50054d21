/*
 * Pins down the rules of ISaveStore and the durability of JournalSaveStore, which appends a record
 * for each write and replays the file when it opens. The usual pattern is to write through one
 * store, dispose it, alter or inspect the file, then reopen it and read back. Opening is where the
 * work happens: damaged files are copied aside and recovered, and overgrown ones are compacted
 * through a temporary file. The syncToDisk callback lets tests watch or fail the moment of
 * syncing, and a killed child process tests that returned writes really last.
 */
using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class SaveStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("savestore-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string JournalPath => Path.Combine(_dir, "save.journal");

    /// <summary>
    /// Names the two implementations, so the shared rules run against both; Open turns a name into
    /// a store.
    /// </summary>
    public static TheoryData<string> Stores => new() { "memory", "journal" };

    private ISaveStore Open(string kind, DebugLog? log = null) =>
        kind == "memory" ? new MemorySaveStore(log) : new JournalSaveStore(JournalPath, log);

    /// <summary>
    /// Each key holds one value together with its type. Reads never convert: a missing key or one
    /// of the other type gives 0, and a write replaces both value and type.
    /// </summary>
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
        // Three calls used an empty or missing key: two writes and one read.
        Assert.Equal(3, log.Lines.Count(l => l.Contains("empty key")));
        (store as IDisposable)?.Dispose();
    }

    /// <summary>
    /// Only the first store writes here. The file is measured after it closes, so the shrinking
    /// seen afterwards is due to the reopening.
    /// </summary>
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
        // 1001 records covered only two keys, so keeping the newest value of each leaves far less
        // than a tenth.
        Assert.True(new FileInfo(JournalPath).Length < grown / 10);
        // Reads once more, now from the compacted file, to show that compaction lost nothing.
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
                // Each record here takes 12 bytes, so cutting 3 leaves 9 of B's, and B is dropped
                // while A stays.
                bytes = bytes[..^3];
                break;
            case "corrupt":
                // The sixth byte from the end lies in the middle of B's record: its length is
                // intact but its contents no longer check out.
                bytes[^6] ^= 0xFF;
                break;
            case "garbage-tail":
                // The stray bytes follow a complete B, so B is kept in this case only.
                bytes = [.. bytes, 1, 200, 7];
                break;
        }
        File.WriteAllBytes(JournalPath, bytes);

        using (var store = new JournalSaveStore(JournalPath))
        {
            Assert.Equal(1, store.GetInt("A"));
            Assert.Equal(damage == "garbage-tail" ? 2 : 0, store.GetInt("B"));
            // Writes after a repair must land where the next opening can read them. Appending
            // behind the damaged bytes could make C unreachable.
            store.SetInt("C", 3);
        }
        using (var reopened = new JournalSaveStore(JournalPath))
        {
            Assert.Equal(3, reopened.GetInt("C"));
        }
    }

    /// <summary>
    /// Here nothing can be recovered, so the store starts empty, still accepts writes and reports
    /// the damage in the log.
    /// </summary>
    [Fact]
    public void An_unreadable_file_starts_a_new_store_instead_of_failing()
    {
        File.WriteAllText(JournalPath, "not a journal");
        var log = DebugLog.Capturing();
        using var store = new JournalSaveStore(JournalPath, log);
        Assert.Equal(0, store.GetInt("A"));
        store.SetInt("A", 4);
        Assert.Equal(4, store.GetInt("A"));
        Assert.Contains(log.Lines, l => l.Contains("damaged"));
    }

    // Four int records A..D of 12 bytes each after the 5-byte header: A at 5, B at 17, C at 29, D at 41.
    [Theory]
    [InlineData("flipped header byte", "ABCD")]
    [InlineData("flipped key byte of the first record", "BCD")]
    [InlineData("flipped length byte of the second record", "ACD")]
    [InlineData("flipped value byte of a middle record", "ABD")]
    [InlineData("truncated tail", "ABC")]
    [InlineData("empty file", "")]
    [InlineData("garbage", "")]
    public void A_damaged_journal_is_copied_aside_and_every_record_that_checks_out_is_kept(string damage, string kept)
    {
        using (var store = new JournalSaveStore(JournalPath))
        {
            store.SetInt("A", 1);
            store.SetInt("B", 2);
            store.SetInt("C", 3);
            store.SetInt("D", 4);
        }
        byte[] bytes = File.ReadAllBytes(JournalPath);
        // 5 + 4 × 12 = 53. The offsets below are only right for this layout, so a change of format
        // fails here first.
        Assert.Equal(53, bytes.Length);
        switch (damage)
        {
            // Damage to the header costs no record: the four behind it still check out.
            case "flipped header byte": bytes[1] ^= 0x10; break;
            // Offset 3 within a record is its one-letter key. Changing it must drop the record,
            // not restore the value under another key.
            case "flipped key byte of the first record": bytes[5 + 3] ^= 0x01; break;
            // With a wrong length the end of B is unknown, so keeping C and D requires searching
            // on for the next valid record instead of trusting the length.
            case "flipped length byte of the second record": bytes[17 + 1] ^= 0x40; break;
            case "flipped value byte of a middle record": bytes[29 + 5] ^= 0x80; break;
            // D keeps 7 of its 12 bytes.
            case "truncated tail": bytes = bytes[..^5]; break;
            case "empty file": bytes = []; break;
            // The fixed seed gives the same bytes on each run, so a failure can be repeated.
            case "garbage": bytes = new byte[300]; new Random(7).NextBytes(bytes); break;
        }
        File.WriteAllBytes(JournalPath, bytes);

        var log = DebugLog.Capturing();
        using (var store = new JournalSaveStore(JournalPath, log))
        {
            foreach (var (key, value) in new[] { ("A", 1), ("B", 2), ("C", 3), ("D", 4) })
            {
                // A lost record reads as 0, which differs from the values 1 to 4 that were stored.
                Assert.Equal(kept.Contains(key, StringComparison.Ordinal) ? value : 0, store.GetInt(key));
            }
            store.SetInt("E", 5);
        }
        string copy = Assert.Single(Directory.GetFiles(_dir, "save.journal.damaged-*"));
        // The copy must hold the damaged bytes exactly as they were found, since the journal
        // itself is rewritten.
        Assert.Equal(bytes, File.ReadAllBytes(copy));
        // One line covers the whole recovery, however many records were lost, and it names the
        // copy so that it can be found.
        string line = Assert.Single(log.Lines);
        Assert.Contains("damaged", line);
        Assert.Contains(copy, line);

        // The rewritten journal reads cleanly: no second copy, nothing logged, the new write is there.
        var again = DebugLog.Capturing();
        using (var reopened = new JournalSaveStore(JournalPath, again))
        {
            Assert.Equal(5, reopened.GetInt("E"));
            Assert.Equal(kept.Contains('D', StringComparison.Ordinal) ? 4 : 0, reopened.GetInt("D"));
        }
        Assert.Empty(again.Lines);
        Assert.Single(Directory.GetFiles(_dir, "save.journal.damaged-*"));
    }

    /// <summary>
    /// Recovery may rewrite the journal only once the damaged bytes are kept elsewhere. If that
    /// copy fails, opening throws and the only remaining data stays untouched.
    /// </summary>
    [Fact]
    public void A_damaged_journal_whose_copy_cannot_be_kept_is_left_as_it_is()
    {
        using (var store = new JournalSaveStore(JournalPath))
        {
            store.SetInt("A", 1);
        }
        byte[] bytes = File.ReadAllBytes(JournalPath);
        bytes[1] ^= 0x10;
        File.WriteAllBytes(JournalPath, bytes);
        // A copy that cannot be synced counts as not kept.
        Action<FileStream> failingCopy = file =>
        {
            if (file.Name.Contains(".damaged-", StringComparison.Ordinal))
            {
                throw new IOException("disk full");
            }
        };
        // The failure is limited to the damaged copy, so the exception can only come from that
        // step.
        Assert.Throws<IOException>(() => new JournalSaveStore(JournalPath, syncToDisk: failingCopy));
        Assert.Equal(bytes, File.ReadAllBytes(JournalPath));
    }

    [Fact]
    public void Every_acknowledged_write_is_synced_to_disk_before_it_returns()
    {
        var synced = new List<(string Name, long Length)>();
        using var store = new JournalSaveStore(JournalPath, syncToDisk: file => synced.Add((file.Name, file.Length)));
        // Opening a new journal may sync as well; only the syncs caused by the writes are to be
        // counted.
        synced.Clear();
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("COIN", i);
            store.SetFloat("SEVALUE", i / 4f);
            var last = synced[^1];
            Assert.Equal(JournalPath, last.Name);
            // The length seen while syncing equals the length after the call returned, so nothing
            // was appended after the sync.
            Assert.Equal(new FileInfo(JournalPath).Length, last.Length);
        }
        // Three rounds of two writes, with exactly one sync each.
        Assert.Equal(6, synced.Count);
    }

    /// <summary>
    /// The order guarded here is write the temporary file, sync it, then replace the journal.
    /// Replacing first could leave a half-written journal after a crash, with the old one already
    /// gone.
    /// </summary>
    [Theory]
    [InlineData("compaction")]
    [InlineData("recovery")]
    public void A_rewritten_journal_is_synced_before_it_replaces_the_old_one(string why)
    {
        using (var store = new JournalSaveStore(JournalPath))
        {
            // 500 rewrites of one key make the file worth compacting; 3 are enough for recovery,
            // which is caused by the stray bytes added below.
            for (int i = 0; i < (why == "compaction" ? 500 : 3); i++)
            {
                store.SetInt("STAGEKEY", i);
            }
        }
        if (why == "recovery")
        {
            using var file = new FileStream(JournalPath, FileMode.Append);
            file.Write([1, 9, 9]);
        }
        byte[] before = File.ReadAllBytes(JournalPath);
        var seen = new List<string>();
        void Observe(FileStream file)
        {
            // At the moment a rewritten or kept copy is synced, the journal itself is still the old file.
            Assert.Equal(before, File.ReadAllBytes(JournalPath));
            seen.Add(Path.GetFileName(file.Name));
            if (file.Name.EndsWith(".tmp", StringComparison.Ordinal))
            {
                // The position at the end shows that the whole content was written before the
                // sync, not after it.
                Assert.Equal(file.Length, file.Position);
            }
        }
        using (var store = new JournalSaveStore(JournalPath, syncToDisk: Observe))
        {
            Assert.Equal(why == "compaction" ? 499 : 2, store.GetInt("STAGEKEY"));
        }
        // The temporary file is synced last, so in recovery the damaged copy is already on disk by
        // then.
        Assert.Equal("save.journal.tmp", seen[^1]);
        Assert.Equal(why == "recovery", seen.Exists(n => n.StartsWith("save.journal.damaged-", StringComparison.Ordinal)));
        Assert.True(new FileInfo(JournalPath).Length < before.Length);
    }

    /// <summary>
    /// Covers a new journal, an existing one with wider permissions and the rewritten one, because
    /// each gets its mode in a different way.
    /// </summary>
    [Fact]
    public void Journal_files_are_readable_by_their_owner_only_whatever_was_there_before()
    {
        // Windows has no Unix file modes, and reading one there throws.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var store = new JournalSaveStore(JournalPath))
        {
            store.SetInt("A", 1);
            Assert.Equal(ownerOnly, File.GetUnixFileMode(JournalPath));
        }
        // An older journal left readable by everyone, and a leftover temporary file likewise.
        File.SetUnixFileMode(JournalPath, ownerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        File.WriteAllText(JournalPath + ".tmp", "left over");
        File.SetUnixFileMode(JournalPath + ".tmp", ownerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        using (var store = new JournalSaveStore(JournalPath))
        {
            // Opening alone must narrow the mode, before anything is written.
            Assert.Equal(ownerOnly, File.GetUnixFileMode(JournalPath));
            // Enough rewrites of one key to make the next opening compact the file.
            for (int i = 0; i < 300; i++)
            {
                store.SetInt("A", i);
            }
        }
        // Reopening compacts through the temporary file, which must not keep its old mode.
        using (new JournalSaveStore(JournalPath))
        {
            Assert.Equal(ownerOnly, File.GetUnixFileMode(JournalPath));
        }
    }

    [Fact]
    public void Every_write_that_returned_survives_a_process_killed_in_a_write_loop()
    {
        // The child is a separate program because killing the test process itself would end the
        // test run.
        string target = Path.Combine(AppContext.BaseDirectory, "SaveStoreKillTarget.dll");
        Assert.True(File.Exists(target), "the child program is built beside the tests");
        // Output is redirected because the child reports each returned write as a line with its
        // number; redirection requires UseShellExecute to be false.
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
                // The child ended early; the count is checked further down, where the message says
                // how far it got.
                break;
            }
            lastReturned = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
        }
        child.Kill(); // SIGKILL on Linux
        // The process must be gone before the journal is opened here, so that no write can still
        // change it.
        child.WaitForExit();
        // Lines already written to the pipe are writes that had returned too.
        string? rest;
        while ((rest = child.StandardOutput.ReadLine()) is not null)
        {
            // Raising the number makes the check stricter: these writes were acknowledged before
            // the kill and must be found as well.
            lastReturned = int.Parse(rest, System.Globalization.CultureInfo.InvariantCulture);
        }
        Assert.True(lastReturned >= 300, $"child wrote only {lastReturned} values");

        using var store = new JournalSaveStore(JournalPath);
        // Each key's newest reported write, or a later one the child made before it died, must be there.
        // A key holds an int after even writes and a float after odd ones; the other read gives 0.
        for (int i = lastReturned - 6; i <= lastReturned; i++)
        {
            string key = "K" + (i % 7);
            // One of the two reads is 0, so the sum is the stored number whichever type it has.
            int value = store.GetInt(key) + (int)store.GetFloat(key);
            // A key is written again every seventh time, so K6 may hold 300 or 307, but 293 would
            // be a lost write and 301 a value from another key.
            Assert.True(value >= i && (value - i) % 7 == 0, $"key {key}: expected write {i} or later, found {value}");
        }
    }
}
