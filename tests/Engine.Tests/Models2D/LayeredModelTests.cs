/*
 * Loads small layered 2D models from JSON and checks where their parts are drawn, how parameters
 * move them, and how bad data is received. Most placement checks go through Drawn, which updates
 * the model, lets it draw into a Recorder and returns the quads in draw order. Parts are measured
 * in canvas units with y pointing down, each placed relative to its parent's pivot. The later
 * tests feed damaged text to LayeredModel.Load and ModelMotion.Load, which must answer with an
 * empty result and a log line instead of an exception.
 */
using System.Numerics;
using System.Text;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Models2D;

namespace Engine.Tests.Models2D;

public class LayeredModelTests
{
    // A body with a head on it; the head has a swapping eye. Texture 0 is 400 x 400 pixels.
    internal const string ModelJson = """
        {
          "canvas": {"width": 400, "height": 400},
          "parameters": [
            {"id": "PARAM_ANGLE_X", "min": -30, "max": 30, "default": 0},
            {"id": "PARAM_EYE_L_OPEN", "min": 0, "max": 1, "default": 1},
            {"id": "PARAM_MOUTH_OPEN_Y", "min": 0, "max": 1}
          ],
          "parts": [
            {"id": "body", "order": 10, "rect": [0, 0, 200, 200], "size": [100, 100], "pivot": [50, 0], "position": [200, 200],
             "bindings": [{"param": "PARAM_MOUTH_OPEN_Y", "keys": [{"at": 0, "opacity": 0}, {"at": 1, "opacity": -1}]}]},
            {"id": "head", "parent": "body", "order": 20, "rect": [200, 0, 100, 100], "size": [50, 50], "pivot": [25, 50], "position": [0, 0],
             "bindings": [{"param": "PARAM_ANGLE_X", "keys": [{"at": -30, "x": -6, "rotation": -90}, {"at": 0}, {"at": 30, "x": 6, "rotation": 90}]}]},
            {"id": "eye", "parent": "head", "order": 5, "rect": [0, 200, 20, 20], "size": [10, 10], "position": [0, -25],
             "bindings": [{"param": "PARAM_EYE_L_OPEN", "keys": [{"at": 0, "scaleY": -0.5, "rect": [20, 200, 20, 20]}, {"at": 0.5, "rect": [0, 200, 20, 20]}]}]}
          ]
        }
        """;

    internal sealed class Recorder : IModelQuadSink
    {
        public List<ModelQuad> Quads { get; } = new();

        public void DrawQuad(in ModelQuad quad) => Quads.Add(quad);
    }

