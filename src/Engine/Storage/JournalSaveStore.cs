using System.Buffers.Binary;
using System.Text;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// The save store on disk: an append-only journal file in the data folder.
/// <para>
/// Why a journal: every write must be durable when it returns and a process killed at any moment must
/// leave a readable store. Appending one small checksummed record and syncing it to the device costs one
/// write and one fsync, and a record cut short by a kill fails its checksum. Rewriting the whole file per
/// write would also be safe but does more work for the same guarantee; a database would bring a native
/// library into the engine.
/// </para>
/// <para>
/// Format: the 4 bytes "SAVJ", a version byte (1), then records of
/// [kind: 1 byte][key length: u16 LE][key: UTF-8][value: i32 LE][CRC-32 of the bytes before it: u32 LE].
/// The last record of a key wins. When the journal has grown well past its live keys, opening it writes
/// a compact copy to a temporary file, syncs it and renames it over the journal, which is atomic.
/// </para>
/// <para>
/// Damage: a saved game is never thrown away. When the file does not read cleanly (a damaged header or
/// record, a torn tail, an empty or foreign file), every record that still passes its checksum is kept,
/// records after a damaged one included (the reader steps past the damage byte by byte until a record
/// checks out again); the damaged file is first copied beside the journal as
/// "save.journal.damaged-YYYYMMDD-HHMMSS" (UTC), then the journal is rewritten from what was kept, and
/// one log line says what happened. When that copy cannot be written the store refuses to open
/// (<see cref="IOException"/>) rather than replace the only copy.
/// </para>
/// <para>
/// Files are created readable and writable by their owner only (0600 on Unix), whatever the umask.
/// </para>
/// </summary>
public sealed class JournalSaveStore : SaveStoreBase, IDisposable
{
    private static ReadOnlySpan<byte> Magic => "SAVJ"u8;
    private const byte Version = 1;
    private const int HeaderSize = 5;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly string _path;
    private readonly DebugLog? _log;
    private readonly Action<FileStream> _syncToDisk;
    private FileStream _file;
    private int _recordCount;

