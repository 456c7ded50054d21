using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine.Diagnostics;

namespace Engine.Bundles;

/// <summary>
/// Which version of a bundle a request wants: either its content hash (the manifest's hash of the
/// bundle), or a version number chosen by the caller. Either may come with a CRC-32 that the bytes must
/// match (0 for no check).
/// </summary>
public readonly record struct CacheVersion
{
    private CacheVersion(Hash128 hash, uint number, uint crc)
    {
        Hash = hash;
        Number = number;
        Crc = crc;
    }

    /// <summary>The content hash, or <see cref="Hash128.Zero"/> for a numbered version.</summary>
    public Hash128 Hash { get; }

    /// <summary>The version number of a numbered version.</summary>
    public uint Number { get; }

    /// <summary>The expected CRC-32 of the file; 0 for none.</summary>
    public uint Crc { get; }

    /// <summary>True for a version named by its content hash.</summary>
    public bool IsHash => Hash.IsValid;

    /// <summary>The version whose bytes have <paramref name="hash"/> as their content hash.</summary>
    public static CacheVersion OfHash(Hash128 hash, uint crc = 0) =>
        hash.IsValid ? new CacheVersion(hash, 0, crc) : throw new ArgumentException("a content hash cannot be zero", nameof(hash));

    /// <summary>Version <paramref name="number"/> of an address, with an optional checksum.</summary>
    public static CacheVersion OfNumber(uint number, uint crc = 0) => new(Hash128.Zero, number, crc);

    /// <inheritdoc />
    public override string ToString() => IsHash ? $"hash {Hash}" : $"version {Number.ToString(CultureInfo.InvariantCulture)}";
}

/// <summary>
/// The versioned download cache of bundles, in a folder of the data folder.
/// <para>
/// Layout (format "v1"): <c>objects/</c> holds each stored file under its content hash (32 hex digits);
/// <c>versions/</c> maps a numbered version of an address to the content hash stored for it, one small
/// file each, named by a SHA-256 of the address and number. Every file name is made here from hashes:
/// nothing a server sends becomes part of a path, so no download can write outside the cache folder.
/// Files are written to <c>tmp/</c> first and renamed into place, so a killed process leaves either the
/// old state or the new one.
/// </para>
/// <para>
/// A version named by a content hash is found by that hash alone: the same bytes serve every address
/// they came from. Reading always checks the bytes against their content hash (and the CRC when one is
/// asked for); a file that fails is deleted and counts as not cached, so it is fetched again.
/// </para>
/// Safe to use from several threads.
/// </summary>
public sealed class BundleCache
{
    /// <summary>The name of the format folder inside the cache folder; a new format gets a new folder.</summary>
    public const string FormatFolder = "v1";

    private readonly object _gate = new();
    private readonly DebugLog? _log;
    private readonly string _objects;
    private readonly string _versions;
    private readonly string _tmp;
    // Stores handed over before they were put in place, by the file a read of their version looks at
    // first (the content's file for a hash, the version entry for a number); guarded by itself.
    private readonly Dictionary<string, Task> _landing = new(StringComparer.Ordinal);

    /// <summary>Opens (creating as needed) the cache in <paramref name="folder"/> and clears writes left half done.</summary>
    public BundleCache(string folder, DebugLog? log = null)
    {
        _log = log;
        Folder = Path.Combine(Path.GetFullPath(folder), FormatFolder);
        _objects = Path.Combine(Folder, "objects");
        _versions = Path.Combine(Folder, "versions");
        _tmp = Path.Combine(Folder, "tmp");
        IsReady = Prepare();
    }

    /// <summary>The folder holding this format's files.</summary>
    public string Folder { get; }

    /// <summary>
    /// True once the cache folder is usable. When it cannot be made (a read-only data folder), requests
    /// still download but nothing is stored.
    /// </summary>
    public bool IsReady { get; private set; }

    /// <summary>True when a verified copy of that version of <paramref name="address"/> is stored (the bytes are read and checked).</summary>
    public bool IsVersionCached(string address, CacheVersion version) => TryRead(address, version, out _);

