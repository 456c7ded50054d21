namespace Game;

public static partial class StageScenarioData
{
    // Before stage 2-1, the station front: the scorch marks end at a shop window, the way in.
    private static ScenarioInfo[] BuildStage2_1Infos() =>
    [
        new("ziv：", "うーん・・\n焼け跡は、\nこの辺りで途切れてる。", 1, 6),
        new("zov：", "駅前って、\n人がいっぱいですね。", 3, 0),
        new("スザク：", "気をつけよ。\n気配が近い。", 6, 0),
        new("zov：", "あっ！見てください、\nあのお店の\nショーウィンドウ！", 3, 0),
        new("ziv：", "ガラスに、\n黒い焼け跡が・・！", 1, 0),
        new("スザク：", "間違いない。\nそこが門じゃ。", 6, 0),
        new("zov：", "ここから、\n中に入れるんですか？", 3, 0),
        new("ziv：", "うん。\nソルカをかざせば・・。", 1, 0),
        new("スザク：", "じゃが、人目が多い。\n一瞬で入るのじゃぞ。", 6, 0),
        new("zov：", "まかせてください！\nこっそりは得意です！", 3, 0),
        new("ziv：", "それ、\n自慢になるのかな・・。", 1, 0),
        new("スザク：", "輪入道は、手下を\n大勢連れておるはずじゃ。\n油断するでないぞ。", 6, 0),
        new("ziv：", "・・よし。\n深呼吸して・・。", 1, 0),
        new("ziv：", "うん。\n行こう、zovちゃん！", 1, 10),
    ];
}
