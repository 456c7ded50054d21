using Engine;
using Engine.Graphics;

namespace Game.Tests.Content;

public sealed class AssetLoadingControllerTests : ContentTestBase
{
    private sealed class Picture : Graphic
    {
    }

    private static FakeContentServer FullServer()
    {
        var server = new FakeContentServer();
        var first = AssetLoadList.Names.Take(6).ToHashSet();
        server.Publish(AssetLoadList.Names.Select(n => (n, first.Contains(n) ? FirstBundle(n) : FakeContentServer.Note(n), Array.Empty<string>())));
        return server;
    }

    private (ContentWorld World, AssetManager Manager, AssetLoadingController Controller, GameObject Off, GameObject On) Scene(FakeContentServer server)
    {
        var world = new ContentWorld(server, CacheFolder);
        GameObject off = null!, on = null!;
        var (manager, controller) = world.LoadManagerScene(withController: true, dress: (w, c) =>
        {
            off = w.CreateObject("Off");
            on = w.CreateObject("On");
            on.SetActive(false);
            c.m_Off = [off];
            c.m_On = [on];
            var pictures = new Picture[5];
            for (int i = 0; i < 5; i++)
            {
                pictures[i] = w.CreateObject($"Picture{i}").AddComponent<Picture>();
                pictures[i].Color = Color.White.WithAlpha(i == 0 ? 1f : 0f);
            }
            c.m_FlickBackground = pictures;
            c.m_Foreground = w.CreateObject("Foreground").AddComponent<Picture>();
            c.m_Foreground.Color = Color.Black.WithAlpha(0f);
            c.m_Foreground.GameObject.SetActive(false);
        });
        return (world, manager, controller!, off, on);
    }

    [Fact]
    public void The_whole_list_loads_in_order_with_each_text_shown_before_its_loads_and_publication_at_tk_004()
    {
        var server = FullServer();
        var seen = new List<(string Url, string Text, bool Published)>();
        var (world, manager, controller, off, on) = Scene(server);
        server.OnRequest = url => seen.Add((url, controller.m_PercentageText, CachingAssetBundle.Bundles is not null));

        world.StepUntil(() => controller.m_CompleteShown);

        var bundleRequests = seen.Where(r => !r.Url.EndsWith("/Android/Android", StringComparison.Ordinal)).ToList();
        Assert.Equal(AssetLoadList.Names.Select(n => FakeContentServer.Base + "Android/" + n), bundleRequests.Select(r => r.Url));
        var points = AssetLoadList.Points;
        for (int i = 0; i < bundleRequests.Count; i++)
        {
            string expected = points.LastOrDefault(p => p.BeforeLoad <= i).Text ?? string.Empty;
            Assert.Equal(expected, bundleRequests[i].Text);
        }
        Assert.Equal("97%", bundleRequests[^1].Text);
        int tk = AssetLoadList.Names.ToList().IndexOf("tk_004");
        Assert.False(bundleRequests[tk].Published);
        Assert.True(bundleRequests[tk + 1].Published);

        Assert.Equal("100%", controller.m_PercentageText);
        Assert.Equal(1f, controller.m_SliderValue, 4);
        Assert.Equal(1, controller.m_CompletionPlays);
        Assert.NotNull(controller.m_CompletionClip);
        Assert.NotNull(controller.m_MusicClip);
        Assert.All(controller.m_CarouselSprites, Assert.NotNull);
        Assert.False(off.ActiveSelf);
        Assert.True(on.ActiveSelf);
        Assert.Equal(516, CachingAssetBundle.Bundles!.Count);
        Assert.Same(manager.Caches, CachingAssetBundle.Bundles);
    }

    [Fact]
    public void Failed_bundles_do_not_stop_the_list_even_among_the_first_six()
    {
        var server = FullServer();
        server.Files.TryRemove(FakeContentServer.Base + "Android/zuzu_bg", out _);
        server.Files.TryRemove(FakeContentServer.Base + "Android/select_bg_003", out _);
        server.Files.TryRemove(FakeContentServer.Base + "Android/s101_a_01", out _);
        var (world, _, controller, _, _) = Scene(server);

        world.StepUntil(() => controller.m_CompleteShown);
        Assert.Null(controller.m_CarouselSprites[0]);
        Assert.NotNull(controller.m_CarouselSprites[1]);
        Assert.Null(controller.m_MusicClip);
        Assert.Equal(516, CachingAssetBundle.Bundles!.Count);
        Assert.Null(CachingAssetBundle.Bundles["s101_a_01"]);
    }

