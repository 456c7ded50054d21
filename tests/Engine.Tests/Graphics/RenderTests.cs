/*
 * Checks what the renderer puts in a frame's draw list, by building a small world inside
 * UiTestWorld.Load and reading LastFrame afterwards. A frame holds passes that are found by label,
 * such as "ui" or "camera Main"; CommandsOf gives a pass's commands, whose index ranges lead to
 * vertices in pixels with y pointing up. Colours and alphas double as name tags, which QuadColors
 * reads back in drawing order. A test that changes the world after loading has to step ui.Frames
 * before LastFrame shows the change. The point conversion and PNG tests read no frame and call
 * Camera, Texture and Sprite directly.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.UI;

namespace Engine.Tests.Graphics;

public class RenderTests
{
    /// <summary>
    /// Two by two pixels at four bytes each make the 16 bytes, all at full value.
    /// </summary>
    private static readonly Texture s_white = Texture.FromPixels(2, 2, Enumerable.Repeat((byte)255, 16).ToArray(), "white");

    /// <summary>The colour of each triangle command's first vertex in one pass, in order.</summary>
    private static List<Color> QuadColors(DrawList frame, DrawPass pass)
    {
        var colors = new List<Color>();
        foreach (var command in frame.CommandsOf(pass))
        {
            // A command can hold several quads, and a quad takes six indices (two triangles), so
            // stepping by six yields one colour per quad: an IndexCount of 18 gives i = 0, 6 and
            // 12, three colours.
            for (int i = 0; i < command.IndexCount; i += 6)
            {
                // The index value is used as it stands to look up the frame's vertex list; no
                // per-command vertex offset is added.
                colors.Add(frame.Vertices[frame.Indices[command.FirstIndex + i]].Color);
            }
        }
        return colors;
    }

    /// <summary>
    /// "Top" is created first but has sorting order 1, so its blue image must come last. Inside
    /// "Back" a parent is drawn before its child, red and then green. The group's alpha multiplies
    /// what lies beneath it: red 1 x 0.5 = 0.5, green 0.5 x 0.5 = 0.25, while blue, on another
    /// canvas, keeps 1. The inactive image must leave no quad at all.
    /// </summary>
    [Fact]
    public void UI_draws_in_hierarchy_order_canvases_by_order_with_group_alpha()
    {
        var red = new Color(1, 0, 0);
        var green = new Color(0, 1, 0);
        var blue = new Color(0, 0, 1);
        var ui = new UiTestWorld().Load(w =>
        {
            var top = UiFactory.CreateCanvas(w, "Top", sortingOrder: 1);
            UiFactory.CreateImage(top.GameObject, "Blue", blue, new Vector2(10, 10), Vector2.Zero);
            var back = UiFactory.CreateCanvas(w, "Back");
            var panel = UiFactory.CreateImage(back.GameObject, "Red", red, new Vector2(100, 100), Vector2.Zero);
            panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            UiFactory.CreateImage(panel.GameObject, "Green", green with { A = 0.5f }, new Vector2(10, 10), Vector2.Zero);
            UiFactory.CreateImage(back.GameObject, "Hidden", Color.White, new Vector2(10, 10), Vector2.Zero).GameObject.SetActive(false);
        });
        var frame = ui.LastFrame;
        var pass = frame.Passes.ToArray().Single(p => p.Label == "ui");
        Assert.Equal([red with { A = 0.5f }, green with { A = 0.25f }, blue], QuadColors(frame, pass));
    }

    [Fact]
    public void UI_quads_land_on_the_letterboxed_screen()
    {
        // The screen is wider than the 540 x 960 game area, which leaves (1000 - 540) / 2 = 230
        // pixels on either side, so an image filling the canvas has to span x 230 to 770.
        var ui = new UiTestWorld(1000, 960).Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            var image = UiFactory.CreateImage(canvas.GameObject, "Full", Color.White, Vector2.Zero, Vector2.Zero);
            // The image is created with zero size; stretching it over its parent is what gives it
            // an area.
            image.RectTransform.Stretch();
        });
        var frame = ui.LastFrame;
        var pass = frame.Passes.ToArray().Single(p => p.Label == "ui");
        var command = frame.CommandsOf(pass)[0];
        // A quad's six indices repeat two of its corners, so the corners are read as four
        // consecutive vertices, starting at the one the first index names. They run bottom left,
        // top left, top right, bottom right.
        var corners = Enumerable.Range(0, 4).Select(i => frame.Vertices[frame.Indices[command.FirstIndex] + i].Position).ToArray();
        Assert.Equal([new(230, 0), new(230, 960), new(770, 960), new(770, 0)], corners);
        Assert.Equal(new PixelRect(230, 0, 540, 960), pass.Viewport);
    }

    [Fact]
    public void Sprites_sort_by_order_then_depth_then_hierarchy_and_cameras_cull_by_layer()
    {
        var ui = new UiTestWorld().Load(w =>
        {
            var camera = w.CreateObject("Main");
            camera.Tag = Camera.MainCameraTag;
            camera.LocalPosition = new Vector3(0, 0, -10);
            // The mask has one bit per layer; this one sets all bits but bit 3, so sprites on
            // layer 3 are skipped.
            camera.AddComponent<Camera>().CullingMask = ~(1 << 3);
            // Gives each sprite the same x and y and its own alpha, so the alpha alone tells in
            // the result which sprite a quad came from.
            void Add(string name, int order, float z, float alpha, int layer = 0)
            {
                var obj = w.CreateObject(name);
                obj.LocalPosition = new Vector3(0, 0, z);
                var r = obj.AddComponent<SpriteRenderer>();
                r.Sprite = Sprite.Create(s_white);
                r.SortingOrder = order;
                r.RenderLayer = layer;
                r.Color = new Color(1, 1, 1, alpha);
            }
            Add("front", 0, 0f, 0.1f);
            Add("behind", 0, 5f, 0.2f);
            Add("later", 0, 0f, 0.3f);
            Add("above", 2, 9f, 0.4f);
            Add("below", -1, 0f, 0.5f);
            Add("culled", 5, 0f, 0.6f, layer: 3);
        });
        var frame = ui.LastFrame;
        var pass = frame.Passes.ToArray().Single(p => p.Label == "camera Main");
        // Sorting order decides first: -1 (0.5) leads and 2 (0.4) ends, although "above" has the
        // greatest depth. Among those of order 0 the farthest from the camera at z = -10 goes
        // first, so z = 5 (0.2) precedes z = 0. The two left equal, 0.1 and 0.3, keep the order in
        // which they were created. "culled" is missing.
        Assert.Equal([0.5f, 0.2f, 0.1f, 0.3f, 0.4f], QuadColors(frame, pass).Select(c => c.A));
    }

    [Theory]
    // What changes after the first frame, and the drawing order (by alpha) of the frame after it.
    [InlineData("nothing", new[] { 0.1f, 0.2f, 0.3f })]
    [InlineData("order", new[] { 0.2f, 0.3f, 0.1f })]
    [InlineData("depth", new[] { 0.3f, 0.1f, 0.2f })]
    [InlineData("replaced", new[] { 0.1f, 0.3f, 0.7f })]
    [InlineData("hidden", new[] { 0.1f, 0.3f })]
    public void The_drawing_order_follows_every_change_of_order_depth_or_sprites_between_frames(string change, float[] expected)
    {
        var made = new Dictionary<string, GameObject>();
        // Filled in by the Load callback before it first calls Add, and kept so that the
        // "replaced" case can add a sprite later.
        World world = null!;
        SpriteRenderer Add(string name, float alpha, float z = 0f)
        {
            var obj = world.CreateObject(name);
            obj.LocalPosition = new Vector3(0, 0, z);
            var r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = Sprite.Create(s_white);
            r.Color = new Color(1, 1, 1, alpha);
            made[name] = obj;
            return r;
        }
        var ui = new UiTestWorld().Load(w =>
        {
            world = w;
            var camera = w.CreateObject("Main");
            camera.Tag = Camera.MainCameraTag;
            camera.LocalPosition = new Vector3(0, 0, -10);
            camera.AddComponent<Camera>();
            Add("a", 0.1f);
            Add("b", 0.2f);
            Add("c", 0.3f);
        });
        // Reads ui.LastFrame anew at each call, so the same function serves the frame before the
        // change and the one after it.
        float[] Drawn() => QuadColors(ui.LastFrame, ui.LastFrame.Passes.ToArray().Single(p => p.Label == "camera Main")).Select(c => c.A).ToArray();
        // Pins down the order before the change; without it a wrong first frame could pass for a
        // correct update.
        Assert.Equal([0.1f, 0.2f, 0.3f], Drawn());

        // "nothing" matches no case on purpose: the second frame must then repeat the first.
        switch (change)
        {
            case "order":
                // Order 1 puts "a" after the two sprites still at 0, giving 0.2, 0.3, 0.1.
                made["a"].GetComponent<SpriteRenderer>()!.SortingOrder = 1;
                break;
            case "depth":
                // Moving "c" from z = 0 to z = 3 takes it farther from the camera, so it is now
                // drawn before the other two.
                made["c"].LocalPosition = new Vector3(0, 0, 3f);
                break;
            case "replaced":
                // Same count and the same keys in the same places: only the sprites behind them changed.
                world.DestroyImmediate(made["b"]);
                Add("d", 0.7f);
                break;
            case "hidden":
                made["b"].SetActive(false);
                break;
        }
        ui.Frames.Step();
        Assert.Equal(expected, Drawn());
    }

    [Theory]
    // A change of the sprite's own placement, of a parent's or grandparent's, or of its parent.
    [InlineData("own position")]
    [InlineData("parent position")]
    [InlineData("parent rotation")]
    [InlineData("parent turned")]
    [InlineData("parent scale")]
    [InlineData("grandparent position")]
    [InlineData("reparented")]
    [InlineData("reactivated under a moved parent")]
    public void A_sprite_is_drawn_where_its_transform_puts_it_after_any_change_up_its_parent_chain(string change)
    {
        GameObject grandparent = null!, parent = null!, other = null!, child = null!;
        Camera camera = null!;
        var ui = new UiTestWorld().Load(w =>
        {
            var eye = w.CreateObject("Main");
            eye.Tag = Camera.MainCameraTag;
            eye.LocalPosition = new Vector3(0, 0, -10);
            camera = eye.AddComponent<Camera>();
            grandparent = w.CreateObject("Grandparent");
            parent = w.CreateObject("Parent");
            parent.SetParent(grandparent);
            other = w.CreateObject("Other");
            other.LocalPosition = new Vector3(-2f, 1f, 0f);
            child = w.CreateObject("Child");
            child.SetParent(parent);
            child.LocalPosition = new Vector3(0.5f, 0.25f, 0f);
            child.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(s_white);
        });
        // One more frame is drawn at the starting placement, so corners carried over from an
        // earlier frame would show up below as a mismatch.
        ui.Frames.Step();
        switch (change)
        {
            case "own position":
                child.LocalPosition = new Vector3(1f, -1f, 0f);
                break;
            case "parent position":
                parent.LocalPosition = new Vector3(2f, 3f, 0f);
                break;
            case "parent rotation":
                parent.LocalEulerAngles = new Vector3(0f, 0f, 30f);
                break;
            case "parent turned":
                parent.RotateZ(45f);
                break;
            case "parent scale":
                parent.LocalScale = new Vector3(2f, 0.5f, 1f);
                break;
            case "grandparent position":
                grandparent.LocalPosition = new Vector3(-1f, 2f, 0f);
                break;
            case "reparented":
                // The child keeps its local position (0.5, 0.25) instead of its place in the
                // world, so under "Other" at (-2, 1) it lands at (-1.5, 1.25).
                child.SetParent(other, keepWorldPlacement: false);
                break;
            case "reactivated under a moved parent":
                // The parent moves while the child is inactive and a frame has gone by without it.
                // On its return the child has to pick up that move and stand at x = 1.5 + 0.5 = 2.
                child.SetActive(false);
                ui.Frames.Step();
                parent.LocalPosition = new Vector3(1.5f, 0f, 0f);
                child.SetActive(true);
                break;
        }
        ui.Frames.Step();

        var frame = ui.LastFrame;
        var command = frame.CommandsOf(frame.Passes.ToArray().Single(p => p.Label == "camera Main"))[0];
        var drawn = Enumerable.Range(0, 4).Select(i => frame.Vertices[frame.Indices[command.FirstIndex] + i].Position).ToArray();
        // Vectors are rows here, so the matrices apply from left to right: sprite to world, then
        // world to pixels.
        var m = child.LocalToWorldMatrix * camera.WorldToPixel;
        var size = Sprite.Create(s_white).WorldSize;
        // The sprite's pivot is its centre, so its corners lie half its world size to each side of
        // the local origin.
        float x0 = -0.5f * size.X, y0 = -0.5f * size.Y, x1 = x0 + size.X, y1 = y0 + size.Y;
        // Transforms a point with z = 0 by hand: the first two matrix rows scale and turn it, the
        // fourth moves it. There is no division by w, as the projection is orthographic.
        Vector2 P(float x, float y) => new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);
        // Same corner order as the drawn vertices, since the loop below compares them index by
        // index.
        Vector2[] expected = [P(x0, y0), P(x0, y1), P(x1, y1), P(x1, y0)];
        for (int i = 0; i < 4; i++)
        {
            // The two sides reach their numbers by different arithmetic, so a thousandth of a
            // pixel is allowed.
            Assert.True(Vector2.Distance(expected[i], drawn[i]) < 1e-3f, $"corner {i}: expected {expected[i]}, drawn {drawn[i]}");
        }
    }

    [Fact]
    public void A_render_texture_camera_draws_first_and_its_callback_draws_into_the_same_target()
    {
        var target = new RenderTexture(256);
        var rendered = new List<string>();
        var ui = new UiTestWorld().Load(w =>
        {
            w.CreateObject("Main").AddComponent<Camera>();
            var rtCamera = w.CreateObject("Model").AddComponent<Camera>();
            rtCamera.TargetTexture = target;
            rtCamera.OrthographicSize = 1f;
            rtCamera.ClearColor = Color.Clear;
            // With no layer visible the camera draws nothing itself, so the first command in its
            // pass has to be the callback's.
            rtCamera.CullingMask = 0;
            rtCamera.Rendered += context =>
            {
                rendered.Add(context.Camera.GameObject.Name);
                DrawVertex[] quad =
                [
                    new(new Vector2(-1, -1), Vector2.Zero, Color.White),
                    new(new Vector2(-1, 1), Vector2.Zero, Color.White),
                    new(new Vector2(1, 1), Vector2.Zero, Color.White),
                ];
                // The identity matrix leaves the vertices as world coordinates, which the camera
                // then maps to its texture.
                context.DrawTriangles(null, quad, [0, 1, 2], Matrix4x4.Identity);
            };
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            UiFactory.CreateRawImage(canvas.GameObject, "View", target, new Vector2(256, 256), Vector2.Zero);
        });
        var frame = ui.LastFrame;
        var passes = frame.Passes.ToArray();
        // "Model" was created after "Main" yet comes first, because the "ui" pass shows its
        // texture and needs it filled by then.
        Assert.Equal(["camera Model", "screen", "camera Main", "ui"], passes.Select(p => p.Label));
        Assert.Same(target, passes[0].Target);
        Assert.Equal(Color.Clear, passes[0].Clear);
        // One entry means the callback ran once, for its own camera and not for "Main".
        Assert.Equal(["Model"], rendered);

        // Size 1 over 256 pixels: world (-1, -1) is the texture's corner, (1, 1) the opposite one.
        var drawn = frame.CommandsOf(passes[0])[0];
        Assert.Equal(3, drawn.IndexCount);
        // This is the second vertex, (-1, 1). Two world units over 256 pixels make 128 per unit,
        // so x = (-1 + 1) x 128 = 0 and y = (1 + 1) x 128 = 256.
        Assert.Equal(new Vector2(0, 256), frame.Vertices[frame.Indices[drawn.FirstIndex + 1]].Position);
        Assert.Same(target, frame.CommandsOf(passes[3])[0].Texture);
    }

    [Fact]
    public void Screen_and_world_points_convert_both_ways_through_the_main_camera()
    {
        Camera camera = null!;
        new UiTestWorld().Load(w =>
        {
            var obj = w.CreateObject("Main");
            obj.LocalPosition = new Vector3(3, 4, -10);
            camera = obj.AddComponent<Camera>();
            camera.OrthographicSize = 8f;
        });
        // The camera is given no MainCameraTag here, and GetMain must still find it.
        Assert.Same(camera, Camera.GetMain(camera.World));
        // The 540 x 960 game area shows 16 units of height: 60 pixels per unit, centred on (3, 4).
        var world = camera.ScreenToWorldPoint(new Vector3(270 + 60, 480 - 120, 10));
        // 60 pixels right of the centre is one unit, 3 + 1 = 4; 120 below it is two, 4 - 2 = 2.
        // The third value is the distance in front of the camera: -10 + 10 = 0.
        Assert.Equal(new Vector3(4, 2, 0), world);
        var screen = camera.WorldToScreenPoint(world);
        Assert.Equal(new Vector3(330, 360, 10), screen);
    }

    [Fact]
    public void Text_lines_are_aligned_in_their_rectangle()
    {
        var ui = new UiTestWorld(1080, 1920).Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            UiFactory.CreateText(canvas.GameObject, "Label", "ab\nテスト", 100, new Vector2(600, 600), Vector2.Zero, TextAnchor.MiddleRight);
        });
        var frame = ui.LastFrame;
        var texts = frame.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Text).ToArray();
        // The line break splits the label into one text command per line, top line first.
        Assert.Equal(["ab", "テスト"], texts.Select(t => t.Text));
        // Rectangle x 240..840, y 660..1260; two lines of 140 centred vertically: tops at 1100 and 960.
        Assert.Equal(new Vector2(840 - 110, 1100), texts[0].Transform.Translation);
        // Right alignment subtracts each line's own width from the right edge at 840: 110 for
        // "ab", and 300 for three full-width characters at size 100.
        Assert.Equal(new Vector2(840 - 300, 960), texts[1].Transform.Translation);
        Assert.Equal(1f, texts[0].RasterScale);
    }

    [Fact]
    public void Png_bytes_give_a_texture_of_the_right_size_and_anything_else_is_refused()
    {
        var png = PngEncoder.Encode(3, 2, new byte[3 * 2 * 4]);
        var texture = Texture.FromPng(png, "tiny");
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Throws<FormatException>(() => Texture.FromPng([1, 2, 3, 4], "junk"));
        // The texture is 3 pixels wide, and a rectangle starting at x = 2 with width 2 would end
        // at 4.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(texture, new Rect(2, 0, 2, 2), Vector2.Zero));
    }
}
