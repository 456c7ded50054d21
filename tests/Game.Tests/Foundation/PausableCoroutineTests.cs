/*
 * Checks coroutines that are started by method name and can be paused, resumed and stopped, per
 * object or for all registered objects at once. The nested Steps component supplies routines that
 * write to a trace, and the tests compare that trace, the number of stored enumerators and the
 * world's count of running routines. The global list of registered objects is static, so the class
 * runs in the non-parallel collection.
 */
using System.Collections;
using Engine.Routines;

namespace Game.Tests.Foundation;

[Collection(FoundationStatics.Name)]
public class PausableCoroutineTests
{
    private readonly TestWorld _t = new();

    private sealed class Steps : PausableCoroutine
    {
        public List<string> Trace { get; } = new();

        /// <summary>
        /// Exposes the base class's pause flag, as Stored does its enumerator table, so tests can
        /// check state that leaves no trace.
        /// </summary>
        public bool Paused => isPausing;

        public int Stored => enumerators.Count;

        public IEnumerator Count(string tag, int waits)
        {
            Trace.Add($"{tag}:start");
            for (int i = 1; i <= waits; i++)
            {
                yield return new WaitForSeconds(1f);
                Trace.Add($"{tag}:{i}");
            }
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }

        public int NotARoutine() => 1;

        /// <summary>
        /// Private on purpose: the name exists and returns an enumerator, yet starting it by name
        /// must find nothing.
        /// </summary>
        private IEnumerator Hidden()
        {
            Trace.Add("hidden");
            yield break;
        }
    }

    private Steps Make(string name = "Pausable") => _t.Create(name).AddComponent<Steps>();

    [Fact]
    public void ResumeContinuesAfterTheWaitAtWhichItWasPaused()
    {
        var steps = Make();
        steps.StartPausableCoroutine("Count", "a", 3);
        // Stops half a second into the second wait, so a:1 is written and a:2 is still pending.
        _t.Frames.StepSeconds(1.5);
        Assert.Equal(new[] { "a:start", "a:1" }, steps.Trace);

        steps.PauseAllPausableCoroutines();
        _t.Frames.StepSeconds(5);
        Assert.Equal(new[] { "a:start", "a:1" }, steps.Trace);

        steps.ResumeAllPausableCoroutines();
        Assert.Equal(new[] { "a:start", "a:1", "a:2" }, steps.Trace); // goes on at once, not from the start
        _t.Frames.StepSeconds(1);
        Assert.Equal(new[] { "a:start", "a:1", "a:2", "a:3" }, steps.Trace);
    }

    [Fact]
    public void StartingARunningNameRestartsItFromTheBeginning()
    {
        var steps = Make();
        steps.StartPausableCoroutine("Count", "a", 3);
        _t.Frames.StepSeconds(1);
        // The running routine is identified by its method name, not its arguments: "b" replaces
        // "a", whose a:2 and a:3 would otherwise appear during the next 3 seconds.
        steps.StartPausableCoroutine("Count", "b", 1);
        _t.Frames.StepSeconds(3);
        Assert.Equal(new[] { "a:start", "a:1", "b:start", "b:1" }, steps.Trace);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("Hidden")]
    [InlineData("NotARoutine")]
    public void NamesThatAreNoPublicRoutineDoNothing(string name)
    {
        var steps = Make();
        steps.StartPausableCoroutine(name);
        _t.Frames.Step();
        Assert.Empty(steps.Trace);
        Assert.Equal(0, steps.Stored);
        Assert.Equal(0, _t.World.RunningRoutineCount);
    }

    [Fact]
    public void ArgumentsOfTheWrongTypeAreLoggedAndStartNothing()
    {
        var steps = Make();
        // The argument count fits Count but the types are swapped, so the start fails with a log
        // line instead of an exception.
        steps.StartPausableCoroutine("Count", 5, "x");
        Assert.Equal(0, steps.Stored);
        Assert.Contains(_t.World.Log.Lines, l => l.Contains("Count could not be started"));
    }

    [Fact]
    public void StartIsRefusedWhilePausedAndStopForgets()
    {
        var steps = Make();
        steps.PauseAllPausableCoroutines();
        steps.StartPausableCoroutine("Forever");
        Assert.Equal(0, steps.Stored);
        steps.ResumeAllPausableCoroutines();

        steps.StartPausableCoroutine("Forever");
        steps.StartPausableCoroutine("Count", "a", 9);
        steps.StopPausableCoroutine("Forever");
        Assert.Equal(1, steps.Stored);
        Assert.Equal(1, _t.World.RunningRoutineCount);

        // Stopping while paused must also drop the stored enumerators, or the resume below would
        // bring Count back to life.
        steps.PauseAllPausableCoroutines();
        steps.StopAllPausableCoroutines();
        Assert.True(steps.Paused); // stopping all leaves the pause as it was
        Assert.Equal(0, steps.Stored);
        steps.ResumeAllPausableCoroutines();
        Assert.Equal(0, _t.World.RunningRoutineCount);
    }

    [Fact]
    public void GlobalOperationsReachEveryRegisteredLiveObject()
    {
        var a = Make("A");
        var b = Make("B");
        var gone = Make("Gone");
        PausableCoroutine.RegistarForGrobalPausables(a);
        PausableCoroutine.RegistarForGrobalPausables(b);
        PausableCoroutine.RegistarForGrobalPausables(gone);
        a.StartPausableCoroutine("Forever");
        b.StartPausableCoroutine("Forever");
        // Destroyed while still registered, so each global call below has to cope with a dead
        // entry in the list.
        _t.World.Destroy(gone.GameObject);

        PausableCoroutine.PauseAllPausableCoroutinesGlobal();
        Assert.True(a.Paused && b.Paused);
        // Pausing takes the routines out of the world's running set while the objects keep them
        // stored; resuming puts both back.
        Assert.Equal(0, _t.World.RunningRoutineCount);
        PausableCoroutine.ResumeAllPausableCoroutinesGlobal();
        Assert.Equal(2, _t.World.RunningRoutineCount);
        PausableCoroutine.StopAllPausableCoroutinesGlobal();
        Assert.Equal(0, _t.World.RunningRoutineCount);
        _t.World.Destroy(a.GameObject);
        _t.World.Destroy(b.GameObject);
        PausableCoroutine.StopAllPausableCoroutinesGlobal(); // drops them from the list
    }
}
