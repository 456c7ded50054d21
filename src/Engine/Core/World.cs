using Engine.Diagnostics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;

namespace Engine;

/// <summary>What a <see cref="World"/> is made with; every service has a harmless default.</summary>
public sealed class WorldOptions
{
    /// <summary>The debug log; standard error when null.</summary>
    public DebugLog? Log { get; init; }

    /// <summary>The save store; an in-memory store when null.</summary>
    public ISaveStore? Save { get; init; }

    /// <summary>The real-time source; the system stopwatch when null.</summary>
    public IRealTimeClock? RealTime { get; init; }

    /// <summary>The random seed; from system entropy when null.</summary>
    public int? RandomSeed { get; init; }
}

/// <summary>
/// One running game: its objects and scenes, its clock, its services, and the frame loop.
/// The host calls <see cref="Step"/> once per frame with the frame time; the phase order is documented
/// on <see cref="FramePhase"/>. Everything runs on the thread that calls <see cref="Step"/>.
/// </summary>
public sealed class World
{
    private readonly Dictionary<FramePhase, List<IFrameSystem>> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(GameObject Target, double Remaining, long RequestFrame)> _timedDestroys = new();
    private readonly List<Action> _mainThreadQueue = new();
    private readonly List<Action> _mainThreadRunning = new();
    private readonly object _mainThreadGate = new();

    /// <summary>Creates a world with the given services.</summary>
    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new DebugLog();
        Save = options.Save ?? new MemorySaveStore(Log);
        Time = new GameTime(options.RealTime);
        Random = new GameRandom(options.RandomSeed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        foreach (FramePhase phase in Enum.GetValues<FramePhase>())
        {
            _systems[phase] = new List<IFrameSystem>();
        }
    }

    /// <summary>The world's clock.</summary>
    public GameTime Time { get; }

    /// <summary>The debug log.</summary>
    public DebugLog Log { get; }

    /// <summary>The save store.</summary>
    public ISaveStore Save { get; }

    /// <summary>The random source.</summary>
    public GameRandom Random { get; }

    /// <summary>The scene registry and loader.</summary>
    public SceneManager Scenes { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Counts changes of local placement or parent of any object (see <see cref="GameObject.PlacementStamp"/>).</summary>
    internal long PlacementClock;

    /// <summary>Numbers each local-to-world matrix the render system works out, so a child can tell whether its parent's changed.</summary>
    internal long WorldMatrixClock;

    /// <summary>Bumped whenever a parent changes or a component is added or removed, so caches of "the nearest X above" can tell they are stale.</summary>
    internal long StructureVersion;

    internal RoutineScheduler Routines { get; }

    /// <summary>Number of frame routines currently scheduled.</summary>
    public int RunningRoutineCount => Routines.RunningCount;

    /// <summary>True while <see cref="Step"/> is running.</summary>
    public bool IsStepping { get; private set; }

    /// <summary>Raised when an object is destroyed, after its destruction steps (tweens and physics drop it here).</summary>
    public event Action<GameObject>? ObjectDestroyed;

    // ---- Services and systems ----

    /// <summary>Registers a service of type <typeparamref name="T"/> (input, audio, resources, ...), replacing any earlier one.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>The registered service of type <typeparamref name="T"/>, or null.</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The registered service of type <typeparamref name="T"/>; throws when missing (a wiring fault).</summary>
    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"service {typeof(T).Name} is not registered");

    /// <summary>Adds a system stepped in <paramref name="phase"/>, after those added before it.</summary>
    public void AddSystem(FramePhase phase, IFrameSystem system) => _systems[phase].Add(system);

    // ---- The frame ----

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds, in the order documented on <see cref="FramePhase"/>.</summary>
    public void Step(float deltaTime)
    {
        IsStepping = true;
        try
        {
            Time.BeginFrame(deltaTime);
            RunMainThreadQueue();
            RunSystems(FramePhase.Input);
            RunSystems(FramePhase.Physics);
            Lifecycle.RunStarts();
            Lifecycle.RunUpdates();
            RunSystems(FramePhase.Update);
            Lifecycle.RunLateUpdates();
            RunSystems(FramePhase.LateUpdate);
            Routines.Tick();
            RunDestroys(deltaTime);
            Scenes.ApplyPending();
            Lifecycle.CompactIfNeeded();
            RunSystems(FramePhase.Render);
            RunSystems(FramePhase.Sound);
        }
        finally
        {
            IsStepping = false;
        }
    }

