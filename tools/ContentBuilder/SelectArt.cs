using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// The stage select's own pictures (look "select &lt;what&gt; [n]"): the chapter map's islands, chapter
/// plates, icons, covers, lock marks and release sparkles, the coming-soon notice, the hard-stage panel,
/// the stage and story buttons, the mission stars and the stage pop-up's panel.
/// </summary>
internal sealed partial class Art
{
    private static readonly SKColor s_gold = new(0xF2, 0xC9, 0x4C);
    private static readonly SKColor s_goldDark = new(0xB0, 0x78, 0x10);
    private static readonly SKColor s_accent = new(0xE8, 0x60, 0x8F);

    /// <summary>The palette each chapter's art is drawn in: the heroine who leads that chapter's story.</summary>
    private static Palette ChapterPalette(int chapter) => Palette.Of(chapter switch
    {
        1 => "zurevo",
        2 => "zuzu",
        3 => "zozora",
        4 => "dazer",
        5 => "zod",
        _ => "darkzez",
    });

    private byte[] SelectArt(string what, int n) => what switch
    {
        "area" => Render(560, 360, c => Island(c, n)),
        "plate" => Render(560, 176, c => ChapterPlate(c, n)),
        "chaptericon" => Render(144, 144, c => ChapterBadge(c, n)),
        "areaicon" => Render(128, 128, c => AreaPictogram(c, n, 64, 112, 1.1f)),
        "cover" => Render(560, 176, GreyCover),
        "lock" => Render(160, 192, Padlock),
        "sparkle" => Render(96, 96, c => Star(c, 48, 48, 44, 12, 4, new SKColor(0xFF, 0xF6, 0xC8), s_gold)),
        "comingsoon" => Render(960, 420, ComingSoon),
        "hardpanel" => Render(880, 760, HardPanel),
        "stagebutton" => Render(880, 152, c => StageButtonFace(c, boss: false)),
        "bossbutton" => Render(880, 152, c => StageButtonFace(c, boss: true)),
        "storybutton" => Render(424, 128, StoryButtonFace),
        "star" => Render(80, 80, c => Star(c, 40, 42, 36, 16, 5, s_gold, s_goldDark)),
        "starslot" => Render(80, 80, c => Star(c, 40, 42, 36, 16, 5, new SKColor(0x3A, 0x2A, 0x3E, 0x30), new SKColor(0x3A, 0x2A, 0x3E, 0x70))),
        "popup" => Render(920, 1120, StagePopUpPanel),
        "listback" => Render(720, 1280, ListBackdrop),
        "clouds" => Render(1080, 280, Clouds),
        _ => throw new FormatException($"unknown stage select picture '{what}'"),
    };

