// The story tables keep the m_ names their cache slots have always had; static or not.
#pragma warning disable IDE1006

namespace Game;

/// <summary>
/// Every line of the scenario scene: the prologue, the chapter openings, the stage prologues, the story
/// episodes, the event-boss scenes, the fortune-teller's story, the heroine events, the hard stage and
/// the ending. Each table is built the first time one of its columns is read and kept for the process;
/// callers only ever see the four columns (name plate, text, portrait number, voice slot).
/// </summary>
public static partial class StageScenarioData
{
    /// <summary>One line of a table.</summary>
    private sealed class ScenarioInfo(string name, string message, int charaID, int voiceID)
    {
        /// <summary>Name-plate text; empty for narration and sound lines.</summary>
        public string Name { get; set; } = name;

        /// <summary>The text; "\n" breaks the message box's lines.</summary>
        public string Message { get; set; } = message;

        /// <summary>Speaker number: portrait slot and voice bank.</summary>
        public int CharaID { get; set; } = charaID;

        /// <summary>Slot in the speaker's voice bank; 0 plays nothing.</summary>
        public int VoiceID { get; set; } = voiceID;
    }

    /// <summary>Zurevo's slots 1 to 4: whom she calls by name.</summary>
    private enum ZurevoNameVoice
    {
        /// <summary>
        /// VoiceSlotName looks these up for speaker 1. Its arm accepts slots up to 5 while the
        /// members stop at 4, so (1, 4) gives "dazer" and (1, 5) gives null, because Enum.GetName
        /// returns null for a value without a member.
        /// </summary>
        Zozora = 1,
        Zuzu = 2,
        Zez = 3,
        /// <summary>
        /// Enum.GetName returns the member exactly as spelled. Slot 4 of speakers 1, 2 and 3
        /// therefore comes out as "dazer", but slot 3 of speaker 5 as "Dazer"; renaming a member
        /// changes the text that VoiceSlotName returns.
        /// </summary>
        dazer = 4,
    }

    /// <summary>Zozora's slots 1 to 4: whom she calls by name.</summary>
    private enum ZozoraNameVoice
    {
        /// <summary>
        /// Used for speaker 2. The same slot number names a different person under another speaker:
        /// (2, 1) is "Zurevo" and (1, 1) is "Zozora", so a voice number must travel with its
        /// speaker number.
        /// </summary>
        Zurevo = 1,
        Zuzu = 2,
        Zez = 3,
        dazer = 4,
    }

    /// <summary>Zuzu's slots 1 to 5: whom she calls by name.</summary>
    private enum ZuzuNameVoice
    {
        /// <summary>
        /// Used for speaker 3. Zozora comes before Zurevo here, so the values can't be copied from
        /// another speaker's enum: Zurevo is slot 2 for this speaker and slot 1 for speakers 2, 4
        /// and 5.
        /// </summary>
        Zozora = 1,
        Zurevo = 2,
        Zez = 3,
        dazer = 4,
        /// <summary>
        /// This fifth slot is why the name arms in VoiceSlotName run to 5 rather than 4. (3, 5)
        /// gives "Senpai", while slot 5 of speakers 1, 2, 4 and 5 has no member and gives null.
        /// </summary>
        Senpai = 5,
    }

    /// <summary>Dazer's slots 1 to 4: whom she calls by name.</summary>
    private enum DazerNameVoice
    {
        /// <summary>
        /// Used for speaker 4. The values are written out, so reordering the members changes
        /// nothing, but changing a number changes which name VoiceSlotName gives for the rows that
        /// carry it.
        /// </summary>
        Zurevo = 1,
        Zuzu = 2,
        Zez = 3,
        /// <summary>
        /// Zozora is slot 4 for speakers 4 and 5, but slot 1 for speakers 1 and 3.
        /// </summary>
        Zozora = 4,
    }

    /// <summary>Zez's slots 1 to 4: whom she calls by name.</summary>
    private enum ZodNameVoice
    {
        /// <summary>
        /// Used for speaker 5. The other four name enums each have a Zez member at slot 3 and none
        /// called Zod, so a search for either name alone finds only part of this speaker's entries.
        /// </summary>
        Zurevo = 1,
        Zuzu = 2,
        /// <summary>
        /// Slot 3 is Zez in the other four name enums. This list has no Zez, so Dazer takes slot 3
        /// and Zozora slot 4.
        /// </summary>
        Dazer = 3,
        Zozora = 4,
    }

    /// <summary>Vavozo's bank.</summary>
    private enum VavozoVoice
    {
        /// <summary>
        /// Used for speaker 6, and for all of that speaker's positive slots. HanyoVoice is not
        /// consulted, so (6, 6) gives "Mumuu" where (5, 6) gives "Uun".
        /// </summary>
        Humu = 1,
        Souzyano = 2,
        Yarioruno = 3,
        ToriZyanai = 4,
        Huumuu = 5,
        Mumuu = 6,
        /// <summary>
        /// The last named slot of this bank; (6, 8) still reaches this enum, finds no member and
        /// gives null.
        /// </summary>
        Shouganai = 7,
    }

    /// <summary>Vaza's bank.</summary>
    private enum VazaVoice
    {
        /// <summary>
        /// Used for speaker 18. Speaker numbers from 7 to 17, those above 18 and those below 1 fall
        /// to the last arm of VoiceSlotName, which gives null even when the slot is positive.
        /// </summary>
        NaniNani = 1,
        /// <summary>
        /// Spelled differently from Shouganai, slot 7 of VavozoVoice. The two are unrelated
        /// members, and each spelling is returned as it stands.
        /// </summary>
        Shoubganai = 2,
        Tetudatte = 3,
        AtasiVaza = 4,
        Haa = 5,
        Tokubetu = 6,
    }

    /// <summary>Slots 6 to 18 of every heroine's bank: the interjections and battle cries they share.</summary>
    private enum HanyoVoice
    {
        /// <summary>
        /// Numbering starts above 5 because speakers 1 to 5 each keep slots 1 to 5 for their own
        /// name enum. The arm for this enum sets no lower limit on the slot and relies on coming
        /// after the name arms: placed before them, (1, 2) would be looked up here, find no member
        /// and give null instead of "Zuzu".
        /// </summary>
        Uun = 6,
        E = 7,
        EE = 8,
        Uso = 9,
        Un = 10,
        Sou = 11,
        Nandedesu = 12,
        AHAHA = 13,
        Sonna = 14,
        Yaa = 15,
        KuMada = 16,
        Kurae = 17,
        /// <summary>
        /// The last shared slot; (1, 19) gives null. The number is a slot and has nothing to do
        /// with speaker 18: (5, 18) gives "Yucho", while (18, 5) gives "Haa".
        /// </summary>
        Yucho = 18,
    }

