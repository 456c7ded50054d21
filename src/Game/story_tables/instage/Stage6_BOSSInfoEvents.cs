namespace Game;

public static partial class InStageScenarioData
{
    // Chapter 6's boss stage, the amusement park's top floor: something huge is feeding on the visitors'
    // fun. Row 18 is Zez's silent look; the boss music starts there.
    private static ScenarioInfo[] BuildStage6_BOSSInfoEvents() =>
    [
        new("スザク：", "この上じゃ。\n遊園地の騒ぎの元は、\nこの最上階におる。", 6, 0),
        new("ziv：", "お客さんたちを\n眠らせたのも、\nここのアヤカシ・・？", 1, 0),
        new("スザク：", "うむ。\nこれまでの相手とは、\n比べものにならん気配じゃ。", 6, 0),
        new("zud：", "へっ、望むところだ。", 4, 0),
        new("zov：", "観覧車もジェットコースターも、\n止めちゃうなんて\n許せません！", 3, 0),
        new("スザク：", "あやつは、\n人の楽しい気持ちを\n吸い上げておる。", 6, 0),
        new("raz：", "楽しい気持ちを・・？\nひどいことをするのね。", 2, 0),
        new("スザク：", "人が笑うほど、\nあやつは肥え太る。", 6, 0),
        new("vu：", "・・せっかく、\nみんなで来たのに。", 5, 0),
        new("スザク：", "vu、お主は\n影の気配に敏い。\n何か感じるか？", 6, 0),
        new("vu：", "・・すごく、大きい。\nでも、さびしい感じは\nしない。", 5, 0),
        new("スザク：", "ふむ・・\nならば、遠慮は\nいらんということじゃ。", 6, 0),
        new("ziv：", "みんな、\n気をつけてね。", 1, 0),
        new("スザク：", "陣形を組むぞ。\n前はzudとzov、\n後ろはrazとziv。", 6, 0),
        new("zud：", "おう！", 4, 0),
        new("zov：", "了解です！", 3, 0),
        new("raz：", "ふふっ。\n頼りにしてるわよ。", 2, 0),
        new("スザク：", "vu、お主は\nわしと共に、\n奥を見張れ。", 6, 0),
        new("vu：", "・・・・。", 5, 0),
        new("スザク：", "・・来るぞ！", 6, 0),
        new("スザク：", "ゆくぞ、娘たち！\nふしぎ研の力、\n見せてやれ！", 6, 0),
    ];
}
