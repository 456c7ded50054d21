namespace Game;

public static partial class StageScenarioData
{
    // Zez's special edition, after her game: back at the circle room, full and happy; next time, the
    // amusement park.
    private static ScenarioInfo[] BuildZodSpecialAfter() =>
    [
        new("ziv", "ただいま〜。\nおなか、いっぱい！", 1, 0),
        new("vu", "・・まんぷく。", 5, 0),
        new("zov", "vuちゃん、\nすごかったですね！\nお皿、積み上げて！", 3, 0),
        new("zov", "あんなに食べる人、\n初めて見ました！", 3, 0),
        new("vu", "・・おいしかった。\nたまごと、プリン。", 5, 0),
        new("ziv", "わさびのお皿、\n取っちゃったときは\nどうなるかと思ったよ。", 1, 0),
        new("vu", "・・うう。\n鼻が、つーんって\nした。", 5, 0),
        new("zov", "涙目のvuちゃん、\nかわいかったです！", 3, 0),
        new("vu", "・・かわいくない。", 5, 0),
        new("zov", "スザクさんも、\nこっそりイカを\n食べてましたよね。", 3, 0),
        new("ziv", "本人は、\n食べてないって\n言い張ってたけど。", 1, 0),
        new("zov", "口のまわりに、\nお米がついてました！", 3, 0),
        new("ziv", "あはは・・。", 1, 0),
        new("vu", "・・ziv、zov。", 5, 0),
        new("vu", "今日は、ありがとう。\nすごく、たのしかった。", 5, 0),
        new("ziv", "どういたしまして。\nまた行こうね。", 1, 0),
        new("zov", "今度は、\nraz先輩とzud先輩も\n一緒に行きましょう！", 3, 0),
        new("vu", "・・うん。\nみんなで、行きたい。", 5, 0),
        new("zov", "vuちゃん、\nよく笑うように\nなりましたね。", 3, 0),
        new("zov", "最初に会ったときは、\nずっと無表情\nだったのに。", 3, 0),
        new("ziv", "そうだね。\nなんだか、うれしいな。", 1, 0),
        new("zov", "こっちの世界の楽しいこと、\nもっと教えてあげます！", 3, 0),
        new("zov", "次は、遊園地とか！", 3, 0),
        new("ziv", "遊園地かあ。\nいいね！", 1, 0),
        new("zov", "観覧車に、\nジェットコースターに・・\n楽しみですね！", 3, 0),
        new("ziv", "vuも、\n行ってみたい？", 1, 0),
        new("ziv", "・・ふふっ。\nvu、目がきらきらしてる。", 1, 0),
    ];
}
