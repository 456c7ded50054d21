using Engine;
using Engine.Bundles;

namespace Game;

/// <summary>
/// Keeps the title's cache-clear request beyond the process: the bundle manager wipes the download cache
/// at its next manifest load, in this run or, if the program ended first, in the next.
/// </summary>
internal static class CacheClearRequest
{
    public static void Persist(World world) => world.GetService<BundleDownloads>()?.Cache?.RequestWipe();
}
