// The subtitle tables keep the m_ names their cache slots have always had; static or not.
#pragma warning disable IDE1006

namespace Game;

/// <summary>
/// The subtitles of the home screen's voice lines: per heroine and friendliness level a table of three
/// lines in clip-slot order, each built on first use, with a string view of it built once as well.
/// </summary>
public static class HomeVoiceTextController
{
    /// <summary>One subtitle.</summary>
    public sealed class ScenarioInfo(string message)
    {
        /// <summary>The subtitle; "\n" breaks its display lines.</summary>
        public string Message { get; set; } = message;
    }

    /// <summary>
    /// Each cache is null until the property of the same name without m_ is first read. Nothing in
    /// this class sets one back to null, so a table once built stays for the life of the process. A
    /// heroine takes five of these fields: the one without a suffix comes before LV2 to LV5.
    /// </summary>
    private static ScenarioInfo[]? m_ZurevoVoice;
    private static ScenarioInfo[]? m_ZurevoVoiceLV2;
    private static ScenarioInfo[]? m_ZurevoVoiceLV3;
    private static ScenarioInfo[]? m_ZurevoVoiceLV4;
    private static ScenarioInfo[]? m_ZurevoVoiceLV5;
    private static ScenarioInfo[]? m_ZodVoice;
    private static ScenarioInfo[]? m_ZodVoiceLV2;
    private static ScenarioInfo[]? m_ZodVoiceLV3;
    private static ScenarioInfo[]? m_ZodVoiceLV4;
    private static ScenarioInfo[]? m_ZodVoiceLV5;
    private static ScenarioInfo[]? m_ZozoraVoice;
    private static ScenarioInfo[]? m_ZozoraVoiceLV2;
    private static ScenarioInfo[]? m_ZozoraVoiceLV3;
    private static ScenarioInfo[]? m_ZozoraVoiceLV4;
    private static ScenarioInfo[]? m_ZozoraVoiceLV5;
    private static ScenarioInfo[]? m_ZuzuVoice;
    private static ScenarioInfo[]? m_ZuzuVoiceLV2;
    private static ScenarioInfo[]? m_ZuzuVoiceLV3;
    private static ScenarioInfo[]? m_ZuzuVoiceLV4;
    private static ScenarioInfo[]? m_ZuzuVoiceLV5;
    private static ScenarioInfo[]? m_DazerVoice;
    private static ScenarioInfo[]? m_DazerVoiceLV2;
    private static ScenarioInfo[]? m_DazerVoiceLV3;
    private static ScenarioInfo[]? m_DazerVoiceLV4;
    private static ScenarioInfo[]? m_DazerVoiceLV5;

    /// <summary>
    /// On the first read the cache is null, so the three entries are created and stored; later
    /// reads skip the list and return the same array. The array is handed out itself, not a copy,
    /// and Message has a setter, so a caller that changes an entry changes it for the next reader
    /// too. Position is meaning here: index 0, 1 and 2 are the clip slots, so swapping two entries
    /// would put a subtitle under the wrong clip.
    /// </summary>
    public static ScenarioInfo[] ZurevoVoice => m_ZurevoVoice ??=
    [
        new("おかえりなさい。\n今日も、がんばろうね。"),
        new("鏡の世界のこと、\nまだ慣れないなあ。"),
        new("スザクって、\nちょっと口うるさいの。"),
    ];

    /// <summary>
    /// The third entry has no "\n" and so takes a single display line, while the other two take
    /// two. Code that shows these texts cannot count on a fixed number of lines.
    /// </summary>
    public static ScenarioInfo[] ZurevoVoiceLV2 => m_ZurevoVoiceLV2 ??=
    [
        new("あ、来てくれたんだ。\nうれしいな。"),
        new("吹奏楽部の練習、\n今日もきつかった〜。"),
        new("トランペット、聴いてみる？"),
    ];

    public static ScenarioInfo[] ZurevoVoiceLV3 => m_ZurevoVoiceLV3 ??=
    [
        new("おかえり！待ってたよ。"),
        new("zudとは、\n小さいころからの友達なの。"),
        new("ソルカ・・。\n一体これは・・。"),
    ];

    public static ScenarioInfo[] ZurevoVoiceLV4 => m_ZurevoVoiceLV4 ??=
    [
        new("あなたといると、\nなんだか安心する。"),
        new("こわい夢を見ても、\nもう平気。"),
        new("お父さん、今どこに\nいるのかな。"),
    ];

