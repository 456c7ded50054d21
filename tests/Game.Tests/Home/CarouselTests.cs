/*
 * Drives a simulated character panel with wheel drags and checks which costumes the five cells
 * show, where they come to rest and which one counts as the centre. Most tests start a
 * CharacterServer, build a CharaWorld on its port, let the panel lay out, then drag and step
 * frames until the snap ends. Cells are read in list order from the lowest slot at -900 to the
 * highest at 900, so index 2 is the centre. Ownership comes from the server's reply, so a world
 * without a port lays out and turns but its centre OK button stays unpressable.
 */
namespace Game.Tests.Home;

/// <summary>The costume carousel on the character panel, driven by scripted drags over the wheel.</summary>
public sealed class CarouselTests
{
    private static string[] Names(CharaWorld w) => [.. w.Cells.Select(c => c.m_CharactorName!.Value)];

    private static float[] Heights(CharaWorld w) => [.. w.Cells.Select(c => c.GameObject.LocalPosition.Y)];

    /// <summary>
    /// Steps frames until the snap clears its flag. The limit of 120 frames turns a snap that never
    /// ends into a failed assertion instead of a hung run.
    /// </summary>
    private static void SnapToRest(CharaWorld w)
    {
        for (int i = 0; i < 120 && w.Roll.m_IsScrollingToCenter; i++)
        {
            w.Frames.Step();
        }
        Assert.False(w.Roll.m_IsScrollingToCenter);
    }

    [Fact]
    public void The_first_layout_centres_costume_1_with_8_and_9_below_and_shows_the_centre_s_ownership()
    {
        using var server = new CharacterServer();
        using var w = new CharaWorld(serverPort: server.Port).LoadPanelLaidOut();

        Assert.False(w.Roll.m_OriginalItem!.GameObject.ActiveSelf);
        Assert.Equal(["Item_0", "Item_1", "Item_2", "Item_3", "Item_4"], w.Cells.Select(c => c.GameObject.Name));
        Assert.Equal(["ziv（バニー）", "ziv（着物）", "ziv", "ziv(ワンピース)", "ziv（メイド）"], Names(w));
        Assert.Equal([-900f, -450f, 0f, 450f, 900f], Heights(w));
        // Zero means no drag has picked a costume yet, so the centre has to be read from
        // CenterCostumeNumber, which is already 1.
        Assert.Equal(0, w.Roll.UniqueCharaID);
        Assert.Equal(1, w.Roll.CenterCostumeNumber);
        Assert.Equal(2, server.Requests); // the screen's start and the carousel's own
        // Owned costume 101 in the centre: its OK is pressable without a drag, and only the centre is unmasked.
        Assert.True(w.Centre.OkButton!.Interactable);
        Assert.False(w.Centre.m_NotGet!.ActiveSelf);
        Assert.Equal([true, true, false, true, true], w.Cells.Select(c => c.Masker!.ActiveSelf));
        Assert.Equal([0.55f, 0.65f, 1f, 0.65f, 0.55f], w.Cells.Select(c => c.m_OriginalRect!.GameObject.LocalScale.X));
        Assert.Equal([40f, -10f, 0f, 10f, -40f], w.Cells.Select(c => c.m_OriginalRect!.GameObject.LocalPosition.Y));
    }

    /// <summary>
    /// The expected values follow two straight lines that do not meet. Up to 0.9 spacings the scale
    /// is 1 - 0.3d and the shift 10d, so 0.5 gives 0.85 and 5. From 0.91 on they are 0.65 - 0.1(d -
    /// 1) and 10 - 50(d - 1), so 0.91 gives 0.659 and 14.5, and 2 gives 0.55 and -40. The rows at
    /// 0.9 and 0.91 pin the jump between them.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.5f, 0.85f, 5f)]
    [InlineData(0.9f, 0.73f, 9f)]
    [InlineData(0.91f, 0.659f, 14.5f)]
    [InlineData(1f, 0.65f, 10f)]
    [InlineData(2f, 0.55f, -40f)]
    public void Cells_shrink_and_shift_with_their_distance_from_the_centre_on_both_sides(float spacings, float scale, float innerY)
    {
        foreach (int sign in new[] { 1, -1 })
        {
            // The scale is the same on both sides, while the shift changes sign with the side.
            var (s, y) = RollController.Shaping(sign * spacings * RollController.ItemMargin);
            Assert.Equal(scale, s, 4);
            Assert.Equal(spacings == 0 ? 0 : sign * innerY, y, 3);
        }
    }

