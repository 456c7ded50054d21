namespace Game;

public static partial class StageScenarioData
{
    // Dazer's special edition, after her game: the mirror is clean, and the others tell her she is not
    // weak at all.
    private static ScenarioInfo[] BuildDazerSpecialAfter() =>
    [
        new("zud", "はあっ、はあっ・・\nやった・・！\n全部、片づけたぞ！", 4, 0),
        new("zov", "zud先輩！\nおかえりなさい！", 3, 0),
        new("vu", "・・すごい。\n鏡が、きれいになった。", 5, 0),
        new("zud", "へへっ・・\nどんなもんだ。", 4, 0),
        new("zov", "十回も出てきたのに、\nひとりで全部・・！", 3, 0),
        new("zud", "正直、途中で\n腕がパンパンに\nなったけどな。", 4, 0),
        new("raz", "お疲れさま、\nzudちゃん。\nはい、冷たいお茶。", 2, 0),
        new("zud", "ありがと、raz先輩！\n・・ぷはーっ、\n生き返る！", 4, 0),
        new("vu", "・・zudは、弱くない。", 5, 0),
        new("zud", "vu・・。", 4, 0),
        new("vu", "最後まで、\n止まらなかった。\nそれは、強いってこと。", 5, 0),
        new("zov", "そうですよ！\nzud先輩は、\nわたしの目標です！", 3, 0),
        new("zud", "お、おい・・\nそんなに褒めるなって。", 4, 0),
        new("zov", "あ、照れてる！", 3, 0),
        new("zud", "照れてない！", 4, 0),
        new("raz", "ふふっ。\n顔が真っ赤よ。", 2, 0),
        new("zud", "・・まあ、なんだ。\nみんながいるから、\nがんばれたんだよ。", 4, 0),
        new("zov", "えへへ・・。", 3, 0),
        new("vu", "・・また増えたら、\nzudに頼む。", 5, 0),
        new("zud", "おう、任せとけ！\n・・でも、次は\nみんなで行こうな！", 4, 0),
        new("zov", "はいっ！", 3, 0),
    ];
}
