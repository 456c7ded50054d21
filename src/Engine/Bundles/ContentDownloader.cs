using System.Net;

namespace Engine.Bundles;

/// <summary>
/// Fetches whole files from the content server. Called off the main thread; a failure is an exception
/// whose message is the error text the game logs (a non-2xx status, a refused connection, a file too
/// large). The web layer's downloads stand behind it in the game; tests use fakes.
/// </summary>
public interface IContentDownloader
{
    /// <summary>Downloads <paramref name="url"/>, reporting progress from 0 to 1 when it is known.</summary>
    Task<byte[]> DownloadAsync(string url, Action<float>? progress, CancellationToken cancellationToken);
}

/// <summary>A download that failed with a status or a transport error; the message is the text to log.</summary>
public sealed class ContentDownloadException : Exception
{
    /// <summary>Creates the failure with its text.</summary>
    public ContentDownloadException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}

/// <summary>
/// <see cref="IContentDownloader"/> over <see cref="HttpClient"/>: http and https only, a non-2xx status
/// is an error naming the status, and a body larger than <see cref="MaxBytes"/> is refused so a faulty
/// server cannot exhaust memory.
/// </summary>
public sealed class HttpContentDownloader : IContentDownloader, IDisposable
{
    private readonly HttpClient _http;

    /// <summary>Creates a downloader with its own client, which times out a request after <paramref name="timeout"/> (100 s when null).</summary>
    public HttpContentDownloader(TimeSpan? timeout = null)
    {
        _http = new HttpClient(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.None })
        {
            Timeout = timeout ?? TimeSpan.FromSeconds(100),
        };
    }

    /// <summary>The largest file accepted: 256 MiB.</summary>
    public const long MaxBytes = 256L << 20;

    /// <inheritdoc />
    public async Task<byte[]> DownloadAsync(string url, Action<float>? progress, CancellationToken cancellationToken)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new ContentDownloadException($"not an http address: {url}");
        }
        try
        {
            using var response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancellationToken).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                throw new ContentDownloadException($"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
            }
            long? length = response.Content.Headers.ContentLength;
            if (length > MaxBytes)
            {
                throw new ContentDownloadException($"file of {length} bytes is too large");
            }
            await using var body = await response.Content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
            if (length is { } exact)
            {
                // The usual case: the size is known, so read straight into the one array handed back.
                byte[] whole = new byte[exact];
                int filled = 0;
                while (filled < whole.Length)
                {
                    int n = await body.ReadAsync(whole.AsMemory(filled), cancellationToken).ConfigureAwait(false);
                    if (n == 0)
                    {
                        throw new ContentDownloadException($"file ended after {filled} of {exact} bytes");
                    }
                    filled += n;
                    progress?.Invoke((float)filled / whole.Length);
                }
                progress?.Invoke(1f);
                return whole;
            }
            using var buffer = new MemoryStream();
            byte[] chunk = new byte[81920];
            int read;
            while ((read = await body.ReadAsync(chunk, cancellationToken).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > MaxBytes)
                {
                    throw new ContentDownloadException("file is too large");
                }
                buffer.Write(chunk, 0, read);
            }
            progress?.Invoke(1f);
            return buffer.ToArray();
        }
        catch (HttpRequestException e)
        {
            throw new ContentDownloadException(e.Message, e);
        }
        catch (TaskCanceledException e) when (!cancellationToken.IsCancellationRequested)
        {
            throw new ContentDownloadException("Request timeout", e);
        }
    }

    /// <summary>Releases the client.</summary>
    public void Dispose() => _http.Dispose();
}
