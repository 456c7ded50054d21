using System.Numerics;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Graphics;

namespace Engine.Models2D;

/// <summary>
/// A layered 2D model: textured rectangular parts drawn in draw order over a canvas, each moved, turned,
/// scaled, faded and given another picture by the model's named parameters. The format is described in
/// <c>docs/models2d.md</c>.
/// <para>
/// Contracts:
/// <list type="bullet">
/// <item><see cref="Load"/> reads model data from bytes. Null, empty, truncated or otherwise unreadable data
/// gives an empty model (no parts, no parameters, canvas 0 x 0) and writes one log line; it never throws.</item>
/// <item><see cref="SetParameter"/> clamps the value to the parameter's range and ignores an id the model
/// lacks. A parameter keeps its value until something sets it again.</item>
/// <item><see cref="Update"/> works out every part from the current parameter values: each binding reads its
/// keys at its parameter's value (linear between keys, the first or last key beyond them) and the bindings
/// of a part are added together; a child part follows its parent's placement and opacity.</item>
/// <item><see cref="Draw"/> hands one quad per visible part, in draw order, to a sink, its corners multiplied
/// by <see cref="Matrix"/>; a part whose opacity is 0 is not drawn.</item>
/// <item><see cref="Release"/> drops the parts and textures; a released model draws nothing.</item>
/// </list>
/// </para>
/// </summary>
public sealed class LayeredModel
{
    // Upper bounds that keep a hostile file from asking for unbounded work.
    internal const int MaxParts = 1024;
    internal const int MaxParameters = 256;
    internal const int MaxKeys = 4096;
    internal const float MaxCoordinate = 1_000_000f;

    private readonly Dictionary<string, ModelParameter> _parameters = new(StringComparer.Ordinal);
    private readonly List<ModelPart> _parts = new();
    private readonly Dictionary<int, Texture?> _textures = new();
    private ModelPart[] _drawOrder = [];

    private LayeredModel()
    {
    }

    /// <summary>Width of the model's canvas in model units.</summary>
    public float CanvasWidth { get; private set; }

    /// <summary>Height of the model's canvas in model units.</summary>
    public float CanvasHeight { get; private set; }

    /// <summary>
    /// The drawing matrix (row vectors: v * M): from canvas units (origin top-left, y down) into the space
    /// that the current target's projection takes, a camera's world space.
    /// </summary>
    public Matrix4x4 Matrix { get; set; } = Matrix4x4.Identity;

    /// <summary>The parts in file order (parents before their children).</summary>
    public IReadOnlyList<ModelPart> Parts => _parts;

    /// <summary>The parts in the order they are drawn: ascending draw order, file order among equals.</summary>
    public IReadOnlyList<ModelPart> DrawOrder => _drawOrder;

    /// <summary>True when the model has no parts (unreadable data, or released).</summary>
    public bool IsEmpty => _parts.Count == 0;

    /// <summary>True once <see cref="Release"/> has run.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>The model's parameter ids, in file order.</summary>
    public IEnumerable<string> ParameterIds => _parameters.Keys;

    /// <summary>Reads a model; unreadable data gives an empty model and one line in <paramref name="log"/>.</summary>
    public static LayeredModel Load(byte[]? data, DebugLog? log = null)
    {
        if (data is null || data.Length == 0)
        {
            log?.Log("Layered model: no model data; the model is empty");
            return new LayeredModel();
        }
        try
        {
            var model = new LayeredModel();
            using var doc = JsonDocument.Parse(data);
            model.Read(doc.RootElement);
            return model;
        }
        catch (Exception e) when (Json.IsReadFault(e))
        {
            log?.Log($"Layered model: unreadable model data ({e.Message}); the model is empty");
            return new LayeredModel();
        }
    }

