/*
 * Checks the view that renders a layered 2D model into a texture shown by a raw image, and the
 * player that runs its motions. Fixture builds a UI world with one or more views, installs a
 * recording runtime and initialises the views; tests then load a model, play motions and step
 * frames. Two kinds of evidence are used: the runtime's journal, which gives the order of calls,
 * and the last frame's draw data, which gives what each camera drew and where. Motions advance
 * only as frames are stepped. The journal grows from the fixture's start, so tests clear it before
 * the stretch they want to compare exactly.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Graphics;
using Engine.Models2D;
using Engine.UI;

namespace Game.Tests.Home;

public class Live2DViewerTests
{
    // A 200 x 200 card filling the canvas, and a mouth drawn only while the mouth parameter is up.
    private static readonly byte[] s_model = Encoding.UTF8.GetBytes("""
        {"canvas": {"width": 200, "height": 200},
         "parameters": [{"id": "PARAM_ANGLE_X", "min": -30, "max": 30}, {"id": "PARAM_MOUTH_OPEN_Y", "min": 0, "max": 1}],
         "parts": [
           {"id": "card", "rect": [0, 0, 64, 64], "size": [200, 200], "pivot": [0, 0], "position": [0, 0]},
           {"id": "mouth", "order": 1, "rect": [0, 0, 8, 8], "size": [20, 10], "position": [100, 150],
            "bindings": [{"param": "PARAM_MOUTH_OPEN_Y", "keys": [{"at": 0, "opacity": -1}, {"at": 1}]}]}]}
        """);

    // Each motion holds the angle at its own value, so the angle tells which one plays.
    private static readonly byte[] s_idle = Motion(1f, 0.5f, """{"param": "PARAM_ANGLE_X", "keys": [[0, 0], [1, 20]]}""");
    /// <summary>
    /// Holds the angle at -10 and the mouth fully open for half a second. The idle instead climbs
    /// from 0 to 20 over its one second, so its angle also tells how far it has played.
    /// </summary>
    private static readonly byte[] s_talk = Motion(0.5f, 0f, """{"param": "PARAM_ANGLE_X", "keys": [[0, -10]]}, {"param": "PARAM_MOUTH_OPEN_Y", "keys": [[0, 1]]}""");
    /// <summary>
    /// Leaves the mouth alone and lasts 1 s, twice as long as the talk, which lets a test stand
    /// past the end of one and inside the other.
    /// </summary>
    private static readonly byte[] s_nod = Motion(1f, 0f, """{"param": "PARAM_ANGLE_X", "keys": [[0, 25]]}""");

    /// <summary>
    /// The doubled dollar sign makes only double braces interpolate, so the single braces stay as
    /// JSON. The fade-in is 0, so a motion's values apply in full from its first refresh.
    /// </summary>
    private static byte[] Motion(float duration, float fadeOut, string curves) =>
        Encoding.UTF8.GetBytes($$"""{"duration": {{duration}}, "fadeIn": 0, "fadeOut": {{fadeOut}}, "curves": [{{curves}}]}""");

    /// <summary>
    /// Blank pixels, four bytes each, are enough because the tests look at quads and not at
    /// colours. The name is what the journal prints for SetTexture.
    /// </summary>
    private static readonly Texture s_atlas = Texture.FromPixels(64, 64, new byte[64 * 64 * 4], "atlas");

    /// <summary>
    /// A fresh world for each test case, with its views already initialised but no model loaded.
    /// </summary>
    private sealed class Fixture
    {
        public Fixture(int screenWidth = 540, int screenHeight = 960, Action<Live2DViewer>? configure = null, int views = 1)
        {
            // The flag is static and outlives a test. If it stayed true from an earlier one, the
            // views would skip initialising the runtime and the journal would lack its first line.
            Live2DViewer.m_DidLive2DInitialized = false;
            Ui = new UiTestWorld(screenWidth, screenHeight);
            // Must be in place before the views are initialised below, or their Initialize call
            // would not be recorded.
            Runtime = RecordingRuntime.Install(Ui.World);
            // Registers a readable name for each data array, so that the journal can say
            // "LoadModel model" or "StartMotion idle loop".
            Runtime.Names[s_model] = "model";
            Runtime.Names[s_idle] = "idle";
            Runtime.Names[s_talk] = "talk";
            Runtime.Names[s_nod] = "nod";
            var viewers = new List<Live2DViewer>();
            Ui.Load(w => viewers.AddRange(AddViews(w, views, configure)));
            Viewers = viewers;
            foreach (var viewer in Viewers)
            {
                // Runs after the configure callback has been applied in AddViews, so the sizes and
                // positions set there are in force when the camera and texture are built.
                viewer.Initialize();
            }
        }

        public UiTestWorld Ui { get; }

        public RecordingRuntime Runtime { get; }

        public IReadOnlyList<Live2DViewer> Viewers { get; }

        public Live2DViewer Viewer => Viewers[0];

        /// <summary>
        /// Usable only between Load and Unload, since the player holds no model outside that span.
        /// Loading again replaces the object, so a test that compares models has to keep the old
        /// one.
        /// </summary>
        public LayeredModel Model => Viewer.m_Player!.m_Model!;

        public float Angle => Model.GetParameter("PARAM_ANGLE_X");

        public List<string> Starts => Runtime.Calls("StartMotion");

        /// <summary>The textured quads the view's camera drew in the last frame, in its texture's pixels.</summary>
        public List<(string Corner, Vector2 Pixel, Vector2 World)> Drawn(Live2DViewer? viewer = null)
        {
            var frame = Ui.LastFrame;
            var result = new List<(string, Vector2, Vector2)>();
            // Requires exactly one pass for the view's camera, so a camera that stopped rendering
            // fails here instead of giving an empty list.
            var pass = frame.Passes.ToArray().Single(p => p.Camera == (viewer ?? Viewer).m_Camera);
            foreach (ref readonly var command in frame.CommandsOf(pass))
            {
                foreach (var quad in frame.QuadsOf(command))
                {
                    // Each quad adds two entries, top left then bottom right, so a count of 2
                    // means one quad and 4 means two. The projection takes the corner from world
                    // units to texture pixels.
                    result.Add(("tl", Vector2.Transform(quad.TopLeft, command.Projection), quad.TopLeft));
                    result.Add(("br", Vector2.Transform(quad.BottomRight, command.Projection), quad.BottomRight));
                }
            }
            return result;
        }
    }

    /// <summary>
    /// Puts the views side by side under one canvas, 400 units apart. They are returned
    /// uninitialised; the caller must call Initialize on each.
    /// </summary>
    internal static List<Live2DViewer> AddViews(World w, int count, Action<Live2DViewer>? configure = null)
    {
        var canvas = UiFactory.CreateCanvas(w, "Canvas");
        var views = new List<Live2DViewer>();
        for (int i = 0; i < count; i++)
        {
            var image = UiFactory.CreateRawImage(canvas.GameObject, $"View{i}", null, new Vector2(400, 400), new Vector2(i * 400, 0));
            var viewer = image.GameObject.AddComponent<Live2DViewer>();
            configure?.Invoke(viewer);
            views.Add(viewer);
        }
        return views;
    }

    /// <summary>
    /// Allows a thousandth of a unit for rounding in the matrix products.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Initialize_builds_the_root_camera_texture_and_player_and_initialises_the_runtime_once()
    {
        var f = new Fixture();
        var viewer = f.Viewer;
        var root = viewer.m_Live2DParent!;
        Assert.Equal(Live2DViewer.RootName, root.Name);
        Assert.Equal([Live2DViewer.CameraName, Live2DViewer.PlayerName], root.Children.Select(c => c.Name));
        Assert.Equal(new Vector3(0, 0, -10), viewer.m_Camera!.GameObject.LocalPosition);
        Assert.Equal(1f, viewer.m_Camera.OrthographicSize);
        // The camera draws into the same texture that the raw image shows; that shared object is
        // the only link between the model and the canvas.
        Assert.Same(viewer.RenderingTarget, viewer.m_Camera.TargetTexture);
        Assert.Same(viewer.RenderingTarget, viewer.Live2DRawImage!.Texture);
        Assert.Equal(1024, viewer.RenderingTarget!.Width);
        Assert.Equal(["Initialize"], f.Runtime.Journal);
        Assert.True(Live2DViewer.m_DidLive2DInitialized);
        Assert.Contains("Live2D!!", f.Ui.World.Log.Lines);

        // Nothing is loaded yet: the camera clears its texture to transparent and draws nothing.
        f.Ui.Frames.Step();
        var pass = f.Ui.LastFrame.Passes.ToArray().Single(p => p.Camera == viewer.m_Camera);
        Assert.Same(viewer.RenderingTarget, pass.Target);
        Assert.Equal(Color.Clear, pass.Clear);
        Assert.Equal(0, pass.CommandCount);
    }

    /// <summary>
    /// The order matters: the mouth is reset first so that a motion applied afterwards can still
    /// open it, and the model is updated before it is drawn.
    /// </summary>
    [Fact]
    public void A_refresh_resets_the_mouth_restarts_the_idle_then_applies_the_queue_updates_and_draws()
    {
        var f = new Fixture();
        f.Viewer.Load(s_model, s_atlas, s_idle);
        Assert.Equal(["Initialize", "LoadModel model", "SetTexture 0 atlas", "CreateQueue"], f.Runtime.Journal);
        Assert.Empty(f.Starts); // no motion starts before the first render
        f.Runtime.Journal.Clear();
        f.Ui.Frames.Step();
        Assert.Equal(["SetParameter PARAM_MOUTH_OPEN_Y 0", "LoadMotion idle loop", "StartMotion idle loop", "ApplyQueue", "Update", "Draw"], f.Runtime.Journal);
        f.Runtime.Journal.Clear();
        f.Ui.Frames.Step();
        // The idle is still running, so the second refresh neither loads nor starts it again.
        Assert.Equal(["SetParameter PARAM_MOUTH_OPEN_Y 0", "ApplyQueue", "Update", "Draw"], f.Runtime.Journal);
    }

    [Fact]
    public void A_motion_that_drives_the_mouth_overrides_the_reset_within_the_same_refresh()
    {
        var f = new Fixture();
        f.Viewer.Load(s_model, s_atlas, s_idle);
        f.Ui.Frames.Step();
        Assert.Equal(0f, f.Model.GetParameter(Live2DPlayer.MouthOpenYParamId));
        // One quad gives two entries. The mouth's opacity binding cancels it while its parameter
        // is 0, so it produces no quad at all.
        Assert.Equal(2, f.Drawn().Count); // the card only: the closed mouth is not drawn

        f.Viewer.PlayMotion(s_talk, s_idle);
        f.Ui.Frames.Step();
        Assert.Equal(1f, f.Model.GetParameter(Live2DPlayer.MouthOpenYParamId));
        Assert.Equal(4, f.Drawn().Count);

        // The talk lasts 0.5 s, so 0.6 s is past its end. The mouth closes because each refresh
        // resets it and nothing drives it any more.
        f.Ui.Frames.StepSeconds(0.6); // the talk has ended; the idle does not drive the mouth
        Assert.Equal(0f, f.Model.GetParameter(Live2DPlayer.MouthOpenYParamId));
    }

    /// <summary>
    /// Even identical data is not reused: the old model is released before the new one is loaded,
    /// and the idle begins again at angle 0 instead of continuing from about 10.
    /// </summary>
    [Fact]
    public void Loading_while_shown_releases_the_old_model_and_restarts_the_idle_from_its_beginning()
    {
        var f = new Fixture();
        f.Viewer.Load(s_model, s_atlas, s_idle);
        f.Ui.Frames.StepSeconds(0.5);
        var old = f.Model;
        Assert.InRange(f.Angle, 9f, 11f); // half-way through the idle's rise to 20
        f.Runtime.Journal.Clear();

        f.Viewer.Load(s_model, s_atlas, s_idle); // the same data again
        Assert.Equal(["Release", "StopAll", "LoadModel model", "SetTexture 0 atlas", "CreateQueue"], f.Runtime.Journal);
        Assert.True(old.IsReleased);
        Assert.NotSame(old, f.Model);
        f.Ui.Frames.Step();
        // The journal was cleared before the reload, so this single start belongs to the new
        // model.
        Assert.Equal(["StartMotion idle loop"], f.Starts);
        Assert.Equal(0f, f.Angle, 3); // from the idle's first key
    }

    /// <summary>
    /// Being the same array must not make the player take the motion for an idle already running:
    /// it is first started once, then as a loop.
    /// </summary>
    [Fact]
    public void The_same_data_as_motion_and_idle_plays_once_then_loops()
    {
        var f = new Fixture();
        f.Viewer.Load(s_model, s_atlas, s_nod);
        // Called before any frame is stepped, so the idle given to Load is replaced before it
        // could start and the nod never appears among the starts.
        f.Viewer.PlayMotion(s_idle, s_idle);
        f.Ui.Frames.StepSeconds(0.5);
        Assert.Equal(["StartMotion idle once"], f.Starts); // started at once, before the first render
        f.Ui.Frames.StepSeconds(3);
        // 3.5 s in all is well past the 1 s motion; the loop is started one time and then repeats
        // without another start.
        Assert.Equal(["StartMotion idle once", "StartMotion idle loop"], f.Starts);
    }

    /// <summary>
    /// Without a model the call only stores its idle. The next Load replaces that with its own, so
    /// neither the talk nor the nod is ever started.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlayMotion_before_Load_or_after_Unload_starts_nothing_and_its_idle_stays_until_the_next_Load(bool afterUnload)
    {
        var f = new Fixture();
        if (afterUnload)
        {
            f.Viewer.Load(s_model, s_atlas, s_idle);
            f.Ui.Frames.Step();
            f.Viewer.Unload();
        }
        f.Runtime.Journal.Clear();
        f.Viewer.PlayMotion(s_talk, s_nod);
        f.Ui.Frames.StepFrames(5);
        Assert.Empty(f.Starts);
        Assert.Same(s_nod, f.Viewer.m_Player!.m_IdleMotionData);

        f.Viewer.Load(s_model, s_atlas, s_idle);
        f.Ui.Frames.Step();
        Assert.Equal(["StartMotion idle loop"], f.Starts);
    }

    /// <summary>
    /// The first motion's end must not trigger the idle once a second motion has taken its place.
    /// </summary>
    [Fact]
    public void A_second_PlayMotion_takes_over_and_the_idle_resumes_only_after_it_ends()
    {
        var f = new Fixture();
        f.Viewer.Load(s_model, s_atlas, s_idle);
        f.Ui.Frames.Step();
        f.Viewer.PlayMotion(s_talk, s_idle);
        f.Ui.Frames.Step();
        Assert.Equal(-10f, f.Angle, 3);
        f.Viewer.PlayMotion(s_nod, s_idle);
        // 0.7 s lies between the talk's 0.5 s and the nod's 1 s; the further 0.5 s below reaches
        // 1.2 s, when the idle is back.
        f.Ui.Frames.StepSeconds(0.7); // past the first motion's end, inside the second's
        Assert.Equal(25f, f.Angle, 3);
        Assert.Equal(["StartMotion idle loop", "StartMotion talk once", "StartMotion nod once"], f.Starts);
        f.Ui.Frames.StepSeconds(0.5);
        Assert.Equal("StartMotion idle loop", f.Starts[^1]);
        // The idle, the talk, the nod and the idle again: four starts, so nothing was restarted in
        // between.
        Assert.Equal(4, f.Starts.Count);
    }

    /// <summary>
    /// The camera goes on clearing the texture after Unload. Without that pass the raw image, which
    /// still shows the same texture, would keep the last picture of the model.
    /// </summary>
    [Fact]
    public void After_Unload_the_camera_keeps_rendering_only_its_clear_colour()
    {
        var f = new Fixture();
        f.Viewer.Load(s_model, s_atlas, s_idle);
        f.Ui.Frames.Step();
        Assert.NotEmpty(f.Drawn());
        f.Viewer.Unload();
        Assert.Null(f.Viewer.m_Player!.m_Model);
        Assert.Null(f.Viewer.m_Player.m_MotionManager);
        f.Ui.Frames.Step();
        Assert.Empty(f.Drawn());
        var pass = f.Ui.LastFrame.Passes.ToArray().Single(p => p.Camera == f.Viewer.m_Camera);
        Assert.Equal(Color.Clear, pass.Clear);
        Assert.Same(f.Viewer.RenderingTarget, f.Viewer.Live2DRawImage!.Texture);
    }

    [Fact]
    public void Views_in_one_scene_build_their_own_roots_and_a_view_in_a_later_scene_skips_initialising()
    {
        var f = new Fixture(views: 2);
        var (a, b) = (f.Viewers[0], f.Viewers[1]);
        Assert.NotSame(a.m_Live2DParent, b.m_Live2DParent);
        Assert.NotSame(a.RenderingTarget, b.RenderingTarget);
        Assert.NotSame(a.m_Camera, b.m_Camera);
        // Two views were initialised, yet the runtime only once, because the static flag is shared
        // by all views.
        Assert.Single(f.Runtime.Calls("Initialize"));
        a.Load(s_model, s_atlas, s_idle);
        b.Load(s_model, s_atlas, s_nod);
        f.Ui.Frames.Step();
        // One card per camera gives 2 + 2 entries; if each camera also saw the other's model there
        // would be 8.
        Assert.Equal(4, f.Drawn(a).Count + f.Drawn(b).Count); // each camera draws only its own model

        // A new scene with its own view: the runtime stays initialised, the old view's objects go.
        var world = f.Ui.World;
        // Kept from before the scene change, so that its destruction can be checked afterwards.
        var root = a.m_Live2DParent!;
        Live2DViewer? later = null;
        world.Scenes.Register("Later", (w, _) => later = AddViews(w, 1)[0]);
        world.Scenes.Load("Later");
        // The later view is assigned by the scene's builder, so a frame is stepped after the load
        // request before it is used.
        f.Ui.Frames.Step();
        later!.Initialize();
        f.Ui.Frames.Step();
        Assert.False(root.IsAlive);
        Assert.Single(f.Runtime.Calls("Initialize"));
        Assert.NotNull(later.RenderingTarget);
    }

    /// <summary>
    /// The texture size comes from the view's own setting, so portrait, landscape and square
    /// screens all give 256 x 256 and a camera aspect of 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1080, 1080)]
    public void The_render_texture_is_square_at_its_set_size_whatever_the_screen(int width, int height)
    {
        var f = new Fixture(width, height, v => v.m_RenderTextureSize = 256);
        Assert.Equal((256, 256), (f.Viewer.RenderingTarget!.Width, f.Viewer.RenderingTarget.Height));
        Assert.Equal(1f, f.Viewer.m_Camera!.Aspect);
    }

    [Theory]
    // model position x, camera size, pixel of canvas (0, 0), pixel of canvas (w, w), in a 256-pixel texture (y up)
    [InlineData(0f, 1f, 0f, 256f, 256f, 0f)] // the canvas exactly fills the texture
    [InlineData(0.5f, 1f, 64f, 256f, 320f, 0f)] // shifted a quarter of the texture to the right
    [InlineData(0f, 2f, 64f, 192f, 192f, 64f)] // zoomed out to the middle half
    public void The_canvas_fills_the_texture_by_default_the_model_position_shifts_it_and_the_camera_size_zooms(
        float x, float size, float x0, float y0, float x1, float y1)
    {
        var f = new Fixture(configure: v =>
        {
            v.m_RenderTextureSize = 256;
            v.m_ModelPosition = new Vector3(x, 0, 0);
            v.m_Live2DCameraSize = size;
        });
        f.Viewer.Load(s_model, s_atlas, s_idle);
        f.Ui.Frames.Step();
        var card = f.Drawn();
        // The model matrix maps the 200-unit canvas onto -1 to 1 with y turned upwards, and the
        // model position is added to that.
        Near(new Vector2(-1 + x, 1), card[0].World); // canvas (0, 0) after the matrix
        Near(new Vector2(1 + x, -1), card[1].World); // canvas (w, w)
        // A pixel is (world / size + 1) / 2 * 256. With x = 0.5 and size 1 the left edge at -0.5
        // lands on 64 and the right edge at 1.5 on 320, beyond the texture; with size 2 and no
        // shift the edges land on 64 and 192.
        Near(new Vector2(x0, y0), card[0].Pixel);
        Near(new Vector2(x1, y1), card[1].Pixel);
    }
}
