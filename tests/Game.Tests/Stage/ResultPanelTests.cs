/*
 * Drives a stage's result panel through clears, game overs and continues, with the client's HTTP
 * requests answered inside the test process. World builds the stage, gives it the server settings
 * and records its notices in _trace, while Listener answers each API and keeps the requests in
 * _requests. A test sets SelectData, starts the stage, then clears it or goes through GameOver and
 * Continue, and WaitUntil steps frames until the awaited notice or request is there. Tests that
 * open a game server through ServerConnection call Register before the stage starts, so that the
 * save holds a user id.
 */
using System.Collections.Concurrent;
using System.Web;
using Engine.UI;
using Engine.Web;
using Game.Desktop;
using Game.Tests.Server;

namespace Game.Tests.Stage;

/// <summary>The result panel's report, rows and stars, the continue and the revival; over loopback HTTP.</summary>
public sealed class ResultPanelTests : IDisposable
{
    /// <summary>
    /// One directory per test case, since xUnit builds a new instance for each. Only the tests that
    /// open a game server put data in it.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("pullstar-result-").FullName;
    /// <summary>
    /// Filled by the listener's handlers while the test goes on stepping frames, hence a concurrent
    /// queue. The order is that of arrival, not of reply.
    /// </summary>
    private readonly ConcurrentQueue<(string Api, string Body, DateTime At)> _requests = new();
    /// <summary>
    /// Holds lines such as "report cleardungeon 0", "continue free" and "result", added by the
    /// handlers in World. Tests wait on these exact texts, so a changed format there must be
    /// changed in the tests too.
    /// </summary>
    private readonly List<string> _trace = new();
    /// <summary>
    /// Counts the replies whose delay has run to its end; written with Interlocked and read with
    /// Volatile because the handler runs beside the test.
    /// </summary>
    private int _answeredLate;
    /// <summary>
    /// Game time of the latest report notice, from which the rows' timing is measured so that the
    /// real duration of the HTTP exchange drops out.
    /// </summary>
    private double _reportedAt;

