using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;

namespace Game.Tests.Scenes;

public class StandInHomeTests
{
    [Fact]
    public void The_home_stand_in_marks_the_first_visit_and_its_option_button_opens_and_closes_the_options()
    {
        PlayerData.AssignAll();
        var save = new MemorySaveStore();
        // Comes back below as the music slider's value once the options are open.
        save.SetFloat("BGMVALUE", 0.4f);
        var world = new World(new WorldOptions { Log = DebugLog.Capturing(), Save = save });
        EngineServices.Install(world, EngineBackends.Headless());
        SceneCatalog.RegisterAll(world);
        ScenarioData.IsPrologue = true;
        world.Scenes.LoadImmediately(StandInScenes.HomeName);
        var frames = new FrameStepper(world);
        frames.StepFrames(3);
        Assert.False(ScenarioData.IsPrologue);
        Assert.Equal(1, save.GetInt("FIRSTADV"));

        var option = world.FindByName("OptionButton")!.GetComponent<Button>()!;
        var popUp = world.FindByName("OptionPopUp")!;
        // Invokes the click event directly, without going through a screen position. That the
        // dimmer blocks taps is therefore checked separately, by its RaycastTarget.
        option.OnClick.Invoke();
        frames.Step();
        Assert.True(popUp.ActiveSelf);
        Assert.False(option.Interactable);
        Assert.Equal(0.4f, world.FindByName("BGMSlider")!.GetComponent<Slider>()!.Value, 3);
        // The panel grows in over the dimmer, which takes every tap behind it.
        var panel = popUp.FindChild("Panel")!;
        // One frame after opening the panel is still growing; 15 more bring it to full size.
        Assert.InRange(panel.LocalScale.X, 0.9f, 0.99f);
        frames.StepFrames(15);
        Assert.Equal(1f, panel.LocalScale.X, 4);
        Assert.True(popUp.GetComponent<Image>()!.RaycastTarget);

        world.FindByName("Close")!.GetComponent<Button>()!.OnClick.Invoke();
        // Closing takes effect within the click itself, so no frame is stepped before these
        // checks.
        Assert.False(popUp.ActiveSelf);
        Assert.True(option.Interactable);
    }
}
