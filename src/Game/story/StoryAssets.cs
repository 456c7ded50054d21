using Engine.Diagnostics;

namespace Game;

/// <summary>How the story scenes take their pictures and sounds out of the downloaded bundles.</summary>
internal static class StoryAssets
{
    /// <summary>
    /// The asset <paramref name="asset"/> of bundle <paramref name="bundle"/>, or null with one log line
    /// naming both, so a missing bundle or asset leaves the scene's own picture or clip and the scene plays on.
    /// </summary>
    public static T? Take<T>(DebugLog log, string bundle, string asset) where T : class
    {
        var found = CachingAssetBundle.GetAsset<T>(bundle, asset);
        if (found is null)
        {
            log.Log($"story assets: no {typeof(T).Name} \"{asset}\" in bundle \"{bundle}\"; the scene's own stays");
        }
        return found;
    }
}
