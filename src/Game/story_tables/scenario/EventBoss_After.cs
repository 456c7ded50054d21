namespace Game;

public static partial class StageScenarioData
{
    // After the event boss: the shadow is beaten, the girl leaves a riddle and vanishes. Back outside,
    // Zuzu and Dazer have been waiting, and Dazer declares she will fight too.
    private static ScenarioInfo[] BuildEventBoss_After() =>
    [
        new("ziv：", "そんな・・\n影が、消えない・・？", 1, 14),
        new("スザク：", "ふうむう・・。\nいや、弱っておる。\nお主の勝ちじゃ。", 6, 5),
        new("？？？：", "・・あなたの光、\nまぶしいね。", 15, 0),
        new("？？？", "でも、まだ足りない。\nわたしを止めるには。", 15, 0),
        new("ziv：", "待って！\nあなたは、だれなの！？", 1, 0),
        new("", "少女の姿は、\n影とともに消えた。", 1, 0),
        new("スザク：", "・・今のは、\nいったい何者じゃ。", 6, 0),
        new("", "光に包まれて、\n元の世界へと戻った。", 1, 0),
        new("zov", "ziv先輩ーっ！\nよかった、無事で！", 3, 0),
        new("zud", "・・ったく。\nいつまで待たせる\nつもりだよ。", 4, 0),
        new("ziv", "zovちゃん・・！\nごめんね、心配かけて。", 1, 0),
        new("ziv：", "ええっ！？\n今の声・・zud！？\nなんでここに？", 1, 8),
        new("zud", "zovから聞いたんだよ。\nzivがまた、\n鏡の中に行ったって。", 4, 0),
        new("zov", "だって、先輩が\nなかなか\n戻ってこないから・・。", 3, 0),
        new("zud", "決めた。\nあたしも戦う。\nもう待ってるだけは嫌だ。", 4, 0),
        new("スザク：", "・・娘よ、\nお主のソルカは、\nまだ目覚めておらん。", 6, 0),
        new("ziv", "zud・・。", 1, 0),
    ];
}