    /// <summary>
    /// Slots are 450 apart, so the centre changes at half of that, 225. A drag of 787 re-centres
    /// once and leaves 787 - 450 = 337, just short of three quarters of a spacing (337.5), and the
    /// snap stays on 9. A drag of 787.5 leaves exactly 337.5, and the snap moves on to 8.
    /// </summary>
    [Theory]
    [InlineData(224f, 1, 1)]
    [InlineData(225f, 9, 9)] // the tie goes to the lower slot: the preceding costume
    [InlineData(226f, 9, 9)]
    [InlineData(-224f, 1, 1)]
    [InlineData(-225f, 1, 1)] // the tie goes to the lower slot: the centre itself
    [InlineData(-226f, 2, 2)]
    [InlineData(787f, 9, 9)] // just under three quarters of a spacing past: the snap keeps the centre
    [InlineData(787.5f, 8, 0)] // three quarters past: the first snap step re-centres once more and clears the number
    public void One_drag_re_centres_by_at_most_one_costume_and_the_snap_ends_exactly_at_rest(float dy, int centre, int unique)
    {
        using var w = new CharaWorld().LoadPanelLaidOut();
        w.DragWheel(dy);
        Assert.False(w.Roll.m_DragEventTrigger!.Enabled); // drags are ignored while it snaps
        SnapToRest(w);

        Assert.Equal(centre, w.Roll.CenterCostumeNumber);
        Assert.Equal(unique, w.Roll.UniqueCharaID);
        // The offset and the centre cell are compared without tolerance, because the snap has to
        // land on zero itself and not merely near it.
        Assert.Equal(0f, w.Roll.m_ScrollOffsetY);
        Assert.Equal(0f, w.Centre.GameObject.LocalPosition.Y);
        // The others carry the rounding of the steps they shared.
        Assert.All(Heights(w).Zip([-900f, -450f, 0f, 450f, 900f]), p => Assert.Equal(p.Second, p.First, 0.001f));
        Assert.True(w.Roll.m_DragEventTrigger.Enabled);
    }

    [Fact]
    public void Drags_wrap_between_costume_1_and_9_both_ways()
    {
        using var w = new CharaWorld().LoadPanelLaidOut();
        // 300 is past the half spacing of 225, so a single drag is enough to turn the wheel by one
        // costume.
        w.DragWheel(300f);
        SnapToRest(w);
        Assert.Equal(9, w.Roll.CenterCostumeNumber);
        Assert.Equal(["ziv（私服）", "ziv（バニー）", "ziv（着物）", "ziv", "ziv(ワンピース)"], Names(w));
        w.DragWheel(-300f);
        SnapToRest(w);
        Assert.Equal(1, w.Roll.CenterCostumeNumber);
        // The values are movements, not positions. The first leaves the wheel 150 short of the new
        // centre's rest, and a further 450 crosses the half spacing again, so the centre goes from
        // 1 to 2 to 3.
        w.DragWheel(-300f, -450f); // two events, two steps
        SnapToRest(w);
        Assert.Equal(3, w.Roll.CenterCostumeNumber);
    }

    public static TheoryData<string, bool, bool, string?> Lookups => new()
    {
        // reply, OK pressable afterwards, not-owned mark shown, the lookup's line
        { "owned", true, false, "charactorNum  209" },
        { "not owned", false, true, "charactorNum  209" },
        { "costume 110", true, false, "charactorNum  110" }, // keeps the state the layout gave it (201 owned)
        { "refused", false, false, null }, // keeps the template's state
        { "no network", false, false, null },
    };

    /// <summary>
    /// The test plays heroine 2 and drags to costume 9. With nine costumes per heroine, that entry
    /// sits at zero-based position 9 + 8 = 17, which is the value expected in num and the one given
    /// to Special. No snap is awaited, since the lookup belongs to the drag itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lookups))]
    public void A_drag_looks_up_the_centre_costume_in_the_heroine_s_range_of_the_list(string reply, bool ok, bool notGet, string? line)
    {
        using var server = new CharacterServer(reply == "refused" ? _ => (200, """{"code":5}""") : null);
        if (reply == "owned")
        {
            server.Owned.Add(209);
        }
        if (reply == "costume 110")
        {
            server.Special.Add(17);
        }
        using var w = new CharaWorld(s => s.SetInt("CHARACHANGE", 2), serverPort: reply == "no network" ? null : server.Port).LoadPanelLaidOut();
        w.DragWheel(240f);

        Assert.Equal(9, w.Roll.UniqueCharaID);
        Assert.Equal(ok, w.Centre.OkButton!.Interactable);
        Assert.Equal(notGet, w.Centre.m_NotGet!.ActiveSelf);
        var lines = w.Log.Lines.Where(l => l.StartsWith("charactorNum  ", StringComparison.Ordinal)).ToList();
        if (line is null)
        {
            Assert.Empty(lines);
        }
        else
        {
            // Only the last matching line is compared, so earlier lookups may log lines of their
            // own without upsetting the test.
            Assert.Equal(line, lines[^1]);
            Assert.Equal(17, w.Roll.num);
        }
    }

