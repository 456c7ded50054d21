/*
 * Turns the name of a home-screen piece into a finished picture, returned as bytes. Home matches
 * the name and either calls Render with a drawing callback of its own or passes the work to Icon,
 * Title, Ribbon or HeroineGround, which fix a canvas size and call Render themselves. Callbacks
 * paint from back to front, so the order of the calls decides what covers what: shadow, then face,
 * then edge lines and marks. Coordinates are canvas pixels with y growing downwards, and many of
 * them depend on each other, so a shape can seldom be moved alone. No state is kept here between
 * calls.
 */
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// The home screen's own pictures ("home &lt;piece&gt;"): the six tab icons, the panel titles and the title
/// menu's ribbon, the stage-select shutter and Vavozo, the first notice's header, Vaza's overlay frame,
/// the friendliness gauge with its heart and sparkle, the voice button, the coin mark, the shop's ground
/// and the grounds behind each heroine's model.
/// </summary>
internal sealed partial class Art
{
    /// <summary>
    /// Names are compared exactly, case included. The "ground-" arm has to stay above the
    /// catch-all: "ground-zuzu" matches no fixed name, so its prefix is cut off and "zuzu" goes to
    /// HeroineGround. A name that fits no arm throws a FormatException.
    /// </summary>
    private byte[] Home(string piece)
    {
        var accent = Palette.TitlePink;
        // The callbacks below capture this one shade, so roof, hair, ribbon tails and button lip
        // change together.
        var accentDark = Palette.Mix(accent, Palette.Ink, 0.3f);
        return piece switch
        {
            "tab-home" => Icon(c =>
            {
                using var roof = new SKPathBuilder();
                roof.MoveTo(14, 46);
                roof.LineTo(48, 16);
                roof.LineTo(82, 46);
                roof.Close();
                // The walls go down before the roof although the roof's path is built first: the
                // roof reaches to y 46 and so hides the walls' top edge at 42.
                Blob(c, new SKRect(22, 42, 74, 82), 8, accent, Palette.Ink);
                Fill(c, accentDark, pa => c.DrawPath(roof, pa));
                Stroke(c, Palette.Ink, 4, pa => c.DrawPath(roof, pa));
                Blob(c, new SKRect(40, 58, 56, 82), 4, Palette.Paper, Palette.Ink, 3);
            }),
            "tab-chara" => Icon(c =>
            {
                Blob(c, new SKRect(20, 52, 76, 88), 24, accent, Palette.Ink);
                Fill(c, Palette.Skin, pa => c.DrawCircle(48, 36, 20, pa));
                Stroke(c, Palette.Ink, 4, pa => c.DrawCircle(48, 36, 20, pa));
                // Arc angles start at three o'clock and run clockwise, so 180 plus a sweep of 180
                // is the upper half. Joining it to the centre gives a filled cap of hair, drawn
                // last to lie over the head's outline.
                Fill(c, accentDark, pa => c.DrawArc(new SKRect(27, 14, 69, 52), 180, 180, true, pa));
            }),
            "tab-shop" => Icon(c =>
            {
                // The same upper half, but not joined to the centre, so it stays an open curve:
                // the bag's handle, ending at y 30 just above the bag's top at 32.
                Stroke(c, Palette.Ink, 5, pa => c.DrawArc(new SKRect(32, 14, 64, 46), 180, 180, false, pa));
                Blob(c, new SKRect(18, 32, 78, 84), 10, accent, Palette.Ink);
                Star(c, 48, 58, 14, 6, 5, Palette.Paper, null);
            }),
            "tab-option" => Icon(c =>
            {
                // Radii of 36 and 26 are close together, so the eight points come out as the blunt
                // teeth of a cog rather than as a star.
                Star(c, 48, 48, 36, 26, 8, accent, Palette.Ink);
                Fill(c, Palette.Paper, pa => c.DrawCircle(48, 48, 12, pa));
                Stroke(c, Palette.Ink, 4, pa => c.DrawCircle(48, 48, 12, pa));
            }),
            "tab-stage" => Icon(c =>
            {
                Line(c, 26, 14, 26, 86, 6, Palette.Ink);
                using var flag = new SKPathBuilder();
                flag.MoveTo(28, 16);
                flag.LineTo(78, 28);
                flag.LineTo(28, 50);
                flag.Close();
                Fill(c, accent, pa => c.DrawPath(flag, pa));
                Stroke(c, Palette.Ink, 4, pa => c.DrawPath(flag, pa));
                Star(c, 62, 70, 14, 6, 5, new SKColor(0xF2, 0xC9, 0x4C), Palette.Ink);
            }),
            "tab-gacha" => Icon(c =>
            {
                Fill(c, accent, pa => c.DrawCircle(48, 50, 34, pa));
                // Starting at 0 and sweeping 180 fills the lower half. The outline and the line at
                // y 50 come afterwards to cover the seam between the two colours.
                Fill(c, Palette.Paper, pa => c.DrawArc(new SKRect(14, 16, 82, 84), 0, 180, true, pa));
                Stroke(c, Palette.Ink, 4, pa => c.DrawCircle(48, 50, 34, pa));
                Line(c, 14, 50, 82, 50, 4, Palette.Ink);
                Fill(c, Palette.Paper, pa => c.DrawCircle(48, 50, 9, pa));
                Stroke(c, Palette.Ink, 4, pa => c.DrawCircle(48, 50, 9, pa));
            }),
            "title-home" => Title("ホーム"),
            "title-gacha" => Title("ガチャ"),
            "title-shop" => Title("ショップ"),
            "title-chara" => Title("キャラクター"),
            "titlemenu" => Render(440, 130, c =>
            {
                var face = new SKRect(0, 10, 420, 120);
                SoftShadow(c, face, 40, 4, 5, 70);
                Fill(c, accent, pa => c.DrawRoundRect(face, 55, 55, pa));
                // This square block covers the rounded left end, whose radius is 55, so the ribbon
                // runs flush into the picture's left edge while its right end stays round.
                Fill(c, accentDark, pa => c.DrawRect(new SKRect(0, 10, 60, 120), pa));
                // The radius shrinks by the inset, 55 - 8 = 47, which keeps the line parallel to
                // the ribbon's edge.
                Stroke(c, Palette.Paper.WithAlpha(200), 4, pa => c.DrawRoundRect(Inset(face, 8), 47, 47, pa));
            }),
            "shutter" => Render(540, 960, c =>
            {
                Gradient(c, 540, 960, Palette.Mix(Palette.Ink, accent, 0.15f), Palette.Ink);
                using var stripe = new SKPaint { IsAntialias = true, Color = accent.WithAlpha(40), StrokeWidth = 26, Style = SKPaintStyle.Stroke };
                // Each stripe moves 540 pixels right on its way down, so the count starts below
                // zero to fill the lower left: number -7 enters at x -490 and leaves at 50.
                for (int i = -8; i < 20; i++)
                {
                    c.DrawLine(i * 70, 0, i * 70 + 540, 960, stripe);
                }
                Sparkles(c, 540, 960, "shutter", 14);
            }),
            "vavozo" => Render(600, 600, c =>
            {
                var p = Palette.Of("vavozo");
                // The halo fades to its own colour at zero alpha, exactly at the circle's radius
                // of 290, so no rim shows.
                using var halo = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(300, 300), 290, [p.Light, p.Light.WithAlpha(0)], SKShaderTileMode.Clamp) };
                c.DrawCircle(300, 300, 290, halo);
                Cat(c, 300, 400, 2.6f, p);
            }),
            "noticeheader" => Ribbon(620, 130, accent, accentDark),
            "vazaframe" => Render(760, 900, c =>
            {
                var p = Palette.Of("vaza");
                var face = new SKRect(14, 12, 746, 884);
                SoftShadow(c, face, 40, 6, 7, 80);
                // The gradient's ends repeat the face's top and bottom, 12 and 884; change them
                // together.
                using var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 12), new SKPoint(0, 884), [Palette.Paper, p.Light], SKShaderTileMode.Clamp) };
                c.DrawRoundRect(face, 40, 40, fill);
                // A stroke is centred on its path, so an inset of 4, half the width of 8, keeps
                // the border within the panel.
                Stroke(c, p.Main, 8, pa => c.DrawRoundRect(Inset(face, 4), 36, 36, pa));
                Stroke(c, new SKColor(0xF2, 0xC9, 0x4C), 3, pa => c.DrawRoundRect(Inset(face, 16), 28, 28, pa));
                Bokeh(c, 760, 900, "vazaframe", p.Main.WithAlpha(40), 8);
            }),
            "gauge" => Render(640, 132, c =>
            {
                var face = new SKRect(8, 6, 632, 124);
                SoftShadow(c, face, 40, 4, 6, 70);
                Fill(c, Palette.Paper, pa => c.DrawRoundRect(face, 36, 36, pa));
                Stroke(c, accent, 5, pa => c.DrawRoundRect(Inset(face, 3), 33, 33, pa));
            }),
            "heart" => Render(64, 64, c => Heart(c, 32, 34, 26, accent, Palette.Ink)),
            "sparkle" => Render(48, 48, c => Star(c, 24, 24, 22, 6, 4, new SKColor(0xFF, 0xF4, 0xC0), null)),
            "voice" or "voice-pressed" => Render(200, 200, c =>
            {
                bool pressed = piece == "voice-pressed";
                var face = pressed ? Palette.Mix(accent, Palette.Ink, 0.14f) : accent;
                // The lip stays at y 104 while the face and everything on it move by this amount:
                // the face's centre goes from 98 to 102, leaving 2 pixels of lip instead of 6.
                // Anything added to the face must add it too.
                float drop = pressed ? 4 : 0;
                if (!pressed)
                {
                    SoftShadow(c, new SKRect(14, 14, 186, 186), 86, 4, 6, 80);
                }
                Fill(c, accentDark, pa => c.DrawCircle(100, 104, 86, pa));
                Fill(c, face, pa => c.DrawCircle(100, 98 + drop, 86, pa));
                Stroke(c, Palette.Paper, 6, pa => c.DrawCircle(100, 98 + drop, 76, pa));
                using var bubble = new SKPathBuilder();
                bubble.AddRoundRect(new SKRect(50, 58 + drop, 150, 126 + drop), 30, 30);
                bubble.MoveTo(74, 120 + drop);
                bubble.LineTo(64, 146 + drop);
                bubble.LineTo(96, 122 + drop);
                bubble.Close();
                Fill(c, Palette.Paper, pa => c.DrawPath(bubble, pa));
                for (int i = 0; i < 3; i++)
                {
                    // The dots fall at x 76, 100 and 124, centred on the button, and at half the
                    // bubble's height.
                    Fill(c, accent, pa => c.DrawCircle(76 + i * 24, 92 + drop, 7, pa));
                }
            }),
            "coin" => Render(64, 64, c =>
            {
                Fill(c, new SKColor(0xF2, 0xC9, 0x4C), pa => c.DrawCircle(32, 32, 28, pa));
                Stroke(c, new SKColor(0xA0, 0x70, 0x10), 4, pa => c.DrawCircle(32, 32, 28, pa));
                Star(c, 32, 32, 14, 6, 5, Palette.Paper, null);
            }),
            "shopground" => Render(720, 1280, c =>
            {
                Gradient(c, 720, 1280, new SKColor(0xFF, 0xF1, 0xDC), new SKColor(0xF6, 0xD2, 0xB8));
                Bokeh(c, 720, 1280, "shopground", new SKColor(0xFF, 0xFF, 0xFF, 110), 16);
            }),
            _ when piece.StartsWith("ground-", StringComparison.Ordinal) => HeroineGround(piece["ground-".Length..]),
            _ => throw new FormatException($"unknown home piece '{piece}'"),
        };
    }

    // A 96 x 96 tab icon.
    private static byte[] Icon(Action<SKCanvas> draw) => Render(96, 96, draw);

    /// <summary>
    /// Titles of more than four characters get the smaller size to fit the fixed width: "ショップ" has
    /// four and is set at 56, "キャラクター" has six and is set at 44.
    /// </summary>
    private byte[] Title(string text) =>
        Render(360, 100, c => Text(c, text, 180, 70, text.Length > 4 ? 44 : 56, Palette.Paper, Palette.Mix(Palette.TitlePink, Palette.Ink, 0.3f)));

    /// <summary>
    /// Two notched tails are painted first and the band over them. The band starts at x 36 and the
    /// tails reach in to 60, so 24 pixels overlap on each side and no gap shows.
    /// </summary>
    private static byte[] Ribbon(int width, int height, SKColor face, SKColor dark) =>
        Render(width, height, c =>
        {
            using var tails = new SKPathBuilder();
            tails.MoveTo(0, 30);
            tails.LineTo(60, 30);
            tails.LineTo(60, height - 10);
            tails.LineTo(0, height - 10);
            // The notch sits midway between the tail's top at 30 and its bottom at height - 10;
            // for a height of 130 that is y 75.
            tails.LineTo(24, (height + 20) / 2f);
            tails.Close();
            tails.MoveTo(width, 30);
            tails.LineTo(width - 60, 30);
            tails.LineTo(width - 60, height - 10);
            tails.LineTo(width, height - 10);
            tails.LineTo(width - 24, (height + 20) / 2f);
            tails.Close();
            Fill(c, dark, pa => c.DrawPath(tails, pa));
            var band = new SKRect(36, 8, width - 36, height - 24);
            Fill(c, face, pa => c.DrawRoundRect(band, 18, 18, pa));
            Stroke(c, Palette.Paper.WithAlpha(200), 3, pa => c.DrawRoundRect(Inset(band, 7), 12, 12, pa));
        });

    // A soft round glow in the heroine's tones behind her model, with a few sparkles.
    private static byte[] HeroineGround(string heroine) =>
        Render(512, 512, c =>
        {
            var p = Palette.Of(heroine);
            // The glow weakens only slightly up to 150 pixels from the centre (0.6 of 250), then
            // fades out by the circle's edge. The ring of radius 190 lies in that fading part.
            using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(256, 256), 250, [p.Light, p.Light.WithAlpha(200), p.Light.WithAlpha(0)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp) };
            c.DrawCircle(256, 256, 250, glow);
            Stroke(c, p.Main.WithAlpha(90), 4, pa => c.DrawCircle(256, 256, 190, pa));
            Sparkles(c, 512, 512, $"ground:{heroine}", 10);
        });

    /// <summary>
    /// The path runs from the bottom tip up the left side to the notch and back down the right with
    /// mirrored offsets, so both halves must be changed alike. Offsets scale with r, but the
    /// outline's width does not. With r 26 and y 34 the tip lies at 57.4 and the notch at 22.3.
    /// </summary>
    private static void Heart(SKCanvas c, float x, float y, float r, SKColor fill, SKColor outline)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(x, y + r * 0.9f);
        path.CubicTo(x - r * 1.4f, y - r * 0.1f, x - r * 0.7f, y - r * 1.1f, x, y - r * 0.45f);
        path.CubicTo(x + r * 0.7f, y - r * 1.1f, x + r * 1.4f, y - r * 0.1f, x, y + r * 0.9f);
        path.Close();
        Fill(c, fill, pa => c.DrawPath(path, pa));
        Stroke(c, outline, 3.5f, pa => c.DrawPath(path, pa));
        Fill(c, SKColors.White.WithAlpha(170), pa => c.DrawCircle(x - r * 0.45f, y - r * 0.35f, r * 0.18f, pa));
    }
}
