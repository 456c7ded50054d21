namespace Engine.Routines;

/// <summary>
/// A wait that a frame routine polls once per frame, from the frame after the yield, until
/// <see cref="KeepWaiting"/> turns false. Tween handles, web requests and resource loads implement it.
/// </summary>
public interface IRoutineWait
{
    /// <summary>True while the routine must stay suspended.</summary>
    bool KeepWaiting { get; }
}

/// <summary>An operation that finishes in the background (a web request, a resource or scene load),
/// polled once per frame; a routine that yields it resumes in the first frame it is done.</summary>
public interface IAsyncOperation
{
    /// <summary>True once the operation has finished, successfully or not.</summary>
    bool IsDone { get; }

    /// <summary>Progress from 0 to 1.</summary>
    float Progress { get; }
}

/// <summary>
/// Wait for a number of seconds of game time: the routine resumes in the first frame in which the summed
/// frame times since the yield reach the delay (the frame of the yield itself does not count, so 0 s
/// resumes in the next frame). Instances hold only the delay and can be cached and reused.
/// </summary>
public sealed class WaitForSeconds
{
    /// <summary>Creates a wait of <paramref name="seconds"/>.</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>The delay in seconds.</summary>
    public float Seconds { get; }
}

/// <summary>Resume when the condition holds, polled once per frame from the frame after the yield.</summary>
public sealed class WaitUntil : IRoutineWait
{
    private readonly Func<bool> _condition;

    /// <summary>Creates a wait on <paramref name="condition"/>.</summary>
    public WaitUntil(Func<bool> condition) => _condition = condition;

    /// <inheritdoc />
    public bool KeepWaiting => !_condition();
}

/// <summary>Resume when the condition stops holding, polled once per frame from the frame after the yield.</summary>
public sealed class WaitWhile : IRoutineWait
{
    private readonly Func<bool> _condition;

    /// <summary>Creates a wait on <paramref name="condition"/>.</summary>
    public WaitWhile(Func<bool> condition) => _condition = condition;

    /// <inheritdoc />
    public bool KeepWaiting => _condition();
}
