/*
 * Covers what game objects promise outside the component update order: placement under parents,
 * sibling order, component and tag lookup, destruction and cloning. Most tests build a small
 * hierarchy in a fresh world and assert directly, without stepping frames. The destroy tests do
 * step, and read a journal shared by their components to see the order of events. Placement
 * results are compared within a tolerance, because they pass through float rotations and scales.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class GameObjectTests
{
    private const float Tolerance = 1e-4f;

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Measures the distance between the vectors rather than each axis, and prints both on
        // failure since a bare distance would say little.
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void World_placement_follows_the_parent_chain()
    {
        var (world, _) = TestWorlds.Create();
        var parent = world.CreateObject("P");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = world.CreateObject("C", parent);
        child.LocalPosition = new Vector3(1, 0, 0);

        // Scaled by 2, then turned 90 degrees about z (+x goes to +y), then moved by the parent.
        AssertNear(new Vector3(10, 2, 0), child.Position);

        // Setting the world position runs the chain backwards: less the parent's position it is
        // (0, 4, 0), turned back (4, 0, 0), and divided by the scale (2, 0, 0).
        child.Position = new Vector3(10, 4, 0);
        AssertNear(new Vector3(2, 0, 0), child.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_either_the_world_placement_or_the_local_values(bool keepWorld)
    {
        var (world, _) = TestWorlds.Create();
        var a = world.CreateObject("A");
        // Places the item at (6, 6, 0) in the world, as A neither turns nor scales.
        a.LocalPosition = new Vector3(5, 5, 0);
        var b = world.CreateObject("B");
        b.LocalPosition = new Vector3(-3, 1, 0);
        b.LocalScale = new Vector3(2, 2, 2);
        var item = world.CreateObject("Item", a);
        item.LocalPosition = new Vector3(1, 1, 0);
        var worldBefore = item.Position;

        item.SetParent(b, keepWorld);

        Assert.Same(b, item.Parent);
        // A reparented object becomes the last child of its new parent, whichever placement is
        // kept.
        Assert.Same(item, b.GetChild(b.ChildCount - 1));
        if (keepWorld)
        {
            AssertNear(worldBefore, item.Position);
            // The item's world scale of 1 under a parent scaled by 2 needs a local scale of 0.5.
            AssertNear(new Vector3(0.5f, 0.5f, 0.5f), item.LocalScale);
        }
        else
        {
            AssertNear(new Vector3(1, 1, 0), item.LocalPosition);
            // With local values kept, the item moves: (1, 1, 0) scaled by 2 is (2, 2, 0), and B's
            // (-3, 1, 0) brings it to (-1, 3, 0).
            AssertNear(new Vector3(-1, 3, 0), item.Position);
        }
    }

    /// <summary>
    /// Angles are compared as numbers, so the 270 row also demands that ToEuler answer 270 and not
    /// the equal turn of -90.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 270)]
    [InlineData(10, 20, 30)]
    public void Euler_angles_round_trip_through_rotations(float x, float y, float z)
    {
        var e = new Vector3(x, y, z);
        AssertNear(e, EulerMath.ToEuler(EulerMath.ToQuaternion(e)));
    }

    [Fact]
    public void Local_euler_values_are_kept_as_set_beyond_a_full_turn()
    {
        var (world, _) = TestWorlds.Create();
        var o = world.CreateObject("Spin");
        // Two full turns are the same rotation as none, so a value rebuilt from a rotation would
        // lose the 720; the number set has to be stored itself.
        o.LocalEulerAngles = new Vector3(0, 0, 720);
        Assert.Equal(720, o.LocalEulerAngles.Z);
    }

    [Fact]
    public void Children_are_ordered_and_appended_last()
    {
        var (world, _) = TestWorlds.Create();
        var p = world.CreateObject("P");
        var c0 = world.CreateObject("0", p);
        var c1 = world.CreateObject("1", p);
        var c2 = world.CreateObject("2", p);
        Assert.Equal([c0, c1, c2], p.Children);
        // Moves the first child to the end, and the others keep their order and close the gap.
        c0.SetAsLastSibling();
        Assert.Equal([c1, c2, c0], p.Children);
    }

    [Fact]
    public void Components_are_found_on_the_object_its_parents_and_its_children()
    {
        var (world, _) = TestWorlds.Create();
        var root = world.CreateObject("Root");
        var rootRecorder = root.AddComponent<Recorder>();
        var mid = world.CreateObject("Mid", root);
        var leaf = world.CreateObject("Leaf", mid);
        var hidden = world.CreateObject("Hidden", mid);
        // The only Marker sits on an inactive object, so the two child searches below differ by
        // the includeInactive flag alone.
        hidden.SetActive(false);
        var hiddenMarker = hidden.AddComponent<Marker>();

        Assert.Same(rootRecorder, leaf.GetComponentInParent<Recorder>());
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(hiddenMarker, root.GetComponentInChildren<Marker>(includeInactive: true));
        // A plain lookup looks at the object itself, though the same Recorder is found from here
        // through the parents.
        Assert.Null(leaf.GetComponent<Recorder>());
    }

    private sealed class Marker : Component
    {
    }

    [Fact]
    public void Find_by_tag_sees_only_active_objects()
    {
        var (world, _) = TestWorlds.Create();
        var a = world.CreateObject("A");
        a.Tag = "Enemy";
        var b = world.CreateObject("B");
        b.Tag = "Enemy";
        b.SetActive(false);
        Assert.Equal([a], world.FindAllWithTag("Enemy"));
        Assert.Same(a, world.FindWithTag("Enemy"));
        // Both tagged objects are now inactive, so the lookup has nothing left to give and answers
        // null.
        a.SetActive(false);
        Assert.Null(world.FindWithTag("Enemy"));
    }

    [Fact]
    public void A_delayed_destroy_happens_after_its_delay_even_if_the_object_is_deactivated()
    {
        var (world, frames) = TestWorlds.Create();
        var o = world.CreateObject("Temp");
        var journal = new List<string>();
        o.AddComponent(new Recorder { Label = "T", Journal = journal });
        // Half a second is 30 frames. The steps below add up to 1 + 28 = 29 with the object still
        // alive, and the 30th destroys it.
        world.Destroy(o, 0.5f);
        frames.Step();
        // Deactivated with the delay already running, which shows that the countdown belongs to
        // the world and not to the object's own updates.
        o.SetActive(false);
        frames.StepFrames(28);
        Assert.True(o.IsAlive);
        frames.Step();
        Assert.False(o.IsAlive);
        Assert.Equal("T.destroy", journal[^1]);
    }

    [Fact]
    public void A_destroy_takes_effect_at_the_end_of_the_frame()
    {
        var (world, frames) = TestWorlds.Create();
        var victim = world.CreateObject("Victim");
        var journal = new List<string>();
        victim.AddComponent(new Recorder { Label = "V", Journal = journal });
        // Both components write to one journal, so the killer's entries fall in order among the
        // victim's.
        world.CreateObject("Killer").AddComponent(new Kills { Target = victim, Journal = journal });
        frames.Step();
        // The victim still updates later in the frame of the destroy call.
        Assert.Equal(["V.create", "V.activate", "V.start", "V.update", "killed", "alive-after-call", "V.deactivate", "V.destroy"], journal);
        Assert.False(victim.IsAlive);
    }

    private sealed class Kills : Component
    {
        public GameObject? Target { get; set; }

        public List<string> Journal { get; set; } = new();

        protected override void OnLateUpdate()
        {
            // Inside a frame this only marks the target, which is still alive on the next lines;
            // its deactivate and destroy steps come after this method's entries.
            World.Destroy(Target);
            Journal.Add("killed");
            if (Target!.IsAlive)
            {
                Journal.Add("alive-after-call");
            }
        }
    }

    [Fact]
    public void Cloning_copies_the_hierarchy_redirects_inner_references_and_copies_collections()
    {
        var (world, _) = TestWorlds.Create();
        var outside = world.CreateObject("Outside");
        var template = world.CreateObject("Template");
        // Made inactive before the component is added, so the linker's creation step does not run
        // on the template.
        template.SetActive(false);
        template.Tag = "Enemy";
        var part = world.CreateObject("Part", template);
        var linker = template.AddComponent<Linker>();
        // One field of each kind the clone treats differently: a reference inside the hierarchy,
        // one outside it, a list and a delegate.
        linker.Inner = part;
        linker.Outer = outside;
        linker.Parts.Add(part);
        linker.Callback = () => { };

        var parent = world.CreateObject("Parent");
        var clone = world.Instantiate(template, parent);

        Assert.NotSame(template, clone);
        Assert.False(clone.ActiveSelf);
        Assert.Equal("Enemy", clone.Tag);
        Assert.Same(parent, clone.Parent);
        var copy = clone.GetComponent<Linker>()!;
        // A reference to the template's child becomes one to the clone's own child, while the
        // outside object is shared.
        Assert.Same(clone.GetChild(0), copy.Inner);
        Assert.Same(outside, copy.Outer);
        // The list must be a new one, or adding to the clone's parts would change the template's;
        // the object in it is redirected too.
        Assert.NotSame(linker.Parts, copy.Parts);
        Assert.Same(clone.GetChild(0), copy.Parts[0]);
        // Delegates are not carried over, so code that clones an object has to set its callbacks
        // again.
        Assert.Null(copy.Callback);
        // Checked before the activation below: the clone is inactive like its template, so its
        // creation step is still to come.
        Assert.False(copy.Created);

        clone.SetActive(true);
        Assert.True(copy.Created);
        // Activating the clone creates only the clone's component; the template stays uncreated.
        Assert.False(linker.Created);
    }

    private sealed class Linker : Component
    {
        public GameObject? Inner;
        public GameObject? Outer;
        public List<GameObject> Parts = new();
        public Action? Callback;
        public bool Created;

        /// <summary>
        /// Records that the creation step ran, which tells an uncreated component from a created
        /// one.
        /// </summary>
        protected override void OnCreate() => Created = true;
    }
}
