/*
 * Draws the pictures of the "zez" look: ZezArt matches the name after the look to a canvas size
 * and one drawing routine, and Render turns that routine's strokes into PNG bytes. Flame is the
 * shared shape. The firedrop and moviefire looks draw it alone, while Column, Guard and Lamp set
 * it on a body or glow they have painted first. The violet colours are shared read-only fields,
 * and the only random numbers, in Column, come from a fixed seed, so no call depends on an earlier
 * one.
 */
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// Zez's weapons and the hard stage's lights: violet flames with a white-hot core and a dark outline,
/// the same ink as the stage's enemies, so her attacks read as hers against any backdrop.
/// </summary>
internal sealed partial class Art
{
    /// <summary>
    /// Gradients take these from the inside out, core then mid then edge, and the ink goes on the
    /// outline. Slash, firedrop, column, guard and light share all four; blade uses just the edge
    /// and the ink.
    /// </summary>
    private static readonly SKColor s_flameCore = new(0xFF, 0xF6, 0xFF);
    private static readonly SKColor s_flameMid = new(0xD8, 0x8C, 0xFF);
    private static readonly SKColor s_flameEdge = new(0x7A, 0x3C, 0xD8);
    private static readonly SKColor s_flameInk = new(0x34, 0x18, 0x5E);
    /// <summary>
    /// The moviefire look alone uses this orange pair; its core and ink are given at the call.
    /// </summary>
    private static readonly SKColor s_zezFireMid = new(0xFF, 0xB0, 0x40);
    private static readonly SKColor s_zezFireEdge = new(0xE8, 0x48, 0x30);

    /// <summary>Look "zez &lt;what&gt;": slash, blade, firedrop, column, guard, light, moviefire.</summary>
    private static byte[] ZezArt(string what) => what switch
    {
        "slash" => Render(256, 128, c => Crescent(c, 128, 64, 110, 52)),
        "blade" => Render(320, 96, c => Blade(c, 320, 96)),
        "firedrop" => Render(192, 256, c => Flame(c, 96, 176, 70, 150, s_flameCore, s_flameMid, s_flameEdge, s_flameInk)),
        "column" => Render(192, 1024, c => Column(c, 192, 1024)),
        "guard" => Render(320, 320, c => Guard(c, 160, 160, 128)),
        "light" => Render(256, 256, c => Lamp(c, 128, 128)),
        "moviefire" => Render(192, 128, c =>
        {
            // A fireball thrown to the right: its flame trails left.
            c.Translate(96, 64);
            // The last transform acts first on a point: (64, 96) moves to the origin, turns, then
            // lands on the picture's centre (96, 64). The flame's tip at (64, 10) therefore ends
            // at (10, 64), the left edge, and its round bottom near (120, 64).
            c.RotateDegrees(-90);
            c.Translate(-64, -96);
            Flame(c, 64, 120, 52, 110, new SKColor(0xFF, 0xFF, 0xE0), s_zezFireMid, s_zezFireEdge, new SKColor(0x6A, 0x20, 0x10));
        }),
        _ => throw new FormatException($"unknown zez look '{what}'"),
    };

