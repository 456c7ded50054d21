/*
 * Plays stage runs through the signed HTTP API and checks what the server grants or refuses, then
 * tests the mission texts directly, with no server. The fixture's server and database serve the
 * whole first class, so each of its tests registers its own player and no balance leaks between
 * tests. A typical test opens a run with OpenRun, passes the returned dhash to Clear, and reads
 * the result from the reply, from Coins or from the ledger in the database. The last class parses
 * mission texts and judges made-up clear reports with them.
 */
using GameServer.Rules;

namespace GameServer.Tests;

/// <summary>Stage runs, clear reports, missions and stars, continues.</summary>
public sealed class StageRunTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Starts a stage and returns the run's dhash, which a later clear or continue must send back.
    /// A refused start fails here, so callers need not check it.
    /// </summary>
    private async Task<string> OpenRun(int uid, int stage)
    {
        var reply = await server.PostSigned("intrusiondungeon", ("uid", uid), ("stage_id", stage), ("chara_id", 1), ("cos_id", 101));
        Assert.Equal(0, reply.Code);
        return reply.ResVal.GetProperty("dhash").GetString()!;
    }

    /// <summary>
    /// Returns the reply unchecked, so a test can expect a refusal as well as a success. The values
    /// are signed in the order listed here, so reordering the fields changes the hash. The defaults
    /// describe a plain clear with no coins, and a test names just the figures it is about.
    /// </summary>
    private Task<Reply> Clear(int uid, int stage, string hash, int time = 100, int coins = 0, int damage = 5, int skills = 0) =>
        server.PostSigned("cleardungeon", ("uid", uid), ("stage_id", stage), ("use_chara_id", 1), ("clear_time", time),
            ("break_enemy", 0), ("use_skill_id", 101001), ("use_skill_cnt", skills), ("add_coin", coins), ("damage_cnt", damage), ("dhash", hash));

    /// <summary>
    /// Asks the home API afresh instead of trusting the figures in an earlier reply, so it shows
    /// the balance that was really stored.
    /// </summary>
    private async Task<int> Coins(int uid) => (await server.PostSigned("home", ("uid", uid))).ResVal.GetProperty("coin").GetInt32();

    [Fact]
    public async Task A_repeated_clear_report_earns_coins_once()
    {
        int uid = await server.RegisterAsync();
        string hash = await OpenRun(uid, 1);
        Assert.Equal(0, (await Clear(uid, 1, hash, coins: 30)).Code);
        var again = await Clear(uid, 1, hash, coins: 30);
        Assert.Equal(2002, again.Code);
        // A new player holds 300 coins, so one paid report gives 330; paying the repeat as well
        // would give 360.
        Assert.Equal(330, await Coins(uid));
    }

    [Fact]
    public async Task A_clear_needs_the_open_runs_hash_and_stage()
    {
        int uid = await server.RegisterAsync();
        string first = await OpenRun(uid, 0);
        string second = await OpenRun(uid, 0);
        // Two starts of the same stage by the same player must still get different hashes, or a
        // report could not be tied to one run.
        Assert.NotEqual(first, second);
        Assert.Equal(2002, (await Clear(uid, 2, second)).Code);    // another stage
        Assert.Equal(2002, (await Clear(uid, 0, "")).Code);        // no hash, as before any stage start
        int other = await server.RegisterAsync();
        Assert.Equal(2002, (await Clear(other, 0, second)).Code);  // another player's run
        // The same hash is accepted now, which shows that the three refusals above did not use up
        // or close the run.
        Assert.Equal(0, (await Clear(uid, 0, second)).Code);
    }

    [Fact]
    public async Task A_replaced_run_still_takes_its_one_clear_report_and_nothing_else()
    {
        int uid = await server.RegisterAsync();
        string first = await OpenRun(uid, 3);
        string second = await OpenRun(uid, 3);     // a quick retry before the first run's report came
        // A run replaced by a newer one can no longer be continued, though its clear report is
        // still taken below.
        Assert.Equal(2002, (await server.PostSigned("continuedungeon", ("uid", uid), ("penalty_coin", 20), ("dhash", first))).Code);
        var late = await Clear(uid, 3, first, coins: 12);
        Assert.Equal(0, late.Code);
        // 300 starting coins plus the 12 reported by the late clear.
        Assert.Equal(312, late.ResVal.GetProperty("after_coin").GetInt32());
        Assert.Equal(2002, (await Clear(uid, 3, first, coins: 12)).Code);   // paid once
        Assert.Equal(0, (await Clear(uid, 3, second, coins: 5)).Code);     // the newer run is untouched
        // 312 after the late report plus 5 from the newer run; the refused repeat of 12 adds
        // nothing.
        Assert.Equal(317, await Coins(uid));
    }

    [Fact]
    public async Task Leaving_closes_the_open_run()
    {
        int uid = await server.RegisterAsync();
        string hash = await OpenRun(uid, 0);
        Assert.Equal(0, (await server.PostSigned("leavedungeon", ("uid", uid))).Code);
        // After leaving, the hash that was valid a moment ago opens neither a clear nor a
        // continue.
        Assert.Equal(2002, (await Clear(uid, 0, hash)).Code);
        Assert.Equal(2002, (await server.PostSigned("continuedungeon", ("uid", uid), ("penalty_coin", 20), ("dhash", hash))).Code);
        // Leaving with no open run is fine too.
        Assert.Equal(0, (await server.PostSigned("leavedungeon", ("uid", uid))).Code);
    }

    /// <summary>
    /// Covers both sides of the cap of 100 and the cap itself: 1000 reported credits 100, while 37
    /// is credited as it is.
    /// </summary>
    [Theory]
    [InlineData(1000, 100)]
    [InlineData(100, 100)]
    [InlineData(37, 37)]
    [InlineData(0, 0)]
    public async Task Clear_coins_are_capped_per_clear(int reported, int credited)
    {
        int uid = await server.RegisterAsync();
        var reply = await Clear(uid, 5, await OpenRun(uid, 5), coins: reported);
        Assert.Equal(300, reply.ResVal.GetProperty("before_coin").GetInt32());
        // The reply is accepted even above the cap; the surplus is dropped and the report is not
        // refused.
        Assert.Equal(300 + credited, reply.ResVal.GetProperty("after_coin").GetInt32());
        var (ledger, balance) = server.LedgerAndBalance(uid, "coin", "coin");
        // The ledger sums to the balance only if the starting 300 coins have a row of their own
        // and the clear's row holds the credited amount, not the reported one.
        Assert.Equal(balance, ledger);
    }

    [Fact]
    public async Task Negative_counts_in_a_clear_report_are_refused_and_keep_the_run_open()
    {
        int uid = await server.RegisterAsync();
        string hash = await OpenRun(uid, 0);
        // A malformed figure gets 1006, not the 2002 of a wrong run, and must be caught before the
        // run is closed, since the last report reuses the same hash.
        Assert.Equal(1006, (await Clear(uid, 0, hash, coins: -50)).Code);
        Assert.Equal(1006, (await Clear(uid, 0, hash, time: -1)).Code);
        Assert.Equal(0, (await Clear(uid, 0, hash, coins: 5)).Code);
    }

    [Fact]
    public async Task Mission_flags_are_kept_for_good_and_stars_count_them()
    {
        int uid = await server.RegisterAsync();
        // Stage 0: clear; within 1:20; 10 coins.
        var first = await Clear(uid, 0, await OpenRun(uid, 0), time: 81, coins: 10);
        // 81 seconds misses the 80-second limit, but the clear and the 10 coins count, so the
        // stars go from 0 to 2.
        Assert.Equal((0, 2), Stars(first));
        var second = await Clear(uid, 0, await OpenRun(uid, 0), time: 80, coins: 0);
        // 80 seconds just meets the limit. This run has no coins, yet the coin flag from the first
        // run stays, so the total is 3, not 2.
        Assert.Equal((2, 3), Stars(second));
        var third = await Clear(uid, 0, await OpenRun(uid, 0), time: 500, coins: 0);
        // A slow run without coins meets one mission only and must not take the other two flags
        // away.
        Assert.Equal((3, 3), Stars(third));
        var info = await server.PostSigned("getstageinfo", ("uid", uid), ("stage_id_list", "[0, 1, 3, 9999]"));
        var list = info.ResVal.GetProperty("stage_achieve_info_list").EnumerateArray()
            .Select(e => (e.GetProperty("stage_id").GetInt32(), string.Join(",", e.GetProperty("achieve_flg_list").EnumerateArray().Select(f => f.GetString()))))
            .ToList();
        // Answers come in the order asked. Stage 1 has missions but no clear, so its flags are
        // zeros; stages 3 and 9999 give an empty flag list, which joins to an empty text, and no
        // error.
        Assert.Equal([(0, "1,1,1"), (1, "0,0,0"), (3, ""), (9999, "")], list);
    }

    [Fact]
    public async Task A_boss_stage_clear_has_no_stars()
    {
        int uid = await server.RegisterAsync();
        // The fast, undamaged run rules out a poor result as the cause of the zero stars.
        Assert.Equal((0, 0), Stars(await Clear(uid, 9, await OpenRun(uid, 9), time: 10, damage: 0)));
    }

    [Fact]
    public async Task Continues_use_the_free_ones_first_then_twenty_coins_then_are_refused()
    {
        int uid = await server.RegisterAsync();
        // The 45 coins pay for two continues at 20 and leave 5, too few for a third.
        server.SetBalances(uid, coins: 45, freeContinues: 1);
        string hash = await OpenRun(uid, 2);
        // Each call continues the same run, so the run's continue count builds up across the steps
        // below.
        async Task<Reply> Continue() => await server.PostSigned("continuedungeon", ("uid", uid), ("penalty_coin", 20), ("dhash", hash));

        var free = await Continue();
        Assert.Equal((1, 0, 45, 45), (Int(free, "before_f_continue_cnt"), Int(free, "after_f_continue_cnt"), Int(free, "before_coin"), Int(free, "after_coin")));
        var paid = await Continue();
        Assert.Equal((0, 0, 45, 25), (Int(paid, "before_f_continue_cnt"), Int(paid, "after_f_continue_cnt"), Int(paid, "before_coin"), Int(paid, "after_coin")));
        // The count was already 1 before the first paid continue, so free continues are counted
        // too.
        Assert.Equal((1, 2), (Int(paid, "before_continue_cnt"), Int(paid, "after_continue_cnt")));
        Assert.Equal(0, (await Continue()).Code);
        Assert.Equal(3001, (await Continue()).Code);
        // 45 - 20 - 20 = 5; the refused continue took nothing.
        Assert.Equal(5, await Coins(uid));
        Assert.Equal(0, (await server.PostSigned("home", ("uid", uid))).ResVal.GetProperty("free_continue_cnt").GetInt32());
    }

    /// <summary>
    /// The figures sent include zero, a negative and both ends of the int range, so a server that
    /// used them in its sum would credit coins, overflow or charge the wrong price.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-500)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public async Task A_paid_continue_costs_the_servers_price_whatever_figure_the_client_sends(int penalty)
    {
        int uid = await server.RegisterAsync();
        server.SetBalances(uid, coins: 100, freeContinues: 0);
        string hash = await OpenRun(uid, 2);
        var reply = await server.PostSigned("continuedungeon", ("uid", uid), ("penalty_coin", penalty), ("dhash", hash));
        Assert.Equal((100, 100 - GameRules.ContinuePrice), (Int(reply, "before_coin"), Int(reply, "after_coin")));
        // The expected balance is built from the server's own price and never from the penalty
        // sent.
        Assert.Equal(100 - GameRules.ContinuePrice, await Coins(uid));
        var (ledger, balance) = server.LedgerAndBalance(uid, "coin", "coin");
        Assert.Equal(balance, ledger);
    }

    [Fact]
    public async Task Gacha_first_draw_is_free_then_costs_the_price_and_is_refused_when_short()
    {
        int uid = await server.RegisterAsync();
        // 150 coins cover one draw at 100 but not two, so the free draw, the paid draw and the
        // refusal each leave a different trace.
        server.SetBalances(uid, coins: 150, freeContinues: 0);
        Assert.Equal(0, (await server.PostSigned("gacha", ("uid", uid), ("gacha_id", 1))).Code);
        Assert.Equal(150, await Coins(uid));
        Assert.Equal(0, (await server.PostSigned("gacha", ("uid", uid), ("gacha_id", 1))).Code);
        Assert.Equal(50, await Coins(uid));
        Assert.Equal(3001, (await server.PostSigned("gacha", ("uid", uid), ("gacha_id", 1))).Code);
        Assert.Equal(50, await Coins(uid));
    }

    [Fact]
    public async Task Exchange_needs_a_ticket_a_kimono_and_a_kimono_not_yet_owned()
    {
        int uid = await server.RegisterAsync();
        Task<Reply> Exchange(int costume, int ticket = 11001) =>
            server.PostSigned("exchangecostume", ("uid", uid), ("cos_id", costume), ("ticket_id", ticket));
        // The new player has no ticket yet, and costume 109 is asked for again below with tickets
        // in hand, where the answer differs.
        Assert.Equal(4001, (await Exchange(109)).Code);
        // Two chapter-closing stages give two tickets; clearing one again gives none.
        foreach (int stage in new[] { 3, 9, 3 })
        {
            Assert.Equal(0, (await Clear(uid, stage, await OpenRun(uid, stage))).Code);
        }
        // Stages 3 and 9 give one ticket each; the second clear of stage 3 would make it 3 if
        // repeats paid.
        Assert.Equal(2, (await server.PostSigned("home", ("uid", uid))).ResVal.GetProperty("excha_cos_tic_ssr_cnt").GetInt32());
        Assert.Equal(4003, (await Exchange(108)).Code);
        Assert.Equal(4002, (await Exchange(109, ticket: 11002)).Code);
        Assert.Equal(0, (await Exchange(409)).Code);
        Assert.Equal(4004, (await Exchange(409)).Code);
        var (ledger, balance) = server.LedgerAndBalance(uid, "ticket", "exchange_ticket_cnt");
        // Two tickets earned less one spent on costume 409. The refused exchanges must not spend
        // any, or the ledger and balance would fall below 1.
        Assert.Equal((1L, 1L), (ledger, balance));
    }

    /// <summary>
    /// Checks that the clear was accepted before reading the star counts on either side of it,
    /// because a refusal is of no use to the callers.
    /// </summary>
    private static (int Before, int After) Stars(Reply reply)
    {
        Assert.Equal(0, reply.Code);
        var achieve = reply.ResVal.GetProperty("achieve_info");
        return (achieve.GetProperty("before").GetProperty("star_cnt").GetInt32(), achieve.GetProperty("after").GetProperty("star_cnt").GetInt32());
    }

    private static int Int(Reply reply, string key) => reply.ResVal.GetProperty(key).GetInt32();
}

