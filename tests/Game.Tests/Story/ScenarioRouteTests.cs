/*
 * Checks what the scenario scene does with the values handed to it: which table, music, caption
 * and backgrounds it picks, which assets it binds, which effects its lines trigger and which scene
 * it leaves for. Each test creates an AdvWorld, writes flags and save entries first, and only then
 * opens or loads the scene, because the choices are made from those values. Time moves only when
 * frames are stepped, so delays are measured as frame differences divided by 60. The flags are
 * static and outlive a world, which is why Dispose resets them.
 */
using Engine.Audio;

namespace Game.Tests.Story;

/// <summary>The scenario's exits, the table choice, the asset binding and the line effects, on the manual clock.</summary>
public sealed class ScenarioRouteTests : IDisposable
{
    /// <summary>
    /// Runs after each theory row as well, so a flag set by one row, or written by its exit, cannot
    /// steer the route of the next.
    /// </summary>
    public void Dispose()
    {
        AdvWorld.ResetHandOver();
        CachingAssetBundle.Bundles = null;
    }

    /// <summary>
    /// A short table with two speakers, passed to Open by the exit tests so that they finish
    /// quickly and differ only in their flags and in the way they leave.
    /// </summary>
    private static readonly (string, string, int, int)[] s_threeLines = AdvWorld.Speakers(1, 4, 1);

    // The hand-over values an exit may write, as one text.
    private static string HandOver() =>
        $"story={ScenarioData.StoryID} chapter={ScenarioData.ChapterID} adv1={ScenarioData.IsStage_1ADV} adv2={ScenarioData.IsStage_2ADV} "
        + $"before={ScenarioData.IsEventBefore} after={ScenarioData.IsEventAfter} boss={SelectData.IsEventBoss}";

    /// <summary>
    /// The columns are the values set beforehand, whether skip-all is pressed, the scene reached
    /// and the hand-over values left behind. In a selector, "save:" writes a save entry and the
    /// other names are static fields. For example, StoryID=3 with IsEventAfter=true must reach
    /// StageSelect with the story id back at 0, the after flag cleared and both adv flags set.
    /// </summary>
    [Theory]
    // "VAZA" leads home after the last line; skip-all tests the chapter first and leaves for the stage list.
    [InlineData("save:VAZA=1 ScenarioData.ChapterID=2", false, "MainHome", "story=0 chapter=2 adv1=False adv2=False before=False after=False boss=False")]
    [InlineData("save:VAZA=1 ScenarioData.ChapterID=2", true, "StageSelect", "story=0 chapter=2 adv1=True adv2=True before=False after=False boss=False")]
    [InlineData("ScenarioData.IsPrologue=true", false, "MainHome", "story=0 chapter=0 adv1=False adv2=False before=False after=False boss=False")]
    [InlineData("ScenarioData.IsPrologue=true ScenarioData.StoryID=3", true, "MainHome", "story=3 chapter=0 adv1=False adv2=False before=False after=False boss=False")]
    [InlineData("ScenarioData.StoryID=3 ScenarioData.IsEventAfter=true", false, "StageSelect", "story=0 chapter=0 adv1=True adv2=True before=False after=False boss=False")]
    [InlineData("ScenarioData.IsEventBefore=true", false, "Tutorial", "story=0 chapter=0 adv1=False adv2=False before=True after=False boss=True")]
    [InlineData("ScenarioData.IsEventBefore=true", true, "Tutorial", "story=0 chapter=0 adv1=False adv2=False before=True after=False boss=True")]
    // The epilogue clears the event-boss flag on its way to the stage select.
    [InlineData("ScenarioData.IsEventAfter=true SelectData.IsEventBoss=true", false, "StageSelect", "story=0 chapter=0 adv1=False adv2=False before=False after=False boss=False")]
    [InlineData("SelectData.EventChara=2", false, "Event", "story=0 chapter=0 adv1=False adv2=False before=False after=False boss=False")]
    [InlineData("SelectData.EventChara=2 SelectData.EventAfter=true", true, "StageSelect", "story=0 chapter=0 adv1=False adv2=False before=False after=False boss=False")]
    // A heroine event is not a chapter exit, even with a chapter handed over.
    [InlineData("SelectData.EventChara=5 ScenarioData.ChapterID=3", false, "Event", "story=0 chapter=3 adv1=False adv2=False before=False after=False boss=False")]
    // A stage prologue goes through the mirror into the stage, after its last line or on skip-all.
    [InlineData("ScenarioData.ScenarioID=1", false, "Tutorial", "story=0 chapter=0 adv1=False adv2=False before=False after=False boss=False")]
    [InlineData("ScenarioData.ScenarioID=1 save:VAZA=1", true, "MainHome", "story=0 chapter=0 adv1=False adv2=False before=False after=False boss=False")]
    public void The_exit_decision_and_skip_all_route_to_their_scenes(string selectors, bool skipAll, string scene, string handOver)
    {
        var adv = new AdvWorld();
        adv.Set(selectors);
        var player = adv.Open(s_threeLines);
        if (skipAll)
        {
            // Skip-all is not shown before the first line, so the press waits until a player could
            // make it.
            adv.UntilFirstLine();
            player.OnClickAllSkip();
        }
        else
        {
            adv.PlayThrough();
        }
        // The limit is 1200 frames, or 20 s, which leaves room for the slowest route here, the
        // mirror transition of about 7 s.
        Assert.True(adv.Frames.StepUntil(() => adv.Scene != AdvScene.Name, 60 * 20));
        Assert.Equal(scene, adv.Scene);
        // Read only after the new scene has loaded, so whatever the exit wrote on its way is
        // included.
        Assert.Equal(handOver, HandOver());
    }

