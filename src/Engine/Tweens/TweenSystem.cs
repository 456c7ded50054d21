using System.Numerics;
using Engine.Graphics;

namespace Engine.Tweens;

/// <summary>
/// The tween engine of one world: timed changes of an object's position, scale, rotation or colour, and
/// value tweens of a float or a colour handed to a step callback. Take it with <see cref="Of"/>.
/// <para><b>Contract</b>, the same for every kind:</para>
/// <list type="bullet">
/// <item>A tween starts from the value read at the call (the object's position, scale, Euler angles or
/// colours at that moment) and reaches the given end value after <c>duration</c> seconds of game time
/// along its <see cref="Ease"/>. Rotations go through Euler values, not the shortest turn: from 0 to
/// 720 degrees turns twice.</item>
/// <item>Tweens advance in the <see cref="FramePhase.Update"/> phase by the frame time, from the frame
/// after the one in which they were started, in the order they were started (so of two tweens that set
/// the same thing the later one wins). A routine waiting on a tween that completes resumes in the same
/// frame's routine phase. A duration of zero or less reaches the end at the tween's first step.</item>
/// <item>Completion: the last step sets the end value exactly (for a value tween, a last step callback
/// with the end value); then the tween is <see cref="TweenState.Completed"/> and its completion
/// callback runs, once. The completion callback may start a new tween of the same kind on the object.</item>
/// <item>One tween of each of <see cref="TweenKind.Move"/>, <see cref="TweenKind.Scale"/>,
/// <see cref="TweenKind.Rotation"/> and <see cref="TweenKind.Color"/> per object: starting another of
/// the same kind replaces the running one, which stops where it is and never completes. Value tweens
/// never replace one another; any number run side by side on one object.</item>
/// <item>An object's tweens stop, without completing, when it is destroyed (also when its scene goes).
/// They keep running while the object is inactive. A tween started on an object that is already
/// destroyed is stopped from the start.</item>
/// <item>The engine's own fades and colour tweens (<see cref="Fade"/>, <see cref="Colorize"/>) act on every
/// component that implements <see cref="IColored"/> on the target object itself (not its children), as
/// found at the call; each starts from its own colour.</item>
/// <item>An exception thrown by a step or completion callback is written to the debug log and ends only
/// that callback; the tween goes on.</item>
/// </list>
/// A frame in which no tween starts or ends allocates nothing.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    // Delays count as reached within this of the duration, so a 0.2 s tween at 1/60 s frames completes on
    // its 12th step despite float rounding (the same tolerance as the routines' delays).
    private const double DurationTolerance = 1e-6;

    private readonly World _world;
    private readonly List<Tween> _tweens = new();
    private readonly Dictionary<GameObject, ObjectTweens> _byObject = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<ObjectTweens> _pool = new();
    private bool _stepping;
    private bool _endedSinceCompact;
    // The tween being stepped and which of its calls runs, read by the handler when a callback throws.
    private int _at;
    private StepStage _stage;

    private TweenSystem(World world)
    {
        _world = world;
    }

    /// <summary>
    /// The tween engine of <paramref name="world"/>; installed on first use as a world service, stepped
    /// in <see cref="FramePhase.Update"/> and told of destroyed objects through <see cref="World.ObjectDestroyed"/>.
    /// </summary>
    public static TweenSystem Of(World world)
    {
        var system = world.GetService<TweenSystem>();
        if (system is null)
        {
            system = new TweenSystem(world);
            world.SetService(system);
            world.AddSystem(FramePhase.Update, system);
            world.ObjectDestroyed += system.OnObjectDestroyed;
        }
        return system;
    }

    /// <summary>Number of tweens running now.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens)
            {
                if (t.IsRunning)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Moves <paramref name="target"/> to <paramref name="to"/>: its local position (relative to its
    /// parent) when <paramref name="isLocal"/>, else its world position. Replaces a running move.</summary>
    public Tween Move(GameObject target, Vector3 to, float duration, bool isLocal, Ease ease, Action? onComplete = null) =>
        Add(new MoveTween(target, to, isLocal, duration, ease, onComplete, Frame));

    /// <summary>Scales <paramref name="target"/>'s local scale to <paramref name="to"/>. Replaces a running scale.</summary>
    public Tween Scale(GameObject target, Vector3 to, float duration, Ease ease, Action? onComplete = null) =>
        Add(new ScaleTween(target, to, duration, ease, onComplete, Frame));

    /// <summary>Turns <paramref name="target"/> to the Euler angles <paramref name="toEuler"/> (degrees), local
    /// when <paramref name="isLocal"/>, else in world space; each angle goes straight from its start value, not
    /// by the shortest turn. Replaces a running rotation.</summary>
    public Tween Rotate(GameObject target, Vector3 toEuler, float duration, bool isLocal, Ease ease, Action? onComplete = null) =>
        Add(new RotateTween(target, toEuler, isLocal, duration, ease, onComplete, Frame));

    /// <summary>A value tween carried by <paramref name="carrier"/>: <paramref name="onStep"/> (may be null)
    /// gets the value from <paramref name="from"/> to <paramref name="to"/> once per step. Never replaces
    /// and is never replaced; stops when the carrier is destroyed.</summary>
    public Tween Value(GameObject carrier, float from, float to, float duration, Ease ease, Action<float>? onStep,
        Action? onComplete = null) =>
        Add(new FloatTween(carrier, from, to, onStep, duration, ease, onComplete, Frame));

    /// <summary>A colour value tween carried by <paramref name="carrier"/>: <paramref name="onStep"/> (may be
    /// null) gets the colour, all four channels blended, once per step. Never replaces and is never replaced.</summary>
    public Tween Value(GameObject carrier, Color from, Color to, float duration, Ease ease, Action<Color>? onStep,
        Action? onComplete = null) =>
        Add(new ColorValueTween(carrier, from, to, onStep, duration, ease, onComplete, Frame));

    /// <summary>
    /// The engine's own fade: the alpha of every <see cref="IColored"/> component on <paramref name="target"/>
    /// itself (not its children), found at the call, goes from its own alpha to <paramref name="toAlpha"/>;
    /// red, green and blue are kept. For objects that have no UI graphic or sprite renderer to fade directly.
    /// Shares the one colour slot of the object with <see cref="Colorize"/>.
    /// </summary>
    public Tween Fade(GameObject target, float toAlpha, float duration, Ease ease, Action? onComplete = null) =>
        Add(new ColoredTween(target, new Color(0f, 0f, 0f, toAlpha), ColorChannels.Alpha, duration, ease, onComplete, Frame));

    /// <summary>
    /// The engine's own colour tween: every <see cref="IColored"/> component on <paramref name="target"/>
    /// itself, found at the call, goes from its own colour to <paramref name="to"/>. With
    /// <paramref name="keepAlpha"/> only red, green and blue change and each step keeps the alpha the
    /// component has at that moment. Shares the one colour slot of the object with <see cref="Fade"/>.
    /// </summary>
    public Tween Colorize(GameObject target, Color to, float duration, Ease ease, bool keepAlpha = false, Action? onComplete = null) =>
        Add(new ColoredTween(target, to, keepAlpha ? ColorChannels.Rgb : ColorChannels.All, duration, ease, onComplete, Frame));

    private long Frame => _world.Time.FrameCount;

    private Tween Add(Tween tween)
    {
        var target = tween.Target;
        if (!target.IsAlive || target.IsBeingDestroyed)
        {
            tween.State = TweenState.Stopped;
            return tween;
        }
        if (!_byObject.TryGetValue(target, out var entry))
        {
            entry = _pool.Count > 0 ? _pool.Pop() : new ObjectTweens();
            _byObject.Add(target, entry);
        }
        if (tween.Kind != TweenKind.Value)
        {
            var old = entry.Slots[(int)tween.Kind];
            if (old is not null)
            {
                End(old, TweenState.Stopped);
            }
            entry.Slots[(int)tween.Kind] = tween;
        }
        entry.All.Add(tween);
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Advances every running tween by the frame time; see the contract on the type.</summary>
    public void Step(World world)
    {
        if (_stepping)
        {
            return;
        }
        _stepping = true;
        try
        {
            long frame = _world.Time.FrameCount;
            double dt = _world.Time.DeltaTime;
            // Tweens started by callbacks during this loop are appended and first step next frame.
            int count = _tweens.Count;
            // Tweens only ever join the end of the list until the compaction below, so the first count
            // entries stay where they are even if the list grows meanwhile.
            var tweens = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_tweens)[..count];
            int i = 0;
            // One try around the whole loop rather than one per call: a callback that throws lands in the
            // handler, which logs it, finishes what that tween still had to do, and the loop goes on with
            // the next tween. The loop itself lives in a method of its own, so its index stays in a register.
            while (i < count)
            {
                try
                {
                    StepRange(tweens, i, frame, dt);
                    i = count;
                }
                catch (Exception e)
                {
                    var tween = tweens[_at];
                    i = _at + 1;
                    var stage = _stage;
                    _stage = StepStage.Step;
                    Report(tween, stage, e);
                }
            }
        }
        finally
        {
            _stepping = false;
            Compact();
        }
    }

    // Steps the tweens from start on. Where a callback throws, _at names the tween and _stage the call.
    private void StepRange(Span<Tween> tweens, int start, long frame, double dt)
    {
        for (int i = start; i < tweens.Length; i++)
        {
            var tween = tweens[i];
            if (!tween.IsRunning || tween.StartFrame >= frame)
            {
                continue;
            }
            if (!tween.Target.IsAlive)
            {
                End(tween, TweenState.Stopped);
                continue;
            }
            _at = i;
            double elapsed = tween.Elapsed + dt;
            tween.Elapsed = elapsed;
            if (elapsed + DurationTolerance >= tween.Duration)
            {
                _stage = StepStage.LastStep;
                tween.ApplyEnd();
                _stage = StepStage.Completion;
                Complete(tween);
                _stage = StepStage.Step;
            }
            else
            {
                // Progress is in [0, 1) here, where a linear curve is the progress itself.
                float progress = (float)(elapsed / tween.Duration);
                tween.Apply(tween.Ease == Ease.Linear ? progress : Easing.Evaluate(tween.Ease, progress));
            }
        }
    }

    // Logs a failed call of a tween's step as that call's own; a failed last step still completes the tween.
    private void Report(Tween tween, StepStage stage, Exception e)
    {
        if (stage == StepStage.Step)
        {
            _world.Log.Log($"Tween step callback on '{tween.Target.Name}' failed: {e}");
        }
        else if (stage == StepStage.Completion)
        {
            _world.Log.Log($"Tween completion callback failed: {e}");
        }
        else
        {
            _world.Log.Log($"Tween step callback failed: {e}");
            try
            {
                Complete(tween);
            }
            catch (Exception completion)
            {
                _world.Log.Log($"Tween completion callback failed: {completion}");
            }
        }
    }

    // After the last step: completes the tween and runs its completion callback (which may throw to the
    // caller), unless the last step itself replaced or destroyed it.
    private void Complete(Tween tween)
    {
        if (!tween.IsRunning)
        {
            return;
        }
        End(tween, TweenState.Completed);
        tween.OnComplete?.Invoke();
    }

    // Which call of a tween's step is running, so a failure is logged and finished as that call's own.
    private enum StepStage
    {
        Step,
        LastStep,
        Completion,
    }

    /// <summary>Marks a tween finished and frees its object's slot; the list entry goes at the next compaction.</summary>
    private void End(Tween tween, TweenState state)
    {
        if (!tween.IsRunning)
        {
            return;
        }
        tween.State = state;
        if (!_byObject.TryGetValue(tween.Target, out var entry))
        {
            return;
        }
        if (tween.Kind != TweenKind.Value && entry.Slots[(int)tween.Kind] == tween)
        {
            entry.Slots[(int)tween.Kind] = null;
        }
        entry.All.Remove(tween);
        if (entry.All.Count == 0)
        {
            _byObject.Remove(tween.Target);
            _pool.Push(entry);
        }
        _endedSinceCompact = true;
    }

    private void OnObjectDestroyed(GameObject obj)
    {
        if (!_byObject.TryGetValue(obj, out var entry))
        {
            return;
        }
        // End() removes from the list as it goes (and returns the entry to the pool at the last one).
        while (entry.All.Count > 0)
        {
            End(entry.All[^1], TweenState.Stopped);
        }
    }

    // Ended tweens leave the list here, once per step, so ending many at once (a scene going) stays linear.
    private void Compact()
    {
        if (!_endedSinceCompact)
        {
            return;
        }
        _endedSinceCompact = false;
        int write = 0;
        for (int read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (t.IsRunning)
            {
                _tweens[write++] = t;
            }
        }
        if (write < _tweens.Count)
        {
            _tweens.RemoveRange(write, _tweens.Count - write);
        }
    }

    /// <summary>The tweens of one object: the four single-kind slots and every running tween.</summary>
    private sealed class ObjectTweens
    {
        public readonly Tween?[] Slots = new Tween?[4];
        public readonly List<Tween> All = new(4);
    }
}
