/*
 * Checks what a single costume cell shows after SetData, using cells of an already laid-out wheel.
 * SetData receives only a costume number and takes the heroine from the CHARACHANGE save value, so
 * tests set that value before the call. Shown gathers name, picture, badge and equipped mark into
 * one tuple, which lets a test compare the whole cell before and after a call.
 */
namespace Game.Tests.Home;

/// <summary>The costume cell's tables and its equipped mark, on a cell of the laid-out wheel.</summary>
public sealed class CharaCellTests
{
    /// <summary>
    /// The badge is the position of the first active entry in m_Rares, or -1 when none is active. A
    /// cell without a sprite gives a null picture.
    /// </summary>
    private static (string Name, string? Picture, int Badge, bool Equipped) Shown(CharaCell cell) =>
        (cell.m_CharactorName!.Value, cell.m_CharaImege!.Sprite?.Name, Array.FindIndex(cell.m_Rares, r => r!.ActiveSelf), cell.m_AddCharaIcon!.ActiveSelf);

    /// <summary>
    /// No row uses costume 1, the one worn by default, so the equipped mark is expected to be off
    /// throughout.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "ziv（メイド）", "s103_a_01", 2)] // Zurevo's maid costume: its own picture and badge
    [InlineData(2, 3, "raz（メイド）", "y201_a_01", 0)]
    [InlineData(3, 7, "zov（私服）", "a306_a_01", 1)] // Zuzu's casual clothes: the apron picture
    [InlineData(1, 7, "ziv（私服）", "s101_a_01", 1)]
    [InlineData(5, 2, "vu(ワンピース)", "r501_a_01", 0)] // ASCII brackets
    [InlineData(5, 3, "vu（メイド）", "r501_a_01", 0)]
    [InlineData(4, 9, "zud（着物）", "k409_a_01", 2)] // the kimono
    [InlineData(4, 8, "zud（バニー）", "k408_a_01", 1)]
    public void A_cell_shows_the_costume_s_name_picture_and_badge(int heroine, int number, string name, string picture, int badge)
    {
        using var w = new CharaWorld().LoadPanelLaidOut();
        w.Save.SetInt("CHARACHANGE", heroine);
        var cell = w.Cells[0];
        cell.SetData(number);
        Assert.Equal((name, picture, badge, false), Shown(cell));
    }

    [Fact]
    public void One_heroine_s_nine_costumes()
    {
        using var w = new CharaWorld(s => s.SetInt("CHARACHANGE", 2)).LoadPanelLaidOut();
        var cell = w.Cells[4];
        // The query is lazy and reuses one cell. That works because each row is turned into a
        // string before the next SetData overwrites the cell.
        var shown = Enumerable.Range(1, 9).Select(n =>
        {
            cell.SetData(n);
            return $"{Shown(cell).Name} {Shown(cell).Picture} {Shown(cell).Badge}";
        });
        // Only costumes 4, 6, 8 and 9 have a picture of their own here; the others show y201_a_01.
        // The badge is 0 for costumes 1 to 4, 1 for 5 to 8 and 2 for 9.
        Assert.Equal(
        [
            "raz y201_a_01 0", "raz(ワンピース) y201_a_01 0", "raz（メイド） y201_a_01 0", "raz（サマードレス） y204_a_01 0", "raz（体操着） y201_a_01 1",
            "raz（エプロン） y206_a_01 1", "raz（私服） y201_a_01 1", "raz（バニー） y208_a_01 1", "raz（着物） y209_a_01 2",
        ], shown);
    }

    /// <summary>
    /// The mark compares the worn id with heroine * 100 + number. For heroine 3 and number 4 that
    /// is 304, so a worn 304 matches, while 204 has the right number but the wrong heroine.
    /// </summary>
    [Theory]
    [InlineData(304, 4, true)] // the worn costume
    [InlineData(304, 5, false)]
    [InlineData(204, 4, false)] // another heroine's costume id
    [InlineData(0, 1, false)]
    public void The_equipped_mark_shows_on_the_costume_the_heroine_wears(int worn, int number, bool mark)
    {
        using var w = new CharaWorld(s =>
        {
            s.SetInt("CHARACHANGE", 3);
            s.SetInt("AIRUUNIQUECHARAID", worn);
        }).LoadPanelLaidOut();
        var cell = w.Cells[1];
        cell.SetData(number);
        Assert.Equal(mark, cell.m_AddCharaIcon!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(10, false)]
    public void A_number_outside_1_to_9_sets_only_the_equipped_mark(int number, bool mark)
    {
        // 100 is heroine 1 "wearing" costume number 0.
        using var w = new CharaWorld(s => s.SetInt("ZUREVOUNIQUECHARAID", number == 0 ? 100 : 101)).LoadPanelLaidOut();
        var cell = w.Cells[3];
        // Costume 9 gives the cell known contents with the mark off, since 109 is not worn. Number
        // 0 then has to switch the mark on, as 1 * 100 + 0 equals the worn 100.
        cell.SetData(9);
        var before = Shown(cell);
        cell.SetData(number);
        Assert.Equal((before.Name, before.Picture, before.Badge, mark), Shown(cell));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_heroine_outside_1_to_5_leaves_the_cell_as_it_was(int heroine)
    {
        using var w = new CharaWorld().LoadPanelLaidOut();
        var cell = w.Centre;
        var before = Shown(cell);
        // The mark must be on beforehand; otherwise a call that wrongly cleared it would go
        // unnoticed.
        Assert.True(before.Equipped);
        w.Save.SetInt("CHARACHANGE", heroine);
        cell.SetData(9);
        Assert.Equal(before, Shown(cell));
    }

    [Fact]
    public void A_missing_picture_keeps_the_previous_one_with_one_log_line()
    {
        using var w = new CharaWorld(hasBundle: b => b != "s109_a_01").LoadPanelLaidOut();
        var cell = w.Cells[0];
        cell.SetData(8);
        // The log is counted only now because the layout has already tried to show costume 9 in
        // another cell.
        int before = w.Log.Lines.Count;
        cell.SetData(9);
        // Name and badge move on to costume 9 while the picture remains that of costume 8, so a
        // missing picture does not stop the rest of the update.
        Assert.Equal(("ziv（着物）", "s108_a_01", 2, false), Shown(cell));
        Assert.Equal(["costume cell: no picture s109_a_01; the previous one stays"], w.Log.Lines.Skip(before));
    }

    [Fact]
    public void The_info_button_plays_sound_2_and_opens_the_skill_picture()
    {
        using var w = new CharaWorld().LoadPanelLaidOut();
        CharaWorld.Click(w.Centre.m_InfoButton);
        w.Frames.Step();
        Assert.Equal([2], w.Sounds);
        Assert.True(w.Screen.m_PopUp!.ActiveSelf);
    }
}