    private void RunSystems(FramePhase phase)
    {
        var list = _systems[phase];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Step(this);
            }
            catch (Exception e)
            {
                Log.Log($"{list[i].GetType().Name} failed in {phase}: {e}");
            }
        }
    }

    /// <summary>
    /// Queues work from any thread to run on the main thread at the start of the next frame. The web layer
    /// hands results to game code this way.
    /// </summary>
    public void Post(Action action)
    {
        lock (_mainThreadGate)
        {
            _mainThreadQueue.Add(action);
        }
    }

    private void RunMainThreadQueue()
    {
        lock (_mainThreadGate)
        {
            if (_mainThreadQueue.Count == 0)
            {
                return;
            }
            _mainThreadRunning.AddRange(_mainThreadQueue);
            _mainThreadQueue.Clear();
        }
        foreach (var action in _mainThreadRunning)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Log($"Main-thread callback failed: {e}");
            }
        }
        _mainThreadRunning.Clear();
    }

    // ---- Objects ----

    /// <summary>
    /// Creates an empty, active object named <paramref name="name"/> under <paramref name="parent"/>
    /// (appended last), or as a root of the scene being built or the active scene.
    /// </summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var scene = parent?.Scene ?? Scenes.TargetForNewObject;
        var obj = new GameObject(this, name, scene);
        if (parent is null)
        {
            scene.AddRoot(obj);
        }
        else
        {
            parent.AttachChildRaw(obj);
        }
        obj.ActiveInHierarchy = obj.ActiveSelf && (parent?.ActiveInHierarchy ?? true);
        return obj;
    }

    /// <summary>
    /// Clones <paramref name="original"/> (a template or a scene object, active or not) with its descendants
    /// and components under <paramref name="parent"/>. The clone keeps the original's local placement unless
    /// <paramref name="keepWorldPlacement"/>, and its active flag. Its lifecycle steps run once the whole clone
    /// is in place. See <see cref="ObjectCloner"/> for how fields are copied.
    /// </summary>
    public GameObject Instantiate(GameObject original, GameObject? parent = null, bool keepWorldPlacement = false)
    {
        var worldPosition = original.Position;
        var worldRotation = original.Rotation;
        Lifecycle.Suspend();
        GameObject clone;
        try
        {
            clone = ObjectCloner.Clone(this, original, parent);
            if (keepWorldPlacement)
            {
                clone.Position = worldPosition;
                clone.Rotation = worldRotation;
            }
        }
        finally
        {
            Lifecycle.Resume();
        }
        Lifecycle.RefreshActivity(clone);
        return clone;
    }

    /// <summary>
    /// Destroys <paramref name="obj"/> and its descendants at the end of this frame, or once
    /// <paramref name="delaySeconds"/> of game time have passed; deactivating the object meanwhile does
    /// not cancel a delayed destroy. A null or already destroyed object is ignored.
    /// </summary>
    public void Destroy(GameObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || !obj.IsAlive)
        {
            return;
        }
        if (delaySeconds > 0f)
        {
            _timedDestroys.Add((obj, delaySeconds, Time.FrameCount));
            return;
        }
        if (!obj.IsDestroyRequested)
        {
            obj.IsDestroyRequested = true;
            _destroyQueue.Add(obj);
        }
        if (!IsStepping)
        {
            // Outside a frame (tests, start-up) there is no end of frame to wait for.
            RunDestroys(0f);
        }
    }

    /// <summary>Destroys one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }
        component.IsDestroyQueued = true;
        _componentDestroyQueue.Add(component);
        if (!IsStepping)
        {
            RunDestroys(0f);
        }
    }

    /// <summary>Destroys <paramref name="obj"/> at once, running its destruction steps now.</summary>
    public void DestroyImmediate(GameObject? obj)
    {
        if (obj is not null)
        {
            Lifecycle.DestroyNow(obj);
        }
    }

    private void RunDestroys(float deltaTime)
    {
        if (_timedDestroys.Count > 0)
        {
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, remaining, requestFrame) = _timedDestroys[i];
                // Like a delay in a routine, the frame of the request itself does not count.
                if (requestFrame != Time.FrameCount)
                {
                    remaining -= deltaTime;
                }
                if (!target.IsAlive)
                {
                    _timedDestroys.RemoveAt(i);
                }
                else if (remaining <= 1e-6)
                {
                    _timedDestroys.RemoveAt(i);
                    if (!target.IsDestroyRequested)
                    {
                        target.IsDestroyRequested = true;
                        _destroyQueue.Add(target);
                    }
                }
                else
                {
                    _timedDestroys[i] = (target, remaining, requestFrame);
                }
            }
        }
        // Destruction steps may destroy more; keep going until the queues are empty.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var components = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in components)
                {
                    Lifecycle.DestroyComponentNow(c);
                }
            }
            if (_destroyQueue.Count > 0)
            {
                var objects = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var o in objects)
                {
                    Lifecycle.DestroyNow(o);
                }
            }
        }
    }

    internal void OnObjectDestroyed(GameObject obj) => ObjectDestroyed?.Invoke(obj);

    /// <summary>Keeps <paramref name="obj"/> (moved to the roots if it has a parent) alive across scene loads, with its routines.</summary>
    public void KeepAlive(GameObject obj)
    {
        if (obj.Scene == Scenes.KeptAlive)
        {
            return;
        }
        if (obj.Parent is not null)
        {
            obj.SetParent(null, keepWorldPlacement: true);
        }
        obj.DetachFromParent();
        obj.MoveToScene(Scenes.KeptAlive);
        Scenes.KeptAlive.AddRoot(obj);
    }

    /// <summary>The first active object tagged <paramref name="tag"/>, scenes in load order, depth first; or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = FindTagged(root, tag);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>Every active object tagged <paramref name="tag"/>.</summary>
    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.Roots)
            {
                CollectTagged(root, tag, list);
            }
        }
        return list;
    }

    /// <summary>The first object named <paramref name="name"/> among the roots and descendants of every loaded scene (active or not).</summary>
    public GameObject? FindByName(string name)
    {
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = FindNamed(root, name);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on active objects of every loaded scene.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.Roots)
            {
                list.AddRange(root.GetComponentsInChildren<T>());
            }
        }
        return list;
    }

    private IEnumerable<Scene> AllScenes()
    {
        foreach (var scene in Scenes.Loaded)
        {
            yield return scene;
        }
        yield return Scenes.KeptAlive;
    }

    private static GameObject? FindTagged(GameObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }
        if (obj.Tag == tag)
        {
            return obj;
        }
        foreach (var child in obj.Children)
        {
            var found = FindTagged(child, tag);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static void CollectTagged(GameObject obj, string tag, List<GameObject> list)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        if (obj.Tag == tag)
        {
            list.Add(obj);
        }
        foreach (var child in obj.Children)
        {
            CollectTagged(child, tag, list);
        }
    }

    private static GameObject? FindNamed(GameObject obj, string name)
    {
        if (obj.Name == name)
        {
            return obj;
        }
        foreach (var child in obj.Children)
        {
            var found = FindNamed(child, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
