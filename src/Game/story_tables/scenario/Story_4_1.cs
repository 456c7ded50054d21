namespace Game;

public static partial class StageScenarioData
{
    // Story 4-1, the ayakashi world: a servant of Nurarihyon tells Zez she was once a human child. She
    // refuses to serve and runs back toward the mirror. Row 5 is her silence.
    private static ScenarioInfo[] BuildStory_4_1() =>
    [
        new("", "鏡の向こう、\nアヤカシの世界。", 5, 0),
        new("vu：", "・・どこにいるの、\nわたしの影。", 5, 0),
        new("アヤカシ", "これはこれは。\n鏡の子が、\nお戻りとは。", 17, 0),
        new("vu：", "・・ぬらりひょんの、\n使いか。", 5, 0),
        new("アヤカシ", "ぬらりひょん様が、\nお前をお待ちだ。\n影と、ひとつになれとな。", 17, 0),
        new("vu：", "", 5, 0),
        new("アヤカシ", "知らぬのか？\nお前はもともと、\n人の子だったのだぞ。", 17, 0),
        new("vu：", "・・え。", 5, 0),
        new("アヤカシ", "幼いころ、鏡に落ちて、\nこちらへ迷いこんだ。\nそれを拾って育てたのよ。", 17, 0),
        new("", "胸の奥で、\n何かがきしんだ。", 5, 0),
        new("vu：", "・・わたしが、\n人間・・？", 5, 0),
        new("アヤカシ", "その寂しさが、影を\n生んだのだ。\nどちらにもなれぬ、寂しさがな。", 17, 0),
        new("アヤカシ", "さあ、来い。\n人の世を壊せば、\nもう寂しくはない。", 17, 0),
        new("", "差し出された手は、\n氷のように冷たかった。", 5, 0),
        new("vu：", "・・いやだ。", 5, 0),
        new("vu：", "あっちの世界で、\nわたしを、まっすぐ\n見てくれた子がいる。", 5, 0),
        new("vu：", "その子たちの世界を、\n壊させない。", 5, 0),
        new("", "ザシュッ――！", 5, 0),
        new("", "少女は、とっさに\n身をひねった。", 5, 0),
        new("", "鋭い爪が、\n頬をかすめた。", 5, 0),
        new("vu：", "・・わたしは、\nわたしの影を止める。\nそれだけ。", 5, 0),
        new("", "少女は、ふたたび\n鏡の中へと走った。", 5, 0),
        new("vu：", "・・待ってて、ziv。", 5, 0),
    ];
}
