/*
 * Runs the loading screen as a whole against a fake server: the manifest, the 516 loads, the
 * progress text, the picture carousel and the step to the next scene. Scene builds a world with
 * its screens, opens the loading scene and steps one frame; the tests then step frames until a
 * control appears or a state changes. The bundle cache folder, AssetManager.instance and
 * CachingAssetBundle.Bundles carry over between two runs within one test, which the warm start
 * relies on.
 */
using Engine;
using Engine.Audio;

namespace Game.Tests.Content;

public sealed class AssetLoadingControllerTests : ContentTestBase
{
    private static FakeContentServer FullServer()
    {
        var server = new FakeContentServer();
        // The first six bundles hold the pictures and sounds that the screen itself uses, so they
        // get FirstBundle's content. For the others a small note is enough, as they only have to
        // load.
        var first = AssetLoadList.Names.Take(6).ToHashSet();
        server.Publish(AssetLoadList.Names.Select(n => (n, first.Contains(n) ? FirstBundle(n) : FakeContentServer.Note(n), Array.Empty<string>())));
        return server;
    }

    private (ContentWorld World, AssetLoadingController Screen) Scene(FakeContentServer server)
    {
        var world = new ContentWorld(server, CacheFolder, withScreens: true);
        world.World.Scenes.LoadImmediately(AssetBundleLoadingScene.Name);
        world.Frames.Step(); // the screen starts: listeners in place
        return (world, world.World.FindByName("DragArea")!.GetComponent<AssetLoadingController>()!);
    }

    /// <summary>
    /// Looks at the whole parent chain, so a control under an inactive parent counts as hidden, as
    /// does a missing one.
    /// </summary>
    private static bool Shown(Component? c) => c is not null && c.GameObject.ActiveInHierarchy;

    [Fact]
    public void The_whole_list_loads_in_order_with_each_text_shown_before_its_loads_and_publication_at_tk_004()
    {
        var server = FullServer();
        var seen = new List<(string Url, string Text, bool Published)>();
        var (world, screen) = Scene(server);
        // Pairs each request with the text and the cache state at that very moment. Reading them
        // after the run would give the final values alone.
        server.OnRequest = url => seen.Add((url, screen.m_Percentage!.Value, CachingAssetBundle.Bundles is not null));
        Assert.False(Shown(screen.m_Left) || Shown(screen.m_Right) || Shown(screen.m_CompleteButton));

        world.StepUntil(() => Shown(screen.m_CompleteButton));

        // With the manifest request left out, position i in this list is the same as position i in
        // AssetLoadList.Names, on which the checks below depend.
        var bundleRequests = seen.Where(r => !r.Url.EndsWith("/Android/Android", StringComparison.Ordinal)).ToList();
        Assert.Equal(AssetLoadList.Names.Select(n => FakeContentServer.Base + "Android/" + n), bundleRequests.Select(r => r.Url));
        var points = AssetLoadList.Points;
        // A point applies from the load whose index equals its BeforeLoad. Index 5, the sixth
        // load, still goes out under 0%; index 6 is the first under 2%.
        for (int i = 0; i < bundleRequests.Count; i++)
        {
            // Before the first point the text is the scene's own "0%".
            string expected = points.LastOrDefault(p => p.BeforeLoad <= i).Text ?? "0%";
            Assert.Equal(expected, bundleRequests[i].Text);
        }
        // The last request has index 515, and the 100% point needs 516 finished loads, so it
        // cannot show before this bundle is in.
        Assert.Equal("97%", bundleRequests[^1].Text);
        int tk = AssetLoadList.Names.ToList().IndexOf("tk_004");
        // Publication comes when the load of tk_004 ends: its own request still sees no published
        // cache, while the very next one does.
        Assert.False(bundleRequests[tk].Published);
        Assert.True(bundleRequests[tk + 1].Published);

        Assert.Equal("100%", screen.m_Percentage!.Value);
        Assert.Equal(1f, screen.m_Slider!.Value, 4);
        Assert.All(screen.m_Off, o => Assert.False(o.ActiveSelf));
        Assert.All(screen.m_On, o => Assert.True(o.ActiveSelf));
        Assert.Equal(516, CachingAssetBundle.Bundles!.Count);
        Assert.Equal(["zuzu_bg", "dazer_bg", "zod_bg", "zozora_bg"], new[] { screen.m_ZuzuBG, screen.m_DazerBG, screen.m_ZodBG, screen.m_ZozoraBG }.Select(i => i!.Sprite?.Name));
        Assert.True(screen.m_BG!.IsPlaying);
        Assert.Equal("Stage_BG_003", screen.m_BG.Clip!.Name);

        // A completion sound played again in a later frame would show up in these two frames.
        world.Frames.StepFrames(2);
        var plays = world.Audio!.Events.Where(e => e.Kind == AudioCommandKind.Play).Select(e => e.Clip).ToList();
        Assert.Equal(["Stage_BG_003", "COMMON_SE_007"], plays); // the completion sound once, at the end
    }

