using System.Numerics;
using System.Text.Json;

namespace Engine.Models2D;

/// <summary>
/// A layered 2D model: textured rectangular parts drawn in order over a canvas, each moved, turned,
/// scaled and faded by the model's named parameters.
/// <para>
/// Model data is UTF-8 JSON (our own format):
/// <c>{"canvasWidth": w, "canvasHeight": h, "parameters": [{"id", "min", "max", "default"}],
/// "parts": [{"id", "texture", "uv": [u0, v0, u1, v1], "rect": [x, y, width, height], "pivot": [px, py],
/// "bindings": [{"param", "property", "keys": [[paramValue, propertyValue], ...]}]}]}</c>.
/// Canvas units have y pointing down; <c>rect</c> places the part's top-left corner; the pivot is in the
/// part's own units. A binding adds to the part's <c>x</c>, <c>y</c>, <c>rotation</c> (degrees),
/// <c>scaleX</c>, <c>scaleY</c> or multiplies its <c>opacity</c> by a value read piecewise-linearly from its
/// keys at the parameter's current value. Unreadable data gives an empty model (no parts, canvas 0), never
/// an exception.
/// </para>
/// </summary>
public sealed class LayeredModel
{
    private readonly Dictionary<string, ModelParameter> _parameters = new(StringComparer.Ordinal);
    private readonly List<ModelPart> _parts = new();
    private readonly Dictionary<int, object> _textures = new();

    private LayeredModel()
    {
    }

    /// <summary>Width of the model's canvas in model units.</summary>
    public float CanvasWidth { get; private set; }

    /// <summary>Height of the model's canvas in model units.</summary>
    public float CanvasHeight { get; private set; }

    /// <summary>The drawing matrix: model canvas units to the target's clip space (row vectors).</summary>
    public Matrix4x4 Matrix { get; set; } = Matrix4x4.Identity;

    /// <summary>The parts in drawing order.</summary>
    public IReadOnlyList<ModelPart> Parts => _parts;

    /// <summary>True when the data could not be read (the model is empty).</summary>
    public bool IsEmpty => _parts.Count == 0;

    /// <summary>Reads a model; unreadable data gives an empty model.</summary>
    public static LayeredModel Load(byte[]? data)
    {
        var model = new LayeredModel();
        if (data is null || data.Length == 0)
        {
            return model;
        }
        try
        {
            using var doc = JsonDocument.Parse(data);
            var root = doc.RootElement;
            model.CanvasWidth = root.GetProperty("canvasWidth").GetSingle();
            model.CanvasHeight = root.TryGetProperty("canvasHeight", out var ch) ? ch.GetSingle() : model.CanvasWidth;
            if (root.TryGetProperty("parameters", out var ps))
            {
                foreach (var p in ps.EnumerateArray())
                {
                    var parameter = new ModelParameter(
                        p.GetProperty("id").GetString() ?? string.Empty,
                        Float(p, "min", -1f), Float(p, "max", 1f), Float(p, "default", 0f));
                    model._parameters[parameter.Id] = parameter;
                }
            }
            foreach (var p in root.GetProperty("parts").EnumerateArray())
            {
                model._parts.Add(ModelPart.Read(p));
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            return new LayeredModel();
        }
        return model;
    }

    internal static float Float(JsonElement e, string name, float fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    /// <summary>Gives the model its texture number <paramref name="number"/> (any texture object of the drawing layer).</summary>
    public void SetTexture(int number, object texture) => _textures[number] = texture;

    /// <summary>The texture set under <paramref name="number"/>, or null.</summary>
    public object? GetTexture(int number) => _textures.TryGetValue(number, out var t) ? t : null;

    /// <summary>Sets a parameter by name, clamped to its range; a name the model lacks is ignored.</summary>
    public void SetParameter(string id, float value)
    {
        if (_parameters.TryGetValue(id, out var p))
        {
            p.Value = Math.Clamp(value, p.Min, p.Max);
        }
    }

    /// <summary>Blends a parameter towards <paramref name="value"/> by <paramref name="weight"/> (0 keeps it, 1 replaces it).</summary>
    public void BlendParameter(string id, float value, float weight)
    {
        if (_parameters.TryGetValue(id, out var p))
        {
            p.Value = Math.Clamp(p.Value + (value - p.Value) * Math.Clamp(weight, 0f, 1f), p.Min, p.Max);
        }
    }

    /// <summary>A parameter's current value; 0 for a name the model lacks.</summary>
    public float GetParameter(string id) => _parameters.TryGetValue(id, out var p) ? p.Value : 0f;

    /// <summary>The model's parameter ids.</summary>
    public IEnumerable<string> ParameterIds => _parameters.Keys;

    /// <summary>Works out every part's placement from the current parameter values (call before <see cref="Draw"/>).</summary>
    public void Update()
    {
        foreach (var part in _parts)
        {
            part.Evaluate(this);
        }
    }

    /// <summary>
    /// Draws the parts in order: each as one quad, its corners mapped through its own placement and then
    /// <see cref="Matrix"/>. Parts whose opacity is 0 are skipped.
    /// </summary>
    public void Draw(IModelQuadSink sink)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var part in _parts)
        {
            if (part.Opacity <= 0f)
            {
                continue;
            }
            part.Corners(corners);
            var p0 = Vector2.Transform(corners[0], Matrix);
            var p1 = Vector2.Transform(corners[1], Matrix);
            var p2 = Vector2.Transform(corners[2], Matrix);
            var p3 = Vector2.Transform(corners[3], Matrix);
            sink.DrawQuad(new ModelQuad(part.Id, GetTexture(part.Texture), p0, p1, p2, p3, part.Uv, part.Opacity));
        }
    }
}

/// <summary>One named parameter of a model, with its range.</summary>
internal sealed class ModelParameter(string id, float min, float max, float initial)
{
    public string Id { get; } = id;
    public float Min { get; } = MathF.Min(min, max);
    public float Max { get; } = MathF.Max(min, max);
    public float Value { get; set; } = Math.Clamp(initial, MathF.Min(min, max), MathF.Max(min, max));
}

/// <summary>One drawn quad of a model: corners in target space (top-left, top-right, bottom-right, bottom-left), texture rectangle and opacity.</summary>
public readonly record struct ModelQuad(string PartId, object? Texture, Vector2 TopLeft, Vector2 TopRight,
    Vector2 BottomRight, Vector2 BottomLeft, Vector4 Uv, float Opacity);

/// <summary>Where a model draws: the drawing layer turns quads into its own commands; tests record them.</summary>
public interface IModelQuadSink
{
    /// <summary>Draws one textured quad.</summary>
    void DrawQuad(in ModelQuad quad);
}
