using System.Numerics;
using Engine.Graphics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ClipTests
{
    private static (UiTestWorld Ui, GameObject Child) Build(bool nested, bool maskEnabled = true)
    {
        GameObject child = null!;
        var ui = new UiTestWorld().Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            UiFactory.CreateImage(canvas.GameObject, "Outside", Color.White, new Vector2(50, 50), new Vector2(-400, 0));
            var viewport = UiFactory.CreateRect(canvas.GameObject, "Viewport", new Vector2(200, 200), Vector2.Zero);
            viewport.GameObject.AddComponent<RectMask>().Enabled = maskEnabled;
            var parent = viewport.GameObject;
            if (nested)
            {
                // A second mask shifted right: only the overlap of the two stays visible.
                var inner = UiFactory.CreateRect(parent, "Inner", new Vector2(200, 200), new Vector2(100, 0));
                inner.GameObject.AddComponent<RectMask>();
                parent = inner.GameObject;
            }
            child = UiFactory.CreateImage(parent, "Wide", Color.White, new Vector2(800, 100), Vector2.Zero).GameObject;
        });
        return (ui, child);
    }

    private static DrawCommand CommandOf(UiTestWorld ui, int quad)
    {
        var frame = ui.LastFrame;
        var pass = frame.Passes.ToArray().Single(p => p.Label == "ui");
        return frame.CommandsOf(pass)[quad];
    }

    [Theory]
    // The 540 x 960 window shows the canvas at half size: the 200-unit viewport at the centre is 100 pixels.
    [InlineData(false, 220, 430, 100, 100)]
    [InlineData(true, 270, 430, 50, 100)]
    public void Graphics_under_a_mask_carry_its_area_as_their_clip(bool nested, int x, int y, int w, int h)
    {
        var (ui, _) = Build(nested);
        Assert.Null(CommandOf(ui, 0).ClipRect);
        Assert.Equal(new PixelRect(x, y, w, h), CommandOf(ui, 1).ClipRect);
    }

    [Fact]
    public void A_disabled_mask_clips_nothing()
    {
        var (ui, _) = Build(nested: false, maskEnabled: false);
        var frame = ui.LastFrame;
        var pass = frame.Passes.ToArray().Single(p => p.Label == "ui");
        // Both quads merge into one unclipped command.
        Assert.Equal(1, pass.CommandCount);
        Assert.Null(CommandOf(ui, 0).ClipRect);
    }

    [Theory]
    [InlineData(540, 960, true)]  // centre, inside the viewport
    [InlineData(630, 960, true)]  // just inside its right edge
    [InlineData(700, 960, false)] // over the wide image, but outside the viewport
    [InlineData(300, 960, false)]
    public void The_pointer_reaches_clipped_graphics_only_inside_the_mask(float x, float y, bool hits)
    {
        var (ui, child) = Build(nested: false);
        var display = ui.World.RequireService<Display>();
        var hit = ui.Services.Events.RaycastAt(ui.World, display.TopLeftCanvasToScreen(x, y));
        Assert.Equal(hits, hit == child);
    }
}
