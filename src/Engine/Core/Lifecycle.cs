using System.Runtime.InteropServices;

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
    private readonly UpdateList _updaters = new(late: false);
    private readonly UpdateList _lateUpdaters = new(late: true);
    private readonly Stack<List<GameObject>> _childListPool = new();
    private List<Component>? _deferred;
    private int _suspendDepth;
    private long _startSequence;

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
        RefreshUpdating(component);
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

    private void ComputeActivityRaw(GameObject obj, bool parentActive)
    {
        obj.ActiveInHierarchy = parentActive && obj.ActiveSelf && obj.IsAlive && !obj.IsBeingDestroyed;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            RefreshUpdating(components[i]);
        }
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
        // The steps above may have changed the flags again: the lists follow what they are now.
        for (int i = 0; i < components.Count; i++)
        {
            RefreshUpdating(components[i]);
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
            c.UpdateSequence = ++_startSequence;
            var hooks = c.Hooks;
            if (hooks.HasUpdate)
            {
                _updaters.Append(c);
            }
            if (hooks.HasLateUpdate)
            {
                _lateUpdaters.Append(c);
            }
            c.IsUpdating = hooks.HasUpdate || hooks.HasLateUpdate;
            c.InvokeStart();
        }
        _starting.Clear();
    }

    public void RunUpdates() => _updaters.Run();

    public void RunLateUpdates() => _lateUpdaters.Run();

    /// <summary>
    /// Brings <paramref name="c"/>'s place in the update lists in line with its flags: a component is
    /// updated while it is started, enabled, on an active object and not destroyed. Called at every
    /// change of those flags, so the frame's loops look at no other component.
    /// </summary>
    private void RefreshUpdating(Component c)
    {
        bool updating = c.IsStarted && c.Enabled && !c.IsDestroyed && c.GameObjectOrNull is { ActiveInHierarchy: true };
        if (updating == c.IsUpdating)
        {
            return;
        }
        var hooks = c.Hooks;
        if (!hooks.HasUpdate && !hooks.HasLateUpdate)
        {
            return;
        }
        c.IsUpdating = updating;
        if (updating)
        {
            if (hooks.HasUpdate)
            {
                _updaters.Wake(c);
            }
            if (hooks.HasLateUpdate)
            {
                _lateUpdaters.Wake(c);
            }
        }
        else
        {
            _updaters.Slept();
            _lateUpdaters.Slept();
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
        RefreshUpdating(c);
    }

    /// <summary>Drops the components that stopped being updated from the update lists, in a frame where some did.</summary>
    public void CompactIfNeeded()
    {
        _updaters.Compact();
        _lateUpdaters.Compact();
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

    /// <summary>
    /// The components one update step runs, in the order they started. Only components being updated are
    /// visited: one that stops being updated is skipped from then on and leaves at the next compaction;
    /// one that is updated again goes back to its place in the start order, so it is updated in the
    /// same frame when the frame's loop has not passed that place yet, as if it had never left.
    /// </summary>
    private sealed class UpdateList(bool late)
    {
        private readonly List<Component> _items = new();
        private readonly List<Component> _woken = new();
        private bool _running;
        private int _index;
        private int _end;
        private bool _slept;
        // Set when a component is put back while the loop runs, so the loop reads its place again.
        private bool _putBack;

        /// <summary>Adds a component that has just started, last in the start order.</summary>
        public void Append(Component c)
        {
            MergeWoken();
            _items.Add(c);
            SetListed(c, true);
        }

        /// <summary>Gives a component that is updated again its place back (it may still hold it).</summary>
        public void Wake(Component c)
        {
            if (IsListed(c))
            {
                return;
            }
            SetListed(c, true);
            if (!_running)
            {
                // Put back in one merge before the next loop, so waking many at once stays linear.
                _woken.Add(c);
                return;
            }
            int at = SequenceOrder.PlaceOf(_items, c.UpdateSequence);
            _items.Insert(at, c);
            _putBack = true;
            _end++;
            if (at <= _index)
            {
                // Its place lies behind the loop: the loop goes on from the component it was on.
                _index++;
            }
        }

        /// <summary>Notes that a component stopped being updated; it leaves at the next compaction.</summary>
        public void Slept() => _slept = true;

        public void Run()
        {
            MergeWoken();
            _running = true;
            try
            {
                // Components started during the loop (none are, starts have their own phase) wait for the next frame.
                _end = _items.Count;
                _index = 0;
                // One guard around the loop: a step that throws is reported as its component's own and
                // the loop goes on with the next component (the index stays on the failing one).
                while (_index < _end)
                {
                    try
                    {
                        RunFromIndex();
                    }
                    catch (Exception e)
                    {
                        _items[_index].ReportFailure(late ? "OnLateUpdate" : "OnUpdate", e);
                        _index++;
                    }
                }
            }
            finally
            {
                _running = false;
            }
        }

        // The loop itself, outside the guard so that its index stays in a register: _index is written
        // before each call (the handler and Wake read it) and read back only when a call put a component
        // back into the list. While the loop runs the list only grows by such puts, each moving its end by
        // one, so the end is the span's length.
        private void RunFromIndex()
        {
            var items = CollectionsMarshal.AsSpan(_items);
            bool isLate = late;
            for (int i = _index; i < items.Length; i++)
            {
                var c = items[i];
                if (!c.IsUpdating)
                {
                    continue;
                }
                _index = i;
                if (isLate)
                {
                    c.LateUpdateUnguarded();
                }
                else
                {
                    c.UpdateUnguarded();
                }
                if (_putBack)
                {
                    _putBack = false;
                    items = CollectionsMarshal.AsSpan(_items);
                    i = _index;
                }
            }
            _index = items.Length;
        }

        public void Compact()
        {
            if (!_slept)
            {
                return;
            }
            _slept = false;
            int write = 0;
            for (int read = 0; read < _items.Count; read++)
            {
                var c = _items[read];
                if (c.IsUpdating)
                {
                    _items[write++] = c;
                }
                else
                {
                    SetListed(c, false);
                }
            }
            _items.RemoveRange(write, _items.Count - write);
        }

        private void MergeWoken()
        {
            if (_woken.Count == 0)
            {
                return;
            }
            // Those that stopped again before the merge are not put back.
            int kept = 0;
            for (int i = 0; i < _woken.Count; i++)
            {
                var c = _woken[i];
                if (c.IsUpdating)
                {
                    _woken[kept++] = c;
                }
                else
                {
                    SetListed(c, false);
                }
            }
            _woken.RemoveRange(kept, _woken.Count - kept);
            SequenceOrder.MergeBack(_items, _woken);
        }

        private bool IsListed(Component c) => late ? c.InLateUpdateList : c.InUpdateList;

        private void SetListed(Component c, bool listed)
        {
            if (late)
            {
                c.InLateUpdateList = listed;
            }
            else
            {
                c.InUpdateList = listed;
            }
        }
    }
}