/// <summary>The mission texts and how each judges a clear.</summary>
public sealed class MissionTests
{
    /// <summary>
    /// Parse throws on a text it does not know, so a new or misspelt text in the table fails here.
    /// The count at the end keeps an emptied table from passing the loop unnoticed.
    /// </summary>
    [Fact]
    public void Every_mission_text_of_the_table_is_understood()
    {
        foreach (var (_, texts) in StageCatalog.MissionTexts)
        {
            Assert.Equal(3, texts.Length);
            Assert.All(texts, t => Mission.Parse(t));
        }
        Assert.Equal(21, StageCatalog.MissionTexts.Count);
    }

    /// <summary>
    /// The figures are time, coins, damage and skill uses. Limits are tested in pairs at their
    /// edge: 1分20秒 is 60 + 20 = 80 seconds, so 80 meets it and 81 does not, and 20 coins suffice
    /// where 19 do not.
    /// </summary>
    [Theory]
    [InlineData("ゲームクリア", 999, 0, 9, 9, true)]
    [InlineData("1分20秒以内にクリア", 80, 0, 0, 0, true)]
    [InlineData("1分20秒以内にクリア", 81, 0, 0, 0, false)]
    [InlineData("1分以内にクリア", 60, 0, 0, 0, true)]
    [InlineData("1分以内にクリア", 61, 0, 0, 0, false)]
    [InlineData("25秒以内にクリア", 25, 0, 0, 0, true)]
    [InlineData("25秒以内にクリア", 26, 0, 0, 0, false)]
    [InlineData("コインを20枚集めてクリア", 99, 20, 0, 0, true)]
    [InlineData("コインを20枚集めてクリア", 99, 19, 0, 0, false)]
    [InlineData("ダメージ1回以内でクリア", 99, 0, 1, 0, true)]
    [InlineData("ダメージ1回以内でクリア", 99, 0, 2, 0, false)]
    [InlineData("ダメージをくらわないでクリア", 99, 0, 0, 0, true)]
    [InlineData("ダメージをくらわないでクリア", 99, 0, 1, 0, false)]
    [InlineData("ダメージを一回以上くらわない", 99, 0, 1, 0, false)]
    [InlineData("ダメージを一回以上くらわない", 99, 0, 0, 0, true)]
    [InlineData("スキルを使用してクリア", 99, 0, 0, 1, true)]
    [InlineData("スキルを使用してクリア", 99, 0, 0, 0, false)]
    [InlineData("スキルを使わないでクリア", 99, 0, 0, 0, true)]
    [InlineData("スキルを使用しないでクリア", 99, 0, 0, 1, false)]
    public void A_mission_judges_a_clear(string text, int time, int coins, int damage, int skills, bool met) =>
        Assert.Equal(met, Mission.Parse(text).IsMetBy(new ClearReport(time, coins, damage, skills)));

    /// <summary>
    /// The text has the ending of a time limit but no time, so it must be refused and not read as
    /// some default limit. Throws accepts exactly ArgumentException, not a type derived from it.
    /// </summary>
    [Fact]
    public void An_unknown_mission_text_is_a_table_fault() =>
        Assert.Throws<ArgumentException>(() => Mission.Parse("以内にクリア"));
}
