/*
 * Covers two screens that come before a stage, both of which write their choices to static
 * holders: the pick to CharaModeController.CharaIndex, the menu to SelectData. Tests load the
 * scene in a CharaWorld, act through button clicks, field values or typed keys, step the clock,
 * then read the holder, the sounds played and the scenes loaded. Because the statics outlive a
 * test, those that depend on a starting value set it before the load. Picks count from 1, while
 * the arrays of buttons, pictures and voices count from 0.
 */
using System.Numerics;
using Engine.Audio;
using Engine.UI;
using Game.Tests.Home;

namespace Game.Tests.Select;

/// <summary>The pre-stage heroine pick of "CharaMode" and the developer stage test menu of "TestSelect".</summary>
public sealed class PickAndTestMenuTests
{
    private static CharaModeController Pick(CharaWorld w) => w.World.FindAll<CharaModeController>().Single();

    /// <summary>
    /// Counts play commands by source name, so a voice that was merely activated without playing is
    /// not counted.
    /// </summary>
    private static int VoicePlays(CharaWorld w, int voice) => w.Audio.Events.Count(e => e.Kind == AudioCommandKind.Play && e.Source == $"Voice{voice}");

    /// <summary>
    /// Voice slots do not follow the button order: pick 1 uses slot 3 and pick 3 uses slot 0. Picks
    /// 4 and 5 also play sound 7 before 8.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 8 }, 3)]
    [InlineData(2, new[] { 8 }, 1)]
    [InlineData(3, new[] { 8 }, 0)]
    [InlineData(4, new[] { 7, 8 }, 4)]
    [InlineData(5, new[] { 7, 8 }, 2)]
    public void A_heroine_button_stores_the_pick_and_opens_the_pop_up_with_her_picture_and_voice(int pick, int[] sounds, int voice)
    {
        using var w = new CharaWorld();
        for (int h = 1; h <= 5; h++)
        {
            // 441 samples at 44100 Hz make a clip of 10 ms. The clips are registered before the
            // load, so each voice has something to play.
            w.Resources.Register(CharaArt.PickVoice(h), AudioClip.FromPcm16(new short[441], 44100, 1, $"voice{h}"));
        }
        w.Load(CharaModeScene.Name);
        var c = Pick(w);
        Assert.Equal(0, CharaModeController.CharaIndex);
        CharaWorld.Click(c.m_CharaButton[pick - 1]);
        w.Frames.Step();

        Assert.Equal(pick, CharaModeController.CharaIndex);
        Assert.Equal(sounds, w.Sounds);
        Assert.Equal(Enumerable.Range(1, 5).Select(k => k == pick), c.m_CharaImages.Select(i => i!.GameObject.ActiveSelf));
        Assert.Equal(Enumerable.Range(0, 5).Select(v => v == voice), c.m_Voices.Select(v => v!.ActiveSelf));
        // Reads the slots in a ring from the expected one: voice 3 gives the order 3, 4, 0, 1, 2.
        // One play followed by four zeros means that only the right voice spoke, and just once.
        Assert.Equal([1, 0, 0, 0, 0], Enumerable.Range(0, 5).Select(v => VoicePlays(w, (voice + v) % 5)));
        Assert.True(c.m_Foreground!.GameObject.ActiveSelf);
        w.Frames.StepSeconds(0.32);
        Assert.Equal(Vector3.Zero, c.m_SelectPop!.GameObject.LocalPosition);
    }

    [Fact]
    public void Cancel_slides_the_panel_back_and_keeps_the_pick_and_its_voice()
    {
        using var w = new CharaWorld().Load(CharaModeScene.Name);
        var c = Pick(w);
        CharaWorld.Click(c.m_CharaButton[1]);
        w.Frames.StepSeconds(0.4);
        CharaWorld.Click(c.m_NonButton);
        w.Frames.StepSeconds(0.32);

        // The pick itself accounts for the first 8, as pick 2 plays nothing else; the 3 and the
        // second 8 come after it.
        Assert.Equal([8, 3, 8], w.Sounds);
        Assert.False(c.m_Foreground!.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(1265, 1115, 0), c.m_SelectPop!.GameObject.LocalPosition);
        // Cancelling closes the pop-up only. The static pick stays at 2, so code that reads it
        // later still sees that heroine.
        Assert.Equal(2, CharaModeController.CharaIndex);
        Assert.True(c.m_Voices[1]!.ActiveSelf);
    }

    /// <summary>
    /// Pick 2 owns index 1 of the figure arrays, so its figures show there; pick 4 leaves index 1
    /// dark, and no other default figure may appear for either.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(4, false)]
    public void The_decision_plays_the_mirror_transition_and_loads_Stage_after_about_6_75_s(int pick, bool figures)
    {
        using var w = new CharaWorld().Load(CharaModeScene.Name);
        var c = Pick(w);
        CharaWorld.Click(c.m_CharaButton[pick - 1]);
        w.Frames.StepSeconds(0.4);
        // Forgets the load of the pick scene itself, so the list holds only what the decision
        // loads.
        w.Loaded.Clear();
        CharaWorld.Click(c.m_DecisionButton);
        w.Frames.Step();
        Assert.Equal(7, w.Sounds.Last());
        Assert.False(c.m_PopObject!.ActiveSelf);
        Assert.Equal(figures, c.m_MirrorChara[1]!.ActiveSelf);

        w.Frames.StepSeconds(1.5); // after the 0.4 s slide, 0.8 s and 0.15 s: the effect and the stage backdrop show
        Assert.True(c.m_MirrorEffect!.ActiveSelf && c.m_StageObject!.ActiveSelf);
        Assert.Equal(Vector3.Zero, c.m_MirrorEffectObject!.GameObject.LocalPosition);
        w.Frames.StepSeconds(2.0); // the mirror figure has grown; the default figure steps out
        Assert.False(c.m_MirrorChara[1]!.ActiveSelf);
        Assert.Equal(figures, c.m_DefoCharactors[1]!.ActiveSelf);
        Assert.All(c.m_DefoCharactors.Where((_, i) => i != 1), d => Assert.False(d!.ActiveSelf));
        // The waits so far add up to 1.5 + 2.0 + 3.1 = 6.6 s plus the first frame, and the stage
        // must not have loaded yet; another 0.15 s brings the load.
        w.Frames.StepSeconds(3.1); // 6.7 s in
        Assert.Empty(w.Loaded);
        w.Frames.StepSeconds(0.15);
        Assert.Equal([CharaModeController.StageScene], w.Loaded);
        Assert.Equal(pick, CharaModeController.CharaIndex);
    }

