using System.Globalization;
using System.Numerics;
using System.Text.Json;
using SkiaSharp;

namespace ContentBuilder;

internal sealed partial class Art
{
    private static byte[] ModelSheet(string heroine) => HeroineModel.Describe(heroine).Atlas();

    /// <summary>
    /// A heroine's layered model, described once: every part's box on the canvas, its pivot, parent, draw
    /// order, bindings and pictures. The same description draws the texture atlas (each picture in its own
    /// cell) and writes the model file whose rectangles point at those cells, so the two cannot drift apart.
    /// The pictures are the figures' style at bust size: head units of the chibi head (radius 44) scaled up
    /// about the head's centre, in her palette and first costume.
    /// </summary>
    public sealed class HeroineModel
    {
        /// <summary>Side of the square canvas, in model units.</summary>
        public const int CanvasSize = 800;

        /// <summary>Side of the square atlas texture, in pixels.</summary>
        public const int AtlasSize = 2048;

        /// <summary>Atlas pixels per model unit: a little more than a 1024-pixel view shows, so parts stay sharp.</summary>
        public const float Density = 1.5f;

        private const int Gap = 4;

        // The head's centre on the canvas and the scale from head units to canvas units.
        private static readonly Vector2 s_head = new(400, 330);
        private const float Scale = 150f / 44f;

        private readonly List<Part> _parts;
        private readonly Dictionary<(string Part, int Picture), SKRectI> _cells = new();

        private HeroineModel(string heroine, List<Part> parts)
        {
            Heroine = heroine;
            _parts = parts;
            Pack();
        }

        public string Heroine { get; }

        /// <summary>What a key of a binding adds to its part; <c>Picture</c> swaps to one of the part's pictures.</summary>
        internal sealed record Key(float At, float X = 0, float Y = 0, float Rotation = 0, float ScaleX = 0, float ScaleY = 0, int? Picture = null);

        internal sealed record Binding(string Param, params Key[] Keys);

        /// <summary>
        /// One part: its box and pivot in canvas units, its parent, draw order and bindings, and its pictures
        /// (the first is its own, the others are swapped in by keys), each drawn in head units.
        /// </summary>
        internal sealed record Part(string Id, string? Parent, int Order, SKRect Box, Vector2 Pivot, Action<SKCanvas>[] Pictures, Binding[] Bindings);

        /// <summary>The parameters of every heroine model: id, minimum, maximum, default.</summary>
        public static readonly (string Id, float Min, float Max, float Default)[] Parameters =
        [
            ("PARAM_ANGLE_X", -30, 30, 0),
            ("PARAM_BODY_ANGLE_X", -10, 10, 0),
            ("PARAM_EYE_L_OPEN", 0, 1, 1),
            ("PARAM_EYE_R_OPEN", 0, 1, 1),
            ("PARAM_MOUTH_OPEN_Y", 0, 1, 0),
            ("PARAM_BREATH", 0, 1, 0),
        ];

        /// <summary>A canvas point from head units (origin at the head's centre).</summary>
        private static Vector2 At(float x, float y) => s_head + new Vector2(x, y) * Scale;

        /// <summary>A canvas box from head units.</summary>
        private static SKRect Box(float left, float top, float right, float bottom)
        {
            var a = At(left, top);
            var b = At(right, bottom);
            return new SKRect(a.X, a.Y, b.X, b.Y);
        }

