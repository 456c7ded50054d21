namespace Game;

public static partial class StageScenarioData
{
    // Zuzu's special edition, before her game: the light music club plays in the gym. A club member calls
    // Zuzu to the stage (row 5); the scene moves to the audience seats (row 9) and the show begins.
    private static ScenarioInfo[] BuildZuzuSpecialBefore() =>
    [
        new("zov", "うう・・\n緊張してきました・・。", 3, 0),
        new("ziv", "zovちゃん、\n大丈夫？", 1, 0),
        new("zov", "軽音部のライブ、\n体育館でやるの\n初めてなんです・・。", 3, 0),
        new("zud", "いつも通り叩けば\n大丈夫だって。\nお前のドラム、最高だし。", 4, 0),
        new("raz", "そうよ。\n練習、いっぱい\nしてきたんでしょう？", 2, 0),
        new("部員", "zovちゃーん！\nそろそろ出番だよー！\n準備お願いー！", 0, 0),
        new("zov", "は、はーい！\n今行きます！", 3, 0),
        new("ziv", "みんなで、\n客席から応援してるね。", 1, 0),
        new("zov", "・・はいっ！\n行ってきます！", 3, 0),
        new("〜体育館/観客席〜", "", 3, 0),
        new("zud", "おー、\nけっこう人が\n集まってるな。", 4, 0),
        new("raz", "zovちゃん、\n人気者なのね。", 2, 0),
        new("vu", "・・らいぶ、って\nなに？", 5, 0),
        new("ziv", "音楽を、\nみんなの前で\n演奏することだよ。", 1, 0),
        new("vu", "・・たのしい？", 5, 0),
        new("zud", "見てれば、\nすぐわかるって。", 4, 0),
        new("raz", "ほら、幕が上がるわ。", 2, 0),
        new("zud", "zov、がんばれー！", 4, 0),
        new("vu", "・・がんばれ。", 5, 0),
        new("ziv", "zovちゃん・・！", 1, 0),
        new("zud", "始まるぞ！", 4, 0),
    ];
}
