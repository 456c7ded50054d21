namespace Game;

public static partial class StageScenarioData
{
    // Before stage 1-3, the brass band's club room after practice: Zuzu bursts in, her friend has vanished
    // in the music room's mirror, and her own charm is a Solka. Evening falls at row 10.
    private static ScenarioInfo[] BuildStage1_3Infos() =>
    [
        new("？？？：", "ziv先輩ーっ！\nたいへん、たいへんです！", 3, 2),
        new("", "バーンッ！", 1, 0),
        new("ziv", "わっ！？\nだ、だれ・・？", 1, 0),
        new("zov：", "わたしです、わたし！\n中学で一緒だった\nzovです！", 3, 0),
        new("ziv", "zovちゃん！？\nうちの高校に\n入ってたんだ！", 1, 0),
        new("zud：", "ziv、この子\n知り合い？", 4, 1),
        new("zov", "はいっ！\nziv先輩の、\n中学のときの後輩です！", 3, 0),
        new("zov", "・・って、それどころ\nじゃないんです！", 3, 0),
        new("ziv", "zud、ちょっと待ってて。\nzovちゃん、\n何があったの？", 1, 4),
        new("zov", "音楽室の鏡の前で、\nクラスの友達が、\n消えちゃったんです！", 3, 0),
        new("", "窓の外は、いつの間にか\n夕焼けに染まっていた。", 3, 0),
        new("ziv", "zovちゃん、\n落ち着いて。\nゆっくりでいいから。", 1, 2),
        new("zov", "すぐ戻ってくるって\nウワサだったのに、\nもう一時間も・・！", 3, 0),
        new("zud：", "鏡の神隠しか・・。\nziv、これって・・。", 4, 0),
        new("", "ポンッ！", 6, 0),
        new("zov", "わわっ！？\nお守りから、\n鳥さんが出てきた！", 3, 0),
        new("スザク", "鳥じゃない！\nスザクじゃ！", 6, 4),
        new("スザク", "・・ん？娘よ、\nお主の首飾り、\nそれはソルカか？", 6, 0),
        new("zov", "これですか？\nziv先輩のおうちの\nお店で買ったんです！", 3, 0),
        new("zov", "え？これ、\n光ってる・・！？", 3, 7),
        new("スザク", "お主の強い想いに、\nソルカが応えておる。", 6, 0),
        new("ziv", "zovちゃんも、\n鏡の中に行けるってこと？", 1, 0),
        new("zov", "鏡の中・・？\nよくわからないけど・・。", 3, 0),
        new("zov", "うーん・・\nでも、友達はそこに\nいるんですよね？", 3, 6),
        new("zov：", "だったら、\nわたしが行きます！\n助けに行かなきゃ！", 3, 0),
        new("ziv", "待って、危ないよ！\nわたしも一緒に行く！", 1, 0),
        new("zov", "ziv先輩・・！\nありがとうございます！", 3, 0),
        new("zov", "zud先輩は、\nここで待ってて\nくださいね！", 3, 0),
        new("ziv：", "zud、もし遅くなったら、\n先生にうまく\n言っておいて！", 1, 0),
        new("", "ゆらり・・と、\n部室の姿見が\n波打ちはじめた。", 3, 0),
        new("zov", "鏡が・・\nゆれてる・・！", 3, 0),
        new("ziv", "zovちゃん、\nソルカを鏡にかざして！", 1, 0),
        new("zov", "はいっ！\n待っててね・・\nいま行くから！", 3, 0),
        new("ziv", "大丈夫。\nわたしとスザクも\n一緒だから。", 1, 0),
        new("ziv", "・・それにしても、\nzovちゃんにまで\nソルカがあったなんて。", 1, 0),
        new("ziv：", "お父さん・・\nいったい、何を\n知ってたの・・？", 1, 0),
    ];
}
