/*
 * Runs tweens in a headless world, frame by frame, and checks the values they write, their states
 * and their callbacks. A test creates objects in the shared world, starts tweens through the tween
 * system, and then steps frames; nothing moves until a frame is stepped. One step advances time by
 * 1/60 second, so a duration in seconds times 60 gives the number of frames to expect, for example
 * 12 frames for 0.2 seconds. Later tests cover replacement, destroyed objects, scene loads,
 * waiting routines and callbacks that throw.
 */
using System.Collections;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

/// <summary>
/// xUnit makes a new instance for each test case, so the world, its frame count and its log start
/// fresh each time.
/// </summary>
public class TweenSystemTests
{
    /// <summary>
    /// The log is a capturing one because the tests with throwing callbacks search its lines.
    /// </summary>
    private readonly World _world = new(new WorldOptions { Log = DebugLog.Capturing(), RandomSeed = 1 });
    private readonly FrameStepper _frames;
    private readonly TweenSystem _tweens;

    /// <summary>
    /// Field initialisers run before this body, so the world exists when the stepper and the tween
    /// system are attached to it.
    /// </summary>
    public TweenSystemTests()
    {
        _frames = new FrameStepper(_world);
        _tweens = TweenSystem.Of(_world);
    }

    /// <summary>
    /// Gives Fade and Colorize something to act on, since they work through the coloured components
    /// of an object. It starts as opaque white.
    /// </summary>
    private sealed class Tinted : Component, IColored
    {
        public Color Color { get; set; } = Color.White;
    }

    /// <summary>
    /// Allows for rounding in values on the way. End values are mostly compared with Assert.Equal
    /// instead, because a finished tween must sit exactly on its target.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void OfInstallsOneSystemPerWorld()
    {
        Assert.Same(_tweens, TweenSystem.Of(_world));
        Assert.NotSame(_tweens, TweenSystem.Of(new World(new WorldOptions { Log = DebugLog.Capturing() })));
    }

    /// <summary>
    /// 0.2 seconds is 12 frames: six reach the half way point, eleven leave the tween running, and
    /// the twelfth completes it.
    /// </summary>
    [Fact]
    public void LinearMoveAdvancesByFrameTimeAndCompletesExactlyOnItsLastFrame()
    {
        var obj = _world.CreateObject("Mover");
        obj.LocalPosition = new Vector3(1, 2, 3);
        var to = new Vector3(1.1f, -0.7f, 3.3f);
        int completions = 0;
        Vector3 positionAtCompletion = default;
        // The position is copied inside the callback to show that the end value is written before
        // completion is reported.
        var tween = _tweens.Move(obj, to, 0.2f, isLocal: true, Ease.Linear, () =>
        {
            completions++;
            positionAtCompletion = obj.LocalPosition;
        });

        _frames.StepFrames(6);
        AssertNear(Vector3.Lerp(new Vector3(1, 2, 3), to, 0.5f), obj.LocalPosition);
        _frames.StepFrames(5);
        Assert.True(tween.IsRunning);
        _frames.Step();

        Assert.Equal(TweenState.Completed, tween.State);
        Assert.Equal(to, obj.LocalPosition);
        Assert.Equal(to, positionAtCompletion);
        // Frames after the end must neither call the callback again nor leave the tween counted as
        // running.
        _frames.StepFrames(5);
        Assert.Equal(1, completions);
        Assert.Equal(0, _tweens.RunningCount);
    }

    [Fact]
    public void TweenStartedDuringAFrameFirstAdvancesInTheNextFrame()
    {
        var obj = _world.CreateObject("Mover");
        Tween? tween = null;
        obj.AddComponent(new Starter(() => tween = _tweens.Move(obj, Vector3.UnitX, 1f, true, Ease.Linear)));
        _frames.Step(); // start phase: the tween is created before this frame's tween step
        Assert.NotNull(tween);
        Assert.Equal(Vector3.Zero, obj.LocalPosition);
        // Only now does the tween advance, by one frame of 1/60, which shows that the creating
        // frame didn't count towards its duration.
        _frames.Step();
        AssertNear(new Vector3(1f / 60f, 0, 0), obj.LocalPosition);
    }

