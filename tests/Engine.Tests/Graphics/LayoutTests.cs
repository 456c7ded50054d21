/*
 * Checks the layout arithmetic of the UI, from fitting the 1080 x 1920 reference canvas into a
 * window to placing rectangles and breaking text into lines. The rectangle and text tests build a
 * canvas inside UiTestWorld.Load, keep references to the created parts and then query them
 * directly. Canvas coordinates start at the bottom left with y upwards. Corner arrays start at the
 * bottom left and run clockwise, so index 0 is bottom left, 1 top left and 2 top right.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.UI;

namespace Engine.Tests.Graphics;

public class LayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the space left over is split
    /// evenly. For 1000 x 960 that is 0.5, so the area is 540 wide and each bar is (1000 - 540) / 2
    /// = 230.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1000, 960, 0.5f, 230f, 0f)] // wide window: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f)] // tall window: bars top and bottom
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    public void The_reference_canvas_fits_the_window_letterboxed(int width, int height, float scale, float x, float y)
    {
        var display = new Display(width, height);
        Assert.Equal(scale, display.CanvasScale);
        Assert.Equal(new Rect(x, y, 1080 * scale, 1920 * scale), display.GameArea);
        // Top-left canvas coordinates run downwards while the screen runs upwards, so the canvas
        // origin lands on the upper edge of the game area.
        Assert.Equal(new Vector2(x, y + 1920 * scale), display.TopLeftCanvasToScreen(0, 0));
        // A round trip through the screen has to give the same point back, whatever the scale and
        // bars.
        Assert.Equal(new Vector2(540, 960), display.ScreenToCanvas(display.CanvasToScreen(new Vector2(540, 960))));
    }

    /// <summary>
    /// Place uses its first argument as both anchor and pivot, which is why an offset of (10, -20)
    /// from the top-left corner puts that corner of the rectangle at (10, 1900).
    /// </summary>
    public static TheoryData<string, Action<RectTransform>, Vector2, Vector2> RectCases => new()
    {
        // name, arrange (inside a 1080 x 1920 canvas), expected bottom-left and top-right canvas corners
        { "centred 200x100", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100), Vector2.Zero), new(440, 910), new(640, 1010) },
        { "top-left corner, inset", r => r.Place(new Vector2(0, 1), new Vector2(200, 100), new Vector2(10, -20)), new(10, 1800), new(210, 1900) },
        { "stretched with margins", r =>
            {
                r.Stretch();
                // On a stretched rectangle the offsets are measured from the anchored corners, so
                // the upper ones must be negative to move inwards: 1080 - 40 = 1040 and 1920 - 60
                // = 1860.
                r.OffsetMin = new Vector2(40, 60);
                r.OffsetMax = new Vector2(-40, -60);
            }, new(40, 60), new(1040, 1860) },
        { "bottom band", r =>
            {
                r.AnchorMin = Vector2.Zero;
                r.AnchorMax = new Vector2(1, 0.25f);
                // With no size delta the rectangle is exactly the area between its anchors, here a
                // quarter of the height: 0.25 * 1920 = 480.
                r.SizeDelta = Vector2.Zero;
                r.AnchoredPosition = Vector2.Zero;
            }, new(0, 0), new(1080, 480) },
        { "pivot at the top, moved down", r =>
            {
                r.Place(new Vector2(0.5f, 1f), new Vector2(100, 100), Vector2.Zero);
                r.AnchoredPosition = new Vector2(0, -50);
            }, new(490, 1770), new(590, 1870) },
    };

    [Theory]
    [MemberData(nameof(RectCases))]
    public void Rectangles_follow_anchors_pivot_and_size(string name, Action<RectTransform> arrange, Vector2 min, Vector2 max)
    {
        RectTransform rect = null!;
        new UiTestWorld().Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            // Starts as a small centred square, so each case has to set what it relies on.
            rect = UiFactory.CreateRect(canvas.GameObject, name, new Vector2(10, 10), Vector2.Zero);
            arrange(rect);
        });
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetCanvasCorners(corners);
        Assert.Equal(min, new Vector2(corners[0].X, corners[0].Y));
        Assert.Equal(max, new Vector2(corners[2].X, corners[2].Y));
    }

    [Fact]
    public void A_child_scales_and_turns_with_its_parent_and_local_corners_are_relative_to_the_pivot()
    {
        RectTransform child = null!;
        GameObject popup = null!;
        new UiTestWorld().Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            popup = UiFactory.CreateRect(canvas.GameObject, "PopUp", new Vector2(600, 600), Vector2.Zero).GameObject;
            child = UiFactory.CreateRect(popup, "Child", new Vector2(100, 100), new Vector2(200, 0));
        });
        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetLocalCorners(corners);
        // Local corners ignore the child's offset of 200 and count from its centre pivot, half of
        // 100 to each side.
        Assert.Equal(new Vector3(-50, -50, 0), corners[0]);

        popup.LocalScale = new Vector3(0.5f, 0.5f, 1);
        child.GetCanvasCorners(corners);
        // The parent's scale shrinks both offset and size. The child's centre is at 540 + 200 *
        // 0.5 = 640 and its half size is 25, which gives 615 and 960 - 25 = 935.
        Assert.Equal(new Vector3(615, 935, 0), corners[0]);

        popup.LocalScale = Vector3.One;
        popup.LocalEulerAngles = new Vector3(0, 0, 90);
        child.GetCanvasCorners(corners);
        // A quarter turn swings the offset from right to up, putting the centre at (540, 960 +
        // 200). The midpoint of two opposite corners is used because the turn changes which corner
        // is lowest.
        Assert.Equal(540, (corners[0].X + corners[2].X) / 2, 3);
        Assert.Equal(1160, (corners[0].Y + corners[2].Y) / 2, 3);
    }

    [Fact]
    public void Children_keep_their_anchored_places_when_their_parent_rectangle_changes()
    {
        RectTransform list = null!, row = null!, label = null!;
        new UiTestWorld().Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            list = UiFactory.CreateRect(canvas.GameObject, "List", new Vector2(400, 200), Vector2.Zero);
            row = UiFactory.CreateRect(list.GameObject, "Row", new Vector2(400, 100), Vector2.Zero, anchor: new Vector2(0.5f, 1f));
            label = UiFactory.CreateStretched(row.GameObject, "Label");
        });
        // An array and not a stack span, because the local function below captures it and C# does
        // not allow a span to be captured.
        var corners = new Vector3[4];
        // Reads the corners straight after a property change, with no frame in between, so the new
        // layout has to be visible at once. The label fills the 100-unit row, so it must share
        // both its edges.
        void Check(float rowTop)
        {
            row.GetCanvasCorners(corners);
            Assert.Equal(rowTop, corners[1].Y, 3);
            label.GetCanvasCorners(corners);
            Assert.Equal((rowTop - 100, rowTop), (corners[0].Y, corners[1].Y));
        }
        Check(1060); // the list spans y 860..1060, the row hangs from its top

        list.SizeDelta = new Vector2(400, 600); // grows about its centre pivot: top at 1260
        Check(1260);

        // The anchored position stays at zero, so the new top pivot sits on the canvas centre at y
        // 960, and the list now reaches down from there.
        list.Pivot = new Vector2(0.5f, 1f); // the list itself moves (its anchored position is kept), the row with it
        Check(960);

        row.Pivot = Vector2.Zero; // the row moves; its stretched label stays on it
        var rowCorners = new Vector3[4];
        row.GetCanvasCorners(rowCorners);
        label.GetCanvasCorners(corners);
        Assert.Equal(rowCorners, corners);
    }

    /// <summary>
    /// Widths follow from the 40-unit font: 22 for a Latin letter, 40 for a full-width character.
    /// "alpha beta" needs 10 * 22 = 220 and does not fit 200, while five letters fill 110 exactly
    /// and still fit. In the 320 row the bracketed word takes all eight places, so it moves down
    /// whole. In the 120 row three characters would fit, but the small kana would then start a
    /// line, so the character before it moves down too.
    /// </summary>
    [Theory]
    [InlineData("one line", 1000f, new[] { "one line" })]
    [InlineData("first\nsecond", 1000f, new[] { "first", "second" })]
    [InlineData("alpha beta gamma", 200f, new[] { "alpha", "beta", "gamma" })] // 0.55 em letters, 40-unit font: 22 per letter
    [InlineData("あいうえおかきくけこ", 200f, new[] { "あいうえお", "かきくけこ" })]
    [InlineData("あいうえ。か", 160f, new[] { "あいう", "え。か" })] // 。 never starts a line: え goes with it
    [InlineData("abcdefghijklmnop", 110f, new[] { "abcde", "fghij", "klmno", "p" })] // no space: break anywhere
    // Japanese rules, 40 units a character: full-width letters and digits are one word, the bracket goes with it.
    [InlineData("漢字（ＡＢＣ１２３）です", 320f, new[] { "漢字", "（ＡＢＣ１２３）", "です" })]
    [InlineData("あいう「えお」", 160f, new[] { "あいう", "「えお」" })] // 「 never ends a line
    [InlineData("あいうっか", 120f, new[] { "あい", "うっか" })] // small kana never starts one
    [InlineData("あい（えお）か", 200f, new[] { "あい", "（えお）か" })] // a group of three or fewer stays whole
    [InlineData("あ「いうえおか」", 160f, new[] { "あ「いう", "えおか」" })] // a longer group may break inside
    public void Text_breaks_lines_at_newlines_and_where_it_is_too_wide(string value, float width, string[] lines)
    {
        Text text = null!;
        new UiTestWorld().Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            text = UiFactory.CreateText(canvas.GameObject, "Text", value, 40, new Vector2(width, 400), Vector2.Zero);
        });
        // The measurer is passed in, so the breaks depend on fixed widths and not on a real font.
        Assert.Equal(lines, text.GetLines(new FixedTextMeasurer()));
    }
}