    // An island of the chapter map: a rounded grassy hill with the chapter's place standing on it.
    private void Island(SKCanvas c, int chapter)
    {
        bool closed = chapter > 5;
        var ground = closed ? new SKColor(0xB8, 0xB0, 0xC8) : new SKColor(0x8C, 0xD0, 0x7C);
        var earth = closed ? new SKColor(0x7A, 0x70, 0x90) : new SKColor(0xC8, 0x90, 0x58);
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0x3A, 0x2A, 0x3E, 0x30) })
        {
            c.DrawOval(new SKRect(60, 300, 500, 350), shadow);
        }
        using (var rock = new SKPathBuilder())
        {
            rock.MoveTo(40, 230);
            rock.QuadTo(280, 420, 520, 230);
            rock.Close();
            Fill(c, earth, pa => c.DrawPath(rock, pa));
            Stroke(c, Palette.Ink, 6, pa => c.DrawPath(rock, pa));
        }
        var top = new SKRect(30, 170, 530, 270);
        Fill(c, ground, pa => c.DrawOval(top, pa));
        Stroke(c, Palette.Ink, 6, pa => c.DrawOval(top, pa));
        AreaPictogram(c, chapter, 280, 214, 1.9f);
    }

    // The place of a chapter drawn as a small outlined building: the school, the town, the cinema, the TV
    // station, the border's gate; the closed chapters are a misty question mark.
    private void AreaPictogram(SKCanvas c, int chapter, float x, float ground, float scale)
    {
        var p = ChapterPalette(chapter);
        c.Save();
        c.Translate(x, ground);
        c.Scale(scale);
        switch (chapter)
        {
            case 1: // school: a long building with a clock tower
                Blob(c, new SKRect(-50, -44, 50, 0), 6, Palette.Paper, Palette.Ink, 3);
                Blob(c, new SKRect(-14, -74, 14, -40), 4, p.Light, Palette.Ink, 3);
                Fill(c, p.Main, pa => c.DrawCircle(0, -60, 8, pa));
                for (int i = -2; i <= 2; i++)
                {
                    Fill(c, new SKColor(0x8C, 0xC8, 0xF0), pa => c.DrawRect(new SKRect(i * 18 - 6, -32, i * 18 + 6, -20), pa));
                }
                break;
            case 2: // town: three houses of different heights
                Blob(c, new SKRect(-48, -40, -16, 0), 4, p.Light, Palette.Ink, 3);
                Blob(c, new SKRect(-16, -62, 16, 0), 4, Palette.Paper, Palette.Ink, 3);
                Blob(c, new SKRect(16, -32, 48, 0), 4, p.Main, Palette.Ink, 3);
                Fill(c, new SKColor(0xFF, 0xE2, 0x8A), pa => c.DrawRect(new SKRect(-6, -50, 6, -38), pa));
                break;
            case 3: // cinema: a wide front with a marquee of lights
                Blob(c, new SKRect(-50, -48, 50, 0), 6, p.Light, Palette.Ink, 3);
                Blob(c, new SKRect(-40, -66, 40, -46), 6, p.Main, Palette.Ink, 3);
                for (int i = -3; i <= 3; i++)
                {
                    Fill(c, new SKColor(0xFF, 0xF1, 0xB0), pa => c.DrawCircle(i * 10, -56, 3, pa));
                }
                Blob(c, new SKRect(-12, -24, 12, 0), 3, Palette.Ink, Palette.Ink, 2);
                break;
            case 4: // TV station: a tower with a dish
                Line(c, -16, 0, 0, -80, 6, Palette.Ink);
                Line(c, 16, 0, 0, -80, 6, Palette.Ink);
                Line(c, -10, -28, 10, -28, 4, Palette.Ink);
                Fill(c, p.Main, pa => c.DrawCircle(0, -84, 9, pa));
                Stroke(c, Palette.Ink, 3, pa => c.DrawCircle(0, -84, 9, pa));
                Blob(c, new SKRect(-46, -22, -22, 0), 3, Palette.Paper, Palette.Ink, 3);
                Blob(c, new SKRect(22, -30, 46, 0), 3, p.Light, Palette.Ink, 3);
                break;
            case 5: // border: a gate of two posts and a double lintel
                Blob(c, new SKRect(-38, -60, -28, 0), 2, p.Main, Palette.Ink, 3);
                Blob(c, new SKRect(28, -60, 38, 0), 2, p.Main, Palette.Ink, 3);
                Blob(c, new SKRect(-52, -72, 52, -62), 4, p.Main, Palette.Ink, 3);
                Blob(c, new SKRect(-40, -54, 40, -48), 2, p.Dark, Palette.Ink, 2);
                Star(c, 0, -90, 10, 4, 4, Palette.Paper, null);
                break;
            default: // not open yet
                using (var mist = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xFF, 0xFF, 0xA0) })
                {
                    c.DrawOval(new SKRect(-52, -50, 52, -6), mist);
                }
                Text(c, "?", 0, -14, 56, p.Light, Palette.Ink);
                break;
        }
        c.Restore();
    }

    // The face of a chapter button: a paper plate with a coloured band on its left.
    private static void ChapterPlate(SKCanvas c, int chapter)
    {
        var p = ChapterPalette(chapter);
        var rect = new SKRect(6, 6, 554, 166);
        Fill(c, new SKColor(0x3A, 0x2A, 0x3E, 0x30), pa => c.DrawRoundRect(new SKRect(10, 14, 554, 172), 40, 40, pa));
        Fill(c, Palette.Paper, pa => c.DrawRoundRect(rect, 40, 40, pa));
        c.Save();
        using (var clip = new SKPathBuilder())
        {
            clip.AddRoundRect(rect, 40, 40);
            c.ClipPath(clip, antialias: true);
        }
        Fill(c, p.Light, pa => c.DrawRect(new SKRect(6, 6, 170, 166), pa));
        c.Restore();
        Stroke(c, p.Dark, 5, pa => c.DrawRoundRect(rect, 40, 40, pa));
    }

    // A chapter's round badge with its number.
    private void ChapterBadge(SKCanvas c, int chapter)
    {
        var p = ChapterPalette(chapter);
        Fill(c, p.Main, pa => c.DrawCircle(72, 72, 64, pa));
        Stroke(c, Palette.Paper, 8, pa => c.DrawCircle(72, 72, 56, pa));
        Stroke(c, p.Dark, 5, pa => c.DrawCircle(72, 72, 66, pa));
        Text(c, chapter.ToString(System.Globalization.CultureInfo.InvariantCulture), 72, 98, 76, Palette.Paper, p.Dark);
    }

    // The grey cover of a closed chapter: an ink veil over the plate.
    private static void GreyCover(SKCanvas c) =>
        Fill(c, new SKColor(0x3A, 0x2A, 0x3E, 0x88), pa => c.DrawRoundRect(new SKRect(6, 6, 554, 166), 40, 40, pa));

    // The lock mark of an area not released yet.
    private static void Padlock(SKCanvas c)
    {
        using (var shackle = new SKPaint { IsAntialias = true, Color = Palette.Ink, Style = SKPaintStyle.Stroke, StrokeWidth = 26, StrokeCap = SKStrokeCap.Round })
        {
            c.DrawArc(new SKRect(36, 14, 124, 110), 180, 180, false, shackle);
            c.DrawLine(36, 62, 36, 90, shackle);
            c.DrawLine(124, 62, 124, 90, shackle);
        }
        using (var inner = new SKPaint { IsAntialias = true, Color = new SKColor(0xC8, 0xC4, 0xD4), Style = SKPaintStyle.Stroke, StrokeWidth = 12, StrokeCap = SKStrokeCap.Round })
        {
            c.DrawArc(new SKRect(36, 14, 124, 110), 180, 180, false, inner);
        }
        Blob(c, new SKRect(14, 84, 146, 184), 22, s_gold, Palette.Ink, 7);
        Fill(c, Palette.Ink, pa => c.DrawCircle(80, 124, 14, pa));
        Fill(c, Palette.Ink, pa => c.DrawRect(new SKRect(74, 124, 86, 156), pa));
    }

    // The notice over the chapters that are not in the game yet.
    private void ComingSoon(SKCanvas c)
    {
        var rect = new SKRect(10, 60, 950, 360);
        Fill(c, new SKColor(0x3A, 0x2A, 0x3E, 0x40), pa => c.DrawRoundRect(new SKRect(16, 72, 954, 372), 44, 44, pa));
        Fill(c, Palette.Paper, pa => c.DrawRoundRect(rect, 44, 44, pa));
        Stroke(c, s_accent, 8, pa => c.DrawRoundRect(rect, 44, 44, pa));
        Star(c, 110, 210, 54, 22, 5, s_gold, s_goldDark);
        Star(c, 850, 210, 54, 22, 5, s_gold, s_goldDark);
        Text(c, "COMING SOON", 480, 200, 92, s_accent, Palette.Paper, strokeWidth: 10);
        Text(c, "つづきの物語は準備中です", 480, 300, 48, Palette.Ink, null);
    }

    // The hard stage's confirmation panel: paper with a flame emblem at the top.
    private void HardPanel(SKCanvas c)
    {
        var rect = new SKRect(10, 60, 870, 750);
        Fill(c, new SKColor(0x3A, 0x2A, 0x3E, 0x40), pa => c.DrawRoundRect(new SKRect(16, 72, 876, 758), 40, 40, pa));
        Fill(c, Palette.Paper, pa => c.DrawRoundRect(rect, 40, 40, pa));
        Stroke(c, new SKColor(0xD0, 0x40, 0x40), 8, pa => c.DrawRoundRect(rect, 40, 40, pa));
        var band = new SKRect(170, 20, 710, 130);
        Fill(c, new SKColor(0xD0, 0x40, 0x40), pa => c.DrawRoundRect(band, 55, 55, pa));
        Stroke(c, Palette.Ink, 5, pa => c.DrawRoundRect(band, 55, 55, pa));
        using (var flame = new SKPathBuilder())
        {
            flame.MoveTo(222, 112);
            flame.CubicTo(186, 84, 206, 48, 222, 30);
            flame.CubicTo(232, 58, 256, 62, 248, 106);
            flame.Close();
            Fill(c, new SKColor(0xFF, 0xB0, 0x40), pa => c.DrawPath(flame, pa));
        }
        Text(c, "HARD STAGE", 480, 98, 62, Palette.Paper, Palette.Ink);
    }

    // A stage button: a paper plate with a round slot on the left for the stage number.
    private static void StageButtonFace(SKCanvas c, bool boss)
    {
        var band = boss ? new SKColor(0xD0, 0x40, 0x40) : s_accent;
        var rect = new SKRect(6, 6, 874, 142);
        Fill(c, new SKColor(0x3A, 0x2A, 0x3E, 0x30), pa => c.DrawRoundRect(new SKRect(10, 14, 874, 148), 36, 36, pa));
        Fill(c, boss ? new SKColor(0xFF, 0xEE, 0xE8) : Palette.Paper, pa => c.DrawRoundRect(rect, 36, 36, pa));
        Stroke(c, band, 5, pa => c.DrawRoundRect(rect, 36, 36, pa));
        Fill(c, band, pa => c.DrawRoundRect(new SKRect(22, 22, 232, 126), 30, 30, pa));
        if (boss)
        {
            using var crown = new SKPathBuilder();
            crown.MoveTo(820, 96);
            crown.LineTo(800, 52);
            crown.LineTo(822, 70);
            crown.LineTo(840, 40);
            crown.LineTo(858, 70);
            crown.LineTo(880 - 20, 52);
            crown.LineTo(860, 96);
            crown.Close();
            Fill(c, s_gold, pa => c.DrawPath(crown, pa));
            Stroke(c, s_goldDark, 4, pa => c.DrawPath(crown, pa));
        }
    }

    // A story-replay button: a paper plate with an open book.
    private static void StoryButtonFace(SKCanvas c)
    {
        var p = Palette.Of("zozora");
        var rect = new SKRect(6, 6, 418, 118);
        Fill(c, new SKColor(0x3A, 0x2A, 0x3E, 0x30), pa => c.DrawRoundRect(new SKRect(10, 12, 418, 124), 32, 32, pa));
        Fill(c, p.Light, pa => c.DrawRoundRect(rect, 32, 32, pa));
        Stroke(c, p.Dark, 5, pa => c.DrawRoundRect(rect, 32, 32, pa));
        using var book = new SKPathBuilder();
        book.MoveTo(30, 40);
        book.QuadTo(56, 30, 76, 42);
        book.QuadTo(96, 30, 122, 40);
        book.LineTo(122, 90);
        book.QuadTo(96, 80, 76, 92);
        book.QuadTo(56, 80, 30, 90);
        book.Close();
        Fill(c, Palette.Paper, pa => c.DrawPath(book, pa));
        Stroke(c, p.Dark, 4, pa => c.DrawPath(book, pa));
        Line(c, 76, 42, 76, 92, 3, p.Dark);
    }

    // The stage pop-up's panel: paper with a ribbon for the stage's label.
    private void StagePopUpPanel(SKCanvas c)
    {
        var rect = new SKRect(10, 70, 910, 1110);
        Fill(c, new SKColor(0x3A, 0x2A, 0x3E, 0x40), pa => c.DrawRoundRect(new SKRect(16, 82, 916, 1118), 40, 40, pa));
        Fill(c, Palette.Paper, pa => c.DrawRoundRect(rect, 40, 40, pa));
        Stroke(c, s_accent, 8, pa => c.DrawRoundRect(rect, 40, 40, pa));
        var ribbon = new SKRect(160, 20, 760, 150);
        Fill(c, s_accent, pa => c.DrawRoundRect(ribbon, 65, 65, pa));
        Stroke(c, Palette.Ink, 5, pa => c.DrawRoundRect(ribbon, 65, 65, pa));
        using var line = new SKPaint { IsAntialias = true, Color = new SKColor(0x3A, 0x2A, 0x3E, 0x30), StrokeWidth = 3, Style = SKPaintStyle.Stroke, PathEffect = SKPathEffect.CreateDash([12, 10], 0) };
        for (int i = 0; i < 4; i++)
        {
            float y = 360 + i * 150;
            c.DrawLine(70, y, 850, y, line);
        }
    }

    // A band of soft clouds where the map's two backgrounds meet.
    private static void Clouds(SKCanvas c)
    {
        using var haze = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 280),
                [new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, 1080, 280, haze);
        var random = new Random(Seeds.Of("clouds"));
        using var cloud = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 235) };
        for (int i = 0; i < 9; i++)
        {
            float cx = i * 135 + (float)random.NextDouble() * 40, cy = 120 + (float)random.NextDouble() * 50;
            c.DrawOval(new SKRect(cx - 110, cy - 34, cx + 110, cy + 34), cloud);
            c.DrawCircle(cx - 36, cy - 28, 44, cloud);
            c.DrawCircle(cx + 30, cy - 32, 36, cloud);
        }
    }

    // The stage list's backdrop: a soft sky with bokeh and sparkles.
    private static void ListBackdrop(SKCanvas c)
    {
        Gradient(c, 720, 1280, new SKColor(0xFF, 0xF0, 0xF4), new SKColor(0xE4, 0xEE, 0xFF));
        Bokeh(c, 720, 1280, "list", new SKColor(255, 255, 255, 120), 18);
        Sparkles(c, 720, 1280, "list", 30);
    }
}
