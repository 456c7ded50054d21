using System.Numerics;
using Engine;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Resources;
using Engine.Storage;

namespace Game.Tests.Stage;

/// <summary>
/// A headless world holding the game's scenes, the packaged stage parts with the fixture stages looked up
/// first, stand-in pictures for the parts, and published bundles with the stage's backdrops, pictures and
/// music (and the frames of some costumes), each picture named after its asset.
/// </summary>
internal sealed class StageTestWorld
{
    public static readonly string[] Backdrops = ["ss_1", "ss_2", "ss_3"];

    public StageTestWorld(IEnumerable<string>? frameBundles = null)
    {
        ResetHolders();
        Log = DebugLog.Capturing();
        Save = new MemorySaveStore();
        World = new World(new WorldOptions { Log = Log, Save = Save, RandomSeed = 3 });
        Services = EngineServices.Install(World, EngineBackends.Headless());
        Frames = new FrameStepper(World);
        Resources = new PackagedResources(World, Path.Combine(AppContext.BaseDirectory, "Resources"));
        Resources.AddTemplateFolder(Path.Combine(RepoRoot, "tests", "fixtures", "stages"));
        StageLaunch.ConfigureTemplates(Resources);
        RegisterPartPictures(Resources);
        World.SetService(Resources);
        SceneCatalog.RegisterAll(World);

        var bundles = new Dictionary<string, AssetBundle?>();
        void Add(string bundle, BundleWriter writer) => bundles[bundle] = AssetBundle.LoadFromMemory(writer.ToArray(), bundle, EngineAssetFactory.Instance, out _);
        foreach (var b in Backdrops)
        {
            Add(b, Pictures(b.ToUpperInvariant()));
        }
        Add("stage", Pictures("Stage"));
        Add("070075", Pictures("070075"));
        foreach (var (bundle, clip) in new[] { ("battle_bg_101", "Battle_BG_101"), ("result_bg", "Result_BG"), ("bossbattle_bg", "BossBattle_BG"), ("lay_bg", "Lay_BG") })
        {
            Add(bundle, new BundleWriter().AddSoundClip(clip, TestMedia.Wav()));
        }
        foreach (var frame in frameBundles ?? [])
        {
            Add(frame, Pictures(frame));
        }
        CachingAssetBundle.Bundles = bundles;
    }

    public World World { get; }

    public EngineServices Services { get; }

    public FrameStepper Frames { get; }

    public DebugLog Log { get; }

    public MemorySaveStore Save { get; }

    public PackagedResources Resources { get; }

    public static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Game.slnx")))
                {
                    return dir.FullName;
                }
            }
            throw new InvalidOperationException("no repository above the test folder");
        }
    }

    /// <summary>Stand-ins for the pictures the content builder packages for the stage parts (test output folders lack them).</summary>
    public static void RegisterPartPictures(PackagedResources resources)
    {
        foreach (var name in new[] { "Goal", "Rotor", "Coin", "Enemy", "EventBoss", "TemplateBack", "Floor" })
        {
            resources.Register("Commons/Sprites/Stage/" + name, Picture(name));
        }
    }

    private static BundleWriter Pictures(string name) => new BundleWriter().AddPicture(name, TestMedia.Png(4, 4), new Vector2(0.5f, 0.5f));

    private static Sprite Picture(string name) => Sprite.Create(Texture.FromPixels(1, 1, [255, 255, 255, 255], name), name: name);

    /// <summary>Loads the stage scene (or its developer copy) and runs its first frame.</summary>
    public StageInitialize Load(string scene = StageLaunch.SceneName)
    {
        World.Scenes.LoadImmediately(scene);
        Frames.Step();
        return World.FindAll<StageInitialize>().Single();
    }

    public static void ResetHolders()
    {
        CachingAssetBundle.Bundles = null;
        SelectData.StageID = 0;
        SelectData.IsEventBoss = false;
        SelectData.IsHard = false;
        SelectData.IsBoss = false;
        SelectData.IsTutorial = false;
        SelectData.IsStageScenario = false;
        SelectData.IsRetry = false;
        SelectData.EnemyIndex = 0;
        SelectData.TimeCount = 0;
        SelectData.SkillCount = 0;
        SelectData.DamageCount = 0;
        ScenarioData.ScenarioID = 0;
        ScenarioData.IsEventBefore = false;
    }
}
