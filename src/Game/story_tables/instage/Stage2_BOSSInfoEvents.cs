namespace Game;

public static partial class InStageScenarioData
{
    // Chapter 2's boss stage: Dazer's first real fight, against Wanyudo. Row 18 is Dazer's silent nod;
    // the boss music starts there.
    private static ScenarioInfo[] BuildStage2_BOSSInfoEvents() =>
    [
        new("ziv：", "うーん・・\n焼け跡が、\nこの先に続いてる。", 1, 6),
        new("zud：", "いよいよ、\n親玉のお出ましか。", 4, 0),
        new("zud：", "うーん・・\nなんか焦げくさいし、\nやけに暑くないか？", 4, 6),
        new("？？？：", "ゴロゴロゴロ・・！\n誰だ、ワシの道を\nふさぐのは！", 8, 0),
        new("？？？：", "燃やされたくなければ、\nそこをどけい！", 8, 0),
        new("ziv：", "え？\nこの声・・\n上から！？", 1, 7),
        new("輪入道", "見上げるがいい！\n燃える輪の上の、\nこの顔を！", 8, 0),
        new("輪入道：", "ワシは輪入道！\nこの街は、ワシの\n通り道よ！", 8, 5),
        new("ziv", "あなたが、\n街の人たちを・・！", 1, 0),
        new("輪入道：", "フン。ワシの姿を\n見た者は、魂を\n抜かれるのが定めよ。", 8, 0),
        new("zud：", "勝手なこと\n言いやがって・・！", 4, 0),
        new("輪入道：", "夢だとでも\n思っておけ！\n目覚めることはないがな！", 8, 6),
        new("スザク", "ひるむな！\nあやつの炎も、\nソルカの光には勝てん！", 6, 0),
        new("zud：", "ソルカの光・・。", 4, 0),
        new("zud：", "うーん・・\n正直、ちょっと\n足がすくむけど・・。", 4, 6),
        new("ziv：", "あはは・・\nわたしも、最初は\nそうだったよ。", 1, 13),
        new("zud：", "え？\nzivも？", 4, 7),
        new("ziv：", "うーん・・\n今も、ちょっとだけ\nこわいかな。", 1, 6),
        new("zud", "・・よし。", 4, 0),
        new("zud：", "でも、zivと一緒なら\nこわくない！\n行こう！", 4, 0),
        new("ziv", "一緒に、\n止めよう！", 1, 0),
        new("輪入道：", "小娘どもが・・\n焼き尽くしてくれる！", 8, 0),
        new("輪入道：", "屈服せよ！\nワシの炎の前に！", 8, 7),
        new("zud", "誰が屈服するか！\nいくぞ、ziv！", 4, 0),
        new("ziv：", "うん！", 1, 10),
    ];
}
