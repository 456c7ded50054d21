/*
 * Runs one script of a tap and a slider drag against the gallery scene without a window, then
 * checks the slider's value, the status line and an empty log. The input source is installed
 * before the scene loads, and the frames are stepped in one go afterwards.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Game.Tests.Scenes;

public class GallerySceneTests
{
    [Fact]
    public void The_gallery_answers_scripted_taps_and_drags_headless()
    {
        var world = new World(new WorldOptions { Log = DebugLog.Capturing(), RandomSeed = 1 });
        SceneCatalog.RegisterAll(world);
        ScriptedInputStep[] script =
        [
            new(1, ScriptedInputKind.Scene, 0, 0, 0, GalleryScene.Name),
            // Centres of the button and the slider (canvas units, origin top-left).
            new(2, ScriptedInputKind.Click, 0.3, 200, 1260),
            new(3, ScriptedInputKind.Down, 0.5, 200, 1375),
            new(4, ScriptedInputKind.Move, 0.6, 380, 1375),
            new(5, ScriptedInputKind.Up, 0.7, 380, 1375),
        ];
        EngineServices.Install(world, EngineBackends.Headless(input: new ScriptedInputSource(world, script)));
        world.Scenes.LoadImmediately(GalleryScene.Name);
        new FrameStepper(world).StepFrames(60);

        // The drag ends at x 380, which gives (380 - 95) / (665 - 95) = 285 / 570 = 0.5.
        var slider = world.FindByName("Slider")!.GetComponent<Slider>()!;
        var status = world.FindByName("Status")!.GetComponent<Text>()!;
        // The handle slides over x 95..665: 380 is half-way.
        Assert.Equal(0.5f, slider.Value, 3);
        // The press at x 200 already moves the handle, to about 0.18, so press and drag each add
        // one to the count.
        Assert.Equal("#4  slider 0.50", status.Value); // start note, button, press, drag
        Assert.Empty(world.Log.Lines);
    }
}