    /// <summary>
    /// Runs the given action in the start phase, which lets a test act from inside a frame. The
    /// routine tests pass an empty action and use it only as a component that can own a routine.
    /// </summary>
    private sealed class Starter(Action start) : Component
    {
        protected override void OnStart() => start();
    }

    [Fact]
    public void WorldMoveReachesTheWorldPositionUnderAMovedAndScaledParent()
    {
        var parent = _world.CreateObject("Parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = _world.CreateObject("Child", parent);
        var to = new Vector3(4, 6, 0);
        _tweens.Move(child, to, 0.5f, isLocal: false, Ease.Linear);
        _frames.StepFrames(15);
        AssertNear(new Vector3(7, 3, 0), child.Position); // half way from (10,0,0) in world space
        _frames.StepFrames(15);
        AssertNear(to, child.Position);
        // The parent's offset and scale are undone to get the local value: (4 - 10) / 2 = -3 and 6
        // / 2 = 3.
        AssertNear(new Vector3(-3, 3, 0), child.LocalPosition);
    }

    /// <summary>
    /// 730 degrees is the same orientation as 10, so a shortest turn wouldn't move at all. Blending
    /// the numbers gives two full turns, with 370 half way, and the stored angle stays 730 rather
    /// than being wrapped.
    /// </summary>
    [Fact]
    public void RotationGoesThroughEulerValuesNotTheShortestTurn()
    {
        var obj = _world.CreateObject("Spinner");
        obj.LocalEulerAngles = new Vector3(0, 0, 10);
        _tweens.Rotate(obj, new Vector3(0, 0, 730), 1f, isLocal: true, Ease.Linear);
        _frames.StepFrames(30);
        AssertNear(new Vector3(0, 0, 370), obj.LocalEulerAngles, 1e-2f);
        _frames.StepFrames(30);
        Assert.Equal(new Vector3(0, 0, 730), obj.LocalEulerAngles);
    }

    [Fact]
    public void ScaleFollowsItsCurve()
    {
        var obj = _world.CreateObject("Popup");
        obj.LocalScale = Vector3.Zero;
        _tweens.Scale(obj, Vector3.One, 1f, Ease.InQuad);
        // Half of the time gives 0.5 squared, so the scale is 0.25 and not 0.5.
        _frames.StepFrames(30);
        AssertNear(new Vector3(0.25f), obj.LocalScale);
        _frames.StepFrames(30);
        Assert.Equal(Vector3.One, obj.LocalScale);
    }

    /// <summary>
    /// One frame of a move from 0 to 6 gives 6 / 60 = 0.1. Had the start been read at the first
    /// step, X would still be above 98.
    /// </summary>
    [Fact]
    public void StartValueIsReadAtTheCall()
    {
        var obj = _world.CreateObject("Mover");
        _tweens.Move(obj, new Vector3(6, 0, 0), 1f, true, Ease.Linear);
        obj.LocalPosition = new Vector3(100, 100, 100); // set between the call and the first step
        _frames.Step();
        AssertNear(new Vector3(0.1f, 0, 0), obj.LocalPosition);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Kind { Move, Scale, Rotation, Fade, Colour }

    /// <summary>
    /// Puts the target number into the one component that Read returns for the same kind, so a
    /// single test body can check them all. Both switches send Colour to the default arm and must
    /// be changed together.
    /// </summary>
    private Tween Start(Kind kind, GameObject obj, float to, float duration, Action onComplete) => kind switch
    {
        Kind.Move => _tweens.Move(obj, new Vector3(to, 0, 0), duration, true, Ease.Linear, onComplete),
        Kind.Scale => _tweens.Scale(obj, new Vector3(to, 1, 1), duration, Ease.Linear, onComplete),
        Kind.Rotation => _tweens.Rotate(obj, new Vector3(0, 0, to), duration, true, Ease.Linear, onComplete),
        Kind.Fade => _tweens.Fade(obj, to, duration, Ease.Linear, onComplete),
        _ => _tweens.Colorize(obj, new Color(to, 1, 1, 1), duration, Ease.Linear, onComplete: onComplete),
    };

    private static float Read(Kind kind, GameObject obj) => kind switch
    {
        Kind.Move => obj.LocalPosition.X,
        Kind.Scale => obj.LocalScale.X,
        Kind.Rotation => obj.LocalEulerAngles.Z,
        Kind.Fade => obj.GetComponent<Tinted>()!.Color.A,
        _ => obj.GetComponent<Tinted>()!.Color.R,
    };

    /// <summary>
    /// Each kind starts at 0 in the component being read. The first tween reaches 15 / 60 = 0.25,
    /// then the second goes from there to 0.5 in 30 frames and is at 0.375 after 15.
    /// </summary>
    [Theory]
    [InlineData(Kind.Move)]
    [InlineData(Kind.Scale)]
    [InlineData(Kind.Rotation)]
    [InlineData(Kind.Fade)]
    [InlineData(Kind.Colour)]
    public void NewerTweenOfTheSameKindReplacesTheRunningOne(Kind kind)
    {
        var obj = _world.CreateObject("Target");
        // Red and alpha both start at 0, red for the Colour case and alpha for the Fade case.
        obj.AddComponent<Tinted>().Color = new Color(0, 1, 1, 0);
        obj.LocalScale = new Vector3(0, 1, 1);
        int firstDone = 0, secondDone = 0;
        var first = Start(kind, obj, 1f, 1f, () => firstDone++);
        _frames.StepFrames(15);
        float reached = Read(kind, obj);
        Assert.Equal(0.25f, reached, 4);

        var second = Start(kind, obj, 0.5f, 0.5f, () => secondDone++);
        Assert.Equal(TweenState.Stopped, first.State);
        Assert.Equal(reached, Read(kind, obj)); // the old one stopped where it was
        _frames.StepFrames(15);
        Assert.Equal(0.25f + (0.5f - 0.25f) * 0.5f, Read(kind, obj), 4); // the new one took over from there
        // Long enough for the first tween to have finished too, had it still been running, so its
        // callback count of 0 is meaningful.
        _frames.StepFrames(60);

        Assert.Equal(0.5f, Read(kind, obj), 5);
        Assert.Equal(0, firstDone);
        Assert.Equal(1, secondDone);
        Assert.Equal(TweenState.Stopped, first.State);
        Assert.True(second.IsCompleted);
    }

    /// <summary>
    /// Replacement applies per kind, so four different kinds share one object. Value tweens don't
    /// replace each other even when both carry floats.
    /// </summary>
    [Fact]
    public void DifferentKindsAndValueTweensRunSideBySide()
    {
        var obj = _world.CreateObject("Target");
        obj.AddComponent<Tinted>();
        var move = _tweens.Move(obj, Vector3.UnitX, 0.5f, true, Ease.Linear);
        var scale = _tweens.Scale(obj, Vector3.Zero, 0.5f, Ease.Linear);
        var rotate = _tweens.Rotate(obj, Vector3.UnitZ, 0.5f, true, Ease.Linear);
        var fade = _tweens.Fade(obj, 0f, 0.5f, Ease.Linear);
        float a = 0, b = 0;
        var valueA = _tweens.Value(obj, 0f, 1f, 0.5f, Ease.Linear, v => a = v);
        var valueB = _tweens.Value(obj, 0f, 2f, 0.5f, Ease.Linear, v => b = v);
        Assert.Equal(6, _tweens.RunningCount);
        _frames.StepFrames(30);
        Assert.All(new[] { move, scale, rotate, fade, valueA, valueB }, t => Assert.True(t.IsCompleted));
        Assert.Equal((1f, 2f), (a, b));
    }

    /// <summary>
    /// 0.05 seconds is three frames, giving about 2.667, 3.333 and 4. The start value 2 isn't
    /// reported, and the two extra frames add no further calls.
    /// </summary>
    [Fact]
    public void FloatValueTweenStepsEveryFrameAndEndsWithTheEndValueBeforeCompleting()
    {
        var carrier = _world.CreateObject("Carrier");
        var seen = new List<float>();
        bool completed = false;
        _tweens.Value(carrier, 2f, 4f, 0.05f, Ease.Linear, v =>
        {
            // Fixes the order on the last frame: the step callback gets the end value first, and
            // completion follows.
            Assert.False(completed);
            seen.Add(v);
        }, () => completed = true);
        _frames.StepFrames(5);
        Assert.True(completed);
        Assert.Equal(3, seen.Count);
        Assert.Equal(2f + 2f / 3f, seen[0], 4);
        Assert.Equal(4f, seen[^1]);
    }

    /// <summary>
    /// The target has different channel values, so a swapped or skipped channel shows up. Alpha is
    /// blended like the others.
    /// </summary>
    [Fact]
    public void ColourValueTweenBlendsAllFourChannels()
    {
        var carrier = _world.CreateObject("Carrier");
        Color last = default;
        _tweens.Value(carrier, new Color(0, 0, 0, 0), new Color(1, 0.5f, 0.25f, 1), 1f, Ease.Linear, c => last = c);
        _frames.StepFrames(30);
        Assert.Equal(0.5f, last.R, 4);
        Assert.Equal(0.25f, last.G, 4);
        Assert.Equal(0.125f, last.B, 4);
        Assert.Equal(0.5f, last.A, 4);
        _frames.StepFrames(30);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 1), last);
    }

