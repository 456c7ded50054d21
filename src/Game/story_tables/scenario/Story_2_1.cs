namespace Game;

public static partial class StageScenarioData
{
    // Story 2-1, downtown: Dazer insists on coming along; Vavozo says her Solka still sleeps, until a
    // child is in danger and it wakes.
    private static ScenarioInfo[] BuildStory_2_1() =>
    [
        new("zud：", "ふたりとも、\n今日はあたしも\n一緒に行くからな！", 4, 0),
        new("ziv：", "zud、本当に\n大丈夫・・？", 1, 0),
        new("zud：", "当たり前だろ。\nあたしにも、\nソルカがあるんだし。", 4, 0),
        new("zud：", "え？\nそんな顔するなよ、ziv。", 4, 7),
        new("zov：", "ええっ！？\nzud先輩も、\n鏡の中に入るんですか！？", 3, 8),
        new("スザク：", "待て待て。\nお主のソルカは、\nまだ眠っておる。", 6, 0),
        new("zud：", "眠ってる・・？\nどうやったら起きるんだよ。", 4, 0),
        new("ziv：", "スザクが言うには、\n持ち主の強い想いに\n応えるんだって・・。", 1, 0),
        new("zud：", "強い想いなら、\nあたしだって負けないって！", 4, 0),
        new("zov：", "zud先輩、\n気合いは十分ですね！", 3, 0),
        new("zov：", "あはは・・\nでも、気合いだけじゃ\nだめなんでしょうか。", 3, 13),
        new("zud：", "え？\nだめなのか？", 4, 7),
        new("ziv：", "zud・・\n気持ちは、うれしいけど・・。", 1, 0),
        new("スザク：", "ふうむう・・。\n焦るでない、娘よ。", 6, 5),
        new("zud：", "娘じゃなくて、zud！\nあんたこそ、\n鳥のくせに偉そうだぞ！", 4, 0),
        new("スザク：", "鳥じゃない！\nわしはスザクじゃ！", 6, 4),
        new("ziv：", "ふたりとも、\nケンカしないで・・。", 1, 0),
        new("zov：", "あっ！\nみなさん、\nあれ見てください！", 3, 0),
        new("zov：", "うーん・・\nあの子、迷子でしょうか。\nショーウィンドウの前で・・。", 3, 6),
        new("zud：", "ガラスが、\nゆがんでる・・！？\nあのままじゃ、あの子が！", 4, 0),
        new("zud：", "危ないっ！\n離れろーっ！", 4, 0),
        new("ziv：", "zud、待って！", 1, 0),
        new("zud：", "くっ・・！\n間に合え・・っ！", 4, 0),
        new("zov：", "zud先輩の\nキーホルダーが・・\n光ってます！", 3, 0),
        new("zud：", "え・・？\nこれが、あたしの\nソルカの力・・？", 4, 7),
        new("ziv：", "ソルカが、\n目を覚ましたんだ・・！", 1, 0),
        new("zud：", "へへっ・・\nあの子も無事だし、\nやっと追いついたぞ、ziv！", 4, 0),
        new("zov：", "やりましたね！\nこれで三人そろって\n戦えます！", 3, 0),
    ];
}
