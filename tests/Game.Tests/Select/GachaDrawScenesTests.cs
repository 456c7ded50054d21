/*
 * Runs the two draw scenes headlessly and checks pictures, texts, sounds, saved flags and scene
 * loads at given moments. The draw's id, name and rarity reach a scene through the static
 * SelectData, so each test first builds a GachaWorld, which resets those values, then writes them,
 * then loads the scene. Loading also runs one frame, so the first assertions see the scene one
 * frame in. After that, time moves when the test calls Seconds or WaitUntil; the latter serves the
 * retry tests, whose replies come from a loopback server.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.Select;

/// <summary>The scenes "GachaPeformance" and "GachaResult", built by their builders, on the manual clock.</summary>
public sealed class GachaDrawScenesTests
{
    /// <summary>
    /// Call this after the GachaWorld exists and before the scene loads: the world's constructor
    /// resets these static values, so anything written earlier would be lost.
    /// </summary>
    private static void Drawn(int id, string name, int rarity)
    {
        SelectData.NowGachaId = id;
        SelectData.NowGachaName = name;
        SelectData.Rarity = rarity;
    }

    /// <summary>
    /// Sets the rarity alone, so id and name keep their reset values. The returned controller has
    /// already run its first frame.
    /// </summary>
    private static GachaPeformanceController Performance(GachaWorld w, int rarity)
    {
        SelectData.Rarity = rarity;
        w.Load(GachaScenes.PerformanceName);
        return w.Find<GachaPeformanceController>("GachaPeformance");
    }

    /// <summary>A seed whose first draw from [lo, lo + 2) is <paramref name="wanted"/>.</summary>
    private static int SeedFor(int lo, int wanted)
    {
        // The search has no upper limit, so it ends only if wanted is lo or lo + 1. For lo 4 and
        // wanted 5 it tries seeds 1, 2, 3 and so on until the first draw gives 5.
        for (int seed = 1; ; seed++)
        {
            if (new GameRandom(seed).Range(lo, lo + 2) == wanted)
            {
                return seed;
            }
        }
    }

    /// <summary>The rarities the server draws (2 to 5) and one either side.</summary>
    public static TheoryData<int> Rarities => [1, 2, 3, 4, 5, 6];

    // ---- The performance ----

    [Theory]
    [MemberData(nameof(Rarities))]
    public void The_performance_shows_the_halves_and_group_of_rarity_2_to_4_only(int rarity)
    {
        using var w = new GachaWorld();
        var p = Performance(w, rarity);
        // Rarity 3 gives group 1. Rarities 1, 5 and 6 give null, and comparing an int with null is
        // false, so the same assertions below then expect every group hidden.
        int? shown = rarity is >= 2 and <= 4 ? rarity - 2 : null;

        for (int g = 0; g < 3; g++)
        {
            Assert.Equal(g == shown, p.m_Rarity[g]!.ActiveSelf);
        }
        // Ordered as left and right pairs per group, so i / 2 is the group that a half belongs to:
        // indices 2 and 3, the "rl" and "rr" pair, belong to group 1, rarity 3.
        Image[] halves = [p.m_NL!, p.m_NR!, p.m_RL!, p.m_RR!, p.m_UL!, p.m_UR!];
        string[] names = ["nl", "nr", "rl", "rr", "ul", "ur"];
        for (int i = 0; i < 6; i++)
        {
            // Without the packaged halves, the scene's own are blank.
            Assert.Equal(shown == i / 2 ? names[i] : null, halves[i].Sprite?.Name);
        }
        // One frame into Vaza's 1 s fade-in from 0.
        Assert.InRange(p.m_Vaza!.Color.A, 0.01f, 0.02f);
        // A Y scale of 0 is the folded balloon; it has the same scale again once the speech is
        // over.
        Assert.Equal(new Vector3(1f, 0f, 1f), p.m_Baloon!.LocalScale);
        Assert.False(p.m_SlideButton!.GameObject.ActiveSelf);
        Assert.False(p.m_Tap!.ActiveSelf);
        Assert.False(p.m_FlickAnimation!.ActiveSelf);
        Assert.False(p.m_RightAnimation!.ActiveSelf);
        Assert.All(p.m_Voice, v => Assert.False(v!.ActiveSelf));
    }

    [Fact]
    public void Missing_halves_keep_the_scenes_own_pictures_and_log_one_line_each()
    {
        // Without bundles no half can be loaded, yet the rarity group must still be switched on.
        using var w = new GachaWorld(bundles: false);
        var p = Performance(w, 3);
        Assert.True(p.m_Rarity[1]!.ActiveSelf);
        Assert.Null(p.m_RL!.Sprite);
        Assert.Null(p.m_RR!.Sprite);
        // Splitting at the quote mark takes the first quoted text of each log line, the name of
        // the missing half. The comparison also fixes the order, left before right, and rules out
        // a second line for either.
        Assert.Equal(["rl", "rr"], w.Log.Lines.Where(l => l.Contains("no picture", StringComparison.Ordinal)).Select(l => l.Split('\'')[1]));
    }

    [Fact]
    public void Every_rarity_the_server_draws_has_a_balloon_line_a_badge_and_halves_up_to_4()
    {
        // Ties the costume table to the scenes' lookups: a costume added with a rarity outside 2
        // to 5, or without a picture name, fails here, and a bad rarity is reported with the
        // costume's id.
        foreach (var (id, rarity) in RarityTable.Costumes)
        {
            Assert.True(rarity is >= 2 and <= 5, $"costume {id} has rarity {rarity}, which the draw scenes do not show");
            Assert.NotNull(GachaPeformanceController.Line(rarity));
            // Rarity 5 has a line but no halves, so Halves must return null for it.
            Assert.Equal(rarity <= 4, GachaPeformanceController.Halves(rarity) is not null);
            Assert.NotNull(GachaResultController.CostumePicture(id));
        }
    }

    /// <summary>
    /// Each row is rarity, voice index and text. A rarity has two neighbouring voices starting at
    /// (rarity - 2) * 2, so rarity 4 has voices 4 and 5.
    /// </summary>
    public static TheoryData<int, int, string> Lines => new()
    {
        { 2, 0, "悪くないわね" }, { 2, 1, "まあまあかしら" },
        { 3, 2, "腕がなるわね" }, { 3, 3, "いい感じよ" },
        { 4, 4, "こ・・これわ！" }, { 4, 5, "絶好調ね" },
        { 5, 6, "ああ！これよ！" }, { 5, 7, "奇跡だわ！" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Vaza_speaks_the_rarity_line_the_random_source_picks_with_its_voice(int rarity, int voice, string text)
    {
        // Lo is the lower of the rarity's two voice indices. The seed is chosen so that the first
        // draw from that pair gives the wanted voice, which relies on the scene drawing nothing
        // from the random source before it.
        int lo = GachaPeformanceController.Line(rarity)!.Value.Lo;
        using var w = new GachaWorld(seed: SeedFor(lo, voice));
        var p = Performance(w, rarity);

        // The line appears once the 1 s fade-in and the 0.5 s balloon opening are over, at 1.5 s.
        // The checks at 1.45 s and 1.55 s sit on either side of that moment.
        w.Seconds(1.45);
        Assert.Equal(string.Empty, p.m_VoiceText!.Value);
        w.Seconds(0.1);
        Assert.Equal(text, p.m_VoiceText.Value);
        for (int v = 0; v < 8; v++)
        {
            Assert.Equal(v == voice, p.m_Voice[v]!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_slide_button_shows_at_4_s_and_one_press_parts_the_halves_and_loads_the_result_4_6_s_later(int rarity)
    {
        using var w = new GachaWorld();
        var p = Performance(w, rarity);
        // Kept because rarities 1 and 6 have no line: the text must still be this one after the
        // speech time has passed.
        string before = p.m_VoiceText!.Value;

        // Vaza in over 1 s, the balloon open in 0.5 s, 1.5 s of speech, 0.5 s folding, 0.5 s fading out.
        w.Seconds(1.05);
        Assert.Equal(1f, p.m_Vaza!.Color.A);
        // 1.05 + 2.9 is 3.95 s, just short of the 4 s the five steps add up to; the next 0.1 s
        // passes it.
        w.Seconds(2.9);
        Assert.Equal(new Vector3(1f, 0f, 1f), p.m_Baloon!.LocalScale);
        Assert.False(p.m_SlideButton!.GameObject.ActiveSelf);
        w.Seconds(0.1);
        Assert.True(p.m_SlideButton.GameObject.ActiveSelf);
        Assert.True(p.m_Tap!.ActiveSelf);
        Assert.Equal(0f, p.m_Vaza.Color.A);
        if (rarity is 1 or 6)
        {
            Assert.Equal(before, p.m_VoiceText.Value);
            Assert.All(p.m_Voice, v => Assert.False(v!.ActiveSelf));
        }

        // The press makes the button non-interactable at once, so the second press below does
        // nothing. A second run would show up as an extra entry in the loaded scenes at the end.
        GachaWorld.Press(p.m_SlideButton);
        Assert.False(p.m_SlideButton.Interactable);
        Assert.False(p.m_Tap.ActiveSelf);
        Assert.True(p.m_FlickAnimation!.ActiveSelf);
        GachaWorld.Press(p.m_SlideButton);

        // At 0.25 s the right halves are part of the way out, at half a picture's width; 0.6 s
        // later both sides have reached their end positions.
        w.Seconds(0.25);
        Assert.All(p.m_Right, r => Assert.Equal(new Vector3(HalfX(1), 0f, 0f), r!.LocalPosition));
        w.Seconds(0.6);
        Assert.All(p.m_Right, r => Assert.Equal(GachaPeformanceController.RightOut, r!.LocalPosition));
        Assert.All(p.m_Left, l => Assert.Equal(GachaPeformanceController.LeftOut, l!.LocalPosition));
        Assert.False(p.m_RightAnimation!.ActiveSelf);
        w.Seconds(0.5);
        Assert.True(p.m_RightAnimation.ActiveSelf);
        // 0.25 + 0.6 + 0.5 + 3.2 is 4.55 s after the press, still before the load at 4.6 s; the
        // last 0.1 s crosses it.
        w.Seconds(3.2);
        Assert.Equal([GachaScenes.PerformanceName], w.Loaded);
        w.Seconds(0.1);
        Assert.Equal([GachaScenes.PerformanceName, GachaScenes.ResultName], w.Loaded);
    }

    /// <summary>
    /// The sign of side gives the direction: 1 is to the right, and -1 would be the mirrored
    /// position on the left.
    /// </summary>
    private static float HalfX(int side) => side * GachaScenes.HalfSize.X / 2f;

    // ---- The result ----

    private static GachaResultController Result(GachaWorld w, int id, int rarity, string name = "衣装")
    {
        // The hand-over has to be written before the load, because the frame run by Load already
        // shows the name, badge and picture.
        Drawn(id, name, rarity);
        w.Load(GachaScenes.ResultName);
        return w.Find<GachaResultController>("GachaResult");
    }

    [Theory]
    [MemberData(nameof(Rarities))]
    public void The_result_shows_the_badge_and_plays_the_voice_of_rarity_2_to_5_only(int rarity)
    {
        using var w = new GachaWorld();
        var r = Result(w, 305, rarity, "zov(エプロン)");
        // Badge and voice share the index rarity - 2, so rarity 5 uses index 3. Rarity 1 gives -1
        // and rarity 6 gives 4, which match no index, so all four stay off.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i == rarity - 2, r.m_Raritys[i]!.ActiveSelf);
            Assert.Equal(i == rarity - 2, r.m_Voice[i]!.ActiveSelf);
        }
        Assert.Equal("zov(エプロン)", r.m_CharaName!.Value);
        Assert.NotNull(r.GetComponent<ApiAccesser>());

        // It fades in from white over 1 s.
        Assert.True(r.m_WhiteOut!.GameObject.ActiveSelf);
        Assert.True(r.m_WhiteOut.Color.A > 0.95f);
        w.Seconds(1.05);
        Assert.False(r.m_WhiteOut.GameObject.ActiveSelf);
        Assert.Equal(0f, r.m_WhiteOut.Color.A);
    }

    [Theory]
    [InlineData(103, "s103_a_01")]
    [InlineData(102, "Zurevo_102")]
    [InlineData(307, "Zuzu_307")]
    [InlineData(509, "r509_a_01")]
    [InlineData(204, "y204_a_01")]
    [InlineData(405, "Dazer_405")]
    public void The_result_shows_the_costume_picture_of_either_family(int id, string sprite)
    {
        using var w = new GachaWorld();
        // The rarity comes from the costume table, so id and rarity belong together as they would
        // in a real draw.
        var r = Result(w, id, RarityTable.Costumes[id]);
        Assert.Equal(sprite, r.m_Chara!.Sprite?.Name);
        // This matches a whole log line, so the id must be logged on a line of its own.
        Assert.Contains($"id{id}", w.Log.Lines);
    }

    [Theory]
    [InlineData(110, true)]
    [InlineData(0, true)]
    [InlineData(600, true)]
    [InlineData(103, false)]
    public void An_id_outside_the_costumes_or_a_missing_bundle_keeps_the_scenes_picture(int id, bool bundles)
    {
        using var w = new GachaWorld(bundles: bundles);
        var r = Result(w, id, 3);
        Assert.Null(r.m_Chara!.Sprite);
        Assert.Contains($"id{id}", w.Log.Lines);
        // An id that is no costume logs no missing picture. The known costume 103 without its
        // bundle logs exactly one.
        Assert.Equal(bundles ? 0 : 1, w.Log.Lines.Count(l => l.Contains("no picture", StringComparison.Ordinal)));
    }

    [Fact]
    public void Back_sets_the_gacha_back_flag_and_loads_the_home_screen()
    {
        using var w = new GachaWorld();
        var r = Result(w, 101, 2);
        GachaWorld.Press(r.m_BackButton);
        // The flag and the scene change are checked after one more frame.
        w.Frames.Step();
        Assert.True(HomeData.m_IsGachaBack);
        Assert.Equal(GachaResultController.HomeScene, w.Last);
        // Neither count can be negative, so a sum of 0 means that neither sound was played.
        Assert.Equal(0, w.SoundPlays(2) + w.SoundPlays(3));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(29)]
    [InlineData(500)]
    public void An_accepted_retry_hands_over_sets_the_photo_flag_closes_the_white_curtain_and_plays_the_new_draw(int coins)
    {
        using var server = new GachaServer { Reply = _ => GachaServer.Draw((309, "zov(着物)", 5)) };
        // Coins of 0 and 29 are accepted just like 500: the retry does not compare the saved coins
        // with a price, and the count is unchanged at the end.
        using var w = new GachaWorld(s =>
        {
            s.SetInt("USERID", 77);
            s.SetInt("COIN", coins);
        }, server.Port);
        var r = Result(w, 101, 2);
        // Waits out the 1 s fade from white, so that the curtain is inactive again and seeing it
        // active later proves that the retry switched it on.
        w.Seconds(1.1);

        GachaWorld.Press(r.m_RetryButton);
        // The reply travels over real loopback HTTP, so its arrival is awaited rather than timed.
        // The id changing from 101 to 309 marks the hand-over.
        w.WaitUntil(() => SelectData.NowGachaId == 309);
        Assert.Equal(("zov(着物)", 5), (SelectData.NowGachaName, SelectData.Rarity));
        Assert.Equal(1, w.Save.GetInt("AIRUPHOTO"));
        Assert.True(r.m_WhiteOut!.GameObject.ActiveSelf);
        // The shown result is left as it was.
        Assert.Equal("衣装", r.m_CharaName!.Value);

        w.Seconds(0.55);
        Assert.Equal(1f, r.m_WhiteOut.Color.A);
        Assert.Equal(GachaScenes.PerformanceName, w.Last);
        Assert.Equal(coins, w.Save.GetInt("COIN"));
        var request = Assert.Single(server.Requests);
        Assert.Equal(("gacha", "uid,gacha_id,h", "77", "1"),
            (request.Api, string.Join(",", request.Form.AllKeys), request.Form["uid"], request.Form["gacha_id"]));
    }

    [Theory]
    [InlineData("no network")]
    [InlineData("refused")]
    [InlineData("empty list")]
    public void A_failed_retry_changes_nothing_and_leaves_both_buttons_usable(string failure)
    {
        using var server = new GachaServer
        {
            Reply = _ => failure == "refused"
                ? (200, """{"code":3001,"resVal":{}}""")
                : (200, """{"code":0,"resVal":{"lot_res_info_list":[]}}"""),
        };
        // For "no network" the world gets no port, so the server above is never reached and its
        // reply does not matter.
        using var w = new GachaWorld(s => s.SetInt("COIN", 100), failure == "no network" ? null : server.Port);
        var r = Result(w, 208, 4, "raz(バニー)");
        w.Seconds(1.1);

        GachaWorld.Press(r.m_RetryButton);
        // The retry button becoming usable again marks the failure as handled. The extra second
        // then gives a wrongly started curtain or load time to show.
        w.WaitUntil(() => r.m_RetryButton!.Interactable);
        w.Seconds(1);

        Assert.True(r.m_BackButton!.Interactable);
        Assert.Equal((208, "raz(バニー)", 4), (SelectData.NowGachaId, SelectData.NowGachaName, SelectData.Rarity));
        Assert.False(r.m_WhiteOut!.GameObject.ActiveSelf);
        Assert.Equal([GachaScenes.ResultName], w.Loaded);
        // This is the flag that a draw of 209 sets; the shown 208 and the failed retry must leave
        // it at 0.
        Assert.Equal(0, w.Save.GetInt("ZOZORAPHOTO"));
    }

    [Fact]
    public void While_a_retry_is_pending_neither_retry_nor_back_can_be_pressed()
    {
        using var server = new GachaServer { Reply = _ => GachaServer.Draw((207, "raz(私服)", 3)) };
        using var w = new GachaWorld(serverPort: server.Port);
        var r = Result(w, 101, 2);
        w.Seconds(1.1);
        // Must come before the press: the server looks for the hold when a request arrives, and
        // would answer at once without it.
        server.Hold();

        GachaWorld.Press(r.m_RetryButton);
        GachaWorld.Press(r.m_RetryButton);
        GachaWorld.Press(r.m_BackButton);
        // The server records a request before it waits on the hold, so the queue fills while the
        // reply is still pending.
        w.WaitUntil(() => !server.Requests.IsEmpty);
        w.Seconds(0.2);
        Assert.False(HomeData.m_IsGachaBack);
        Assert.Equal([GachaScenes.ResultName], w.Loaded);

        server.Release();
        w.WaitUntil(() => w.Last == GachaScenes.PerformanceName);
        // One request after three presses proves that the second retry press was ignored, not
        // merely delayed until the release.
        Assert.Single(server.Requests);
        Assert.Equal(207, SelectData.NowGachaId);
    }
}