    /// <summary>
    /// The step callback is optional, and the tween still runs its full 0.1 seconds, or six frames.
    /// </summary>
    [Fact]
    public void ValueTweenWithoutStepCallbackStillCompletes()
    {
        var tween = _tweens.Value(_world.CreateObject("Carrier"), 0f, 1f, 0.1f, Ease.OutBounce, (Action<float>?)null);
        _frames.StepFrames(6);
        Assert.True(tween.IsCompleted);
    }

    /// <summary>
    /// Such a tween doesn't finish inside the call: it is returned running, and the next frame puts
    /// it on its target.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ZeroOrNegativeDurationEndsAtTheFirstStep(float duration)
    {
        var obj = _world.CreateObject("Mover");
        var tween = _tweens.Move(obj, Vector3.One, duration, true, Ease.Linear);
        Assert.True(tween.IsRunning);
        _frames.Step();
        Assert.True(tween.IsCompleted);
        Assert.Equal(Vector3.One, obj.LocalPosition);
    }

    /// <summary>
    /// The ways an object can go: directly, along with its parent, or with the scene that holds it.
    /// </summary>
    public enum Ending { DestroyTarget, DestroyParent, UnloadScene }

    [Theory]
    [InlineData(Ending.DestroyTarget)]
    [InlineData(Ending.DestroyParent)]
    [InlineData(Ending.UnloadScene)]
    public void TweensStopWithoutCompletingWhenTheirObjectGoes(Ending ending)
    {
        // Registered only so that there is a scene to switch to; its builder creates nothing.
        _world.Scenes.Register("Next", (_, _) => { });
        var parent = _world.CreateObject("Parent");
        var obj = _world.CreateObject("Target", parent);
        obj.AddComponent<Tinted>();
        int completions = 0;
        // Two built-in kinds and a value tween, since each of them must be tied to the life of the
        // object.
        var tweens = new[]
        {
            _tweens.Move(obj, Vector3.One, 1f, true, Ease.Linear, () => completions++),
            _tweens.Fade(obj, 0f, 1f, Ease.Linear, () => completions++),
            _tweens.Value(obj, 0f, 1f, 1f, Ease.Linear, _ => { }, () => completions++),
        };
        _frames.StepFrames(10);
        switch (ending)
        {
            case Ending.DestroyTarget: _world.Destroy(obj); break;
            case Ending.DestroyParent: _world.Destroy(parent); break;
            default: _world.Scenes.LoadImmediately("Next"); break;
        }

        // No frame is stepped in between, so the tweens must already be stopped when the
        // destroying call or the load returns.
        Assert.All(tweens, t => Assert.Equal(TweenState.Stopped, t.State));
        // Goes past the one second duration, when a tween that was still alive would have
        // completed.
        _frames.StepFrames(60);
        Assert.Equal(0, completions);
        Assert.Equal(0, _tweens.RunningCount);
    }

