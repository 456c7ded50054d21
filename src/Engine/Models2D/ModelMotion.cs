using System.Text.Json;

namespace Engine.Models2D;

/// <summary>
/// A motion of a <see cref="LayeredModel"/>: curves of parameter values over time.
/// <para>
/// Motion data is UTF-8 JSON (our own format): <c>{"duration": seconds, "fadeIn": seconds, "fadeOut":
/// seconds, "curves": [{"param": id, "keys": [[time, value], ...]}]}</c>; values between keys are linear.
/// Unreadable data gives an empty motion (no curves, duration 0), never an exception.
/// </para>
/// </summary>
public sealed class ModelMotion
{
    private readonly List<(string Parameter, (float Time, float Value)[] Keys)> _curves = new();

    private ModelMotion()
    {
    }

    /// <summary>Length of one play in seconds.</summary>
    public float Duration { get; private set; }

    /// <summary>Seconds over which the motion's weight rises from 0 to 1 when it starts.</summary>
    public float FadeIn { get; private set; }

    /// <summary>Seconds over which the motion's weight falls to 0 when a newer motion replaces it.</summary>
    public float FadeOut { get; private set; }

    /// <summary>Whether the motion starts over at its end instead of finishing.</summary>
    public bool IsLoop { get; set; }

    /// <summary>The parameters the motion drives.</summary>
    public IEnumerable<string> Parameters => _curves.Select(c => c.Parameter);

    /// <summary>Reads a motion; unreadable data gives an empty motion.</summary>
    public static ModelMotion Load(byte[]? data)
    {
        var motion = new ModelMotion();
        if (data is null || data.Length == 0)
        {
            return motion;
        }
        try
        {
            using var doc = JsonDocument.Parse(data);
            var root = doc.RootElement;
            motion.Duration = MathF.Max(0f, LayeredModel.Float(root, "duration", 0f));
            motion.FadeIn = MathF.Max(0f, LayeredModel.Float(root, "fadeIn", 0f));
            motion.FadeOut = MathF.Max(0f, LayeredModel.Float(root, "fadeOut", 0f));
            foreach (var c in root.GetProperty("curves").EnumerateArray())
            {
                var keys = c.GetProperty("keys").EnumerateArray()
                    .Select(k => (k[0].GetSingle(), k[1].GetSingle()))
                    .OrderBy(k => k.Item1)
                    .ToArray();
                motion._curves.Add((c.GetProperty("param").GetString() ?? string.Empty, keys));
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            return new ModelMotion();
        }
        return motion;
    }

    internal void Apply(LayeredModel model, float time, float weight)
    {
        foreach (var (parameter, keys) in _curves)
        {
            if (keys.Length > 0)
            {
                model.BlendParameter(parameter, ValueAt(keys, time), weight);
            }
        }
    }

    private static float ValueAt((float Time, float Value)[] keys, float t)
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

/// <summary>
/// A queue of playing motions. Starting a motion makes every motion already on the queue fade out over its
/// own fade-out time while the new one fades in; each motion's values are blended into the model by its
/// weight, oldest first. A motion that is not looping leaves the queue at the end of its duration; a
/// faded-out motion leaves when its weight reaches 0. The queue is finished when no motion is left.
/// </summary>
public sealed class ModelMotionQueue
{
    private sealed class Entry(ModelMotion motion)
    {
        public ModelMotion Motion { get; } = motion;
        public double? Start;
        public double? FadeOutStart;
    }

    private readonly List<Entry> _entries = new();
    private double _lastTime;

    /// <summary>True when no motion is left on the queue.</summary>
    public bool IsFinished => _entries.Count == 0;

    /// <summary>Number of motions on the queue (fading ones included).</summary>
    public int Count => _entries.Count;

    /// <summary>Starts <paramref name="motion"/> at the next update; motions already on the queue begin to fade out.</summary>
    public void Start(ModelMotion motion)
    {
        foreach (var entry in _entries)
        {
            entry.FadeOutStart ??= _lastTime;
        }
        _entries.Add(new Entry(motion));
    }

    /// <summary>Removes every motion.</summary>
    public void StopAll() => _entries.Clear();

    /// <summary>Blends the motions' values at game time <paramref name="time"/> (seconds) into <paramref name="model"/>'s parameters.</summary>
    public void Update(LayeredModel model, double time)
    {
        _lastTime = time;
        for (int i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            entry.Start ??= time;
            var motion = entry.Motion;
            double elapsed = time - entry.Start.Value;
            if (!motion.IsLoop && elapsed >= motion.Duration)
            {
                _entries.RemoveAt(i--);
                continue;
            }
            float weight = motion.FadeIn > 0 ? (float)Math.Min(1.0, elapsed / motion.FadeIn) : 1f;
            if (entry.FadeOutStart is { } fadeStart)
            {
                double fade = motion.FadeOut > 0 ? 1.0 - (time - fadeStart) / motion.FadeOut : 0.0;
                if (fade <= 0)
                {
                    _entries.RemoveAt(i--);
                    continue;
                }
                weight *= (float)fade;
            }
            float t = (float)elapsed;
            if (motion.IsLoop && motion.Duration > 0)
            {
                t = (float)(elapsed % motion.Duration);
            }
            motion.Apply(model, t, weight);
        }
    }
}
