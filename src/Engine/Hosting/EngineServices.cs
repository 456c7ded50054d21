using Engine.Audio;
using Engine.Graphics;
using Engine.Input;
using Engine.Platform;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>The device side of a run: drawing, sound, input and the browser, and the initial screen size.</summary>
public sealed class EngineBackends
{
    /// <summary>The drawing backend.</summary>
    public required IRenderBackend Render { get; init; }

    /// <summary>The sound backend.</summary>
    public required IAudioBackend Audio { get; init; }

    /// <summary>Where input comes from.</summary>
    public IInputSource Input { get; init; } = new NoInputSource();

    /// <summary>How outside pages are opened.</summary>
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; init; } = 540;

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; init; } = 960;

    /// <summary>Null drawing and sound, no input, addresses only logged: for headless runs and tests.</summary>
    public static EngineBackends Headless(int screenWidth = 540, int screenHeight = 960, IInputSource? input = null) => new()
    {
        Render = new NullRenderBackend(),
        Audio = new NullAudioBackend(),
        Input = input ?? new NoInputSource(),
        ScreenWidth = screenWidth,
        ScreenHeight = screenHeight,
    };
}

/// <summary>
/// The engine's device-facing systems of one world, installed together: the <see cref="Display"/>,
/// <see cref="InputState"/> and <see cref="EventSystem"/> in the input phase (in that order), the
/// <see cref="RenderSystem"/> in the render phase and the <see cref="AudioSystem"/> in the sound phase.
/// Each is also registered as a world service under its own type (and the URL opener as
/// <see cref="IUrlOpener"/>), which is how components find them.
/// </summary>
public sealed class EngineServices
{
    private EngineServices(Display display, InputState input, EventSystem events, RenderSystem render, AudioSystem audio)
    {
        Display = display;
        Input = input;
        Events = events;
        Render = render;
        Audio = audio;
    }

    /// <summary>The screen and canvas fit.</summary>
    public Display Display { get; }

    /// <summary>The frame's input.</summary>
    public InputState Input { get; }

    /// <summary>The UI event dispatcher.</summary>
    public EventSystem Events { get; }

    /// <summary>The frame's drawing.</summary>
    public RenderSystem Render { get; }

    /// <summary>The frame's sound.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Installs the systems into <paramref name="world"/> over <paramref name="backends"/>.</summary>
    public static EngineServices Install(World world, EngineBackends backends)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(backends);
        var display = new Display(backends.ScreenWidth, backends.ScreenHeight);
        var input = new InputState(backends.Input);
        var events = new EventSystem(input);
        var render = new RenderSystem(world, backends.Render, display);
        var audio = new AudioSystem(world, backends.Audio);
        world.SetService(display);
        world.SetService(input);
        world.SetService(events);
        world.SetService(render);
        world.SetService(audio);
        if (backends.UrlOpener is { } opener)
        {
            world.SetService(opener);
        }
        world.AddSystem(FramePhase.Input, input);
        world.AddSystem(FramePhase.Input, events);
        world.AddSystem(FramePhase.Render, render);
        world.AddSystem(FramePhase.Sound, audio);
        return new EngineServices(display, input, events, render, audio);
    }
}
