namespace Game;

public static partial class StageScenarioData
{
    // Before stage 4-1, outside the TV station: last night's live show had a shadow in the studio
    // mirror. The four go in through the entrance glass without Zez.
    private static ScenarioInfo[] BuildStage4_1Infos() =>
    [
        new("zov：", "ここが、テレビ局・・！\nおっきいですね！", 3, 0),
        new("zud：", "うん、でかいな。\n昨日の生放送、\nみんな見たか？", 4, 10),
        new("raz：", "zivちゃん、\nあなたも見た？", 2, 1),
        new("ziv：", "はい。\n『真夜中の怪奇ファイル』\nですよね。", 1, 0),
        new("zov：", "うんうん、それです！\nスタジオの鏡に、\n黒い影が映ってました！", 3, 10),
        new("raz：", "うーん・・\nあれは、作り物じゃ\nなかったわね。", 2, 6),
        new("zud：", "あのあと、スタッフが\n何人も倒れたって\nネットで話題だぞ。", 4, 0),
        new("ziv：", "vuの言ってたこと、\n本当だったんだ・・。", 1, 0),
        new("zov：", "vuちゃん、\n先に来てるんでしょうか。", 3, 0),
        new("ziv：", "raz先輩、\nvuのこと、\nどう思いますか？", 1, 1),
        new("raz：", "そうね・・\n少なくとも、\n嘘は言ってなかったわ。", 2, 0),
        new("zud：", "あたしは、\nまだ信用できないけどな。", 4, 0),
        new("zud：", "影だか何だか\n知らないけど、\nzivを襲ったんだぞ。", 4, 0),
        new("ziv：", "でも、あの子の目・・\nすごく、さびしそうだった。", 1, 0),
        new("zov：", "わたしも、\nそう思いました。", 3, 0),
        new("ziv：", "あはは・・\nzudは、心配して\nくれてるんだよね。", 1, 13),
        new("zud：", "べ、別に・・。", 4, 0),
        new("raz：", "うーん・・\nそれにしても、\n警備が厳しそうね。", 2, 6),
        new("zov：", "正面からじゃ、\n入れませんよね。", 3, 0),
        new("スザク：", "入り口のガラスを\n使えばよい。\n鏡の道を通るのじゃ。", 6, 0),
        new("ziv：", "うーん・・\nでも、人が\nたくさん見てるよ？", 1, 6),
        new("スザク：", "一瞬じゃ。\n誰も気づきはせん。", 6, 0),
        new("スザク：", "ふむ。\nそれに、鏡の道なら\n中のどこへでも行ける。", 6, 1),
        new("ziv：", "raz先輩、\n先頭をお願いできますか？", 1, 1),
        new("raz：", "ええっ！？\nわたしが先頭？", 2, 8),
        new("zov：", "だって、raz先輩が\n一番慣れてますから！", 3, 0),
        new("raz：", "もう・・\nしかたないわね。", 2, 0),
        new("zud：", "よし、\nあたしは一番後ろを\n守る。", 4, 0),
        new("zov：", "じゃあ、わたしは\nziv先輩の隣です！", 3, 0),
        new("ziv：", "みんな、\nありがとう。", 1, 0),
        new("raz：", "ふふっ。\n頼もしい部長さんね。", 2, 0),
        new("zud：", "テレビに映るのは、\n勘弁だけどな。", 4, 0),
        new("zov：", "生放送デビューは、\nまた今度ですね！", 3, 0),
        new("zud：", "うん。\nじゃ、行くか！", 4, 10),
    ];
}
