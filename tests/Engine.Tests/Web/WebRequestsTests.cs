/*
 * Checks text escaping, form encoding, web requests and the test for hosts on this machine. The
 * request tests talk to a local HTTP server: a request is started through WebRequests, StepUntil
 * steps the world until it is done, and its outcome is then read. Stepping is essential, because a
 * finished reply becomes visible to the caller only in a frame. Failures are reported on the
 * request itself, through IsError and Error, and not thrown.
 */
using System.Collections.Concurrent;
using Engine.Web;

namespace Engine.Tests.Web;

public sealed class UrlEscapingTests
{
    /// <summary>
    /// The url and form columns differ for three characters: a space is %20 or +, ~ stays or is
    /// escaped, and * is escaped or stays. Other characters become one %XX per UTF-8 byte, so each
    /// kana takes three. Null gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("abcXYZ019-._~", "abcXYZ019-._~", "abcXYZ019-._%7E")]
    [InlineData("a b", "a%20b", "a+b")]
    [InlineData("[0, 1]", "%5B0%2C%201%5D", "%5B0%2C+1%5D")]
    [InlineData("a&b=c+d", "a%26b%3Dc%2Bd", "a%26b%3Dc%2Bd")]
    [InlineData("*", "%2A", "*")]
    [InlineData("ゲーム", "%E3%82%B2%E3%83%BC%E3%83%A0", "%E3%82%B2%E3%83%BC%E3%83%A0")]
    [InlineData("", "", "")]
    [InlineData(null, "", "")]
    public void Escapes_utf8_bytes(string? text, string url, string form)
    {
        Assert.Equal(url, UrlEscaping.Escape(text));
        Assert.Equal(form, UrlEscaping.EscapeFormComponent(text));
    }

    [Fact]
    public void A_form_keeps_its_field_order_and_sends_null_as_empty()
    {
        var form = new WebForm();
        form.AddField("uid", -12);
        form.AddField("name", "a b&c");
        form.AddField("none", null);
        form.AddField("list", "[0, 1]");
        // The & inside the name is escaped and cannot start a new field, and the null field keeps
        // its key and its = sign.
        Assert.Equal("uid=-12&name=a+b%26c&none=&list=%5B0%2C+1%5D", form.EncodeText());
    }
}

public sealed class WebRequestsTests
{
    private static (World World, WebRequests Web) NewWorld()
    {
        var (world, _) = TestWorlds.Create();
        return (world, WebRequests.For(world));
    }

    private static void StepUntil(World world, Func<bool> done)
    {
        // The limit is in real time, because the reply comes from real sockets and not from the
        // world's clock.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline)
        {
            world.Step(1f / 60f);
            // Gives the server and the worker time to run between frames.
            Thread.Sleep(1);
        }
        // Asks once more after the loop, so done is called repeatedly and must not change
        // anything.
        Assert.True(done(), "the request did not end");
    }

    [Fact]
    public void A_form_post_arrives_in_order_and_its_reply_is_handed_over_only_in_a_frame()
    {
        // The handler runs on another thread while the test waits for it, hence the concurrent
        // queue and the event.
        var seen = new ConcurrentQueue<(string Method, string Path, string? Type, string Body)>();
        var replied = new ManualResetEventSlim();
        using var http = new LoopbackHttp((request, body) =>
        {
            seen.Enqueue((request.HttpMethod, request.Url!.AbsolutePath, request.ContentType, body));
            replied.Set();
            return Task.FromResult((200, "{\"code\":0}"));
        });
        var (world, web) = NewWorld();
        var form = new WebForm();
        form.AddField("b", 2);
        form.AddField("a", "x y");
        var request = web.PostForm(http.Url("/prod/1000/home"), form);

        Assert.True(replied.Wait(TimeSpan.FromSeconds(10)));
        // The event is set before the reply is sent, so this leaves time for it to arrive. No
        // frame has been stepped yet, so IsDone must be false however long the reply takes.
        Thread.Sleep(100);
        // The reply is back on the worker, but game code sees it only once a frame hands it over.
        Assert.False(request.IsDone);
        StepUntil(world, () => request.IsDone);
        Assert.False(request.IsError);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("{\"code\":0}", request.Text);
        Assert.Equal(1f, request.Progress);
        var (method, path, type, body) = Assert.Single(seen);
        Assert.Equal(("POST", "/prod/1000/home", "application/x-www-form-urlencoded", "b=2&a=x+y"), (method, path, type, body));
    }

