/*
 * Tests the tool that turns the text catalogue into bundle files, a manifest and packaged
 * resources. BuiltContent runs one build into a temporary folder, and the collection hands that
 * build to the tests that read its files, so they must leave its output unchanged. Those tests
 * compare files, manifest and catalogue with each other and with the names the game asks for. The
 * later tests give Catalogue.Parse and Check short texts: Parse collects faults of single lines
 * and bundles, Check those that show across the load order.
 */
using ContentBuilder;
using Engine.Bundles;

namespace Game.Tests.Content;

/// <summary>One build of the real catalogue, shared by the tests that read its output.</summary>
public sealed class BuiltContent : IDisposable
{
    public BuiltContent()
    {
        Folder = Directory.CreateTempSubdirectory("content-").FullName;
        Log = new StringWriter();
        // The constructor keeps the exit code and the log without checking them, so a failed build
        // is reported with its log by the test that reads them.
        ExitCode = Builder.Run(new BuildOptions(CataloguePath, Folder, null, false, Path.Combine(Folder, "Resources")), Log);
    }

    /// <summary>
    /// Read from beside the test assembly, where a copy of the catalogue has to be at run time.
    /// </summary>
    public static string CataloguePath => Path.Combine(AppContext.BaseDirectory, "catalogue.txt");

    public string Folder { get; }

    public string Platform => Path.Combine(Folder, Builder.Platform);

    public StringWriter Log { get; }

    public int ExitCode { get; }

    /// <summary>
    /// Also removes the edited catalogue and the second build, which a test below puts inside this
    /// folder.
    /// </summary>
    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

/// <summary>The test classes that read the one build of the real catalogue.</summary>
[CollectionDefinition(Name)]
public sealed class BuiltContentCollection : ICollectionFixture<BuiltContent>
{
    public const string Name = "Built content";
}

/// <summary>
/// xUnit creates one BuiltContent for the collection, passes it to the constructor here and
/// disposes it after the collection's last test.
/// </summary>
[Collection(BuiltContentCollection.Name)]
public sealed class ContentBuilderTests(BuiltContent content)
{
    private static Catalogue RealCatalogue()
    {
        var errors = new List<string>();
        // Faults are added to the list and not thrown, so a caller has to look at it before using
        // the result.
        var catalogue = Catalogue.Parse(File.ReadAllText(BuiltContent.CataloguePath), errors);
        Assert.Empty(errors);
        return catalogue;
    }

    [Fact]
    public void Every_name_of_the_load_list_is_in_the_catalogue_and_the_catalogue_passes_its_checks()
    {
        var catalogue = RealCatalogue();
        Assert.Empty(catalogue.Check(AssetLoadList.Names, AssetLoadList.PublishingBundle));
        Assert.All(AssetLoadList.Names, name => Assert.NotNull(catalogue.Find(name)));
    }

