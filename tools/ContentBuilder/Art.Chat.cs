using SkiaSharp;

namespace ContentBuilder;

// The chat scene's own pictures: the three heroines standing in their school uniforms, the chat panel and
// the talk button.
internal sealed partial class Art
{
    /// <summary>"chat figure &lt;heroine&gt;", "chat panel", "chat button" and "chat button-pressed".</summary>
    private byte[] Chat(string piece, string[] args) => piece switch
    {
        "figure" => ChatFigure(args.Length > 1 ? args[1] : throw new FormatException("chat figure needs a heroine")),
        "panel" => ChatPanel(),
        "button" => TalkButton(pressed: false),
        "button-pressed" => TalkButton(pressed: true),
        _ => throw new FormatException($"unknown chat piece '{piece}'"),
    };

    // A heroine in her first costume, standing on the bottom of the picture (the scene places the picture by
    // the point between her feet). Zuzu, the first-year, is drawn a little smaller.
    private byte[] ChatFigure(string heroine) =>
        Render(440, 680, c =>
        {
            float scale = heroine == "zuzu" ? 2.45f : 2.6f;
            int costume = (Palette.Heroines.ToList().IndexOf(heroine) + 1) * 100 + 1;
            Shadow(c, 220, 664, 110);
            Figure(c, heroine, costume, "stand", 1, 220, 664, scale);
        });

    // The chat panel: the skin's rounded Paper panel with a thin accent line inside its edge. Sliced around
    // its 2-pixel middle like every skin picture.
    private static byte[] ChatPanel() =>
        Render(112, 112, c =>
        {
            var face = new SKRect(12, 10, 100, 96);
            SoftShadow(c, face, 36, 6, 7, 70);
            Fill(c, Palette.Paper, pa => c.DrawRoundRect(face, 36, 36, pa));
            Stroke(c, Palette.Ink.WithAlpha(60), 2, pa => c.DrawRoundRect(Inset(face, 1), 35, 35, pa));
            Stroke(c, Palette.TitlePink.WithAlpha(150), 3, pa => c.DrawRoundRect(Inset(face, 9), 27, 27, pa));
        });

    // The talk button: an accent speech bubble whose tail points left, with three dots on it; the scene flips
    // it to point right. Pressed, it sits lower on its lip, a shade darker and without its shadow.
    private static byte[] TalkButton(bool pressed) =>
        Render(208, 144, c =>
        {
            var accent = Palette.TitlePink;
            var face = pressed ? Palette.Mix(accent, Palette.Ink, 0.14f) : accent;
            var lipColour = Palette.Mix(accent, Palette.Ink, 0.3f);
            float lip = pressed ? 2 : 7;
            var under = new SKRect(40, 14, 198, 128);
            var top = new SKRect(40, 14 + (7 - lip), 198, 128 - lip);
            void Bubble(SKRect body, SKColor colour)
            {
                using var tail = new SKPathBuilder();
                tail.MoveTo(body.Left + 14, body.MidY - 22);
                tail.LineTo(6, body.MidY + 4);
                tail.LineTo(body.Left + 18, body.MidY + 20);
                tail.Close();
                Fill(c, colour, pa =>
                {
                    c.DrawRoundRect(body, 40, 40, pa);
                    c.DrawPath(tail, pa);
                });
            }
            if (!pressed)
            {
                SoftShadow(c, under, 40, 3, 4, 60);
            }
            Bubble(under, lipColour);
            Bubble(top, face);
            for (int i = -1; i <= 1; i++)
            {
                Fill(c, Palette.Paper, pa => c.DrawCircle(top.MidX + i * 34, top.MidY, 11, pa));
            }
        });
}
