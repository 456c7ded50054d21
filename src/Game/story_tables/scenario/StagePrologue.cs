namespace Game;

public static partial class StageScenarioData
{
    // The prologue: the last battle of the story, seen too early as a dream. Rows 0 to 8 are the fight
    // (the ending repeats them); the transformation and the white-out play after row 8.
    private static ScenarioInfo[] BuildStagePrologue() =>
    [
        new("ziv", "やあっ！", 1, 15),
        new("", "ガキィンッ！", 5, 0),
        new("ziv", "はあああっ！", 1, 15),
        new("", "ズドォン！", 5, 0),
        new("vu", "くっ・・まだ・・！", 5, 16),
        new("vu", "くらえっ！", 5, 17),
        new("", "ゴオオオッ――！", 5, 0),
        new("ziv", "負けない・・！\nあなたを、\n助けるんだから！", 1, 0),
        new("", "カッ――！", 1, 0),
        new("", "まばゆい光が、\nすべてを包みこんだ。", 0, 0),
        new("vu", "・・あたたかい。\nこれが、あなたの光・・？", 5, 0),
        new("ziv", "待って！\nあなたは、いったい・・！", 1, 0),
        new("", "その声は、光の向こうへ\n消えていった。", 0, 0),
        new("", "鏡の向こうには、\nもうひとつの世界がある。", 0, 0),
        new("", "人に忘れられた者たち、\nアヤカシが住む世界。", 0, 0),
        new("", "その境目が今、\n少しずつ揺らぎはじめている。", 0, 0),
        new("", "これは、ひとりの少女が\nその世界と出会う物語。", 0, 0),
        new("", "そして、まだ誰も知らない\n未来の記憶――。", 0, 0),
    ];
}
