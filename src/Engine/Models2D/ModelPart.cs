using System.Numerics;
using System.Text.Json;

namespace Engine.Models2D;

/// <summary>
/// One part of a <see cref="LayeredModel"/>: a rectangle of texture 0 drawn at a size in canvas units,
/// placed by its pivot within its parent (or the canvas), with bindings that move, turn, scale, fade it
/// and swap its picture by parameter values.
/// <para>
/// Placement: the part's <see cref="Pivot"/> (a point of the part, from its top-left corner) sits at
/// <see cref="Position"/> plus the bindings' offset, in its parent's frame (the parent's pivot is that
/// frame's origin) or, without a parent, in the canvas. The part is scaled and then turned about its
/// pivot (degrees, clockwise as drawn, since the canvas has y down), and everything it carries follows.
/// Opacity is the part's own plus its bindings', clamped to 0..1, times its parent's.
/// </para>
/// </summary>
public sealed class ModelPart
{
    private readonly Binding[] _bindings;
    private readonly ModelPart? _parent;
    private Matrix3x2 _toCanvas = Matrix3x2.Identity;

    private ModelPart(string id, ModelPart? parent, Binding[] bindings)
    {
        Id = id;
        _parent = parent;
        _bindings = bindings;
    }

    /// <summary>The part's id.</summary>
    public string Id { get; }

    /// <summary>The id of the parent part, or null for a part placed in the canvas.</summary>
    public string? ParentId => _parent?.Id;

    /// <summary>Where the part comes in the drawing: lower first.</summary>
    public int DrawOrderValue { get; private set; }

    /// <summary>The part's own rectangle of texture 0, in texture pixels: x, y, width, height.</summary>
    public Vector4 Rect { get; private set; }

    /// <summary>The rectangle shown after the last update: <see cref="Rect"/>, or the one a binding swapped in.</summary>
    public Vector4 Picture { get; private set; }

    /// <summary>Size in canvas units.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The pivot, from the part's top-left corner, in canvas units.</summary>
    public Vector2 Pivot { get; private set; }

    /// <summary>Where the pivot sits in the parent's frame (or the canvas), before the bindings' offset.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>The part's own opacity, before its bindings and its parent.</summary>
    public float BaseOpacity { get; private set; } = 1f;

    /// <summary>Offset added by the bindings after the last update.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>Rotation in degrees added by the bindings after the last update.</summary>
    public float Rotation { get; private set; }

    /// <summary>Scale after the last update (1 plus the bindings' scale).</summary>
    public Vector2 Scale { get; private set; } = Vector2.One;

    /// <summary>Drawn opacity after the last update, 0 to 1, the parent's included.</summary>
    public float Opacity { get; private set; } = 1f;

    internal static ModelPart Read(JsonElement e, Dictionary<string, ModelPart> earlier, Dictionary<string, ModelParameter> parameters)
    {
        const float max = LayeredModel.MaxCoordinate;
        string id = Json.Text(e, "id");
        if (earlier.ContainsKey(id))
        {
            throw new FormatException($"part '{id}' is listed twice");
        }
        ModelPart? parent = null;
        if (e.TryGetProperty("parent", out var parentValue) && parentValue.ValueKind != JsonValueKind.Null)
        {
            string parentId = Json.Text(e, "parent");
            // Parents come first in the file, which also rules out cycles.
            parent = earlier.GetValueOrDefault(parentId)
                ?? throw new FormatException($"part '{id}' names parent '{parentId}', which no part before it has");
        }
        var bindings = new List<Binding>();
        if (e.TryGetProperty("bindings", out var list))
        {
            foreach (var b in Json.Array(list, "bindings", LayeredModel.MaxParameters))
            {
                bindings.Add(Binding.Read(b, parameters));
            }
        }
        var part = new ModelPart(id, parent, bindings.ToArray())
        {
            DrawOrderValue = (int)Json.Number(e, "order", -100_000, 100_000, fallback: 0),
            Rect = Vec4(Json.Numbers(Json.Required(e, "rect"), "rect", 4, 0, max)),
            BaseOpacity = Json.Number(e, "opacity", 0, 1, fallback: 1),
        };
        var size = Json.Numbers(Json.Required(e, "size"), "size", 2, 0, max);
        part.Size = new Vector2(size[0], size[1]);
        part.Pivot = e.TryGetProperty("pivot", out var pivot)
            ? Vec2(Json.Numbers(pivot, "pivot", 2, -max, max))
            : part.Size * 0.5f;
        part.Position = Vec2(Json.Numbers(Json.Required(e, "position"), "position", 2, -max, max));
        part.Picture = part.Rect;
        return part;
    }

    private static Vector2 Vec2(float[] a) => new(a[0], a[1]);

    private static Vector4 Vec4(float[] a) => new(a[0], a[1], a[2], a[3]);

