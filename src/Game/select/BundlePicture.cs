using Engine.Diagnostics;
using Engine.Graphics;
using Engine.UI;

namespace Game;

/// <summary>
/// Pictures of the draw scenes, the gacha panel and the special stages taken from the downloaded
/// bundles: a picture that is there replaces the scene's, a missing one keeps the scene's own and
/// writes one log line naming it.
/// </summary>
internal static class BundlePicture
{
    /// <summary>Gives <paramref name="image"/> the sprite <paramref name="asset"/> of <paramref name="bundle"/>; true when it was there.</summary>
    public static bool Apply(Image? image, string bundle, string asset, DebugLog log, string scene)
    {
        if (image is null)
        {
            return false;
        }
        if (CachingAssetBundle.GetAsset<Sprite>(bundle, asset) is { } sprite)
        {
            image.Sprite = sprite;
            image.Color = Color.White.WithAlpha(image.Color.A);
            return true;
        }
        log.Log($"{scene}: no picture '{asset}' in bundle '{bundle}'; keeping the scene's");
        return false;
    }
}
