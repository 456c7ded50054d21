using System.Numerics;
using Engine;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Resources;
using Engine.Audio;
using Engine.Input;
using Engine.Storage;
using Engine.Timing;
using Engine.Web;
using Game.Tests.Foundation;
using Game.Tests.Server;

namespace Game.Tests.Stage;

/// <summary>A pointer the test moves: a screen position (pixels, y up; the test screen is 1080 x 1920), held or not, and other fingers.</summary>
internal sealed class TestPointer : IInputSource
{
    public Vector2 Screen { get; set; } = new(540, 960);

    public bool Held { get; set; }

    public int OtherTouches { get; set; }

    /// <summary>A scripted source that, when set, drives the pointer instead.</summary>
    public IInputSource? Script { get; set; }

    public InputSample Sample(World world) => Script?.Sample(world) ?? new(true, Screen, Held, "", OtherTouches);
}

/// <summary>
/// A headless world holding the game's scenes, the packaged stage parts with the fixture stages looked up
/// first, stand-in pictures for the parts, and published bundles with the stage's backdrops, pictures and
/// music (and the frames of some costumes), each picture named after its asset. The screen is the
/// reference 1080 x 1920, the pointer is the test's, sound goes to a recording backend and the save keys
/// are assigned; the game server is on loopback at <c>serverPort</c>, or there is no network at all.
/// </summary>
internal sealed class StageTestWorld : IDisposable
{
    public static readonly string[] Backdrops = ["ss_1", "ss_2", "ss_3"];

    public StageTestWorld(IEnumerable<string>? frameBundles = null, int? serverPort = null)
    {
        ResetHolders();
        PlayerData.AssignAll();
        Log = DebugLog.Capturing();
        Save = new MemorySaveStore();
        World = new World(new WorldOptions { Log = Log, Save = Save, RealTime = Clock, RandomSeed = 3 });
        Services = EngineServices.Install(World, new EngineBackends
        {
            Render = new NullRenderBackend(),
            Audio = Audio,
            Input = Pointer,
            ScreenWidth = 1080,
            ScreenHeight = 1920,
        });
        if (serverPort is { } port)
        {
            World.SetService(GameServerSettings.Create($"127.0.0.1:{port}", ClientWorld.Constant, ClientWorld.Key).Settings!);
        }
        else
        {
            World.SetService<INetworkReachability>(new FakeReachability { Up = false });
        }
        Frames = new FrameStepper(World);
        Resources = new PackagedResources(World, Path.Combine(AppContext.BaseDirectory, "Resources"));
        Resources.AddTemplateFolder(Path.Combine(RepoRoot, "tests", "fixtures", "stages"));
        StageLaunch.ConfigureTemplates(Resources);
        RegisterPartPictures(Resources);
        World.SetService(Resources);
        SceneCatalog.RegisterAll(World);
        SEController.FindBundles = FakeBundles.AllSoundBanks;

        var bundles = new Dictionary<string, AssetBundle?>();
        void Add(string bundle, BundleWriter writer) => bundles[bundle] = AssetBundle.LoadFromMemory(writer.ToArray(), bundle, EngineAssetFactory.Instance, out _);
        foreach (var b in Backdrops)
        {
            Add(b, Pictures(b.ToUpperInvariant()));
        }
        Add("stage", Pictures("Stage"));
        Add("070075", Pictures("070075"));
        foreach (var (bundle, clip) in new[] { ("battle_bg_101", "Battle_BG_101"), ("result_bg", "Result_BG"), ("bossbattle_bg", "BossBattle_BG"), ("lay_bg", "Lay_BG"), StageScene.EventBossMusic })
        {
            Add(bundle, new BundleWriter().AddSoundClip(clip, TestMedia.Wav()));
        }
        foreach (var frame in frameBundles ?? [])
        {
            Add(frame, Pictures(frame));
        }
        foreach (var voice in StageScene.Voices.SelectMany(v => v))
        {
            Add(voice.Bundle, new BundleWriter().AddSoundClip(voice.Clip, TestMedia.Wav()));
        }
        CachingAssetBundle.Bundles = bundles;
    }

    public TestPointer Pointer { get; } = new();

    public NullAudioBackend Audio { get; } = new();

    public ManualRealTimeClock Clock { get; } = new();

