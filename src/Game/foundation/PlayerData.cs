namespace Game;

/// <summary>
/// The names of the 60 keys of the save store, one static property each. Every save value of the game
/// is read and written through these names, never through a literal. The names are assigned at run time
/// (by <see cref="KeyAddPlayer"/> when the title scene is created, or by the stage's developer boot for
/// the first 26 rows); until then a property holds no name. The values behind the names live in the save
/// store, which reads 0 for a key never written; every key holds an int except the two volumes.
/// </summary>
public static class PlayerData
{
    /// <summary>"FIRSTADV" (int): 1 once the home screen has been entered (written 1 on every entry). While it is not 1, the bundle loading scene's Complete button plays the prologue in 'ADV' instead of opening 'MainHome'</summary>
    public static string? FirstAdvKey { get; set; }

    /// <summary>"STAGEKEY" (int): stage progress: stage id of the newest open story stage; raised to the cleared stage id + 1 on the first clear of a story stage (never by the hard stage), never lowered</summary>
    public static string? StageIdKey { get; set; }

    /// <summary>"TUTORIALADV" (int): 1 once the opening scenario of chapter 1 has been entered from the chapter map</summary>
    public static string? TutorialAdvKey { get; set; }

    /// <summary>"TUTORIALCREAR" (int): chapter progress: number of chapters cleared, 0 to 7</summary>
    public static string? ChapterClearKey { get; set; }

    /// <summary>"COIN" (int): coin balance as last reported by the home sync</summary>
    public static string? CoinKey { get; set; }

    /// <summary>"BGMVALUE" (float): music volume, 0.0 to 1.0; 0.8 from the first run, then what the options pop-up applies</summary>
    public static string? BGMValue { get; set; }

    /// <summary>"SEVALUE" (float): sound-effect volume, 0.0 to 1.0; 0.5 from the first run, then what the options pop-up applies</summary>
    public static string? SEValue { get; set; }

    /// <summary>"SOUNDAWAKE" (int): first-run flag: 0 until the title has written the first-run defaults, then 1</summary>
    public static string? SoundAwake { get; set; }

    /// <summary>"CHARACHANGE" (int): heroine id of the chosen heroine, 1 to 5 (1 after the first run)</summary>
    public static string? CharaChange { get; set; }

    /// <summary>"UNIQUECHARAID" (int): costume number (1 to 9) last applied on the character screen; 0 counts as 1</summary>
    public static string? UniqueIDKey { get; set; }

    /// <summary>"ZUREVOUNIQUECHARAID" (int): worn costume key of Zurevo: costume id 101 to 109 (101 after the first run)</summary>
    public static string? ZurevoUniqueIDKey { get; set; }

    /// <summary>"ZOZORAUNIQUECHARAID" (int): worn costume key of Zozora: 201 to 209 (201 after the first run)</summary>
    public static string? ZozoraUniqueIDKey { get; set; }

    /// <summary>"AIRUUNIQUECHARAID" (int): worn costume key of Zuzu: 301 to 309 (301 after the first run)</summary>
    public static string? ZuzuUniqueIDKey { get; set; }

    /// <summary>"KANAUUNIQUECHARAID" (int): worn costume key of Dazer: 401 to 409 (401 after the first run)</summary>
    public static string? DazerUniqueIDKey { get; set; }

    /// <summary>"REYUNIQUECHARAID" (int): worn costume key of Zez: 501 to 509 (501 after the first run)</summary>
    public static string? RudUniqueIDKey { get; set; }

    /// <summary>"EVENTBOSS" (int): 1 once a clear of stage 5 has led into the event-boss scenario; while 0, each clear of stage 5 leads there</summary>
    public static string? EventBossKey { get; set; }

    /// <summary>"CHAPTER2" (int): 1 once the opening scenario of chapter 2 has been entered from the chapter map</summary>
    public static string? Capter2Key { get; set; }

    /// <summary>"CHAPTER3" (int): the same for chapter 3</summary>
    public static string? Capter3Key { get; set; }

    /// <summary>"CHAPTER4" (int): the same for chapter 4</summary>
    public static string? Capter4Key { get; set; }

    /// <summary>"CHAPTER5" (int): the same for chapter 5</summary>
    public static string? Capter5Key { get; set; }

    /// <summary>"CHAPTER6" (int): the same for chapter 6</summary>
    public static string? Capter6Key { get; set; }

