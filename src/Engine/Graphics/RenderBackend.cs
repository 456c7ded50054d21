namespace Engine.Graphics;

/// <summary>
/// A drawing backend: it receives each frame's <see cref="DrawList"/> at the end of the render phase and
/// shows it, and measures text for the UI's line breaking and alignment.
/// </summary>
public interface IRenderBackend
{
    /// <summary>The text measurer layout uses; it must agree with how the backend draws text.</summary>
    ITextMeasurer TextMeasurer { get; }

    /// <summary>Takes the frame to show. The list is reused for the next frame.</summary>
    void Submit(DrawList frame);
}

/// <summary>How wide characters of the game's font are and how tall its lines, for a font size in any unit.</summary>
public interface ITextMeasurer
{
    /// <summary>The advance of <paramref name="c"/> at <paramref name="fontSize"/>, in the same unit.</summary>
    float Advance(char c, float fontSize);

    /// <summary>The distance from one line's top to the next at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);
}

/// <summary>
/// A measurer with fixed proportions, for headless runs: Latin characters are 0.55 em wide, spaces
/// 0.3 em, East Asian and other wide characters 1 em; lines are 1.4 em apart.
/// </summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    /// <inheritdoc />
    public float Advance(char c, float fontSize) => c switch
    {
        ' ' => 0.3f * fontSize,
        < '\u2E80' => 0.55f * fontSize,
        _ => fontSize,
    };

    /// <inheritdoc />
    public float LineHeight(float fontSize) => 1.4f * fontSize;
}

/// <summary>
/// The drawing backend of headless runs and tests: it draws nothing and keeps the last frame it was
/// given, so a test can read the passes, triangles, textured quads and texts of that frame.
/// </summary>
public sealed class NullRenderBackend : IRenderBackend
{
    /// <inheritdoc />
    public ITextMeasurer TextMeasurer { get; } = new FixedTextMeasurer();

    /// <summary>The last frame submitted (valid until the next frame is built), or null.</summary>
    public DrawList? LastFrame { get; private set; }

    /// <summary>Number of frames submitted so far.</summary>
    public long FramesSubmitted { get; private set; }

    /// <inheritdoc />
    public void Submit(DrawList frame)
    {
        LastFrame = frame;
        FramesSubmitted++;
    }
}
