/*
 * Lists the game's dialogue tables in one catalogue and prints a chosen one as plain text. Each
 * entry holds two names, a flag for the static holder it belongs to, and four delegates that read
 * a property of that holder when called, so creating the catalogue runs none of those getters. A
 * caller takes an entry from All or gets one through Find, then hands it to Dump, which calls the
 * delegates and walks the four arrays by one shared index. The flag also picks the holder that
 * names voice slots and decides whether NameOf adds the prefix, so it must agree with the
 * delegates.
 */
namespace Game;

/// <summary>One dialogue table seen through its four columns, as the players receive it.</summary>
/// <param name="Key">The column key of the table (its column properties are named after it).</param>
/// <param name="Table">The name of the table itself.</param>
/// <param name="InStage">True for the stage dialogues, false for the scenario scene's tables.</param>
public sealed record StoryTable(
    string Key,
    string Table,
    bool InStage,
    Func<string[]> Names,
    Func<string[]> Messages,
    Func<int[]> CharaIDs,
    Func<int[]> VoiceIDs)
{
    /// <summary>The name of a voice slot in this table's banks; null for a silent line.</summary>
    public string? VoiceSlotName(int charaID, int voiceID) => InStage
        ? InStageScenarioData.VoiceSlotName(charaID, voiceID)
        : StageScenarioData.VoiceSlotName(charaID, voiceID);
}

/// <summary>
/// Every dialogue table by its key, for the story dump. Listing a table builds nothing; its columns are
/// read, and the table built, only when asked for.
/// </summary>
public static class StoryTableIndex
{
    /// <summary>The prefix that names a stage dialogue (both holders use some of the same keys).</summary>
    public const string InStagePrefix = "instage/";

