using System.Buffers.Binary;
using System.Text;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// The save store on disk: an append-only journal file in the data folder.
/// <para>
/// Why a journal: every write must be durable when it returns and a process killed at any moment must
/// leave a readable store. Appending one small checksummed record and syncing it to the device costs one
/// write and one fsync, and a record cut short by a kill fails its checksum and is simply dropped on the
/// next open, together with anything after it. Rewriting the whole file per write would also be safe
/// but does more work for the same guarantee; a database would bring a native library into the engine.
/// </para>
/// <para>
/// Format: the 4 bytes "SAVJ", a version byte (1), then records of
/// [kind: 1 byte][key length: u16 LE][key: UTF-8][value: i32 LE][CRC-32 of the bytes before it: u32 LE].
/// The last record of a key wins. When the journal has grown well past its live keys, opening it writes
/// a compact copy to a temporary file, syncs it and renames it over the journal, which is atomic.
/// </para>
/// </summary>
public sealed class JournalSaveStore : SaveStoreBase, IDisposable
{
    private static ReadOnlySpan<byte> Magic => "SAVJ"u8;
    private const byte Version = 1;
    private const int HeaderSize = 5;

    private readonly string _path;
    private readonly DebugLog? _log;
    private FileStream _file;
    private int _recordCount;

    /// <summary>Opens (or creates) the journal at <paramref name="path"/> and reads every intact record.</summary>
    public JournalSaveStore(string path, DebugLog? log = null) : base(log)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        _file = OpenAndLoad();
        if (_recordCount > 64 && _recordCount > Values.Count * 4)
        {
            Compact();
        }
    }

    /// <summary>The journal's path.</summary>
    public string FilePath => _path;

    /// <summary>Closes the journal file.</summary>
    public void Dispose() => _file.Dispose();

    private protected override void Persist(string key, SaveValueKind kind, int bits)
    {
        byte[] record = EncodeRecord(key, kind, bits);
        _file.Write(record);
        _file.Flush(flushToDisk: true);
        _recordCount++;
    }

    private FileStream OpenAndLoad()
    {
        var file = new FileStream(_path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, 1, FileOptions.None);
        byte[] data = new byte[file.Length];
        file.ReadExactly(data);
        long good = Parse(data);
        if (good < HeaderSize)
        {
            // New or unreadable header: start the journal afresh.
            file.SetLength(0);
            Span<byte> header = stackalloc byte[HeaderSize];
            Magic.CopyTo(header);
            header[4] = Version;
            file.Write(header);
            file.Flush(flushToDisk: true);
            if (data.Length > 0)
            {
                _log?.Log($"SaveStore: unreadable journal header in {_path}; started a new one");
            }
        }
        else if (good < data.Length)
        {
            // A record cut short (the process died mid-write) or damaged: drop it and everything after it.
            file.SetLength(good);
            file.Flush(flushToDisk: true);
            _log?.Log($"SaveStore: dropped {data.Length - good} trailing bytes of {_path}");
        }
        file.Seek(0, SeekOrigin.End);
        return file;
    }

    /// <summary>Reads records into the value table; returns the length of the intact prefix.</summary>
    private long Parse(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeaderSize || !data[..4].SequenceEqual(Magic) || data[4] != Version)
        {
            return 0;
        }
        int pos = HeaderSize;
        while (pos < data.Length)
        {
            int start = pos;
            if (data.Length - pos < 3)
            {
                break;
            }
            var kind = (SaveValueKind)data[pos];
            int keyLength = BinaryPrimitives.ReadUInt16LittleEndian(data[(pos + 1)..]);
            int total = 1 + 2 + keyLength + 4 + 4;
            if (data.Length - start < total || (kind != SaveValueKind.Int && kind != SaveValueKind.Float))
            {
                break;
            }
            ReadOnlySpan<byte> body = data.Slice(start, total - 4);
            uint crc = BinaryPrimitives.ReadUInt32LittleEndian(data[(start + total - 4)..]);
            if (Crc32.Compute(body) != crc)
            {
                break;
            }
            string key = Encoding.UTF8.GetString(body.Slice(3, keyLength));
            int bits = BinaryPrimitives.ReadInt32LittleEndian(body[(3 + keyLength)..]);
            Values[key] = (kind, bits);
            _recordCount++;
            pos = start + total;
        }
        return pos;
    }

    private void Compact()
    {
        string temp = _path + ".tmp";
        using (var output = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            Span<byte> header = stackalloc byte[HeaderSize];
            Magic.CopyTo(header);
            header[4] = Version;
            output.Write(header);
            foreach (var (key, value) in Values)
            {
                output.Write(EncodeRecord(key, value.Kind, value.Bits));
            }
            output.Flush(flushToDisk: true);
        }
        _file.Dispose();
        File.Move(temp, _path, overwrite: true);
        _recordCount = Values.Count;
        _file = new FileStream(_path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read, 1, FileOptions.None);
        _file.Seek(0, SeekOrigin.End);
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

/// <summary>CRC-32 (IEEE 802.3, reflected), used to tell intact journal records from torn ones.</summary>
internal static class Crc32
{
    private static readonly uint[] s_table = BuildTable();

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            crc = s_table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return ~crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[i] = c;
        }
        return table;
    }
}
