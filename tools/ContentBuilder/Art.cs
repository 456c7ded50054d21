/*
 * Paints the catalogue's pictures in code and returns each one as PNG bytes. Draw picks a method
 * by look name; that method gives Render a size and a callback, and the callback paints from back
 * to front, so the order of its calls decides what covers what. Characters go through Figure or
 * Bust, which both finish in Head, and nearly all shapes end in Fill, Stroke or Line. Scattered
 * dots and stars come from generators seeded with a text, and the typeface is the state that Text
 * draws on.
 */
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// The builder's pictures, all in one style: soft vertical gradients in the character's palette, round
/// bokeh and sparkles behind, chibi figures with a dark outline, and white-edged name plates. Each look
/// of the catalogue is one method; every random choice is seeded by the asset's name.
/// </summary>
internal sealed partial class Art
{
    /// <summary>
    /// Text builds a font from this at each call, so it has to stay undisposed for as long as Draw
    /// is in use.
    /// </summary>
    private readonly SKTypeface _typeface;

    public Art(SKTypeface typeface) => _typeface = typeface;

    /// <summary>Draws the look named in the catalogue and returns the PNG.</summary>
    public byte[] Draw(string name, string look, string[] args)
    {
        // Arguments are read only by the arm that is chosen, so a look asks for no more than it
        // uses. The message counts from one: with a single argument given, Arg(1) reports that
        // argument 2 is needed.
        string Arg(int i) => i < args.Length ? args[i] : throw new FormatException($"look '{look}' needs argument {i + 1}");
        // Text that isn't a whole number also throws FormatException, and one too large for an int
        // throws OverflowException. Arms with an optional number test args.Length first, because
        // Arg treats a missing one as an error.
        int Num(int i) => int.Parse(Arg(i), System.Globalization.CultureInfo.InvariantCulture);
        // The look alone chooses the picture; the name serves only the error message. A new look
        // needs an arm here, or it ends in the exception.
        return look switch
        {
            "figure" => StageFrame(Arg(0), Num(1), Arg(2), Num(3)),
            "chat" => Chat(Arg(0), args),
            "costume" => CostumeCard(Arg(0), Num(1)),
            "portrait" => Portrait(Arg(0)),
            "skill" => SkillCard(Arg(0), Num(1)),
            "skillfx" => SkillFx(Arg(0), Arg(1), args.Length > 2 ? Num(2) : 0),
            "photo" => Photo(Arg(0)),
            "model" => ModelSheet(Arg(0)),
            "ticket" => Ticket(Num(0)),
            "gachacard" => GachaCard(Arg(0)),
            "banner" => Banner(Arg(0)),
            "backdrop" => Backdrop(Arg(0)),
            "dragon" => Dragon(),
            "enemy" => Enemy(),
            "coin" => Coin(),
            "arrow" => Arrow(),
            "floor" => Floor(),
            "vessel" => Vessel(fill: false),
            "vesselfill" => Vessel(fill: true),
            "logo" => Logo(),
            "makerlogo" => MakerLogo(),
            "partnerlogo" => PartnerLogo(),
            "titlesky" => TitleSky(),
            "glass" => Glass(),
            "titleglow" => TitleGlow(),
            "group" => Group(),
            "place" => Place(Arg(0)),
            "blank" => Render(8, 8, _ => { }),
            "pairportrait" => PairPortrait(),
            "ayakashi" => AyakashiPortrait(),
            "bigfigure" => BigFigure(Arg(0), Num(1), mirrored: false),
            "mirrorfigure" => BigFigure(Arg(0), Num(1), mirrored: true),
            "mirror" => Mirror(),
            "mirrorshine" => MirrorShine(),
            "light" => Light(),
            "sparkle" => Sparkle(),
            "eventback" => EventBack(),
            "select" => SelectArt(Arg(0), args.Length > 1 ? Num(1) : 0),
            "chara" => CharaArt(Arg(0), args.Length > 1 ? args[1] : null),
            "gacha" => GachaArt(Arg(0), args.Length > 1 ? Num(1) : 0),
            "skin" => Skin(Arg(0)),
            "home" => Home(Arg(0)),
            "tutorial" => Tutorial(Arg(0)),
            "gimmick" => Gimmick(Arg(0)),
            "boss" => Boss(Arg(0)),
            "zez" => ZezArt(Arg(0)),
            _ => throw new FormatException($"unknown look '{look}' for '{name}'"),
        };
    }

    // ---- Looks ----

    private byte[] StageFrame(string heroine, int costume, string pose, int frame) =>
        Render(256, 256, c =>
        {
            // Idle frames count from 1: frames 1, 2 and 3 give 0, -5 and -2, and frame 4 starts
            // over. Frame 0 would make the index -1 and throw. Negative values raise the figure,
            // as y grows downwards.
            float bob = pose == "idle" ? new[] { 0f, -5f, -2f }[(frame - 1) % 3] : 0f;
            // Jump frame 1 sinks 10 pixels for the take-off; any other jump frame rises 18.
            float lift = pose == "jump" ? (frame == 1 ? 10f : -18f) : 0f;
            // The shadow stays on the ground at y 238 while the figure bobs or leaps, and shrinks
            // from 56 to 40 in the air. It is centred, so it can be drawn before the mirroring.
            Shadow(c, 128, 238, pose == "jump" && frame == 2 ? 40 : 56);
            // Stage frames face -x as drawn: the figure reaches and looks to +x, mirrored here.
            c.Translate(256, 0);
            // With the translation above, x becomes 256 - x. The figure's centre at 128 stays put,
            // while a hand reaching to 206 lands at 50.
            c.Scale(-1, 1);
            Figure(c, heroine, costume, pose, frame, 128, 236 + bob + lift, 1f, look: 9);
        });

    /// <summary>
    /// A costume card: palette gradient, dots seeded by heroine and costume, frame, figure and name
    /// plate. The feet stand at y 612, just above the plate that begins at 630, so moving one means
    /// moving the other.
    /// </summary>
    private byte[] CostumeCard(string heroine, int costume) =>
        Render(512, 768, c =>
        {
            var p = Palette.Of(heroine);
            Gradient(c, 512, 768, p.Light, Palette.Mix(p.Main, Palette.Paper, 0.35f));
            Bokeh(c, 512, 768, $"card:{heroine}:{costume}", Palette.Paper, 14);
            RoundedFrame(c, new SKRect(14, 14, 498, 754), 36, p.Dark, 6);
            Shadow(c, 256, 610, 120);
            // Costumes whose last two digits are 09 pose as idle, the rest stand. Costume 109
            // gives 109 % 100 = 9, and idle frame 1 holds the hands at slightly different heights.
            // At scale 2.1 the figure is about 460 pixels tall.
            Figure(c, heroine, costume, costume % 100 == 9 ? "idle" : "stand", 1, 256, 612, 2.1f);
            NamePlate(c, new SKRect(56, 630, 456, 730), p, p.Display, $"{Palette.CostumeName(costume)}  No.{costume}");
        });

    private byte[] Portrait(string who) =>
        Render(512, 640, c =>
        {
            var p = Palette.Of(who);
            Gradient(c, 512, 640, Palette.Mix(p.Light, SKColors.White, 0.3f), p.Light);
            Bokeh(c, 512, 640, $"portrait:{who}", p.Main.WithAlpha(70), 9);
            // Bust draws a human head and shoulders, so the cat has a shape of its own. Both run
            // behind the name plate, which is painted afterwards: the bust's shoulders reach 360 +
            // 110 * 2.6 = 646, past the picture's edge, and the cat's body ends at 564.
            if (who is "vavozo")
            {
                Cat(c, 256, 420, 2.4f, p);
            }
            else
            {
                Bust(c, who, 256, 360, 2.6f);
            }
            NamePlate(c, new SKRect(96, 548, 416, 620), p, p.Display, null);
        });

    /// <summary>
    /// A print with a white border: the scene is clipped to the inner rectangle, and the caption
    /// goes on the paper below it.
    /// </summary>
    private byte[] Photo(string heroine) =>
        Render(480, 600, c =>
        {
            var p = Palette.Of(heroine);
            c.Clear(Palette.Paper);
            var inner = new SKRect(30, 30, 450, 480);
            c.Save();
            // The clip trims the gradient, the dots and the figure, whose feet at y 500 lie below
            // the inner edge at 480. It has to be restored before the caption at y 548, which
            // would otherwise vanish.
            c.ClipRect(inner);
            Gradient(c, 480, 480, new SKColor(0xFF, 0xD9, 0xA0), p.Light, topY: 30);
            Bokeh(c, 480, 480, $"photo:{heroine}", new SKColor(0xFF, 0xFF, 0xFF, 120), 10);
            // The costume is the heroine's place in the list times 100, plus 109, so place 2 gives
            // 309 and the result ends in 09, which Figure draws with the sash and narrow hem. Zod
            // has a fixed number instead of a computed one.
            Figure(c, heroine, heroine == "zod" ? 509 : Palette.Heroines.ToList().IndexOf(heroine) * 100 + 109, "idle", 2, 240, 500, 1.8f);
            c.Restore();
            Stroke(c, new SKColor(0xD8, 0xD0, 0xC4), 3, pa => c.DrawRect(inner, pa));
            Text(c, $"{p.Display}と夏祭り", 240, 548, 36, p.Dark, null);
        });

