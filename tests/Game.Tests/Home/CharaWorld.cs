using System.Numerics;
using System.Text;
using Engine;
using Engine.Audio;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Resources;
using Engine.Storage;
using Engine.Timing;
using Engine.UI;
using Engine.Web;
using Game.Tests.Foundation;
using Game.Tests.Server;

namespace Game.Tests.Home;

/// <summary>
/// A game server on loopback answering "character" with a list of 45 costumes, of which the given ids are
/// owned; each reply can be held back until <see cref="Release"/>.
/// </summary>
internal sealed class CharacterServer : IDisposable
{
    private readonly LoopbackHttp _http;
    private int _count;

    /// <param name="reply">The reply to request n (0 first): status and body; null for the costume list.</param>
    /// <param name="held">Request numbers whose reply waits for <see cref="Release"/>.</param>
    public CharacterServer(Func<int, (int, string)?>? reply = null, params int[] held)
    {
        _http = new LoopbackHttp(async (_, _) =>
        {
            int n = Interlocked.Increment(ref _count) - 1;
            if (held.Contains(n))
            {
                await Task.Run(() => Gate.Wait(TimeSpan.FromSeconds(10)));
            }
            return reply?.Invoke(n) ?? (200, CostumeList(Owned, Special));
        });
    }

    public int Port => _http.Port;

    public int Requests => Volatile.Read(ref _count);

    public ManualResetEventSlim Gate { get; } = new();

    /// <summary>The costume ids marked owned (101 and the x01 of every heroine at first).</summary>
    public HashSet<int> Owned { get; } = [101, 201, 301, 401, 501];

    /// <summary>List indices whose costume id is sent as 110.</summary>
    public HashSet<int> Special { get; } = [];

    public void Release() => Gate.Set();

    /// <summary>The reply body: 45 entries, heroine h's costume n at index (h − 1) × 9 + n − 1.</summary>
    public static string CostumeList(ISet<int> owned, ISet<int>? special = null)
    {
        var json = new StringBuilder("""{"code":0,"resVal":{"chara_list":[""");
        for (int i = 0; i < 45; i++)
        {
            int id = (i / 9 + 1) * 100 + i % 9 + 1;
            int cos = special?.Contains(i) == true ? 110 : id;
            json.Append(i == 0 ? "" : ",").Append($$$"""{"chara_id":{{{i / 9 + 1}}},"costume_info":{"cos_id":{{{cos}}},"is_have":{{{(owned.Contains(id) ? 1 : 0)}}}}}""");
        }
        return json.Append("]}}").ToString();
    }

    public void Dispose()
    {
        Gate.Set();
        _http.Dispose();
        Gate.Dispose();
    }
}

/// <summary>
/// A headless 1080 x 1920 world (one screen pixel is one canvas unit) with a save store holding the first
/// run's values, every picture the character panel reads as a downloaded bundle, a sound bank with all its
/// clips, a hand pointer, and either a character server on loopback or no network.
/// </summary>
internal sealed class CharaWorld : IDisposable
{
    private const string ClosedScene = "Closed";

    public CharaWorld(Action<ISaveStore>? save = null, int? serverPort = null, Func<string, bool>? hasBundle = null)
    {
        PlayerData.AssignAll();
        CharaModeController.CharaIndex = 0;
        Save.SetInt("USERID", 7);
        Save.SetInt("CHARACHANGE", 1);
        foreach (var (key, h) in new[] { ("ZUREVOUNIQUECHARAID", 1), ("ZOZORAUNIQUECHARAID", 2), ("AIRUUNIQUECHARAID", 3), ("KANAUUNIQUECHARAID", 4), ("REYUNIQUECHARAID", 5) })
        {
            Save.SetInt(key, h * 100 + 1);
        }
        save?.Invoke(Save);
        World = new World(new WorldOptions { Log = Log, Save = Save, RealTime = Clock, RandomSeed = 3 });
        EngineServices.Install(World, new EngineBackends
        {
            Render = new NullRenderBackend(),
            Audio = Audio,
            Input = Pointer,
            ScreenWidth = 1080,
            ScreenHeight = 1920,
        });
        Resources = new PackagedResources(World);
        World.SetService(Resources);
        SceneCatalog.RegisterAll(World);
        foreach (string name in new[] { CharaModeController.StageScene, TestSelectController.StageTestScene })
        {
            World.Scenes.Register(name, (_, _) => { });
        }
        World.Scenes.SceneLoaded += scene => Loaded.Add(scene.Name);
        if (serverPort is { } port)
        {
            World.SetService(GameServerSettings.Create($"127.0.0.1:{port}", ClientWorld.Constant, ClientWorld.Key).Settings!);
        }
        else
        {
            World.SetService<INetworkReachability>(new FakeReachability { Up = false });
        }
        SEController.FindBundles = FakeBundles.AllSoundBanks;
        CachingAssetBundle.Bundles = Pictures(hasBundle ?? (_ => true));
        Frames = new FrameStepper(World);
    }

    public MemorySaveStore Save { get; } = new();

    public DebugLog Log { get; } = DebugLog.Capturing();

