/*
 * Checks how an image cuts its sprite into up to nine quads, comparing rectangles on the canvas
 * and uv coordinates in the texture. Sliced builds a world with one image at a known corner, and
 * UiQuads reads the quads back from the frame that loading has drawn, so no test steps a frame.
 * Borders are given as left, bottom, right, top. Canvas y grows upwards and v grows downwards, so
 * a quad's lower edge has the larger v.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.UI;

namespace Engine.Tests.UI;

public class SliceTests
{
    // A 40 x 20 picture whose sprite is its region (4, 2)-(36, 18): 32 x 16 pixels.
    private static readonly Texture s_picture = Texture.FromPixels(40, 20, new byte[40 * 20 * 4], "skin");
    /// <summary>
    /// Set in from every edge of the texture, so uvs worked out from the whole texture would not
    /// match.
    /// </summary>
    private static readonly Sprite s_sprite = new(s_picture, new Rect(4, 2, 32, 16), new Vector2(0.5f, 0.5f));

    /// <summary>The quads of the UI pass as (canvas rectangle, uv top-left, uv bottom-right), on a 1080 x 1920 screen.</summary>
    private static List<(Rect Rect, Vector2 UvMin, Vector2 UvMax)> UiQuads(UiTestWorld ui)
    {
        var frame = ui.LastFrame;
        var pass = frame.Passes.ToArray().Single(p => p.Label == "ui");
        var quads = new List<(Rect, Vector2, Vector2)>();
        foreach (var command in frame.CommandsOf(pass))
        {
            // Each quad is six indices over four vertices in a row, and its first index names the
            // bottom-left one. The offsets 1 to 3 below depend on that order.
            for (int i = 0; i < command.IndexCount; i += 6)
            {
                // Corners as the draw list lays them: bottom-left, top-left, top-right, bottom-right.
                int v = frame.Indices[command.FirstIndex + i];
                var bl = frame.Vertices[v];
                var tr = frame.Vertices[v + 2];
                // Position needs the bottom-left and top-right corners; the uvs are read from the
                // other two, top-left and bottom-right.
                quads.Add((new Rect(bl.Position.X, bl.Position.Y, tr.Position.X - bl.Position.X, tr.Position.Y - bl.Position.Y),
                    frame.Vertices[v + 1].Uv, frame.Vertices[v + 3].Uv));
            }
        }
        return quads;
    }

    private static UiTestWorld Sliced(Vector2 size, SliceBorders borders) => new UiTestWorld(1080, 1920).Load(w =>
    {
        var canvas = UiFactory.CreateCanvas(w, "Canvas");
        // Bottom-left corner of the image at canvas (100, 200).
        var image = UiFactory.CreateImage(canvas.GameObject, "Sliced", Color.White, size, new Vector2(100, 200), s_sprite, Vector2.Zero);
        image.RectTransform.Pivot = Vector2.Zero;
        // With the pivot in the image's bottom-left corner, this position is that corner, and the
        // expected columns and rows can start at 100 and 200.
        image.RectTransform.AnchoredPosition = new Vector2(100, 200);
        image.Slices = borders;
    });

    [Fact]
    public void Corners_keep_their_size_while_edges_and_middle_stretch()
    {
        // The borders take 6 + 10 of the 300 units of width and 4 + 8 of the 100 of height,
        // leaving 284 x 88 for the middle.
        var quads = UiQuads(Sliced(new Vector2(300, 100), new SliceBorders(6, 4, 10, 8)));
        Assert.Equal(9, quads.Count);
        // Rows bottom to top, columns left to right.
        float[] xs = [100, 106, 390, 400];
        float[] ys = [200, 204, 292, 300];
        // Texture columns 4, 10, 26, 36 of 40; rows from the top 2, 10, 14, 18 of 20 (the top slice is the first rows).
        float[] us = [4 / 40f, 10 / 40f, 26 / 40f, 36 / 40f];
        float[] vs = [18 / 20f, 14 / 20f, 10 / 20f, 2 / 20f];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var (rect, uvMin, uvMax) = quads[row * 3 + column];
                Assert.Equal(new Rect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]), rect);
                Assert.Equal(us[column], uvMin.X, 5);
                Assert.Equal(us[column + 1], uvMax.X, 5);
                // The upper edge of a row is the next entry of vs, because vs runs from the bottom
                // of the picture to its top.
                Assert.Equal(vs[row + 1], uvMin.Y, 5);
                Assert.Equal(vs[row], uvMax.Y, 5);
            }
        }
    }

    /// <summary>
    /// In the first case 6 + 10 = 16 has to fit into 8, so both halve to 3 and 5 and meet at 103.
    /// In the second 4 + 8 = 12 has to fit into 6, giving 2 and 4, which meet at 202.
    /// </summary>
    [Theory]
    // Narrower than left + right: both shrink in proportion (6:10 of 8 units), heights untouched.
    [InlineData(8f, 100f, new[] { 100f, 103f, 108f }, new[] { 200f, 204f, 292f, 300f })]
    // Lower than bottom + top: both shrink (4:8 of 6 units).
    [InlineData(300f, 6f, new[] { 100f, 106f, 390f, 400f }, new[] { 200f, 202f, 206f })]
    public void A_rectangle_smaller_than_its_borders_shrinks_them_and_drops_the_empty_middle(
        float width, float height, float[] xs, float[] ys)
    {
        var quads = UiQuads(Sliced(new Vector2(width, height), new SliceBorders(6, 4, 10, 8)));
        // Two columns by three rows, or three by two: 6 quads, since the middle with no width or
        // height is left out.
        Assert.Equal((xs.Length - 1) * (ys.Length - 1), quads.Count);
        var expected = new List<Rect>();
        for (int row = 0; row + 1 < ys.Length; row++)
        {
            for (int column = 0; column + 1 < xs.Length; column++)
            {
                expected.Add(new Rect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]));
            }
        }
        // Compares order as well as size: rows from the bottom, columns from the left.
        Assert.Equal(expected, quads.Select(q => q.Rect).ToList());
        Assert.All(quads, q => Assert.True(q.Rect.Width > 0 && q.Rect.Height > 0));
    }

    [Fact]
    public void Without_slices_the_sprite_stretches_whole_and_borders_around_the_middle_split_the_rest()
    {
        var quads = UiQuads(new UiTestWorld(1080, 1920).Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            UiFactory.CreateImage(canvas.GameObject, "Whole", Color.White, new Vector2(300, 100), Vector2.Zero, s_sprite);
        }));
        var (_, uvMin, uvMax) = Assert.Single(quads);
        Assert.Equal(s_sprite.UvMin, uvMin);
        Assert.Equal(s_sprite.UvMax, uvMax);
        // Of 32 x 16 pixels, 15 + 15 leave 2 columns and 7 + 7 leave 2 rows, so the part that
        // stretches is 2 x 2.
        Assert.Equal(new SliceBorders(15, 7, 15, 7), SliceBorders.AroundMiddle(s_sprite));
    }
}
