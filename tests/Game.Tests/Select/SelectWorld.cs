using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Bundles;
using Engine.Storage;
using Engine.UI;

namespace Game.Tests.Select;

/// <summary>
/// A headless world holding the real "StageSelect" scene, with recording stand-ins for the scenes it
/// leaves for ("ADV", "Tutorial", "MainHome"), a sound bank that has every clip, and either a game
/// server on loopback or no network at all. The hand-over holders are reset first, since they live for
/// the process.
/// </summary>
internal sealed class SelectWorld : SceneTestWorld
{
    public SelectWorld(Action<ISaveStore>? save = null, int? serverPort = null, bool bundles = false)
        : base(ResetHandOver, save, 5, serverPort, [StageTable.ScenarioScene, StageTable.StageScene, AreaController.HomeScene])
    {
        CachingAssetBundle.Bundles = bundles ? MapBundles() : null;
    }

    public AreaController Map { get; private set; } = null!;

    public StageSelectController List { get; private set; } = null!;

    public StarController Stars => List.m_StarController!;

    /// <summary>Loads "StageSelect" (as a single-mode load would) and runs its first frame.</summary>
    public SelectWorld Load()
    {
        Loaded.Clear();
        World.Scenes.LoadImmediately(StageSelectScene.Name);
        Map = World.FindByName("Area")!.GetComponent<AreaController>()!;
        List = World.FindByName("StageList")!.GetComponent<StageSelectController>()!;
        Frames.Step();
        return this;
    }

    /// <summary>The scenes loaded after "StageSelect".</summary>
    public IEnumerable<string> Left => Loaded.Where(n => n != StageSelectScene.Name);

    public bool MapShown => Map.GameObject.ActiveSelf;

    public bool ListShown => List.GameObject.ActiveSelf;

    public static void Click(Button? button) => button!.OnClick.Invoke();

    public int MusicPlays => Audio.Events.Count(e => e.Kind == AudioCommandKind.Play && e.Source == "StageBG");

    public bool Logged(string prefix) => Log.Lines.Any(l => l.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Opens the stage list of chapter 1 the way a clear does: straight at load.</summary>
    public SelectWorld LoadAtList(int chapterIndex = 0)
    {
        ScenarioData.IsStage_1ADV = true;
        SelectData.ChapterID = chapterIndex;
        return Load();
    }

    /// <summary>The map's pictures and music as downloaded bundles.</summary>
    private static Dictionary<string, AssetBundle?> MapBundles()
    {
        var bundles = new Dictionary<string, AssetBundle?>();
        void Add(string name, BundleWriter writer) =>
            bundles[name] = AssetBundle.LoadFromMemory(writer.ToArray(), name, EngineAssetFactory.Instance, out _);
        foreach (var (bundle, asset) in AreaController.Portraits.Concat([("bg_04", "BG_04"), ("bg_03", "BG_03")]))
        {
            Add(bundle, new BundleWriter().AddPicture(asset, TestMedia.Png(4, 4), new Vector2(0.5f, 0.5f)));
        }
        Add("select_bg_005", new BundleWriter().AddSoundClip("Select_BG_005", TestMedia.Wav()));
        return bundles;
    }

    /// <summary>Puts every hand-over value these screens read or write back to its start.</summary>
    private static void ResetHandOver() => ProcessHolders.Reset();
}
