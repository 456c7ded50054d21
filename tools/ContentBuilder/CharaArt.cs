/*
 * Draws the pictures of the character screens and the skill pictures, each returned as bytes.
 * CharaArt picks a drawing method by name and gives it a canvas of fixed size, while SkillCard
 * takes its texts from s_skills. The drawing methods use absolute coordinates that fit those
 * sizes, so a size in CharaArt and the numbers in its method must change together. Later calls
 * paint over earlier ones, so their order matters. Shifts, turns and clips of the canvas are
 * enclosed in Save and Restore so that they do not reach later drawing.
 */
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// The character screens' own pictures (look "chara &lt;what&gt; [arg]"): the character panel's sliding
/// background, the costume cell's frame, badges and marks, the wheel, the album's backdrop and locked
/// photo, the heroine pick's backdrop and mirror set, and the periphery
/// scene's backdrop, arrows and area frame. Skill pictures ("skill") tell the skill each costume gives.
/// </summary>
internal sealed partial class Art
{
    /// <summary>Each heroine's five skills, by skill picture number: name and what it does in a stage.</summary>
    private static readonly Dictionary<string, (string Name, string Effect)[]> s_skills = new()
    {
        ["zurevo"] = [("狂演斬り", "剣でまわりの敵を斬る"), ("桜花の太刀", "横へ高く斬り払う"), ("虎剣", "傾けた剣で横を斬る"), ("昇竜", "竜を呼んで広く攻撃"), ("朧", "月華ボタンが現れる")],
        ["zozora"] = [("永遠の祈り", "ハートをひとつ回復"), ("冥", "真下の敵を攻撃"), ("天翔", "ふたつの光で薙ぎ払う"), ("影法師", "2秒間ふれた敵を攻撃"), ("暁", "ライフ時間を3回回復")],
        ["zuzu"] = [("流星", "まわりを大きく攻撃"), ("閃線", "傾けた剣で斬る"), ("大槌", "大槌ボタンが現れる"), ("竜の息吹", "竜が上の敵を攻撃"), ("神威", "止まった時の中で5秒")],
        ["dazer"] = [("聖天", "5秒間ダメージを防ぐ"), ("魔王剣", "三本の剣で攻撃"), ("竜の波", "竜の波で広く攻撃"), ("飛翔", "10秒間つよく飛ぶ"), ("ビッグバン", "20秒間ダメージを防ぐ")],
        ["zod"] = [("エックス斬", "X字に斬る"), ("ワイ斬", "Y字に斬る"), ("ゼット斬", "Z字に斬る"), ("不知火", "炎で攻撃"), ("花鏡", "月華ボタンが現れる")],
    };

    /// <summary>
    /// Only "rare" and "arrow" read arg. Without one, "rare" uses 0 and gives the R badge; for
    /// "arrow" anything but exactly "left", null included, points right. An unknown name, or a rare
    /// argument that is not a number, throws FormatException, which Builder.Run reports with the
    /// bundle's name and line when the picture belongs to a bundle.
    /// </summary>
    private byte[] CharaArt(string what, string? arg) => what switch
    {
        "background" => Render(1112, 960, CharaBackground),
        "cellframe" => Render(480, 500, CellFrame),
        "rare" => Render(144, 64, c => RareBadge(c, int.Parse(arg ?? "0", System.Globalization.CultureInfo.InvariantCulture))),
        "notget" => Render(260, 120, c => Stamp(c, "未所持", new SKColor(0x8A, 0x80, 0x90))),
        "equipped" => Render(160, 64, c => Ribbon(c, "装備中", s_accent)),
        "info" => Render(72, 72, InfoMark),
        "cellmask" => Render(480, 500, c => Fill(c, new SKColor(0xFF, 0xFB, 0xF5, 0x90), pa => c.DrawRoundRect(new SKRect(4, 4, 476, 496), 36, 36, pa))),
        "wheel" => Render(260, 480, Wheel),
        "albumback" => Render(540, 960, AlbumBack),
        "photolocked" => Render(480, 600, PhotoLocked),
        "pickback" => Render(540, 960, PickBack),
        "mirror" => Render(380, 600, Mirror),
        "light" => Render(240, 240, c => Glow(c, 120, 120, 118, new SKColor(0xFF, 0xF8, 0xD8))),
        "effect" => Render(450, 650, c => Sparkles(c, 450, 650, "mirror", 40)),
        "pickstage" => Render(540, 960, PickStage),
        "peripheryback" => Render(540, 960, c =>
        {
            // The gradient fills the whole canvas, so it has to come before the Bokeh.
            Gradient(c, 540, 960, new SKColor(0xFF, 0xF6, 0xEA), new SKColor(0xF2, 0xE6, 0xF6));
            Bokeh(c, 540, 960, "periphery", new SKColor(0xFF, 0xFF, 0xFF, 120), 16);
        }),
        "arrow" => Render(120, 120, c => ArrowButton(c, arg == "left")),
        "areaframe" => Render(600, 340, c => RoundedFrame(c, new SKRect(8, 8, 592, 332), 32, new SKColor(0xF2, 0xC9, 0x4C), 10)),
        _ => throw new FormatException($"unknown character screen picture '{what}'"),
    };

