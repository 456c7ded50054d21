namespace Game;

public static partial class StageScenarioData
{
    // Story 3-1: while the others fight behind the screen, Zuzu keeps the gate and calms the faceless
    // audience, and swears to get stronger.
    private static ScenarioInfo[] BuildStory_3_1() =>
    [
        new("zov：", "みんな、\n行っちゃった・・。", 3, 0),
        new("zov：", "わたしは、ここで\n門を守らなきゃ。", 3, 0),
        new("", "ざわ・・ざわ・・", 3, 0),
        new("一般人：", "な、なにこれ・・！\n前が、見えない・・！", 3, 0),
        new("zov：", "うーん・・\n顔がないから、\n目も見えないんだ・・。", 3, 6),
        new("zov：", "みなさん、\n落ち着いてください！\n大丈夫ですから！", 3, 0),
        new("一般人：", "だ、誰かいるの？\nお願い、助けて・・！", 3, 0),
        new("zov：", "はい、ここにいます！\n手を、\nにぎってください。", 3, 0),
        new("zov：", "すぐに、先輩たちが\n元に戻してくれます。\nだから、もう少しだけ。", 3, 0),
        new("", "ぎゅっ、と\n震える手を握り返した。", 3, 0),
        new("zov：", "・・わたし、\n本当は、こわいです。", 3, 0),
        new("zov：", "ziv先輩が\n連れていかれたとき、\n何もできなかった。", 3, 0),
        new("zov：", "でも、泣いてる\n場合じゃないですよね。", 3, 0),
        new("zov：", "ここを守るのも、\nふしぎ研の\n大事な仕事です！", 3, 0),
        new("zov：", "もっと、もっと\n強くなります。\n今度は、わたしが守る。", 3, 0),
        new("zov：", "だから、みなさん・・\n先輩たちを、\n信じて待ちましょう！", 3, 0),
    ];
}
