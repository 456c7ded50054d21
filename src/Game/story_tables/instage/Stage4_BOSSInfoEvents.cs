namespace Game;

public static partial class InStageScenarioData
{
    // Stage 4-6, the shadow's nest in the TV station: Zez is there before them, tells them what she has
    // learned about herself, and for the first time fights at their side.
    private static ScenarioInfo[] BuildStage4_BOSSInfoEvents() =>
    [
        new("ziv：", "ここが、影の巣・・！", 1, 0),
        new("zud：", "うわ・・\n鏡が、全部\n真っ黒だ。", 4, 0),
        new("vu：", "うーん・・\nやっぱり、来た。\n来てほしくなかったのに。", 5, 6),
        new("zov：", "vuちゃん！", 3, 0),
        new("vu：", "・・ここは、危ない。\n帰って。", 5, 0),
        new("ziv：", "帰らないよ。\nvuをひとりにしない。", 1, 0),
        new("vu：", "・・どうして。\nわたしの影は、\nあなたを襲ったのに。", 5, 0),
        new("ziv：", "それは、vuじゃない。\nvuが、自分で\nそう言ったでしょ？", 1, 0),
        new("vu：", "・・・・。", 5, 0),
        new("zud：", "・・ったく。\nあたしも、\n疑って悪かったよ。", 4, 0),
        new("zud：", "zivが信じるなら、\nあたしも信じる。\nそれだけだ。", 4, 0),
        new("vu：", "・・zud。", 5, 0),
        new("raz：", "その頬の傷・・\nひとりで、何かと\n戦ってきたのね。", 2, 0),
        new("vu：", "・・ぬらりひょんの\n使いと、会った。", 5, 0),
        new("vu：", "わたし、\n人間だったらしい。\n小さいころ、鏡に落ちて・・。", 5, 0),
        new("zov：", "ええっ！？\nvuちゃんが、人間・・？", 3, 0),
        new("vu：", "覚えてない。\nでも、そう言われて、\n少しだけ、わかった。", 5, 0),
        new("vu：", "ずっと、あそこは\nわたしの場所じゃない\n気がしてたから。", 5, 0),
        new("スザク：", "・・そうか。\nお主の影の正体は、\nその寂しさか。", 6, 0),
        new("zov：", "vuちゃん・・。", 3, 0),
        new("ziv：", "じゃあ、今日から、\nここがvuの場所だよ。\nふしぎ研が。", 1, 0),
        new("vu：", "・・ふしぎ研。", 5, 0),
        new("zov：", "そうですよ！\n部員は、多いほうが\n楽しいです！", 3, 0),
        new("raz：", "歓迎会、\nもう一回しなくちゃね。", 2, 0),
        new("vu：", "・・かんげいかい？\nそれは、おいしい？", 5, 0),
        new("zud：", "お菓子が出るんだよ。\nraz先輩の和菓子、\nうまいぞ。", 4, 0),
        new("vu：", "・・行く。\nそれ、食べたい。", 5, 0),
        new("スザク：", "ふっふっ。\n話は決まったのう。", 6, 0),
        new("スザク：", "じゃが、まずは\nここの影を\n片づけてからじゃ！", 6, 0),
        new("vu：", "わかった。\nわたしも、戦う。", 5, 0),
        new("vu：", "・・ziv。\nありがとう。", 5, 0),
        new("ziv：", "うん！\n一緒に行こう、vu！", 1, 0),
        new("zud：", "よーし、五人そろって\n初めての戦いだ！", 4, 0),
        new("スザク：", "わしを忘れるでない！", 6, 0),
        new("ziv：", "・・ふふっ。\nスザクも一緒だね。", 1, 0),
    ];
}
