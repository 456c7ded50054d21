/*
 * Checks the stage list: which buttons the saved progress opens, what the pop-up shows, and what
 * GO or a story button writes before the scene changes. SelectWorld prepares the save and
 * LoadAtList brings the list up at a zero-based chapter; the tests then click buttons and step
 * time. Results are read from the controller, the save and the static SelectData and ScenarioData.
 * Those statics outlive a screen, so tests plant values in them to tell a field that was written
 * from one that was left alone.
 */
using System.Numerics;
using Engine.UI;

namespace Game.Tests.Select;

public sealed class StageListTests
{
    /// <summary>
    /// Planted as the scenario id before the clicks. A row that expects it back says that GO must
    /// not write the id at all, which a plain 0 could not show.
    /// </summary>
    private const int Unset = -7;

    /// <summary>One kind of stage row and what GO on its pop-up must hand over.</summary>
    public sealed record RowCase(
        int StageId,
        string Label,
        string[]? Missions,
        int ScenarioId,
        string Scene,
        bool? IsBoss,
        bool IsStageScenario,
        bool? IsTutorial,
        int Heroine,
        int ZuzuCostume,
        int ZozoraCostume)
    {
        /// <summary>
        /// The test runner uses this text to name each case, so a failure shows the stage label
        /// instead of the whole record.
        /// </summary>
        public override string ToString() => Label;
    }

