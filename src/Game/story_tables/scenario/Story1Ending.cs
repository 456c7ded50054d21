namespace Game;

public static partial class StageScenarioData
{
    // The ending: the battle of the prologue again (rows 1 to 9 repeat its rows 0 to 8), then Zez wakes
    // and takes her shadow back; Nurarihyon's anger goes to sleep with it, and Zurevo promises not to forget
    // him. The screen goes black after row 21; the last lines are spoken in the dark.
    private static ScenarioInfo[] BuildStory1Ending() =>
    [
        new("ziv：", "vu！お願い、\n目を覚まして！", 1, 0),
        new("ziv", "やあっ！", 1, 15),
        new("", "ガキィンッ！", 5, 0),
        new("ziv", "はあああっ！", 1, 15),
        new("", "ズドォン！", 5, 0),
        new("vu", "くっ・・まだ・・！", 5, 16),
        new("vu", "くらえっ！", 5, 17),
        new("", "ゴオオオッ――！", 5, 0),
        new("ziv", "負けない・・！\nあなたを、\n助けるんだから！", 1, 0),
        new("", "カッ――！", 1, 0),
        new("vu", "・・ziv・・？\nわたし、いったい・・。", 5, 0),
        new("ziv：", "よかった・・！\nvu、戻ってきたんだね！", 1, 0),
        new("vu", "影が・・\nわたしの中に、\n帰っていく。", 5, 0),
        new("vu", "ずっと、ひとりだった。\nさびしくて、\nこわくて・・。", 5, 0),
        new("vu", "その気持ちが、\n影になったんだ。", 5, 0),
        new("ziv", "もう、ひとりじゃないよ。\nみんな、待ってる。", 1, 0),
        new("vu", "・・うん。\nziv、ありがとう。", 5, 0),
        new("vu", "あなたの光は、\nあたたかかった。", 5, 0),
        new("ziv：", "へへ・・。\nさあ、一緒に帰ろう！", 1, 0),
        new("vu", "鏡の境目が、\n静かになっていく・・。", 5, 0),
        new("vu", "ぬらりひょんの怒りも、\n眠っていく。\n・・あいつのこと、忘れないで。", 5, 0),
        new("ziv", "忘れないよ、絶対。\nあれ・・なんだか、\nまぶたが、重く・・。", 1, 0),
        new("vu", "だいじょうぶ。\n目を開けたら、\nもう、朝だよ。", 5, 0),
        new("ziv：", "・・うん。", 1, 0),
        new("vu", "・・ただいま、ziv。", 5, 0),
    ];
}
