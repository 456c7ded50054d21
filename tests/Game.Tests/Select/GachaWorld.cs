using System.Collections.Concurrent;
using System.Collections.Specialized;
using System.Numerics;
using System.Web;
using Engine;
using Engine.Bundles;
using Engine.Storage;
using Engine.UI;

namespace Game.Tests.Select;

/// <summary>
/// A game server on loopback for the draw and the exchange: it records every request and answers each
/// with <see cref="Reply"/>; while <see cref="Hold"/> is set, replies wait until it is released.
/// </summary>
internal sealed class GachaServer : IDisposable
{
    private readonly LoopbackHttp _http;
    private TaskCompletionSource? _gate;

    public GachaServer()
    {
        _http = new LoopbackHttp(async (request, body) =>
        {
            string api = request.Url!.AbsolutePath.Split('/')[^1];
            Requests.Enqueue((api, HttpUtility.ParseQueryString(body)));
            if (_gate is { } gate)
            {
                await gate.Task;
            }
            return Reply(api);
        });
    }

    public int Port => _http.Port;

    /// <summary>The reply to each request by API name; an accepted exchange unless set.</summary>
    public Func<string, (int Status, string Body)> Reply { get; set; } = _ => Exchanged;

    /// <summary>An accepted exchange of Zurevo's kimono, one ticket spent.</summary>
    public static (int, string) Exchanged => (200, """
        {"code":0,"resVal":{"exchange_item_info":{"item_id":109,"item_type":1,"i_name":"ziv（着物）","i_description":"","rarity_level":5,"cnt":1,
        "skill_info":{"id":109001,"name":"Oboro","description":"","skill_type":4,"range_type":1}},"ticket_info":{"before_cnt":1,"after_cnt":0}}}
        """);

    public ConcurrentQueue<(string Api, NameValueCollection Form)> Requests { get; } = new();

    /// <summary>Holds every reply until <see cref="Release"/>.</summary>
    public void Hold() => _gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release() => _gate?.TrySetResult();

    /// <summary>An accepted draw of the listed items, each as (item id, name, rarity).</summary>
    public static (int, string) Draw(params (int Id, string Name, int Rarity)[] items)
    {
        string list = string.Join(",", items.Select(i =>
            $$"""{"item_id":{{i.Id}},"item_type":1,"i_name":"{{i.Name}}","i_description":"","rarity_level":{{i.Rarity}},"cnt":1,"is_duplicate":false}"""));
        return (200, $$$"""{"code":0,"resVal":{"lot_res_info_list":[{{{list}}}],"over_cnt_item_info_list":[]}}""");
    }

    public void Dispose()
    {
        Release();
        _http.Dispose();
    }
}

/// <summary>
/// A headless world for the gacha and shop screens: the real scene builders ("GachaPanel" with both home
/// panels, "GachaPeformance", "GachaResult", "StageSelect"), recording stand-ins for "MainHome", "ADV"
/// and "Tutorial", a sound bank that has every clip, the draw pictures as downloaded bundles, and a game
/// server on loopback or no network at all. The hand-over holders are reset first.
/// </summary>
internal sealed class GachaWorld : SceneTestWorld
{
    public GachaWorld(Action<ISaveStore>? save = null, int? serverPort = null, bool bundles = true, int seed = 5)
        : base(ResetHandOver, save, seed, serverPort, ["MainHome", "ADV", "Tutorial"])
    {
        CachingAssetBundle.Bundles = bundles ? DrawBundles() : null;
    }

    public string? Last => Loaded.Count == 0 ? null : Loaded[^1];

    public T Find<T>(string objectName) where T : class => World.FindByName(objectName)!.GetComponent<T>()!;

    /// <summary>Loads <paramref name="scene"/> as a single-mode load would and runs its first frame.</summary>
    public GachaWorld Load(string scene)
    {
        World.Scenes.LoadImmediately(scene);
        Frames.Step();
        return this;
    }

    /// <summary>Loads "GachaPanel" and shows the gacha panel through the switch; returns the panel's component.</summary>
    public GachaSceneController OpenGacha()
    {
        Load(GachaPanelScene.Name);
        Press(Find<Button>("GachaButton"));
        Frames.Step();
        return Find<GachaSceneController>("GachaContents");
    }

    /// <summary>Loads "GachaPanel" and shows the shop panel through the switch; returns the panel's component.</summary>
    public ShopController OpenShop()
    {
        Load(GachaPanelScene.Name);
        Press(Find<Button>("ShopButton"));
        Frames.Step();
        return Find<ShopController>("ShopContents");
    }

    /// <summary>A press as the pointer makes it: nothing unless the button is shown, enabled and interactable.</summary>
    public static void Press(Button? button) => button!.OnPointerClick(new PointerEventData());

    /// <summary>The six picture halves and every costume picture of the result, as downloaded bundles.</summary>
    private static Dictionary<string, AssetBundle?> DrawBundles()
    {
        var bundles = new Dictionary<string, AssetBundle?>();
        void Add(string bundle, string asset) =>
            bundles[bundle] = AssetBundle.LoadFromMemory(new BundleWriter().AddPicture(asset, TestMedia.Png(4, 4), new Vector2(0.5f, 0.5f)).ToArray(),
                bundle, EngineAssetFactory.Instance, out _);
        foreach (string half in new[] { "nl", "nr", "rl", "rr", "ul", "ur" })
        {
            Add(half, half);
        }
        foreach (int id in RarityTable.Costumes.Keys)
        {
            var (bundle, asset) = GachaResultController.CostumePicture(id)!.Value;
            Add(bundle, asset);
        }
        return bundles;
    }

    /// <summary>Puts every hand-over value these screens read or write back to its start.</summary>
    private static void ResetHandOver() => ProcessHolders.Reset();
}
