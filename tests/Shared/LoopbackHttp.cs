/*
 * Serves HTTP to tests from inside their own process. The constructor finds a port, starts the
 * listener and leaves LoopAsync accepting requests in the background until Dispose closes the
 * listener. Handlers may run at the same time, so any state they share needs its own guarding.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tests.Shared;

/// <summary>A tiny HTTP listener on 127.0.0.1 with a free port, answering each request with a handler.</summary>
internal sealed class LoopbackHttp : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<HttpListenerRequest, string, Task<(int Status, string Body)>> _handler;

    public LoopbackHttp(Func<HttpListenerRequest, string, Task<(int Status, string Body)>> handler)
    {
        _handler = handler;
        // Another process can take the port between the probe and Start, so a failed start is
        // retried with a new port. Attempts 0 to 4 may fail quietly; the sixth failure reaches the
        // caller.
        for (int attempt = 0; ; attempt++)
        {
            Port = FreePort();
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
            }
        }
        _ = Task.Run(LoopAsync);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public static int FreePort()
    {
        // Port 0 lets the system choose a free port, which is readable only once the probe has
        // started.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task LoopAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw, which is the normal way out
                // of the loop.
                return;
            }
            // Not awaited, so a slow handler doesn't hold up the next request.
            _ = Task.Run(async () =>
            {
                using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
                string body = await reader.ReadToEndAsync();
                var (status, reply) = await _handler(context.Request, body);
                byte[] bytes = Encoding.UTF8.GetBytes(reply);
                context.Response.StatusCode = status;
                // Counted in bytes, since a UTF-8 reply can be longer than its character count.
                context.Response.ContentLength64 = bytes.Length;
                try
                {
                    await context.Response.OutputStream.WriteAsync(bytes);
                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
                {
                }
            });
        }
    }

    public void Dispose() => _listener.Close();
}
