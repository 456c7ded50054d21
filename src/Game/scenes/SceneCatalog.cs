using Engine;

namespace Game;

/// <summary>
/// Every scene of the game by name, with the builder that lays out its objects and wires their fields.
/// </summary>
public static class SceneCatalog
{
    /// <summary>The scene the program starts in.</summary>
    public const string FirstScene = LogoScene.Name;

    /// <summary>Registers the builder of every scene with <paramref name="world"/>.</summary>
    public static void RegisterAll(World world)
    {
        // The one tween operation without a target object creates its carrier in this world.
        Tweener.DefaultWorld = world;
        // The sound banks take their clips from the downloaded bundles once they are published.
        SEController.FindBundles = CachingAssetBundle.FindClips;
        world.Scenes.Register(LogoScene.Name, LogoScene.Build);
        world.Scenes.Register(TitleScene.Name, TitleScene.Build);
        world.Scenes.Register(ApiTestScene.Name, ApiTestScene.Build);
        world.Scenes.Register(GalleryScene.Name, GalleryScene.Build);
        world.Scenes.Register(ModelGalleryScene.Name, ModelGalleryScene.Build);
        world.Scenes.Register(ChatScene.Name, ChatScene.Build);
        world.Scenes.Register(AssetBundleLoadingScene.Name, AssetBundleLoadingScene.Build);
        world.Scenes.Register(AdvScene.Name, AdvScene.Build);
        world.Scenes.Register(PrologueStandScene.Name, PrologueStandScene.Build);
        world.Scenes.Register(MainHomeScene.Name, MainHomeScene.Build);
        world.Scenes.Register(HomeLegacyScene.Name, HomeLegacyScene.Build);
        world.Scenes.Register(StageSelectScene.Name, StageSelectScene.Build);
        world.Scenes.Register(GachaScenes.PerformanceName, GachaScenes.BuildPerformance);
        world.Scenes.Register(GachaScenes.ResultName, GachaScenes.BuildResult);
        world.Scenes.Register(GachaPanelScene.Name, GachaPanelScene.Build);
        world.Scenes.Register(DevelopmentStart.SceneName, DevelopmentStartScene.Build);
        world.Scenes.Register(StageScene.Name, StageScene.Build);
        world.Scenes.Register(StageScene.DeveloperName, StageScene.BuildDeveloper);
        // The heroine pick's decision and the test menu's load button open the action stage too.
        world.Scenes.Register(CharaModeController.StageScene, StageScene.Build);
        world.Scenes.Register(TestSelectController.StageTestScene, StageScene.Build);
        world.Scenes.Register(CharaPanelScene.Name, CharaPanelScene.Build);
        world.Scenes.Register(CharaModeScene.Name, CharaModeScene.Build);
        world.Scenes.Register(TestSelectScene.Name, TestSelectScene.Build);
        world.Scenes.Register(PeripheryScene.Name, PeripheryScene.Build);
    }

    // Scenes that run before the title's start-up work and the loading screen have run, or need neither.
    private static readonly HashSet<string> s_OpenOnTheirOwn =
    [
        LogoScene.Name, TitleScene.Name, AssetBundleLoadingScene.Name, GalleryScene.Name, ApiTestScene.Name, DevelopmentStart.SceneName,
    ];

    /// <summary>
    /// True when a scene opened straight from the command line needs the title's start-up work and the
    /// downloaded content first (see <see cref="DevelopmentStart"/>): every scene that normally follows the loading screen.
    /// </summary>
    public static bool NeedsStartup(string scene) => !s_OpenOnTheirOwn.Contains(scene);
}
