using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;

namespace Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Subclasses override the lifecycle steps they need.
/// <para><b>The lifecycle</b>, one contract for every component:</para>
/// <list type="number">
/// <item><b>Creation</b> (<see cref="OnCreate"/>) runs once, when the object is first active in the
/// hierarchy. A component on an object that starts inactive is created at its first activation. In a scene
/// being built, creation waits until the build ends and then runs in the order the components were added.</item>
/// <item><b>Activation</b> (<see cref="OnActivate"/>) runs right after creation and again each time the
/// object becomes active in the hierarchy (or the component is enabled again). If creation deactivated its
/// own object, that activation is skipped. Activating other objects from inside a creation step runs their
/// creation and activation at once, before the step returns.</item>
/// <item><b>Start</b> (<see cref="OnStart"/>) runs once, in the start phase of the first frame after the
/// first activation (the same frame when the activation came in that frame's input or physics phase),
/// before that frame's updates. A disabled or inactive component starts when it is next active and enabled.</item>
/// <item><b>Update</b> and <b>late update</b> (<see cref="OnUpdate"/>, <see cref="OnLateUpdate"/>) run every
/// frame after start while the component is enabled and its object active in the hierarchy.</item>
/// <item><b>Deactivation</b> (<see cref="OnDeactivate"/>) runs when the object leaves the active hierarchy,
/// when the component is disabled, and before destruction. Deactivating the object also ends every frame
/// routine of its components; disabling a component does not: it stops only the update steps, its routines
/// keep running and new ones can start.</item>
/// <item><b>Destruction</b> (<see cref="OnDestroyed"/>) runs once for a created component when its object
/// (or an ancestor) is destroyed, or its scene is unloaded. The frame routines still running then end for
/// good and their iterators are disposed, so their pending <c>finally</c> blocks run; see <see cref="Routine"/>.</item>
/// </list>
/// An exception thrown by any step is caught, written to the debug log, and ends only that step.
/// </summary>
public abstract class Component : ISequenced
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> s_hooks = new();
    private GameObject? _gameObject;
    // The object's world, kept here so the per-frame conveniences (Time above all) need not go through the object.
    private World? _world;
    // The world's clock, kept too: an update reading the frame time then follows one reference, not two.
    private GameTime? _time;
    private bool _enabled = true;
    internal List<Routine>? RoutinesOwned;

    // Lifecycle bookkeeping, owned by the world's lifecycle driver.
    internal bool IsCreated;
    internal bool IsActivated;
    internal bool IsStarted;
    internal bool IsStartQueued;
    internal bool IsDestroyed;
    internal bool IsDestroyQueued;

    // The update lists' bookkeeping: whether the component is updated now (started, enabled, on an active
    // object, not destroyed), whether it has a place in each list, and its place in the start order.
    internal bool IsUpdating;
    internal bool InUpdateList;
    internal bool InLateUpdateList;
    internal long UpdateSequence;

    long ISequenced.Sequence => UpdateSequence;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    internal GameObject? GameObjectOrNull => _gameObject;

    /// <summary>The world of the object.</summary>
    public World World => _world ?? throw new InvalidOperationException("component is not attached");

    /// <summary>Whether the update steps run. See the lifecycle above for what disabling does not stop.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (_gameObject is not null)
            {
                World.Lifecycle.OnEnabledChanged(this);
            }
        }
    }

    /// <summary>True while the component is enabled, not destroyed and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject is { ActiveInHierarchy: true };

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !IsDestroyed && _gameObject is { IsAlive: true };

    /// <summary>Tests a reference that may be null or destroyed.</summary>
    public static bool Alive(Component? component) => component is not null && component.IsAlive;

    // ---- Conveniences for the world's services ----

    /// <summary>The world's clock.</summary>
    protected GameTime Time => _time ?? throw new InvalidOperationException("component is not attached");

    /// <summary>The world's debug log.</summary>
    protected DebugLog Log => World.Log;

    /// <summary>The world's save store.</summary>
    protected ISaveStore Save => World.Save;

    /// <summary>The world's scene manager.</summary>
    protected SceneManager Scenes => World.Scenes;

    /// <summary>The world's random source.</summary>
    protected GameRandom Random => World.Random;

    /// <summary>Shorthand for <see cref="GameObject"/>'s first component of type <typeparamref name="T"/>.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    // ---- Lifecycle steps ----

    /// <summary>Creation step; see the lifecycle on <see cref="Component"/>.</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>Activation step.</summary>
    protected virtual void OnActivate()
    {
    }

    /// <summary>Start step.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Per-frame update step.</summary>
    protected virtual void OnUpdate()
    {
    }

    /// <summary>Per-frame late update step, after every update of the frame.</summary>
    protected virtual void OnLateUpdate()
    {
    }

    /// <summary>Deactivation step.</summary>
    protected virtual void OnDeactivate()
    {
    }

    /// <summary>Destruction step.</summary>
    protected virtual void OnDestroyed()
    {
    }

    /// <summary>
    /// Called on a clone made by <see cref="World.Instantiate"/> after its fields were copied from
    /// <paramref name="source"/> (references into the cloned hierarchy already point at the clones,
    /// lists and arrays are copies, delegates are cleared). Override to deep-copy state of your own.
    /// </summary>
    protected internal virtual void OnCloned(Component source, CloneMap map)
    {
    }

    // Each step is called directly (no delegate), so the per-frame steps allocate nothing.
    internal void InvokeCreate()
    {
        try
        {
            OnCreate();
        }
        catch (Exception e)
        {
            ReportFailure(nameof(OnCreate), e);
        }
    }

    internal void InvokeActivate()
    {
        try
        {
            OnActivate();
        }
        catch (Exception e)
        {
            ReportFailure(nameof(OnActivate), e);
        }
    }

    internal void InvokeStart()
    {
        try
        {
            OnStart();
        }
        catch (Exception e)
        {
            ReportFailure(nameof(OnStart), e);
        }
    }

    internal void InvokeDeactivate()
    {
        try
        {
            OnDeactivate();
        }
        catch (Exception e)
        {
            ReportFailure(nameof(OnDeactivate), e);
        }
    }

    internal void InvokeDestroyed()
    {
        try
        {
            OnDestroyed();
        }
        catch (Exception e)
        {
            ReportFailure(nameof(OnDestroyed), e);
        }
    }

    // The per-frame steps without a guard of their own: the update lists put one guard around their
    // whole loop and report a failure with ReportFailure, so a frame of many updates pays for one.
    internal void UpdateUnguarded() => OnUpdate();

    internal void LateUpdateUnguarded() => OnLateUpdate();

    internal void ReportFailure(string step, Exception e) =>
        World.Log.Log($"{GetType().Name}.{step} on '{_gameObject?.Name}': {e}");

    internal ComponentHooks Hooks => s_hooks.GetOrAdd(GetType(), ComponentHooks.For);

    internal void Attach(GameObject obj)
    {
        _gameObject = obj;
        _world = obj.World;
        _time = _world.Time;
    }

    internal void SetEnabledRaw(bool value) => _enabled = value;

    // ---- Frame routines ----

    /// <summary>
    /// Starts a frame routine owned by this component and runs its first step at once, up to its first
    /// wait. The routine ends when it finishes, when it is stopped, or when this object is destroyed or
    /// deactivated; destruction ends it for good and runs its pending <c>finally</c> blocks. See
    /// <see cref="Routine"/> for the waits. On an inactive object nothing starts and a finished routine is
    /// returned.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, new Routine(routine));

    /// <summary>
    /// Starts a stopped routine again: it continues after the wait at which it stopped, running its next
    /// step at once. A routine that had finished ends at once.
    /// </summary>
    public Routine StartRoutine(Routine stopped) => World.Routines.Start(this, stopped);

    /// <summary>Stops a routine of this component where it is; it can be started again later.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            World.Routines.Stop(routine);
        }
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => World.Routines.StopAllOf(this);

    // ---- Delayed calls ----

    /// <summary>
    /// Calls this component's method named <paramref name="methodName"/> (no arguments, any access) after
    /// <paramref name="delaySeconds"/> of game time. The call is dropped when the component is destroyed,
    /// but not when it is disabled or its object deactivated; see <see cref="DelayedCalls"/>. A name with no
    /// such method writes one log line.
    /// </summary>
    public void CallAfter(string methodName, float delaySeconds) => DelayedCalls.Of(World).Schedule(this, methodName, delaySeconds);

    /// <summary>Drops this component's pending delayed calls of <paramref name="methodName"/>, or all of them when null.</summary>
    public void CancelCalls(string? methodName = null) => DelayedCalls.Of(World).Cancel(this, methodName);

    /// <summary>True while a delayed call of <paramref name="methodName"/> is waiting.</summary>
    public bool IsCallPending(string methodName) => DelayedCalls.Of(World).IsPending(this, methodName);
}

/// <summary>Which per-frame steps a component type overrides, found once per type.</summary>
internal readonly record struct ComponentHooks(bool HasUpdate, bool HasLateUpdate)
{
    public static ComponentHooks For(Type type)
    {
        static bool Overrides(Type t, string name)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            return method is not null && method.DeclaringType != typeof(Component);
        }
        return new ComponentHooks(Overrides(type, "OnUpdate"), Overrides(type, "OnLateUpdate"));
    }
}