    [Fact]
    public void DestroyDuringAFrameStopsTheTweenAtTheEndOfThatFrame()
    {
        var obj = _world.CreateObject("Target");
        var tween = _tweens.Move(obj, Vector3.One, 1f, true, Ease.Linear);
        // The destroy call comes from the start phase, so the object goes while a frame is in
        // progress; the tween must be stopped by the time that step returns.
        obj.AddComponent(new Starter(() => _world.Destroy(obj)));
        _frames.Step();
        Assert.Equal(TweenState.Stopped, tween.State);
    }

    /// <summary>
    /// The call doesn't throw or return null: the caller gets a tween that is already stopped, and
    /// its six frames pass without moving the object.
    /// </summary>
    [Fact]
    public void TweenOnADestroyedObjectNeverRuns()
    {
        var obj = _world.CreateObject("Gone");
        _world.Destroy(obj);
        var tween = _tweens.Move(obj, Vector3.One, 0.1f, true, Ease.Linear);
        Assert.Equal(TweenState.Stopped, tween.State);
        _frames.StepFrames(10);
        Assert.Equal(Vector3.Zero, obj.LocalPosition);
    }

    /// <summary>
    /// Being inactive isn't the same as being destroyed: the fade still writes to the component and
    /// finishes on time.
    /// </summary>
    [Fact]
    public void TweensKeepRunningWhileTheObjectIsInactive()
    {
        var obj = _world.CreateObject("Curtain");
        var tint = obj.AddComponent<Tinted>();
        obj.SetActive(false);
        var fade = _tweens.Fade(obj, 0f, 0.5f, Ease.Linear);
        _frames.StepFrames(30);
        Assert.True(fade.IsCompleted);
        Assert.Equal(0f, tint.Color.A);
    }

