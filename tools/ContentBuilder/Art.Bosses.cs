/*
 * Draws the boss figures, weapons and effects in code and returns each as encoded image bytes.
 * Boss picks a piece by name and calls its method, which passes a size and a drawing callback to
 * Render; LeafShape, WheelRim, Orb and Flame are shared by several pieces or take sizes and
 * colours. Paint order is what gives depth: later shapes cover earlier ones, so moving a line can
 * hide or bare a part. Coordinates are pixels of the piece's own canvas, with y growing downwards.
 */
using SkiaSharp;

namespace ContentBuilder;

// The bosses of the action stage and their weapons: round, outlined figures in the enemies' style, and
// weapons drawn bright enough to read against every backdrop.
internal sealed partial class Art
{
    /// <summary>
    /// The common outline colour that ties the figures together; leaves, ice, wind and flames use
    /// outlines of their own instead.
    /// </summary>
    private static readonly SKColor s_bossInk = new(0x2E, 0x1E, 0x3A);

    /// <summary>"boss &lt;what&gt;": a boss figure, a weapon or an effect of the boss stages.</summary>
    private byte[] Boss(string what) => what switch
    {
        "tengu" => Tengu(),
        "leaf" => Leaf(),
        "aura" => Orb(160, new SKColor(0xF0, 0xC8, 0xFF), new SKColor(0x9A, 0x4C, 0xE0)),
        "wanyudo" => Wanyudo(),
        "fire" => Flame(128, 160, new SKColor(0xFF, 0xF0, 0x90), new SKColor(0xFF, 0x70, 0x20)),
        "wheel" => FireWheel(),
        "noppera" => Noppera(),
        "face" => ThrownFace(),
        "ice" => IceShard(),
        "deathfire" => Flame(128, 160, new SKColor(0xD8, 0xE8, 0xFF), new SKColor(0x6A, 0x48, 0xE8)),
        "bigfire" => Flame(256, 288, new SKColor(0xFF, 0xE8, 0xA0), new SKColor(0xE8, 0x30, 0x40)),
        "slash" => SlashBlade(),
        "explosion" => Explosion(),
        "lord" => Lord(),
        "pillar" => Pillar(),
        _ => throw new FormatException($"unknown boss piece '{what}'"),
    };

    // The mountain goblin: a red face with a long nose, a little black cap, white brows and black wings,
    // a leaf fan in his right hand.
    private static byte[] Tengu() =>
        Render(384, 384, c =>
        {
            var red = new SKColor(0xE0, 0x48, 0x3C);
            var wing = new SKColor(0x3C, 0x34, 0x50);
            // Painted first, so that the whole figure stands over it.
            Shadow(c, 192, 366, 120);
            // Draws both wings from one set of numbers mirrored about the middle, x = 192. The
            // wing root at 60 lands on x = 132 and 252, the outer tip at 176 on 16 and 368.
            foreach (int side in new[] { -1, 1 })
            {
                using var w = new SKPathBuilder();
                w.MoveTo(192 + side * 60, 190);
                w.CubicTo(192 + side * 170, 100, 192 + side * 190, 200, 192 + side * 176, 290);
                w.LineTo(192 + side * 140, 250);
                w.LineTo(192 + side * 120, 296);
                w.LineTo(192 + side * 70, 250);
                w.Close();
                // Filled first and outlined second, because half of the outline's width lies
                // inside the shape and the fill would cover it.
                Fill(c, wing, pa => c.DrawPath(w, pa));
                Stroke(c, s_bossInk, 6, pa => c.DrawPath(w, pa));
            }
            // The robe.
            Blob(c, new SKRect(110, 200, 274, 360), 60, new SKColor(0xF4, 0xEC, 0xDC), s_bossInk, 6);
            Line(c, 192, 214, 192, 350, 5, new SKColor(0xC8, 0x9A, 0x4A));
            // The head, the cap and the brows.
            Fill(c, red, pa => c.DrawCircle(192, 140, 74, pa));
            Stroke(c, s_bossInk, 6, pa => c.DrawCircle(192, 140, 74, pa));
            // The head's top edge is at 140 - 74 = 66 and the cap spans 44 to 84, so it overlaps
            // the head and hides that piece of outline.
            Blob(c, new SKRect(168, 44, 216, 84), 10, s_bossInk, s_bossInk);
            // The brows mirror each other about x = 192 and drop from 112 to 124 towards the nose,
            // which makes the face look angry.
            Line(c, 142, 112, 180, 124, 10, SKColors.White);
            Line(c, 242, 112, 204, 124, 10, SKColors.White);
            Eye(c, 164, 140, 1.3f, new SKColor(0xFF, 0xD0, 0x40));
            Eye(c, 220, 140, 1.3f, new SKColor(0xFF, 0xD0, 0x40));
            // The nose comes after the eyes and the head so that it lies over them. Its tip at
            // (92, 184) is far left of the middle, so this part is not mirrored.
            using (var nose = new SKPathBuilder())
            {
                nose.MoveTo(186, 140);
                nose.CubicTo(150, 150, 110, 166, 92, 184);
                nose.CubicTo(120, 188, 170, 186, 200, 176);
                nose.Close();
                Fill(c, new SKColor(0xF0, 0x5C, 0x50), pa => c.DrawPath(nose, pa));
                Stroke(c, s_bossInk, 5, pa => c.DrawPath(nose, pa));
            }
            Line(c, 176, 196, 208, 196, 5, s_bossInk);
            // The leaf fan.
            Line(c, 280, 300, 318, 232, 8, new SKColor(0x8A, 0x5A, 0x2A));
            LeafShape(c, 330, 200, 52, 0.6f);
        });

