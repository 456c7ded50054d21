using Engine.Audio;
using Engine.UI;

namespace Game.Tests.Story;

/// <summary>The scenario player's lines: portraits and tint, typing, skip, backlog, buttons and the empty table.</summary>
public sealed class ScenarioLineTests : IDisposable
{
    public void Dispose()
    {
        AdvWorld.ResetHandOver();
        CachingAssetBundle.Bundles = null;
    }

    // What the portraits show while a line plays: the shown entries of each side, a star on each that is lit.
    private static string Portraits(ScenarioTapController player)
    {
        static string Side(Image[] images) => string.Join(",", images.Select((image, i) => (image, i))
            .Where(e => e.image.GameObject.ActiveSelf)
            .Select(e => e.i + (e.image.Color == ScenarioTapController.Lit ? "*" : string.Empty)));
        return Side(player.m_LeftCharas) + "|" + Side(player.m_RightCharas);
    }

    [Theory]
    // A B C: A left, B right; C replaces A on the left, B stays.
    [InlineData(new[] { 1, 2, 3 }, new[] { "1*|2", "1|2*", "3*|2" })]
    // A B A C: A keeps her side; C replaces B on the right.
    [InlineData(new[] { 1, 2, 1, 3 }, new[] { "1*|2", "1|2*", "1*|2", "1|3*" })]
    // A B narration C: narration greys both; C is not brought on and both stay grey.
    [InlineData(new[] { 1, 2, 0, 3 }, new[] { "1*|2", "1|2*", "1|2", "1|2" })]
    // A narration B: the right side shows slot 0 from the start; B replaces A on the left.
    [InlineData(new[] { 1, 0, 2 }, new[] { "1*|0", "1|0*", "2*|0" })]
    // The right portrait is the first other speaker of the whole table, however late she talks.
    [InlineData(new[] { 2, 2, 2, 4 }, new[] { "2*|4", "2*|4", "2*|4", "2|4*" })]
    // One speaker throughout: only the left portrait.
    [InlineData(new[] { 5, 5, 5 }, new[] { "5*|", "5*|", "5*|" })]
    // Line 0 changes nothing whoever speaks in it (narration first: slot 0 on the left, lit).
    [InlineData(new[] { 0, 3, 3 }, new[] { "0*|3", "0|3*", "0|3*" })]
    public void The_portrait_rule_and_the_tint_follow_the_speakers(int[] speakers, string[] expected)
    {
        var adv = new AdvWorld();
        var player = adv.Open(AdvWorld.Speakers(speakers));
        adv.UntilFirstLine();
        adv.Frames.Step();
        var seen = new List<string> { Portraits(player) };
        for (int line = 1; line < speakers.Length; line++)
        {
            adv.AdvanceTo(line);
            // The tap started the next line; its portraits are set in its start step.
            seen.Add(Portraits(player));
        }
        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData(60, 2)]
    [InlineData(30, 1)]
    public void Typing_adds_one_unit_at_least_0_03_s_apart_and_never_more_than_one_a_frame(int framesPerSecond, int framesPerUnit)
    {
        const string text = "あい\nう😀";
        var adv = new AdvWorld();
        var player = adv.Open(("ziv：", text, 1, 0));
        float dt = 1f / framesPerSecond;
        var lengths = new List<int>();
        while (!player.m_ClickButton!.GameObject.ActiveSelf)
        {
            adv.World.Step(dt);
        }
        // The first unit comes one interval after the start step; then one every interval.
        while (lengths.Count == 0 || lengths[^1] < text.Length)
        {
            adv.World.Step(dt);
            lengths.Add(player.m_Message!.Value.Length);
        }
        var steps = lengths.Zip(lengths.Skip(1), (a, b) => b - a).ToList();
        Assert.All(steps, step => Assert.InRange(step, 0, 1));
        Assert.Equal(text.Length * framesPerUnit, lengths.Count);
        Assert.Equal(text, player.m_Message!.Value);
        Assert.Equal(1, player.m_ClickCount);
    }

