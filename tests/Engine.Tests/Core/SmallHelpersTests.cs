/*
 * Covers small conveniences on top of the object model: turning and moving an object, mapping
 * canvas points to world points, calling a method by name after a delay, and a wipe that fills
 * over time. The timed tests drive the world by hand through frames.Step and StepSeconds, so frame
 * numbers and thresholds are exact enough to assert. Each of them runs one frame before timing
 * starts. The drawing test reads the vertices of the rendered frame instead of the wipe's
 * properties.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.UI;

namespace Engine.Tests.Core;

/// <summary>The turn and move helpers, the canvas-to-world camera helper, delayed calls by name and the wipe.</summary>
public class SmallHelpersTests
{
    /// <summary>
    /// Compares by distance, since rotations through sines and cosines leave small float errors
    /// that exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void RotateZTurnsAboutTheOwnAxisAndTranslateXMovesAlongIt()
    {
        var (world, _) = TestWorlds.Create();
        var parent = world.CreateObject("Parent");
        // The scaled parent shows that TranslateX moves in world units: after the turn the sword's
        // x axis points up, and 1.5 gives a world y of 1.5, not 3.
        parent.LocalScale = new Vector3(2, 2, 1);
        var sword = world.CreateObject("Sword", parent);
        sword.RotateZ(30);
        sword.RotateZ(60);
        Assert.Equal(new Vector3(0, 0, 90), sword.LocalEulerAngles);
        sword.TranslateX(1.5f);
        Near(new Vector3(0, 1.5f, 0), sword.Position);

        // Tumbled about x: the turn is still about the object's own z axis.
        var tumbled = world.CreateObject("Tumbled");
        tumbled.LocalEulerAngles = new Vector3(180, 0, 0);
        tumbled.RotateZ(90);
        // The sign tells the two axes apart. About its own z, x turns to +y and the 180 degree
        // tumble flips that to -y; a turn about the world z would end at +y.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitX, tumbled.Rotation));
    }

    /// <summary>
    /// The canvas is 1080 x 1920 with its centre at the world origin, and 192 canvas units make one
    /// world unit: (1080 - 540) / 192 = 2.8125 and (1920 - 960) / 192 = 5. The 1000-pixel window
    /// has side bars, yet gives the same mapping.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540f, 960f, 0f, 0f)]
    [InlineData(540, 960, 1080f, 1920f, 2.8125f, 5f)]
    [InlineData(1000, 960, 0f, 0f, -2.8125f, -5f)]
    public void CanvasPointsMeetTheFieldThroughTheCamera(int width, int height, float cx, float cy, float wx, float wy)
    {
        var ui = new UiTestWorld(width, height);
        Camera camera = null!;
        ui.Load(w =>
        {
            var obj = w.CreateObject("Main");
            obj.LocalPosition = new Vector3(0, 0, -10);
            camera = obj.AddComponent<Camera>();
        });
        Near(new Vector3(wx, wy, 0), camera.CanvasToWorldPoint(new Vector2(cx, cy)));
        var back = camera.WorldToCanvasPoint(new Vector3(wx, wy, 0));
        Assert.True(Vector2.Distance(new Vector2(cx, cy), back) < 0.01f, $"{back}");
        Assert.Equal(192f, camera.CanvasUnitsPerWorldUnit, 3);
    }

    private sealed class Opening : Component
    {
        public List<string> Journal { get; } = new();

        /// <summary>
        /// Private on purpose of the test: CallAfter has to find it by name as well as the public
        /// method below. The frame number in the entry shows exactly when the call ran.
        /// </summary>
        private void Area() => Journal.Add($"Area {World.Time.FrameCount}");

        public void Activities() => Journal.Add($"Activities {World.Time.FrameCount}");
    }

    [Fact]
    public void ACallByNameRunsAfterItsDelayEvenWhileInactiveAndEndsWithItsComponent()
    {
        var (world, frames) = TestWorlds.Create();
        var opening = world.CreateObject("Open").AddComponent<Opening>();
        frames.Step();
        opening.CallAfter("Activities", 0.5f);
        opening.CallAfter("Area", 0.25f);
        // The unknown name is reported at once, when the call is requested; no frame runs before
        // the log is checked.
        opening.CallAfter("Missing", 0.1f);
        Assert.Contains(world.Log.Lines, l => l.Contains("no method 'Missing'"));
        opening.GameObject.SetActive(false);
        frames.StepSeconds(0.25);
        // One frame has already run and a quarter of a second takes 15 more, hence 16; the next
        // quarter second ends at 31. Calls fire in order of delay, not of request, and the
        // inactive object does not hold them back.
        Assert.Equal(["Area 16"], opening.Journal);
        Assert.True(opening.IsCallPending("Activities"));
        frames.StepSeconds(0.25);
        Assert.Equal(["Area 16", "Activities 31"], opening.Journal);

        opening.CallAfter("Area", 0.1f);
        opening.CallAfter("Activities", 0.1f);
        // One call is cancelled by name and the other is left for the component's destruction to
        // remove, so an unchanged journal and a pending count of zero cover both ways out.
        opening.CancelCalls("Area");
        world.Destroy(opening);
        frames.StepSeconds(0.5);
        Assert.Equal(2, opening.Journal.Count);
        Assert.Equal(0, DelayedCalls.Of(world).PendingCount);
    }

    /// <summary>
    /// With a duration of 2 the threshold rises by 0.5 per second. From 0.4, half a second gives
    /// 0.65; three seconds would give 1.9, so the value stops at 1 and IsPlaying turns false.
    /// </summary>
    [Theory]
    // start threshold, seconds played → threshold
    [InlineData(0f, 0.5, 0.25f)]
    [InlineData(0.4f, 0.5, 0.65f)]
    [InlineData(0.4f, 3.0, 1f)]
    public void TheWipeFillsFromItsThresholdAtOneOverItsDurationPerSecond(float start, double seconds, float expected)
    {
        var (world, frames) = TestWorlds.Create();
        var wipe = world.CreateObject("Timer").AddComponent<GradationWipe>();
        wipe.Duration = 2f;
        wipe.Threshold = start;
        frames.Step();
        Assert.Equal(start, wipe.Threshold);
        wipe.Play();
        frames.StepSeconds(seconds);
        Assert.Equal(expected, wipe.Threshold, 3);
        Assert.Equal(expected < 1f, wipe.IsPlaying);

        // Reset, then replay from the start; hidden, it holds.
        wipe.Threshold = 0;
        // In the rows that end below 1 the wipe was still playing, so a threshold that stays at 0
        // shows that setting it by hand also stops the play.
        frames.StepSeconds(0.5);
        Assert.Equal(0f, wipe.Threshold);
        wipe.Play();
        frames.StepSeconds(0.5);
        wipe.GameObject.SetActive(false);
        frames.StepSeconds(0.5);
        wipe.GameObject.SetActive(true);
        // A quarter was filled before hiding, and the hidden half second adds nothing. Once shown
        // again, the wipe goes on to 0.5 without another Play.
        Assert.Equal(0.25f, wipe.Threshold, 3);
        frames.StepSeconds(0.5);
        Assert.Equal(0.5f, wipe.Threshold, 3);
    }

    [Fact]
    public void TheWipeDrawsOnlyTheFilledPartRisingFromTheBottom()
    {
        GradationWipe wipe = null!;
        var ui = new UiTestWorld().Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            var rect = UiFactory.CreateRect(canvas.GameObject, "Vessel", new Vector2(100, 200), Vector2.Zero);
            wipe = rect.GameObject.AddComponent<GradationWipe>();
            wipe.Softness = 0f;
        });
        // Renders a new frame on each call, so a threshold set just before is in the picture, and
        // returns the highest y drawn in the "ui" pass. Single fails the test unless exactly one
        // such pass exists.
        float Top()
        {
            ui.Frames.Step();
            var frame = ui.LastFrame;
            var pass = frame.Passes.ToArray().Single(p => p.Label == "ui");
            float top = float.NegativeInfinity;
            foreach (var command in frame.CommandsOf(pass))
            {
                for (int i = 0; i < command.IndexCount; i++)
                {
                    // Goes through the indices so that only vertices used by a draw command count.
                    top = Math.Max(top, frame.Vertices[frame.Indices[command.FirstIndex + i]].Position.Y);
                }
            }
            return top;
        }
        // Negative infinity is the untouched starting value of the search: an empty wipe draws no
        // geometry at all.
        Assert.Equal(float.NegativeInfinity, Top());
        wipe.Threshold = 0.5f;
        float half = Top();
        wipe.Threshold = 1f;
        float full = Top();
        // The canvas is drawn at half size on a 540 x 960 screen: the 200-unit vessel is 100 pixels high.
        Assert.Equal(50f, full - half, 1);
    }
}
