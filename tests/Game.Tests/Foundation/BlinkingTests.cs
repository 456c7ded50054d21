/*
 * Checks that a colour blinker swings a component's colour from its start colour to its finish
 * colour and back while its object is active. Make builds an inactive object with the UI or the
 * sprite variant, each test activates it and steps a fixed number of frames, and AssertColor
 * compares the colour shown. With m_Speeds at 0.5 a half-cycle takes 30 frames, so 15 frames reach
 * a midpoint and 60 a full cycle.
 */
using Engine;
using Engine.Graphics;

namespace Game.Tests.Foundation;

public class BlinkingTests
{
    private readonly TestWorld _t = new();
    private static readonly Color s_red = new(1, 0, 0, 1);
    private static readonly Color s_blue = new(0, 0, 1, 1);

    private (GameObject Obj, ColorBlinker Blinker, IColored Shown) Make(bool ui)
    {
        var obj = _t.Create("Blinker");
        // Inactive while it is set up, so the cycle cannot begin before the colours and speed
        // below are in place.
        obj.SetActive(false);
        IColored shown = ui ? obj.AddComponent<TestImage>() : obj.AddComponent<SpriteRenderer>();
        // Black is neither end of the cycle, so seeing red right after activation proves that the
        // blinker wrote it.
        shown.Color = Color.Black;
        ColorBlinker blinker = ui ? obj.AddComponent<UGUIBlinking>() : obj.AddComponent<Blinking>();
        blinker.m_StartColor = s_red;
        blinker.m_FinishColor = s_blue;
        blinker.m_Speeds = 0.5f;
        return (obj, blinker, shown);
    }

    /// <summary>
    /// Compares per channel within 0.001, because a colour blended over many frame times need not
    /// match exactly.
    /// </summary>
    private static void AssertColor(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) < 1e-3f && MathF.Abs(expected.G - actual.G) < 1e-3f
            && MathF.Abs(expected.B - actual.B) < 1e-3f && MathF.Abs(expected.A - actual.A) < 1e-3f,
            $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CyclesBetweenTheColoursWhileActive(bool ui)
    {
        var (obj, _, shown) = Make(ui);
        obj.SetActive(true);
        AssertColor(s_red, shown.Color);
        _t.Frames.StepFrames(15);
        AssertColor(Color.Lerp(s_red, s_blue, 0.5f), shown.Color);
        _t.Frames.StepFrames(15);
        AssertColor(s_blue, shown.Color);
        _t.Frames.StepFrames(30);
        AssertColor(s_red, shown.Color);
        _t.Frames.StepFrames(15);
        AssertColor(Color.Lerp(s_red, s_blue, 0.5f), shown.Color);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReactivationRestartsTheCycleFromTheStartColour(bool ui)
    {
        var (obj, _, shown) = Make(ui);
        obj.SetActive(true);
        _t.Frames.StepFrames(40); // 10 frames into the way back
        obj.SetActive(false);
        _t.Frames.StepFrames(5);
        obj.SetActive(true);
        AssertColor(s_red, shown.Color);
        _t.Frames.StepFrames(15);
        AssertColor(Color.Lerp(s_red, s_blue, 0.5f), shown.Color);
        _t.Frames.StepFrames(15);
        AssertColor(s_blue, shown.Color);
    }

    [Fact]
    public void ANewFinishColourTakesEffectAtTheNextHalfCycleTowardsIt()
    {
        var (obj, blinker, shown) = Make(ui: true);
        obj.SetActive(true);
        _t.Frames.StepFrames(15);
        // Set at frame 15, halfway to blue: frame 30 still ends on blue, frame 60 is back at red,
        // and only frame 90 reaches white.
        blinker.FinishColor = Color.White;
        _t.Frames.StepFrames(15);
        AssertColor(s_blue, shown.Color);
        _t.Frames.StepFrames(30);
        AssertColor(s_red, shown.Color);
        _t.Frames.StepFrames(30);
        AssertColor(Color.White, shown.Color);
    }

    [Fact]
    public void EqualColoursStillCycle()
    {
        var (obj, blinker, shown) = Make(ui: false);
        blinker.m_FinishColor = s_red;
        obj.SetActive(true);
        // 200 frames are six half-cycles and 20 frames more; the one routine still running shows
        // the cycle neither ended nor piled up.
        _t.Frames.StepFrames(200);
        AssertColor(s_red, shown.Color);
        Assert.Equal(1, _t.World.RunningRoutineCount);
    }
}
