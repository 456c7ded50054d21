namespace Game;

public static partial class StageScenarioData
{
    // Opening of chapter 3, the circle room: tickets for a horror film at the cinema where people come out
    // "without faces". Zurevo hates horror films; Zuzu and Dazer carry her off together (row 25).
    private static ScenarioInfo[] BuildStage3Infos() =>
    [
        new("zov：", "ziv先輩！\n見てください、これ！", 3, 2),
        new("ziv：", "映画のチケット？", 1, 0),
        new("zov：", "駅前の映画館の、\nホラー映画です！\n三枚もらったんです！", 3, 0),
        new("zud：", "へえ、いいじゃん。\n今度の土曜、\nみんなで行こうぜ。", 4, 0),
        new("ziv：", "ホ、ホラー・・？", 1, 0),
        new("", "zivは、ホラー映画が\n大の苦手だった。", 0, 0),
        new("zud：", "あ、そういえば\nzivって、こういうの\nダメだったっけ。", 4, 0),
        new("zov：", "えっ、そうなんですか？\nアヤカシとは\n戦えるのに？", 3, 0),
        new("ziv：", "それとこれとは、\n別なの・・！", 1, 0),
        new("zud：", "でもさ、その映画館、\n最近ヘンなウワサが\nあるんだよな。", 4, 0),
        new("zov：", "知ってます！\n映画を見終わった人が、\nぼーっとして出てくるって。", 3, 0),
        new("zud：", "それがさ、\n『顔がなかった』って\n言う人もいるんだって。", 4, 0),
        new("zov：", "顔が・・？", 3, 0),
        new("zov：", "ええっ！？\nそれって、もしかして\nアヤカシですか！？", 3, 8),
        new("zud：", "かもな。\nだったら、行くしか\nないだろ？", 4, 0),
        new("zov：", "これは、ふしぎ研の\n調査ですね！", 3, 0),
        new("zov：", "ziv先輩も、\nもちろん行きますよね？", 3, 0),
        new("zud：", "ええっ！？\n首、横に振ってる！\n部長が来ないでどうすんだよ！", 4, 8),
        new("zov：", "なんでですか！\nziv先輩がいないと、\nはじまりません！", 3, 12),
        new("zud：", "大丈夫だって。\nこわかったら、\nあたしの手、にぎってな。", 4, 0),
        new("zov：", "わたしの手も\n空いてますよ！", 3, 0),
        new("zud：", "それに、もし本当に\nアヤカシだったら、\nzivの力が要るんだ。", 4, 0),
        new("zov：", "え？\n先輩、もしかして\nちょっと涙目・・？", 3, 7),
        new("zud：", "ほら、もう\n観念しなって。", 4, 0),
        new("ziv：", "あ、あはは・・\nわかった、行くよ・・。\n行けばいいんでしょ・・。", 1, 13),
        new("zov&zud：", "よーし！\n映画館へ、\n出発ーっ！", 16, 0),
    ];
}
