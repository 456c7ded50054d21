/*
 * Tests the on-disk bundle cache, the download service on top of it and the HTTP downloader.
 * Service wires a test world, a FakeDownloader and a cache in a temporary folder together; a test
 * registers files, asks for a bundle and calls Finish, which steps frames until the request is
 * done. Fetching and storing go on in the background, while outcomes arrive only in a frame, so
 * tests that touch cached files directly call Flush first. Versions come in two forms, by content
 * hash or by number, and several tests run both.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Engine.Bundles;
using Engine.Hosting;

namespace Engine.Tests.Bundles;

public sealed class CacheAndDownloadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets a folder of its own
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("bundle-cache-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The note is the only thing that varies, so different notes give bundles with different bytes
    /// and hashes.
    /// </summary>
    private static byte[] Bundle(string note) => new BundleWriter().AddBytes("note", System.Text.Encoding.UTF8.GetBytes(note)).ToArray();

    [Fact]
    public void The_cache_keeps_a_version_under_its_content_hash_and_checks_it_on_every_read()
    {
        var cache = new BundleCache(_folder);
        byte[] data = Bundle("one");
        var version = CacheVersion.OfHash(Hash128.Compute(data));
        Assert.True(cache.IsReady);
        Assert.False(cache.TryRead("http://127.0.0.1/Android/one", version, out _));

        Assert.True(cache.Store("http://127.0.0.1/Android/one", version, data));
        Assert.True(cache.TryRead("http://127.0.0.1/Android/one", version, out byte[] read));
        Assert.Equal(data, read);
        // The address matches but the hash does not, so an address alone never finds a hashed
        // version.
        Assert.False(cache.TryRead("http://127.0.0.1/Android/one", CacheVersion.OfHash(Hash128.Compute("other"u8)), out _));

        // A stored copy that no longer matches its hash is dropped and counts as not cached.
        string file = Directory.GetFiles(Path.Combine(cache.Folder, "objects")).Single();
        // Flips the lowest bit of the last byte and keeps the length, so only a check of the
        // content can notice.
        File.WriteAllBytes(file, [.. data[..^1], (byte)(data[^1] ^ 1)]);
        Assert.False(cache.TryRead("http://127.0.0.1/Android/one", version, out _));
        // The failed read itself removes the file.
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void Numbered_versions_are_keyed_by_address_and_number_and_honour_the_checksum()
    {
        var cache = new BundleCache(_folder);
        byte[] data = Bundle("numbered");
        uint crc = BundleChecksum.Compute(data);
        // Stored without a checksum; the reads below may add one, and it is then compared with the
        // stored bytes.
        Assert.True(cache.Store("http://h/a", CacheVersion.OfNumber(1), data));

        Assert.True(cache.TryRead("http://h/a", CacheVersion.OfNumber(1), out _));
        Assert.True(cache.TryRead("http://h/a", CacheVersion.OfNumber(1, crc), out _));
        Assert.False(cache.TryRead("http://h/a", CacheVersion.OfNumber(2), out _));
        Assert.False(cache.TryRead("http://h/b", CacheVersion.OfNumber(1), out _));
        // Address and number are right, but a checksum that is off by one bit turns the read into
        // a miss.
        Assert.False(cache.TryRead("http://h/a", CacheVersion.OfNumber(1, crc ^ 1), out _));
    }

    [Fact]
    public void No_address_can_place_a_file_outside_the_cache_and_the_wipe_empties_it()
    {
        var cache = new BundleCache(Path.Combine(_folder, "cache"));
        // Addresses that would be trouble as file names: parent steps, a rooted path, backslashes,
        // a query, a NUL character and a length beyond common file name limits.
        string[] addresses = ["http://h/../../../escape", "/etc/passwd", "..\\..\\x", "http://h/a?b=../../c", "\0", new string('x', 5000)];
        foreach (string address in addresses)
        {
            Assert.True(cache.Store(address, CacheVersion.OfNumber(7), Bundle(address)));
        }
        // Searches the parent of the cache folder, so a file that landed beside the cache would be
        // found too.
        var files = Directory.GetFiles(_folder, "*", SearchOption.AllDirectories);
        Assert.All(files, f =>
        {
            Assert.StartsWith(cache.Folder + Path.DirectorySeparatorChar, f);
            // File names are 32 or 64 hex digits, so no part of the address shows up as text in
            // them.
            Assert.Matches("^[0-9a-f]{32}([0-9a-f]{32})?$", Path.GetFileName(f));
        });
        // One file for each address: no two of them may share a name.
        Assert.Equal(addresses.Length, cache.StoredFileCount);

        Assert.True(cache.ClearCache());
        Assert.Equal(0, cache.StoredFileCount);
        Assert.False(cache.TryRead(addresses[0], CacheVersion.OfNumber(7), out _));
        Assert.True(cache.IsReady);
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_is_not_ready_and_stores_nothing()
    {
        // An ordinary file sits at the path where the cache needs a folder, so the folder can't be
        // created. The constructor must not throw; the failure shows in IsReady and in Store
        // returning false.
        string blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "in the way");
        var cache = new BundleCache(blocker);
        Assert.False(cache.IsReady);
        Assert.False(cache.Store("http://h/a", CacheVersion.OfNumber(1), Bundle("a")));
    }

    /// <summary>
    /// The cache lives directly in the test's folder. The returned stepper belongs to the same
    /// world as the downloads, which is needed for their requests to complete.
    /// </summary>
    private (World World, FrameStepper Frames, FakeDownloader Downloader, BundleDownloads Downloads) Service()
    {
        var (world, frames) = TestWorlds.Create();
        var downloader = new FakeDownloader();
        var downloads = new BundleDownloads(world, downloader, new BundleCache(_folder, world.Log));
        return (world, frames, downloader, downloads);
    }

    /// <summary>
    /// Each round sleeps to give background work time and then steps a frame to let the outcome in;
    /// neither is enough alone. It gives up after 500 rounds, at least a second, so a request that
    /// hangs fails the test instead of blocking it.
    /// </summary>
    private static void Finish(FrameStepper frames, BundleRequest request)
    {
        for (int i = 0; i < 500 && !request.IsDone; i++)
        {
            Thread.Sleep(2);
            frames.Step();
        }
        Assert.True(request.IsDone);
    }

    [Fact]
    public void A_hashed_request_downloads_once_then_comes_from_the_cache_and_completes_only_in_a_frame()
    {
        var (_, frames, downloader, downloads) = Service();
        byte[] data = Bundle("x");
        downloader.Files["http://127.0.0.1/Android/x"] = data;
        var hash = Hash128.Compute(data);

        var first = downloads.GetBundle("http://127.0.0.1/Android/x", hash);
        // The fake downloader answers at once, so after this pause only the missing frame can hold
        // the request back.
        Thread.Sleep(50);
        Assert.False(first.IsDone); // the outcome waits for the main thread
        Finish(frames, first);
        Assert.Null(first.Error);
        Assert.False(first.FromCache);
        Assert.Equal("x", first.Bundle!.LoadAsset<BytesAsset>("note")!.Text);

        var second = downloads.GetBundle("http://127.0.0.1/Android/x", hash);
        Finish(frames, second);
        Assert.True(second.FromCache);
        // The count stays at 1, which shows that the second request never reached the downloader.
        Assert.Equal(1, downloader.Count("http://127.0.0.1/Android/x"));

        var plain = downloads.GetBundle("http://127.0.0.1/Android/x");
        Finish(frames, plain);
        Assert.Equal(2, downloader.Count("http://127.0.0.1/Android/x")); // plain requests pass the cache by
    }

    /// <summary>
    /// A finished download's copy is put in place off the main thread; whenever that lands, a read of the
    /// version right after the request is done finds it. Large files, so the store is still under way in
    /// some of the rounds.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finished_downloads_copy_is_read_at_once(bool byHash)
    {
        var (_, frames, downloader, downloads) = Service();
        var random = new Random(7);
        for (int round = 0; round < 12; round++)
        {
            // 1 << 20 is 1 MiB of random bytes. A new address and new content in each round keep
            // an earlier round's copy from satisfying the read.
            byte[] payload = new byte[1 << 20];
            random.NextBytes(payload);
            byte[] data = new BundleWriter().AddBytes("note", payload).ToArray();
            string url = $"http://h/large{round}";
            downloader.Files[url] = data;
            // Numbers start at 1: round 0 asks for version 1 and round 11 for version 12.
            var version = byHash ? CacheVersion.OfHash(Hash128.Compute(data)) : CacheVersion.OfNumber((uint)round + 1);
            var request = byHash ? downloads.GetBundle(url, version.Hash) : downloads.GetBundle(url, version.Number, 0);
            Finish(frames, request);
            Assert.NotNull(request.Bundle);
            // Reads without a Flush, so TryRead has to cope with a store that is still under way.
            Assert.True(downloads.Cache!.TryRead(url, version, out byte[] stored));
            Assert.Equal(data, stored);
        }
    }

    [Fact]
    public void A_corrupted_cached_file_is_fetched_again()
    {
        var (_, frames, downloader, downloads) = Service();
        byte[] data = Bundle("y");
        downloader.Files["http://h/y"] = data;
        var hash = Hash128.Compute(data);
        Finish(frames, downloads.GetBundle("http://h/y", hash));
        Assert.True(downloads.Cache!.IsVersionCached("http://h/y", CacheVersion.OfHash(hash)));
        // Waits for the background store, so that the file exists and a late write can't replace
        // the damaged copy made below.
        downloads.Cache.Flush();

        string file = Directory.GetFiles(Path.Combine(downloads.Cache!.Folder, "objects")).Single();
        // Keeps only the first 10 bytes, so the copy no longer matches the hash it is stored
        // under.
        File.WriteAllBytes(file, data[..10]);
        var again = downloads.GetBundle("http://h/y", hash);
        Finish(frames, again);
        Assert.False(again.FromCache);
        Assert.NotNull(again.Bundle);
        Assert.Equal(2, downloader.Count("http://h/y"));
        // The fresh copy lands in the cache in the background; wait for it before reading the file.
        downloads.Cache!.Flush();
        // The path is still right because the content hash, and with it the file's place, has not
        // changed.
        Assert.Equal(data, File.ReadAllBytes(file));
    }

    [Theory]
    [InlineData("missing", "HTTP/1.1 404 Not Found")]
    [InlineData("wrong-hash", "does not match its content hash")]
    [InlineData("garbage", "not a bundle file")]
    public void Failed_requests_report_their_error_and_keep_nothing(string what, string errorPart)
    {
        var (_, frames, downloader, downloads) = Service();
        byte[] good = Bundle("good");
        // The "missing" case registers nothing, so the fake answers with its 404 error.
        if (what == "wrong-hash")
        {
            // A valid bundle, but the request below names the hash of another one, so it is the
            // hash check that has to refuse it.
            downloader.Files["http://h/z"] = Bundle("tampered");
        }
        else if (what == "garbage")
        {
            downloader.Files["http://h/z"] = [1, 2, 3, 4];
        }
        // Garbage is asked for by number, as a hash request would fail on the hash before anyone
        // tried to read the bytes as a bundle.
        var request = what == "garbage" ? downloads.GetBundle("http://h/z", 1, 0) : downloads.GetBundle("http://h/z", Hash128.Compute(good));
        Finish(frames, request);
        Assert.Null(request.Bundle);
        Assert.Contains(errorPart, request.Error);
        Assert.Equal(0, downloads.Cache!.StoredFileCount);
        // Nothing half-written is left behind either.
        Assert.Empty(Directory.GetFiles(downloads.Cache.Folder, "*", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData(true, "objects")]
    [InlineData(true, "tmp")]
    [InlineData(false, "versions")]
    [InlineData(false, "")]
    public void A_download_is_stored_even_when_a_cache_folder_was_removed_since_the_cache_opened(bool byHash, string removed)
    {
        var (_, frames, downloader, downloads) = Service();
        byte[] data = Bundle("kept");
        downloader.Files["http://h/k"] = data;
        var cache = downloads.Cache!;
        // Service has already opened the cache, so its folders exist and can be deleted. An empty
        // name makes Path.Combine return the cache folder itself, so that case removes all of it.
        // Storing must therefore create missing folders again and not rely on those made at
        // opening.
        Directory.Delete(Path.Combine(cache.Folder, removed), recursive: true);
        var version = byHash ? CacheVersion.OfHash(Hash128.Compute(data)) : CacheVersion.OfNumber(3);
        var request = byHash ? downloads.GetBundle("http://h/k", version.Hash) : downloads.GetBundle("http://h/k", 3, 0);
        Finish(frames, request);
        Assert.NotNull(request.Bundle);
        Assert.True(cache.TryRead("http://h/k", version, out byte[] stored));
        Assert.Equal(data, stored);
    }

    [Fact]
    public async Task The_http_downloader_reads_bodies_and_names_error_statuses()
    {
        var listener = new HttpListener();
        int port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        // Answers exactly two requests, /ok with three bytes and /nope with 404, and then ends. A
        // third request to it would go unanswered.
        var serve = Task.Run(async () =>
        {
            for (int i = 0; i < 2; i++)
            {
                var context = await listener.GetContextAsync();
                if (context.Request.Url!.AbsolutePath == "/ok")
                {
                    context.Response.OutputStream.Write([1, 2, 3]);
                }
                else
                {
                    context.Response.StatusCode = 404;
                }
                context.Response.Close();
            }
        });
        using var http = new HttpContentDownloader();
        float last = 0;
        Assert.Equal([1, 2, 3], await http.DownloadAsync($"http://127.0.0.1:{port}/ok", p => last = p, CancellationToken.None));
        // Progress has to end at exactly 1 once the whole body is read.
        Assert.Equal(1f, last);
        var failure = await Assert.ThrowsAsync<ContentDownloadException>(() => http.DownloadAsync($"http://127.0.0.1:{port}/nope", null, CancellationToken.None));
        Assert.Equal("HTTP/1.1 404 Not Found", failure.Message);
        // Brings out any exception from the server task, and the time limit keeps a missing
        // request from hanging the test.
        await serve.WaitAsync(TimeSpan.FromSeconds(5));
        listener.Stop();
        // A scheme other than HTTP must fail with the same exception type, so callers have one
        // failure to handle.
        await Assert.ThrowsAsync<ContentDownloadException>(() => http.DownloadAsync("file:///etc/passwd", null, CancellationToken.None));
    }

    /// <summary>
    /// Binding to port 0 lets the system pick a free port. The socket is stopped before returning,
    /// so that the HTTP listener can bind to the number.
    /// </summary>
    private static int FreePort()
    {
        var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        int port = ((IPEndPoint)socket.LocalEndpoint).Port;
        socket.Stop();
        return port;
    }
}

/// <summary>Serves files from a dictionary; an unknown address fails as a 404 would.</summary>
internal sealed class FakeDownloader : IContentDownloader
{
    /// <summary>
    /// Concurrent, like Files, because the service may call the downloader off the main thread
    /// while the test reads the count.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> _counts = new();

    public ConcurrentDictionary<string, byte[]> Files { get; } = new();

    /// <summary>
    /// An address that was never asked for counts as 0.
    /// </summary>
    public int Count(string url) => _counts.GetValueOrDefault(url);

    public Task<byte[]> DownloadAsync(string url, Action<float>? progress, CancellationToken cancellationToken)
    {
        // Counted before the lookup, so failed downloads are included.
        _counts.AddOrUpdate(url, 1, (_, n) => n + 1);
        // Both outcomes are finished tasks. The failure travels inside the task and is not thrown
        // by the call itself, so it surfaces where the caller awaits, as with a real download.
        return Files.TryGetValue(url, out var data)
            ? Task.FromResult(data)
            : Task.FromException<byte[]>(new ContentDownloadException("HTTP/1.1 404 Not Found"));
    }
}