    /// <summary>"CHAPTER7" (int): the same for chapter 7</summary>
    public static string? Capter7Key { get; set; }

    /// <summary>"CHAPTER8" (int): the same for chapter 8</summary>
    public static string? Capter8Key { get; set; }

    /// <summary>"VAZA" (int): fortune-teller story pending, 0 or 1: set to 1 when the stage scene of stage 1 is left for the stage select while 'VAZA' and 'NUKOGACHA' are both 0 (the story then plays in 'ADV'); back to 0 when the free gacha draw it grants is taken</summary>
    public static string? VazaEventId { get; set; }

    /// <summary>"NUKOGACHA" (int): 1 once the fortune-teller's free gacha draw has been taken</summary>
    public static string? NukogachaEventId { get; set; }

    /// <summary>"USERID" (int): player id ('uid') that the game server assigned at registration; 0 = not registered</summary>
    public static string? UserID { get; set; }

    /// <summary>"FREECONTINUECNT" (int): free continues left: as last reported by the home sync, counted down by the result panel</summary>
    public static string? FreeContinueCnt { get; set; }

    /// <summary>"ISFRIENDLINESSTWICEFLG" (int): 1 while friendliness gains count double, 0 otherwise (home sync value)</summary>
    public static string? IsFriendLinessTwiceFlg { get; set; }

    /// <summary>"EXCHACOSTICSSRCNT" (int): SSR costume-exchange tickets: as last reported by the home sync; the shop writes 0 after an exchange; the exchange buttons work only while it is 1</summary>
    public static string? ExchaCosTicSsrCnt { get; set; }

    /// <summary>"TPOP1" (int): 1 once the in-stage help pop-up of stage 0 has been shown</summary>
    public static string? TutorialPop1 { get; set; }

    /// <summary>"TPOP2" (int): 1 once the in-stage help pop-up of stage 2 has been shown</summary>
    public static string? TutorialPop2 { get; set; }

    /// <summary>"ZUREVOLUCL" (int): friendliness points key of Zurevo: points 0 to 49</summary>
    public static string? ZurevoLuck { get; set; }

    /// <summary>"ZOZORALUCK" (int): friendliness points key of Zozora</summary>
    public static string? ZozoraLuck { get; set; }

    /// <summary>"AIRULUCK" (int): friendliness points key of Zuzu</summary>
    public static string? ZuzuLuck { get; set; }

    /// <summary>"KANAULUCK" (int): friendliness points key of Dazer</summary>
    public static string? DazerLuck { get; set; }

    /// <summary>"REILUCK" (int): friendliness points key of Zez</summary>
    public static string? ZodLuck { get; set; }

    /// <summary>"LUCKCOUNT" (int): friendliness-earning voice taps since the last reset, shared by all heroines, 0 to 3; set back to 0 by every third stage result</summary>
    public static string? LuckCount { get; set; }

    /// <summary>"RESETLUCKCOUNT" (int): stage results counted towards the next reset of 'LUCKCOUNT', 0 to 2</summary>
    public static string? ResetLuckCount { get; set; }

    /// <summary>"ZUREVOALL" (int): friendliness level key of Zurevo: level 0 to 4</summary>
    public static string? ZurevoAllLuck { get; set; }

    /// <summary>"ZOZORAALL" (int): friendliness level key of Zozora</summary>
    public static string? ZozoraAllLuck { get; set; }

    /// <summary>"KANAUALL" (int): friendliness level key of Dazer</summary>
    public static string? DazerAllLuck { get; set; }

    /// <summary>"AIRUALL" (int): friendliness level key of Zuzu</summary>
    public static string? ZuzuAllLuck { get; set; }

    /// <summary>"REIALL" (int): friendliness level key of Zez</summary>
    public static string? ZodAllLuck { get; set; }

    /// <summary>"ZUREVOPHOTO" (int): photo flag key of Zurevo: 1 once the gacha has given her kimono, costume 109</summary>
    public static string? ZurevoPhoto { get; set; }

    /// <summary>"ZOZORAPHOTO" (int): photo flag key of Zozora (costume 209)</summary>
    public static string? ZozoraPhoto { get; set; }

    /// <summary>"AIRUPHOTO" (int): photo flag key of Zuzu (costume 309)</summary>
    public static string? ZuzuPhoto { get; set; }