    public ManualRealTimeClock Clock { get; } = new();

    public NullAudioBackend Audio { get; } = new();

    public HandPointer Pointer { get; } = new();

    public PackagedResources Resources { get; }

    public World World { get; }

    public FrameStepper Frames { get; }

    public List<string> Loaded { get; } = new();

    public CharaController Screen { get; private set; } = null!;

    public RollController Roll => Screen.m_RollController!;

    public PhotoPopupController Album => Screen.m_PhotoPop!.GetComponent<PhotoPopupController>()!;

    /// <summary>The five cells, slot 0 (bottom) to 4 (top).</summary>
    public CharaCell[] Cells => [.. Roll.m_FixedItems.Select(c => c!)];

    public CharaCell Centre => Cells[2];

    /// <summary>Loads the development scene holding the character panel and runs its first frame.</summary>
    public CharaWorld LoadPanel()
    {
        World.Scenes.LoadImmediately(CharaPanelScene.Name);
        Screen = World.FindByName("CharaScreen")!.GetComponent<CharaController>()!;
        Frames.Step();
        return this;
    }

    /// <summary>Loads a scene by name and runs its first frame.</summary>
    public CharaWorld Load(string scene)
    {
        World.Scenes.LoadImmediately(scene);
        Frames.Step();
        return this;
    }

    /// <summary>Loads the panel and waits until the carousel's requests have ended and its cells are laid out.</summary>
    public CharaWorld LoadPanelLaidOut()
    {
        LoadPanel();
        Settle();
        return this;
    }

    /// <summary>Steps until no routine runs (the carousel's requests have ended and it has laid out).</summary>
    public void Settle()
    {
        WaitUntil(() => World.RunningRoutineCount == 0);
        // The wheel shapes its cells in the next update.
        Frames.Step();
    }

    public void WaitUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            Frames.Step();
            Thread.Sleep(1);
        }
        Assert.True(condition(), "timed out waiting");
    }

    /// <summary>The wheel's centre, in canvas units from the top left.</summary>
    public static Vector2 WheelCentre => new(540 + HomeCharaPanel.WheelPosition.X, 960 - HomeCharaPanel.WheelPosition.Y);

    /// <summary>A drag over the wheel: down, then one frame per vertical movement (screen pixels, y up), then release in place.</summary>
    public void DragWheel(params float[] moves)
    {
        var p = WheelCentre;
        Pointer.MoveTo(p.X, p.Y);
        Pointer.Held = true;
        Frames.Step();
        foreach (float dy in moves)
        {
            p.Y -= dy;
            Pointer.MoveTo(p.X, p.Y);
            Frames.Step();
        }
        Pointer.Held = false;
        Frames.Step();
    }

    /// <summary>Clicks a button the way the pointer would, if it can be pressed.</summary>
    public static void Click(Button? button) => button!.OnPointerClick(null!);

    public int SoundPlays(int slot) => Audio.Events.Count(e => e.Kind == AudioCommandKind.Play && e.Source == $"SE{slot}");

    /// <summary>The common sounds played, in order.</summary>
    public IEnumerable<int> Sounds => Audio.Events.Where(e => e.Kind == AudioCommandKind.Play && e.Source.StartsWith("SE", StringComparison.Ordinal))
        .Select(e => int.Parse(e.Source[2..], System.Globalization.CultureInfo.InvariantCulture));

    public bool Logged(string line) => Log.Lines.Contains(line);

    public void Dispose()
    {
        // Close the scene as a scene change would, so a load still running (the preview's, an area
        // picture's) ends with it and no loader stays counted as loading for the tests after.
        World.Scenes.Register(ClosedScene, static (_, _) => { });
        World.Scenes.LoadImmediately(ClosedScene);
        SEController.FindBundles = static () => null;
        ProcessHolders.Reset();
        World.GetService<WebRequests>()?.Dispose();
    }

    /// <summary>Every bundle the panel reads, one tiny picture each, named as the game asks for it.</summary>
    private static Dictionary<string, AssetBundle?> Pictures(Func<string, bool> has)
    {
        var names = new List<(string Bundle, string Asset)>();
        for (int h = 1; h <= 5; h++)
        {
            for (int n = 1; n <= 9; n++)
            {
                string cell = CharaCell.PictureName(h, n);
                names.Add((cell, cell));
            }
            names.Add(($"l2_{h}01", $"L2_{h}01"));
            for (int k = 1; k <= 5; k++)
            {
                names.Add(CharaController.SkillPictureName(h, k));
            }
        }
        names.AddRange(PhotoPopupController.Photos);
        var bundles = new Dictionary<string, AssetBundle?>();
        foreach (var (bundle, asset) in names.Distinct())
        {
            if (has(bundle))
            {
                var writer = new BundleWriter().AddPicture(asset, TestMedia.Png(2, 2), new Vector2(0.5f, 0.5f));
                bundles[bundle] = AssetBundle.LoadFromMemory(writer.ToArray(), bundle, EngineAssetFactory.Instance, out _);
            }
        }
        return bundles;
    }
}
