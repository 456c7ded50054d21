namespace Game;

public static partial class InStageScenarioData
{
    // Chapter 5's last stage, the deepest part of the mirror: Zurevo alone, and Zez swallowed by her
    // shadow. Nurarihyon meant to use the shadow and was swallowed by it; his anger at being forgotten
    // now weighs on Zez. The fight that follows is the one the prologue showed.
    private static ScenarioInfo[] BuildStage5_BOSSInfoEvents() =>
    [
        new("ziv：", "ここが、鏡の\nいちばん奥・・。", 1, 0),
        new("vu：", "・・ziv。\n来ちゃったんだ。", 5, 1),
        new("ziv：", "うそ・・\nvu、その姿・・！", 1, 9),
        new("vu：", "ぬらりひょんは、\n影を使うつもりで、\n影に飲まれた。", 5, 0),
        new("vu：", "あいつの怒りも、\n忘れられた悲しみも、\n今は、わたしの中。", 5, 0),
        new("ziv：", "そんな・・\nvuがひとりで、\n全部背負ったの・・？", 1, 0),
        new("vu：", "・・平気。\nもう、わたしが影だから。\n境目も、もうすぐ壊れる。", 5, 0),
        new("vu：", "そうしたら、もう誰も\n忘れられたりしない。\n人も、アヤカシも。", 5, 0),
        new("ziv：", "違うよ、vu！\nそれは、vuの\n本当の気持ちじゃない！", 1, 0),
        new("vu：", "・・本当の、\n気持ち？", 5, 0),
        new("vu：", "わたしは、\nずっとひとりだった。", 5, 0),
        new("vu：", "人の世にも、\nアヤカシの世にも、\n居場所がなかった。", 5, 0),
        new("ziv：", "あるよ！\nふしぎ研が、vuの\n居場所だって言った！", 1, 0),
        new("vu：", "・・・・。", 5, 0),
        new("vu：", "・・約束、覚えてる？\nわたしごと、\n倒してって。", 5, 0),
        new("ziv：", "覚えてるよ。\nそれで、わたしは\n助けるって答えた。", 1, 0),
        new("vu：", "・・ばか。", 5, 0),
        new("vu：", "影が、\nあなたを\n消そうとしてる。", 5, 0),
        new("vu：", "・・わたしには、\nもう、止められない。", 5, 0),
        new("ziv：", "なら、わたしが止める。\nvuの影ごと、\n全部受け止める！", 1, 0),
        new("vu：", "・・ziv・・。", 5, 0),
        new("ziv：", "スザク、力を貸して！\nみんなの光も、\nここにある！", 1, 0),
        new("vu：", "来る・・。\n影が、\nあふれる・・！", 5, 0),
        new("ziv：", "vu！\n聞こえてるなら、\nわたしの名前を呼んで！", 1, 0),
        new("vu：", "・・・・ziv・・。", 5, 0),
        new("ziv：", "うん。\nちゃんと、聞こえた。", 1, 0),
        new("vu：", "・・おねがい。\nわたしを、\n止めて・・！", 5, 0),
        new("ziv：", "助けるよ。\n絶対に。", 1, 0),
        new("vu：", "影が・・\n言うことを、\n聞かない・・！", 5, 0),
        new("ziv：", "大丈夫。\nすぐ、迎えに行くから！", 1, 0),
        new("vu：", "・・ziv！", 5, 0),
        new("ziv：", "いくよ、vu！", 1, 0),
    ];
}
