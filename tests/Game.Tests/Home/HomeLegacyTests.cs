/*
 * Exercises the older home controller and its button lock in their own development scene. Each
 * test builds a Legacy, which prepares the save and the shared static state, loads the scene and
 * runs one frame. It then invokes button events and steps game time to look at the door, the
 * panels and the menu between the stages of a move. Scene loads are recorded with their game time,
 * so that the delay of the stage select can be measured.
 */
using System.Numerics;
using Engine;
using Engine.Storage;

namespace Game.Tests.Home;

/// <summary>The two home components "MainHome" does not place, in their development scene "HomeLegacy".</summary>
public sealed class HomeLegacyTests
{
    private sealed class Legacy
    {
        public Legacy(int chapters = 0)
        {
            PlayerData.AssignAll();
            // This flag is static and outlives a world. Clearing it makes each test's home
            // initialise the runtime anew, which the creation test counts on.
            Live2DViewer.m_DidLive2DInitialized = false;
            Ui = new UiTestWorld();
            var save = (ISaveStore)Ui.World.Save;
            // The key is stored before the scene is loaded, because the lock reads it only once.
            save.SetInt("TUTORIALCREAR", chapters);
            Runtime = RecordingRuntime.Install(Ui.World);
            // Tweens find their world through this static, so it has to point at the new world
            // before any component starts one.
            Tweener.DefaultWorld = Ui.World;
            Ui.World.Scenes.Register(HomeLegacyScene.Name, HomeLegacyScene.Build);
            // An empty scene under the stage select's name lets that load succeed and be recorded.
            Ui.World.Scenes.Register(HomeController.StageSelectScene, (w, _) => w.CreateObject("StageSelectStandIn"));
            // Subscribed before the first load, so the development scene is in the list too; tests
            // therefore look for a scene by name.
            Ui.World.Scenes.SceneLoaded += s => Loaded.Add((s.Name, Ui.World.Time.Time));
            Ui.World.Scenes.LoadImmediately(HomeLegacyScene.Name);
            Ui.Frames.Step();
            Controller = Ui.World.FindByName("Canvas")!.GetComponent<HomeController>()!;
        }

        public UiTestWorld Ui { get; }

        public RecordingRuntime Runtime { get; }

        public HomeController Controller { get; }

        public List<(string Name, double Time)> Loaded { get; } = new();

        public GameObject Door => Controller.m_Door!.GameObject;
    }

    [Theory]
    [InlineData(0, "10000")]
    [InlineData(1, "11111")]
    [InlineData(3, "11111")]
    public void The_home_button_lock_leaves_only_the_first_button_until_a_chapter_is_cleared(int chapters, string states)
    {
        var legacy = new Legacy(chapters);
        var tutorial = legacy.Controller.GetComponent<HomeTutorialController>()!;
        Assert.Equal(chapters, tutorial.m_ClearIndex);
        // One character per button, 1 for a button that can be pressed; "10000" leaves just the
        // first.
        Assert.Equal(states, string.Concat(tutorial.m_ActiveButton.Select(b => b!.Interactable ? '1' : '0')));
        // It reads the key once only.
        legacy.Ui.World.Save.SetInt("TUTORIALCREAR", 5);
        legacy.Ui.Frames.StepFrames(3);
        Assert.Equal(states, string.Concat(tutorial.m_ActiveButton.Select(b => b!.Interactable ? '1' : '0')));
    }

    [Fact]
    public void The_older_home_sets_itself_up_at_creation()
    {
        var legacy = new Legacy();
        var c = legacy.Controller;
        Assert.Equal("Home", c.m_TitleText!.Value);
        Assert.False(c.m_HomeButton!.Enabled);
        // The runtime is initialised once, but this home asks for no model.
        Assert.Equal(["Initialize"], legacy.Runtime.Calls("Initialize"));
        Assert.Empty(legacy.Runtime.Calls("LoadModel"));
        Assert.Equal(new Vector3(-1099, 0, 0), legacy.Door.LocalPosition);
    }

