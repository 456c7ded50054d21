/*
 * Drives one heroine's skill on a real stage scene and checks what it does on a timeline counted
 * from the button press. A test calls Start, which wears the costume and waits for her to land,
 * then Press, then steps frames to a moment with RunToPress or Run, and then waits with UntilEnd.
 * Between those steps it reads the stage's trace, cues and shown objects and the static SelectData
 * and StageData. Press has to come before RunToPress and UntilEnd, because PressedAt is NaN until
 * then and their loops would not step at all. The last test goes round Start and Press and lets an
 * input script play the stage.
 */
using System.Numerics;

namespace Game.Tests.Stage;

/// <summary>The skill button's press, the dispatch over the skill table, the routines' timelines and the end steps.</summary>
public sealed class SkillTests : IDisposable
{
    /// <summary>
    /// Seconds from the press to the effect moment. The looks at Delay - 0.1 and Delay + showsAt
    /// move with this constant, while the lengths and cue times in the tables are plain seconds and
    /// do not.
    /// </summary>
    private const double Delay = StageSkillParts.EffectDelay;

    /// <summary>
    /// xUnit makes a new instance of this class for each case, so no case sees another's trace.
    /// Within one case, Start clears neither Trace nor EndedAt, so after a second Start the old
    /// entries are still there and UntilEnd would return at once.
    /// </summary>
    private readonly SkillTestStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    // heroine id (null: the costume's), costume, routine, effect template, powered, cues from the press,
    // the skill's length from the press, what shows at a time after the effect moment (not before it)
    [InlineData(null, 101, "ZurevoSkill_Kyouren", "101", false, "SE9@0.0 1@2.0 4@2.5", 4.2, "Sword", 0.75)]
    [InlineData(null, 103, "ZurevoSkill_Kyouren", "101", true, "SE9@0.0 1@2.0 4@2.5", 4.2, "Sword", 0.75)]
    [InlineData(null, 104, "ZurevoSkill_Ouka", "102", true, "SE9@0.0 1@2.0 4@2.5", 4.2, "SideCollider", 0.75)]
    [InlineData(null, 106, "ZurevoSkill_Koken", "103", false, "SE9@0.0 1@2.0 4@2.5", 4.2, "SideCollider", 0.75)]
    [InlineData(null, 108, "ZurevoSkill_Roryu", "104", false, "SE9@0.0 10@2.0", 4.2, "RangeCollider", 0.75)]
    [InlineData(null, 109, "ZurevoSkill_Oboro", "105", false, "SE9@0.0 11@2.0 8@3.0", 3.2, "GekkaButton", 0.75)]
    [InlineData(null, 201, "ZozoraSkill_Eien", "201", false, "SE9@0.0 3@2.0", 3.7, "Effect", 0.25)]
    [InlineData(null, 204, "ZozoraSkill_Mei", "202", false, "SE9@0.0 9@2.0", 4.2, "RangeCollider", 0.75)]
    [InlineData(null, 206, "ZozoraSkill_Tensho", "203", false, "SE9@0.0 12@2.0", 4.7, "TenshoRanki", 0.75)]
    [InlineData(null, 208, "ZozoraSkill_Kage", "204", false, "SE9@0.0 12@2.0 9@3.0", 5.2, "KageroSkill", 0.75)]
    [InlineData(null, 209, "ZozoraSkill_Akatuki", "205", false, "SE9@0.0 11@2.0 8@3.0", 3.2, "ZozoraEffe", 0.75)]
    [InlineData(null, 301, "ZuzuSkill_Meteo", "301", false, "SE9@0.0 2@2.0", 4.2, "Circle", 0.75)]
    [InlineData(null, 304, "ZuzuSkill_Sensen", "302", false, "SE9@0.0 14@2.0", 4.2, "Sword", 0.75)]
    [InlineData(null, 306, "ZuzuSkill_Toal", "303", false, "SE9@0.0 15@2.0", 3.2, "TallHammerButton", 0.75)]
    [InlineData(null, 308, "ZuzuSkill_Brith", "304", false, "SE9@0.0 13@2.0", 4.2, "BrithDragon", 0.75)]
    [InlineData(null, 309, "ZuzuSkill_Kamui", "305", false, "SE9@0.0 11@2.0 8@3.0", 8.2, "KamuiWall", 0.75)]
    [InlineData(null, 401, "DazerSkill_Seiten", "401", false, "SE9@0.0 6@2.0", 8.2, "DazerEffe", 0.75)]
    [InlineData(null, 404, "DazerSkill_Maou", "402", false, "SE9@0.0 7@2.0", 4.2, "MaoKen2", 0.75)]
    [InlineData(null, 406, "DazerSkill_Beet", "403", false, "SE9@0.0 5@2.0", 4.2, "Roryuken", 0.75)]
    [InlineData(null, 408, "DazerSkill_Hihu", "404", false, "SE9@0.0 13@2.0 3@4.0", 13.2, "Hihu", 0.75)]
    [InlineData(null, 409, "DazerSkill_BigBang", "405", false, "SE9@0.0 11@2.0 8@3.0", 23.2, "BigBang", 0.75)]
    [InlineData(null, 501, "RudSkill_X", "501", false, "SE9@0.0 14@2.0", 4.2, "XAttack", 0.75)]
    [InlineData(null, 504, "RudSkill_Y", "502", false, "SE9@0.0 14@2.0", 4.2, "YAttack", 0.75)]
    [InlineData(null, 506, "RudSkill_Z", "503", false, "SE9@0.0 14@2.0", 4.2, "ZAttack", 0.75)]
    [InlineData(null, 508, "RudSkill_Shira", "504", false, "SE9@0.0 14@2.0 1@2.5", 4.2, "Shiranui", 0.75)]
    [InlineData(null, 509, "RudSkill_Kakyo", "505", false, "SE9@0.0 11@2.0 8@3.0", 3.2, "GekkaButton", 0.75)]
    // Costumes and heroine ids without a skill: only the press's sound, and the end steps at once.
    [InlineData(null, 102, "none", null, false, "SE9@0.0", 0.0, null, 0.0)]
    [InlineData(null, 105, "none", null, false, "SE9@0.0", 0.0, null, 0.0)]
    [InlineData(null, 302, "none", null, false, "SE9@0.0", 0.0, null, 0.0)]
    [InlineData(0, 101, "none", null, false, "SE9@0.0", 0.0, null, 0.0)]
    [InlineData(6, 101, "none", null, false, "SE9@0.0", 0.0, null, 0.0)]
    public void Each_costume_runs_its_skill_on_the_timeline(int? heroine, int costume, string routine, string? effect, bool powered, string cues, double length, string? shows, double showsAt)
    {
        _stage.Start(costume, heroine: heroine);
        _stage.Press();

        // Single also proves that there was no game over, which would add its own entry to the
        // same list. For heroine 0 or 6 the notice carries costume 0 although 101 is worn, hence
        // "skill 0 none".
        Assert.Equal($"skill {(heroine is 0 or 6 ? 0 : costume)} {routine}", _stage.Trace.Single());
        Assert.Equal(powered, _stage.Skill.m_PowerUp);
        if (effect is null)
        {
            Assert.Null(_stage.Skill.m_SkillObject);
        }
        else
        {
            // Only the start of the name is compared, so whatever follows the template's number is
            // left open.
            Assert.StartsWith("Effect_Skill_" + effect, _stage.Skill.m_SkillObject!.Name);
            Assert.True(_stage.Shows("Effect"), "the effect shows from the press");
        }
        if (shows is not null)
        {
            // Time only runs forward, so the look before the effect moment has to come first.
            // "Effect" is excused from being hidden there, since it shows from the press on.
            _stage.RunToPress(Delay - 0.1);
            Assert.True(shows == "Effect" || !_stage.Shows(shows), $"{shows} shows before the effect moment");
            _stage.RunToPress(Delay + showsAt);
            Assert.True(_stage.Shows(shows), $"{shows} does not show {showsAt} s after the effect moment");
        }
        _stage.UntilEnd();
        // Both values are rounded to one decimal, so 4.2 allows about 0.05 s either way, which is
        // several frames. For the rows without a skill, 0.0 means that the end steps follow the
        // press within that same margin.
        Assert.Equal(length, _stage.EndedAt!.Value - _stage.PressedAt, 1);
        // The extra second lets a cue that wrongly outlives the skill reach the string compared
        // next.
        _stage.Run(1);
        Assert.Equal(cues, _stage.Cues());
        // The press is counted even for a costume without a skill, and the button is gone
        // afterwards in that case too.
        Assert.Equal(1, SelectData.SkillCount);
        Assert.False(_stage.Skill.GameObject.ActiveSelf);
        Assert.False(_stage.Skill.m_SkillButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_press_freezes_the_stage_and_holds_her_mid_flight_until_the_end_steps_give_everything_back()
    {
        _stage.Start(108);
        _stage.Launch(new Vector2(0.3f, -1.2f));
        _stage.Run(0.3);
        // She must really be moving here, or the zero velocity after the press would prove
        // nothing.
        Assert.NotEqual(Vector2.Zero, _stage.Body.Velocity);
        var hearts = _stage.Damage.HP;
        _stage.Press();
        var held = _stage.Player.Position;

        // No frame is stepped between the press and these checks, so the click handler itself has
        // to do all of this. Work put off to the next frame would fail here.
        Assert.True(StageData.AllStop);
        Assert.True(_stage.Controller.IsSkillDamage);
        Assert.True(_stage.Damage.IsSkill);
        Assert.False(_stage.World.Player.Enabled);
        Assert.False(_stage.World.Player.m_IsTrans);
        Assert.True(_stage.Body.IsKinematic);
        Assert.Equal(Vector2.Zero, _stage.Body.Velocity);
        Assert.False(_stage.Skill.m_SkillButton!.GameObject.ActiveSelf);
        Assert.False(_stage.Skill.m_StopButton!.Interactable);
        Assert.False(_stage.BodyCollider.Enabled);
        Assert.True(SelectData.IsSkillUp);
        Assert.Equal(1, SelectData.SkillCount);
        // A hazard touched while the skill runs costs no heart.
        _stage.Touch(ContactTags.DeadLine);
        _stage.RunToPress(Delay + 0.9);
        // The compare is exact, so even one frame of gravity or leftover speed during the hold
        // would fail it.
        Assert.Equal(held, _stage.Player.Position);
        Assert.Equal(10f, _stage.Damage.Timer);
        Assert.Equal(hearts, _stage.Damage.HP);

        _stage.UntilEnd();
        // UntilEnd stops on the frame in which the end notice arrives. The short run lets whatever
        // follows the notice settle before the state is read.
        _stage.Run(0.05);
        Assert.False(StageData.AllStop);
        Assert.False(_stage.Controller.IsSkillDamage);
        Assert.False(_stage.Damage.IsSkill);
        Assert.False(_stage.Damage.DamageAdd);
        Assert.True(_stage.World.Player.Enabled);
        Assert.False(_stage.Body.IsKinematic);
        Assert.True(_stage.BodyCollider.Enabled);
        Assert.True(_stage.Skill.m_StopButton.Interactable);
        Assert.False(_stage.Skill.GameObject.ActiveSelf);
        Assert.All(_stage.Skill.m_SkillRanges, r => Assert.False(r.ActiveSelf));
        // After the skill the timer stands at 10 s until her next launch.
        _stage.World.UntilRest();
        _stage.Run(1);
        Assert.Equal(10f, _stage.Damage.Timer);
    }

    [Fact]
    public void A_continue_does_not_bring_the_skill_back_and_a_retry_does()
    {
        _stage.Start(101);
        _stage.Press();
        _stage.UntilEnd();
        var result = _stage.World.World.FindAll<StageResultController>().Single();
        // The continue is started by hand on the result controller, without a game over before it,
        // and the 4 s that follow give its routine time to run.
        result.StartRoutine(result.Resurrectoin());
        _stage.Run(4);
        Assert.False(_stage.Skill.m_SkillButton!.GameObject.ActiveSelf);
        Assert.False(_stage.Skill.GameObject.ActiveSelf);

        // Both flags are static, so they are set before the second Start for the newly loaded
        // scene to find them.
        SelectData.IsRetry = true;
        SelectData.IsGameOver = true;
        _stage.Start(101);
        Assert.Equal(0, _stage.Skill.m_SkillCounts);
        _stage.Press();
        // The last entry is read, because the first run's entry is still in the list.
        Assert.Equal("skill 101 ZurevoSkill_Kyouren", _stage.Trace[^1]);
        // The count is one and not two, so the first press does not carry over into the retried
        // stage.
        Assert.Equal(1, SelectData.SkillCount);
    }

    /// <summary>
    /// A shorter effect delay pulls the skill's end forward past its later cues. Costume 101 has
    /// cues at 2.0 and 2.5 s: a delay of 0.5 ends the skill before both, and 1.2 ends it between
    /// them, so only the first plays.
    /// </summary>
    [Theory]
    // costume, effect delay → the cues that still play (the sound routine is cut when the skill ends)
    [InlineData(101, 0.5, "SE9@0.0")]
    [InlineData(101, 1.2, "SE9@0.0 1@2.0")]
    [InlineData(509, 2.5, "SE9@0.0 11@2.0")]
    public void A_cue_still_due_when_its_skill_ends_never_plays(int costume, double delay, string cues)
    {
        // m_SkillCount is the effect delay in seconds. It is a different field from m_SkillCounts,
        // which the retry test reads.
        _stage.Start(costume, beforeStart: skill => skill.m_SkillCount = (float)delay);
        _stage.Press();
        _stage.UntilEnd();
        // Five more seconds go past the latest cue in these rows, due 3.0 s after the press, so a
        // routine left running would be heard.
        _stage.Run(5);
        Assert.Equal(cues, _stage.Cues());
    }

    [Theory]
    // stage ends in the window → the pause is given back
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_pause_cannot_be_opened_while_a_skill_runs(bool goalInWindow, bool pauseBack)
    {
        _stage.Start(408);
        var stop = _stage.Skill.m_StopButton!;
        // The button is switched on by hand and checked as usable, so that the later "not
        // interactable" can only come from the press.
        stop.GameObject.SetActive(true);
        Assert.True(stop.Interactable);
        _stage.Press();
        Assert.False(stop.Interactable);
        _stage.RunToPress(Delay + 1);
        // Costume 408 lets the stage run again during its skill. The pause therefore cannot be
        // tied to AllStop alone: it stays locked while AllStop is false.
        Assert.False(StageData.AllStop);
        Assert.False(stop.Interactable);
        if (goalInWindow)
        {
            _stage.Touch(ContactTags.Goal);
        }
        _stage.UntilEnd();
        Assert.Equal(pauseBack, stop.Interactable);
    }

    [Theory]
    // costume with a window in which the stage runs
    [InlineData(408)]
    [InlineData(409)]
    public void A_clear_in_a_skills_window_stays_stopped_through_the_end_steps(int costume)
    {
        _stage.Start(costume);
        _stage.Press();
        _stage.RunToPress(Delay + 1);
        _stage.Touch(ContactTags.Goal);
        // The two skills last 13.2 and 23.2 s from the press, so many frames are left in which the
        // running skill could wrongly set the cleared stage going again.
        _stage.Run(3);
        Assert.True(StageData.AllStop);
        _stage.UntilEnd();
        _stage.Run(0.1);
        // This is the reverse of an ordinary end, which clears AllStop, enables the player and
        // makes the body dynamic again. After a clear, the end steps must leave all three as they
        // are.
        Assert.True(StageData.AllStop);
        Assert.False(_stage.World.Player.Enabled);
        Assert.True(_stage.Body.IsKinematic);
        Assert.False(_stage.Damage.EMTrans!.GameObject.ActiveSelf);
        Assert.False(_stage.Skill.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_skill_clear_script_closes_the_pop_up_strikes_the_group_with_the_skill_and_clears()
    {
        var (steps, error) = Game.Desktop.InputScript.Load(Path.Combine(StageTestWorld.RepoRoot, "tests", "fixtures", "input", "skill-clear.txt"));
        Assert.True(steps is not null, error);
        int cleared = 0;
        // This is the same notices object that the stage's constructor registered, so Trace and
        // EndedAt fill up here as well.
        _stage.World.World.GetService<StageNotices>()!.Cleared += (_, _, _) => cleared++;
        _stage.World.Pointer.Script = new Engine.Input.ScriptedInputSource(_stage.World.World, steps!);
        StageLaunch.WearCostume(_stage.World.Save, 108);
        SelectData.StageID = 2;
        // The scene is loaded directly, because Start would mark the pop-up as seen and the script
        // has to close it itself.
        _stage.World.Load();
        // The loop allows at most 1200 frames, so a script that misses its target ends in a failed
        // check and not in a hang.
        for (int i = 0; i < 60 * 20 && cleared == 0; i++)
        {
            _stage.World.Frames.Step();
        }
        Assert.Equal(["skill 108 ZurevoSkill_Roryu"], _stage.Trace);
        // The script presses the button without Press, so PressedAt stays NaN and only the fact
        // that the skill ended can be checked, not its length or cues.
        Assert.NotNull(_stage.EndedAt);
        Assert.Equal(3, _stage.Contacts.Defeated);
        Assert.Equal(1, cleared);
    }
}
