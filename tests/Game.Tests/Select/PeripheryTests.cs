/*
 * Drives the scene named by PeripheryScene through its controllers and through the pointer, on a
 * clock that moves only when frames are stepped. Periphery registers the area and costume pictures
 * and loads the scene; a test then finds the controller it needs, triggers a step, a drag or a
 * load, and advances frames before reading the result. Both steppers wrap, the area index over 0
 * to 4 and the other over 0 to 6. The last test leaves this scene and only loads two action stage
 * scenes.
 */
using Engine.Graphics;
using Engine.UI;
using Game.Tests.Home;
using Game.Tests.Stage;

namespace Game.Tests.Select;

/// <summary>The area carousel, the index stepper, the costume preview and the two list views of the "Periphery" scene.</summary>
public sealed class PeripheryTests
{
    private static Sprite Picture(string name) => Sprite.Create(Texture.FromPixels(1, 1, [255, 255, 255, 255]), name: name);

    /// <summary>
    /// The pictures are registered before the load, and the callback runs between the two, so a
    /// test can still change the world before the scene sees it. Costume numbers are the heroine's
    /// hundred plus 1 to 9: h = 2 and n = 3 register Zozora_203.
    /// </summary>
    private static CharaWorld Periphery(Action<CharaWorld>? before = null)
    {
        var w = new CharaWorld();
        for (int i = 0; i < 5; i++)
        {
            w.Resources.Register($"Commons/Prefabs/StageSelect/ST_{i:000}", Picture($"ST_{i:000}"));
        }
        foreach (var (folder, name, h) in new[] { ("ChangeCharaZurevo", "Zurevo", 1), ("ChangeCharaZozora", "Zozora", 2), ("ChangeCharaZuzu", "Zuzu", 3) })
        {
            for (int n = 1; n <= 9; n++)
            {
                w.Resources.Register($"Commons/Prefabs/{folder}/{name}_{h * 100 + n}", Picture($"{name}_{h * 100 + n}"));
            }
        }
        before?.Invoke(w);
        return w.Load(PeripheryScene.Name);
    }

    private static FlickEventController Flick(CharaWorld w) => w.World.FindAll<FlickEventController>().Single();

    /// <summary>
    /// Gives the positions of the active area objects, so comparing it with a single index proves
    /// both that this area shows and that the others are hidden.
    /// </summary>
    private static int[] Shown(FlickEventController f) => [.. f.m_AreaStage.Select((s, i) => (s, i)).Where(p => p.s!.ActiveSelf).Select(p => p.i)];

    [Theory]
    [InlineData(0, false, 4, "ST_004")]
    [InlineData(4, true, 0, "ST_000")]
    [InlineData(2, true, 3, "ST_003")]
    public void A_step_wraps_shows_only_its_area_and_swaps_in_its_picture_after_the_slide(int from, bool right, int to, string picture)
    {
        using var w = Periphery();
        var f = Flick(w);
        f.m_Index = from;
        // Cleared so that a null later on proves the new picture has not been loaded yet, whatever
        // the scene had put there.
        f.m_Area!.Sprite = null;
        if (right)
        {
            f.RightFrickCharactor();
        }
        else
        {
            f.LeftFlickCharactor();
        }
        Assert.Equal(to, f.m_Index);
        Assert.Equal([to], Shown(f));
        var rest = f.m_LeftBackVector;
        // Stops 0.05 s short of the slide's end, where the picture must still be missing; the next
        // 0.1 s ends 0.05 s past it.
        w.Frames.StepSeconds(f.speed - 0.05);
        Assert.Null(f.m_Area.Sprite);
        w.Frames.StepSeconds(0.1);
        Assert.Equal(picture, f.m_Area.Sprite!.Name);

        // The scroll view is off for half a second, then the picture is back in place.
        var scroll = f.GameObject.GetComponent<ScrollView>()!;
        Assert.False(scroll.Enabled);
        // This wait ends about 0.45 s after the slide and the next about 0.6 s after it, on either
        // side of the half second.
        w.Frames.StepSeconds(0.4);
        Assert.False(scroll.Enabled);
        w.Frames.StepSeconds(0.15);
        Assert.True(scroll.Enabled);
        Assert.Equal(rest, f.m_Area.GameObject.LocalPosition);
    }

    [Fact]
    public void Two_quick_steps_overlap_and_end_at_2_after_two_loads()
    {
        using var w = Periphery();
        var f = Flick(w);
        f.RightFrickCharactor();
        w.Frames.StepSeconds(0.2); // the first step is still sliding
        f.RightFrickCharactor();
        Assert.Equal(2, f.m_Index);
        // Each step loads the picture of the position at its load, so both load ST_002.
        w.Frames.StepSeconds(0.25);
        Assert.Equal("ST_002", f.m_Area!.Sprite?.Name);
        // Cleared between the two loads. The check before it falls 0.45 s after the first step,
        // the one after it 0.65 s, so finding a picture again proves that the second step made its
        // own load.
        f.m_Area.Sprite = null;
        w.Frames.StepSeconds(0.2);
        Assert.Equal("ST_002", f.m_Area.Sprite?.Name);
        Assert.Equal([2], Shown(f));
    }

