/*
 * Runs tweens on target objects in a test world, steps the world frame by frame, and compares the
 * values reached and the state of the returned handles. A step lasts 1/60 s, so each duration
 * turns into a frame count: 0.2 s is 12 frames, 0.5 s is 30. A test starts a tween, steps to just
 * before or half way to its end, checks, then steps on and checks the end value. The wait tests
 * add a routine that yields on a handle and note the frame in which it resumes. A separate class
 * checks how the numeric ease values map to curves.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Tweens;

namespace Game.Tests.Foundation;

public class EaseMapTests
{
    /// <summary>
    /// The rows test both edges of the mapped range: 0 and below give Linear, 1 and 30 still give
    /// their own curves, and 31 upwards falls back to Linear instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, Ease.Linear)]
    [InlineData(-1, Ease.Linear)]
    [InlineData(int.MinValue, Ease.Linear)]
    [InlineData(1, Ease.InSine)]
    [InlineData(9, Ease.InOutQuint)]
    [InlineData(16, Ease.InQuad)]
    [InlineData(30, Ease.InOutBounce)]
    [InlineData(31, Ease.Linear)]
    [InlineData(1000, Ease.Linear)]
    public void MapsValuesToCurves(int value, Ease expected) =>
        Assert.Equal(expected, ((Tweener.EaseType)value).ToEase());

    [Fact]
    public void EveryNamedValueGivesTheCurveOfItsName()
    {
        // The expected curve comes from the member's own name, so EaseInSine is looked up as
        // InSine, while Linear has nothing to strip and is looked up as it stands.
        foreach (var type in Enum.GetValues<Tweener.EaseType>())
        {
            // EaseInQOutuint needs its own case: stripping "Ease" would leave "InQOutuint", which
            // is not the curve's name, InOutQuint.
            string name = type == Tweener.EaseType.EaseInQOutuint ? "InOutQuint" : type.ToString().Replace("Ease", "");
            Assert.Equal(Enum.Parse<Ease>(name), type.ToEase());
        }
        // Pins the number of members, so adding or removing one fails here until the mapping has
        // been looked at again.
        Assert.Equal(31, Enum.GetValues<Tweener.EaseType>().Length);
    }
}

/// <summary>
/// xunit does not run the classes of one collection in parallel with each other. That matters here
/// because a test below writes the static Tweener.DefaultWorld, which other tests could otherwise
/// see change.
/// </summary>
[Collection(FoundationStatics.Name)]
public class TweenerTests
{
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so objects, tweens and the
    /// frame count start afresh every time.
    /// </summary>
    private readonly TestWorld _t = new();
    private const Tweener.EaseType Linear = Tweener.EaseType.Linear;

    /// <summary>
    /// An iterator, so its body waits until the world runs the routine. The callback then runs in
    /// whichever frame the wait on the handle ends, which lets a test record that frame.
    /// </summary>
    private static IEnumerator WaitThen(Tweener handle, Action after)
    {
        yield return new WaitForTweener(handle);
        after();
    }

    [Fact]
    public void MoveScaleAndRotateReachTheirEndAndCompleteTheHandle()
    {
        var obj = _t.Create();
        var move = Tweener.MoveTo(obj, new Vector3(1, 2, 0), 0.2f, true, Linear);
        var scale = Tweener.ScaleTo(obj, 3f, 0.2f, Linear);
        var rotate = Tweener.RotateTo(obj, new Vector3(0, 0, 450), 0.2f, true, Linear);
        // 0.2 s is 12 frames: after 11 all three must still be running, and the next step must end
        // them together.
        _t.Frames.StepFrames(11);
        Assert.True(move.IsRunning && scale.IsRunning && rotate.IsRunning);
        _t.Frames.Step();
        Assert.False(move.IsRunning || scale.IsRunning || rotate.IsRunning);
        Assert.Equal(new Vector3(1, 2, 0), obj.LocalPosition);
        Assert.Equal(new Vector3(3, 3, 3), obj.LocalScale);
        // The angle must stay at 450 and not be wrapped to 90, so a turn of more than a full
        // circle keeps its end value.
        Assert.Equal(new Vector3(0, 0, 450), obj.LocalEulerAngles);
    }

    /// <summary>
    /// After 30 of its 60 frames the first move stands at x = 5. The second starts from there, so x
    /// stays at 5 while y goes from 0 to 10, passing 5 after 15 of its 30 frames. Were the first
    /// still writing, x would move on towards 10.
    /// </summary>
    [Fact]
    public void SecondMoveTakesOverFromWhereTheFirstStoppedAndTheFirstHandleNeverCompletes()
    {
        var obj = _t.Create();
        var first = Tweener.MoveTo(obj, new Vector3(10, 0, 0), 1f, true, Linear);
        _t.Frames.StepFrames(30);
        var second = Tweener.MoveTo(obj, new Vector3(5, 10, 0), 0.5f, true, Linear);
        _t.Frames.StepFrames(15);
        Assert.Equal(5f, obj.LocalPosition.X, 3);
        Assert.Equal(5f, obj.LocalPosition.Y, 3);
        _t.Frames.StepFrames(60);
        Assert.False(second.IsRunning);
        // A move that was replaced counts as unfinished for good, so code waiting on its handle
        // would not resume even long after its duration.
        Assert.True(first.IsRunning);
        Assert.Equal(new Vector3(5, 10, 0), obj.LocalPosition);
    }

    public enum Holder { Graphic, Sprite, Both, Neither }

    /// <summary>
    /// Builds an object whose coloured components match the case and returns the one a tween should
    /// write. Untouched is set just for Both, where a second component must keep its colour.
    /// </summary>
    private static (GameObject Obj, IColored Faded, IColored? Untouched) Make(TestWorld t, Holder holder, Color start)
    {
        var obj = t.Create();
        IColored faded;
        IColored? untouched = null;
        switch (holder)
        {
            case Holder.Graphic:
                faded = obj.AddComponent<TestImage>();
                break;
            case Holder.Sprite:
                faded = obj.AddComponent<SpriteRenderer>();
                break;
            case Holder.Both:
                // The sprite is added before the image, so a lookup that took whichever component
                // came first would pick the wrong one and fail the test.
                untouched = obj.AddComponent<SpriteRenderer>();
                faded = obj.AddComponent<TestImage>();
                untouched.Color = start;
                break;
            default:
                faded = obj.AddComponent<Tinted>();
                break;
        }
        faded.Color = start;
        return (obj, faded, untouched);
    }

    /// <summary>
    /// With both components present the image wins and the sprite keeps its start colour. Half of
    /// the 30 frames takes alpha from 1 to 0.5, and the final colour must equal the start in every
    /// channel but alpha.
    /// </summary>
    [Theory]
    [InlineData(Holder.Graphic)]
    [InlineData(Holder.Sprite)]
    [InlineData(Holder.Both)]
    [InlineData(Holder.Neither)]
    public void FadeTakesTheUiGraphicElseTheSpriteElseTheColouredComponentsAndKeepsRgb(Holder holder)
    {
        var start = new Color(0.2f, 0.4f, 0.6f, 1f);
        var (obj, faded, untouched) = Make(_t, holder, start);
        var handle = Tweener.FadeTo(obj, 0f, 0.5f, Linear);
        _t.Frames.StepFrames(15);
        Assert.Equal(0.5f, faded.Color.A, 4);
        _t.Frames.StepFrames(15);
        Assert.False(handle.IsRunning);
        Assert.Equal(start with { A = 0f }, faded.Color);
        if (untouched is not null)
        {
            Assert.Equal(start, untouched.Color);
        }
    }

    [Theory]
    [InlineData(Holder.Graphic)]
    [InlineData(Holder.Sprite)]
    [InlineData(Holder.Neither)]
    public void ColorToTweensAllFourChannels(Holder holder)
    {
        var (obj, faded, _) = Make(_t, holder, new Color(0, 0, 0, 0));
        var handle = Tweener.ColorTo(obj, new Color(1, 0.5f, 0, 1), 0.5f, Linear);
        _t.Frames.StepFrames(15);
        Assert.Equal(0.5f, faded.Color.R, 4);
        // Green runs from 0 to 0.5, so it is at 0.25 half way, while red and alpha run to 1 and
        // are at 0.5.
        Assert.Equal(0.25f, faded.Color.G, 4);
        Assert.Equal(0.5f, faded.Color.A, 4);
        _t.Frames.StepFrames(15);
        Assert.False(handle.IsRunning);
        Assert.Equal(new Color(1, 0.5f, 0, 1), faded.Color);
    }

    /// <summary>
    /// The colour is overwritten between the call and the first step. The step must still give 1 -
    /// 1/60 = 0.983, counted from the 1 read at the call; starting from the overwritten 0.1 would
    /// give about 0.098.
    /// </summary>
    [Theory]
    [InlineData(Holder.Graphic, false)]
    [InlineData(Holder.Sprite, false)]
    [InlineData(Holder.Graphic, true)]
    [InlineData(Holder.Sprite, true)]
    public void FadeAndColourStartFromTheValueReadAtTheCall(Holder holder, bool colour)
    {
        var (obj, faded, _) = Make(_t, holder, new Color(1, 1, 1, 1));
        if (colour)
        {
            Tweener.ColorTo(obj, new Color(0, 0, 0, 0), 1f, Linear);
        }
        else
        {
            Tweener.FadeTo(obj, 0f, 1f, Linear);
        }
        faded.Color = new Color(0.5f, 0.5f, 0.5f, 0.1f); // set after the call, before the first step
        _t.Frames.Step();
        float expected = 1f - 1f / 60f;
        Assert.Equal(expected, faded.Color.A, 4);
        // A fade leaves red alone, so the 0.5 written by hand survives, whereas a colour tween
        // writes red as well and replaces it.
        Assert.Equal(colour ? expected : 0.5f, faded.Color.R, 4);
    }

    /// <summary>
    /// The target colour has alpha 0, which must be ignored. Alpha is changed by a parallel fade
    /// that ends at 0.2 in frame 30, or by hand to 0.3 at that point, and must last to the end. The
    /// fade row also shows that the two tweens do not stop each other.
    /// </summary>
    [Theory]
    [InlineData(Holder.Graphic, false)]
    [InlineData(Holder.Sprite, false)]
    [InlineData(Holder.Neither, false)]
    [InlineData(Holder.Graphic, true)]
    [InlineData(Holder.Sprite, true)]
    public void ColorRgbToKeepsAnAlphaChangedDuringTheTween(Holder holder, bool byFade)
    {
        var (obj, faded, _) = Make(_t, holder, new Color(0, 0, 0, 1));
        var rgb = Tweener.ColorRGBTo(obj, new Color(1, 1, 1, 0), 1f, Linear);
        Tweener? fade = null;
        if (byFade)
        {
            fade = Tweener.FadeTo(obj, 0.2f, 0.5f, Linear);
        }
        _t.Frames.StepFrames(30);
        if (!byFade)
        {
            faded.Color = faded.Color with { A = 0.3f };
        }
        _t.Frames.StepFrames(30);
        Assert.False(rgb.IsRunning);
        Assert.False(fade?.IsRunning ?? false);
        Assert.Equal(new Color(1, 1, 1, byFade ? 0.2f : 0.3f), faded.Color);
    }

    [Fact]
    public void ValueToWithoutStepCallbackCompletesAndRemovesItsCarrier()
    {
        // Must come before the call below, because that overload takes no world and the tween has
        // to find one through this static.
        Tweener.DefaultWorld = _t.World;
        var handle = Tweener.ValueTo(0f, 1f, null, 0.1f, Linear);
        var carrier = _t.World.FindByName("TweenTarget");
        Assert.NotNull(carrier);
        Assert.Same(_t.World.Scenes.ActiveScene, carrier!.Scene);
        _t.Frames.StepFrames(5);
        Assert.True(handle.IsRunning);
        _t.Frames.Step();
        Assert.False(handle.IsRunning);
        // The carrier goes in the same step that completes the handle, the sixth for 0.1 s, so no
        // helper object is left in the scene.
        Assert.False(carrier.IsAlive);
        Assert.Null(_t.World.FindByName("TweenTarget"));
    }

    [Fact]
    public void ValueToHandsEveryStepToTheCallbackEndingWithTheEndValue()
    {
        var seen = new List<float>();
        var handle = Tweener.ValueTo(_t.World, 10f, 20f, seen.Add, 0.1f, Linear);
        _t.Frames.StepFrames(6);
        Assert.False(handle.IsRunning);
        Assert.Equal(6, seen.Count);
        // The first value handed over is already one step along, 10 + 10/6 = 11.67. The start
        // value itself is not reported, and the last one is exactly 20.
        Assert.Equal(10f + 10f / 6f, seen[0], 3);
        Assert.Equal(20f, seen[^1]);
    }

    /// <summary>
    /// Loading another scene destroys the carrier after three steps. The callback count stays at 3
    /// although 120 more frames pass, and the handle is not completed by the loss.
    /// </summary>
    [Fact]
    public void ValueToCarrierGoesWithItsSceneAndTheHandleStaysRunning()
    {
        _t.World.Scenes.Register("Next", (_, _) => { });
        int steps = 0;
        var handle = Tweener.ValueTo(_t.World, 0f, 1f, _ => steps++, 1f, Linear);
        _t.Frames.StepFrames(3);
        _t.World.Scenes.LoadImmediately("Next");
        _t.Frames.StepFrames(120);
        Assert.Equal(3, steps);
        Assert.True(handle.IsRunning);
    }

    [Fact]
    public void RoutineWaitingOnACompletedHandleGoesOnAtTheFirstAsking()
    {
        var handle = Tweener.MoveTo(_t.Create(), Vector3.One, 0.05f, true, Linear);
        _t.Frames.StepFrames(5);
        Assert.False(handle.IsRunning);
        // -1 means not resumed yet, as no frame has that number.
        long resumedAt = -1;
        _t.Run(WaitThen(handle, () => resumedAt = _t.World.Time.FrameCount));
        long yieldedAt = _t.World.Time.FrameCount;
        // The tween ended before the wait began, yet the routine still needs one frame to go on:
        // it yields in this frame and resumes in the next, not at once.
        _t.Frames.Step();
        Assert.Equal(yieldedAt + 1, resumedAt);
    }

    [Fact]
    public void RoutineWaitingOnAHandleResumesInTheFrameTheTweenCompletes()
    {
        var obj = _t.Create();
        var handle = Tweener.ScaleTo(obj, Vector3.Zero, 0.1f, Linear);
        long resumedAt = -1;
        Vector3 scaleSeen = Vector3.One;
        _t.Run(WaitThen(handle, () =>
        {
            resumedAt = _t.World.Time.FrameCount;
            scaleSeen = obj.LocalScale;
        }));
        _t.Frames.StepFrames(10);
        // 0.1 s is six frames, so the routine resumes in frame 6 itself. The scale it sees is
        // already zero, which means the tween's last write comes before waiting routines are
        // asked.
        Assert.Equal(6, resumedAt);
        Assert.Equal(Vector3.Zero, scaleSeen);
    }

    /// <summary>
    /// A lost target ends the tween without completing it. After 10 of 30 frames alpha is 1 - 10/30
    /// = 0.667; then the tween leaves the system, while the waiting routine stays counted until its
    /// own host is destroyed.
    /// </summary>
    [Fact]
    public void DestroyingTheTargetMidTweenStopsItAndTheHandleKeepsItsWaiterWaiting()
    {
        var target = _t.Create("Target");
        target.AddComponent<TestImage>();
        var handle = Tweener.FadeTo(target, 0f, 0.5f, Linear);
        bool resumed = false;
        var host = _t.Run(WaitThen(handle, () => resumed = true));
        _t.Frames.StepFrames(10);
        // Read before the target is destroyed, since the component goes with it.
        float alphaAtDestroy = target.GetComponent<TestImage>()!.Alpha();
        _t.World.Destroy(target);
        _t.Frames.StepFrames(60);

        Assert.False(resumed);
        Assert.True(handle.IsRunning);
        Assert.Equal(1f - 10f / 30f, alphaAtDestroy, 4);
        Assert.Equal(0, TweenSystem.Of(_t.World).RunningCount);
        Assert.Equal(1, _t.World.RunningRoutineCount);
        _t.World.Destroy(host);
        Assert.Equal(0, _t.World.RunningRoutineCount);
    }

    [Fact]
    public void TweensRunOnWhileTheTargetIsInactive()
    {
        var curtain = _t.Create("Curtain");
        var image = curtain.AddComponent<TestImage>();
        image.SetAlpha(0f);
        var handle = Tweener.FadeTo(curtain, 1f, 0.2f, Linear);
        // Switched off after the fade has started; all 12 frames then run on an inactive object
        // and must still bring alpha to 1.
        curtain.SetActive(false);
        _t.Frames.StepFrames(12);
        Assert.False(handle.IsRunning);
        Assert.Equal(1f, image.Alpha());
    }

    /// <summary>
    /// Values on both sides of the 0 to 1 range must be stored and read back unchanged, for the
    /// image and the sprite alike, with red, green and blue left as they were.
    /// </summary>
    [Fact]
    public void AlphaHelpersKeepTheColourAndDoNotClamp()
    {
        var obj = _t.Create();
        var image = obj.AddComponent<TestImage>();
        var sprite = obj.AddComponent<SpriteRenderer>();
        image.Color = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        sprite.Color = new Color(0.5f, 0.6f, 0.7f, 0.8f);
        image.SetAlpha(1.5f);
        sprite.SetAlpha(-0.5f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1.5f), image.Color);
        Assert.Equal(new Color(0.5f, 0.6f, 0.7f, -0.5f), sprite.Color);
        Assert.Equal(1.5f, image.Alpha());
        Assert.Equal(-0.5f, sprite.Alpha());
    }
}
