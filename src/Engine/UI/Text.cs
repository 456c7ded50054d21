using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    /// <summary>Top, left.</summary>
    UpperLeft,

    /// <summary>Top, centred.</summary>
    UpperCenter,

    /// <summary>Top, right.</summary>
    UpperRight,

    /// <summary>Middle, left.</summary>
    MiddleLeft,

    /// <summary>Middle, centred.</summary>
    MiddleCenter,

    /// <summary>Middle, right.</summary>
    MiddleRight,

    /// <summary>Bottom, left.</summary>
    LowerLeft,

    /// <summary>Bottom, centred.</summary>
    LowerCenter,

    /// <summary>Bottom, right.</summary>
    LowerRight,
}

/// <summary>
/// A UI graphic that draws a string in the game's font (Japanese and Latin alike) inside its rectangle.
/// <para>
/// "\n" starts a new line; with <see cref="Wrap"/> a line that is wider than the rectangle also breaks,
/// after a space in Latin text or between two characters of Japanese text, by the Japanese
/// line-breaking rules: no line starts with a closing bracket or quote, punctuation such as 。 or ！,
/// a small kana, an iteration mark or ー; no line ends with an opening bracket; a bracketed group of
/// three characters or fewer stays whole; letters and digits (half or full width) run together as one
/// word. Only a word longer than the whole line breaks where the room runs out. Lines are <see cref="FontSize"/> times the font's line height times
/// <see cref="LineSpacing"/> apart, aligned in the rectangle by <see cref="Alignment"/>; text that does
/// not fit is drawn beyond the rectangle, not cut.
/// </para>
/// <para>
/// Unlike the other graphics a text does not take the pointer unless asked (<see cref="Graphic.RaycastTarget"/>
/// set): a label or a counter drawn over a control or the play field lets presses through to what lies
/// beneath it.
/// </para>
/// </summary>
public sealed class Text : Graphic
{
    private TextLayout? _layout;

    /// <summary>Creates a text that lets the pointer through.</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The string drawn.</summary>
    public string Value { get; set; } = string.Empty;

    /// <summary>The font size in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    /// <summary>Where the lines sit in the rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>A factor on the distance between lines.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Whether lines wider than the rectangle break.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>The lines as they are laid out for the current rectangle, measured with <paramref name="measurer"/>.</summary>
    public IReadOnlyList<string> GetLines(ITextMeasurer measurer) => Layout(measurer, RectTransform.Rect.Width).Lines;

    /// <summary>The height the text's lines take at the current rectangle's width, measured with <paramref name="measurer"/>.</summary>
    public float PreferredHeight(ITextMeasurer measurer) =>
        Value.Length == 0 ? 0f : Layout(measurer, RectTransform.Rect.Width).Lines.Length * measurer.LineHeight(FontSize) * LineSpacing;

    internal override void Paint(UiPainter painter, in UiElement element)
    {
        var color = DrawColor(element.Alpha);
        if (color.A <= 0f || Value.Length == 0)
        {
            return;
        }
        var rect = element.Rect;
        var layout = Layout(painter.Measurer, rect.Width);
        float lineHeight = painter.Measurer.LineHeight(FontSize) * LineSpacing;
        float total = layout.Lines.Length * lineHeight;
        int row = (int)Alignment / 3;
        int column = (int)Alignment % 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + total * 0.5f,
            _ => rect.YMin + total,
        };
        for (int i = 0; i < layout.Lines.Length; i++)
        {
            float width = layout.Widths[i];
            float x = column switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - width * 0.5f,
                _ => rect.XMax - width,
            };
            if (layout.Lines[i].Length > 0)
            {
                painter.TextLine(layout.Lines[i], FontSize, new Vector2(x, top - i * lineHeight), element.ToCanvas, color);
            }
        }
    }

    private TextLayout Layout(ITextMeasurer measurer, float width)
    {
        float maxWidth = Wrap ? width : float.PositiveInfinity;
        if (_layout is null || !_layout.Matches(Value, FontSize, maxWidth, measurer))
        {
            _layout = TextLayout.Build(Value, FontSize, maxWidth, measurer);
        }
        return _layout;
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneMap map) => _layout = null;
}

/// <summary>The lines of one string laid out for one width; kept until any input changes.</summary>
internal sealed class TextLayout
{
    // Characters a line may not start with: closing brackets and quotes, punctuation, small kana,
    // iteration marks and the long vowel mark.
    private const string NoLineStart =
        "、。，．,.!?！？:;：；‼⁇⁈⁉・…‥〜ー゠" + ")]}）］｝〕〉》」』】〙〗｠〟’”»"
        + "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ々ゝゞヽヾ";

