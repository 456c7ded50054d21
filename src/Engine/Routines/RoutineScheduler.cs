using System.Collections;

namespace Engine.Routines;

/// <summary>Runs the frame routines of one world; see <see cref="Routine"/> for the contract.</summary>
internal sealed class RoutineScheduler
{
    // Delays count as reached when the summed frame times are within this of the delay, so a 0.5 s wait
    // at 1/60 s frames resumes on the 30th frame despite float rounding.
    private const double DelayTolerance = 1e-6;

    // However cheap the operations, a frame goes straight on past at most this many done ones, so a
    // routine that yields the same finished operation in a loop still lets the frame end.
    private const int MaxImmediateContinuesPerFrame = 10_000;

    private readonly World _world;
    private readonly List<Routine> _active = new();
    private readonly List<Routine> _readyNow = new();
    private bool _inPhase;
    // Set when a routine stops; the list is compacted only then, not after every phase.
    private bool _stoppedSinceCompact;
    private long _immediateFrame = -1;
    private int _immediateCount;

    // Routines asleep on a delay, by due time: they leave the list, so a frame spends nothing on them
    // until they are due. Their delays are measured on one clock that sums the frame times.
    private readonly PriorityQueue<(Routine Routine, int SleepId), double> _sleepers = new();
    private readonly List<Routine> _woken = new();
    private readonly List<(Routine Routine, int SleepId)> _notYet = new();
    private double _clock;
    private long _clockFrame = -1;
    private long _nextSequence;
    private long _compactions;
    private int _tickIndex;
    private int _tickEnd;

    public RoutineScheduler(World world) => _world = world;

    /// <summary>Routines currently scheduled, for diagnostics and tests.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in _active)
            {
                if (r.IsRunning)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public Routine Start(Component owner, Routine routine)
    {
        if (routine.IsRunning || routine.IsFinished)
        {
            return routine;
        }
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            _world.Log.Log($"Routine not started: '{owner.GameObjectOrNull?.Name}' is inactive or destroyed");
            return routine;
        }
        routine.Owner = owner;
        routine.IsRunning = true;
        (owner.RoutinesOwned ??= new List<Routine>()).Add(routine);
        if (!routine.InActiveList)
        {
            routine.InActiveList = true;
            if (routine.StoppedAtCompaction == _compactions)
            {
                // Stopped since the last compaction while asleep outside the list: it still has its place.
                InsertInPlace(routine);
            }
            else
            {
                routine.ActiveSequence = ++_nextSequence;
                _active.Add(routine);
            }
        }
        Step(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsRunning)
        {
            return;
        }
        routine.IsRunning = false;
        routine.StoppedAtCompaction = _compactions;
        _stoppedSinceCompact = true;
        routine.Owner?.RoutinesOwned?.Remove(routine);
        if (routine.Wait is Routine awaited)
        {
            awaited.Waiters?.Remove(routine);
        }
        routine.Wait = null;
        WakeWaiters(routine);
    }

    public void StopAllOf(Component owner)
    {
        var owned = owner.RoutinesOwned;
        if (owned is null)
        {
            return;
        }
        while (owned.Count > 0)
        {
            Stop(owned[^1]);
        }
    }

    /// <summary>Ends every running routine of <paramref name="owner"/> for good, because the owner is being destroyed.</summary>
    public void EndAllOf(Component owner)
    {
        var owned = owner.RoutinesOwned;
        if (owned is null)
        {
            return;
        }
        while (owned.Count > 0)
        {
            Finish(owned[^1]);
        }
    }