    [Fact]
    public void Under_vaza_the_last_tap_loads_the_home_screen_in_the_same_frame()
    {
        var adv = new AdvWorld();
        adv.Set("save:VAZA=1");
        adv.Open(s_threeLines);
        adv.PlayThrough();
        // PendingLoad is read before another frame is stepped, which proves that the tap itself
        // asked for the load, with no fade or delay between. The load is then carried out in the
        // next frame, hence LastTapFrame + 1.
        Assert.Equal("MainHome", adv.World.Scenes.PendingLoad);
        adv.Frames.Step();
        Assert.Equal(("MainHome", adv.LastTapFrame + 1), adv.Loaded[^1]);
    }

    [Fact]
    public void The_mirror_transition_loads_the_stage_7_05_s_after_the_last_tap()
    {
        var adv = new AdvWorld();
        // The saved number counts from 1 and the mirror pictures from 0, so 3 has to light
        // m_MirrorChara[2].
        adv.Save.SetInt("CHARACHANGE", 3);
        var player = adv.Open(s_threeLines);
        adv.PlayThrough();
        adv.Frames.StepSeconds(1.5);
        Assert.True(player.m_MirrorChara[2].ActiveSelf);
        Assert.False(player.m_AllChara!.ActiveSelf);
        // The talk window is closed by squashing its height to zero, so its scale is checked and
        // not its active flag.
        Assert.Equal(0f, player.m_TalkObject!.LocalScale.Y);
        Assert.True(adv.Frames.StepUntil(() => adv.Scene == "Tutorial", 60 * 10));
        double seconds = (adv.Loaded[^1].Frame - adv.LastTapFrame) / 60.0;
        // 7.05 s is 423 frames; up to 8 more are accepted.
        Assert.InRange(seconds, 7.05, 7.05 + 8 / 60.0);
        Assert.Equal(ScenarioTapController.MirrorLightEnd, player.m_MirrorLight!.GameObject.LocalPosition);
    }

    [Fact]
    public void The_ending_fades_in_plays_its_music_and_loads_the_title_105_s_after_the_panel()
    {
        var adv = new AdvWorld();
        adv.Set("SelectData.IsGameEnd=true");
        var player = adv.Open(s_threeLines);
        // The clip gets its own name so that Plays can count the starts of this one music player.
        player.m_BGM[4]!.Clip = AudioClip.FromWav(TestMedia.Wav(4410), "ending");
        adv.PlayThrough();
        adv.Frames.StepSeconds(0.5);
        // Half a second in, the alpha must be near one half, which fits a fade of one second. The
        // end roll is then expected 1.0 to 1.1 s after the last tap.
        Assert.InRange(player.m_Sceneground!.Color.A, 0.4f, 0.6f);
        Assert.True(adv.Frames.StepUntil(() => player.m_Endroll!.GameObject.ActiveSelf, 120));
        // The 105 s are counted from the frame in which the end roll appears, not from the last
        // tap, so the fade before it is not part of them.
        long shown = adv.World.Time.FrameCount;
        Assert.InRange((shown - adv.LastTapFrame) / 60.0, 1.0, 1.1);
        Assert.Equal(1, adv.Plays("ending"));
        Assert.True(adv.Frames.StepUntil(() => adv.Scene == "Title", 60 * 110));
        Assert.InRange((adv.Loaded[^1].Frame - shown) / 60.0, 105.0, 105.0 + 4 / 60.0);
    }

    // ---- The table choice ----

