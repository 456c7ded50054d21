namespace Game;

public static partial class InStageScenarioData
{
    // Stage 3-2, behind the screen: Zozora and Dazer hear Zurevo's cry from somewhere ahead and free her.
    private static ScenarioInfo[] BuildStage3_2InfoEvents() =>
    [
        new("zud：", "うーん・・\nここが、スクリーンの\n向こう側・・なのか？", 4, 6),
        new("raz：", "油断しないで。\n手下がうようよ\nいるはずよ。", 2, 0),
        new("zud：", "raz先輩、\nずいぶん慣れてるんだな。", 4, 0),
        new("raz：", "ひとりで戦って、\nもう半年になるもの。", 2, 0),
        new("zud：", "え？\n半年も、ひとりで？", 4, 7),
        new("raz：", "ええ。\nだから今日は、\nちょっとうれしいの。", 2, 0),
        new("", "ガシャーン！", 1, 0),
        new("？？？：", "だれか・・！\nだれか、いないの・・！？", 1, 0),
        new("raz：", "うーん・・\nよく響くわね・・。\n・・いいえ、奥からよ。", 2, 6),
        new("zud：", "ziv！\nいま行くぞ！", 4, 0),
        new("ziv：", "え？\nzud・・？\nそれに、あなたは・・？", 1, 7),
        new("raz：", "はじめまして、zivちゃん。\n話は、あとでね。", 2, 0),
        new("ziv：", "黒い手に、\nつかまっちゃって・・\nごめんね、zud。", 1, 0),
        new("zud：", "謝るなって。\n助けに来るのは、\n当たり前だろ。", 4, 0),
        new("raz：", "ええっ！？\nあなたのソルカから、\n鳥が・・！？", 2, 8),
        new("ziv：", "あ、この子は\nスザクっていって・・。", 1, 0),
        new("スザク：", "ふむ。\nまた鳥扱いか・・。\nスザクじゃ。", 6, 1),
        new("ziv：", "raz先輩、\nzovちゃんも\n無事ですか？", 1, 0),
        new("raz：", "うん、無事よ。\nあなたを待ってるわ。\nさあ、進みましょう。", 2, 10),
    ];
}
