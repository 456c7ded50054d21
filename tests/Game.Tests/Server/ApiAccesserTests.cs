/*
 * Tests the game's HTTP client and its developer driver against a real local listener, with a
 * clock and a network state the test controls. ClientWorld builds a headless world holding one
 * ApiAccesser; Start launches a request as a routine and records each callback in an Outcome.
 * Frames must be stepped for a reply to be noticed, and StepUntil does that while leaving the
 * request workers time to run. The request time limit follows the manual clock, so it expires only
 * when a test advances that clock, however slow the machine is.
 */
using System.Collections.Concurrent;
using System.Web;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Timing;
using Engine.Web;

namespace Game.Tests.Server;

/// <summary>A network that can be switched off.</summary>
internal sealed class FakeReachability : INetworkReachability
{
    /// <summary>
    /// Switched off before a request starts, this makes the client take its no-network path without
    /// touching the machine's real network.
    /// </summary>
    public bool Up { get; set; } = true;

    public bool IsReachable(string host) => Up;
}

/// <summary>A headless world with one client component, a manual real-time clock and a fake network.</summary>
internal sealed class ClientWorld : IDisposable
{
    /// <summary>
    /// This and Key feed the request hash. They are public so that a test can compute the expected
    /// hash itself and check that neither value reaches the log.
    /// </summary>
    public const string Constant = "lmnop";
    public const string Key = "qrstuv_wxyzab";

    /// <summary>
    /// The order matters: the settings and the fake network must be registered before the scene is
    /// loaded, so the client component finds them. Clock and Network come from property
    /// initializers, which run before this body and are therefore ready to use here.
    /// </summary>
    public ClientWorld(int port)
    {
        Log = DebugLog.Capturing();
        World = new World(new WorldOptions { Log = Log, RealTime = Clock, RandomSeed = 3 });
        World.SetService(GameServerSettings.Create($"127.0.0.1:{port}", Constant, Key).Settings!);
        World.SetService<INetworkReachability>(Network);
        Frames = new FrameStepper(World);
        // The callback builds the scene's only object and fills Accesser and Host. LoadImmediately
        // below runs it before the constructor returns, which is why both properties can be
        // declared non-null.
        World.Scenes.Register("Client", (w, _) =>
        {
            var obj = w.CreateObject("Client");
            Accesser = obj.AddComponent<ApiAccesser>();
            Host = obj.AddComponent<RoutineHost>();
        });
        World.Scenes.LoadImmediately("Client");
    }

    public World World { get; }

    public DebugLog Log { get; }

    /// <summary>
    /// Stands still until Advance is called, so stepping frames or sleeping uses up none of the
    /// client's time limit.
    /// </summary>
    public ManualRealTimeClock Clock { get; } = new();

    public FakeReachability Network { get; } = new();

    public FrameStepper Frames { get; }

    public ApiAccesser Accesser { get; private set; } = null!;

    public RoutineHost Host { get; private set; } = null!;

    public void StepUntil(Func<bool> condition) => StepUntil(Frames, condition);

    /// <summary>Steps single frames, letting the request workers run, until <paramref name="condition"/>, for at most 10 s of real time.</summary>
    public static void StepUntil(FrameStepper frames, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            frames.Step();
            // Gives the threads doing the network work a chance to run; a tight loop of frames
            // could use up the ten seconds without letting them progress.
            Thread.Sleep(1);
        }
        // The loop also ends at the deadline, so the condition is checked again here to turn a
        // timeout into a failure.
        Assert.True(condition(), "timed out waiting");
    }

    /// <summary>
    /// The service may not be registered in a given world, so a missing one is passed over.
    /// </summary>
    public void Dispose() => World.GetService<WebRequests>()?.Dispose();

    /// <summary>
    /// Has no behaviour of its own; it only gives the tests a component on which to run the
    /// client's routine.
    /// </summary>
    public sealed class RoutineHost : Component
    {
    }
}

/// <summary>The client's outcomes against a real HTTP listener on 127.0.0.1.</summary>
public sealed class ApiAccesserTests
{
    /// <summary>
    /// Calls shows whether the callback came exactly once, and Record keeps what it received, which
    /// is null when no usable reply was obtained.
    /// </summary>
    private sealed class Outcome
    {
        public int Calls;
        public RegisterDto? Record;
    }

