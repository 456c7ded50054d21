namespace Game;

public static partial class StageScenarioData
{
    // Before stage 1-2, after school: another student has vanished. Row 7 is where the presence of an
    // ayakashi is felt, and the music turns.
    private static ScenarioInfo[] BuildStage1_2Infos() =>
    [
        new("ziv：", "やっと放課後だ・・。\nスザク、出てきていいよ。", 1, 0),
        new("スザク：", "ふむ。\n学び舎というのも、\nなかなか退屈じゃのう。", 6, 1),
        new("ziv：", "スザクは、ずっと\n寝てただけでしょ。", 1, 0),
        new("廊下の生徒", "ねえ聞いた？\nまた２組の子が、\n鏡の前で消えたって！", 1, 0),
        new("ziv：", "また・・！？", 1, 0),
        new("スザク：", "・・娘よ。\n今の話、聞き捨てならん。", 6, 0),
        new("ziv：", "うーん・・\nただのウワサだと\n思ってたのに・・。", 1, 6),
        new("スザク：", "――むっ！\nこの気配・・\nアヤカシじゃ！", 6, 0),
        new("", "ゆらり・・と、\n廊下の鏡が波打った。", 6, 0),
        new("スザク：", "鏡の向こうで、\n何かが騒いでおる。", 6, 0),
        new("ziv：", "消えた子も、\nきっとそこに・・！", 1, 0),
        new("スザク：", "ゆくぞ、ziv！\nソルカを鏡にかざせ！", 6, 0),
    ];
}