    private static void LeafShape(SKCanvas c, float x, float y, float r, float turn)
    {
        // Saves the canvas state, since the move and turn below would otherwise carry over to
        // whatever the caller draws next.
        c.Save();
        // Moving before turning makes the leaf rotate about its own centre. The other way round,
        // the centre itself would swing about the canvas corner.
        c.Translate(x, y);
        c.RotateRadians(turn);
        using var leaf = new SKPathBuilder();
        // The leaf is drawn around the origin and is 2 * r long; the second curve is the first one
        // mirrored, going back up.
        leaf.MoveTo(0, -r);
        leaf.CubicTo(r * 0.9f, -r * 0.5f, r * 0.8f, r * 0.6f, 0, r);
        leaf.CubicTo(-r * 0.8f, r * 0.6f, -r * 0.9f, -r * 0.5f, 0, -r);
        leaf.Close();
        // The gradient uses the leaf's own coordinates, so light tip and dark base turn with it.
        using var green = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, -r), new SKPoint(0, r), [new SKColor(0x9C, 0xE0, 0x6A), new SKColor(0x3E, 0x9A, 0x44)], SKShaderTileMode.Clamp) };
        c.DrawPath(leaf, green);
        // Line widths grow with the leaf but have a floor. The fan's r = 52 gives an outline of
        // about 4.3; below r = 36 it stays at 3.
        Stroke(c, new SKColor(0x1E, 0x4A, 0x24), Math.Max(3, r / 12), pa => c.DrawPath(leaf, pa));
        Line(c, 0, -r * 0.8f, 0, r * 0.9f, Math.Max(2, r / 16), new SKColor(0x1E, 0x4A, 0x24));
        c.Restore();
    }

    // A thrown leaf, a little turned.
    private static byte[] Leaf() => Render(96, 96, c => LeafShape(c, 48, 48, 40, 0.7f));

    // A glowing orb: a bright core inside a soft ring.
    private static byte[] Orb(int size, SKColor core, SKColor rim) =>
        Render(size, size, c =>
        {
            float m = size / 2f;
            // The last stop is the rim colour at zero alpha, reached at radius m, so the glow
            // fades out just at the picture's edge without a visible border.
            using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(m, m), m, [core, rim, rim.WithAlpha(0)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp) };
            c.DrawCircle(m, m, m, glow);
            Stroke(c, SKColors.White.WithAlpha(200), size / 40f, pa => c.DrawCircle(m, m, m * 0.5f, pa));
            // A small highlight up and to the left of the centre: for size 160 it sits at (65.6,
            // 64) with a radius of 9.6.
            Fill(c, SKColors.White.WithAlpha(220), pa => c.DrawCircle(m - m * 0.18f, m - m * 0.2f, m * 0.12f, pa));
        });

    // The fire-wheel monk: a scowling face in the hub of a burning cart wheel.
    private static byte[] Wanyudo() =>
        Render(384, 384, c =>
        {
            Shadow(c, 192, 368, 130);
            // The wheel goes before the face because its spokes run from the very centre. The
            // face, 82 in radius, hides their inner part and leaves them showing between face and
            // rim.
            WheelRim(c, 192, 192, 168, flames: 14);
            Fill(c, new SKColor(0xF4, 0xC8, 0x98), pa => c.DrawCircle(192, 192, 82, pa));
            Stroke(c, s_bossInk, 6, pa => c.DrawCircle(192, 192, 82, pa));
            // The inner ends of the brows are lower, 172 against 158, which gives the scowl.
            Line(c, 148, 158, 180, 172, 9, s_bossInk);
            Line(c, 236, 158, 204, 172, 9, s_bossInk);
            Eye(c, 164, 190, 1.4f, new SKColor(0xFF, 0x50, 0x30));
            Eye(c, 220, 190, 1.4f, new SKColor(0xFF, 0x50, 0x30));
            using var mouth = new SKPathBuilder();
            mouth.MoveTo(160, 240);
            // The control point lies above the two ends, so the mouth bends up to y = 231 in the
            // middle and reads as a frown.
            mouth.QuadTo(192, 222, 224, 240);
            Stroke(c, s_bossInk, 6, pa => c.DrawPath(mouth, pa));
        });

    // A wooden rim with spokes and flames around it.
    private static void WheelRim(SKCanvas c, float x, float y, float r, int flames)
    {
        // Spreads the flames evenly round the circle, 14 of them about 26 degrees apart. They are
        // painted before the rim, which then covers their inner parts.
        for (int i = 0; i < flames; i++)
        {
            double a = i * Math.PI * 2 / flames;
            float fx = x + (r - 8) * (float)Math.Cos(a);
            float fy = y + (r - 8) * (float)Math.Sin(a);
            // The gradient is fixed to canvas coordinates, so each flame needs a paint of its own
            // centred on its spot.
            using var flame = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(fx, fy), r * 0.22f, [new SKColor(0xFF, 0xF0, 0x90), new SKColor(0xFF, 0x60, 0x20, 0)], SKShaderTileMode.Clamp) };
            c.DrawCircle(fx, fy, r * 0.22f, flame);
        }
        var wood = new SKColor(0x8A, 0x58, 0x34);
        // The dark ring and the wood ring follow the same circle, and the dark one is wider by
        // 0.05 * r. That leaves an outline of 0.025 * r on either side, about 4 pixels for r =
        // 168.
        Stroke(c, s_bossInk, r * 0.2f, pa => c.DrawCircle(x, y, r * 0.82f, pa));
        Stroke(c, wood, r * 0.15f, pa => c.DrawCircle(x, y, r * 0.82f, pa));
        for (int i = 0; i < 8; i++)
        {
            // Eight spokes stand 45 degrees apart, turned by 0.2 radians so that none lies exactly
            // level or upright.
            double a = i * Math.PI / 4 + 0.2;
            // The spokes end at 0.78 * r, inside the wood band from 0.745 to 0.895 * r, so their
            // ends merge into the rim.
            Line(c, x, y, x + r * 0.78f * (float)Math.Cos(a), y + r * 0.78f * (float)Math.Sin(a), r * 0.07f, wood);
        }
    }

    // The thrown fire wheel: the rim alone, spinning flames.
    private static byte[] FireWheel() =>
        Render(256, 256, c =>
        {
            WheelRim(c, 128, 128, 118, flames: 10);
            // The hub covers the point where the spokes meet.
            Fill(c, new SKColor(0x5A, 0x38, 0x20), pa => c.DrawCircle(128, 128, 22, pa));
            Stroke(c, s_bossInk, 5, pa => c.DrawCircle(128, 128, 22, pa));
        });

    // A flame: a tear-shaped gradient from a bright core to its colour, with a lick of light.
    private static byte[] Flame(int width, int height, SKColor core, SKColor outer) =>
        Render(width, height, c =>
        {
            // The outline is given in fractions of the size, so one shape serves both 128 x 160
            // and 256 x 288. The left side mirrors the right: its x fractions are one minus those
            // opposite, such as 0.38 for 0.62.
            float w = width, h = height;
            using var flame = new SKPathBuilder();
            flame.MoveTo(w * 0.5f, h * 0.04f);
            flame.CubicTo(w * 0.62f, h * 0.3f, w * 0.95f, h * 0.45f, w * 0.9f, h * 0.7f);
            flame.CubicTo(w * 0.86f, h * 0.92f, w * 0.66f, h * 0.98f, w * 0.5f, h * 0.98f);
            flame.CubicTo(w * 0.34f, h * 0.98f, w * 0.14f, h * 0.92f, w * 0.1f, h * 0.7f);
            flame.CubicTo(w * 0.05f, h * 0.45f, w * 0.38f, h * 0.3f, w * 0.5f, h * 0.04f);
            flame.Close();
            // The bright spot sits low, at 0.72 of the height. The gradient ends 0.62 of the
            // height away while the tip is 0.68 away, so the clamp keeps the tip in the plain
            // outer colour.
            using var paint = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.5f, h * 0.72f), h * 0.62f, [SKColors.White, core, outer], [0f, 0.3f, 1f], SKShaderTileMode.Clamp) };
            c.DrawPath(flame, paint);
            // The outline is about 4.6 wide for a width of 128 and 9.1 for 256; the floor of 3
            // counts only below 84.
            Stroke(c, outer.WithAlpha(255), Math.Max(3, w / 28), pa => c.DrawPath(flame, pa));
        });

    // The faceless one: a figure in a dark kimono whose round face is blank.
    private static byte[] Noppera() =>
        Render(256, 320, c =>
        {
            Shadow(c, 128, 306, 80);
            using (var robe = new SKPathBuilder())
            {
                robe.MoveTo(128, 110);
                robe.CubicTo(190, 120, 214, 200, 210, 300);
                robe.LineTo(46, 300);
                robe.CubicTo(42, 200, 66, 120, 128, 110);
                robe.Close();
                Fill(c, new SKColor(0x4A, 0x5A, 0x8C), pa => c.DrawPath(robe, pa));
                Stroke(c, s_bossInk, 6, pa => c.DrawPath(robe, pa));
            }
            // The robe's fold goes before the sash, which crosses it between y = 200 and 220.
            Line(c, 128, 130, 104, 300, 5, new SKColor(0x2E, 0x38, 0x5E));
            Fill(c, new SKColor(0xC8, 0x40, 0x50), pa => c.DrawRect(new SKRect(60, 200, 196, 220), pa));
            Fill(c, new SKColor(0xF8, 0xF0, 0xE8), pa => c.DrawOval(new SKRect(78, 20, 178, 130), pa));
            Stroke(c, s_bossInk, 6, pa => c.DrawOval(new SKRect(78, 20, 178, 130), pa));
            // The hair is laid over the top of the face oval, down to y = 60. Nothing is drawn on
            // the skin below it, which is the point of the figure.
            Fill(c, new SKColor(0x22, 0x1A, 0x2A), pa => c.DrawOval(new SKRect(72, 10, 184, 60), pa));
        });

    // The face the figure throws: a paper mask with a scribbled face.
    private static byte[] ThrownFace() =>
        Render(128, 128, c =>
        {
            Fill(c, new SKColor(0xFF, 0xFB, 0xF0), pa => c.DrawCircle(64, 64, 56, pa));
            Stroke(c, s_bossInk, 5, pa => c.DrawCircle(64, 64, 56, pa));
            // One path holds six separate strokes: brows, eyes, nose and mouth. Each MoveTo lifts
            // the pen, and without it a line would join one feature to the next. The path is only
            // stroked, never filled.
            using var face = new SKPathBuilder();
            face.MoveTo(34, 44);
            face.QuadTo(44, 34, 54, 46);
            face.MoveTo(74, 46);
            face.QuadTo(84, 34, 94, 44);
            face.MoveTo(40, 58);
            face.QuadTo(46, 66, 52, 58);
            face.MoveTo(76, 58);
            face.QuadTo(82, 66, 88, 58);
            face.MoveTo(64, 56);
            face.QuadTo(56, 76, 68, 80);
            face.MoveTo(42, 92);
            // The control point lies below the ends, so this mouth smiles, unlike the wheel
            // monk's.
            face.QuadTo(64, 108, 86, 92);
            Stroke(c, s_bossInk, 5, pa => c.DrawPath(face, pa));
        });

    // An ice spear lying along x, its point to the right.
    private static byte[] IceShard() =>
        Render(256, 72, c =>
        {
            using var shard = new SKPathBuilder();
            // The outline is symmetric about y = 36, with the blunt end at x = 6 and the point at
            // x = 250.
            shard.MoveTo(6, 36);
            shard.LineTo(40, 8);
            shard.LineTo(200, 14);
            shard.LineTo(250, 36);
            shard.LineTo(200, 58);
            shard.LineTo(40, 64);
            shard.Close();
            // The gradient runs from 8 to 64, the shard's own top and bottom, so both end colours
            // show in full.
            using var ice = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 64), [new SKColor(0xF0, 0xFC, 0xFF), new SKColor(0x80, 0xC8, 0xF0)], SKShaderTileMode.Clamp) };
            c.DrawPath(shard, ice);
            Stroke(c, new SKColor(0x2A, 0x6A, 0xA0), 4, pa => c.DrawPath(shard, pa));
            Line(c, 44, 26, 196, 24, 4, SKColors.White.WithAlpha(220));
        });

    // A blade of wind: a crescent sweeping to the right.
    private static byte[] SlashBlade() =>
        Render(256, 112, c =>
        {
            using var blade = new SKPathBuilder();
            // Two curves share the ends (8, 96) and (250, 40). The way out bulges higher than the
            // way back, and the gap between them is the crescent.
            blade.MoveTo(8, 96);
            blade.CubicTo(80, 10, 180, 0, 250, 40);
            blade.CubicTo(180, 30, 96, 46, 8, 96);
            blade.Close();
            // The tail starts at alpha 90 and the colour turns solid white by the middle, so the
            // blade seems to trail off to the left.
            using var paint = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(8, 0), new SKPoint(250, 0), [new SKColor(0xC8, 0xF8, 0xFF, 90), new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0x90, 0xE0, 0xFF)], SKShaderTileMode.Clamp) };
            c.DrawPath(blade, paint);
            Stroke(c, new SKColor(0x3A, 0x8A, 0xC0), 3, pa => c.DrawPath(blade, pa));
        });

    // A burst: a star of flame over a round glow.
    private static byte[] Explosion() =>
        Render(192, 192, c =>
        {
            // The glow reaches zero alpha at radius 94, two pixels short of the edge of the
            // 192-pixel picture, so it is not cut off.
            using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(96, 96), 94, [new SKColor(0xFF, 0xFF, 0xE0), new SKColor(0xFF, 0xA0, 0x30), new SKColor(0xE8, 0x40, 0x20, 0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp) };
            c.DrawCircle(96, 96, 94, glow);
            // The star lies over the glow and under the white centre, so the burst is brightest in
            // the middle.
            Star(c, 96, 96, 70, 34, 9, new SKColor(0xFF, 0xE0, 0x70), new SKColor(0xE8, 0x50, 0x20));
            Fill(c, SKColors.White, pa => c.DrawCircle(96, 96, 20, pa));
        });

    // The lord of the fourth pattern: a tall-headed old master in a green coat, with a pipe.
    private static byte[] Lord() =>
        Render(384, 384, c =>
        {
            Shadow(c, 192, 368, 120);
            // The coat starts at y = 200 and the head, drawn later, reaches down to 226, so the
            // head covers the collar and no neck is needed.
            Blob(c, new SKRect(96, 200, 288, 364), 70, new SKColor(0x4E, 0x8A, 0x6A), s_bossInk, 6);
            Line(c, 192, 214, 192, 356, 6, new SKColor(0xE8, 0xD0, 0x80));
            Fill(c, new SKColor(0xF2, 0xD8, 0xB8), pa => c.DrawOval(new SKRect(120, 18, 264, 226), pa));
            Stroke(c, s_bossInk, 6, pa => c.DrawOval(new SKRect(120, 18, 264, 226), pa));
            // Here the inner ends of the brows are higher, 144 against 150, which gives a mild
            // look instead of a scowl.
            Line(c, 150, 150, 178, 144, 8, SKColors.White);
            Line(c, 234, 150, 206, 144, 8, SKColors.White);
            Eye(c, 166, 168, 1.2f, new SKColor(0x60, 0xC0, 0x80));
            Eye(c, 218, 168, 1.2f, new SKColor(0x60, 0xC0, 0x80));
            Line(c, 176, 204, 208, 204, 5, s_bossInk);
            // The pipe's stem starts at the right end of the mouth line, (208, 204), and ends
            // inside the bowl drawn next, so both must move together with the mouth.
            Line(c, 208, 204, 276, 232, 7, new SKColor(0x6A, 0x44, 0x2A));
            Fill(c, new SKColor(0x6A, 0x44, 0x2A), pa => c.DrawRect(new SKRect(268, 214, 290, 236), pa));
        });

    // An attack pillar: a standing beam of pale light.
    private static byte[] Pillar() =>
        Render(96, 512, c =>
        {
            // The light changes only across the width: both sides have zero alpha and the middle
            // 230. Nothing fades along the height, so the beam fills the picture from top to
            // bottom.
            using var beam = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(96, 0), [new SKColor(0xB0, 0x70, 0xFF, 0), new SKColor(0xF4, 0xE8, 0xFF, 230), new SKColor(0xB0, 0x70, 0xFF, 0)], SKShaderTileMode.Clamp) };
            c.DrawRect(new SKRect(0, 0, 96, 512), beam);
            // A thin bright core down the middle, stopping 8 pixels short of either end.
            Line(c, 48, 8, 48, 504, 6, SKColors.White.WithAlpha(200));
        });
}
