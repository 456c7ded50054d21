/*
 * Checks how mission stars are fetched and drawn, using real HTTP requests to a small local
 * server. Each test gives Server a reply function, points SelectWorld at its port and waits for
 * the loading view to disappear, which marks the end of the request sequence whether it succeeded
 * or not. Lit then reads the stars on the list or the pop-up, and the server's queue shows what
 * was asked and in which order. Stage ids in the replies count from 0, while Refresh takes the
 * stage number counted from 1.
 */
using System.Collections.Concurrent;
using System.Web;
using Engine;

namespace Game.Tests.Select;

/// <summary>The mission stars against a game server on loopback that answers each API with a set reply.</summary>
public sealed class StarTests
{
    private sealed class Server : IDisposable
    {
        private readonly LoopbackHttp _http;

        /// <summary>
        /// The reply is chosen by the last part of the request path. A gate, when given, holds back
        /// only the getstageinfo answer, so a test can act while that request is still waiting.
        /// </summary>
        public Server(Func<string, (int Status, string Body)> reply, Task? gate = null)
        {
            _http = new LoopbackHttp(async (request, body) =>
            {
                string api = request.Url!.AbsolutePath.Split('/')[^1];
                // Recorded before the gate is awaited, so a test can see that the request has
                // arrived although its reply is still held.
                Requests.Enqueue((api, HttpUtility.ParseQueryString(body)));
                if (gate is not null && api == "getstageinfo")
                {
                    await gate;
                }
                return reply(api);
            });
        }

        /// <summary>
        /// The listener fills this away from the test's own thread while the test reads it, so it
        /// has to be a concurrent queue.
        /// </summary>
        public ConcurrentQueue<(string Api, System.Collections.Specialized.NameValueCollection Form)> Requests { get; } = new();

        public int Port => _http.Port;

        public void Dispose() => _http.Dispose();
    }

    /// <summary>
    /// Each entry sets up one rule: values that are not exactly "1" (id 1), a repeated id (4), too
    /// many flags (5), too few (7), an id outside the requested 0 to 25 (99), and full marks for
    /// the newest stage (6) and the bosses (3, 9, 13, 24). Id 2 is absent on purpose, so its stars
    /// must stay dark.
    /// </summary>
    private const string Flags = """
        {"code":0,"resVal":{"stage_achieve_info_list":[
          {"stage_id":0,"achieve_flg_list":["1","0",""]},
          {"stage_id":1,"achieve_flg_list":[" 1","true","1"]},
          {"stage_id":3,"achieve_flg_list":["1","1","1"]},
          {"stage_id":4,"achieve_flg_list":["1","1","1"]},
          {"stage_id":4,"achieve_flg_list":["0","1","0"]},
          {"stage_id":5,"achieve_flg_list":["1","1","1","1","1"]},
          {"stage_id":6,"achieve_flg_list":["1","1","1"]},
          {"stage_id":7,"achieve_flg_list":["1"]},
          {"stage_id":9,"achieve_flg_list":["1","1","1"]},
          {"stage_id":13,"achieve_flg_list":["1","1","1"]},
          {"stage_id":24,"achieve_flg_list":["1","1","1"]},
          {"stage_id":25,"achieve_flg_list":["1","1","1"]},
          {"stage_id":99,"achieve_flg_list":["1","1","1"]}
        ]}}
        """;

    private static (int, string) Answer(string api) => api == "getstageinfo" ? (200, Flags) : (200, """{"code":0}""");

    private static bool[] Lit(GameObject?[] stars) => [.. stars.Select(s => s!.ActiveSelf)];

    [Theory]
    [InlineData(0)]
    [InlineData(4321)]
    public void The_stars_ask_once_in_order_and_light_only_the_flags_that_are_exactly_1(int uid)
    {
        using var server = new Server(Answer);
        using var w = new SelectWorld(s =>
        {
            s.SetInt("STAGEKEY", 6);
            // With 0 the key is never written, and the request must still carry a uid of "0".
            if (uid != 0)
            {
                s.SetInt("USERID", uid);
            }
        }, serverPort: server.Port);
        w.LoadAtList(chapterIndex: 1);
        Assert.True(w.List.m_LoadingView!.ActiveSelf);
        w.WaitUntil(() => !w.List.m_LoadingView.ActiveSelf);

        var requests = server.Requests.ToArray();
        Assert.Equal(["leavedungeon", "getstageinfo"], requests.Select(r => r.Api));
        Assert.Equal("uid,h", string.Join(",", requests[0].Form.AllKeys));
        Assert.Equal(uid.ToString(System.Globalization.CultureInfo.InvariantCulture), requests[0].Form["uid"]);
        Assert.Equal("uid,stage_id_list,h", string.Join(",", requests[1].Form.AllKeys));
        Assert.Equal(requests[0].Form["uid"], requests[1].Form["uid"]);
        // The list is sent as one text field in this exact form, and it always covers ids 0 to 25
        // whatever the progress, which is 6 here.
        Assert.Equal("[0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25]", requests[1].Form["stage_id_list"]);

        var s = w.Stars;
        Assert.Equal([true, false, false], Lit(s.m_Stage1_1));
        // " 1" with its space and "true" both fail the exact comparison, so only the third star
        // lights.
        Assert.Equal([false, false, true], Lit(s.m_Stage1_2));
        Assert.Equal([false, false, false], Lit(s.m_Stage1_3));
        Assert.Equal([false, true, false], Lit(s.m_Stage2_1)); // the later entry wins
        Assert.Equal([true, true, true], Lit(s.m_Stage2_2)); // extra flags are ignored
        Assert.Equal([true, false, false], Lit(s.m_Stage2_4)); // stars past the flags keep their state
        Assert.Equal([false, false, false], Lit(s.m_Stage3_1));
        Assert.Contains("stage_id: 0", w.Log.Lines);
        Assert.Contains("flgStr:  1", w.Log.Lines);
        Assert.Contains("stage_id: 99", w.Log.Lines);
        Assert.False(w.Logged("error_msg: "));

        // The pop-up: the flags of its stage, but never for the newest open stage or a boss.
        var popUp = s.m_PopUpStar;
        // Stage number 1 is id 0, whose flags "1", "0" and "" light the first star only.
        s.Refresh(1);
        Assert.Equal([true, false, false], Lit(popUp));
        s.Refresh(5);
        Assert.Equal([false, true, false], Lit(popUp));
        s.Refresh(7); // stage id 6 is the newest open stage
        Assert.Equal([false, false, false], Lit(popUp));
        foreach (int boss in new[] { 4, 10, 14, 25 })
        {
            // Number 6 is id 5 and lights all three stars, so the dark pop-up after the boss shows
            // that Refresh put them out. The reply gives each of these bosses full flags, so the
            // darkness comes from the boss rule and not from missing data.
            s.Refresh(6);
            s.Refresh(boss);
            Assert.Equal([false, false, false], Lit(popUp));
        }
        s.Refresh(8); // one flag: the other pop-up stars keep what the last pop-up showed
        s.Refresh(6);
        s.Refresh(8);
        // Id 7 has a single flag, so the last call writes only the first star; the other two are
        // still lit from stage number 6.
        Assert.Equal([true, true, true], Lit(popUp));
    }

