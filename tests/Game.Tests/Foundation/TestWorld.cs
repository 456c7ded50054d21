using System.Collections;
using Engine;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Hosting;

namespace Game.Tests.Foundation;

/// <summary>A headless world stepped in fixed frames, with the small components the foundation tests use.</summary>
internal sealed class TestWorld
{
    public TestWorld()
    {
        World = new World(new WorldOptions { Log = DebugLog.Capturing(), RandomSeed = 7 });
        Frames = new FrameStepper(World);
    }

    public World World { get; }

    public FrameStepper Frames { get; }

    public GameObject Create(string name = "Object", GameObject? parent = null) => World.CreateObject(name, parent);

    /// <summary>Runs <paramref name="routine"/> on a fresh host object and returns the host.</summary>
    public GameObject Run(IEnumerator routine, string name = "Host")
    {
        var host = Create(name);
        host.AddComponent<Host>().StartRoutine(routine);
        return host;
    }
}

internal sealed class Host : Component
{
}

internal sealed class TestImage : Graphic
{
}

internal sealed class Tinted : Component, IColored
{
    public Color Color { get; set; } = Color.White;
}
