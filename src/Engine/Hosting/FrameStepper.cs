namespace Engine.Hosting;

/// <summary>
/// Steps a world in fixed frames of 1/60 s, as headless runs and tests do: no real time is involved, so
/// a run is repeatable frame for frame.
/// </summary>
public sealed class FrameStepper
{
    /// <summary>The fixed frame time of headless runs.</summary>
    public const float FixedDeltaTime = 1f / 60f;

    /// <summary>Creates a stepper for <paramref name="world"/>.</summary>
    public FrameStepper(World world) => World = world;

    /// <summary>The world being stepped.</summary>
    public World World { get; }

    /// <summary>Runs one frame of <see cref="FixedDeltaTime"/>.</summary>
    public void Step() => World.Step(FixedDeltaTime);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(FixedDeltaTime);
        }
    }

    /// <summary>Runs as many whole frames as fit in <paramref name="seconds"/> (rounded to the nearest frame).</summary>
    public void StepSeconds(double seconds) => StepFrames((int)Math.Round(seconds / FixedDeltaTime));

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxFrames"/> have run; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            World.Step(FixedDeltaTime);
        }
        return condition();
    }
}
