using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Models2D;

/// <summary>
/// A motion of a <see cref="LayeredModel"/>: a duration, fade-in and fade-out times, and per parameter a
/// curve of (time, value) keys, linear between keys and holding the first key before it and the last key
/// after it. The format is described in <c>docs/models2d.md</c>. Null, empty, truncated or otherwise
/// unreadable data gives an empty motion (no curves, duration 0) and one log line; it never throws.
/// </summary>
public sealed class ModelMotion
{
    private const float MaxSeconds = 3600f;

    private readonly List<Curve> _curves = new();

    private ModelMotion()
    {
    }

    /// <summary>Length of one play in seconds.</summary>
    public float Duration { get; private set; }

    /// <summary>Seconds over which the motion's weight rises from 0 to 1 when it starts.</summary>
    public float FadeIn { get; private set; }

    /// <summary>Seconds over which the motion's weight falls to 0 once a newer motion has started.</summary>
    public float FadeOut { get; private set; }

    /// <summary>Whether the motion starts over at its end instead of finishing.</summary>
    public bool IsLoop { get; set; }

    /// <summary>True when the motion drives no parameter (unreadable data, or a file without curves).</summary>
    public bool IsEmpty => _curves.Count == 0;

    /// <summary>The parameters the motion drives, in file order.</summary>
    public IEnumerable<string> Parameters => _curves.Select(c => c.Parameter);

    /// <summary>Reads a motion; unreadable data gives an empty motion and one line in <paramref name="log"/>.</summary>
    public static ModelMotion Load(byte[]? data, DebugLog? log = null)
    {
        if (data is null || data.Length == 0)
        {
            log?.Log("Layered model: no motion data; the motion is empty");
            return new ModelMotion();
        }
        try
        {
            var motion = new ModelMotion();
            using var doc = JsonDocument.Parse(data);
            motion.Read(doc.RootElement);
            return motion;
        }
        catch (Exception e) when (Json.IsReadFault(e))
        {
            log?.Log($"Layered model: unreadable motion data ({e.Message}); the motion is empty");
            return new ModelMotion();
        }
    }

    private void Read(JsonElement root)
    {
        Duration = Json.Number(root, "duration", 0, MaxSeconds);
        FadeIn = Json.Number(root, "fadeIn", 0, MaxSeconds, fallback: 0);
        FadeOut = Json.Number(root, "fadeOut", 0, MaxSeconds, fallback: 0);
        foreach (var c in Json.Array(Json.Required(root, "curves"), "curves", LayeredModel.MaxParameters))
        {
            var keys = new List<(float Time, float Value)>();
            foreach (var k in Json.Array(Json.Required(c, "keys"), "keys", LayeredModel.MaxKeys))
            {
                var pair = Json.Numbers(k, "key", 2, -LayeredModel.MaxCoordinate, LayeredModel.MaxCoordinate);
                if (pair[0] < 0 || pair[0] > MaxSeconds)
                {
                    throw new FormatException($"a key time must be from 0 to {MaxSeconds} seconds");
                }
                keys.Add((pair[0], pair[1]));
            }
            if (keys.Count == 0)
            {
                throw new FormatException("a curve has no keys");
            }
            _curves.Add(new Curve(Json.Text(c, "param"), keys.OrderBy(k => k.Time).ToArray()));
        }
    }

    /// <summary>The value of the curve of <paramref name="parameter"/> at <paramref name="time"/> seconds, or null when the motion does not drive it.</summary>
    public float? ValueAt(string parameter, float time)
    {
        foreach (var curve in _curves)
        {
            if (curve.Parameter == parameter)
            {
                return curve.ValueAt(time);
            }
        }
        return null;
    }

    internal void Apply(LayeredModel model, float time, float weight)
    {
        for (int i = 0; i < _curves.Count; i++)
        {
            var curve = _curves[i];
            if (model.FindParameter(curve.Parameter) is { } p)
            {
                model.BlendParameter(p, curve.ValueAt(time), weight);
            }
        }
    }

    private sealed class Curve(string parameter, (float Time, float Value)[] keys)
    {
        public string Parameter { get; } = parameter;

        public float ValueAt(float t)
        {
            if (t <= keys[0].Time)
            {
                return keys[0].Value;
            }
            for (int i = 1; i < keys.Length; i++)
            {
                if (t <= keys[i].Time)
                {
                    var (a, va) = keys[i - 1];
                    var (b, vb) = keys[i];
                    return b - a <= 0 ? vb : va + (vb - va) * (t - a) / (b - a);
                }
            }
            return keys[^1].Value;
        }
    }
}