    // A tear of fire standing on (x, bottom): round at the bottom, licking up to a point.
    private static void Flame(SKCanvas c, float x, float bottom, float halfWidth, float height, SKColor core, SKColor mid, SKColor edge, SKColor ink)
    {
        // The right and left sides use different control points near the tip, so the tear leans a
        // little instead of being symmetric. The bottom curve dips under its ends and comes to
        // rest less than 1% of the height below the given bottom.
        using var path = new SKPathBuilder();
        float top = bottom - height;
        path.MoveTo(x, top);
        path.CubicTo(x + halfWidth * 0.3f, top + height * 0.35f, x + halfWidth * 1.1f, bottom - height * 0.35f, x + halfWidth * 0.8f, bottom - height * 0.12f);
        path.CubicTo(x + halfWidth * 0.55f, bottom + height * 0.05f, x - halfWidth * 0.55f, bottom + height * 0.05f, x - halfWidth * 0.8f, bottom - height * 0.12f);
        path.CubicTo(x - halfWidth * 1.1f, bottom - height * 0.35f, x - halfWidth * 0.15f, top + height * 0.4f, x, top);
        path.Close();
        // The gradient is centred 0.22 of the height above the bottom and reaches 0.8 of it, so
        // the edge colour is all but reached at the tip, 0.78 away.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(x, bottom - height * 0.22f), height * 0.8f, [core, mid, edge], [0f, 0.35f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawPath(path, paint);
        // The outline goes over the body and the bright oval over both. Column passes an ink of
        // alpha 0 to get flames with no outline.
        Stroke(c, ink, 4, pa => c.DrawPath(path, pa));
        Fill(c, core.WithAlpha(220), pa => c.DrawOval(new SKRect(x - halfWidth * 0.3f, bottom - height * 0.32f, x + halfWidth * 0.3f, bottom - height * 0.06f), pa));
    }

    // A crescent cut flying left: its bright edge leads.
    private static void Crescent(SKCanvas c, float x, float y, float rx, float ry)
    {
        // Both curves share the two horns at x + 0.55 rx and differ in how far they bow left. For
        // rx 110 around x 128 the outer one reaches about x 69 and the inner about x 114, a cut
        // some 45 pixels thick.
        using var path = new SKPathBuilder();
        path.MoveTo(x + rx * 0.55f, y - ry);
        path.CubicTo(x - rx * 0.9f, y - ry * 0.9f, x - rx * 0.9f, y + ry * 0.9f, x + rx * 0.55f, y + ry);
        path.CubicTo(x - rx * 0.35f, y + ry * 0.45f, x - rx * 0.35f, y - ry * 0.45f, x + rx * 0.55f, y - ry);
        path.Close();
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(x - rx, y), new SKPoint(x + rx * 0.55f, y), [s_flameCore, s_flameMid, s_flameEdge.WithAlpha(120)], [0f, 0.4f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawPath(path, paint);
        Stroke(c, s_flameInk, 4, pa => c.DrawPath(path, pa));
    }

    // A long blade pointing left (its flight is along its own -x), with a violet guard and grip.
    private static void Blade(SKCanvas c, int width, int height)
    {
        // Blade, guard and grip are laid end to end along x: 8 to 236, 236 to 254, then 254 to
        // width - 12. Only the grip follows the width, so the width has to stay above 266.
        float mid = height / 2f;
        using var path = new SKPathBuilder();
        path.MoveTo(8, mid);
        path.LineTo(70, mid - 26);
        path.LineTo(236, mid - 20);
        path.LineTo(236, mid + 20);
        path.LineTo(70, mid + 26);
        path.Close();
        using var steel = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, mid - 26), new SKPoint(0, mid + 26), [new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xCC, 0xC4, 0xF0), new SKColor(0x8C, 0x80, 0xC8)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawPath(path, steel);
        Stroke(c, s_flameInk, 4, pa => c.DrawPath(path, pa));
        Line(c, 30, mid, 226, mid, 3, s_flameEdge.WithAlpha(160));
        Blob(c, new SKRect(236, mid - 40, 254, mid + 40), 8, s_flameEdge, s_flameInk);
        Blob(c, new SKRect(254, mid - 12, width - 12, mid + 12), 10, new SKColor(0x45, 0x30, 0x8A), s_flameInk);
    }

