using SkiaSharp;

namespace ContentBuilder;

// The stage gimmicks' pictures (look "gimmick <what>"): the patrolling and the coin enemies, the spinner,
// the swinging lantern, the pulsing hole, the street lamp and its light, the signal box and its two lamps,
// the fire, the false floor, the film set (projector, reel, ticket, film strip) and the floating
// decorations. Same ink outline and soft fills as the rest of the stage art; pictures are drawn at 100
// pixels to a field unit.
internal sealed partial class Art
{
    private static readonly SKColor s_fireDeep = new(0xE8, 0x4A, 0x2A), s_fireMid = new(0xFF, 0x9A, 0x3A), s_fireCore = new(0xFF, 0xE8, 0x8A);

    private byte[] Gimmick(string what) => what switch
    {
        "patrol" => PatrolEnemy(),
        "coinenemy" => CoinEnemy(),
        "spinner" => Spinner(),
        "lantern" => Lantern(),
        "hole" => Hole(),
        "streetlamp" => StreetLamp(),
        "lamplight" => Glow(300, new SKColor(0xFF, 0xF0, 0xA0)),
        "signalbox" => SignalBox(),
        "signalred" => SignalLamp(new SKColor(0xFF, 0x50, 0x50)),
        "signalgreen" => SignalLamp(new SKColor(0x50, 0xE0, 0x8A)),
        "fire" => Fire(),
        "falsefloor" => FalseFloor(),
        "projector" => Projector(),
        "reel" => Reel(),
        "ticket" => FilmTicket(),
        "film" => FilmStrip(),
        "cord" => Render(16, 300, c => Line(c, 8, 0, 8, 300, 6, Palette.Ink)),
        "petal" => Decoration(Petal),
        "leaf" => Decoration(Leaf),
        "twinkle" => Decoration(c => Star(c, 32, 32, 28, 11, 4, new SKColor(0xFF, 0xF4, 0xB0), new SKColor(0xC8, 0x9A, 0x30))),
        _ => throw new FormatException($"unknown gimmick picture '{what}'"),
    };

    // A patrolling imp: a teal round body with bat wings, wider than it is tall.
    private static byte[] PatrolEnemy() =>
        Render(256, 256, c =>
        {
            var body = new SKColor(0x4C, 0xB8, 0xB0);
            var dark = new SKColor(0x1E, 0x4E, 0x5A);
            foreach (float side in new[] { -1f, 1f })
            {
                using var wing = new SKPathBuilder();
                wing.MoveTo(128 + side * 60, 110);
                wing.LineTo(128 + side * 124, 70);
                wing.LineTo(128 + side * 110, 130);
                wing.LineTo(128 + side * 124, 170);
                wing.LineTo(128 + side * 60, 160);
                wing.Close();
                Fill(c, new SKColor(0x9A, 0xE4, 0xDC), pa => c.DrawPath(wing, pa));
                Stroke(c, dark, 5, pa => c.DrawPath(wing, pa));
            }
            Blob(c, new SKRect(56, 56, 200, 210), 72, body, dark, 6);
            Eye(c, 104, 122, 1.3f, new SKColor(0xFF, 0xD0, 0x40));
            Eye(c, 152, 122, 1.3f, new SKColor(0xFF, 0xD0, 0x40));
            Line(c, 108, 172, 148, 172, 6, dark);
        });