    [Fact]
    public void A_failed_request_logs_its_error_and_still_hides_the_loading_view()
    {
        using var server = new Server(api => api == "getstageinfo" ? (500, "down") : (200, """{"code":0}"""));
        using var w = new SelectWorld(serverPort: server.Port).LoadAtList();
        w.WaitUntil(() => !w.List.m_LoadingView!.ActiveSelf);
        // Just one error line with text after its label: the first request succeeded, so only the
        // stage request reports a failure.
        Assert.Single(w.Log.Lines, l => l.StartsWith("error_msg: ", StringComparison.Ordinal) && l.Length > "error_msg: ".Length);
        Assert.Contains("error_code: 99002", w.Log.Lines);
        Assert.Null(w.Stars.m_Dto);
        Assert.All(w.Stars.m_Stage1_1, star => Assert.False(star!.ActiveSelf));
    }

    [Fact]
    public void A_refused_request_logs_nothing_and_hides_the_loading_view()
    {
        // HTTP succeeds for both requests but the reply code is not 0. Such a refusal still yields
        // a record, with no stage list in it, unlike the HTTP 500 case, where the record stays
        // null.
        using var server = new Server(api => api == "getstageinfo" ? (200, """{"code":2001}""") : (200, """{"code":9}"""));
        using var w = new SelectWorld(serverPort: server.Port).LoadAtList();
        w.WaitUntil(() => !w.List.m_LoadingView!.ActiveSelf);
        Assert.Equal(2, server.Requests.Count);
        Assert.False(w.Logged("error_msg: "));
        Assert.False(w.Logged("stage_id: "));
        Assert.NotNull(w.Stars.m_Dto);
        Assert.Null(w.Stars.m_Dto!.stage_achieve_info_list);
    }

    [Fact]
    public void A_pop_up_opened_before_the_reply_touches_only_the_newest_and_boss_rules()
    {
        var gate = new TaskCompletionSource();
        using var server = new Server(Answer, gate.Task);
        using var w = new SelectWorld(s => s.SetInt("STAGEKEY", 6), serverPort: server.Port).LoadAtList();
        // Waits until the stage request has reached the server, where the gate holds it, so
        // everything up to SetResult happens without star data.
        w.WaitUntil(() => server.Requests.Count == 2);
        var popUp = w.Stars.m_PopUpStar;
        // A marker lit by hand. Stage 1 is neither the newest nor a boss, so without data Refresh
        // must leave it; stage 4 is a boss and must clear it even then.
        popUp[1]!.SetActive(true);
        w.Stars.Refresh(1);
        Assert.Equal([false, true, false], Lit(popUp));
        w.Stars.Refresh(4);
        Assert.Equal([false, false, false], Lit(popUp));
        Assert.True(w.List.m_LoadingView!.ActiveSelf);

        gate.SetResult();
        w.WaitUntil(() => !w.List.m_LoadingView.ActiveSelf);
        w.Stars.Refresh(1);
        Assert.Equal([true, false, false], Lit(popUp));
    }

    [Fact]
    public void The_requests_go_out_once_per_load_when_the_list_is_first_shown()
    {
        using var server = new Server(Answer);
        using var w = new SelectWorld(s => s.SetInt("TUTORIALADV", 1), serverPort: server.Port).Load();
        w.Seconds(0.5);
        // Loading the scene alone sends nothing, because the requests wait for the list's first
        // showing.
        Assert.Empty(server.Requests);
        for (int visit = 0; visit < 2; visit++)
        {
            SelectWorld.Click(w.Map.m_ChapterButtons[0]);
            w.WaitUntil(() => w.ListShown && !w.List.m_LoadingView!.ActiveSelf);
            SelectWorld.Click(w.List.m_AreaChoiceButton);
            w.Seconds(0.6);
        }
        // One leavedungeon and one getstageinfo from the first visit. A second visit that asked
        // again would bring the count to four.
        Assert.Equal(2, server.Requests.Count);
    }
}