    /// <summary>
    /// Ten frames before the load and twenty after make exactly the 30 that the tween needs, so a
    /// load that paused or restarted it would fail here.
    /// </summary>
    [Fact]
    public void KeptAliveObjectKeepsItsTweensAcrossASceneLoad()
    {
        _world.Scenes.Register("Next", (_, _) => { });
        var obj = _world.CreateObject("Manager");
        _world.KeepAlive(obj);
        var tween = _tweens.Move(obj, Vector3.One, 0.5f, true, Ease.Linear);
        _frames.StepFrames(10);
        _world.Scenes.LoadImmediately("Next");
        _frames.StepFrames(20);
        Assert.True(tween.IsCompleted);
    }

    /// <summary>
    /// Each component fades from its own alpha: after half the time 1 has become 0.5 and 0.5 has
    /// become 0.25. The child keeps its white because a fade doesn't go down the hierarchy.
    /// </summary>
    [Fact]
    public void EngineFadeActsOnEveryColouredComponentOfTheObjectItselfKeepingEachOnesColour()
    {
        var obj = _world.CreateObject("Target");
        var red = obj.AddComponent<Tinted>();
        red.Color = new Color(1, 0, 0, 1);
        var blue = obj.AddComponent<Tinted>();
        blue.Color = new Color(0, 0, 1, 0.5f);
        var child = _world.CreateObject("Child", obj).AddComponent<Tinted>();
        _tweens.Fade(obj, 0f, 0.5f, Ease.Linear);
        _frames.StepFrames(15);
        Assert.Equal(0.5f, red.Color.A, 4);
        Assert.Equal(0.25f, blue.Color.A, 4);
        _frames.StepFrames(15);
        Assert.Equal(new Color(1, 0, 0, 0), red.Color);
        Assert.Equal(new Color(0, 0, 1, 0), blue.Color);
        Assert.Equal(Color.White, child.Color);
    }

