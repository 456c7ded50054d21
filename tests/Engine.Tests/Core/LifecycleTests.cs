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

    [Fact]
    public void Components_after_ones_that_throw_in_a_frame_step_are_still_updated_in_order()
    {
        var (world, frames) = TestWorlds.Create();
        var journal = new List<string>();
        world.CreateObject("A").AddComponent(new Actor { Label = "A", Journal = journal });
        world.CreateObject("Bad").AddComponent<Throwing>();
        world.CreateObject("BadLate").AddComponent<ThrowingLate>();
        world.CreateObject("B").AddComponent(new Actor { Label = "B", Journal = journal });
        world.CreateObject("Bad2").AddComponent<Throwing>();
        world.CreateObject("C").AddComponent(new Actor { Label = "C", Journal = journal });
        frames.StepFrames(2);
        Assert.Equal(["A.update", "B.update", "C.update", "A.late", "B.late", "C.late", "A.update", "B.update", "C.update", "A.late", "B.late", "C.late"], journal);
        Assert.Equal(4, world.Log.Lines.Count(l => l.Contains("Throwing.OnUpdate on 'Bad") && l.Contains("boom")));
        Assert.Equal(2, world.Log.Lines.Count(l => l.Contains("ThrowingLate.OnLateUpdate on 'BadLate'") && l.Contains("late boom")));
    }

    private sealed class ThrowingLate : Component
    {
        protected override void OnLateUpdate() => throw new InvalidOperationException("late boom");
    }

    /// <summary>
    /// Five components A to E started in that order; before frame 2, and during C's update in frames 2
    /// to 4, a case changes the others. Each entry is what one frame updated, then what it late-updated.
    /// </summary>
    public static TheoryData<string, string[]> MidFrameCases => new()
    {
        { "nothing", ["ABCDE|ABCDE", "ABCDE|ABCDE", "ABCDE|ABCDE"] },
        // Disabled while the loop has not reached it: not updated from then on.
        { "C disables E", ["ABCD|ABCD", "ABCD|ABCD", "ABCD|ABCD"] },
        // Disabled after its update in this frame: from the next frame.
        { "C disables A", ["ABCDE|BCDE", "BCDE|BCDE", "BCDE|BCDE"] },
        // Enabled ahead of the loop: updated in the same frame, in its own place.
        { "C enables E", ["ABCDE|ABCDE", "ABCDE|ABCDE", "ABCDE|ABCDE"] },
        // Enabled behind the loop: its late update in this frame, its update from the next, first again.
        { "C enables A", ["BCDE|ABCDE", "ABCDE|ABCDE", "ABCDE|ABCDE"] },
        { "C destroys E", ["ABCD|ABCD", "ABCD|ABCD", "ABCD|ABCD"] },
        { "C deactivates D's object", ["ABCE|ABCE", "ABCE|ABCE", "ABCE|ABCE"] },
        { "C activates D's object", ["ABCDE|ABCDE", "ABCDE|ABCDE", "ABCDE|ABCDE"] },
        // Off and on again in one frame, and off in frame 2 and on in frame 3 (after a compaction): A keeps its first place.
        { "C disables and enables A", ["ABCDE|ABCDE", "ABCDE|ABCDE", "ABCDE|ABCDE"] },
        { "C disables A, then enables it", ["ABCDE|BCDE", "BCDE|ABCDE", "ABCDE|ABCDE"] },
        // Put back after a compaction ahead of the loop: updated in the same frame.
        { "C disables E, then enables it", ["ABCD|ABCD", "ABCDE|ABCDE", "ABCDE|ABCDE"] },
        // Put back behind and ahead of the loop by one call: the loop goes on from C, neither repeating nor skipping.
        { "C disables A and E, then enables both", ["ABCD|BCD", "BCDE|ABCDE", "ABCDE|ABCDE"] },
        // A step that throws after putting one back: the loop goes on with the component after C.
        { "C disables A, then enables it and throws", ["ABCDE|BCDE", "BCDE|ABCDE", "ABCDE|ABCDE"] },
    };

    [Theory]
    [MemberData(nameof(MidFrameCases))]
    public void Components_enabled_disabled_or_destroyed_during_a_frame_update_in_start_order_from_the_right_frame(string scenario, string[] expected)
    {
        var (world, frames) = TestWorlds.Create();
        var journal = new List<string>();
        var actors = new Dictionary<string, Actor>();
        foreach (string label in new[] { "A", "B", "C", "D", "E" })
        {
            actors[label] = world.CreateObject(label).AddComponent(new Actor { Label = label, Journal = journal });
        }
        frames.Step();
        var (a, c, d, e) = (actors["A"], actors["C"], actors["D"], actors["E"]);
        switch (scenario)
        {
            case "C disables E":
                c.Act = _ => e.Enabled = false;
                break;
            case "C disables A":
                c.Act = _ => a.Enabled = false;
                break;
            case "C enables E":
                e.Enabled = false;
                c.Act = _ => e.Enabled = true;
                break;
            case "C enables A":
                a.Enabled = false;
                c.Act = _ => a.Enabled = true;
                break;
            case "C destroys E":
                c.Act = _ => world.DestroyImmediate(e.GameObject);
                break;
            case "C deactivates D's object":
                c.Act = _ => d.GameObject.SetActive(false);
                break;
            case "C activates D's object":
                d.GameObject.SetActive(false);
                c.Act = _ => d.GameObject.SetActive(true);
                break;
            case "C disables and enables A":
                c.Act = _ =>
                {
                    a.Enabled = false;
                    a.Enabled = true;
                };
                break;
            case "C disables A, then enables it":
                c.Act = OffInFrame2OnInFrame3(a);
                break;
            case "C disables E, then enables it":
                c.Act = OffInFrame2OnInFrame3(e);
                break;
            case "C disables A and E, then enables both":
                c.Act = OffInFrame2OnInFrame3(a, e);
                break;
            case "C disables A, then enables it and throws":
                var toggle = OffInFrame2OnInFrame3(a);
                c.Act = frame =>
                {
                    toggle(frame);
                    if (frame == 3)
                    {
                        throw new InvalidOperationException("after the put-back");
                    }
                };
                break;
        }
        var frameByFrame = new List<string>();
        for (int frame = 2; frame <= 4; frame++)
        {
            c.Frame = frame;
            journal.Clear();
            frames.Step();
            string updates = string.Concat(journal.Where(j => j.EndsWith(".update", StringComparison.Ordinal)).Select(j => j[0]));
            string lates = string.Concat(journal.Where(j => j.EndsWith(".late", StringComparison.Ordinal)).Select(j => j[0]));
            frameByFrame.Add(updates + "|" + lates);
        }
        Assert.Equal(expected, frameByFrame);
    }

    // Off during C's update in frame 2, back on during it in frame 3 (after frame 2's compaction).
    private static Action<int> OffInFrame2OnInFrame3(params Actor[] actors) => frame =>
    {
        if (frame < 4)
        {
            foreach (var actor in actors)
            {
                actor.Enabled = frame == 3;
            }
        }
    };

    private sealed class Actor : Component
    {
        public string Label { get; init; } = "";

        public List<string> Journal { get; init; } = new();

        public Action<int>? Act { get; set; }

        public int Frame { get; set; }

        protected override void OnUpdate()
        {
            Journal.Add(Label + ".update");
            Act?.Invoke(Frame);
        }

        protected override void OnLateUpdate() => Journal.Add(Label + ".late");
    }
}