    /// <summary>The scenario scene's tables in catalogue order, then the stage dialogues.</summary>
    public static IReadOnlyList<StoryTable> All { get; } =
    [
        new("Scenario1", "Stage1Infos", false, () => StageScenarioData.GetScenario1Name, () => StageScenarioData.GetScenario1Message,
            () => StageScenarioData.GetScenario1ID, () => StageScenarioData.GetScenario1Voice),
        new("Ploroge", "StagePrologue", false, () => StageScenarioData.GetPlorogeName, () => StageScenarioData.GetPlorogeMessage,
            () => StageScenarioData.GetPlorogeID, () => StageScenarioData.GetPlorogeVoice),
        new("Vaza", "VazaStory", false, () => StageScenarioData.GetVazaName, () => StageScenarioData.GetVazaMessage,
            () => StageScenarioData.GetVazaID, () => StageScenarioData.GetVazaVoice),
        new("Story_1", "Story_1", false, () => StageScenarioData.GetStory_1Name, () => StageScenarioData.GetStory_1Message,
            () => StageScenarioData.GetStory_1ID, () => StageScenarioData.GetStory_1Voice),
        new("Story_2_1", "Story_2_1", false, () => StageScenarioData.GetStory_2_1Name, () => StageScenarioData.GetStory_2_1Message,
            () => StageScenarioData.GetStory_2_1ID, () => StageScenarioData.GetStory_2_1Voice),
        new("Story_2_2", "Story_2_2", false, () => StageScenarioData.GetStory_2_2Name, () => StageScenarioData.GetStory_2_2Message,
            () => StageScenarioData.GetStory_2_2ID, () => StageScenarioData.GetStory_2_2Voice),
        new("Scenario1_1", "Stage1_1Infos", false, () => StageScenarioData.GetScenario1_1Name, () => StageScenarioData.GetScenario1_1Message,
            () => StageScenarioData.GetScenario1_1ID, () => StageScenarioData.GetScenario1_1Voice),
        new("Scenario1_2", "Stage1_2Infos", false, () => StageScenarioData.GetScenario1_2Name, () => StageScenarioData.GetScenario1_2Message,
            () => StageScenarioData.GetScenario1_2ID, () => StageScenarioData.GetScenario1_2Voice),
        new("Scenario1_3", "Stage1_3Infos", false, () => StageScenarioData.GetScenario1_3Name, () => StageScenarioData.GetScenario1_3Message,
            () => StageScenarioData.GetScenario1_3ID, () => StageScenarioData.GetScenario1_3Voice),
        new("Chapter2", "Stage2Infos", false, () => StageScenarioData.GetChapter2Name, () => StageScenarioData.GetChapter2Message,
            () => StageScenarioData.GetChapter2ID, () => StageScenarioData.GetChapter2Voice),
        new("Stage2_1", "Stage2_1Infos", false, () => StageScenarioData.GetStage2_1Name, () => StageScenarioData.GetStage2_1Message,
            () => StageScenarioData.GetStage2_1ID, () => StageScenarioData.GetStage2_1Voice),
        new("EventBefor", "EventBoss_Before", false, () => StageScenarioData.GetEventBeforName, () => StageScenarioData.GetEventBeforMessage,
            () => StageScenarioData.GetEventBeforID, () => StageScenarioData.GetEventBeforVoice),
        new("EventAfter", "EventBoss_After", false, () => StageScenarioData.GetEventAfterName, () => StageScenarioData.GetEventAfterMessage,
            () => StageScenarioData.GetEventAfterID, () => StageScenarioData.GetEventAfterVoice),
        new("Chapter3", "Stage3Infos", false, () => StageScenarioData.GetChapter3Name, () => StageScenarioData.GetChapter3Message,
            () => StageScenarioData.GetChapter3ID, () => StageScenarioData.GetChapter3Voice),
        new("Stage3_1", "Stage3_1Infos", false, () => StageScenarioData.GetStage3_1Name, () => StageScenarioData.GetStage3_1Message,
            () => StageScenarioData.GetStage3_1ID, () => StageScenarioData.GetStage3_1Voice),
        new("Stage3_2", "Stage3_2Infos", false, () => StageScenarioData.GetStage3_2Name, () => StageScenarioData.GetStage3_2Message,
            () => StageScenarioData.GetStage3_2ID, () => StageScenarioData.GetStage3_2Voice),
        new("Story_3_1", "Story_3_1", false, () => StageScenarioData.GetStory_3_1Name, () => StageScenarioData.GetStory_3_1Message,
            () => StageScenarioData.GetStory_3_1ID, () => StageScenarioData.GetStory_3_1Voice),
        new("Chapter4", "Stage4Infos", false, () => StageScenarioData.GetChapter4Name, () => StageScenarioData.GetChapter4Message,
            () => StageScenarioData.GetChapter4ID, () => StageScenarioData.GetChapter4Voice),
        new("Stage4_1", "Stage4_1Infos", false, () => StageScenarioData.GetStage4_1Name, () => StageScenarioData.GetStage4_1Message,
            () => StageScenarioData.GetStage4_1ID, () => StageScenarioData.GetStage4_1Voice),
        new("Story_4_1", "Story_4_1", false, () => StageScenarioData.GetStory_4_1Name, () => StageScenarioData.GetStory_4_1Message,
            () => StageScenarioData.GetStory_4_1ID, () => StageScenarioData.GetStory_4_1Voice),
        new("Story_4_2", "Story_4_2", false, () => StageScenarioData.GetStory_4_2Name, () => StageScenarioData.GetStory_4_2Message,
            () => StageScenarioData.GetStory_4_2ID, () => StageScenarioData.GetStory_4_2Voice),
        new("Chapter5", "Stage5Infos", false, () => StageScenarioData.GetChapter5Name, () => StageScenarioData.GetChapter5Message,
            () => StageScenarioData.GetChapter5ID, () => StageScenarioData.GetChapter5Voice),
        new("Stage5_1", "Stage5_1Infos", false, () => StageScenarioData.GetStage5_1Name, () => StageScenarioData.GetStage5_1Message,
            () => StageScenarioData.GetStage5_1ID, () => StageScenarioData.GetStage5_1Voice),
        new("Stage5_3", "Stage5_3Infos", false, () => StageScenarioData.GetStage5_3Name, () => StageScenarioData.GetStage5_3Message,
            () => StageScenarioData.GetStage5_3ID, () => StageScenarioData.GetStage5_3Voice),
        new("Story_5_1", "Story_5_1", false, () => StageScenarioData.GetStory_5_1Name, () => StageScenarioData.GetStory_5_1Message,
            () => StageScenarioData.GetStory_5_1ID, () => StageScenarioData.GetStory_5_1Voice),
        new("SpecialZurevoBefore", "ZurevoSpecialBefore", false, () => StageScenarioData.GetSpecialZurevoBeforeName, () => StageScenarioData.GetSpecialZurevoBeforeMessage,
            () => StageScenarioData.GetSpecialZurevoBeforeID, () => StageScenarioData.GetSpecialZurevoBeforeVoice),
        new("SpecialZurevoAfter", "ZurevoSpecialAfter", false, () => StageScenarioData.GetSpecialZurevoAfterName, () => StageScenarioData.GetSpecialZurevoAfterMessage,
            () => StageScenarioData.GetSpecialZurevoAfterID, () => StageScenarioData.GetSpecialZurevoAfterVoice),
        new("SpecialZuzuBefore", "ZuzuSpecialBefore", false, () => StageScenarioData.GetSpecialZuzuBeforeName, () => StageScenarioData.GetSpecialZuzuBeforeMessage,
            () => StageScenarioData.GetSpecialZuzuBeforeID, () => StageScenarioData.GetSpecialZuzuBeforeVoice),
        new("SpecialZuzuAfter", "ZuzuSpecialAfter", false, () => StageScenarioData.GetSpecialZuzuAfterName, () => StageScenarioData.GetSpecialZuzuAfterMessage,
            () => StageScenarioData.GetSpecialZuzuAfterID, () => StageScenarioData.GetSpecialZuzuAfterVoice),
        new("SpecialZozoraBefore", "ZozoraSpecialBefore", false, () => StageScenarioData.GetSpecialZozoraBeforeName, () => StageScenarioData.GetSpecialZozoraBeforeMessage,
            () => StageScenarioData.GetSpecialZozoraBeforeID, () => StageScenarioData.GetSpecialZozoraBeforeVoice),
        new("SpecialZozoraAfter", "ZozoraSpecialAfter", false, () => StageScenarioData.GetSpecialZozoraAfterName, () => StageScenarioData.GetSpecialZozoraAfterMessage,
            () => StageScenarioData.GetSpecialZozoraAfterID, () => StageScenarioData.GetSpecialZozoraAfterVoice),
        new("SpecialDazerBefore", "DazerSpecialBefore", false, () => StageScenarioData.GetSpecialDazerBeforeName, () => StageScenarioData.GetSpecialDazerBeforeMessage,
            () => StageScenarioData.GetSpecialDazerBeforeID, () => StageScenarioData.GetSpecialDazerBeforeVoice),
        new("SpecialDazerAfter", "DazerSpecialAfter", false, () => StageScenarioData.GetSpecialDazerAfterName, () => StageScenarioData.GetSpecialDazerAfterMessage,
            () => StageScenarioData.GetSpecialDazerAfterID, () => StageScenarioData.GetSpecialDazerAfterVoice),
        new("SpecialZodBefore", "ZodSpecialBefore", false, () => StageScenarioData.GetSpecialZodBeforeName, () => StageScenarioData.GetSpecialZodBeforeMessage,
            () => StageScenarioData.GetSpecialZodBeforeID, () => StageScenarioData.GetSpecialZodBeforeVoice),
        new("SpecialZodAfter", "ZodSpecialAfter", false, () => StageScenarioData.GetSpecialZodAfterName, () => StageScenarioData.GetSpecialZodAfterMessage,
            () => StageScenarioData.GetSpecialZodAfterID, () => StageScenarioData.GetSpecialZodAfterVoice),
        new("Hard", "HardScenario", false, () => StageScenarioData.GetHardName, () => StageScenarioData.GetHardMessage,
            () => StageScenarioData.GetHardID, () => StageScenarioData.GetHardVoice),
        new("Story_1Ending", "Story1Ending", false, () => StageScenarioData.GetStory_1EndingName, () => StageScenarioData.GetStory_1EndingMessage,
            () => StageScenarioData.GetStory_1EndingID, () => StageScenarioData.GetStory_1EndingVoice),
        new("Scenario1_1", "Stage1_1InfoEvents", true, () => InStageScenarioData.GetScenario1_1NameEvent, () => InStageScenarioData.GetScenario1_1MessageEvent,
            () => InStageScenarioData.GetScenario1_1ID, () => InStageScenarioData.GetScenario1_1Voice),
        new("Scenario1_2", "Stage1_2InfoEvents", true, () => InStageScenarioData.GetScenario1_2NameEvent, () => InStageScenarioData.GetScenario1_2MessageEvent,
            () => InStageScenarioData.GetScenario1_2ID, () => InStageScenarioData.GetScenario1_2Voice),
        new("Scenario1_3", "Stage1_3InfoEvents", true, () => InStageScenarioData.GetScenario1_3NameEvent, () => InStageScenarioData.GetScenario1_3MessageEvent,
            () => InStageScenarioData.GetScenario1_3ID, () => InStageScenarioData.GetScenario1_3Voice),
        new("Scenario1_BOSS", "Stage1_BOSSInfoEvents", true, () => InStageScenarioData.GetScenario1_BOSSNameEvent, () => InStageScenarioData.GetScenario1_BOSSMessageEvent,
            () => InStageScenarioData.GetScenario1_BOSSID, () => InStageScenarioData.GetScenario1_BOSSVoice),
        new("Scenario2_BOSS", "Stage2_BOSSInfoEvents", true, () => InStageScenarioData.GetScenario2_BOSSNameEvent, () => InStageScenarioData.GetScenario2_BOSSMessageEvent,
            () => InStageScenarioData.GetScenario2_BOSSID, () => InStageScenarioData.GetScenario2_BOSSVoice),
        new("Scenario3_2", "Stage3_2InfoEvents", true, () => InStageScenarioData.GetScenario3_2NameEvent, () => InStageScenarioData.GetScenario3_2MessageEvent,
            () => InStageScenarioData.GetScenario3_2ID, () => InStageScenarioData.GetScenario3_2Voice),
        new("Scenario3_BOSS", "Stage3_BOSSInfoEvents", true, () => InStageScenarioData.GetScenario3_BOSSNameEvent, () => InStageScenarioData.GetScenario3_BOSSMessageEvent,
            () => InStageScenarioData.GetScenario3_BOSSID, () => InStageScenarioData.GetScenario3_BOSSVoice),
        new("Scenario4_BOSS", "Stage4_BOSSInfoEvents", true, () => InStageScenarioData.GetScenario4_BOSSNameEvent, () => InStageScenarioData.GetScenario4_BOSSMessageEvent,
            () => InStageScenarioData.GetScenario4_BOSSID, () => InStageScenarioData.GetScenario4_BOSSVoice),
        new("Scenario5_BOSS", "Stage5_BOSSInfoEvents", true, () => InStageScenarioData.GetScenario5_BOSSNameEvent, () => InStageScenarioData.GetScenario5_BOSSMessageEvent,
            () => InStageScenarioData.GetScenario5_BOSSID, () => InStageScenarioData.GetScenario5_BOSSVoice),
        new("Scenario6_BOSS", "Stage6_BOSSInfoEvents", true, () => InStageScenarioData.GetScenario6_BOSSNameEvent, () => InStageScenarioData.GetScenario6_BOSSMessageEvent,
            () => InStageScenarioData.GetScenario6_BOSSID, () => InStageScenarioData.GetScenario6_BOSSVoice),
    ];

