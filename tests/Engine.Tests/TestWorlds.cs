using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;

namespace Engine.Tests;

/// <summary>Small helpers for making headless worlds in tests.</summary>
internal static class TestWorlds
{
    public static (World World, FrameStepper Frames) Create(ISaveStore? save = null)
    {
        var log = DebugLog.Capturing();
        var world = new World(new WorldOptions { Log = log, Save = save, RandomSeed = 7, RealTime = new Timing.ManualRealTimeClock() });
        return (world, new FrameStepper(world));
    }

    /// <summary>A world whose scene "Test" is built by <paramref name="build"/> and loaded.</summary>
    public static (World World, FrameStepper Frames) WithScene(Action<World> build)
    {
        var (world, frames) = Create();
        world.Scenes.Register("Test", (w, _) => build(w));
        world.Scenes.LoadImmediately("Test");
        return (world, frames);
    }
}

/// <summary>A component that writes every lifecycle step it receives to a shared journal.</summary>
internal class Recorder : Component
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "?";

    public Action<Recorder>? OnCreateAction { get; set; }

    protected override void OnCreate()
    {
        Journal.Add($"{Label}.create");
        OnCreateAction?.Invoke(this);
    }

    protected override void OnActivate() => Journal.Add($"{Label}.activate");

    protected override void OnStart() => Journal.Add($"{Label}.start");

    protected override void OnUpdate() => Journal.Add($"{Label}.update");

    protected override void OnDeactivate() => Journal.Add($"{Label}.deactivate");

    protected override void OnDestroyed() => Journal.Add($"{Label}.destroy");
}
