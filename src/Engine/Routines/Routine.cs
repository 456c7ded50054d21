using System.Collections;

namespace Engine.Routines;

/// <summary>
/// A frame routine: a C# iterator advanced by the world once per frame, in the routine phase after late
/// update. What a step may yield:
/// <list type="bullet">
/// <item><c>null</c> (or anything not listed): resume next frame.</item>
/// <item><see cref="WaitForSeconds"/>: resume once the summed frame times since the yield reach the delay.</item>
/// <item>A <see cref="Routine"/>: resume when that routine ends (at once if it already has; in the same
/// frame's routine phase if it ends there).</item>
/// <item>An <see cref="IEnumerator"/>: run it as a nested routine in place; the outer one continues in the
/// same step in which the inner one finishes.</item>
/// <item>An <see cref="IRoutineWait"/> or <see cref="IAsyncOperation"/>: polled once per frame, from the
/// frame after the yield. An operation that is already done when it is yielded lets the routine go on in
/// the same step while the frame is inside <see cref="Timing.GameTime.FrameWorkBudget"/>; past the budget
/// it resumes in the next frame.</item>
/// </list>
/// A routine ends when its iterator finishes, when it is stopped, or when its owner's object is destroyed
/// or deactivated; it is not resumed by reactivation. A stopped routine (stopped by
/// <see cref="Component.StopRoutine"/> or by its object's deactivation) can be started again and continues
/// after its last wait; its iterators are left as they are. An exception in a step ends only this routine
/// and is written to the debug log. Steps run iteratively, so a routine that restarts itself does not grow
/// the stack.
/// <para>
/// A routine ends <b>for good</b> (<see cref="IsFinished"/>) when its iterator finishes, when a step
/// throws, or when it is running as its owner is destroyed (the component, its object or an ancestor
/// destroyed, or its scene unloaded). Its iterators are then disposed, nested ones first, so the
/// <c>finally</c> blocks pending at its last wait run, as they would for code left early: a routine can
/// release in a <c>finally</c> what it holds while it runs. When the owner is destroyed this happens as
/// its object leaves the hierarchy, before the component's deactivation and destruction steps; a routine
/// that destroys its own object is disposed when that step returns. A routine that was already stopped
/// when its owner is destroyed is not disposed: whoever holds it decides whether it goes on.
/// </para>
/// </summary>
public sealed class Routine : IRoutineWait, ISequenced
{
    // The iterator stack: index 0 is the routine itself, higher entries are nested iterators it yielded.
    private readonly List<IEnumerator> _stack = new(1);

    internal Routine(IEnumerator enumerator)
    {
        _stack.Add(enumerator);
    }

    /// <summary>The component that runs the routine.</summary>
    public Component? Owner { get; internal set; }

    /// <summary>True while the routine is scheduled (running or waiting).</summary>
    public bool IsRunning { get; internal set; }

    /// <summary>True once the routine has ended for good: its iterator finished or failed, or its owner was
    /// destroyed while it ran. A merely stopped routine is not finished.</summary>
    public bool IsFinished { get; internal set; }

    /// <inheritdoc />
    public bool KeepWaiting => IsRunning;

    // Current wait.
    internal object? Wait;
    internal long WaitFrame;
    internal long PhaseFrame = -1;
    internal bool InActiveList;

    // Timed waits: the scheduler's clock when the wait began, whether the routine is asleep in the
    // scheduler's due-time queue, and the number of its latest sleep (queue entries of older ones are stale).
    internal double WaitStart;
    internal bool Sleeping;
    internal int SleepId;

    // Its place in the scheduler's list (the order routines are resumed in), and the compaction count
    // when it stopped: until the next compaction a routine started again keeps that place.
    internal long ActiveSequence;
    internal long StoppedAtCompaction = -1;

    long ISequenced.Sequence => ActiveSequence;
    internal List<Routine>? Waiters;

    // True while one of its iterators is inside MoveNext, when it cannot be disposed.
    internal bool IsStepping;

    internal IEnumerator Top => _stack[^1];

    internal int Depth => _stack.Count;

    internal void Push(IEnumerator nested) => _stack.Add(nested);

    internal void Pop() => _stack.RemoveAt(_stack.Count - 1);
}