    [Fact]
    public void EngineColourTweenKeepingAlphaLeavesAlphaChangesAlone()
    {
        var obj = _world.CreateObject("Target");
        var tint = obj.AddComponent<Tinted>();
        tint.Color = new Color(0, 0, 0, 1);
        // The target's alpha of 0 must be ignored, because keepAlpha limits the tween to red,
        // green and blue.
        _tweens.Colorize(obj, new Color(1, 1, 1, 0), 1f, Ease.Linear, keepAlpha: true);
        _frames.StepFrames(30);
        // Only the blended channels are rounded. Alpha is compared as it stands, since the tween
        // shouldn't have written it.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), tint.Color with { R = MathF.Round(tint.Color.R, 4), G = MathF.Round(tint.Color.G, 4), B = MathF.Round(tint.Color.B, 4) });
        // Changes alpha while the tween is running; the value must survive to the end, so the
        // tween can't be writing back an alpha it read at the start.
        tint.Color = tint.Color with { A = 0.3f };
        _frames.StepFrames(30);
        Assert.Equal(new Color(1, 1, 1, 0.3f), tint.Color);
    }

    /// <summary>
    /// 0.1 seconds is six frames, and the waiting routine must go on in frame 6 itself, not one
    /// frame later. The -1 values show that neither event has happened yet.
    /// </summary>
    [Fact]
    public void RoutineWaitingOnATweenResumesInTheFrameItCompletes()
    {
        var obj = _world.CreateObject("Waiter");
        var waiter = obj.AddComponent<Starter>(new Starter(() => { }));
        long resumedAt = -1, completedAt = -1;
        var tween = _tweens.Move(obj, Vector3.One, 0.1f, true, Ease.Linear, () => completedAt = _world.Time.FrameCount);
        waiter.StartRoutine(Wait(tween, () => resumedAt = _world.Time.FrameCount));
        _frames.StepFrames(10);
        Assert.Equal(6, completedAt);
        Assert.Equal(completedAt, resumedAt);
    }

    /// <summary>
    /// Waiting ends on completion only. A routine whose tween is replaced stays suspended, and
    /// destroying its object ends it without running the code after the yield.
    /// </summary>
    [Fact]
    public void RoutineWaitingOnAStoppedTweenWaitsUntilItsObjectGoes()
    {
        var obj = _world.CreateObject("Waiter");
        var waiter = obj.AddComponent(new Starter(() => { }));
        bool resumed = false;
        var tween = _tweens.Move(obj, Vector3.One, 0.1f, true, Ease.Linear);
        var routine = waiter.StartRoutine(Wait(tween, () => resumed = true));
        _tweens.Move(obj, Vector3.Zero, 0.1f, true, Ease.Linear); // replaces the awaited tween
        _frames.StepFrames(30);
        Assert.False(resumed);
        Assert.True(routine.IsRunning);
        _world.Destroy(obj);
        Assert.False(routine.IsRunning);
        Assert.False(resumed);
    }

    /// <summary>
    /// Hands the tween to the routine runner and calls the action once the runner resumes it.
    /// </summary>
    private static IEnumerator Wait(Tween tween, Action after)
    {
        yield return tween;
        after();
    }