    /// <summary>
    /// Status 0 stands for no server: the world then gets no port and the request fails without an
    /// HTTP status. A refusal arrives as HTTP 200 with a non-zero code in its body, so it logs
    /// resCode instead of the two error lines.
    /// </summary>
    [Theory]
    [InlineData(503, "", new[] { "error_msg: HTTP 503 Service Unavailable", "error_code: 99002" })]
    [InlineData(200, """{"code":5}""", new[] { "resCode: 5" })]
    [InlineData(0, "", new[] { "error_msg: ", "error_code: 99003" })]
    public void A_failed_request_is_logged_and_the_wheel_still_lays_out(int status, string body, string[] logged)
    {
        using var server = new CharacterServer(_ => (status, body));
        using var w = new CharaWorld(serverPort: status == 0 ? null : server.Port).LoadPanelLaidOut();
        foreach (string line in logged)
        {
            // Two requests go out during loading, the screen's and the carousel's, and each logs
            // its own failure.
            Assert.Equal(2, w.Log.Lines.Count(l => l == line));
        }
        Assert.Equal("ziv", w.Centre.m_CharactorName!.Value);
        Assert.False(w.Centre.OkButton!.Interactable);
        w.DragWheel(300f);
        Assert.Equal(9, w.Roll.UniqueCharaID);
    }

    [Fact]
    public void Two_settings_at_once_log_their_own_outcomes_and_keep_the_reply_that_came_last()
    {
        // The first request is held and then refused; the second fails at once.
        using var server = new CharacterServer(n => n == 0 ? (200, """{"code":5}""") : (503, "busy"), held: 0);
        using var w = new CharaWorld(serverPort: server.Port).LoadPanel();
        // Seeing the second request's error while the refusal is still unlogged proves that the
        // replies arrive in the reverse of the order they were asked for.
        w.WaitUntil(() => w.Logged("error_code: 99002"));
        Assert.Contains("error_msg: HTTP 503 Service Unavailable", w.Log.Lines);
        Assert.False(w.Logged("resCode: 5"));
        server.Release();
        w.Settle();

        Assert.Contains("resCode: 5", w.Log.Lines);
        // The refusal adds no error_code line, so the only one comes from the 503.
        Assert.Single(w.Log.Lines, l => l.StartsWith("error_code: ", StringComparison.Ordinal));
        Assert.NotNull(w.Roll.m_CharaApi);
        // The refused reply was released last, so its body is the one kept, although its request
        // was sent first.
        Assert.Equal(5, w.Roll.m_CharaApi!.resCode);
    }

    [Fact]
    public void A_heroine_tab_asks_again_and_refills_the_wheel_for_the_new_heroine_centred_on_1()
    {
        // Requests are counted from zero and loading uses 0 and 1, so holding 2 delays just the
        // request that the tab click sends.
        using var server = new CharacterServer(held: 2);
        using var w = new CharaWorld(serverPort: server.Port).LoadPanelLaidOut();
        w.DragWheel(300f);
        SnapToRest(w);
        CharaWorld.Click(w.Screen.m_CharaChangeButtons[1]);
        w.Frames.StepFrames(5);
        // Until the reply, the wheel keeps the previous heroine's costumes.
        Assert.Equal("ziv（着物）", w.Centre.m_CharactorName!.Value);
        server.Release();
        w.Settle();
        Assert.Equal(3, server.Requests);
        Assert.Equal(["raz（バニー）", "raz（着物）", "raz", "raz(ワンピース)", "raz（メイド）"], Names(w));
        // The earlier drag had set this to 9. The refill has to clear it, or the new heroine would
        // start with a costume picked for the previous one.
        Assert.Equal(0, w.Roll.UniqueCharaID);
        Assert.True(w.Centre.OkButton!.Interactable); // 201 is owned
    }
}
