namespace Game;

public static partial class StageScenarioData
{
    // Zez's special edition, before her game, in the circle room: she has never eaten conveyor-belt sushi.
    // Her stomach growls (row 27), and they go at once.
    private static ScenarioInfo[] BuildZodSpecialBefore() =>
    [
        new("vu", "・・ziv。\n『かいてんずし』って、\nなに？", 5, 0),
        new("ziv", "回転寿司？\nどうしたの、急に。", 1, 0),
        new("vu", "zovが、\n昨日行ったって\n言ってた。", 5, 0),
        new("vu", "お寿司が、\nぐるぐる回るって。\n・・本当？", 5, 0),
        new("ziv", "本当だよ。\nお店の中を、\nお皿が回ってるの。", 1, 0),
        new("vu", "・・お皿が、回る。\nアヤカシのしわざ？", 5, 0),
        new("ziv", "違う違う！\nそういう機械が\nあるんだよ。", 1, 0),
        new("ziv", "ベルトに乗って、\nお皿が流れてくるの。", 1, 0),
        new("vu", "・・人間の世界は、\nふしぎがいっぱい。", 5, 0),
        new("ziv", "ふふっ。\nvuにとっては、\nそうかもね。", 1, 0),
        new("zov", "あっ、\n回転寿司の話ですか？", 3, 0),
        new("zov", "楽しかったですよ！\nマグロに、サーモンに、\nプリンまで回ってきて！", 3, 0),
        new("vu", "・・プリンも、回る？", 5, 0),
        new("ziv", "最近は、デザートも\n回ってるんだよね。", 1, 0),
        new("vu", "・・・・。", 5, 0),
        new("ziv", "vu？", 1, 0),
        new("vu", "・・行ってみたい。", 5, 0),
        new("ziv", "じゃあ、今度の\nお休みに、一緒に行く？", 1, 0),
        new("vu", "・・いいの？", 5, 0),
        new("ziv", "もちろん！\nみんなも誘おうよ。", 1, 0),
        new("zov", "わたしも、\nまた行きたいです！", 3, 0),
        new("ziv", "スザクも、\n連れていこうか。", 1, 0),
        new("vu", "・・スザクは、\nお寿司、食べる？", 5, 0),
        new("ziv", "たぶん、\nこっそり食べると思う。", 1, 0),
        new("ziv", "スザク、\n食いしん坊だしね。", 1, 0),
        new("ziv", "でも、気をつけてね。\nわさびが入ってるお皿も\nあるから。", 1, 0),
        new("vu", "わさび？", 5, 0),
        new("", "ぐうぅ〜・・。", 0, 0),
        new("ziv", "・・今の音って。", 1, 0),
        new("vu", "・・おなかの、音。", 5, 0),
        new("ziv", "あはは！\nvu、おなか\nすいちゃったんだ。", 1, 0),
        new("vu", "・・話を聞いてたら、\nがまん、できない。", 5, 0),
        new("ziv", "じゃあ、今から\n行っちゃおうか！", 1, 0),
        new("vu", "・・！\n行く。すぐ行く。", 5, 0),
        new("ziv", "流れてくるお皿を、\nタイミングよく取るんだよ。\nほしいのだけね。", 1, 0),
        new("vu", "・・わかった。\nほしいの、全部取る。", 5, 0),
        new("ziv", "全部はだめ！\nわさびのは、\nよけてね！", 1, 0),
    ];
}