    [Theory]
    // music: the player entry started, -1 for silence (all stopped), -2 for untouched (player 5 keeps playing).
    [InlineData("save:VAZA=1 ScenarioData.ChapterID=1 ScenarioData.ScenarioID=5", "Vaza", 2, "映画館", "0,3")]
    [InlineData("ScenarioData.ChapterID=1 ScenarioData.ScenarioID=5", "Stage3_1", 2, "映画館", "0,3")]
    [InlineData("ScenarioData.ChapterID=2 ScenarioData.ScenarioID=4", "Chapter2", 2, "都内・繁華街", "0,2")]
    [InlineData("ScenarioData.IsPrologue=true ScenarioData.StoryID=1", "Ploroge", 6, "？？？", "0,6,10")]
    [InlineData("ScenarioData.IsEventBefore=true", "EventBefor", -1, "？？？", "0", "1 101")]
    [InlineData("ScenarioData.IsEventBefore=true ScenarioData.ScenarioID=4", "EventBefor", -1, "都内・繁華街", "0,2", "1 101")]
    [InlineData("ScenarioData.IsEventBefore=true SelectData.IsHard=true", "Hard", 2, "放課後", "0", "1 101")]
    [InlineData("SelectData.EventChara=1", "SpecialZurevoBefore", 2, "放課後/帰り道", "0,7")]
    [InlineData("SelectData.EventChara=1 SelectData.ZurevoSpecialAfter=true", "SpecialZurevoAfter", 2, "吹奏楽/部室", "0,1")]
    [InlineData("SelectData.EventChara=3 SelectData.ZuzuSpecialAfter=true", "SpecialZuzuAfter", 2, "体育館", "0,8")]
    [InlineData("SelectData.IsGameEnd=true", "Story_1Ending", -1, "アヤカシの世界", "0,10")]
    [InlineData("SelectData.IsGameEnd=true SelectData.IsHard=true", "Hard", 2, "アヤカシの世界", "0,10")]
    [InlineData("SelectData.FirstStage=true SelectData.StageID=4", null, -2, "放課後", "0")]
    [InlineData("ScenarioData.ScenarioID=11", null, -2, "水道橋・遊園地", "0")]
    [InlineData("ScenarioData.ScenarioID=1", "Scenario1_1", -1, "昼休み", "0")]
    [InlineData("ScenarioData.StoryID=4 ScenarioData.ChapterID=1", "Story_3_1", 6, "映画館", "0,3")]
    public void The_choice_loads_the_last_matching_table_with_its_music_caption_and_backgrounds(string selectors, string? key, int music,
        string caption, string backgrounds, string? saved = null)
    {
        var adv = new AdvWorld();
        adv.Set(selectors);
        // The scene is loaded directly and not through Open, so that the music players can be
        // prepared before MessageLoad is called by hand.
        adv.World.Scenes.LoadImmediately(AdvScene.Name);
        var chooser = adv.World.FindAll<ScenarioMessageLoad>().Single();
        var player = chooser.m_ScenarioTapController!;
        var players = chooser.m_BGMPlayers;
        // Player 5 is already playing when the choice is made. This tells the two quiet results
        // apart: for -1 it must have been stopped, for -2 it must still be playing.
        players[5]!.Clip = AudioClip.FromWav(TestMedia.Wav(4410), "before");
        players[5]!.Play();
        // The remaining players need a clip too, or a started one could not be seen playing.
        // Player 5 already has one and is passed over.
        foreach (var source in players.Where(p => p!.Clip is null))
        {
            source!.Clip = AudioClip.FromWav(TestMedia.Wav(4410), "music");
        }

        chooser.MessageLoad();

        // Later matches win over earlier ones: chapter 1 with scenario 5 gives Stage3_1, but with
        // VAZA saved as well the key is Vaza. The caption and backgrounds are the same in both
        // rows.
        Assert.Equal(key, chooser.LoadedKey);
        // A null key means that no table matched; the player then keeps empty lists, while the
        // caption and backgrounds are still set.
        if (key is null)
        {
            Assert.Empty(player.Messages);
        }
        else
        {
            var (names, messages, ids, voices) = ScenarioTables.Columns(key);
            // Same compares references, so the player has to hold the table's own columns and not
            // copies with equal content.
            Assert.Same(names, player.CharaNames);
            Assert.Same(messages, player.Messages);
            Assert.Same(ids, player.CharaID);
            Assert.Same(voices, player.VoiceID);
        }
        var playing = Enumerable.Range(0, players.Length).Where(i => players[i]!.IsPlaying).ToArray();
        // The complete list of playing indexes is compared. A row with music 2 therefore expects
        // [2], which also requires player 5 to have been stopped.
        Assert.Equal(music switch { -1 => [], -2 => [5], _ => [music] }, playing);
        Assert.Equal(caption, chooser.m_TitleText!.Value);
        // The active entries are joined by index, so a background left on by mistake fails the
        // row. Entry 0 is expected in every row, alone or beneath the chosen one.
        Assert.Equal(backgrounds, string.Join(",", Enumerable.Range(0, 11).Where(i => chooser.m_Background[i]!.ActiveSelf)));
        // Rows without a saved value expect both entries to read 0. The three rows with
        // IsEventBefore expect the choice itself to have written 1 and 101.
        Assert.Equal(saved ?? "0 0", $"{adv.Save.GetInt("CHARACHANGE")} {adv.Save.GetInt("ZUREVOUNIQUECHARAID")}");
    }

