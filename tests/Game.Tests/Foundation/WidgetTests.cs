/*
 * Drives paging, page indicators, drag and drop and tap effects through a user interface built in
 * code on a 1080 x 1920 screen. Fixtures build the scene in a load callback and keep the parts the
 * tests need. A test then moves or holds the pointer, or calls the widget directly, and steps
 * frames so that input and animation take effect. Pointer positions count from the top-left with y
 * down, while object positions count from the canvas centre with y up, so (540, 960) on the
 * pointer is (0, 0) on the canvas.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace Game.Tests.Foundation;

/// <summary>
/// A horizontal scroll view at the centre of a 1080 x 1920 canvas whose content is a one-row grid of
/// pages, with a paging view on it that records the pages it reports.
/// </summary>
internal sealed class PagerFixture
{
    /// <summary>
    /// View, Grid and Pager are filled in by the load callback, so they can be used once Load has
    /// returned. With the default sizes one page fills the view exactly and the grid needs no side
    /// padding.
    /// </summary>
    public PagerFixture(int pages = 4, float viewWidth = 600f, float cellWidth = 600f, bool limit = true)
    {
        Ui = new UiTestWorld(1080, 1920).Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            View = UiFactory.CreateScrollView(canvas.GameObject, "Pager", new Vector2(viewWidth, 400), Vector2.Zero,
                vertical: false, horizontal: true, scrollbars: false);
            Grid = View.Content!.GameObject.AddComponent<GridLayoutGroup>();
            Grid.CellSize = new Vector2(cellWidth, 300);
            Grid.Constraint = GridConstraint.FixedRowCount;
            Grid.ConstraintCount = 1;
            Grid.FitWidth = true;
            for (int i = 0; i < pages; i++)
            {
                // The size given here is a placeholder; the grid's cell size decides how large a
                // page is.
                UiFactory.CreateImage(View.Content.GameObject, "Page" + i, Color.White, Vector2.One, Vector2.Zero);
            }
            Pager = View.GameObject.AddComponent<PagingScrollView>();
            Pager.m_IsScrollLimit = limit;
            Pager.OnPageChanged = p => Reported.Add(p);
        });
    }

    public UiTestWorld Ui { get; }

    public ScrollView View { get; private set; } = null!;

    public GridLayoutGroup Grid { get; private set; } = null!;

    public PagingScrollView Pager { get; private set; } = null!;

    public List<int> Reported { get; } = new();

    /// <summary>
    /// Runs to the left as pages go up: with 600-wide cells page 0 is at 0 and page 2 at -1200.
    /// </summary>
    public float X => View.ContentPosition.X;

    /// <summary>Starts on <paramref name="page"/> without animation and forgets the report.</summary>
    public PagerFixture OnPage(int page)
    {
        Pager.ChangePage(page, true);
        // The jump may itself report a page, and a test should see just the reports its own
        // actions cause.
        Reported.Clear();
        return this;
    }

    /// <summary>Drags across the view: one frame per move, then the release in a frame that moves by <paramref name="last"/>.</summary>
    public void Drag(float[] moves, float last)
    {
        // Starts at the centre of the screen, which lies inside the view.
        float x = 540f;
        Ui.Pointer.MoveTo(x, 960);
        Ui.Pointer.Held = true;
        Ui.Frames.Step();
        foreach (float move in moves)
        {
            x += move;
            Ui.Pointer.MoveTo(x, 960);
            Ui.Frames.Step();
        }
        // The last move and the release fall in one frame, so the speed at release is this move
        // alone, whatever the earlier frames did.
        Ui.Pointer.MoveTo(x + last, 960);
        Ui.Pointer.Held = false;
        Ui.Frames.Step();
    }
}

public class PagingScrollViewTests
{
    /// <summary>
    /// Nine moves of 30 add up to 270, less than half a 600-wide page, so the nearest page stays
    /// the one the drag began on.
    /// </summary>
    private static readonly float[] s_slowDragLeft270 = Enumerable.Repeat(-30f, 9).ToArray();

    /// <summary>
    /// The nearest page is the starting page in all rows, which leaves the last move to decide. A
    /// last move of -3 is also not added to the position, which stays at -870, while -5 takes it to
    /// -875.
    /// </summary>
    [Theory]
    // From page 1 (x -600) a slow drag 270 to the left leaves the content at -870: round(1.45) = 1.
    [InlineData(0f, -870f, 1, -600f)]   // no flick: back to page 1
    [InlineData(-3f, -870f, 1, -600f)]  // below the threshold of 4
    [InlineData(-5f, -875f, 2, -1200f)] // a flick to the left: moved once more, then the next page
    [InlineData(5f, -865f, 0, 0f)]      // a flick to the right: the page before
    public void A_drag_snaps_to_the_nearest_page_or_flips_one_on_a_flick(float last, float atRelease, int page, float settled)
    {
        var f = new PagerFixture().OnPage(1);
        f.Drag(s_slowDragLeft270, last);
        Assert.Equal(atRelease, f.X, 2);
        Assert.True(f.Pager.IsAnimating);
        // Longer than the 0.3 s the snap takes, so it must have come to rest.
        f.Ui.Frames.StepSeconds(0.5);
        Assert.False(f.Pager.IsAnimating);
        Assert.Equal(settled, f.X, 2);
        Assert.Equal(page, f.Pager.PageIndex);
        // Snapping back to page 1 is no change of page and must report nothing.
        Assert.Equal(page == 1 ? [] : [page], f.Reported);
    }

    /// <summary>
    /// Once the drag has reached another page, the last move does not turn a further one: -950,
    /// -960 and -970 all round to page 2. Were the flick counted as well, the rows with 10 and -10
    /// would end elsewhere.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(-10f)]
    [InlineData(0f)]
    public void A_drag_that_ends_nearer_another_page_goes_there_however_fast(float last)
    {
        var f = new PagerFixture().OnPage(1);
        f.Drag(Enumerable.Repeat(-40f, 9).ToArray(), last); // -960: round(1.6) = 2
        f.Ui.Frames.StepSeconds(0.5);
        Assert.Equal(-1200f, f.X, 2);
        Assert.Equal([2], f.Reported);
    }

    [Fact]
    public void The_snap_follows_the_curve_that_leaves_at_one_per_second_and_arrives_flat()
    {
        var f = new PagerFixture().OnPage(1);
        f.Drag(s_slowDragLeft270, 0f);
        // 9 frames later: s = 0.15 / 0.3 = 0.5, (s³ - 2s² + s) * 0.3 + (3s² - 2s³) = 0.5375.
        f.Ui.Frames.StepFrames(9);
        Assert.Equal(-870f + 270f * 0.5375f, f.X, 2);
        // Nine more frames make 18, the full 0.3 s, so the content must be on the page and the
        // animation over.
        f.Ui.Frames.StepFrames(9);
        Assert.Equal(-600f, f.X, 3);
        Assert.False(f.Pager.IsAnimating);
    }

    [Fact]
    public void A_new_drag_stops_the_snap_where_it_is()
    {
        var f = new PagerFixture().OnPage(1);
        f.Drag(s_slowDragLeft270, 0f);
        f.Ui.Frames.StepFrames(5);
        f.Ui.Pointer.MoveTo(540, 960);
        f.Ui.Pointer.Held = true;
        f.Ui.Frames.Step(); // a press alone does not stop it
        Assert.True(f.Pager.IsAnimating);
        // Read after the press frame, because the snap still moves the content during it.
        float x = f.X;
        f.Ui.Pointer.MoveTo(520, 960); // past the drag threshold: the drag begins
        f.Ui.Frames.Step();
        Assert.False(f.Pager.IsAnimating);
        // The content moves by the 20 units of the drag from where the snap had brought it. Any
        // further snap movement in this frame would show up as a difference.
        Assert.Equal(x - 20f, f.X, 2);
    }

    /// <summary>
    /// With the limit on, a call at either end changes nothing. With it off, page 3 leads to 0 and
    /// page 0 to 3, each reported once.
    /// </summary>
    [Theory]
    // limit, start page, call, expected page, expected reports
    [InlineData(true, 3, "next", 3, "")]   // the last page: nothing, not even a snap
    [InlineData(false, 3, "next", 0, "0")] // wraps round
    [InlineData(true, 0, "prev", 0, "")]
    [InlineData(false, 0, "prev", 3, "3")]
    [InlineData(true, 1, "next", 2, "2")]
    [InlineData(true, 1, "prev", 0, "0")]
    public void Next_and_previous_stop_at_the_ends_or_wrap_round(bool limit, int start, string call, int page, string reports)
    {
        var f = new PagerFixture(limit: limit).OnPage(start);
        if (call == "next")
        {
            f.Pager.NextPage();
        }
        else
        {
            f.Pager.PrevPage();
        }
        // Animation must start exactly when the page changes, so a refused call does not even
        // begin a snap to the same place.
        Assert.Equal(page != start, f.Pager.IsAnimating);
        f.Ui.Frames.StepSeconds(0.5);
        Assert.Equal(page, f.Pager.PageIndex);
        Assert.Equal(-600f * page, f.X, 2);
        Assert.Equal(reports, string.Join(' ', f.Reported));
    }

    /// <summary>
    /// The page index decides, not the position: the content is at -1000 although page 2 belongs at
    /// -1200, and neither an animated nor an immediate call pulls it back.
    /// </summary>
    [Fact]
    public void Changing_to_the_current_page_does_nothing_even_off_its_position()
    {
        var f = new PagerFixture().OnPage(2);
        f.View.ContentPosition = new Vector2(-1000, 0);
        f.Pager.ChangePage(2, false);
        f.Pager.ChangePage(2, true);
        Assert.False(f.Pager.IsAnimating);
        f.Ui.Frames.Step();
        Assert.Equal(-1000f, f.X, 2);
        Assert.Empty(f.Reported);
    }

    /// <summary>
    /// The jump comes three frames into a snap of 18. Waiting afterwards shows that the old snap
    /// does not go on towards page 3. That page still appears in the reports, although it was not
    /// reached.
    /// </summary>
    [Fact]
    public void Changing_page_without_scrolling_jumps_and_ends_a_running_snap()
    {
        var f = new PagerFixture().OnPage(0);
        f.Pager.ChangePage(3, false);
        f.Ui.Frames.StepFrames(3);
        f.Pager.ChangePage(1, true);
        Assert.Equal(-600f, f.X, 2);
        f.Ui.Frames.StepSeconds(0.5);
        Assert.Equal(-600f, f.X, 2);
        Assert.Equal([3, 1], f.Reported);
    }

    /// <summary>
    /// The padding is half of what the cell leaves free: 1080 - 1003 = 77 gives 38.5, which goes to
    /// 38, while 1080 - 1001 = 79 gives 39.5, which goes to 40. Rounding halves upwards would break
    /// the 1003 row.
    /// </summary>
    [Theory]
    // view width, cell width, expected side padding: halves round to the even neighbour
    [InlineData(1080f, 1000f, 40)]
    [InlineData(1080f, 1001f, 40)] // 39.5
    [InlineData(1080f, 1003f, 38)] // 38.5
    [InlineData(1080f, 1005f, 38)] // 37.5
    [InlineData(600f, 600f, 0)]
    public void The_grid_padding_centres_one_page_in_the_view(float viewWidth, float cellWidth, int padding)
    {
        var f = new PagerFixture(viewWidth: viewWidth, cellWidth: cellWidth);
        Assert.Equal(new RectOffset(padding, padding, 50, 50), f.Grid.Padding); // (400 - 300) / 2 above and below
    }

    [Fact]
    public void The_pages_are_laid_out_again_when_the_view_changes_size()
    {
        var f = new PagerFixture(viewWidth: 1080f, cellWidth: 1000f);
        f.View.GetComponent<RectTransform>()!.SizeDelta = new Vector2(1040, 400);
        // The new width is picked up during a frame, so the padding is read after the step: (1040
        // - 1000) / 2 = 20.
        f.Ui.Frames.Step();
        Assert.Equal(20, f.Grid.Padding.Left);
        f.Pager.ChangePage(1, true);
        // The distance between pages is the cell width, 1000, and not the width of the view.
        Assert.Equal(-1000f, f.X, 2);
    }
}

public class PageControlTests
{
    /// <summary>
    /// Builds a row with one toggle as the template and a control that copies it. The variables are
    /// set inside the load callback, so they are returned after Load.
    /// </summary>
    private static (UiTestWorld Ui, PageControl Control, Toggle Template) Build()
    {
        PageControl control = null!;
        Toggle template = null!;
        var ui = new UiTestWorld(1080, 1920).Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            var row = UiFactory.CreateRect(canvas.GameObject, "Indicators", new Vector2(600, 60), Vector2.Zero);
            row.GameObject.AddComponent<HorizontalLayoutGroup>().Spacing = 10;
            template = UiFactory.CreateToggle(row.GameObject, "Dot", string.Empty, new Vector2(40, 40), Vector2.Zero);
            // A scale other than 1 lets the test see whether the copies take over the template's
            // scale.
            template.GameObject.LocalScale = new Vector3(0.5f, 0.5f, 1);
            // The group lets one indicator be on at a time, so switching one on switches the
            // previous one off.
            template.Group = row.GameObject.AddComponent<ToggleGroup>();
            control = canvas.GameObject.AddComponent<PageControl>();
            control.indicatorBase = template;
        });
        return (ui, control, template);
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(3, 5)]
    [InlineData(4, 0)]
    [InlineData(0, 2)]
    public void Setting_the_number_of_pages_makes_exactly_that_many_indicators(int first, int second)
    {
        var (ui, control, template) = Build();
        // The template is a pattern and not a page, so it must be hidden before any indicator is
        // made.
        Assert.False(template.GameObject.ActiveSelf);
        control.SetNumberOfPages(first);
        // Copied into a new list, because the control's own list changes with the second call.
        var made = control.indicators.ToList();
        control.SetCurrentPage(0);
        control.SetNumberOfPages(second);
        ui.Frames.Step();

        Assert.Equal(second, control.indicators.Count);
        // Both sides hold the smaller of the two counts. From 5 to 3 and from 3 to 5 that is three
        // toggles, which must be the same objects in the same order; with a 0 on either side both
        // are empty.
        Assert.Equal(made.Take(second), control.indicators.Take(first)); // the first ones are kept
        Assert.All(made.Skip(second), t => Assert.False(t.GameObject.IsAlive));
        Assert.All(control.indicators.Skip(first), t => Assert.False(t.IsOn)); // new ones come switched off
        Assert.All(control.indicators, t =>
        {
            Assert.True(t.GameObject.ActiveSelf);
            Assert.Equal(template.GameObject.LocalScale, t.GameObject.LocalScale);
            Assert.Same(template.GameObject.Parent, t.GameObject.Parent);
        });
    }

    [Theory]
    [InlineData(2, "0 0 1")]
    [InlineData(3, "1 0 0")] // out of range: ignored
    [InlineData(-1, "1 0 0")]
    public void Setting_the_current_page_switches_that_indicator_on(int index, string expected)
    {
        // Page 0 is switched on first, so an ignored index leaves "1 0 0" and a valid one must
        // also switch the first indicator off.
        var (_, control, _) = Build();
        control.SetNumberOfPages(3);
        control.SetCurrentPage(0);
        control.SetCurrentPage(index);
        Assert.Equal(expected, string.Join(' ', control.indicators.Select(t => t.IsOn ? 1 : 0)));
    }
}

public class DragAndDropTests
{
    /// <summary>
    /// Gives the source a sprite of its own, which the tests can recognise by reference in the
    /// dragged picture and in the target after a drop.
    /// </summary>
    private static readonly Texture s_texture = Texture.FromPixels(1, 1, [255, 255, 255, 255], "pixel");

    private sealed class Fixture
    {
        /// <summary>
        /// Without an image the source is a text at the same place and of the same size, so the
        /// same pointer path drags something that has no picture to show.
        /// </summary>
        public Fixture(bool sourceHasImage = true)
        {
            Ui = new UiTestWorld(1080, 1920).Load(w =>
            {
                var canvas = UiFactory.CreateCanvas(w, "Canvas");
                Canvas = canvas.GameObject;
                // The source at the top-left quarter, the target at the bottom-right one (canvas units, top-left origin).
                var source = sourceHasImage
                    ? UiFactory.CreateImage(canvas.GameObject, "Source", new Color(1, 0, 0), new Vector2(200, 120), new Vector2(-300, 400),
                        Sprite.Create(s_texture)).GameObject
                    : UiFactory.CreateText(canvas.GameObject, "Source", "text", 40, new Vector2(200, 120), new Vector2(-300, 400)).GameObject;
                Draggable = source.AddComponent<Draggable>();
                var target = UiFactory.CreateImage(canvas.GameObject, "Target", new Color(0.2f, 0.2f, 0.2f), new Vector2(300, 300),
                    new Vector2(300, -400));
                Droppable = target.GameObject.AddComponent<Droppable>();
                Droppable.iconImage = target;
                Droppable.highlightedColor = new Color(0, 1, 0);
                Target = target;
            });
        }

        public UiTestWorld Ui { get; }

        public GameObject Canvas { get; private set; } = null!;

        public Draggable Draggable { get; private set; } = null!;

        public Droppable Droppable { get; private set; } = null!;

        public Image Target { get; private set; } = null!;

        /// <summary>
        /// The centre of the source: (-300, 400) from the canvas centre is (540 - 300, 960 - 400) =
        /// (240, 560) from the top-left.
        /// </summary>
        public void Press() => Press(240, 560);

        public void Press(float x, float y)
        {
            Ui.Pointer.MoveTo(x, y);
            Ui.Pointer.Held = true;
            Ui.Frames.Step();
        }

        /// <summary>
        /// Leaves the button as it is, so the same call is a drag after a press and a plain hover
        /// without one.
        /// </summary>
        public void Move(float x, float y)
        {
            Ui.Pointer.MoveTo(x, y);
            Ui.Frames.Step();
        }

        public void Release()
        {
            Ui.Pointer.Held = false;
            Ui.Frames.Step();
        }
    }

    [Fact]
    public void The_dragged_picture_follows_the_pointer_on_top_and_goes_at_the_end()
    {
        var f = new Fixture();
        f.Press();
        f.Move(400, 700);
        var picture = f.Draggable.draggingObject!;
        Assert.Equal("Dragging Object", picture.Name);
        Assert.Same(f.Canvas, picture.Parent);
        // The last child of the canvas is drawn over the others.
        Assert.Equal(f.Canvas.ChildCount - 1, picture.SiblingIndex);
        var image = picture.GetComponent<Image>()!;
        Assert.Equal(new Color(1, 0, 0), image.Color);
        Assert.Same(f.Draggable.GetComponent<Image>()!.Sprite, image.Sprite);
        Assert.Equal(new Vector2(200, 120), image.RectTransform.Size);
        // The picture is 120 high and its centre is 40 above the pointer, so it covers the
        // pointer. If it blocked raycasts, the drop target beneath would not be found.
        Assert.False(picture.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        // 40 units above the pointer: canvas (400, 700) from the top-left is (-140, 260 + 40) from the centre.
        Assert.Equal(new Vector3(-140, 300, 0), picture.LocalPosition);

        f.Move(500, 800);
        // The pointer went 100 right and 100 down, and y runs upwards here, so the picture goes
        // from (-140, 300) to (-40, 200).
        Assert.Equal(new Vector3(-40, 200, 0), picture.LocalPosition);
        f.Release();
        Assert.False(picture.IsAlive);
        Assert.Null(f.Draggable.draggingObject);
    }

    [Fact]
    public void A_drop_target_lights_up_under_a_drag_and_takes_the_picture()
    {
        var f = new Fixture();
        var normal = f.Target.Color;
        f.Press();
        f.Move(300, 600);
        // The target's centre is (540 + 300, 960 + 400) = (840, 1360), and its 300-unit sides
        // cover y from 1210 to 1510. That is why 1500 is still inside.
        f.Move(840, 1360); // over the target
        Assert.Equal(new Color(0, 1, 0), f.Target.Color);
        f.Move(840, 1500); // still over it
        f.Move(100, 1500); // off it
        Assert.Equal(normal, f.Target.Color);
        // The target is entered again before the release, so the drop has to do two things:
        // restore the normal colour and take over the sprite.
        f.Move(840, 1360);
        f.Release();
        Assert.Equal(normal, f.Target.Color);
        Assert.Same(f.Draggable.GetComponent<Image>()!.Sprite, f.Target.Sprite);
    }

    /// <summary>
    /// The pointer enters and leaves the target with the button up, so no highlight may appear at
    /// either point.
    /// </summary>
    [Fact]
    public void Hovering_without_a_drag_changes_nothing()
    {
        var f = new Fixture();
        var normal = f.Target.Color;
        f.Move(840, 1360);
        Assert.Equal(normal, f.Target.Color);
        f.Move(100, 100);
        Assert.Equal(normal, f.Target.Color);
    }

    /// <summary>
    /// The path is that of a full drop, but the source has no image. The target must keep its empty
    /// sprite, and no dragged picture may be left on the canvas.
    /// </summary>
    [Fact]
    public void A_drop_from_something_without_an_image_changes_nothing()
    {
        var f = new Fixture(sourceHasImage: false);
        f.Press();
        f.Move(300, 600);
        f.Move(840, 1360);
        f.Release();
        Assert.Null(f.Target.Sprite);
        Assert.Null(f.Draggable.draggingObject);
        Assert.DoesNotContain(f.Canvas.Children, c => c.Name == "Dragging Object" && c.IsAlive);
    }
}

public class TapEffectControllerTests
{
    /// <summary>Counts how often its object is switched on.</summary>
    private sealed class Replays : Component
    {
        public int Count { get; private set; }

        /// <summary>
        /// Runs when the object goes from off to on, so an effect that is already on has to be
        /// switched off and on again to be counted.
        /// </summary>
        protected override void OnActivate() => Count++;
    }

    /// <summary>
    /// The camera stands at (10, 0, -10), away from the origin, so a position that ignored it would
    /// fail. The expected z of 90 is 100 units in front of it.
    /// </summary>
    [Fact]
    public void Every_tap_replays_the_effect_in_front_of_the_camera_under_the_pointer()
    {
        Replays replays = null!;
        GameObject effect = null!;
        var ui = new UiTestWorld(1080, 1920).Load(w =>
        {
            var cameraObject = w.CreateObject("Effect Camera");
            cameraObject.LocalPosition = new Vector3(10, 0, -10);
            var camera = cameraObject.AddComponent<Camera>();
            camera.OrthographicSize = 9.6f; // 100 screen pixels per world unit on the 1080 x 1920 screen
            effect = w.CreateObject("Effect");
            replays = effect.AddComponent<Replays>();
            var controller = w.CreateObject("Taps").AddComponent<TapEffectController>();
            controller.m_TapEffect = effect;
            controller.m_EffectCamera = camera;
        });
        // Loading the scene switches the effect on once, so the taps are counted from 1.
        Assert.Equal(1, replays.Count);

        ui.Click(640, 760); // 100 right of and 200 above the centre
        // A click is a press and a release, and the count rises by one, so the release does not
        // replay the effect.
        Assert.Equal(2, replays.Count);
        // 100 pixels are one world unit, so the tap is 1 right of and 2 above the camera: (10 + 1,
        // 0 + 2).
        Assert.True(Vector3.Distance(new Vector3(11, 2, 90), effect.Position) < 1e-4f, $"at {effect.Position}");

        // A second tap while the first is still playing starts it again; holding and moving does not.
        ui.Pointer.MoveTo(540, 960);
        ui.Pointer.Held = true;
        ui.Frames.Step();
        ui.Pointer.MoveTo(600, 900);
        ui.Frames.StepFrames(3);
        // One more for the press and none for the three frames of moving. The effect also stays
        // where the press was, at the screen centre, and does not follow the pointer to (600,
        // 900).
        Assert.Equal(3, replays.Count);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 90), effect.Position) < 1e-4f, $"at {effect.Position}");
    }
}
