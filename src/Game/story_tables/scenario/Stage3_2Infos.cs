namespace Game;

public static partial class StageScenarioData
{
    // Before stage 3-2: the screen swallows Zurevo; a stranger stops Zuzu from jumping after her. Zuzu
    // knows her: raz, the tea club's third-year, who has a Solka too. Zozora and Dazer go in; Zuzu keeps
    // the gate.
    private static ScenarioInfo[] BuildStage3_2Infos() =>
    [
        new("zov：", "ふう・・なんとか\nひとつ目の扉は\n閉じましたね。", 3, 0),
        new("zov", "先輩！\nこの調子で、\n奥まで行きましょう！", 3, 5),
        new("zud：", "・・客席のみんな、\nまだ顔が\n戻ってないんだよな。", 4, 0),
        new("zud：", "うん、決めた。\n親玉をぶっ飛ばして、\nみんなの顔を取り返す！", 4, 10),
        new("ziv：", "うん。\n行こう、ふたりとも――", 1, 10),
        new("", "ズズズズ・・ッ！", 1, 0),
        new("zov", "えっ！？\nスクリーンから、\n黒い手が・・！", 3, 0),
        new("", "黒い手が、zivを\nスクリーンの中へ\n引きずりこんだ！", 1, 0),
        new("zov", "ziv先輩ーっ！！", 3, 0),
        new("zov", "くっ・・ziv先輩を\n追いかけなきゃ！", 3, 0),
        new("", "シュバッ――！", 2, 0),
        new("？？？", "待ちなさい！\nむやみに飛びこんでは\nだめよ。", 2, 0),
        new("zov", "だ、だれ・・？", 3, 0),
        new("？？？", "その子を連れていったのは、\n手下にすぎないわ。", 2, 0),
        new("？？？", "親玉は、もっと奥。\nあなたたちだけじゃ、\n危ないわ。", 2, 0),
        new("zov", "あれ？\nその声、\nどこかで・・。", 3, 0),
        new("？？？", "ふふ。\n今は、そんなことより・・。", 2, 0),
        new("？？？", "え？\nなにかしら、\nそんなにじろじろ見て。", 2, 7),
        new("zov", "やっぱり！\n三年生のraz先輩ですよね！？\n茶道部の！", 3, 0),
        new("raz", "あら・・\nバレちゃった。", 2, 0),
        new("zov", "うーん・・\nでも、どうして\nraz先輩が、ここに？", 3, 6),
        new("raz", "わたしも、ソルカを\n持っているの。\nずっと、ひとりで戦ってた。", 2, 0),
        new("raz", "ソルカは昔、\nある骨董屋さんで\n頂いたのよ。", 2, 0),
        new("zov", "それって、\nziv先輩の\nお父さんのお店・・？", 3, 0),
        new("zov", "え？本当ですか！？\nじゃあ、先輩も\n仲間なんですね！", 3, 7),
        new("raz", "うーん・・\n仲間、ね。\n悪くない響きだわ。", 2, 6),
        new("raz", "話はあと。\nzivちゃん、だったかしら。\nあの子を助けましょう。", 2, 0),
        new("raz", "え？\nあなたたちも\n来るつもり？", 2, 7),
        new("zov", "当然です！\nziv先輩は、\nわたしたちの部長です！", 3, 0),
        new("zov：", "raz先輩、お願いします！\nわたし、何でもします！", 3, 0),
        new("raz", "なら、あなたは\nここで門を守って。\n閉じられたら、帰れないわ。", 2, 0),
        new("", "razとzudは、\nスクリーンの中へ\n消えていった。", 2, 0),
        new("zov", "・・わかりました。\nziv先輩を、\nお願いします・・！", 3, 0),
    ];
}
