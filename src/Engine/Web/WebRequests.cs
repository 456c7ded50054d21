using System.Net.Http.Headers;

namespace Engine.Web;

/// <summary>
/// The world's web client: starts form posts and plain downloads on a shared <see cref="HttpClient"/> and
/// returns a <see cref="WebRequest"/> handle for each. The transfers run on the thread pool; their results
/// reach the handles only through <see cref="World.Post"/>, so they show on the main thread at the start
/// of a following frame. Each request keeps its own outcome; several may run at once. Nothing is retried
/// or cancelled: a request nobody polls any more simply finishes unseen.
/// </summary>
public sealed class WebRequests : IDisposable
{
    private const int ChunkSize = 64 * 1024;
    private readonly World _world;
    private readonly HttpClient _http;

    /// <summary>
    /// Creates a client for <paramref name="world"/>. <paramref name="handler"/> replaces the default socket
    /// handler (tests); <paramref name="timeout"/> bounds a whole transfer (100 s when null).
    /// </summary>
    public WebRequests(World world, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        _world = world;
        _http = new HttpClient(handler ?? new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) });
        if (timeout is { } t)
        {
            _http.Timeout = t;
        }
    }

    /// <summary>The client registered as a service of <paramref name="world"/>, registering a new one first if there is none.</summary>
    public static WebRequests For(World world)
    {
        var existing = world.GetService<WebRequests>();
        if (existing is not null)
        {
            return existing;
        }
        var created = new WebRequests(world);
        world.SetService(created);
        return created;
    }

    /// <summary>Starts an HTML form post of <paramref name="form"/> (fields in their order) to <paramref name="url"/>.</summary>
    public WebRequest PostForm(string url, WebForm form)
    {
        var handle = new WebRequest("POST", url);
        byte[] body = form.Encode();
        Start(handle, () =>
        {
            var content = new ByteArrayContent(body);
            content.Headers.ContentType = new MediaTypeHeaderValue(WebForm.ContentType);
            return new HttpRequestMessage(HttpMethod.Post, url) { Content = content };
        });
        return handle;
    }

    /// <summary>Starts a plain download (GET) of <paramref name="url"/>.</summary>
    public WebRequest Get(string url)
    {
        var handle = new WebRequest("GET", url);
        Start(handle, () => new HttpRequestMessage(HttpMethod.Get, url));
        return handle;
    }

    /// <summary>Releases the HTTP client; requests still running end with an error.</summary>
    public void Dispose() => _http.Dispose();

    private void Start(WebRequest handle, Func<HttpRequestMessage> makeMessage)
    {
        _ = Task.Run(async () =>
        {
            try
            {
                using var message = makeMessage();
                using var response = await _http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
                long? length = response.Content.Headers.ContentLength;
                await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
                using var buffer = new MemoryStream(length is > 0 and < int.MaxValue ? (int)length.Value : 0);
                var chunk = new byte[ChunkSize];
                int read;
                while ((read = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
                {
                    buffer.Write(chunk, 0, read);
                    if (length is > 0 && handle.ReportProgressFromWorker((float)buffer.Length / length.Value))
                    {
                        _world.Post(handle.SyncProgress);
                    }
                }
                int status = (int)response.StatusCode;
                string? error = response.IsSuccessStatusCode ? null : DescribeStatus(status, response.ReasonPhrase);
                byte[] data = buffer.ToArray();
                _world.Post(() => handle.Complete(status, data, error));
            }
            catch (Exception e)
            {
                string error = Describe(e);
                _world.Post(() => handle.Complete(0, null, error));
            }
        });
    }

    private static string DescribeStatus(int status, string? reason) =>
        string.IsNullOrWhiteSpace(reason) ? $"HTTP {status}" : $"HTTP {status} {reason}";

    private static string Describe(Exception e) => e switch
    {
        TaskCanceledException => "the request timed out",
        _ when !string.IsNullOrEmpty(e.Message) => e.Message,
        _ => e.GetType().Name,
    };
}