    [Fact]
    public void With_every_bundle_cached_the_list_is_done_in_a_few_frames_without_a_download()
    {
        var server = FullServer();
        // This first run fills the cache folder that the second world opens again.
        var (cold, coldScreen) = Scene(server);
        cold.StepUntil(() => Shown(coldScreen.m_CompleteButton));

        // The next run: the same cache folder, a fresh process state.
        AssetManager.instance = null;
        // Left set, this would still hold the 516 bundles of the first run, and the count below
        // would pass without the second run having published anything.
        CachingAssetBundle.Bundles = null;
        server.Requests.Clear();
        var (warm, screen) = Scene(server);
        int frames = 0;
        // Frames are counted by hand because their number is what is tested; the limit of 100 ends
        // the loop if the button never shows.
        for (; frames < 100 && !Shown(screen.m_CompleteButton); frames++)
        {
            warm.Frames.Step();
            if (frames % 4 == 3)
            {
                Thread.Sleep(1); // the manifest still comes over the wire
            }
        }
        Assert.True(Shown(screen.m_CompleteButton));
        // 516 loads in fewer than 30 frames means more than 17 a frame on average, so a cached
        // bundle must not cost a frame of its own.
        Assert.True(frames < 30, $"a warm start took {frames} frames");
        // The slice keeps the address from its last /Android/ on, so the manifest shows as
        // /Android/Android. Any bundle request would add a second entry.
        Assert.Equal(["/Android/Android"], server.Requests.Select(u => u[u.LastIndexOf("/Android/", StringComparison.Ordinal)..]));
        Assert.Equal(516, CachingAssetBundle.Bundles!.Count);
        Assert.All(AssetLoadList.Names, n => Assert.NotNull(CachingAssetBundle.Bundles[n]));
        Assert.Equal("100%", screen.m_Percentage!.Value);
    }

    [Fact]
    public void Failed_bundles_do_not_stop_the_list_even_among_the_first_six()
    {
        var server = FullServer();
        // The file goes after publishing, so the manifest still lists the bundle and its download
        // fails with the name known.
        server.Files.TryRemove(FakeContentServer.Base + "Android/zuzu_bg", out _);
        server.Files.TryRemove(FakeContentServer.Base + "Android/select_bg_003", out _);
        server.Files.TryRemove(FakeContentServer.Base + "Android/s101_a_01", out _);
        var (world, screen) = Scene(server);

        world.StepUntil(() => Shown(screen.m_CompleteButton));
        Assert.Null(screen.m_ZuzuBG!.Sprite);
        Assert.NotNull(screen.m_DazerBG!.Sprite);
        Assert.Null(screen.m_BG!.Clip);
        // Failed loads count as well: their keys stand in the cache with a null bundle, so the
        // total stays 516 and readers must expect null.
        Assert.Equal(516, CachingAssetBundle.Bundles!.Count);
        Assert.Null(CachingAssetBundle.Bundles["s101_a_01"]);
    }

    [Fact]
    public void A_manifest_that_cannot_be_fetched_shows_the_message_and_its_retry_goes_on()
    {
        // Nothing is published yet, so the manifest request itself fails and the list cannot
        // begin.
        var server = new FakeContentServer();
        var (world, screen) = Scene(server);
        world.StepUntil(() => screen.m_ManifestError!.ActiveSelf);
        Assert.False(Shown(screen.m_CompleteButton));

        server.Publish(AssetLoadList.Names.Select(n => (n, FirstBundle(n), Array.Empty<string>())));
        screen.m_RetryButton!.OnClick.Invoke();
        // The message goes away within the click, before another frame is stepped.
        Assert.False(screen.m_ManifestError!.ActiveSelf);
        world.StepUntil(() => Shown(screen.m_CompleteButton));
    }