    /// <summary>Reads that version of <paramref name="address"/> when a copy that passes its checks is stored.</summary>
    public bool TryRead(string address, CacheVersion version, out byte[] data)
    {
        data = [];
        if (!IsReady)
        {
            return false;
        }
        AwaitLanding(LandingKey(address, version));
        lock (_gate)
        {
            Hash128 contentHash;
            string? versionFile = null;
            if (version.IsHash)
            {
                contentHash = version.Hash;
            }
            else
            {
                versionFile = VersionPath(address, version.Number);
                if (!File.Exists(versionFile) || !Hash128.TryParse(SafeReadText(versionFile), out contentHash))
                {
                    return false;
                }
            }
            string objectFile = Path.Combine(_objects, contentHash.ToString());
            byte[]? bytes = SafeReadBytes(objectFile);
            if (bytes is null)
            {
                return false;
            }
            if (Hash128.Compute(bytes) != contentHash || (version.Crc != 0 && BundleChecksum.Compute(bytes) != version.Crc))
            {
                _log?.Log($"Bundle cache: stored copy of {address} ({version}) failed its check; it will be fetched again");
                TryDelete(objectFile);
                if (versionFile is not null)
                {
                    TryDelete(versionFile);
                }
                return false;
            }
            data = bytes;
            return true;
        }
    }

    /// <summary>
    /// Stores <paramref name="data"/> as that version of <paramref name="address"/>. The bytes must already
    /// have passed the version's checks; false when the cache is not usable or the write failed.
    /// </summary>
    public bool Store(string address, CacheVersion version, byte[] data) =>
        Commit(Stage(address, version, data, version.IsHash ? version.Hash : Hash128.Compute(data)));

    /// <summary>
    /// The first half of a store: writes <paramref name="data"/>, whose content hash the caller has just
    /// computed and checked (it is not hashed again), to temporary files of the cache, where no read finds
    /// it. <see cref="Commit"/> puts it in place, <see cref="Discard"/> drops it. Null when the cache is
    /// not usable or the write failed.
    /// </summary>
    internal StagedStore? Stage(string address, CacheVersion version, byte[] data, Hash128 contentHash)
    {
        if (!IsReady)
        {
            return null;
        }
        var staged = new StagedStore(address, Path.Combine(_objects, contentHash.ToString()),
            version.IsHash ? null : VersionPath(address, version.Number));
        try
        {
            // The folders were made when the cache opened; they are made again only when something
            // removed them since, rather than three times for every file stored.
            try
            {
                staged.ObjectTemp = WriteTemp(data);
            }
            catch (DirectoryNotFoundException)
            {
                Directory.CreateDirectory(_tmp);
                staged.ObjectTemp = WriteTemp(data);
            }
            if (staged.VersionFile is not null)
            {
                staged.VersionTemp = WriteTemp(Encoding.ASCII.GetBytes(contentHash.ToString()));
            }
            return staged;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Log($"Bundle cache: could not store {address}: {e.Message}");
            Discard(staged);
            return null;
        }
    }

    /// <summary>Puts a staged store in place (each file by one rename); false when there was none or it failed.</summary>
    internal bool Commit(StagedStore? staged)
    {
        if (staged is null)
        {
            return false;
        }
        lock (_gate)
        {
            try
            {
                try
                {
                    MoveInPlace(staged);
                }
                catch (DirectoryNotFoundException)
                {
                    Directory.CreateDirectory(_objects);
                    Directory.CreateDirectory(_versions);
                    MoveInPlace(staged);
                }
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log?.Log($"Bundle cache: could not store {staged.Address}: {e.Message}");
                Discard(staged);
                return false;
            }
        }
    }

    // Renames what is still staged into place, the content before the version entry that names it.
    private static void MoveInPlace(StagedStore staged)
    {
        if (staged.ObjectTemp is { } objectTemp)
        {
            File.Move(objectTemp, staged.ObjectFile, overwrite: true);
            staged.ObjectTemp = null;
        }
        if (staged.VersionTemp is { } versionTemp)
        {
            File.Move(versionTemp, staged.VersionFile!, overwrite: true);
            staged.VersionTemp = null;
        }
    }