    public static TheoryData<RowCase> Rows => new()
    {
        // A prologue: "ADV" with its scenario.
        new(0, "Stage1-1", ["ゲームクリア", "1分20秒以内にクリア", "コインを10枚集めてクリア"], 1, "ADV", false, true, true, 0, 0, 0),
        // No prologue: straight to the stage, the scenario id left as it was.
        new(5, "Stage2-2", ["ゲームクリア", "50秒以内にクリア", "コインを20枚集めてクリア"], Unset, "Tutorial", false, false, null, 0, 0, 0),
        // The two rows that choose the heroine before they leave.
        new(2, "Stage1-3", ["ゲームクリア", "1分30秒以内にクリア", "ダメージ1回以内でクリア"], 3, "ADV", false, true, true, 3, 301, 0),
        new(11, "Stage3-2", ["ゲームクリア", "50秒以内にクリア", "30秒以内にクリア"], 6, "ADV", false, false, null, 2, 0, 201),
        // A boss: no missions.
        new(3, "Stage1-BOSS", ["なし", "なし", "なし"], Unset, "Tutorial", true, true, true, 0, 0, 0),
        // Chapter 4 closes with an ordinary stage that still runs its in-stage dialogue.
        new(19, "Stage4-6", ["ゲームクリア", "1分以内にクリア", "30秒以内にクリア"], Unset, "Tutorial", false, true, null, 0, 0, 0),
        new(10, "Stage3-1", ["ゲームクリア", "コインを20枚集めてクリア", "スキルを使わないでクリア"], 5, "ADV", false, false, null, 0, 0, 0),
        new(22, "Stage5-3", ["ゲームクリア", "25秒以内にクリア", "ダメージ1回以内でクリア"], 9, "ADV", false, false, null, 0, 0, 0),
        // Chapters 6 to 8: no mission texts, the boss flag left on the ordinary rows.
        new(26, "Stage6-2", null, Unset, "Tutorial", null, false, null, 0, 0, 0),
        new(25, "Stage6-1", null, 10, "ADV", null, false, null, 0, 0, 0),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void GO_hands_the_stage_over_and_leaves_for_its_scene(RowCase row)
    {
        // Progress 40 opens every stage button. ChapterOf counts from 1 and LoadAtList from 0,
        // hence the minus one.
        using var w = new SelectWorld(s => s.SetInt("STAGEKEY", 40)).LoadAtList(StageTable.ChapterOf(row.StageId) - 1);
        w.Seconds(0.6);
        ScenarioData.ScenarioID = Unset;
        ScenarioData.ChapterID = 4;
        ScenarioData.StoryID = 4;
        // The opposite of what most rows expect, so an ordinary row must really write false, while
        // rows of chapters 6 to 8 must leave this true untouched.
        SelectData.IsBoss = true;
        SelectData.IsTutorial = false;
        var texts = w.List.m_MissionTexts;

        SelectWorld.Click(w.List.m_StageButton[row.StageId]);
        w.Seconds(0.3);
        Assert.Equal(row.Label, w.List.m_StageName!.Value);
        // Rows without mission texts expect the empty strings the fields hold on a fresh list,
        // since no earlier pop-up has filled them.
        Assert.Equal(row.Missions ?? ["", "", ""], texts.Select(t => t!.Value));
        Assert.True(w.List.m_StageSelect!.ActiveSelf);
        Assert.Equal(Vector3.Zero, w.List.m_PopUp!.LocalPosition);
        // The controller keeps the stage counted from 1 and SelectData counts from 0. For Stage2-2
        // the list holds 6 here and GO hands over 5.
        Assert.Equal(row.StageId + 1, w.List.StageID);

        SelectWorld.Click(w.List.m_GOButton);
        // Read with no time stepped since the click: the hand-over is complete at once, and only
        // the scene change waits for the fade.
        Assert.Equal(row.StageId, SelectData.StageID);
        Assert.Equal(row.ScenarioId, ScenarioData.ScenarioID);
        Assert.Equal(0, ScenarioData.ChapterID);
        Assert.Equal(0, ScenarioData.StoryID);
        Assert.Equal(row.IsBoss ?? true, SelectData.IsBoss);
        Assert.Equal(row.IsStageScenario, SelectData.IsStageScenario);
        Assert.Equal(row.IsTutorial ?? false, SelectData.IsTutorial);
        Assert.Equal(row.Heroine, w.Save.GetInt("CHARACHANGE"));
        Assert.Equal(row.ZuzuCostume, w.Save.GetInt("AIRUUNIQUECHARAID"));
        Assert.Equal(row.ZozoraCostume, w.Save.GetInt("ZOZORAUNIQUECHARAID"));

        // The fade to opaque takes 0.5 s before the scene changes; the pop-up stays under it.
        w.Seconds(0.4);
        Assert.Equal(1, w.SoundPlays(2));
        Assert.Empty(w.Left);
        Assert.True(w.List.m_Foreground!.GameObject.ActiveSelf);
        w.Seconds(0.2);
        Assert.Equal([row.Scene], w.Left);
    }

    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(6, new[] { 0, 1, 2 })]
    [InlineData(25, new[] { 0, 1, 2, 3, 4, 5, 6 })]
    public void The_progress_opens_the_stage_buttons_up_to_it_and_the_story_buttons_it_has_reached(int progress, int[] stories)
    {
        using var w = new SelectWorld(s => s.SetInt("STAGEKEY", progress)).LoadAtList();
        Assert.Equal(progress, w.List.StageCleraIndex);
        // Progress is the index of the newest open stage, so progress 6 opens buttons 0 to 6,
        // seven in all, and progress 0 still opens the first.
        Assert.Equal(Enumerable.Range(0, progress + 1), OpenIndexes(w.List.m_StageButton));
        // Story buttons do not follow the stage index one for one: progress 6 has reached three of
        // them and progress 25 seven.
        Assert.Equal(stories, OpenIndexes(w.List.m_StoryButtons));
        Assert.Contains(progress.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Log.Lines);
    }

