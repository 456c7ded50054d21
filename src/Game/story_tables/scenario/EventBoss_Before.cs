namespace Game;

public static partial class StageScenarioData
{
    // Before the event boss, after the first clear of stage 2-2: the girl of the dream blocks the way
    // out and sets her shadow on Zurevo.
    private static ScenarioInfo[] BuildEventBoss_Before() =>
    [
        new("ziv：", "え？\n出口が・・\n開かない・・？", 1, 7),
        new("スザク：", "妙じゃな。\n敵は全て倒したはず。", 6, 0),
        new("？？？：", "・・ここから先へは、\n行かせない。", 15, 0),
        new("ziv：", "だれ！？", 1, 0),
        new("ziv：", "ええっ！？\nあなた・・\n夢で見た、あの子・・！？", 1, 8),
        new("？？？", "・・夢？\nふふ、おかしな子。", 15, 0),
        new("スザク：", "ziv、下がれ！\nあやつ、ただの\nアヤカシではないぞ！", 6, 0),
        new("？？？：", "わたしの影よ。\nこの子の光を、\n食らいつくせ。", 15, 0),
        new("", "ゴゴゴゴ・・！", 6, 0),
        new("ziv：", "影が・・\nどんどん\n大きくなっていく・・！", 1, 0),
        new("スザク", "来るぞ！\nひとりでやれるか、ziv！", 6, 0),
        new("ziv：", "やるしかない・・！\nわたしが、止める！", 1, 0),
        new("スザク：", "その意気じゃ！\n時間は短いぞ、\n一気に決めよ！", 6, 0),
    ];
}
