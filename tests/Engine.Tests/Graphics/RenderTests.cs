using System.Numerics;
using Engine.Graphics;
using Engine.UI;

namespace Engine.Tests.Graphics;

public class RenderTests
{
    private static readonly Texture s_white = Texture.FromPixels(2, 2, Enumerable.Repeat((byte)255, 16).ToArray(), "white");

    /// <summary>The colour of each triangle command's first vertex in one pass, in order.</summary>
    private static List<Color> QuadColors(DrawList frame, DrawPass pass)
    {
        var colors = new List<Color>();
        foreach (var command in frame.CommandsOf(pass))
        {
            for (int i = 0; i < command.IndexCount; i += 6)
            {
                colors.Add(frame.Vertices[frame.Indices[command.FirstIndex + i]].Color);
            }
        }
        return colors;
    }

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
        var ui = new UiTestWorld(1000, 960).Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            var image = UiFactory.CreateImage(canvas.GameObject, "Full", Color.White, Vector2.Zero, Vector2.Zero);
            image.RectTransform.Stretch();
        });
        var frame = ui.LastFrame;
        var pass = frame.Passes.ToArray().Single(p => p.Label == "ui");
        var command = frame.CommandsOf(pass)[0];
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
            camera.AddComponent<Camera>().CullingMask = ~(1 << 3);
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
        Assert.Equal([0.5f, 0.2f, 0.1f, 0.3f, 0.4f], QuadColors(frame, pass).Select(c => c.A));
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
                context.DrawTriangles(null, quad, [0, 1, 2], Matrix4x4.Identity);
            };
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            UiFactory.CreateRawImage(canvas.GameObject, "View", target, new Vector2(256, 256), Vector2.Zero);
        });
        var frame = ui.LastFrame;
        var passes = frame.Passes.ToArray();
        Assert.Equal(["camera Model", "screen", "camera Main", "ui"], passes.Select(p => p.Label));
        Assert.Same(target, passes[0].Target);
        Assert.Equal(Color.Clear, passes[0].Clear);
        Assert.Equal(["Model"], rendered);

        // Size 1 over 256 pixels: world (-1, -1) is the texture's corner, (1, 1) the opposite one.
        var drawn = frame.CommandsOf(passes[0])[0];
        Assert.Equal(3, drawn.IndexCount);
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
        Assert.Same(camera, Camera.GetMain(camera.World));
        // The 540 x 960 game area shows 16 units of height: 60 pixels per unit, centred on (3, 4).
        var world = camera.ScreenToWorldPoint(new Vector3(270 + 60, 480 - 120, 10));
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
        Assert.Equal(["ab", "テスト"], texts.Select(t => t.Text));
        // Rectangle x 240..840, y 660..1260; two lines of 140 centred vertically: tops at 1100 and 960.
        Assert.Equal(new Vector2(840 - 110, 1100), texts[0].Transform.Translation);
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
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(texture, new Rect(2, 0, 2, 2), Vector2.Zero));
    }
}