    /// <summary>"KANAUPHOTO" (int): photo flag key of Dazer (costume 409)</summary>
    public static string? DazerPhoto { get; set; }

    /// <summary>"REIPHOTO" (int): photo flag key of Zez (costume 509)</summary>
    public static string? ZodPhoto { get; set; }

    /// <summary>"RERETWO" (int): 1 once the chapter map has shown the release of chapter 2</summary>
    public static string? ReleaseStage2 { get; set; }

    /// <summary>"RERETHREE" (int): the same for chapter 3</summary>
    public static string? ReleaseStage3 { get; set; }

    /// <summary>"REREFORE" (int): the same for chapter 4</summary>
    public static string? ReleaseStage4 { get; set; }

    /// <summary>"REREFIVE" (int): the same for chapter 5</summary>
    public static string? ReleaseStage5 { get; set; }

    /// <summary>"RERECOUNT" (int): chapters the chapter map is to show as released, 1 to 5; written together with chapter progress on the first clears of stages 3, 9, 13, 19 and 24</summary>
    public static string? ReleaseStageCount { get; set; }

    /// <summary>"FINFO" (int): 1 once the home screen's first notice has been shown</summary>
    public static string? FirstInfo { get; set; }

    /// <summary>"EXIDZUREVO" (int): exchanged costume key of Zurevo: the costume id received by ticket exchange (109), 0 = none</summary>
    public static string? ExchangedZurevoId { get; set; }

    /// <summary>"EXIDZOZORA" (int): exchanged costume key of Zozora (209)</summary>
    public static string? ExchangedZozoraId { get; set; }

    /// <summary>"EXIDAIRU" (int): exchanged costume key of Zuzu (309)</summary>
    public static string? ExchangedZuzuId { get; set; }

    /// <summary>"EXIDKANAU" (int): exchanged costume key of Dazer (409)</summary>
    public static string? ExchangedDazerId { get; set; }

    /// <summary>"EXIDREI" (int): exchanged costume key of Zez (509)</summary>
    public static string? ExchangedZodId { get; set; }

    /// <summary>"INFOOK" (int): 1 once the title's notice has been accepted; while 1 the title shows no notice button</summary>
    public static string? IsInfoOk { get; set; }

