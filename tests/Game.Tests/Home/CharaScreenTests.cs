/*
 * Exercises the character screen around the wheel: choosing a heroine by tab, equipping the centre
 * costume, opening the pop-ups, and the pictures and sounds that go with them. Tests click buttons
 * or call the screen directly, step frames, then read the outcome from the screen's fields, the
 * save values, the sound list and the log. The screen depends on the wheel for the costume to
 * equip or describe, so Turn first brings the wanted one to the centre. Equipping also needs a
 * server reply that marks the costume as owned.
 */
namespace Game.Tests.Home;

/// <summary>The character screen: tabs, slides, equip, the skill picture, the portrait and its sounds.</summary>
public sealed class CharaScreenTests
{
    private static bool[] Marks(CharaWorld w) => [.. w.Screen.m_Icons.Select(m => m!.ActiveSelf)];

    private static bool TabsUp(CharaWorld w) => w.Screen.m_CharaChangeButtons.All(b => b!.Interactable);

    private static float BackgroundX(CharaWorld w) => w.Screen.m_Background!.GameObject.LocalPosition.X;

    /// <summary>Turns the wheel by whole costumes (positive: the following ones), one drag and snap each.</summary>
    private static void Turn(CharaWorld w, int steps)
    {
        for (int s = 0; s < Math.Abs(steps); s++)
        {
            w.DragWheel(steps > 0 ? -300f : 300f);
            for (int i = 0; i < 120 && w.Roll.m_IsScrollingToCenter; i++)
            {
                w.Frames.Step();
            }
        }
    }

