namespace Game;

public static partial class StageScenarioData
{
    // Story 1, the rooftop: Zurevo tells Dazer everything, Vavozo shows himself, and Dazer's charm turns
    // out to be a Solka from Zurevo's father.
    private static ScenarioInfo[] BuildStory_1() =>
    [
        new("zud：", "で、話ってなに？\nわざわざ屋上まで\n呼び出してさ。", 4, 0),
        new("ziv：", "信じてもらえないかも\nしれないんだけど・・。", 1, 0),
        new("ziv：", "昨日、鏡の中に\n吸いこまれちゃったの。", 1, 0),
        new("zud：", "・・は？", 4, 0),
        new("ziv：", "それでね、中で\nしゃべる鳥に会って――", 1, 0),
        new("", "ポンッ！", 6, 0),
        new("スザク：", "鳥じゃない！\nスザクじゃと\n言うておろうが！", 6, 4),
        new("zud：", "うーん・・\nあたし、疲れてるのかな。\n鳥が見える・・。", 4, 6),
        new("ziv：", "うそ・・\nzudにも見えるの！？", 1, 9),
        new("スザク：", "ほう、この娘にも\nわしの姿が見えるとは。", 6, 0),
        new("スザク：", "ふむ。お主、\n何か持っておるな？", 6, 1),
        new("zud：", "これのこと？\nちっちゃい鏡の\nキーホルダーだけど。", 4, 0),
        new("ziv：", "それ・・\nわたしのお守りと\nおんなじ形・・！", 1, 0),
        new("zud：", "ziv、これはね、\nzivの親父さんから\nもらったんだよ。", 4, 1),
        new("zud：", "小学生のころ、\n『zivをよろしく』って\n渡されたんだ。", 4, 0),
        new("スザク：", "やはりソルカか。\nあやつめ、いったい\n何を考えておる・・。", 6, 0),
        new("ziv：", "あやつって、\nお父さんのこと？\nスザク、知ってるの？", 1, 0),
        new("スザク：", "・・さてのう。\n昔のことじゃ。", 6, 0),
        new("ziv：", "うそ、絶対なにか\n知ってる顔してる！", 1, 9),
        new("zud：", "まあまあ。\nつまり、その鏡の世界に\n悪いヤツがいるんだろ？", 4, 0),
        new("zud：", "あたしにも\n手伝えることがあったら\n言ってよね、ziv。", 4, 0),
        new("zudの友達：", "zud〜！部活の\nミーティング始まるよー！", 4, 0),
        new("zud：", "やばっ、今行く！\nじゃ、またあとでな！", 4, 0),
        new("", "タッタッタッ・・\nバタンッ！", 4, 0),
        new("ziv：", "・・zud、\nありがとう。", 1, 0),
    ];
}