    /// <summary>The name a table is asked for by: its key, with the in-stage prefix for a stage dialogue.</summary>
    public static string NameOf(StoryTable table) => table.InStage ? InStagePrefix + table.Key : table.Key;

    /// <summary>The table asked for by <paramref name="name"/> (a key or a table name), or null.</summary>
    public static StoryTable? Find(string name)
    {
        // The prefix is what separates the two holders, because Scenario1_1, Scenario1_2 and
        // Scenario1_3 are keys in both. The ordinal comparison is case-sensitive and independent
        // of culture, so "Instage/Scenario1_1" does not count as prefixed. A null name throws here
        // instead of giving a null result.
        bool inStage = name.StartsWith(InStagePrefix, StringComparison.Ordinal);
        // Cuts off the eight characters of the prefix, so "instage/Scenario1_1" becomes
        // "Scenario1_1", the form stored in Key. A name that is just "instage/" leaves an empty
        // key, which matches no entry. The uncut name is still needed below for the search by
        // table name.
        string key = inStage ? name[InStagePrefix.Length..] : name;
        // Keys are tried first, and the flag must match too: "Scenario1_1" finds Stage1_1Infos,
        // while "instage/Scenario1_1" finds Stage1_1InfoEvents. Only when that fails is the whole
        // name compared with Table, ignoring the flag, so "Stage1_1InfoEvents" works without a
        // prefix but "instage/Stage1_1InfoEvents" gives null. A bare "Scenario1_BOSS" also gives
        // null, since that key exists only among the stage dialogues. Pairs of flag and key must
        // stay unique, or the later entry can't be reached by its key; as they are unique now,
        // Find(NameOf(t)) returns t for a catalogue entry.
        return All.FirstOrDefault(t => t.InStage == inStage && t.Key == key)
            ?? All.FirstOrDefault(t => t.Table == name);
    }

