using System.Collections;
using System.Reflection;
using Engine;
using Engine.Routines;

namespace Game;

/// <summary>
/// A component base whose frame routines are started by the name of a public method of the derived class
/// and can be stopped by name, or paused, resumed and stopped all together, also across every object
/// registered with <see cref="RegistarForGrobalPausables"/>. A paused routine keeps its place: resumed, it
/// goes on right after the wait at which it was paused.
/// </summary>
public abstract class PausableCoroutine : Component
{
    /// <summary>The routines started by name, paused ones included.</summary>
    protected Dictionary<string, Routine> enumerators { get; } = new(StringComparer.Ordinal);

    /// <summary>True between a pause and the next resume.</summary>
    protected bool isPausing { get; private set; }

    /// <summary>The objects registered for the global operations, in registration order (for the process).</summary>
    protected static List<PausableCoroutine> grobalPausables { get; } = new();

    /// <summary>
    /// Starts the routine returned by the public method <paramref name="methodName"/> called with
    /// <paramref name="args"/>, restarting it from the beginning when it runs already. Does nothing while
    /// paused, or when no public method of that name takes that many arguments and returns a routine.
    /// </summary>
    public void StartPausableCoroutine(string methodName, params object?[] args)
    {
        if (isPausing)
        {
            return;
        }
        StopPausableCoroutine(methodName);
        var method = FindRoutineMethod(methodName, args.Length);
        if (method is null)
        {
            return;
        }
        IEnumerator? routine;
        try
        {
            routine = method.Invoke(this, args) as IEnumerator;
        }
        catch (Exception e) when (e is TargetInvocationException or ArgumentException or TargetParameterCountException)
        {
            Log.Log($"{GetType().Name}.{methodName} could not be started: {e.InnerException?.Message ?? e.Message}");
            return;
        }
        if (routine is null)
        {
            return;
        }
        enumerators[methodName] = StartRoutine(routine);
    }

    private MethodInfo? FindRoutineMethod(string name, int argumentCount)
    {
        foreach (var method in GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.Name == name && method.GetParameters().Length == argumentCount
                && typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
            {
                return method;
            }
        }
        return null;
    }

    /// <summary>Stops the routine started under <paramref name="methodName"/> and forgets it.</summary>
    public void StopPausableCoroutine(string methodName)
    {
        if (enumerators.Remove(methodName, out var routine))
        {
            StopRoutine(routine);
        }
    }

    /// <summary>Stops every stored routine where it is, keeping them for <see cref="ResumeAllPausableCoroutines"/>.</summary>
    public void PauseAllPausableCoroutines()
    {
        if (isPausing)
        {
            return;
        }
        isPausing = true;
        foreach (var routine in enumerators.Values.ToArray())
        {
            StopRoutine(routine);
        }
    }

    /// <summary>Starts every stored routine again after the wait at which it was paused (a finished one ends at once).</summary>
    public void ResumeAllPausableCoroutines()
    {
        if (!isPausing)
        {
            return;
        }
        isPausing = false;
        foreach (var routine in enumerators.Values.ToArray())
        {
            StartRoutine(routine);
        }
    }

    /// <summary>Stops every stored routine and forgets them all; a pause stays as it is.</summary>
    public void StopAllPausableCoroutines()
    {
        var routines = enumerators.Values.ToArray();
        enumerators.Clear();
        foreach (var routine in routines)
        {
            StopRoutine(routine);
        }
    }

    public static void RegistarForGrobalPausables(PausableCoroutine pausable) => grobalPausables.Add(pausable);

    public static void PauseAllPausableCoroutinesGlobal() => ForEachRegistered(static p => p.PauseAllPausableCoroutines());

    public static void ResumeAllPausableCoroutinesGlobal() => ForEachRegistered(static p => p.ResumeAllPausableCoroutines());

    public static void StopAllPausableCoroutinesGlobal() => ForEachRegistered(static p => p.StopAllPausableCoroutines());

    private static void ForEachRegistered(Action<PausableCoroutine> action)
    {
        grobalPausables.RemoveAll(static p => !p.IsAlive);
        foreach (var pausable in grobalPausables.ToArray())
        {
            action(pausable);
        }
    }
}
