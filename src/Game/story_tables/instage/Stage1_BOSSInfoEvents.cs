namespace Game;

public static partial class InStageScenarioData
{
    // Chapter 1's boss stage: Tengu, who has been spiriting students away. Row 18 is the silence before
    // the fight; the boss music starts there.
    private static ScenarioInfo[] BuildStage1_BOSSInfoEvents() =>
    [
        new("zov：", "うーん・・\nこの奥、なんだか\nすごくいやな感じです。", 3, 6),
        new("ziv：", "みんな、ここに\n閉じこめられてるのかな。", 1, 0),
        new("スザク", "気を引きしめよ。\nこれまでの雑魚とは\n格が違うぞ。", 6, 0),
        new("", "ビュオオオッ――！", 3, 0),
        new("zov：", "きゃっ！？\nすごい風！", 3, 0),
        new("？？？：", "何者じゃ・・。\nわしの山を騒がす者は。", 7, 0),
        new("ziv", "だ、だれ！？", 1, 0),
        new("天狗：", "わしは天狗！\nこの山の主じゃ！", 7, 1),
        new("zov：", "天狗って・・\nあの、鼻の長い！？", 3, 0),
        new("zov：", "え？待って・・\nじゃあ、友達をさらったのも\nあなたなんですか！？", 3, 7),
        new("スザク", "ふむ。神隠しと言えば、\n昔から天狗の\n十八番じゃからな。", 6, 1),
        new("天狗：", "ほほう、鳥も一緒か。\nいかにも、あの子らは\nわしが招いた。", 7, 2),
        new("天狗", "人間どもは、\nもはや誰も\nわしを敬わぬ。", 7, 0),
        new("天狗", "ならば、人の子を\n山に住まわせ、\n敬わせるまでよ！", 7, 0),
        new("zov：", "そんなの、\nめちゃくちゃです！", 3, 0),
        new("ziv：", "みんなを返して！\n家族が待ってるんだよ！", 1, 0),
        new("天狗：", "黙れ、小娘ども！\nわしに逆らうか！", 7, 0),
        new("zov：", "逆らいます！\n友達を返してもらうまで、\n絶対に帰りません！", 3, 0),
        new("", "・・・・・。", 3, 0),
        new("スザク", "よう言うた！\nゆくぞ、娘たち！", 6, 0),
        new("天狗：", "成敗してくれるわ！\nかかってこい！", 7, 3),
        new("ziv：", "zovちゃん、\n行くよ！", 1, 0),
        new("zov：", "はいっ！\n絶対、負けません！", 3, 0),
        new("zov：", "天狗さん、\n覚悟してください！", 3, 0),
    ];
}