    /// <summary>The routine phase of a frame: resume every routine whose wait is over.</summary>
    public void Tick()
    {
        long frame = _world.Time.FrameCount;
        _inPhase = true;
        WakeDueSleepers(frame);
        _tickEnd = _active.Count;
        for (_tickIndex = 0; _tickIndex < _tickEnd; _tickIndex++)
        {
            var routine = _active[_tickIndex];
            if (!routine.IsRunning || routine.PhaseFrame == frame)
            {
                continue;
            }
            bool ready;
            try
            {
                ready = IsReady(routine, frame);
            }
            catch (Exception e)
            {
                Fail(routine, e);
                continue;
            }
            if (ready)
            {
                routine.PhaseFrame = frame;
                Step(routine);
            }
        }
        // Routines whose awaited routine ended during this phase resume in this same phase.
        for (int i = 0; i < _readyNow.Count; i++)
        {
            var routine = _readyNow[i];
            if (routine.IsRunning && routine.PhaseFrame != frame && routine.Wait is Routine { IsRunning: false })
            {
                routine.PhaseFrame = frame;
                Step(routine);
            }
        }
        _readyNow.Clear();
        _inPhase = false;
        Compact();
        _compactions++;
    }

    private static bool IsReady(Routine routine, long frame)
    {
        switch (routine.Wait)
        {
            case WaitForSeconds:
                // Woken from the due-time queue at the start of this phase once due.
                return !routine.Sleeping;
            case Routine other:
                return !other.IsRunning;
            case IRoutineWait wait:
                return routine.WaitFrame != frame && !wait.KeepWaiting;
            case IAsyncOperation operation:
                return routine.WaitFrame != frame && operation.IsDone;
            default:
                return routine.WaitFrame != frame;
        }
    }