        public static HeroineModel Describe(string heroine)
        {
            var p = Palette.Of(heroine);
            var (body, trim) = p.Outfit(1);
                var neck = At(0, 50);
            var turn = new Binding("PARAM_ANGLE_X", new Key(-30, X: -14, Rotation: -7), new Key(30, X: 14, Rotation: 7));
            Binding Parallax(float x) => new("PARAM_ANGLE_X", new Key(-30, X: -x), new Key(30, X: x));
            Binding Blink(string param) => new(param,
                new Key(0, Picture: 1), new Key(0.35f, ScaleY: -0.3f, Picture: 0), new Key(1));

            var parts = new List<Part>
            {
                new("body", null, 10, Box(-80, 26, 80, 152), At(0, 138),
                [
                    (c =>
                    {
                        // Neck first, so the head can turn over it without showing a gap.
                        Art.Fill(c, Palette.Skin, pa => c.DrawRect(new SKRect(-10, 28, 10, 50), pa));
                        Art.Stroke(c, Palette.Ink, 3, pa => { c.DrawLine(-10, 30, -10, 48, pa); c.DrawLine(10, 30, 10, 48, pa); });
                        using var shoulders = new SKPathBuilder();
                        // Down past the canvas's bottom edge, so a turn of the body never lifts its hem into view.
                        shoulders.MoveTo(-77, 150);
                        shoulders.QuadTo(-72, 52, -24, 42);
                        shoulders.LineTo(24, 42);
                        shoulders.QuadTo(72, 52, 77, 150);
                        shoulders.Close();
                        Art.Fill(c, body, pa => c.DrawPath(shoulders, pa));
                        Art.Stroke(c, Palette.Ink, 4, pa => c.DrawPath(shoulders, pa));
                        using var collar = new SKPathBuilder();
                        collar.MoveTo(-22, 42);
                        collar.LineTo(0, 66);
                        collar.LineTo(22, 42);
                        collar.Close();
                        Art.Fill(c, trim, pa => c.DrawPath(collar, pa));
                        Art.Stroke(c, Palette.Ink, 3, pa => c.DrawPath(collar, pa));
                        Art.Star(c, 0, 70, 9, 4, 4, p.Dark, Palette.Ink); // the uniform's bow
                        Art.Fill(c, trim, pa => { c.DrawCircle(0, 96, 3, pa); c.DrawCircle(0, 118, 3, pa); });
                    }),
                ],
                [
                    new("PARAM_BODY_ANGLE_X", new Key(-10, X: -10, Rotation: -4), new Key(10, X: 10, Rotation: 4)),
                    new("PARAM_BREATH", new Key(0), new Key(1, ScaleX: 0.006f, ScaleY: 0.016f)),
                ]),
                Arm(-1, body, p),
                Arm(1, body, p),
                new("back_hair", "head", 0, Box(-84, -56, 84, 96), s_head,
                [
                    (c =>
                    {
                        // A cap of hair behind the whole head, then the style's own locks.
                        Art.Fill(c, p.Hair, pa => c.DrawCircle(0, -2, 50, pa));
                        Art.Stroke(c, Palette.Ink, 4, pa => c.DrawCircle(0, -2, 50, pa));
                        if (p.Hairstyle == "bob")
                        {
                            Art.Blob(c, new SKRect(-54, -20, 54, 40), 30, p.Hair, Palette.Ink);
                        }
                        Art.BackHair(c, p, 0, 0, 44);
                    }),
                ],
                [Parallax(-6)]),
                new("head", "body", 20, Box(-48, -48, 48, 48), neck,
                [
                    (c =>
                    {
                        Art.Fill(c, Palette.Skin, pa => c.DrawCircle(0, 0, 44, pa));
                        Art.Stroke(c, Palette.Ink, 4, pa => c.DrawCircle(0, 0, 44, pa));
                        Art.Fill(c, new SKColor(0xFF, 0x9A, 0xB0, 120), pa =>
                        {
                            c.DrawOval(new SKRect(-32, 18, -18, 26), pa);
                            c.DrawOval(new SKRect(18, 18, 32, 26), pa);
                        });
                    }),
                ],
                [turn, new Binding("PARAM_BREATH", new Key(0), new Key(1, Y: -2))]),
                Eye("eye_l", 15, "PARAM_EYE_L_OPEN", p, Blink, Parallax),
                Eye("eye_r", -15, "PARAM_EYE_R_OPEN", p, Blink, Parallax),
                new("mouth", "head", 22, Box(-10, 19, 10, 37), At(0, 28),
                [
                    (c =>
                    {
                        using var smile = new SKPathBuilder();
                        smile.MoveTo(-6, 26);
                        smile.QuadTo(0, 31, 6, 26);
                        Art.Stroke(c, Palette.Ink, 3, pa => c.DrawPath(smile, pa));
                    }),
                    (c => Mouth(c, 4.5f, 3.5f)),
                    (c => Mouth(c, 6.5f, 6.5f)),
                ],
                [Parallax(6), new Binding("PARAM_MOUTH_OPEN_Y", new Key(0, Picture: 0), new Key(0.3f, Picture: 1), new Key(0.65f, Picture: 2))]),
                new("front_hair", "head", 25, Box(-52, -72, 52, 10), s_head,
                [(c => Art.FrontHair(c, p, 0, 0, 44))],
                [Parallax(5)]),
            };
            return new HeroineModel(heroine, parts);
        }