    [Fact]
    public void The_carousel_ignores_drags_until_it_may_move_and_while_it_moves_and_wraps_both_ways()
    {
        var server = FullServer();
        // Hold the list at the first load so the carousel is still locked.
        var gate = new ManualResetEventSlim(false);
        server.OnRequest = url =>
        {
            if (url.EndsWith("/common_se_007", StringComparison.Ordinal))
            {
                gate.Wait(TimeSpan.FromSeconds(10));
            }
        };
        var (world, _, controller, _, _) = Scene(server);
        world.Frames.StepFrames(5);
        controller.OnEndDrag(+30);
        world.Frames.StepFrames(70);
        Assert.Equal(0, controller.id);
        gate.Set();
        world.StepUntil(() => !controller.m_IsFlick);

        controller.LeftObject();
        Assert.False(controller.m_ArrowsInteractable);
        controller.OnEndDrag(+30); // during a move: ignored
        world.Frames.StepFrames(62);
        Assert.Equal(4, controller.id);
        Assert.True(controller.m_ArrowsInteractable);
        Assert.Equal(0f, controller.m_FlickBackground[0].Color.A, 3);
        Assert.Equal(1f, controller.m_FlickBackground[4].Color.A, 3);

        controller.OnEndDrag(+12);
        world.Frames.StepFrames(62);
        Assert.Equal(0, controller.id);
        controller.OnEndDrag(0);
        Assert.False(controller.m_IsFlick);
        controller.OnEndDrag(-5);
        world.Frames.StepFrames(62);
        Assert.Equal(4, controller.id);
    }

    [Theory]
    [InlineData(1, "MainHome", false)]
    [InlineData(0, "ADV", true)]
    [InlineData(2, "ADV", true)]
    [InlineData(null, "ADV", true)]
    public void Complete_fades_out_and_opens_the_prologue_until_the_home_screen_was_reached(int? firstAdv, string scene, bool prologue)
    {
        var server = FullServer();
        var (world, _, controller, _, _) = Scene(server);
        world.World.Scenes.Register("MainHome", (_, _) => { });
        world.World.Scenes.Register("ADV", (_, _) => { });
        if (firstAdv is { } value)
        {
            world.World.Save.SetInt("FIRSTADV", value);
        }
        ScenarioData.IsPrologue = !prologue;

        controller.OnClickComplete();
        world.Frames.StepFrames(30);
        Assert.True(controller.m_Foreground!.GameObject.ActiveSelf);
        Assert.InRange(controller.m_Foreground.Color.A, 0.4f, 0.6f);
        Assert.Equal("AssetBundleLoading", world.World.Scenes.ActiveScene.Name);
        world.Frames.StepFrames(32);
        Assert.Equal(scene, world.World.Scenes.ActiveScene.Name);
        Assert.Equal(prologue, ScenarioData.IsPrologue);
        Assert.Equal(firstAdv ?? 0, controller.m_FirstAdvIndex);
    }
}

public sealed class StandInSceneTests : ContentTestBase
{
    private sealed class Curtain : Engine.Graphics.Graphic
    {
    }

    [Fact]
    public void The_prologue_stand_in_fades_into_the_home_screen_which_marks_the_first_visit()
    {
        var world = new ContentWorld(new FakeContentServer(), CacheFolder);
        Curtain curtain = null!;
        world.World.Scenes.Register("ADV", (w, _) =>
        {
            curtain = w.CreateObject("Foreground").AddComponent<Curtain>();
            curtain.Color = Engine.Graphics.Color.Black.WithAlpha(0f);
            w.CreateObject("Scenario").AddComponent<StandInScenarioController>().m_Foreground = curtain;
        });
        world.World.Scenes.Register("MainHome", (w, _) => w.CreateObject("Home").AddComponent<StandInHomeController>());
        ScenarioData.IsPrologue = true;
        world.World.Scenes.LoadImmediately("ADV");

        world.Frames.StepSeconds(StandInScenarioController.CardSeconds + 0.25);
        Assert.Equal("ADV", world.World.Scenes.ActiveScene.Name);
        Assert.InRange(curtain.Color.A, 0.3f, 0.7f);
        world.Frames.StepSeconds(0.35);
        Assert.Equal("MainHome", world.World.Scenes.ActiveScene.Name);
        Assert.False(ScenarioData.IsPrologue);
        Assert.Equal(1, world.World.Save.GetInt("FIRSTADV"));
    }
}