    /// <summary>
    /// The table caches start here, one for each of the 37 tables. Null means "not built yet" and
    /// is the only state that makes the matching property call its builder. If a builder throws,
    /// nothing is stored, so the next read calls it again.
    /// </summary>
    private static ScenarioInfo[]? m_Stage1Infos;
    private static ScenarioInfo[]? m_StagePrologue;
    private static ScenarioInfo[]? m_VazaStory;
    private static ScenarioInfo[]? m_Story_1;
    /// <summary>
    /// Story_2_1 and Story_2_2 are cached apart, so reading one leaves the other unbuilt.
    /// </summary>
    private static ScenarioInfo[]? m_Story_2_1;
    private static ScenarioInfo[]? m_Story_2_2;
    private static ScenarioInfo[]? m_Stage1_1Infos;
    private static ScenarioInfo[]? m_Stage1_2Infos;
    private static ScenarioInfo[]? m_Stage1_3Infos;
    private static ScenarioInfo[]? m_Stage2Infos;
    private static ScenarioInfo[]? m_Stage2_1Infos;
    /// <summary>
    /// The scenes before and after the event boss are two tables, so showing the first does not
    /// build the second.
    /// </summary>
    private static ScenarioInfo[]? m_EventBoss_Before;
    private static ScenarioInfo[]? m_EventBoss_After;
    private static ScenarioInfo[]? m_Stage3Infos;
    private static ScenarioInfo[]? m_Stage3_1Infos;
    private static ScenarioInfo[]? m_Stage3_2Infos;
    private static ScenarioInfo[]? m_Story_3_1;
    private static ScenarioInfo[]? m_Stage4Infos;
    private static ScenarioInfo[]? m_Stage4_1Infos;
    private static ScenarioInfo[]? m_Story_4_1;
    private static ScenarioInfo[]? m_Story_4_2;
    private static ScenarioInfo[]? m_Stage5Infos;
    private static ScenarioInfo[]? m_Stage5_1Infos;
    private static ScenarioInfo[]? m_Stage5_3Infos;
    private static ScenarioInfo[]? m_Story_5_1;
    private static ScenarioInfo[]? m_ZurevoSpecialBefore;
    private static ScenarioInfo[]? m_ZurevoSpecialAfter;
    /// <summary>
    /// The Dazer pair stands ahead of the Zuzu and Zozora pairs here, but the numbered column
    /// groups below put it after them, at 31 and 32. Match tables by name, not by position. The
    /// fields have no initialisers, so their order has no effect at run time.
    /// </summary>
    private static ScenarioInfo[]? m_DazerSpecialBefore;
    private static ScenarioInfo[]? m_DazerSpecialAfter;
    private static ScenarioInfo[]? m_ZuzuSpecialBefore;
    private static ScenarioInfo[]? m_ZuzuSpecialAfter;
    private static ScenarioInfo[]? m_ZozoraSpecialBefore;
    private static ScenarioInfo[]? m_ZozoraSpecialAfter;
    private static ScenarioInfo[]? m_ZodSpecialBefore;
    private static ScenarioInfo[]? m_ZodSpecialAfter;
    /// <summary>
    /// The name is shorter than the pattern of its neighbours: this field backs HardScenario, which
    /// BuildHardScenario fills.
    /// </summary>
    private static ScenarioInfo[]? m_Hard;
    /// <summary>
    /// Written Story1Ending, without the underscore, in the field, the property and the builder,
    /// but Story_1Ending in the four column names. A search for one form misses the other.
    /// </summary>
    private static ScenarioInfo[]? m_Story1Ending;

    /// <summary>
    /// The ??= returns the stored array if there is one; otherwise it calls the builder, stores the
    /// result and returns it. Reading GetScenario1ID and then GetScenario1Voice therefore calls
    /// BuildStage1Infos once, although each column goes through this property.
    /// </summary>
    private static ScenarioInfo[] Stage1Infos => m_Stage1Infos ??= BuildStage1Infos();

    /// <summary>
    /// These properties have to stay private: ScenarioInfo is a private type, and C# rejects a more
    /// visible member that exposes it. That also keeps the rows, whose setters are public, out of
    /// callers' hands.
    /// </summary>
    private static ScenarioInfo[] StagePrologue => m_StagePrologue ??= BuildStagePrologue();

    private static ScenarioInfo[] VazaStory => m_VazaStory ??= BuildVazaStory();

    private static ScenarioInfo[] Story_1 => m_Story_1 ??= BuildStory_1();

    /// <summary>
    /// Easily confused with Stage2_1Infos. Both return ScenarioInfo[], so the compiler can't tell a
    /// column that reads the wrong one.
    /// </summary>
    private static ScenarioInfo[] Story_2_1 => m_Story_2_1 ??= BuildStory_2_1();

    private static ScenarioInfo[] Story_2_2 => m_Story_2_2 ??= BuildStory_2_2();

    private static ScenarioInfo[] Stage1_1Infos => m_Stage1_1Infos ??= BuildStage1_1Infos();

    private static ScenarioInfo[] Stage1_2Infos => m_Stage1_2Infos ??= BuildStage1_2Infos();

    private static ScenarioInfo[] Stage1_3Infos => m_Stage1_3Infos ??= BuildStage1_3Infos();

    private static ScenarioInfo[] Stage2Infos => m_Stage2Infos ??= BuildStage2Infos();

    private static ScenarioInfo[] Stage2_1Infos => m_Stage2_1Infos ??= BuildStage2_1Infos();

    /// <summary>
    /// Each property names its field, and its builder, by hand. Two properties that shared a field
    /// would both return whichever table was built first, so a new table needs a field of its own.
    /// </summary>
    private static ScenarioInfo[] EventBoss_Before => m_EventBoss_Before ??= BuildEventBoss_Before();

    private static ScenarioInfo[] EventBoss_After => m_EventBoss_After ??= BuildEventBoss_After();

    private static ScenarioInfo[] Stage3Infos => m_Stage3Infos ??= BuildStage3Infos();

    private static ScenarioInfo[] Stage3_1Infos => m_Stage3_1Infos ??= BuildStage3_1Infos();

    private static ScenarioInfo[] Stage3_2Infos => m_Stage3_2Infos ??= BuildStage3_2Infos();

    private static ScenarioInfo[] Story_3_1 => m_Story_3_1 ??= BuildStory_3_1();

    private static ScenarioInfo[] Stage4Infos => m_Stage4Infos ??= BuildStage4Infos();

    private static ScenarioInfo[] Stage4_1Infos => m_Stage4_1Infos ??= BuildStage4_1Infos();

    private static ScenarioInfo[] Story_4_1 => m_Story_4_1 ??= BuildStory_4_1();

    private static ScenarioInfo[] Story_4_2 => m_Story_4_2 ??= BuildStory_4_2();

    private static ScenarioInfo[] Stage5Infos => m_Stage5Infos ??= BuildStage5Infos();

    private static ScenarioInfo[] Stage5_1Infos => m_Stage5_1Infos ??= BuildStage5_1Infos();

