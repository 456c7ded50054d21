namespace Engine;

/// <summary>
/// Drives the component lifecycle of one world (documented on <see cref="Component"/>): activity
/// propagation, the start queue, the update lists and destruction.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _starting = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly Stack<List<GameObject>> _childListPool = new();
    private List<Component>? _deferred;
    private int _suspendDepth;
    private int _deadUpdaters;

    public Lifecycle(World world) => _world = world;

    /// <summary>True while a scene is being built: creation and activation wait for the build to end.</summary>
    public bool IsDeferring => _deferred is not null;

    /// <summary>Starts a scene build: lifecycle steps of new components are collected, not run.</summary>
    public void BeginDeferred() => _deferred = new List<Component>();

    /// <summary>Ends a scene build: computes activity and runs creation and activation in add order.</summary>
    public void EndDeferred(IEnumerable<GameObject> roots)
    {
        var pending = _deferred!;
        _deferred = null;
        foreach (var root in roots.ToList())
        {
            ComputeActivityRaw(root, parentActive: true);
        }
        foreach (var component in pending)
        {
            var obj = component.GameObjectOrNull;
            if (component.IsDestroyed || obj is null || !obj.IsAlive || !obj.ActiveInHierarchy || component.IsCreated)
            {
                continue;
            }
            ActivateComponent(component);
        }
    }

    /// <summary>While suspended (building a clone), new components run no steps; the caller refreshes activity after.</summary>
    public void Suspend() => _suspendDepth++;

    public void Resume() => _suspendDepth--;

    public void OnComponentAdded(Component component)
    {
        if (_deferred is not null)
        {
            _deferred.Add(component);
            return;
        }
        if (_suspendDepth > 0)
        {
            return;
        }
        if (component.GameObject.ActiveInHierarchy)
        {
            ActivateComponent(component);
        }
    }

    public void OnEnabledChanged(Component component)
    {
        var obj = component.GameObject;
        if (!component.IsCreated || !obj.ActiveInHierarchy || component.IsDestroyed)
        {
            return;
        }
        if (component.Enabled && !component.IsActivated)
        {
            component.IsActivated = true;
            component.InvokeActivate();
            QueueStart(component);
        }
        else if (!component.Enabled && component.IsActivated)
        {
            component.IsActivated = false;
            component.InvokeDeactivate();
        }
    }

    /// <summary>Recomputes whether <paramref name="obj"/> and its descendants are active, running the steps of every change.</summary>
    public void RefreshActivity(GameObject obj)
    {
        if (_deferred is not null || _suspendDepth > 0)
        {
            ComputeActivityRaw(obj, obj.Parent?.ActiveInHierarchy ?? true);
            return;
        }
        Propagate(obj, obj.Parent?.ActiveInHierarchy ?? true);
    }

    private static void ComputeActivityRaw(GameObject obj, bool parentActive)
    {
        obj.ActiveInHierarchy = parentActive && obj.ActiveSelf && obj.IsAlive && !obj.IsBeingDestroyed;
        foreach (var child in obj.Children)
        {
            ComputeActivityRaw(child, obj.ActiveInHierarchy);
        }
    }

    private void Propagate(GameObject obj, bool parentActive)
    {
        bool now = parentActive && obj.ActiveSelf && obj.IsAlive && !obj.IsBeingDestroyed;
        if (now == obj.ActiveInHierarchy)
        {
            return;
        }
        obj.ActiveInHierarchy = now;
        var components = obj.Components;
        if (now)
        {
            for (int i = 0; i < components.Count && obj.ActiveInHierarchy; i++)
            {
                var c = components[i];
                if (!c.IsDestroyed)
                {
                    ActivateComponent(c);
                }
            }
        }
        else
        {
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                // Leaving for good ends the routines for good; a mere deactivation only stops them, so
                // they can be started again where they were.
                if (obj.IsBeingDestroyed)
                {
                    _world.Routines.EndAllOf(c);
                }
                else
                {
                    _world.Routines.StopAllOf(c);
                }
                if (c.IsActivated)
                {
                    c.IsActivated = false;
                    c.InvokeDeactivate();
                }
            }
        }

        if (obj.ChildCount == 0)
        {
            return;
        }
        // The steps above may have changed the hierarchy: walk a copy, and only children still ours.
        var children = RentChildList(obj);
        foreach (var child in children)
        {
            if (child.Parent == obj)
            {
                Propagate(child, obj.ActiveInHierarchy);
            }
        }
        ReturnChildList(children);
    }

    private void ActivateComponent(Component c)
    {
        var obj = c.GameObject;
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            c.InvokeCreate();
            if (!obj.ActiveInHierarchy || c.IsDestroyed)
            {
                return;
            }
        }
        if (c.Enabled && !c.IsActivated)
        {
            c.IsActivated = true;
            c.InvokeActivate();
            QueueStart(c);
        }
    }

    private void QueueStart(Component c)
    {
        if (!c.IsStarted && !c.IsStartQueued)
        {
            c.IsStartQueued = true;
            _startQueue.Add(c);
        }
    }

    // ---- Frame phases ----

    public void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }
        _starting.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var c in _starting)
        {
            c.IsStartQueued = false;
            if (c.IsStarted || !c.IsActiveAndEnabled)
            {
                continue;
            }
            c.IsStarted = true;
            var hooks = c.Hooks;
            if (hooks.HasUpdate)
            {
                _updaters.Add(c);
            }
            if (hooks.HasLateUpdate)
            {
                _lateUpdaters.Add(c);
            }
            c.InvokeStart();
        }
        _starting.Clear();
    }

    public void RunUpdates()
    {
        int count = _updaters.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _updaters[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            if (c.Enabled && c.GameObject.ActiveInHierarchy)
            {
                c.InvokeUpdate();
            }
        }
    }

    public void RunLateUpdates()
    {
        int count = _lateUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _lateUpdaters[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            if (c.Enabled && c.GameObject.ActiveInHierarchy)
            {
                c.InvokeLateUpdate();
            }
        }
    }

    // ---- Destruction ----

    /// <summary>Destroys an object and its descendants now: deactivation, then destruction steps, then removal.</summary>
    public void DestroyNow(GameObject obj)
    {
        if (!obj.IsAlive || obj.IsBeingDestroyed)
        {
            return;
        }
        MarkBeingDestroyed(obj);
        if (_deferred is null && _suspendDepth == 0)
        {
            Propagate(obj, obj.Parent?.ActiveInHierarchy ?? true);
        }
        else
        {
            ComputeActivityRaw(obj, false);
        }
        RunDestroySteps(obj);
        obj.DetachFromParent();
    }

    /// <summary>Destroys a single component now.</summary>
    public void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        _world.Routines.EndAllOf(c);
        if (c.IsActivated)
        {
            c.IsActivated = false;
            c.InvokeDeactivate();
        }
        if (c.IsCreated)
        {
            c.InvokeDestroyed();
        }
        MarkComponentDead(c);
        c.GameObject.RemoveComponentRaw(c);
    }

    private static void MarkBeingDestroyed(GameObject obj)
    {
        obj.IsBeingDestroyed = true;
        foreach (var child in obj.Children)
        {
            MarkBeingDestroyed(child);
        }
    }

    private void RunDestroySteps(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            _world.Routines.EndAllOf(c);
            if (c.IsCreated)
            {
                c.InvokeDestroyed();
            }
            MarkComponentDead(c);
        }
        var children = RentChildList(obj);
        foreach (var child in children)
        {
            RunDestroySteps(child);
        }
        ReturnChildList(children);
        obj.IsAlive = false;
        obj.ActiveInHierarchy = false;
        _world.OnObjectDestroyed(obj);
    }

    private void MarkComponentDead(Component c)
    {
        c.IsDestroyed = true;
        _world.Routines.EndAllOf(c);
        if (c.IsStarted && (c.Hooks.HasUpdate || c.Hooks.HasLateUpdate))
        {
            _deadUpdaters++;
        }
    }

    /// <summary>Drops destroyed components from the update lists once enough have piled up.</summary>
    public void CompactIfNeeded()
    {
        if (_deadUpdaters < 64 || _deadUpdaters * 4 < _updaters.Count + _lateUpdaters.Count)
        {
            return;
        }
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        _deadUpdaters = 0;
    }

    private List<GameObject> RentChildList(GameObject obj)
    {
        var list = _childListPool.Count > 0 ? _childListPool.Pop() : new List<GameObject>();
        list.AddRange(obj.Children);
        return list;
    }

    private void ReturnChildList(List<GameObject> list)
    {
        list.Clear();
        _childListPool.Push(list);
    }
}
