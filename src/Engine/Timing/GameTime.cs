namespace Engine.Timing;

/// <summary>
/// The clock of one <see cref="World"/>. Game time advances only when the host steps a frame, by the
/// frame time it passes in, and is never scaled; real time comes from an injected
/// <see cref="IRealTimeClock"/> and is meant only for server time-outs and for the per-frame work budget
/// (<see cref="FrameWorkBudget"/>). Nothing here is static, so a
/// test steps frames by hand and reads exactly the values it set.
/// </summary>
public sealed class GameTime
{
    private readonly IRealTimeClock _realTime;

    /// <summary>Creates a clock at time 0 that reads real time from <paramref name="realTime"/>.</summary>
    public GameTime(IRealTimeClock? realTime = null)
    {
        _realTime = realTime ?? new StopwatchClock();
    }

    /// <summary>The duration of the current frame in seconds of game time.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of game time since the world started: the sum of all frame times so far, this frame's included.</summary>
    public double Time { get; private set; }

    /// <summary>Number of frames stepped so far; 0 before the first frame, 1 during the first.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Seconds of real (wall-clock) time since the clock was made, from the injected real-time source.</summary>
    public double RealTime => _realTime.Seconds;

    /// <summary>The frame rate the game asks the host for. Headless hosts step a fixed 1/60 s whatever it says.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// Real seconds a frame may spend going straight on with work that is already finished (a frame routine
    /// that yields an operation which is already done continues at once while the frame is inside this
    /// budget), so a run of instant loads takes a few frames instead of one frame each, while the screen
    /// still draws between them. 8 ms by default, half a 60 Hz frame.
    /// </summary>
    public double FrameWorkBudget { get; set; } = 0.008;

    /// <summary>Real seconds since the current frame began.</summary>
    public double FrameRealTimeElapsed => _realTime.Seconds - _frameStartRealTime;

    private double _frameStartRealTime;

    internal void BeginFrame(float deltaTime)
    {
        DeltaTime = deltaTime;
        Time += deltaTime;
        FrameCount++;
        _frameStartRealTime = _realTime.Seconds;
    }
}

/// <summary>A source of real time in seconds, monotonic. Tests inject <see cref="ManualRealTimeClock"/>.</summary>
public interface IRealTimeClock
{
    /// <summary>Seconds elapsed since some fixed start.</summary>
    double Seconds { get; }
}

/// <summary>Real time from the system's monotonic stopwatch.</summary>
public sealed class StopwatchClock : IRealTimeClock
{
    private readonly long _start = System.Diagnostics.Stopwatch.GetTimestamp();

    /// <inheritdoc />
    public double Seconds => System.Diagnostics.Stopwatch.GetElapsedTime(_start).TotalSeconds;
}

/// <summary>A real-time source that only moves when a test advances it.</summary>
public sealed class ManualRealTimeClock : IRealTimeClock
{
    /// <inheritdoc />
    public double Seconds { get; private set; }

    /// <summary>Moves real time forward by <paramref name="seconds"/>.</summary>
    public void Advance(double seconds) => Seconds += seconds;
}
