namespace Game;

public static partial class StageScenarioData
{
    // Zozora's special edition, after her quiz: she passed, and makes Zuzu a bowl of tea.
    private static ScenarioInfo[] BuildZozoraSpecialAfter() =>
    [
        new("zov", "合格です！\nおめでとうございます、\nraz先輩！", 3, 0),
        new("raz", "よかった・・。\nzovちゃんのおかげよ。", 2, 0),
        new("zov", "茶杓に、柄杓に、茶筅・・\n道具って、\nたくさんあるんですね。", 3, 0),
        new("raz", "ええ。\nひとつひとつに、\n意味があるのよ。", 2, 0),
        new("zov", "茶杓と柄杓、\n名前が似てて、\n混ざっちゃいそうです。", 3, 0),
        new("raz", "ふふっ。\nわたしも、一年生のころは\nよく間違えたわ。", 2, 0),
        new("zov", "先輩にも、\nそんな時期が！", 3, 0),
        new("raz", "せっかくだから、\n一服、点ててあげる。", 2, 0),
        new("zov", "いいんですか！？", 3, 0),
        new("raz", "練習の成果を、\n見てもらわないとね。", 2, 0),
        new("zov", "・・・・。", 3, 0),
        new("raz", "どうぞ。\n召し上がれ。", 2, 0),
        new("zov", "いただきます！\n・・・・。", 3, 0),
        new("zov", "・・にがっ！", 3, 0),
        new("raz", "あらあら。\nお菓子を先に\n食べるのよ。", 2, 0),
        new("zov", "は、はい・・\nもぐもぐ・・。", 3, 0),
        new("zov", "・・あれ？\n今度は、おいしい！", 3, 0),
        new("raz", "甘いお菓子のあとだと、\nお茶の味が\n引き立つの。", 2, 0),
        new("zov", "泡も、ふわふわで\nきめ細かいです！", 3, 0),
        new("raz", "泡は細かく。\n最後の問題の答えね。", 2, 0),
        new("zov", "明日のお客様も、\nきっと喜びますよ！", 3, 0),
        new("raz", "ありがとう、zovちゃん。\nなんだか、\n自信が出てきたわ。", 2, 0),
        new("raz", "今度は、ふしぎ研の\nみんなにも\n点ててあげましょうね。", 2, 0),
    ];
}
