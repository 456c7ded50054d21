/*
 * Draws the effect pictures for stage skills, one picture per call. SkillFx looks up the heroine's
 * palette, then the shape name selects a canvas size and a drawing lambda, which Render turns into
 * the returned bytes. The two larger drawings, the burst and the dragon, live in their own methods
 * and are reached only through SkillFx. Coordinates are absolute pixels on the chosen canvas, so a
 * size can't change without moving the numbers drawn on it. Painting runs back to front, so the
 * order of calls decides what stays visible.
 */
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// The stage skills' pictures ("skillfx &lt;heroine&gt; &lt;shape&gt; [n]"), all on transparent ground in the
/// heroine's colours: the effect burst of each skill (n 1 to 5), the range ring, a soft glow, a slash
/// arc, a dragon, a column of light, and the single ones: Dazer's blade, Zez's flames and letter slashes, the Gekka
/// shot's crescent and the tall hammer.
/// </summary>
internal sealed partial class Art
{
    /// <summary>
    /// Only "burst" and "letter" read n; the other shapes give the same picture whatever its value.
    /// A shape outside the list ends in a FormatException, after the palette lookup has already
    /// run.
    /// </summary>
    private byte[] SkillFx(string heroine, string shape, int n)
    {
        var p = Palette.Of(heroine);
        return shape switch
        {
            "burst" => Render(512, 512, c => SkillBurst(c, p, n)),
            "ring" => Render(512, 512, c =>
            {
                Glow(c, 256, 256, 250, p.Light.WithAlpha(0x50));
                Stroke(c, p.Main.WithAlpha(0xD0), 18, pa => c.DrawCircle(256, 256, 232, pa));
                Stroke(c, Palette.Paper.WithAlpha(0xE0), 6, pa => c.DrawCircle(256, 256, 232, pa));
                // Twelve stars sit 30 degrees apart on the ring's own radius. They reach 232 + 16
                // = 248 from the centre, inside the canvas's 256.
                for (int i = 0; i < 12; i++)
                {
                    double a = i * Math.PI / 6;
                    Star(c, 256 + 232 * (float)Math.Cos(a), 256 + 232 * (float)Math.Sin(a), 16, 7, 4, Palette.Paper, p.Dark);
                }
            }),
            "glow" => Render(512, 512, c =>
            {
                Glow(c, 256, 256, 254, p.Main.WithAlpha(0xA0));
                Glow(c, 256, 256, 150, p.Light.WithAlpha(0xC0));
            }),
            "slash" => Render(512, 256, c =>
            {
                // Two curves share their end points, so the arc tapers to a tip on both sides. At
                // the middle the upper edge lies at y 80 and the lower at y 130, which makes it 50
                // thick there.
                using var arc = new SKPathBuilder();
                arc.MoveTo(16, 200);
                arc.QuadTo(256, -40, 496, 200);
                arc.QuadTo(256, 60, 16, 200);
                arc.Close();
                // With no positions given, the four colours are spaced evenly across the width,
                // and the clear first and last ones fade out both tips.
                using (var shader = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(512, 0), [p.Main.WithAlpha(0), p.Light, Palette.Paper, p.Main.WithAlpha(0)], SKShaderTileMode.Clamp) })
                {
                    c.DrawPath(arc, shader);
                }
                Stroke(c, p.Dark.WithAlpha(0x90), 4, pa => c.DrawPath(arc, pa));
            }),
            "dragon" => Render(512, 420, c => SkillDragon(c, p)),
            "column" => Render(256, 512, c =>
            {
                using var paint = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(256, 0), [p.Main.WithAlpha(0), p.Light.WithAlpha(0xE0), Palette.Paper, p.Light.WithAlpha(0xE0), p.Main.WithAlpha(0)], SKShaderTileMode.Clamp) };
                c.DrawRoundRect(new SKRect(8, 0, 248, 512), 80, 80, paint);
                for (int i = 0; i < 6; i++)
                {
                    // Stars alternate between x 88 and x 168 while stepping down 82 at a time,
                    // from y 50 to y 460.
                    Star(c, 128 + (i % 2 == 0 ? -40 : 40), 50 + i * 82, 18, 7, 4, Palette.Paper, p.Dark);
                }
            }),
            "blade" => Render(512, 128, c =>
            {
                using var blade = new SKPathBuilder();
                blade.MoveTo(120, 40);
                blade.LineTo(500, 64);
                blade.LineTo(120, 88);
                blade.Close();
                Glow(c, 300, 64, 200, p.Main.WithAlpha(0x70));
                Fill(c, new SKColor(0xE8, 0xEC, 0xF4), pa => c.DrawPath(blade, pa));
                Stroke(c, p.Dark, 5, pa => c.DrawPath(blade, pa));
                // The guard goes on after the blade to cover its flat base at x 120, and the grip
                // then overlaps the guard's left edge.
                Blob(c, new SKRect(90, 20, 124, 108), 12, p.Main, p.Dark);
                Blob(c, new SKRect(12, 50, 92, 78), 12, p.Dark, Palette.Ink);
            }),
            "flame" or "flametwo" => Render(512, 512, c =>
            {
                // Both flame shapes share this code and differ only in the number of tongues.
                int tongues = shape == "flame" ? 3 : 6;
                for (int i = 0; i < tongues; i++)
                {
                    // Centres the row of tongues on x 256: three stand about 133 apart at 123, 256
                    // and 389, six about 67 apart from 89 to 423. The float divisor matters, since
                    // with six tongues 5 / 2 in integers would give 2 and push the row to the
                    // right.
                    float x = 256 + (i - (tongues - 1) / 2f) * (400f / tongues);
                    using var f = new SKPathBuilder();
                    f.MoveTo(x - 70, 480);
                    // Odd tongues end 30 lower, at y 90 instead of 60, giving a ragged top.
                    f.QuadTo(x - 90, 260, x, 60 + 30 * (i % 2));
                    f.QuadTo(x + 90, 260, x + 70, 480);
                    f.Close();
                    // The gradient is tied to the canvas, not to the tongue, so colours line up
                    // across the row: clear at y 480, the main colour at y 354, pale at y 60.
                    using var paint = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 480), new SKPoint(0, 60), [p.Dark.WithAlpha(0), p.Main, p.Light.WithAlpha(0x90)], [0f, 0.3f, 1f], SKShaderTileMode.Clamp) };
                    c.DrawPath(f, paint);
                }
                Glow(c, 256, 400, 180, Palette.Paper.WithAlpha(0x90));
            }),
            "letter" => Render(512, 512, c =>
            {
                Glow(c, 256, 256, 250, p.Main.WithAlpha(0x60));
                // 1 gives an X, 2 a Y and any other number a Z. The first arm's explicit array
                // gives var its type, because the bracketed lists have none of their own.
                var strokes = n switch
                {
                    1 => new[] { (70f, 70f, 442f, 442f), (442f, 70f, 70f, 442f) },
                    2 => [(80f, 60f, 256f, 256f), (432f, 60f, 256f, 256f), (256f, 256f, 256f, 452f)],
                    _ => [(80f, 80f, 432f, 80f), (432f, 80f, 80f, 432f), (80f, 432f, 432f, 432f)],
                };
                foreach (var (x0, y0, x1, y1) in strokes)
                {
                    // Three passes of shrinking width make a dark edge, a light body and a bright
                    // core; the widest must come first or it would hide the others.
                    Line(c, x0, y0, x1, y1, 54, p.Dark.WithAlpha(0xB0));
                    Line(c, x0, y0, x1, y1, 30, p.Light);
                    Line(c, x0, y0, x1, y1, 10, Palette.Paper);
                }
            }),
            "gekka" => Render(256, 256, c =>
            {
                // A crescent moon of light: a full disc with a second one cut out of its right side.
                Glow(c, 128, 128, 126, p.Light.WithAlpha(0xA0));
                using var moon = new SKPathBuilder();
                moon.AddCircle(118, 128, 84);
                using var bite = new SKPathBuilder();
                bite.AddCircle(160, 110, 74);
                // Op works on finished paths, so both builders are detached first. The centres are
                // about 46 apart with radii 84 and 74, so the cut breaks through the disc's upper
                // right edge and leaves a crescent about 56 thick at the lower left.
                using var disc = moon.Detach();
                using var cut = bite.Detach();
                using var crescent = disc.Op(cut, SKPathOp.Difference);
                Fill(c, new SKColor(0xFF, 0xF4, 0xC8), pa => c.DrawPath(crescent, pa));
                Stroke(c, p.Dark, 5, pa => c.DrawPath(crescent, pa));
            }),
            "hammer" => Render(384, 1024, c =>
            {
                // The handle's end is the picture's middle, so the hammer swings about it.
                using (var wood = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(172, 0), new SKPoint(212, 0), [new SKColor(0xC8, 0x8A, 0x50), new SKColor(0x8A, 0x56, 0x2A)], SKShaderTileMode.Clamp) })
                {
                    // The handle stops at y 512, half of 1024, and the lower half stays empty.
                    // Moving this end would shift the swing's pivot off the handle.
                    c.DrawRoundRect(new SKRect(172, 150, 212, 512), 14, 14, wood);
                }
                Stroke(c, Palette.Ink, 4, pa => c.DrawRoundRect(new SKRect(172, 150, 212, 512), 14, 14, pa));
                // Drawn after the handle so that the head hides its top end.
                Blob(c, new SKRect(24, 20, 360, 190), 40, p.Main, p.Dark, 8);
                Blob(c, new SKRect(44, 40, 340, 80), 20, p.Light, p.Light, 1);
                Star(c, 192, 110, 44, 18, 5, Palette.Paper, p.Dark);
                Blob(c, new SKRect(160, 470, 224, 512), 16, p.Dark, Palette.Ink, 3);
            }),
            _ => throw new FormatException($"unknown skill picture '{shape}'"),
        };
    }

    // A burst of rays around a star: the ray count and the star's points differ by skill.
    private static void SkillBurst(SKCanvas c, Palette p, int n)
    {
        Glow(c, 256, 256, 250, p.Light.WithAlpha(0xB0));
        // The count is even for every n, so long and short rays still alternate where the circle
        // closes: n 1 gives 10 rays, n 5 gives 18.
        int rays = 8 + n * 2;
        for (int i = 0; i < rays; i++)
        {
            // The added n * 0.2 radians turns each skill's burst to a different starting angle.
            double a = i * 2 * Math.PI / rays + n * 0.2;
            float r = i % 2 == 0 ? 240 : 170;
            using var ray = new SKPathBuilder();
            ray.MoveTo(256 + 40 * (float)Math.Cos(a - 0.18), 256 + 40 * (float)Math.Sin(a - 0.18));
            ray.LineTo(256 + r * (float)Math.Cos(a), 256 + r * (float)Math.Sin(a));
            ray.LineTo(256 + 40 * (float)Math.Cos(a + 0.18), 256 + 40 * (float)Math.Sin(a + 0.18));
            ray.Close();
            Fill(c, (i % 2 == 0 ? p.Main : p.Light).WithAlpha(0xD8), pa => c.DrawPath(ray, pa));
        }
        // Covers the rays' inner ends, which start 40 from the centre, before the star goes on
        // top.
        Glow(c, 256, 256, 120, Palette.Paper.WithAlpha(0xF0));
        // A higher n gives a smaller star with more points: radius 80 with 5 points for n 1, 64
        // with 9 for n 5. The inner radius stays 34, so the outer one has to remain above it.
        Star(c, 256, 256, 84 - n * 4, 34, 4 + n, Palette.Paper, p.Dark);
    }

    // A long dragon of light rising in an S, head to the upper right.
    private static void SkillDragon(SKCanvas c, Palette p)
    {
        // One path is stroked three times, from wide and faint to narrow and bright, so the glow,
        // body and core follow the same curve.
        using var body = new SKPathBuilder();
        body.MoveTo(20, 380);
        body.CubicTo(160, 420, 120, 200, 260, 220);
        body.CubicTo(380, 240, 360, 90, 440, 80);
        using (var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 90, StrokeCap = SKStrokeCap.Round, Color = p.Main.WithAlpha(0x50) })
        {
            c.DrawPath(body, glow);
        }
        using (var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 48, StrokeCap = SKStrokeCap.Round, Color = p.Light })
        {
            c.DrawPath(body, line);
        }
        using (var core = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, StrokeCap = SKStrokeCap.Round, Color = Palette.Paper })
        {
            c.DrawPath(body, core);
        }
        // The head is centred near the path's end at (440, 80) and painted after the strokes,
        // hiding the body's rounded tip; the eye and horns follow so they lie on top.
        Blob(c, new SKRect(400, 40, 500, 120), 40, p.Light, p.Dark, 6);
        Fill(c, p.Dark, pa => c.DrawCircle(462, 70, 9, pa));
        Line(c, 420, 48, 380, 12, 8, p.Dark);
        Line(c, 446, 42, 430, 6, 8, p.Dark);
    }
}
