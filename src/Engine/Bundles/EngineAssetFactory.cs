using Engine.Audio;
using Engine.Graphics;

namespace Engine.Bundles;

/// <summary>
/// Makes the drawing and sound layers' objects from bundle payloads: <see cref="Texture"/> from PNG bytes
/// (decoded by the backend when first drawn), <see cref="Sprite"/> over its bundle's texture, and
/// <see cref="AudioClip"/> from WAV bytes. The bundles of the game use it unless they are given another.
/// </summary>
public sealed class EngineAssetFactory : IBundleAssetFactory
{
    /// <summary>The shared instance; it keeps no state.</summary>
    public static EngineAssetFactory Instance { get; } = new();

    /// <inheritdoc />
    public AssetKind? KindFor(Type type) =>
        type == typeof(Sprite) ? AssetKind.Sprite
        : type == typeof(Texture) ? AssetKind.Texture
        : type == typeof(AudioClip) ? AssetKind.SoundClip
        : null;

    /// <inheritdoc />
    public object? Create(BundleAsset asset, Type type, AssetBundle bundle)
    {
        switch (asset)
        {
            case TextureAsset texture:
                return Texture.FromPng(texture.Png.ToArray(), texture.Name);
            case SpriteAsset sprite:
                var source = bundle.LoadAsset<Texture>(sprite.Texture.Name);
                return source is null
                    ? null
                    : new Sprite(source, new Rect(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height), sprite.Pivot, sprite.PixelsPerUnit, sprite.Name);
            case SoundClipAsset clip:
                return AudioClip.FromWav(clip.Wav.ToArray(), clip.Name);
            default:
                return null;
        }
    }
}