    [Fact]
    public void The_built_folder_matches_the_catalogue_and_its_manifest()
    {
        Assert.True(content.ExitCode == 0, content.Log.ToString());
        var catalogue = RealCatalogue();
        // The manifest is itself a bundle, stored under the platform's name among the others.
        var manifestBundle = AssetBundle.LoadFromMemory(File.ReadAllBytes(Path.Combine(content.Platform, "Android")), "Android", null, out _)!;
        var manifest = manifestBundle.LoadAsset<BundleManifest>(BundleManifest.AssetName)!;
        // Compares the order as well: the manifest lists the bundles as the catalogue does.
        Assert.Equal(catalogue.Bundles.Select(b => b.Name), manifest.GetAllAssetBundles());
        foreach (var entry in catalogue.Bundles)
        {
            byte[] file = File.ReadAllBytes(Path.Combine(content.Platform, entry.Name));
            // The hash is taken over the whole file. The game uses it to recognise a cached copy,
            // so any changed byte leads to a new download.
            Assert.Equal(Hash128.Compute(file), manifest.GetAssetBundleHash(entry.Name));
            var bundle = AssetBundle.LoadFromMemory(file, entry.Name, null, out string? error);
            Assert.True(bundle is not null, error);
            // A sprite line makes a texture and a sprite of one name; other lines make one asset.
            var expected = entry.Assets
                .SelectMany(a => a.Kind == AssetKind.Sprite ? new[] { (a.Name, AssetKind.Texture), (a.Name, AssetKind.Sprite) } : [(a.Name, a.Kind)])
                .Order();
            // Both sides are sorted, so the order of assets inside a bundle is left open.
            Assert.Equal(expected, bundle!.Assets.Select(a => (a.Name, a.Kind)).Order());
        }
        // Packaged pictures are PNG files; packaged sounds are WAV files that the engine can read.
        Assert.All(catalogue.Resources, r =>
        {
            string file = Path.Combine(content.Folder, "Resources", r.Path);
            // The look decides before the kind: a sound look gives a .wav file whatever the kind
            // says, then Bytes gives .bytes, and the rest are .png. The catalogue path carries no
            // extension.
            if (Builder.IsSoundLook(r.Look))
            {
                Assert.True(Engine.Audio.AudioClip.FromWav(File.ReadAllBytes(file + ".wav")).Length > 0);
            }
            else if (r.Kind == AssetKind.Bytes)
            {
                Assert.True(File.ReadAllBytes(file + ".bytes").Length > 0);
            }
            else
            {
                Assert.True(PngHeader.TryRead(File.ReadAllBytes(file + ".png"), out _, out _, out _));
            }
        });
        // The check above would also pass for an empty list; this one needs a real entry.
        Assert.Contains(catalogue.Resources, r => r.Path == "Commons/Loading/LoadingBackground");
    }

    // Assets the game's screens take out under these exact names.
    [Theory]
    [InlineData("zuzu_bg", "zuzu_bg", AssetKind.Sprite)]
    [InlineData("dazer_bg", "dazer_bg", AssetKind.Sprite)]
    [InlineData("zod_bg", "zod_bg", AssetKind.Sprite)]
    [InlineData("zozora_bg", "zozora_bg", AssetKind.Sprite)]
    [InlineData("select_bg_003", "Stage_BG_003", AssetKind.SoundClip)]
    [InlineData("common_se_007", "COMMON_SE_007", AssetKind.SoundClip)]
    [InlineData("common_se_019", "COMMON_SE_019", AssetKind.SoundClip)]
    [InlineData("skill_se_017", "SKILL_SE_017", AssetKind.SoundClip)]
    [InlineData("attack_se_003", "ATTACK_SE_003", AssetKind.SoundClip)]
    [InlineData("battle_bg_101", "Battle_BG_101", AssetKind.SoundClip)]
    [InlineData("result_bg", "Result_BG", AssetKind.SoundClip)]
    [InlineData("bossbattle_bg", "BossBattle_BG", AssetKind.SoundClip)]
    [InlineData("lay_bg", "Lay_BG", AssetKind.SoundClip)]
    [InlineData("stage", "Stage", AssetKind.Sprite)]
    [InlineData("070075", "070075", AssetKind.Sprite)]
    [InlineData("ss_1", "SS_1", AssetKind.Sprite)]
    [InlineData("ss_3", "SS_3", AssetKind.Sprite)]
    [InlineData("l2_101", "L2_101", AssetKind.Sprite)]
    [InlineData("l2_601", "vavozo_", AssetKind.Sprite)]
    [InlineData("s101_s_01", "s101_s_01", AssetKind.Sprite)]
    [InlineData("r501_j_02", "r501_j_02", AssetKind.Sprite)]
    [InlineData("y201_st_01", "y201_st_01", AssetKind.Sprite)]
    [InlineData("a301_a_01", "a301_a_01", AssetKind.Sprite)]
    [InlineData("cb_5", "cb_5", AssetKind.Sprite)]
    [InlineData("gachabanner_001", "gachabanner", AssetKind.Sprite)]
    [InlineData("bg_02", "BG_02", AssetKind.Sprite)]
    [InlineData("bg_03", "BG_03", AssetKind.Sprite)]
    [InlineData("l2_801", "vaza_v1", AssetKind.Sprite)]
    [InlineData("nr", "nr", AssetKind.Sprite)]
    [InlineData("home_bg_002", "Home_BG_002", AssetKind.SoundClip)]
    [InlineData("dazer_live2d", "Dazer_live2D", AssetKind.Texture)]
    public void The_screens_find_their_assets_under_the_names_they_use(string bundle, string asset, AssetKind kind)
    {
        var loaded = AssetBundle.LoadFromMemory(File.ReadAllBytes(Path.Combine(content.Platform, bundle)), bundle, null, out _)!;
        // The asset name often differs from the bundle name in case or altogether: select_bg_003
        // holds Stage_BG_003. The kind counts too, so a texture alone does not satisfy a request
        // for a sprite.
        Assert.NotNull(loaded.Find(asset, kind));
    }