    // Opening brackets and quotes, which may not end a line; paired with their closing ones below.
    private const string Opening = "([{（［｛〔〈《「『【〘〖｟〝‘“«";
    private const string Closing = ")]}）］｝〕〉》」』】〙〗｠〟’”»";

    // A bracketed group with this many characters inside or fewer stays on one line.
    private const int ShortGroup = 3;

    private TextLayout(string text, float size, float maxWidth, ITextMeasurer measurer, string[] lines, float[] widths)
    {
        Text = text;
        Size = size;
        MaxWidth = maxWidth;
        Measurer = measurer;
        Lines = lines;
        Widths = widths;
    }

    public string Text { get; }

    public float Size { get; }

    public float MaxWidth { get; }

    public ITextMeasurer Measurer { get; }

    public string[] Lines { get; }

    public float[] Widths { get; }

    public bool Matches(string text, float size, float maxWidth, ITextMeasurer measurer) =>
        ReferenceEquals(text, Text) || text == Text
            ? size == Size && maxWidth == MaxWidth && ReferenceEquals(measurer, Measurer)
            : false;

    public static TextLayout Build(string text, float size, float maxWidth, ITextMeasurer measurer)
    {
        var lines = new List<string>();
        var widths = new List<float>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            BreakParagraph(paragraph, size, maxWidth, measurer, lines, widths);
        }
        return new TextLayout(text, size, maxWidth, measurer, lines.ToArray(), widths.ToArray());
    }

    private static void BreakParagraph(string p, float size, float maxWidth, ITextMeasurer measurer, List<string> lines, List<float> widths)
    {
        if (p.Length == 0 || float.IsPositiveInfinity(maxWidth))
        {
            AddLine(p, size, measurer, lines, widths);
            return;
        }
        var breakable = BreakOpportunities(p);
        int start = 0;
        while (true)
        {
            float width = 0f;
            int breakAt = -1; // index where the next line would start
            int i = start;
            for (; i < p.Length; i++)
            {
                char c = p[i];
                float advance = measurer.Advance(c, size);
                if (i > start && width + advance > maxWidth && c != ' ')
                {
                    break;
                }
                width += advance;
                if (i + 1 < p.Length && breakable[i + 1])
                {
                    breakAt = i + 1;
                }
            }
            if (i >= p.Length)
            {
                AddLine(p[start..], size, measurer, lines, widths);
                return;
            }
            // No allowed break on this line (one long word): break where it runs out of room.
            int next = breakAt > start ? breakAt : i;
            AddLine(p[start..next], size, measurer, lines, widths);
            start = next;
            while (start < p.Length && p[start] == ' ')
            {
                start++;
            }
            if (start >= p.Length)
            {
                return;
            }
        }
    }

    /// <summary>Where a line may start in <paramref name="p"/>: entry k says whether a break may fall before character k.</summary>
    internal static bool[] BreakOpportunities(string p)
    {
        var breakable = new bool[p.Length + 1];
        for (int k = 1; k < p.Length; k++)
        {
            breakable[k] = CanBreakBetween(p[k - 1], p[k]);
        }
        // Short bracketed groups stay whole: no break inside them or before their closing bracket.
        for (int open = 0; open < p.Length; open++)
        {
            int kind = Opening.IndexOf(p[open]);
            if (kind < 0)
            {
                continue;
            }
            int close = p.IndexOf(Closing[kind], open + 1);
            if (close > open && close - open - 1 <= ShortGroup)
            {
                for (int k = open + 1; k <= close; k++)
                {
                    breakable[k] = false;
                }
            }
        }
        return breakable;
    }

    private static bool CanBreakBetween(char before, char after)
    {
        if (NoLineStart.Contains(after) || Opening.Contains(before))
        {
            return false;
        }
        // Letters and digits, half or full width, run together as one word ("ＡＢＣ１２３", "2024").
        if (IsWordCharacter(before) && IsWordCharacter(after))
        {
            return false;
        }
        return before == ' ' || IsWide(before) || IsWide(after);
    }

    private static bool IsWordCharacter(char c) =>
        char.IsAsciiLetterOrDigit(c) || c is (>= '０' and <= '９') or (>= 'Ａ' and <= 'Ｚ') or (>= 'ａ' and <= 'ｚ');

    private static bool IsWide(char c) => c >= '\u2E80';

    private static void AddLine(string line, float size, ITextMeasurer measurer, List<string> lines, List<float> widths)
    {
        line = line.TrimEnd(' ');
        float width = 0f;
        foreach (char c in line)
        {
            width += measurer.Advance(c, size);
        }
        lines.Add(line);
        widths.Add(width);
    }
}