    private void Read(JsonElement root)
    {
        var canvas = Json.Required(root, "canvas");
        CanvasWidth = Json.Number(canvas, "width", min: float.Epsilon, max: MaxCoordinate);
        CanvasHeight = Json.Number(canvas, "height", min: float.Epsilon, max: MaxCoordinate);
        if (root.TryGetProperty("parameters", out var parameters))
        {
            foreach (var p in Json.Array(parameters, "parameters", MaxParameters))
            {
                string id = Json.Text(p, "id");
                float min = Json.Number(p, "min", -MaxCoordinate, MaxCoordinate);
                float max = Json.Number(p, "max", min, MaxCoordinate);
                float initial = Json.Number(p, "default", min, max, fallback: Math.Clamp(0f, min, max));
                if (!_parameters.TryAdd(id, new ModelParameter(id, min, max, initial)))
                {
                    throw new FormatException($"parameter '{id}' is listed twice");
                }
            }
        }
        var byId = new Dictionary<string, ModelPart>(StringComparer.Ordinal);
        foreach (var p in Json.Array(Json.Required(root, "parts"), "parts", MaxParts))
        {
            var part = ModelPart.Read(p, byId, _parameters);
            byId.Add(part.Id, part);
            _parts.Add(part);
        }
        // A stable sort: parts of one draw order keep their file order.
        _drawOrder = _parts.Select((part, index) => (part, index))
            .OrderBy(x => x.part.DrawOrderValue).ThenBy(x => x.index)
            .Select(x => x.part).ToArray();
        foreach (var part in _parts)
        {
            part.Evaluate(); // placed at the default parameter values until the first update
        }
    }

    /// <summary>Gives the model its texture number <paramref name="number"/>; every part samples texture 0.</summary>
    public void SetTexture(int number, Texture? texture)
    {
        if (!IsReleased)
        {
            _textures[number] = texture;
        }
    }

    /// <summary>The texture set under <paramref name="number"/>, or null.</summary>
    public Texture? GetTexture(int number) => _textures.TryGetValue(number, out var t) ? t : null;

    /// <summary>Sets a parameter by id, clamped to its range; an id the model lacks is ignored.</summary>
    public void SetParameter(string id, float value)
    {
        if (_parameters.TryGetValue(id, out var p) && !float.IsNaN(value))
        {
            p.Value = Math.Clamp(value, p.Min, p.Max);
        }
    }

    /// <summary>Moves a parameter towards <paramref name="value"/> by <paramref name="weight"/> (0 keeps it, 1 replaces it).</summary>
    internal void BlendParameter(ModelParameter p, float value, float weight) =>
        p.Value = Math.Clamp(p.Value + (value - p.Value) * Math.Clamp(weight, 0f, 1f), p.Min, p.Max);

    /// <summary>The parameter with <paramref name="id"/>, or null.</summary>
    internal ModelParameter? FindParameter(string id) => _parameters.GetValueOrDefault(id);

    /// <summary>A parameter's current value; 0 for an id the model lacks.</summary>
    public float GetParameter(string id) => _parameters.TryGetValue(id, out var p) ? p.Value : 0f;

    /// <summary>Works out every part's placement, opacity and picture from the current parameter values.</summary>
    public void Update()
    {
        // File order puts every parent before its children, so one pass places them all.
        for (int i = 0; i < _parts.Count; i++)
        {
            _parts[i].Evaluate();
        }
    }

    /// <summary>
    /// Hands the visible parts to <paramref name="sink"/> in draw order, each as one quad: its corners
    /// placed by the last <see cref="Update"/>, then multiplied by <see cref="Matrix"/>; its texture
    /// rectangle as coordinates of texture 0 (the whole texture's 0..1 when the model has none).
    /// </summary>
    public void Draw(IModelQuadSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        var texture = GetTexture(0);
        var matrix = Matrix;
        Span<Vector2> corners = stackalloc Vector2[4];
        for (int i = 0; i < _drawOrder.Length; i++)
        {
            var part = _drawOrder[i];
            if (part.Opacity <= 0f)
            {
                continue;
            }
            part.Corners(corners);
            var uv = texture is null
                ? new Vector4(0, 0, 1, 1)
                : new Vector4(part.Picture.X / texture.Width, part.Picture.Y / texture.Height,
                    (part.Picture.X + part.Picture.Z) / texture.Width, (part.Picture.Y + part.Picture.W) / texture.Height);
            sink.DrawQuad(new ModelQuad(part.Id, texture,
                Vector2.Transform(corners[0], matrix), Vector2.Transform(corners[1], matrix),
                Vector2.Transform(corners[2], matrix), Vector2.Transform(corners[3], matrix), uv, part.Opacity));
        }
    }