    private static ScenarioInfo[] Stage5_3Infos => m_Stage5_3Infos ??= BuildStage5_3Infos();

    private static ScenarioInfo[] Story_5_1 => m_Story_5_1 ??= BuildStory_5_1();

    /// <summary>
    /// The special tables put the speaker first, as in ZurevoSpecialBefore, while their columns put
    /// Special first, as in GetSpecialZurevoBeforeName.
    /// </summary>
    private static ScenarioInfo[] ZurevoSpecialBefore => m_ZurevoSpecialBefore ??= BuildZurevoSpecialBefore();

    private static ScenarioInfo[] ZurevoSpecialAfter => m_ZurevoSpecialAfter ??= BuildZurevoSpecialAfter();

    private static ScenarioInfo[] DazerSpecialBefore => m_DazerSpecialBefore ??= BuildDazerSpecialBefore();

    private static ScenarioInfo[] DazerSpecialAfter => m_DazerSpecialAfter ??= BuildDazerSpecialAfter();

    private static ScenarioInfo[] ZuzuSpecialBefore => m_ZuzuSpecialBefore ??= BuildZuzuSpecialBefore();

    private static ScenarioInfo[] ZuzuSpecialAfter => m_ZuzuSpecialAfter ??= BuildZuzuSpecialAfter();

    private static ScenarioInfo[] ZozoraSpecialBefore => m_ZozoraSpecialBefore ??= BuildZozoraSpecialBefore();

    private static ScenarioInfo[] ZozoraSpecialAfter => m_ZozoraSpecialAfter ??= BuildZozoraSpecialAfter();

    private static ScenarioInfo[] ZodSpecialBefore => m_ZodSpecialBefore ??= BuildZodSpecialBefore();

    private static ScenarioInfo[] ZodSpecialAfter => m_ZodSpecialAfter ??= BuildZodSpecialAfter();

    /// <summary>
    /// Uses m_Hard, the one table field here whose name is not the property's name with m_ in
    /// front.
    /// </summary>
    private static ScenarioInfo[] HardScenario => m_Hard ??= BuildHardScenario();

    private static ScenarioInfo[] Story1Ending => m_Story1Ending ??= BuildStory1Ending();

