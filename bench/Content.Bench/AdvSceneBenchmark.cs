using BenchmarkDotNet.Attributes;
using ContentBuilder;
using Engine;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Resources;
using Engine.Storage;
using Game;

namespace Content.Bench;

/// <summary>
/// The scenario scene "ADV" with the real content: every bundle of the built content in the bundle
/// dictionary and the scene's own packaged pictures and clips, over the null backends at 1080 x 1920.
/// </summary>
internal sealed class AdvContent : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("adv-bench-").FullName;

    public AdvContent()
    {
        string catalogue = Path.Combine(AppContext.BaseDirectory, "catalogue.txt");
        string resources = Path.Combine(_folder, "Resources");
        if (Builder.Run(new BuildOptions(catalogue, Path.Combine(_folder, "content"), null, false, resources), TextWriter.Null) != 0)
        {
            throw new InvalidOperationException("the content did not build");
        }
        var bundles = new Dictionary<string, AssetBundle?>(StringComparer.Ordinal);
        foreach (string name in AssetLoadList.Names)
        {
            byte[] data = File.ReadAllBytes(Path.Combine(_folder, "content", Builder.Platform, name));
            bundles[name] = AssetBundle.LoadFromMemory(data, name, EngineAssetFactory.Instance, out _);
        }
        CachingAssetBundle.Bundles = bundles;
        PlayerData.AssignAll();
        World = new World(new WorldOptions { Log = new DebugLog(TextWriter.Null), Save = new MemorySaveStore(), RandomSeed = 1 });
        EngineServices.Install(World, EngineBackends.Headless(1080, 1920));
        World.SetService(new PackagedResources(World, resources));
        SceneCatalog.RegisterAll(World);
        World.Scenes.Register("Empty", (_, _) => { });
    }

    public World World { get; }

    public void Dispose()
    {
        CachingAssetBundle.Bundles = null;
        Directory.Delete(_folder, recursive: true);
    }
}

/// <summary>
/// "ADV" from the load call to its first drawn frame: the scene built, every component created and
/// started (the asset binding over the whole dictionary, the table choice), and one frame drawn. Each
/// run starts from an empty scene.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(invocationCount: 1, warmupCount: 3, iterationCount: 30)]
public class AdvSceneLoadBenchmark
{
    private AdvContent _content = null!;

    [GlobalSetup]
    public void Setup()
    {
        _content = new AdvContent();
        ScenarioData.ChapterID = 2;
    }

    [GlobalCleanup]
    public void Cleanup() => _content.Dispose();

    [IterationSetup]
    public void Empty() => _content.World.Scenes.LoadImmediately("Empty");

    [Benchmark]
    public void LoadToFirstFrame()
    {
        _content.World.Scenes.LoadImmediately("ADV");
        _content.World.Step(1f / 60f);
    }
}

/// <summary>
/// One frame of "ADV" while a line types with the backlog open over 60 completed lines: the typewriter's
/// step, the portraits, the window and the long backlog text drawn through the null backend. When the
/// line has typed out it is started again at the same place, so every measured frame is a typing frame.
/// </summary>
[MemoryDiagnoser]
public class AdvTypingBenchmark
{
    private const int Lines = 60;
    private AdvContent _content = null!;
    private ScenarioTapController _player = null!;
    private string _backlog = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _content = new AdvContent();
        var world = _content.World;
        world.Scenes.LoadImmediately("ADV");
        _player = world.FindAll<ScenarioTapController>().Single();
        world.Step(1f / 60f);
        int[] speakers = [1, 4, 3, 2, 5];
        _player.CharaNames = [.. Enumerable.Range(0, Lines + 1).Select(i => $"{i % 5}：")];
        _player.Messages = [.. Enumerable.Range(0, Lines + 1).Select(i => $"{i}行目のせりふです。\nふたつめの行と、\nみっつめの行。")];
        _player.CharaID = [.. Enumerable.Range(0, Lines + 1).Select(i => speakers[i % 5])];
        _player.VoiceID = new int[Lines + 1];
        // Line 0 starts by itself; each later line starts with a tap once the one before has completed
        // (the skip button finishes it first when it is still typing).
        for (int started = 0; started < Lines; started++)
        {
            while (_player.m_ClickCount <= started)
            {
                if (_player.m_SkipButton!.GameObject.ActiveSelf)
                {
                    _player.OnClickSkip();
                }
                world.Step(1f / 60f);
            }
            _player.ClickScenario();
        }
        // Line 60 is typing; once it has completed, the restart below takes over.
        _player.OnClickLog();
        _backlog = _player.m_LogText;
        for (int i = 0; i < 30; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _content.Dispose();

    private void Restart()
    {
        _player.m_ClickCount = Lines;
        _player.m_LogText = _backlog;
        _player.ClickScenario();
    }

    private void Frame()
    {
        _content.World.Step(1f / 60f);
        if (_player.m_ClickCount > Lines)
        {
            Restart();
        }
    }

    [Benchmark]
    public void TypingFrameWithBacklogOpen() => Frame();
}
