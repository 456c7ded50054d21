using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Calls of a component's method by name after a delay (<see cref="Component.CallAfter"/>), made in the
/// update phase (after the component updates) of the first frame whose game time has reached the due time,
/// in the order they fell due, earlier requests first among equal times.
/// <para>A call ends with its component: one whose component or object has been destroyed is dropped.
/// Deactivating the object or disabling the component does not cancel it; the method is still called.
/// <see cref="Component.CancelCalls"/> drops pending ones.</para>
/// </summary>
public sealed class DelayedCalls : IFrameSystem
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();
    private readonly List<Call> _calls = new();
    private readonly List<Call> _due = new();
    private long _sequence;

    private readonly record struct Call(Component Owner, MethodInfo Method, double Due, long Sequence);

    /// <summary>The delayed calls of <paramref name="world"/>, installed on first use in the update phase.</summary>
    public static DelayedCalls Of(World world)
    {
        var calls = world.GetService<DelayedCalls>();
        if (calls is null)
        {
            calls = new DelayedCalls();
            world.SetService(calls);
            world.AddSystem(FramePhase.Update, calls);
        }
        return calls;
    }

    /// <summary>The number of calls waiting.</summary>
    public int PendingCount => _calls.Count;

    internal void Schedule(Component owner, string methodName, float delaySeconds)
    {
        var method = s_methods.GetOrAdd((owner.GetType(), methodName), static key => Find(key.Item1, key.Item2));
        if (method is null)
        {
            owner.World.Log.Log($"{owner.GetType().Name} on '{owner.GameObject.Name}' has no method '{methodName}' without arguments to call");
            return;
        }
        _calls.Add(new Call(owner, method, owner.World.Time.Time + Math.Max(0f, delaySeconds), _sequence++));
    }

    private static MethodInfo? Find(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (method is not null)
            {
                return method;
            }
        }
        return null;
    }

    internal void Cancel(Component owner, string? methodName) =>
        _calls.RemoveAll(c => c.Owner == owner && (methodName is null || c.Method.Name == methodName));

    internal bool IsPending(Component owner, string methodName) =>
        _calls.Exists(c => c.Owner == owner && c.Method.Name == methodName);

    /// <inheritdoc />
    public void Step(World world)
    {
        if (_calls.Count == 0)
        {
            return;
        }
        double now = world.Time.Time;
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            var call = _calls[i];
            if (!call.Owner.IsAlive)
            {
                _calls.RemoveAt(i);
            }
            else if (call.Due <= now + 1e-6)
            {
                _due.Add(call);
                _calls.RemoveAt(i);
            }
        }
        _due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var call in _due)
        {
            if (!call.Owner.IsAlive)
            {
                continue;
            }
            try
            {
                call.Method.Invoke(call.Owner, null);
            }
            catch (TargetInvocationException e)
            {
                world.Log.Log($"{call.Owner.GetType().Name}.{call.Method.Name} on '{call.Owner.GameObject.Name}': {e.InnerException}");
            }
        }
        _due.Clear();
    }
}
