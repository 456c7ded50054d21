/*
 * Steps a simulated story scene frame by frame and checks when the prologue's transformation, its
 * white-out and its picture animations happen. Each test builds its own AdvWorld over the picture
 * bundles from Stands. The scenario tests go through ToLineEight, whose returned frame number is
 * the zero point for timings, with 60 frames to the second. The animations are also run without
 * the scenario, through ProroEventController alone, and must show the same pictures at the same
 * moments. The hand-over values and the bundle table are static, so Dispose resets them.
 */
using System.Numerics;
using Engine.Bundles;
using Engine.UI;

namespace Game.Tests.Story;

/// <summary>The prologue's transformation and the two stand-picture animations, in the scenario and on their own.</summary>
public sealed class PrologueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, theory rows
    /// included, so no row starts with the flags or bundles of the one before.
    /// </summary>
    public void Dispose()
    {
        AdvWorld.ResetHandOver();
        CachingAssetBundle.Bundles = null;
    }

    /// <summary>
    /// One bundle per picture, each holding a single asset of the same name. The s101 names are
    /// expected on m_Zurevo and the r501 names on m_Zod.
    /// </summary>
    private static Dictionary<string, AssetBundle?> Stands() => AdvWorld.Bundles(
        ("s101_s_01", ["s101_s_01"]), ("s101_s_02", ["s101_s_02"]), ("r501_s_01", ["r501_s_01"]), ("r501_s_02", ["r501_s_02"]),
        ("r501_j_01", ["r501_j_01"]), ("r501_j_02", ["r501_j_02"]), ("r501_a_01", ["r501_a_01"]));

    /// <summary>The prologue played up to line 8's completion; returns the frame count of that completion.</summary>
    private static long ToLineEight(AdvWorld adv, bool skipLineEight)
    {
        // The flag has to be set before Open, because the table to play is chosen from the
        // handed-over values.
        adv.Set("ScenarioData.IsPrologue=true");
        adv.Open();
        adv.AdvanceTo(8);
        if (skipLineEight)
        {
            adv.Player.OnClickSkip();
        }
        Assert.True(adv.Frames.StepUntil(() => adv.Player.m_ClickCount == 9, 600));
        return adv.World.Time.FrameCount;
    }

    [Fact]
    public void The_transformation_begins_when_line_8_completes_and_whites_out_8_s_later()
    {
        var adv = new AdvWorld(Stands());
        long eight = ToLineEight(adv, skipLineEight: false);
        var player = adv.Player;
        Assert.True(player.IsPlorogeStarted);
        Assert.True(player.m_Sceneground!.GameObject.ActiveSelf);
        string nine = player.Messages[9];
        Assert.True(adv.Frames.StepUntil(() => player.m_CurrentText == nine, 120));
        Assert.InRange((adv.World.Time.FrameCount - eight) / 60.0, 0.5, 0.5 + 3 / 60.0);
        Assert.True(AdvWorld.Shown(player.m_Ploroge));
        Assert.True(AdvWorld.Shown(player.m_WhiteOutBAckground));
        Assert.False(player.m_LeftZurevo!.GameObject.ActiveSelf);
        Assert.False(player.m_RightZod!.GameObject.ActiveSelf);
        Assert.True(adv.Frames.StepUntil(() => player.m_WhiteOut!.Color.A >= 1f, 60 * 10));
        Assert.InRange((adv.World.Time.FrameCount - eight) / 60.0, 8.0, 8.0 + 6 / 60.0);
        Assert.Equal(ScenarioTapController.ParticleEnd, player.m_Particle!.LocalPosition);
        adv.Frames.Step();
        Assert.False(player.m_Particle.ActiveSelf);
        Assert.False(AdvWorld.Shown(player.m_Ploroge));
    }

    [Fact]
    public void Line_8_finished_with_skip_still_transforms_once_and_advances_one_line()
    {
        var adv = new AdvWorld(Stands());
        ToLineEight(adv, skipLineEight: true);
        adv.Frames.StepSeconds(1.5);
        Assert.True(adv.Player.IsPlorogeStarted);
        Assert.Equal(adv.Player.Messages[9], adv.Player.m_CurrentText);
        Assert.InRange(adv.Player.m_ClickCount, 9, 10);
        adv.Frames.StepSeconds(8);
        Assert.Equal(adv.Player.Messages[9], adv.Player.m_CurrentText);
    }

    [Fact]
    public void The_prologue_leaves_for_the_home_screen_after_its_last_line()
    {
        var adv = new AdvWorld(Stands());
        ToLineEight(adv, skipLineEight: false);
        // Waits past the white-out, which is full at about 8 s, before any further tap.
        adv.Frames.StepSeconds(8.5);
        adv.StartedLine = 9;
        adv.PlayThrough();
        Assert.True(adv.Frames.StepUntil(() => adv.Scene == "MainHome", 120));
        Assert.InRange((adv.Loaded[^1].Frame - adv.LastTapFrame) / 60.0, 0.5, 0.5 + 3 / 60.0);
    }

    // Seconds after the animations started; the sprite on each picture and where Zez stands.
    [Theory]
    [InlineData(0.15, "s101_s_01", "r501_s_01", false)]
    [InlineData(0.45, "s101_s_02", "r501_s_02", false)]
    [InlineData(1.05, "s101_s_02", "r501_s_02", false)]
    [InlineData(1.35, "s101_s_01", "r501_s_01", false)]
    [InlineData(2.85, "s101_s_02", "r501_s_02", false)]
    [InlineData(3.1, "s101_s_01", "r501_j_01", false)]
    [InlineData(3.3, "s101_s_02", "r501_j_02", false)]
    [InlineData(4.9, "s101_s_01", "r501_j_02", false)]
    [InlineData(5.1, "s101_s_02", "r501_a_01", true)]
    public void The_stand_pictures_flip_their_frames_on_time(double seconds, string zurevo, string zod, bool zodHasStepped)
    {
        // In the prologue: the animations start half a second after line 8 completes.
        var adv = new AdvWorld(Stands());
        long eight = ToLineEight(adv, skipLineEight: false);
        // ToLineEight returns the current frame, so this steps 30 frames of delay plus the row's
        // own time: 0.45 s gives 27, so 57 in all. Rounding comes before the cast because the cast
        // truncates, and a product just under a whole number would lose a frame.
        adv.Frames.StepFrames((int)(eight + 30 + Math.Round(seconds * 60) - adv.World.Time.FrameCount));
        var player = adv.Player;
        Assert.Equal((zurevo, zod), (player.m_Zurevo!.Sprite?.Name, player.m_Zod!.Sprite?.Name));
        // False only says that Zod is not at the end position; the last row, at 5.1 s, is the one
        // that expects him there.
        Assert.Equal(zodHasStepped, player.m_Zod.GameObject.LocalPosition == ScenarioTapController.ZodStandEnd);

        // On its own: the same frames, and Zez never steps forward.
        var stand = new AdvWorld(Stands());
        stand.World.Scenes.Register(PrologueStandScene.Name, PrologueStandScene.Build);
        stand.World.Scenes.LoadImmediately(PrologueStandScene.Name);
        var controller = stand.World.FindAll<ProroEventController>().Single();
        var home = controller.m_Zod!.GameObject.LocalPosition;
        // No 30 frames are added here, since the animations start with the scene and not after a
        // line.
        stand.Frames.StepFrames((int)Math.Round(seconds * 60));
        Assert.Equal((zurevo, zod), (controller.m_Zurevo!.Sprite?.Name, controller.m_Zod.Sprite?.Name));
        Assert.Equal(home, controller.m_Zod.GameObject.LocalPosition);
    }

    [Fact]
    public void The_stand_alone_animations_show_their_first_frame_from_the_first_activation_and_start_over_on_each()
    {
        var adv = new AdvWorld(Stands());
        ProroEventController? stands = null;
        adv.World.Scenes.Register("Stands", (world, _) =>
        {
            var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
            var holder = UiFactory.CreateStretched(canvas, "Holder").GameObject;
            // The holder is switched off before the component is added, so that its first
            // activation comes after both pictures have been assigned.
            holder.SetActive(false);
            stands = holder.AddComponent<ProroEventController>();
            stands.m_Zurevo = UiFactory.CreateImage(holder, "Zurevo", Engine.Graphics.Color.White, new Vector2(100, 100), Vector2.Zero);
            stands.m_Zod = UiFactory.CreateImage(holder, "Zod", Engine.Graphics.Color.White, new Vector2(100, 100), Vector2.Zero);
        });
        adv.World.Scenes.LoadImmediately("Stands");
        adv.Frames.StepFrames(10);
        Assert.Null(stands!.m_Zurevo!.Sprite);

        stands.GameObject.SetActive(true);
        // No frame is stepped between the activation and this check: the first pictures must be
        // set by the activation itself.
        Assert.Equal(("s101_s_01", "r501_s_01"), (stands.m_Zurevo.Sprite?.Name, stands.m_Zod!.Sprite?.Name));
        adv.Frames.StepSeconds(3.3);
        Assert.Equal("r501_j_02", stands.m_Zod.Sprite?.Name);

        // Off and on again within one frame must drop the 3.3 s already played. The check at 0.45
        // s then expects the same pictures as the 0.45 row above, counted from this second
        // activation.
        stands.GameObject.SetActive(false);
        stands.GameObject.SetActive(true);
        Assert.Equal("r501_s_01", stands.m_Zod.Sprite?.Name);
        adv.Frames.StepSeconds(0.45);
        Assert.Equal(("s101_s_02", "r501_s_02"), (stands.m_Zurevo.Sprite?.Name, stands.m_Zod.Sprite?.Name));
    }
}