    private static TestSelectController Menu(CharaWorld w) => w.World.FindAll<TestSelectController>().Single();

    [Fact]
    public void The_menu_marks_the_test_and_fills_the_stage_drop_down_with_exactly_the_three_labels()
    {
        // Set to false first, so that true afterwards can only come from loading the menu.
        SelectData.IsTestStageSelect = false;
        using var w = new CharaWorld().Load(TestSelectScene.Name);
        var m = Menu(w);
        Assert.True(SelectData.IsTestStageSelect);
        Assert.Equal(["ステージ 1-1", "ステージ 1-2", "ステージ 1-3"], m.m_StageSelectDropdown!.Options);
        Assert.All([m.m_TimeInput, m.m_StartPositionX, m.m_StartPositionY, m.m_DefoPositionX, m.m_DefoPositionY],
            i => Assert.Equal(InputContentType.IntegerNumber, i!.ContentType));
    }

    [Fact]
    public void Typing_12_writes_1_then_12_and_clearing_at_once_keeps_12_while_deleting_digit_by_digit_leaves_1()
    {
        SelectData.TimeCount = 0;
        using var w = new CharaWorld().Load(TestSelectScene.Name);
        var time = Menu(w).m_TimeInput!;
        var field = time.GetComponent<RectTransform>()!;
        var centre = new Vector2(540 + 172, 960 - 220);
        w.Pointer.MoveTo(centre.X, centre.Y);
        // A press and a release, each seen in a frame of its own, make the click that focuses the
        // field; typed keys need that focus.
        w.Pointer.Held = true;
        w.Frames.Step();
        w.Pointer.Held = false;
        w.Frames.Step();
        Assert.True(time.IsFocused, $"the field at {field.GameObject.Position} was not selected");
        var written = new List<int>();
        foreach (string key in new[] { "1", "2" })
        {
            w.Pointer.Typed = key;
            w.Frames.Step();
            written.Add(SelectData.TimeCount);
        }
        Assert.Equal([1, 12], written);
        // An empty text is no number, so nothing is written and the last value stands.
        time.Value = string.Empty;
        Assert.Equal(12, SelectData.TimeCount);

        time.Value = "12";
        // The first backspace turns 12 into 1, which is written; the second leaves an empty text,
        // which is ignored, so 1 remains.
        w.Pointer.Typed = "\b";
        w.Frames.Step();
        w.Pointer.Typed = "\b";
        w.Frames.Step();
        Assert.Equal(1, SelectData.TimeCount);
    }

    [Theory]
    [InlineData("-", 7)] // a lone minus is no number
    [InlineData("99999999999", 7)] // more digits than an int holds
    [InlineData("-20", -20)] // written with its sign
    [InlineData("8", 8)]
    public void The_life_time_takes_whole_numbers_with_their_sign_and_ignores_the_rest(string text, int expected)
    {
        using var w = new CharaWorld().Load(TestSelectScene.Name);
        var m = Menu(w);
        // Writes a known 7 first, so an ignored text shows up as 7 and not as a value left by
        // another test.
        m.m_TimeInput!.Value = "7";
        m.m_TimeInput.Value = text;
        Assert.Equal(expected, SelectData.TimeCount);
    }

    [Fact]
    public void The_positions_take_their_signs_and_the_drop_downs_write_only_their_own_values()
    {
        SelectData.CharaID = 0;
        SelectData.TestStageID = 0;
        using var w = new CharaWorld().Load(TestSelectScene.Name);
        var m = Menu(w);
        m.m_StartPositionX!.Value = "-3";
        m.m_StartPositionY!.Value = "4";
        m.m_DefoPositionX!.Value = "-";
        m.m_DefoPositionY!.Value = new string('9', 40); // past what a float holds
        // The lone minus and the forty nines are both rejected, so the two default positions stay
        // at 0.
        Assert.Equal((-3f, 4f, 0f, 0f), (SelectData.PotitionXCount, SelectData.PotitionYCount, SelectData.DefoPotitionXCount, SelectData.DefoPotitionYCount));

        // The heroine drop-down stores a number from 1, so entry 1 gives 2, while the stage
        // drop-down below stores its entry as it is.
        m.m_CharaSelectDropdown!.Value = 1;
        Assert.Equal(2, SelectData.CharaID);
        m.m_CharaSelectDropdown.Value = 3; // the fourth heroine: nothing
        Assert.Equal(2, SelectData.CharaID);
        m.m_StageSelectDropdown!.Value = 2;
        Assert.Equal(2, SelectData.TestStageID);
        Assert.Equal(2, SelectData.CharaID);

        w.Loaded.Clear();
        CharaWorld.Click(m.m_StageLoadButton);
        w.Frames.Step();
        Assert.Equal([TestSelectController.StageTestScene], w.Loaded);
    }
}
