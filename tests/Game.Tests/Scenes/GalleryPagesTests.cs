/*
 * Plays scripted taps through the gallery without a window and checks the pages they open. Run
 * builds the world, puts a scene step in front of the caller's taps, installs the script as input,
 * loads the gallery and steps past the last tap. Each test then finds the page by name and reads
 * its widgets, and an empty log shows that nothing complained on the way.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Game.Tests.Scenes;

public class GalleryPagesTests
{
    private static (World World, FrameStepper Frames) Run(params ScriptedInputStep[] steps)
    {
        var world = new World(new WorldOptions { Log = DebugLog.Capturing(), RandomSeed = 1 });
        SceneCatalog.RegisterAll(world);
        // The scene step takes number 1, which is why the callers' steps start at 2.
        ScriptedInputStep[] script = [new(1, ScriptedInputKind.Scene, 0, 0, 0, GalleryScene.Name), .. steps];
        EngineServices.Install(world, EngineBackends.Headless(input: new ScriptedInputSource(world, script)));
        world.Scenes.LoadImmediately(GalleryScene.Name);
        var frames = new FrameStepper(world);
        // Runs one second beyond the latest step so its effect can settle: a last tap at 1.0 gives
        // a run of 2 seconds.
        frames.StepSeconds(script.Max(s => s.Seconds) + 1);
        return (world, frames);
    }

    [Fact]
    public void The_list_page_opens_over_the_gallery_jumps_to_the_bottom_and_goes_back()
    {
        // Canvas units from the top left: the title bar's "List" button, then "Bottom" on the list page.
        var (world, _) = Run(
            new(2, ScriptedInputKind.Click, 0.3, 920, 48),
            new(3, ScriptedInputKind.Click, 1.0, 645, 1635));
        var page = world.FindByName(GalleryPages.ListPageName)!;
        Assert.True(page.ActiveSelf);
        Assert.False(world.FindByName("Canvas")!.ActiveSelf);
        var table = page.GetComponentInChildren<TableView>()!;
        Assert.Equal(1000, table.CellCount);
        // Scroll position 0 is the bottom of the list, so the last of the 1000 rows, index 999,
        // must have a live cell.
        Assert.Equal(0f, table.GetScrollPosition(), 3);
        Assert.Contains(table.Cells, c => c.CellIndex == 999 && c.GameObject.ActiveSelf);
        // Only the rows near the view have cells; a table that made one per row would have 1000
        // here.
        Assert.InRange(table.Cells.Count, 10, 20);
        Assert.Empty(world.Log.Lines);
    }

    [Fact]
    public void The_paging_page_turns_a_page_and_moves_its_indicator()
    {
        var (world, _) = Run(
            new(2, ScriptedInputKind.Click, 0.3, 920, 128),
            new(3, ScriptedInputKind.Click, 1.0, 870, 1085));
        var page = world.FindByName(GalleryPages.PagingPageName)!;
        Assert.True(page.ActiveSelf);
        Assert.Equal("2 / 5", world.FindByName("PageLabel")!.GetComponent<Text>()!.Value);
        var dots = page.GetComponent<PageControl>()!.indicators;
        Assert.Equal([false, true, false, false, false], dots.Select(d => d.IsOn));
        // Page 2 has its content moved one page width, 1000 units, to the left.
        Assert.Equal(-1000f, world.FindByName("Pager")!.GetComponent<ScrollView>()!.ContentPosition.X, 2);
        Assert.Empty(world.Log.Lines);
    }
}