    /// <summary>Releases the model: its parts and textures are dropped and it draws nothing from now on.</summary>
    public void Release()
    {
        IsReleased = true;
        _parts.Clear();
        _drawOrder = [];
        _textures.Clear();
    }
}

/// <summary>One named parameter of a model, with its range.</summary>
internal sealed class ModelParameter(string id, float min, float max, float initial)
{
    public string Id { get; } = id;

    public float Min { get; } = min;

    public float Max { get; } = max;

    public float Value { get; set; } = initial;
}

/// <summary>
/// One drawn quad of a model: corners after the drawing matrix (top-left, top-right, bottom-right,
/// bottom-left of the part's picture), the texture sampled, its texture rectangle (u0, v0, u1, v1, origin
/// top-left) and its opacity.
/// </summary>
public readonly record struct ModelQuad(string PartId, Texture? Texture, Vector2 TopLeft, Vector2 TopRight,
    Vector2 BottomRight, Vector2 BottomLeft, Vector4 Uv, float Opacity);

/// <summary>Where a model draws: the runtime hands its quads to the current target; tests record them.</summary>
public interface IModelQuadSink
{
    /// <summary>Draws one textured quad.</summary>
    void DrawQuad(in ModelQuad quad);
}

/// <summary>Strict readers for the model and motion files: each fault throws with a message that names it.</summary>
internal static class Json
{
    public static bool IsReadFault(Exception e) =>
        e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException
            or IndexOutOfRangeException or ArgumentException;

    public static JsonElement Required(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v)
            ? v
            : throw new FormatException($"'{name}' is missing");

    public static string Text(JsonElement e, string name)
    {
        var v = Required(e, name);
        return v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s
            ? s
            : throw new FormatException($"'{name}' must be a non-empty text");
    }

    public static float Number(JsonElement e, string name, float min, float max, float? fallback = null)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"an object holding '{name}' was expected");
        }
        if (!e.TryGetProperty(name, out var v))
        {
            return fallback ?? throw new FormatException($"'{name}' is missing");
        }
        return Checked(v, name, min, max);
    }

    public static float Checked(JsonElement v, string name, float min, float max)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f) || f < min || f > max)
        {
            throw new FormatException($"'{name}' must be a number from {min} to {max}");
        }
        return f;
    }

    public static ArrayEnumerator Array(JsonElement v, string name, int maxLength)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"'{name}' must be a list");
        }
        if (v.GetArrayLength() > maxLength)
        {
            throw new FormatException($"'{name}' holds more than {maxLength} entries");
        }
        return new ArrayEnumerator(v.EnumerateArray());
    }

    /// <summary>A fixed-length list of numbers, such as [x, y] or [x, y, width, height].</summary>
    public static float[] Numbers(JsonElement v, string name, int count, float min, float max)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
        {
            throw new FormatException($"'{name}' must be a list of {count} numbers");
        }
        var result = new float[count];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            result[i++] = Checked(item, name, min, max);
        }
        return result;
    }

    /// <summary>A thin wrapper so callers can <c>foreach</c> over a checked list.</summary>
    public readonly struct ArrayEnumerator(JsonElement.ArrayEnumerator inner)
    {
        public JsonElement.ArrayEnumerator GetEnumerator() => inner.GetEnumerator();
    }
}
