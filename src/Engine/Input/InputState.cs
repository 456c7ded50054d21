using System.Numerics;

namespace Engine.Input;

/// <summary>What an input source reports for one frame: the primary pointer and the text typed since the last frame.</summary>
/// <param name="PointerPresent">Whether the pointer's position is known: a mouse always is, a touch only while it is down.</param>
/// <param name="Position">The pointer's position in screen pixels (y up).</param>
/// <param name="Held">Whether the primary button is held or the finger is on the screen.</param>
/// <param name="TypedText">Characters typed since the last frame; "\b" is a backspace, "\n" the Enter key.</param>
/// <param name="OtherTouches">Fingers on the screen besides the primary pointer (a touch screen's; a mouse has none). They only count toward <see cref="InputState.TouchCount"/>.</param>
public readonly record struct InputSample(bool PointerPresent, Vector2 Position, bool Held, string TypedText = "", int OtherTouches = 0);

/// <summary>Where the input of each frame comes from: a device backend, a script, or nothing.</summary>
public interface IInputSource
{
    /// <summary>Reads the input of the frame that is starting.</summary>
    InputSample Sample(World world);
}

/// <summary>A source that never reports a pointer or text.</summary>
public sealed class NoInputSource : IInputSource
{
    /// <inheritdoc />
    public InputSample Sample(World world) => default;
}

/// <summary>The phase of a touch in the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The touch started this frame.</summary>
    Began,

    /// <summary>The touch moved this frame.</summary>
    Moved,

    /// <summary>The touch is down and did not move.</summary>
    Stationary,

    /// <summary>The touch ended this frame.</summary>
    Ended,
}

/// <summary>One touch: position and movement in screen pixels (y up), and its phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// The input of the current frame, read from an <see cref="IInputSource"/> in the input phase.
/// <para>
/// There is one pointer: a mouse counts as one touch. <see cref="TouchCount"/> is 1 while the pointer is
/// held and also in the frame it is released (that touch's phase is then <see cref="TouchPhase.Ended"/>),
/// otherwise 0, plus any other fingers a source reports (<see cref="InputSample.OtherTouches"/>), which
/// have no position or phase of their own. <see cref="PointerDown"/> and <see cref="PointerUp"/> are true only in the frame the
/// press starts or ends. Positions are screen pixels with y up; <see cref="PointerDelta"/> is the movement
/// since the previous frame (0 in the frame a touch begins).
/// </para>
/// </summary>
public sealed class InputState : IFrameSystem
{
    private bool _wasPresent;

    /// <summary>Creates the input state reading from <paramref name="source"/>.</summary>
    public InputState(IInputSource? source = null) => Source = source ?? new NoInputSource();

    /// <summary>Where input comes from; it can be swapped (a script replaces the devices).</summary>
    public IInputSource Source { get; set; }

    /// <summary>Whether the pointer's position is known this frame.</summary>
    public bool PointerPresent { get; private set; }

    /// <summary>The pointer's position (the last known one when it is not present).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>True while the primary pointer is held.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>True in the frame the primary pointer went down.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>True in the frame the primary pointer was released.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>Characters typed since the previous frame ("\b" backspace, "\n" Enter).</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>Number of touches this frame: 1 while held and in the frame of release, else 0; plus the other fingers reported.</summary>
    public int TouchCount => (PointerHeld || PointerUp ? 1 : 0) + OtherTouches;

    /// <summary>Fingers on the screen besides the primary pointer this frame.</summary>
    public int OtherTouches { get; private set; }

    /// <summary>The touch at <paramref name="index"/>; only index 0, the primary pointer, exists, and only while it is held or released this frame.</summary>
    public Touch GetTouch(int index)
    {
        if (index != 0 || !(PointerHeld || PointerUp))
        {
            throw new ArgumentOutOfRangeException(nameof(index), "no such touch this frame");
        }
        var phase = PointerDown ? TouchPhase.Began
            : PointerUp ? TouchPhase.Ended
            : PointerDelta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch(0, PointerPosition, PointerDelta, phase);
    }

    /// <summary>Reads the source for this frame.</summary>
    public void Step(World world)
    {
        var sample = Source.Sample(world);
        bool wasHeld = PointerHeld;
        var previous = PointerPosition;
        PointerPresent = sample.PointerPresent || sample.Held;
        if (PointerPresent)
        {
            PointerPosition = sample.Position;
        }
        PointerHeld = sample.Held;
        PointerDown = PointerHeld && !wasHeld;
        PointerUp = !PointerHeld && wasHeld;
        PointerDelta = PointerPresent && _wasPresent && !PointerDown ? PointerPosition - previous : Vector2.Zero;
        _wasPresent = PointerPresent;
        TypedText = sample.TypedText ?? string.Empty;
        OtherTouches = Math.Max(0, sample.OtherTouches);
    }
}