    /// <summary>The key table in assignment order: the exact key string, its value type and its property.</summary>
    public static IReadOnlyList<SaveKey> Keys { get; } =
    [
        new("FIRSTADV", SaveValueType.Int, v => FirstAdvKey = v),
        new("STAGEKEY", SaveValueType.Int, v => StageIdKey = v),
        new("TUTORIALADV", SaveValueType.Int, v => TutorialAdvKey = v),
        new("TUTORIALCREAR", SaveValueType.Int, v => ChapterClearKey = v),
        new("COIN", SaveValueType.Int, v => CoinKey = v),
        new("BGMVALUE", SaveValueType.Float, v => BGMValue = v),
        new("SEVALUE", SaveValueType.Float, v => SEValue = v),
        new("SOUNDAWAKE", SaveValueType.Int, v => SoundAwake = v),
        new("CHARACHANGE", SaveValueType.Int, v => CharaChange = v),
        new("UNIQUECHARAID", SaveValueType.Int, v => UniqueIDKey = v),
        new("ZUREVOUNIQUECHARAID", SaveValueType.Int, v => ZurevoUniqueIDKey = v),
        new("ZOZORAUNIQUECHARAID", SaveValueType.Int, v => ZozoraUniqueIDKey = v),
        new("AIRUUNIQUECHARAID", SaveValueType.Int, v => ZuzuUniqueIDKey = v),
        new("KANAUUNIQUECHARAID", SaveValueType.Int, v => DazerUniqueIDKey = v),
        new("REYUNIQUECHARAID", SaveValueType.Int, v => RudUniqueIDKey = v),
        new("EVENTBOSS", SaveValueType.Int, v => EventBossKey = v),
        new("CHAPTER2", SaveValueType.Int, v => Capter2Key = v),
        new("CHAPTER3", SaveValueType.Int, v => Capter3Key = v),
        new("CHAPTER4", SaveValueType.Int, v => Capter4Key = v),
        new("CHAPTER5", SaveValueType.Int, v => Capter5Key = v),
        new("CHAPTER6", SaveValueType.Int, v => Capter6Key = v),
        new("CHAPTER7", SaveValueType.Int, v => Capter7Key = v),
        new("CHAPTER8", SaveValueType.Int, v => Capter8Key = v),
        new("VAZA", SaveValueType.Int, v => VazaEventId = v),
        new("NUKOGACHA", SaveValueType.Int, v => NukogachaEventId = v),
        new("USERID", SaveValueType.Int, v => UserID = v),
        new("FREECONTINUECNT", SaveValueType.Int, v => FreeContinueCnt = v),
        new("ISFRIENDLINESSTWICEFLG", SaveValueType.Int, v => IsFriendLinessTwiceFlg = v),
        new("EXCHACOSTICSSRCNT", SaveValueType.Int, v => ExchaCosTicSsrCnt = v),
        new("TPOP1", SaveValueType.Int, v => TutorialPop1 = v),
        new("TPOP2", SaveValueType.Int, v => TutorialPop2 = v),
        new("ZUREVOLUCL", SaveValueType.Int, v => ZurevoLuck = v),
        new("ZOZORALUCK", SaveValueType.Int, v => ZozoraLuck = v),
        new("AIRULUCK", SaveValueType.Int, v => ZuzuLuck = v),
        new("KANAULUCK", SaveValueType.Int, v => DazerLuck = v),
        new("REILUCK", SaveValueType.Int, v => ZodLuck = v),
        new("LUCKCOUNT", SaveValueType.Int, v => LuckCount = v),
        new("RESETLUCKCOUNT", SaveValueType.Int, v => ResetLuckCount = v),
        new("ZUREVOALL", SaveValueType.Int, v => ZurevoAllLuck = v),
        new("ZOZORAALL", SaveValueType.Int, v => ZozoraAllLuck = v),
        new("KANAUALL", SaveValueType.Int, v => DazerAllLuck = v),
        new("AIRUALL", SaveValueType.Int, v => ZuzuAllLuck = v),
        new("REIALL", SaveValueType.Int, v => ZodAllLuck = v),
        new("ZUREVOPHOTO", SaveValueType.Int, v => ZurevoPhoto = v),
        new("ZOZORAPHOTO", SaveValueType.Int, v => ZozoraPhoto = v),
        new("AIRUPHOTO", SaveValueType.Int, v => ZuzuPhoto = v),
        new("KANAUPHOTO", SaveValueType.Int, v => DazerPhoto = v),
        new("REIPHOTO", SaveValueType.Int, v => ZodPhoto = v),
        new("RERETWO", SaveValueType.Int, v => ReleaseStage2 = v),
        new("RERETHREE", SaveValueType.Int, v => ReleaseStage3 = v),
        new("REREFORE", SaveValueType.Int, v => ReleaseStage4 = v),
        new("REREFIVE", SaveValueType.Int, v => ReleaseStage5 = v),
        new("RERECOUNT", SaveValueType.Int, v => ReleaseStageCount = v),
        new("FINFO", SaveValueType.Int, v => FirstInfo = v),
        new("EXIDZUREVO", SaveValueType.Int, v => ExchangedZurevoId = v),
        new("EXIDZOZORA", SaveValueType.Int, v => ExchangedZozoraId = v),
        new("EXIDAIRU", SaveValueType.Int, v => ExchangedZuzuId = v),
        new("EXIDKANAU", SaveValueType.Int, v => ExchangedDazerId = v),
        new("EXIDREI", SaveValueType.Int, v => ExchangedZodId = v),
        new("INFOOK", SaveValueType.Int, v => IsInfoOk = v),
    ];

    /// <summary>Assigns the names of rows <paramref name="first"/> to <paramref name="last"/> (1-based, inclusive) in table order.</summary>
    public static void AssignRange(int first, int last)
    {
        for (int row = first; row <= last; row++)
        {
            var key = Keys[row - 1];
            key.Assign(key.Name);
        }
    }

    /// <summary>Assigns all 60 names in table order.</summary>
    public static void AssignAll() => AssignRange(1, Keys.Count);
}

/// <summary>The value type a save key holds.</summary>
public enum SaveValueType
{
    /// <summary>A 32-bit int.</summary>
    Int,

    /// <summary>A float.</summary>
    Float,
}

/// <summary>One row of the save-key table: the exact key string, its value type and the property that names it.</summary>
public sealed record SaveKey(string Name, SaveValueType Type, Action<string> Assign);
