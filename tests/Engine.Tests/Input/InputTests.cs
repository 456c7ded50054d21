using Engine.Input;

namespace Engine.Tests.Input;

public class InputTests
{
    [Fact]
    public void A_touch_counts_in_the_frame_it_ends_and_reports_its_phases()
    {
        var ui = new UiTestWorld();
        var input = ui.Services.Input;
        var seen = new List<string>();
        void Frame()
        {
            ui.Frames.Step();
            seen.Add(input.TouchCount == 0
                ? "none"
                : $"{input.GetTouch(0).Phase} down={input.PointerDown} up={input.PointerUp} held={input.PointerHeld}");
        }
        ui.Pointer.MoveTo(100, 100);
        Frame();
        ui.Pointer.Held = true;
        Frame();
        Frame();
        ui.Pointer.MoveTo(100, 50);
        Frame();
        ui.Pointer.Held = false;
        Frame();
        Frame();
        Assert.Equal(
        [
            "none",
            "Began down=True up=False held=True",
            "Stationary down=False up=False held=True",
            "Moved down=False up=False held=True",
            "Ended down=False up=True held=False",
            "none",
        ], seen);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(0));
    }

    [Fact]
    public void Other_fingers_add_to_the_touch_count_and_leave_the_primary_touch_as_it_is()
    {
        var ui = new UiTestWorld();
        var input = ui.Services.Input;
        ui.Pointer.MoveTo(100, 100);
        ui.Pointer.OtherTouches = 1;
        ui.Frames.Step();
        Assert.Equal(1, input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(0));
        ui.Pointer.Held = true;
        ui.Frames.Step();
        Assert.Equal(2, input.TouchCount);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(1));
        ui.Pointer.OtherTouches = 0;
        ui.Frames.Step();
        Assert.Equal(1, input.TouchCount);
    }

    [Fact]
    public void Script_times_after_a_scene_line_count_from_that_scene_loading()
    {
        ScriptedInputStep[] script =
        [
            new(1, ScriptedInputKind.Scene, 0, 0, 0, "Boot"),
            new(2, ScriptedInputKind.Click, 0.1, 540, 960),
            new(3, ScriptedInputKind.Scene, 0, 0, 0, "Next"),
            new(4, ScriptedInputKind.Down, 0.5, 10, 20),
            new(5, ScriptedInputKind.Up, 0.5, 10, 20),
        ];
        var ui = new UiTestWorld(input: w => new ScriptedInputSource(w, script));
        var world = ui.World;
        world.Scenes.Register("Boot", (_, _) => { });
        world.Scenes.Register("Next", (_, _) => { });
        world.Scenes.LoadImmediately("Boot");
        var input = ui.Services.Input;
        var presses = new List<(string, double)>();
        for (int frame = 0; frame < 200; frame++)
        {
            if (frame == 60)
            {
                world.Scenes.Load("Next"); // finishes loading at the end of frame 61, game time 61/60 s
            }
            ui.Frames.Step();
            if (input.PointerDown || input.PointerUp)
            {
                presses.Add((input.PointerDown ? "down" : "up", Math.Round(world.Time.Time * 60)));
            }
        }
        // The click's release follows in the next frame; the Down and Up due in one frame take two.
        Assert.Equal([("down", 6), ("up", 7), ("down", 91), ("up", 92)], presses);
        Assert.Equal(ui.Services.Display.TopLeftCanvasToScreen(10, 20), input.PointerPosition);
    }
}