    /// <summary>
    /// Tab order and heroine numbers differ in the last two tabs, which lead to 5 and 4. The mark
    /// follows the heroine, at index heroine - 1, and not the tab.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 5, 4)] // the fourth tab is Zez
    [InlineData(4, 4, 3)] // the fifth tab is Dazer
    public void Each_tab_chooses_its_heroine_shows_her_mark_and_portrait(int tab, int heroine, int mark)
    {
        using var w = new CharaWorld().LoadPanelLaidOut();
        Assert.Equal([true, false, false, false, false], Marks(w));
        CharaWorld.Click(w.Screen.m_CharaChangeButtons[tab]);
        w.Frames.Step();

        Assert.Equal(heroine, w.Save.GetInt("CHARACHANGE"));
        Assert.Equal(heroine, w.Screen.m_Index);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == mark), Marks(w));
        Assert.Equal($"L2_{heroine}01", w.Screen.m_Live2DCharas!.Sprite!.Name);
        Assert.Equal([7], w.Sounds);
    }

    [Fact]
    public void The_first_run_shows_the_chosen_heroine_s_portrait_and_copies_her_worn_costume()
    {
        using var w = new CharaWorld(s =>
        {
            s.SetInt("CHARACHANGE", 3);
            s.SetInt("AIRUUNIQUECHARAID", 306);
        }).LoadPanelLaidOut();
        // The worn costume is 306, yet the portrait is L2_301: it depends on the heroine alone.
        Assert.Equal("L2_301", w.Screen.m_Live2DCharas!.Sprite!.Name);
        Assert.Equal(306, w.Screen.m_ZuzuUniqu);
        Assert.Equal([false, false, true, false, false], Marks(w));
        Assert.False(w.Screen.m_Effect!.ActiveSelf);
    }

    [Fact]
    public void Each_slide_locks_the_tabs_for_its_second_and_only_the_tabs()
    {
        using var server = new CharacterServer();
        using var w = new CharaWorld(serverPort: server.Port).LoadPanelLaidOut();
        CharaWorld.Click(w.Screen.m_CharaChangeButtons[2]);
        Assert.False(TabsUp(w));
        // The checks at 0.95 and 1.05 seconds bracket the one-second slide, so the lock can end
        // neither early nor late by more than a twentieth of a second.
        w.Frames.StepSeconds(0.95);
        Assert.False(TabsUp(w));
        Assert.True(w.Screen.AddButton!.Interactable && w.Screen.m_PhotoPopButton!.Interactable && w.Screen.m_ClothesButton!.Interactable);
        w.Frames.StepSeconds(0.1);
        Assert.True(TabsUp(w));
        Assert.Equal(-1141f, BackgroundX(w));

        // The tab click sent a new request. Its reply must be in before the equip, since a costume
        // not known to be owned would not be equipped and no slide would start.
        w.Settle();
        CharaWorld.Click(w.Screen.AddButton); // 301 is owned
        Assert.False(TabsUp(w));
        w.Frames.StepSeconds(1.05);
        Assert.True(TabsUp(w));
        Assert.Equal(0f, BackgroundX(w));
    }

    /// <summary>
    /// An equip stores two forms of the choice: the bare costume number, 4, in UNIQUECHARAID, and
    /// the full id, 2 * 100 + 4 = 204, in the heroine's own key. The other four keys must keep
    /// their starting values.
    /// </summary>
    [Fact]
    public void Equip_takes_the_centre_costume_writes_only_the_current_heroine_s_key_and_moves_the_mark()
    {
        using var server = new CharacterServer();
        server.Owned.UnionWith([204, 206]);
        using var w = new CharaWorld(s => s.SetInt("CHARACHANGE", 2), serverPort: server.Port).LoadPanelLaidOut();
        Turn(w, 3);
        Assert.Equal(4, w.Roll.CenterCostumeNumber);
        CharaWorld.Click(w.Centre.OkButton);

        Assert.Equal(4, w.Save.GetInt("UNIQUECHARAID"));
        Assert.Equal(204, w.Save.GetInt("ZOZORAUNIQUECHARAID"));
        Assert.Equal([101, 301, 401, 501], new[] { "ZUREVOUNIQUECHARAID", "AIRUUNIQUECHARAID", "KANAUUNIQUECHARAID", "REYUNIQUECHARAID" }.Select(w.Save.GetInt));
        Assert.Equal(2, w.Save.GetInt("CHARACHANGE"));
        Assert.Equal(204, w.Screen.m_ZozoraUniqu);
        Assert.Contains("ID2", w.Log.Lines);
        Assert.Equal([false, false, true, false, false], w.Cells.Select(c => c.m_AddCharaIcon!.ActiveSelf));
        // The equip clears the number picked by the drag, so a later equip cannot rely on it.
        Assert.Equal(0, w.Roll.UniqueCharaID);

        // A second equip with the wheel untouched equips what the centre still shows.
        w.Save.SetInt("ZOZORAUNIQUECHARAID", 201);
        // The key was set back to 201 so that a second write shows. With the drag's number at 0,
        // 204 can only come from the costume in the centre.
        CharaWorld.Click(w.Screen.AddButton);
        Assert.Equal(204, w.Save.GetInt("ZOZORAUNIQUECHARAID"));
        Assert.Equal(4, w.Save.GetInt("UNIQUECHARAID"));
    }

    /// <summary>
    /// Both rows must end alike: a missing reply counts as not owned.
    /// </summary>
    [Theory]
    [InlineData(true)] // the reply says 202 is not owned
    [InlineData(false)] // no reply at all
    public void Equip_of_a_costume_the_reply_does_not_mark_owned_plays_its_sound_and_changes_nothing(bool withServer)
    {
        using var server = new CharacterServer();
        using var w = new CharaWorld(s => s.SetInt("CHARACHANGE", 2), serverPort: withServer ? server.Port : null).LoadPanelLaidOut();
        Turn(w, 1); // 2, not owned
        w.Frames.Step();
        int before = w.Log.Lines.Count;
        // The screen's own button is clicked because the cell's OK button is not pressable for a
        // costume that is not owned.
        CharaWorld.Click(w.Screen.AddButton);
        w.Frames.Step();

        Assert.Equal(201, w.Save.GetInt("ZOZORAUNIQUECHARAID"));
        Assert.Equal(0, w.Save.GetInt("UNIQUECHARAID"));
        Assert.Equal([7], w.Sounds);
        Assert.Single(w.Log.Lines.Skip(before));
        Assert.False(w.Centre.OkButton!.Interactable);
        // The tabs are still up, so the refused equip started no slide.
        Assert.True(TabsUp(w));
    }

    /// <summary>
    /// Steps count from costume 1, so 2 means costume 3 and -1 means costume 9. Costume 3 shares
    /// picture 001 with costume 1 for heroine 1, but heroine 2 gets 002 for it.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "ZurevoSkill_001")]
    [InlineData(1, 2, "ZurevoSkill_001")] // Zurevo's costume 3
    [InlineData(2, 2, "ZozoraSkill_002")] // everyone else's costume 3
    [InlineData(1, 3, "ZurevoSkill_002")]
    [InlineData(3, -1, "ZuzuSkill_005")] // the kimono
    [InlineData(4, -1, "DazerSkill_005")]
    [InlineData(5, -1, "ZodSkill_005")]
    [InlineData(5, 1, "ZodSkill_001")]
    public void The_skill_picture_is_the_centre_costume_s(int heroine, int steps, string picture)
    {
        using var w = new CharaWorld(s => s.SetInt("CHARACHANGE", heroine)).LoadPanelLaidOut();
        Turn(w, steps);
        w.Roll.ResetItems(); // clears the drag's number; the picture still follows the centre
        w.Screen.SkillInfoAdd();
        Assert.Equal(picture, w.Screen.m_SkillImage!.Sprite!.Name);
        Assert.True(w.Screen.m_PopUp!.ActiveSelf);
    }

    [Fact]
    public void The_photo_close_and_clothes_buttons_play_2_3_and_7()
    {
        using var w = new CharaWorld().LoadPanelLaidOut();
        CharaWorld.Click(w.Screen.m_PhotoPopButton);
        Assert.True(w.Screen.m_PhotoPop!.ActiveSelf);
        // The pop-up is opened by a direct call, which plays no sound; the expected list therefore
        // holds only the three button clicks.
        w.Screen.SkillInfoAdd();
        CharaWorld.Click(w.Screen.m_CloseButton);
        Assert.False(w.Screen.m_PopUp!.ActiveSelf);
        CharaWorld.Click(w.Screen.m_ClothesButton);
        w.Frames.Step();
        Assert.Equal([2, 3, 7], w.Sounds);
    }

    [Fact]
    public void A_missing_portrait_or_skill_picture_keeps_the_previous_one_with_one_log_line()
    {
        // The predicate is given bundle names in lower case, while the sprite inside keeps its own
        // spelling, as the two halves of each logged path show.
        using var w = new CharaWorld(hasBundle: b => b is not "l2_301" and not "airuskill_001").LoadPanelLaidOut();
        // Opening the skill picture for heroine 1 first gives the screen an earlier picture to
        // keep when heroine 3's is missing.
        w.Screen.SkillInfoAdd();
        int before = w.Log.Lines.Count;
        CharaWorld.Click(w.Screen.m_CharaChangeButtons[2]);
        w.Settle();
        w.Screen.SkillInfoAdd();

        Assert.Equal("L2_101", w.Screen.m_Live2DCharas!.Sprite!.Name);
        Assert.Equal("ZurevoSkill_001", w.Screen.m_SkillImage!.Sprite!.Name);
        // The filter leaves out lines from elsewhere, such as the failed request that the tab
        // click causes in a world without a server.
        Assert.Equal(
            ["character screen: no picture l2_301/L2_301; the previous one stays", "character screen: no picture airuskill_001/ZuzuSkill_001; the previous one stays"],
            w.Log.Lines.Skip(before).Where(l => l.StartsWith("character screen:", StringComparison.Ordinal)));
    }
}