    /// <summary>
    /// Tickets take their colours from five characters in turn, and n has to be zero or more, since
    /// a negative remainder would index before the array. Ticket 4 is labelled SSR; ticket 9 has
    /// the same colours but reads No.9.
    /// </summary>
    private byte[] Ticket(int n) =>
        Render(360, 200, c =>
        {
            string[] who = ["zurevo", "zozora", "zuzu", "dazer", "zod"];
            var p = Palette.Of(who[n % 5]);
            var rect = new SKRect(8, 8, 352, 192);
            using var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 192), [p.Light, p.Main], SKShaderTileMode.Clamp) };
            c.DrawRoundRect(rect, 22, 22, fill);
            Stroke(c, p.Dark, 5, pa => c.DrawRoundRect(rect, 22, 22, pa));
            // Clear blending erases instead of painting, which makes the two half-round notches
            // see-through. It has to follow the fill and the outline, or they would cover the
            // notches again.
            using var cut = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
            c.DrawCircle(8, 100, 22, cut);
            c.DrawCircle(352, 100, 22, cut);
            using var dash = new SKPaint { IsAntialias = true, Color = Palette.Paper, StrokeWidth = 4, Style = SKPaintStyle.Stroke, PathEffect = SKPathEffect.CreateDash([10, 8], 0) };
            // The dashed tear line splits the ticket: the texts are centred at x 130 on the main
            // part and the star at x 300 on the stub.
            c.DrawLine(250, 24, 250, 176, dash);
            Text(c, "交換チケット", 130, 92, 36, Palette.Paper, p.Dark);
            Text(c, n == 4 ? "SSR" : $"No.{n}", 130, 148, 34, p.Dark, Palette.Paper);
            Star(c, 300, 100, 34, 15, 5, Palette.Paper, p.Dark);
        });

    // The picture halves of the performance (also the home's gacha cards): a card per side, the pair
    // mirrored; silver for N, gold for R and violet-pink for SR, with more stars the rarer it is.
    private byte[] GachaCard(string kind) =>
        Render(300, 420, c =>
        {
            // n, r and u are the rarity tiers; l and r the left and right card of the pair.
            (SKColor a, SKColor b, string label, int stars) = kind[0] switch
            {
                'n' => (new SKColor(0xC9, 0xD6, 0xE3), new SKColor(0x7D, 0x8F, 0xA3), "N", 2),
                'r' => (new SKColor(0xFF, 0xE2, 0x8A), new SKColor(0xE0, 0x9A, 0x20), "R", 3),
                _ => (new SKColor(0xFF, 0xC4, 0xF0), new SKColor(0x9A, 0x5C, 0xE8), "SR", 4),
            };
            // The second letter picks the side, and anything but l means right, so a kind needs at
            // least two letters. The side flips the gradient's direction; "rl" is a gold left card
            // with three stars.
            bool left = kind[1] == 'l';
            var rect = new SKRect(10, 10, 290, 410);
            using var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(left ? 0 : 300, 0), new SKPoint(left ? 300 : 0, 420), [a, b], SKShaderTileMode.Clamp) };
            c.DrawRoundRect(rect, 26, 26, fill);
            // The dots are clipped to the rounded card so the corners outside it stay transparent.
            // Restoring before the border matters, as half of that 10-pixel stroke lies outside
            // the clip.
            c.Save();
            using (var clip = new SKPathBuilder())
            {
                clip.AddRoundRect(rect, 26, 26);
                c.ClipPath(clip, antialias: true);
            }
            Bokeh(c, 300, 420, $"gacha:{kind}", new SKColor(255, 255, 255, 110), 8);
            c.Restore();
            Stroke(c, Palette.Paper, 10, pa => c.DrawRoundRect(rect, 26, 26, pa));
            for (int i = 0; i < stars; i++)
            {
                // The row is centred on x 150 with 52 pixels between stars: three stars stand at
                // 98, 150 and 202, four at 72, 124, 176 and 228.
                Star(c, 150 - (stars - 1) * 26 + i * 52, 58, 18, 8, 5, s_gold, s_goldDark);
            }
            Star(c, 150, 200, 86, 36, 5, Palette.Paper, b);
            Text(c, label, 150, 360, 64, Palette.Paper, b);
        });

    /// <summary>
    /// A wide banner with the text on the left and an attacking figure on the right. A name other
    /// than home1 to home5 gets the costume gacha wording and zurevo's colours.
    /// </summary>
    private byte[] Banner(string what) =>
        Render(960, 300, c =>
        {
            (string title, string sub, string who) = what switch
            {
                "home1" => ("お知らせ", "新しい物語が届きました", "zurevo"),
                "home2" => ("イベント開催中", "ヒロインの特別な一日", "zozora"),
                "home3" => ("衣装ガチャ", "着物が登場！", "zuzu"),
                "home4" => ("ショップ", "チケットで衣装と交換", "dazer"),
                "home5" => ("ミッション", "星を集めよう", "zod"),
                _ => ("衣装ガチャ開催中！", "Pullstar", "zurevo"),
            };
            var p = Palette.Of(who);
            var rect = new SKRect(8, 8, 952, 292);
            using var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(960, 300), [p.Light, p.Main], SKShaderTileMode.Clamp) };
            c.DrawRoundRect(rect, 40, 40, fill);
            c.Save();
            // The clip holds the dots and the figure inside the rounded card. It ends before the
            // outline and the texts, which are drawn whole.
            using (var clip = new SKPathBuilder())
            {
                clip.AddRoundRect(rect, 40, 40);
                c.ClipPath(clip, antialias: true);
            }
            Bokeh(c, 960, 300, $"banner:{what}", new SKColor(255, 255, 255, 90), 12);
            // The feet are at y 330, below the picture, so the card's lower edge cuts the figure
            // off at the legs. The list's first heroine gets costume 101, the second 201.
            Figure(c, who, Palette.Heroines.ToList().IndexOf(who) * 100 + 101, "attack", 1, 800, 330, 1.3f);
            c.Restore();
            Stroke(c, p.Dark, 6, pa => c.DrawRoundRect(rect, 40, 40, pa));
            Text(c, title, 360, 150, 78, Palette.Paper, p.Dark);
            Text(c, sub, 360, 230, 40, p.Dark, Palette.Paper);
        });

    /// <summary>
    /// The landscapes and the title paint the whole picture and return from the switch. Any other
    /// theme goes on to the shared gradient, to which a heroine adds her figure and a scene its
    /// window.
    /// </summary>
    private byte[] Backdrop(string theme) =>
        Render(720, 1280, c =>
        {
            switch (theme)
            {
                case "stage1" or "stage2" or "stage3" or "field":
                    Landscape(c, theme);
                    return;
                case "title":
                    Gradient(c, 720, 1280, new SKColor(0x2A, 0x1E, 0x5C), new SKColor(0xE8, 0x78, 0xA8));
                    // The stars keep to the top 900 pixels. TitleSky uses the same seed, area and
                    // count, so its sky matches this one as long as both are changed together.
                    Sparkles(c, 720, 900, "title", 60);
                    Star(c, 360, 360, 180, 78, 5, new SKColor(0xFF, 0xF1, 0xB0), new SKColor(0xE0, 0x9A, 0x20));
                    Text(c, "Pullstar", 360, 860, 120, new SKColor(0xFF, 0x88, 0xB0), Palette.Paper, strokeWidth: 12);
                    Text(c, "ぷるスター", 360, 940, 56, Palette.Paper, new SKColor(0x2A, 0x1E, 0x5C));
                    return;
            }
            // Heroine themes and the scene backgrounds: the palette's gradient with bokeh, a ribbon and sparkles.
            string who = theme switch
            {
                "scene1" => "zozora",
                "scene2" => "dazer",
                "scene3" => "zurevo",
                "scene4" => "zuzu",
                _ => theme,
            };
            // A scene borrows a heroine's palette through who, while the seeds and the tests below
            // go on using theme.
            var p = Palette.Of(who);
            Gradient(c, 720, 1280, Palette.Mix(p.Light, SKColors.White, 0.4f), Palette.Mix(p.Main, p.Light, 0.3f));
            Bokeh(c, 720, 1280, $"backdrop:{theme}", new SKColor(255, 255, 255, 80), 22);
            using (var ribbon = new SKPaint { IsAntialias = true, Color = p.Main.WithAlpha(70) })
            {
                using var path = new SKPathBuilder();
                // The ribbon's lower edge runs back from right to left with each point 120 pixels
                // under its upper partner, 820 over 940 and 700 over 820, so the band keeps its
                // height along the wave.
                path.MoveTo(0, 820);
                path.CubicTo(240, 700, 480, 980, 720, 840);
                path.LineTo(720, 960);
                path.CubicTo(480, 1100, 240, 820, 0, 940);
                path.Close();
                c.DrawPath(path, ribbon);
            }
            Sparkles(c, 720, 1280, $"sparkle:{theme}", 26);
            // IndexOf gives -1 for a theme that is no heroine, so adding one makes 0 mean none and
            // also gives the hundreds of her costume: the first in the list wears 101. Testing
            // theme and not who keeps the scenes free of figures.
            int heroine = Palette.Heroines.ToList().IndexOf(theme) + 1;
            if (heroine > 0)
            {
                // The loading screen's carousel: each heroine in her first costume, with her name.
                Shadow(c, 360, 1010, 160);
                Figure(c, theme, heroine * 100 + 1, "stand", 1, 360, 1010, 3.1f);
                Text(c, p.Display, 360, 230, 120, Palette.Paper, p.Dark, strokeWidth: 14);
            }
            if (theme.StartsWith("scene", StringComparison.Ordinal))
            {
                // Scene backgrounds get a window of soft light, so they read as a place behind dialogue.
                using var glass = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 120) };
                // Four panes of 160 by 200 with gaps of 20 make the window: x from 190 to 350 and
                // 370 to 530, y from 220 to 420 and 440 to 640.
                for (int i = 0; i < 2; i++)
                {
                    for (int j = 0; j < 2; j++)
                    {
                        c.DrawRoundRect(new SKRect(190 + i * 180, 220 + j * 220, 350 + i * 180, 420 + j * 220), 14, 14, glass);
                    }
                }
            }
        });

    // A stage enemy: a round imp with little horns and a frown.
    private byte[] Enemy() =>
        Render(256, 256, c =>
        {
            var body = new SKColor(0x8A, 0x5C, 0xC8);
            var dark = new SKColor(0x3A, 0x22, 0x5E);
            Shadow(c, 128, 236, 80);
            using (var horns = new SKPathBuilder())
            {
                horns.MoveTo(70, 70);
                horns.LineTo(60, 18);
                horns.LineTo(104, 56);
                horns.Close();
                horns.MoveTo(186, 70);
                horns.LineTo(196, 18);
                horns.LineTo(152, 56);
                horns.Close();
                Fill(c, new SKColor(0xFF, 0xD0, 0x70), pa => c.DrawPath(horns, pa));
                Stroke(c, dark, 5, pa => c.DrawPath(horns, pa));
            }
            // The body goes over the horns and hides their lower ends, which reach down to y 70
            // while the body begins at 46. Brows, eyes and mouth come later so they lie on top.
            Blob(c, new SKRect(36, 46, 220, 226), 90, body, dark, 6);
            Line(c, 78, 104, 112, 118, 6, dark);
            Line(c, 178, 104, 144, 118, 6, dark);
            Eye(c, 100, 134, 1.4f, new SKColor(0xFF, 0x60, 0x60));
            Eye(c, 156, 134, 1.4f, new SKColor(0xFF, 0x60, 0x60));
            using var mouth = new SKPathBuilder();
            mouth.MoveTo(104, 188);
            // The control point is above the two ends, 172 against 188, which bends the mouth
            // downwards.
            mouth.QuadTo(128, 172, 152, 188);
            Stroke(c, dark, 5, pa => c.DrawPath(mouth, pa));
        });

    // The life timer's vessel: a glass jar (outline and shine), or the liquid that fills its inside.
    private byte[] Vessel(bool fill) =>
        Render(256, 320, c =>
        {
            // Jar and liquid are built from this one outline on the same canvas size, so the two
            // pictures fit when one is laid over the other. A change to the shape reaches both.
            using var jar = new SKPathBuilder();
            jar.MoveTo(96, 20);
            jar.LineTo(160, 20);
            jar.LineTo(160, 70);
            jar.CubicTo(236, 96, 240, 170, 236, 230);
            jar.CubicTo(232, 290, 200, 304, 128, 304);
            jar.CubicTo(56, 304, 24, 290, 20, 230);
            jar.CubicTo(16, 170, 20, 96, 96, 70);
            jar.Close();
            // The liquid picture stops here, with no glass, outline, shine or stopper.
            if (fill)
            {
                using var liquid = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 40), new SKPoint(0, 304), [new SKColor(0xFF, 0x9A, 0xC8), new SKColor(0xC8, 0x3C, 0x8C)], SKShaderTileMode.Clamp) };
                c.DrawPath(jar, liquid);
                return;
            }
            Fill(c, new SKColor(0xFF, 0xFF, 0xFF, 60), pa => c.DrawPath(jar, pa));
            Stroke(c, new SKColor(0x5A, 0x4A, 0x78), 8, pa => c.DrawPath(jar, pa));
            Line(c, 60, 120, 52, 220, 10, new SKColor(0xFF, 0xFF, 0xFF, 170));
            // The stopper is painted last, from y 8 to 28, to cover the outline across the jar's
            // mouth at y 20.
            Fill(c, new SKColor(0xC0, 0x90, 0x60), pa => c.DrawRect(new SKRect(88, 8, 168, 28), pa));
        });

    // A coin: gold with a star stamped in it.
    // The aim arrow: a shaft from the left edge (the heroine) to a head at the right, pink with an ink outline.
    private static byte[] Arrow() =>
        Render(200, 80, c =>
        {
            // The seven corners mirror each other about y 40: the shaft is 20 high, the head 60,
            // and the tip sits at x 194, which leaves room for the outline.
            using var path = new SKPathBuilder();
            path.MoveTo(6, 30);
            path.LineTo(132, 30);
            path.LineTo(132, 10);
            path.LineTo(194, 40);
            path.LineTo(132, 70);
            path.LineTo(132, 50);
            path.LineTo(6, 50);
            path.Close();
            using var pink = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(200, 0), [new SKColor(0xFF, 0xD0, 0xE2), new SKColor(0xE8, 0x60, 0x8F)], SKShaderTileMode.Clamp) };
            c.DrawPath(path, pink);
            Stroke(c, Palette.Ink, 5, pa => c.DrawPath(path, pa));
        });

    // A floor plank a stage stands on: stone with a grassy top edge.
    private static byte[] Floor() =>
        Render(400, 60, c =>
        {
            // The grass strip is laid over the stone's upper edge afterwards, from y 4 to 22
            // against the stone's start at 10, and gets an outline of its own.
            Blob(c, new SKRect(4, 10, 396, 56), 16, new SKColor(0xB8, 0xA8, 0x98), Palette.Ink, 4);
            Fill(c, new SKColor(0x7C, 0xC4, 0x6C), pa => c.DrawRoundRect(new SKRect(4, 4, 396, 22), 10, 10, pa));
            Stroke(c, Palette.Ink, 4, pa => c.DrawRoundRect(new SKRect(4, 4, 396, 22), 10, 10, pa));
        });

    /// <summary>
    /// The gradient's centre is up and left of the coin's, which puts the highlight there. The far
    /// rim is about 78 away from it, beyond the radius of 70, and clamping fills that rest with the
    /// dark gold.
    /// </summary>
    private byte[] Coin() =>
        Render(128, 128, c =>
        {
            using var gold = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(52, 48), 70, [new SKColor(0xFF, 0xF0, 0x90), new SKColor(0xE8, 0xA8, 0x20)], SKShaderTileMode.Clamp) };
            c.DrawCircle(64, 64, 58, gold);
            Stroke(c, new SKColor(0x9A, 0x60, 0x10), 6, pa => c.DrawCircle(64, 64, 58, pa));
            Star(c, 64, 66, 30, 13, 5, new SKColor(0xFF, 0xF8, 0xD0), new SKColor(0xB0, 0x74, 0x10));
        });

    /// <summary>
    /// Painted in layers: the wings lie over the body's sides, the head covers the top of the body
    /// between y 230 and 270, and the belly, eyes and star come last.
    /// </summary>
    private byte[] Dragon() =>
        Render(512, 512, c =>
        {
            var body = new SKColor(0x6C, 0xC4, 0x7A);
            var dark = new SKColor(0x24, 0x5E, 0x34);
            Shadow(c, 256, 470, 150);
            Blob(c, new SKRect(130, 230, 390, 460), 120, body, dark); // body
            using (var wing = new SKPathBuilder())
            {
                wing.MoveTo(150, 280);
                wing.LineTo(40, 160);
                wing.LineTo(90, 300);
                wing.Close();
                wing.MoveTo(362, 280);
                wing.LineTo(472, 160);
                wing.LineTo(422, 300);
                wing.Close();
                Fill(c, new SKColor(0xA8, 0xE6, 0xB0), pa => c.DrawPath(wing, pa));
                Stroke(c, dark, 6, pa => c.DrawPath(wing, pa));
            }
            Blob(c, new SKRect(150, 80, 362, 270), 100, body, dark); // head
            Blob(c, new SKRect(196, 340, 316, 440), 50, new SKColor(0xF4, 0xF0, 0xC0), dark); // belly
            Eye(c, 215, 170, 1.6f, dark);
            Eye(c, 297, 170, 1.6f, dark);
            Star(c, 256, 60, 26, 11, 5, new SKColor(0xFF, 0xE0, 0x70), dark);
        });

    private byte[] Logo() =>
        Render(800, 400, c =>
        {
            Star(c, 130, 190, 100, 42, 5, new SKColor(0xFF, 0xE0, 0x70), new SKColor(0xC0, 0x70, 0x10));
            // The given outline width replaces the default of size / 8, which would be 16.5 here.
            Text(c, "Pullstar", 470, 220, 132, new SKColor(0xFF, 0x88, 0xB0), Palette.Ink, strokeWidth: 10);
            Text(c, "ぷるスター", 470, 320, 56, Palette.Ink, Palette.Paper);
        });

    // The studio's and the partner's logos, shown on white before the title.
    private byte[] MakerLogo() =>
        Render(720, 360, c =>
        {
            Star(c, 360, 130, 90, 38, 5, new SKColor(0xFF, 0xD0, 0x50), new SKColor(0xB0, 0x60, 0x10));
            Text(c, "ほしぞら工房", 360, 290, 64, Palette.Ink, null);
            Text(c, "HOSHIZORA WORKS", 360, 345, 36, new SKColor(0x6A, 0x5E, 0x8C), null);
        });

    /// <summary>
    /// One dot per heroine in her main colour, 80 pixels apart from x 200. Five heroines end at
    /// 520, which centres the row on 360; another count would shift it off centre.
    /// </summary>
    private byte[] PartnerLogo() =>
        Render(720, 360, c =>
        {
            int i = 0;
            foreach (string heroine in Palette.Heroines)
            {
                using var dot = new SKPaint { IsAntialias = true, Color = Palette.Of(heroine).Main };
                c.DrawCircle(200 + i++ * 80, 130, 30, dot);
            }
            Text(c, "ぷるスター製作委員会", 360, 290, 56, Palette.Ink, null);
        });

    // The title's sky: the night-to-dawn gradient and its sparkles, with no lettering (the logo sits on top).
    private byte[] TitleSky() =>
        Render(720, 1280, c =>
        {
            Gradient(c, 720, 1280, new SKColor(0x2A, 0x1E, 0x5C), new SKColor(0xE8, 0x78, 0xA8));
            // These arguments match the title look in Backdrop, so the stars fall in the same
            // places in both pictures.
            Sparkles(c, 720, 900, "title", 60);
        });

    // A soft glow behind the heroines: white in the middle, clear at the edges.
    private byte[] TitleGlow() =>
        Render(720, 800, c =>
        {
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(360, 420), 380,
                    [new SKColor(0xFF, 0xFF, 0xFF, 0xD0), new SKColor(0xFF, 0xE8, 0xF0, 0x60), new SKColor(0xFF, 0xFF, 0xFF, 0)],
                    [0f, 0.6f, 1f], SKShaderTileMode.Clamp),
            };
            // The whole rectangle is painted, but the last colour is fully transparent and
            // clamped, so everything farther than 380 from the centre stays clear.
            c.DrawRect(0, 0, 720, 800, glow);
        });

    // Glittering glass over the title art: sparkles only, on a clear picture.
    private byte[] Glass() =>
        Render(720, 1280, c => Sparkles(c, 720, 1280, "glass", 90));

    /// <summary>
    /// Five heroines in a row, drawn from left to right, so a later one covers the edge of her
    /// neighbour. The third is larger and in the attack pose.
    /// </summary>
    private byte[] Group() =>
        Render(1080, 720, c =>
        {
            // Names and x positions are paired by index, so the two arrays have to grow or shrink
            // together.
            string[] order = ["dazer", "zozora", "zurevo", "zuzu", "zod"];
            float[] xs = [150, 330, 540, 750, 930];
            for (int i = 0; i < order.Length; i++)
            {
                float scale = i == 2 ? 2.1f : 1.8f;
                Shadow(c, xs[i], 690, 90);
                // The place in the palette's list, not in this row, gives the costume: list index
                // 0 becomes 101 and index 3 becomes 401.
                Figure(c, order[i], (Palette.Heroines.ToList().IndexOf(order[i]) + 1) * 100 + 1, i == 2 ? "attack" : "stand", 1, xs[i], 690, scale);
            }
        });

    // ---- The scenario scene's own pictures ----

    // The places behind the dialogue: simple rooms and streets in soft colours, so the window and the
    // portraits read over them.
    private byte[] Place(string place) =>
        Render(720, 1280, c =>
        {
            // Just the downtown street and the default world draw numbers from this; the other
            // places are laid out by fixed coordinates.
            var random = new Random(Seeds.Of("place:" + place));
            switch (place)
            {
                case "classroom": // 昼休み, 放課後
                    // Room fills the whole canvas, so it has to come before the windows and
                    // furniture.
                    Room(c, new SKColor(0xFF, 0xF1, 0xDC), new SKColor(0xE8, 0xD2, 0xB0), new SKColor(0xC9, 0xA2, 0x74));
                    Windows(c, 3, 180, new SKColor(0xBF, 0xE4, 0xFF));
                    Fill(c, new SKColor(0x3E, 0x6B, 0x54), pa => c.DrawRect(new SKRect(60, 520, 660, 700), pa)); // blackboard
                    Stroke(c, new SKColor(0x8C, 0x6A, 0x42), 10, pa => c.DrawRect(new SKRect(60, 520, 660, 700), pa));
                    for (int i = 0; i < 3; i++)
                    {
                        // Desks centred at x 120, 360 and 600, each 180 wide, leave gaps of 60.
                        Desk(c, 120 + i * 240, 1060);
                    }
                    break;
                case "clubroom": // 部室
                    Room(c, new SKColor(0xFF, 0xEC, 0xE4), new SKColor(0xF0, 0xD0, 0xC0), new SKColor(0xB8, 0x8A, 0x6A));
                    Windows(c, 2, 200, new SKColor(0xFF, 0xD9, 0xA8));
                    for (int i = 0; i < 4; i++)
                    {
                        // Four shelves 120 wide, 150 apart, run from x 70 to 640, and the yellow
                        // disc sits at the middle of each, 60 from its left side.
                        Fill(c, new SKColor(0xA8, 0x7A, 0x52), pa => c.DrawRect(new SKRect(70 + i * 150, 640, 190 + i * 150, 900), pa));
                        Fill(c, new SKColor(0xF2, 0xC9, 0x4C), pa => c.DrawCircle(130 + i * 150, 700, 28, pa));
                    }
                    Desk(c, 360, 1080);
                    break;
                case "downtown": // 繁華街, 駅前
                    Gradient(c, 720, 1280, new SKColor(0xBF, 0xE0, 0xFF), new SKColor(0xFF, 0xE6, 0xF0));
                    for (int i = 0; i < 6; i++)
                    {
                        // Six buildings 120 wide begin at x -20 and follow 130 apart, so the first
                        // and the last are cut by the picture's edges. Each takes its height first
                        // and its tint second from the generator; swapping these draws would
                        // change the whole street.
                        float x = i * 130 - 20;
                        float top = 260 + random.Next(0, 260);
                        var tone = Palette.Mix(new SKColor(0x9A, 0xA8, 0xD8), new SKColor(0xE8, 0xB8, 0xD8), (float)random.NextDouble());
                        Fill(c, tone, pa => c.DrawRect(new SKRect(x, top, x + 120, 1000), pa));
                        // Rows of windows start 30 below the roof and repeat each 70 pixels. The
                        // limit of 960 keeps the lowest row, 36 high, above the street that begins
                        // at y 1000.
                        for (float wy = top + 30; wy < 960; wy += 70)
                        {
                            Fill(c, new SKColor(0xFF, 0xF6, 0xC8, 200), pa => c.DrawRect(new SKRect(x + 20, wy, x + 50, wy + 36), pa));
                            Fill(c, new SKColor(0xFF, 0xF6, 0xC8, 200), pa => c.DrawRect(new SKRect(x + 70, wy, x + 100, wy + 36), pa));
                        }
                    }
                    Fill(c, new SKColor(0xC8, 0xC4, 0xD0), pa => c.DrawRect(new SKRect(0, 1000, 720, 1280), pa));
                    Stroke(c, Palette.Paper, 8, pa => c.DrawLine(0, 1140, 720, 1140, pa));
                    break;
                case "cinema": // 映画館
                    Gradient(c, 720, 1280, new SKColor(0x2A, 0x1C, 0x3A), new SKColor(0x5A, 0x24, 0x40));
                    Fill(c, new SKColor(0xE8, 0xE4, 0xF4), pa => c.DrawRoundRect(new SKRect(70, 260, 650, 620), 12, 12, pa));
                    // The beam is a faint triangle from the top centre to the screen's lower
                    // corners. It is drawn after the screen so that it brightens it.
                    using (var beam = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 240, 40) })
                    {
                        using var path = new SKPathBuilder();
                        path.MoveTo(360, 60);
                        path.LineTo(70, 620);
                        path.LineTo(650, 620);
                        path.Close();
                        c.DrawPath(path, beam);
                    }
                    for (int row = 0; row < 4; row++)
                    {
                        for (int seat = 0; seat < 7; seat++)
                        {
                            // Seats are 80 by 100 in steps of 100 and 120, which fills x 20 to 700
                            // and y 780 to 1240.
                            Fill(c, new SKColor(0xA8, 0x2A, 0x40), pa => c.DrawRoundRect(new SKRect(20 + seat * 100, 780 + row * 120, 100 + seat * 100, 880 + row * 120), 20, 20, pa));
                        }
                    }
                    break;
                case "studio": // テレビ局・内部
                    Room(c, new SKColor(0x3A, 0x34, 0x5A), new SKColor(0x4E, 0x46, 0x74), new SKColor(0x2A, 0x24, 0x40));
                    for (int i = 0; i < 3; i++)
                    {
                        // Each lamp's glow is painted before its dark housing, which would
                        // otherwise be washed out by the light.
                        using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(140 + i * 220, 200), 160, [new SKColor(255, 250, 220, 160), new SKColor(255, 250, 220, 0)], SKShaderTileMode.Clamp) };
                        c.DrawCircle(140 + i * 220, 200, 160, glow);
                        Fill(c, new SKColor(0x20, 0x20, 0x28), pa => c.DrawRect(new SKRect(120 + i * 220, 120, 160 + i * 220, 170), pa));
                    }
                    Fill(c, new SKColor(0x6A, 0xB8, 0xE8), pa => c.DrawRoundRect(new SKRect(110, 420, 610, 760), 18, 18, pa));
                    Text(c, "ON AIR", 360, 620, 96, Palette.Paper, new SKColor(0xE8, 0x40, 0x60));
                    break;
                case "circle": // サークルルーム: the old storeroom with the big mirror
                    Room(c, new SKColor(0xF4, 0xEC, 0xFF), new SKColor(0xDC, 0xD0, 0xF0), new SKColor(0x9A, 0x84, 0xB8));
                    Fill(c, new SKColor(0xC8, 0xE4, 0xF8), pa => c.DrawOval(new SKRect(220, 260, 500, 760), pa));
                    Stroke(c, new SKColor(0xC0, 0x90, 0x40), 16, pa => c.DrawOval(new SKRect(220, 260, 500, 760), pa));
                    Fill(c, new SKColor(255, 255, 255, 120), pa => c.DrawOval(new SKRect(270, 320, 330, 520), pa));
                    Fill(c, new SKColor(0xD8, 0x8C, 0x6A), pa => c.DrawRoundRect(new SKRect(40, 900, 300, 1040), 24, 24, pa)); // sofa
                    Desk(c, 520, 1080);
                    break;
                case "rooftop": // 屋上
                    Gradient(c, 720, 1280, new SKColor(0x8C, 0xC8, 0xFF), new SKColor(0xE0, 0xF4, 0xFF));
                    // The clouds' centres stay above y 700, but a circle can hang more than 100
                    // pixels lower; the roof drawn next covers whatever falls below 900.
                    Bokeh(c, 720, 700, "clouds", new SKColor(255, 255, 255, 150), 10);
                    Fill(c, new SKColor(0xB8, 0xBC, 0xC8), pa => c.DrawRect(new SKRect(0, 900, 720, 1280), pa));
                    // The end value is included, so thirteen posts stand from x 0 to 720 and both
                    // picture edges get one.
                    for (int x = 0; x <= 720; x += 60)
                    {
                        Stroke(c, new SKColor(0x5A, 0x8A, 0x6A), 6, pa => c.DrawLine(x, 700, x, 900, pa));
                    }
                    Stroke(c, new SKColor(0x5A, 0x8A, 0x6A), 8, pa => c.DrawLine(0, 700, 720, 700, pa));
                    break;
                case "wayhome": // 帰り道
                    Gradient(c, 720, 1280, new SKColor(0xFF, 0xB0, 0x80), new SKColor(0xFF, 0xE0, 0xB8));
                    using (var sun = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xF0, 0xC0) })
                    {
                        c.DrawCircle(520, 520, 110, sun);
                    }
                    for (int i = 0; i < 5; i++)
                    {
                        float x = i * 160;
                        // The term i % 2 * 40 is (i % 2) times 40, so the houses' tops alternate
                        // between y 640 and 680, and the roofs use the same term to stay on their
                        // walls.
                        Fill(c, new SKColor(0xB8, 0x6A, 0x5A), pa => c.DrawRect(new SKRect(x, 640 + i % 2 * 40, x + 140, 960), pa));
                        using var roof = new SKPathBuilder();
                        roof.MoveTo(x - 10, 640 + i % 2 * 40);
                        roof.LineTo(x + 70, 560 + i % 2 * 40);
                        roof.LineTo(x + 150, 640 + i % 2 * 40);
                        roof.Close();
                        Fill(c, new SKColor(0x7A, 0x42, 0x48), pa => c.DrawPath(roof, pa));
                    }
                    Fill(c, new SKColor(0xD8, 0xB0, 0x98), pa => c.DrawRect(new SKRect(0, 960, 720, 1280), pa));
                    Stroke(c, new SKColor(0x4A, 0x3A, 0x3A), 6, pa => c.DrawLine(80, 300, 80, 1000, pa)); // utility pole
                    Stroke(c, new SKColor(0x4A, 0x3A, 0x3A), 2, pa => c.DrawLine(0, 360, 720, 330, pa));
                    break;
                case "gym": // 体育館
                    Room(c, new SKColor(0xF8, 0xF0, 0xE0), new SKColor(0xE8, 0xD8, 0xB8), new SKColor(0xE0, 0xB0, 0x70));
                    for (int i = 0; i < 4; i++)
                    {
                        // Four floor lines from y 960 to 1200; Room's floor begins at 940, so they
                        // all lie on it.
                        Stroke(c, new SKColor(0xFF, 0xFF, 0xFF, 200), 6, pa => c.DrawLine(0, 960 + i * 80, 720, 960 + i * 80, pa));
                    }
                    Stroke(c, new SKColor(0xE0, 0x50, 0x40), 8, pa => c.DrawCircle(360, 1120, 120, pa));
                    Fill(c, new SKColor(0xFF, 0xFF, 0xFF), pa => c.DrawRect(new SKRect(300, 380, 420, 470), pa)); // hoop board
                    Stroke(c, new SKColor(0xE0, 0x60, 0x30), 6, pa => c.DrawOval(new SKRect(330, 470, 390, 490), pa));
                    break;
                case "tvstation": // テレビ局前
                    Gradient(c, 720, 1280, new SKColor(0xA0, 0xD0, 0xFF), new SKColor(0xE8, 0xF4, 0xFF));
                    Fill(c, new SKColor(0xC8, 0xD4, 0xE8), pa => c.DrawRect(new SKRect(140, 240, 580, 1000), pa));
                    Fill(c, new SKColor(0xE8, 0xEE, 0xF8), pa => c.DrawCircle(360, 300, 110, pa)); // the sphere on top
                    Stroke(c, new SKColor(0x8A, 0x98, 0xB8), 6, pa => c.DrawCircle(360, 300, 110, pa));
                    // Nine window bands run from y 440 to 920. The last ends at 950, inside the
                    // building, whose foot is at 1000.
                    for (float wy = 440; wy < 960; wy += 60)
                    {
                        Fill(c, new SKColor(0x9A, 0xC8, 0xF0), pa => c.DrawRect(new SKRect(170, wy, 550, wy + 30), pa));
                    }
                    Fill(c, new SKColor(0xD0, 0xCC, 0xD8), pa => c.DrawRect(new SKRect(0, 1000, 720, 1280), pa));
                    break;
                default: // アヤカシの世界 and the unknown place: the world behind the mirror
                    // An unknown place gets this picture and no exception, so a misspelt name
                    // shows up only in the image.
                    Gradient(c, 720, 1280, new SKColor(0x2A, 0x14, 0x4A), new SKColor(0x8A, 0x3A, 0x7A));
                    Sparkles(c, 720, 1280, "ayakashi", 50);
                    for (int i = 0; i < 5; i++)
                    {
                        float x = 40 + i * 160;
                        float y = 700 + random.Next(0, 300);
                        // The radius is drawn inside the callback, which Fill runs once and at
                        // once. That keeps the order at height then radius for each wisp; running
                        // the callback twice would shift all later ones.
                        Fill(c, new SKColor(0xFF, 0x90, 0x60, 130), pa => c.DrawCircle(x, y, 26 + random.Next(0, 20), pa)); // will-o'-the-wisps
                    }
                    Fill(c, new SKColor(0x1A, 0x0C, 0x2A), pa => c.DrawRect(new SKRect(0, 1060, 720, 1280), pa));
                    Stroke(c, new SKColor(0xC0, 0x40, 0x50), 14, pa => c.DrawLine(120, 1060, 120, 760, pa)); // a torii
                    Stroke(c, new SKColor(0xC0, 0x40, 0x50), 14, pa => c.DrawLine(600, 1060, 600, 760, pa));
                    Stroke(c, new SKColor(0xC0, 0x40, 0x50), 18, pa => c.DrawLine(80, 780, 640, 780, pa));
                    Stroke(c, new SKColor(0xC0, 0x40, 0x50), 12, pa => c.DrawLine(110, 830, 610, 830, pa));
                    break;
            }
        });

    // Back wall, floor and skirting of a room.
    private static void Room(SKCanvas c, SKColor wall, SKColor lower, SKColor floor)
    {
        // The wall's gradient covers the full canvas, the floor hides it from y 940, and the
        // skirting, from 930 to 950, covers the seam between them. Anything drawn before this call
        // is lost.
        Gradient(c, 720, 1280, wall, lower);
        Fill(c, floor, pa => c.DrawRect(new SKRect(0, 940, 720, 1280), pa));
        Fill(c, Palette.Mix(floor, Palette.Ink, 0.25f), pa => c.DrawRect(new SKRect(0, 930, 720, 950), pa));
    }

    /// <summary>
    /// Shares the 600 pixels between x 60 and 660 among the windows, with a margin of 14 on each
    /// side of a slot. Three windows get slots of 200 and are 172 wide, the first from 74 to 246;
    /// two are 272 wide. A count of zero draws nothing.
    /// </summary>
    private static void Windows(SKCanvas c, int count, float top, SKColor sky)
    {
        float width = 600f / count;
        for (int i = 0; i < count; i++)
        {
            var rect = new SKRect(60 + i * width + 14, top, 60 + (i + 1) * width - 14, top + 260);
            Fill(c, sky, pa => c.DrawRect(rect, pa));
            Stroke(c, Palette.Paper, 10, pa => c.DrawRect(rect, pa));
            Stroke(c, Palette.Paper, 6, pa => c.DrawLine(rect.MidX, rect.Top, rect.MidX, rect.Bottom, pa));
        }
    }

    /// <summary>
    /// The point given is the desk's middle, not its foot: the top lies from y - 60 to y - 36 and
    /// the legs end at y + 60.
    /// </summary>
    private static void Desk(SKCanvas c, float x, float y)
    {
        Fill(c, new SKColor(0xC8, 0x96, 0x60), pa => c.DrawRect(new SKRect(x - 90, y - 60, x + 90, y - 36), pa));
        Stroke(c, new SKColor(0x6A, 0x5A, 0x5A), 8, pa => c.DrawLine(x - 76, y - 36, x - 76, y + 60, pa));
        Stroke(c, new SKColor(0x6A, 0x5A, 0x5A), 8, pa => c.DrawLine(x + 76, y - 36, x + 76, y + 60, pa));
    }

    // Zuzu and Dazer side by side, for the lines they say together.
    private byte[] PairPortrait() =>
        Render(512, 640, c =>
        {
            var zuzu = Palette.Of("zuzu");
            var dazer = Palette.Of("dazer");
            Gradient(c, 512, 640, Palette.Mix(zuzu.Light, SKColors.White, 0.3f), dazer.Light);
            Bokeh(c, 512, 640, "portrait:pair", zuzu.Main.WithAlpha(60), 9);
            // Dazer goes first so that Zuzu stands in front: their shoulders span x 210 to 490 and
            // 30 to 310 and overlap by 100 pixels.
            Bust(c, "dazer", 350, 380, 2.0f);
            Bust(c, "zuzu", 170, 400, 2.0f);
        });

    // A nameless ayakashi: a round shadow with glowing eyes and little horns.
    private byte[] AyakashiPortrait() =>
        Render(512, 640, c =>
        {
            // The backdrop runs from fully clear to about half opaque, so whatever lies behind the
            // portrait shows through.
            Gradient(c, 512, 640, new SKColor(0x6A, 0x4A, 0x8A, 0), new SKColor(0x3A, 0x1A, 0x4A, 120));
            var body = new SKColor(0x4A, 0x2C, 0x5E);
            Blob(c, new SKRect(106, 250, 406, 600), 140, body, Palette.Ink, 6);
            // One pass per side: multiplying offsets by -1 or 1 mirrors the horn and the eye about
            // x 256, which puts the eyes at 196 and 316.
            foreach (float side in new[] { -1f, 1f })
            {
                using var horn = new SKPathBuilder();
                horn.MoveTo(256 + side * 70, 280);
                horn.LineTo(256 + side * 110, 190);
                horn.LineTo(256 + side * 120, 300);
                horn.Close();
                Fill(c, new SKColor(0xE8, 0xD8, 0xC0), pa => c.DrawPath(horn, pa));
                Stroke(c, Palette.Ink, 5, pa => c.DrawPath(horn, pa));
                Fill(c, new SKColor(0xFF, 0xD0, 0x40), pa => c.DrawOval(new SKRect(256 + side * 60 - 28, 360, 256 + side * 60 + 28, 400), pa));
                Fill(c, new SKColor(0xC0, 0x20, 0x30), pa => c.DrawCircle(256 + side * 60, 380, 9, pa));
            }
            using var grin = new SKPathBuilder();
            grin.MoveTo(200, 470);
            grin.QuadTo(256, 520, 312, 470);
            Stroke(c, new SKColor(0xFF, 0xE8, 0xF0), 6, pa => c.DrawPath(grin, pa));
        });

    // A heroine large enough to fill the mirror; the mirrored one is silvered and cool, as seen in glass.
    private byte[] BigFigure(string heroine, int costume, bool mirrored) =>
        Render(512, 512, c =>
        {
            Shadow(c, 256, 490, 110);
            c.Save();
            if (mirrored)
            {
                // Flips about the line x = 256, so the figure stays centred and only its left and
                // right change places.
                c.Scale(-1, 1, 256, 0);
            }
            Figure(c, heroine, costume, "stand", 1, 256, 490, 2.0f);
            c.Restore();
            if (mirrored)
            {
                // SrcATop tints only pixels that already hold something, so the figure and its
                // shadow turn silvery while the empty background stays clear. It has to come after
                // the figure, and after Restore so the sheen isn't mirrored too.
                using var silver = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.SrcATop, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(512, 512), [new SKColor(0xD8, 0xE8, 0xFF, 150), new SKColor(0x90, 0xA8, 0xE0, 90)], SKShaderTileMode.Clamp) };
                c.DrawRect(0, 0, 512, 512, silver);
            }
        });

    // The hand mirror that carries the heroine across: a gold frame round a pale glass.
    private byte[] Mirror() =>
        Render(600, 860, c =>
        {
            var glass = new SKRect(70, 60, 530, 800);
            using (var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(70, 60), new SKPoint(530, 800), [new SKColor(0xE8, 0xF4, 0xFF), new SKColor(0xA8, 0xC4, 0xF0)], SKShaderTileMode.Clamp) })
            {
                c.DrawOval(glass, fill);
            }
            // A stroke is centred on its line, so the gold covers 17 pixels to either side of the
            // glass's edge. The two thin ovals lie 20 pixels out and in, where their 6-pixel lines
            // just meet the gold's borders.
            Stroke(c, new SKColor(0xF2, 0xC9, 0x4C), 34, pa => c.DrawOval(glass, pa));
            Stroke(c, new SKColor(0xB0, 0x80, 0x20), 6, pa => c.DrawOval(new SKRect(50, 40, 550, 820), pa));
            Stroke(c, new SKColor(0xB0, 0x80, 0x20), 6, pa => c.DrawOval(new SKRect(90, 80, 510, 780), pa));
            Star(c, 300, 38, 30, 12, 5, new SKColor(0xFF, 0xE0, 0x70), new SKColor(0xB0, 0x80, 0x20));
        });

    // A soft ring of light on the glass.
    private byte[] MirrorShine() =>
        Render(600, 860, c =>
        {
            // The canvas is the same size as Mirror's, and the ring runs 40 pixels inside the edge
            // of the glass, 110 against 70, so the shine falls on the glass when the two are
            // stacked.
            using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 40, Color = new SKColor(255, 255, 255, 140), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14) };
            c.DrawOval(new SKRect(110, 100, 490, 760), ring);
            Sparkles(c, 600, 860, "mirrorshine", 18);
        });

    // A diagonal streak of light, glowing in the middle.
    private byte[] Light() =>
        Render(512, 512, c =>
        {
            using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(256, 256), 250, [new SKColor(255, 255, 255, 230), new SKColor(255, 250, 220, 90), new SKColor(255, 255, 255, 0)], [0f, 0.35f, 1f], SKShaderTileMode.Clamp) };
            c.DrawCircle(256, 256, 250, glow);
            // Four points put the long tips up, right, down and left; the small inner radius of 18
            // against 120 makes them thin rays.
            Star(c, 256, 256, 120, 18, 4, new SKColor(255, 255, 255, 240), null);
        });

    // One four-pointed sparkle with a glow, for the transformation's particle.
    private byte[] Sparkle() =>
        Render(256, 256, c =>
        {
            using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 120, [new SKColor(255, 250, 220, 200), new SKColor(255, 200, 230, 0)], SKShaderTileMode.Clamp) };
            c.DrawCircle(128, 128, 120, glow);
            // The tips reach 110, just inside the glow's radius of 120, so they end in faint
            // light.
            Star(c, 128, 128, 110, 16, 4, new SKColor(255, 255, 255), null);
        });

    // The event boss's backdrop: the dark side of the mirror with a crack of light.
    private byte[] EventBack() =>
        Render(720, 1280, c =>
        {
            Gradient(c, 720, 1280, new SKColor(0x14, 0x0C, 0x26), new SKColor(0x4A, 0x1A, 0x3A));
            Sparkles(c, 720, 1280, "eventback", 30);
            // The path is left open and is only stroked. Closing it would add a straight line from
            // the bottom back to the top.
            using var crack = new SKPathBuilder();
            crack.MoveTo(360, 120);
            crack.LineTo(320, 420);
            crack.LineTo(400, 640);
            crack.LineTo(330, 900);
            crack.LineTo(380, 1200);
            Stroke(c, new SKColor(0xE8, 0xC0, 0xFF, 160), 10, pa => c.DrawPath(crack, pa));
        });

    // ---- Figures ----

    /// <summary>A chibi figure standing on (<paramref name="x"/>, <paramref name="feet"/>), about 220 px tall at scale 1.</summary>
    private void Figure(SKCanvas c, string heroine, int costume, string pose, int frame, float x, float feet, float scale, float look = 0)
    {
        var p = Palette.Of(heroine);
        var (body, trim) = p.Outfit(costume);
        // From here on the origin is between the feet and y is negative upwards: the head's centre
        // is at -180 and its top near -224. The outlines scale as well, so a width of 4 becomes
        // 8.4 at scale 2.1.
        c.Save();
        c.Translate(x, feet);
        c.Scale(scale);
        float w = 4f;
        // Legs
        bool jump = pose == "jump";
        bool attack = pose == "attack";
        float spread = attack ? 22 : jump ? 10 : 12;
        foreach (float side in new[] { -1f, 1f })
        {
            // In a jump the legs are shorter, ending at -22 instead of -4, which tucks the feet
            // up. The dress is painted later and hides the tops of the legs.
            var leg = jump ? new SKRect(side * spread - 9, -58, side * spread + 9, -22) : new SKRect(side * spread - 9, -62, side * spread + 9, -4);
            Blob(c, leg, 8, Palette.Skin, Palette.Ink, w);
            // The shoe reaches 3 past the leg on the left and 5 on the right for both feet, so the
            // toes point to +x, where the figure faces.
            Blob(c, new SKRect(leg.Left - 3, leg.Bottom - 10, leg.Right + 5, leg.Bottom + 4), 6, p.Dark, Palette.Ink, w);
        }
        // Arms behind the body
        float swing = pose == "idle" ? (frame - 2) * 4 : 0;
        (float, float)[] hands = pose switch
        {
            "jump" => [(-44, -190), (44, -190)],
            "attack" => [(-40, -108), (78, -136)],
            _ => [(-36, -78 + swing), (36, -78 - swing)],
        };
        // Idle hands swing in opposite directions by (frame - 2) * 4: frame 1 puts the left at -82
        // and the right at -74, frame 2 both at -78, and frame 3 reverses frame 1.
        foreach (var (hx, hy) in hands)
        {
            // The arm starts at the shoulder on the hand's own side, 20 from the middle. The ink
            // line of 16 under the skin line of 9 leaves an outline of 3.5 on each side.
            float sx = Math.Sign(hx) * 20;
            Line(c, sx, -128, hx, hy, 16, Palette.Ink);
            Line(c, sx, -128, hx, hy, 9, Palette.Skin);
        }
        // Dress
        using (var dress = new SKPathBuilder())
        {
            dress.MoveTo(-22, -140);
            dress.LineTo(22, -140);
            // Costumes ending in 09 get a narrow hem, 30 to each side instead of 40. The same test
            // picks the trim below, so cut and trim change together.
            dress.LineTo(costume % 100 == 9 ? 30 : 40, -56);
            dress.QuadTo(0, -48, costume % 100 == 9 ? -30 : -40, -56);
            dress.Close();
            Fill(c, body, pa => c.DrawPath(dress, pa));
            Stroke(c, Palette.Ink, w, pa => c.DrawPath(dress, pa));
        }
        // Trim: collar, sash or hem by costume
        using (var trimPaint = new SKPaint { IsAntialias = true, Color = trim })
        {
            // Costumes ending in 09 wear a sash at the waist and an open lapel line; the rest have
            // a band at the hem and a filled collar.
            if (costume % 100 == 9)
            {
                c.DrawRect(new SKRect(-26, -104, 26, -90), trimPaint);
                using var lapel = new SKPathBuilder();
                lapel.MoveTo(-14, -140);
                lapel.LineTo(0, -112);
                lapel.LineTo(14, -140);
                Stroke(c, trim, 5, pa => c.DrawPath(lapel, pa));
            }
            else
            {
                c.DrawRect(new SKRect(-36, -68, 36, -60), trimPaint);
                using var collar = new SKPathBuilder();
                collar.MoveTo(-18, -140);
                collar.LineTo(0, -124);
                collar.LineTo(18, -140);
                collar.Close();
                c.DrawPath(collar, trimPaint);
            }
        }
        if (attack)
        {
            // The star sits just beyond the leading hand, which the attack pose puts at (78,
            // -136); moving that hand means moving the star.
            Star(c, 96, -142, 30, 12, 5, new SKColor(0xFF, 0xE0, 0x70), p.Dark);
        }
        // The second jump frame adds three streaks under the feet, spreading from x -18, 0 and 18
        // to -22, 0 and 22.
        if (jump && frame == 2)
        {
            for (int i = -1; i <= 1; i++)
            {
                Line(c, i * 18, -10, i * 22, 14, 4, p.Main.WithAlpha(160));
            }
        }
        // Head
        Head(c, p, 0, -180, 1f, blink: pose == "stand" && frame == 2, open: attack || jump, look);
        // Hands the canvas back with the caller's own transform, so figures can be drawn one after
        // another, as Group does.
        c.Restore();
    }

    /// <summary>Head and shoulders, for portraits.</summary>
    private void Bust(SKCanvas c, string who, float x, float y, float scale)
    {
        var p = Palette.Of(who);
        // A portrait has no costume argument: it wears outfit 8 for vaza and outfit 1 for anyone
        // else.
        var (body, trim) = p.Outfit(who == "vaza" ? 8 : 1);
        c.Save();
        // The origin is the centre of the head, not the feet as in Figure. The head is painted
        // last and covers the upper line of the shoulders, which lies at y 40 inside its radius of
        // 44.
        c.Translate(x, y);
        c.Scale(scale);
        using (var shoulders = new SKPathBuilder())
        {
            shoulders.MoveTo(-70, 110);
            shoulders.QuadTo(-66, 50, -24, 40);
            shoulders.LineTo(24, 40);
            shoulders.QuadTo(66, 50, 70, 110);
            shoulders.Close();
            Fill(c, body, pa => c.DrawPath(shoulders, pa));
            Stroke(c, Palette.Ink, 4, pa => c.DrawPath(shoulders, pa));
        }
        using (var collar = new SKPathBuilder())
        {
            collar.MoveTo(-22, 40);
            collar.LineTo(0, 62);
            collar.LineTo(22, 40);
            collar.Close();
            Fill(c, trim, pa => c.DrawPath(collar, pa));
        }
        Head(c, p, 0, 0, 1f, blink: false, open: false);
        c.Restore();
    }

    // look shifts the face towards +x (a figure seen from the side a little).
    private void Head(SKCanvas c, Palette p, float x, float y, float s, bool blink, bool open, float look = 0)
    {
        // The factor s sizes the head and the hair by way of r, while the face below is placed in
        // plain units. Figure and Bust pass 1 and scale the canvas instead, which enlarges
        // everything alike.
        float r = 44 * s;
        // Only the eyes, cheeks and mouth use the shifted centre; skull and hair stay at x, and
        // that is what makes the head seem to turn.
        float fx = x + look;
        // Back hair, skin, fringe and face are painted in this order, so the skin covers the hair
        // behind it, the fringe covers the forehead, and the eyes stay on top.
        BackHair(c, p, x, y, r);
        Fill(c, Palette.Skin, pa => c.DrawCircle(x, y, r, pa));
        Stroke(c, Palette.Ink, 4, pa => c.DrawCircle(x, y, r, pa));
        FrontHair(c, p, x, y, r);
        // Face
        if (blink)
        {
            // Closed eyes are short level lines, 10 long, where the open ones would be.
            Line(c, fx - 18, y + 10, fx - 8, y + 10, 4, Palette.Ink);
            Line(c, fx + 8, y + 10, fx + 18, y + 10, 4, Palette.Ink);
        }
        else
        {
            Eye(c, fx - 15, y + 8, 1f, p.Eyes);
            Eye(c, fx + 15, y + 8, 1f, p.Eyes);
        }
        Fill(c, new SKColor(0xFF, 0x9A, 0xB0, 120), pa =>
        {
            c.DrawOval(new SKRect(fx - 32, y + 18, fx - 18, y + 26), pa);
            c.DrawOval(new SKRect(fx + 18, y + 18, fx + 32, y + 26), pa);
        });
        if (open)
        {
            Fill(c, new SKColor(0xC0, 0x40, 0x50), pa => c.DrawOval(new SKRect(fx - 6, y + 24, fx + 6, y + 34), pa));
        }
        else
        {
            using var mouth = new SKPathBuilder();
            mouth.MoveTo(fx - 6, y + 26);
            // The control point lies 5 below the ends, which bends the closed mouth into a smile.
            mouth.QuadTo(fx, y + 31, fx + 6, y + 26);
            Stroke(c, Palette.Ink, 3, pa => c.DrawPath(mouth, pa));
        }
    }

    /// <summary>Hair behind the face, shaped by the character's style (head centre x, y and radius r).</summary>
    private static void BackHair(SKCanvas c, Palette p, float x, float y, float r)
    {
        // A style with no case here, such as "bob", has no hair behind the head and is told apart
        // in FrontHair alone. Widths follow r, while the vertical extents are mostly fixed units.
        switch (p.Hairstyle)
        {
            case "twintails":
                Blob(c, new SKRect(x - r - 34, y - 10, x - r + 6, y + 70), 20, p.Hair, Palette.Ink);
                Blob(c, new SKRect(x + r - 6, y - 10, x + r + 34, y + 70), 20, p.Hair, Palette.Ink);
                break;
            case "long":
                Blob(c, new SKRect(x - r - 6, y - 20, x + r + 6, y + 80), 30, p.Hair, Palette.Ink);
                break;
            case "ponytail":
                // The ponytail hangs on the +x side and the "side" style on the -x side; a
                // mirrored canvas, as in StageFrame, swaps them.
                Blob(c, new SKRect(x + r - 16, y - 40, x + r + 30, y + 40), 22, p.Hair, Palette.Ink);
                break;
            case "side":
                Blob(c, new SKRect(x - r - 26, y - 6, x - r + 12, y + 64), 18, p.Hair, Palette.Ink);
                break;
            case "veil":
                // A veil is cloth and takes the main colour, not the hair colour. FrontHair does
                // the same, so front and back match.
                Blob(c, new SKRect(x - r - 16, y - r - 10, x + r + 16, y + 76), 40, p.Main, Palette.Ink);
                break;
        }
    }

    /// <summary>The fringe over the top of the head, with the style's ribbon or stray lock.</summary>
    private static void FrontHair(SKCanvas c, Palette p, float x, float y, float r)
    {
        using (var fringe = new SKPathBuilder())
        {
            fringe.MoveTo(x - r - 2, y + 4);
            // The arc runs over the crown and peaks about 48 above the centre for r 44, high
            // enough to cover the head's outline. The three curves that follow return to the start
            // and form the pointed locks over the forehead.
            fringe.CubicTo(x - r, y - r * 1.5f, x + r, y - r * 1.5f, x + r + 2, y + 4);
            fringe.QuadTo(x + r * 0.5f, y - r * 0.45f, x + r * 0.15f, y - r * 0.2f);
            fringe.QuadTo(x, y - r * 0.6f, x - r * 0.25f, y - r * 0.15f);
            fringe.QuadTo(x - r * 0.6f, y - r * 0.5f, x - r - 2, y + 4);
            fringe.Close();
            Fill(c, p.Hairstyle == "veil" ? p.Main : p.Hair, pa => c.DrawPath(fringe, pa));
            Stroke(c, Palette.Ink, 4, pa => c.DrawPath(fringe, pa));
        }
        if (p.Hairstyle == "bob")
        {
            Line(c, x + 4, y - r - 4, x + 16, y - r - 22, 5, p.Hair); // a stray lock
        }
        // Both styles get one small four-pointed ribbon on the -x side, painted over the fringe.
        if (p.Hairstyle is "twintails" or "side")
        {
            Star(c, x - r + 6, y - r * 0.55f, 10, 5, 4, p.Main, Palette.Ink); // ribbon
        }
    }

    /// <summary>
    /// Three layers make an eye: an ink oval of 14 by 20 units, the iris set low inside it, and a
    /// white glint up and to the left. Everything is multiplied by s, so 1.6 gives an oval of 22.4
    /// by 32.
    /// </summary>
    private static void Eye(SKCanvas c, float x, float y, float s, SKColor iris)
    {
        Fill(c, Palette.Ink, pa => c.DrawOval(new SKRect(x - 7 * s, y - 10 * s, x + 7 * s, y + 10 * s), pa));
        Fill(c, iris, pa => c.DrawOval(new SKRect(x - 5 * s, y - 4 * s, x + 5 * s, y + 8 * s), pa));
        Fill(c, SKColors.White, pa => c.DrawCircle(x - 2 * s, y - 4 * s, 3 * s, pa));
    }

    private static void Cat(SKCanvas c, float x, float y, float s, Palette p)
    {
        // Vavozo, the cat-like companion: a round body, pointed ears and a tail.
        c.Save();
        // The origin lies inside the body, with the head's centre 60 above it; scaling after the
        // move keeps the whole cat in these units.
        c.Translate(x, y);
        c.Scale(s);
        Line(c, 40, 20, 78, -30, 14, Palette.Ink);
        Line(c, 40, 20, 78, -30, 8, p.Hair);
        // The body covers the root of the tail, which was drawn first as an ink line under a
        // narrower one in the fur colour.
        Blob(c, new SKRect(-50, -20, 50, 60), 45, p.Hair, Palette.Ink);
        using (var ears = new SKPathBuilder())
        {
            // The lower corners of the ears lie inside the head's circle of radius 42 around (0,
            // -60). The head is painted next and hides them, so only the points stick out.
            ears.MoveTo(-40, -70);
            ears.LineTo(-30, -110);
            ears.LineTo(-12, -80);
            ears.Close();
            ears.MoveTo(40, -70);
            ears.LineTo(30, -110);
            ears.LineTo(12, -80);
            ears.Close();
            Fill(c, p.Hair, pa => c.DrawPath(ears, pa));
            Stroke(c, Palette.Ink, 4, pa => c.DrawPath(ears, pa));
        }
        Fill(c, p.Hair, pa => c.DrawCircle(0, -60, 42, pa));
        Stroke(c, Palette.Ink, 4, pa => c.DrawCircle(0, -60, 42, pa));
        Eye(c, -15, -62, 1f, p.Main);
        Eye(c, 15, -62, 1f, p.Main);
        Fill(c, p.Main, pa => c.DrawCircle(0, -10, 8, pa)); // bell
        c.Restore();
    }

    // ---- The UI skin ----

    // Nine-slice pictures: each has a plain middle 2 pixels wide and high, and the game slices it evenly
    // around that middle, one picture pixel per canvas unit. Faces sit a little above the picture's
    // centre so the soft shadow and the button's lip fall below them.
    private static byte[] Skin(string piece)
    {
        // The shades for lips and pressed faces are mixed from the accent, paper and ink, so a new
        // title pink carries through the buttons, the fill and the handle.
        var accent = Palette.TitlePink;
        var accentDark = Palette.Mix(accent, Palette.Ink, 0.3f);
        var pressedAccent = Palette.Mix(accent, Palette.Ink, 0.14f);
        var paperShade = Palette.Mix(Palette.Paper, accent, 0.28f);
        var pressedPaper = Palette.Mix(Palette.Paper, Palette.Ink, 0.08f);
        return piece switch
        {
            "panel" => Render(112, 112, c =>
            {
                // The stretched middle runs from 55 to 57, and the corners have to end before it:
                // on the left at 12 + 36 = 48, at the bottom from 96 - 36 = 60. A radius above 39
                // would put a curve into the strip that is stretched.
                var face = new SKRect(12, 10, 100, 96);
                SoftShadow(c, face, 36, 6, 7, 70);
                Fill(c, Palette.Paper, pa => c.DrawRoundRect(face, 36, 36, pa));
                Stroke(c, Palette.Ink.WithAlpha(60), 2, pa => c.DrawRoundRect(Inset(face, 1), 35, 35, pa));
            }),
            "primary" => Button(accent, accentDark, null, lip: 6, shadow: true),
            "primary-pressed" => Button(pressedAccent, accentDark, null, lip: 2, shadow: false),
            "primary-disabled" => Button(accent, accent, null, lip: 0, shadow: false),
            "secondary" => Button(Palette.Paper, paperShade, accent, lip: 6, shadow: true),
            "secondary-pressed" => Button(pressedPaper, paperShade, accentDark, lip: 2, shadow: false),
            "secondary-disabled" => Button(Palette.Paper, Palette.Paper, accent, lip: 0, shadow: false),
            "track" => Render(26, 26, c => Fill(c, Palette.Ink.WithAlpha(46), pa => c.DrawRoundRect(new SKRect(1, 1, 25, 25), 11, 11, pa))),
            "fill" => Render(26, 26, c => Fill(c, accent, pa => c.DrawRoundRect(new SKRect(1, 1, 25, 25), 11, 11, pa))),
            "handle" => Render(80, 80, c =>
            {
                // A square of 64 with a radius of 32 is a circle, so this shadow has the shape of
                // the white disc around (40, 38) and shows below it through the drop of 3.
                SoftShadow(c, new SKRect(8, 6, 72, 70), 32, 3, 4, 90);
                Fill(c, SKColors.White, pa => c.DrawCircle(40, 38, 32, pa));
                Fill(c, accent, pa => c.DrawCircle(40, 38, 24, pa));
                Stroke(c, Palette.Ink.WithAlpha(70), 2, pa => c.DrawCircle(40, 38, 33, pa));
            }),
            "field" => Render(50, 50, c =>
            {
                var face = new SKRect(2, 2, 48, 48);
                Fill(c, SKColors.White, pa => c.DrawRoundRect(face, 20, 20, pa));
                // The outline's centre line is moved in by half its width, so its outer edge lies
                // on the edge of the white face.
                Stroke(c, Palette.Ink.WithAlpha(80), 2.5f, pa => c.DrawRoundRect(Inset(face, 1.25f), 19, 19, pa));
            }),
            _ => throw new FormatException($"unknown skin piece '{piece}'"),
        };
    }

    // A rounded button: the face, the lip below it (its darker underside, 0 for a flat face), an outline
    // in the accent on secondary buttons, and a soft shadow under the normal one.
    private static byte[] Button(SKColor face, SKColor lipColour, SKColor? outline, float lip, bool shadow) =>
        Render(84, 84, c =>
        {
            const float radius = 30;
            // The lower edge of the whole button stays at y 72 and the lip takes its height from
            // the face. With a lip of 6 the face ends at 66, pressed with 2 at 70, and flat with 0
            // at 72, so the states swap without the button changing size.
            var top = new SKRect(6, 6, 78, 72 - lip);
            var under = new SKRect(6, 6 + lip, 78, 72);
            if (shadow)
            {
                // The shadow follows the lower rectangle, because that is the button's outermost
                // shape at the bottom.
                SoftShadow(c, under, radius, 3, 4, 60);
            }
            // Without a lip the face would cover this rectangle completely, so it is left out.
            if (lip > 0)
            {
                Fill(c, lipColour, pa => c.DrawRoundRect(under, radius, radius, pa));
            }
            Fill(c, face, pa => c.DrawRoundRect(top, radius, radius, pa));
            // Only buttons given an outline colour get this border; null skips it. The radius
            // shrinks by the same 2 as the rectangle, which keeps the two curves parallel.
            if (outline is { } o)
            {
                Stroke(c, o, 4, pa => c.DrawRoundRect(Inset(top, 2), radius - 2, radius - 2, pa));
            }
        });

    /// <summary>
    /// Paints a blurred ink shape moved down by drop. It has to be called before the face, which
    /// then leaves just the soft rim showing.
    /// </summary>
    private static void SoftShadow(SKCanvas c, SKRect rect, float radius, float drop, float blur, byte alpha)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = Palette.Ink.WithAlpha(alpha),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur),
        };
        var r = rect;
        // Offset changes the rectangle in place, so it works on the copy and leaves rect as it was
        // passed in.
        r.Offset(0, drop);
        c.DrawRoundRect(r, radius, radius, paint);
    }

    /// <summary>
    /// Moves each side inwards by the given amount. Callers pass half a stroke's width, because a
    /// stroke is centred on its line: 1 for a width of 2, 1.25 for 2.5 and 2 for 4.
    /// </summary>
    private static SKRect Inset(SKRect rect, float by) => new(rect.Left + by, rect.Top + by, rect.Right - by, rect.Bottom - by);

    // ---- Shapes and text ----

    private static byte[] Render(int width, int height, Action<SKCanvas> draw)
    {
        // The surface has an alpha channel and starts fully transparent, so whatever a look leaves
        // unpainted stays see-through in the PNG; the "blank" look relies on that alone.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        surface.Canvas.Clear(SKColors.Transparent);
        // The callback runs here, before the snapshot. The canvas belongs to the surface and goes
        // with it at the end of the method, so a callback must not keep it.
        draw(surface.Canvas);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // Copies the encoded bytes out before the native buffer behind them is released.
        return data.ToArray();
    }

    /// <summary>
    /// Fills a band from topY to topY + height, shading included, so Photo's height of 480 with
    /// topY 30 covers 30 to 510. Colours with alpha blend over what is there; opaque ones replace
    /// it.
    /// </summary>
    private static void Gradient(SKCanvas c, int width, int height, SKColor top, SKColor bottom, float topY = 0)
    {
        using var paint = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, topY), new SKPoint(0, topY + height), [top, bottom], SKShaderTileMode.Clamp) };
        c.DrawRect(new SKRect(0, topY, width, topY + height), paint);
    }

    /// <summary>
    /// Scatters soft circles by a generator seeded from the text. Centres fall inside the given
    /// area, but circles may reach past it, so callers with rounded or framed pictures set a clip
    /// first.
    /// </summary>
    private static void Bokeh(SKCanvas c, int width, int height, string seed, SKColor colour, int count)
    {
        var random = new Random(Seeds.Of(seed));
        using var paint = new SKPaint { IsAntialias = true };
        for (int i = 0; i < count; i++)
        {
            // The radius runs from 12 up to 12 + width / 7, about 115 for a width of 720. Each
            // circle takes four numbers, in the order radius, alpha, x and y; an added draw would
            // rearrange all later circles.
            float r = 12 + (float)random.NextDouble() * width / 7f;
            // The opacity varies from 35% to 100% of the colour's own alpha, so an alpha of 80
            // gives values from 28 to 80.
            paint.Color = colour.WithAlpha((byte)(colour.Alpha * (0.35 + 0.65 * random.NextDouble())));
            c.DrawCircle((float)random.NextDouble() * width, (float)random.NextDouble() * height, r, paint);
        }
    }

    /// <summary>
    /// Scatters white four-pointed stars with radii from 4 to 14 and waists at 35% of that, so 10
    /// goes with 3.5. Size, x and y are drawn in that order for each star.
    /// </summary>
    private static void Sparkles(SKCanvas c, int width, int height, string seed, int count)
    {
        var random = new Random(Seeds.Of(seed));
        for (int i = 0; i < count; i++)
        {
            float r = 4 + (float)random.NextDouble() * 10;
            Star(c, (float)random.NextDouble() * width, (float)random.NextDouble() * height, r, r * 0.35f, 4, new SKColor(255, 255, 255, 210), null);
        }
    }

    /// <summary>
    /// Paints sky, then stars or clouds, then two hills, on the full 720 by 1280 canvas. Stage1 and
    /// field share the default colours, but the theme is the clouds' seed, and field also gets a
    /// strip of ground.
    /// </summary>
    private static void Landscape(SKCanvas c, string theme)
    {
        (SKColor sky, SKColor horizon, SKColor near, SKColor far) = theme switch
        {
            "stage2" => (new SKColor(0xF5, 0x8A, 0x5C), new SKColor(0xFF, 0xD9, 0x9A), new SKColor(0x9A, 0x6A, 0x3A), new SKColor(0xC8, 0x8A, 0x60)),
            "stage3" => (new SKColor(0x1C, 0x1A, 0x4A), new SKColor(0x6A, 0x4A, 0x9A), new SKColor(0x2E, 0x3A, 0x5E), new SKColor(0x44, 0x4A, 0x7A)),
            _ => (new SKColor(0x6C, 0xB8, 0xF0), new SKColor(0xD8, 0xF0, 0xFF), new SKColor(0x5C, 0xB0, 0x5A), new SKColor(0x8C, 0xCC, 0x84)),
        };
        Gradient(c, 720, 1280, sky, horizon);
        // The night stage has stars in place of clouds, kept to the upper 800 pixels because the
        // hills cover most of what lies below.
        if (theme == "stage3")
        {
            Sparkles(c, 720, 800, "night", 70);
        }
        else
        {
            using var cloud = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 200) };
            var random = new Random(Seeds.Of(theme));
            for (int i = 0; i < 6; i++)
            {
                float cx = (float)random.NextDouble() * 720, cy = 120 + (float)random.NextDouble() * 500;
                // A cloud is a flat oval with two circles on its upper side. The centre stays
                // between y 120 and 620, above the far hill.
                c.DrawOval(new SKRect(cx - 90, cy - 26, cx + 90, cy + 26), cloud);
                c.DrawCircle(cx - 30, cy - 20, 34, cloud);
                c.DrawCircle(cx + 26, cy - 24, 28, cloud);
            }
        }
        // The far hill has to come first, as the near one overlaps it from about y 1040 down. Both
        // outlines run to the picture's bottom corners, so no sky shows beneath them.
        foreach (var (colour, baseY, amp) in new[] { (far, 900f, 60f), (near, 1040f, 40f) })
        {
            using var hill = new SKPathBuilder();
            hill.MoveTo(0, 1280);
            hill.LineTo(0, baseY);
            hill.CubicTo(180, baseY - amp * 2, 360, baseY + amp, 540, baseY - amp);
            hill.QuadTo(640, baseY - amp * 1.6f, 720, baseY);
            hill.LineTo(720, 1280);
            hill.Close();
            Fill(c, colour, pa => c.DrawPath(hill, pa));
        }
        if (theme == "field")
        {
            Fill(c, new SKColor(0xB0, 0x80, 0x50), pa => c.DrawRect(new SKRect(0, 1160, 720, 1280), pa));
            // The grass overlaps the earth by 8 pixels, 1168 against 1160, which hides the seam;
            // it has to be painted second.
            Fill(c, new SKColor(0x6C, 0xC0, 0x5A), pa => c.DrawRect(new SKRect(0, 1140, 720, 1168), pa));
        }
    }

    /// <summary>
    /// A pill-shaped plate whose text sizes and baselines are all fractions of its height. With a
    /// second line, a height of 100 gives a name of size 42 and a sub line of 26; with none, a
    /// height of 72 gives a single name of size 39.6.
    /// </summary>
    private void NamePlate(SKCanvas c, SKRect rect, Palette p, string name, string? sub)
    {
        Fill(c, p.Main, pa => c.DrawRoundRect(rect, rect.Height / 2, rect.Height / 2, pa));
        Stroke(c, Palette.Paper, 6, pa => c.DrawRoundRect(rect, rect.Height / 2, rect.Height / 2, pa));
        if (sub is null)
        {
            // Text takes a baseline, not a middle, so the name is set 0.2 of the height below the
            // centre to look centred.
            Text(c, name, rect.MidX, rect.MidY + rect.Height * 0.2f, rect.Height * 0.55f, Palette.Paper, p.Dark);
        }
        else
        {
            Text(c, name, rect.MidX, rect.Top + rect.Height * 0.5f, rect.Height * 0.42f, Palette.Paper, p.Dark);
            Text(c, sub, rect.MidX, rect.Top + rect.Height * 0.86f, rect.Height * 0.26f, Palette.Paper, null);
        }
    }

    /// <summary>
    /// The line is centred on the rectangle's edge, so half its width falls outside: the card's
    /// frame at 14 with a width of 6 covers 11 to 17.
    /// </summary>
    private static void RoundedFrame(SKCanvas c, SKRect rect, float radius, SKColor colour, float width) =>
        Stroke(c, colour, width, pa => c.DrawRoundRect(rect, radius, radius, pa));

    /// <summary>
    /// A faint flat ellipse whose height is 16% of its width: a half width of 100 gives 16 above
    /// and below y. It has to be drawn before whatever stands on it.
    /// </summary>
    private static void Shadow(SKCanvas c, float x, float y, float halfWidth) =>
        Fill(c, new SKColor(0, 0, 0, 40), pa => c.DrawOval(new SKRect(x - halfWidth, y - halfWidth * 0.16f, x + halfWidth, y + halfWidth * 0.16f), pa));

    /// <summary>
    /// A filled rounded rectangle with its outline on top, half of which lies outside the
    /// rectangle. Skia reduces a radius that doesn't fit, so the dragon's body, 230 high with a
    /// radius of 120, ends in full half circles.
    /// </summary>
    private static void Blob(SKCanvas c, SKRect rect, float radius, SKColor fill, SKColor outline, float width = 4)
    {
        Fill(c, fill, pa => c.DrawRoundRect(rect, radius, radius, pa));
        Stroke(c, outline, width, pa => c.DrawRoundRect(rect, radius, radius, pa));
    }

    private static void Star(SKCanvas c, float x, float y, float outer, float inner, int points, SKColor fill, SKColor? outline)
    {
        using var path = new SKPathBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            // Corners start straight up, at -90 degrees, and alternate between the outer and the
            // inner radius. Five points make ten corners 36 degrees apart, four points eight
            // corners 45 degrees apart.
            double angle = -Math.PI / 2 + i * Math.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            var pt = new SKPoint(x + r * (float)Math.Cos(angle), y + r * (float)Math.Sin(angle));
            if (i == 0)
            {
                path.MoveTo(pt);
            }
            else
            {
                path.LineTo(pt);
            }
        }
        path.Close();
        Fill(c, fill, pa => c.DrawPath(path, pa));
        if (outline is { } o)
        {
            // The outline grows with the star but is at least 2 wide: an outer radius of 86 gives
            // about 7.2, one of 10 gives 2.
            Stroke(c, o, Math.Max(2, outer / 12), pa => c.DrawPath(path, pa));
        }
    }

    /// <summary>
    /// Round caps carry the line half its width past both ends. Figure relies on this for its
    /// hands: an arm 16 wide ends in a half circle of radius 8.
    /// </summary>
    private static void Line(SKCanvas c, float x0, float y0, float x1, float y1, float width, SKColor colour)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = colour, StrokeWidth = width, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        c.DrawLine(x0, y0, x1, y1, paint);
    }

    /// <summary>
    /// Owns the paint for the length of one callback, which runs before the method returns.
    /// Callbacks may therefore capture loop variables, which still hold the current step's value,
    /// but must not keep the paint.
    /// </summary>
    private static void Fill(SKCanvas c, SKColor colour, Action<SKPaint> draw)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = colour, Style = SKPaintStyle.Fill };
        draw(paint);
    }

    /// <summary>
    /// The counterpart of Fill for outlines. The width is centred on the shape's edge, so a fill
    /// painted afterwards hides the inner half. Corners are rounded, but open ends are cut flat,
    /// unlike those of Line.
    /// </summary>
    private static void Stroke(SKCanvas c, SKColor colour, float width, Action<SKPaint> draw)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = colour, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round };
        draw(paint);
    }

    /// <summary>Centred text, with an outline drawn under it when one is given.</summary>
    private void Text(SKCanvas c, string text, float x, float baseline, float size, SKColor colour, SKColor? outline, float? strokeWidth = null)
    {
        // The font is made anew for each call from the shared typeface, and x is the middle of the
        // text, since both draws below are centred.
        using var font = new SKFont(_typeface, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        if (outline is { } o)
        {
            // The default width is an eighth of the size but at least 3: size 36 gives 4.5 and
            // size 20 gives 3. The fill goes over it with the same font and position, so about
            // half the stroke stays visible around the letters.
            using var stroke = new SKPaint { IsAntialias = true, Color = o, Style = SKPaintStyle.Stroke, StrokeWidth = strokeWidth ?? Math.Max(3, size / 8), StrokeJoin = SKStrokeJoin.Round };
            c.DrawText(text, x, baseline, SKTextAlign.Center, font, stroke);
        }
        using var fill = new SKPaint { IsAntialias = true, Color = colour };
        c.DrawText(text, x, baseline, SKTextAlign.Center, font, fill);
    }
}

/// <summary>Drawing straight from a path builder, so shapes are built and drawn in one place.</summary>
internal static class PathBuilderDrawing
{
    /// <summary>
    /// Takes a path from the builder for this one draw and disposes it. Snapshot leaves the
    /// builder's contents in place, which lets callers fill and then stroke the same shape.
    /// </summary>
    public static void DrawPath(this SKCanvas canvas, SKPathBuilder builder, SKPaint paint)
    {
        using var path = builder.Snapshot();
        canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// Intersect can only narrow the current clip, so callers save the canvas first and restore it
    /// to paint outside the shape again.
    /// </summary>
    public static void ClipPath(this SKCanvas canvas, SKPathBuilder builder, bool antialias)
    {
        using var path = builder.Snapshot();
        canvas.ClipPath(path, SKClipOperation.Intersect, antialias);
    }
}