    [Fact]
    public void The_carousel_ignores_drags_until_it_may_move_and_while_it_moves_and_wraps_both_ways()
    {
        var server = FullServer();
        // Hold the list at its first load so the carousel is still locked.
        var gate = new ManualResetEventSlim(false);
        // Holds back the first name of the list. The wait ends by itself after ten seconds, so a
        // test that fails before opening the gate does not hang.
        server.OnRequest = url =>
        {
            if (url.EndsWith("/common_se_007", StringComparison.Ordinal))
            {
                gate.Wait(TimeSpan.FromSeconds(10));
            }
        };
        var (world, screen) = Scene(server);
        var pointer = world.Pointer!;
        // Takes seven frames: one for the press and six for equal parts of the way, the release
        // falling into the same frame as the last part. A drag from 300 to 700 moves about 67 a
        // frame.
        void Drag(float fromX, float toX)
        {
            // The screen reads the drag's last movement, so the release comes while still moving.
            pointer.Press(fromX, 900);
            world.Frames.Step();
            for (int i = 1; i <= 6; i++)
            {
                pointer.MoveTo(fromX + (toX - fromX) * i / 6f, 900);
                if (i == 6)
                {
                    pointer.Release();
                }
                world.Frames.Step();
            }
        }

        world.Frames.StepFrames(3);
        Drag(300, 700);
        world.Frames.StepFrames(70);
        Assert.Equal(0, screen.id);
        // m_IsFlick is true both while the carousel is still locked and while a picture moves, so
        // one flag turns drags away in both cases.
        Assert.True(screen.m_IsFlick);
        gate.Set();
        world.StepUntil(() => !screen.m_IsFlick);

        // Left goes to the previous picture, so from 0 it wraps to 4, the last of five.
        screen.m_Left!.OnClick.Invoke();
        Assert.False(screen.m_Left.Interactable || screen.m_Right!.Interactable);
        Drag(300, 700); // during a move: ignored
        world.Frames.StepFrames(60);
        // Had the drag during the move counted, it would have gone one picture forward and the id
        // would not be 4.
        Assert.Equal(4, screen.id);
        Assert.True(screen.m_Left.Interactable && screen.m_Right!.Interactable);
        Assert.Equal(0f, screen.m_FlickBackground[0].Color.A, 3);
        Assert.Equal(1f, screen.m_FlickBackground[4].Color.A, 3);

        Drag(300, 700); // to the right: the next picture, wrapping to 0
        // The wait has to outlast the move, or the next drag would be ignored and the id would
        // stay.
        world.Frames.StepFrames(62);
        Assert.Equal(0, screen.id);
        Drag(700, 300); // to the left: the previous one
        world.Frames.StepFrames(62);
        Assert.Equal(4, screen.id);
    }

    /// <summary>
    /// Just the stored value 1 leads to the home screen. 0, any other number such as 2, and a
    /// missing entry lead to the prologue.
    /// </summary>
    [Theory]
    [InlineData(1, "MainHome", false)]
    [InlineData(0, "ADV", true)]
    [InlineData(2, "ADV", true)]
    [InlineData(null, "ADV", true)]
    public void Complete_fades_out_and_opens_the_prologue_until_the_home_screen_was_reached(int? firstAdv, string scene, bool prologue)
    {
        var (world, screen) = Scene(FullServer());
        if (firstAdv is { } value)
        {
            world.World.Save.SetInt("FIRSTADV", value);
        }
        // Set to the opposite of the expected value, so the check passes only if the screen writes
        // the flag itself.
        ScenarioData.IsPrologue = !prologue;

        // Calls the click handler directly, so the test need not wait for the list to finish and
        // the button to appear.
        screen.m_CompleteButton!.OnClick.Invoke();
        world.Frames.StepFrames(30);
        Assert.True(screen.m_Foreground!.GameObject.ActiveSelf);
        // Half the fade after 30 frames; the 32 frames below take it past its end, and the scene
        // changes only then.
        Assert.InRange(screen.m_Foreground.Color.A, 0.4f, 0.6f);
        Assert.Equal(AssetBundleLoadingScene.Name, world.World.Scenes.ActiveScene.Name);
        world.Frames.StepFrames(32);
        Assert.Equal(scene, world.World.Scenes.ActiveScene.Name);
        Assert.Equal(prologue, ScenarioData.IsPrologue);
        Assert.Equal(firstAdv ?? 0, screen.m_FirstAdvIndex);
    }
}