    public static ScenarioInfo[] ZurevoVoiceLV5 => m_ZurevoVoiceLV5 ??=
    [
        new("次の演奏会、聴きに来てね。"),
        new("お父さんが帰ってきたら、\nあなたのこと話すね。"),
        new("あなたのための曲、\n練習してるんだ。"),
    ];

    /// <summary>
    /// Same pattern as the tables above, with its own cache, so reading one heroine's level does
    /// not build the tables of the others. A new entry would lengthen the string view as well,
    /// because Messages takes its size from the table.
    /// </summary>
    public static ScenarioInfo[] ZodVoice => m_ZodVoice ??=
    [
        new("・・なに？"),
        new("・・こっちの世界は、\nまぶしい。"),
        new("わたしに、\nかまわなくていい。"),
    ];

    public static ScenarioInfo[] ZodVoiceLV2 => m_ZodVoiceLV2 ??=
    [
        new("・・また、来たの。"),
        new("和菓子、\nまた食べたい。"),
        new("・・zivは、どこ？"),
    ];

    public static ScenarioInfo[] ZodVoiceLV3 => m_ZodVoiceLV3 ??=
    [
        new("・・おかえり。"),
        new("お寿司、また行きたい。"),
        new("あなたの声、\nきらいじゃない。"),
    ];

    public static ScenarioInfo[] ZodVoiceLV4 => m_ZodVoiceLV4 ??=
    [
        new("・・待ってた。"),
        new("ここは、あたたかい。\nみんながいるから。"),
        new("影のこと、もう、こわくない。"),
    ];

    public static ScenarioInfo[] ZodVoiceLV5 => m_ZodVoiceLV5 ??=
    [
        new("・・プリン、\nはんぶんこ、する？"),
        new("あなたは、わたしの\n光のひとつ。"),
        new("・・ただいまって、\nいい言葉だね。"),
    ];

    /// <summary>
    /// The initialiser sits to the right of ??=, so it runs only while m_ZozoraVoice is null.
    /// Editing a text here is enough to change both the table and its string view, since the view
    /// is copied from this table and holds no text of its own.
    /// </summary>
    public static ScenarioInfo[] ZozoraVoice => m_ZozoraVoice ??=
    [
        new("あら、いらっしゃい。"),
        new("お茶でもいかが？\n和菓子もあるわよ。"),
        new("ひとりで戦うのは、\nもう慣れっこよ。"),
    ];

    public static ScenarioInfo[] ZozoraVoiceLV2 => m_ZozoraVoiceLV2 ??=
    [
        new("ふふっ、\nまた会えたわね。"),
        new("ソルカって、不思議よね〜。"),
        new("茶杓と柄杓、\nたまに間違えるの。"),
    ];

    public static ScenarioInfo[] ZozoraVoiceLV3 => m_ZozoraVoiceLV3 ??=
    [
        new("いらっしゃい。待ってたのよ。"),
        new("ふしぎ研は、\nにぎやかで楽しいわ。"),
        new("あなたにも、\nお茶を点ててあげる。"),
    ];

    public static ScenarioInfo[] ZozoraVoiceLV4 => m_ZozoraVoiceLV4 ??=
    [
        new("あなたの顔を見ると、\nほっとするわ。"),
        new("もう、ひとりじゃ\nないのね。"),
        new("今日は、どこへ\n行きましょうか。"),
    ];

    public static ScenarioInfo[] ZozoraVoiceLV5 => m_ZozoraVoiceLV5 ??=
    [
        new("今日のお茶は、\nあなたのためだけに点てたの。"),
        new("わたしが抜けてるって、\nみんなには内緒よ？"),
        new("卒業しても、会いに来てくれる？"),
    ];

    /// <summary>
    /// The five tables from here on must each be paired with the cache of the same name. They share
    /// one type, so a property pointed at another level's cache would still compile and would
    /// return whichever of the two tables was built first.
    /// </summary>
    public static ScenarioInfo[] ZuzuVoice => m_ZuzuVoice ??=
    [
        new("こんにちは！\nzovです！"),
        new("ドラムなら、\nまかせてください！"),
        new("ziv先輩、どこですか〜？"),
    ];

    public static ScenarioInfo[] ZuzuVoiceLV2 => m_ZuzuVoiceLV2 ??=
    [
        new("あっ、来てくれたんですね！"),
        new("クレープ、\n食べに行きましょう！"),
        new("軽音部のライブ、\n見に来てください！"),
    ];

