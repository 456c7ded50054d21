using System.Numerics;
using System.Text;
using Engine.Models2D;

namespace Engine.Tests.Models2D;

public class LayeredModelTests
{
    private const string ModelJson = """
        {
          "canvasWidth": 100, "canvasHeight": 200,
          "parameters": [
            {"id": "PARAM_ANGLE_X", "min": -30, "max": 30, "default": 0},
            {"id": "PARAM_MOUTH_OPEN_Y", "min": 0, "max": 1, "default": 0}
          ],
          "parts": [
            {"id": "body", "texture": 0, "uv": [0, 0, 0.5, 1], "rect": [10, 20, 40, 80], "pivot": [20, 40],
             "bindings": [{"param": "PARAM_ANGLE_X", "property": "x", "keys": [[-30, -6], [30, 6]]}]},
            {"id": "mouth", "texture": 0, "rect": [25, 30, 10, 4],
             "bindings": [{"param": "PARAM_MOUTH_OPEN_Y", "property": "opacity", "keys": [[0, 0], [1, 1]]}]}
          ]
        }
        """;

    private sealed class Recorder : IModelQuadSink
    {
        public List<ModelQuad> Quads { get; } = new();

        public void DrawQuad(in ModelQuad quad) => Quads.Add(quad);
    }

    private static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);

    private static byte[] Motion(float duration, float fadeIn, float fadeOut, float value) => Bytes(
        $$"""{"duration": {{duration}}, "fadeIn": {{fadeIn}}, "fadeOut": {{fadeOut}}, "curves": [{"param": "PARAM_ANGLE_X", "keys": [[0, {{value}}], [10, {{value}}]]}]}""");

    [Fact]
    public void Parameters_move_and_fade_parts_and_the_matrix_maps_the_drawn_corners()
    {
        var model = LayeredModel.Load(Bytes(ModelJson));
        var texture = new object();
        model.SetTexture(0, texture);
        model.SetParameter("PARAM_ANGLE_X", 15f);
        model.Matrix = Matrix4x4.CreateScale(0.5f);
        model.Update();
        var sink = new Recorder();
        model.Draw(sink);

        // The mouth's opacity is 0 at a closed mouth, so only the body is drawn.
        var body = Assert.Single(sink.Quads);
        Assert.Same(texture, body.Texture);
        Assert.Equal(new Vector2((10 + 3) * 0.5f, 20 * 0.5f), body.TopLeft);
        Assert.Equal(new Vector2((50 + 3) * 0.5f, 100 * 0.5f), body.BottomRight);
        Assert.Equal(new Vector4(0, 0, 0.5f, 1), body.Uv);

        model.SetParameter("PARAM_MOUTH_OPEN_Y", 5f); // clamped to 1
        Assert.Equal(1f, model.GetParameter("PARAM_MOUTH_OPEN_Y"));
        model.Update();
        sink.Quads.Clear();
        model.Draw(sink);
        Assert.Equal(["body", "mouth"], sink.Quads.Select(q => q.PartId));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"canvasWidth\": \"wide\"}")]
    [InlineData("{\"canvasWidth\": 10, \"parts\": [{\"id\": \"x\"}]}")]
    public void Unreadable_data_gives_an_empty_model_or_motion(string data)
    {
        var model = LayeredModel.Load(Bytes(data));
        Assert.True(model.IsEmpty);
        model.Update();
        var sink = new Recorder();
        model.Draw(sink);
        Assert.Empty(sink.Quads);
        var motion = ModelMotion.Load(Bytes(data));
        Assert.Equal(0f, motion.Duration);
    }

    [Fact]
    public void A_new_motion_fades_the_old_one_out_and_itself_in_then_a_one_shot_finishes()
    {
        var model = LayeredModel.Load(Bytes(ModelJson));
        var queue = new ModelMotionQueue();
        var idle = ModelMotion.Load(Motion(2f, 0f, 1f, -30f));
        idle.IsLoop = true;
        queue.Start(idle);
        queue.Update(model, 0.0);
        Assert.Equal(-30f, model.GetParameter("PARAM_ANGLE_X"), 3);

        var wave = ModelMotion.Load(Motion(1f, 0.5f, 0f, 30f));
        queue.Start(wave);
        model.SetParameter("PARAM_ANGLE_X", 0f);
        queue.Update(model, 0.5);
        // The idle, half faded, pulls 0 half way to -30; the wave starts at weight 0.
        Assert.Equal(-15f, model.GetParameter("PARAM_ANGLE_X"), 3);
        Assert.Equal(2, queue.Count);
        model.SetParameter("PARAM_ANGLE_X", 0f);
        queue.Update(model, 1.0);
        // The idle has faded out; the wave is fully in.
        Assert.Equal(1, queue.Count);
        Assert.Equal(30f, model.GetParameter("PARAM_ANGLE_X"), 3);
        Assert.False(queue.IsFinished);
        queue.Update(model, 1.6);
        Assert.True(queue.IsFinished); // the one-shot ended after its second
    }

    [Fact]
    public void A_looping_motion_never_finishes_until_stopped()
    {
        var model = LayeredModel.Load(Bytes(ModelJson));
        var queue = new ModelMotionQueue();
        var idle = ModelMotion.Load(Motion(0.5f, 0f, 0f, 10f));
        idle.IsLoop = true;
        queue.Start(idle);
        for (double t = 0; t < 5; t += 1.0 / 60)
        {
            queue.Update(model, t);
        }
        Assert.False(queue.IsFinished);
        queue.StopAll();
        Assert.True(queue.IsFinished);
    }
}
