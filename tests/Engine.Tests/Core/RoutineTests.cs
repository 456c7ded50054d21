/*
 * Tests coroutines: when they resume after delays, conditions, operations and other routines, and
 * how they end. A test starts an iterator on a component, steps frames, then compares the journal
 * or frame numbers the iterator wrote. StartRoutine runs the first step at once, so work before
 * the first yield carries frame 0 when it is called before any step. Later tests separate a
 * stopped routine, which keeps its place and can be started again, from an ended one, whose
 * finally blocks have run. Small iterators such as Steps, Throws and PausedThenDone are shared
 * between tests.
 */
using System.Collections;
using Engine.Routines;

namespace Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Has no behaviour of its own: routines need a component as owner, and an empty one adds
    /// nothing to the journals.
    /// </summary>
    private sealed class Host : Component
    {
    }

    private static (World World, Engine.Hosting.FrameStepper Frames, Host Host) Setup()
    {
        var (world, frames) = TestWorlds.Create();
        var host = world.CreateObject("Host").AddComponent<Host>();
        return (world, frames, host);
    }

    [Theory]
    // A delay resumes in the first frame whose summed frame times reach it: 0.5 s at 60 fps is frame 30.
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    // 0 s and anything below one frame resume in the next frame.
    [InlineData(0f, 1)]
    [InlineData(0.001f, 1)]
    // Just past a frame boundary needs one more frame.
    [InlineData(0.0175f, 2)]
    public void A_delay_resumes_in_the_first_frame_that_reaches_it(float seconds, int expectedFrame)
    {
        var (world, frames, host) = Setup();
        long resumedAt = -1;
        // Started before the first step, at frame 0, so frame 1 counts in full towards the delay.
        host.StartRoutine(Delay(seconds, () => resumedAt = world.Time.FrameCount));
        // The five spare frames let a late resume show up as a wrong frame number instead of as
        // -1.
        frames.StepFrames(expectedFrame + 5);
        Assert.Equal(expectedFrame, resumedAt);
    }

    private static IEnumerator Delay(float seconds, Action after)
    {
        yield return new WaitForSeconds(seconds);
        after();
    }

    [Fact]
    public void Starting_a_routine_runs_its_first_step_at_once()
    {
        var (_, _, host) = Setup();
        var steps = new List<int>();
        host.StartRoutine(Steps(steps));
        // No frame has been stepped, so the 0 can only come from the StartRoutine call itself.
        Assert.Equal([0], steps);
    }

    /// <summary>
    /// Started at frame 0 it writes 0 at once, 1 in frame 1 and 2 in frame 2, and it ends in frame
    /// 3, when the last wait is over and the loop stops.
    /// </summary>
    private static IEnumerator Steps(List<int> steps)
    {
        for (int i = 0; i < 3; i++)
        {
            steps.Add(i);
            yield return null;
        }
    }

    [Fact]
    public void A_nested_routine_runs_in_place_and_the_outer_one_continues_in_the_same_step()
    {
        var (world, frames, host) = Setup();
        var journal = new List<string>();
        host.StartRoutine(Outer(journal, world));
        frames.StepFrames(5);
        Assert.Equal(["outer.begin@0", "inner.begin@0", "inner.end@2", "outer.end@2"], journal);
    }

    private static IEnumerator Outer(List<string> journal, World world)
    {
        journal.Add($"outer.begin@{world.Time.FrameCount}");
        // Yielding an iterator runs it nested in this routine. Its first step comes at once, and
        // this method goes on in the same step in which the inner one ends, without losing a
        // frame.
        yield return Inner(journal, world);
        journal.Add($"outer.end@{world.Time.FrameCount}");
    }

    private static IEnumerator Inner(List<string> journal, World world)
    {
        journal.Add($"inner.begin@{world.Time.FrameCount}");
        // Two one-frame waits begun at frame 0 put the inner end, and so the outer end, in frame
        // 2.
        yield return null;
        yield return null;
        journal.Add($"inner.end@{world.Time.FrameCount}");
    }

    [Fact]
    public void Waiting_on_another_routine_resumes_in_the_frame_it_ends_even_when_it_is_stepped_later()
    {
        var (world, frames, host) = Setup();
        long resumed = -1;
        // Declared before the waiter starts, because the waiter must be scheduled first; it reads
        // the variable through a delegate once the child is there.
        Routine? child = null;
        // The waiter is scheduled first, so it is polled before the child ends in the same phase.
        host.StartRoutine(WaitOn(() => child!, () => resumed = world.Time.FrameCount));
        // This routine ends in frame 3, so the waiter must resume in frame 3 too and not one frame
        // later.
        child = host.StartRoutine(Steps(new List<int>()));
        frames.StepFrames(6);
        Assert.True(child.IsFinished);
        Assert.Equal(3, resumed);
    }

    private static IEnumerator WaitOn(Func<Routine> routine, Action after)
    {
        // Puts off the call to routine() until frame 1; called in the first step, it would still
        // return null.
        yield return null;
        yield return routine();
        after();
    }

    [Fact]
    public void Deactivation_ends_a_routine_for_good()
    {
        var (_, frames, host) = Setup();
        var steps = new List<int>();
        var routine = host.StartRoutine(Steps(steps));
        // Stops the routine at its first wait. Activating the object again does not bring it back,
        // so the steps stay at 0 however many frames follow.
        host.GameObject.SetActive(false);
        frames.StepFrames(2);
        host.GameObject.SetActive(true);
        frames.StepFrames(5);
        Assert.Equal([0], steps);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_stopped_routine_started_again_continues_after_its_last_wait()
    {
        var (_, frames, host) = Setup();
        var steps = new List<int>();
        var routine = host.StartRoutine(Steps(steps));
        frames.Step();
        // The routine has written 1 and waits to write 2. The three frames after the stop add
        // nothing, but its place is kept.
        host.StopRoutine(routine);
        frames.StepFrames(3);
        Assert.Equal([0, 1], steps);
        // Starting the same routine object goes straight on past the pending wait, so 2 is written
        // before any frame is stepped.
        host.StartRoutine(routine);
        Assert.Equal([0, 1, 2], steps);
        frames.StepFrames(2);
        Assert.True(routine.IsFinished);
    }

    [Fact]
    public void An_exception_ends_only_its_own_routine_and_is_logged()
    {
        var (world, frames, host) = Setup();
        var steps = new List<int>();
        // Ends in frame 1 by throwing, while the routine beside it has to reach 2 undisturbed. A
        // failed routine counts as finished.
        var bad = host.StartRoutine(Throws());
        var good = host.StartRoutine(Steps(steps));
        frames.StepFrames(4);
        Assert.True(bad.IsFinished);
        Assert.Equal([0, 1, 2], steps);
        Assert.Contains(world.Log.Lines, l => l.Contains("failed") && l.Contains("bad step"));
    }

    private static IEnumerator Throws()
    {
        yield return null;
        throw new InvalidOperationException("bad step");
    }

    [Fact]
    public void A_routine_that_restarts_itself_runs_for_many_cycles_without_growing()
    {
        var (world, frames, host) = Setup();
        // An array rather than an int, so that the successive iterators and the test all count in
        // the same place.
        var counter = new int[1];
        host.StartRoutine(SelfRestarting(host, counter));
        frames.StepFrames(20_000);
        // One count for the first start and one per frame: 1 + 20,000.
        Assert.Equal(20_001, counter[0]);
        // Only the newest routine may remain; more would mean that ended ones pile up with every
        // cycle.
        Assert.Equal(1, world.RunningRoutineCount);
    }

    private static IEnumerator SelfRestarting(Component host, int[] counter)
    {
        counter[0]++;
        yield return null;
        // The new routine runs its first step inside this call and waits there, then this one
        // ends, so the calls do not nest deeper from frame to frame.
        host.StartRoutine(SelfRestarting(host, counter));
    }

    [Fact]
    public void Waits_on_conditions_and_operations_are_polled_from_the_next_frame()
    {
        var (world, frames, host) = Setup();
        var operation = new FakeOperation();
        bool flag = false;
        long conditionAt = -1, operationAt = -1;
        host.StartRoutine(WaitCondition(() => flag, () => conditionAt = world.Time.FrameCount));
        host.StartRoutine(WaitOperation(operation, () => operationAt = world.Time.FrameCount));
        frames.StepFrames(2);
        // Set between frames 2 and 3, so frame 3 is the first poll that can see either change.
        flag = true;
        operation.IsDone = true;
        frames.StepFrames(2);
        Assert.Equal(3, conditionAt);
        Assert.Equal(3, operationAt);
    }

    [Fact]
    public void Operations_already_done_when_yielded_go_on_in_the_same_frame_within_its_work_budget()
    {
        // Real time moves only when the test advances it, so the budget is used up at exact points
        // whatever the speed of the machine.
        var clock = new Timing.ManualRealTimeClock();
        var world = new World(new WorldOptions { Log = Diagnostics.DebugLog.Capturing(), RealTime = clock });
        var frames = new Engine.Hosting.FrameStepper(world);
        var host = world.CreateObject("Host").AddComponent<Host>();
        // In seconds, like the clock's steps: 0.008 is the 8 ms that three loads of 3 ms exceed.
        world.Time.FrameWorkBudget = 0.008;
        // Uses up frame 1 before the routine is started, so its loads begin in frame 2.
        frames.Step();

        // Each "load" costs 3 ms of real time and is done when it is asked for: the routine goes on past
        // two in a frame's 8 ms; the third ends past the budget, so the routine resumes after it next frame.
        var doneAt = new List<long>();
        IEnumerator Loads()
        {
            for (int i = 0; i < 7; i++)
            {
                // In frame 2 the clock reaches 3, 6 and 9 ms: the first two loads go on at once,
                // the third resumes in frame 3. There loads four and five fit and the sixth waits
                // for frame 4, where the seventh follows.
                clock.Advance(0.003);
                yield return new FakeOperation { IsDone = true };
                doneAt.Add(world.Time.FrameCount);
            }
        }
        // Started inside a frame, as a screen's creation or update would.
        host.StartRoutine(new DelayedStart(host, Loads()).Run());
        frames.StepFrames(6);
        Assert.Equal([2, 2, 3, 3, 3, 4, 4], doneAt);

        // An operation still running when yielded is polled from the next frame, as before.
        var pending = new FakeOperation();
        long resumed = -1;
        host.StartRoutine(WaitOperation(pending, () => resumed = world.Time.FrameCount));
        // Becomes done only after the routine has yielded it, so the shortcut for finished
        // operations does not apply and the next frame's poll finds it.
        pending.IsDone = true;
        frames.Step();
        Assert.Equal(world.Time.FrameCount, resumed);
    }

    // Starts a routine at the start of the next frame's routine phase, so its clock starts with that frame.
    private sealed class DelayedStart(Host host, IEnumerator inner)
    {
        public IEnumerator Run()
        {
            // Without this wait the inner routine would take its first step in the StartRoutine
            // call, between frames, and its first load would fall outside a frame's budget.
            yield return null;
            yield return host.StartRoutine(inner);
        }
    }

    /// <summary>
    /// An operation that finishes when the test says so; progress is 0 or 1 because nothing here
    /// happens in between.
    /// </summary>
    private sealed class FakeOperation : IAsyncOperation
    {
        public bool IsDone { get; set; }

        public float Progress => IsDone ? 1 : 0;
    }

    private static IEnumerator WaitCondition(Func<bool> condition, Action after)
    {
        yield return new WaitUntil(condition);
        after();
    }

    private static IEnumerator WaitOperation(IAsyncOperation operation, Action after)
    {
        yield return operation;
        after();
    }

    [Fact]
    public void Destroying_the_owner_ends_its_routines()
    {
        var (world, frames, host) = Setup();
        var steps = new List<int>();
        var routine = host.StartRoutine(Steps(steps));
        // Called between frames, so the routine is ended before the step that would have written
        // 1.
        world.Destroy(host.GameObject);
        frames.StepFrames(3);
        Assert.Equal([0], steps);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// Public because the public theory method below takes it as a parameter.
    /// </summary>
    public enum Ending
    {
        ObjectDestroyed,
        /// <summary>
        /// Destroys the owner's parent, so the owner goes only as a descendant.
        /// </summary>
        AncestorDestroyed,
        ComponentDestroyed,
        SceneChanged,
    }

    /// <summary>Journals its deactivation and destruction steps beside its routines' steps.</summary>
    private sealed class Journaling : Component
    {
        /// <summary>
        /// The guarded routine writes here as well, which puts its finally blocks and the
        /// component's own steps in one order.
        /// </summary>
        public List<string> Journal { get; } = new();

        protected override void OnDeactivate() => Journal.Add("deactivate");

        protected override void OnDestroyed() => Journal.Add("destroyed");
    }

    [Theory]
    [InlineData(Ending.ObjectDestroyed)]
    [InlineData(Ending.AncestorDestroyed)]
    [InlineData(Ending.ComponentDestroyed)]
    [InlineData(Ending.SceneChanged)]
    public void A_routine_running_as_its_owner_is_destroyed_ends_for_good_and_its_finally_blocks_run_innermost_first(Ending ending)
    {
        var (world, frames) = TestWorlds.Create();
        world.Scenes.Register("First", (w, _) => w.CreateObject("Parent"));
        world.Scenes.Register("Second", (_, _) => { });
        world.Scenes.LoadImmediately("First");
        var parent = world.FindByName("Parent")!;
        // Created below an object of the first scene, so that destroying the parent or changing
        // the scene takes the owner with it.
        var owner = world.CreateObject("Owner", parent).AddComponent<Journaling>();
        var routine = owner.StartRoutine(Guarded(owner.Journal));
        // The start writes "outer.try" and stops at the inner iterator's first wait; frame 1
        // writes "inner.try", and from then on it idles in the inner loop.
        frames.StepFrames(2);
        Assert.Equal(["outer.try", "inner.try"], owner.Journal);

        switch (ending)
        {
            case Ending.ObjectDestroyed:
                world.Destroy(owner.GameObject);
                break;
            case Ending.AncestorDestroyed:
                world.Destroy(parent);
                break;
            case Ending.ComponentDestroyed:
                // Passes the component and not its object, so the routine must end with the
                // component alone.
                world.Destroy(owner);
                break;
            case Ending.SceneChanged:
                // Takes effect in a later step, which is why frames are stepped before the journal
                // is checked.
                world.Scenes.Load("Second");
                break;
        }
        frames.StepFrames(2);

        // Disposed as it ends, before the component's own steps, and never resumed.
        Assert.Equal(["outer.try", "inner.try", "inner.finally", "outer.finally", "deactivate", "destroyed"], owner.Journal);
        // Ended rather than stopped: IsFinished is also true, so there is no kept place to go on
        // from.
        Assert.False(routine.IsRunning);
        Assert.True(routine.IsFinished);
    }

    private static IEnumerator Guarded(List<string> journal)
    {
        try
        {
            journal.Add("outer.try");
            yield return GuardedInner(journal);
            // Reached only if the inner iterator ran to its end. Its absence from the expected
            // journal shows that the routine was disposed and not resumed.
            journal.Add("outer.after");
        }
        finally
        {
            journal.Add("outer.finally");
        }
    }

    private static IEnumerator GuardedInner(List<string> journal)
    {
        try
        {
            yield return null;
            journal.Add("inner.try");
            // Never leaves by itself, so "inner.finally" can only come from the routine being
            // ended from outside.
            while (true)
            {
                yield return null;
            }
        }
        finally
        {
            journal.Add("inner.finally");
        }
    }

    [Fact]
    public void A_routine_stopped_by_deactivation_keeps_its_finally_until_it_is_started_again_and_ends()
    {
        var (_, frames, host) = Setup();
        var journal = new List<string>();
        var routine = host.StartRoutine(PausedThenDone(journal));
        frames.Step();
        // The routine now waits between step1 and step2, inside the try block, so a disposal here
        // would write "finally" too early.
        host.GameObject.SetActive(false);
        frames.StepFrames(3);
        host.GameObject.SetActive(true);
        frames.StepFrames(3);
        // Stopped, not ended: nothing past the wait ran, and neither did the finally block.
        Assert.Equal(["step0", "step1"], journal);
        Assert.False(routine.IsFinished);

        // Goes on past the second wait, writes step2 and leaves the try block normally, which is
        // when the finally block runs.
        host.StartRoutine(routine);
        frames.StepFrames(3);
        Assert.Equal(["step0", "step1", "step2", "finally"], journal);
        Assert.True(routine.IsFinished);
    }

    /// <summary>
    /// Three steps with two waits inside one try block; the "finally" entry tells an ended routine
    /// from one that is only stopped.
    /// </summary>
    private static IEnumerator PausedThenDone(List<string> journal)
    {
        try
        {
            journal.Add("step0");
            yield return null;
            journal.Add("step1");
            yield return null;
            journal.Add("step2");
        }
        finally
        {
            journal.Add("finally");
        }
    }

    [Fact]
    public void A_routine_already_stopped_when_its_owner_is_destroyed_is_not_disposed()
    {
        var (world, frames, host) = Setup();
        var journal = new List<string>();
        var routine = host.StartRoutine(PausedThenDone(journal));
        // Once stopped, the routine is no longer ended along with its owner. Its finally block
        // stays unrun and IsFinished stays false.
        host.StopRoutine(routine);
        world.Destroy(host.GameObject);
        frames.StepFrames(2);
        Assert.Equal(["step0"], journal);
        Assert.False(routine.IsFinished);
    }

    [Fact]
    public void A_routine_that_destroys_its_own_object_finishes_its_step_then_its_finally_runs()
    {
        var (world, frames, host) = Setup();
        var journal = new List<string>();
        IEnumerator DestroysItsObject()
        {
            try
            {
                yield return null;
                // The iterator is in the middle of its own step here, so it cannot be disposed
                // yet. The step runs on to the next yield, and only then is the routine ended and
                // its finally block run.
                world.DestroyImmediate(host.GameObject);
                journal.Add("after destroy");
                yield return null;
                // Must never be written: the owner is gone when this wait would be over.
                journal.Add("resumed");
            }
            finally
            {
                journal.Add("finally");
            }
        }
        var routine = host.StartRoutine(DestroysItsObject());
        frames.StepFrames(3);
        Assert.Equal(["after destroy", "finally"], journal);
        Assert.True(routine.IsFinished);
    }

    [Fact]
    public void A_failing_nested_step_runs_the_finally_blocks_of_the_routines_it_was_nested_in()
    {
        var (world, frames, host) = Setup();
        var journal = new List<string>();
        IEnumerator Outer()
        {
            try
            {
                // The nested iterator throws in frame 1. The error ends the whole routine, so
                // "outer.after" is skipped, but this method's finally block still runs.
                yield return Throws();
                journal.Add("outer.after");
            }
            finally
            {
                journal.Add("outer.finally");
            }
        }
        var routine = host.StartRoutine(Outer());
        frames.StepFrames(3);
        Assert.Equal(["outer.finally"], journal);
        Assert.True(routine.IsFinished);
        Assert.Contains(world.Log.Lines, l => l.Contains("bad step"));
    }

    [Fact]
    public void A_finally_block_that_throws_is_logged_and_the_outer_ones_still_run()
    {
        var (world, frames, host) = Setup();
        var journal = new List<string>();
        IEnumerator Inner()
        {
            try
            {
                while (true)
                {
                    yield return null;
                }
            }
            finally
            {
                // Runs when the owner is destroyed, as the loop above has no end of its own. The
                // error must be logged without keeping the outer finally block from running.
                throw new InvalidOperationException("bad finally");
            }
        }
        IEnumerator Outer()
        {
            try
            {
                yield return Inner();
            }
            finally
            {
                journal.Add("outer.finally");
            }
        }
        host.StartRoutine(Outer());
        frames.Step();
        // Called between frames, this ends the routine before it returns, so the journal is
        // checked without another step.
        world.Destroy(host.GameObject);
        Assert.Equal(["outer.finally"], journal);
        Assert.Contains(world.Log.Lines, l => l.Contains("failed while ending") && l.Contains("bad finally"));
    }

    /// <summary>Starts a routine in its creation step and another in its activation step, journaling their steps and its start by frame.</summary>
    private sealed class StartsEarly : Component
    {
        public List<string> Journal { get; } = new();

        protected override void OnCreate() => StartRoutine(Timed("create"));

        protected override void OnActivate() => StartRoutine(Timed("activate"));

        protected override void OnStart() => Journal.Add($"start@{World.Time.FrameCount}");

        private IEnumerator Timed(string step)
        {
            // The entry holds the step's name, a counter and the frame, so "create1@3" is the
            // creation routine after its first wait, in frame 3.
            Journal.Add($"{step}0@{World.Time.FrameCount}");
            // Three frames of 1/60 s.
            yield return new WaitForSeconds(0.05f);
            Journal.Add($"{step}1@{World.Time.FrameCount}");
            // Already true when yielded, yet a condition is not tested at once: a delay that ends
            // in frame 3 leads to an entry in frame 4.
            yield return new WaitUntil(() => true);
            Journal.Add($"{step}2@{World.Time.FrameCount}");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Routines_started_in_the_creation_and_activation_steps_run_on_before_and_after_the_start(bool inSceneBuild)
    {
        var (world, frames) = TestWorlds.Create();
        StartsEarly? early = null;
        // Both ways of creating the component must give the same journal, so the expectations
        // below are shared.
        if (inSceneBuild)
        {
            world.Scenes.Register("Test", (w, _) => early = w.CreateObject("Early").AddComponent<StartsEarly>());
            world.Scenes.LoadImmediately("Test");
        }
        else
        {
            early = world.CreateObject("Early").AddComponent<StartsEarly>();
        }
        // Created and activated, not started: both first steps have run at once.
        Assert.Equal(["create0@0", "activate0@0"], early!.Journal);
        // The last entries are due in frame 4; the two further frames would reveal anything
        // running twice.
        frames.StepFrames(6);
        // They run on like any routine: the delay counts frames 1 to 3 after the yield, the condition is polled from the next frame.
        Assert.Equal(["create0@0", "activate0@0", "start@1", "create1@3", "activate1@3", "create2@4", "activate2@4"], early.Journal);
    }

    /// <summary>
    /// Routines A, B and C started in that order, each writing its letter (and the frame) whenever it
    /// resumes; delays of different lengths that fall due in one frame resume in that start order.
    /// </summary>
    public static TheoryData<string, string[]> SleeperCases => new()
    {
        // A sleeps 0.5 s, B two delays of 0.25 s, C one frame at a time: at frame 30 all three are due.
        { "due together", ["15B", "30A", "30B", "30C"] },
        // B is stopped asleep and started again in the same frame: it goes on past its wait at once and
        // keeps its place before C.
        { "restarted asleep", ["2B", "3A", "3B", "3C"] },
        // A delay begun in the update phase of a frame does not count that frame, even when it is 0.
        { "zero in update", ["2A", "2B", "2C"] },
    };

    [Theory]
    [MemberData(nameof(SleeperCases))]
    public void Sleeping_routines_resume_when_due_in_start_order(string scenario, string[] expected)
    {
        var (world, frames) = TestWorlds.Create();
        var journal = new List<string>();
        // Writes the frame before the letter, as in "15B", with the invariant culture so the
        // digits match the expected text everywhere.
        void Write(string letter) => journal.Add(world.Time.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + letter);
        var hosts = new[] { "A", "B", "C" }.Select(n => world.CreateObject(n).AddComponent<Host>()).ToArray();
        switch (scenario)
        {
            case "due together":
            {
                hosts[0].StartRoutine(Sleeps("A", [0.5f], Write));
                // Two waits of 15 frames: B wakes in frame 15, sleeps again and falls due in frame
                // 30, yet must still come between A and C.
                hosts[1].StartRoutine(Sleeps("B", [0.25f, 0.25f], Write));
                // Resumes every frame but stays quiet for 29 of them, so its first letter comes in
                // frame 30.
                hosts[2].StartRoutine(Frames("C", 29, Write));
                frames.StepFrames(30);
                break;
            }
            case "restarted asleep":
            {
                hosts[0].StartRoutine(Frames("A", 2, Write));
                // The delay of 100 s is far from due, so only the restart can carry B past it. The
                // 0 s delay after it ends in frame 3, where B's place among the others shows.
                var b = hosts[1].StartRoutine(Sleeps("B", [100f, 0f], Write));
                hosts[2].StartRoutine(Frames("C", 2, Write));
                frames.StepFrames(2);
                hosts[1].StopRoutine(b);
                // Writes "2B" inside this call, since the last stepped frame is 2.
                hosts[1].StartRoutine(b);
                frames.Step();
                break;
            }
            case "zero in update":
            {
                // The routines have to start from an update, because a start between frames would
                // let the next frame count towards the delay.
                var starter = world.CreateObject("Starter").AddComponent<StartsInUpdate>();
                starter.Start = () =>
                {
                    hosts[0].StartRoutine(Sleeps("A", [0f], Write));
                    hosts[1].StartRoutine(Sleeps("B", [0f], Write));
                    hosts[2].StartRoutine(Sleeps("C", [0f], Write));
                };
                frames.StepFrames(3);
                break;
            }
        }
        // Drops the quiet entries, which end in "-", so only the letters and their frames are
        // compared.
        Assert.Equal(expected, journal.Where(j => !j.EndsWith('-')));
    }

    // Sleeps each delay in turn, writing its letter after each.
    private static IEnumerator Sleeps(string letter, float[] delays, Action<string> write)
    {
        foreach (float delay in delays)
        {
            // A delay is counted from the moment the one before it ended, so 0.25 s twice adds up
            // to frame 30.
            yield return new WaitForSeconds(delay);
            write(letter);
        }
    }

    // Waits one frame at a time, writing its letter only after the given count of frames ("-" before).
    private static IEnumerator Frames(string letter, int quietFrames, Action<string> write)
    {
        for (int i = 0; ; i++)
        {
            yield return null;
            // With quietFrames 2 the first two resumes write "-" and the third writes the letter,
            // in frame 3 when started at frame 0.
            write(i < quietFrames ? "-" : letter);
        }
    }

    private sealed class StartsInUpdate : Component
    {
        public Action? Start { get; set; }

        protected override void OnUpdate()
        {
            Start?.Invoke();
            // Cleared after the first call, so later updates do not start the routines again.
            Start = null;
        }
    }
}
