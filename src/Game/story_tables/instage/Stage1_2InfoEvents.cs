namespace Game;

public static partial class InStageScenarioData
{
    // Stage 1-2: Vavozo explains why students vanish (the border is wearing thin) and what the coins
    // are for; Zurevo decides to go on.
    private static ScenarioInfo[] BuildStage1_2InfoEvents() =>
    [
        new("ziv：", "ここが、また\n鏡の中の世界・・。", 1, 0),
        new("スザク：", "うむ。じゃが、昨日より\n空気が重いのう。", 6, 0),
        new("ziv：", "消えた子たちは、\nどこにいるの？", 1, 0),
        new("スザク：", "アヤカシのしわざじゃ。\n近ごろ、境目が\nゆるんでおる。", 6, 0),
        new("スザク：", "そのすき間から、\n人をさらう者が\n出てきたのじゃろう。", 6, 0),
        new("ziv：", "ひどい・・！\n早く助けないと！", 1, 0),
        new("スザク：", "落ち着け。\nまずは、この先の敵を\n片づけるのじゃ。", 6, 0),
        new("ziv：", "うん。\nやってみる！", 1, 10),
        new("ziv：", "あはは・・\nでも、ちょっと\nひざが震えてるかも。", 1, 13),
        new("スザク：", "震えてもよい。\n足さえ止めなければな。", 6, 0),
        new("スザク：", "それに、倒した敵は\nコインを落とす。", 6, 0),
        new("ziv：", "コイン？\nお金になるの？", 1, 0),
        new("スザク：", "いずれ役に立つ。\n拾っておいて損はない。", 6, 0),
        new("ziv：", "うーん・・\nなんだか、ゲームみたい。", 1, 6),
        new("スザク：", "ふうむう・・。\n気楽なものじゃ。", 6, 5),
        new("スザク：", "じゃが、時間には\n気をつけるのじゃぞ。", 6, 0),
        new("スザク：", "器が満ちれば、\n二度と戻れんからのう。", 6, 0),
        new("ziv：", "わ、わかった。\n急いで、でも慎重に、だね。", 1, 0),
        new("ziv：", "うん！\n行こう、スザク！", 1, 10),
    ];
}
