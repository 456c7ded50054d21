using BenchmarkDotNet.Attributes;
using ContentBuilder;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Resources;
using Engine.Storage;
using Game;

namespace Content.Bench;

/// <summary>
/// The stage select's entry: from the load call for "StageSelect" to its first drawn frame, headless
/// (null drawing and sound), with the scene's own pictures read from the packaged resources the content
/// builder makes, as the program reads them, either for the first time in the process or again. The map
/// is the screen shown; the stage list is built but stays inactive, so the stars send nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class StageSelectLoadBenchmark
{
    private string _folder = string.Empty;
    private World _world = null!;
    private string _resources = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("select-bench-").FullName;
        string catalogue = Path.Combine(AppContext.BaseDirectory, "catalogue.txt");
        string resources = _resources = Path.Combine(_folder, "Resources");
        if (Builder.Run(new BuildOptions(catalogue, Path.Combine(_folder, "content"), null, false, resources), TextWriter.Null) != 0)
        {
            throw new InvalidOperationException("the content did not build");
        }
        PlayerData.AssignAll();
        _world = new World(new WorldOptions { Log = new DebugLog(), Save = new MemorySaveStore(), RandomSeed = 1 });
        EngineServices.Install(_world, EngineBackends.Headless(1080, 1920));
        var packaged = new PackagedResources(_world, resources);
        if (packaged.Load<Engine.Graphics.Sprite>(StageSelectScene.ArtFolder + "Area1") is null)
        {
            throw new InvalidOperationException("the scene's pictures were not built");
        }
        _world.SetService(packaged);
        SceneCatalog.RegisterAll(_world);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    /// <summary>A later load in the process: the packaged resources keep the pictures they have read.</summary>
    [Benchmark(Baseline = true)]
    public void LoadToFirstFrame()
    {
        _world.Scenes.LoadImmediately("StageSelect");
        _world.Step(1f / 60f);
    }

    /// <summary>The first load in the process: every picture of the scene read and decoded from its file.</summary>
    [Benchmark]
    public void FirstLoadToFirstFrame()
    {
        _world.SetService(new PackagedResources(_world, _resources));
        _world.Scenes.LoadImmediately("StageSelect");
        _world.Step(1f / 60f);
    }
}
