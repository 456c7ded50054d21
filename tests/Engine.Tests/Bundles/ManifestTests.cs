/*
 * Checks that a bundle manifest survives being written and read back, and that bad manifests and
 * bad bundle names are turned away. The round trip runs from BundleManifest.Create through bundle
 * bytes and AssetBundle loading to the lookups. The parser tests skip the bundle and hand UTF-8
 * JSON straight to TryParse, which reports a refusal by its result and error text instead of
 * throwing.
 */
using System.Text;
using Engine.Bundles;

namespace Engine.Tests.Bundles;

public class ManifestTests
{
    /// <summary>
    /// Two different hashes, so that a lookup returning another bundle's hash would show.
    /// </summary>
    private static readonly Hash128 s_a = Hash128.Compute("a"u8);
    private static readonly Hash128 s_b = Hash128.Compute("b"u8);

    [Fact]
    public void A_manifest_round_trips_through_its_bundle()
    {
        // The order given here is the order GetAllAssetBundles must give back; the second argument
        // names the variant bundles again.
        var manifest = BundleManifest.Create(
            [new("base", s_a, []), new("top", s_b, ["base"]), new("pic.hd", s_a, ["base"]), new("pic.sd", s_b, [])],
            ["pic.hd", "pic.sd"]);
        var bundle = AssetBundle.LoadFromMemory(manifest.ToBundle(), "Android", null, out _)!;

        var read = bundle.LoadAsset<BundleManifest>(BundleManifest.AssetName)!;
        Assert.Equal(["base", "top", "pic.hd", "pic.sd"], read.GetAllAssetBundles());
        Assert.Equal(s_b, read.GetAssetBundleHash("top"));
        Assert.Equal(["base"], read.GetAllDependencies("top"));
        // An unknown name is an ordinary answer, not an error: no dependencies and the zero hash.
        Assert.Empty(read.GetAllDependencies("unknown"));
        Assert.Equal(Hash128.Zero, read.GetAssetBundleHash("unknown"));
        Assert.Equal(["pic.hd", "pic.sd"], read.GetAllAssetBundlesWithVariant());
    }

    /// <summary>
    /// The rows break the format number, the bundle list, the hash, the name, the dependencies
    /// (unlisted, self, not a string), uniqueness and the variant list. The row with variant "a" is
    /// refused although bundle "a" exists.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("""{"bundles":[]}""")]
    [InlineData("""{"format":2,"bundles":[]}""")]
    [InlineData("""{"format":1}""")]
    [InlineData("""{"format":1,"bundles":[{"name":"a","dependencies":[]}]}""")]
    [InlineData("""{"format":1,"bundles":[{"name":"a","hash":"123","dependencies":[]}]}""")]
    [InlineData("""{"format":1,"bundles":[{"name":"a","hash":"00000000000000000000000000000000","dependencies":[]}]}""")]
    [InlineData("""{"format":1,"bundles":[{"name":"A","hash":"0123456789abcdef0123456789abcdef","dependencies":[]}]}""")]
    [InlineData("""{"format":1,"bundles":[{"name":"../up","hash":"0123456789abcdef0123456789abcdef","dependencies":[]}]}""")]
    [InlineData("""{"format":1,"bundles":[{"name":"a","hash":"0123456789abcdef0123456789abcdef","dependencies":["b"]}]}""")]
    [InlineData("""{"format":1,"bundles":[{"name":"a","hash":"0123456789abcdef0123456789abcdef","dependencies":["a"]}]}""")]
    [InlineData("""{"format":1,"bundles":[{"name":"a","hash":"0123456789abcdef0123456789abcdef","dependencies":[1]}]}""")]
    [InlineData("""{"format":1,"bundles":[{"name":"a","hash":"0123456789abcdef0123456789abcdef","dependencies":[]},{"name":"a","hash":"0123456789abcdef0123456789abcdef","dependencies":[]}]}""")]
    [InlineData("""{"format":1,"bundles":[{"name":"a","hash":"0123456789abcdef0123456789abcdef","dependencies":[]}],"variants":["a"]}""")]
    [InlineData("""{"format":1,"bundles":[[[[[[[[[[[[]]]]]]]]]]]]}""")]
    public void Malformed_manifests_are_refused_with_a_reason(string json)
    {
        Assert.False(BundleManifest.TryParse(Encoding.UTF8.GetBytes(json), out var manifest, out string? error));
        Assert.Null(manifest);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Dependency_cycles_are_read_as_given_for_the_loader_to_guard()
    {
        // Bundle a needs b and b needs a. A bundle naming itself is refused, but this longer loop
        // parses, so code that follows dependencies has to stop by itself.
        string json = """{"format":1,"bundles":[{"name":"a","hash":"0123456789abcdef0123456789abcdef","dependencies":["b"]},{"name":"b","hash":"0123456789abcdef0123456789abcdef","dependencies":["a"]}]}""";
        Assert.True(BundleManifest.TryParse(Encoding.UTF8.GetBytes(json), out var manifest, out _));
        // The walk from b reaches a and then b again; b is left out of its own result.
        Assert.Equal(["a"], manifest!.GetAllDependencies("b"));
    }

    /// <summary>
    /// Slashes may separate non-empty parts, and digits, underscores and an inner dot pass; upper
    /// case, spaces, backslashes, a leading dot or slash and parent steps do not.
    /// </summary>
    [Theory]
    [InlineData("zurevo_vo_012", true)]
    [InlineData("070075", true)]
    [InlineData("chara/zurevo", true)]
    [InlineData("base.hd", true)]
    [InlineData("", false)]
    [InlineData("Zurevo", false)]
    [InlineData("../etc/passwd", false)]
    [InlineData("a/../b", false)]
    [InlineData("/abs", false)]
    [InlineData("a//b", false)]
    [InlineData(".hidden", false)]
    [InlineData("a\\b", false)]
    [InlineData("a b", false)]
    [InlineData("http://x", false)]
    public void Bundle_names_are_checked(string name, bool valid) => Assert.Equal(valid, BundleNames.IsValid(name));
}
