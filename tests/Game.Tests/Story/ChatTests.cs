/*
 * Plays the chat scene tap by tap on a hand-stepped clock and checks what each tap changes: the
 * speaker's plate and text, the button's facing, the cues and where the pictures stand. Each test
 * builds its own ChatWorld, whose constructor installs the clips and the effect lookup, loads the
 * scene and steps one frame. A tap then goes in as a pointer click, the tests step frames while
 * ADVController reacts, and the world's properties read the result live from the scene. Frame
 * counts matter, because the pause after a tap and each move are timed to the frame. The effect
 * lookup is static and outlives a world, so ChatTests clears it after each test.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Resources;
using Engine.UI;
using Game.Tests.Foundation;
using VARNO;

namespace Game.Tests.Story;

/// <summary>
/// The "Chat" scene loaded headless: cue clips long enough to still sound at the end, effect 4 from a
/// fake bundle, and taps made with the pointer on the talk button, where the scene puts it.
/// </summary>
internal sealed class ChatWorld
{
    public static readonly Vector3 ZurevoJoined = new(-11, -312, 0);
    public static readonly Vector3 ZozoraJoined = new(397, -259, 0);
    public static readonly Vector3 ZuzuJoined = new(-329, -352, 0);
    /// <summary>
    /// The two heights swap on the walk-off: Zuzu goes from -352 to -312 and Zurevo from -312 to
    /// -352. The two Gone places share only their X and can't stand in for each other.
    /// </summary>
    public static readonly Vector3 ZuzuGone = new(-936, -312, 0);
    public static readonly Vector3 ZurevoGone = new(-936, -352, 0);

    public ChatWorld()
    {
        var resources = new PackagedResources(Ui.World);
        foreach (string path in ChatScene.CueSounds)
        {
            // One minute of silence at 8000 samples a second. The longest run here is eleven taps
            // of about a second each, so a cue that stops sounding was stopped and did not run
            // out.
            resources.Register(path, AudioClip.FromPcm16(new short[8000 * 60], 8000, 1, Path.GetFileName(path)));
        }
        Ui.World.SetService(resources);
        SceneCatalog.RegisterAll(Ui.World);
        // Static, so it reaches beyond this world; ChatTests.Dispose undoes it. It is set before
        // the scene loads, so the lookup is in place for the first tap.
        SEController.FindBundles = () => new FakeBundles("common_se_004");
        Ui.World.Scenes.LoadImmediately(ChatScene.Name);
        Ui.Frames.Step();
        Chat = Ui.World.FindAll<ADVController>().Single();
        Panel = Ui.World.FindByName("ChatControll")!;
        Button = Ui.World.FindByName("TarkButton")!;
        // Found by the last segment of each path, so a cue object must carry its sound file's
        // name. The order is that of CueSounds, which the tests read as footsteps, chime, door.
        Cues = [.. ChatScene.CueSounds.Select(p => Ui.World.FindByName(Path.GetFileName(p))!.GetComponent<AudioSource>()!)];
    }

    /// <summary>
    /// Created by its initializer, before the constructor body that uses it. Tap relies on half
    /// this size, 540 by 960, as the screen's centre.
    /// </summary>
    public UiTestWorld Ui { get; } = new(1080, 1920);

    public ADVController Chat { get; }

    public GameObject Panel { get; }

    public GameObject Button { get; }

    public AudioSource[] Cues { get; }

    public string Plate => Chat.m_CharaName!.Value;

    public string Message => Chat.m_Message!.Value;

    /// <summary>
    /// True only when both are visible. False may mean that just one is hidden, so tests that need
    /// both gone check each ActiveSelf.
    /// </summary>
    public bool Shown => Panel.ActiveInHierarchy && Button.ActiveInHierarchy;

    public Vector3 Zurevo => Chat.m_ZurevoImage!.GameObject.LocalPosition;

    public Vector3 Zozora => Chat.m_ZozoraImage!.GameObject.LocalPosition;

    public Vector3 Zuzu => Chat.m_ZuzuImage!.GameObject.LocalPosition;

    /// <summary>Presses and releases on the talk button (two frames).</summary>
    public void Tap()
    {
        // The scene gives the centre from the middle of the screen with Y upward, while the
        // pointer counts from the top left with Y downward. Hence X is added to 540 and Y is
        // subtracted from 960.
        var centre = ChatScene.TalkButtonCentre;
        Ui.Click(540 + centre.X, 960 - centre.Y);
    }

    /// <summary>Taps <paramref name="taps"/> times, each time letting the line and its moves settle.</summary>
    public void TapThrough(int taps)
    {
        for (int i = 0; i < taps; i++)
        {
            Tap();
            Ui.Frames.StepSeconds(1);
        }
    }

    /// <summary>How many times effect 4 has been played.</summary>
    public int TapSounds => Ui.Audio.Events.Count(e => e.Kind == AudioCommandKind.Play && e.Clip == "COMMON_SE_004");

    public void Reopen()
    {
        // No frame is stepped here, and callers check the reset at once, so TalkReset must do that
        // work before its first wait.
        Chat.StartRoutine(Chat.TalkReset());
    }
}

/// <summary>
/// Test classes in one collection do not run in parallel, which matters because every ChatWorld
/// replaces the static effect lookup.
/// </summary>
[Collection(FoundationStatics.Name)]
public sealed class ChatTests : IDisposable
{
    public void Dispose() => SEController.FindBundles = static () => null;

    /// <summary>
    /// After a number of taps: the plate shown, the talk button's horizontal scale, which cues are on
    /// (footsteps, chime, door) and where the pictures stand once their moves are over ("home": the
    /// opening places; "joined": Zuzu in, the other two making room; "gone": Zuzu and Zurevo off to the left).
    /// </summary>
    public static TheoryData<int, string, float, string, string> Lines => new()
    {
        { 0, "ziv：", 1, "---", "home" },
        { 1, "raz：", -1, "---", "home" },
        { 2, "ziv：", 1, "F--", "home" },
        { 3, "raz：", -1, "F--", "home" },
        { 4, "zov：", 1, "F--", "joined" },
        { 5, "raz：", -1, "F--", "joined" },
        { 6, "zov：", 1, "FC-", "joined" },
        { 7, "ziv：", 1, "FC-", "joined" },
        { 8, "zov：", 1, "FC-", "joined" },
        { 9, "ziv：", 1, "FCD", "gone" },
        { 10, "raz：", -1, "FCD", "gone" },
        { 11, "", 1, "---", "gone" },
    };

    /// <summary>
    /// Row 9, for example, taps nine times and expects the plate "ziv：", an unmirrored button, all
    /// three cues sounding, nine tap sounds, Zurevo and Zuzu at X -936 and Zozora still at 397.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_tap_shows_the_next_speaker_turns_the_button_to_her_and_stages_her_line(
        int index, string plate, float scaleX, string cues, string places)
    {
        var chat = new ChatWorld();
        chat.TapThrough(index);

        Assert.Equal(index, chat.Chat.m_ChatIndex);
        // The last row reaches EndIndex, 11, where panel and button are closed, so its plate and
        // scale columns go unchecked.
        if (index < ADVController.EndIndex)
        {
            Assert.True(chat.Shown);
            Assert.Equal(plate, chat.Plate);
            Assert.Equal(ADVController.MessageOf(index), chat.Message);
            Assert.Equal(new Vector3(scaleX, 1, 1), chat.Button.LocalScale);
        }
        else
        {
            Assert.False(chat.Panel.ActiveSelf);
            Assert.False(chat.Button.ActiveSelf);
        }
        // The tap that ends the chat is silent, so eleven taps still give ten sounds.
        Assert.Equal(Math.Min(index, 10), chat.TapSounds);
        for (int i = 0; i < 3; i++)
        {
            // The letter only helps the reader: any character but '-' means on, and its position
            // picks the cue.
            bool on = cues[i] != '-';
            Assert.Equal(on, chat.Cues[i].GameObject.ActiveSelf);
            Assert.Equal(on, chat.Cues[i].IsPlaying);
        }
        var (zurevo, zozora, zuzu) = places switch
        {
            "home" => (ADVController.ZurevoHome, ADVController.ZozoraHome, ADVController.ZuzuHome),
            "joined" => (ChatWorld.ZurevoJoined, ChatWorld.ZozoraJoined, ChatWorld.ZuzuJoined),
            _ => (ChatWorld.ZurevoGone, ChatWorld.ZozoraJoined, ChatWorld.ZuzuGone),
        };
        Assert.Equal(zurevo, chat.Zurevo);
        Assert.Equal(zozora, chat.Zozora);
        Assert.Equal(zuzu, chat.Zuzu);
    }

    [Fact]
    public void The_opening_shows_Zurevos_question_with_the_pictures_in_place_and_Zuzu_off_screen()
    {
        var chat = new ChatWorld();
        Assert.True(chat.Shown);
        Assert.Equal("ziv：", chat.Plate);
        Assert.Equal(ADVController.MessageOf(0), chat.Message);
        Assert.EndsWith("？", chat.Message);
        Assert.Equal(Vector3.One, chat.Button.LocalScale);
        // Written as numbers, not as ADVController's home constants, so that a change to those
        // constants fails here.
        Assert.Equal(new Vector3(-253, -312, 0), chat.Zurevo);
        Assert.Equal(new Vector3(326, -259, 0), chat.Zozora);
        Assert.Equal(new Vector3(-936, -352, 0), chat.Zuzu);
        Assert.All(chat.Cues, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.Equal(0, chat.TapSounds);

        // Zuzu's picture lies wholly left of the screen; the other two wholly on it.
        Assert.True(ScreenRight(chat.Chat.m_ZuzuImage!) < 0);
        Assert.True(ScreenLeft(chat.Chat.m_ZurevoImage!) >= 0);
        Assert.True(ScreenRight(chat.Chat.m_ZozoraImage!) <= 1080);
    }

    private static float ScreenLeft(Image image) => Corners(image).Min(c => c.X);

    private static float ScreenRight(Image image) => Corners(image).Max(c => c.X);

    private static Vector3[] Corners(Image image)
    {
        // Taking the smallest or largest X of all four corners gives the edge whatever order they
        // come in.
        var corners = new Vector3[4];
        image.RectTransform.GetCanvasCorners(corners);
        return corners;
    }

    [Fact]
    public void The_first_tap_plays_effect_4_and_hides_panel_and_button_for_the_pause_before_Zozoras_answer()
    {
        var chat = new ChatWorld();
        chat.Tap();
        Assert.Equal(1, chat.TapSounds);
        Assert.False(chat.Panel.ActiveSelf);
        Assert.False(chat.Button.ActiveSelf);

        // The pause is 0.2 s: twelve frames of 1/60 s.
        chat.Ui.Frames.StepFrames(11);
        Assert.False(chat.Panel.ActiveSelf);
        Assert.False(chat.Button.ActiveSelf);
        // The old speaker stays on the hidden plate through the pause; the new line is written
        // only when the panel returns.
        Assert.Equal("ziv：", chat.Plate);
        chat.Ui.Frames.Step();
        Assert.True(chat.Shown);
        Assert.Equal("raz：", chat.Plate);
        Assert.Equal(ADVController.MessageOf(1), chat.Message);
        Assert.Equal(new Vector3(-1, 1, 1), chat.Button.LocalScale);
        Assert.Equal(1, chat.TapSounds);
    }

    [Fact]
    public void A_tap_while_Zuzu_walks_in_shows_line_5_and_the_three_moves_run_on_to_their_own_ends()
    {
        var chat = new ChatWorld();
        chat.TapThrough(3);
        chat.Tap();
        Assert.True(chat.Ui.Frames.StepUntil(() => chat.Shown, maxFrames: 20));
        Assert.Equal("zov：", chat.Plate);

        // Moves start with the line; 0.3 s in, the next tap.
        chat.Ui.Frames.StepFrames(16);
        // The tap's two frames bring the 16 to 18, which is 0.3 s. The 12-frame pause that follows
        // makes 30.
        chat.Tap();
        Assert.False(chat.Shown);
        Assert.True(chat.Ui.Frames.StepUntil(() => chat.Shown, maxFrames: 20));
        Assert.Equal("raz：", chat.Plate);
        Assert.Equal(ADVController.MessageOf(5), chat.Message);
        // 30 frames (0.5 s) in: every picture still on its way.
        Assert.InRange(chat.Zozora.X, 326.5f, 396.5f);
        // Each range ends half a unit inside the move's start and end, here -253 and -11, so a
        // picture that has not left or has already arrived fails.
        Assert.InRange(chat.Zurevo.X, -252.5f, -11.5f);
        Assert.InRange(chat.Zuzu.X, -935.5f, -329.5f);

        // Zozora's move takes 0.6 s, the other two 0.7 s.
        chat.Ui.Frames.StepFrames(6);
        // Frame 36 of the moves is 0.6 s and frame 42 is 0.7 s. The second tap must neither
        // restart the moves nor cut them short.
        Assert.Equal(ChatWorld.ZozoraJoined, chat.Zozora);
        Assert.NotEqual(ChatWorld.ZurevoJoined, chat.Zurevo);
        Assert.NotEqual(ChatWorld.ZuzuJoined, chat.Zuzu);
        chat.Ui.Frames.StepFrames(6);
        Assert.Equal(ChatWorld.ZurevoJoined, chat.Zurevo);
        Assert.Equal(ChatWorld.ZuzuJoined, chat.Zuzu);
        Assert.Equal("raz：", chat.Plate);
    }

    [Fact]
    public void The_walk_off_at_line_9_takes_both_pictures_off_screen_in_0_8_s()
    {
        var chat = new ChatWorld();
        chat.TapThrough(8);
        chat.Tap();
        Assert.True(chat.Ui.Frames.StepUntil(() => chat.Shown, maxFrames: 20));
        Assert.Equal("ziv：", chat.Plate);
        // 0.8 s is 48 frames, so the move is still unfinished after 47 and ends on the next.
        chat.Ui.Frames.StepFrames(47);
        Assert.NotEqual(ChatWorld.ZurevoGone, chat.Zurevo);
        chat.Ui.Frames.Step();
        Assert.Equal(ChatWorld.ZurevoGone, chat.Zurevo);
        Assert.Equal(ChatWorld.ZuzuGone, chat.Zuzu);
        Assert.True(ScreenRight(chat.Chat.m_ZurevoImage!) < 0);
        Assert.True(ScreenRight(chat.Chat.m_ZuzuImage!) < 0);
    }

    [Fact]
    public void The_eleventh_tap_plays_nothing_silences_the_cues_and_leaves_the_chat_closed()
    {
        var chat = new ChatWorld();
        chat.TapThrough(10);
        Assert.All(chat.Cues, c => Assert.True(c.IsPlaying));
        int before = chat.Ui.Audio.Events.Count;

        chat.Tap();
        var events = chat.Ui.Audio.Events.Skip(before).ToArray();
        Assert.DoesNotContain(events, e => e.Kind == AudioCommandKind.Play);
        // Sorting by name leaves the order of the stops open, while the comparison still demands
        // exactly one stop per cue.
        Assert.Equal(new[] { "Chime", "Door", "Footsteps" }, events.Where(e => e.Kind == AudioCommandKind.Stop).Select(e => e.Source).Order());
        Assert.All(chat.Cues, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.False(chat.Panel.ActiveSelf);
        Assert.False(chat.Button.ActiveSelf);

        // Nothing more happens: the button is gone, so a tap where it was does nothing.
        chat.Ui.Frames.StepSeconds(2);
        // The click goes to a screen position, not to the button object, so it can be made with
        // the button hidden.
        chat.Tap();
        chat.Ui.Frames.StepSeconds(1);
        Assert.Equal(ADVController.EndIndex, chat.Chat.m_ChatIndex);
        Assert.False(chat.Panel.ActiveSelf);
        Assert.False(chat.Button.ActiveSelf);
        Assert.Equal(10, chat.TapSounds);
    }

    public static TheoryData<int, string> Reopenings => new()
    {
        // After the end the cues are off and stay off; in the middle (line 7) the footsteps and the chime play on.
        { 11, "---" },
        { 7, "FC-" },
    };

    [Theory]
    [MemberData(nameof(Reopenings))]
    public void Reopening_restarts_at_line_0_with_the_pictures_home_and_leaves_the_cues_as_they_are(int taps, string cues)
    {
        var chat = new ChatWorld();
        chat.TapThrough(taps);
        chat.Reopen();

        Assert.Equal(0, chat.Chat.m_ChatIndex);
        Assert.True(chat.Shown);
        Assert.Equal("ziv：", chat.Plate);
        Assert.Equal(ADVController.MessageOf(0), chat.Message);
        Assert.Equal(Vector3.One, chat.Button.LocalScale);
        Assert.Equal(ADVController.ZurevoHome, chat.Zurevo);
        Assert.Equal(ADVController.ZozoraHome, chat.Zozora);
        Assert.Equal(ADVController.ZuzuHome, chat.Zuzu);
        // Time for a late effect of the reset to show: the cues must still be as they were a
        // second later.
        chat.Ui.Frames.StepSeconds(1);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(cues[i] != '-', chat.Cues[i].GameObject.ActiveSelf);
            Assert.Equal(cues[i] != '-', chat.Cues[i].IsPlaying);
        }

        // The chat plays again from the start.
        chat.TapThrough(1);
        Assert.Equal("raz：", chat.Plate);
        Assert.Equal(ADVController.MessageOf(1), chat.Message);
    }
}