    public static ScenarioInfo[] ZuzuVoiceLV3 => m_ZuzuVoiceLV3 ??=
    [
        new("待ってました！\n今日も元気です！"),
        new("ふしぎ研の調査、\n今日もがんばります！"),
        new("鏡の中は、\nちょっとこわいけど・・。"),
    ];

    public static ScenarioInfo[] ZuzuVoiceLV4 => m_ZuzuVoiceLV4 ??=
    [
        new("えへへ、\n会いたかったです！"),
        new("先輩がいると、百人力です！"),
        new("もっと強くなって、\nみんなを守ります！"),
    ];

    public static ScenarioInfo[] ZuzuVoiceLV5 => m_ZuzuVoiceLV5 ??=
    [
        new("先輩のために、\n一曲叩きます！"),
        new("クレープ、今日は\nわたしがおごります！"),
        new("大好きです！\nえへへ・・。"),
    ];

    /// <summary>
    /// The third entry holds two "\n" breaks and so needs three display lines, the tallest subtitle
    /// in this class. A text area that shows these lines has to have room for three.
    /// </summary>
    public static ScenarioInfo[] DazerVoice => m_DazerVoice ??=
    [
        new("よっ！元気してる？"),
        new("走るのは得意なんだ。"),
        new("ソルカは、zivの\n親父さんから\nもらったんだ。"),
    ];

    public static ScenarioInfo[] DazerVoiceLV2 => m_DazerVoiceLV2 ??=
    [
        new("お、来たな！"),
        new("陸上部の朝練、\n眠いんだよな〜。"),
        new("zivのこと、\nよろしく頼むな。"),
    ];

    public static ScenarioInfo[] DazerVoiceLV3 => m_DazerVoiceLV3 ??=
    [
        new("待ってたぞ！"),
        new("体当たりなら、\n誰にも負けない！"),
        new("zovのドラム、\n聴いたことある？"),
    ];

    public static ScenarioInfo[] DazerVoiceLV4 => m_DazerVoiceLV4 ??=
    [
        new("あんたといると、\n気が楽なんだ。"),
        new("背中は、\nあたしが守る！"),
        new("・・べ、別に\n照れてないからな！"),
    ];

    public static ScenarioInfo[] DazerVoiceLV5 => m_DazerVoiceLV5 ??=
    [
        new("朝練、一緒に走らないか？"),
        new("背中を預けられるのは、\nあんたくらいだよ。"),
        new("次の大会、\n応援に来てくれよな！"),
    ];

    /// <summary>
    /// The string views have caches of their own, apart from the table caches, because a view is a
    /// second array filled from the table. It is a snapshot: a Message changed before the view is
    /// first read shows up in it, while one changed afterwards does not, as nothing here rebuilds a
    /// filled view.
    /// </summary>
    private static string[]? m_GetZurevoVoice;
    private static string[]? m_GetZurevoVoiceLV2;
    private static string[]? m_GetZurevoVoiceLV3;
    private static string[]? m_GetZurevoVoiceLV4;
    private static string[]? m_GetZurevoVoiceLV5;
    private static string[]? m_GetZodVoice;
    private static string[]? m_GetZodVoiceLV2;
    private static string[]? m_GetZodVoiceLV3;
    private static string[]? m_GetZodVoiceLV4;
    private static string[]? m_GetZodVoiceLV5;
    private static string[]? m_GetZozoraVoice;
    private static string[]? m_GetZozoraVoiceLV2;
    private static string[]? m_GetZozoraVoiceLV3;
    private static string[]? m_GetZozoraVoiceLV4;
    private static string[]? m_GetZozoraVoiceLV5;
    private static string[]? m_GetZuzuVoice;
    private static string[]? m_GetZuzuVoiceLV2;
    private static string[]? m_GetZuzuVoiceLV3;
    private static string[]? m_GetZuzuVoiceLV4;
    private static string[]? m_GetZuzuVoiceLV5;
    private static string[]? m_GetDazerVoice;
    private static string[]? m_GetDazerVoiceLV2;
    private static string[]? m_GetDazerVoiceLV3;
    private static string[]? m_GetDazerVoiceLV4;
    private static string[]? m_GetDazerVoiceLV5;

