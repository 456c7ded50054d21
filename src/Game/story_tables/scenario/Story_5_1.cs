namespace Game;

public static partial class StageScenarioData
{
    // Story 5-1, the music room: Zez is gone, taken by her shadow to the deepest part of the mirror. Vaza's
    // last fortune: only the light Zez trusted most can pass. The others send Zurevo on.
    private static ScenarioInfo[] BuildStory_5_1() =>
    [
        new("zov：", "vuちゃんが、\nどこにもいません・・！", 3, 0),
        new("zud：", "部室の鏡も、\n割れてた。\nまさか、影に・・。", 4, 0),
        new("raz：", "音楽室の大鏡から、\nいちばん強い気配が\nするわ。", 2, 0),
        new("スザク：", "・・間違いない。\nこの奥に、\nあの子がおる。", 6, 0),
        new("ヌーコ：", "ええ。\n影に飲まれて、\n鏡のいちばん奥に。", 18, 0),
        new("zov：", "早く、\n助けに行かなきゃ！", 3, 0),
        new("ヌーコ：", "待ちなさい。\n最後の占いよ。", 18, 0),
        new("ヌーコ：", "あの奥に入れるのは、\nひとりだけ。", 18, 0),
        new("zud：", "ひとり・・！？\nあたしたち五人で\n戦うんじゃないのかよ！", 4, 0),
        new("ヌーコ：", "門が細すぎるの。\n影が、みんなを\n拒んでる。", 18, 0),
        new("ヌーコ：", "ただし、ひとつだけ。\nあの子が一番\n信じた光なら、通れる。", 18, 0),
        new("スザク：", "・・ziv、\nお主じゃな。", 6, 0),
        new("ziv：", "・・わたし、行く。\nvuを、連れて帰ってくる。", 1, 0),
        new("zov：", "ziv先輩・・\n絶対、絶対ですよ！", 3, 0),
        new("スザク：", "わしも共に行く。\nソルカの中からな。", 6, 0),
        new("ヌーコ：", "五つの光は、\nあんたのソルカに\n預けていきなさい。", 18, 0),
    ];
}
