using System.Numerics;
using Engine.Graphics;
using Engine.Routines;

namespace Engine.Tweens;

/// <summary>What a tween changes; an object runs at most one tween of each kind but <see cref="Value"/>.</summary>
public enum TweenKind
{
    /// <summary>Local or world position.</summary>
    Move,

    /// <summary>Local scale.</summary>
    Scale,

    /// <summary>Local or world Euler angles.</summary>
    Rotation,

    /// <summary>The engine's own fades and colour tweens of an object's <see cref="IColored"/> components.</summary>
    Color,

    /// <summary>A float or a colour handed to a step callback; any number run side by side.</summary>
    Value,
}

/// <summary>Where a tween is in its life; the change from <see cref="Running"/> is one-way.</summary>
public enum TweenState
{
    /// <summary>Started and not yet at its end.</summary>
    Running,

    /// <summary>Reached its end value and ran its completion callback.</summary>
    Completed,

    /// <summary>Stopped where it was without completing: replaced by a newer tween of its kind, or its
    /// object was destroyed (also with its scene).</summary>
    Stopped,
}

/// <summary>
/// One tween started through <see cref="TweenSystem"/>: its target, kind, duration, curve and state.
/// As a routine wait it holds the routine until the tween completes; a tween that is stopped never
/// completes, so such a routine waits until its own object goes.
/// </summary>
public abstract class Tween : IRoutineWait
{
    private readonly Action? _onComplete;

    private protected Tween(GameObject target, TweenKind kind, float duration, Ease ease, Action? onComplete, long startFrame)
    {
        Target = target;
        Kind = kind;
        Duration = duration;
        Ease = ease;
        _onComplete = onComplete;
        StartFrame = startFrame;
    }

    /// <summary>The object the tween acts on or, for a value tween, is carried by.</summary>
    public GameObject Target { get; }

    /// <summary>What the tween changes.</summary>
    public TweenKind Kind { get; }

    /// <summary>Seconds of game time from start to end.</summary>
    public float Duration { get; }

    /// <summary>The curve from start to end.</summary>
    public Ease Ease { get; }

    /// <summary>Where the tween is in its life.</summary>
    public TweenState State { get; internal set; }

    /// <summary>True until the tween completes or is stopped.</summary>
    public bool IsRunning => State == TweenState.Running;

    /// <summary>True once the tween has reached its end and run its completion callback.</summary>
    public bool IsCompleted => State == TweenState.Completed;

    /// <inheritdoc />
    public bool KeepWaiting => State != TweenState.Completed;

    // Seconds advanced so far, summed in double so long tweens land on the frame they should.
    internal double Elapsed;

    // The frame in which the tween was started; it first advances in the next frame.
    internal long StartFrame { get; }

    internal Action? OnComplete => _onComplete;

    /// <summary>Sets the value at eased progress <paramref name="eased"/> (may leave 0 to 1 for back and elastic).</summary>
    internal abstract void Apply(float eased);

    /// <summary>Sets the exact end value (for a value tween: the last step with the end value).</summary>
    internal abstract void ApplyEnd();

    private protected static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;

    private protected static float Lerp(float from, float to, float t) => from + (to - from) * t;
}

internal sealed class MoveTween : Tween
{
    private readonly Vector3 _from;
    private readonly Vector3 _to;
    private readonly bool _isLocal;

    public MoveTween(GameObject target, Vector3 to, bool isLocal, float duration, Ease ease, Action? onComplete, long frame)
        : base(target, TweenKind.Move, duration, ease, onComplete, frame)
    {
        _from = isLocal ? target.LocalPosition : target.Position;
        _to = to;
        _isLocal = isLocal;
    }

    internal override void Apply(float eased) => Set(Lerp(_from, _to, eased));

    internal override void ApplyEnd() => Set(_to);

    private void Set(Vector3 value)
    {
        if (_isLocal)
        {
            Target.LocalPosition = value;
        }
        else
        {
            Target.Position = value;
        }
    }
}

internal sealed class ScaleTween : Tween
{
    private readonly Vector3 _from;
    private readonly Vector3 _to;

    public ScaleTween(GameObject target, Vector3 to, float duration, Ease ease, Action? onComplete, long frame)
        : base(target, TweenKind.Scale, duration, ease, onComplete, frame)
    {
        _from = target.LocalScale;
        _to = to;
    }