    [Fact]
    public void A_status_outside_2xx_is_an_error_naming_the_status_and_keeps_the_body()
    {
        using var http = new LoopbackHttp((_, _) => Task.FromResult((404, "gone")));
        var (world, web) = NewWorld();
        var request = web.Get(http.Url("/Android/none"));
        StepUntil(world, () => request.IsDone);
        Assert.True(request.IsError);
        Assert.Equal("HTTP 404 Not Found", request.Error);
        Assert.Equal(404, request.StatusCode);
        Assert.Equal("gone", request.Text);
    }

    [Fact]
    public void A_refused_connection_is_a_transport_error_without_a_body()
    {
        var (world, web) = NewWorld();
        var request = web.Get($"http://127.0.0.1:{LoopbackHttp.FreePort()}/x");
        StepUntil(world, () => request.IsDone);
        Assert.True(request.IsError);
        Assert.False(string.IsNullOrEmpty(request.Error));
        // No HTTP reply came, so there is no status to give; 0 tells this apart from an error
        // status such as 404, which keeps its body.
        Assert.Equal(0, request.StatusCode);
        Assert.Null(request.Data);
    }

    [Fact]
    public void Concurrent_requests_keep_their_own_outcomes()
    {
        using var http = new LoopbackHttp((request, _) =>
            Task.FromResult(request.Url!.AbsolutePath == "/bad" ? (500, "no") : (200, request.Url.AbsolutePath)));
        var (world, web) = NewWorld();
        // ToList starts all eight requests once, before the first frame. Left lazy, the query
        // would send them again each time it is enumerated.
        var requests = Enumerable.Range(0, 8).Select(i => web.Get(http.Url(i % 2 == 0 ? $"/ok{i}" : "/bad"))).ToList();
        StepUntil(world, () => requests.All(r => r.IsDone));
        for (int i = 0; i < requests.Count; i++)
        {
            // Even requests get their own path back and odd ones a 500, so a mixed-up reply shows
            // in the flag or in the text.
            Assert.Equal(i % 2 != 0, requests[i].IsError);
            Assert.Equal(i % 2 == 0 ? $"/ok{i}" : "no", requests[i].Text);
        }
    }

    [Fact]
    public void A_malformed_address_ends_with_an_error_too()
    {
        var (world, web) = NewWorld();
        // The address has no host. Get still returns a request, so callers handle this like any
        // other failure.
        var request = web.Get("http:///prod");
        StepUntil(world, () => request.IsDone);
        Assert.True(request.IsError);
    }
}

public sealed class NetworkReachabilityTests
{
    /// <summary>
    /// The name is matched in any case, the whole 127 block counts, and the IPv6 loopback is
    /// accepted with or without brackets.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("127.8.9.10", true)]
    [InlineData("localhost", true)]
    [InlineData("LOCALHOST", true)]
    [InlineData("[::1]", true)]
    [InlineData("::1", true)]
    [InlineData("203.0.113.9", false)]
    [InlineData("example.invalid", false)]
    public void Hosts_on_this_machine_are_told_apart(string host, bool local)
    {
        Assert.Equal(local, SystemNetworkReachability.IsOnThisMachine(host));
        // Reachability is checked only for local hosts; for the others the answer could depend on
        // the network of the machine running the test.
        if (local)
        {
            Assert.True(new SystemNetworkReachability().IsReachable(host));
        }
    }
}
