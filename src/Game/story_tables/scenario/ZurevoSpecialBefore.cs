namespace Game;

public static partial class StageScenarioData
{
    // Zurevo's special edition, before her game, on the way home: the brass band's storeroom has to be
    // tidied before the concert, before the teacher comes round, and Dazer offers to help.
    private static ScenarioInfo[] BuildZurevoSpecialBefore() =>
    [
        new("ziv", "はあ・・。", 1, 0),
        new("zud", "どうしたんだよ、ziv。\nため息なんかついて。", 4, 0),
        new("ziv", "来週、吹奏楽部の\n定期演奏会があるの。", 1, 0),
        new("zud", "お、いいじゃん。\nzivのトランペット、\n聴きに行くよ。", 4, 0),
        new("ziv", "ありがとう。\nでも、その前に\n大仕事があって・・。", 1, 0),
        new("zud", "大仕事？", 4, 0),
        new("ziv", "部室の片づけ係に\nなっちゃったの。\n明日までに。", 1, 0),
        new("ziv", "楽譜とか、リードとか、\nマウスピースとか・・\nもう、ぐちゃぐちゃで。", 1, 0),
        new("zud", "あー・・\nあの部室、物多いもんな。", 4, 0),
        new("ziv", "先輩たちが、\n何年も放りこんできた\nみたいで・・。", 1, 0),
        new("ziv", "どれを、どの箱に\nしまえばいいのかも、\nよくわからなくて。", 1, 0),
        new("zud", "ふーん。\nじゃあ、あたしが\n手伝ってやるよ。", 4, 0),
        new("ziv", "え、いいの？\n陸上部の練習は？", 1, 0),
        new("zud", "明日は休み。\nそれに、片づけなら\n体力勝負だろ？", 4, 0),
        new("ziv", "それは、\nそうかもだけど・・。", 1, 0),
        new("zud", "まかせとけって。\nぽいぽい投げこめば、\nすぐ終わるって！", 4, 0),
        new("ziv", "投げちゃダメだよ！\n楽器は、\nデリケートなんだから。", 1, 0),
        new("zud", "あはは、\nじょうだんだって。", 4, 0),
        new("ziv", "もう・・。\nでも、ちょっとだけ\n気が楽になったかも。", 1, 0),
        new("zud", "zivは、昔から\nひとりで抱えこむ\nクセがあるよな。", 4, 0),
        new("ziv", "そうかな・・。", 1, 0),
        new("zud", "そうだよ。\n小学校のときの\n夏休みの宿題とかさ。", 4, 0),
        new("ziv", "あ、あれは・・\n忘れてよ！", 1, 0),
        new("zud", "忘れないね。\n泣きながら、\nふたりで徹夜したの。", 4, 0),
        new("ziv", "ふふっ・・。\nあのときも、\nzudが助けてくれたね。", 1, 0),
        new("zud", "だろ？\nだから、今回も\n同じだって。", 4, 0),
        new("ziv", "・・うん。\nありがとう、zud。", 1, 0),
        new("ziv", "じゃあ、仕分けの\nやり方を教えるね。", 1, 0),
        new("ziv", "楽譜は楽譜の箱、\nリードはリードの箱。\n種類ごとに分けるの。", 1, 0),
        new("zud", "なるほど。\n四つの箱に、\n正しく入れればいいんだな。", 4, 0),
        new("ziv", "そう。\n四十個くらい\nしまえれば、片づくかな。", 1, 0),
        new("ziv", "問題は、時間なの。", 1, 0),
        new("ziv", "先生が見回りに来る前に、\n終わらせなきゃ\nいけないんだって・・。", 1, 0),
        new("zud", "じゃあ、やっぱり\n投げこむしか\nないじゃん！", 4, 0),
        new("ziv", "だから、そっと、\nでも素早く、だよ！", 1, 0),
        new("zud", "へへっ、\n燃えてきたぞ！", 4, 0),
        new("ziv", "よーし、明日は\nがんばろうね、zud！", 1, 0),
    ];
}