    /// <summary>
    /// Runs after the test method, whose using declarations have closed the server by then, so the
    /// directory can be deleted with what was written in it.
    /// </summary>
    public void Dispose()
    {
        StageTestWorld.ResetHolders();
        Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>
    /// Has to come before the stage starts, as the stage sends its first request from there. The
    /// fixed reachability keeps the tests independent of the machine's own network.
    /// </summary>
    private static void UseServer(StageTestWorld stage, GameServerSettings settings)
    {
        stage.World.SetService(settings);
        stage.World.SetService<INetworkReachability>(new FakeReachability { Up = true });
    }

    /// <summary>
    /// Steps one frame at a time until the condition holds or the real-time limit is over. The
    /// number of frames, and so the game time that passes, depends on how fast the reply comes. The
    /// condition is checked once more after the loop, so one met by the very last frame still
    /// passes.
    /// </summary>
    private static void WaitUntil(StageTestWorld stage, Func<bool> condition, double seconds = 15)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            stage.Frames.Step();
            // Gives the HTTP exchange real time to proceed; without it the frames would race ahead
            // of the reply.
            Thread.Sleep(1);
        }
        Assert.True(condition(), "timed out waiting");
    }

    // A listener answering each API with its reply (after an optional real-time delay).
    private LoopbackHttp Listener(Func<string, string> reply, int delayMs = 0) => new(async (request, body) =>
    {
        // Takes the last segment of the path as the API's name, so a path ending in /cleardungeon
        // gives "cleardungeon".
        string api = request.Url!.AbsolutePath.Split('/')[^1];
        // Queued before any delay, so a test can see that a request has arrived while its reply is
        // still held back.
        _requests.Enqueue((api, body, DateTime.UtcNow));
        // The request that opens the run is answered at once even with a delay set, so only the
        // later replies are late.
        if (delayMs > 0 && api != "intrusiondungeon")
        {
            await Task.Delay(delayMs);
            Interlocked.Increment(ref _answeredLate);
        }
        // The run's hash is fixed here, whatever reply the test supplies. Tests wait for "abc123"
        // in SelectData.StageHashCode to know the run is open, and expect it back as dhash.
        return (200, api == "intrusiondungeon" ? """{"code":0,"resVal":{"dhash":"abc123"}}""" : reply(api));
    });

    /// <summary>
    /// Returns a stage that is not started yet, so the caller can still set SelectData and the
    /// save. The notice handlers are attached before the service is registered, so no notice is
    /// missed.
    /// </summary>
    private StageTestWorld World(GameServerSettings settings)
    {
        var stage = new StageTestWorld();
        UseServer(stage, settings);
        var notices = new StageNotices();
        notices.Reported += (api, code) =>
        {
            _trace.Add($"report {api} {code}");
            _reportedAt = stage.World.Time.Time;
        };
        notices.Continued += kind => _trace.Add($"continue {kind}");
        notices.ResultShown += () => _trace.Add("result");
        stage.World.SetService(notices);
        return stage;
    }

    /// <summary>
    /// Signs with the same constant and key as ClientWorld. Only the port differs between a
    /// listener that answers and a free port where nothing does.
    /// </summary>
    private static GameServerSettings At(int port) => GameServerSettings.Create($"127.0.0.1:{port}", ClientWorld.Constant, ClientWorld.Key).Settings!;

    private static EnemyController Contacts(StageTestWorld stage) => stage.Find<EnemyController>("Player");

    private static StageResultController Panel(StageTestWorld stage) => stage.Find<StageResultController>("Result");

    private static int StarsShown(StageTestWorld stage) => Panel(stage).m_AfterStar.Count(s => s!.GameObject.ActiveSelf);

    private static int ParticlesShown(StageTestWorld stage) => Panel(stage).m_Particle.Count(p => p!.ActiveSelf);

    /// <summary>
    /// The star count is put in by text replacement because the JSON's own braces would clash with
    /// string interpolation. With 2 stars the reply ends in "star_cnt":2.
    /// </summary>
    private static string ClearReply(int stars) =>
        """{"code":0,"resVal":{"before_coin":300,"after_coin":302,"achieve_info":{"before":{"star_cnt":0},"after":{"star_cnt":STARS}}}}""".Replace("STARS", stars.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>
    /// The expected time from the report to the last row is 6.0 s, plus 0.2 s for each star shown,
    /// plus 0.8 s, to one decimal. Two stars give 7.2 s, and five stars give 7.4 s, because only
    /// three are shown.
    /// </summary>
    [Theory]
    // stars in the reply → stars and particles shown (the panel has three)
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 3)]
    public void An_accepted_report_shows_the_coins_the_stars_the_counts_and_the_time_then_the_exits(int stars, int shown)
    {
        using var http = Listener(_ => ClearReply(stars));
        using var stage = World(At(http.Port));
        SelectData.StageID = 4;
        stage.Start();
        // The report carries this hash as dhash, so the run must be open before the stage is
        // cleared.
        WaitUntil(stage, () => SelectData.StageHashCode == "abc123");
        SelectData.SkillCount = 1;
        SelectData.DamageCount = 2;
        stage.Frames.StepSeconds(2);
        Contacts(stage).GameClear();
        WaitUntil(stage, () => _trace.Contains("result"));
        // The rows follow the reply, however long the loopback server took to give it.
        Assert.Equal(6.0 + 0.2 * shown + 0.8, stage.World.Time.Time - _reportedAt, 1);
        var (api, body, _) = _requests.Last();
        Assert.Equal("cleardungeon", api);
        var form = HttpUtility.ParseQueryString(body);
        // Compares names and order together, so a field added, dropped or moved in the report
        // fails here.
        Assert.Equal(["uid", "stage_id", "use_chara_id", "clear_time", "break_enemy", "use_skill_id", "use_skill_cnt", "add_coin", "damage_cnt", "dhash", "h"], form.AllKeys.Select(k => k ?? ""));
        Assert.Equal("abc123", form["dhash"]);
        // The wait for the hash takes a varying number of frames, so the time is only checked as a
        // range. The parsed value is then reused to check that the panel shows the same number
        // that was sent.
        int time = int.Parse(form["clear_time"]!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(time, 12, 13);
        Assert.Equal(shown, StarsShown(stage));
        Assert.Equal(shown, ParticlesShown(stage));
        // No coin was picked up in this run, and the text stays at 0 although the reply's balance
        // goes from 300 to 302.
        Assert.Equal("0枚", Panel(stage).m_CoinText!.Value);
        Assert.Equal("1", Panel(stage).m_SkillCount!.Value);
        Assert.Equal("2", Panel(stage).m_DamageCount!.Value);
        Assert.Equal($"{time}秒", Panel(stage).m_ClearTime!.Value);
        Assert.True(stage.Object("RetryButton").ActiveSelf && stage.Object("StageSelectButton").ActiveSelf);
        Assert.Equal(StageResultController.RowPlaces[3], stage.Object("Field4").LocalPosition);
        Assert.Contains("report cleardungeon 0", _trace);
    }

    /// <summary>
    /// Covers two ways of getting no result: a listener that answers with code 2002, and a port
    /// where nobody listens. In the second case the run's opening fails as well, so this test
    /// cannot wait for a hash before clearing.
    /// </summary>
    [Theory]
    // refused (a reply with a code) or failed (no reply) → the log lines
    [InlineData(true)]
    [InlineData(false)]
    public void A_refused_or_failed_report_logs_it_keeps_coins_and_stars_and_still_shows_rows_and_exits(bool refused)
    {
        using var http = Listener(_ => """{"code":2002}""");
        int port = refused ? http.Port : LoopbackHttp.FreePort();
        using var stage = World(At(port));
        SelectData.StageID = 4;
        stage.Start();
        stage.Frames.StepSeconds(2);
        Contacts(stage).GameClear();
        WaitUntil(stage, () => _trace.Contains("result"));
        // Keeps only the two kinds of line a bad reply leaves in the log. A refusal gives exactly
        // three, with the resCode line first; a failed connection gives no resCode line but the
        // client's error code 99002.
        var lines = stage.Log.Lines.Where(l => l.StartsWith("resCode: ", StringComparison.Ordinal) || l.StartsWith("error_", StringComparison.Ordinal)).ToList();
        if (refused)
        {
            Assert.Equal("resCode: 2002", lines[0]);
            Assert.Equal(3, lines.Count);
        }
        else
        {
            Assert.DoesNotContain(lines, l => l.StartsWith("resCode", StringComparison.Ordinal));
            Assert.Contains("error_code: 99002", lines);
        }
        Assert.Equal(0, StarsShown(stage));
        // The dash shows that the coin row was left without a value, while the clear time, known
        // without the server, is filled in all the same.
        Assert.Equal("-", Panel(stage).m_CoinText!.Value);
        Assert.NotEqual("-", Panel(stage).m_ClearTime!.Value);
    }

    /// <summary>
    /// The limit lies between 999, still shown in seconds, and 1000, where the number is followed
    /// by "Over" instead of the unit.
    /// </summary>
    [Theory]
    [InlineData(999, "999秒")]
    [InlineData(1000, "1000Over")]
    [InlineData(10, "10秒")]
    public void The_clear_time_shows_in_seconds_below_1000(int seconds, string text) =>
        Assert.Equal(text, StageResultController.ClearTimeText(seconds));

    /// <summary>
    /// Covers both edges of the valid range: 3 is shown as it is, while 4 and -1 both read as 0.
    /// </summary>
    [Theory]
    [InlineData(0, "無料券：0枚")]
    [InlineData(1, "無料券：1枚")]
    [InlineData(3, "無料券：3枚")]
    [InlineData(4, "無料券：0枚")]
    [InlineData(-1, "無料券：0枚")]
    public void The_ticket_text_counts_1_to_3_and_any_other_value_as_none(int stored, string text)
    {
        using var stage = new StageTestWorld();
        stage.Save.SetInt("FREECONTINUECNT", stored);
        SelectData.StageID = 4;
        stage.Start();
        stage.Frames.Step();
        Assert.Equal(text, stage.Find<Text>("Number").Value);
    }

    /// <summary>
    /// Each call adds one to RESETLUCKCOUNT. The first two leave the 7 taps alone, and the third
    /// sets both values to 0, which gives the pairs (1, 7), (2, 7), (0, 0).
    /// </summary>
    [Fact]
    public void The_luck_counter_resets_the_taps_every_third_result()
    {
        using var stage = new StageTestWorld();
        SelectData.StageID = 4;
        SelectData.IsHard = true;
        stage.Start();
        stage.Save.SetInt("LUCKCOUNT", 7);
        var stored = new List<(int, int)>();
        for (int i = 0; i < 3; i++)
        {
            Panel(stage).LuckCount();
            stored.Add((stage.Save.GetInt("RESETLUCKCOUNT"), stage.Save.GetInt("LUCKCOUNT")));
        }
        Assert.Equal([(1, 7), (2, 7), (0, 0)], stored);
    }

    /// <summary>
    /// A hard stage sends no report, so its rows are in after 0.8 s. The boss stage reports first
    /// and takes 6.0 + 0.8 s with no stars. The comparison rounds to whole seconds, 1 and 7, which
    /// leaves room for the frames the reply takes.
    /// </summary>
    [Theory]
    // stage, hard stage → its label, the report sent, seconds from the clear until the rows are in
    [InlineData(StageLaunch.HardStage, true, "HardModeText", false, 0.8)]
    [InlineData(9, false, "BossText", true, 6.8)]
    public void A_boss_or_hard_stage_shows_its_label_and_both_exits_in_the_clears_own_frame(int stageID, bool hard, string label, bool reported, double rowsIn)
    {
        using var http = Listener(_ => ClearReply(0));
        using var stage = World(At(http.Port));
        SelectData.StageID = stageID;
        SelectData.IsHard = hard;
        SelectData.IsBoss = !hard;
        stage.Start();
        WaitUntil(stage, () => SelectData.StageHashCode == "abc123");
        stage.Frames.StepSeconds(2);
        double clearAt = stage.World.Time.Time;
        Contacts(stage).GameClear();
        // No frame is stepped between GameClear and these checks, so the label, the exits and the
        // hidden objects must be set within the call itself.
        Assert.True(stage.Object(label).ActiveSelf);
        Assert.True(stage.Object("RetryButton").ActiveSelf && stage.Object("StageSelectButton").ActiveSelf);
        Assert.All(Panel(stage).m_OffObjects, o => Assert.False(o.ActiveSelf));
        WaitUntil(stage, () => _trace.Contains("result"));
        Assert.Equal(rowsIn, stage.World.Time.Time - clearAt, 0);
        Assert.Equal(reported, _requests.Any(r => r.Api == "cleardungeon"));
    }

    // A game over on stage 4 with the timer run out; the panel is in with the continue button.
    private static void GameOver(StageTestWorld stage)
    {
        // Callers set up the server and the ticket count before this, because the stage is started
        // here.
        SelectData.StageID = 4;
        stage.Start();
        // With these zones off she cannot touch one while the timer runs down.
        foreach (var zone in stage.World.FindAllWithTag(ContactTags.LifeSelf))
        {
            zone.SetActive(false);
        }
        stage.UntilRest();
        stage.Frames.StepSeconds(2.1);
        // Puts her in flight by hand instead of launching her, so the timer runs without any
        // movement that could bring other contacts. The wait after it covers both the rest of the
        // timer and the panel's way in.
        stage.Player.m_IsTrans = true;
        stage.Frames.StepSeconds(6.1 + 5.8);
        Assert.True(SelectData.IsGameOver);
        Assert.Equal(0f, stage.Object("Result").LocalPosition.X);
        Assert.True(stage.Object("RestorationButton").ActiveInHierarchy);
    }

    /// <summary>
    /// Needs the panel left by GameOver. The 0.3 s let the pop-up reach its place before its button
    /// is pressed. No frame is stepped after the last press, so a caller reading the time next gets
    /// the moment of the press.
    /// </summary>
    private static void Continue(StageTestWorld stage)
    {
        stage.Find<Button>("RestorationButton").OnClick.Invoke();
        stage.Frames.StepSeconds(0.3);
        Assert.Equal(0f, stage.Object("RestorationPop").LocalPosition.X);
        stage.Find<Button>("ReStartButton").OnClick.Invoke();
    }

    [Theory]
    // free tickets stored → stored after the continue
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    public void A_free_ticket_revives_at_once_after_the_countdown_without_a_request(int tickets, int after)
    {
        using var http = Listener(_ => """{"code":0,"resVal":{}}""");
        using var stage = World(At(http.Port));
        stage.Save.SetInt("FREECONTINUECNT", tickets);
        GameOver(stage);
        var damage = stage.Find<PlayerDamageController>("Player");
        // Set up before the continue, so that changes made by the press itself are recorded as
        // well.
        var line = new Timeline(stage).WatchObject("ResultCount3").WatchObject("ResultCount1").Watch("enemy handler", () => Contacts(stage).Enabled);
        Continue(stage);
        double start = stage.World.Time.Time;
        line.Run(3.5);
        Assert.Equal(after, stage.Save.GetInt("FREECONTINUECNT"));
        Assert.DoesNotContain(_requests, r => r.Api == "continuedungeon");
        // The countdown begins with the press and ends 3 s later. The contact handler must come
        // back at that same moment, which ties the revival to the end of the count rather than to
        // the press.
        Assert.Equal(0.0, line.When("shown ResultCount3") - start, 1);
        Assert.Equal(3.0, line.When("hidden ResultCount1") - start, 1);
        // The revival: timer 10, hearts back, the contact handler on again, the panel out, her control back.
        Assert.Equal(3.0, line.When("shown enemy handler") - start, 1);
        Assert.True(damage.Timer > 9f);
        Assert.Equal(3, damage.m_Hearts.Count(h => h!.ActiveSelf));
        Assert.True(stage.Find<StageController>("StageController").IsSkillDamage);
        Assert.True(stage.Player.Enabled);
        Assert.False(stage.Body.IsKinematic);
        Assert.Equal(EnemyController.PanelAway, stage.Object("Result").LocalPosition);
        Assert.False(stage.Object("RestorationButton").ActiveSelf);
        Assert.True(stage.Find<Button>("StopButton").Interactable);
        Assert.Contains("continue free", _trace);
        // A stage-3-style knock-back after the revival still drifts her: the handler's steps run again.
        Contacts(stage).m_IsCharaMove = true;
        float x = stage.Object("Player").LocalPosition.X;
        // One single frame must move her 0.2 to the left.
        stage.Frames.Step();
        Assert.Equal(x - 0.2f, stage.Object("Player").LocalPosition.X, 3);
    }

    [Fact]
    public void A_second_game_over_after_a_continue_offers_no_second_continue()
    {
        using var http = Listener(_ => """{"code":0,"resVal":{}}""");
        using var stage = World(At(http.Port));
        // Three tickets leave two after the first continue, so the missing button cannot be put
        // down to a lack of tickets.
        stage.Save.SetInt("FREECONTINUECNT", 3);
        GameOver(stage);
        Continue(stage);
        stage.Frames.StepSeconds(3.5);
        Assert.True(stage.Player.Enabled);
        // Lost to the timer again: the panel comes back with its exits and without the continue button.
        int before = _trace.Count(t => t == "result");
        stage.Player.m_IsTrans = true;
        // The revived timer stands at 10, so 10.1 s outlast it, and 5.8 s bring the panel in.
        stage.Frames.StepSeconds(10.1 + 5.8);
        Assert.True(SelectData.IsGameOver);
        Assert.Equal(0f, stage.Object("Result").LocalPosition.X);
        Assert.True(stage.Object("RetryButton").ActiveInHierarchy && stage.Object("StageSelectButton").ActiveInHierarchy);
        Assert.False(stage.Object("RestorationButton").ActiveInHierarchy);
        Assert.False(stage.Object("RestorationPop").ActiveInHierarchy);
        Assert.Equal(2, stage.Save.GetInt("FREECONTINUECNT"));
        Assert.Equal(1, _trace.Count(t => t == "continue free"));
        // The second time the panel comes in without a new "result" notice, so a test must not
        // wait for one here.
        Assert.Equal(before, _trace.Count(t => t == "result"));
    }

    /// <summary>
    /// Three outcomes: accepted, refused with a code, and a reply that cannot be read. The last one
    /// neither revives her nor shows the shortage, so the pop-up stays with its restart button for
    /// another try, and no trace line is asked for.
    /// </summary>
    [Theory]
    // reply → revived, shortage shown, trace
    [InlineData("""{"code":0,"resVal":{"before_continue_cnt":0,"after_continue_cnt":1,"before_coin":300,"after_coin":280,"before_f_continue_cnt":0,"after_f_continue_cnt":0}}""", true, false, "continue paid")]
    [InlineData("""{"code":3001}""", false, true, "continue refused")]
    [InlineData("not json", false, false, null)]
    public void A_paid_continue_revives_when_accepted_shows_the_shortage_when_refused_and_keeps_the_pop_up_when_failed(
        string reply, bool revived, bool shortage, string? trace)
    {
        using var http = Listener(_ => reply);
        using var stage = World(At(http.Port));
        // No tickets are stored, which makes this continue a paid one.
        GameOver(stage);
        Continue(stage);
        WaitUntil(stage, () => _requests.Any(r => r.Api == "continuedungeon"));
        // Longer than the 3 s countdown, so a revival would have happened by the checks below.
        stage.Frames.StepSeconds(4);
        // Single also checks that the press sent the request only once.
        var form = HttpUtility.ParseQueryString(_requests.Single(r => r.Api == "continuedungeon").Body);
        Assert.Equal(["uid", "penalty_coin", "dhash", "h"], form.AllKeys.Select(k => k ?? ""));
        Assert.Equal("20", form["penalty_coin"]);
        Assert.Equal(revived, stage.Find<PlayerDamageController>("Player").Timer > 0f);
        Assert.Equal(shortage, stage.Object("InsufficiencyText").ActiveSelf);
        Assert.Equal(shortage, stage.Object("CloseButton").ActiveSelf);
        // On a shortage the close button takes the restart button's place; otherwise the restart
        // button stays active.
        Assert.Equal(!shortage, stage.Object("ReStartButton").ActiveSelf);
        if (trace is not null)
        {
            Assert.Contains(trace, _trace);
        }
        if (!revived)
        {
            Assert.Equal(0f, stage.Object("RestorationPop").LocalPosition.X);
        }
    }

    [Fact]
    public async Task A_paid_continue_on_the_game_server_takes_20_coins_once_and_the_stage_then_clears()
    {
        await using var server = (await ServerConnection.OpenAsync(_dataDir, environment: _ => null)).Connection!;
        using var stage = World(server.Settings);
        // Comes before the stage starts, because the server opens a run for a registered player.
        Register(stage);
        stage.Save.SetInt("CHARACHANGE", 1);
        GameOver(stage);
        Assert.NotEqual(string.Empty, SelectData.StageHashCode);
        Continue(stage);
        WaitUntil(stage, () => _trace.Contains("continue paid"));
        stage.Frames.StepSeconds(3.5);
        Assert.True(stage.Player.Enabled);
        Contacts(stage).GameClear();
        WaitUntil(stage, () => _trace.Contains("result"));
        // The continue kept the run open on the server: its clear is accepted.
        Assert.Contains("report cleardungeon 0", _trace);
    }

    // Registers a player through the client, as the title does.
    private static void Register(StageTestWorld stage)
    {
        // A scene holding nothing but the client is enough, since the registration is a routine on
        // that client. WaitUntil steps the frames that drive it, and a stored id other than 0
        // marks its end.
        stage.World.Scenes.Register("Register", (w, _) => w.CreateObject("Client").AddComponent<ApiAccesser>());
        stage.World.Scenes.LoadImmediately("Register");
        var client = stage.Find<ApiAccesser>("Client");
        client.StartRoutine(TitleStartup.RegisterWhileNoId(client, stage.Save, stage.Log));
        WaitUntil(stage, () => stage.Save.GetInt("USERID") != 0);
    }

    [Fact]
    public async Task A_quick_retry_on_a_boss_stage_opens_a_new_run_before_the_clear_report_lands_and_both_clears_count()
    {
        await using var server = (await ServerConnection.OpenAsync(_dataDir, environment: _ => null)).Connection!;
        // Between the client and the game server: holds the first clear report until the retry's new run is open.
        using var forward = new HttpClient();
        // Continuations run asynchronously so that releasing the held report does not run it
        // inside the handler that still has to return the second run's reply.
        var secondRunOpen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var replies = new ConcurrentQueue<(string Api, string Reply)>();
        // Number of runs the server has opened so far, raised only after its reply is in.
        int runs = 0;
        using var proxy = new LoopbackHttp(async (request, body) =>
        {
            string api = request.Url!.AbsolutePath.Split('/')[^1];
            // Only a clear report that arrives while fewer than two runs are open is held. The
            // second run's own report passes straight through. The 10 s limit turns a retry that
            // never opens a run into a failure instead of a hang.
            if (api == "cleardungeon" && Volatile.Read(ref runs) < 2)
            {
                await secondRunOpen.Task.WaitAsync(TimeSpan.FromSeconds(10));
            }
            // The body goes on unchanged, so the signature made by the client still fits at the
            // server.
            using var content = new StringContent(body, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded");
            using var response = await forward.PostAsync($"http://{server.Settings.Address}{request.Url.AbsolutePath}", content);
            string reply = await response.Content.ReadAsStringAsync();
            // Queued before the held report is released, so the second opening always stands ahead
            // of the clear in the order checked below.
            replies.Enqueue((api, reply));
            // The incremented value equals 2 exactly once, so the task is completed only once,
            // even if further runs were opened.
            if (api == "intrusiondungeon" && Interlocked.Increment(ref runs) == 2)
            {
                secondRunOpen.SetResult();
            }
            return (200, reply);
        });
        using var stage = World(GameServerSettings.Create($"127.0.0.1:{proxy.Port}", server.Settings.HashConstant, server.Settings.SigningKey).Settings!);
        Register(stage);
        stage.Save.SetInt("CHARACHANGE", 1);
        SelectData.StageID = 9;
        SelectData.IsBoss = true;
        stage.Start();
        WaitUntil(stage, () => SelectData.StageHashCode.Length > 0);
        string firstRun = SelectData.StageHashCode;
        stage.Frames.StepSeconds(2);
        // Hands the coin's collider straight to her trigger receivers, as a contact would, so that
        // exactly one coin is picked without steering her there.
        var coin = stage.Part("Coin");
        foreach (var receiver in stage.Object("Player").GetComponents<Engine.Physics2D.ITriggerEnter2D>())
        {
            receiver.OnTriggerEnter2D(coin.GetComponent<Engine.Physics2D.Collider2D>()!);
        }
        Contacts(stage).GameClear();
        // The exits are up at once; retry before the report has landed.
        stage.Find<Button>("RetryButton").OnClick.Invoke();
        // Both halves are needed: the changed hash shows that the client has taken the new run,
        // and the reply shows that the first report has landed.
        WaitUntil(stage, () => SelectData.StageHashCode != firstRun && replies.Any(r => r.Api == "cleardungeon"));
        Assert.Equal(["register", "intrusiondungeon", "intrusiondungeon", "cleardungeon"], replies.Select(r => r.Api));
        // The replaced run's one report is taken: the coin picked in it is paid.
        using (var first = System.Text.Json.JsonDocument.Parse(replies.Last().Reply))
        {
            Assert.Equal(0, first.RootElement.GetProperty("code").GetInt32());
            Assert.Equal(301, first.RootElement.GetProperty("resVal").GetProperty("after_coin").GetInt32());
        }
        // The new run plays on and its own clear is taken too.
        stage.Frames.StepSeconds(2);
        // Looked up again because the retry has loaded the stage anew, and the earlier handler
        // belongs to the replaced scene.
        stage.World.FindAll<EnemyController>().Single().GameClear();
        WaitUntil(stage, () => replies.Count(r => r.Api == "cleardungeon") == 2);
        Assert.All(replies, r => Assert.StartsWith("""{"code":0""", r.Reply, StringComparison.Ordinal));
    }

    /// <summary>
    /// The reply is held for 3 s of real time while the scene changes after about 1 s of game time,
    /// so the request is still open when the stage that sent it is gone.
    /// </summary>
    [Fact]
    public void The_clear_report_of_stage_24_reaches_the_server_after_the_scene_has_changed()
    {
        using var http = Listener(_ => ClearReply(0), delayMs: 3000);
        using var stage = World(At(http.Port));
        stage.World.Scenes.Register(AdvScene.Name, (w, _) => w.CreateObject("AdvStandIn"));
        SelectData.StageID = 24;
        SelectData.IsBoss = true;
        stage.Start();
        WaitUntil(stage, () => SelectData.StageHashCode == "abc123");
        string? loaded = null;
        // Attached after the stage's own loading, and only the first name is kept, so it is the
        // scene that follows the clear.
        stage.World.Scenes.SceneLoaded += s => loaded ??= s.Name;
        Contacts(stage).GameClear();
        stage.Frames.StepSeconds(1.1);
        Assert.Equal(AdvScene.Name, loaded);
        Assert.Contains(_requests, r => r.Api == "cleardungeon");
        // The listener holds its reply 3 s; the scene has changed meanwhile and the request is not cut.
        WaitUntil(stage, () => Volatile.Read(ref _answeredLate) == 1, 10);
        var form = HttpUtility.ParseQueryString(_requests.Single(r => r.Api == "cleardungeon").Body);
        Assert.Equal("24", form["stage_id"]);
    }
}
