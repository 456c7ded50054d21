/*
 * Tests the small pieces that find and load content: the path formatters, the Asset loader, the
 * catalogue record list and the address settings. The loader tests register objects with
 * PackagedResources, start Asset.Load as a routine on a Host component and step frames until it
 * ends. Asset keeps its own result and loading flag, while ExistsLoadingAsset is read from the
 * type and so spans loaders. The settings tests write a real file to a temporary folder but pass
 * the environment in as a function.
 */
using System.Collections;
using Engine.Resources;

namespace Game.Tests.Content;

public sealed class AssetLoaderTests : ContentTestBase
{
    /// <summary>
    /// Numbers are padded with zeros to three digits and longer ones are kept whole, so 7 gives 007
    /// and 1234 stays. A minus sign is not counted as a digit: -7 gives -007.
    /// </summary>
    [Theory]
    [InlineData("L2_101", 101)]
    [InlineData("L2_007", 7)]
    [InlineData("L2_1234", 1234)]
    [InlineData("L2_-007", -7)]
    public void Portrait_names_have_at_least_three_digits(string expected, int number) =>
        Assert.Equal(expected, Resource.Commons.Prefabs.Chara.L2(number));

    [Fact]
    public void The_formatters_give_their_paths()
    {
        Assert.Equal("DC_007", Resource.Commons.Prefabs.Defo.DC(7));
        Assert.Equal("Resources/Commons/Prefabs/StageSelect/ST_001", Resource.Commons.Prefabs.StageSelect.ST(1));
        Assert.EndsWith("ChangeCharaZuzu/Zuzu_305", Resource.Commons.Prefabs.ChangeChara.Zuzu(305));
        // The member name does not tell the path: Zez leads to the Zod folder, and the next check
        // shows Shop.ST and Ayakashi.Aya giving one and the same path.
        Assert.Equal("Resources/Commons/Prefabs/ChangeCharaZod/Zod_501", Resource.Commons.Prefabs.ChangeChara.Zez(501));
        Assert.Equal(Resource.Commons.Prefabs.Shop.ST(3), Resource.Commons.Prefabs.Ayakashi.Aya(3));
        Assert.Equal("Resources/Commons/Prefabs/Ticket/TK_012", Resource.Commons.Prefabs.Ticket.TK(12));
        Assert.Equal("Resources/Commons/Prefabs/ZodAttack/Attack_501/Attack_002", Resource.Commons.Prefabs.Zod501.Attack(2));
        Assert.Equal("Resources/Commons/Prefabs/ZuzuStagnation/Stagnation_301/Stagnation_010", Resource.Commons.Prefabs.Zuzu301.Stagnation(10));
    }

    [Fact]
    public void Packaged_resources_load_by_path_and_a_reused_loader_never_keeps_an_old_result()
    {
        var world = new ContentWorld(new FakeContentServer(), CacheFolder);
        var resources = new PackagedResources(world.World);
        var area = new object();
        // Registered without the leading Resources/ that the formatter puts in front. The load
        // below succeeds because the loader takes that root off before it looks the path up.
        resources.Register("Commons/Prefabs/StageSelect/ST_001", area);
        world.World.SetService(resources);
        var host = world.World.CreateObject("Host").AddComponent<Host>();

        var loader = new Asset(world.World);
        // Starts as a text so that a callback that never ran can be told from one that was handed
        // null.
        object? called = "not called";
        var routine = host.StartRoutine(loader.Load<object>(Resource.Commons.Prefabs.StageSelect.ST(1), o => called = o));
        // StartRoutine runs the load up to its first wait, so both flags are already set before
        // any frame is stepped.
        Assert.True(loader.IsLoading);
        Assert.True(Asset.ExistsLoadingAsset);
        world.StepUntil(() => !routine.IsRunning);
        Assert.Same(area, loader.Get<object>());
        Assert.Same(area, called);
        Assert.False(loader.IsLoading);
        Assert.False(Asset.ExistsLoadingAsset);

        // ST_002 is not registered. The loader still holds the result of ST_001 at this point, so
        // null shows that a new load clears the old result even when it finds nothing.
        routine = host.StartRoutine(loader.Load<object>(Resource.Commons.Prefabs.StageSelect.ST(2)));
        world.StepUntil(() => !routine.IsRunning);
        Assert.Null(loader.Get<object>());

        // The rest of the path is the registered one, so it is the root alone that makes this load
        // fail.
        routine = host.StartRoutine(loader.Load<object>("Elsewhere/Commons/Prefabs/StageSelect/ST_001"));
        Assert.False(routine.IsRunning); // an unknown root loads nothing and ends at once
        Assert.Null(loader.Get<object>());
    }

