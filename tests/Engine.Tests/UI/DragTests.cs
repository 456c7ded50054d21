/*
 * Checks which objects receive pointer and drag events, in what order and with what delta. Small
 * recording components or DragBinder listeners collect the events while a script, the Drag helper
 * or hand-set pointer state moves the pointer. Pointer state takes effect at the next frame step,
 * so tests set position and button first and then step. Positions are canvas units with y down,
 * but deltas are screen pixels with y up at half size, so moving from y 960 to 900 reports +30.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class DragTests
{
    /// <summary>Writes every pointer event it receives, with the delta.</summary>
    private sealed class PointerJournal : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler,
        IEndDragHandler, IDropHandler, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Settable so that several journals can write to one list, which keeps the order of events
        /// across objects.
        /// </summary>
        public List<string> Lines { get; set; } = new();

        /// <summary>
        /// Deltas are rounded to whole pixels, and the object's name tells apart journals that
        /// share a list.
        /// </summary>
        private void Add(string what, PointerEventData e) => Lines.Add($"{GameObject.Name}.{what} {e.Delta.X:0},{e.Delta.Y:0}");

        public void OnPointerDown(PointerEventData e) => Add("down", e);

        public void OnPointerUp(PointerEventData e) => Add("up", e);

        public void OnBeginDrag(PointerEventData e) => Add("begin", e);

        public void OnDrag(PointerEventData e) => Add("drag", e);

        public void OnEndDrag(PointerEventData e) => Add("end", e);

        public void OnDrop(PointerEventData e) => Add("drop", e);

        public void OnPointerEnter(PointerEventData e) => Add("enter", e);

        public void OnPointerExit(PointerEventData e) => Add("exit", e);
    }

    [Fact]
    public void A_scripted_drag_reports_y_up_pixel_deltas_and_drops_on_the_object_under_the_pointer()
    {
        // Canvas units, origin top-left, y down; the 540 x 960 window shows the canvas at half size.
        ScriptedInputStep[] script =
        [
            new(1, ScriptedInputKind.Down, 0.1, 540, 1200),
            new(2, ScriptedInputKind.Move, 0.2, 540, 1150),
            new(3, ScriptedInputKind.Move, 0.3, 540, 1000),
            new(4, ScriptedInputKind.Move, 0.4, 540, 700),
            new(5, ScriptedInputKind.Up, 0.5, 540, 700),
        ];
        var journal = new List<string>();
        // Handle covers y 1060..1460 and Target y 460..860, so the script presses on Handle,
        // crosses the gap at 1000 and releases over Target at 700.
        var ui = new UiTestWorld(input: w => new ScriptedInputSource(w, script)).Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            var handle = UiFactory.CreateImage(canvas.GameObject, "Handle", Color.White, new Vector2(400, 400), new Vector2(0, -300));
            handle.GameObject.AddComponent<PointerJournal>().Lines = journal;
            var target = UiFactory.CreateImage(canvas.GameObject, "Target", Color.White, new Vector2(400, 400), new Vector2(0, 300));
            target.GameObject.AddComponent<PointerJournal>().Lines = journal;
        });
        // Runs past the last script step at 0.5 so that the release is processed too.
        ui.Frames.StepSeconds(0.6);

        // Begin, drag, up and end stay with the pressed Handle wherever the pointer goes; only
        // enter and drop reach Target. Within a frame, enter and exit come before drag, and on
        // release the order is up, drop, end. The first move is 50 units, or 25 pixels, and
        // already starts the drag.
        Assert.Equal(
        [
            "Handle.enter 0,0",
            "Handle.down 0,0",
            "Handle.begin 0,25",
            "Handle.drag 0,25",
            "Handle.exit 0,75", // y 1000 lies between the two
            "Handle.drag 0,75",
            "Target.enter 0,150",
            "Handle.drag 0,150",
            "Handle.up 0,0",
            "Target.drop 0,0",
            "Handle.end 0,0",
        ], journal);
    }

    [Fact]
    public void The_end_of_a_drag_carries_the_movement_of_the_release_frame()
    {
        var journal = new List<string>();
        var ui = new UiTestWorld().Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            var area = UiFactory.CreateStretched(canvas.GameObject, "Area");
            area.GameObject.AddComponent<Image>();
            area.GameObject.AddComponent<PointerJournal>().Lines = journal;
        });
        // The first step presses, the second moves 100 units (50 pixels) and starts the drag, and
        // the third moves 40 units and releases in the same frame.
        ui.Pointer.MoveTo(500, 1000);
        ui.Pointer.Held = true;
        ui.Frames.Step();
        ui.Pointer.MoveTo(600, 1000);
        ui.Frames.Step();
        ui.Pointer.MoveTo(640, 1000);
        ui.Pointer.Held = false;
        ui.Frames.Step();
        // The last 40 units arrive as 20 pixels on the end event alone; no separate drag event
        // reports them, so a handler that sums only drag deltas would miss them.
        Assert.Equal("Area.end 20,0", journal[^1]);
        Assert.DoesNotContain("Area.drag 20,0", journal);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_drag_from_a_button_inside_a_dragged_panel_takes_the_click_away(bool binderEnabled, bool clicked)
    {
        var drags = new List<Vector2>();
        int clicks = 0;
        DragBinder binder = null!;
        var ui = new UiTestWorld().Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            var panel = UiFactory.CreateImage(canvas.GameObject, "Panel", Color.White, new Vector2(800, 800), Vector2.Zero);
            binder = panel.GameObject.AddComponent<DragBinder>();
            binder.Drag.AddListener(e => drags.Add(e.Delta));
            var button = UiFactory.CreateButton(panel.GameObject, "Button", "Go", new Vector2(300, 150), Vector2.Zero);
            button.OnClick.AddListener(() => clicks++);
        });
        binder.Enabled = binderEnabled;
        // These points all lie on the button, which covers y 885..1035, so leaving it cannot be
        // what cancels the click. With the binder on, the panel takes the drag and the click is
        // lost. With it off nothing wants the drag, and the click survives a 30-pixel move.
        ui.Drag(new Vector2(540, 960), new Vector2(540, 900), new Vector2(540, 930));

        Assert.Equal(clicked ? 1 : 0, clicks);
        // One drag event for each of the two moves; the press and the release add none.
        Assert.Equal(binderEnabled ? 2 : 0, drags.Count);
    }

    [Fact]
    public void A_cleared_binder_reports_nothing()
    {
        int drags = 0;
        DragBinder binder = null!;
        var ui = new UiTestWorld().Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            var panel = UiFactory.CreateStretched(canvas.GameObject, "Panel");
            panel.GameObject.AddComponent<Image>();
            binder = panel.GameObject.AddComponent<DragBinder>();
            binder.Drag.AddListener(_ => drags++);
        });
        // Clear drops the listener added during loading, so the drag that follows has nobody to
        // tell.
        binder.Clear();
        ui.Drag(new Vector2(540, 960), new Vector2(540, 800));
        Assert.Equal(0, drags);
    }

    /// <summary>Only wants the start and the end of a drag, as a flick does.</summary>
    private sealed class Flick : Component, IBeginDragHandler, IEndDragHandler
    {
        public List<string> Lines { get; } = new();

        public void OnBeginDrag(PointerEventData e) => Lines.Add($"begin {e.Delta.X:0},{e.Delta.Y:0}");

        public void OnEndDrag(PointerEventData e) => Lines.Add($"end {e.Delta.X:0},{e.Delta.Y:0}");
    }

    [Theory]
    [InlineData(640f, "end 20,0")] // still moving on release: the release frame's movement
    [InlineData(600f, "end 0,0")] // at rest on release
    public void A_component_with_only_begin_and_end_handlers_is_dragged_and_told_the_last_movement(float releaseX, string end)
    {
        Flick flick = null!;
        var ui = new UiTestWorld().Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            var area = UiFactory.CreateStretched(canvas.GameObject, "Area");
            area.GameObject.AddComponent<Image>();
            flick = area.GameObject.AddComponent<Flick>();
        });
        ui.Pointer.MoveTo(500, 1000);
        ui.Pointer.Held = true;
        ui.Frames.Step();
        ui.Pointer.MoveTo(600, 1000);
        ui.Frames.Step();
        // At 640 the release frame itself moves 40 units, which gives 20 pixels; at 600 the
        // pointer has not moved since the last step, which gives 0.
        ui.Pointer.MoveTo(releaseX, 1000);
        ui.Pointer.Held = false;
        ui.Frames.Step();
        Assert.Equal(["begin 50,0", end], flick.Lines);
    }

    [Fact]
    public void A_binder_added_at_run_time_can_be_cleared_re_bound_switched_off_and_on()
    {
        var seen = new List<string>();
        GameObject panel = null!;
        var ui = new UiTestWorld().Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            panel = UiFactory.CreateStretched(canvas.GameObject, "Panel").GameObject;
            panel.AddComponent<Image>();
        });
        // Added after the scene has started, as a carousel does when it first lays out.
        var binder = panel.AddComponent<DragBinder>();
        // This listener must vanish with Clear; if it survived, "old drag" would show up in the
        // final list.
        binder.Drag.AddListener(_ => seen.Add("old drag"));
        binder.Clear();
        binder.Drag.AddListener(e => seen.Add($"drag {e.Delta.Y:0}"));
        binder.EndDrag.AddListener(e => seen.Add($"end {e.Delta.Y:0}"));
        ui.Drag(new Vector2(540, 960), new Vector2(540, 900));
        // A drag made while the binder is disabled leaves no entry, and its listeners are still
        // attached when it is enabled again.
        binder.Enabled = false;
        ui.Drag(new Vector2(540, 960), new Vector2(540, 900));
        binder.Enabled = true;
        ui.Drag(new Vector2(540, 960), new Vector2(540, 930));
        // The first drag covers 60 units and the third 30, hence 30 and 15 pixels. Both end with 0
        // because the Drag helper releases without further movement.
        Assert.Equal(["drag 30", "end 0", "drag 15", "end 0"], seen);
    }
}