    [Fact]
    public void Every_stage_sprite_bundle_holds_its_own_name_and_every_effect_its_upper_case_name()
    {
        var catalogue = RealCatalogue();
        foreach (string name in AssetLoadList.Names)
        {
            var assets = catalogue.Find(name)!.Assets;
            // The same pattern as the family of 208 names in AssetLoadListTests; both have to
            // change together.
            if (System.Text.RegularExpressions.Regex.IsMatch(name, "^[syakr][1-5]0[1-9]_(a|j|s|st)_0[1-3]$"))
            {
                Assert.Contains(assets, a => a.Name == name && a.Kind == AssetKind.Sprite);
            }
            if (System.Text.RegularExpressions.Regex.IsMatch(name, "_se_[0-9]{3}$"))
            {
                // The effect common_se_007 must hold a clip named COMMON_SE_007, while the stage
                // sprites above keep the lower case of their bundle.
                Assert.Contains(assets, a => a.Name == name.ToUpperInvariant() && a.Kind == AssetKind.SoundClip);
            }
        }
    }

    [Fact]
    public void A_second_build_does_nothing_and_a_changed_catalogue_rebuilds_the_same_bytes()
    {
        // Read before the second run, so that files written anew with other content would show in
        // the comparison at the end.
        var before = Directory.GetFiles(content.Platform).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
        var log = new StringWriter();
        // The same options as the first build, the resources folder included, so the tool finds
        // nothing to do and leaves the shared output as it is.
        Assert.Equal(0, Builder.Run(new BuildOptions(BuiltContent.CataloguePath, content.Folder, null, false, Path.Combine(content.Folder, "Resources")), log));
        Assert.Contains("up to date", log.ToString());

        string edited = Path.Combine(content.Folder, "catalogue.txt");
        // The added comment line changes the catalogue's text but not its bundles, so the result
        // has to be the same to the byte.
        File.WriteAllText(edited, File.ReadAllText(BuiltContent.CataloguePath) + "\n# a note\n");
        string other = Path.Combine(content.Folder, "again");
        log = new StringWriter();
        // Builds into an empty folder, so the bundles are really made again. The font is passed
        // explicitly here, where the first build passed null.
        Assert.Equal(0, Builder.Run(new BuildOptions(edited, other, Builder.FindFont(AppContext.BaseDirectory), false), log));
        Assert.Contains("built 516 bundles", log.ToString());
        var after = Directory.GetFiles(Path.Combine(other, Builder.Platform)).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
        // Compares the file names first. The loop after it goes through the first build's files
        // and would not notice an extra one in the second.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        Assert.All(before, pair => Assert.Equal(pair.Value, after[pair.Key]));
    }