    public void Dispose()
    {
        World.GetService<WebRequests>()?.Dispose();
        SEController.FindBundles = static () => null;
        ResetHolders();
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

    /// <summary>Zez's, her weapons' and the film set's fire pictures.</summary>
    public static readonly string[] ZezPictures = ["ZezFigure", "ZezSlash", "ZezBlade", "ZezFireDrop", "ZezColumn", "ZezGuard", "ZezLight", "MovieFire", "ZezSpark"];

    /// <summary>The bosses', their weapons' and the defeat show's pictures.</summary>
    public static readonly string[] BossPictures = ["Tengu", "Leaf", "Aura", "Wanyudo", "Fire", "FireWheel", "Noppera", "NopperaFace", "Ice", "DeathFire", "BigFire", "Slash", "Explosion", "Lord", "Pillar"];

    /// <summary>Stand-ins for the pictures the content builder packages for the stage parts (test output folders lack them).</summary>
    public static void RegisterPartPictures(PackagedResources resources)
    {
        foreach (var name in new[] { "Goal", "Rotor", "Coin", "Enemy", "EventBoss", "TemplateBack", "Floor", "Star", "Arrow" }.Concat(GimmickPictures).Concat(BossPictures).Concat(ZezPictures))
        {
            resources.Register("Commons/Sprites/Stage/" + name, Picture(name));
        }
        foreach (var name in StageSkillParts.PictureNames())
        {
            resources.Register(StageSkillParts.PictureFolder + name, Picture(name));
        }
    }

    /// <summary>The gimmick parts' pictures.</summary>
    public static readonly string[] GimmickPictures =
    [
        "PatrolEnemy", "CoinEnemy", "Spinner", "Lantern", "Cord", "Hole", "StreetLamp", "LampLight", "SignalBox", "SignalRed",
        "SignalGreen", "SignalFire", "FalseFloor", "Projector", "Reel", "Ticket", "Film", "DecoPetal", "DecoLeaf", "DecoTwinkle",
    ];

    private static BundleWriter Pictures(string name) => new BundleWriter().AddPicture(name, TestMedia.Png(4, 4), new Vector2(0.5f, 0.5f));

    private static Sprite Picture(string name) => Sprite.Create(Texture.FromPixels(1, 1, [255, 255, 255, 255], name), name: name);

    /// <summary>Loads the stage scene (or its developer copy) and runs its first frame.</summary>
    public StageInitialize Load(string scene = StageLaunch.SceneName)
    {
        World.Scenes.LoadImmediately(scene);
        Frames.Step();
        return World.FindAll<StageInitialize>().Single();
    }

    /// <summary>
    /// Loads "Tutorial" with <paramref name="beforeStart"/> run on the built scene before any of its
    /// components is created (as the in-stage dialogue would have set things before the gate opens), and
    /// runs its first frame.
    /// </summary>
    public StageController Start(Action<StageController>? beforeStart = null)
    {
        World.Scenes.Register("TutorialUnderTest", (w, scene) =>
        {
            StageScene.Build(w, scene);
            beforeStart?.Invoke(Find<StageController>("StageController"));
        });
        World.Scenes.LoadImmediately("TutorialUnderTest");
        Frames.Step();
        return Find<StageController>("StageController");
    }

    /// <summary>
    /// The packaged stage part <paramref name="name"/> ("Enemy", "Boss", "DeadLine", …) as the program loads
    /// it from its resource folder, placed at <paramref name="at"/> (far from the field unless given) under
    /// <paramref name="parent"/>.
    /// </summary>
    public GameObject Part(string name, Vector2? at = null, GameObject? parent = null)
    {
        var template = Resources.Load<GameObject>("Commons/Prefabs/Parts/" + name);
        Assert.True(template is not null, $"the part '{name}' did not load: {string.Join(" | ", Log.Lines.TakeLast(2))}");
        var part = World.Instantiate(template!, parent);
        part.Position = new Vector3(at ?? new Vector2(30f, 30f), 0f);
        return part;
    }

    public T Find<T>(string objectName) where T : class => World.FindByName(objectName)!.GetComponent<T>()!;

    public GameObject Object(string name) => World.FindByName(name)!;

    public PlayerController Player => Find<PlayerController>("Player");

    public Engine.Physics2D.Rigidbody2D Body => Find<Engine.Physics2D.Rigidbody2D>("Player");

    /// <summary>The world's game time now.</summary>
    public double Now => World.Time.Time;

    /// <summary>Steps whole frames for <paramref name="seconds"/> of game time.</summary>
    public void Run(double seconds)
    {
        double end = Now + seconds - 1e-6;
        while (Now < end)
        {
            Frames.Step();
        }
    }

    /// <summary>Steps until the heroine's body is at rest (she has landed), at most 5 s.</summary>
    public void UntilRest()
    {
        for (int i = 0; i < 300 && !(Player.m_IsStart && Body.Velocity == Vector2.Zero); i++)
        {
            Frames.Step();
        }
        Assert.True(Player.m_IsStart, "she never came to rest");
    }

    /// <summary>The screen position (pixels, y up) of a world point as the stage camera shows it now.</summary>
    public Vector2 ScreenOf(Vector2 world)
    {
        var p = Camera.GetMain(World)!.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Puts the pointer at a world point (as the camera shows it now) for the next frame.</summary>
    public void PointAt(Vector2 world, bool held)
    {
        Pointer.Screen = ScreenOf(world);
        Pointer.Held = held;
    }

    /// <summary>A press at <paramref name="from"/>, a drag to <paramref name="to"/> over a few frames and a release there (world points as the camera shows them at the press).</summary>
    public void Pull(Vector2 from, Vector2 to, int dragFrames = 3)
    {
        var origin = ScreenOf(from);
        var end = ScreenOf(to);
        Pointer.Screen = origin;
        Pointer.Held = true;
        Frames.Step();
        for (int i = 1; i <= dragFrames; i++)
        {
            Pointer.Screen = Vector2.Lerp(origin, end, i / (float)dragFrames);
            Frames.Step();
        }
        Pointer.Held = false;
        Frames.Step();
    }

    /// <summary>Every audio source that played, by object name, in order.</summary>
    public IEnumerable<string> Played => Audio.Events.Where(e => e.Kind == AudioCommandKind.Play).Select(e => e.Source);

    public static void ResetHolders() => ProcessHolders.Reset();
}