    internal override void Apply(float eased) => Target.LocalScale = Lerp(_from, _to, eased);

    internal override void ApplyEnd() => Target.LocalScale = _to;
}

internal sealed class RotateTween : Tween
{
    private readonly Vector3 _from;
    private readonly Vector3 _to;
    private readonly bool _isLocal;

    public RotateTween(GameObject target, Vector3 toEuler, bool isLocal, float duration, Ease ease, Action? onComplete, long frame)
        : base(target, TweenKind.Rotation, duration, ease, onComplete, frame)
    {
        _from = isLocal ? target.LocalEulerAngles : target.EulerAngles;
        _to = toEuler;
        _isLocal = isLocal;
    }

    internal override void Apply(float eased) => Set(Lerp(_from, _to, eased));

    internal override void ApplyEnd() => Set(_to);

    private void Set(Vector3 euler)
    {
        if (_isLocal)
        {
            Target.LocalEulerAngles = euler;
        }
        else
        {
            Target.EulerAngles = euler;
        }
    }
}

internal sealed class FloatTween : Tween
{
    private readonly float _from;
    private readonly float _to;
    private readonly Action<float>? _onStep;

    public FloatTween(GameObject carrier, float from, float to, Action<float>? onStep, float duration, Ease ease, Action? onComplete, long frame)
        : base(carrier, TweenKind.Value, duration, ease, onComplete, frame)
    {
        _from = from;
        _to = to;
        _onStep = onStep;
    }

    internal override void Apply(float eased) => _onStep?.Invoke(Lerp(_from, _to, eased));

    internal override void ApplyEnd() => _onStep?.Invoke(_to);
}

internal sealed class ColorValueTween : Tween
{
    private readonly Color _from;
    private readonly Color _to;
    private readonly Action<Color>? _onStep;

    public ColorValueTween(GameObject carrier, Color from, Color to, Action<Color>? onStep, float duration, Ease ease, Action? onComplete, long frame)
        : base(carrier, TweenKind.Value, duration, ease, onComplete, frame)
    {
        _from = from;
        _to = to;
        _onStep = onStep;
    }

    internal override void Apply(float eased) => _onStep?.Invoke(Color.Lerp(_from, _to, eased));

    internal override void ApplyEnd() => _onStep?.Invoke(_to);
}

/// <summary>The engine's own fade or colour tween over the <see cref="IColored"/> components of an object.</summary>
internal sealed class ColoredTween : Tween
{
    private readonly IColored[] _targets;
    private readonly Color[] _from;
    private readonly Color _to;
    private readonly ColorChannels _channels;

    public ColoredTween(GameObject target, Color to, ColorChannels channels, float duration, Ease ease, Action? onComplete, long frame)
        : base(target, TweenKind.Color, duration, ease, onComplete, frame)
    {
        _targets = target.GetComponents<IColored>().ToArray();
        _from = new Color[_targets.Length];
        for (int i = 0; i < _targets.Length; i++)
        {
            _from[i] = _targets[i].Color;
        }
        _to = to;
        _channels = channels;
    }

    internal override void Apply(float eased)
    {
        for (int i = 0; i < _targets.Length; i++)
        {
            Set(_targets[i], _from[i], eased);
        }
    }

    internal override void ApplyEnd() => Apply(1f);

    private void Set(IColored colored, Color from, float t)
    {
        // t is exactly 1 at the end: every formula below then gives the end value exactly.
        bool end = t == 1f;
        Color now = colored.Color;
        switch (_channels)
        {
            case ColorChannels.Alpha:
                colored.Color = now with { A = end ? _to.A : Lerp(from.A, _to.A, t) };
                break;
            case ColorChannels.Rgb:
                colored.Color = end
                    ? new Color(_to.R, _to.G, _to.B, now.A)
                    : new Color(Lerp(from.R, _to.R, t), Lerp(from.G, _to.G, t), Lerp(from.B, _to.B, t), now.A);
                break;
            default:
                colored.Color = end ? _to : Color.Lerp(from, _to, t);
                break;
        }
    }
}

/// <summary>Which channels the engine's own colour tweens change.</summary>
internal enum ColorChannels
{
    All,
    Alpha,
    Rgb,
}