    [Theory]
    [InlineData("shop", "SHOP")]
    [InlineData("chara", "Chara")]
    [InlineData("option", "Option")]
    [InlineData("home", "Home")]
    public void A_panel_move_closes_the_door_swaps_the_panel_behind_it_and_opens_it_again(string which, string title)
    {
        // One cleared chapter is enough to lift the button lock.
        var legacy = new Legacy(chapters: 1);
        var c = legacy.Controller;
        var (button, panel) = which switch
        {
            "shop" => (c.m_ShopButton!, c.m_ShopCanvas!),
            "chara" => (c.m_CharaButton!, c.m_CharaCanvas!),
            "option" => (c.m_OptionButton!, c.m_OptionCanvas!),
            _ => (c.m_HomeButton!, c.m_HomeCanvas!),
        };
        // The home button starts disabled, as its panel is on show. Enabling the button first
        // makes the check after the press prove that the press disabled it.
        button.Enabled = true;
        button.OnClick.Invoke();
        Assert.Equal(title, c.m_TitleText!.Value);
        Assert.False(button.Enabled);
        Assert.All(new[] { c.m_HomeButton, c.m_ShopButton, c.m_CharaButton, c.m_StageButton, c.m_OptionButton }.Where(b => b != button),
            b => Assert.True(b!.Enabled));

        // Each stage of the move takes about 3 s. At 1.5 s the door is between its start at -1099
        // and the closed position 0.
        legacy.Ui.Frames.StepSeconds(1.5);
        Assert.InRange(legacy.Door.LocalPosition.X, -1000f, -100f);
        // 1.5 + 1.55 = 3.05 s: the door has just closed, and the panel and the menu are hidden
        // behind it.
        legacy.Ui.Frames.StepSeconds(1.55);
        Assert.Equal(Vector3.Zero, legacy.Door.LocalPosition);
        Assert.False(panel.ActiveSelf || c.m_MenuObject!.ActiveSelf);
        // At 6.05 s the new panel and the menu are back, before the door has finished opening.
        legacy.Ui.Frames.StepSeconds(3);
        Assert.True(panel.ActiveSelf && c.m_MenuObject!.ActiveSelf);
        // At 9.15 s the door has reached its resting place.
        legacy.Ui.Frames.StepSeconds(3.1);
        Assert.Equal(c.m_AfterDoor, legacy.Door.LocalPosition);
    }

    [Fact]
    public void The_stage_button_hides_everything_and_loads_the_stage_select_3_s_later()
    {
        var legacy = new Legacy(chapters: 1);
        var c = legacy.Controller;
        double pressed = legacy.Ui.World.Time.Time;
        c.m_StageButton!.OnClick.Invoke();
        Assert.False(c.m_HomeCanvas!.ActiveSelf || c.m_MenuObject!.ActiveSelf);
        // 2.9 s is just short of the delay and the next 0.2 s passes it, so the load is pinned
        // between the two checks.
        legacy.Ui.Frames.StepSeconds(2.9);
        Assert.DoesNotContain(legacy.Loaded, l => l.Name == "StageSelect");
        legacy.Ui.Frames.StepSeconds(0.2);
        var load = Assert.Single(legacy.Loaded, l => l.Name == "StageSelect");
        // Up to two and a half frames at 60 a second, about 0.04 s, are allowed for rounding to
        // whole frames.
        Assert.InRange(load.Time - pressed, 3.0, 3.0 + 2.5 / 60);
    }

    [Fact]
    public void The_smartphone_slides_the_menu_aside_for_the_call_button_and_the_call_slides_it_back()
    {
        var legacy = new Legacy();
        var c = legacy.Controller;
        c.m_SmartPhoneButton!.OnClick.Invoke();
        Assert.True(c.m_CallButton!.GameObject.ActiveSelf);
        // Slightly longer than the slide, so the menu is checked at rest.
        legacy.Ui.Frames.StepSeconds(0.85);
        Assert.Equal(new Vector3(246, 0, 0), c.m_GlobalMenu!.LocalPosition);
        c.m_CallButton.OnClick.Invoke();
        Assert.False(c.m_CallButton.GameObject.ActiveSelf);
        legacy.Ui.Frames.StepSeconds(0.85);
        Assert.Equal(Vector3.Zero, c.m_GlobalMenu.LocalPosition);
    }
}