    // A skill picture: the heroine's emblem with the skill's name and what it does.
    private byte[] SkillCard(string heroine, int n) =>
        Render(512, 512, c =>
        {
            var p = Palette.Of(heroine);
            Fill(c, Palette.Paper, pa => c.DrawRoundRect(new SKRect(8, 8, 504, 504), 48, 48, pa));
            Stroke(c, p.Dark, 8, pa => c.DrawRoundRect(new SKRect(8, 8, 504, 504), 48, 48, pa));
            // The light centre sits 10 above the disc's centre. With radius 150 from y 190 the
            // gradient ends at y 340, which is also the disc's lowest point (200 + 140), so the
            // main colour is reached just at the rim.
            using (var ring = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(256, 190), 150, [p.Light, p.Main], SKShaderTileMode.Clamp) })
            {
                c.DrawCircle(256, 200, 140, ring);
            }
            Stroke(c, p.Dark, 8, pa => c.DrawCircle(256, 200, 140, pa));
            // The two changing arguments keep one heroine's pictures apart: for n from 1 to 5 they
            // are 92 and 6, 88 and 7, 84 and 5, 80 and 6, 76 and 7.
            Star(c, 256, 200, 96 - n * 4, 40, 5 + n % 3, Palette.Paper, p.Dark);
            // Picture numbers count from 1, so picture 1 takes the first entry of the heroine's
            // array and 5 the last. A number outside that range throws.
            var (name, effect) = s_skills[heroine][n - 1];
            NamePlate(c, new SKRect(56, 352, 456, 428), p, name, null);
            Text(c, effect, 256, 476, 34, Palette.Ink, null);
        });

    // The character panel's background: a dressing room at rest (left) and a stage with curtains (right),
    // kept to the edges so the tabs, the portrait and the wheel read over them.
    private void CharaBackground(SKCanvas c)
    {
        // The 1112 wide canvas is split at x 572: the room takes the left 572 units and the stage
        // the other 540. The room is drawn first, so the stage covers whatever spills over the
        // seam.
        var pink = Palette.Of("zurevo");
        Gradient(c, 572, 960, new SKColor(0xFF, 0xF6, 0xF2), Palette.Mix(pink.Light, Palette.Paper, 0.5f));
        using (var stripe = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xFF, 0xFF, 0x70) })
        {
            // Stripes are 20 wide and start every 48 units; the twelfth and last runs from 528 to
            // 548 and so stays inside the room.
            for (int x = 0; x < 572; x += 48)
            {
                c.DrawRect(new SKRect(x, 0, x + 20, 960), stripe);
            }
        }
        Bokeh(c, 572, 960, "dressing", new SKColor(0xFF, 0xFF, 0xFF, 110), 10);
        // A garland of little flags along the top and a wooden floor.
        for (int i = 0; i < 12; i++)
        {
            // The last flag starts at 540 and ends at 576, four units past the seam, where the
            // stage drawn later covers it.
            float x = 12 + i * 48;
            // Colours repeat after five flags, so Palette.Heroines must hold at least five entries
            // or ElementAt throws.
            var flag = Palette.Of(Palette.Heroines.ElementAt(i % 5)).Main.WithAlpha(0xC0);
            using var path = new SKPathBuilder();
            path.MoveTo(x, 40);
            path.LineTo(x + 36, 40);
            path.LineTo(x + 18, 76);
            path.Close();
            Fill(c, flag, pa => c.DrawPath(path, pa));
        }
        // Drawn after the flags so that the cord lies over their top edges, which are also at y
        // 40.
        Line(c, 0, 40, 572, 40, 3, Palette.Ink.WithAlpha(80));
        Fill(c, new SKColor(0xE8, 0xC8, 0xA8), pa => c.DrawRect(new SKRect(0, 890, 572, 960), pa));
        Line(c, 0, 890, 572, 890, 3, Palette.Ink.WithAlpha(60));

        // The stage on the right part, from x 572 (1141 canvas units in).
        c.Save();
        // Until Restore, x 0 means the left edge of the stage, so the numbers below describe a
        // scene 540 wide.
        c.Translate(572, 0);
        Gradient(c, 540, 960, new SKColor(0x4A, 0x36, 0x6E), new SKColor(0x9A, 0x6A, 0xB8));
        Sparkles(c, 540, 600, "stagelights", 30);
        // Coming after the sparkles, the curtains hide those at the sides and along the top; the
        // floor then covers the curtains' lower ends.
        using (var curtain = new SKPaint { IsAntialias = true, Color = new SKColor(0xC8, 0x3A, 0x5A) })
        {
            c.DrawRect(new SKRect(0, 0, 40, 960), curtain);
            c.DrawRect(new SKRect(500, 0, 540, 960), curtain);
            c.DrawRect(new SKRect(0, 0, 540, 36), curtain);
        }
        Fill(c, new SKColor(0xB0, 0x78, 0x48), pa => c.DrawRect(new SKRect(0, 890, 540, 960), pa));
        // Centred on the floor's back edge at y 890, so the light falls on both the boards and the
        // space above them.
        Glow(c, 270, 890, 220, new SKColor(0xFF, 0xF1, 0xB0, 0x70));
        c.Restore();
    }

    private void CellFrame(SKCanvas c)
    {
        var rect = new SKRect(6, 6, 474, 494);
        // The shadow lies 4 units right of the card and reaches 4 below it. The opaque card is
        // drawn next, so just a thin rim stays visible at the right and bottom.
        Fill(c, new SKColor(0, 0, 0, 30), pa => c.DrawRoundRect(new SKRect(10, 14, 478, 498), 36, 36, pa));
        Fill(c, Palette.Paper, pa => c.DrawRoundRect(rect, 36, 36, pa));
        // The tint fades to the card's own paper colour at y 340, the panel's lower edge, so no
        // line shows where the panel ends.
        using (var top = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 20), new SKPoint(0, 340), [new SKColor(0xFF, 0xE8, 0xF0), Palette.Paper], SKShaderTileMode.Clamp) })
        {
            c.DrawRoundRect(new SKRect(20, 20, 460, 340), 28, 28, top);
        }
        Stroke(c, Palette.Ink.WithAlpha(110), 4, pa => c.DrawRoundRect(rect, 36, 36, pa));
    }

    /// <summary>
    /// 2 gives SSR and 1 gives SR; any other number, negative or above 2, falls back to R instead
    /// of failing.
    /// </summary>
    private void RareBadge(SKCanvas c, int n)
    {
        (SKColor fill, SKColor edge, string label) = n switch
        {
            2 => (new SKColor(0xF2, 0xC9, 0x4C), new SKColor(0xB0, 0x78, 0x10), "SSR"),
            1 => (new SKColor(0xC8, 0xD6, 0xE8), new SKColor(0x6A, 0x7C, 0x98), "SR"),
            _ => (new SKColor(0xE8, 0xC8, 0xA8), new SKColor(0x98, 0x6A, 0x48), "R"),
        };
        Blob(c, new SKRect(4, 4, 140, 60), 28, fill, edge, 4);
        Text(c, label, 72, 45, 36, Palette.Paper, edge);
    }

    private void Stamp(SKCanvas c, string label, SKColor colour)
    {
        c.Save();
        // The turn is about (130, 60), the centre of both the 260 by 120 canvas and the box, so
        // the tilted box stays centred. Box, outline and label are drawn inside it and tilt
        // together.
        c.RotateDegrees(-8, 130, 60);
        Fill(c, Palette.Paper.WithAlpha(220), pa => c.DrawRoundRect(new SKRect(14, 18, 246, 102), 18, 18, pa));
        Stroke(c, colour, 6, pa => c.DrawRoundRect(new SKRect(14, 18, 246, 102), 18, 18, pa));
        Text(c, label, 130, 78, 52, colour, null);
        c.Restore();
    }

    private void Ribbon(SKCanvas c, string label, SKColor colour)
    {
        using var path = new SKPathBuilder();
        // Both ends are notched 16 units deep, with the inner points at x 20 and x 140. This keeps
        // the shape symmetric about x 80, where the label is placed.
        path.MoveTo(4, 8);
        path.LineTo(156, 8);
        path.LineTo(140, 32);
        path.LineTo(156, 56);
        path.LineTo(4, 56);
        path.LineTo(20, 32);
        path.Close();
        Fill(c, colour, pa => c.DrawPath(path, pa));
        Stroke(c, Palette.Paper, 4, pa => c.DrawPath(path, pa));
        Text(c, label, 80, 44, 30, Palette.Paper, null);
    }

    private void InfoMark(SKCanvas c)
    {
        Fill(c, new SKColor(0x4F, 0x9B, 0xE0), pa => c.DrawCircle(36, 36, 32, pa));
        // A 4 wide line at radius 30 covers 28 to 32, so its outer edge meets the rim of the blue
        // disc.
        Stroke(c, Palette.Paper, 4, pa => c.DrawCircle(36, 36, 30, pa));
        Text(c, "i", 36, 52, 44, Palette.Paper, null);
    }

    // The wheel's track: a soft rounded column with a gold ring around the centre place.
    private static void Wheel(SKCanvas c)
    {
        Fill(c, new SKColor(0xFF, 0xFF, 0xFF, 0x70), pa => c.DrawRoundRect(new SKRect(4, 4, 256, 476), 40, 40, pa));
        Stroke(c, new SKColor(0x3A, 0x2A, 0x3E, 0x30), 3, pa => c.DrawRoundRect(new SKRect(4, 4, 256, 476), 40, 40, pa));
        // The ring runs from y 112 to 368, so its middle is at 240, half the height of the 480
        // canvas. Moving the centre place means moving both numbers.
        Stroke(c, new SKColor(0xF2, 0xC9, 0x4C, 0xA0), 5, pa => c.DrawRoundRect(new SKRect(12, 112, 248, 368), 30, 30, pa));
    }

    // The album: a cork board with washi tape at each thumbnail's top edge.
    private static void AlbumBack(SKCanvas c)
    {
        Gradient(c, 540, 960, new SKColor(0xD8, 0xB0, 0x84), new SKColor(0xC4, 0x96, 0x68));
        // The generator is seeded from a fixed word, not the clock, so the dots fall in the same
        // places on each build. Adding, removing or reordering NextDouble calls moves the dots
        // that follow.
        var random = new Random(Seeds.Of("cork"));
        using (var dot = new SKPaint { IsAntialias = true, Color = new SKColor(0x9A, 0x6A, 0x40, 0x60) })
        {
            for (int i = 0; i < 500; i++)
            {
                // Three draws per dot, in the order x, y, radius; the radius lies between 1.5 and
                // 3.5.
                c.DrawCircle((float)random.NextDouble() * 540, (float)random.NextDouble() * 960, 1.5f + (float)random.NextDouble() * 2, dot);
            }
        }
        // The line is 14 wide and centred 7 units in, so it covers the outermost 14 units of the
        // canvas with no gap at the edge.
        Stroke(c, new SKColor(0x8A, 0x5A, 0x30), 14, pa => c.DrawRect(new SKRect(7, 7, 533, 953), pa));
    }

    private void PhotoLocked(SKCanvas c)
    {
        c.Clear(Palette.Paper);
        var inner = new SKRect(30, 30, 450, 480);
        c.Save();
        // The gradient is 480 wide, more than the photo's 420, so without the clip it would paint
        // over the paper border at the sides. Its start at y 30 and height of 450 match the
        // photo's top and bottom.
        c.ClipRect(inner);
        Gradient(c, 480, 450, new SKColor(0xB8, 0xB0, 0xC8), new SKColor(0x8A, 0x80, 0x9A), topY: 30);
        c.Restore();
        Stroke(c, new SKColor(0xD8, 0xD0, 0xC4), 3, pa => c.DrawRect(inner, pa));
        Text(c, "？", 240, 320, 200, Palette.Paper.WithAlpha(200), null);
        Text(c, "着物で解放", 240, 548, 36, new SKColor(0x6A, 0x60, 0x7A), null);
    }

    private void PickBack(SKCanvas c)
    {
        // The gradient must come first, as the light spots and sparkles are laid over it.
        Gradient(c, 540, 960, new SKColor(0xE6, 0xDC, 0xFF), new SKColor(0xFF, 0xE4, 0xEE));
        Bokeh(c, 540, 960, "pick", new SKColor(0xFF, 0xFF, 0xFF, 120), 18);
        Sparkles(c, 540, 960, "pick", 24);
    }

    private static void Mirror(SKCanvas c)
    {
        var glass = new SKRect(40, 40, 340, 560);
        using (var sheen = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(40, 40), new SKPoint(340, 560), [new SKColor(0xE8, 0xF4, 0xFF), new SKColor(0xB8, 0xD0, 0xF0)], SKShaderTileMode.Clamp) })
        {
            c.DrawOval(glass, sheen);
        }
        // The line reaches 11 units outwards from the glass, to x 29 at the left. The dark oval
        // drawn next covers 26 to 30 there, so it edges the gold without a gap.
        Stroke(c, new SKColor(0xF2, 0xC9, 0x4C), 22, pa => c.DrawOval(glass, pa));
        Stroke(c, new SKColor(0xB0, 0x78, 0x10), 4, pa => c.DrawOval(new SKRect(28, 28, 352, 572), pa));
        Line(c, 110, 140, 150, 100, 10, new SKColor(0xFF, 0xFF, 0xFF, 0xC0));
    }

    private static void PickStage(SKCanvas c)
    {
        Gradient(c, 540, 960, new SKColor(0x2A, 0x1E, 0x4C), new SKColor(0x6A, 0x4A, 0x9A));
        Sparkles(c, 540, 700, "pickstage", 50);
        // The floor is centred on x 270, the middle of the canvas. The translucent glow follows it
        // so that the light falls on the floor; in the other order the opaque floor would hide it.
        Fill(c, new SKColor(0x4A, 0x36, 0x6A), pa => c.DrawOval(new SKRect(40, 760, 500, 900), pa));
        Glow(c, 270, 820, 220, new SKColor(0xFF, 0xF1, 0xB0, 0x60));
    }

    private void ArrowButton(SKCanvas c, bool left)
    {
        Fill(c, s_accent, pa => c.DrawCircle(60, 60, 54, pa));
        Stroke(c, Palette.Paper, 6, pa => c.DrawCircle(60, 60, 50, pa));
        using var path = new SKPathBuilder();
        // d mirrors the triangle about x 60. For the right arrow the tip is at 82 and the base at
        // 46; for the left arrow they are at 38 and 74.
        float d = left ? -1 : 1;
        path.MoveTo(60 + d * 22, 60);
        path.LineTo(60 - d * 14, 34);
        path.LineTo(60 - d * 14, 86);
        path.Close();
        Fill(c, Palette.Paper, pa => c.DrawPath(path, pa));
    }

    private static void Glow(SKCanvas c, float x, float y, float r, SKColor colour)
    {
        // The colour fades to zero alpha exactly at radius r, the size of the circle drawn, so no
        // rim shows. The end colour keeps the same red, green and blue, so just the opacity
        // changes.
        using var paint = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r, [colour, colour.WithAlpha(0)], SKShaderTileMode.Clamp) };
        c.DrawCircle(x, y, r, paint);
    }
}