        private static Part Arm(int side, SKColor sleeve, Palette p)
        {
            // Hanging down the side of the body, in front of it; it swings with the body and a little on its own.
            var shoulder = At(side * 58, 60);
            return new Part(side < 0 ? "arm_r" : "arm_l", "body", 15,
                Box(side < 0 ? -84 : 44, 48, side < 0 ? -44 : 84, 146), shoulder,
                [
                    c =>
                    {
                        Art.Line(c, side * 58, 60, side * 66, 132, 24, Palette.Ink);
                        Art.Line(c, side * 58, 60, side * 66, 132, 17, sleeve);
                        Art.Fill(c, Palette.Skin, pa => c.DrawCircle(side * 67, 136, 7, pa));
                        Art.Stroke(c, Palette.Ink, 3, pa => c.DrawCircle(side * 67, 136, 7, pa));
                        Art.Line(c, side * 56, 118, side * 76, 116, 4, p.Dark); // cuff
                    },
                ],
                [new Binding("PARAM_BODY_ANGLE_X", new Key(-10, Rotation: side * 2), new Key(10, Rotation: -side * 2))]);
        }

        private static Part Eye(string id, float x, string param, Palette p, Func<string, Binding> blink, Func<float, Binding> parallax) =>
            new(id, "head", 22, Box(x - 9, -4, x + 9, 20), At(x, 8),
            [
                c => Art.Eye(c, x, 8, 1f, p.Eyes),
                c =>
                {
                    using var lid = new SKPathBuilder();
                    lid.MoveTo(x - 7, 9);
                    lid.QuadTo(x, 14, x + 7, 9);
                    Art.Stroke(c, Palette.Ink, 3.5f, pa => c.DrawPath(lid, pa));
                    Art.Line(c, x + Math.Sign(x) * 7, 9, x + Math.Sign(x) * 9, 7, 2, Palette.Ink); // lash
                },
            ],
            [parallax(8), blink(param)]);

        private static void Mouth(SKCanvas c, float halfWidth, float halfHeight)
        {
            var rect = new SKRect(-halfWidth, 28 - halfHeight, halfWidth, 28 + halfHeight);
            Art.Fill(c, new SKColor(0xB8, 0x3A, 0x4E), pa => c.DrawOval(rect, pa));
            c.Save();
            using (var clip = new SKPathBuilder())
            {
                clip.AddOval(rect);
                c.ClipPath(clip, antialias: true);
            }
            Art.Fill(c, new SKColor(0xF2, 0x8C, 0x9C), pa => c.DrawOval(new SKRect(-halfWidth * 0.7f, 28, halfWidth * 0.7f, 28 + halfHeight * 2), pa));
            c.Restore();
            Art.Stroke(c, Palette.Ink, 2.5f, pa => c.DrawOval(rect, pa));
        }

        /// <summary>The cell size of a part: its box in atlas pixels, rounded up to whole pixels.</summary>
        private static (int Width, int Height) CellSize(Part part) =>
            ((int)MathF.Ceiling(part.Box.Width * Density), (int)MathF.Ceiling(part.Box.Height * Density));

        /// <summary>Shelf packing: pictures by descending height, each into the first row with room, rows top to bottom.</summary>
        private void Pack()
        {
            var items = _parts.SelectMany(part => Enumerable.Range(0, part.Pictures.Length).Select(i => (part, i)))
                .OrderByDescending(x => CellSize(x.part).Height).ThenBy(x => x.part.Id, StringComparer.Ordinal).ThenBy(x => x.i)
                .ToList();
            var rows = new List<(int Top, int Height, int Used)>();
            foreach (var (part, picture) in items)
            {
                var (w, h) = CellSize(part);
                int row = rows.FindIndex(r => r.Used + w + Gap <= AtlasSize && h <= r.Height);
                if (row < 0)
                {
                    int top = rows.Count == 0 ? Gap : rows[^1].Top + rows[^1].Height + Gap;
                    if (top + h + Gap > AtlasSize || w + 2 * Gap > AtlasSize)
                    {
                        throw new FormatException($"the model atlas of '{Heroine}' is full at part '{part.Id}'");
                    }
                    rows.Add((top, h, Gap));
                    row = rows.Count - 1;
                }
                var (rowTop, rowHeight, used) = rows[row];
                _cells[(part.Id, picture)] = new SKRectI(used, rowTop, used + w, rowTop + h);
                rows[row] = (rowTop, rowHeight, used + w + Gap);
            }
        }

        /// <summary>The atlas texture: every picture of every part in its cell, on a transparent sheet.</summary>
        public byte[] Atlas() => Art.Render(AtlasSize, AtlasSize, c =>
        {
            foreach (var part in _parts)
            {
                for (int i = 0; i < part.Pictures.Length; i++)
                {
                    var cell = _cells[(part.Id, i)];
                    c.Save();
                    c.ClipRect(new SKRect(cell.Left, cell.Top, cell.Right, cell.Bottom));
                    c.Translate(cell.Left, cell.Top);
                    c.Scale(Density);
                    c.Translate(-part.Box.Left, -part.Box.Top);
                    c.Translate(s_head.X, s_head.Y);
                    c.Scale(Scale);
                    part.Pictures[i](c);
                    c.Restore();
                }
            }
        });

