/*
 * Checks what decides whether a stage opens with its dialogue, and which battle voices sound for
 * the chosen heroine. Each test writes the save keys and the SelectData statics first and only
 * then calls Start, because the built scene takes its choices from them. The outcome is read from
 * the objects' active flags, the list of played sounds and the log lines.
 */
namespace Game.Tests.Stage;

/// <summary>The in-stage dialogue gate in front of the stage start, and the battle voices.</summary>
public sealed class GateAndVoiceTests : IDisposable
{
    private readonly StageTestWorld _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    // stage id, "STAGEKEY", the stage has a dialogue, retry → the dialogue would play
    [InlineData(4, 4, true, false, true)]
    [InlineData(4, 2, true, false, true)]
    [InlineData(4, 5, true, false, false)]
    [InlineData(4, 4, false, false, false)]
    [InlineData(4, 4, true, true, false)]
    public void The_gate_plays_the_dialogue_only_for_an_uncleared_stage_that_has_one_outside_a_retry_and_starts_the_game_at_once(
        int stageID, int stageKey, bool scenario, bool retry, bool plays)
    {
        // The rule is asked directly first, then again through a built stage. For stage 4 the keys
        // 2 and 4 let the dialogue play and 5 does not, so a key above the stage id counts as
        // cleared.
        Assert.Equal(plays, StageScenarioController.PlaysDialogue(stageID, stageKey, scenario, retry));

        SelectData.StageID = stageID;
        SelectData.IsStageScenario = scenario;
        SelectData.IsRetry = retry;
        _stage.Save.SetInt("STAGEKEY", stageKey);
        var controller = _stage.Start();
        var gate = _stage.Find<StageScenarioController>("StageScenario");
        Assert.Equal(plays, gate.m_WouldPlay);
        // Either way, with no dialogue built yet, the stage starts once and the gate is gone.
        Assert.False(gate.GameObject.ActiveSelf);
        Assert.True(controller.GameObject.ActiveSelf);
        Assert.True(_stage.Object("Player").ActiveSelf);
        Assert.Single(_stage.Log.Lines, l => l.StartsWith("IDD", StringComparison.Ordinal));
        Assert.False(controller.IsBGM);
    }

    [Fact]
    public void Only_one_voice_of_a_kind_sounds_at_a_time_and_kinds_do_not_cut_each_other()
    {
        _stage.Save.SetInt("CHARACHANGE", 5);
        SelectData.StageID = 4;
        _stage.Start();
        _stage.Frames.Step();
        var voices = _stage.Find<VoiceStageController>("Voices");
        // A frame passes after each call, so that every start of a voice is carried out before the
        // next call can cut it.
        voices.DamageVoice();
        _stage.Frames.Step();
        voices.DamageVoice();
        _stage.Frames.Step();
        voices.AttackVoice();
        _stage.Frames.Step();

        // Heroine 5 has the last of five slots, index 4. The damage voice is still active after
        // the attack voice has begun, because a call switches voices only within its own kind.
        Assert.Equal([false, false, false, false, true], voices.m_DamageVoices.Select(v => v!.ActiveSelf));
        Assert.Equal([false, false, false, false, true], voices.m_AttackVoices.Select(v => v!.ActiveSelf));
        Assert.All(voices.m_WinVoices, v => Assert.False(v!.ActiveSelf));
        // Her cry started over: it played twice, and the shout once.
        Assert.Equal(["Damage5", "Damage5", "Attack5"], _stage.Played.Where(p => p.StartsWith("Damage") || p.StartsWith("Attack")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_heroine_outside_1_to_5_plays_no_voice_and_says_so_once(int heroine)
    {
        _stage.Save.SetInt("CHARACHANGE", heroine);
        SelectData.StageID = 4;
        _stage.Start();
        _stage.Frames.Step();
        var voices = _stage.Find<VoiceStageController>("Voices");
        voices.DamageVoice();
        voices.WinVoice();
        _stage.Frames.Step();
        Assert.All(voices.m_DamageVoices.Concat(voices.m_WinVoices), v => Assert.False(v!.ActiveSelf));
        Assert.DoesNotContain(_stage.Played, p => p.StartsWith("Damage") || p.StartsWith("Win"));
        // Two voices of different kinds were asked for, yet the message may appear only once.
        Assert.Single(_stage.Log.Lines, l => l.Contains($"no voice for heroine {heroine}"));
    }
}
