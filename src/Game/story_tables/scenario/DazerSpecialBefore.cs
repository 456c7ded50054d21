namespace Game;

public static partial class StageScenarioData
{
    // Dazer's special edition, before her game, in the circle room: she fears she is the weakest; Zez
    // reports coin ghosts in the circle's mirror, and Dazer goes to clear them alone.
    private static ScenarioInfo[] BuildDazerSpecialBefore() =>
    [
        new("zud", "なあ、みんな。\nあたしって、\n弱いのかな。", 4, 0),
        new("zov", "急にどうしたんですか、\nzud先輩？", 3, 0),
        new("zud", "この前の戦いでさ、\nあたしだけ、敵を\n取りこぼしちゃって。", 4, 0),
        new("raz", "気にすることないわ。\nみんなで補い合えば\nいいのよ。", 2, 0),
        new("zud", "でも、あたし、\nソルカが目覚めたのも\n一番遅かったし・・。", 4, 0),
        new("vu", "・・zud。\nちょうどいい。", 5, 0),
        new("raz", "ちょうどいい、って？", 2, 0),
        new("vu", "部室の鏡の中に、\nちいさいアヤカシが\nたくさん入りこんでる。", 5, 0),
        new("zov", "ええっ！？\n部室の鏡に！？", 3, 0),
        new("vu", "コインおばけ。\n悪さはしないけど、\nほっとくと増える。", 5, 0),
        new("raz", "あら、困ったわね。\n鏡がくもってたのは、\nそのせいかしら。", 2, 0),
        new("zud", "よし、あたしが\nひとりで退治してくる！", 4, 0),
        new("zov", "ひとりでですか！？", 3, 0),
        new("zud", "腕試しだよ。\nひとりで片づけられなきゃ\n話にならないだろ。", 4, 0),
        new("raz", "・・ふふっ。\nzudちゃんらしいわね。", 2, 0),
        new("vu", "数は、五十くらい。\n十回に分けて、\n出てくる。", 5, 0),
        new("raz", "五十も・・！？", 2, 0),
        new("vu", "・・ちいさいけど、\nすばしっこい。\nよく見て、ぶつかって。", 5, 0),
        new("zud", "すばしっこいのか・・\nへへっ、上等だ。\nやってやる！", 4, 0),
        new("zov", "zud先輩、\nがんばってください！\nここで応援してます！", 3, 0),
        new("raz", "無理はしないでね。\n危なくなったら、\nすぐ呼ぶのよ。", 2, 0),
        new("zud", "大丈夫だって。\nあたし、体当たりなら\n誰にも負けない。", 4, 0),
        new("zov", "体当たり・・\nそれ、作戦なんですか？", 3, 0),
        new("raz", "zudちゃんの場合は、\nそれが一番の\n作戦かもしれないわ。", 2, 0),
        new("zov", "たしかに・・。", 3, 0),
        new("raz", "いってらっしゃい、\nzudちゃん。", 2, 0),
        new("zov", "ファイトです、\nzud先輩！", 3, 0),
    ];
}