    /// <summary>
    /// The column caches start here: 37 tables with four columns each make 148 fields. Every group
    /// keeps the order name, speaker number, text, voice slot, the order in which the properties
    /// below use them.
    /// </summary>
    private static string[]? m_GetScenario1Name;
    /// <summary>
    /// Null says only that this one column has not been read. The table and its other three columns
    /// may already exist, since each cache is filled on its own.
    /// </summary>
    private static int[]? m_GetScenario1ID;
    private static string[]? m_GetScenario1Message;
    private static int[]? m_GetScenario1Voice;
    /// <summary>
    /// The spelling Ploroge runs through these four fields and the four public properties, while
    /// the table is called StagePrologue. Renaming a property also means changing the code that
    /// reads it.
    /// </summary>
    private static string[]? m_GetPlorogeName;
    private static int[]? m_GetPlorogeID;
    private static string[]? m_GetPlorogeMessage;
    private static int[]? m_GetPlorogeVoice;
    private static string[]? m_GetVazaName;
    private static int[]? m_GetVazaID;
    private static string[]? m_GetVazaMessage;
    private static int[]? m_GetVazaVoice;
    /// <summary>
    /// The Story_1 columns are apart from the Story_1Ending columns that close this list; the two
    /// sets belong to different tables.
    /// </summary>
    private static string[]? m_GetStory_1Name;
    private static int[]? m_GetStory_1ID;
    private static string[]? m_GetStory_1Message;
    private static int[]? m_GetStory_1Voice;
    private static string[]? m_GetStory_2_1Name;
    private static int[]? m_GetStory_2_1ID;
    private static string[]? m_GetStory_2_1Message;
    private static int[]? m_GetStory_2_1Voice;
    private static string[]? m_GetStory_2_2Name;
    private static int[]? m_GetStory_2_2ID;
    private static string[]? m_GetStory_2_2Message;
    private static int[]? m_GetStory_2_2Voice;
    private static string[]? m_GetScenario1_1Name;
    private static int[]? m_GetScenario1_1ID;
    private static string[]? m_GetScenario1_1Message;
    private static int[]? m_GetScenario1_1Voice;
    private static string[]? m_GetScenario1_2Name;
    private static int[]? m_GetScenario1_2ID;
    private static string[]? m_GetScenario1_2Message;
    private static int[]? m_GetScenario1_2Voice;
    private static string[]? m_GetScenario1_3Name;
    private static int[]? m_GetScenario1_3ID;
    private static string[]? m_GetScenario1_3Message;
    private static int[]? m_GetScenario1_3Voice;
    /// <summary>
    /// The tables without a suffix from Stage2Infos to Stage5Infos have columns called Chapter2 to
    /// Chapter5. The suffixed ones, such as Stage2_1Infos, keep Stage in their column names.
    /// </summary>
    private static string[]? m_GetChapter2Name;
    private static int[]? m_GetChapter2ID;
    private static string[]? m_GetChapter2Message;
    private static int[]? m_GetChapter2Voice;
    private static string[]? m_GetStage2_1Name;
    private static int[]? m_GetStage2_1ID;
    private static string[]? m_GetStage2_1Message;
    private static int[]? m_GetStage2_1Voice;
    /// <summary>
    /// Written Befor in this group, although the table is EventBoss_Before and the special groups
    /// further down write Before. A search for "Before" does not find these fields.
    /// </summary>
    private static string[]? m_GetEventBeforName;
    private static int[]? m_GetEventBeforID;
    private static string[]? m_GetEventBeforMessage;
    private static int[]? m_GetEventBeforVoice;
    private static string[]? m_GetEventAfterName;
    private static int[]? m_GetEventAfterID;
    private static string[]? m_GetEventAfterMessage;
    private static int[]? m_GetEventAfterVoice;
    private static string[]? m_GetChapter3Name;
    private static int[]? m_GetChapter3ID;
    private static string[]? m_GetChapter3Message;
    private static int[]? m_GetChapter3Voice;
    private static string[]? m_GetStage3_1Name;
    private static int[]? m_GetStage3_1ID;
    private static string[]? m_GetStage3_1Message;
    private static int[]? m_GetStage3_1Voice;
    private static string[]? m_GetStage3_2Name;
    private static int[]? m_GetStage3_2ID;
    private static string[]? m_GetStage3_2Message;
    private static int[]? m_GetStage3_2Voice;
    private static string[]? m_GetStory_3_1Name;
    private static int[]? m_GetStory_3_1ID;
    private static string[]? m_GetStory_3_1Message;
    private static int[]? m_GetStory_3_1Voice;
    private static string[]? m_GetChapter4Name;
    private static int[]? m_GetChapter4ID;
    private static string[]? m_GetChapter4Message;
    private static int[]? m_GetChapter4Voice;
    private static string[]? m_GetStage4_1Name;
    private static int[]? m_GetStage4_1ID;
    private static string[]? m_GetStage4_1Message;
    private static int[]? m_GetStage4_1Voice;
    private static string[]? m_GetStory_4_1Name;
    private static int[]? m_GetStory_4_1ID;
    private static string[]? m_GetStory_4_1Message;
    private static int[]? m_GetStory_4_1Voice;
    private static string[]? m_GetStory_4_2Name;
    private static int[]? m_GetStory_4_2ID;
    private static string[]? m_GetStory_4_2Message;
    private static int[]? m_GetStory_4_2Voice;
    private static string[]? m_GetChapter5Name;
    private static int[]? m_GetChapter5ID;
    private static string[]? m_GetChapter5Message;
    private static int[]? m_GetChapter5Voice;
    private static string[]? m_GetStage5_1Name;
    private static int[]? m_GetStage5_1ID;
    private static string[]? m_GetStage5_1Message;
    private static int[]? m_GetStage5_1Voice;
    /// <summary>
    /// The numbering goes from Stage5_1 to Stage5_3 in the fields, the tables and the columns
    /// alike. The suffix is only part of the name; nothing here calculates with it.
    /// </summary>
    private static string[]? m_GetStage5_3Name;
    private static int[]? m_GetStage5_3ID;
    private static string[]? m_GetStage5_3Message;
    private static int[]? m_GetStage5_3Voice;
    private static string[]? m_GetStory_5_1Name;
    private static int[]? m_GetStory_5_1ID;
    private static string[]? m_GetStory_5_1Message;
    private static int[]? m_GetStory_5_1Voice;
    private static string[]? m_GetSpecialZurevoBeforeName;
    private static int[]? m_GetSpecialZurevoBeforeID;
    private static string[]? m_GetSpecialZurevoBeforeMessage;
    private static int[]? m_GetSpecialZurevoBeforeVoice;
    private static string[]? m_GetSpecialZurevoAfterName;
    private static int[]? m_GetSpecialZurevoAfterID;
    private static string[]? m_GetSpecialZurevoAfterMessage;
    private static int[]? m_GetSpecialZurevoAfterVoice;
    /// <summary>
    /// From here the order is Zuzu, Zozora, Dazer, Zod, which matches the numbered groups below but
    /// not the table fields above.
    /// </summary>
    private static string[]? m_GetSpecialZuzuBeforeName;
    private static int[]? m_GetSpecialZuzuBeforeID;
    private static string[]? m_GetSpecialZuzuBeforeMessage;
    private static int[]? m_GetSpecialZuzuBeforeVoice;
    private static string[]? m_GetSpecialZuzuAfterName;
    private static int[]? m_GetSpecialZuzuAfterID;
    private static string[]? m_GetSpecialZuzuAfterMessage;
    private static int[]? m_GetSpecialZuzuAfterVoice;
    private static string[]? m_GetSpecialZozoraBeforeName;
    private static int[]? m_GetSpecialZozoraBeforeID;
    private static string[]? m_GetSpecialZozoraBeforeMessage;
    private static int[]? m_GetSpecialZozoraBeforeVoice;
    private static string[]? m_GetSpecialZozoraAfterName;
    private static int[]? m_GetSpecialZozoraAfterID;
    private static string[]? m_GetSpecialZozoraAfterMessage;
    private static int[]? m_GetSpecialZozoraAfterVoice;
    private static string[]? m_GetSpecialDazerBeforeName;
    private static int[]? m_GetSpecialDazerBeforeID;
    private static string[]? m_GetSpecialDazerBeforeMessage;
    private static int[]? m_GetSpecialDazerBeforeVoice;
    private static string[]? m_GetSpecialDazerAfterName;
    private static int[]? m_GetSpecialDazerAfterID;
    private static string[]? m_GetSpecialDazerAfterMessage;
    private static int[]? m_GetSpecialDazerAfterVoice;
    private static string[]? m_GetSpecialZodBeforeName;
    private static int[]? m_GetSpecialZodBeforeID;
    private static string[]? m_GetSpecialZodBeforeMessage;
    private static int[]? m_GetSpecialZodBeforeVoice;
    private static string[]? m_GetSpecialZodAfterName;
    private static int[]? m_GetSpecialZodAfterID;
    private static string[]? m_GetSpecialZodAfterMessage;
    private static int[]? m_GetSpecialZodAfterVoice;
    /// <summary>
    /// Back in step with the table fields: the hard stage comes second to last and the ending last
    /// in both lists.
    /// </summary>
    private static string[]? m_GetHardName;
    private static int[]? m_GetHardID;
    private static string[]? m_GetHardMessage;
    private static int[]? m_GetHardVoice;
    private static string[]? m_GetStory_1EndingName;
    private static int[]? m_GetStory_1EndingID;
    private static string[]? m_GetStory_1EndingMessage;
    private static int[]? m_GetStory_1EndingVoice;

    // 0: Stage1Infos, 12 lines
    public static string[] GetScenario1Name => m_GetScenario1Name ??= Project(Stage1Infos, r => r.Name);
    /// <summary>
    /// On the first read the field is null, so Stage1Infos is fetched, and built if no other column
    /// has done so, and Project copies CharaID out of each row. Rows with speakers 1, 3 and 1 would
    /// give { 1, 3, 1 }. Later reads return that same array without touching the table.
    /// </summary>
    public static int[] GetScenario1ID => m_GetScenario1ID ??= Project(Stage1Infos, r => r.CharaID);
    /// <summary>
    /// Name and Message are both strings, and CharaID and VoiceID are both ints, so a wrong
    /// selector or a wrong cache field still compiles. When adding or copying a group, check three
    /// things in each property: the field, the table and the selector.
    /// </summary>
    public static string[] GetScenario1Message => m_GetScenario1Message ??= Project(Stage1Infos, r => r.Message);
    /// <summary>
    /// A voice slot means something only with the speaker number at the same index. Speaker 3 with
    /// slot 5 is "Senpai", speaker 6 with slot 5 is "Huumuu", and slot 0 is silent for everyone.
    /// </summary>
    public static int[] GetScenario1Voice => m_GetScenario1Voice ??= Project(Stage1Infos, r => r.VoiceID);

    // 1: StagePrologue, 18 lines
    public static string[] GetPlorogeName => m_GetPlorogeName ??= Project(StagePrologue, r => r.Name);
    /// <summary>
    /// The cached array itself is handed out, not a copy. A caller that writes to an element
    /// changes what later readers of this property get, while the row in StagePrologue keeps its
    /// value.
    /// </summary>
    public static int[] GetPlorogeID => m_GetPlorogeID ??= Project(StagePrologue, r => r.CharaID);
    public static string[] GetPlorogeMessage => m_GetPlorogeMessage ??= Project(StagePrologue, r => r.Message);
    public static int[] GetPlorogeVoice => m_GetPlorogeVoice ??= Project(StagePrologue, r => r.VoiceID);