    /// <summary>
    /// Writes <paramref name="table"/> as it plays: per line its number, name plate, portrait number and
    /// voice slot, then the text as the message box breaks it.
    /// </summary>
    public static void Dump(StoryTable table, TextWriter output)
    {
        // Calling the delegate is what reads the holder's property. The four columns are fetched
        // into locals before anything is written, so a getter that throws leaves no partial
        // output, and the loop does not go through the getters again for every line.
        string[] names = table.Names();
        // This column sets the length of the dump: both the count in the header and the loop bound
        // come from it, not from the other three.
        string[] messages = table.Messages();
        // Used twice per line, once as the printed portrait number and once, together with the
        // voice number, to look up the voice slot. Changing a character number in a table can
        // therefore change the slot name shown as well.
        int[] charaIDs = table.CharaIDs();
        // Zero in this column means that the line has no voice. Other values have a meaning only
        // together with the character number at the same index.
        int[] voiceIDs = table.VoiceIDs();
        // The name in brackets comes from NameOf, so it can be passed back to Find to get the same
        // table, for example "Stage1_1InfoEvents (instage/Scenario1_1)". An empty table still gets
        // this header, with a count of 0 and nothing after it.
        output.WriteLine($"{table.Table} ({NameOf(table)}), {messages.Length} lines");
        // The columns are parallel arrays: index k must describe the same line in all four. If one
        // of the others is shorter than the messages, the loop throws an index error after the
        // earlier lines have already been written; extra elements in a longer one are ignored.
        // Counting starts at zero, as do the row numbers quoted in the story tables, so row 18 is
        // the nineteenth entry.
        for (int k = 0; k < messages.Length; k++)
        {
            // Sound effects and silent beats have an empty name in the tables, such as the crash
            // in Stage3_2InfoEvents, and the marker keeps them from looking like a missing field.
            // Other names are printed unchanged, so a full-width colon at the end of a name stays
            // visible.
            string plate = names[k].Length == 0 ? "(no plate)" : names[k];
            // Zero is tested first, so no slot is looked up for a silent line. For another number
            // the entry's own holder is asked, and a null answer becomes "(no bank)": voice 10
            // without a slot name prints as "voice 10 (no bank)". That keeps a voice number that
            // resolves to nothing distinct from a line that is silent.
            string voice = voiceIDs[k] == 0
                ? "silent"
                : $"voice {voiceIDs[k]} {table.VoiceSlotName(charaIDs[k], voiceIDs[k]) ?? "(no bank)"}";
            // The double spaces set the fields apart, since the slot name and the plate are free
            // text.
            output.WriteLine($"[{k}] {plate}  portrait {charaIDs[k]}  {voice}");
            // Line breaks are stored in the message itself as '\n', and no further wrapping is
            // done here. A message with two breaks gives three output lines, one with none gives a
            // single line, and an empty message still gives one line holding only the indent.
            foreach (string line in messages[k].Split('\n'))
            {
                // The indent sets the spoken text apart from the numbered heading above it. Line
                // endings come from the writer and not from the message. The writer is neither
                // flushed nor closed here, so that remains the caller's job.
                output.WriteLine("    " + line);
            }
        }
    }
}