    internal static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Update runs before Draw so that parameters set since the last call count. Each call has its
    /// own sink, so quads from earlier draws never mix in.
    /// </summary>
    private static List<ModelQuad> Drawn(LayeredModel model)
    {
        model.Update();
        var sink = new Recorder();
        model.Draw(sink);
        return sink.Quads;
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Parts_are_placed_by_pivot_and_parent_drawn_in_draw_order_and_mapped_by_the_matrix()
    {
        var model = LayeredModel.Load(Bytes(ModelJson));
        var texture = Texture.FromPixels(400, 400, new byte[400 * 400 * 4]);
        model.SetTexture(0, texture);
        var quads = Drawn(model);

        // Draw order, not file order: the eye (5) before the body (10) and the head (20).
        Assert.Equal(["eye", "body", "head"], quads.Select(q => q.PartId));
        var body = quads[1];
        // The body's pivot (50, 0) sits at (200, 200), so its top left is 200 - 50 = 150 across
        // and 200 down.
        Near(new Vector2(150, 200), body.TopLeft);
        Near(new Vector2(250, 300), body.BottomRight);
        // Texture coordinates are fractions of the texture: 200 of 400 pixels is 0.5.
        Assert.Equal(new Vector4(0, 0, 0.5f, 0.5f), body.Uv);
        Assert.Same(texture, body.Texture);
        var head = quads[2];
        Near(new Vector2(175, 150), head.TopLeft); // its pivot (bottom centre) on the body's pivot
        var eye = quads[0];
        // The head's pivot is at (200, 200), so the eye's position (0, -25) puts it at (200, 175).
        // The eye names no pivot and is centred: half of its size of 10 comes off each way, giving
        // (195, 170).
        Near(new Vector2(195, 170), eye.TopLeft); // centred 25 above the head's pivot

        // A matrix multiplies every corner after the placement.
        model.Matrix = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(1, 2, 0);
        // Scaling comes first and the shift after it: (150, 200) x 0.5 + (1, 2) = (76, 102). In
        // the other order the shift would be halved too.
        Near(new Vector2(76, 102), Drawn(model)[1].TopLeft);
    }

    [Theory]
    // angle, head x offset, head rotation: at, between and beyond the keys
    [InlineData(-30f, -6f, -90f)]
    [InlineData(-15f, -3f, -45f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 2f, 30f)]
    [InlineData(30f, 6f, 90f)]
    [InlineData(99f, 6f, 90f)] // clamped to 30
    public void A_binding_is_linear_between_its_keys_and_a_child_turns_with_its_parent(float angle, float x, float rotation)
    {
        var model = LayeredModel.Load(Bytes(ModelJson));
        model.SetParameter("PARAM_ANGLE_X", angle);
        var quads = Drawn(model);
        // Parts keep file order, where the head is second, whereas the quads follow draw order,
        // where it is last.
        var head = model.Parts[1];
        // Values between keys are proportional: angle 10 is a third of the way from 0 to 30, so x
        // is 6 / 3 = 2 and the rotation 90 / 3 = 30.
        Assert.Equal(x, head.Offset.X, 3);
        Assert.Equal(rotation, head.Rotation, 3);
        // The eye stays 25 units above the head's pivot along the head's turned up direction.
        float rad = rotation * MathF.PI / 180f;
        var pivot = new Vector2(200 + x, 200);
        // The midpoint of two opposite corners is the centre however far the quad is turned.
        var eyeCentre = (quads[0].TopLeft + quads[0].BottomRight) / 2;
        // With y down, the turned up direction is (sin, -cos). At 90 degrees that is (1, 0), so
        // the eye lies 25 to the right of the pivot, at (231, 200).
        Near(pivot + new Vector2(25 * MathF.Sin(rad), -25 * MathF.Cos(rad)), eyeCentre);
    }

    [Theory]
    // eye open value, shown rectangle x, eye height in canvas units
    [InlineData(1f, 0f, 10f)]
    [InlineData(0.5f, 0f, 10f)] // at the open key
    [InlineData(0.49f, 20f, 10f * (1 - 0.5f * 0.02f))]
    [InlineData(0.25f, 20f, 7.5f)]
    [InlineData(0f, 20f, 5f)]
    [InlineData(-3f, 20f, 5f)] // clamped to 0
    public void A_picture_swaps_at_its_key_while_numbers_stay_linear(float open, float rectX, float height)
    {
        var model = LayeredModel.Load(Bytes(ModelJson));
        model.SetParameter("PARAM_EYE_L_OPEN", open);
        var eye = Drawn(model)[0];
        // A rectangle cannot be blended, so it comes from the last key at or below the value: from
        // 0.5 upwards the one at x = 0, below that the one at x = 20.
        Assert.Equal(rectX, model.Parts[2].Picture.X);
        // The key's scaleY is added to 1 and fades in proportion: at 0.25, half way, -0.5 becomes
        // -0.25 and the height 10 x 0.75 = 7.5. Beyond the last key, at 0.5, it stays at 10.
        Assert.Equal(height, Vector2.Distance(eye.TopLeft, eye.BottomLeft), 3);
    }

    [Fact]
    public void Parameters_clamp_ignore_unknown_ids_and_hide_parts_with_their_children()
    {
        var model = LayeredModel.Load(Bytes(ModelJson));
        Assert.Equal(1f, model.GetParameter("PARAM_EYE_L_OPEN")); // its default
        model.SetParameter("PARAM_NOT_THERE", 5f);
        Assert.Equal(0f, model.GetParameter("PARAM_NOT_THERE"));
        Assert.Equal(["PARAM_ANGLE_X", "PARAM_EYE_L_OPEN", "PARAM_MOUTH_OPEN_Y"], model.ParameterIds);
        model.SetParameter("PARAM_MOUTH_OPEN_Y", 0.5f);
        // The binding adds -1 x 0.5 to the body's opacity of 1. Head and eye have no opacity of
        // their own and show 0.5 because they inherit it.
        Assert.All(Drawn(model), q => Assert.Equal(0.5f, q.Opacity, 3));
        model.SetParameter("PARAM_MOUTH_OPEN_Y", 7f);
        Assert.Equal(1f, model.GetParameter("PARAM_MOUTH_OPEN_Y"));
        Assert.Empty(Drawn(model)); // the body faded out, and its children with it

        model.Release();
        // At 0 the parts would be visible again, so the empty result below is due to the release
        // and not to the fade.
        model.SetParameter("PARAM_MOUTH_OPEN_Y", 0f);
        Assert.True(model.IsReleased);
        Assert.Empty(Drawn(model));
    }

    /// <summary>
    /// The cases without a note are a canvas of zero width, a parent that does not exist, a binding
    /// to an undeclared parameter, and a position of 1e39, which is beyond the range of a float.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"canvas\": {\"width\": 10, \"height\": 10}}")] // no parts
    [InlineData("{\"canvas\": {\"width\": 0, \"height\": 10}, \"parts\": []}")]
    [InlineData("{\"canvas\": {\"width\": 10, \"height\": 10}, \"parts\": [{\"id\": \"a\", \"rect\": [0, 0, 1, 1], \"size\": [1, 1]}]}")] // no position
    [InlineData("{\"canvas\": {\"width\": 10, \"height\": 10}, \"parts\": [{\"id\": \"a\", \"parent\": \"b\", \"rect\": [0, 0, 1, 1], \"size\": [1, 1], \"position\": [0, 0]}]}")]
    [InlineData("{\"canvas\": {\"width\": 10, \"height\": 10}, \"parts\": [{\"id\": \"a\", \"rect\": [0, 0, 1, 1], \"size\": [1, 1], \"position\": [0, 0], \"bindings\": [{\"param\": \"P\", \"keys\": [{\"at\": 0}]}]}]}")]
    [InlineData("{\"canvas\": {\"width\": 10, \"height\": 10}, \"parts\": [{\"id\": \"a\", \"rect\": [0, 0, 1, 1], \"size\": [1, 1], \"position\": [0, 1e39]}]}")]
    public void Unreadable_model_data_gives_an_empty_model_and_one_log_line(string data)
    {
        var log = DebugLog.Capturing();
        var model = LayeredModel.Load(Bytes(data), log);
        Assert.True(model.IsEmpty);
        Assert.Equal(0f, model.CanvasWidth);
        Assert.Empty(Drawn(model));
        // One bad file gives one line, however much of it is wrong, and drawing the empty model
        // adds none.
        Assert.Single(log.Lines);
        Assert.Contains("model", log.Lines[0]);
    }

    /// <summary>
    /// In turn: no text, an array in place of an object, a negative duration, a key lacking its
    /// value, a curve without keys, and a fade time that is not a number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"duration\": -1, \"curves\": []}")]
    [InlineData("{\"duration\": 1, \"curves\": [{\"param\": \"P\", \"keys\": [[0]]}]}")]
    [InlineData("{\"duration\": 1, \"curves\": [{\"param\": \"P\", \"keys\": []}]}")]
    [InlineData("{\"duration\": 1, \"fadeIn\": \"soon\", \"curves\": []}")]
    public void Unreadable_motion_data_gives_an_empty_motion_and_one_log_line(string data)
    {
        var log = DebugLog.Capturing();
        var motion = ModelMotion.Load(Bytes(data), log);
        Assert.True(motion.IsEmpty);
        Assert.Equal(0f, motion.Duration);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Null_data_is_empty_and_random_or_truncated_data_never_throws()
    {
        var log = DebugLog.Capturing();
        Assert.True(LayeredModel.Load(null, log).IsEmpty);
        Assert.True(ModelMotion.Load(null, log).IsEmpty);
        // Null is reported like unreadable data, one line for each of the two loads.
        Assert.Equal(2, log.Lines.Count);

        // The fixed seed makes each run try the same inputs, so a failure can be repeated.
        var random = new Random(17);
        byte[] model = Bytes(ModelJson);
        byte[] motion = Bytes(MotionQueueTests.Motion(2f, 0.5f, 0.5f, ("PARAM_ANGLE_X", [(0f, 1f), (2f, 3f)])));
        for (int i = 0; i < 3000; i++)
        {
            // The remainders by 2 and by 3 vary independently, so both sources meet each kind of
            // damage. The random bytes ignore the source.
            byte[] source = i % 2 == 0 ? model : motion;
            byte[] data = (i % 3) switch
            {
                0 => source[..random.Next(source.Length)], // truncated
                1 => Mutate(source, random),
                _ => RandomBytes(random),
            };
            var m = LayeredModel.Load(data, log);
            m.SetParameter("PARAM_ANGLE_X", 5f);
            Drawn(m);
            // Both loaders get the same data, so each is also given damaged text meant for the
            // other.
            ModelMotion.Load(data, log);
        }
    }

    private static byte[] Mutate(byte[] source, Random random)
    {
        // The source is used again in later rounds, so the changes go into a copy.
        var copy = (byte[])source.Clone();
        // The limit is drawn again on every pass. The first pass always runs and a fifth never
        // can, so one to four bytes change.
        for (int k = 0; k < 1 + random.Next(4); k++)
        {
            // The 22 characters are ones JSON numbers and structure are made of, plus a stray x,
            // so the text often stays close to valid and gets further into the loader than noise
            // would.
            copy[random.Next(copy.Length)] = (byte)"0123456789-.e,[]{}\":x "[random.Next(22)];
        }
        return copy;
    }

    private static byte[] RandomBytes(Random random)
    {
        // The length runs from 0 to 63, so empty input turns up as well.
        var data = new byte[random.Next(64)];
        random.NextBytes(data);
        return data;
    }
}
