using System.Numerics;
using System.Text.Json;

namespace Engine.Models2D;

/// <summary>One part of a <see cref="LayeredModel"/>: a textured rectangle and its parameter bindings.</summary>
public sealed class ModelPart
{
    private readonly List<Binding> _bindings = new();

    private ModelPart(string id) => Id = id;

    /// <summary>The part's id.</summary>
    public string Id { get; }

    /// <summary>The model texture number it samples.</summary>
    public int Texture { get; private set; }

    /// <summary>Texture rectangle u0, v0, u1, v1 (origin top-left).</summary>
    public Vector4 Uv { get; private set; } = new(0, 0, 1, 1);

    /// <summary>Base rectangle: top-left corner and size, in canvas units.</summary>
    public Vector4 Rect { get; private set; }

    /// <summary>Pivot in the part's own units from its top-left corner.</summary>
    public Vector2 Pivot { get; private set; }

    /// <summary>Offset from the base position after the last update.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>Rotation in degrees after the last update.</summary>
    public float Rotation { get; private set; }

    /// <summary>Scale after the last update.</summary>
    public Vector2 Scale { get; private set; } = Vector2.One;

    /// <summary>Opacity after the last update, 0 to 1.</summary>
    public float Opacity { get; private set; } = 1f;

    private sealed record Binding(string Parameter, string Property, (float At, float Value)[] Keys)
    {
        public float ValueAt(float x)
        {
            if (Keys.Length == 0)
            {
                return 0f;
            }
            if (x <= Keys[0].At)
            {
                return Keys[0].Value;
            }
            for (int i = 1; i < Keys.Length; i++)
            {
                if (x <= Keys[i].At)
                {
                    var (a, va) = Keys[i - 1];
                    var (b, vb) = Keys[i];
                    return b - a <= 0 ? vb : va + (vb - va) * (x - a) / (b - a);
                }
            }
            return Keys[^1].Value;
        }
    }

    internal static ModelPart Read(JsonElement e)
    {
        var part = new ModelPart(e.GetProperty("id").GetString() ?? string.Empty)
        {
            Texture = e.TryGetProperty("texture", out var t) ? t.GetInt32() : 0,
        };
        if (e.TryGetProperty("uv", out var uv))
        {
            part.Uv = Vec4(uv);
        }
        part.Rect = Vec4(e.GetProperty("rect"));
        if (e.TryGetProperty("pivot", out var pivot))
        {
            part.Pivot = new Vector2(pivot[0].GetSingle(), pivot[1].GetSingle());
        }
        else
        {
            part.Pivot = new Vector2(part.Rect.Z * 0.5f, part.Rect.W * 0.5f);
        }
        if (e.TryGetProperty("bindings", out var bindings))
        {
            foreach (var b in bindings.EnumerateArray())
            {
                var keys = b.GetProperty("keys").EnumerateArray()
                    .Select(k => (k[0].GetSingle(), k[1].GetSingle()))
                    .OrderBy(k => k.Item1)
                    .ToArray();
                part._bindings.Add(new Binding(b.GetProperty("param").GetString() ?? string.Empty,
                    b.GetProperty("property").GetString() ?? string.Empty, keys));
            }
        }
        return part;
    }

    private static Vector4 Vec4(JsonElement a) => new(a[0].GetSingle(), a[1].GetSingle(), a[2].GetSingle(), a[3].GetSingle());

    internal void Evaluate(LayeredModel model)
    {
        Vector2 offset = Vector2.Zero;
        Vector2 scale = Vector2.One;
        float rotation = 0f;
        float opacity = 1f;
        foreach (var b in _bindings)
        {
            float v = b.ValueAt(model.GetParameter(b.Parameter));
            switch (b.Property)
            {
                case "x": offset.X += v; break;
                case "y": offset.Y += v; break;
                case "rotation": rotation += v; break;
                case "scaleX": scale.X += v; break;
                case "scaleY": scale.Y += v; break;
                case "opacity": opacity *= Math.Clamp(v, 0f, 1f); break;
            }
        }
        Offset = offset;
        Scale = scale;
        Rotation = rotation;
        Opacity = opacity;
    }

    /// <summary>The four corners in canvas units: top-left, top-right, bottom-right, bottom-left.</summary>
    internal void Corners(Span<Vector2> corners)
    {
        var origin = new Vector2(Rect.X, Rect.Y) + Offset;
        var pivotWorld = origin + Pivot;
        float rad = Rotation * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        Vector2 Map(Vector2 local)
        {
            var d = (local - Pivot) * Scale;
            return pivotWorld + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        corners[0] = Map(Vector2.Zero);
        corners[1] = Map(new Vector2(Rect.Z, 0));
        corners[2] = Map(new Vector2(Rect.Z, Rect.W));
        corners[3] = Map(new Vector2(0, Rect.W));
    }
}
