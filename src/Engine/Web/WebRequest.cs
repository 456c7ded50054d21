using System.Text;
using Engine.Routines;

namespace Engine.Web;

/// <summary>
/// The handle of one web request (a form post or a plain download), polled by frame routines once per
/// frame. The transfer runs off the main thread; every change of this handle's state is made on the main
/// thread, at the start of a frame (through <see cref="World.Post"/>), so game code reading it between
/// frames always sees a consistent state.
/// <list type="bullet">
/// <item>While the transfer runs: <see cref="IsDone"/> false, <see cref="Progress"/> rising from 0.</item>
/// <item>Success (a 2xx status): done, no <see cref="Error"/>, the body in <see cref="Data"/> and
/// <see cref="Text"/>, progress 1.</item>
/// <item>Transport error (no connection, a failed transfer, a malformed address) or a status outside
/// 2xx: done, <see cref="Error"/> holds a text that names the cause ("HTTP 404 Not Found" for a status);
/// for a status error the body, if any, is still kept.</item>
/// </list>
/// A routine may yield the handle itself: it resumes in the first frame the request is done.
/// </summary>
public sealed class WebRequest : IAsyncOperation
{
    private byte[]? _data;
    private string? _text;
    private int _syncPending;
    private float _workerProgress;

    internal WebRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    /// <summary>"POST" or "GET".</summary>
    public string Method { get; }

    /// <summary>The address requested.</summary>
    public string Url { get; }

    /// <summary>True once the request has ended, successfully or not.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when the request ended with an error (see <see cref="Error"/>).</summary>
    public bool IsError => Error is not null;

    /// <summary>The error text of a failed request, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status of the reply, or 0 when no reply came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Progress of the download from 0 to 1 (1 once done); stays 0 while the length is unknown.</summary>
    public float Progress { get; private set; }

    /// <summary>The reply body, or null before it is done or when no reply came.</summary>
    public byte[]? Data => _data;

    /// <summary>The reply body decoded as UTF-8 text (a leading byte-order mark dropped), or null like <see cref="Data"/>.</summary>
    public string? Text
    {
        get
        {
            if (_text is null && _data is not null)
            {
                var span = _data.AsSpan();
                if (span.StartsWith("\uFEFF"u8))
                {
                    span = span[3..];
                }
                _text = Encoding.UTF8.GetString(span);
            }
            return _text;
        }
    }

    // ---- Hand-over from the worker; called on the main thread only ----

    internal void Complete(int status, byte[]? data, string? error)
    {
        if (IsDone)
        {
            return;
        }
        StatusCode = status;
        _data = data;
        Error = error;
        Progress = 1f;
        IsDone = true;
    }

    // The worker records its progress and asks for at most one pending hand-over at a time.
    internal bool ReportProgressFromWorker(float progress)
    {
        Volatile.Write(ref _workerProgress, progress);
        return Interlocked.Exchange(ref _syncPending, 1) == 0;
    }

    internal void SyncProgress()
    {
        Interlocked.Exchange(ref _syncPending, 0);
        if (!IsDone)
        {
            Progress = Math.Clamp(Volatile.Read(ref _workerProgress), 0f, 1f);
        }
    }
}
