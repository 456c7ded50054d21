/*
 * Checks the one-instance rule of SingletonBehaviour and the scene swapping of SceneNavigator,
 * which is reached through a static instance too. Tests register small scenes whose builders add
 * the components, load them, step frames and then look at which objects live, which scenes are
 * loaded and how many routines run. Registrations outlast a test's world, so the class runs in the
 * non-parallel collection and Dispose destroys any instance still alive.
 */
using Engine;

namespace Game.Tests.Foundation;

[Collection(FoundationStatics.Name)]
public sealed class SingletonTests : IDisposable
{
    private readonly TestWorld _t = new();

    // Registrations are process-wide: leave none alive for the next test.
    public void Dispose()
    {
        if (Only.Registered is { IsAlive: true } only)
        {
            _t.World.Destroy(only.GameObject);
        }
        if (SceneNavigator.m_Instance is { IsAlive: true } navigator)
        {
            _t.World.Destroy(navigator.GameObject);
        }
    }

    private sealed class Only : SingletonBehaviour<Only>
    {
        /// <summary>
        /// Opens the inherited registration to the tests, which otherwise could not tell which
        /// instance won.
        /// </summary>
        public static Only? Registered => m_Instance;

        public int Starts { get; private set; }

        protected override void OnStart() => Starts++;
    }

    [Fact]
    public void SecondInstanceInOneSceneDestroysItsWholeObjectAndNeverStarts()
    {
        Only? first = null, second = null;
        GameObject? secondObject = null;
        _t.World.Scenes.Register("Twice", (world, _) =>
        {
            // Order decides the winner: A's component is added first and registers, so B's is the
            // duplicate. The whole of B must go, not just its component.
            first = world.CreateObject("A").AddComponent<Only>();
            secondObject = world.CreateObject("B");
            world.CreateObject("Child", secondObject);
            second = secondObject.AddComponent<Only>();
        });
        _t.World.Scenes.LoadImmediately("Twice");
        _t.Frames.Step();

        Assert.Same(first, Only.Registered);
        Assert.True(first!.IsAlive);
        Assert.False(secondObject!.IsAlive);
        Assert.Equal(1, first.Starts);
        Assert.Equal(0, second!.Starts);
    }

    [Fact]
    public void OnceTheRegisteredObjectIsGoneTheNextOneRegisters()
    {
        _t.World.Scenes.Register("One", (world, _) => world.CreateObject("A").AddComponent<Only>());
        _t.World.Scenes.LoadImmediately("One");
        var first = Only.Registered;
        // If the first registration still counted here, the new instance would be treated as a
        // duplicate and destroyed, as B is in the test above.
        _t.World.Scenes.LoadImmediately("One"); // the old scene goes with its instance
        Assert.False(first!.IsAlive);
        Assert.NotSame(first, Only.Registered);
        Assert.True(Only.Registered!.IsAlive);
    }

    [Fact]
    public void SceneNavigatorSwapsTheShowingSceneForTheNext()
    {
        _t.World.Scenes.Register("Menu", (world, _) => world.CreateObject("Menu"));
        _t.World.Scenes.Register("Options", (world, _) => world.CreateObject("Options"));
        _t.World.Scenes.Register("Root", (world, _) => world.CreateObject("Navigator").AddComponent<SceneNavigator>());
        _t.World.Scenes.LoadImmediately("Root");
        // Loaded additively so that Root, which holds the navigator, stays loaded beside it.
        _t.World.Scenes.LoadAdditive("Menu");
        _t.Frames.Step();
        Assert.NotNull(_t.World.Scenes.GetLoaded("Menu"));

        // The scene to show comes first, the one to remove second. The swap takes two frames: the
        // first leaves a routine waiting for the load, the second finds Options in and Menu gone.
        SceneNavigator.SceneLoad("Options", "Menu");
        _t.Frames.Step();
        Assert.Equal(1, _t.World.RunningRoutineCount); // waiting for the load
        _t.Frames.Step();
        Assert.Null(_t.World.Scenes.GetLoaded("Menu"));
        Assert.NotNull(_t.World.Scenes.GetLoaded("Options"));
        Assert.NotNull(_t.World.FindByName("Options"));
        Assert.Equal(0, _t.World.RunningRoutineCount); // the swap routine ended with the load
    }

    [Fact]
    public void SceneLoadWithoutALiveNavigatorDoesNothing()
    {
        _t.World.Scenes.Register("Options", (world, _) => world.CreateObject("Options"));
        // Creating and destroying a navigator covers the case of one that has existed but is no
        // longer alive.
        var navigator = _t.Create("Navigator").AddComponent<SceneNavigator>();
        _t.World.Destroy(navigator.GameObject);
        SceneNavigator.SceneLoad("Options", "Untitled");
        _t.Frames.Step();
        Assert.Null(_t.World.Scenes.GetLoaded("Options"));
        // The scene named for removal stays too, so a call without a navigator does neither half
        // of the swap.
        Assert.NotNull(_t.World.Scenes.GetLoaded("Untitled"));
    }
}
