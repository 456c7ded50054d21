namespace Game;

public static partial class StageScenarioData
{
    // Before the hard stage, after school: Vavozo sends Zurevo to the deepest, harshest part of the mirror,
    // where an echo of the shadow still fights with its full strength.
    private static ScenarioInfo[] BuildHardScenario() =>
    [
        new("ziv", "スザク、\n話ってなに？", 1, 0),
        new("スザク", "うむ。\nお主に、ひとつ\n試練を与えようと思う。", 6, 0),
        new("ziv", "試練・・？", 1, 0),
        new("スザク", "鏡の世界には、\nまだ誰も踏みこんでおらぬ\n奥深い場所がある。", 6, 0),
        new("スザク", "そこには、あの影の\n名残が、今も\nさまよっておる。", 6, 0),
        new("ziv", "vuの影の・・？", 1, 0),
        new("スザク", "うむ。\n本体ではない。\n影の記憶のようなものじゃ。", 6, 0),
        new("スザク", "じゃが、その力は\n本物と変わらん。\n手ごわいぞ。", 6, 0),
        new("ziv", "・・どうして、\nそんな場所に？", 1, 0),
        new("スザク", "強くなるためじゃ。\nこの先、またいつ\n境目が揺らぐかわからん。", 6, 0),
        new("ziv", "・・そっか。\nみんなを守るためには、\nもっと強くならなきゃ。", 1, 0),
        new("スザク", "そういうことじゃ。\nただし、覚悟せよ。", 6, 0),
        new("スザク", "手加減は、\n一切なしじゃ。", 6, 0),
        new("ziv", "うん。\nやってみる。", 1, 0),
        new("スザク", "ふっ・・\nよい目になったのう。", 6, 0),
        new("スザク", "あやつにも、\n見せてやりたいわい。", 6, 0),
        new("ziv", "あやつって・・\nお父さんのこと？", 1, 0),
    ];
}