    [Fact]
    public void Skip_while_typing_shows_the_whole_line_at_once_and_completes_it_once()
    {
        var adv = new AdvWorld();
        var player = adv.Open(("ziv：", "はじめの一行", 1, 0), ("zud：", "とても長い二行目のせりふです", 4, 7), ("ziv：", "三行目", 1, 0));
        player.m_DazerNameVoices[7]!.Clip = AudioClip.FromWav(TestMedia.Wav(22050), "dazer-e");
        adv.AdvanceTo(1);
        adv.Frames.StepFrames(3);
        Assert.True(player.m_SkipButton!.GameObject.ActiveSelf);
        string before = player.m_LogText;
        player.OnClickSkip();
        Assert.Equal("とても長い二行目のせりふです", player.m_Message!.Value);
        Assert.Equal(1, player.m_ClickCount);
        adv.Frames.StepFrames(3);
        Assert.Equal(2, player.m_ClickCount);
        Assert.Equal(1, adv.Plays("dazer-e"));
        Assert.Equal(before + "\n----------\nzud：\nとても長い二行目のせりふです", player.m_LogText);
        Assert.True(player.m_ClickButton!.GameObject.ActiveSelf);
        Assert.False(player.m_SkipButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_backlog_holds_each_completed_line_after_its_separator_an_empty_plate_included()
    {
        var adv = new AdvWorld();
        var player = adv.Open(("ziv：", "おはよう", 1, 0), (string.Empty, "チャイムが鳴った。", 0, 0), ("zud：", "まだ", 4, 0));
        adv.AdvanceTo(2);
        player.OnClickLog();
        Assert.True(player.m_Log!.ActiveSelf);
        Assert.Equal("\n----------\nziv：\nおはよう\n----------\n\nチャイムが鳴った。", player.m_LogTextObject!.Value);
        player.OnClickBack();
        Assert.False(player.m_Log.ActiveSelf);
    }

    // Click, skip, log and skip-all as shown, upper case for on.
    private static string Buttons(ScenarioTapController p) => string.Concat(
        AdvWorld.Shown(p.m_ClickButton) ? "C" : "c", AdvWorld.Shown(p.m_SkipButton) ? "S" : "s",
        AdvWorld.Shown(p.m_LogButton) ? "L" : "l", AdvWorld.Shown(p.m_AllSkipButton) ? "A" : "a");

    [Fact]
    public void The_buttons_follow_the_moment()
    {
        var adv = new AdvWorld();
        var player = adv.Open(AdvWorld.Speakers(1, 2, 3));
        var moments = new List<string> { "setup " + Buttons(player) };
        adv.Frames.StepSeconds(1.5);
        moments.Add("caption " + Buttons(player));
        adv.Frames.StepSeconds(1.5);
        moments.Add("curtain " + Buttons(player));
        adv.UntilFirstLine();
        adv.Frames.Step();
        moments.Add("line0 " + Buttons(player));
        adv.AdvanceTo(1);
        adv.Frames.Step();
        moments.Add("later " + Buttons(player));
        player.OnClickSkip();
        adv.Frames.StepFrames(3);
        moments.Add("complete " + Buttons(player));
        player.OnClickAllSkip();
        moments.Add("allskip " + Buttons(player) + (AdvWorld.Shown(player.m_Back!.GetComponent<RectTransform>()) ? " back" : string.Empty));
        Assert.Equal(["setup csla", "caption csla", "curtain csla", "line0 CSLA", "later cSLA", "complete CsLA", "allskip csla back"], moments);
    }

    [Fact]
    public void Skip_all_and_the_log_button_show_only_once_their_handlers_are_attached_and_one_press_as_soon_as_skip_all_shows_leaves()
    {
        var adv = new AdvWorld();
        var unarmed = new List<string>();
        void Check(ScenarioTapController p, string when)
        {
            foreach (var button in new[] { p.m_AllSkipButton!, p.m_LogButton! })
            {
                if (AdvWorld.Shown(button) && button.OnClick.ListenerCount == 0)
                {
                    unarmed.Add($"{button.GameObject.Name} {when}");
                }
            }
        }
        // Built, created and activated, not yet started: the handlers come with the start.
        var player = adv.Open(p => Check(p, "before the start"), AdvWorld.Speakers(1, 2, 3));
        Assert.True(adv.Frames.StepUntil(() =>
        {
            Check(player, $"in frame {adv.World.Time.FrameCount}");
            return AdvWorld.Shown(player.m_AllSkipButton);
        }, 60 * 10));
        Assert.Empty(unarmed);
        // One press, in the first frame skip-all shows, and nothing after it: the scene leaves through the mirror.
        player.m_AllSkipButton!.OnClick.Invoke();
        Assert.True(player.IsExiting);
        Assert.True(adv.Frames.StepUntil(() => adv.Scene != AdvScene.Name, 60 * 20));
        Assert.Equal("Tutorial", adv.Scene);
    }

    [Fact]
    public void The_exit_hides_every_button_for_good_even_when_the_typing_line_completes_later()
    {
        var adv = new AdvWorld();
        var player = adv.Open(("ziv：", "すこし長めの一行目です", 1, 0), ("zud：", "二行目", 4, 0));
        adv.UntilFirstLine();
        player.OnClickAllSkip();
        adv.Frames.StepSeconds(1);
        Assert.Equal(1, player.m_ClickCount);
        Assert.Equal("csla", Buttons(player));
    }

    [Fact]
    public void The_first_line_starts_4_1_s_after_the_scene_start()
    {
        var adv = new AdvWorld();
        var player = adv.Open(("ziv：", "あ", 1, 0));
        double start = adv.Time;
        adv.UntilFirstLine();
        Assert.InRange(adv.Time - start, 4.1 - 0.001, 4.1 + 3.0 / 60);
        Assert.Equal("ziv：", player.m_CharaName!.Value);
    }

    [Fact]
    public void An_empty_table_plays_caption_curtain_and_window_then_leaves_without_a_portrait_or_a_button()
    {
        var adv = new AdvWorld();
        var player = adv.Open();
        Assert.Empty(player.Messages);
        adv.Frames.StepSeconds(4.2);
        Assert.True(player.IsExiting);
        Assert.All(player.m_LeftCharas.Concat(player.m_RightCharas), image => Assert.False(image.GameObject.ActiveSelf));
        Assert.Equal("csla", Buttons(player));
        adv.Frames.StepSeconds(8);
        Assert.Equal("Tutorial", adv.Scene);
    }

    [Fact]
    public void A_line_s_voice_plays_from_its_speaker_s_bank_and_is_never_stopped()
    {
        var adv = new AdvWorld();
        var player = adv.Open(("ziv：", "やあ", 1, 7), ("", "ドン", 16, 3), ("zud：", "うん", 4, 0));
        player.m_ZurevoNameVoices[7]!.Clip = AudioClip.FromWav(TestMedia.Wav(44100 * 5), "zurevo-e");
        adv.AdvanceTo(2);
        Assert.Equal(1, adv.Plays("zurevo-e"));
        Assert.True(player.m_ZurevoNameVoices[7]!.IsPlaying);
        Assert.DoesNotContain(adv.Audio.Events, e => e.Kind == AudioCommandKind.Stop && e.Clip == "zurevo-e");
        // Speaker 16 has no bank: her slot 3 is logged and nothing plays.
        Assert.Contains("Zuzu16", adv.Log.Lines);
        Assert.DoesNotContain(adv.Audio.Events, e => e.Kind == AudioCommandKind.Play && e.Source == "Voice3");
    }
}
