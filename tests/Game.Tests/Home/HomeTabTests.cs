/*
 * Presses the tabs of a home whose entry has run, and checks what each press changes at once and
 * what follows as game time is stepped. A panel switch covers the screen, swaps panels half way
 * and uncovers it about a second later, so the checks are placed around those moments. The option
 * tab opens an overlay instead, and the stage tab leaves the scene. Sounds are compared with a
 * count taken before the press, and scene loads with the time of the press.
 */
using Engine.Audio;

namespace Game.Tests.Home;

/// <summary>The six tabs, the panel switch, the option overlay, the stage-select transition and the information page.</summary>
public sealed class HomeTabTests
{
    /// <summary>
    /// Counts the plays so far, the entry's included, so callers take the count before a press and
    /// expect one more after it.
    /// </summary>
    private static int Sounds(HomeWorld home, string clip) =>
        home.Audio.Events.Count(e => e.Kind == AudioCommandKind.Play && e.Clip == clip);

    /// <summary>
    /// Panel and title are numbered separately: tab 5 shows panel 3 with title 1. Tab 4 has no row
    /// because it changes the scene, and has its own test.
    /// </summary>
    public static TheoryData<int, int, int, bool, bool> Tabs => new()
    {
        // tab, panel on show after the switch (-1: none changes), title shown (-1: none), global menus back, character buttons back
        { 0, 0, 0, true, true },
        { 1, 1, 3, true, false },
        { 2, 2, 2, false, true },
        { 3, -1, -1, false, true },
        { 5, 3, 1, true, true },
    };

    [Theory]
    [MemberData(nameof(Tabs))]
    public void Each_tab_plays_the_decide_sound_frees_the_other_tabs_and_switches_its_panel(int tab, int panel, int title, bool menus, bool charaButtons)
    {
        using var home = new HomeWorld();
        var c = home.Enter();
        home.Frames.StepFrames(2);
        // The menus and character buttons are switched off first, so that finding them on again
        // shows the tab restored them, and finding them off shows it left them alone.
        foreach (var menu in c.m_GlobalMenus)
        {
            menu!.SetActive(false);
        }
        foreach (var button in c.m_CharaButtons)
        {
            button!.Interactable = false;
            button.GameObject.SetActive(false);
        }
        int decide = Sounds(home, "COMMON_SE_002");

        home.Tab(tab).OnClick.Invoke();
        // Only the pressed tab is locked, so tab 2 gives "110111".
        string expected = string.Concat(Enumerable.Range(0, 6).Select(i => i == tab ? '0' : '1'));
        Assert.Equal(expected, home.TabStates);
        home.Frames.Step();
        Assert.Equal(decide + 1, Sounds(home, "COMMON_SE_002"));
        if (panel >= 0)
        {
            // Covered from the press; the panels swap under the cover at 0.5 s.
            Assert.True(c.m_Foreground!.GameObject.ActiveSelf);
            home.Frames.StepSeconds(0.55);
            // Just after the swap the title menu is still sliding in: it has left its outer
            // position or is at it, and is at least one unit short of the inner one.
            Assert.InRange(c.m_TitleMenu!.LocalPosition.X, AlphaHomeController.TitleMenuOut.X, AlphaHomeController.TitleMenuIn.X - 1);
        }
        // About 1.17 s after the press the cover is gone and everything has come to rest.
        home.Frames.StepSeconds(0.6);
        for (int i = 0; i < 4; i++)
        {
            // The option tab switches no panel, so the home panel, index 0, must still be on show.
            Assert.Equal(panel == -1 ? i == 0 : i == panel, c.m_Canvas[i]!.GameObject.ActiveSelf);
        }
        if (title >= 0)
        {
            Assert.Equal(Enumerable.Range(0, 4).Select(i => i == title), c.m_GlobalTitle.Select(t => t!.ActiveSelf));
            Assert.Equal(AlphaHomeController.TitleMenuIn, c.m_TitleMenu!.LocalPosition);
        }
        Assert.False(c.m_Foreground!.GameObject.ActiveSelf);
        Assert.All(c.m_GlobalMenus, m => Assert.Equal(menus, m!.ActiveSelf));
        Assert.All(c.m_CharaButtons, b => Assert.Equal(charaButtons, b!.Interactable && b.GameObject.ActiveSelf));
        Assert.Equal(tab == 3, c.m_Option!.ActiveSelf);
    }

    [Fact]
    public void The_home_tab_reloads_the_heroine_now_chosen_and_greets_with_a_motion_earning_nothing()
    {
        using var home = new HomeWorld(s => s.SetInt("AIRULUCK", 8));
        var c = home.Enter();
        home.Tab(1).OnClick.Invoke();
        home.Frames.StepSeconds(1.1);
        // Writing the key stands for a choice made on the character panel; the home reads it when
        // its tab is pressed.
        home.Save.SetInt("CHARACHANGE", 3);
        int count = home.Save.GetInt("LUCKCOUNT");

        home.Tab(0).OnClick.Invoke();
        // The press clears the flag and the greeting sets it again, so both states are checked.
        Assert.False(c.m_ClickFirst);
        Assert.Equal(3, c.m_CharaID);
        // The new model is asked for within the press itself, before any frame runs; the first
        // entry comes from the home's own start.
        Assert.Equal(["LoadModel zurevo", "LoadModel zuzu"], home.Runtime.Calls("LoadModel"));
        // Changing the model must not initialise the runtime a second time.
        Assert.Single(home.Runtime.Calls("Initialize"));
        home.Frames.StepSeconds(0.55);
        // The greeting comes as the home panel shows: Zuzu, at the visit's next slot (1), with its motion.
        Assert.Equal("Zive_Vo_004", home.Played("Zive_Vo_").Single());
        Assert.Contains("StartMotion zuzu-talk1 once", home.Runtime.Journal);
        Assert.True(c.m_ClickFirst);
        home.Frames.StepSeconds(1);
        // Zuzu keeps the 8 points stored at the start and the count is unchanged, so this greeting
        // earned nothing.
        Assert.Equal((8, count), (home.Points(3), home.Save.GetInt("LUCKCOUNT")));
        Assert.Equal(1f, c.m_Charas[2]!.Color.A, 3);
        Assert.Equal(0f, c.m_Charas[0]!.Color.A, 3);
        // The gauge is not refreshed by the switch: it keeps the first heroine's points.
        Assert.Equal(0f, c.m_LuckSlider!.Value);
    }

