/*
 * Drives the engine's input frame by frame and checks what scripts and buttons get to see of it.
 * Input comes from the test world's own pointer, from a ScriptedInputSource, or from QuickMouse,
 * which stands for a mouse clicked faster than frames are drawn. In each case the state is set or
 * recorded first and takes effect when ui.Frames steps. Presses and releases are spread over
 * successive frames, so the tests count frames as carefully as clicks.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.Input;

public class InputTests
{
    [Fact]
    public void A_touch_counts_in_the_frame_it_ends_and_reports_its_phases()
    {
        var ui = new UiTestWorld();
        var input = ui.Services.Input;
        var seen = new List<string>();
        // Steps one frame and notes what a script would read after it. With no touch it must not
        // call GetTouch, which throws for an index out of range.
        void Frame()
        {
            ui.Frames.Step();
            seen.Add(input.TouchCount == 0
                ? "none"
                : $"{input.GetTouch(0).Phase} down={input.PointerDown} up={input.PointerUp} held={input.PointerHeld}");
        }
        ui.Pointer.MoveTo(100, 100);
        Frame();
        // The test sets only position and button; the phase follows from comparing frames. Newly
        // held gives Began, held in place Stationary, held at another position Moved, and let go
        // Ended, a frame in which the touch still counts.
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
        // The scenes are empty, since only the moment each finishes loading matters to the
        // script's clock.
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
                // Game time multiplied by 60 is the frame number; rounding removes the
                // floating-point remainder so that it compares exactly.
                presses.Add((input.PointerDown ? "down" : "up", Math.Round(world.Time.Time * 60)));
            }
        }
        // The click's release follows in the next frame; the Down and Up due in one frame take two.
        Assert.Equal([("down", 6), ("up", 7), ("down", 91), ("up", 92)], presses);
        // Script positions are canvas units from the top left, and the pointer stays at the last
        // one after the script has ended.
        Assert.Equal(ui.Services.Display.TopLeftCanvasToScreen(10, 20), input.PointerPosition);
    }

    // A mouse whose button is read once per frame (the live state), with or without its press and
    // release events recorded as they come.
    private sealed class QuickMouse(bool buffered) : IInputSource
    {
        public PointerPressBuffer Buffer { get; } = new();

        public Vector2 Position { get; set; }

        public InputSample Sample(World world)
        {
            // Apart from the position the live reading is the same in every frame, so it can never
            // show a press or release; those come from the buffer alone.
            var live = new InputSample(true, Position, false);
            return buffered ? Buffer.Next(live) : live;
        }
    }

    [Theory]
    [InlineData(true, 10)]
    [InlineData(false, 0)]
    public void Clicks_whose_press_and_release_fall_between_two_frames_still_click(bool buffered, int expected)
    {
        var mouse = new QuickMouse(buffered);
        int clicks = 0;
        var ui = new UiTestWorld(input: _ => mouse).Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            UiFactory.CreateButton(canvas.GameObject, "Button", "Go", new Vector2(300, 150), Vector2.Zero).OnClick.AddListener(() => clicks++);
        });
        var middle = ui.World.RequireService<Display>().TopLeftCanvasToScreen(540, 960);
        mouse.Position = middle;
        // Both events are recorded before any frame runs. The buffer hands them out one per frame,
        // so a buffered click needs two frames; unbuffered, the click is lost.
        for (int i = 0; i < 10; i++)
        {
            mouse.Buffer.Record(true, middle);
            mouse.Buffer.Record(false, middle);
            ui.Frames.StepFrames(buffered ? 2 : 1);
        }
        ui.Frames.StepFrames(2);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void Two_clicks_between_two_frames_reach_their_buttons_in_order()
    {
        var mouse = new QuickMouse(buffered: true);
        var clicked = new List<string>();
        var ui = new UiTestWorld(input: _ => mouse).Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            // Canvas positions are y up: "A" sits below the middle, "B" above it.
            foreach (var (name, y) in new[] { ("A", -300f), ("B", 300f) })
            {
                UiFactory.CreateButton(canvas.GameObject, name, name, new Vector2(300, 150), new Vector2(0, y)).OnClick.AddListener(() => clicked.Add(name));
            }
        });
        var display = ui.World.RequireService<Display>();
        // Canvas y points up but top-left coordinates count downwards, so "A" at -300 is reached
        // at 960 + 300.
        var a = display.TopLeftCanvasToScreen(540, 960 + 300);
        var b = display.TopLeftCanvasToScreen(540, 960 - 300);
        // The live pointer is far from both buttons, so a hit proves that the position recorded
        // with the event was used.
        mouse.Position = new Vector2(1, 1);
        // "B" is clicked first although "A" was created first, so creation order cannot produce
        // the expected result.
        mouse.Buffer.Record(true, b);
        mouse.Buffer.Record(false, b);
        mouse.Buffer.Record(true, a);
        mouse.Buffer.Record(false, a);
        // Four events at one per frame need four frames; six leave room to spare.
        ui.Frames.StepFrames(6);
        Assert.Equal(["B", "A"], clicked);
        Assert.Equal(0, mouse.Buffer.Pending);
    }
}