    // 2: VazaStory, 35 lines
    public static string[] GetVazaName => m_GetVazaName ??= Project(VazaStory, r => r.Name);
    /// <summary>
    /// The four columns can be read in any order. Reading this one first builds VazaStory and fills
    /// m_GetVazaID only; the name, text and voice columns are copied when each is first read.
    /// </summary>
    public static int[] GetVazaID => m_GetVazaID ??= Project(VazaStory, r => r.CharaID);
    public static string[] GetVazaMessage => m_GetVazaMessage ??= Project(VazaStory, r => r.Message);
    public static int[] GetVazaVoice => m_GetVazaVoice ??= Project(VazaStory, r => r.VoiceID);

    // 3: Story_1, 25 lines
    public static string[] GetStory_1Name => m_GetStory_1Name ??= Project(Story_1, r => r.Name);
    /// <summary>
    /// Reads Story_1, the episode table. The columns of Story1Ending begin with the same GetStory_1
    /// and differ only in the word Ending, so take care when picking from a completion list.
    /// </summary>
    public static int[] GetStory_1ID => m_GetStory_1ID ??= Project(Story_1, r => r.CharaID);
    public static string[] GetStory_1Message => m_GetStory_1Message ??= Project(Story_1, r => r.Message);
    public static int[] GetStory_1Voice => m_GetStory_1Voice ??= Project(Story_1, r => r.VoiceID);

    // 4: Story_2_1, 28 lines
    public static string[] GetStory_2_1Name => m_GetStory_2_1Name ??= Project(Story_2_1, r => r.Name);
    /// <summary>
    /// GetStory_2_1ID and GetStage2_1ID differ by one word, have the same type and read different
    /// tables. Swapping them compiles and pairs one scene's speakers with another scene's text.
    /// </summary>
    public static int[] GetStory_2_1ID => m_GetStory_2_1ID ??= Project(Story_2_1, r => r.CharaID);
    public static string[] GetStory_2_1Message => m_GetStory_2_1Message ??= Project(Story_2_1, r => r.Message);
    public static int[] GetStory_2_1Voice => m_GetStory_2_1Voice ??= Project(Story_2_1, r => r.VoiceID);

    // 5: Story_2_2, 31 lines
    public static string[] GetStory_2_2Name => m_GetStory_2_2Name ??= Project(Story_2_2, r => r.Name);
    /// <summary>
    /// Callers never receive a row, so the shared index is what ties the four columns together.
    /// Index 3 of this group and index 3 of the Story_2_1 group are different lines; a scene has to
    /// take its columns from one group.
    /// </summary>
    public static int[] GetStory_2_2ID => m_GetStory_2_2ID ??= Project(Story_2_2, r => r.CharaID);
    public static string[] GetStory_2_2Message => m_GetStory_2_2Message ??= Project(Story_2_2, r => r.Message);
    public static int[] GetStory_2_2Voice => m_GetStory_2_2Voice ??= Project(Story_2_2, r => r.VoiceID);

    // 6: Stage1_1Infos, 5 lines
    public static string[] GetScenario1_1Name => m_GetScenario1_1Name ??= Project(Stage1_1Infos, r => r.Name);
    /// <summary>
    /// Stage1_1Infos is a table of its own, not a slice of Stage1Infos, so its indexes start again
    /// at 0.
    /// </summary>
    public static int[] GetScenario1_1ID => m_GetScenario1_1ID ??= Project(Stage1_1Infos, r => r.CharaID);
    public static string[] GetScenario1_1Message => m_GetScenario1_1Message ??= Project(Stage1_1Infos, r => r.Message);
    public static int[] GetScenario1_1Voice => m_GetScenario1_1Voice ??= Project(Stage1_1Infos, r => r.VoiceID);

    // 7: Stage1_2Infos, 12 lines
    public static string[] GetScenario1_2Name => m_GetScenario1_2Name ??= Project(Stage1_2Infos, r => r.Name);
    /// <summary>
    /// The line count in the comment above is not read by any code here. The length of a column
    /// comes from the number of rows the builder returned, and all four columns of a table get the
    /// same length.
    /// </summary>
    public static int[] GetScenario1_2ID => m_GetScenario1_2ID ??= Project(Stage1_2Infos, r => r.CharaID);
    public static string[] GetScenario1_2Message => m_GetScenario1_2Message ??= Project(Stage1_2Infos, r => r.Message);
    public static int[] GetScenario1_2Voice => m_GetScenario1_2Voice ??= Project(Stage1_2Infos, r => r.VoiceID);

    // 8: Stage1_3Infos, 36 lines
    public static string[] GetScenario1_3Name => m_GetScenario1_3Name ??= Project(Stage1_3Infos, r => r.Name);
    /// <summary>
    /// Once this column is cached, a change to CharaID in a row of Stage1_3Infos no longer reaches
    /// callers, because the numbers were copied out at the first read.
    /// </summary>
    public static int[] GetScenario1_3ID => m_GetScenario1_3ID ??= Project(Stage1_3Infos, r => r.CharaID);
    public static string[] GetScenario1_3Message => m_GetScenario1_3Message ??= Project(Stage1_3Infos, r => r.Message);
    public static int[] GetScenario1_3Voice => m_GetScenario1_3Voice ??= Project(Stage1_3Infos, r => r.VoiceID);

    // 9: Stage2Infos, 41 lines
    public static string[] GetChapter2Name => m_GetChapter2Name ??= Project(Stage2Infos, r => r.Name);
    /// <summary>
    /// Chapter 2 maps to the table without a suffix, Stage2Infos. Its neighbour Stage2_1Infos
    /// belongs to the GetStage2_1 group, so the 2 alone does not identify the table.
    /// </summary>
    public static int[] GetChapter2ID => m_GetChapter2ID ??= Project(Stage2Infos, r => r.CharaID);
    public static string[] GetChapter2Message => m_GetChapter2Message ??= Project(Stage2Infos, r => r.Message);
    public static int[] GetChapter2Voice => m_GetChapter2Voice ??= Project(Stage2Infos, r => r.VoiceID);

    // 10: Stage2_1Infos, 14 lines
    public static string[] GetStage2_1Name => m_GetStage2_1Name ??= Project(Stage2_1Infos, r => r.Name);
    /// <summary>
    /// The public name follows the table name here, unlike the stage 1 tables, whose columns are
    /// called Scenario: Stage1_1Infos is read through GetScenario1_1ID.
    /// </summary>
    public static int[] GetStage2_1ID => m_GetStage2_1ID ??= Project(Stage2_1Infos, r => r.CharaID);
    public static string[] GetStage2_1Message => m_GetStage2_1Message ??= Project(Stage2_1Infos, r => r.Message);
    public static int[] GetStage2_1Voice => m_GetStage2_1Voice ??= Project(Stage2_1Infos, r => r.VoiceID);

