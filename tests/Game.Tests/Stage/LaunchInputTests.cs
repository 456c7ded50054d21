/*
 * Drives a stage scene frame by frame with a simulated pointer and checks what reaches the
 * heroine, the camera and the floors. A typical test calls Land, which starts a stage and waits
 * until she rests, then alternates between placing the pointer and stepping a frame so that the
 * scene sees each change. Launches are observed through the Launched notice, which the constructor
 * wires to a list before a stage starts, while poses, flags and positions are read from the scene
 * objects. The stage number is static state in SelectData and is set before Start.
 */
using System.Numerics;
using Engine;
using Engine.Physics2D;

namespace Game.Tests.Stage;

/// <summary>The pull and release, the camera and the walls, the move buttons and the one-way floors, in the stage scene.</summary>
public sealed class LaunchInputTests : IDisposable
{
    // Where she rests on the ground, and the camera with her.
    private static readonly Vector2 s_rest = new(0f, StageTuning.GroundTop + StageTuning.BodySize.Y / 2f);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own world
    /// and an empty launch list.
    /// </summary>
    private readonly StageTestWorld _stage = new();
    /// <summary>
    /// One entry per Launched notice: the length of the pull in world units and the force vector.
    /// An empty list therefore means that no launch was announced.
    /// </summary>
    private readonly List<(float Pull, Vector2 Force)> _launches = new();

