/*
 * Pins down frame timing and scene loading by stepping a small world and comparing frame numbers,
 * journals and placements. Private components record what happens inside a frame, since the test
 * body only gets control between steps. The delay and phase tests read those records afterwards,
 * while the scene tests register builders, ask for loads and inspect the world after one step.
 * Frames are 1/60 s long, which is how delays in seconds turn into the expected frame counts.
 */
using System.Collections;
using System.Numerics;
using Engine.Routines;

namespace Engine.Tests.Core;

/// <summary>Frame rules the engine's documentation promises: when delays count, where routines run in a frame, keep-alive placement, and which scene load wins.</summary>
public class FrameRuleTests
{
    /// <summary>On its first update, starts a delayed routine and a delayed destroy of the same length.</summary>
    private sealed class DelayFromUpdate : Component
    {
        public float Delay { get; set; }

        public GameObject? Target { get; set; }

        /// <summary>
        /// Frame numbers here are never negative, so -1 means "not yet" and StartedAt can double as
        /// the run-once guard.
        /// </summary>
        public long StartedAt { get; private set; } = -1;

        public long ResumedAt { get; private set; } = -1;

        protected override void OnUpdate()
        {
            if (StartedAt >= 0)
            {
                return;
            }
            // The routine and the destroy begin in the same update with the same delay, so both
            // results are measured from this one frame.
            StartedAt = World.Time.FrameCount;
            StartRoutine(Wait());
            World.Destroy(Target, Delay);
        }

        private IEnumerator Wait()
        {
            yield return new WaitForSeconds(Delay);
            ResumedAt = World.Time.FrameCount;
        }
    }

    [Theory]
    // One frame's worth started in an update ends in the next frame, not in the one it was started in.
    // A destroy with no delay is the plain end-of-frame destroy; a routine's 0 s wait resumes next frame.
    [InlineData(1, 1, 1)]
    [InlineData(0, 1, 0)]
    [InlineData(2, 2, 2)]
    [InlineData(30, 30, 30)]
    public void A_delay_started_during_an_update_does_not_count_that_frame(int frames, int routineAfter, int destroyAfter)
    {
        var (world, stepper) = TestWorlds.Create();
        var target = world.CreateObject("Target");
        // Turns frames into seconds: 30 gives 0.5 s, which must end 30 frames after the start.
        var host = world.CreateObject("Host").AddComponent(new DelayFromUpdate { Delay = frames / 60f, Target = target });
        long destroyedAt = -1;
        // Forty steps leave room for the longest row, which starts in frame 1 and ends in frame
        // 31.
        for (int i = 0; i < 40; i++)
        {
            stepper.Step();
            // Only the first frame that finds the target dead is kept; the check runs after the
            // step, so an end-of-frame destroy counts for that same frame.
            if (!target.IsAlive && destroyedAt < 0)
            {
                destroyedAt = world.Time.FrameCount;
            }
        }
        Assert.Equal(host.StartedAt + routineAfter, host.ResumedAt);
        Assert.Equal(host.StartedAt + destroyAfter, destroyedAt);
    }

    /// <summary>Journals its update, its late update (where it also raises a flag) and a routine that waits for that flag.</summary>
    private sealed class PhaseJournal : Component
    {
        public List<string> Journal { get; } = new();

        public bool Raised { get; private set; }

        /// <summary>
        /// The first step runs during the start in frame 1 and stops at the first yield, so the
        /// journal has no "routine 1".
        /// </summary>
        protected override void OnStart() => StartRoutine(Run());

        protected override void OnUpdate() => Journal.Add($"update {World.Time.FrameCount}");

        protected override void OnLateUpdate()
        {
            Journal.Add($"late {World.Time.FrameCount}");
            // Raised after frame 3's updates, so a routine polled before the late updates would
            // see it only in frame 4.
            Raised = World.Time.FrameCount >= 3;
        }

