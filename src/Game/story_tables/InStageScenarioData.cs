// The in-stage tables keep the m_ names their cache slots have always had; static or not.
#pragma warning disable IDE1006

namespace Game;

/// <summary>
/// The dialogue a stage shows before it is first cleared: one table per stage that has one, built the
/// first time one of its columns is read and kept for the process. The stage's dialogue panel reads the
/// four columns of its stage's table.
/// </summary>
public static partial class InStageScenarioData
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
        /// The numbers are written out because VoiceSlotName casts a row's VoiceID straight to this
        /// enum, for speaker 1 with slots 1 to 5. There is no member for 5, so Enum.GetName returns
        /// null there. The member names themselves are the output, so renaming one, or changing
        /// only its case, changes the text VoiceSlotName gives.
        /// </summary>
        Zozora = 1,
        Zuzu = 2,
        Zez = 3,
        dazer = 4,
    }

    /// <summary>Zuzu's slots 1 to 5: whom she calls by name.</summary>
    private enum ZuzuNameVoice
    {
        /// <summary>
        /// Used for speaker 3. This is the one name enum that fills slot 5, which is why
        /// VoiceSlotName sends slots up to 5, not 4, to the name enums: speaker 3 with slot 5 gives
        /// "Senpai", and slot 6 moves on to HanyoVoice.
        /// </summary>
        Zozora = 1,
        Zurevo = 2,
        Zez = 3,
        dazer = 4,
        Senpai = 5,
    }

    /// <summary>Dazer's slots 1 to 4: whom she calls by name.</summary>
    private enum DazerNameVoice
    {
        /// <summary>
        /// Used for speaker 4. The order differs from one heroine to the next, so a slot number
        /// means nothing without its speaker: slot 1 is "Zurevo" here but "Zozora" for speakers 1
        /// and 3.
        /// </summary>
        Zurevo = 1,
        Zuzu = 2,
        Zez = 3,
        Zozora = 4,
    }

    /// <summary>Zozora's slots 1 to 4: whom she calls by name.</summary>
    private enum ZozoraNameVoice
    {
        /// <summary>
        /// Used for speaker 2, so the order in which these enums are declared is not the order of
        /// the speaker numbers; the switch in VoiceSlotName is what ties a number to an enum.
        /// </summary>
        Zurevo = 1,
        Zuzu = 2,
        Zez = 3,
        dazer = 4,
    }

    /// <summary>Zez's slots 1 to 4: whom she calls by name.</summary>
    private enum ZodNameVoice
    {
        /// <summary>
        /// Used for speaker 5. The third member is spelled with a capital here and in lower case in
        /// the other enums that have it, so the names VoiceSlotName returns differ in case by
        /// speaker.
        /// </summary>
        Zurevo = 1,
        Zuzu = 2,
        Dazer = 3,
        Zozora = 4,
    }

    /// <summary>Vavozo's bank.</summary>
    private enum VavozoVoice
    {
        /// <summary>
        /// Used for speaker 6, whose slots start at 1 with no split between names and shared cries.
        /// A slot above 7 has no member and gives null.
        /// </summary>
        Humu = 1,
        Souzyano = 2,
        Yarioruno = 3,
        ToriZyanai = 4,
        Huumuu = 5,
        Mumuu = 6,
        Shouganai = 7,
    }

    /// <summary>Vaza's bank.</summary>
    private enum VazaVoice
    {
        /// <summary>
        /// Used for speaker 18, which has a switch arm of its own because the number lies outside
        /// the heroines' and bosses' ranges. Slots above 6 give null.
        /// </summary>
        NaniNani = 1,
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
        /// Numbering starts at 6 because slots 1 to 5 of speakers 1 to 5 belong to the name enums.
        /// VoiceSlotName tests those arms first, and only a larger slot falls through to this enum.
        /// Speaker 1 with slot 6 gives "Uun", with slot 18 "Yucho", and with slot 19 null.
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
        Yucho = 18,
    }

    /// <summary>The bank the bosses share in stage dialogue; the prefix tells whose voice it is.</summary>
    private enum Boss
    {
        /// <summary>
        /// Speakers 7 to 10 all use this one list, so the slot alone decides the name: slot 5 gives
        /// "W_Wanyu" for any of the four. The numbers run on across the prefixes, 1 to 4, 5 to 7, 8
        /// to 10 and 11 to 13, and do not start again for each boss.
        /// </summary>
        T_Washi = 1,
        T_Hohou = 2,
        T_Seibai = 3,
        T_Yaruno = 4,
        W_Wanyu = 5,
        W_Yume = 6,
        W_Kuppuku = 7,
        N_Hahaha = 8,
        N_Oira = 9,
        N_Waruguti = 10,
        Nu_Hukusyu = 11,
        Nu_Muteki = 12,
        NU_Hahaha = 13,
    }

    /// <summary>
    /// One cache per stage table, null until a column of that stage is first read. The row type is
    /// private, so these tables stay inside the class and callers get only the column arrays.
    /// </summary>
    private static ScenarioInfo[]? m_Stage1_1InfoEvents;
    private static ScenarioInfo[]? m_Stage1_2InfoEvents;
    private static ScenarioInfo[]? m_Stage1_3InfoEvents;
    private static ScenarioInfo[]? m_Stage1_BOSSInfoEvents;
    private static ScenarioInfo[]? m_Stage2_BOSSInfoEvents;
    private static ScenarioInfo[]? m_Stage3_2InfoEvents;
    private static ScenarioInfo[]? m_Stage3_BOSSInfoEvents;
    private static ScenarioInfo[]? m_Stage4_BOSSInfoEvents;
    private static ScenarioInfo[]? m_Stage5_BOSSInfoEvents;
    private static ScenarioInfo[]? m_Stage6_BOSSInfoEvents;

    /// <summary>
    /// The build method runs only while the cache is null. If it threw, nothing would be stored and
    /// the next read would try again. The four column properties of a stage go through this one
    /// property, so they are cut from the same rows even when they are first read at different
    /// times.
    /// </summary>
    private static ScenarioInfo[] Stage1_1InfoEvents => m_Stage1_1InfoEvents ??= BuildStage1_1InfoEvents();

    private static ScenarioInfo[] Stage1_2InfoEvents => m_Stage1_2InfoEvents ??= BuildStage1_2InfoEvents();

    private static ScenarioInfo[] Stage1_3InfoEvents => m_Stage1_3InfoEvents ??= BuildStage1_3InfoEvents();

    private static ScenarioInfo[] Stage1_BOSSInfoEvents => m_Stage1_BOSSInfoEvents ??= BuildStage1_BOSSInfoEvents();

    private static ScenarioInfo[] Stage2_BOSSInfoEvents => m_Stage2_BOSSInfoEvents ??= BuildStage2_BOSSInfoEvents();

    private static ScenarioInfo[] Stage3_2InfoEvents => m_Stage3_2InfoEvents ??= BuildStage3_2InfoEvents();

    private static ScenarioInfo[] Stage3_BOSSInfoEvents => m_Stage3_BOSSInfoEvents ??= BuildStage3_BOSSInfoEvents();

    private static ScenarioInfo[] Stage4_BOSSInfoEvents => m_Stage4_BOSSInfoEvents ??= BuildStage4_BOSSInfoEvents();

    private static ScenarioInfo[] Stage5_BOSSInfoEvents => m_Stage5_BOSSInfoEvents ??= BuildStage5_BOSSInfoEvents();

    private static ScenarioInfo[] Stage6_BOSSInfoEvents => m_Stage6_BOSSInfoEvents ??= BuildStage6_BOSSInfoEvents();

    /// <summary>
    /// There are forty column caches, ten stages by four columns, grouped by column and then by
    /// stage in the same order as the tables. A new stage needs a table cache, a table property, a
    /// build method, four column caches and four column properties.
    /// </summary>
    private static string[]? m_GetScenario1_1NameEvent;
    private static string[]? m_GetScenario1_2NameEvent;
    private static string[]? m_GetScenario1_3NameEvent;
    private static string[]? m_GetScenario1_BOSSNameEvent;
    private static string[]? m_GetScenario2_BOSSNameEvent;
    private static string[]? m_GetScenario3_2NameEvent;
    private static string[]? m_GetScenario3_BOSSNameEvent;
    private static string[]? m_GetScenario4_BOSSNameEvent;
    private static string[]? m_GetScenario5_BOSSNameEvent;
    private static string[]? m_GetScenario6_BOSSNameEvent;
    private static string[]? m_GetScenario1_1MessageEvent;
    private static string[]? m_GetScenario1_2MessageEvent;
    private static string[]? m_GetScenario1_3MessageEvent;
    private static string[]? m_GetScenario1_BOSSMessageEvent;
    private static string[]? m_GetScenario2_BOSSMessageEvent;
    private static string[]? m_GetScenario3_2MessageEvent;
    private static string[]? m_GetScenario3_BOSSMessageEvent;
    private static string[]? m_GetScenario4_BOSSMessageEvent;
    private static string[]? m_GetScenario5_BOSSMessageEvent;
    private static string[]? m_GetScenario6_BOSSMessageEvent;
    /// <summary>
    /// The speaker and voice columns hold int, so once filled they are independent of the rows:
    /// setting CharaID or VoiceID on a row later would not reach them.
    /// </summary>
    private static int[]? m_GetScenario1_1ID;
    private static int[]? m_GetScenario1_2ID;
    private static int[]? m_GetScenario1_3ID;
    private static int[]? m_GetScenario1_BOSSID;
    private static int[]? m_GetScenario2_BOSSID;
    private static int[]? m_GetScenario3_2ID;
    private static int[]? m_GetScenario3_BOSSID;
    private static int[]? m_GetScenario4_BOSSID;
    private static int[]? m_GetScenario5_BOSSID;
    private static int[]? m_GetScenario6_BOSSID;
    private static int[]? m_GetScenario1_1Voice;
    private static int[]? m_GetScenario1_2Voice;
    private static int[]? m_GetScenario1_3Voice;
    private static int[]? m_GetScenario1_BOSSVoice;
    private static int[]? m_GetScenario2_BOSSVoice;
    private static int[]? m_GetScenario3_2Voice;
    private static int[]? m_GetScenario3_BOSSVoice;
    private static int[]? m_GetScenario4_BOSSVoice;
    private static int[]? m_GetScenario5_BOSSVoice;
    private static int[]? m_GetScenario6_BOSSVoice;

    /// <summary>
    /// The first read builds the stage's table if needed, then Project copies the Name of each row
    /// into a new array that is kept here. Later reads return that same array, not a copy, so a
    /// caller that writes to it alters what the next caller sees.
    /// </summary>
    public static string[] GetScenario1_1NameEvent => m_GetScenario1_1NameEvent ??= Project(Stage1_1InfoEvents, r => r.Name);
    public static string[] GetScenario1_2NameEvent => m_GetScenario1_2NameEvent ??= Project(Stage1_2InfoEvents, r => r.Name);
    public static string[] GetScenario1_3NameEvent => m_GetScenario1_3NameEvent ??= Project(Stage1_3InfoEvents, r => r.Name);
    public static string[] GetScenario1_BOSSNameEvent => m_GetScenario1_BOSSNameEvent ??= Project(Stage1_BOSSInfoEvents, r => r.Name);
    public static string[] GetScenario2_BOSSNameEvent => m_GetScenario2_BOSSNameEvent ??= Project(Stage2_BOSSInfoEvents, r => r.Name);
    public static string[] GetScenario3_2NameEvent => m_GetScenario3_2NameEvent ??= Project(Stage3_2InfoEvents, r => r.Name);
    public static string[] GetScenario3_BOSSNameEvent => m_GetScenario3_BOSSNameEvent ??= Project(Stage3_BOSSInfoEvents, r => r.Name);
    public static string[] GetScenario4_BOSSNameEvent => m_GetScenario4_BOSSNameEvent ??= Project(Stage4_BOSSInfoEvents, r => r.Name);
    public static string[] GetScenario5_BOSSNameEvent => m_GetScenario5_BOSSNameEvent ??= Project(Stage5_BOSSInfoEvents, r => r.Name);
    public static string[] GetScenario6_BOSSNameEvent => m_GetScenario6_BOSSNameEvent ??= Project(Stage6_BOSSInfoEvents, r => r.Name);

    /// <summary>
    /// Index k means the same row in all four columns of a stage. This holds because they are
    /// projected from one kept table in row order, so a reader can walk them with a single index
    /// and expect equal lengths.
    /// </summary>
    public static string[] GetScenario1_1MessageEvent => m_GetScenario1_1MessageEvent ??= Project(Stage1_1InfoEvents, r => r.Message);
    public static string[] GetScenario1_2MessageEvent => m_GetScenario1_2MessageEvent ??= Project(Stage1_2InfoEvents, r => r.Message);
    public static string[] GetScenario1_3MessageEvent => m_GetScenario1_3MessageEvent ??= Project(Stage1_3InfoEvents, r => r.Message);
    public static string[] GetScenario1_BOSSMessageEvent => m_GetScenario1_BOSSMessageEvent ??= Project(Stage1_BOSSInfoEvents, r => r.Message);
    public static string[] GetScenario2_BOSSMessageEvent => m_GetScenario2_BOSSMessageEvent ??= Project(Stage2_BOSSInfoEvents, r => r.Message);
    public static string[] GetScenario3_2MessageEvent => m_GetScenario3_2MessageEvent ??= Project(Stage3_2InfoEvents, r => r.Message);
    public static string[] GetScenario3_BOSSMessageEvent => m_GetScenario3_BOSSMessageEvent ??= Project(Stage3_BOSSInfoEvents, r => r.Message);
    public static string[] GetScenario4_BOSSMessageEvent => m_GetScenario4_BOSSMessageEvent ??= Project(Stage4_BOSSInfoEvents, r => r.Message);
    public static string[] GetScenario5_BOSSMessageEvent => m_GetScenario5_BOSSMessageEvent ??= Project(Stage5_BOSSInfoEvents, r => r.Message);
    public static string[] GetScenario6_BOSSMessageEvent => m_GetScenario6_BOSSMessageEvent ??= Project(Stage6_BOSSInfoEvents, r => r.Message);

    /// <summary>
    /// A stage's speaker column has to be read together with its voice column, since a slot number
    /// is only meaningful for its speaker. A row with CharaID 3 and VoiceID 2 stands for "Zurevo",
    /// while CharaID 4 with the same slot stands for "Zuzu".
    /// </summary>
    public static int[] GetScenario1_1ID => m_GetScenario1_1ID ??= Project(Stage1_1InfoEvents, r => r.CharaID);
    public static int[] GetScenario1_2ID => m_GetScenario1_2ID ??= Project(Stage1_2InfoEvents, r => r.CharaID);
    public static int[] GetScenario1_3ID => m_GetScenario1_3ID ??= Project(Stage1_3InfoEvents, r => r.CharaID);
    public static int[] GetScenario1_BOSSID => m_GetScenario1_BOSSID ??= Project(Stage1_BOSSInfoEvents, r => r.CharaID);
    public static int[] GetScenario2_BOSSID => m_GetScenario2_BOSSID ??= Project(Stage2_BOSSInfoEvents, r => r.CharaID);
    public static int[] GetScenario3_2ID => m_GetScenario3_2ID ??= Project(Stage3_2InfoEvents, r => r.CharaID);
    public static int[] GetScenario3_BOSSID => m_GetScenario3_BOSSID ??= Project(Stage3_BOSSInfoEvents, r => r.CharaID);
    public static int[] GetScenario4_BOSSID => m_GetScenario4_BOSSID ??= Project(Stage4_BOSSInfoEvents, r => r.CharaID);
    public static int[] GetScenario5_BOSSID => m_GetScenario5_BOSSID ??= Project(Stage5_BOSSInfoEvents, r => r.CharaID);
    public static int[] GetScenario6_BOSSID => m_GetScenario6_BOSSID ??= Project(Stage6_BOSSInfoEvents, r => r.CharaID);

    /// <summary>
    /// The lambda alone decides which field a column carries. This group and the one above both
    /// yield int, so picking the wrong field would still compile and would give slots in place of
    /// speakers.
    /// </summary>
    public static int[] GetScenario1_1Voice => m_GetScenario1_1Voice ??= Project(Stage1_1InfoEvents, r => r.VoiceID);
    public static int[] GetScenario1_2Voice => m_GetScenario1_2Voice ??= Project(Stage1_2InfoEvents, r => r.VoiceID);
    public static int[] GetScenario1_3Voice => m_GetScenario1_3Voice ??= Project(Stage1_3InfoEvents, r => r.VoiceID);
    public static int[] GetScenario1_BOSSVoice => m_GetScenario1_BOSSVoice ??= Project(Stage1_BOSSInfoEvents, r => r.VoiceID);
    public static int[] GetScenario2_BOSSVoice => m_GetScenario2_BOSSVoice ??= Project(Stage2_BOSSInfoEvents, r => r.VoiceID);
    public static int[] GetScenario3_2Voice => m_GetScenario3_2Voice ??= Project(Stage3_2InfoEvents, r => r.VoiceID);
    public static int[] GetScenario3_BOSSVoice => m_GetScenario3_BOSSVoice ??= Project(Stage3_BOSSInfoEvents, r => r.VoiceID);
    public static int[] GetScenario4_BOSSVoice => m_GetScenario4_BOSSVoice ??= Project(Stage4_BOSSInfoEvents, r => r.VoiceID);
    public static int[] GetScenario5_BOSSVoice => m_GetScenario5_BOSSVoice ??= Project(Stage5_BOSSInfoEvents, r => r.VoiceID);
    public static int[] GetScenario6_BOSSVoice => m_GetScenario6_BOSSVoice ??= Project(Stage6_BOSSInfoEvents, r => r.VoiceID);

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
        (>= 7 and <= 10, _) => Enum.GetName((Boss)voiceID),
        _ => null,
    };

    /// <summary>One field of every row, in row order, as a new array.</summary>
    private static T[] Project<T>(ScenarioInfo[] rows, Func<ScenarioInfo, T> field)
    {
        // Sized from the rows, so a stage's columns match its table in length, and a table without
        // rows would give an empty array, not null.
        var column = new T[rows.Length];
        for (int k = 0; k < rows.Length; k++)
        {
            // The selector is called once per row, in ascending order. T follows from what it
            // returns: string for names and messages, int for speakers and slots.
            column[k] = field(rows[k]);
        }
        // Project remembers nothing; the property that called it stores the array, so each column
        // is computed once and then reused.
        return column;
    }
}
