namespace Game;

public static partial class StageScenarioData
{
    // Before stage 1-1, lunch break: alone at the washroom mirror, Zurevo is pulled through it.
    private static ScenarioInfo[] BuildStage1_1Infos() =>
    [
        new("ziv：", "うーん・・。\nやっぱり、あの夢が\n気になるなあ。", 1, 6),
        new("ziv：", "・・顔でも洗って、\nすっきりしよう。", 1, 0),
        new("ziv：", "あれ・・？\n鏡の中の、わたしが・・。", 1, 0),
        new("ziv：", "お守りが、光ってる・・！？\nな、なにこれ！", 1, 0),
        new("ziv：", "鏡に、吸いこまれ――\nきゃああっ！", 1, 0),
    ];
}
