namespace Engine.Models2D;

/// <summary>
/// A queue of playing motions, on a clock the caller hands in (game time in seconds, at each
/// <see cref="Apply"/>), so it runs exactly as the frames step.
/// <para>
/// Contracts:
/// <list type="bullet">
/// <item><see cref="Start"/> appends a motion; its clock starts at the next <see cref="Apply"/>, and its
/// weight rises linearly from 0 to 1 over its fade-in. Every motion already on the queue begins to fade
/// out from the time of the last apply, its weight falling linearly to 0 over its own fade-out.</item>
/// <item>An entry leaves the queue when a one-shot (not looping) has played its duration, or when a fading
/// entry's weight reaches 0 (at once for a fade-out of 0). A looping entry plays its curves again from the
/// start at each multiple of its duration and never leaves by itself.</item>
/// <item><see cref="IsFinished"/> is true when no entry is left; <see cref="StopAll"/> removes every entry.</item>
/// <item><see cref="Apply"/> moves each parameter an entry drives towards the entry's curve value by the
/// entry's weight (value = value + (curve - value) * weight), entries in queue order, each result clamped
/// to the parameter's range. A parameter that no entry drives keeps its value.</item>
/// </list>
/// The queue never deletes a motion: the caller's reference stays valid and may be started again.
/// </para>
/// </summary>
public sealed class ModelMotionQueue
{
    private sealed class Entry
    {
        public ModelMotion Motion = null!;
        public double? Start;
        public double? FadeOutStart;
    }

    private readonly List<Entry> _entries = new();
    private readonly Stack<Entry> _spare = new();
    private double _lastTime;

    /// <summary>True when no motion is left on the queue.</summary>
    public bool IsFinished => _entries.Count == 0;

    /// <summary>Number of entries on the queue (fading ones included).</summary>
    public int Count => _entries.Count;

    /// <summary>Starts <paramref name="motion"/> at the next apply; the entries already on the queue begin to fade out.</summary>
    public void Start(ModelMotion motion)
    {
        ArgumentNullException.ThrowIfNull(motion);
        foreach (var entry in _entries)
        {
            entry.FadeOutStart ??= _lastTime;
        }
        var added = _spare.Count > 0 ? _spare.Pop() : new Entry();
        added.Motion = motion;
        added.Start = null;
        added.FadeOutStart = null;
        _entries.Add(added);
    }

    /// <summary>Removes every entry.</summary>
    public void StopAll()
    {
        foreach (var entry in _entries)
        {
            Recycle(entry);
        }
        _entries.Clear();
    }

    /// <summary>
    /// The weight an entry of <paramref name="motion"/> has at game time <paramref name="time"/>, or null
    /// when no entry of it is on the queue (the newest entry of it when there are several).
    /// </summary>
    public float? WeightOf(ModelMotion motion, double time)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_entries[i].Motion, motion))
            {
                return Math.Max(0f, Weight(_entries[i], time));
            }
        }
        return null;
    }

    /// <summary>Advances the queue to game time <paramref name="time"/> (seconds) and blends its entries into <paramref name="model"/>'s parameters.</summary>
    public void Apply(LayeredModel model, double time)
    {
        ArgumentNullException.ThrowIfNull(model);
        _lastTime = time;
        for (int i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            entry.Start ??= time;
            var motion = entry.Motion;
            double elapsed = time - entry.Start.Value;
            float weight = Weight(entry, time);
            if ((!motion.IsLoop && elapsed >= motion.Duration) || weight <= 0f && entry.FadeOutStart is not null)
            {
                Recycle(entry);
                _entries.RemoveAt(i--);
                continue;
            }
            double t = elapsed;
            if (motion.IsLoop && motion.Duration > 0)
            {
                t %= motion.Duration;
            }
            motion.Apply(model, (float)t, weight);
        }
    }

    private static float Weight(Entry entry, double time)
    {
        var motion = entry.Motion;
        double elapsed = entry.Start is { } start ? time - start : 0.0;
        double weight = motion.FadeIn > 0 ? Math.Clamp(elapsed / motion.FadeIn, 0.0, 1.0) : 1.0;
        if (entry.FadeOutStart is { } fadeStart)
        {
            weight *= motion.FadeOut > 0 ? 1.0 - (time - fadeStart) / motion.FadeOut : 0.0;
        }
        return (float)weight;
    }

    private void Recycle(Entry entry)
    {
        entry.Motion = null!;
        _spare.Push(entry);
    }
}
