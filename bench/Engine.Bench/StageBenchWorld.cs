using Engine.Audio;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Input;
using Engine.Resources;
using Engine.Storage;
using Game;

namespace Engine.Bench;

/// <summary>
/// A headless world (null drawing and sound, no input, no server) with the game's scenes, the packaged
/// templates with the fixture stages looked up first, and plain stand-ins for the stage parts' and the
/// skills' pictures, seeded with the given seed, for the stage benchmarks to load "Tutorial" into.
/// </summary>
internal static class StageBenchWorld
{
    public static World Create(MemorySaveStore? save = null, int seed = 1)
    {
        string repo = RepoRoot();
        PlayerData.AssignAll();
        var world = new World(new WorldOptions { Log = DebugLog.Capturing(), Save = save ?? new MemorySaveStore(), RandomSeed = seed });
        EngineServices.Install(world, new EngineBackends
        {
            Render = new NullRenderBackend(),
            Audio = new NullAudioBackend(),
            Input = new NoInputSource(),
            ScreenWidth = 1080,
            ScreenHeight = 1920,
        });
        var resources = new PackagedResources(world, Path.Combine(repo, "assets", "templates"));
        resources.AddTemplateFolder(Path.Combine(repo, "tests", "fixtures", "stages"));
        var pixel = Texture.FromPixels(1, 1, [255, 255, 255, 255], "BenchPixel");
        foreach (var name in new[] { "Goal", "Rotor", "Coin", "Enemy", "EventBoss", "TemplateBack", "Floor", "Star", "Wanyudo", "Fire", "FireWheel", "Explosion",
            "ZezFigure", "ZezSlash", "ZezBlade", "ZezFireDrop", "ZezColumn", "ZezGuard", "ZezLight", "MovieFire", "ZezSpark" })
        {
            resources.Register("Commons/Sprites/Stage/" + name, Sprite.Create(pixel, name: name));
        }
        foreach (var name in StageSkillParts.PictureNames())
        {
            resources.Register(StageSkillParts.PictureFolder + name, Sprite.Create(pixel, name: name));
        }
        StageLaunch.ConfigureTemplates(resources);
        world.SetService(resources);
        // No server: the stage run's request fails at once, as it does offline.
        world.SetService<Engine.Web.INetworkReachability>(new Offline());
        SceneCatalog.RegisterAll(world);
        return world;
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("no repository above the benchmark");
    }

    private sealed class Offline : Engine.Web.INetworkReachability
    {
        public bool IsReachable(string host) => false;
    }
}