        /// <summary>The model file (see docs/models2d.md), its rectangles pointing at the atlas cells.</summary>
        public byte[] ModelFile() => Json(w =>
        {
            w.WriteStartObject("canvas");
            w.WriteNumber("width", CanvasSize);
            w.WriteNumber("height", CanvasSize);
            w.WriteEndObject();
            w.WriteStartArray("parameters");
            foreach (var (id, min, max, initial) in Parameters)
            {
                w.WriteStartObject();
                w.WriteString("id", id);
                w.WriteNumber("min", min);
                w.WriteNumber("max", max);
                w.WriteNumber("default", initial);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            var pivots = _parts.ToDictionary(part => part.Id, part => part.Pivot);
            w.WriteStartArray("parts");
            // Parents before their children, as the format asks.
            foreach (var part in _parts.OrderBy(part => Depth(part)))
            {
                var (width, height) = CellSize(part);
                var position = part.Parent is { } parent ? part.Pivot - pivots[parent] : part.Pivot;
                w.WriteStartObject();
                w.WriteString("id", part.Id);
                if (part.Parent is not null)
                {
                    w.WriteString("parent", part.Parent);
                }
                w.WriteNumber("order", part.Order);
                Numbers(w, "rect", Rect(_cells[(part.Id, 0)]));
                Numbers(w, "size", Round(width / Density), Round(height / Density));
                Numbers(w, "pivot", Round(part.Pivot.X - part.Box.Left), Round(part.Pivot.Y - part.Box.Top));
                Numbers(w, "position", Round(position.X), Round(position.Y));
                w.WriteStartArray("bindings");
                foreach (var binding in part.Bindings)
                {
                    w.WriteStartObject();
                    w.WriteString("param", binding.Param);
                    w.WriteStartArray("keys");
                    foreach (var key in binding.Keys)
                    {
                        w.WriteStartObject();
                        w.WriteNumber("at", key.At);
                        Optional(w, "x", key.X);
                        Optional(w, "y", key.Y);
                        Optional(w, "rotation", key.Rotation);
                        Optional(w, "scaleX", key.ScaleX);
                        Optional(w, "scaleY", key.ScaleY);
                        if (key.Picture is { } picture)
                        {
                            Numbers(w, "rect", Rect(_cells[(part.Id, picture)]));
                        }
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });

        private int Depth(Part part)
        {
            int depth = 0;
            for (var p = part; p.Parent is not null; p = _parts.First(x => x.Id == p.Parent))
            {
                depth++;
            }
            return depth;
        }

        private static float[] Rect(SKRectI cell) => [cell.Left, cell.Top, cell.Width, cell.Height];

        private static float Round(float f) => MathF.Round(f, 2);

        /// <summary>
        /// Motion <paramref name="n"/> of this heroine: 0 the idle (breathing, a blink, a slight sway; its last
        /// keys equal its first, so it loops without a seam), 1 and 2 talk gestures of a few seconds that open
        /// and close the mouth and turn the head and body.
        /// </summary>
        public byte[] Motion(int n)
        {
            int index = Palette.Heroines.ToList().IndexOf(Heroine);
            float lively = 1f + index * 0.08f;
            (float Duration, float FadeIn, float FadeOut, (string Param, (float T, float V)[] Keys)[] Curves) motion = n switch
            {
                0 => (4f, 0.5f, 0.5f,
                [
                    ("PARAM_BREATH", [(0, 0), (1.8f, 1), (4, 0)]),
                    ("PARAM_ANGLE_X", [(0, 0), (2, 3 * lively), (4, 0)]),
                    ("PARAM_BODY_ANGLE_X", [(0, 0), (2, -1.5f * lively), (4, 0)]),
                    ("PARAM_EYE_L_OPEN", BlinkAt(1.1f + index * 0.45f, 4)),
                    ("PARAM_EYE_R_OPEN", BlinkAt(1.1f + index * 0.45f, 4)),
                ]),
                1 => (3f, 0.3f, 0.3f,
                [
                    ("PARAM_MOUTH_OPEN_Y", Talk(0.1f, 2.4f, index)),
                    ("PARAM_ANGLE_X", [(0, 0), (0.6f, 14 * lively), (1.6f, 9 * lively), (2.4f, -4), (3, 0)]),
                    ("PARAM_BODY_ANGLE_X", [(0, 0), (1, 4), (2.2f, 2), (3, 0)]),
                    ("PARAM_BREATH", [(0, 0.3f), (1.5f, 0.8f), (3, 0)]),
                    ("PARAM_EYE_L_OPEN", BlinkAt(1.9f, 3)),
                    ("PARAM_EYE_R_OPEN", BlinkAt(1.9f, 3)),
                ]),
                2 => (3.5f, 0.3f, 0.4f,
                [
                    ("PARAM_MOUTH_OPEN_Y", Talk(0.2f, 2.8f, index + 3)),
                    ("PARAM_ANGLE_X", [(0, 0), (0.8f, -16 * lively), (2, -11 * lively), (2.8f, 6), (3.5f, 0)]),
                    ("PARAM_BODY_ANGLE_X", [(0, 0), (0.8f, -7), (2.6f, -5), (3.5f, 0)]),
                    ("PARAM_BREATH", [(0, 0.2f), (1.8f, 1), (3.5f, 0)]),
                    ("PARAM_EYE_L_OPEN", BlinkAt(0.5f, 3.5f)),
                    ("PARAM_EYE_R_OPEN", BlinkAt(0.5f, 3.5f)),
                ]),
                _ => throw new FormatException($"a heroine model has motions 0, 1 and 2, not {n}"),
            };
            return Json(w =>
            {
                w.WriteNumber("duration", motion.Duration);
                w.WriteNumber("fadeIn", motion.FadeIn);
                w.WriteNumber("fadeOut", motion.FadeOut);
                w.WriteStartArray("curves");
                foreach (var (param, keys) in motion.Curves)
                {
                    w.WriteStartObject();
                    w.WriteString("param", param);
                    w.WriteStartArray("keys");
                    foreach (var (t, v) in keys)
                    {
                        Numbers(w, null, Round(t), Round(v));
                    }
                    w.WriteEndArray();
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            });
        }

        /// <summary>Eyes open, shut for a moment at <paramref name="at"/>, open again until <paramref name="end"/>.</summary>
        private static (float, float)[] BlinkAt(float at, float end) =>
            [(0, 1), (at, 1), (at + 0.07f, 0), (at + 0.12f, 0), (at + 0.22f, 1), (end, 1)];

        /// <summary>Syllables: the mouth opening and closing from <paramref name="from"/> to <paramref name="to"/> seconds, shut at both ends.</summary>
        private static (float, float)[] Talk(float from, float to, int seed)
        {
            var random = new Random(seed * 7919 + 17);
            var keys = new List<(float, float)> { (0, 0), (from, 0) };
            bool open = true;
            for (float t = from + 0.12f; t < to - 0.1f; t += 0.12f + (float)random.NextDouble() * 0.08f)
            {
                keys.Add((t, open ? 0.55f + (float)random.NextDouble() * 0.45f : (float)random.NextDouble() * 0.2f));
                open = !open;
            }
            keys.Add((to, 0));
            return keys.ToArray();
        }

        private static byte[] Json(Action<Utf8JsonWriter> body)
        {
            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                body(w);
                w.WriteEndObject();
            }
            return stream.ToArray();
        }

        private static void Numbers(Utf8JsonWriter w, string? name, params float[] values)
        {
            if (name is null)
            {
                w.WriteStartArray();
            }
            else
            {
                w.WriteStartArray(name);
            }
            foreach (float v in values)
            {
                w.WriteNumberValue(v);
            }
            w.WriteEndArray();
        }

        private static void Optional(Utf8JsonWriter w, string name, float value)
        {
            if (value != 0)
            {
                w.WriteNumber(name, value);
            }
        }

        /// <summary>Makes the bytes of a model look: "modelfile heroine" or "motion heroine n".</summary>
        public static byte[] Bytes(string name, string look, string[] args)
        {
            string Arg(int i) => i < args.Length ? args[i] : throw new FormatException($"look '{look}' of '{name}' needs argument {i + 1}");
            return look switch
            {
                "modelfile" => Describe(Arg(0)).ModelFile(),
                "motion" => Describe(Arg(0)).Motion(int.Parse(Arg(1), CultureInfo.InvariantCulture)),
                _ => throw new FormatException($"unknown bytes look '{look}' for '{name}' (modelfile, motion)"),
            };
        }

        /// <summary>True for the looks that make bytes rather than pictures or sounds.</summary>
        public static bool IsBytesLook(string look) => look is "modelfile" or "motion";
    }
}
