/*
 * Checks that LoadScene waits for an asset manager, then for its readiness, then for the scene's
 * bundle, and only then changes scene. The constructor points the static FindManager hook at the
 * _manager field and loads a Start scene holding the loader; the tests then change the fake
 * manager between frames and watch the active scene. The hook is process-wide, so the class runs
 * in the non-parallel collection and Dispose resets it.
 */
namespace Game.Tests.Foundation;

[Collection(FoundationStatics.Name)]
public sealed class LoadSceneTests : IDisposable
{
    private readonly TestWorld _t = new();
    private FakeManager? _manager;

    private sealed class FakeManager : IAssetManager
    {
        public bool isReady { get; set; }

        public HashSet<string> Loaded { get; } = new();

        public List<string> LoadBundleCalls { get; } = new();

        /// <summary>
        /// Only records the request and never marks the bundle as loaded; a test finishes the load
        /// itself by adding the name to Loaded.
        /// </summary>
        public bool LoadBundle(string bundleName)
        {
            LoadBundleCalls.Add(bundleName);
            return IsBundleLoaded(bundleName);
        }

        public bool IsBundleLoaded(string bundleName) => Loaded.Contains(bundleName);
    }

    public LoadSceneTests()
    {
        // The lambda reads the field at each call, so a manager assigned later in a test is found
        // by the loader already running.
        LoadScene.FindManager = () => _manager;
        _t.World.Scenes.Register("Start", (world, _) =>
        {
            var loader = world.CreateObject("Loader").AddComponent<LoadScene>();
            loader.sceneBundle = "scene_home";
            loader.sceneName = "Home";
        });
        _t.World.Scenes.Register("Home", (_, _) => { });
        _t.World.Scenes.LoadImmediately("Start");
    }

    public void Dispose() => LoadScene.FindManager = static () => null;

    private string Active => _t.World.Scenes.ActiveScene.Name;

    [Fact]
    public void WaitsForAReadyManagerThenForTheBundleThenLoadsTheScene()
    {
        _t.Frames.StepFrames(5);
        Assert.Equal("Start", Active);

        _manager = new FakeManager();
        _t.Frames.StepFrames(5);
        Assert.Empty(_manager.LoadBundleCalls);

        _manager.isReady = true;
        _t.Frames.StepFrames(5);
        Assert.Equal(new[] { "scene_home" }, _manager.LoadBundleCalls);
        Assert.Equal("Start", Active);

        _manager.Loaded.Add("other");
        _t.Frames.StepFrames(5);
        Assert.Equal("Start", Active);

        // One frame is enough once the bundle is in, and the single recorded call shows that
        // waiting did not repeat the request.
        _manager.Loaded.Add("scene_home");
        _t.Frames.Step();
        Assert.Equal("Home", Active);
        Assert.Single(_manager.LoadBundleCalls);
    }

    [Fact]
    public void LoadsInTheFirstFrameWhenTheBundleIsAlreadyIn()
    {
        _manager = new FakeManager { isReady = true };
        _manager.Loaded.Add("scene_home");
        _t.Frames.Step();
        Assert.Equal("Home", Active);
    }
}
