using System.Collections;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Each case builds a small scene, then runs two frames; "frameN" marks where frame N begins.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        {
            "active object in a scene",
            ["A.create", "A.activate", "frame1", "A.start", "A.update", "frame2", "A.update"]
        },
        {
            // Inactive at load: nothing runs until something activates it (here in frame 1's update);
            // its start then comes in the next frame, before that frame's updates.
            "inactive start, activated during frame 1",
            ["frame1", "A.create", "A.activate", "frame2", "A.start", "A.update"]
        },
        {
            "creation deactivates its own object",
            ["A.create", "frame1", "frame2"]
        },
        {
            // B's creation and activation run inside A's creation step, before it returns.
            "activation from inside a creation step",
            ["A.create", "B.create", "B.activate", "A.create.end", "A.activate", "frame1", "B.start", "A.start", "B.update", "A.update", "frame2", "B.update", "A.update"]
        },
        {
            // Disabled after frame 1: its update stops, its routine keeps going.
            "disabled component with a running routine",
            ["A.create", "A.routine0", "A.activate", "frame1", "A.start", "A.update", "A.routine1", "A.deactivate", "frame2", "A.routine2"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lifecycle_steps_run_in_the_documented_order(string scenario, string[] expected)
    {
        var journal = new List<string>();
        Recorder? a = null;
        var (_, frames) = TestWorlds.WithScene(w =>
        {
            var objA = w.CreateObject("A");
            a = new Recorder { Label = "A", Journal = journal };
            switch (scenario)
            {
                case "inactive start, activated during frame 1":
                    objA.SetActive(false);
                    w.CreateObject("Activator").AddComponent(new Activates { Target = objA });
                    break;
                case "creation deactivates its own object":
                    a.OnCreateAction = r => r.GameObject.SetActive(false);
                    break;
                case "activation from inside a creation step":
                    var objB = w.CreateObject("B");
                    objB.SetActive(false);
                    objB.AddComponent(new Recorder { Label = "B", Journal = journal });
                    // A is added after B, so without the activation B would be created later.
                    a.OnCreateAction = _ =>
                    {
                        objB.SetActive(true);
                        journal.Add("A.create.end");
                    };
                    break;
                case "disabled component with a running routine":
                    a.OnCreateAction = r => r.StartRoutine(Counting(journal));
                    break;
            }
            objA.AddComponent(a);
        });

        journal.Add("frame1");
        frames.Step();
        if (scenario == "disabled component with a running routine")
        {
            a!.Enabled = false;
        }
        journal.Add("frame2");
        frames.Step();
        Assert.Equal(expected, journal);
    }

    private static IEnumerator Counting(List<string> journal)
    {
        for (int i = 0; ; i++)
        {
            journal.Add($"A.routine{i}");
            yield return null;
        }
    }

    private sealed class Activates : Component
    {
        public GameObject? Target { get; set; }

        protected override void OnUpdate() => Target?.SetActive(true);
    }

    [Fact]
    public void Deactivation_runs_for_descendants_and_reactivation_activates_again_without_a_second_creation()
    {
        var journal = new List<string>();
        GameObject parent = null!;
        var (world, frames) = TestWorlds.WithScene(w =>
        {
            parent = w.CreateObject("P");
            var child = w.CreateObject("C", parent);
            child.AddComponent(new Recorder { Label = "C", Journal = journal });
        });
        frames.Step();
        journal.Clear();

        parent.SetActive(false);
        parent.SetActive(true);
        frames.Step();

        Assert.Equal(["C.deactivate", "C.activate", "C.update"], journal);
    }

    [Fact]
    public void Adding_a_component_at_run_time_creates_it_at_once_and_starts_it_next_frame()
    {
        var (world, frames) = TestWorlds.Create();
        var journal = new List<string>();
        var obj = world.CreateObject("X");
        obj.AddComponent(new Recorder { Label = "X", Journal = journal });
        Assert.Equal(["X.create", "X.activate"], journal);
        frames.Step();
        Assert.Equal(["X.create", "X.activate", "X.start", "X.update"], journal);
    }

    [Fact]
    public void An_exception_in_a_step_is_logged_and_the_frame_goes_on()
    {
        var (world, frames) = TestWorlds.Create();
        var journal = new List<string>();
        world.CreateObject("Bad").AddComponent<Throwing>();
        world.CreateObject("Good").AddComponent(new Recorder { Label = "G", Journal = journal });
        frames.Step();
        Assert.Contains("G.update", journal);
        Assert.Contains(world.Log.Lines, l => l.Contains("Throwing.OnUpdate") && l.Contains("boom"));
    }

    private sealed class Throwing : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
