/*
 * Drives the guided talk, its hand hint and the help pop-ups through a real stage scene, stepping
 * frames on the manual clock. Each test sets the static selection and the save keys through
 * StartTalk, which then loads the scene and hands back the talk. Reach moves the talk forward to a
 * wanted step by tapping, waiting or standing in for a zone, and Click works the controls through
 * the test pointer. Timed behaviour is checked just before and just after its limit, so a changed
 * duration fails on one side or the other.
 */
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.UI;

namespace Game.Tests.Stage;

/// <summary>
/// The first stage's guided talk (its taps, demonstrations, play steps and tutorial zones), the hand hint
/// and the paged help pop-ups, in the stage scene on the manual clock.
/// </summary>
public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// Publishes a bundle for each help picture, its sprite named after the bundle, which lets the
    /// pop-up test recognise a picture by its sprite name.
    /// </summary>
    private readonly StageTestWorld _stage = new(frameBundles: StageController.TutorialPictures);

    /// <summary>
    /// StartTalk writes static selection state, so the stage world has to be disposed after each
    /// test: that resets the holders for the next one.
    /// </summary>
    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Selection and save keys are set before Start, because the scene's first frame already
    /// decides whether the talk and a pop-up open. With popUpSeen false the help pop-up lies over
    /// the talk and takes its taps, so tests of the talk itself keep the default.
    /// </summary>
    private TutorialTapController StartTalk(int stageID = 0, bool popUpSeen = true)
    {
        SelectData.StageID = stageID;
        SelectData.IsTutorial = true;
        _stage.Save.SetInt("TPOP1", popUpSeen ? 1 : 0);
        _stage.Save.SetInt("TPOP2", popUpSeen ? 1 : 0);
        _stage.Start();
        return _stage.Find<TutorialTapController>("TutorialTalk");
    }

    /// <summary>
    /// A missing object counts as not shown, and so does an active one under an inactive parent.
    /// </summary>
    private static bool Shown(GameObject? obj) => obj is { ActiveInHierarchy: true };

    private static bool Shown(Component? component) => Shown(component?.GameObject);

    /// <summary>Presses and releases the pointer over the middle of a UI control, as a finger would.</summary>
    private void Click(Component control)
    {
        // Corners 0 and 2 are diagonal, so their average is the middle: (100, 200) and (300, 260)
        // give (200, 230). Press and release each get a frame of their own, since the pointer is
        // sampled per frame and a change within one frame would go unseen.
        Span<Vector3> corners = stackalloc Vector3[4];
        control.GameObject.GetComponent<RectTransform>()!.GetCanvasCorners(corners);
        _stage.Pointer.Screen = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        _stage.Pointer.Held = true;
        _stage.Frames.Step();
        _stage.Pointer.Held = false;
        _stage.Frames.Step();
    }

    /// <summary>Taps the talk on to <paramref name="step"/>, waiting out the demonstrations and standing in for the zones at the play steps.</summary>
    private void Reach(TutorialTapController talk, int step)
    {
        // Play steps are tested first because they hide the tap button just as demonstrations do,
        // and waiting would never move them on. For step 10, for example, the loop taps through 1
        // and 2, waits out 3, taps 4 to 8 and calls AllActive at 9. It only goes forward: asking
        // for a step already passed skips the loop and fails the assertion.
        while (talk.m_MessageIndex < step)
        {
            if (TutorialTapController.PlaySteps.Contains(talk.m_MessageIndex))
            {
                talk.AllActive();
                _stage.Frames.Step();
            }
            else if (Shown(talk.m_TapButton))
            {
                Click(talk.m_TapButton!);
            }
            else
            {
                _stage.Frames.StepSeconds(TutorialTapController.DemonstrationTime + 0.1);
            }
        }
        Assert.Equal(step, talk.m_MessageIndex);
    }

    private string Line(TutorialTapController talk) => talk.m_MessageText!.Value;

    /// <summary>The talk's hand hint shown, and asked to mime (or, for a press, to hide).</summary>
    private HandsController ShowHands(TutorialTapController talk, bool isTap)
    {
        // The hint is inactive when the talk starts, so it is activated before being told what to
        // do.
        var hands = talk.m_HandsController!;
        hands.GameObject.SetActive(true);
        hands.HandsInitialize(isTap);
        return hands;
    }

    [Fact]
    public void The_talk_starts_at_the_game_start_of_stage_0_only()
    {
        var talk = StartTalk();
        Assert.Equal(1, talk.m_MessageIndex);
        Assert.Equal("ふむ。早速じゃが、\nこの世界について\n教えてやろう。", Line(talk));
        Assert.True(Shown(talk.m_Gray) && Shown(talk.m_TapButton) && Shown(talk.m_Vavozo));
        Assert.False(Shown(talk.m_HandsController) || Shown(talk.m_Enemy) || Shown(talk.m_Move) || Shown(talk.m_Time));
    }

    /// <summary>
    /// StartTalk sets IsTutorial for these stages too, so the stage number alone keeps the talk
    /// away.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Other_stages_have_no_talk(int stageID)
    {
        var talk = StartTalk(stageID);
        Assert.False(talk.GameObject.ActiveInHierarchy);
        Assert.Equal(0, talk.m_MessageIndex);
        Assert.Null(_stage.Find<PlayerDamageController>("Player").m_TutorialTapController);
    }

    /// <summary>
    /// The later rows also cross the special steps: reaching 28 passes the demonstrations at 3, 14
    /// and 26 and the play steps at 9 and 18.
    /// </summary>
    [Theory]
    // step, the line it shows (a text step)
    [InlineData(2, "この世界は\nアヤカシ達の住む世界じゃ。")]
    [InlineData(8, "画面をタップして、\n引っ張って\n離すのじゃ。")]
    [InlineData(13, "そんな時は、\n下の左右のボタンを\n長押しするんじゃ。")]
    [InlineData(28, "十分に注意するのじゃそい？")]
    [InlineData(29, "では、脱出じゃ！")]
    public void A_tap_moves_the_talk_to_its_next_line(int step, string line)
    {
        var talk = StartTalk();
        Reach(talk, step);
        Assert.Equal(line, Line(talk));
        Assert.True(Shown(talk.m_Gray) && Shown(talk.m_TapButton) && Shown(talk.m_Vavozo));
    }

    [Theory]
    // the step, its demonstration, the line it leaves up, the line 3 s later
    [InlineData(3, "EnemyDemo", "この世界は\nアヤカシ達の住む世界じゃ。", "見えたか？奴が敵じゃ。\nその武器で\n奴らを倒すのじゃ！")]
    [InlineData(14, "MoveDemo", "そんな時は、\n下の左右のボタンを\n長押しするんじゃ。", "そうすれば、\nお主は横に移動することが\nできるぞい。")]
    [InlineData(26, "TimeDemo", "上に器があるじゃろ。", "その器が満たると、\n出れなくなってしまうのじゃ。")]
    public void A_demonstration_shows_over_the_veil_for_3_s_without_the_tap_button_then_the_talk_goes_on_by_itself(
        int step, string demonstration, string before, string after)
    {
        var talk = StartTalk();
        // Stops one step short so that the demonstration begins with the click below and its 3 s
        // can be timed from there.
        Reach(talk, step - 1);
        Click(talk.m_TapButton!);
        var shown = _stage.Object(demonstration);

        // Schedule: 0 shown, the tap button and the guide gone, the veil kept; 2.9 s the same; 3 s gone, next line.
        Assert.Equal(step, talk.m_MessageIndex);
        Assert.True(shown.ActiveInHierarchy);
        Assert.False(Shown(talk.m_TapButton) || Shown(talk.m_Vavozo));
        Assert.True(Shown(talk.m_Gray));
        Assert.Equal(before, Line(talk));
        // 2.9 s and then 0.15 s more put the two checks at about 2.9 s and 3.05 s, either side of
        // the 3 s limit.
        _stage.Frames.StepSeconds(2.9);
        Assert.True(shown.ActiveInHierarchy);
        Assert.Equal(step, talk.m_MessageIndex);
        _stage.Frames.StepSeconds(0.15);
        Assert.False(shown.ActiveInHierarchy);
        Assert.True(Shown(talk.m_TapButton) && Shown(talk.m_Vavozo) && Shown(talk.m_Gray));
        Assert.Equal(step + 1, talk.m_MessageIndex);
        Assert.Equal(after, Line(talk));
    }

    [Theory]
    [InlineData(9)]
    [InlineData(18)]
    [InlineData(30)]
    public void A_play_step_clears_the_field_and_the_talk_rests_until_a_zone(int step)
    {
        var talk = StartTalk();
        Reach(talk, step);
        Assert.False(Shown(talk.m_TapButton) || Shown(talk.m_Gray) || Shown(talk.m_Vavozo));
        string line = Line(talk);
        // Ten seconds is over three times a demonstration's length, so a play step that moved on
        // by itself would be caught.
        _stage.Frames.StepSeconds(10);
        Assert.Equal(step, talk.m_MessageIndex);
        Assert.Equal(line, Line(talk));

        // Stands in for the heroine touching a tutorial zone.
        talk.AllActive();
        _stage.Frames.Step();
        Assert.Equal(step + 1, talk.m_MessageIndex);
        Assert.True(Shown(talk.m_TapButton) && Shown(talk.m_Gray) && Shown(talk.m_Vavozo));
    }

    [Fact]
    public void The_veil_takes_the_pointer_while_the_guide_talks_and_a_play_step_frees_the_field()
    {
        var talk = StartTalk();
        // She must have landed first: a body still falling would fail the zero-velocity check
        // whatever the veil did. The first pull must leave her in place, which is why the same
        // point serves for the second.
        _stage.UntilRest();
        var at = new Vector2(_stage.Body.GameObject.Position.X, _stage.Body.GameObject.Position.Y);
        _stage.Pull(at, at + new Vector2(0.25f, -1.1f), 6);
        _stage.Frames.StepSeconds(0.5);
        Assert.False(_stage.Player.m_IsInitTap);
        Assert.Equal(Vector2.Zero, _stage.Body.Velocity);
        Assert.Equal(1, talk.m_MessageIndex);

        // The same pull is repeated with only the talk's step changed, so the difference in
        // outcome comes from the veil.
        Reach(talk, 9);
        _stage.Pull(at, at + new Vector2(0.25f, -1.1f), 6);
        _stage.Frames.Step();
        Assert.True(_stage.Player.m_IsInitTap);
        Assert.NotEqual(Vector2.Zero, _stage.Body.Velocity);
    }

    [Fact]
    public void After_step_30_a_zone_brings_back_the_guide_with_the_last_line_and_later_steps_change_nothing()
    {
        var talk = StartTalk();
        Reach(talk, 30);
        talk.AllActive();
        _stage.Frames.Step();
        Assert.Equal(31, talk.m_MessageIndex);
        Assert.True(Shown(talk.m_TapButton) && Shown(talk.m_Gray) && Shown(talk.m_Vavozo));
        Assert.Equal("では、脱出じゃ！", Line(talk));

        // The index goes on counting, 31 plus five taps making 36, while the line stays that of
        // step 29. The 3.5 s after each tap outlasts a demonstration, so one started by mistake
        // would hide the tap button or swallow a later tap and spoil the count.
        for (int tap = 0; tap < 5; tap++)
        {
            Click(talk.m_TapButton!);
            _stage.Frames.StepSeconds(3.5);
        }
        Assert.Equal(36, talk.m_MessageIndex);
        Assert.Equal("では、脱出じゃ！", Line(talk));
        Assert.True(Shown(talk.m_TapButton) && Shown(talk.m_Gray) && Shown(talk.m_Vavozo));
        Assert.False(Shown(talk.m_HandsController) || Shown(talk.m_Enemy) || Shown(talk.m_Move) || Shown(talk.m_Time));
    }

    [Fact]
    public void The_fixture_holds_two_tutorial_zones_each_inside_a_rest_zone()
    {
        StartTalk();
        var zones = _stage.World.FindAllWithTag(ContactTags.Tutorial).ToList();
        var rests = _stage.World.FindAllWithTag(ContactTags.LifeSelf).ToList();
        Assert.Equal(2, zones.Count);
        foreach (var zone in zones)
        {
            var box = zone.GetComponent<BoxCollider2D>()!;
            Assert.Contains(rests, rest =>
            {
                var r = rest.GetComponent<BoxCollider2D>()!;
                var (zc, rc) = (zone.Position, rest.Position);
                // On each axis the distance between centres plus half the zone must fit in half
                // the rest zone. With widths 2 and 6, centres 1.5 apart give 2.5 <= 3 and pass,
                // while 2.5 apart give 3.5 and fail. This takes both boxes as upright and centred
                // on their objects.
                return MathF.Abs(zc.X - rc.X) + box.Size.X / 2 <= r.Size.X / 2 && MathF.Abs(zc.Y - rc.Y) + box.Size.Y / 2 <= r.Size.Y / 2;
            });
        }
    }

    // Plays the fixture: the hand's pull up to the guide's floor, the move button and a hop across to the
    // enemy, then the jump into the second enemy and a walk into the goal.
    [Fact]
    public void Playing_the_fixture_meets_its_zones_after_steps_9_and_18_with_the_timer_standing_still_and_ends_at_the_goal()
    {
        var talk = StartTalk();
        var timer = _stage.Find<PlayerDamageController>("Player");
        var move = _stage.World.FindAll<CharaMoveController>().Single();
        _stage.UntilRest();
        Vector2 At() => new(_stage.Body.GameObject.Position.X, _stage.Body.GameObject.Position.Y);
        var zone1 = _stage.Object("Tutorial1").GetComponent<BoxCollider2D>()!;
        var zone2 = _stage.Object("Tutorial2").GetComponent<BoxCollider2D>()!;

        // The talk must reach step 9 before the pull, since the veil takes the pointer until then.
        Reach(talk, 9);
        _stage.Pull(At(), At() + new Vector2(0.25f, -1.1f), 6);
        // Here the real zone, not AllActive, moves the talk on; 300 frames allow 5 s of flight.
        // The used zone's collider is then off, so it cannot advance the talk twice.
        Assert.True(_stage.Frames.StepUntil(() => talk.m_MessageIndex == 10, 300));
        Assert.False(zone1.Enabled);
        Assert.True(zone2.Enabled);
        _stage.UntilRest();
        Assert.Equal(-4.1f, At().Y, 0.05f);
        // Landed in the rest zone: the timer stands still while the guide talks.
        Assert.False(_stage.Player.m_IsTrans);
        // Read only after landing. The way to step 18 includes the 3 s demonstration at 14, so
        // game time surely passes while the timer has to stay exactly equal.
        float time = timer.Timer;
        Reach(talk, 18);
        Assert.Equal(time, timer.Timer);
        Assert.Equal(18, talk.m_MessageIndex);

        // The move button is held by calling its handlers directly, so the release has to be
        // called as well or she would keep walking.
        move.RightPushDown();
        _stage.Frames.StepSeconds(1);
        move.RightPushUp();
        _stage.UntilRest();
        _stage.Pull(At(), At() + new Vector2(-0.4f, -0.45f), 6);
        Assert.True(_stage.Frames.StepUntil(() => talk.m_MessageIndex == 19, 300));
        Assert.False(zone2.Enabled);
        _stage.UntilRest();
        Assert.False(_stage.Player.m_IsTrans);

        Reach(talk, 30);
        _stage.Pull(At(), At() + new Vector2(0f, -1.4f), 6);
        _stage.Frames.StepSeconds(4);
        Assert.True(_stage.World.FindWithTag(ContactTags.Goal)!.ActiveInHierarchy);
        move.LeftPushDown();
        // Losing control is the sign that she reached the goal; 240 frames give the walk 4 s. The
        // index still at 30 afterwards shows that no zone was met on the way.
        Assert.True(_stage.Frames.StepUntil(() => !_stage.Player.Enabled, 240));
        move.LeftPushUp();
        Assert.Equal(30, talk.m_MessageIndex);
    }

    [Fact]
    public void Step_9_shows_the_hand_for_3_s_and_the_first_press_hides_it_at_once()
    {
        var talk = StartTalk();
        var hands = talk.m_HandsController!;
        Reach(talk, 9);
        Assert.True(Shown(hands));
        _stage.Frames.StepSeconds(2.9);
        Assert.True(Shown(hands));
        _stage.Frames.StepSeconds(0.15);
        Assert.False(Shown(hands));

        // Shown again (as before step 9 could), the player's first press hides it.
        hands.GameObject.SetActive(true);
        _stage.UntilRest();
        var at = new Vector2(_stage.Body.GameObject.Position.X, _stage.Body.GameObject.Position.Y);
        // The pointer is pressed and not released, so the hint has to vanish on the press itself,
        // within one frame.
        _stage.PointAt(at, held: true);
        _stage.Frames.Step();
        Assert.False(Shown(hands));
        Assert.True(_stage.Player.m_IsInitTap);
    }

    [Fact]
    public void Before_step_9_the_first_press_hides_the_hand_and_step_9_shows_it_again_for_3_s()
    {
        var talk = StartTalk();
        // Passing true plays the part of the player's first press, which hides the hint.
        var hands = ShowHands(talk, isTap: true);
        Assert.False(Shown(hands));
        Reach(talk, 9);
        Assert.True(Shown(hands));
        // 1.5 s and 1.6 s add up to 3.1 s, just past the limit: the earlier hiding neither stops
        // step 9 from showing the hand nor shortens its time.
        _stage.Frames.StepSeconds(1.5);
        Assert.True(Shown(hands));
        _stage.Frames.StepSeconds(1.6);
        Assert.False(Shown(hands));
    }

    /// <summary>
    /// The 0.75 s row is the midpoint of the drag: (102 + 370) / 2 = 236 and (-293 - 576) / 2 =
    /// -434.5. The rows at 2.65 s and 5.1 s find the hand back at its starting pose, which shows
    /// that the mime repeats.
    /// </summary>
    [Theory]
    // seconds after the mime starts, touch mark shown, the hand's x and y (local), its scale
    [InlineData(0.15, true, 102f, -293f, 1f)]
    [InlineData(0.75, false, 236f, -434.5f, 1f)]
    [InlineData(1.4, true, 370f, -576f, 1.2f)]
    [InlineData(2.0, false, 370f, -576f, 1.2f)]
    [InlineData(2.65, true, 102f, -293f, 1f)]
    [InlineData(5.1, true, 102f, -293f, 1f)]
    public void The_hand_mimes_press_drag_release_and_rest_in_a_loop(double seconds, bool mark, float x, float y, float scale)
    {
        var hands = ShowHands(StartTalk(), isTap: false);
        var hand = hands.m_Hands!;
        _stage.Frames.StepSeconds(seconds);
        Assert.Equal(mark, hands.m_ActionImage!.ActiveSelf);
        // A tolerance of 12 absorbs a few frames of movement, yet is small beside the 268 units in
        // x between the two ends of the drag.
        Assert.Equal(x, hand.LocalPosition.X, 12f);
        Assert.Equal(y, hand.LocalPosition.Y, 12f);
        Assert.Equal(scale, hand.LocalScale.X, 0.01f);
    }

    [Fact]
    public void The_mime_ends_when_the_hand_is_hidden()
    {
        var hands = ShowHands(StartTalk(), isTap: false);
        _stage.Frames.StepSeconds(1.4);
        hands.HandsInitialize(true);
        var hand = hands.m_Hands!;
        // The pose is taken after hiding, so the test asks that whatever pose hiding left stays
        // put, not that it equals a pose of the mime.
        var (at, scale, mark) = (hand.LocalPosition, hand.LocalScale, hands.m_ActionImage!.ActiveSelf);
        _stage.Frames.StepSeconds(3);
        Assert.Equal(at, hand.LocalPosition);
        Assert.Equal(mark, hands.m_ActionImage.ActiveSelf);
        Assert.Equal(scale.X, hand.LocalScale.X, 0.01f);
    }

    [Theory]
    // stage, the pop-up, its pages, the pictures (bundle index) on its pages
    [InlineData(0, "TutorialPop1", 5, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(2, "TutorialPop2", 2, new[] { 5, 6 })]
    public void The_help_pop_up_pages_forward_and_back_and_closes_with_next_on_its_last_page(int stageID, string name, int pages, int[] pictures)
    {
        StartTalk(stageID, popUpSeen: false);
        var pop = _stage.Find<TutorialPopController>(name);
        Assert.True(pop.GameObject.ActiveInHierarchy);
        var next = pop.m_NextButton!;
        var back = pop.m_BackButton!;
        var label = pop.m_NextLabel!;
        // Assert.Single both demands that exactly one page is active and returns its number,
        // counted from 1: only m_PopUp[2] active gives 3.
        int ShownPage() => Assert.Single(Enumerable.Range(1, pop.m_PopUp.Length), p => pop.m_PopUp[p - 1]!.ActiveSelf);
        for (int i = 0; i < pages; i++)
        {
            // The picture sits two levels below the page, as first child of its first child; a
            // template that reorders these breaks the lookup.
            var heroine = pop.m_PopUp[i]!.GetChild(0).GetChild(0).GetComponent<Engine.UI.Image>()!;
            Assert.Equal(StageController.TutorialPictures[pictures[i]], heroine.Sprite?.Name);
        }

        Assert.Equal(1, ShownPage());
        Assert.False(Shown(back));
        for (int page = 2; page <= pages; page++)
        {
            // The label is read before each click, so it must say next on all pages but the last,
            // where the check after the loop expects close.
            Assert.Equal(TutorialPopController.NextLabel, label.Value);
            Click(next);
            Assert.Equal(page, ShownPage());
            Assert.True(Shown(back));
        }
        Assert.Equal(TutorialPopController.CloseLabel, label.Value);

        // Back to page 1 hides Back; forward again and Next on the last page closes the pop-up.
        for (int page = pages - 1; page >= 1; page--)
        {
            Click(back);
            Assert.Equal(page, ShownPage());
        }
        Assert.False(Shown(back));
        for (int page = 2; page <= pages; page++)
        {
            Click(next);
        }
        // Still open on the last page: arriving there must not close it, only the further click
        // does. The page number then stays at the last page instead of running past it.
        Assert.True(pop.GameObject.ActiveInHierarchy);
        Click(next);
        Assert.False(pop.GameObject.ActiveInHierarchy);
        Assert.Equal(pages, pop.m_PageNum);
    }

    [Fact]
    public void The_pop_up_lies_over_the_talk_so_the_talk_waits_behind_it()
    {
        var talk = StartTalk(popUpSeen: false);
        var pop = _stage.Find<TutorialPopController>("TutorialPop1");
        // The click lands where the talk's tap button is, but neither the talk nor the pop-up's
        // page may move.
        Click(talk.m_TapButton!);
        Assert.Equal(1, talk.m_MessageIndex);
        Assert.Equal(1, pop.m_PageNum);
        // Four clicks turn pages 1 to 5 and the fifth closes the pop-up, after which the same tap
        // reaches the talk.
        for (int page = 1; page <= 5; page++)
        {
            Click(pop.m_NextButton!);
        }
        Assert.False(pop.GameObject.ActiveInHierarchy);
        Click(talk.m_TapButton!);
        Assert.Equal(2, talk.m_MessageIndex);
    }
}