    public LaunchInputTests()
    {
        // The service is registered here, before a test calls Start, so the notices are already in
        // the world when the stage comes up.
        var notices = new StageNotices();
        notices.Launched += (pull, force) => _launches.Add((pull, force));
        _stage.World.SetService(notices);
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The stage number is written before Start and the wait for rest comes after it. The height
    /// check makes a test fail here, not later in its own steps, if she did not settle on the
    /// ground, since the pulls are measured from s_rest.
    /// </summary>
    private StageController Land(int stageID = 4)
    {
        SelectData.StageID = stageID;
        var controller = _stage.Start();
        _stage.UntilRest();
        Assert.Equal(s_rest.Y, _stage.Body.Position.Y, 2);
        return controller;
    }

    private PlayerController Player => _stage.Player;

    /// <summary>
    /// Index 1 is the ready pose of a held press and index 2 the jump pose after a release.
    /// </summary>
    private bool PoseShown(int index) => Player.m_MotionCharas[index]!.Enabled;

    /// <summary>
    /// The force is 250 times the pull and points the opposite way. A pull of 0.1001 gives 25.025
    /// while 0.0999 gives no launch, so the threshold lies between them. A pull of 1.4 reaches
    /// exactly 350, and the diagonal (1, -1) has length 1.414, which would give 353.6 and is held
    /// at 350 towards (-0.707, 0.707).
    /// </summary>
    [Theory]
    // release point relative to the press (world units) → launched, force, direction of the force
    [InlineData(0f, 0f, false, 0f, 0f, 0f)]
    [InlineData(0f, -0.0999f, false, 0f, 0f, 0f)]
    [InlineData(0f, -0.1001f, true, 25.025f, 0f, 1f)]
    [InlineData(0f, -1.4f, true, 350f, 0f, 1f)]
    [InlineData(0f, -3f, true, 350f, 0f, 1f)]
    [InlineData(1f, -1f, true, 350f, -0.70710677f, 0.70710677f)]
    [InlineData(0.5f, 0f, true, 125f, -1f, 0f)]
    public void A_release_launches_along_the_pull_with_a_force_of_250_a_unit_held_at_350(
        float dx, float dy, bool launched, float force, float x, float y)
    {
        Land();
        var arrow = _stage.Object("Arrow");
        // The press is on her resting point, so (dx, dy) is the whole pull.
        _stage.Pull(s_rest, s_rest + new Vector2(dx, dy));

        Assert.Equal(launched, _launches.Count == 1);
        if (launched)
        {
            var (pull, f) = _launches.Single();
            Assert.Equal(new Vector2(dx, dy).Length(), pull, 3);
            Assert.Equal(force, f.Length(), 1);
            Assert.Equal(x, f.X / f.Length(), 3);
            Assert.Equal(y, f.Y / f.Length(), 3);
            // The arrow grew with the pull, past the force's cap.
            Assert.Equal(new Vector2(dx, dy).Length(), arrow.LocalScale.X, 3);
            // The next physics step gives her the force's Δv (F·h/m) besides gravity (off the ground, where
            // no friction acts).
            _stage.Frames.Step();
            // The sideways row (0.5, 0) has no upward force and leaves the test here, so the
            // checks after this block run for the upward rows and the two that do not launch.
            if (f.Y <= 0f)
            {
                return;
            }
            // She starts from rest, so her velocity after one step of 1/60 s is the whole change:
            // force times time over mass, less one step of gravity. For a pull of 1.4 the first
            // term is 350 / 60 / Mass upwards.
            var expected = f / 60f / StageTuning.Mass + new Vector2(0f, -9.81f * StageTuning.GravityScale / 60f);
            Assert.Equal(expected.X, _stage.Body.Velocity.X, 2);
            Assert.Equal(expected.Y, _stage.Body.Velocity.Y, 2);
        }
        // Launched or not, the release frees her, shows the jump pose, plays the release sound and starts the timer.
        Assert.False(_stage.Body.IsKinematic);
        Assert.True(PoseShown(2));
        // Exactly one pose may be enabled, so showing the jump pose must also have hidden the
        // ready pose.
        Assert.Single(Player.m_MotionCharas, p => p!.Enabled);
        Assert.Contains("OutSE", _stage.Played);
        Assert.True(Player.m_IsTrans);
        Assert.True(Player.m_EMTrans!.IsPlaying);
        Assert.Equal(0f, arrow.GetComponentInChildren<Engine.Graphics.SpriteRenderer>()!.Color.A);
    }

    [Fact]
    public void A_press_freezes_her_shows_the_ready_pose_and_the_arrow_turns_along_the_launch()
    {
        Land();
        // Landing in the rest zone set the heal flag, under which a press keeps the stand pose.
        Assert.True(SelectData.IsHeal);
        // Cleared after Land and before the press, because the pose is chosen when the press is
        // seen.
        SelectData.IsHeal = false;
        _stage.PointAt(s_rest, held: true);
        _stage.Frames.Step();
        Assert.True(_stage.Body.IsKinematic);
        Assert.True(PoseShown(1));
        Assert.Contains("PullSE", _stage.Played);
        // The rest zones' boxes are off while she is held, and the last check of the test sees
        // them on again after the release.
        Assert.All(_stage.World.FindAllWithTag(ContactTags.LifeSelf), z => Assert.False(z.GetComponent<BoxCollider2D>()!.Enabled));
        // A pull to (1, -1) launches towards (-1, 1), which is an angle of 135 degrees, the turn
        // expected of the arrow below. The arrow itself stays on her and does not follow the
        // pointer.
        _stage.PointAt(s_rest + new Vector2(1f, -1f), held: true);
        _stage.Frames.Step();
        var arrow = _stage.Object("Arrow");
        Assert.Equal(s_rest.X, arrow.Position.X, 4);
        Assert.Equal(s_rest.Y, arrow.Position.Y, 4);
        Assert.Equal(135f, EulerMath.ToEuler(arrow.Rotation).Z, 1);
        Assert.Equal(0.7f, arrow.GetComponentInChildren<Engine.Graphics.SpriteRenderer>()!.Color.A, 3);
        _stage.PointAt(s_rest + new Vector2(1f, -1f), held: false);
        _stage.Frames.Step();
        Assert.All(_stage.World.FindAllWithTag(ContactTags.LifeSelf), z => Assert.True(z.GetComponent<BoxCollider2D>()!.Enabled));
    }

    [Fact]
    public void Releasing_on_the_press_point_after_a_long_drag_gives_no_force()
    {
        Land();
        _stage.PointAt(s_rest, held: true);
        _stage.Frames.Step();
        // The drag is 2 units long here, well past the threshold, and then goes back to the press
        // point in the release frame.
        _stage.PointAt(s_rest + new Vector2(0f, -2f), held: true);
        _stage.Frames.Step();
        _stage.PointAt(s_rest, held: false);
        _stage.Frames.Step();
        // A notice still comes, because the threshold is tested on the last aim of 2 units, but
        // pull and force are measured at the release point and are both zero.
        var (pull, force) = _launches.Single();
        Assert.Equal((0f, Vector2.Zero), (pull, force));
    }

    [Fact]
    public void The_facing_follows_the_pointers_side_of_x_0_and_stays_at_exactly_0()
    {
        Land();
        var sprite = _stage.Object("Sprite");
        _stage.PointAt(s_rest, held: true);
        _stage.Frames.Step();
        (float X, bool Vector) Facing() => (sprite.LocalScale.X, SelectData.IsVector);
        _stage.PointAt(new Vector2(1.5f, s_rest.Y - 1f), held: true);
        _stage.Frames.Step();
        Assert.Equal((0.13f, true), Facing());
        // At x 0 neither side applies, so the values set by the pointer at 1.5 have to survive
        // this frame.
        _stage.PointAt(new Vector2(0f, s_rest.Y - 1f), held: true);
        _stage.Frames.Step();
        Assert.Equal((0.13f, true), Facing());
        _stage.PointAt(new Vector2(-1.5f, s_rest.Y - 1f), held: true);
        _stage.Frames.Step();
        Assert.Equal((-0.13f, false), Facing());
    }

    [Fact]
    public void A_second_finger_freezes_the_aim_until_it_is_lifted()
    {
        Land();
        var arrow = _stage.Object("Arrow");
        _stage.PointAt(s_rest, held: true);
        _stage.Frames.Step();
        _stage.PointAt(s_rest + new Vector2(0f, -0.5f), held: true);
        _stage.Frames.Step();
        // With another touch down the pointer moves on to 1.2 units, but the arrow must keep the
        // 0.5 it had in the frame before.
        _stage.Pointer.OtherTouches = 1;
        _stage.PointAt(s_rest + new Vector2(0f, -1.2f), held: true);
        _stage.Frames.Step();
        Assert.Equal(0.5f, arrow.LocalScale.X, 3);
        // The pointer does not move again: lifting the other finger is enough for the next frame
        // to take up the 1.2 units it already stands at.
        _stage.Pointer.OtherTouches = 0;
        _stage.Frames.Step();
        Assert.Equal(1.2f, arrow.LocalScale.X, 3);
    }

    /// <summary>
    /// The frame of the press does not renew the aim, so the release is tested on what the pull
    /// before left behind. After a pull of 1 the test passes and the force comes from the new
    /// release point, 0.5 × 250 = 125. After a tap the old aim is 0, and the release gives no
    /// launch although it is 0.5 away.
    /// </summary>
    [Theory]
    // the pull before (world units; 0 is a tap) → whether a press and a release in the next frame launch
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_press_and_release_in_consecutive_frames_are_tested_on_the_last_aim_and_launched_by_the_release(float before, bool launched)
    {
        Land();
        _stage.Pull(s_rest, s_rest + new Vector2(0f, -before));
        _stage.UntilRest();
        // Drops the launch of the preparing pull, so that the count below belongs to the quick
        // press alone.
        _launches.Clear();
        // The press goes where she rests now, wherever the first flight left her.
        var at = _stage.Body.Position;
        _stage.PointAt(at, held: true);
        _stage.Frames.Step();
        _stage.PointAt(at + new Vector2(0f, -0.5f), held: false);
        _stage.Frames.Step();

        Assert.Equal(launched, _launches.Count == 1);
        if (launched)
        {
            Assert.Equal(125f, _launches[0].Force.Y, 1);
        }
    }

    [Fact]
    public void A_press_held_from_before_the_first_rest_starts_no_pull_until_pressed_again()
    {
        SelectData.StageID = 4;
        _stage.Start();
        // The button goes down while she is still falling and stays down through the landing, so
        // no fresh press occurs once she can be pulled.
        _stage.Pointer.Held = true;
        _stage.Frames.Step();
        Assert.False(Player.m_IsStart);
        _stage.UntilRest();
        _stage.Frames.StepSeconds(0.2);
        Assert.False(Player.isStartPulled);
        Assert.False(_stage.Body.IsKinematic);
        _stage.Pointer.Held = false;
        _stage.Frames.Step();
        Assert.Empty(_launches);
        // A new press after the lift works as usual, which shows that the ignored one left nothing
        // blocked.
        _stage.Pull(s_rest, s_rest + new Vector2(0f, -1f));
        Assert.Single(_launches);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    public void The_first_release_shows_the_action_buttons_on_stages_above_1_once(int stageID, bool shown)
    {
        _stage.Save.SetInt("TPOP1", 1);
        _stage.Save.SetInt("TPOP2", 1);
        var controller = Land(stageID);
        // The pause button stands for the action buttons here. It is hidden before the first
        // release on every stage in the rows.
        var pause = controller.m_StopButton!.GameObject;
        Assert.False(pause.ActiveSelf);
        _stage.Pull(s_rest, s_rest + new Vector2(0f, -0.5f));
        Assert.Equal(shown, pause.ActiveSelf);
        // Hidden by hand, so that a second showing would be noticed: the next release must leave
        // it off, even on stages 2 and 4.
        pause.SetActive(false);
        _stage.UntilRest();
        _stage.Pull(s_rest, s_rest + new Vector2(0f, -0.5f));
        Assert.False(pause.ActiveSelf);
    }

    [Fact]
    public void A_release_over_a_button_ends_the_pull_and_launches_without_clicking_the_button()
    {
        var controller = Land();
        int clicks = 0;
        controller.SkillButton!.OnClick.AddListener(() => clicks++);
        // Screen coordinates, unlike the world points given to PointAt, so the pointer can be put
        // on the button while the pull is still held.
        var skillCentre = new Vector2(540f, 132f);
        _stage.PointAt(s_rest, held: true);
        _stage.Frames.Step();
        _stage.PointAt(s_rest + new Vector2(0f, -1f), held: true);
        _stage.Frames.Step();
        _stage.Pointer.Screen = skillCentre;
        _stage.Frames.Step();
        // Makes sure the pointer really is over the UI. Without this, a wrong position would let
        // the test pass without covering a button at all.
        Assert.True(_stage.Services.Events.IsPointerOverUI);
        _stage.Pointer.Held = false;
        _stage.Frames.Step();

        Assert.Single(_launches);
        Assert.False(Player.isStartPulled);
        Assert.False(Player.m_IsJumping);
        Assert.False(_stage.Body.IsKinematic);
        // The force acts in the physics step after the release, so her speed is read one frame
        // later.
        _stage.Frames.Step();
        Assert.True(_stage.Body.Velocity.Y > 1f);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_release_frame_of_1_30_s_gives_the_same_launch_as_one_of_1_60_s()
    {
        // Each call builds and disposes a world of its own, so the two runs differ only in the
        // length of the release frame. It returns the change of velocity over the following step,
        // not the velocity itself, which leaves out whatever the release frame did.
        Vector2 Launch(float releaseFrame)
        {
            using var stage = new StageTestWorld();
            SelectData.StageID = 4;
            stage.Start();
            stage.UntilRest();
            stage.PointAt(s_rest, held: true);
            stage.Frames.Step();
            stage.PointAt(s_rest + new Vector2(0f, -1f), held: true);
            stage.Frames.Step();
            stage.PointAt(s_rest + new Vector2(0f, -1f), held: false);
            stage.World.Step(releaseFrame);
            var before = stage.Body.Velocity;
            stage.Frames.Step();
            return stage.Body.Velocity - before;
        }
        var even = Launch(1f / 60f);
        var hitch = Launch(1f / 30f);
        // A pull of 1 unit gives a force of 250, and one step of 1/60 s turns it into this change
        // of speed after gravity is taken off.
        Assert.Equal((250f / StageTuning.Mass - 9.81f * StageTuning.GravityScale) / 60f, even.Y, 3);
        Assert.Equal(even.X, hitch.X, 4);
        Assert.Equal(even.Y, hitch.Y, 4);
    }

    /// <summary>
    /// She is held within x -4.8 to 4.8 and y -7.3 to 19.6, the camera within x -2.5 to 2.4 and the
    /// same heights. The rows at -3.5 and 2.45 lie between the two limits: she stays where she is
    /// put while the camera has already stopped.
    /// </summary>
    [Theory]
    // where she is put → where she is held, where the camera is
    [InlineData(1f, 3f, 1f, 3f, 1f, 3f)]
    [InlineData(-9f, 0f, -4.8f, 0f, -2.5f, 0f)]
    [InlineData(9f, 0f, 4.8f, 0f, 2.4f, 0f)]
    [InlineData(-3.5f, 0f, -3.5f, 0f, -2.5f, 0f)]
    [InlineData(2.45f, 0f, 2.45f, 0f, 2.4f, 0f)]
    [InlineData(0f, -12f, 0f, -7.3f, 0f, -7.3f)]
    [InlineData(0f, 30f, 0f, 19.6f, 0f, 19.6f)]
    public void The_walls_hold_her_and_the_camera(float x, float y, float heldX, float heldY, float cameraX, float cameraY)
    {
        Land();
        // Without gravity and speed, the only thing that can move her in the next step is the
        // wall.
        _stage.Body.IsKinematic = true;
        _stage.Body.Velocity = Vector2.Zero;
        var player = _stage.Object("Player");
        player.Position = new Vector3(x, y, 0f);
        _stage.Frames.Step();
        Assert.Equal(heldX, player.Position.X, 3);
        Assert.Equal(heldY, player.Position.Y, 3);
        var camera = Engine.Graphics.Camera.GetMain(_stage.World)!.GameObject.Position;
        Assert.Equal(new Vector3(cameraX, cameraY, -0.5f), new Vector3(MathF.Round(camera.X, 3), MathF.Round(camera.Y, 3), camera.Z));

        // Switched off (Kamui), neither is held.
        _stage.Find<CharactorCamera>("Player").Enabled = false;
        player.Position = new Vector3(-20f, 40f, 0f);
        _stage.Frames.Step();
        Assert.Equal(new Vector3(-20f, 40f, 0f), player.Position);
    }

    /// <summary>
    /// The step is per frame and not per second: 20 × 0.035 = 0.7 at 1/60 s and at 1/30 s alike.
    /// Moving right gives a negative sprite scale, which agrees with aiming, where a pointer on the
    /// right means a launch to the left.
    /// </summary>
    [Theory]
    // button, frame time → x moved in 20 frames, sprite x scale, sword turn
    [InlineData("RightButton", 1f / 60f, 0.7f, -0.13f, -66f)]
    [InlineData("LeftButton", 1f / 60f, -0.7f, 0.13f, 66f)]
    [InlineData("RightButton", 1f / 30f, 0.7f, -0.13f, -66f)]
    public void A_held_move_button_moves_her_0_035_a_frame_and_turns_her(string button, float frameTime, float moved, float scale, float turn)
    {
        Land();
        var player = _stage.Object("Player");
        float start = player.Position.X;
        _stage.Pointer.Screen = button == "RightButton" ? new Vector2(948f, 148f) : new Vector2(132f, 148f);
        _stage.Pointer.Held = true;
        for (int i = 0; i < 20; i++)
        {
            _stage.World.Step(frameTime);
        }
        Assert.Equal(moved, player.Position.X - start, 3);
        Assert.Equal(scale, _stage.Object("Sprite").LocalScale.X);
        // The angle may come back in the range up to 360, so 294 is read as -66 before the
        // comparison.
        Assert.Equal(turn, EulerMath.ToEuler(_stage.Object("Sword").LocalRotation).Z is var z && z > 180f ? z - 360f : z, 2);
        // No pull began under the button.
        Assert.False(Player.isStartPulled);
        _stage.Pointer.Held = false;
        _stage.World.Step(frameTime);
        // Taken after the frame that sees the lift, so any further drift in the next 0.2 s would
        // show.
        float stopped = player.Position.X;
        _stage.Frames.StepSeconds(0.2);
        Assert.Equal(stopped, player.Position.X, 3);
    }

    [Fact]
    public void She_passes_up_through_a_one_way_floor_and_lands_on_it()
    {
        Land(stageID: 1);
        var floor = _stage.Object("OneWayFloor1").GetComponent<BoxCollider2D>()!;
        float plankTop = floor.GameObject.Position.Y + 0.15f;
        bool offOnTheWayUp = false;
        _stage.Pull(s_rest, s_rest + new Vector2(0f, -1.4f));
        for (int i = 0; i < 30; i++)
        {
            _stage.Frames.Step();
            offOnTheWayUp |= !floor.Enabled && _stage.Body.Position.Y > plankTop - 1f;
        }
        Assert.True(offOnTheWayUp, "the floor's box went off as she passed up through it");
        _stage.Frames.StepSeconds(0.5);
        _stage.UntilRest();
        // The box has to be on again to carry her, and her centre then rests half a body height
        // above the plank.
        Assert.True(floor.Enabled);
        Assert.Equal(plankTop + StageTuning.BodySize.Y / 2f, _stage.Body.Position.Y, 2);
    }
}