    // ---- The asset binding ----

    private static Dictionary<string, Engine.Bundles.AssetBundle?> StoryBundles() => AdvWorld.Bundles(
        ("zuzu_vo_608", ["Zive_Vo_608"]), ("zuzu_vo_610", ["Zive_Vo_610"]), ("zod_vo_604", ["Zez_Vo_604"]),
        ("dazer_409", ["Dazer_409"]), ("zozora_210", ["Zozora_210"]), ("zozora_201", ["Zozora_201"]),
        ("l2_101", ["L2_101"]), ("l2_501", ["L2_501"]));

    /// <summary>
    /// Slot numbers do not follow clip numbers: for speaker 3, slot 10 holds 608 and slot 9 holds
    /// 610. Two slots may also share a clip, as 4 and 18 do for speaker 5.
    /// </summary>
    [Theory]
    [InlineData(3, 10, "Zive_Vo_608")]
    [InlineData(3, 9, "Zive_Vo_610")]
    [InlineData(5, 18, "Zez_Vo_604")]
    [InlineData(5, 4, "Zez_Vo_604")]
    public void A_line_plays_the_clip_its_bank_slot_was_bound_to(int speaker, int slot, string clip)
    {
        var adv = new AdvWorld(StoryBundles());
        adv.Open(("x：", "あ", speaker, slot));
        adv.UntilFirstLine();
        // The clip is expected to have been started by the end of the line's first step.
        adv.Frames.Step();
        Assert.Equal(1, adv.Plays(clip));
    }

    /// <summary>
    /// An entry of -1 means that no picture may be bound. Both zozora bundles are in the table, so
    /// the rows with 210 and 201 do not stay empty for want of a bundle. In the one positive row
    /// heroine 4 gets entry 3, one below her number.
    /// </summary>
    [Theory]
    [InlineData(4, "KANAUUNIQUECHARAID", 409, 3, "Dazer_409")]
    [InlineData(2, "ZOZORAUNIQUECHARAID", 210, -1, null)]
    [InlineData(2, "ZOZORAUNIQUECHARAID", 0, -1, null)]
    [InlineData(2, "NOSUCHKEY", 201, -1, null)]
    [InlineData(6, "ZOZORAUNIQUECHARAID", 201, -1, null)]
    public void The_worn_costume_picture_is_bound_only_for_a_heroine_wearing_one_of_her_own(int heroine, string key, int costume,
        int entry, string? asset)
    {
        var adv = new AdvWorld(StoryBundles());
        adv.Save.SetInt("CHARACHANGE", heroine);
        adv.Save.SetInt(key, costume);
        var player = adv.Open();
        // Compares all five entries at once. For entry 3 the expected names are null, null, null,
        // Dazer_409, null, so a picture in the wrong place fails as well.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == entry ? asset : null), player.m_DefoImage.Select(image => image.Sprite?.Name));
    }

    [Fact]
    public void A_missing_bundle_leaves_the_scene_s_picture_logs_one_line_naming_it_and_the_scene_plays_on()
    {
        var adv = new AdvWorld(StoryBundles());
        var player = adv.Open(("vu：", "・・・", 15, 0), ("ziv：", "え？", 1, 0));
        var sceneSprite = player.m_LeftCharas[15].Sprite;
        // StoryBundles has no "l2_701". Single demands exactly one log line with both the bundle
        // and the asset name, although the portrait exists on the left and on the right.
        Assert.Single(adv.Log.Lines, l => l.Contains("\"l2_701\"") && l.Contains("\"RudDark\""));
        Assert.Same(sceneSprite, player.m_RightCharas[15].Sprite);
        // The failed load must not hold up the others: speaker 1 still gets her picture from her
        // own bundle, and the scene can be played to its exit.
        Assert.Equal("L2_101", player.m_LeftCharas[1].Sprite?.Name);
        adv.PlayThrough();
        Assert.True(adv.Frames.StepUntil(() => adv.Scene == "Tutorial", 60 * 10));
    }