    [Fact]
    public void The_gacha_tab_hides_Vaza_s_overlay_for_good()
    {
        using var home = new HomeWorld(s => s.SetInt("VAZA", 1));
        var c = home.Enter();
        Assert.True(c.m_Tutorial!.ActiveSelf);
        home.Tab(5).OnClick.Invoke();
        Assert.False(c.m_Tutorial.ActiveSelf);
        home.Frames.StepSeconds(1.1);
        // Returning home is the step that could bring the overlay back, as the entry had shown it
        // for this key.
        home.Tab(0).OnClick.Invoke();
        home.Frames.StepSeconds(1.1);
        Assert.False(c.m_Tutorial.ActiveSelf);
    }

    [Fact]
    public void The_option_overlay_opens_over_the_panel_and_its_close_gives_the_option_tab_back()
    {
        using var home = new HomeWorld(s => s.SetFloat("BGMVALUE", 0.3f));
        var c = home.Enter();
        home.Tab(3).OnClick.Invoke();
        home.Frames.StepFrames(2);
        Assert.True(c.m_Option!.ActiveSelf);
        // The overlay lies over the home panel and does not replace it.
        Assert.True(c.m_Canvas[0]!.GameObject.ActiveSelf);
        Assert.False(home.Tab(3).Interactable);
        var options = c.m_Option.GetComponent<OptionController>()!;
        Assert.Equal(0.3f, options.m_BGMSlider!.Value, 3);
        int close = Sounds(home, "COMMON_SE_003");

        // The option tab was locked by its own press, and closing the overlay is what unlocks it
        // here.
        options.m_CloseButton!.OnClick.Invoke();
        home.Frames.Step();
        Assert.False(c.m_Option.ActiveSelf);
        Assert.True(home.Tab(3).Interactable);
        Assert.Equal(close + 1, Sounds(home, "COMMON_SE_003"));
    }

    [Fact]
    public void The_stage_select_tab_closes_the_shutters_and_loads_the_stage_select_1_55_s_later()
    {
        // With progress 0 only the stage tab is open after the entry; the press still frees the
        // five others.
        using var home = new HomeWorld(s => s.SetInt("STAGEKEY", 0));
        var c = home.Enter();
        int decide = Sounds(home, "COMMON_SE_002");
        double pressed = home.World.Time.Time;
        home.Tab(4).OnClick.Invoke();
        Assert.Equal("111101", home.TabStates);
        Assert.True(c.m_Vavozo!.GameObject.ActiveSelf);
        Assert.All(c.m_BlackObjects, s => Assert.True(s!.GameObject.ActiveSelf));
        home.Frames.StepSeconds(1.0);
        Assert.Equal(decide + 1, Sounds(home, "COMMON_SE_002"));
        Assert.Equal((System.Numerics.Vector3.Zero, System.Numerics.Vector3.Zero), (c.m_Vavozo.GameObject.LocalScale, c.m_Vavozo.GameObject.LocalPosition));
        // 1.0 + 0.4 = 1.4 s falls between the two closing times, so only the first and last
        // shutters are at zero.
        home.Frames.StepSeconds(0.4);
        // The outer shutters close at 1.35 s, the inner two at 1.55 s.
        Assert.Equal([true, false, false, true], c.m_BlackObjects.Select(s => s!.GameObject.LocalPosition == System.Numerics.Vector3.Zero));
        Assert.DoesNotContain(home.Loaded, l => l.Name == "StageSelect");
        // 1.6 s in all, just past the 1.55 s at which the scene is loaded.
        home.Frames.StepSeconds(0.2);
        var load = Assert.Single(home.Loaded, l => l.Name == "StageSelect");
        Assert.InRange(load.Time - pressed, 1.55, 1.55 + 2.5 / 60);
    }

    [Theory]
    [InlineData(null, "https://www.example.com/information/")]
    [InlineData("https://news.test/", "https://news.test/information/")]
    public void The_information_button_opens_the_information_page_of_the_set_site(string? site, string page)
    {
        using var home = new HomeWorld();
        if (site is not null)
        {
            // The lookup answers for the site variable alone, so the setting comes from the test
            // and not from the machine's environment. Without the service the default site is
            // used.
            home.World.SetService(InformationPageSettings.From(name => name == InformationPageSettings.SiteVariable ? site : null));
        }
        var c = home.Load();
        // Bound at creation, before the entry has ended.
        c.m_InfoButton!.OnClick.Invoke();
        // The page is the site's address with the information path added.
        Assert.Equal([page], home.Opener.Opened.Select(u => u.AbsoluteUri));
    }
}
