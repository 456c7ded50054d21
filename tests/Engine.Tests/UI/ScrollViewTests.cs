/*
 * Tests scrolling in a loaded UI world, from pointer input and property writes through to content
 * offset, normalized position, scroll bar and change events. Each test builds a Fixture, acts on
 * its view or pointer and reads the result back, stepping frames where a frame has to produce it.
 * The offset grows as the content moves up: in the view, 500 units high, content of height h has h
 * - 500 units to scroll, and the vertical normalized position is 1 - offset / (h - 500). Pointer y
 * grows downwards, so dragging to a smaller y raises the offset.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollViewTests
{
    // A 1080 x 1920 window: one screen pixel is one canvas unit. The view is 600 x 500 at the centre of
    // the canvas, so its top edge is at y 710 and its bottom at 1210 (top-left origin).
    private const float ViewTop = 710f;

    private sealed class Fixture
    {
        /// <summary>
        /// Content higher than 500 leaves contentHeight - 500 units to scroll, and content wider
        /// than 600 leaves contentWidth - 600. Events keeps whatever is reported from loading
        /// onwards, so a test that needs an exact count clears it first.
        /// </summary>
        public Fixture(float contentHeight, bool vertical = true, bool horizontal = false, float contentWidth = 0f)
        {
            Ui = new UiTestWorld(1080, 1920).Load(w =>
            {
                var canvas = UiFactory.CreateCanvas(w, "Canvas");
                View = UiFactory.CreateScrollView(canvas.GameObject, "List", new Vector2(600, 500), Vector2.Zero, vertical, horizontal);
                View.Content!.SizeDelta = new Vector2(contentWidth, contentHeight);
                View.OnValueChanged.AddListener(v => Events.Add(v));
            });
        }

        public UiTestWorld Ui { get; }

        /// <summary>
        /// Assigned inside the Load callback, which has run by the time the constructor returns;
        /// the tests use the view straight away.
        /// </summary>
        public ScrollView View { get; private set; } = null!;

        public List<Vector2> Events { get; } = new();

        /// <summary>
        /// Zero with the content's top at the view's top, positive once the content has moved up,
        /// negative when it is pulled down past the top.
        /// </summary>
        public float Offset => View.ContentPosition.Y;
    }

    /// <summary>
    /// With 1000 units of content the range is 500, so offset 250 reads 1 - 250 / 500 = 0.5 and
    /// -100 reads 1 + 100 / 500 = 1.2. Content of 300 has no range to divide by and reads 1
    /// whatever its offset.
    /// </summary>
    [Theory]
    [InlineData(1000f, 0f, 1f)]
    [InlineData(1000f, 500f, 0f)]
    [InlineData(1000f, 250f, 0.5f)]
    [InlineData(1000f, -100f, 1.2f)] // pulled past the top
    [InlineData(300f, 0f, 1f)]       // nothing to scroll
    [InlineData(300f, 40f, 1f)]
    public void The_vertical_normalized_position_is_1_at_the_top_and_0_at_the_bottom(float contentHeight, float offset, float expected)
    {
        var f = new Fixture(contentHeight);
        f.View.ContentPosition = new Vector2(0, offset);
        Assert.Equal(expected, f.View.VerticalNormalizedPosition, 4);
    }

    /// <summary>
    /// The inverse of reading: offset = (1 - value) * 500, so 0.5 gives 250 and -0.2 gives 600.
    /// </summary>
    [Theory]
    [InlineData(1000f, 0f, 1f, 0f)]
    [InlineData(1000f, 0f, 0.5f, 250f)]
    [InlineData(1000f, 0f, 0f, 500f)]
    [InlineData(1000f, 0f, -0.2f, 600f)] // not clamped
    [InlineData(300f, 40f, 0.3f, 0f)]    // a content that fits goes to its resting place (top)
    public void Writing_the_normalized_position_moves_the_content_and_reports_it_at_once(
        float contentHeight, float startOffset, float value, float expectedOffset)
    {
        var f = new Fixture(contentHeight);
        f.View.ContentPosition = new Vector2(0, startOffset);
        // Drops reports from loading and from the start offset, so the count below covers only the
        // write that follows.
        f.Events.Clear();
        f.View.VerticalNormalizedPosition = value;
        Assert.Equal(expectedOffset, f.Offset, 3);
        // No frame is stepped here, so the report must come from the setter itself. Writing 1 at
        // offset 0 moves nothing and reports nothing, while going from 40 to the resting place
        // reports once.
        Assert.Equal(startOffset != expectedOffset ? 1 : 0, f.Events.Count);
        if (f.Events.Count > 0)
        {
            Assert.Equal(f.View.VerticalNormalizedPosition, f.Events[0].Y, 5);
        }
    }

    [Fact]
    public void The_horizontal_normalized_position_is_0_at_the_left_end()
    {
        // The range is 1800 - 600 = 1200. The content moves left to show its right end, so x runs
        // from 0 down to -1200, and -600 is half-way.
        var f = new Fixture(500f, vertical: false, horizontal: true, contentWidth: 1800f);
        Assert.Equal(0f, f.View.HorizontalNormalizedPosition, 4);
        f.View.HorizontalNormalizedPosition = 1f;
        Assert.Equal(-1200f, f.View.ContentPosition.X, 3);
        f.View.ContentPosition = new Vector2(-600, 0);
        Assert.Equal(0.5f, f.View.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_pointer_along_the_scrolling_axis_and_reports_every_move()
    {
        var f = new Fixture(2000f);
        // Without inertia nothing moves after the release, so the offset is exactly the pointer's
        // way up: 1100 - 970 = 130.
        f.View.Inertia = false;
        // Up by 30, then 100 more, with a sideways wobble the vertical list ignores.
        f.Ui.Drag(new Vector2(540, 1100), new Vector2(560, 1070), new Vector2(500, 970));
        Assert.Equal(130f, f.Offset, 3);
        Assert.Equal(0f, f.View.ContentPosition.X);
        Assert.True(f.Events.Count >= 2);
        Assert.Equal(f.View.VerticalNormalizedPosition, f.Events[^1].Y, 5);
    }

    [Theory]
    // Pulling the top of the list down by 200 units.
    [InlineData(ScrollMovement.Elastic, -71.4286f, 0f)]    // half at first, less and less: 0.5 * 200 * 500 / 700
    [InlineData(ScrollMovement.Clamped, 0f, 0f)]
    [InlineData(ScrollMovement.Unrestricted, -200f, -200f)]
    public void Past_the_ends_the_movement_type_decides_how_far_the_content_follows(
        ScrollMovement movement, float whileHeld, float afterRelease)
    {
        var f = new Fixture(2000f);
        f.View.Movement = movement;
        f.View.Inertia = false;
        // The press gets a frame of its own to fix where the drag starts; the next frame then sees
        // one move of 200 units down.
        f.Ui.Pointer.MoveTo(540, 900);
        f.Ui.Pointer.Held = true;
        f.Ui.Frames.Step();
        f.Ui.Pointer.MoveTo(540, 1100);
        f.Ui.Frames.Step();
        Assert.Equal(whileHeld, f.Offset, 2);

        f.Ui.Pointer.Held = false;
        // Leaves the elastic content a second to return to 0. With inertia off the unrestricted
        // content has nothing to move it and stays at -200.
        f.Ui.Frames.StepSeconds(1);
        Assert.Equal(afterRelease, f.Offset, 2);
    }

    [Fact]
    public void An_elastic_content_springs_back_without_overshooting()
    {
        var f = new Fixture(2000f);
        // ContentPosition accepts an offset past the end, so the content starts 150 units too low
        // with no pointer held, and only the spring moves it.
        f.View.ContentPosition = new Vector2(0, -150);
        var offsets = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            f.Ui.Frames.Step();
            offsets.Add(f.Offset);
        }
        Assert.All(offsets, o => Assert.InRange(o, -150f, 0f));
        // Pairs each offset with the next one: the content may rest but never turn back, which a
        // bounce would make it do.
        Assert.True(offsets.Zip(offsets.Skip(1)).All(p => p.Second >= p.First));
        Assert.Equal(0f, offsets[^1], 3);
    }

    /// <summary>
    /// Presses inside the view at y 1150 and drags to 990, 160 units in all. The last step is the
    /// frame that sees the release, so callers measure coasting from there.
    /// </summary>
    private static void Fling(Fixture f)
    {
        // 40 units a frame upwards for four frames, then let go.
        f.Ui.Pointer.MoveTo(540, 1150);
        f.Ui.Pointer.Held = true;
        f.Ui.Frames.Step();
        for (int i = 1; i <= 4; i++)
        {
            f.Ui.Pointer.MoveTo(540, 1150 - 40 * i);
            f.Ui.Frames.Step();
        }
        f.Ui.Pointer.Held = false;
        f.Ui.Frames.Step();
    }

    [Fact]
    public void A_flung_content_coasts_slower_and_slower_and_stops()
    {
        // Leaves 19500 units to scroll, far more than the 160 of the drag, to give the content
        // room to coast.
        var f = new Fixture(20000f);
        Fling(f);
        float atRelease = f.Offset;
        var steps = new List<float>();
        float last = atRelease;
        for (int i = 0; i < 600; i++)
        {
            f.Ui.Frames.Step();
            steps.Add(f.Offset - last);
            last = f.Offset;
        }
        Assert.True(steps[0] > 0f, "the content keeps moving up after the release");
        // The small tolerance absorbs float rounding, since each step is the difference of two
        // much larger offsets.
        Assert.True(steps.Zip(steps.Skip(1)).All(p => p.Second <= p.First + 1e-3f), "it slows down");
        // Exactly zero, not merely small: the movement has to end, not go on shrinking for ever.
        Assert.Equal(0f, steps[^1]);
        Assert.Equal(Vector2.Zero, f.View.Velocity);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("no inertia")]
    [InlineData("disable")]
    [InlineData("press")]
    public void Coasting_ends_at_once_when_stopped_switched_off_disabled_or_pressed(string how)
    {
        var f = new Fixture(20000f);
        // Has to be set before the fling, because this case is about a release that starts no
        // coasting; the other three interrupt coasting that has begun.
        if (how == "no inertia")
        {
            f.View.Inertia = false;
        }
        Fling(f);
        switch (how)
        {
            case "stop":
                f.View.StopMovement();
                break;
            case "disable":
                f.View.Enabled = false;
                break;
            case "press":
                // The pointer is still at y 990, inside the view. The step lets the view see the
                // press before the offset to hold is read.
                f.Ui.Pointer.Held = true;
                f.Ui.Frames.Step();
                break;
        }
        float held = f.Offset;
        f.Ui.Frames.StepFrames(30);
        Assert.Equal(held, f.Offset);
    }

    [Fact]
    public void A_disabled_view_takes_no_drag_and_an_enabled_one_does_again()
    {
        var f = new Fixture(2000f);
        f.View.Inertia = false;
        f.View.Enabled = false;
        f.Ui.Drag(new Vector2(540, 1100), new Vector2(540, 1000));
        Assert.Equal(0f, f.Offset);
        f.View.Enabled = true;
        // The same drag as before, now worth its full 100 units, so the ignored one left nothing
        // behind.
        f.Ui.Drag(new Vector2(540, 1100), new Vector2(540, 1000));
        Assert.Equal(100f, f.Offset, 3);
    }

    [Fact]
    public void Changes_made_by_others_are_reported_once_in_the_late_update()
    {
        var f = new Fixture(2000f);
        // Lets a frame pass and clears the list, so that only the two changes below can cause a
        // report.
        f.Ui.Frames.Step();
        f.Events.Clear();
        f.View.Content!.SizeDelta = new Vector2(0, 4000);
        // Moves the content through its game object and not through the view's ContentPosition, so
        // the view can only notice in a frame.
        f.View.Content.GameObject.LocalPosition += new Vector3(0, 100, 0);
        Assert.Empty(f.Events);
        f.Ui.Frames.Step();
        Assert.Single(f.Events);
        // The range is now 4000 - 500 = 3500. The new size and the new position arrive together in
        // one report.
        Assert.Equal(1f - 100f / 3500f, f.Events[0].Y, 5);
        f.Ui.Frames.Step();
        Assert.Single(f.Events);
    }

    [Fact]
    public void The_scroll_bar_shows_the_position_and_moves_the_content()
    {
        var f = new Fixture(2000f);
        var bar = f.View.VerticalScrollbar!;
        Assert.True(bar.GameObject.ActiveSelf);
        // The handle's share is the visible part of the content: 500 / 2000.
        Assert.Equal(0.25f, bar.Size, 4);
        Assert.Equal(1f, bar.Value, 4);

        f.View.ContentPosition = new Vector2(0, 750);
        // The bar follows without a frame in between; 750 is half of the 1500 units to scroll.
        Assert.Equal(0.5f, bar.Value, 4);

        // The other direction: a write to the bar moves the content, and 0 means the bottom end.
        bar.Value = 0f;
        Assert.Equal(1500f, f.Offset, 3);
    }

    [Fact]
    public void Dragging_the_scroll_bar_handle_scrolls_the_list()
    {
        var f = new Fixture(2000f);
        // The bar runs along the view's right edge (x 824 to 840); its handle is the top quarter (125 units)
        // and can travel 375 units, so 75 units down is a fifth of the way.
        f.Ui.Drag(new Vector2(832, ViewTop + 60), new Vector2(832, ViewTop + 135));
        // 75 / 375 = 0.2 from the top gives 1 - 0.2 = 0.8, and 0.2 * 1500 = 300. The press at 60
        // is on the handle, so the handle travels with the pointer and does not jump to it.
        Assert.Equal(0.8f, f.View.VerticalNormalizedPosition, 3);
        Assert.Equal(300f, f.Offset, 2);
    }

    /// <summary>
    /// Centred at 250, the 125-unit handle has its top at 187.5, half of its 375 units of travel,
    /// so the offset is 750. At 450 its top would be at 387.5, past the travel, and is held at 375.
    /// </summary>
    [Theory]
    [InlineData(250f, 750f)]  // the middle of the bar: the handle centres there, half-way down
    [InlineData(450f, 1500f)] // near the bottom: as far as the handle goes
    public void Pressing_the_scroll_bar_beside_its_handle_moves_the_handle_there(float belowTop, float expectedOffset)
    {
        var f = new Fixture(2000f);
        f.Ui.Click(832, ViewTop + belowTop);
        Assert.Equal(expectedOffset, f.Offset, 1);
    }

    [Fact]
    public void An_auto_hidden_scroll_bar_shows_only_while_there_is_something_to_scroll()
    {
        var f = new Fixture(300f);
        var bar = f.View.VerticalScrollbar!;
        Assert.False(bar.GameObject.ActiveSelf);
        f.View.Content!.SizeDelta = new Vector2(0, 900);
        f.Ui.Frames.Step();
        Assert.True(bar.GameObject.ActiveSelf);

        // A permanent bar that a screen hid stays hidden.
        f.View.VerticalScrollbarVisibility = ScrollbarVisibility.Permanent;
        bar.GameObject.SetActive(false);
        // The content is still 900 high, so an auto-hidden bar would be shown again by this frame.
        f.Ui.Frames.Step();
        Assert.False(bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void Content_outside_the_viewport_is_clipped_and_takes_no_pointer()
    {
        var f = new Fixture(2000f);
        var button = UiFactory.CreateButton(f.View.Content!.GameObject, "Below", "x", new Vector2(200, 100), Vector2.Zero,
            anchor: new Vector2(0.5f, 1f));
        button.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -600); // 100 units below the view
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Ui.Frames.Step();
        // Clicks where the button would be at y 1310, 100 units under the view's bottom edge at
        // 1210.
        f.Ui.Click(540, ViewTop + 600);
        Assert.Equal(0, clicks);
        // Raises the button from 600 to 400 units below the view's top. The click that now counts
        // shows that the button works and that the earlier miss came from the viewport.
        f.View.ContentPosition = new Vector2(0, 200);
        f.Ui.Frames.Step();
        f.Ui.Click(540, ViewTop + 400);
        Assert.Equal(1, clicks);
    }
}
