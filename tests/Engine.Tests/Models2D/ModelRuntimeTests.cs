/*
 * Checks that a layered model is drawn into the texture of the camera whose Rendered callback asks
 * for it, and that a draw outside such a callback leaves no quads and one log line.
 * ModelRuntime.Of hands out the runtime of a world; a model is loaded from it, given its texture,
 * updated and then drawn. The drawing test reads the recorded frame back and projects quad corners
 * with the matrix of their own command, so it judges the result in the target's pixels.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Models2D;

namespace Engine.Tests.Models2D;

public class ModelRuntimeTests
{
    [Fact]
    public void Initialising_twice_does_nothing_the_second_time_and_a_world_keeps_one_runtime()
    {
        var ui = new UiTestWorld();
        var runtime = ModelRuntime.Of(ui.World);
        Assert.Same(runtime, ModelRuntime.Of(ui.World));
        Assert.True(runtime.Initialize());
        Assert.False(runtime.Initialize());
    }

    [Fact]
    public void A_model_drawn_after_a_render_texture_camera_lands_in_its_texture_and_not_in_the_window()
    {
        var target = new RenderTexture(256, 256, 96, RenderTextureFormat.ARGB32);
        var atlas = Texture.FromPixels(400, 400, new byte[400 * 400 * 4]);
        LayeredModel model = null!;
        var ui = new UiTestWorld().Load(w =>
        {
            var runtime = ModelRuntime.Of(w);
            model = runtime.LoadModel(LayeredModelTests.Bytes(LayeredModelTests.ModelJson));
            runtime.SetTexture(model, 0, atlas);
            w.CreateObject("Main").AddComponent<Camera>();
            var cameraObject = w.CreateObject("ModelCamera");
            cameraObject.Position = new Vector3(0, 0, -10);
            var camera = cameraObject.AddComponent<Camera>();
            camera.TargetTexture = target;
            camera.OrthographicSize = 1f;
            camera.CullingMask = 0;
            float width = runtime.GetCanvasWidth(model);
            camera.Rendered += _ =>
            {
                // Bottom is the width and top is 0, which turns the canvas's downward y into the
                // upward y of the target. The width stands in for the height too, so the canvas is
                // taken as square.
                runtime.SetMatrix(model, Matrix4x4.CreateOrthographicOffCenter(0, width, width, 0, -50, 50));
                runtime.Update(model);
                runtime.Draw(model);
            };
        });

        var frame = ui.LastFrame;
        var passes = frame.Passes.ToArray();
        Assert.Equal(Color.Clear, passes[0].Clear); // the camera's default clear is transparent
        var quads = new List<Vector2>();
        foreach (var pass in passes)
        {
            foreach (ref readonly var command in frame.CommandsOf(pass))
            {
                if (command.Kind != DrawCommandKind.TexturedQuads)
                {
                    continue;
                }
                Assert.Same(target, pass.Target);
                Assert.Same(atlas, command.Texture);
                foreach (var quad in frame.QuadsOf(command))
                {
                    quads.Add(Project(quad.TopLeft, command.Projection));
                    quads.Add(Project(quad.BottomRight, command.Projection));
                }
            }
        }
        // The body spans canvas (150, 200)..(250, 300) of 400: in the texture's pixels (y up) that is
        // (96, 128)..(160, 64).
        Assert.Equal(6, quads.Count);
        Assert.True(Vector2.Distance(new Vector2(96, 128), quads[2]) < 1e-3f, quads[2].ToString());
        Assert.True(Vector2.Distance(new Vector2(160, 64), quads[3]) < 1e-3f, quads[3].ToString());
    }

    [Fact]
    public void Drawing_with_no_current_target_draws_nothing_and_says_so_once()
    {
        var ui = new UiTestWorld().Load(_ => { });
        var runtime = ModelRuntime.Of(ui.World);
        var model = runtime.LoadModel(LayeredModelTests.Bytes(LayeredModelTests.ModelJson));
        // No camera is rendering here, so no target is current. The second Draw proves that the
        // warning is not repeated.
        runtime.Update(model);
        runtime.Draw(model);
        runtime.Draw(model);
        ui.Frames.Step();
        Assert.Equal(0, ui.LastFrame.QuadCount);
        Assert.Single(ui.World.Log.Lines, l => l.Contains("no current render target"));
    }

    private static Vector2 Project(Vector2 p, Matrix4x4 m) => Vector2.Transform(p, m);
}
