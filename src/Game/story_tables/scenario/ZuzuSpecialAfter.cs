namespace Game;

public static partial class StageScenarioData
{
    // Zuzu's special edition, after her game: cheers and applause (row 0), and her friends backstage.
    private static ScenarioInfo[] BuildZuzuSpecialAfter() =>
    [
        new("歓声", "ワアアアアッ！！\nパチパチパチ・・！", 0, 0),
        new("zov", "はあ、はあ・・\nやった・・\nやりきりました！", 3, 0),
        new("ziv", "zovちゃーん！\nすごかったよ！", 1, 0),
        new("zud", "最高だったぞ、zov！", 4, 0),
        new("zov", "先輩たち・・！\n来てくれて、\nありがとうございます！", 3, 0),
        new("zov", "途中、ちょっと\nリズムが\n走っちゃいました・・。", 3, 0),
        new("zud", "全然わかんなかったって。\nかっこよかったぞ。", 4, 0),
        new("ziv", "うん。\nドラムが鳴るたびに、\nわくわくしたよ。", 1, 0),
        new("zov", "えへへ・・\nうれしいです！", 3, 0),
        new("zov", "客席に、\n先輩たちの顔が見えて、\n力が出ました。", 3, 0),
        new("zud", "raz先輩とvuも、\nすごい拍手してたぞ。", 4, 0),
        new("ziv", "vuなんて、\n最後は立ち上がって\n手をたたいてたもんね。", 1, 0),
        new("zov", "vuちゃんが！？\n見たかったです〜！", 3, 0),
        new("zud", "あいつ、\n『らいぶ、たのしい』\nって言ってたぞ。", 4, 0),
        new("ziv", "よかったね、\nzovちゃん。", 1, 0),
        new("zov", "鏡の中で戦うのも\n大事だけど・・", 3, 0),
        new("zov", "わたし、やっぱり\nドラムが大好きです。", 3, 0),
        new("ziv", "うん。\nそれが、zovちゃんの\n一番の力だよね。", 1, 0),
        new("zud", "次のライブも、\n絶対行くからな。", 4, 0),
        new("zov", "はいっ！\nもっとうまくなって、\nみんなを驚かせます！", 3, 0),
        new("zud", "その前に、\n打ち上げだな！", 4, 0),
        new("zov", "クレープですか！？", 3, 0),
        new("ziv", "ふふっ、\n今日は、わたしがおごるね。", 1, 0),
        new("zov", "やったー！\nziv先輩、大好きです！", 3, 0),
    ];
}