    // A coin enemy: a little gold imp holding a big coin.
    private byte[] CoinEnemy() =>
        Render(200, 200, c =>
        {
            var dark = new SKColor(0x9A, 0x60, 0x10);
            Blob(c, new SKRect(30, 20, 170, 150), 64, new SKColor(0xFF, 0xD8, 0x60), dark, 6);
            Eye(c, 78, 74, 1.1f, dark);
            Eye(c, 122, 74, 1.1f, dark);
            using var gold = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(92, 132), 56, [new SKColor(0xFF, 0xF0, 0x90), new SKColor(0xE8, 0xA8, 0x20)], SKShaderTileMode.Clamp) };
            c.DrawCircle(100, 142, 48, gold);
            Stroke(c, dark, 5, pa => c.DrawCircle(100, 142, 48, pa));
            Star(c, 100, 144, 24, 10, 5, new SKColor(0xFF, 0xF8, 0xD0), new SKColor(0xB0, 0x74, 0x10));
        });

    // A spinner: a pinwheel of four rounded blades around a hub, to be turned about its centre.
    private static byte[] Spinner() =>
        Render(256, 256, c =>
        {
            SKColor[] blades = [new(0xFF, 0x88, 0xB0), new(0x7C, 0xC8, 0xF0), new(0xFF, 0xD0, 0x60), new(0x8C, 0xD8, 0x7C)];
            for (int i = 0; i < 4; i++)
            {
                c.Save();
                c.RotateDegrees(i * 90, 128, 128);
                using var blade = new SKPathBuilder();
                blade.MoveTo(128, 128);
                blade.CubicTo(150, 80, 150, 30, 128, 10);
                blade.CubicTo(96, 30, 92, 90, 128, 128);
                blade.Close();
                Fill(c, blades[i], pa => c.DrawPath(blade, pa));
                Stroke(c, Palette.Ink, 5, pa => c.DrawPath(blade, pa));
                c.Restore();
            }
            Blob(c, new SKRect(106, 106, 150, 150), 22, Palette.Paper, Palette.Ink, 5);
        });

    // A paper lantern hung by its top: red with ink ribs and gold caps.
    private static byte[] Lantern() =>
        Render(140, 200, c =>
        {
            var rect = new SKRect(14, 30, 126, 172);
            Fill(c, new SKColor(0xF0, 0x5A, 0x4A), pa => c.DrawOval(rect, pa));
            using (var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(70, 100), 56, [new SKColor(0xFF, 0xD8, 0x90, 200), SKColors.Transparent], SKShaderTileMode.Clamp) })
            {
                c.DrawOval(rect, glow);
            }
            for (int i = 1; i < 5; i++)
            {
                float y = rect.Top + i * rect.Height / 5f;
                float half = rect.Width / 2f * MathF.Sqrt(1f - MathF.Pow((y - rect.MidY) / (rect.Height / 2f), 2f));
                Line(c, 70 - half + 4, y, 70 + half - 4, y, 3, new SKColor(0x9A, 0x2A, 0x2A));
            }
            Stroke(c, Palette.Ink, 5, pa => c.DrawOval(rect, pa));
            Blob(c, new SKRect(40, 14, 100, 36), 6, new SKColor(0xE8, 0xB0, 0x40), Palette.Ink, 4);
            Blob(c, new SKRect(40, 166, 100, 188), 6, new SKColor(0xE8, 0xB0, 0x40), Palette.Ink, 4);
            Line(c, 70, 0, 70, 14, 5, Palette.Ink);
        });

    // A pulsing hole: a violet swirl around a dark core.
    private static byte[] Hole() =>
        Render(256, 256, c =>
        {
            using (var halo = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 124, [new SKColor(0x2A, 0x10, 0x4A), new SKColor(0x8A, 0x5C, 0xE0, 200), new SKColor(0xC8, 0xA8, 0xFF, 0)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp) })
            {
                c.DrawCircle(128, 128, 124, halo);
            }
            for (int i = 0; i < 3; i++)
            {
                using var arm = new SKPathBuilder();
                c.Save();
                c.RotateDegrees(i * 120, 128, 128);
                arm.MoveTo(128, 128);
                arm.CubicTo(190, 110, 200, 60, 150, 30);
                Stroke(c, new SKColor(0xE8, 0xD8, 0xFF, 200), 8, pa => c.DrawPath(arm, pa));
                c.Restore();
            }
            Fill(c, new SKColor(0x18, 0x08, 0x2A), pa => c.DrawCircle(128, 128, 34, pa));
        });

    // A street lamp: an iron post and a lamp head, its glass dark (the light is a picture of its own).
    private static byte[] StreetLamp() =>
        Render(160, 520, c =>
        {
            var iron = new SKColor(0x4A, 0x50, 0x66);
            Blob(c, new SKRect(70, 60, 90, 500), 8, iron, Palette.Ink, 4);
            Blob(c, new SKRect(44, 488, 116, 516), 10, iron, Palette.Ink, 4);
            using var head = new SKPathBuilder();
            head.MoveTo(36, 30);
            head.LineTo(124, 30);
            head.LineTo(108, 84);
            head.LineTo(52, 84);
            head.Close();
            Fill(c, new SKColor(0xD8, 0xD0, 0xB0), pa => c.DrawPath(head, pa));
            Stroke(c, Palette.Ink, 5, pa => c.DrawPath(head, pa));
            Blob(c, new SKRect(28, 12, 132, 34), 10, iron, Palette.Ink, 4);
        });

    // A soft round glow, brightest in the middle.
    private static byte[] Glow(int size, SKColor colour) =>
        Render(size, size, c =>
        {
            using var paint = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(size / 2f, size / 2f), size / 2f, [colour.WithAlpha(230), colour.WithAlpha(90), colour.WithAlpha(0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp) };
            c.DrawCircle(size / 2f, size / 2f, size / 2f, paint);
        });

    // The signal box: a rounded housing on a short pole with two dark lamp holes, red above green.
    private static byte[] SignalBox() =>
        Render(140, 300, c =>
        {
            Blob(c, new SKRect(60, 230, 80, 296), 6, new SKColor(0x4A, 0x50, 0x66), Palette.Ink, 4);
            Blob(c, new SKRect(14, 10, 126, 236), 30, new SKColor(0x3E, 0x44, 0x58), Palette.Ink, 6);
            foreach (float y in new[] { 68f, 176f })
            {
                Fill(c, new SKColor(0x22, 0x24, 0x30), pa => c.DrawCircle(70, y, 40, pa));
                Stroke(c, new SKColor(0x6A, 0x70, 0x88), 4, pa => c.DrawCircle(70, y, 40, pa));
            }
        });

    // One lit signal lamp: a bright disc with a shine, laid over the box's hole.
    private static byte[] SignalLamp(SKColor colour) =>
        Render(100, 100, c =>
        {
            using var paint = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(44, 42), 48, [Palette.Mix(colour, SKColors.White, 0.6f), colour], SKShaderTileMode.Clamp) };
            c.DrawCircle(50, 50, 40, paint);
            Fill(c, new SKColor(255, 255, 255, 170), pa => c.DrawOval(new SKRect(30, 24, 54, 38), pa));
        });

    // A fire: a flame of three layers, deep red outside, yellow at its heart, outlined in ink.
    private static byte[] Fire() =>
        Render(160, 200, c =>
        {
            void Flame(float scale, SKColor colour, bool outline)
            {
                using var path = new SKPathBuilder();
                float cx = 80, bottom = 190;
                path.MoveTo(cx, bottom);
                path.CubicTo(cx - 70 * scale, bottom, cx - 74 * scale, bottom - 90 * scale, cx - 30 * scale, bottom - 130 * scale);
                path.CubicTo(cx - 26 * scale, bottom - 90 * scale, cx - 6 * scale, bottom - 100 * scale, cx, bottom - 180 * scale);
                path.CubicTo(cx + 20 * scale, bottom - 120 * scale, cx + 40 * scale, bottom - 110 * scale, cx + 40 * scale, bottom - 140 * scale);
                path.CubicTo(cx + 80 * scale, bottom - 90 * scale, cx + 70 * scale, bottom, cx, bottom);
                path.Close();
                Fill(c, colour, pa => c.DrawPath(path, pa));
                if (outline)
                {
                    Stroke(c, new SKColor(0x7A, 0x20, 0x10), 5, pa => c.DrawPath(path, pa));
                }
            }
            Flame(1f, s_fireDeep, true);
            Flame(0.7f, s_fireMid, false);
            Flame(0.4f, s_fireCore, false);
        });

    // A false floor: the plank of a floor, drier and cracked.
    private static byte[] FalseFloor() =>
        Render(400, 60, c =>
        {
            Blob(c, new SKRect(4, 10, 396, 56), 16, new SKColor(0xC8, 0x9C, 0x78), Palette.Ink, 4);
            Fill(c, new SKColor(0xB4, 0xC4, 0x6C), pa => c.DrawRoundRect(new SKRect(4, 4, 396, 22), 10, 10, pa));
            Stroke(c, Palette.Ink, 4, pa => c.DrawRoundRect(new SKRect(4, 4, 396, 22), 10, 10, pa));
            foreach (float x in new[] { 96f, 210f, 318f })
            {
                using var crack = new SKPathBuilder();
                crack.MoveTo(x, 22);
                crack.LineTo(x + 10, 34);
                crack.LineTo(x - 4, 42);
                crack.LineTo(x + 8, 56);
                Stroke(c, new SKColor(0x5A, 0x3A, 0x2A), 3, pa => c.DrawPath(crack, pa));
            }
        });

    // The film set's projector: a boxy body with a lens to the right and the two reel arms on top.
    private static byte[] Projector() =>
        Render(320, 220, c =>
        {
            Line(c, 90, 90, 70, 40, 8, Palette.Ink);
            Line(c, 200, 90, 230, 40, 8, Palette.Ink);
            Blob(c, new SKRect(30, 80, 250, 200), 24, new SKColor(0x6C, 0x74, 0x90), Palette.Ink, 6);
            Blob(c, new SKRect(244, 112, 306, 168), 14, new SKColor(0x4A, 0x50, 0x66), Palette.Ink, 5);
            Fill(c, new SKColor(0xC8, 0xE8, 0xFF), pa => c.DrawCircle(290, 140, 18, pa));
            Stroke(c, Palette.Ink, 4, pa => c.DrawCircle(290, 140, 18, pa));
            Fill(c, new SKColor(0xFF, 0xD0, 0x60), pa => c.DrawCircle(70, 140, 14, pa));
            Blob(c, new SKRect(110, 120, 220, 164), 10, new SKColor(0x8A, 0x92, 0xAC), Palette.Ink, 3);
        });

    // A film reel: a disc with five windows and a hub, to be turned.
    private static byte[] Reel() =>
        Render(160, 160, c =>
        {
            Fill(c, new SKColor(0xB8, 0xC0, 0xD4), pa => c.DrawCircle(80, 80, 74, pa));
            Stroke(c, Palette.Ink, 6, pa => c.DrawCircle(80, 80, 74, pa));
            for (int i = 0; i < 5; i++)
            {
                double a = -Math.PI / 2 + i * 2 * Math.PI / 5;
                float x = 80 + 44 * (float)Math.Cos(a), y = 80 + 44 * (float)Math.Sin(a);
                Fill(c, new SKColor(0x3E, 0x44, 0x58), pa => c.DrawCircle(x, y, 17, pa));
            }
            Fill(c, Palette.Paper, pa => c.DrawCircle(80, 80, 14, pa));
            Stroke(c, Palette.Ink, 4, pa => c.DrawCircle(80, 80, 14, pa));
        });

    // The film set's ticket: a torn-edge admission ticket with a star.
    private byte[] FilmTicket() =>
        Render(200, 110, c =>
        {
            var rect = new SKRect(6, 6, 194, 104);
            Fill(c, new SKColor(0xFF, 0xE0, 0x8A), pa => c.DrawRoundRect(rect, 14, 14, pa));
            Stroke(c, new SKColor(0xB0, 0x74, 0x10), 5, pa => c.DrawRoundRect(rect, 14, 14, pa));
            using var cut = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
            c.DrawCircle(6, 55, 14, cut);
            c.DrawCircle(194, 55, 14, cut);
            Star(c, 52, 55, 26, 11, 5, new SKColor(0xFF, 0x88, 0xB0), Palette.Ink);
            Text(c, "TICKET", 130, 66, 30, Palette.Ink, null);
        });

    // A film strip: dark film with sprocket holes along both edges and pale frames between them.
    private static byte[] FilmStrip() =>
        Render(600, 90, c =>
        {
            Blob(c, new SKRect(2, 2, 598, 88), 6, new SKColor(0x2E, 0x2A, 0x36), Palette.Ink, 4);
            for (int x = 14; x < 590; x += 28)
            {
                Fill(c, Palette.Paper, pa => c.DrawRoundRect(new SKRect(x, 8, x + 14, 18), 3, 3, pa));
                Fill(c, Palette.Paper, pa => c.DrawRoundRect(new SKRect(x, 72, x + 14, 82), 3, 3, pa));
            }
            for (int x = 16; x < 580; x += 96)
            {
                Fill(c, new SKColor(0xC8, 0xE0, 0xFF, 200), pa => c.DrawRoundRect(new SKRect(x, 26, x + 80, 64), 6, 6, pa));
            }
        });

    // A floating decoration, drawn on a 64-unit grid into a 300-pixel picture (3 field units before the
    // decorations' own small scale).
    private static byte[] Decoration(Action<SKCanvas> draw) =>
        Render(300, 300, c =>
        {
            c.Scale(300f / 64f);
            draw(c);
        });

    // A cherry petal.
    private static void Petal(SKCanvas c)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(32, 60);
        path.CubicTo(4, 40, 8, 8, 26, 6);
        path.LineTo(32, 14);
        path.LineTo(38, 6);
        path.CubicTo(56, 8, 60, 40, 32, 60);
        path.Close();
        Fill(c, new SKColor(0xFF, 0xC8, 0xDC), pa => c.DrawPath(path, pa));
        Stroke(c, new SKColor(0xD8, 0x70, 0x98), 3, pa => c.DrawPath(path, pa));
    }

    // A small leaf.
    private static void Leaf(SKCanvas c)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(8, 56);
        path.CubicTo(8, 20, 30, 6, 58, 6);
        path.CubicTo(58, 34, 44, 56, 8, 56);
        path.Close();
        Fill(c, new SKColor(0x9C, 0xD8, 0x7C), pa => c.DrawPath(path, pa));
        Stroke(c, new SKColor(0x3C, 0x7A, 0x3A), 3, pa => c.DrawPath(path, pa));
        Line(c, 12, 52, 48, 16, 2, new SKColor(0x3C, 0x7A, 0x3A));
    }
}
