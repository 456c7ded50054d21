/*
 * Draws the gacha, shop and special-list pictures, each picked by a name and, where a picture has
 * variants, a number. GachaArt maps the name to a canvas size and a drawing method, hands both to
 * Render and returns its bytes. The drawing methods keep nothing between calls: they paint back to
 * front, so later shapes cover earlier ones, and the order of their steps matters. RibbonPanel,
 * SoftBack, PlateButton and HeroinePlate serve several names at different sizes or colours, while
 * methods such as Workshop and Balloon have coordinates fixed for one canvas. A method that clips
 * or turns the canvas restores it before it goes on.
 */
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// The gacha, shop and special-stage screens' own pictures (look "gacha &lt;what&gt; [n]"): Vaza's workshop
/// and figure, the gacha button, pop-up and information panels, the performance's backdrop, balloon,
/// flick and burst frames, slide button and tap hint, the result's backdrop, stage, name plate and four
/// rarity badges; the shop's backdrop, sign, kimono line-up, exchange board and buttons; the special
/// list's backdrop, heroine plates and pictures.
/// </summary>
internal sealed partial class Art
{
    /// <summary>
    /// The order turns a picture number into a heroine through (n - 1) % 5, so 1 is zurevo, 5 is
    /// zod and 6 wraps round to zurevo. The 5 is written out at each use, so a longer list needs
    /// those changed too. Each name must also be a key in Palette.
    /// </summary>
    private static readonly string[] s_heroines = ["zurevo", "zozora", "zuzu", "dazer", "zod"];

    /// <summary>
    /// Looked up again on each read; Palette.Of throws if the name has no entry.
    /// </summary>
    private static Palette VazaPalette => Palette.Of("vaza");

    /// <summary>
    /// Where a method takes a width and height, they repeat the size given to Render, because the
    /// layout is worked out from them; change both together. Methods without a size have their
    /// coordinates fixed to the canvas named here. The number n counts frames for flick and burst,
    /// is the rarity for badge, and picks a heroine for kimono, exchange, specialplate and
    /// specialchara, where it must be 1 or more: 0 would give index -1 and throw. Other names
    /// ignore it, and an unknown name throws FormatException.
    /// </summary>
    private byte[] GachaArt(string what, int n) => what switch
    {
        "panelback" => Render(720, 1280, c => SoftBack(c, new SKColor(0xFF, 0xEE, 0xE0), new SKColor(0xF4, 0xC8, 0xB8), "gacha:panel", 18)),
        "workshop" => Render(984, 1040, Workshop),
        "button" => Render(720, 200, c => PlateButton(c, 720, 200, VazaPalette.Main, VazaPalette.Dark, spool: true)),
        "intro" => Render(920, 1040, c => RibbonPanel(c, 920, 1040, VazaPalette.Main, "ヌーコ")),
        "vaza" => Render(640, 800, c => Bust(c, "vaza", 320, 400, 3.4f)),
        "poppanel" => Render(880, 720, c => RibbonPanel(c, 880, 720, VazaPalette.Main, null)),
        "infopanel" => Render(920, 1120, c => RibbonPanel(c, 920, 1120, VazaPalette.Main, "依頼について")),
        "stage" => Render(720, 1280, PerformanceBack),
        "balloon" => Render(760, 300, Balloon),
        "flick" => Render(540, 540, c => Flick(c, n)),
        "burst" => Render(540, 540, c => Burst(c, n)),
        "slide" => Render(720, 176, c => PlateButton(c, 720, 176, s_gold, s_goldDark, spool: false)),
        "tap" => Render(200, 200, TapHint),
        "resultback" => Render(720, 1280, c => SoftBack(c, new SKColor(0xFF, 0xF6, 0xD8), new SKColor(0xFF, 0xD8, 0xE4), "gacha:result", 24)),
        "resultstage" => Render(920, 1120, ResultStage),
        "nopicture" => Render(600, 900, NoPicture),
        "nameplate" => Render(840, 152, c => NamePlateArt(c, 840, 152, VazaPalette)),
        "badge" => Render(440, 176, c => RarityBadge(c, n)),
        "shopback" => Render(720, 1280, c => SoftBack(c, new SKColor(0xEC, 0xF6, 0xE4), new SKColor(0xD6, 0xEA, 0xF4), "shop:back", 16)),
        "sign" => Render(880, 220, ShopSign),
        "kimono" => Render(220, 248, c => KimonoFigure(c, n, 220, 248)),
        "board" => Render(920, 1040, c => RibbonPanel(c, 920, 1040, Palette.Of("zuzu").Main, null)),
        "exchange" => Render(840, 136, c => HeroinePlate(c, n, 840, 136, kimono: true)),
        "shoppop" => Render(880, 640, c => RibbonPanel(c, 880, 640, Palette.Of("zuzu").Main, null)),
        "specialback" => Render(720, 1280, c => SoftBack(c, new SKColor(0xF4, 0xEA, 0xFF), new SKColor(0xFF, 0xE4, 0xEE), "special:back", 20)),
        "specialplate" => Render(920, 248, c => HeroinePlate(c, n, 920, 248, kimono: false)),
        "specialchara" => Render(240, 224, c => Bust(c, s_heroines[(n - 1) % 5], 120, 100, 1.05f)),
        "specialpanel" => Render(880, 640, c => RibbonPanel(c, 880, 640, s_accent, "特別編")),
        _ => throw new FormatException($"unknown gacha picture '{what}'"),
    };

