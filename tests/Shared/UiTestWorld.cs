using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Input;

namespace Tests.Shared;

/// <summary>A pointer a test moves by hand, in canvas units with the origin top-left (as input scripts give them).</summary>
internal sealed class HandPointer : IInputSource
{
    private Vector2 _canvas;

    public bool Held { get; set; }

    public bool Present { get; set; }

    public string Typed { get; set; } = string.Empty;

    /// <summary>Fingers on the screen besides this pointer.</summary>
    public int OtherTouches { get; set; }

    public void MoveTo(float x, float y)
    {
        _canvas = new Vector2(x, y);
        Present = true;
    }

    public InputSample Sample(World world)
    {
        var screen = world.RequireService<Display>().TopLeftCanvasToScreen(_canvas.X, _canvas.Y);
        string typed = Typed;
        Typed = string.Empty;
        return new InputSample(Present, screen, Held, typed, OtherTouches);
    }
}

/// <summary>
/// A headless world with the engine's systems over null backends and a hand-moved pointer. On a
/// 1080 x 1920 screen one screen pixel is one canvas unit.
/// </summary>
internal sealed class UiTestWorld
{
    public UiTestWorld(int screenWidth = 540, int screenHeight = 960, Func<World, IInputSource>? input = null)
    {
        World = new World(new WorldOptions { Log = DebugLog.Capturing(), RandomSeed = 1, RealTime = new Engine.Timing.ManualRealTimeClock() });
        Render = new NullRenderBackend();
        Audio = new NullAudioBackend();
        Services = EngineServices.Install(World, new EngineBackends
        {
            Render = Render,
            Audio = Audio,
            Input = input?.Invoke(World) ?? Pointer,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
        Frames = new FrameStepper(World);
    }

    public World World { get; }

    public EngineServices Services { get; }

    public NullRenderBackend Render { get; }

    public NullAudioBackend Audio { get; }

    public HandPointer Pointer { get; } = new();

    public FrameStepper Frames { get; }

    public DrawList LastFrame => Render.LastFrame ?? throw new InvalidOperationException("no frame yet");

    /// <summary>Loads a scene "Test" built by <paramref name="build"/>, then runs one frame so everything has started.</summary>
    public UiTestWorld Load(Action<World> build)
    {
        World.Scenes.Register("Test", (w, _) => build(w));
        World.Scenes.LoadImmediately("Test");
        Frames.Step();
        return this;
    }

    /// <summary>Presses and releases at a canvas point (top-left origin) over two frames.</summary>
    public void Click(float x, float y)
    {
        Pointer.MoveTo(x, y);
        Pointer.Held = true;
        Frames.Step();
        Pointer.Held = false;
        Frames.Step();
    }

    /// <summary>Presses at a canvas point (top-left origin), steps, and moves by the given steps one frame each, then releases.</summary>
    public void Drag(Vector2 from, params Vector2[] to)
    {
        Pointer.MoveTo(from.X, from.Y);
        Pointer.Held = true;
        Frames.Step();
        foreach (var p in to)
        {
            Pointer.MoveTo(p.X, p.Y);
            Frames.Step();
        }
        Pointer.Held = false;
        Frames.Step();
    }
}