    /// <summary>
    /// The routine runs up to its first wait inside StartRoutine, so a request that fails at once
    /// has already called back when this returns. Without an argument it sends a single uid field.
    /// </summary>
    private static Outcome Start(ClientWorld client, RequestParams? request = null)
    {
        var outcome = new Outcome();
        client.Host.StartRoutine(client.Accesser.AccessServer<RegisterDto>(request ?? new RequestParams { { "uid", 1 } }, r =>
        {
            outcome.Calls++;
            outcome.Record = r;
        }));
        return outcome;
    }

    /// <summary>
    /// The two unreadable bodies fail at different depths: one is not JSON, while the other is
    /// valid JSON whose uid is a string where the record needs a number.
    /// </summary>
    public static TheoryData<string, int, string> Replies => new()
    {
        // name, HTTP status, body
        { "accepted", 200, """{"code":0,"resVal":{"uid":77}}""" },
        { "refused", 200, """{"code":3,"resVal":{"uid":77}}""" },
        { "unreadable", 200, "<html>not json</html>" },
        { "unreadable payload", 200, """{"code":0,"resVal":{"uid":"77"}}""" },
        { "status error", 503, "busy" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Each_outcome_calls_back_once_with_its_flags_code_and_text(string name, int status, string body)
    {
        using var http = new LoopbackHttp((_, _) => Task.FromResult((status, body)));
        using var client = new ClientWorld(http.Port);
        var outcome = Start(client);
        Assert.True(client.Accesser.GetStartAccessApiFlg);
        client.StepUntil(() => outcome.Calls > 0);
        // Extra frames after the first callback give a wrong second one the chance to show up in
        // the count.
        client.Frames.StepFrames(3);

        Assert.Equal(1, outcome.Calls);
        Assert.False(client.Accesser.GetStartAccessApiFlg);
        Assert.True(client.Accesser.GetFinishCalApiFlg);
        switch (name)
        {
            case "accepted":
                Assert.Equal((0L, 77), (outcome.Record!.resCode, outcome.Record.uid));
                Assert.Equal(0, client.Accesser.GetWwwErrorCode);
                break;
            case "refused":
                // A refusal keeps the server's code but not its payload: the body carries uid 77,
                // yet the record's uid stays 0.
                Assert.Equal((3L, 0), (outcome.Record!.resCode, outcome.Record.uid));
                Assert.Equal(0, client.Accesser.GetWwwErrorCode);
                break;
            case "unreadable" or "unreadable payload":
                Assert.Null(outcome.Record);
                Assert.Equal(ApiAccesser.SEVER_ERR_RESPONSE_UNREADABLE, client.Accesser.GetWwwErrorCode);
                Assert.Single(client.Log.Lines, l => l.StartsWith("unreadable reply from register", StringComparison.Ordinal));
                break;
            default:
                Assert.Null(outcome.Record);
                Assert.Equal(ApiAccesser.SEVER_ERR_ACCESS_FAILD, client.Accesser.GetWwwErrorCode);
                Assert.Equal("HTTP 503 Service Unavailable", client.Accesser.GetWwwErrorMsg);
                break;
        }
        // Only a transport or status failure leaves an error text. An unreadable reply sets its
        // code and writes a log line, but the text stays null.
        if (name != "status error")
        {
            Assert.Null(client.Accesser.GetWwwErrorMsg);
        }
    }

    [Fact]
    public void No_network_calls_back_at_once_and_sends_nothing()
    {
        // Counted with Interlocked because the listener's handler runs on another thread.
        int requests = 0;
        using var http = new LoopbackHttp((_, _) =>
        {
            Interlocked.Increment(ref requests);
            return Task.FromResult((200, "{\"code\":0}"));
        });
        using var client = new ClientWorld(http.Port);
        client.Network.Up = false;
        var outcome = Start(client);
        // No frame has been stepped yet, so the callback must have come from inside the start call
        // itself.
        Assert.Equal(1, outcome.Calls);
        Assert.Null(outcome.Record);
        Assert.Equal((false, true, 99003, (string?)null),
            (client.Accesser.GetStartAccessApiFlg, client.Accesser.GetFinishCalApiFlg, client.Accesser.GetWwwErrorCode, client.Accesser.GetWwwErrorMsg));
        client.Frames.StepFrames(10);
        // The frames and this short pause give a request sent by mistake time to arrive before the
        // count is read.
        Thread.Sleep(50);
        Assert.Equal(0, requests);
        Assert.DoesNotContain(client.Log.Lines, l => l.StartsWith("* call back dto", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_connection_is_a_transport_error_whose_text_stays_until_the_next_request()
    {
        // Nothing listens on this port, so the connection is refused and no HTTP status is ever
        // received.
        using var client = new ClientWorld(LoopbackHttp.FreePort());
        var outcome = Start(client);
        client.StepUntil(() => outcome.Calls > 0);
        Assert.Null(outcome.Record);
        Assert.Equal(99002, client.Accesser.GetWwwErrorCode);
        string? text = client.Accesser.GetWwwErrorMsg;
        Assert.False(string.IsNullOrEmpty(text));
        client.Frames.StepFrames(5);
        Assert.Equal(text, client.Accesser.GetWwwErrorMsg);

        client.Network.Up = false;
        // The new request fails for lack of network, which has no text of its own, so the null
        // below shows that starting a request wipes the earlier message.
        Start(client);
        Assert.Null(client.Accesser.GetWwwErrorMsg);
    }

    /// <summary>
    /// The limit itself still counts as in time: at 12.0 s the request goes on waiting, and only a
    /// larger value such as 12.1 ends it.
    /// </summary>
    [Theory]
    [InlineData(11.9, true)]
    [InlineData(12.0, true)]
    [InlineData(12.1, false)]
    public void The_time_limit_is_twelve_seconds_of_real_time(double elapsed, bool accepted)
    {
        using var release = new ManualResetEventSlim();
        using var http = new LoopbackHttp(async (_, _) =>
        {
            // The handler holds its reply until the test lets go, so the client surely has no
            // answer when the clock jumps. The ten-second cap keeps a failed test from leaving it
            // blocked.
            await Task.Run(() => release.Wait(TimeSpan.FromSeconds(10)));
            return (200, """{"code":0,"resVal":{"uid":5}}""");
        });
        using var client = new ClientWorld(http.Port);
        var outcome = Start(client);
        // A few frames get the request under way before the clock moves, so the whole jump counts
        // towards its waiting time.
        client.Frames.StepFrames(3);
        client.Clock.Advance(elapsed);
        client.Frames.Step();
        if (accepted)
        {
            Assert.Equal(0, outcome.Calls);
            // Still waiting after the jump and not merely late to report: once the reply is let
            // through, the same request completes normally.
            release.Set();
            client.StepUntil(() => outcome.Calls > 0);
            Assert.Equal(5, outcome.Record!.uid);
            Assert.Equal(0, client.Accesser.GetWwwErrorCode);
        }
        else
        {
            Assert.Equal(1, outcome.Calls);
            Assert.Null(outcome.Record);
            Assert.Equal(99001, client.Accesser.GetWwwErrorCode);
            Assert.True(client.Accesser.GetFinishCalApiFlg);
            // The late reply is dropped.
            release.Set();
            // Time for the late reply to reach the client, so the frames that follow would deliver
            // it if the client still cared about it.
            Thread.Sleep(100);
            client.Frames.StepFrames(10);
            Assert.Equal(1, outcome.Calls);
            Assert.Equal(99001, client.Accesser.GetWwwErrorCode);
        }
    }

    [Fact]
    public void A_reply_complete_when_the_check_runs_is_accepted_even_after_the_limit()
    {
        var replied = new ManualResetEventSlim();
        using var http = new LoopbackHttp((_, _) =>
        {
            replied.Set();
            return Task.FromResult((200, """{"code":0,"resVal":{"uid":9}}"""));
        });
        using var client = new ClientWorld(http.Port);
        var outcome = Start(client);
        Assert.True(replied.Wait(TimeSpan.FromSeconds(10)));
        // No frame runs during this pause, so the reply can arrive in full without the client
        // having looked at it yet.
        Thread.Sleep(200);
        // Well past twelve seconds, so the single frame below finds a finished reply and an
        // expired limit together; the reply has to win.
        client.Clock.Advance(30);
        client.Frames.Step();
        Assert.Equal(1, outcome.Calls);
        Assert.Equal(9, outcome.Record!.uid);
    }

    [Fact]
    public void The_form_goes_to_the_api_path_in_field_order_with_the_hash_last()
    {
        var seen = new ConcurrentQueue<(string Path, string Body)>();
        using var http = new LoopbackHttp((request, body) =>
        {
            seen.Enqueue((request.Url!.AbsolutePath, body));
            return Task.FromResult((200, """{"code":0,"resVal":{"stage_achieve_info_list":[]}}"""));
        });
        using var client = new ClientWorld(http.Port);
        const string list = "[0, 1, 2, 3]";
        // A null value is included to show that its field is still sent, as an empty string, and
        // still takes its place in the hash.
        var request = new RequestParams { { "uid", 12 }, { "stage_id_list", list }, { "dhash", null } };
        int calls = 0;
        client.Host.StartRoutine(client.Accesser.AccessServer<GetStageInfoDto>(request, _ => calls++));
        client.StepUntil(() => calls > 0);

        var (path, body) = Assert.Single(seen);
        Assert.Equal("/prod/1000/getstageinfo", path);
        // Split first and decoded afterwards, since decoding could bring out "&" or "=" characters
        // that belong to a value.
        var pairs = body.Split('&').Select(p => p.Split('=')).Select(p => (HttpUtility.UrlDecode(p[0]), HttpUtility.UrlDecode(p[1]))).ToList();
        // The hash takes the values in field order, without their names. The list enters as
        // "0123", stripped of brackets, commas and spaces, although the form carries it as "[0, 1,
        // 2, 3]"; the null enters as an empty string.
        string hash = RequestHash.Compute(["12", "0123", ""], ClientWorld.Constant, ClientWorld.Key);
        Assert.Equal([("uid", "12"), ("stage_id_list", list), ("dhash", ""), ("h", hash)], pairs);
        // The log names the record type and each field, with the hash field last, but the lines
        // carry no values.
        Assert.Equal(["* call back dto: GetStageInfoDto", "paramName: uid", "paramName: stage_id_list", "paramName: dhash", "paramName: h"],
            client.Log.Lines.Take(5));
        Assert.DoesNotContain(client.Log.Lines, l => l.Contains(ClientWorld.Key, StringComparison.Ordinal) || l.Contains(ClientWorld.Constant, StringComparison.Ordinal) || l.Contains(hash, StringComparison.Ordinal));
    }
}

/// <summary>The developer harness.</summary>
public sealed class DummyDriverTests
{
    [Fact]
    public void Please_wait_is_logged_every_frame_while_the_exchange_is_in_flight()
    {
        using var release = new ManualResetEventSlim();
        // The reply is held back so that the exchange stays in flight for as many frames as the
        // test wants to count.
        using var http = new LoopbackHttp(async (_, _) =>
        {
            await Task.Run(() => release.Wait(TimeSpan.FromSeconds(10)));
            return (200, """{"code":0,"resVal":{"exchange_item_info":{"item_id":109,"i_name":"ziv（着物）"},"ticket_info":{"before_cnt":1,"after_cnt":0}}}""");
        });
        using var client = new ClientWorld(http.Port);
        var driver = client.Accesser.GameObject.AddComponent<DummyDriver>();
        client.Frames.Step();
        driver.OnClick();
        client.Frames.StepFrames(5);
        int waiting = client.Log.Lines.Count(l => l == "please wait...");
        // Five frames were stepped; four lines are accepted as well, since the frame of the click
        // may or may not count as a waiting one.
        Assert.InRange(waiting, 4, 5);
        release.Set();
        // Waits for the ticket count taken from the reply to be logged, so the other fields can be
        // checked afterwards and the waiting lines should have ended.
        client.StepUntil(() => client.Log.Lines.Contains("ticket_info.after_cnt: 0"));
        int atEnd = client.Log.Lines.Count(l => l == "please wait...");
        client.Frames.StepFrames(5);
        // Five more frames must add no waiting line, which shows that the driver noticed the end
        // of the exchange.
        Assert.Equal(atEnd, client.Log.Lines.Count(l => l == "please wait..."));
        Assert.Contains("exchange_item_info.item_id: 109", client.Log.Lines);
        Assert.Contains("exchange_item_info.i_name: ziv（着物）", client.Log.Lines);
        Assert.Contains("ticket_info.before_cnt: 1", client.Log.Lines);
    }

    [Fact]
    public void Without_network_the_exchange_logs_the_two_error_lines_at_once()
    {
        using var client = new ClientWorld(LoopbackHttp.FreePort());
        client.Network.Up = false;
        var driver = client.Accesser.GameObject.AddComponent<DummyDriver>();
        client.Frames.Step();
        driver.OnClick();
        // Logged during the click itself, with no frame in between. The message part is empty
        // because a missing network sets a code but no text.
        Assert.Equal(["error_msg: ", "error_code: 99003"], client.Log.Lines.TakeLast(2));
        Assert.DoesNotContain("please wait...", client.Log.Lines);
    }
}
