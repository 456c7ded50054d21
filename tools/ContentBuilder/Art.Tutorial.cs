using SkiaSharp;

namespace ContentBuilder;

/// <summary>The first stage's talk pictures: the hand that mimes the pull, its touch mark and the ring that lights up a demonstration.</summary>
internal sealed partial class Art
{
    private static byte[] Tutorial(string piece) => piece switch
    {
        "hand" => Hand(),
        "touch" => Touch(),
        "ring" => Ring(),
        _ => throw new FormatException($"unknown tutorial piece '{piece}'"),
    };

    // A pointing hand, the index finger up with its tip near the top left (the touch mark sits there), a pink cuff.
    private static byte[] Hand() =>
        Render(200, 240, c =>
        {
            var skin = new SKColor(0xFF, 0xEE, 0xE2);
            var ink = Palette.Ink;
            // Three folded fingers behind the palm's top edge.
            foreach (float x in new[] { 104f, 130f, 154f })
            {
                Blob(c, new SKRect(x - 2, 92, x + 26, 140), 14, skin, ink, 7);
            }
            // The thumb, leaning in from the left.
            c.Save();
            c.RotateDegrees(-35, 52, 150);
            Blob(c, new SKRect(24, 120, 80, 166), 23, skin, ink, 7);
            c.Restore();
            // The palm, then the index finger over it.
            Blob(c, new SKRect(50, 112, 180, 206), 34, skin, ink, 7);
            Blob(c, new SKRect(62, 12, 106, 150), 22, skin, ink, 7);
            Fill(c, skin, pa => c.DrawRect(new SKRect(66, 118, 102, 150), pa));
            Line(c, 72, 40, 96, 40, 4, new SKColor(0xE8, 0xC8, 0xB8));
            // The cuff.
            Blob(c, new SKRect(58, 196, 172, 234), 14, Palette.TitlePink, ink, 7);
            Line(c, 74, 210, 156, 210, 4, new SKColor(0xFF, 0xD0, 0xE2));
        });

    // Two rings spreading from a soft dot: where the finger touches the screen.
    private static byte[] Touch() =>
        Render(160, 160, c =>
        {
            Fill(c, new SKColor(0xFF, 0xFF, 0xFF, 150), pa => c.DrawCircle(80, 80, 30, pa));
            Stroke(c, Palette.TitlePink.WithAlpha(230), 8, pa => c.DrawCircle(80, 80, 44, pa));
            Stroke(c, Palette.TitlePink.WithAlpha(120), 6, pa => c.DrawCircle(80, 80, 68, pa));
        });

    // A glowing ring with four sparkles: the light over what a demonstration shows.
    private static byte[] Ring() =>
        Render(256, 256, c =>
        {
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 128,
                    [new SKColor(0xFF, 0xFF, 0xFF, 0), new SKColor(0xFF, 0xFF, 0xFF, 0), new SKColor(0xFF, 0xF4, 0xF8, 150), new SKColor(0xFF, 0xFF, 0xFF, 0)],
                    [0f, 0.62f, 0.82f, 1f], SKShaderTileMode.Clamp),
            };
            c.DrawCircle(128, 128, 128, glow);
            Stroke(c, Palette.Paper, 16, pa => c.DrawCircle(128, 128, 100, pa));
            Stroke(c, Palette.TitlePink, 8, pa => c.DrawCircle(128, 128, 100, pa));
            foreach (var (x, y) in new[] { (34f, 50f), (222f, 58f), (214f, 210f), (44f, 204f) })
            {
                Star(c, x, y, 16, 6, 4, Palette.Paper, Palette.TitlePink);
            }
        });
}
