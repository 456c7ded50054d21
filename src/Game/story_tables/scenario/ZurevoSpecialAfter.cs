namespace Game;

public static partial class StageScenarioData
{
    // Zurevo's special edition, after her game, in the brass band's room: it is spotless, and Dazer asks
    // for a tune as her reward.
    private static ScenarioInfo[] BuildZurevoSpecialAfter() =>
    [
        new("ziv", "・・終わった〜！", 1, 0),
        new("zud", "ふう・・\nやったな、ziv！", 4, 0),
        new("ziv", "すごい・・\n床が見える！", 1, 0),
        new("zud", "床が見えるって、\nどんだけだったんだよ。", 4, 0),
        new("ziv", "あはは・・\nこれで、先生にも\n怒られずに済むよ。", 1, 0),
        new("zud", "楽譜の箱、リードの箱、\nマウスピースの箱、\nそれに、ミュートの箱。", 4, 0),
        new("zud", "あたし、ちょっと\n詳しくなったかも。", 4, 0),
        new("ziv", "zud、吹奏楽部に\n入っちゃう？", 1, 0),
        new("zud", "いやいや、\n音楽はさっぱりだって。", 4, 0),
        new("zud", "あたしにできるのは、\nぽいっと運ぶ\nことくらいだよ。", 4, 0),
        new("ziv", "それが、すごく\n助かったんだよ。", 1, 0),
        new("zud", "へへっ。\nそう言われると、\n悪い気はしないな。", 4, 0),
        new("zud", "あ、そうだ。\nzivのトランペット、\nちょっと聴かせてよ。", 4, 0),
        new("ziv", "えっ、今？", 1, 0),
        new("zud", "片づけを手伝った\nごほうびってことで！", 4, 0),
        new("ziv", "もう・・\nしょうがないなあ。", 1, 0),
        new("zud", "やった！", 4, 0),
        new("zud", "・・・・。", 4, 0),
        new("zud", "・・やっぱ、\nいい音だな。\nzivの音。", 4, 0),
        new("ziv", "そ、そうかな・・。", 1, 0),
        new("zud", "小さいころから、\nずっと聴いてるからな。\nあたしが保証する。", 4, 0),
        new("zud", "演奏会、\n一番前で聴くからな。", 4, 0),
        new("ziv", "うん・・！\nありがとう、zud。", 1, 0),
        new("zud", "その代わり、\n終わったらクレープ\nおごれよ？", 4, 0),
        new("ziv", "ふふっ、\nしっかりしてるなあ。", 1, 0),
    ];
}
