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
            _active.Add(routine);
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

    /// <summary>The routine phase of a frame: resume every routine whose wait is over.</summary>
    public void Tick()
    {
        long frame = _world.Time.FrameCount;
        double dt = _world.Time.DeltaTime;
        _inPhase = true;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = _active[i];
            if (!routine.IsRunning || routine.PhaseFrame == frame)
            {
                continue;
            }
            bool ready;
            try
            {
                ready = IsReady(routine, frame, dt);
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
    }

    private static bool IsReady(Routine routine, long frame, double dt)
    {
        switch (routine.Wait)
        {
            case WaitForSeconds seconds:
                if (routine.WaitFrame == frame)
                {
                    return false;
                }
                routine.WaitElapsed += dt;
                return routine.WaitElapsed + DelayTolerance >= seconds.Seconds;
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
        while (true)
        {
            IEnumerator top = routine.Top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(routine, e);
                return;
            }
            if (!routine.IsRunning)
            {
                // Stopped from inside its own step (its object was deactivated or destroyed).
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
                case WaitForSeconds:
                    routine.Wait = yielded;
                    routine.WaitElapsed = 0;
                    routine.WaitFrame = frame;
                    return;
                default:
                    routine.Wait = yielded;
                    routine.WaitFrame = frame;
                    return;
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

    private void Finish(Routine routine)
    {
        routine.IsFinished = true;
        Stop(routine);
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
            if (r.IsRunning)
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