    /// <summary>
    /// A scene load destroys the host and with it the running routine, so the code after the load's
    /// wait is not reached. The loading flags must be cleared all the same, or ExistsLoadingAsset
    /// would report a load that can no longer finish.
    /// </summary>
    [Fact]
    public void A_load_cut_off_by_a_scene_load_no_longer_counts_as_loading()
    {
        var world = new ContentWorld(new FakeContentServer(), CacheFolder);
        var resources = new PackagedResources(world.World);
        resources.Register("Commons/Prefabs/StageSelect/ST_001", new object());
        world.World.SetService(resources);
        world.World.Scenes.Register("Screen", (w, _) => w.CreateObject("Host").AddComponent<Host>());
        world.World.Scenes.Register("Next", (_, _) => { });
        world.World.Scenes.LoadImmediately("Screen");
        var host = world.World.FindByName("Host")!.GetComponent<Host>()!;

        // A screen's routine waiting on a load in place, as the screens run them.
        var loader = new Asset(world.World);
        bool called = false;
        // Yielding the loader's routine from another one makes it a nested routine, so stopping
        // the outer one has to end the inner one too.
        IEnumerator Screen()
        {
            yield return loader.Load<object>(Resource.Commons.Prefabs.StageSelect.ST(1), _ => called = true);
        }
        var routine = host.StartRoutine(Screen());
        Assert.True(Asset.ExistsLoadingAsset);

        // The switch happens inside this call, so the checks after it need no frame step.
        world.World.Scenes.LoadImmediately("Next");
        Assert.False(routine.IsRunning);
        Assert.False(loader.IsLoading);
        Assert.False(Asset.ExistsLoadingAsset);
        // A load that had outlived its scene would get the time to finish here and call back.
        world.Frames.StepFrames(3);
        Assert.False(called);
        Assert.Null(loader.Get<object>());
    }

    [Fact]
    public void The_catalogue_list_finds_sets_and_filters_its_records()
    {
        var list = AssetBundleInfoList.FromJson("""
            {"m_InfoList":[
              {"m_AssetBundleReferenceName":"a","m_NecessaryTiming":2},
              {"m_AssetBundleReferenceName":"b","m_NecessaryTiming":0},
              {"m_AssetBundleReferenceName":"c","m_NecessaryTiming":2}]}
            """)!;
        Assert.Equal(["a", "c"], list.FindForNecessaryTiming(AssetBundleNecessaryTiming.UseInTutorial).Select(i => i.AssetBundleReferenceName));
        // Set replaces the record of the same reference name by taking it out and adding the new
        // one at the end: a, b, c becomes b, c, a, and the count stays 3. Indexes held from before
        // a Set may therefore point to another record.
        list.Set(new AssetBundleInfo { m_AssetBundleReferenceName = "a", m_AssetBundleName = "new" });
        Assert.Equal(["b", "c", "a"], list.ToArray().Select(i => i.AssetBundleReferenceName));
        Assert.Equal("new", list.Find("a")!.AssetBundleName);
        Assert.Equal(3, list.Count());
        Assert.Equal("b", list.GetAtIndex(0).AssetBundleReferenceName);
        // The lookup is case-sensitive.
        Assert.Null(list.Find("A"));
        // A record that cannot be read voids the whole list, and so does a root that is an array.
        // FromJson answers null in both cases, not a partial list.
        Assert.Null(AssetBundleInfoList.FromJson("""{"m_InfoList":[{"m_Crc":"x"}]}"""));
        Assert.Null(AssetBundleInfoList.FromJson("[1]"));
        Assert.Equal("Assets/x", Asset.ConvertPathForLoading("Resources/Assets/x"));
    }

    [Theory]
    [InlineData(null, null, null, null, ContentSettings.DefaultBundleServerUrl)]
    [InlineData("{\"contentUrl\":\"http://127.0.0.1:7000/assetbundles\"}", null, null, "http://127.0.0.1:7000/assetbundles/", ContentSettings.DefaultBundleServerUrl)]
    [InlineData("{\"contentUrl\":\"http://a/x/\"}", "http://127.0.0.1:8000/c/", "http://127.0.0.1:8001/b", "http://127.0.0.1:8000/c/", "http://127.0.0.1:8001/b/")]
    public void Content_addresses_come_from_the_file_and_the_environment(string? file, string? contentEnv, string? bundleEnv, string? content, string bundles)
    {
        string dir = Directory.CreateTempSubdirectory("settings-").FullName;
        if (file is not null)
        {
            File.WriteAllText(Path.Combine(dir, ContentSettings.FileName), file);
        }
        // The lookup goes through this dictionary, so the variables of the process running the
        // tests have no influence.
        var env = new Dictionary<string, string?> { [ContentSettings.ContentUrlVariable] = contentEnv, [ContentSettings.BundleServerUrlVariable] = bundleEnv };
        var (settings, error) = ContentSettings.Load(dir, v => env.GetValueOrDefault(v));
        // Deleted before the checks, so a failing check leaves no folder behind.
        Directory.Delete(dir, true);
        Assert.Null(error);
        Assert.Equal((content, bundles), (settings!.ContentUrl, settings.BundleServerUrl));
    }

    /// <summary>
    /// Covers a wrong scheme from either source, a value that is not text, a file that is not JSON,
    /// and an address with a query. The faults are reported as a message beside null settings, not
    /// as an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"contentUrl\":\"ftp://host/x/\"}", null)]
    [InlineData("{\"contentUrl\":5}", null)]
    [InlineData("not json", null)]
    [InlineData(null, "file:///etc/")]
    [InlineData(null, "http://host/x?y=1")]
    public void Malformed_content_addresses_are_refused(string? file, string? contentEnv)
    {
        string dir = Directory.CreateTempSubdirectory("settings-").FullName;
        if (file is not null)
        {
            File.WriteAllText(Path.Combine(dir, ContentSettings.FileName), file);
        }
        var (settings, error) = ContentSettings.Load(dir, v => v == ContentSettings.ContentUrlVariable ? contentEnv : null);
        Directory.Delete(dir, true);
        Assert.Null(settings);
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// Adds nothing to Component; the tests need it as an owner on which routines can be started.
    /// </summary>
    private sealed class Host : Engine.Component
    {
    }
}