    internal void Evaluate()
    {
        var change = default(KeyValues);
        Vector4? picture = null;
        for (int i = 0; i < _bindings.Length; i++)
        {
            _bindings[i].AddAt(ref change, ref picture);
        }
        Offset = new Vector2(change.X, change.Y);
        Rotation = change.Rotation;
        Scale = new Vector2(1f + change.ScaleX, 1f + change.ScaleY);
        Picture = picture ?? Rect;
        float opacity = Math.Clamp(BaseOpacity + change.Opacity, 0f, 1f);
        var local = Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(Position + Offset);
        if (_parent is not null)
        {
            _toCanvas = local * _parent._toCanvas;
            Opacity = opacity * _parent.Opacity;
        }
        else
        {
            _toCanvas = local;
            Opacity = opacity;
        }
    }

    /// <summary>The four corners in canvas units after the last update: top-left, top-right, bottom-right, bottom-left.</summary>
    public void Corners(Span<Vector2> corners)
    {
        float x0 = -Pivot.X, y0 = -Pivot.Y, x1 = x0 + Size.X, y1 = y0 + Size.Y;
        corners[0] = Vector2.Transform(new Vector2(x0, y0), _toCanvas);
        corners[1] = Vector2.Transform(new Vector2(x1, y0), _toCanvas);
        corners[2] = Vector2.Transform(new Vector2(x1, y1), _toCanvas);
        corners[3] = Vector2.Transform(new Vector2(x0, y1), _toCanvas);
    }

    /// <summary>What one key, or a binding at one parameter value, adds to a part.</summary>
    private struct KeyValues
    {
        public float X, Y, Rotation, ScaleX, ScaleY, Opacity;

        public static KeyValues Lerp(in KeyValues a, in KeyValues b, float t) => new()
        {
            X = a.X + (b.X - a.X) * t,
            Y = a.Y + (b.Y - a.Y) * t,
            Rotation = a.Rotation + (b.Rotation - a.Rotation) * t,
            ScaleX = a.ScaleX + (b.ScaleX - a.ScaleX) * t,
            ScaleY = a.ScaleY + (b.ScaleY - a.ScaleY) * t,
            Opacity = a.Opacity + (b.Opacity - a.Opacity) * t,
        };

        public void Add(in KeyValues v)
        {
            X += v.X;
            Y += v.Y;
            Rotation += v.Rotation;
            ScaleX += v.ScaleX;
            ScaleY += v.ScaleY;
            Opacity += v.Opacity;
        }
    }

    private readonly struct Key(float at, KeyValues values, Vector4? rect)
    {
        public float At { get; } = at;

        public KeyValues Values { get; } = values;

        public Vector4? Rect { get; } = rect;
    }

    /// <summary>A parameter's keys for one part: values linear between keys, and an optional picture swap per key.</summary>
    private sealed class Binding(ModelParameter parameter, Key[] keys)
    {
        public static Binding Read(JsonElement e, Dictionary<string, ModelParameter> parameters)
        {
            const float max = LayeredModel.MaxCoordinate;
            string id = Json.Text(e, "param");
            var parameter = parameters.GetValueOrDefault(id)
                ?? throw new FormatException($"a binding names parameter '{id}', which the model does not list");
            var keys = new List<Key>();
            foreach (var k in Json.Array(Json.Required(e, "keys"), "keys", LayeredModel.MaxKeys))
            {
                var values = new KeyValues
                {
                    X = Json.Number(k, "x", -max, max, 0),
                    Y = Json.Number(k, "y", -max, max, 0),
                    Rotation = Json.Number(k, "rotation", -max, max, 0),
                    ScaleX = Json.Number(k, "scaleX", -max, max, 0),
                    ScaleY = Json.Number(k, "scaleY", -max, max, 0),
                    Opacity = Json.Number(k, "opacity", -1, 1, 0),
                };
                Vector4? rect = k.TryGetProperty("rect", out var r) ? Vec4(Json.Numbers(r, "rect", 4, 0, max)) : null;
                keys.Add(new Key(Json.Number(k, "at", -max, max), values, rect));
            }
            if (keys.Count == 0)
            {
                throw new FormatException($"a binding of '{id}' has no keys");
            }
            // A stable sort, so keys at one value keep their file order (a step).
            return new Binding(parameter, keys.OrderBy(k => k.At).ToArray());
        }

        public void AddAt(ref KeyValues total, ref Vector4? picture)
        {
            float x = parameter.Value;
            int last = keys.Length - 1;
            if (x <= keys[0].At)
            {
                total.Add(keys[0].Values);
            }
            else if (x >= keys[last].At)
            {
                total.Add(keys[last].Values);
            }
            else
            {
                int i = 1;
                while (keys[i].At < x)
                {
                    i++;
                }
                ref readonly var a = ref keys[i - 1];
                ref readonly var b = ref keys[i];
                float span = b.At - a.At;
                total.Add(span <= 0 ? b.Values : KeyValues.Lerp(a.Values, b.Values, (x - a.At) / span));
            }
            // The swap shows the picture of the highest key at or below the value that has one, or below
            // every such key the lowest one's.
            Vector4? swap = null;
            for (int i = 0; i < keys.Length; i++)
            {
                if (keys[i].Rect is { } rect)
                {
                    if (swap is null || keys[i].At <= x)
                    {
                        swap = rect;
                    }
                    if (keys[i].At > x)
                    {
                        break;
                    }
                }
            }
            if (swap is not null)
            {
                picture = swap;
            }
        }
    }
}