        private IEnumerator Run()
        {
            while (true)
            {
                yield return null;
                Journal.Add($"routine {World.Time.FrameCount}");
                if (World.Time.FrameCount == 2)
                {
                    // Begun in frame 2 and first polled in frame 3. After the flag is seen the
                    // loop yields once more, which is why no "routine 3" follows.
                    yield return new WaitUntil(() => Raised);
                    Journal.Add($"flag seen {World.Time.FrameCount}");
                }
            }
        }
    }

    [Fact]
    public void Frame_routines_resume_after_the_late_updates_of_the_same_frame()
    {
        var (world, stepper) = TestWorlds.Create();
        var host = world.CreateObject("Host").AddComponent<PhaseJournal>();
        stepper.StepFrames(3);
        // A flag raised in frame 3's late update is seen by the routine in frame 3 itself.
        Assert.Equal(["update 1", "late 1", "update 2", "late 2", "routine 2", "update 3", "late 3", "flag seen 3"], host.Journal);
    }

    [Fact]
    public void A_kept_alive_child_keeps_its_world_placement_across_a_load()
    {
        var (world, stepper) = TestWorlds.Create();
        GameObject child = null!;
        world.Scenes.Register("First", (w, _) =>
        {
            // The parent moves, turns and scales, so a child detached with its local values
            // unchanged would land elsewhere. The child's (10, 0, 0) is scaled to (20, 0, 0),
            // turned to (0, 20, 0) and moved to (100, -20, 0).
            var parent = w.CreateObject("Parent");
            parent.LocalPosition = new Vector3(100, -40, 0);
            parent.LocalEulerAngles = new Vector3(0, 0, 90);
            parent.LocalScale = new Vector3(2, 2, 1);
            child = w.CreateObject("Child", parent);
            child.LocalPosition = new Vector3(10, 0, 0);
        });
        world.Scenes.Register("Second", (w, _) => w.CreateObject("Other"));
        world.Scenes.LoadImmediately("First");
        // Taken before the load, because the parent that shapes these values is gone afterwards.
        var position = child.Position;
        var angles = child.EulerAngles;
        var scale = child.LossyScale;
        Assert.Equal(new Vector3(100, -20, 0), position, new Vector3Near());

        world.KeepAlive(child);
        // Only asks for the load; the step below carries it out, unlike LoadImmediately above.
        world.Scenes.Load("Second");
        stepper.Step();

        Assert.True(child.IsAlive);
        Assert.Null(child.Parent);
        Assert.Equal(position, child.Position, new Vector3Near());
        Assert.Equal(angles, child.EulerAngles, new Vector3Near());
        Assert.Equal(scale, child.LossyScale, new Vector3Near());
    }

    [Theory]
    [InlineData(new[] { "B" }, "B")]
    [InlineData(new[] { "B", "C" }, "C")]
    [InlineData(new[] { "C", "B", "C", "B" }, "B")]
    public void Of_several_scene_loads_asked_in_one_frame_the_last_one_counts(string[] asked, string loaded)
    {
        var (world, stepper) = TestWorlds.Create();
        var built = new List<string>();
        foreach (string name in new[] { "A", "B", "C" })
        {
            world.Scenes.Register(name, (w, _) =>
            {
                built.Add(name);
                w.CreateObject(name + "Root");
            });
        }
        world.Scenes.LoadImmediately("A");
        foreach (string name in asked)
        {
            world.Scenes.Load(name);
        }
        stepper.Step();
        // The journal of builders shows that a superseded scene is not built at all: asking for B
        // then C gives A, C and not A, B, C.
        Assert.Equal(["A", loaded], built);
        Assert.Equal(loaded, world.Scenes.ActiveScene.Name);
        Assert.Null(world.FindByName("ARoot"));
        Assert.NotNull(world.FindByName(loaded + "Root"));
    }

    private sealed class Vector3Near : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Compares by distance, so rounding in the matrix and angle conversions does not fail the
        /// test.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Values that count as equal must share a hash code, and nearness offers no finer hash
        /// that keeps this, so one constant serves.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