    /// <summary>
    /// The carousel starts at 0, so a left flick wraps to 4 and a right flick gives 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { -120f, -60f }, 4)] // still moving left on release
    [InlineData(new[] { 120f, 60f }, 1)]
    [InlineData(new[] { -300f, 0f }, 0)] // at rest on release: nothing, however long the drag
    public void A_flick_steps_by_the_last_movement_of_the_drag(float[] moves, int index)
    {
        using var w = Periphery();
        var f = Flick(w);
        w.Pointer.MoveTo(540, 960 - 540);
        w.Pointer.Held = true;
        w.Frames.Step();
        float x = 540;
        for (int i = 0; i < moves.Length; i++)
        {
            x += moves[i];
            w.Pointer.MoveTo(x, 960 - 540);
            // The last move and the release share one frame. For -120 and -60 the pointer goes
            // 540, 420, 360 and is let go while still moving; for -300 and 0 it is let go at 240
            // without having moved in that frame.
            w.Pointer.Held = i < moves.Length - 1;
            w.Frames.Step();
        }
        Assert.Equal(index, f.m_Index);
    }

    [Fact]
    public void The_index_steps_and_wraps_by_drags_and_by_its_two_arrows()
    {
        using var w = Periphery();
        var stepper = w.World.FindAll<CharaIndexController>().Single();
        var seen = new List<int>();
        // Presses, moves by dx while held, then moves by dx again in the frame of the release, so
        // the last movement is not zero and the swipe counts as a flick.
        void Swipe(float dx)
        {
            w.Pointer.MoveTo(540, 960 + 364);
            w.Pointer.Held = true;
            w.Frames.Step();
            w.Pointer.MoveTo(540 + dx, 960 + 364);
            w.Frames.Step();
            w.Pointer.MoveTo(540 + dx * 2, 960 + 364);
            w.Pointer.Held = false;
            w.Frames.Step();
            seen.Add(stepper.m_Index);
        }
        Swipe(-100);
        Swipe(-100);
        // Set to the last index so that the next right swipe has to wrap to 0.
        stepper.m_Index = 6;
        Swipe(100);
        // From 0 the arrows go to 1, back to 0, then wrap to 6; only the final value is recorded.
        stepper.RightFrickEventBanner();
        stepper.LeftFrickEventBanner();
        stepper.LeftFrickEventBanner();
        seen.Add(stepper.m_Index);
        Assert.Equal([6, 5, 0, 6], seen);
    }

    [Fact]
    public void The_preview_shows_the_first_run_costumes_and_a_refresh_reloads_them()
    {
        using var w = Periphery();
        var preview = w.World.FindAll<BeforeCharaLoad>().Single();
        w.Frames.StepFrames(10);
        Assert.Equal(["Zurevo_101", "Zozora_201", "Zuzu_301"], new[] { preview.m_Zurevo, preview.m_Zozora, preview.m_Zuzu }.Select(i => i!.Sprite?.Name));

        // Writing the save alone is not enough: Refresh makes the preview take the new ids. The
        // third id stays untouched, so its picture must come back unchanged.
        w.Save.SetInt("ZUREVOUNIQUECHARAID", 109);
        w.Save.SetInt("ZOZORAUNIQUECHARAID", 0); // no such picture: the image is left without one
        preview.Refresh();
        w.Settle(); // a picture that is not registered is looked for on disk, off the main thread
        Assert.Equal("Zurevo_109", preview.m_Zurevo!.Sprite?.Name);
        Assert.Null(preview.m_Zozora!.Sprite);
        Assert.Equal("Zuzu_301", preview.m_Zuzu!.Sprite?.Name);
    }

    [Fact]
    public void The_two_list_views_load_rows_of_their_own_heights_and_the_costume_list_empties_first()
    {
        using var w = Periphery();
        var change = w.World.FindAll<CharaChangeTableView>().Single();
        var costume = w.World.FindAll<CostumeCharaTableView>().Single();
        // Loading the scene fills neither list; rows appear only after LoadData.
        Assert.False(change.m_Table!.IsLoadedCells() || costume.m_Table!.IsLoadedCells());

        change.LoadData(PeripheryScene.ChangeRows);
        costume.LoadData(PeripheryScene.CostumeRows);
        w.Frames.Step();
        // Inactive cells are filtered out, so the height check covers only the rows on show.
        var changeRows = change.m_Table.GameObject.GetComponentsInChildren<CharaChangeCell>().Where(c => c.GameObject.ActiveSelf).ToList();
        var costumeRows = costume.m_Table!.GameObject.GetComponentsInChildren<CharaChangeCell>().Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.All(changeRows, c => Assert.Equal(317f, c.Height));
        Assert.All(costumeRows, c => Assert.Equal(200f, c.Height));
        Assert.Equal(PeripheryScene.ChangeRows, change.m_Table.CellCount);
        Assert.Equal(PeripheryScene.CostumeRows, costume.m_Table.CellCount);

        change.LoadData(0); // leaves the list as it was
        costume.LoadData(0); // unloads first, so it ends empty
        Assert.Equal(PeripheryScene.ChangeRows, change.m_Table.CellCount);
        Assert.Equal(0, costume.m_Table.CellCount);
        Assert.False(costume.m_Table.IsLoadedCells());
    }

    /// <summary>
    /// Each name must be a loadable scene whose controller has its stage object set.
    /// </summary>
    [Theory]
    [InlineData("Stage")]
    [InlineData("StageTest")]
    public void The_pick_s_and_the_menu_s_scenes_build_the_action_stage(string scene)
    {
        var stage = new StageTestWorld();
        Assert.NotNull(stage.Load(scene).m_StageObject);
    }
}
