namespace Game;

public static partial class StageScenarioData
{
    // Opening of chapter 1: lunch break at school. Zurevo tells Dazer about her dream; the rumour of
    // students vanishing in front of mirrors.
    private static ScenarioInfo[] BuildStage1Infos() =>
    [
        new("zud：", "う〜ん！\n午前の授業、\n長かった〜！", 4, 6),
        new("ziv：", "zud、おつかれさま。", 1, 0),
        new("zud：", "ziv、なんか元気ないじゃん。\nまた夜ふかし？", 4, 0),
        new("ziv：", "ううん・・。\nちょっと、変な夢を見て。", 1, 0),
        new("zud：", "あはは！\n夢くらいで落ちこむなって！", 4, 13),
        new("ziv：", "知らない女の子と、\n戦ってる夢なの。\nすごく、悲しそうな子だった。", 1, 0),
        new("zud：", "戦う夢ねえ・・。\nそういや、ウワサの\n『鏡の神隠し』、知ってる？", 4, 0),
        new("", "鏡の前で、生徒が\nふっと消えてしまう。\nそんなウワサだった。", 1, 0),
        new("ziv：", "うん、聞いたことある。\nすぐ戻ってくるけど、\n何も覚えてないって・・。", 1, 10),
        new("ziv：", "・・あの夢と、\n何か関係あるのかな。", 1, 0),
        new("zud：", "ないない！\nほら、次は移動教室だよ！", 4, 0),
        new("", "胸元のお守りが、\nかすかに光った気がした。", 1, 0),
    ];
}