    // 11: EventBoss_Before, 13 lines
    public static string[] GetEventBeforName => m_GetEventBeforName ??= Project(EventBoss_Before, r => r.Name);
    /// <summary>
    /// The four public names of this group are spelled Befor, and callers have to use that
    /// spelling, although the table behind them is EventBoss_Before.
    /// </summary>
    public static int[] GetEventBeforID => m_GetEventBeforID ??= Project(EventBoss_Before, r => r.CharaID);
    public static string[] GetEventBeforMessage => m_GetEventBeforMessage ??= Project(EventBoss_Before, r => r.Message);
    public static int[] GetEventBeforVoice => m_GetEventBeforVoice ??= Project(EventBoss_Before, r => r.VoiceID);

    // 12: EventBoss_After, 17 lines
    public static string[] GetEventAfterName => m_GetEventAfterName ??= Project(EventBoss_After, r => r.Name);
    /// <summary>
    /// Reads the scene after the fight from its own table. Nothing here requires the before columns
    /// to have been read first.
    /// </summary>
    public static int[] GetEventAfterID => m_GetEventAfterID ??= Project(EventBoss_After, r => r.CharaID);
    public static string[] GetEventAfterMessage => m_GetEventAfterMessage ??= Project(EventBoss_After, r => r.Message);
    public static int[] GetEventAfterVoice => m_GetEventAfterVoice ??= Project(EventBoss_After, r => r.VoiceID);

    // 13: Stage3Infos, 26 lines
    public static string[] GetChapter3Name => m_GetChapter3Name ??= Project(Stage3Infos, r => r.Name);
    /// <summary>
    /// Chapter 3 is Stage3Infos; the two suffixed stage 3 tables and the Story_3_1 episode follow
    /// as separate groups, each with its own caches.
    /// </summary>
    public static int[] GetChapter3ID => m_GetChapter3ID ??= Project(Stage3Infos, r => r.CharaID);
    public static string[] GetChapter3Message => m_GetChapter3Message ??= Project(Stage3Infos, r => r.Message);
    public static int[] GetChapter3Voice => m_GetChapter3Voice ??= Project(Stage3Infos, r => r.VoiceID);

    // 14: Stage3_1Infos, 28 lines
    public static string[] GetStage3_1Name => m_GetStage3_1Name ??= Project(Stage3_1Infos, r => r.Name);
    public static int[] GetStage3_1ID => m_GetStage3_1ID ??= Project(Stage3_1Infos, r => r.CharaID);
    public static string[] GetStage3_1Message => m_GetStage3_1Message ??= Project(Stage3_1Infos, r => r.Message);
    public static int[] GetStage3_1Voice => m_GetStage3_1Voice ??= Project(Stage3_1Infos, r => r.VoiceID);

    // 15: Stage3_2Infos, 33 lines
    public static string[] GetStage3_2Name => m_GetStage3_2Name ??= Project(Stage3_2Infos, r => r.Name);
    public static int[] GetStage3_2ID => m_GetStage3_2ID ??= Project(Stage3_2Infos, r => r.CharaID);
    public static string[] GetStage3_2Message => m_GetStage3_2Message ??= Project(Stage3_2Infos, r => r.Message);
    public static int[] GetStage3_2Voice => m_GetStage3_2Voice ??= Project(Stage3_2Infos, r => r.VoiceID);

    // 16: Story_3_1, 16 lines
    public static string[] GetStory_3_1Name => m_GetStory_3_1Name ??= Project(Story_3_1, r => r.Name);
    /// <summary>
    /// Story_3_1 and Stage3_1Infos end in the same digits but are separate tables; Story or Stage
    /// in the property name decides which is read.
    /// </summary>
    public static int[] GetStory_3_1ID => m_GetStory_3_1ID ??= Project(Story_3_1, r => r.CharaID);
    public static string[] GetStory_3_1Message => m_GetStory_3_1Message ??= Project(Story_3_1, r => r.Message);
    public static int[] GetStory_3_1Voice => m_GetStory_3_1Voice ??= Project(Story_3_1, r => r.VoiceID);

    // 17: Stage4Infos, 50 lines
    public static string[] GetChapter4Name => m_GetChapter4Name ??= Project(Stage4Infos, r => r.Name);
    /// <summary>
    /// Chapter 4 is Stage4Infos. A new line inserted in that table shifts the later indexes in all
    /// four columns together, because each is copied from the same rows.
    /// </summary>
    public static int[] GetChapter4ID => m_GetChapter4ID ??= Project(Stage4Infos, r => r.CharaID);
    public static string[] GetChapter4Message => m_GetChapter4Message ??= Project(Stage4Infos, r => r.Message);
    public static int[] GetChapter4Voice => m_GetChapter4Voice ??= Project(Stage4Infos, r => r.VoiceID);

    // 18: Stage4_1Infos, 34 lines
    public static string[] GetStage4_1Name => m_GetStage4_1Name ??= Project(Stage4_1Infos, r => r.Name);
    public static int[] GetStage4_1ID => m_GetStage4_1ID ??= Project(Stage4_1Infos, r => r.CharaID);
    public static string[] GetStage4_1Message => m_GetStage4_1Message ??= Project(Stage4_1Infos, r => r.Message);
    public static int[] GetStage4_1Voice => m_GetStage4_1Voice ??= Project(Stage4_1Infos, r => r.VoiceID);

    // 19: Story_4_1, 23 lines
    public static string[] GetStory_4_1Name => m_GetStory_4_1Name ??= Project(Story_4_1, r => r.Name);
    /// <summary>
    /// The stage 4 episodes are Story_4_1 and Story_4_2, while the only suffixed stage table in
    /// that chapter's run is Stage4_1Infos.
    /// </summary>
    public static int[] GetStory_4_1ID => m_GetStory_4_1ID ??= Project(Story_4_1, r => r.CharaID);
    public static string[] GetStory_4_1Message => m_GetStory_4_1Message ??= Project(Story_4_1, r => r.Message);
    public static int[] GetStory_4_1Voice => m_GetStory_4_1Voice ??= Project(Story_4_1, r => r.VoiceID);

    // 20: Story_4_2, 31 lines
    public static string[] GetStory_4_2Name => m_GetStory_4_2Name ??= Project(Story_4_2, r => r.Name);
    public static int[] GetStory_4_2ID => m_GetStory_4_2ID ??= Project(Story_4_2, r => r.CharaID);
    public static string[] GetStory_4_2Message => m_GetStory_4_2Message ??= Project(Story_4_2, r => r.Message);
    public static int[] GetStory_4_2Voice => m_GetStory_4_2Voice ??= Project(Story_4_2, r => r.VoiceID);

