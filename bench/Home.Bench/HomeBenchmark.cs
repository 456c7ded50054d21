using BenchmarkDotNet.Attributes;
using ContentBuilder;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Resources;
using Game;
using Game.Desktop;

namespace Home.Bench;

/// <summary>
/// The home screen through the program's own session (embedded game server over loopback, the built
/// content, packaged resources, the save journal): <see cref="EntryToTheEnd"/> loads "MainHome" and steps
/// fixed frames until its entry has ended (the home request, the two 1 s fades, the model and the
/// greeting); <see cref="SteadyHomeFrame"/> is one frame of the home panel at rest with the heroine's
/// model drawing through the null backend.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class HomeBenchmark
{
    private const string Idle = "BenchIdle";
    private string _folder = string.Empty;
    private GameSession _session = null!;
    private World _world = null!;

    [GlobalSetup(Target = nameof(EntryToTheEnd))]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("home-bench-").FullName;
        string content = Path.Combine(_folder, "content");
        string resources = Path.Combine(_folder, "Resources");
        string catalogue = Path.Combine(AppContext.BaseDirectory, "catalogue.txt");
        if (Builder.Run(new BuildOptions(catalogue, content, null, false, resources), TextWriter.Null) != 0)
        {
            throw new InvalidOperationException("the content did not build");
        }
        var (session, error) = GameSession.Open(Path.Combine(_folder, "data"), DebugLog.Capturing(), content, _ => null);
        _session = session ?? throw new InvalidOperationException(error);
        _world = _session.World;
        EngineServices.Install(_world, EngineBackends.Headless());
        _world.SetService(new PackagedResources(_world, resources));
        _world.Scenes.Register(Idle, (w, _) => w.CreateObject(Idle));
        // The title's start-up work and every bundle, as a development start does them.
        DevelopmentStart.Begin(_world, new DevelopmentStartPlan(Idle, []));
        Step(() => _world.FindByName(Idle) is not null, 120);
        EntryToTheEnd();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _session.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [GlobalSetup(Target = nameof(SteadyHomeFrame))]
    public void SetupSteady()
    {
        Setup();
        // Past the greeting's routines and the cover fades.
        for (int i = 0; i < 600; i++)
        {
            _world.Step(1f / 60f);
        }
        if (_world.FindByName(Live2DViewer.PlayerName)?.GetComponent<Live2DPlayer>() is not { m_Model: { } model } || model.Parts.Count == 0)
        {
            throw new InvalidOperationException("the home panel shows no model to draw");
        }
    }

    [Benchmark]
    public void EntryToTheEnd()
    {
        _world.Scenes.LoadImmediately(MainHomeScene.Name);
        var home = _world.FindByName("Canvas")!.GetComponent<AlphaHomeController>()!;
        Step(() => home.m_VoiceButton!.OnClick.ListenerCount > 0 && !home.m_Foreground!.GameObject.ActiveSelf, 30);
    }

    [Benchmark]
    public void SteadyHomeFrame() => _world.Step(1f / 60f);

    // Fixed frames as fast as they go, yielding while a request or download runs on the workers.
    private void Step(Func<bool> done, double seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
            {
                throw new TimeoutException("the home screen did not get there in time");
            }
            _world.Step(1f / 60f);
            Thread.Yield();
        }
    }
}