    /// <summary>
    /// Each row holds a catalogue, a load list and part of the expected message. In the third row a
    /// needs b and b needs tk_004, so loading a brings tk_004 in too early. Its own load with id 1
    /// would then end at once and publish nothing, which is why an indirect need is refused like a
    /// direct one.
    /// </summary>
    public static TheoryData<string, string[], string> BadCatalogues => new()
    {
        { "bundle a needs b\n  bytes x text 1\nbundle b needs c\n  bytes x text 1\nbundle c needs a\n  bytes x text 1\n", ["a", "b", "c"], "dependency cycle: a -> b -> c -> a" },
        { "bundle a needs tk_004\n  bytes x text 1\nbundle tk_004\n  bytes x text 1\n", ["a", "tk_004"], "'tk_004' is a dependency of 'a'" },
        { "bundle a needs b\n  bytes x text 1\nbundle b needs tk_004\n  bytes x text 1\nbundle tk_004\n  bytes x text 1\n", ["a", "tk_004", "b"], "'tk_004' is a dependency of 'a'" },
        { "bundle a\n  bytes x text 1\n", ["a", "missing"], "'missing' of the asset load list is not in the catalogue" },
    };

    [Theory]
    [MemberData(nameof(BadCatalogues))]
    public void Cycles_an_early_tk_004_and_missing_bundles_are_rejected(string text, string[] loadList, string fault)
    {
        var errors = new List<string>();
        var catalogue = Catalogue.Parse(text, errors);
        // The texts are well formed line by line; their faults appear only when Check follows the
        // dependencies and the load list.
        Assert.Empty(errors);
        Assert.Contains(catalogue.Check(loadList, "tk_004"), e => e.Contains(fault));
    }

    [Fact]
    public void A_tk_004_needed_only_by_later_bundles_is_fine_and_dependencies_come_first()
    {
        var errors = new List<string>();
        var catalogue = Catalogue.Parse("bundle tk_004\n  bytes x text 1\nbundle base\n  bytes x text 1\nbundle mid needs base\n  bytes x text 1\nbundle top needs mid tk_004\n  bytes x text 1\n", errors);
        // tk_004 is loaded by its own turn before top needs it, so its publication is not lost.
        // base and mid may be missing from the load list because top brings them in.
        Assert.Empty(catalogue.Check(["tk_004", "top"], "tk_004"));
        // Goes down into each need before adding it: top needs mid, mid needs base, so base comes
        // first, then mid, then tk_004. top itself is not in the result.
        Assert.Equal(["base", "mid", "tk_004"], catalogue.AllDependencies("top"));
    }

    /// <summary>
    /// Besides single bad lines this covers faults that need the whole text, such as an unlisted
    /// dependency or a bundle without assets. A sprite and a texture both named x clash because a
    /// sprite line already makes a texture of that name.
    /// </summary>
    [Theory]
    [InlineData("  sprite a figure zurevo 101 stand 1\n", "an asset line must follow a bundle line")]
    [InlineData("bundle Upper\n  bytes a text 1\n", "well-formed bundle name")]
    [InlineData("bundle a\n  picture a x\n", "unknown asset kind 'picture'")]
    [InlineData("bundle a\n  bytes x\n", "is '<kind> <name> <look> [args]'")]
    [InlineData("bundle a\n  sprite x logo\n  texture x logo\n", "appears twice")]
    [InlineData("bundle a\n  bytes x text 1\nbundle a\n  bytes y text 1\n", "listed twice")]
    [InlineData("bundle a needs zz\n  bytes x text 1\n", "needs 'zz', which the catalogue does not list")]
    [InlineData("bundle a\n", "holds no asset")]
    [InlineData("bundle a with b\n  bytes x text 1\n", "only 'needs <bundle> ...'")]
    public void Malformed_catalogue_lines_are_reported_with_their_line(string text, string fault)
    {
        var errors = new List<string>();
        Catalogue.Parse(text, errors);
        // The message has to open with its line, whichever kind of fault it is, so that the place
        // in the catalogue can be found.
        Assert.Contains(errors, e => e.StartsWith("line ", StringComparison.Ordinal) && e.Contains(fault));
    }
}