    /// <summary>
    /// Puts a store that is being staged in place once it is staged, off the caller's thread. Until then
    /// <see cref="TryRead"/> of that version and <see cref="ClearCache"/> wait for it, so a copy handed
    /// over this way is read as soon as it is asked for and never outlives a wipe.
    /// </summary>
    internal void LandInBackground(string address, CacheVersion version, Task<StagedStore?> staging)
    {
        string key = LandingKey(address, version);
        lock (_landing)
        {
            Task? landing = null;
            // The continuation takes this lock to leave the table, so it sees landing set.
            landing = staging.ContinueWith(staged =>
            {
                try
                {
                    Commit(staged.Result);
                }
                catch (Exception e)
                {
                    _log?.Log($"Bundle cache: could not store {address}: {e.Message}");
                }
                lock (_landing)
                {
                    if (_landing.TryGetValue(key, out var current) && current == landing)
                    {
                        _landing.Remove(key);
                    }
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            _landing[key] = landing;
        }
    }

    private string LandingKey(string address, CacheVersion version) =>
        version.IsHash ? Path.Combine(_objects, version.Hash.ToString()) : VersionPath(address, version.Number);

    private void AwaitLanding(string key)
    {
        Task? landing;
        lock (_landing)
        {
            if (!_landing.TryGetValue(key, out landing))
            {
                return;
            }
        }
        landing.Wait();
    }

    /// <summary>Waits until every copy handed over with its download is in place (or failed and was dropped).</summary>
    public void Flush()
    {
        Task[] all;
        lock (_landing)
        {
            all = [.. _landing.Values];
        }
        Task.WaitAll(all);
    }

    /// <summary>Drops a staged store's temporary files.</summary>
    internal static void Discard(StagedStore? staged)
    {
        if (staged?.ObjectTemp is { } objectTemp)
        {
            TryDelete(objectTemp);
        }
        if (staged?.VersionTemp is { } versionTemp)
        {
            TryDelete(versionTemp);
        }
    }

    /// <summary>A store written to temporary files and not yet put in place.</summary>
    internal sealed class StagedStore(string address, string objectFile, string? versionFile)
    {
        public string Address { get; } = address;
        public string ObjectFile { get; } = objectFile;
        public string? VersionFile { get; } = versionFile;
        public string? ObjectTemp { get; set; }
        public string? VersionTemp { get; set; }
    }

    private string WipeMarker => Path.Combine(Folder, "wipe-requested");

    /// <summary>
    /// True while a wipe asked for with <see cref="RequestWipe"/> has not been done yet, also in a later
    /// run of the program: the request is kept on disk until <see cref="ClearCache"/> succeeds.
    /// </summary>
    public bool IsWipeRequested => File.Exists(WipeMarker);

    /// <summary>Records on disk that the cache is to be wiped at its owner's next chance.</summary>
    public void RequestWipe()
    {
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Folder);
                File.WriteAllBytes(WipeMarker, []);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log?.Log($"Bundle cache: could not record the wipe request: {e.Message}");
            }
        }
    }

    /// <summary>Deletes every stored bundle and version, and a pending wipe request once that worked;
    /// true when the cache is empty afterwards.</summary>
    public bool ClearCache()
    {
        // A store still being put in place would otherwise land after the wipe.
        Flush();
        lock (_gate)
        {
            bool ok = true;
            foreach (string dir in new[] { _objects, _versions, _tmp })
            {
                try
                {
                    if (Directory.Exists(dir))
                    {
                        Directory.Delete(dir, recursive: true);
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _log?.Log($"Bundle cache: could not clear {dir}: {e.Message}");
                    ok = false;
                }
            }
            if (ok && File.Exists(WipeMarker))
            {
                try
                {
                    File.Delete(WipeMarker);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _log?.Log($"Bundle cache: could not remove the wipe request: {e.Message}");
                }
            }
            IsReady = Prepare();
            return ok;
        }
    }

    /// <summary>Number of stored bundle files (for tests and diagnostics), copies still landing counted once in place.</summary>
    public int StoredFileCount
    {
        get
        {
            Flush();
            return Directory.Exists(_objects) ? Directory.GetFiles(_objects).Length : 0;
        }
    }

    private bool Prepare()
    {
        try
        {
            Directory.CreateDirectory(_objects);
            Directory.CreateDirectory(_versions);
            if (Directory.Exists(_tmp))
            {
                Directory.Delete(_tmp, recursive: true);
            }
            Directory.CreateDirectory(_tmp);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Log($"Bundle cache: {Folder} is not usable, bundles will not be kept: {e.Message}");
            return false;
        }
    }

    private string VersionPath(string address, uint number)
    {
        byte[] key = SHA256.HashData(Encoding.UTF8.GetBytes($"{address}\n{number.ToString(CultureInfo.InvariantCulture)}"));
        return Path.Combine(_versions, Convert.ToHexStringLower(key));
    }

    private string WriteTemp(byte[] data)
    {
        // Written under a fresh name and renamed into place, so a killed process leaves the old state or
        // the new one. No sync to the device: a copy lost or torn by a crash fails its check on the next
        // read and is simply fetched again, so the cache need not pay for durability.
        string temp = Path.Combine(_tmp, Guid.NewGuid().ToString("N"));
        File.WriteAllBytes(temp, data);
        return temp;
    }

    private static byte[]? SafeReadBytes(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string? SafeReadText(string path)
    {
        byte[]? bytes = SafeReadBytes(path);
        return bytes is null || bytes.Length > 64 ? null : Encoding.ASCII.GetString(bytes).Trim();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