    /// <summary>
    /// There are 41 stage buttons, with indexes 0 to 40, so 41 is the first progress that points
    /// past the end.
    /// </summary>
    [Theory]
    [InlineData(41)]
    [InlineData(1000)]
    public void A_progress_past_the_last_stage_opens_every_button_and_is_kept_as_stored(int progress)
    {
        using var w = new SelectWorld(s => s.SetInt("STAGEKEY", progress)).LoadAtList();
        Assert.Equal(Enumerable.Range(0, 41), OpenIndexes(w.List.m_StageButton));
        Assert.Equal(Enumerable.Range(0, 10), OpenIndexes(w.List.m_StoryButtons));
        // The overrun is handled only when buttons are opened; neither the save nor the
        // controller's copy is cut down to 40.
        Assert.Equal(progress, w.Save.GetInt("STAGEKEY"));
        Assert.Equal(progress, w.List.StageCleraIndex);
        Assert.Single(w.Log.Lines, l => l.StartsWith("STAGEKEY ", StringComparison.Ordinal));
        Assert.DoesNotContain(w.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void The_list_shows_only_the_chosen_chapter_and_fades_in_from_opaque_in_half_a_second()
    {
        using var w = new SelectWorld(s => s.SetInt("STAGEKEY", 25)).LoadAtList(chapterIndex: 3);
        Assert.Equal([false, false, false, true, false, false, false, false], w.List.m_Chapters.Select(c => c!.ActiveSelf));
        var curtain = w.List.m_Foreground!;
        Assert.True(curtain.GameObject.ActiveSelf);
        w.Seconds(0.25);
        // Halfway through a half-second fade the alpha should be near 0.5; the margin allows for
        // frame steps that do not land exactly on 0.25 s.
        Assert.InRange(curtain.Color.A, 0.4f, 0.6f);
        w.Seconds(0.3);
        Assert.False(curtain.GameObject.ActiveSelf);
        Assert.False(w.List.m_TutorialClear!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_first_stages_pop_up_marks_the_first_stage_through_a_cancel_until_the_list_is_created_again()
    {
        using var w = new SelectWorld(s => s.SetInt("STAGEKEY", 6));
        // Set before the list exists, so the test can see that the first stage's pop-up leaves it
        // on and that a different stage clears it.
        SelectData.FirstGacha = true;
        w.LoadAtList();
        SelectWorld.Click(w.List.m_StageButton[0]);
        w.Seconds(0.3);
        SelectWorld.Click(w.List.m_ChancelButton);
        w.Seconds(0.3);
        Assert.False(w.List.m_StageSelect!.ActiveSelf);
        Assert.Equal(StageSelectController.PopUpHidden, w.List.m_PopUp!.LocalPosition);
        // Another stage's pop-up does not take the mark back. Button 0 set FirstStage, and
        // cancelling and then choosing button 4 both leave it true.
        SelectWorld.Click(w.List.m_StageButton[4]);
        Assert.True(SelectData.FirstStage);

        SelectWorld.Click(w.List.m_StageButton[1]);
        Assert.False(SelectData.FirstGacha);

        // Loading again builds a new list controller, and that creation is what resets FirstStage.
        w.LoadAtList();
        Assert.False(SelectData.FirstStage);
    }

    /// <summary>
    /// GO on a chapter 1 stage writes true and GO on a later stage writes nothing, so the true from
    /// Stage1-2 is still there after a chapter 2 stage is chosen from a newly loaded list.
    /// </summary>
    [Fact]
    public void A_chapter_one_stage_leaves_the_tutorial_flag_set_for_every_later_stage()
    {
        using var w = new SelectWorld(s => s.SetInt("STAGEKEY", 25)).LoadAtList();
        SelectWorld.Click(w.List.m_StageButton[1]);
        SelectWorld.Click(w.List.m_GOButton);
        Assert.True(SelectData.IsTutorial);

        w.LoadAtList(chapterIndex: 1);
        SelectWorld.Click(w.List.m_StageButton[6]);
        SelectWorld.Click(w.List.m_GOButton);
        Assert.True(SelectData.IsTutorial);
    }

    [Fact]
    public void Every_showing_clears_the_run_values_and_only_creation_clears_the_retry()
    {
        using var w = new SelectWorld();
        SelectData.IsRetry = true;
        w.Load();
        Assert.True(SelectData.IsRetry); // the list is not created until it is first shown
        // The run values are dirtied again on each pass, so the second pass proves that showing an
        // existing list clears them too. IsRetry is planted once, before the list is created.
        for (int visit = 0; visit < 2; visit++)
        {
            SelectData.IsEventBoss = true;
            SelectData.IsStageScenario = true;
            SelectData.SkillCount = 4;
            SelectData.DamageCount = 3;
            w.Save.SetInt("TUTORIALADV", 1);
            SelectWorld.Click(w.Map.m_ChapterButtons[0]);
            w.Seconds(0.6);
            Assert.True(w.ListShown);
            Assert.False(SelectData.IsRetry);
            Assert.False(SelectData.IsEventBoss);
            Assert.False(SelectData.IsStageScenario);
            Assert.Equal(0, SelectData.SkillCount);
            Assert.Equal(0, SelectData.DamageCount);

            SelectWorld.Click(w.List.m_AreaChoiceButton);
            // The way back also fades for half a second: at 0.4 s the list is still up, and at 0.6
            // s the map has replaced it.
            w.Seconds(0.4);
            Assert.True(w.ListShown);
            w.Seconds(0.2);
            Assert.False(w.ListShown);
            Assert.True(w.MapShown);
            // The list's fade image is left opaque, so its next showing fades in again.
            Assert.Equal(1f, w.List.m_Foreground!.Color.A);
        }
    }

    [Fact]
    public void GO_before_any_pop_up_does_nothing_and_a_cancelled_pop_up_keeps_its_stage_for_GO()
    {
        using var w = new SelectWorld(s => s.SetInt("STAGEKEY", 6)).LoadAtList(chapterIndex: 1);
        // No stage has been chosen yet, so GO must neither play the decide sound nor start a fade;
        // a full second is enough to show that no scene change was pending.
        SelectWorld.Click(w.List.m_GOButton);
        w.Seconds(1);
        Assert.Empty(w.Left);
        Assert.Equal(0, w.SoundPlays(2));

        SelectWorld.Click(w.List.m_StageButton[5]);
        w.Seconds(0.3);
        SelectWorld.Click(w.List.m_ChancelButton);
        w.Seconds(0.3);
        // Cancel hides the pop-up without resetting the choice, so GO still leaves with button 5,
        // held here as 6 and handed over as 5.
        Assert.Equal(6, w.List.StageID);
        SelectWorld.Click(w.List.m_GOButton);
        w.Seconds(0.6);
        Assert.Equal(5, SelectData.StageID);
        Assert.Equal(["Tutorial"], w.Left);
    }

    /// <summary>
    /// Episode ids are the button index plus one. The cases cover the first and last of the ten
    /// buttons and one between them.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(9, 10)]
    public void A_story_button_plays_its_episode(int button, int storyId)
    {
        using var w = new SelectWorld(s => s.SetInt("STAGEKEY", 40)).LoadAtList();
        // Left over from an earlier choice. The story button must zero both, so that only the
        // story id is set for the next scene.
        ScenarioData.ScenarioID = 3;
        ScenarioData.ChapterID = 2;
        SelectWorld.Click(w.List.m_StoryButtons[button]);
        Assert.Equal(storyId, ScenarioData.StoryID);
        Assert.Equal(0, ScenarioData.ScenarioID);
        Assert.Equal(0, ScenarioData.ChapterID);
        w.Seconds(0.6);
        Assert.Equal(1, w.SoundPlays(2));
        Assert.Equal(["ADV"], w.Left);
    }

    [Fact]
    public void Chapters_six_to_eight_write_no_mission_texts_and_leave_the_boss_label_alone()
    {
        using var w = new SelectWorld(s => s.SetInt("STAGEKEY", 40)).LoadAtList(chapterIndex: 5);
        // An earlier stage fills the three mission texts first, so the check below can tell texts
        // left alone from texts blanked or rewritten.
        SelectWorld.Click(w.List.m_StageButton[4]);
        // Switched on by hand: button 32 must leave it on although its own stage is a boss, and
        // button 9, from an earlier chapter, must write it and turn it off.
        w.List.m_BossText!.SetActive(true);
        SelectWorld.Click(w.List.m_StageButton[32]);
        Assert.Equal("Stage6-BOSS", w.List.m_StageName!.Value);
        Assert.Equal(["ゲームクリア", "ダメージ1回以内でクリア", "コインを20枚集めてクリア"], w.List.m_MissionTexts.Select(t => t!.Value));
        Assert.True(w.List.m_BossText.ActiveSelf);
        SelectWorld.Click(w.List.m_StageButton[9]);
        Assert.False(w.List.m_BossText.ActiveSelf);
    }

    /// <summary>
    /// Looks only at whether a button accepts input, not at whether its chapter is visible, so
    /// buttons in hidden chapters count as well.
    /// </summary>
    private static IEnumerable<int> OpenIndexes(Button?[] buttons) =>
        buttons.Select((b, i) => (b, i)).Where(x => x.b!.Interactable).Select(x => x.i);
}
