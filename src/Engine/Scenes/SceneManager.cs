using Engine.Routines;

namespace Engine.Scenes;

/// <summary>
/// The scene registry and loader of one world.
/// <para>
/// <see cref="Load"/> is a single-mode load: it takes effect in the scene-switch phase at the end of the
/// frame (the rest of the current step still runs); every object except the kept-alive ones is then
/// destroyed with its destruction steps, routines and tweens, and the new scene is built. Only the last
/// request of a frame is honoured. <see cref="LoadAdditive"/> and <see cref="Unload"/> add or remove one
/// scene beside the others and return an operation to poll. Static holders are untouched by all of this.
/// </para>
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<(string Name, SceneOperation Operation, bool Additive)> _pendingLoads = new();
    private readonly List<(Scene Scene, SceneOperation Operation)> _pendingUnloads = new();
    private string? _pendingSingle;

    internal SceneManager(World world)
    {
        _world = world;
        KeptAlive = new Scene("KeptAlive");
        ActiveScene = new Scene("Untitled");
        _loaded.Add(ActiveScene);
    }

    /// <summary>The scene that new objects go into: the last scene loaded in single mode.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene holding objects kept alive across loads.</summary>
    public Scene KeptAlive { get; }

    /// <summary>Every loaded scene (the kept-alive scene excluded).</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>Raised after a scene has been built and its objects' creation steps have run.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>The name of the single-mode load waiting for the end of the frame, or null.</summary>
    public string? PendingLoad => _pendingSingle;

    internal Scene? BuildTarget { get; private set; }

    /// <summary>Registers the builder of the scene <paramref name="name"/>, replacing any earlier one.</summary>
    public void Register(string name, SceneBuilder builder) => _builders[name] = builder;

    /// <summary>True when a builder is registered under <paramref name="name"/>.</summary>
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>The registered scene names.</summary>
    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>Requests a single-mode load of <paramref name="name"/> at the end of this frame.
    /// An unregistered name is logged and ignored.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _world.Log.Log($"Scene '{name}' is not registered");
            return;
        }
        _pendingSingle = name;
    }

    /// <summary>Loads <paramref name="name"/> in single mode right now; for program start and tests, outside a frame.</summary>
    public void LoadImmediately(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _world.Log.Log($"Scene '{name}' is not registered");
            return;
        }
        _pendingSingle = null;
        SwitchTo(name);
    }

    /// <summary>Starts loading <paramref name="name"/> beside the loaded scenes; done at the end of the frame.</summary>
    public IAsyncOperation LoadAdditive(string name)
    {
        var operation = new SceneOperation();
        if (!_builders.ContainsKey(name))
        {
            _world.Log.Log($"Scene '{name}' is not registered");
            operation.Complete();
            return operation;
        }
        _pendingLoads.Add((name, operation, true));
        return operation;
    }

    /// <summary>Starts unloading the loaded scene named <paramref name="name"/>; done at the end of the frame.</summary>
    public IAsyncOperation Unload(string name)
    {
        var operation = new SceneOperation();
        var scene = _loaded.Find(s => s.Name == name);
        if (scene is null)
        {
            operation.Complete();
            return operation;
        }
        _pendingUnloads.Add((scene, operation));
        return operation;
    }

    /// <summary>Finds a loaded scene by name.</summary>
    public Scene? GetLoaded(string name) => _loaded.Find(s => s.Name == name);

    /// <summary>The scene-switch phase: applies the requests of this frame.</summary>
    internal void ApplyPending()
    {
        if (_pendingUnloads.Count > 0)
        {
            var unloads = _pendingUnloads.ToArray();
            _pendingUnloads.Clear();
            foreach (var (scene, operation) in unloads)
            {
                UnloadScene(scene);
                operation.Complete();
            }
        }
        if (_pendingSingle is not null)
        {
            string name = _pendingSingle;
            _pendingSingle = null;
            SwitchTo(name);
        }
        if (_pendingLoads.Count > 0)
        {
            var loads = _pendingLoads.ToArray();
            _pendingLoads.Clear();
            foreach (var (name, operation, _) in loads)
            {
                Build(name, makeActive: false);
                operation.Complete();
            }
        }
    }

    private void SwitchTo(string name)
    {
        foreach (var scene in _loaded.ToArray())
        {
            UnloadScene(scene);
        }
        Build(name, makeActive: true);
    }

    private void UnloadScene(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            _world.Lifecycle.DestroyNow(root);
        }
        scene.IsLoaded = false;
        _loaded.Remove(scene);
    }

    private void Build(string name, bool makeActive)
    {
        var scene = new Scene(name);
        _loaded.Add(scene);
        if (makeActive)
        {
            ActiveScene = scene;
        }
        var previousTarget = BuildTarget;
        BuildTarget = scene;
        _world.Lifecycle.BeginDeferred();
        try
        {
            _builders[name](_world, scene);
        }
        catch (Exception e)
        {
            _world.Log.Log($"Scene '{name}' builder failed: {e}");
        }
        finally
        {
            _world.Lifecycle.EndDeferred(scene.Roots);
            BuildTarget = previousTarget;
        }
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Where a new object goes: the scene being built, else the active scene.</summary>
    internal Scene TargetForNewObject => BuildTarget ?? ActiveScene;
}

/// <summary>A scene load or unload to poll.</summary>
internal sealed class SceneOperation : IAsyncOperation
{
    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    public void Complete() => IsDone = true;
}
