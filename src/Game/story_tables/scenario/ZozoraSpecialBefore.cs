namespace Game;

public static partial class StageScenarioData
{
    // Zozora's special edition, before her quiz, in the tea club's room: she must serve guests tomorrow and
    // is not sure of the steps, so Zuzu quizzes her.
    private static ScenarioInfo[] BuildZozoraSpecialBefore() =>
    [
        new("zov", "失礼しまーす！\nraz先輩、\n遊びに来ました！", 3, 0),
        new("raz", "あら、zovちゃん。\nいらっしゃい。", 2, 0),
        new("zov", "わあ・・\n茶道部の部室って、\n畳なんですね！", 3, 0),
        new("raz", "ええ。\n静かで、落ち着くでしょう？", 2, 0),
        new("zov", "あれ？\nでも先輩、なんだか\nそわそわしてません？", 3, 0),
        new("raz", "・・わかる？", 2, 0),
        new("raz", "実はね、明日、\nお客様にお茶を\n点てることになったの。", 2, 0),
        new("zov", "すごいです！\nさすが三年生！", 3, 0),
        new("raz", "それが・・\nちょっと、自信が\nなくて。", 2, 0),
        new("zov", "えっ、raz先輩が？", 3, 0),
        new("raz", "手順は、ちゃんと\n覚えているつもり\nなのだけど・・。", 2, 0),
        new("raz", "いざとなると、\n頭が真っ白に\nなっちゃうのよ。", 2, 0),
        new("zov", "わかります！\nわたしも、本番前は\nいつもそうです！", 3, 0),
        new("raz", "ふふっ。\nzovちゃんも？", 2, 0),
        new("zov", "そうだ！\n問題を出し合って、\n復習しませんか？", 3, 0),
        new("raz", "問題・・？", 2, 0),
        new("zov", "抹茶の入れ方を、\nクイズにするんです！\n先輩が答えてください！", 3, 0),
        new("raz", "なるほど・・\nそれは、いい考えね。", 2, 0),
        new("zov", "全部で五問！\n四問正解で、\n合格です！", 3, 0),
        new("raz", "四問・・\nきびしいわね。", 2, 0),
        new("zov", "先輩なら、\nきっと大丈夫です！", 3, 0),
        new("raz", "・・ええ。\nやってみるわ。", 2, 0),
    ];
}
