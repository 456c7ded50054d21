using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Input;

namespace Game.Tests.Foundation;

/// <summary>A pointer a test moves by hand, in canvas units with the origin top-left (as input scripts give them).</summary>
internal sealed class HandPointer : IInputSource
{
    private Vector2 _canvas;

    public bool Held { get; set; }

    public bool Present { get; set; }

    public void MoveTo(float x, float y)
    {
        _canvas = new Vector2(x, y);
        Present = true;
    }

    public InputSample Sample(World world)
    {
        var screen = world.RequireService<Display>().TopLeftCanvasToScreen(_canvas.X, _canvas.Y);
        return new InputSample(Present, screen, Held);
    }
}

/// <summary>
/// A headless world with the engine's systems over null backends and a hand-moved pointer, on a
/// 1080 x 1920 screen so that one screen pixel is one canvas unit.
/// </summary>
internal sealed class UiWorld
{
    public UiWorld()
    {
        World = new World(new WorldOptions { Log = DebugLog.Capturing(), RandomSeed = 1, RealTime = new Engine.Timing.ManualRealTimeClock() });
        Services = EngineServices.Install(World, EngineBackends.Headless(1080, 1920, Pointer));
        Frames = new FrameStepper(World);
    }

    public World World { get; }

    public EngineServices Services { get; }

    public HandPointer Pointer { get; } = new();

    public FrameStepper Frames { get; }

    /// <summary>Loads a scene "Test" built by <paramref name="build"/>, then runs one frame so everything has started.</summary>
    public UiWorld Load(Action<World> build)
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

    /// <summary>Presses at a canvas point, then moves one frame per point, then releases in the next frame.</summary>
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