    /// <summary>
    /// The first read finds the view cache null, reads ZurevoVoice, which builds its table if
    /// nobody has yet, and has Messages copy the three texts into a new array. The second read
    /// returns that same array without touching the table. Adding a level therefore takes four
    /// pieces: a table cache, a table property, a view cache and a view property.
    /// </summary>
    public static string[] GetZurevoVoice => m_GetZurevoVoice ??= Messages(ZurevoVoice);
    public static string[] GetZurevoVoiceLV2 => m_GetZurevoVoiceLV2 ??= Messages(ZurevoVoiceLV2);
    public static string[] GetZurevoVoiceLV3 => m_GetZurevoVoiceLV3 ??= Messages(ZurevoVoiceLV3);
    public static string[] GetZurevoVoiceLV4 => m_GetZurevoVoiceLV4 ??= Messages(ZurevoVoiceLV4);
    public static string[] GetZurevoVoiceLV5 => m_GetZurevoVoiceLV5 ??= Messages(ZurevoVoiceLV5);
    /// <summary>
    /// Three names have to agree on each of these lines: the view property, its cache and the table
    /// passed to Messages. The compiler cannot catch a mix-up, because the caches are alike in type
    /// and so are the tables.
    /// </summary>
    public static string[] GetZodVoice => m_GetZodVoice ??= Messages(ZodVoice);
    public static string[] GetZodVoiceLV2 => m_GetZodVoiceLV2 ??= Messages(ZodVoiceLV2);
    public static string[] GetZodVoiceLV3 => m_GetZodVoiceLV3 ??= Messages(ZodVoiceLV3);
    public static string[] GetZodVoiceLV4 => m_GetZodVoiceLV4 ??= Messages(ZodVoiceLV4);
    public static string[] GetZodVoiceLV5 => m_GetZodVoiceLV5 ??= Messages(ZodVoiceLV5);
    public static string[] GetZozoraVoice => m_GetZozoraVoice ??= Messages(ZozoraVoice);
    public static string[] GetZozoraVoiceLV2 => m_GetZozoraVoiceLV2 ??= Messages(ZozoraVoiceLV2);
    public static string[] GetZozoraVoiceLV3 => m_GetZozoraVoiceLV3 ??= Messages(ZozoraVoiceLV3);
    public static string[] GetZozoraVoiceLV4 => m_GetZozoraVoiceLV4 ??= Messages(ZozoraVoiceLV4);
    public static string[] GetZozoraVoiceLV5 => m_GetZozoraVoiceLV5 ??= Messages(ZozoraVoiceLV5);
    public static string[] GetZuzuVoice => m_GetZuzuVoice ??= Messages(ZuzuVoice);
    public static string[] GetZuzuVoiceLV2 => m_GetZuzuVoiceLV2 ??= Messages(ZuzuVoiceLV2);
    public static string[] GetZuzuVoiceLV3 => m_GetZuzuVoiceLV3 ??= Messages(ZuzuVoiceLV3);
    public static string[] GetZuzuVoiceLV4 => m_GetZuzuVoiceLV4 ??= Messages(ZuzuVoiceLV4);
    public static string[] GetZuzuVoiceLV5 => m_GetZuzuVoiceLV5 ??= Messages(ZuzuVoiceLV5);
    /// <summary>
    /// The view keeps the "\n" breaks inside the strings, so the third text of GetDazerVoice is
    /// still one element, not three. Its length is the number of subtitles, not of display lines.
    /// </summary>
    public static string[] GetDazerVoice => m_GetDazerVoice ??= Messages(DazerVoice);
    public static string[] GetDazerVoiceLV2 => m_GetDazerVoiceLV2 ??= Messages(DazerVoiceLV2);
    public static string[] GetDazerVoiceLV3 => m_GetDazerVoiceLV3 ??= Messages(DazerVoiceLV3);
    public static string[] GetDazerVoiceLV4 => m_GetDazerVoiceLV4 ??= Messages(DazerVoiceLV4);
    public static string[] GetDazerVoiceLV5 => m_GetDazerVoiceLV5 ??= Messages(DazerVoiceLV5);

    /// <summary>The messages of a table, in slot order, as a new array.</summary>
    private static string[] Messages(ScenarioInfo[] table)
    {
        // The size comes from the table, so a table of three gives three strings and an empty one
        // would give an empty array.
        var messages = new string[table.Length];
        for (int k = 0; k < table.Length; k++)
        {
            // The index is carried over unchanged, which keeps text k of the view on the same clip
            // slot as entry k of the table. Only the reference to the string is copied, so later
            // assigning a new Message to the entry leaves this array as it was.
            messages[k] = table[k].Message;
        }
        // Messages keeps no reference to the result; the calling property stores it, and that is
        // what makes the copy happen once per view.
        return messages;
    }
}