    // 21: Stage5Infos, 63 lines
    public static string[] GetChapter5Name => m_GetChapter5Name ??= Project(Stage5Infos, r => r.Name);
    /// <summary>
    /// Reading a chapter column builds Stage5Infos alone. The other stage 5 tables stay unbuilt
    /// until one of their own columns is read.
    /// </summary>
    public static int[] GetChapter5ID => m_GetChapter5ID ??= Project(Stage5Infos, r => r.CharaID);
    public static string[] GetChapter5Message => m_GetChapter5Message ??= Project(Stage5Infos, r => r.Message);
    public static int[] GetChapter5Voice => m_GetChapter5Voice ??= Project(Stage5Infos, r => r.VoiceID);

    // 22: Stage5_1Infos, 43 lines
    public static string[] GetStage5_1Name => m_GetStage5_1Name ??= Project(Stage5_1Infos, r => r.Name);
    public static int[] GetStage5_1ID => m_GetStage5_1ID ??= Project(Stage5_1Infos, r => r.CharaID);
    public static string[] GetStage5_1Message => m_GetStage5_1Message ??= Project(Stage5_1Infos, r => r.Message);
    public static int[] GetStage5_1Voice => m_GetStage5_1Voice ??= Project(Stage5_1Infos, r => r.VoiceID);

    // 23: Stage5_3Infos, 41 lines
    public static string[] GetStage5_3Name => m_GetStage5_3Name ??= Project(Stage5_3Infos, r => r.Name);
    /// <summary>
    /// Follows Stage5_1 directly in the list, so the group number, 23, can't be worked out from the
    /// suffix.
    /// </summary>
    public static int[] GetStage5_3ID => m_GetStage5_3ID ??= Project(Stage5_3Infos, r => r.CharaID);
    public static string[] GetStage5_3Message => m_GetStage5_3Message ??= Project(Stage5_3Infos, r => r.Message);
    public static int[] GetStage5_3Voice => m_GetStage5_3Voice ??= Project(Stage5_3Infos, r => r.VoiceID);

    // 24: Story_5_1, 16 lines
    public static string[] GetStory_5_1Name => m_GetStory_5_1Name ??= Project(Story_5_1, r => r.Name);
    public static int[] GetStory_5_1ID => m_GetStory_5_1ID ??= Project(Story_5_1, r => r.CharaID);
    public static string[] GetStory_5_1Message => m_GetStory_5_1Message ??= Project(Story_5_1, r => r.Message);
    public static int[] GetStory_5_1Voice => m_GetStory_5_1Voice ??= Project(Story_5_1, r => r.VoiceID);

    // 25: ZurevoSpecialBefore, 37 lines
    public static string[] GetSpecialZurevoBeforeName => m_GetSpecialZurevoBeforeName ??= Project(ZurevoSpecialBefore, r => r.Name);
    /// <summary>
    /// The word order turns round between column and table: GetSpecialZurevoBefore reads
    /// ZurevoSpecialBefore. Before and After also have to agree on both sides, since either table
    /// would compile.
    /// </summary>
    public static int[] GetSpecialZurevoBeforeID => m_GetSpecialZurevoBeforeID ??= Project(ZurevoSpecialBefore, r => r.CharaID);
    public static string[] GetSpecialZurevoBeforeMessage => m_GetSpecialZurevoBeforeMessage ??= Project(ZurevoSpecialBefore, r => r.Message);
    public static int[] GetSpecialZurevoBeforeVoice => m_GetSpecialZurevoBeforeVoice ??= Project(ZurevoSpecialBefore, r => r.VoiceID);

    // 26: ZurevoSpecialAfter, 25 lines
    public static string[] GetSpecialZurevoAfterName => m_GetSpecialZurevoAfterName ??= Project(ZurevoSpecialAfter, r => r.Name);
    public static int[] GetSpecialZurevoAfterID => m_GetSpecialZurevoAfterID ??= Project(ZurevoSpecialAfter, r => r.CharaID);
    public static string[] GetSpecialZurevoAfterMessage => m_GetSpecialZurevoAfterMessage ??= Project(ZurevoSpecialAfter, r => r.Message);
    public static int[] GetSpecialZurevoAfterVoice => m_GetSpecialZurevoAfterVoice ??= Project(ZurevoSpecialAfter, r => r.VoiceID);

    // 27: ZuzuSpecialBefore, 21 lines
    public static string[] GetSpecialZuzuBeforeName => m_GetSpecialZuzuBeforeName ??= Project(ZuzuSpecialBefore, r => r.Name);
    /// <summary>
    /// Groups 27 to 34 run Zuzu, Zozora, Dazer, Zod, with Before ahead of After for each. This is
    /// not the order of speaker numbers, where Zozora is 2 and Zuzu is 3 in VoiceSlotName.
    /// </summary>
    public static int[] GetSpecialZuzuBeforeID => m_GetSpecialZuzuBeforeID ??= Project(ZuzuSpecialBefore, r => r.CharaID);
    public static string[] GetSpecialZuzuBeforeMessage => m_GetSpecialZuzuBeforeMessage ??= Project(ZuzuSpecialBefore, r => r.Message);
    public static int[] GetSpecialZuzuBeforeVoice => m_GetSpecialZuzuBeforeVoice ??= Project(ZuzuSpecialBefore, r => r.VoiceID);

    // 28: ZuzuSpecialAfter, 24 lines
    public static string[] GetSpecialZuzuAfterName => m_GetSpecialZuzuAfterName ??= Project(ZuzuSpecialAfter, r => r.Name);
    public static int[] GetSpecialZuzuAfterID => m_GetSpecialZuzuAfterID ??= Project(ZuzuSpecialAfter, r => r.CharaID);
    public static string[] GetSpecialZuzuAfterMessage => m_GetSpecialZuzuAfterMessage ??= Project(ZuzuSpecialAfter, r => r.Message);
    public static int[] GetSpecialZuzuAfterVoice => m_GetSpecialZuzuAfterVoice ??= Project(ZuzuSpecialAfter, r => r.VoiceID);

    // 29: ZozoraSpecialBefore, 22 lines
    public static string[] GetSpecialZozoraBeforeName => m_GetSpecialZozoraBeforeName ??= Project(ZozoraSpecialBefore, r => r.Name);
    public static int[] GetSpecialZozoraBeforeID => m_GetSpecialZozoraBeforeID ??= Project(ZozoraSpecialBefore, r => r.CharaID);
    public static string[] GetSpecialZozoraBeforeMessage => m_GetSpecialZozoraBeforeMessage ??= Project(ZozoraSpecialBefore, r => r.Message);
    public static int[] GetSpecialZozoraBeforeVoice => m_GetSpecialZozoraBeforeVoice ??= Project(ZozoraSpecialBefore, r => r.VoiceID);

