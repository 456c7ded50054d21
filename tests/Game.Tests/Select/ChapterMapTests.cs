/*
 * Plays the stage select scene's chapter map: which chapters are open, where a tap leads, when an
 * area release is shown, and the hard-stage pop-up. A SelectWorld is made with a seeded save, Load
 * brings up the scene, and the tests tap buttons and let time pass before reading the map, the
 * stage list, the scenes asked for and the sounds. The static SelectData and ScenarioData flags
 * steer a load, so tests set them after making the world and before Load, or after Load where
 * loading would clear them.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Particles;

namespace Game.Tests.Select;

public sealed class ChapterMapTests
{
    /// <summary>
    /// Index i belongs to due value i + 1, so RERETWO marks the release that falls due at RERECOUNT
    /// 1.
    /// </summary>
    private static readonly string[] s_releaseKeys = ["RERETWO", "RERETHREE", "REREFORE", "REREFIVE"];
    /// <summary>
    /// Index is the chapter number minus 1. A value of 1 means that chapter's opening has been
    /// seen.
    /// </summary>
    private static readonly string[] s_openingKeys = ["TUTORIALADV", "CHAPTER2", "CHAPTER3", "CHAPTER4", "CHAPTER5", "CHAPTER6", "CHAPTER7", "CHAPTER8"];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_chapter_progress_opens_its_chapters_and_at_five_shows_the_rest_as_coming_soon(int progress)
    {
        using var w = new SelectWorld(s => s.SetInt("TUTORIALCREAR", progress)).Load();
        var m = w.Map;
        // Covers and pressable buttons follow different counts. Progress 2 gives 3 for both, but
        // progress 5 uncovers 6 chapters while only 5 can be pressed: the sixth looks open and
        // still does not answer.
        int uncovered = progress + 1;
        int open = Math.Min(progress, 4) + 1;
        for (int i = 0; i < 8; i++)
        {
            Assert.Equal(i < open, m.m_ChapterButtons[i]!.Interactable);
            Assert.Equal(i >= uncovered, m.m_GlayOuts[i]!.ActiveSelf);
            var tint = i < uncovered ? Color.White : StageSelectScene.ClosedTint;
            Assert.Equal(tint, m.m_Icons[i]!.Color);
            Assert.Equal(tint, m.m_AreaIcons[i]!.Color);
        }
        Assert.Equal(progress == 5, m.m_ComingSoon!.ActiveSelf);
        Assert.Equal(progress, m.ClaerKey);
        // The hard-stage button is there from the start, whatever the progress.
        Assert.True(m.m_HardStage!.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 4)]
    public void A_chapters_first_visit_plays_its_opening_and_a_later_one_shows_its_stage_list(int chapter, int progress)
    {
        using var w = new SelectWorld(s => s.SetInt("TUTORIALCREAR", progress)).Load();
        w.Seconds(0.6);
        // Set to something other than 0 so that the reset made by the tap can be seen.
        ScenarioData.ScenarioID = 5;
        SelectWorld.Click(w.Map.m_ChapterButtons[chapter - 1]);
        Assert.Equal(chapter - 1, SelectData.ChapterID);
        Assert.Equal(0, ScenarioData.ScenarioID);
        // Nothing is loaded after 0.4 seconds and the scenario is there after 0.6, so the scene
        // change waits for the fade, which is still fully opaque at the end.
        w.Seconds(0.4);
        Assert.Empty(w.Left);
        w.Seconds(0.2);
        Assert.Equal(["ADV"], w.Left);
        Assert.Equal(chapter, ScenarioData.ChapterID);
        Assert.Equal(1, w.Save.GetInt(s_openingKeys[chapter - 1]));
        Assert.Equal(1f, w.Map.m_Foreground!.Color.A);
        Assert.Equal(1, w.SoundPlays(2));

        // The next visit goes to the chapter's list.
        w.Load();
        w.Seconds(0.6);
        // Cleared so the check below can show that the way to the list does not write a scenario
        // chapter.
        ScenarioData.ChapterID = 0;
        SelectWorld.Click(w.Map.m_ChapterButtons[chapter - 1]);
        w.Seconds(0.6);
        Assert.Empty(w.Left);
        Assert.Equal(0, ScenarioData.ChapterID);
        Assert.False(w.MapShown);
        Assert.True(w.ListShown);
        Assert.False(w.Map.m_Foreground!.GameObject.ActiveSelf);
        Assert.True(w.List.m_Chapters[chapter - 1]!.ActiveSelf);
    }

    [Fact]
    public void A_chapter_pressed_while_the_boss_flag_is_still_set_leaves_the_map_on_screen()
    {
        // With chapter one's opening already seen, the tap would normally lead to the stage list.
        using var w = new SelectWorld(s => s.SetInt("TUTORIALADV", 1)).Load();
        // Set after Load because loading clears the flag. With it set, the fade still runs and
        // ends, but the map is not swapped for the list.
        SelectData.IsBoss = true;
        SelectWorld.Click(w.Map.m_ChapterButtons[0]);
        w.Seconds(0.6);
        Assert.True(w.MapShown);
        Assert.False(w.ListShown);
        Assert.False(w.Map.m_Foreground!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void While_Vazas_story_is_pending_a_first_visit_loads_the_scenario_but_keeps_the_opening_for_later(int vaza, int keyAfter)
    {
        using var w = new SelectWorld(s =>
        {
            s.SetInt("TUTORIALCREAR", 1);
            s.SetInt("TUTORIALADV", 1);
            s.SetInt("VAZA", vaza);
        }).Load();
        SelectWorld.Click(w.Map.m_ChapterButtons[1]);
        w.Seconds(0.6);
        // Both rows end in chapter 2's scenario; only the saved key differs. With VAZA at 1 it
        // stays 0, so the opening still counts as unseen.
        Assert.Equal(["ADV"], w.Left);
        Assert.Equal(2, ScenarioData.ChapterID);
        Assert.Equal(keyAfter, w.Save.GetInt("CHAPTER2"));
    }

    public static TheoryData<int, int, bool> Releases()
    {
        // Four due values, two key states and the boss flag on or off give 16 rows.
        var data = new TheoryData<int, int, bool>();
        for (int due = 1; due <= 4; due++)
        {
            foreach (int key in new[] { 0, 1 })
            {
                data.Add(due, key, false);
                data.Add(due, key, true);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Releases))]
    public void An_area_release_plays_once_when_it_is_due_and_not_shown_yet(int due, int key, bool boss)
    {
        using var w = new SelectWorld(s =>
        {
            s.SetInt("TUTORIALCREAR", due);
            s.SetInt("RERECOUNT", due);
            s.SetInt(s_releaseKeys[due - 1], key);
        });
        SelectData.IsBoss = boss;
        // Asks the load to go straight to the stage list. A release that plays, or the boss flag,
        // takes precedence and leaves this request standing.
        ScenarioData.IsStage_1ADV = true;
        w.Load();
        int index = due - 1;
        // A release needs an unset key and, except for due value 4, the boss flag. Due 2 with key
        // 0 and no boss flag does not play; due 4 with the same values does.
        bool plays = key == 0 && (boss || due == 4);
        var lockMark = w.Map.m_ReKeys[index]!;
        var content = w.Map.m_ScrollBack!;

        if (plays)
        {
            // The map is already moved to the released area when Load returns, and the key is
            // saved at that point too, not when the effect ends.
            Assert.Equal(AreaController.ReleasePositions[index], content.LocalPosition);
            Assert.Equal(1, w.Save.GetInt(s_releaseKeys[index]));
            Assert.True(w.Map.m_StageReParticles[index]!.ActiveSelf);
            Assert.True(lockMark.ActiveSelf);
            // The checks at 0.2, 0.4 and 0.6 seconds pin the order: particles come first, and the
            // lock mark goes only between the last two.
            w.Seconds(0.2);
            Assert.True(w.Map.m_StageReParticles[index]!.GetComponent<ParticleEmitter>()!.AliveCount > 0);
            w.Seconds(0.2);
            Assert.True(lockMark.ActiveSelf);
            w.Seconds(0.2);
            Assert.False(lockMark.ActiveSelf);
            Assert.Equal(1, w.SoundPlays(15));
            // The map stays after a release; the way to the list is kept for the next load.
            Assert.True(w.MapShown);
            Assert.True(ScenarioData.IsStage_1ADV);
        }
        else
        {
            w.Seconds(0.6);
            Assert.Equal(0, w.SoundPlays(15));
            // A release that does not play leaves its key as it was, so the lock mark is still
            // shown exactly where the key is 0.
            Assert.Equal(key == 1 ? 1 : 0, w.Save.GetInt(s_releaseKeys[index]));
            Assert.Equal(key == 0, lockMark.ActiveSelf);
            Assert.Equal(new Vector3(0f, StageSelectScene.MapRestY, 0f), content.LocalPosition);
            // Without the boss flag the direct way to the list is taken; with it the map stays.
            Assert.Equal(!boss, w.ListShown);
            Assert.Equal(boss, w.MapShown);
            Assert.Equal(boss, ScenarioData.IsStage_1ADV);
        }
        Assert.All(w.Map.m_StageReParticles.Where((_, i) => i != index), p => Assert.False(p!.ActiveSelf));
        // Loading uses up the boss flag whether or not a release played.
        Assert.False(SelectData.IsBoss);
    }

    [Fact]
    public void Only_the_release_the_due_value_names_plays_and_the_releases_shown_before_stay_unlocked()
    {
        using var w = new SelectWorld(s =>
        {
            s.SetInt("RERECOUNT", 3);
            s.SetInt("RERETWO", 1);
        });
        SelectData.IsBoss = true;
        w.Load();
        w.Seconds(0.6);
        // Due value 3 is index 2, so only REREFORE is newly written. RERETHREE was never shown and
        // stays 0: earlier releases are not caught up.
        Assert.Equal([1, 0, 1, 0], s_releaseKeys.Select(w.Save.GetInt));
        // The lock marks mirror the keys: hidden where the key is 1, shown where it is 0.
        Assert.Equal([false, true, false, true], w.Map.m_ReKeys.Select(k => k!.ActiveSelf));
        Assert.Equal(1, w.SoundPlays(15));
    }

    [Fact]
    public void Chapter_fives_clear_releases_nothing_and_an_overdue_release_keeps_its_lock_mark()
    {
        // Due value 1 after a restart: the boss flag is gone, so area 2 is never released.
        using var w = new SelectWorld(s =>
        {
            s.SetInt("TUTORIALCREAR", 1);
            s.SetInt("RERECOUNT", 1);
        }).Load();
        w.Seconds(0.6);
        Assert.True(w.Map.m_ReKeys[0]!.ActiveSelf);
        // The chapter button follows the progress and not the release key, so chapter 2 can be
        // pressed although its area still carries the lock mark.
        Assert.True(w.Map.m_ChapterButtons[1]!.Interactable);

        // There are release keys for due values 1 to 4 only, so 5 plays nothing even with the boss
        // flag set.
        w.Save.SetInt("RERECOUNT", 5);
        SelectData.IsBoss = true;
        w.Load();
        w.Seconds(0.6);
        Assert.Equal(0, w.SoundPlays(15));
        Assert.All(s_releaseKeys, k => Assert.Equal(0, w.Save.GetInt(k)));
    }

    [Fact]
    public void The_direct_way_to_the_stage_list_skips_the_maps_activation()
    {
        using var w = new SelectWorld(s => s.SetInt("STAGEKEY", 7));
        ScenarioData.IsStage_1ADV = true;
        // Zero-based, so the list must open on the second chapter's entry.
        SelectData.ChapterID = 1;
        w.Load();
        Assert.False(w.MapShown);
        Assert.True(w.ListShown);
        Assert.False(ScenarioData.IsStage_1ADV);
        Assert.True(w.List.m_Chapters[1]!.ActiveSelf);
        // The map's activation never ran: its buttons are as the scene made them.
        Assert.All(w.Map.m_ChapterButtons, b => Assert.False(b!.Interactable));
        // The foreground is still opaque on the hidden map, as the fade that clears it belongs to
        // the skipped activation.
        Assert.Equal(1f, w.Map.m_Foreground!.Color.A);
    }

    [Fact]
    public void The_hard_stage_pop_up_slides_in_and_out_and_Yes_enters_the_hard_stage()
    {
        using var w = new SelectWorld();
        // Set before Load so the next check can show that loading clears it.
        SelectData.IsHard = true;
        w.Load();
        Assert.False(SelectData.IsHard);
        var panel = w.Map.m_HPop!;
        Assert.Equal(AreaController.HardPopHidden, panel.LocalPosition);

        SelectWorld.Click(w.Map.m_HardStage);
        Assert.True(w.Map.m_HardPop!.ActiveSelf);
        // The slide is over within a quarter of a second, in either direction. The pop-up object
        // is switched off only once the panel is back at its hidden place.
        w.Seconds(0.25);
        Assert.Equal(AreaController.HardPopShown, panel.LocalPosition);
        SelectWorld.Click(w.Map.m_NoButton);
        w.Seconds(0.25);
        Assert.Equal(AreaController.HardPopHidden, panel.LocalPosition);
        Assert.False(w.Map.m_HardPop.ActiveSelf);
        Assert.Equal(1, w.SoundPlays(3));

        SelectWorld.Click(w.Map.m_HardStage);
        w.Seconds(0.25);
        // Both flags are raised just before Yes is tapped, to show that entering the hard stage
        // clears them along with setting the stage id and the hard flag.
        SelectData.IsBoss = true;
        SelectData.IsStageScenario = true;
        SelectWorld.Click(w.Map.m_YesButton);
        Assert.Equal(AreaController.HardStageId, SelectData.StageID);
        Assert.True(SelectData.IsHard);
        Assert.False(SelectData.IsBoss);
        Assert.False(SelectData.IsStageScenario);
        w.Seconds(0.4);
        Assert.Empty(w.Left);
        w.Seconds(0.2);
        Assert.Equal(["ADV"], w.Left);
        // Unlike No, Yes does not close the pop-up; it stays open while the scene changes.
        Assert.True(w.Map.m_HardPop.ActiveSelf);
    }

    [Fact]
    public void Special_switches_to_the_special_list_behind_the_fade_and_home_loads_the_home_screen()
    {
        using var w = new SelectWorld();
        SelectData.EventChara = 3;
        w.Load();
        Assert.Equal(0, SelectData.EventChara);
        SelectWorld.Click(w.Map.m_SpecialStageButton);
        // The switch falls between 0.4 and 0.6 seconds, under the fade: the map is still shown
        // before it, and the foreground is opaque after it.
        w.Seconds(0.4);
        Assert.True(w.MapShown);
        w.Seconds(0.2);
        Assert.False(w.MapShown);
        Assert.True(w.Map.m_SpecialCanvas!.ActiveSelf);
        Assert.Equal(1f, w.Map.m_Foreground!.Color.A);

        // A fresh load brings the map back, so the home button is tested from the same starting
        // point.
        w.Load();
        SelectWorld.Click(w.Map.m_HomeButton);
        w.Seconds(0.4);
        Assert.Empty(w.Left);
        w.Seconds(0.2);
        Assert.Equal(["MainHome"], w.Left);
    }

    [Fact]
    public void Coming_back_from_the_list_runs_only_the_activation_step()
    {
        // Loaded with bundles so that pictures and music are really there; the music count can
        // then show whether the load step ran a second time.
        using var w = new SelectWorld(s => s.SetInt("TUTORIALADV", 1), bundles: true).Load();
        w.Seconds(0.6);
        Assert.Equal(1, w.MusicPlays);
        Assert.NotNull(w.Map.m_StageBG!.Clip);
        Assert.All(w.Map.m_CharaImage, i => Assert.NotNull(i!.Sprite));
        Assert.NotNull(w.Map.m_Stage1Background!.Sprite);
        Assert.NotNull(w.Map.m_Stage5Background!.Sprite);

        SelectWorld.Click(w.Map.m_ChapterButtons[0]);
        w.Seconds(0.6);
        Assert.True(w.ListShown);
        // A release made due meanwhile is not played by the return, but the new progress is shown.
        w.Save.SetInt("TUTORIALCREAR", 1);
        // Due value 4 plays on a load even without the boss flag, so a return that repeated the
        // load step would sound the release and write REREFIVE.
        w.Save.SetInt("RERECOUNT", 4);
        SelectWorld.Click(w.List.m_AreaChoiceButton);
        w.Seconds(0.6);
        Assert.True(w.MapShown);
        Assert.True(w.Map.m_ChapterButtons[1]!.Interactable);
        // The returning map starts behind the foreground, which is gone half a second later.
        Assert.True(w.Map.m_Foreground!.GameObject.ActiveSelf);
        w.Seconds(0.5);
        Assert.False(w.Map.m_Foreground.GameObject.ActiveSelf);
        // Still one start: the music was not begun again by the return.
        Assert.Equal(1, w.MusicPlays);
        Assert.Equal(0, w.SoundPlays(15));
        Assert.Equal(0, w.Save.GetInt("REREFIVE"));
    }

    [Fact]
    public void A_missing_picture_or_music_keeps_the_scenes_own_and_logs_one_line_each()
    {
        // No bundles are given here, so each picture and the music is looked up in vain. The scene
        // still loads, with its images left without a sprite.
        using var w = new SelectWorld().Load();
        Assert.Equal(8, w.Log.Lines.Count(l => l.StartsWith("StageSelect: no ", StringComparison.Ordinal)));
        Assert.All(w.Map.m_CharaImage, i => Assert.Null(i!.Sprite));
        Assert.Equal(0, w.MusicPlays);
    }
}
