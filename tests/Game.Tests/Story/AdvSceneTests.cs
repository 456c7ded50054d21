using Engine.Animation;
using Engine.UI;
using Game.Tests.Content;

namespace Game.Tests.Story;

/// <summary>The built "ADV" scene against every size and wiring limit its components rely on, with the built content's own resources.</summary>
public sealed class AdvSceneTests(BuiltContent content) : IClassFixture<BuiltContent>, IDisposable
{
    public void Dispose()
    {
        AdvWorld.ResetHandOver();
        CachingAssetBundle.Bundles = null;
    }

    private AdvWorld Built() => new(resources: Path.Combine(content.Folder, "Resources"));

    [Fact]
    public void The_scene_meets_the_limits_the_player_the_chooser_and_the_binding_rely_on()
    {
        var adv = Built();
        adv.World.Scenes.LoadImmediately(AdvScene.Name);
        var p = adv.World.FindAll<ScenarioTapController>().Single();
        var chooser = p.m_ScenarioMessageLoad!;

        // The curtain: full screen, opaque, taking taps; the window closed; caption, backdrop and event background hidden.
        Assert.True(p.m_Sceneground!.GameObject.ActiveSelf);
        Assert.Equal(1f, p.m_Sceneground.Color.A);
        Assert.True(p.m_Sceneground.RaycastTarget);
        Assert.Equal((1080f, 1920f), (p.m_Sceneground.RectTransform.Size.X, p.m_Sceneground.RectTransform.Size.Y));
        Assert.Equal(0f, p.m_TalkObject!.LocalScale.Y);
        Assert.False(p.m_Title!.GameObject.ActiveSelf);
        Assert.False(p.m_Firstground!.GameObject.ActiveSelf);
        Assert.False(p.m_EventBackground!.GameObject.ActiveSelf);

        // Portraits: 19 images a side, all hidden; scene sprites in slots 0, 16 and 17.
        foreach (var side in new[] { p.m_LeftCharas, p.m_RightCharas })
        {
            Assert.True(side.Length >= 19);
            Assert.All(side, image => Assert.False(image.GameObject.ActiveSelf));
            Assert.All(new[] { 0, 16, 17 }, slot => Assert.NotNull(side[slot].Sprite));
        }

        // Voice banks and the scene's own clips where the bundles bring none.
        Assert.True(p.m_ZurevoNameVoices.Length >= 16);
        Assert.All(new[] { p.m_ZozoraNameVoices, p.m_ZuzuNameVoices, p.m_DazerNameVoices }, bank => Assert.True(bank.Length >= 15));
        Assert.True(p.m_ZodNameVoices.Length >= 19);
        Assert.All(Enumerable.Range(1, 7), slot => Assert.NotNull(p.m_VavozoVoices[slot]!.Clip));
        Assert.All(Enumerable.Range(1, 6), slot => Assert.NotNull(p.m_VazaVoices[slot]!.Clip));
        Assert.All(new[] { p.m_ZurevoNameVoices[6], p.m_ZurevoNameVoices[9], p.m_ZurevoNameVoices[13], p.m_DazerNameVoices[13],
            p.m_ZodNameVoices[10], p.m_ZodNameVoices[17] }, source => Assert.NotNull(source!.Clip));

        // Music: five sources; the chooser's entries 2, 4 and 6 are three of them.
        Assert.Equal(5, p.m_BGM.Length);
        Assert.True(chooser.m_BGMPlayers.Length >= 7);
        Assert.Same(p.m_BGM[3], chooser.m_BGMPlayers[2]);
        Assert.Same(p.m_BGM[0], chooser.m_BGMPlayers[4]);
        Assert.Same(p.m_BGM[1], chooser.m_BGMPlayers[6]);
        Assert.All(chooser.m_BGMPlayers.Concat(p.m_BGM), source => Assert.False(source!.PlayOnActivate));
        Assert.Equal(4, chooser.m_BGMPlayers.Concat(p.m_BGM).Distinct().Count(s => !p.m_BGM.Contains(s)));

        // Pictures: 11 places with their own pictures, and the binding's arrays.
        Assert.True(chooser.m_Background.Length >= 11);
        Assert.All(chooser.m_Background, place => Assert.NotNull(place!.GetComponent<Image>()!.Sprite));
        Assert.True(p.m_Backgrounds.Length >= 2 && p.m_AiKa.Length >= 2 && p.m_L2Image.Length >= 5 && p.m_DefoImage.Length >= 5);

        // The mirror: 5 mirror and 5 plain figures, in heroine order, inside the figure container.
        Assert.Equal(5, p.m_MirrorChara.Length);
        Assert.Equal(5, p.m_DefoCharactors.Length);
        Assert.All(p.m_MirrorChara.Concat(p.m_DefoCharactors), figure => Assert.Same(p.m_MirrorCharactor, figure.Parent));
        Assert.All(p.m_MirrorChara.Concat(p.m_DefoCharactors), figure => Assert.False(figure.ActiveSelf));
        Assert.Equal(p.m_DefoImage.Select(i => i.GameObject), p.m_DefoCharactors);
        Assert.NotNull(p.m_MirrorEffect!.GetComponent<Animator>());
        Assert.NotNull(p.m_Particle!.GetComponent<Animator>());

        // Skip lies above click, both over the whole message window.
        var canvas = p.m_ClickButton!.GameObject.Parent!;
        Assert.True(canvas.Children.ToList().IndexOf(p.m_SkipButton!.GameObject) > canvas.Children.ToList().IndexOf(p.m_ClickButton.GameObject));
        Assert.Equal(p.m_TalkObject.GetComponent<RectTransform>()!.Rect, p.m_SkipButton.GetComponent<RectTransform>()!.Rect);

        // Nothing plays by itself once the scene has started with no table chosen.
        adv.Frames.StepFrames(3);
        Assert.All(chooser.m_BGMPlayers, source => Assert.False(source!.IsPlaying));
    }

