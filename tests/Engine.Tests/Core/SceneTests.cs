/*
 * Checks when scene loads and unloads take effect and what survives them. Scenes are registered as
 * builder callbacks, and a change is requested and then carried out by frames.Step(), because a
 * queued request waits for the end of the frame; LoadImmediately sets up the starting scene
 * without that wait. Recorder components write their label and lifecycle event into a shared
 * journal, so the order of events can be compared as one list.
 */
using System.Collections;

namespace Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void A_single_load_keeps_exactly_the_kept_alive_object_and_destroys_the_rest_with_their_steps()
    {
        var (world, frames) = TestWorlds.Create();
        var journal = new List<string>();
        GameObject keeper = null!, plain = null!, child = null!;
        Engine.Routines.Routine keeperRoutine = null!;
        world.Scenes.Register("First", (w, _) =>
        {
            keeper = w.CreateObject("Keeper");
            keeper.AddComponent(new Recorder { Label = "K", Journal = journal });
            plain = w.CreateObject("Plain");
            plain.AddComponent(new Recorder { Label = "P", Journal = journal });
            child = w.CreateObject("Child", plain);
            child.AddComponent(new Recorder { Label = "C", Journal = journal });
        });
        world.Scenes.Register("Second", (w, _) => w.CreateObject("New").AddComponent(new Recorder { Label = "N", Journal = journal }));
        world.Scenes.LoadImmediately("First");
        world.KeepAlive(keeper);
        keeperRoutine = keeper.GetComponent<Recorder>()!.StartRoutine(Forever());
        // Lets the first scene run one frame before the journal is cleared, so the list checked
        // below holds only the events of the frame that carries out the load.
        frames.Step();
        journal.Clear();

        string? loaded = null;
        world.Scenes.SceneLoaded += s => loaded = s.Name;
        world.Scenes.Load("Second");
        Assert.Null(loaded); // takes effect at the end of the frame
        frames.Step();

        Assert.Equal("Second", loaded);
        Assert.True(keeper.IsAlive);
        Assert.True(keeperRoutine.IsRunning);
        Assert.False(plain.IsAlive);
        Assert.False(child.IsAlive);
        // All three old objects still update in the frame of the request. Both deactivations then
        // come before either destruction, parent before child, and New is built last, too late to
        // update in this frame.
        Assert.Equal(["K.update", "P.update", "C.update", "P.deactivate", "C.deactivate", "P.destroy", "C.destroy", "N.create", "N.activate"], journal);
    }

    /// <summary>
    /// Yields without end, so the routine can stop only if something else ends it; that makes
    /// IsRunning a test of the load itself.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    [Fact]
    public void The_rest_of_the_frame_still_runs_after_a_load_request()
    {
        var (world, frames) = TestWorlds.Create();
        var journal = new List<string>();
        world.Scenes.Register("A", (w, _) =>
        {
            // Loader is created before Later and so updates first, as K, P and C do above.
            // L.update therefore has to come after the load request.
            w.CreateObject("Loader").AddComponent<LoadsB>();
            w.CreateObject("Later").AddComponent(new Recorder { Label = "L", Journal = journal });
        });
        world.Scenes.Register("B", (_, _) => { });
        world.Scenes.LoadImmediately("A");
        frames.Step();
        Assert.Contains("L.update", journal);
        Assert.Equal("B", world.Scenes.ActiveScene.Name);
    }

    private sealed class LoadsB : Component
    {
        protected override void OnUpdate() => Scenes.Load("B");
    }

    [Fact]
    public void An_additive_load_and_an_unload_complete_at_the_end_of_the_frame()
    {
        var (world, frames) = TestWorlds.Create();
        world.Scenes.Register("Base", (w, _) => w.CreateObject("BaseObject"));
        world.Scenes.Register("Extra", (w, _) => w.CreateObject("ExtraObject"));
        world.Scenes.LoadImmediately("Base");
        var load = world.Scenes.LoadAdditive("Extra");
        Assert.False(load.IsDone);
        frames.Step();
        Assert.True(load.IsDone);
        // The reference is kept so that IsAlive can still be read after the unload, when a search
        // by name would only show absence.
        var extra = world.FindByName("ExtraObject");
        Assert.NotNull(extra);
        Assert.NotNull(world.FindByName("BaseObject"));

        var unload = world.Scenes.Unload("Extra");
        frames.Step();
        Assert.True(unload.IsDone);
        Assert.False(extra!.IsAlive);
        Assert.NotNull(world.FindByName("BaseObject"));
    }

    [Fact]
    public void Loading_an_unregistered_scene_is_logged_and_ignored()
    {
        var (world, frames) = TestWorlds.Create();
        world.Scenes.Load("Nowhere");
        frames.Step();
        Assert.Contains(world.Log.Lines, l => l.Contains("Nowhere"));
    }
}