    // A soft vertical ground with bokeh and a few sparkles, for full-screen backdrops.
    private static void SoftBack(SKCanvas c, SKColor top, SKColor bottom, string seed, int bokeh)
    {
        // The gradient covers the whole canvas, so it must come before the spots and sparkles.
        Gradient(c, 720, 1280, top, bottom);
        Bokeh(c, 720, 1280, seed, new SKColor(255, 255, 255, 110), bokeh);
        Sparkles(c, 720, 1280, seed, 14);
    }

    // A paper panel with a soft shadow, a coloured outline and a ribbon at the top (with a title or not).
    private void RibbonPanel(SKCanvas c, int width, int height, SKColor band, string? title)
    {
        // The panel starts at y 60 while the ribbon spans 16 to 116, so the ribbon straddles the
        // panel's top edge and has to be painted after it.
        var rect = new SKRect(10, 60, width - 10, height - 10);
        SoftShadow(c, rect, 40, 6, 8, 70);
        Fill(c, Palette.Paper, pa => c.DrawRoundRect(rect, 40, 40, pa));
        Stroke(c, band, 8, pa => c.DrawRoundRect(rect, 40, 40, pa));
        // Takes the middle 56 percent of the width, so it scales with the panel: about 202 to 718
        // on a 920 canvas. Its height is fixed at 100, and the radius of 50 is half of that, which
        // rounds the ends fully.
        var ribbon = new SKRect(width * 0.22f, 16, width * 0.78f, 116);
        Fill(c, band, pa => c.DrawRoundRect(ribbon, 50, 50, pa));
        Stroke(c, Palette.Ink, 5, pa => c.DrawRoundRect(ribbon, 50, 50, pa));
        if (title is not null)
        {
            Text(c, title, width / 2f, 86, 50, Palette.Paper, Palette.Ink);
        }
        else
        {
            // A star fills the ribbon when there is no title; y 66 is the ribbon's exact middle.
            Star(c, width / 2f, 66, 30, 13, 5, Palette.Paper, Palette.Ink);
        }
    }