    /// <summary>
    /// Opens (or creates) the journal at <paramref name="path"/> and reads every intact record.
    /// <paramref name="syncToDisk"/> makes a written file durable (an fsync by default); every
    /// acknowledged write and every rewritten copy goes through it before it counts, which tests observe.
    /// </summary>
    public JournalSaveStore(string path, DebugLog? log = null, Action<FileStream>? syncToDisk = null) : base(log)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        _syncToDisk = syncToDisk ?? (static file => file.Flush(flushToDisk: true));
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        _file = OpenAndLoad();
    }

    /// <summary>The journal's path.</summary>
    public string FilePath => _path;

    /// <summary>Closes the journal file.</summary>
    public void Dispose() => _file.Dispose();

    private protected override void Persist(string key, SaveValueKind kind, int bits)
    {
        byte[] record = EncodeRecord(key, kind, bits);
        _file.Write(record);
        _file.Flush();
        _syncToDisk(_file);
        _recordCount++;
    }

    private FileStream OpenAndLoad()
    {
        if (!File.Exists(_path))
        {
            Rewrite();
            return OpenForAppend();
        }
        byte[] data = File.ReadAllBytes(_path);
        var scan = Parse(data);
        if (scan.IsDamaged)
        {
            string copy = KeepDamagedCopy(data);
            Rewrite();
            _log?.Log($"SaveStore: {_path} was damaged ({scan.Describe(data.Length)}); kept {Values.Count} keys from "
                + $"{_recordCount} intact records; the damaged file is kept as {copy}");
        }
        else if (_recordCount > 64 && _recordCount > Values.Count * 4)
        {
            Rewrite();
        }
        return OpenForAppend();
    }

    private FileStream OpenForAppend()
    {
        var file = new FileStream(_path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read, 1, FileOptions.None);
        if (!OperatingSystem.IsWindows() && File.GetUnixFileMode(file.SafeFileHandle) != OwnerOnly)
        {
            File.SetUnixFileMode(file.SafeFileHandle, OwnerOnly);
        }
        file.Seek(0, SeekOrigin.End);
        return file;
    }

    /// <summary>What reading found: whether the file is damaged, and how.</summary>
    private readonly record struct Scan(bool HeaderDamaged, long SkippedBytes, int DamagedSpans)
    {
        public bool IsDamaged => HeaderDamaged || SkippedBytes > 0;

        public string Describe(long length) =>
            length == 0 ? "the file is empty"
            : HeaderDamaged && SkippedBytes == length - HeaderSize && length > HeaderSize ? "nothing in it reads as a journal"
            : HeaderDamaged && SkippedBytes == 0 ? "its header is damaged"
            : $"{(HeaderDamaged ? "its header and " : string.Empty)}{SkippedBytes} bytes in {DamagedSpans} place(s) do not check out";
    }

    /// <summary>
    /// Reads every record that checks out into the value table, stepping past damage; a damaged header
    /// still lets the records after it be read.
    /// </summary>
    private Scan Parse(ReadOnlySpan<byte> data)
    {
        bool headerDamaged = data.Length < HeaderSize || !data[..4].SequenceEqual(Magic) || data[4] != Version;
        if (data.Length < HeaderSize)
        {
            return new Scan(true, data.Length, data.Length > 0 ? 1 : 0);
        }
        int pos = HeaderSize;
        long skipped = 0;
        int spans = 0;
        while (pos < data.Length)
        {
            if (TryReadRecord(data, pos, out int total))
            {
                pos += total;
                continue;
            }
            // Step past the damage to the next offset where a whole record checks out again.
            int resume = pos + 1;
            while (resume < data.Length && !TryReadRecord(data, resume, out _, apply: false))
            {
                resume++;
            }
            skipped += resume - pos;
            spans++;
            pos = resume;
        }
        return new Scan(headerDamaged, skipped, spans);
    }

    /// <summary>True when a whole record that passes its checksum starts at <paramref name="start"/>; applies it unless told not to.</summary>
    private bool TryReadRecord(ReadOnlySpan<byte> data, int start, out int total, bool apply = true)
    {
        total = 0;
        if (data.Length - start < 3)
        {
            return false;
        }
        var kind = (SaveValueKind)data[start];
        if (kind != SaveValueKind.Int && kind != SaveValueKind.Float)
        {
            return false;
        }
        int keyLength = BinaryPrimitives.ReadUInt16LittleEndian(data[(start + 1)..]);
        int length = 1 + 2 + keyLength + 4 + 4;
        if (data.Length - start < length)
        {
            return false;
        }
        ReadOnlySpan<byte> body = data.Slice(start, length - 4);
        if (Crc32.Compute(body) != BinaryPrimitives.ReadUInt32LittleEndian(data[(start + length - 4)..]))
        {
            return false;
        }
        total = length;
        if (apply)
        {
            string key = Encoding.UTF8.GetString(body.Slice(3, keyLength));
            Values[key] = (kind, BinaryPrimitives.ReadInt32LittleEndian(body[(3 + keyLength)..]));
            _recordCount++;
        }
        return true;
    }

    /// <summary>Writes the damaged bytes to a dated file beside the journal and syncs it; returns its path.</summary>
    private string KeepDamagedCopy(byte[] data)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string copy = $"{_path}.damaged-{stamp}";
        for (int n = 2; File.Exists(copy); n++)
        {
            copy = $"{_path}.damaged-{stamp}-{n}";
        }
        try
        {
            using var output = CreateOwnerOnly(copy, FileMode.CreateNew);
            output.Write(data);
            output.Flush();
            _syncToDisk(output);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the save journal {_path} is damaged and no copy of it could be kept ({e.Message})", e);
        }
        return copy;
    }

    /// <summary>Writes the live values to a temporary file, syncs it and renames it over the journal.</summary>
    private void Rewrite()
    {
        string temp = _path + ".tmp";
        using (var output = CreateOwnerOnly(temp, FileMode.Create))
        {
            Span<byte> header = stackalloc byte[HeaderSize];
            Magic.CopyTo(header);
            header[4] = Version;
            output.Write(header);
            foreach (var (key, value) in Values)
            {
                output.Write(EncodeRecord(key, value.Kind, value.Bits));
            }
            output.Flush();
            _syncToDisk(output);
        }
        File.Move(temp, _path, overwrite: true);
        _recordCount = Values.Count;
    }

    private static FileStream CreateOwnerOnly(string path, FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnly;
        }
        var file = new FileStream(path, options);
        // The umask may have taken bits away, and a leftover file keeps the mode it had.
        if (!OperatingSystem.IsWindows() && File.GetUnixFileMode(file.SafeFileHandle) != OwnerOnly)
        {
            File.SetUnixFileMode(file.SafeFileHandle, OwnerOnly);
        }
        return file;
    }

    private static byte[] EncodeRecord(string key, SaveValueKind kind, int bits)
    {
        int keyLength = Encoding.UTF8.GetByteCount(key);
        if (keyLength > ushort.MaxValue)
        {
            throw new ArgumentException("save key too long", nameof(key));
        }
        byte[] record = new byte[1 + 2 + keyLength + 4 + 4];
        record[0] = (byte)kind;
        BinaryPrimitives.WriteUInt16LittleEndian(record.AsSpan(1), (ushort)keyLength);
        Encoding.UTF8.GetBytes(key, record.AsSpan(3));
        BinaryPrimitives.WriteInt32LittleEndian(record.AsSpan(3 + keyLength), bits);
        uint crc = Crc32.Compute(record.AsSpan(0, record.Length - 4));
        BinaryPrimitives.WriteUInt32LittleEndian(record.AsSpan(record.Length - 4), crc);
        return record;
    }
}

/// <summary>
/// CRC-32 (IEEE 802.3, reflected), used to tell intact journal records from torn ones and as the bundle
/// file checksum. Eight bytes a step through eight tables ("slicing by eight"), so a bundle's check costs
/// a fraction of the byte-by-byte loop; the result is the same.
/// </summary>
internal static class Crc32
{
    private static readonly uint[] s_tables = BuildTables();

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        var t = s_tables;
        uint crc = 0xFFFFFFFFu;
        int i = 0;
        for (; i + 8 <= data.Length; i += 8)
        {
            uint low = crc ^ BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            uint high = BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            crc = t[(7 * 256) + (low & 0xFF)] ^ t[(6 * 256) + ((low >> 8) & 0xFF)]
                ^ t[(5 * 256) + ((low >> 16) & 0xFF)] ^ t[(4 * 256) + (low >> 24)]
                ^ t[(3 * 256) + (high & 0xFF)] ^ t[(2 * 256) + ((high >> 8) & 0xFF)]
                ^ t[256 + ((high >> 16) & 0xFF)] ^ t[high >> 24];
        }
        for (; i < data.Length; i++)
        {
            crc = t[(crc ^ data[i]) & 0xFF] ^ (crc >> 8);
        }
        return ~crc;
    }

    // Table 0 is the byte-by-byte table; table k gives the effect of a byte followed by k zero bytes.
    private static uint[] BuildTables()
    {
        var tables = new uint[8 * 256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            tables[i] = c;
        }
        for (int k = 1; k < 8; k++)
        {
            for (int i = 0; i < 256; i++)
            {
                uint previous = tables[((k - 1) * 256) + i];
                tables[(k * 256) + i] = tables[previous & 0xFF] ^ (previous >> 8);
            }
        }
        return tables;
    }
}