    // The fire column: a tall pillar of violet fire, brightest at its heart, with tongues up its sides.
    private static void Column(SKCanvas c, int width, int height)
    {
        float x = width / 2f;
        using var body = new SKPathBuilder();
        body.MoveTo(x, 4);
        // For a height of 1024 a step is 984 / 7, about 140.6, so the last tongue ends at y 988
        // and a short straight foot goes on to 1020.
        int tongues = 7;
        float step = (height - 40) / (float)tongues;
        for (int i = 0; i < tongues; i++)
        {
            float y0 = 4 + i * step;
            body.QuadTo(x + width * 0.5f, y0 + step * 0.3f, x + width * 0.38f, y0 + step);
        }
        body.LineTo(x + width * 0.42f, height - 4);
        body.LineTo(x - width * 0.42f, height - 4);
        // The outline comes back up the left side in reverse order, so the path stays one closed
        // loop. The last tongue, i of 0, ends on the starting tip (x, 4) instead of on the side.
        for (int i = tongues - 1; i >= 0; i--)
        {
            float y0 = 4 + i * step;
            body.QuadTo(x - width * 0.5f, y0 + step * 0.7f, i == 0 ? x : x - width * 0.38f, i == 0 ? 4 : y0);
        }
        body.Close();
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(x - width / 2f, 0), new SKPoint(x + width / 2f, 0), [s_flameEdge, s_flameMid, s_flameCore, s_flameMid, s_flameEdge], [0f, 0.3f, 0.5f, 0.7f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawPath(body, paint);
        Stroke(c, s_flameInk, 5, pa => c.DrawPath(body, pa));
        // A fixed seed gives the same nine flames at each build. A flame takes two numbers, height
        // first and then sideways shift, so an extra draw in between would move those that follow.
        var rng = new Random(24);
        for (int i = 0; i < 9; i++)
        {
            float y = 60 + (float)rng.NextDouble() * (height - 120);
            Flame(c, x + ((float)rng.NextDouble() - 0.5f) * width * 0.3f, y, 16, 44, s_flameCore, s_flameCore.WithAlpha(200), s_flameMid.WithAlpha(0), s_flameMid.WithAlpha(0));
        }
    }

    // The guard flame: a ring of small flames around her, on a faint violet glow.
    private static void Guard(SKCanvas c, float x, float y, float r)
    {
        // The glow is clear at the centre and strongest at 0.75 of 1.2 r, that is 0.9 r, close to
        // the ring at 0.86 r, so whatever stands in the middle stays visible.
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r * 1.2f, [s_flameMid.WithAlpha(0), s_flameMid.WithAlpha(70), s_flameEdge.WithAlpha(0)], [0f, 0.75f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(x, y, r * 1.2f, glow);
        Stroke(c, s_flameMid.WithAlpha(200), 6, pa => c.DrawCircle(x, y, r * 0.86f, pa));
        for (int i = 0; i < 10; i++)
        {
            double a = i * Math.PI * 2 / 10;
            float fx = x + (float)Math.Cos(a) * r * 0.86f;
            float fy = y + (float)Math.Sin(a) * r * 0.86f;
            c.Save();
            c.Translate(fx, fy);
            // Flame points up, so a quarter turn is added to aim it outwards: at angle 0, right of
            // the centre, it turns 90 degrees and points right. Save and Restore keep one flame's
            // turn from adding to the next.
            c.RotateDegrees((float)(a * 180 / Math.PI) + 90);
            Flame(c, 0, 10, 14, 40, s_flameCore, s_flameMid, s_flameEdge, s_flameInk);
            c.Restore();
        }
    }

    // A hard-stage light: a lamp of violet fire in a round halo with eight rays.
    private static void Lamp(SKCanvas c, float x, float y)
    {
        using var halo = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), 124, [s_flameCore.WithAlpha(240), s_flameMid.WithAlpha(150), s_flameEdge.WithAlpha(0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(x, y, 124, halo);
        for (int i = 0; i < 8; i++)
        {
            double a = i * Math.PI / 4;
            Line(c, x + (float)Math.Cos(a) * 64, y + (float)Math.Sin(a) * 64, x + (float)Math.Cos(a) * 112, y + (float)Math.Sin(a) * 112, 8, s_flameCore.WithAlpha(200));
        }
        // Drawn last, over the halo. It spans 50 above to 46 below the centre, and its half width
        // of 40 keeps clear of the side rays, which begin at 64.
        Flame(c, x, y + 46, 40, 96, s_flameCore, s_flameMid, s_flameEdge, s_flameInk);
    }
}
