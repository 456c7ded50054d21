/*
 * Checks the request a stage sends at its start and how its reply or failure reaches SelectData
 * and the log. UseServer sets the services before Start, and WaitUntil then steps frames until the
 * awaited effect shows, because the replies come over real local connections. Known hash values
 * such as stale or kept are planted first, so a test can tell a new hash from one left untouched.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Web;
using Engine.Web;
using Game.Desktop;
using Game.Tests.Server;

namespace Game.Tests.Stage;

/// <summary>"intrusiondungeon" at the stage start: against the game server itself, a listener that records and holds its reply, and a port that refuses.</summary>
public sealed class StageRunRequestTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("pullstar-stage-run-").FullName;

    /// <summary>
    /// The server is disposed when its test method ends, which comes before this, so its data
    /// folder is no longer in use when it is deleted.
    /// </summary>
    public void Dispose()
    {
        StageTestWorld.ResetHolders();
        Directory.Delete(_dataDir, recursive: true);
    }

    private static void UseServer(StageTestWorld stage, GameServerSettings settings)
    {
        stage.World.SetService(settings);
        // Reports the network as up, so that the request goes out to the address in the settings.
        stage.World.SetService<INetworkReachability>(new FakeReachability { Up = true });
    }

    private static void WaitUntil(StageTestWorld stage, Func<bool> condition)
    {
        // The limit is in real time, not game time, because the reply depends on real connections.
        // The short sleep gives their threads room to work between frames.
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            stage.Frames.Step();
            Thread.Sleep(1);
        }
        // Evaluates the condition once more, so it must be free of side effects.
        Assert.True(condition(), "timed out waiting");
    }

    [Fact]
    public async Task The_game_server_grants_a_registered_player_the_run_and_its_hash_is_kept()
    {
        await using var server = (await ServerConnection.OpenAsync(_dataDir, environment: _ => null)).Connection!;
        using var stage = new StageTestWorld();
        UseServer(stage, server.Settings);
        // A scene with nothing but the client is enough to register a player. The stage start
        // needs that first, as the server grants the run to a registered player.
        stage.World.Scenes.Register("Register", (w, _) => w.CreateObject("Client").AddComponent<ApiAccesser>());
        stage.World.Scenes.LoadImmediately("Register");
        var client = stage.Find<ApiAccesser>("Client");
        client.StartRoutine(TitleStartup.RegisterWhileNoId(client, stage.Save, stage.Log));
        WaitUntil(stage, () => stage.Save.GetInt("USERID") != 0);

        SelectData.StageID = 4;
        SelectData.StageHashCode = "stale";
        stage.Save.SetInt("CHARACHANGE", 2);
        stage.Save.SetInt("ZOZORAUNIQUECHARAID", 204);
        stage.Start();
        // Any change from the planted value ends the wait; the pattern below then decides whether
        // it is a proper hash of at least 16 hex digits.
        WaitUntil(stage, () => SelectData.StageHashCode != "stale");

        Assert.Matches("^[0-9a-f]{16,}$", SelectData.StageHashCode);
        Assert.DoesNotContain(stage.Log.Lines, l => l.StartsWith("error_", StringComparison.Ordinal));
    }

    [Fact]
    public void The_request_sends_its_four_fields_in_order_and_play_does_not_wait_for_the_reply()
    {
        // The listener fills this outside the test's own flow, hence a concurrent queue.
        var requests = new ConcurrentQueue<(string Api, string[] Fields, string Body)>();
        var reply = new TaskCompletionSource();
        using var http = new LoopbackHttp(async (request, body) =>
        {
            // Recorded before the reply is awaited, so the test can inspect the request while the
            // answer is still held back.
            requests.Enqueue((request.Url!.AbsolutePath.Split('/')[^1], [.. HttpUtility.ParseQueryString(body).AllKeys.Select(k => k ?? "")], body));
            await reply.Task;
            return (200, """{"code":0,"resVal":{"dhash":"d41d8cd98f00b204"}}""");
        });
        using var stage = new StageTestWorld(serverPort: http.Port);
        UseServer(stage, GameServerSettings.Create($"127.0.0.1:{http.Port}", ClientWorld.Constant, ClientWorld.Key).Settings!);
        SelectData.StageID = 7;
        SelectData.StageHashCode = "previous";
        stage.Save.SetInt("USERID", 4321);
        stage.Save.SetInt("CHARACHANGE", 5);
        stage.Save.SetInt("REYUNIQUECHARAID", 506);
        stage.Start();
        WaitUntil(stage, () => !requests.IsEmpty);
        // Single also proves that the start sends one request and does not repeat it while
        // waiting.
        var (api, fields, body) = requests.Single();
        Assert.Equal("intrusiondungeon", api);
        Assert.Equal(["uid", "stage_id", "chara_id", "cos_id", "h"], fields);
        // CHARACHANGE 5 becomes chara_id, and the REY key supplies cos_id 506. The check stops at
        // the h field, whose value is left open.
        Assert.StartsWith("uid=4321&stage_id=7&chara_id=5&cos_id=506&h=", body);

        // She lands and launches while the reply is still out; the hash is the previous one until it comes.
        stage.UntilRest();
        var before = stage.Body.Velocity;
        stage.Pull(new Vector2(0, -7.25f), new Vector2(0, -8.25f));
        stage.Frames.Step();
        // A pull of one unit must add more than 5 to her upward speed within a single frame,
        // although the reply is still held.
        Assert.True(stage.Body.Velocity.Y > before.Y + 5f);
        Assert.Equal("previous", SelectData.StageHashCode);
        reply.SetResult();
        WaitUntil(stage, () => SelectData.StageHashCode == "d41d8cd98f00b204");
    }

    [Fact]
    public void A_refused_connection_keeps_the_previous_hash_and_logs_the_message_and_the_code()
    {
        // A port with no listener refuses the connection. That gives code 99002, unlike the 99003
        // logged when there is no network.
        int port = LoopbackHttp.FreePort();
        using var stage = new StageTestWorld();
        UseServer(stage, GameServerSettings.Create($"127.0.0.1:{port}", ClientWorld.Constant, ClientWorld.Key).Settings!);
        SelectData.StageID = 4;
        SelectData.StageHashCode = "kept";
        stage.Start();
        WaitUntil(stage, () => stage.Log.Lines.Any(l => l.StartsWith("error_code: ", StringComparison.Ordinal)));

        Assert.Equal("kept", SelectData.StageHashCode);
        var lines = stage.Log.Lines.Where(l => l.StartsWith("error_", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("error_msg: ", lines[0]);
        Assert.True(lines[0].Length > "error_msg: ".Length, "the transport message is logged");
        Assert.Equal("error_code: 99002", lines[1]);
    }

    /// <summary>
    /// Neither flag is enough alone: a retry without a game over, or a game over without a retry,
    /// still opens a new run. The last row has both and continues the old one.
    /// </summary>
    [Theory]
    // retry, game over → request sent, counts kept
    [InlineData(false, false, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, false, true)]
    public void A_new_run_starts_its_counts_at_0_and_a_retry_after_a_game_over_continues_the_open_run(
        bool retry, bool gameOver, bool sent, bool kept)
    {
        var requests = new ConcurrentQueue<string>();
        using var http = new LoopbackHttp((request, body) =>
        {
            requests.Enqueue(body);
            return Task.FromResult((200, """{"code":0,"resVal":{"dhash":"fresh"}}"""));
        });
        using var stage = new StageTestWorld();
        UseServer(stage, GameServerSettings.Create($"127.0.0.1:{http.Port}", ClientWorld.Constant, ClientWorld.Key).Settings!);
        SelectData.StageID = 4;
        SelectData.IsRetry = retry;
        SelectData.IsGameOver = gameOver;
        SelectData.SkillCount = 2;
        SelectData.DamageCount = 3;
        SelectData.StageHashCode = "open";
        stage.Start();
        if (sent)
        {
            WaitUntil(stage, () => SelectData.StageHashCode == "fresh");
        }
        else
        {
            // There is no reply to wait for in this case, so half a second of game time gives an
            // unwanted request the chance to appear.
            stage.Frames.StepSeconds(0.5);
        }

        Assert.Equal(sent ? 1 : 0, requests.Count);
        // A continued run keeps 2, 3 and open as planted; a new one shows 0, 0 and the hash from
        // the reply.
        Assert.Equal(kept ? (2, 3, "open") : (0, 0, "fresh"), (SelectData.SkillCount, SelectData.DamageCount, SelectData.StageHashCode));
        // The start clears the game over when it continues a run. In the third row, a game over
        // without a retry, the flag stays set.
        Assert.Equal(gameOver && !retry, SelectData.IsGameOver);
    }
}