    // A big rounded plate with a lip, for the gacha and slide buttons; the gacha's carries a thread spool.
    private static void PlateButton(SKCanvas c, int width, int height, SKColor face, SKColor lip, bool spool)
    {
        // The lip reaches height - 6 but the face drawn over it stops at height - 20, so a 14
        // pixel band of the lip colour shows below. At height 200 the face spans 8 to 180 and the
        // lip ends at 194.
        var under = new SKRect(8, 14, width - 8, height - 6);
        var top = new SKRect(8, 8, width - 8, height - 20);
        SoftShadow(c, under, height / 2.6f, 4, 6, 70);
        Fill(c, lip, pa => c.DrawRoundRect(under, height / 2.6f, height / 2.6f, pa));
        Fill(c, face, pa => c.DrawRoundRect(top, height / 2.6f, height / 2.6f, pa));
        Stroke(c, Palette.Ink, 5, pa => c.DrawRoundRect(top, height / 2.6f, height / 2.6f, pa));
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 70) };
        c.DrawRoundRect(new SKRect(40, 22, width - 40, height * 0.38f), 30, 30, shine);
        if (spool)
        {
            // The face's middle is 6 above the canvas's middle because of the lip: at height 200
            // it is 94, halfway between 8 and 180. The arrows below use the same offset.
            float x = 92, y = height / 2f - 6;
            Blob(c, new SKRect(x - 34, y - 44, x + 34, y - 30), 6, new SKColor(0xC8, 0x90, 0x58), Palette.Ink, 4);
            Blob(c, new SKRect(x - 26, y - 30, x + 26, y + 30), 8, Palette.Paper, Palette.Ink, 4);
            Blob(c, new SKRect(x - 34, y + 30, x + 34, y + 44), 6, new SKColor(0xC8, 0x90, 0x58), Palette.Ink, 4);
            // The two slanted threads run exactly from one side of the spool's body to the other,
            // so they must follow the body.
            Line(c, x - 26, y - 12, x + 26, y - 2, 4, s_accent);
            Line(c, x - 26, y + 4, x + 26, y + 14, 4, s_accent);
        }
        else
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // Mirrors one arrow about the middle: at width 720 the two sit at x 90 and 630.
                // Since side also multiplies the offsets of the points, the tips land at 60 and
                // 660, both pointing outwards.
                float x = width / 2f + side * (width / 2f - 90);
                using var arrow = new SKPathBuilder();
                arrow.MoveTo(x + side * 30, height / 2f - 6);
                arrow.LineTo(x - side * 10, height / 2f - 40);
                arrow.LineTo(x - side * 10, height / 2f + 28);
                arrow.Close();
                Fill(c, Palette.Paper, pa => c.DrawPath(arrow, pa));
                Stroke(c, Palette.Ink, 4, pa => c.DrawPath(arrow, pa));
            }
        }
    }

    // Vaza's workshop: an awning over a counter with bolts of cloth, a mannequin and Vaza behind it.
    private void Workshop(SKCanvas c)
    {
        var p = VazaPalette;
        var frame = new SKRect(8, 8, 976, 1032);
        // Drawn before the clip is set, since the clip would cut away the part of the shadow
        // outside the frame.
        SoftShadow(c, frame, 48, 6, 8, 60);
        // From here to Restore, painting is held inside the rounded frame, which lets the
        // background and the counter run past its edges and still end on the curve.
        c.Save();
        using (var clip = new SKPathBuilder())
        {
            clip.AddRoundRect(frame, 48, 48);
            c.ClipPath(clip, antialias: true);
        }
        Gradient(c, 984, 1040, new SKColor(0x5A, 0x3A, 0x5E), new SKColor(0xC0, 0x78, 0x70));
        Bokeh(c, 984, 700, "gacha:workshop", new SKColor(0xFF, 0xD8, 0x90, 120), 16);
        // Lanterns along the top.
        for (int i = 0; i < 5; i++)
        {
            // Five lanterns 186 apart, at x 120 to 864, with the third at 492, the middle of the
            // 984 canvas.
            float x = 120 + i * 186;
            Line(c, x, 0, x, 170, 3, Palette.Ink);
            Blob(c, new SKRect(x - 40, 170, x + 40, 270), 34, new SKColor(0xF2, 0x5A, 0x4A), Palette.Ink, 4);
            using var glow = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xE0, 0x90, 150) };
            c.DrawOval(new SKRect(x - 22, 192, x + 22, 250), glow);
        }
        // Vaza behind the counter.
        Bust(c, "vaza", 492, 560, 3.0f);
        // Shelves of cloth bolts on both sides.
        SKColor[] cloth = [Palette.Of("zurevo").Main, Palette.Of("zozora").Main, Palette.Of("zuzu").Main, Palette.Of("dazer").Main, Palette.Of("zod").Main];
        // Rows are 70 apart and 60 high, leaving gaps of 10; the last ends at y 700, clear of the
        // counter's top at 780.
        for (int i = 0; i < 5; i++)
        {
            Blob(c, new SKRect(40, 360 + i * 70, 200, 420 + i * 70), 24, cloth[i], Palette.Ink, 4);
            // The right shelf mirrors the left one's place about x 492 but takes the colours in
            // reverse, so the top row pairs zurevo's with zod's.
            Blob(c, new SKRect(784, 360 + i * 70, 944, 420 + i * 70), 24, cloth[4 - i], Palette.Ink, 4);
        }
        // The counter.
        var counter = new SKRect(-20, 780, 1004, 1060);
        // Painted after Vaza, so it hides whatever of her reaches below y 780. It overruns the
        // frame on the left, right and bottom, so the clip removes those outlines and only the top
        // edge shows.
        Fill(c, new SKColor(0xA8, 0x6A, 0x3C), pa => c.DrawRect(counter, pa));
        Stroke(c, Palette.Ink, 6, pa => c.DrawRect(counter, pa));
        Fill(c, new SKColor(0xC8, 0x8A, 0x58), pa => c.DrawRect(new SKRect(-20, 780, 1004, 830), pa));
        Stroke(c, Palette.Ink, 5, pa => c.DrawLine(-20, 830, 1004, 830, pa));
        NamePlate(c, new SKRect(172, 872, 812, 988), p, "ヌーコの仕立て屋", null);
        // The clip has to go before the border is drawn, or it would apply to the border too.
        c.Restore();
        RoundedFrame(c, frame, 48, p.Dark, 8);
    }

    // The performance's night: deep violet, stars, and a faint magic circle in the middle.
    private static void PerformanceBack(SKCanvas c)
    {
        Gradient(c, 720, 1280, new SKColor(0x1E, 0x14, 0x3A), new SKColor(0x5A, 0x2A, 0x5E));
        Sparkles(c, 720, 1280, "gacha:night", 60);
        using var ring = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xE0, 0x90, 90), Style = SKPaintStyle.Stroke, StrokeWidth = 5 };
        // Both rings and the star share the centre (360, 620), a little above the middle of the
        // 1280 high canvas; low alpha lets the night sky show through them.
        c.DrawCircle(360, 620, 300, ring);
        c.DrawCircle(360, 620, 250, ring);
        Star(c, 360, 620, 240, 100, 6, new SKColor(0xFF, 0xE0, 0x90, 26), new SKColor(0xFF, 0xE0, 0x90, 90));
    }

    // Vaza's speech balloon: a paper cloud with its tail down to her.
    private static void Balloon(SKCanvas c)
    {
        var rect = new SKRect(12, 12, 748, 240);
        // The tail goes first: its flat top at y 230 lies inside the body, which ends at 240, so
        // the body's fill covers the tail's upper edge.
        using (var tail = new SKPathBuilder())
        {
            tail.MoveTo(330, 230);
            tail.LineTo(380, 292);
            tail.LineTo(420, 230);
            tail.Close();
            Fill(c, Palette.Paper, pa => c.DrawPath(tail, pa));
            Stroke(c, Palette.Ink, 6, pa => c.DrawPath(tail, pa));
        }
        Fill(c, Palette.Paper, pa => c.DrawRoundRect(rect, 110, 110, pa));
        Stroke(c, Palette.Ink, 6, pa => c.DrawRoundRect(rect, 110, 110, pa));
        Fill(c, Palette.Paper, pa => c.DrawRect(new SKRect(334, 222, 416, 240), pa));
    }

    // One frame of the flick: a bright slash growing from the lower left to the upper right.
    private static void Flick(SKCanvas c, int frame)
    {
        // Progress along the diagonal, 0 at frame 0 and 1 at frame 4. Frames should stay in that
        // range: t is also the middle stop of the gradient, which has to lie between 0 and 1.
        float t = frame / 4f;
        // The gradient runs along the same diagonal as the stroke, so its bright stop at t falls
        // on the moving tip and the trail fades towards the start. The stroke thins as it grows,
        // from 84 wide at frame 0 to 42 at frame 4.
        using var glow = new SKPaint
        {
            IsAntialias = true,
            StrokeCap = SKStrokeCap.Round,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 70 * (1.2f - t * 0.6f),
            Shader = SKShader.CreateLinearGradient(new SKPoint(40, 500), new SKPoint(500, 40),
                [new SKColor(255, 255, 255, 0), new SKColor(0xFF, 0xF4, 0xC0, 230), new SKColor(255, 255, 255, 0)], [0f, t, 1f], SKShaderTileMode.Clamp),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10),
        };
        c.DrawLine(40, 500, 40 + 460 * t, 500 - 460 * t, glow);
        using var core = new SKPaint { IsAntialias = true, StrokeCap = SKStrokeCap.Round, Style = SKPaintStyle.Stroke, StrokeWidth = 14, Color = new SKColor(255, 255, 255, 240) };
        // The white core covers only the leading part of the slash. At frame 2, t is 0.5, so the
        // glow runs from (40, 500) to (270, 270) and the core from (190, 350) to (270, 270).
        c.DrawLine(40 + 300 * t, 500 - 300 * t, 40 + 460 * t, 500 - 460 * t, core);
        // Sparkles rise from 6 at frame 0 to 18 at frame 4, and each frame passes a seed of its
        // own.
        Sparkles(c, 540, 540, $"flick:{frame}", 6 + frame * 3);
    }

    // One frame of the light burst after the halves part: golden rays turning and widening.
    private static void Burst(SKCanvas c, int frame)
    {
        // Moves the origin to the canvas's centre so that each ray can be drawn as the same
        // upright triangle and placed by rotation alone.
        c.Save();
        c.Translate(270, 270);
        // The turn is 11 degrees a frame, not a multiple of the 30 between rays, so neighbouring
        // frames don't look the same.
        c.RotateDegrees(frame * 11);
        for (int i = 0; i < 12; i++)
        {
            using var ray = new SKPathBuilder();
            ray.MoveTo(0, 0);
            ray.LineTo(-16 - frame * 2, -250);
            ray.LineTo(16 + frame * 2, -250);
            ray.Close();
            // Rays widen and grow more opaque together: at frame 3 they are 44 wide at the tip
            // with alpha 100. The byte cast limits the frame number, as frame 19 would give 260
            // and wrap to 4.
            Fill(c, new SKColor(0xFF, 0xE8, 0x90, (byte)(70 + frame * 10)), pa => c.DrawPath(ray, pa));
            // Turns build up across the loop; twelve of 30 degrees make the full circle, so the
            // ray count and the angle must change together.
            c.RotateDegrees(30);
        }
        // The core and sparkles below use plain canvas coordinates, so the move and turn must be
        // undone first.
        c.Restore();
        using var core = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(270, 270), 150 + frame * 12,
                [new SKColor(255, 255, 255, 230), new SKColor(0xFF, 0xE8, 0x90, 120), new SKColor(0xFF, 0xE8, 0x90, 0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp),
        };
        // The radius matches the gradient's, so the glow reaches zero alpha just at the circle's
        // edge and leaves no hard rim. It would touch the canvas edge at frame 10, where it is
        // 270.
        c.DrawCircle(270, 270, 150 + frame * 12, core);
        Sparkles(c, 540, 540, $"burst:{frame}", 18);
    }

    // The tap hint: a pointing hand over a ring.
    private static void TapHint(SKCanvas c)
    {
        using var ring = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 200), Style = SKPaintStyle.Stroke, StrokeWidth = 8 };
        c.DrawCircle(84, 70, 46, ring);
        // One closed outline, starting at the left of the fingertip: down the finger, round the
        // thumb and wrist, back over the folded fingers and up to the tip at y 70. The tip lies
        // within the ring, and the hand is painted over it.
        using var hand = new SKPathBuilder();
        hand.MoveTo(76, 70);
        hand.LineTo(76, 130);
        hand.QuadTo(60, 122, 52, 132);
        hand.QuadTo(70, 170, 104, 188);
        hand.LineTo(160, 188);
        hand.QuadTo(176, 150, 168, 124);
        hand.QuadTo(160, 108, 144, 112);
        hand.QuadTo(136, 100, 120, 104);
        hand.QuadTo(110, 94, 96, 98);
        hand.LineTo(96, 70);
        hand.QuadTo(86, 58, 76, 70);
        hand.Close();
        Fill(c, Palette.Paper, pa => c.DrawPath(hand, pa));
        Stroke(c, Palette.Ink, 6, pa => c.DrawPath(hand, pa));
    }

    // The result's stage: a spotlit round frame on a curtain.
    private static void ResultStage(SKCanvas c)
    {
        var rect = new SKRect(10, 10, 910, 1110);
        SoftShadow(c, rect, 60, 6, 10, 60);
        using var spot = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(460, 520), 560, [new SKColor(0xFF, 0xFF, 0xF4), new SKColor(0xFF, 0xE6, 0xC0)], SKShaderTileMode.Clamp),
        };
        // The light is centred at (460, 520), slightly above the panel's middle, and fades to a
        // warmer tone towards the corners.
        c.DrawRoundRect(rect, 60, 60, spot);
        Bokeh(c, 920, 1120, "gacha:stage", new SKColor(0xFF, 0xD0, 0xE0, 120), 14);
        Sparkles(c, 920, 1120, "gacha:stage", 20);
        // The two gold lines come after the spots and sparkles so that none of them lies over the
        // border.
        Stroke(c, s_gold, 10, pa => c.DrawRoundRect(rect, 60, 60, pa));
        Stroke(c, s_goldDark, 3, pa => c.DrawRoundRect(Inset(rect, 12), 50, 50, pa));
    }

    // The result's own picture before the costume's: a soft question mark on a card.
    private void NoPicture(SKCanvas c)
    {
        // Leaves a margin of 20 on each side of the 600 by 900 canvas, so the 6 wide outline isn't
        // cut.
        var rect = new SKRect(20, 20, 580, 880);
        Fill(c, new SKColor(0xEE, 0xE6, 0xF2), pa => c.DrawRoundRect(rect, 40, 40, pa));
        Stroke(c, new SKColor(0xB8, 0xA8, 0xC8), 6, pa => c.DrawRoundRect(rect, 40, 40, pa));
        Text(c, "？", 300, 540, 260, new SKColor(0xC8, 0xB8, 0xD8), null);
    }

    private static void NamePlateArt(SKCanvas c, int width, int height, Palette p)
    {
        // Draws only the empty plate, with no text. At height 152 the shape is 136 high and its
        // radius 68, exactly half, which gives fully round ends; the inset line's radius shrinks
        // by the same 4 as its inset to stay parallel.
        var rect = new SKRect(8, 8, width - 8, height - 8);
        SoftShadow(c, rect, height / 2f, 4, 6, 70);
        Fill(c, p.Main, pa => c.DrawRoundRect(rect, height / 2f - 8, height / 2f - 8, pa));
        Stroke(c, Palette.Paper, 8, pa => c.DrawRoundRect(Inset(rect, 4), height / 2f - 12, height / 2f - 12, pa));
        Stroke(c, p.Dark, 4, pa => c.DrawRoundRect(rect, height / 2f - 8, height / 2f - 8, pa));
    }

    // A rarity badge: a ribbon with the level's stars, silver, gold, pink-violet and rainbow.
    private void RarityBadge(SKCanvas c, int rarity)
    {
        (SKColor a, SKColor b, SKColor dark, string label) = rarity switch
        {
            2 => (new SKColor(0xE4, 0xEC, 0xF4), new SKColor(0x9A, 0xAA, 0xBC), new SKColor(0x5A, 0x6A, 0x7C), "N"),
            3 => (new SKColor(0xFF, 0xEC, 0xA0), new SKColor(0xE8, 0xA8, 0x28), new SKColor(0x9A, 0x60, 0x10), "R"),
            4 => (new SKColor(0xFF, 0xD0, 0xF0), new SKColor(0xA8, 0x6C, 0xE8), new SKColor(0x5A, 0x30, 0x9A), "SR"),
            _ => (new SKColor(0xFF, 0xB0, 0xC8), new SKColor(0x70, 0xC8, 0xF0), new SKColor(0x8A, 0x2A, 0x6A), "SSR"),
        };
        var rect = new SKRect(10, 10, 430, 166);
        SoftShadow(c, rect, 40, 4, 6, 70);
        // Rarities 2 to 4 shade from a at the top to b at the bottom. Rarity 5 takes the switch's
        // last arm, but only its label and dark colour matter there, because the fill is a rainbow
        // from left to right.
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = rarity >= 5
                ? SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(440, 0),
                    [new SKColor(0xFF, 0x9A, 0xB0), new SKColor(0xFF, 0xE0, 0x80), new SKColor(0x9A, 0xE8, 0xB0), new SKColor(0x80, 0xC0, 0xFF), new SKColor(0xC8, 0x9A, 0xFF)], SKShaderTileMode.Clamp)
                : SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, 166), [a, b], SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(rect, 40, 40, fill);
        Stroke(c, Palette.Paper, 8, pa => c.DrawRoundRect(Inset(rect, 4), 36, 36, pa));
        Stroke(c, dark, 4, pa => c.DrawRoundRect(rect, 40, 40, pa));
        Text(c, label, 220, 92, 72, Palette.Paper, dark, 10);
        for (int i = 0; i < rarity; i++)
        {
            // Centres the row on x 220 whatever the count, with 52 between stars: three stars fall
            // at 168, 220 and 272, five run from 116 to 324.
            Star(c, 220 - (rarity - 1) * 26 + i * 52, 134, 22, 9, 5, s_gold, s_goldDark);
        }
    }

    private void ShopSign(SKCanvas c)
    {
        var p = Palette.Of("zuzu");
        var rect = new SKRect(10, 30, 870, 210);
        SoftShadow(c, rect, 40, 4, 6, 70);
        Fill(c, new SKColor(0xA8, 0x6A, 0x3C), pa => c.DrawRoundRect(rect, 40, 40, pa));
        Stroke(c, Palette.Ink, 6, pa => c.DrawRoundRect(rect, 40, 40, pa));
        // The paper face sits 18 inside the board, leaving a wooden rim all round.
        Fill(c, Palette.Paper, pa => c.DrawRoundRect(Inset(rect, 18), 28, 28, pa));
        Stroke(c, p.Dark, 4, pa => c.DrawRoundRect(Inset(rect, 18), 28, 28, pa));
        Text(c, "着物の交換所", 440, 146, 84, p.Dark, Palette.Paper);
    }

    // A heroine in her kimono, standing.
    private void KimonoFigure(SKCanvas c, int n, int width, int height)
    {
        var heroine = s_heroines[(n - 1) % 5];
        Shadow(c, width / 2f, height - 12, 60);
        // The costume number is the heroine's number times 100 plus 9, so n = 2 gives 209; Palette
        // reads only the last two digits, where 9 is the kimono. The figure and its shadow share
        // the same ground point, 12 above the bottom edge.
        Figure(c, heroine, n * 100 + 9, "idle", 1, width / 2f, height - 12, 0.95f);
    }

    // A heroine's plate: her colours, her picture's place on the left (a kimono figure or a blank
    // disc the scene puts her picture on) and room for the label.
    private void HeroinePlate(SKCanvas c, int n, int width, int height, bool kimono)
    {
        // Wraps like the other heroine pictures, so n must be at least 1.
        var p = Palette.Of(s_heroines[(n - 1) % 5]);
        var rect = new SKRect(6, 6, width - 6, height - 10);
        SoftShadow(c, rect, 36, 4, 5, 60);
        Fill(c, Palette.Mix(p.Light, Palette.Paper, 0.3f), pa => c.DrawRoundRect(rect, 36, 36, pa));
        Stroke(c, p.Main, 6, pa => c.DrawRoundRect(rect, 36, 36, pa));
        // Width and height both come to height - 42, which makes the oval a true circle: 94 across
        // on the 136 high exchange plate.
        var disc = new SKRect(24, 16, 24 + height - 42, height - 26);
        if (kimono)
        {
            Fill(c, p.Main, pa => c.DrawOval(disc, pa));
            c.Save();
            using (var clip = new SKPathBuilder())
            {
                clip.AddOval(disc);
                c.ClipPath(clip, antialias: true);
            }
            // The scale follows the disc, so the head grows with the plate: at height 136 it is
            // (47 - 14) / 44 = 0.75. The clip trims whatever passes the circle.
            Head(c, p, disc.MidX, disc.MidY + 10, (disc.Height / 2f - 14) / 44f, blink: false, open: false);
            c.Restore();
            // Follows Restore so that the clip doesn't cut off the outer half of the line.
            Stroke(c, p.Dark, 4, pa => c.DrawOval(disc, pa));
        }
        else
        {
            // This branch leaves an empty rounded box rather than a disc. It is 256 wide whatever
            // the plate's width, and only its height follows the plate.
            Fill(c, p.Light, pa => c.DrawRoundRect(new SKRect(24, 12, 280, height - 22), 28, 28, pa));
            Stroke(c, p.Dark, 4, pa => c.DrawRoundRect(new SKRect(24, 12, 280, height - 22), 28, 28, pa));
            Star(c, width - 70, height / 2f - 4, 30, 13, 5, s_gold, s_goldDark);
        }
    }
}
