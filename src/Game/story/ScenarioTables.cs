namespace Game;

/// <summary>The scenario scene's tables by column key, as the four columns the player takes.</summary>
internal static class ScenarioTables
{
    /// <summary>
    /// The name, text, speaker and voice columns of the table with column key <paramref name="key"/>
    /// (the cached column arrays themselves); four empty columns for a key no table has.
    /// </summary>
    public static (string[] Names, string[] Messages, int[] Ids, int[] Voices) Columns(string key) => key switch
    {
        "Scenario1" => (StageScenarioData.GetScenario1Name, StageScenarioData.GetScenario1Message, StageScenarioData.GetScenario1ID, StageScenarioData.GetScenario1Voice),
        "Ploroge" => (StageScenarioData.GetPlorogeName, StageScenarioData.GetPlorogeMessage, StageScenarioData.GetPlorogeID, StageScenarioData.GetPlorogeVoice),
        "Vaza" => (StageScenarioData.GetVazaName, StageScenarioData.GetVazaMessage, StageScenarioData.GetVazaID, StageScenarioData.GetVazaVoice),
        "Story_1" => (StageScenarioData.GetStory_1Name, StageScenarioData.GetStory_1Message, StageScenarioData.GetStory_1ID, StageScenarioData.GetStory_1Voice),
        "Story_2_1" => (StageScenarioData.GetStory_2_1Name, StageScenarioData.GetStory_2_1Message, StageScenarioData.GetStory_2_1ID, StageScenarioData.GetStory_2_1Voice),
        "Story_2_2" => (StageScenarioData.GetStory_2_2Name, StageScenarioData.GetStory_2_2Message, StageScenarioData.GetStory_2_2ID, StageScenarioData.GetStory_2_2Voice),
        "Scenario1_1" => (StageScenarioData.GetScenario1_1Name, StageScenarioData.GetScenario1_1Message, StageScenarioData.GetScenario1_1ID, StageScenarioData.GetScenario1_1Voice),
        "Scenario1_2" => (StageScenarioData.GetScenario1_2Name, StageScenarioData.GetScenario1_2Message, StageScenarioData.GetScenario1_2ID, StageScenarioData.GetScenario1_2Voice),
        "Scenario1_3" => (StageScenarioData.GetScenario1_3Name, StageScenarioData.GetScenario1_3Message, StageScenarioData.GetScenario1_3ID, StageScenarioData.GetScenario1_3Voice),
        "Chapter2" => (StageScenarioData.GetChapter2Name, StageScenarioData.GetChapter2Message, StageScenarioData.GetChapter2ID, StageScenarioData.GetChapter2Voice),
        "Stage2_1" => (StageScenarioData.GetStage2_1Name, StageScenarioData.GetStage2_1Message, StageScenarioData.GetStage2_1ID, StageScenarioData.GetStage2_1Voice),
        "EventBefor" => (StageScenarioData.GetEventBeforName, StageScenarioData.GetEventBeforMessage, StageScenarioData.GetEventBeforID, StageScenarioData.GetEventBeforVoice),
        "EventAfter" => (StageScenarioData.GetEventAfterName, StageScenarioData.GetEventAfterMessage, StageScenarioData.GetEventAfterID, StageScenarioData.GetEventAfterVoice),
        "Chapter3" => (StageScenarioData.GetChapter3Name, StageScenarioData.GetChapter3Message, StageScenarioData.GetChapter3ID, StageScenarioData.GetChapter3Voice),
        "Stage3_1" => (StageScenarioData.GetStage3_1Name, StageScenarioData.GetStage3_1Message, StageScenarioData.GetStage3_1ID, StageScenarioData.GetStage3_1Voice),
        "Stage3_2" => (StageScenarioData.GetStage3_2Name, StageScenarioData.GetStage3_2Message, StageScenarioData.GetStage3_2ID, StageScenarioData.GetStage3_2Voice),
        "Story_3_1" => (StageScenarioData.GetStory_3_1Name, StageScenarioData.GetStory_3_1Message, StageScenarioData.GetStory_3_1ID, StageScenarioData.GetStory_3_1Voice),
        "Chapter4" => (StageScenarioData.GetChapter4Name, StageScenarioData.GetChapter4Message, StageScenarioData.GetChapter4ID, StageScenarioData.GetChapter4Voice),
        "Stage4_1" => (StageScenarioData.GetStage4_1Name, StageScenarioData.GetStage4_1Message, StageScenarioData.GetStage4_1ID, StageScenarioData.GetStage4_1Voice),
        "Story_4_1" => (StageScenarioData.GetStory_4_1Name, StageScenarioData.GetStory_4_1Message, StageScenarioData.GetStory_4_1ID, StageScenarioData.GetStory_4_1Voice),
        "Story_4_2" => (StageScenarioData.GetStory_4_2Name, StageScenarioData.GetStory_4_2Message, StageScenarioData.GetStory_4_2ID, StageScenarioData.GetStory_4_2Voice),
        "Chapter5" => (StageScenarioData.GetChapter5Name, StageScenarioData.GetChapter5Message, StageScenarioData.GetChapter5ID, StageScenarioData.GetChapter5Voice),
        "Stage5_1" => (StageScenarioData.GetStage5_1Name, StageScenarioData.GetStage5_1Message, StageScenarioData.GetStage5_1ID, StageScenarioData.GetStage5_1Voice),
        "Stage5_3" => (StageScenarioData.GetStage5_3Name, StageScenarioData.GetStage5_3Message, StageScenarioData.GetStage5_3ID, StageScenarioData.GetStage5_3Voice),
        "Story_5_1" => (StageScenarioData.GetStory_5_1Name, StageScenarioData.GetStory_5_1Message, StageScenarioData.GetStory_5_1ID, StageScenarioData.GetStory_5_1Voice),
        "SpecialZurevoBefore" => (StageScenarioData.GetSpecialZurevoBeforeName, StageScenarioData.GetSpecialZurevoBeforeMessage, StageScenarioData.GetSpecialZurevoBeforeID, StageScenarioData.GetSpecialZurevoBeforeVoice),
        "SpecialZurevoAfter" => (StageScenarioData.GetSpecialZurevoAfterName, StageScenarioData.GetSpecialZurevoAfterMessage, StageScenarioData.GetSpecialZurevoAfterID, StageScenarioData.GetSpecialZurevoAfterVoice),
        "SpecialZuzuBefore" => (StageScenarioData.GetSpecialZuzuBeforeName, StageScenarioData.GetSpecialZuzuBeforeMessage, StageScenarioData.GetSpecialZuzuBeforeID, StageScenarioData.GetSpecialZuzuBeforeVoice),
        "SpecialZuzuAfter" => (StageScenarioData.GetSpecialZuzuAfterName, StageScenarioData.GetSpecialZuzuAfterMessage, StageScenarioData.GetSpecialZuzuAfterID, StageScenarioData.GetSpecialZuzuAfterVoice),
        "SpecialZozoraBefore" => (StageScenarioData.GetSpecialZozoraBeforeName, StageScenarioData.GetSpecialZozoraBeforeMessage, StageScenarioData.GetSpecialZozoraBeforeID, StageScenarioData.GetSpecialZozoraBeforeVoice),
        "SpecialZozoraAfter" => (StageScenarioData.GetSpecialZozoraAfterName, StageScenarioData.GetSpecialZozoraAfterMessage, StageScenarioData.GetSpecialZozoraAfterID, StageScenarioData.GetSpecialZozoraAfterVoice),
        "SpecialDazerBefore" => (StageScenarioData.GetSpecialDazerBeforeName, StageScenarioData.GetSpecialDazerBeforeMessage, StageScenarioData.GetSpecialDazerBeforeID, StageScenarioData.GetSpecialDazerBeforeVoice),
        "SpecialDazerAfter" => (StageScenarioData.GetSpecialDazerAfterName, StageScenarioData.GetSpecialDazerAfterMessage, StageScenarioData.GetSpecialDazerAfterID, StageScenarioData.GetSpecialDazerAfterVoice),
        "SpecialZodBefore" => (StageScenarioData.GetSpecialZodBeforeName, StageScenarioData.GetSpecialZodBeforeMessage, StageScenarioData.GetSpecialZodBeforeID, StageScenarioData.GetSpecialZodBeforeVoice),
        "SpecialZodAfter" => (StageScenarioData.GetSpecialZodAfterName, StageScenarioData.GetSpecialZodAfterMessage, StageScenarioData.GetSpecialZodAfterID, StageScenarioData.GetSpecialZodAfterVoice),
        "Hard" => (StageScenarioData.GetHardName, StageScenarioData.GetHardMessage, StageScenarioData.GetHardID, StageScenarioData.GetHardVoice),
        "Story_1Ending" => (StageScenarioData.GetStory_1EndingName, StageScenarioData.GetStory_1EndingMessage, StageScenarioData.GetStory_1EndingID, StageScenarioData.GetStory_1EndingVoice),
        _ => ([], [], [], []),
    };
}
