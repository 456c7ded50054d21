using System.Collections;
using Engine;

namespace Game;

/// <summary>What <see cref="LoadScene"/> needs of the asset-bundle manager.</summary>
public interface IAssetManager
{
    /// <summary>True once the manager holds the bundle manifest.</summary>
    bool isReady { get; }

    /// <summary>The same answer as <see cref="IsBundleLoaded"/>; starts no download.</summary>
    bool LoadBundle(string bundleName);

    /// <summary>True when the bundle is in the manager's cache.</summary>
    bool IsBundleLoaded(string bundleName);
}

/// <summary>
/// Loads <see cref="sceneName"/> in single mode once the bundle <see cref="sceneBundle"/> is in the cache:
/// when its object starts it waits, a frame at a time, for a ready asset-bundle manager, then for the
/// bundle. It downloads nothing itself, so it waits for as long as the bundle is not in.
/// </summary>
public sealed class LoadScene : Component
{
    internal string sceneBundle = string.Empty;
    internal string sceneName = string.Empty;

    /// <summary>
    /// Finds the live asset-bundle manager, or none while there is none. The manager's own type sets this
    /// to its <c>instance</c>; tests set a fake.
    /// </summary>
    internal static Func<IAssetManager?> FindManager { get; set; } = static () => null;

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        IAssetManager? manager;
        while ((manager = FindManager()) is null || !manager.isReady)
        {
            yield return null;
        }
        manager.LoadBundle(sceneBundle);
        while (!manager.IsBundleLoaded(sceneBundle))
        {
            yield return null;
        }
        Scenes.Load(sceneName);
    }
}
