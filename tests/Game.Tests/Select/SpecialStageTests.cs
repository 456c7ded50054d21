/*
 * Drives the special-stage screen inside the loaded scene and checks what it writes to SelectData,
 * which sounds it plays and which scene it leaves for. Most tests begin with Open, which goes
 * through the chapter map by way of ShowList, and then use Screens to get the two controllers that
 * take turns on screen. SelectData is static, so values that must be cleared are first set to
 * something else. The waits sit just before and just after half a second, the length of a fade.
 */
namespace Game.Tests.Select;

/// <summary>The special-stage list of the real "StageSelect" scene, reached from the chapter map.</summary>
public sealed class SpecialStageTests
{
    /// <summary>Loads "StageSelect" and shows the special-stage list from the chapter map.</summary>
    private static GachaWorld Open()
    {
        var w = new GachaWorld(s => s.SetInt("TUTORIALCREAR", 1));
        w.Load(StageSelectScene.Name);
        w.Seconds(1);
        var (map, list) = Screens(w);
        ShowList(w, map, list);
        return w;
    }

    private static (AreaController Map, SpecialStageSelectController List) Screens(GachaWorld w) =>
        (w.Find<AreaController>("Area"), w.Find<SpecialStageSelectController>("SpecialStage"));

    /// <summary>
    /// Needs the map on screen when called. The first wait ends just after the map has faded out,
    /// so the two screens must have swapped by then; the second ends after the list has faded in,
    /// when its fade image must be switched off. Callers therefore start with an uncovered list.
    /// </summary>
    private static void ShowList(GachaWorld w, AreaController map, SpecialStageSelectController list)
    {
        GachaWorld.Press(map.m_SpecialStageButton);
        w.Seconds(0.55);
        Assert.True(list.GameObject.ActiveSelf);
        Assert.False(map.GameObject.ActiveSelf);
        w.Seconds(0.55);
        Assert.False(list.m_Foreground!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Ids run from 1 to 5. The default arm serves 5, and any other number would read the same
    /// flag, so callers must stay in that range.
    /// </summary>
    private static bool Flag(int charaId) => charaId switch
    {
        1 => SelectData.ZurevoSpecialAfter,
        2 => SelectData.ZozoraSpecialAfter,
        3 => SelectData.ZuzuSpecialAfter,
        4 => SelectData.DazerSpecialAfter,
        _ => SelectData.ZodSpecialAfter,
    };

    private static void SetFlags(bool value) =>
        (SelectData.ZurevoSpecialAfter, SelectData.ZozoraSpecialAfter, SelectData.ZuzuSpecialAfter, SelectData.DazerSpecialAfter, SelectData.ZodSpecialAfter) =
        (value, value, value, value, value);

    [Fact]
    public void The_list_starts_hidden_and_its_first_frame_clears_the_hand_over_and_opens_the_five_buttons()
    {
        using var w = new GachaWorld();
        w.Load(StageSelectScene.Name);
        var list = w.Find<SpecialStageSelectController>("SpecialStage");
        Assert.False(list.GameObject.ActiveSelf);
        Assert.False(list.m_PopUp!.ActiveSelf);
        Assert.Equal(1f, list.m_Foreground!.Color.A);
        Assert.All(list.m_SpecialStageButtons, b => Assert.False(b!.Interactable));
        Assert.Equal(5, list.m_Charas.Length);

        // Leftover values are planted while the list is still hidden, so the zero and false read
        // after one frame can only come from the list's own first frame.
        SelectData.EventChara = 3;
        SelectData.EventAfter = true;
        list.GameObject.SetActive(true);
        w.Frames.Step();
        Assert.Equal((0, false), (SelectData.EventChara, SelectData.EventAfter));
        Assert.All(list.m_SpecialStageButtons, b => Assert.True(b!.Interactable));
    }

    [Theory]
    [InlineData(1, "zivの特別編で\n遊びますか？")]
    [InlineData(2, "razの特別編で\n遊びますか？")]
    [InlineData(3, "zovの特別編で\n遊びますか？")]
    [InlineData(4, "zudの特別編で\n遊びますか？")]
    [InlineData(5, "vuの特別編で\n遊びますか？")]
    public void A_heroine_asks_at_once_and_OK_clears_her_flag_hands_her_over_and_fades_into_the_scenario(int charaId, string question)
    {
        using var w = Open();
        var (_, list) = Screens(w);
        SetFlags(true);
        // Sound 2 is counted from here, so plays made while reaching the list do not matter; the
        // pop-up and OK must add one each.
        int decides = w.SoundPlays(2);

        // The buttons are stored from index 0 while heroine ids start at 1, so id 3 is button 2.
        GachaWorld.Press(list.m_SpecialStageButtons[charaId - 1]);
        w.Frames.Step();
        Assert.True(list.m_PopUp!.ActiveSelf);
        Assert.Equal(question, list.m_Text!.Value);
        Assert.Equal(charaId, list.m_CharaID);
        Assert.Equal(decides + 1, w.SoundPlays(2));

        GachaWorld.Press(list.m_OkButton);
        w.Frames.Step();
        Assert.False(Flag(charaId));
        // All five flags were set, so four left proves that OK cleared the chosen heroine's flag
        // and no other.
        Assert.Equal(4, Enumerable.Range(1, 5).Count(Flag));
        Assert.Equal(charaId, SelectData.EventChara);
        Assert.Equal(decides + 2, w.SoundPlays(2));
        Assert.True(list.m_Foreground!.GameObject.ActiveSelf);

        // One frame plus 0.45 s is still inside the fade, so the scene must not have changed; 0.1
        // s more passes the half second.
        w.Seconds(0.45);
        Assert.NotEqual("ADV", w.Last);
        w.Seconds(0.1);
        Assert.Equal(1f, list.m_Foreground.Color.A);
        Assert.Equal("ADV", w.Last);
    }

    [Fact]
    public void No_closes_the_pop_up_and_the_next_heroine_sets_the_text_and_the_choice()
    {
        using var w = Open();
        var (_, list) = Screens(w);
        GachaWorld.Press(list.m_SpecialStageButtons[1]);
        GachaWorld.Press(list.m_NoButton);
        w.Frames.Step();
        Assert.False(list.m_PopUp!.ActiveSelf);
        // No hides the pop-up but leaves the choice standing: button index 1 gave id 2, and it
        // stays 2 until another heroine is pressed.
        Assert.Equal(2, list.m_CharaID);
        Assert.Equal(1, w.SoundPlays(3));

        GachaWorld.Press(list.m_SpecialStageButtons[4]);
        Assert.True(list.m_PopUp.ActiveSelf);
        Assert.Equal("vuの特別編で\n遊びますか？", list.m_Text!.Value);
        Assert.Equal(5, list.m_CharaID);
        GachaWorld.Press(list.m_OkButton);
        w.Seconds(0.6);
        Assert.Equal((5, "ADV"), (SelectData.EventChara, w.Last));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Back_clears_the_hand_over_and_returns_to_the_map_once_however_often_the_list_was_shown(int showings)
    {
        using var w = Open();
        var (map, list) = Screens(w);
        // With showings at 1 the loop does not run. With 4 it makes three full trips to the map
        // and back, so the list is on its fourth showing below.
        for (int i = 1; i < showings; i++)
        {
            GachaWorld.Press(list.m_BackButton);
            w.Seconds(0.6);
            Assert.True(map.GameObject.ActiveSelf);
            w.Seconds(0.6);
            ShowList(w, map, list);
        }
        GachaWorld.Press(list.m_SpecialStageButtons[0]);
        // Set by hand because choosing a heroine without OK hands nothing over; Back must be what
        // resets them.
        SelectData.EventChara = 4;
        SelectData.EventAfter = true;
        w.Frames.Step();
        int decides = w.SoundPlays(2);

        GachaWorld.Press(list.m_BackButton);
        w.Frames.Step();
        Assert.Equal((0, false), (SelectData.EventChara, SelectData.EventAfter));
        // A handler added again on each showing would play the sound four times in the second
        // case, so exactly one more play shows that Back is hooked up once.
        Assert.Equal(decides + 1, w.SoundPlays(2));
        w.Seconds(0.45);
        Assert.True(list.GameObject.ActiveSelf);
        w.Seconds(0.1);
        Assert.False(list.GameObject.ActiveSelf);
        Assert.True(map.GameObject.ActiveSelf);
        // The list's own fade image stays opaque for its next showing.
        Assert.Equal(1f, list.m_Foreground!.Color.A);
        // Going back only swaps the two screens; no second scene load may appear.
        Assert.Equal([StageSelectScene.Name], w.Loaded);
    }
}