    // 30: ZozoraSpecialAfter, 23 lines
    public static string[] GetSpecialZozoraAfterName => m_GetSpecialZozoraAfterName ??= Project(ZozoraSpecialAfter, r => r.Name);
    public static int[] GetSpecialZozoraAfterID => m_GetSpecialZozoraAfterID ??= Project(ZozoraSpecialAfter, r => r.CharaID);
    public static string[] GetSpecialZozoraAfterMessage => m_GetSpecialZozoraAfterMessage ??= Project(ZozoraSpecialAfter, r => r.Message);
    public static int[] GetSpecialZozoraAfterVoice => m_GetSpecialZozoraAfterVoice ??= Project(ZozoraSpecialAfter, r => r.VoiceID);

    // 31: DazerSpecialBefore, 27 lines
    public static string[] GetSpecialDazerBeforeName => m_GetSpecialDazerBeforeName ??= Project(DazerSpecialBefore, r => r.Name);
    /// <summary>
    /// Dazer's table fields come earlier in the class than Zuzu's and Zozora's, so this group can't
    /// be checked against them line by line; go by the names.
    /// </summary>
    public static int[] GetSpecialDazerBeforeID => m_GetSpecialDazerBeforeID ??= Project(DazerSpecialBefore, r => r.CharaID);
    public static string[] GetSpecialDazerBeforeMessage => m_GetSpecialDazerBeforeMessage ??= Project(DazerSpecialBefore, r => r.Message);
    public static int[] GetSpecialDazerBeforeVoice => m_GetSpecialDazerBeforeVoice ??= Project(DazerSpecialBefore, r => r.VoiceID);

    // 32: DazerSpecialAfter, 21 lines
    public static string[] GetSpecialDazerAfterName => m_GetSpecialDazerAfterName ??= Project(DazerSpecialAfter, r => r.Name);
    public static int[] GetSpecialDazerAfterID => m_GetSpecialDazerAfterID ??= Project(DazerSpecialAfter, r => r.CharaID);
    public static string[] GetSpecialDazerAfterMessage => m_GetSpecialDazerAfterMessage ??= Project(DazerSpecialAfter, r => r.Message);
    public static int[] GetSpecialDazerAfterVoice => m_GetSpecialDazerAfterVoice ??= Project(DazerSpecialAfter, r => r.VoiceID);

    // 33: ZodSpecialBefore, 37 lines
    public static string[] GetSpecialZodBeforeName => m_GetSpecialZodBeforeName ??= Project(ZodSpecialBefore, r => r.Name);
    /// <summary>
    /// Named Zod like the enum that VoiceSlotName uses for speaker 5, although the other speakers'
    /// name enums list a Zez and no Zod.
    /// </summary>
    public static int[] GetSpecialZodBeforeID => m_GetSpecialZodBeforeID ??= Project(ZodSpecialBefore, r => r.CharaID);
    public static string[] GetSpecialZodBeforeMessage => m_GetSpecialZodBeforeMessage ??= Project(ZodSpecialBefore, r => r.Message);
    public static int[] GetSpecialZodBeforeVoice => m_GetSpecialZodBeforeVoice ??= Project(ZodSpecialBefore, r => r.VoiceID);

    // 34: ZodSpecialAfter, 27 lines
    public static string[] GetSpecialZodAfterName => m_GetSpecialZodAfterName ??= Project(ZodSpecialAfter, r => r.Name);
    public static int[] GetSpecialZodAfterID => m_GetSpecialZodAfterID ??= Project(ZodSpecialAfter, r => r.CharaID);
    public static string[] GetSpecialZodAfterMessage => m_GetSpecialZodAfterMessage ??= Project(ZodSpecialAfter, r => r.Message);
    public static int[] GetSpecialZodAfterVoice => m_GetSpecialZodAfterVoice ??= Project(ZodSpecialAfter, r => r.VoiceID);

    // 35: HardScenario, 17 lines
    public static string[] GetHardName => m_GetHardName ??= Project(HardScenario, r => r.Name);
    /// <summary>
    /// The chain for the hard stage uses three names: GetHardID fills m_GetHardID from
    /// HardScenario, which keeps its rows in m_Hard.
    /// </summary>
    public static int[] GetHardID => m_GetHardID ??= Project(HardScenario, r => r.CharaID);
    public static string[] GetHardMessage => m_GetHardMessage ??= Project(HardScenario, r => r.Message);
    public static int[] GetHardVoice => m_GetHardVoice ??= Project(HardScenario, r => r.VoiceID);

    // 36: Story1Ending, 25 lines
    public static string[] GetStory_1EndingName => m_GetStory_1EndingName ??= Project(Story1Ending, r => r.Name);
    /// <summary>
    /// The underscore is in the column name only; the table is Story1Ending. Story_1 would also
    /// compile here and would return the episode's speakers instead of the ending's.
    /// </summary>
    public static int[] GetStory_1EndingID => m_GetStory_1EndingID ??= Project(Story1Ending, r => r.CharaID);
    public static string[] GetStory_1EndingMessage => m_GetStory_1EndingMessage ??= Project(Story1Ending, r => r.Message);
    public static int[] GetStory_1EndingVoice => m_GetStory_1EndingVoice ??= Project(Story1Ending, r => r.VoiceID);

    /// <summary>
    /// The name of a line's voice slot, for the story dump; null for a silent line or a speaker without a
    /// bank.
    /// </summary>
    internal static string? VoiceSlotName(int charaID, int voiceID) => (charaID, voiceID) switch
    {
        (_, <= 0) => null,
        (1, <= 5) => Enum.GetName((ZurevoNameVoice)voiceID),
        (2, <= 5) => Enum.GetName((ZozoraNameVoice)voiceID),
        (3, <= 5) => Enum.GetName((ZuzuNameVoice)voiceID),
        (4, <= 5) => Enum.GetName((DazerNameVoice)voiceID),
        (5, <= 5) => Enum.GetName((ZodNameVoice)voiceID),
        (>= 1 and <= 5, _) => Enum.GetName((HanyoVoice)voiceID),
        (6, _) => Enum.GetName((VavozoVoice)voiceID),
        (18, _) => Enum.GetName((VazaVoice)voiceID),
        _ => null,
    };

    /// <summary>One field of every row, in row order, as a new array.</summary>
    private static T[] Project<T>(ScenarioInfo[] rows, Func<ScenarioInfo, T> field)
    {
        // Sized to the row count, so an empty table gives an array of length zero, not null. That
        // matters to the callers: a null result would leave their cache field empty and make each
        // read project again.
        var column = new T[rows.Length];
        // Goes through the rows from first to last and leaves none out, whatever they hold.
        // Skipping a row in one column would move its later entries away from the speaker, text
        // and voice of their lines.
        for (int k = 0; k < rows.Length; k++)
        {
            // Entry k comes from row k, which keeps the four separately built columns aligned.
            // Ints are copied and strings are shared by reference. If the selector throws, for
            // example on a null row, no column is returned and the caller's cache field stays
            // null.
            column[k] = field(rows[k]);
        }
        // Nothing is remembered here: each call makes another array, and it is the ??= in the
        // calling property that keeps the first one. Calling Project directly would give equal
        // contents in a different array.
        return column;
    }
}