    [Fact]
    public void The_credit_roll_starts_only_with_the_panel_and_its_move_carries_the_whole_roll_through_the_screen()
    {
        var adv = Built();
        var p = adv.Open();
        var roll = p.m_Endroll!.GameObject.GetComponentsInChildren<Endroll>(includeInactive: true).Single();
        var rect = roll.GetComponent<RectTransform>()!;
        adv.Frames.StepSeconds(2);
        Assert.False(p.m_Endroll.GameObject.ActiveSelf);
        Assert.Equal(-960f, roll.GameObject.LocalPosition.Y);
        // Its top starts at the screen's bottom edge; at the end its bottom is above the top edge.
        float height = rect.Size.Y;
        Assert.Equal(1f, rect.Pivot.Y);
        Assert.InRange(Endroll.End.Y - height, 960f, 1400f);
        // Every credit lies inside the roll.
        float lowest = roll.GameObject.Children.Min(c => Bottom(c.GetComponent<RectTransform>()!));
        Assert.InRange(lowest, Bottom(rect) - 1, Top(rect));
    }

    [Fact]
    public void A_backlog_of_60_entries_can_be_scrolled_to_its_last_line()
    {
        var adv = Built();
        var lines = Enumerable.Range(0, 61).Select(i => ($"名前{i}：", $"せりふの{i}行目です。\nもう一行。", 1, 0)).ToArray();
        var p = adv.Open(lines);
        adv.AdvanceTo(60);
        p.OnClickLog();
        adv.Frames.StepFrames(2);
        var view = p.m_LogTextObject!.GameObject.GetComponentInParent<ScrollView>()!;
        Assert.Same(view.Content, p.m_LogTextObject.RectTransform);
        Assert.Equal(60, p.m_LogText.Split("----------").Length - 1);
        float height = view.Content!.Size.Y;
        Assert.True(height > 60 * 4 * 36, $"content {height}");
        view.VerticalNormalizedPosition = 1f;
        adv.Frames.Step();
        Assert.Equal(Top(view.Viewport!), Top(view.Content), 1f);
        view.VerticalNormalizedPosition = 0f;
        adv.Frames.Step();
        // At the bottom, the content's lower edge meets the viewport's.
        Assert.Equal(Bottom(view.Viewport!), Bottom(view.Content!), 1f);
    }

    private static float Top(RectTransform rect) => Corners(rect).Max(c => c.Y);

    private static float Bottom(RectTransform rect) => Corners(rect).Min(c => c.Y);

    private static System.Numerics.Vector3[] Corners(RectTransform rect)
    {
        var corners = new System.Numerics.Vector3[4];
        rect.GetCanvasCorners(corners);
        return corners;
    }
}
