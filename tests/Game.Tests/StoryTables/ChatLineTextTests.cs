using Game.Desktop;
using Game.Tests.Desktop;
using VARNO;

namespace Game.Tests.StoryTables;

/// <summary>
/// The scripted chat's eleven lines, read from the chat component, against the limits every story line
/// keeps: the rows the chat asks for (two, three for line 6), at most fifteen full-width places a row, no
/// character outside the Basic Multilingual Plane, and every character one the game's font draws.
/// </summary>
public sealed class ChatLineTextTests
{
    private static readonly Lazy<HashSet<int>> s_fontCharacters =
        new(() => FontCoverageTests.MappedCodePoints(File.ReadAllBytes(Program.FontPath)));

    public static TheoryData<int, string, int> Lines => new()
    {
        { 0, "ziv：", 2 },
        { 1, "raz：", 2 },
        { 2, "ziv：", 2 },
        { 3, "raz：", 2 },
        { 4, "zov：", 2 },
        { 5, "raz：", 2 },
        { 6, "zov：", 3 },
        { 7, "ziv：", 2 },
        { 8, "zov：", 2 },
        { 9, "ziv：", 2 },
        { 10, "raz：", 2 },
    };

    [Fact]
    public void The_chat_has_eleven_lines()
    {
        Assert.Equal(11, ADVController.LineCount);
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_line_has_its_speaker_and_rows_and_fits_the_panel_and_the_font(int index, string plate, int rows)
    {
        Assert.Equal(plate, ADVController.PlateOf(index));
        string message = ADVController.MessageOf(index);
        string[] lines = message.Split('\n');
        Assert.Equal(rows, lines.Length);
        foreach (string line in lines)
        {
            Assert.False(string.IsNullOrWhiteSpace(line), $"line {index} has an empty row");
            Assert.Equal(line.Trim(), line);
            Assert.True(StoryTextTests.Width(line) <= 15, $"line {index}: \"{line}\" is {StoryTextTests.Width(line)} wide");
        }
        foreach (string text in new[] { plate, message.Replace("\n", "", StringComparison.Ordinal) })
        {
            foreach (char c in text)
            {
                Assert.False(char.IsSurrogate(c), $"line {index}: a character outside the Basic Multilingual Plane");
                Assert.True(StoryTextTests.IsDrawable(c), $"line {index}: U+{(int)c:X4} '{c}' is not in the texts' repertoire");
                Assert.True(s_fontCharacters.Value.Contains(c), $"line {index}: the font has no glyph for U+{(int)c:X4} '{c}'");
            }
        }
    }
}
