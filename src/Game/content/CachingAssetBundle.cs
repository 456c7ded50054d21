using Engine.Audio;
using Engine.Bundles;

namespace Game;

/// <summary>
/// The downloaded bundles by lower-case bundle name, from which every screen takes its pictures, sounds
/// and model textures. Unset until the asset-bundle manager publishes its cache (when the publishing
/// bundle of the load list is in); from then on it is the manager's live cache, so bundles loaded later
/// show through. A name whose download failed is a key that holds no bundle.
/// </summary>
public static class CachingAssetBundle
{
    /// <summary>The published cache, or null before publication.</summary>
    public static Dictionary<string, AssetBundle?>? Bundles { get; set; }

    /// <summary>
    /// The asset <paramref name="assetName"/> of <paramref name="bundleName"/> as a <typeparamref name="T"/>,
    /// or null when the dictionary is not published yet, the bundle is not in it, its download failed, or
    /// it holds no such asset. Screens take their assets through this so a missing one is survivable.
    /// </summary>
    public static T? GetAsset<T>(string bundleName, string assetName) where T : class =>
        GetAsset<T>(Bundles, bundleName, assetName);

    /// <summary>The sound bank's view of the dictionary, or null while it is not published.</summary>
    public static IBundleClips? FindClips() => Bundles is null ? null : s_Clips;

    private static readonly IBundleClips s_Clips = new Clips();

    private sealed class Clips : IBundleClips
    {
        public AudioClip? LoadAudioClip(string bundleName, string assetName) => GetAsset<AudioClip>(bundleName, assetName);
    }

    /// <summary>The same lookup in a given dictionary (the loading screen reads the manager's cache before publication).</summary>
    public static T? GetAsset<T>(Dictionary<string, AssetBundle?>? bundles, string bundleName, string assetName) where T : class =>
        bundles is not null && bundles.TryGetValue(bundleName, out var bundle) && bundle is not null
            ? bundle.LoadAsset<T>(assetName)
            : null;
}