    private void Step(Routine routine)
    {
        long frame = _world.Time.FrameCount;
        if (routine.Wait is Routine awaited)
        {
            awaited.Waiters?.Remove(routine);
        }
        routine.Wait = null;
        routine.Sleeping = false;
        while (true)
        {
            IEnumerator top = routine.Top;
            bool moved;
            routine.IsStepping = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                routine.IsStepping = false;
                Fail(routine, e);
                return;
            }
            routine.IsStepping = false;
            if (!routine.IsRunning)
            {
                // Stopped from inside its own step (its object was deactivated or destroyed). An iterator
                // cannot be disposed while it runs, so one ended for good then is disposed now.
                if (routine.IsFinished)
                {
                    Release(routine);
                }
                return;
            }
            if (!moved)
            {
                if (routine.Depth > 1)
                {
                    routine.Pop();
                    continue;
                }
                Finish(routine);
                return;
            }
            object? yielded = top.Current;
            switch (yielded)
            {
                case Routine other:
                    if (other == routine || !other.IsRunning)
                    {
                        continue;
                    }
                    routine.Wait = other;
                    (other.Waiters ??= new List<Routine>()).Add(routine);
                    return;
                case IEnumerator nested:
                    routine.Push(nested);
                    continue;
                case IAsyncOperation { IsDone: true } when MayContinueAtOnce(frame):
                    continue;
                case WaitForSeconds seconds:
                    routine.Wait = yielded;
                    routine.WaitFrame = frame;
                    routine.WaitStart = Clock();
                    routine.Sleeping = true;
                    routine.SleepId++;
                    _sleepers.Enqueue((routine, routine.SleepId), routine.WaitStart + seconds.Seconds);
                    // It leaves the list at the next compaction and comes back when due.
                    _stoppedSinceCompact = true;
                    return;
                default:
                    routine.Wait = yielded;
                    routine.WaitFrame = frame;
                    return;
            }
        }
    }

    /// <summary>
    /// The sum of the frame times, the clock delays are measured on: read once in every frame (the routine
    /// phase always reads it), it takes each frame's time exactly once.
    /// </summary>
    private double Clock()
    {
        var time = _world.Time;
        if (_clockFrame != time.FrameCount)
        {
            _clockFrame = time.FrameCount;
            _clock += time.DeltaTime;
        }
        return _clock;
    }

    // A delay is over when the frame times summed since the frame it began in (not counting that one)
    // reach it, within the tolerance.
    private bool IsDue(Routine routine, WaitForSeconds wait, long frame) =>
        routine.WaitFrame != frame && Clock() - routine.WaitStart + DelayTolerance >= wait.Seconds;

    /// <summary>Takes the sleepers that are due out of the queue and puts them back in their places in the list.</summary>
    private void WakeDueSleepers(long frame)
    {
        double now = Clock();
        while (_sleepers.TryPeek(out var entry, out double due))
        {
            var (routine, id) = entry;
            if (!routine.IsRunning || !routine.Sleeping || routine.SleepId != id || routine.Wait is not WaitForSeconds wait)
            {
                // A sleep that ended otherwise (stopped, or started again past its wait).
                _sleepers.Dequeue();
                continue;
            }
            if (!IsDue(routine, wait, frame))
            {
                if (routine.WaitFrame == frame && due - now <= DelayTolerance)
                {
                    // Begun in this very frame: due from the next one at the earliest.
                    _notYet.Add(_sleepers.Dequeue());
                    continue;
                }
                break;
            }
            _sleepers.Dequeue();
            routine.Sleeping = false;
            if (!routine.InActiveList)
            {
                routine.InActiveList = true;
                _woken.Add(routine);
            }
        }
        foreach (var entry in _notYet)
        {
            _sleepers.Enqueue(entry, entry.Routine.WaitStart + ((WaitForSeconds)entry.Routine.Wait!).Seconds);
        }
        _notYet.Clear();
        SequenceOrder.MergeBack(_active, _woken);
    }

    // Puts one routine back at its place; inside the routine phase the loop is kept on the routine it was on.
    private void InsertInPlace(Routine routine)
    {
        int low = SequenceOrder.PlaceOf(_active, routine.ActiveSequence);
        _active.Insert(low, routine);
        if (_inPhase)
        {
            _tickEnd++;
            if (low <= _tickIndex)
            {
                _tickIndex++;
            }
        }
    }

    /// <summary>Whether a routine that yielded a finished operation may go on in this frame: inside the frame's work budget.</summary>
    private bool MayContinueAtOnce(long frame)
    {
        if (_immediateFrame != frame)
        {
            _immediateFrame = frame;
            _immediateCount = 0;
        }
        var time = _world.Time;
        if (_immediateCount >= MaxImmediateContinuesPerFrame || time.FrameRealTimeElapsed >= time.FrameWorkBudget)
        {
            return false;
        }
        _immediateCount++;
        return true;
    }

    private void Fail(Routine routine, Exception e)
    {
        var owner = routine.Owner;
        _world.Log.Log($"Routine of {owner?.GetType().Name} on '{owner?.GameObjectOrNull?.Name}' failed: {e}");
        Finish(routine);
    }

    /// <summary>Ends a routine for good: it can no longer be started, and its iterators are disposed.</summary>
    private void Finish(Routine routine)
    {
        routine.IsFinished = true;
        Stop(routine);
        if (!routine.IsStepping)
        {
            Release(routine);
        }
    }

    /// <summary>
    /// Disposes the iterators of a routine that has ended for good, the innermost nested one first, so the
    /// finally blocks pending at its last wait run as they would on leaving the code normally. A failing
    /// dispose is logged and the outer iterators are still disposed.
    /// </summary>
    private void Release(Routine routine)
    {
        while (routine.Depth > 0)
        {
            var iterator = routine.Top;
            routine.Pop();
            if (iterator is not IDisposable disposable)
            {
                continue;
            }
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                var owner = routine.Owner;
                _world.Log.Log($"Routine of {owner?.GetType().Name} on '{owner?.GameObjectOrNull?.Name}' failed while ending: {e}");
            }
        }
    }

    private void WakeWaiters(Routine ended)
    {
        var waiters = ended.Waiters;
        if (waiters is null || waiters.Count == 0)
        {
            return;
        }
        if (_inPhase)
        {
            _readyNow.AddRange(waiters);
        }
        // Outside the routine phase the waiters see the ended routine at their next poll.
    }

    private void Compact()
    {
        if (!_stoppedSinceCompact)
        {
            return;
        }
        _stoppedSinceCompact = false;
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var r = _active[read];
            if (r.IsRunning && !r.Sleeping)
            {
                _active[write++] = r;
            }
            else
            {
                r.InActiveList = false;
            }
        }
        if (write < _active.Count)
        {
            _active.RemoveRange(write, _active.Count - write);
        }
    }
}