    /// <summary>
    /// The follow-up tween is created while the first is completing, yet it doesn't advance in that
    /// frame, so the object is still exactly at the first target. It then needs six frames of its
    /// own.
    /// </summary>
    [Fact]
    public void CompletionCallbackMayStartTheNextTweenOfTheSameKind()
    {
        var obj = _world.CreateObject("PingPong");
        Tween? next = null;
        _tweens.Move(obj, Vector3.UnitX, 0.1f, true, Ease.Linear,
            () => next = _tweens.Move(obj, Vector3.Zero, 0.1f, true, Ease.Linear));
        _frames.StepFrames(6);
        Assert.NotNull(next);
        Assert.True(next!.IsRunning);
        Assert.Equal(Vector3.UnitX, obj.LocalPosition);
        _frames.StepFrames(6);
        Assert.True(next.IsCompleted);
        Assert.Equal(Vector3.Zero, obj.LocalPosition);
    }

    /// <summary>
    /// The exception is caught and logged on each of the three steps, so it neither ends the tween
    /// early nor reaches the test through the stepper.
    /// </summary>
    [Fact]
    public void AThrowingStepCallbackIsLoggedAndTheTweenStillCompletes()
    {
        var carrier = _world.CreateObject("Carrier");
        int steps = 0;
        bool completed = false;
        var other = _tweens.Move(carrier, Vector3.One, 0.05f, true, Ease.Linear);
        _tweens.Value(carrier, 0f, 1f, 0.05f, Ease.Linear, _ =>
        {
            steps++;
            throw new InvalidOperationException("boom");
        }, () => completed = true);
        _frames.StepFrames(3);
        Assert.Equal(3, steps);
        Assert.True(completed);
        Assert.True(other.IsCompleted);
        Assert.Contains(_world.Log.Lines, l => l.Contains("boom"));
    }

    [Theory]
    // Which call of the first tween throws: every step before the last, the last step only, or the completion.
    [InlineData("step", 2)]
    [InlineData("last", 1)]
    [InlineData("completion", 1)]
    public void A_tween_whose_callback_throws_still_completes_and_the_tweens_after_it_step_in_the_same_frame(
        string throwing, int failures)
    {
        // Separate objects, with the throwing tween started first, so that the follower comes
        // after it.
        var carrier = _world.CreateObject("Carrier");
        var follower = _world.CreateObject("Follower");
        int completions = 0;
        var thrower = _tweens.Value(carrier, 0f, 1f, 0.05f, Ease.Linear, v =>
        {
            // An exact comparison works because the last step passes the end value itself.
            bool last = v == 1f;
            if ((throwing == "step" && !last) || (throwing == "last" && last))
            {
                throw new InvalidOperationException("boom");
            }
        }, () =>
        {
            // Counted before the throw, so a repeated completion call would show up in the count.
            completions++;
            if (throwing == "completion")
            {
                throw new InvalidOperationException("boom");
            }
        });
        // Three units in three frames make one unit per frame, so a skipped step shows up at once.
        var after = _tweens.Move(follower, new Vector3(3f, 0f, 0f), 0.05f, true, Ease.Linear);
        // The tween after the thrower advances in each frame, not a frame late.
        _frames.Step();
        AssertNear(new Vector3(1f, 0f, 0f), follower.LocalPosition);
        _frames.Step();
        AssertNear(new Vector3(2f, 0f, 0f), follower.LocalPosition);
        Assert.Equal(0, completions);
        _frames.Step();
        Assert.Equal(new Vector3(3f, 0f, 0f), follower.LocalPosition);
        Assert.True(after.IsCompleted);
        Assert.True(thrower.IsCompleted);
        Assert.Equal(1, completions);
        // With three steps, two come before the last, hence 2 failures for "step" and 1 for each
        // of the others. Each throw adds one matching log line.
        Assert.Equal(failures, _world.Log.Lines.Count(l => l.Contains("boom")));
        // A completion callback that threw must not be tried again in later frames.
        _frames.StepFrames(2);
        Assert.Equal(1, completions);
    }
}