    // ---- Line effects ----

    [Theory]
    // Stage 3-1's own prologue switches at lines 11 and 21.
    [InlineData("SelectData.StageID=10 ScenarioData.ScenarioID=5", true)]
    // Another table with stage id 10 still handed over switches nothing.
    [InlineData("SelectData.StageID=10 ScenarioData.ChapterID=3", false)]
    [InlineData("SelectData.StageID=10 ScenarioData.StoryID=4", false)]
    public void Stage_3_1_switches_its_music_at_lines_11_and_21_and_no_other_table_does(string selectors, bool switches)
    {
        var adv = new AdvWorld();
        adv.Set(selectors);
        // No lines are passed, so the table chosen by the selectors is played. The callback names
        // each clip after its index, so that "bgm0" in the audio events stands for player 0.
        adv.Open(player =>
        {
            foreach (var (source, i) in player.m_BGM.Select((s, i) => (s!, i)))
            {
                source.Clip = AudioClip.FromWav(TestMedia.Wav(4410), $"bgm{i}");
            }
        });
        // Drops the events recorded while the scene opened, so that the music started there is not
        // counted as a switch.
        adv.Audio.Clear();
        // The harness finishes each line with the skip button, so a switching line switches twice in a row.
        adv.AdvanceTo(11);
        Assert.Equal(0, adv.Plays("bgm0"));
        adv.AdvanceTo(12);
        Assert.Equal(switches, adv.Plays("bgm0") > 0);
        Assert.Equal(0, adv.Plays("bgm1"));
        adv.AdvanceTo(22);
        Assert.Equal(switches, adv.Plays("bgm1") > 0);
        Assert.Equal(switches, adv.Audio.Events.Any(e => e.Kind == AudioCommandKind.Stop && e.Clip == "bgm3"));
    }

    /// <summary>
    /// The number is the line whose completion triggers the effect, and an empty effect means that
    /// neither the tint nor the music may come. The rows with an empty effect add one more value to
    /// a row that has one, which shows that this value alone turns it off.
    /// </summary>
    [Theory]
    [InlineData("ScenarioData.ScenarioID=3", 10, "evening")]
    [InlineData("ScenarioData.ScenarioID=3 save:NUKOGACHA=1", 10, "")]
    [InlineData("ScenarioData.ScenarioID=2", 7, "music")]
    [InlineData("ScenarioData.ScenarioID=2 SelectData.FirstGacha=true", 7, "")]
    [InlineData("ScenarioData.ScenarioID=2 save:NUKOGACHA=1", 7, "")]
    // With scenario 3 still handed over, chapter 3's opening is not tinted.
    [InlineData("ScenarioData.ScenarioID=3 ScenarioData.ChapterID=3", 10, "")]
    public void Chapter_1_s_line_effects_wait_for_their_line_and_stop_after_vaza_s_gacha(string selectors, int line, string effect)
    {
        var adv = new AdvWorld();
        adv.Set(selectors);
        var player = adv.Open();
        player.m_BGM[1]!.Clip = AudioClip.FromWav(TestMedia.Wav(4410), "hurried");
        adv.AdvanceTo(line);
        // The line has started but has not been finished by the harness, so neither effect may
        // show yet.
        adv.Frames.StepSeconds(0.3);
        Assert.Equal(0f, player.m_EveningFade!.Color.A);
        Assert.Equal(0, adv.Plays("hurried"));
        adv.AdvanceTo(line + 1);
        // Gives the tint time to build up, as it is a fade and must have passed an alpha of 0.29
        // by now.
        adv.Frames.StepSeconds(1.2);
        string seen = player.m_EveningFade.Color.A > 0.29f ? "evening" : adv.Plays("hurried") == 1 ? "music" : string.Empty;
        Assert.Equal(effect, seen);
    }

    [Fact]
    public void The_ending_darkens_after_line_21()
    {
        var adv = new AdvWorld();
        adv.Set("SelectData.IsGameEnd=true");
        var player = adv.Open();
        adv.AdvanceTo(21);
        adv.Frames.StepSeconds(0.2);
        Assert.Equal(0f, player.m_LastBlack!.Color.A);
        adv.AdvanceTo(22);
        adv.Frames.StepSeconds(1.1);
        Assert.Equal(1f, player.m_LastBlack.Color.A);
    }
}
