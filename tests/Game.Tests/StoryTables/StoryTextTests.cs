using System.Text;

namespace Game.Tests.StoryTables;

/// <summary>
/// The message box takes one to three lines of about fifteen full-width characters, and the game's
/// Japanese font covers the JIS X 0208 repertoire: every line of every table must fit both.
/// </summary>
[Collection(StoryTableCollection.Name)]
public class StoryTextTests
{
    /// <summary>The box's width in full-width characters; a half-width character takes half a place.</summary>
    private const double MaxLineWidth = 15;

    [Theory]
    [MemberData(nameof(StoryCatalogue.TableIds), MemberType = typeof(StoryCatalogue))]
    public void Every_message_fits_the_message_box(string id)
    {
        var table = StoryCatalogue.Instance.Find(id);
        var columns = TableColumns.Read(table);

        for (int k = 0; k < table.Rows; k++)
        {
            string message = columns.Messages[k];
            if (message.Length == 0)
            {
                Assert.True(!table.InStage && StoryCatalogue.Instance.EmptyMessageRows.Any(e => e.Key == table.Key && e.Row == k),
                    $"row {k} has no text");
                continue;
            }
            string[] lines = message.Split('\n');
            Assert.InRange(lines.Length, 1, 3);
            foreach (string line in lines)
            {
                Assert.False(string.IsNullOrWhiteSpace(line), $"row {k} has an empty display line");
                Assert.Equal(line.Trim(), line);
                Assert.True(Width(line) <= MaxLineWidth, $"row {k}: \"{line}\" is {Width(line)} wide");
            }
        }
    }

    [Theory]
    [MemberData(nameof(StoryCatalogue.TableIds), MemberType = typeof(StoryCatalogue))]
    public void Every_character_is_one_the_font_draws(string id)
    {
        var columns = TableColumns.Read(StoryCatalogue.Instance.Find(id));
        foreach (string text in columns.Names.Concat(columns.Messages))
        {
            foreach (char c in text.Replace("\n", "", StringComparison.Ordinal))
            {
                Assert.True(IsDrawable(c), $"U+{(int)c:X4} '{c}' in \"{text}\"");
            }
        }
    }

    [Theory]
    [InlineData("やあっ！", true)]
    [InlineData("〜体育館/観客席〜", true)]
    [InlineData("zivの親父さん", true)]
    [InlineData("茶筅と柄杓", true)]
    [InlineData("𠮷野家", false)]     // outside the Basic Multilingual Plane
    [InlineData("髙橋", false)]       // a vendor extension, not in the repertoire
    [InlineData("ｱｲｳ", false)]        // half-width katakana
    [InlineData("😀", false)]
    [InlineData("tab\there", false)]
    public void The_character_check_tells_drawable_text_from_the_rest(string text, bool drawable)
    {
        Assert.Equal(drawable, text.All(IsDrawable));
    }

    [Theory]
    [InlineData("ソルカって、不思議よね〜。", 13)]
    [InlineData("zivの親父さん", 6.5)]
    public void Half_width_characters_take_half_a_place(string line, double width)
    {
        Assert.Equal(width, Width(line));
    }

    internal static double Width(string line) => line.Sum(c => c < 0x80 ? 0.5 : 1.0);

    private static readonly Encoding s_shiftJis = CodePagesEncodingProvider.Instance.GetEncoding(
        932, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback)!;

    /// <summary>
    /// Printable ASCII, the wave dash the texts use, or a character of JIS X 0208 (two bytes in Shift_JIS
    /// outside the vendor rows 0x87, 0xED, 0xEE and 0xFA to 0xFC).
    /// </summary>
    internal static bool IsDrawable(char c)
    {
        if (c is >= ' ' and <= '~' || c == '〜')
        {
            return true;
        }
        if (char.IsSurrogate(c) || char.IsControl(c))
        {
            return false;
        }
        byte[] bytes;
        try
        {
            bytes = s_shiftJis.GetBytes([c]);
        }
        catch (EncoderFallbackException)
        {
            return false;
        }
        return bytes.Length == 2 && bytes[0] is (>= 0x81 and <= 0x84) or (>= 0x88 and <= 0x9F) or (>= 0xE0 and <= 0xEA);
    }
}
