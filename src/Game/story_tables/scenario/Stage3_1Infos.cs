namespace Game;

public static partial class StageScenarioData
{
    // Before stage 3-1, in the cinema: the film starts and the audience is faceless (the music changes
    // after row 11); the screen shines like a mirror (again after row 21); a scrawl is left on the wall.
    private static ScenarioInfo[] BuildStage3_1Infos() =>
    [
        new("zov：", "着きました！\n駅前シネマです！", 3, 0),
        new("zud：", "思ったより、\n人が少ないな。", 4, 0),
        new("ziv：", "ほ、本当に\n入るの・・？", 1, 0),
        new("zov：", "もちろんです！\nさあ、席に\n着きましょう！", 3, 0),
        new("", "ビーッ――\n開演のブザーが鳴った。", 0, 0),
        new("zud：", "お、始まるぞ。", 4, 0),
        new("zov：", "え？\nなんだか、\nお客さんたち・・。", 3, 7),
        new("ziv：", "どうしたの、\nzovちゃん？", 1, 0),
        new("zud：", "うーん・・\nみんな、ピクリとも\n動かないな。", 4, 6),
        new("zov：", "前の席の人、\nずっと下を\nうつむいてて・・。", 3, 0),
        new("zud：", "zov、ちょっと\n声をかけて\nみたらどうだ？", 4, 2),
        new("zov：", "先輩！\nこ、この人・・\n顔が・・！", 3, 5),
        new("zud：", "ええっ！？\n顔が、ない・・！？", 4, 8),
        new("ziv：", "え・・？\nみんな、\nのっぺらぼうに・・！？", 1, 7),
        new("zov：", "そんな・・\nお客さん、全員・・！", 3, 14),
        new("", "スクリーンには、\n何も映っていない。", 0, 0),
        new("スザク：", "落ち着け！\nまだ、魂までは\n取られておらん。", 6, 0),
        new("スザク：", "むむう・・\nじゃが、このままでは\n危ういぞ。", 6, 6),
        new("ziv：", "どうすれば、\nみんなを\n元に戻せるの？", 1, 0),
        new("zud：", "アヤカシを\nぶっ倒せば\nいいんだろ？", 4, 0),
        new("zud：", "うーん・・\nでも、どこにいるんだ？", 4, 6),
        new("zov：", "見てください！\nスクリーンが、\n鏡みたいに光ってる！", 3, 0),
        new("zud：", "え？\nあそこが、\n入り口ってことか？", 4, 7),
        new("ziv：", "こ、こわい・・\nけど、行くしかないね。", 1, 0),
        new("zov：", "先輩、\n手、つなぎましょう！", 3, 0),
        new("ziv：", "うん・・\nありがとう。", 1, 0),
        new("zov：", "あれ？\nスクリーンの横に、\n何か書いてある・・。", 3, 0),
        new("落書き", "おまえらの　かおも\nもらってやるぞ\nのっぺらぼうより", 0, 0),
    ];
}
