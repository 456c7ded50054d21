using System.Numerics;
using Engine.Graphics;

namespace Engine.Animation;

/// <summary>What an <see cref="AnimationTrack"/> drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>The alpha of the object's UI graphic, else of its sprite renderer (colour kept); keys use <see cref="AnimationKey.Value"/>, interpolated linearly.</summary>
    Alpha,

    /// <summary>The sprite of the object's sprite renderer, else of its image; keys use <see cref="AnimationKey.Sprite"/> and hold until the next key.</summary>
    Sprite,

    /// <summary>The object's local position; keys use <see cref="AnimationKey.Vector"/>, interpolated linearly.</summary>
    LocalPosition,

    /// <summary>The object's local scale; keys use <see cref="AnimationKey.Vector"/>, interpolated linearly.</summary>
    LocalScale,
}

/// <summary>One key of a track: a time in seconds from the state's start and the value for the track's property.</summary>
public sealed class AnimationKey
{
    /// <summary>Seconds from the state's start.</summary>
    public float Time { get; set; }

    /// <summary>The value of an alpha key.</summary>
    public float Value { get; set; }

    /// <summary>The value of a position or scale key.</summary>
    public Vector3 Vector { get; set; }

    /// <summary>The picture of a sprite key (null shows nothing).</summary>
    public Sprite? Sprite { get; set; }
}

/// <summary>
/// Keys of one property of one object. The target is the animator's own object when <see cref="Path"/>
/// is empty, else the descendant found by child names separated by '/' ("Body/Arm"). Before the first
/// key the track holds the first key's value and after the last key the last key's value; a track
/// without keys, or whose target or target component is missing, changes nothing.
/// </summary>
public sealed class AnimationTrack
{
    /// <summary>Child names from the animator's object to the target, separated by '/'; empty for the object itself.</summary>
    public string Path { get; set; } = string.Empty;

    /// <summary>The property the keys drive.</summary>
    public AnimatedProperty Property { get; set; }

    /// <summary>The keys, in ascending time.</summary>
    public List<AnimationKey> Keys { get; set; } = new();

    /// <summary>An alpha track from (time, alpha) pairs.</summary>
    public static AnimationTrack Alpha(string path, params (float Time, float Alpha)[] keys)
    {
        var track = new AnimationTrack { Path = path, Property = AnimatedProperty.Alpha };
        foreach (var (time, alpha) in keys)
        {
            track.Keys.Add(new AnimationKey { Time = time, Value = alpha });
        }
        return track;
    }

    /// <summary>A sprite track from (time, sprite) pairs; each sprite shows until the next key.</summary>
    public static AnimationTrack Sprites(string path, params (float Time, Sprite? Sprite)[] keys)
    {
        var track = new AnimationTrack { Path = path, Property = AnimatedProperty.Sprite };
        foreach (var (time, sprite) in keys)
        {
            track.Keys.Add(new AnimationKey { Time = time, Sprite = sprite });
        }
        return track;
    }

    /// <summary>A local position track from (time, position) pairs.</summary>
    public static AnimationTrack Position(string path, params (float Time, Vector3 Position)[] keys) =>
        VectorTrack(path, AnimatedProperty.LocalPosition, keys);

    /// <summary>A local scale track from (time, scale) pairs.</summary>
    public static AnimationTrack Scale(string path, params (float Time, Vector3 Scale)[] keys) =>
        VectorTrack(path, AnimatedProperty.LocalScale, keys);

    private static AnimationTrack VectorTrack(string path, AnimatedProperty property, (float Time, Vector3 Value)[] keys)
    {
        var track = new AnimationTrack { Path = path, Property = property };
        foreach (var (time, value) in keys)
        {
            track.Keys.Add(new AnimationKey { Time = time, Vector = value });
        }
        return track;
    }

    /// <summary>The time of the last key; 0 without keys.</summary>
    public float EndTime => Keys.Count == 0 ? 0f : Keys[^1].Time;

    // Index of the last key at or before the time (-1 before the first key).
    private int KeyBefore(float time)
    {
        int found = -1;
        for (int i = 0; i < Keys.Count; i++)
        {
            if (Keys[i].Time <= time)
            {
                found = i;
            }
            else
            {
                break;
            }
        }
        return found;
    }

    /// <summary>The alpha at <paramref name="time"/>.</summary>
    public float EvaluateValue(float time)
    {
        int i = KeyBefore(time);
        if (i < 0)
        {
            return Keys[0].Value;
        }
        if (i == Keys.Count - 1)
        {
            return Keys[i].Value;
        }
        var (a, b) = (Keys[i], Keys[i + 1]);
        float span = b.Time - a.Time;
        return span <= 0 ? b.Value : a.Value + ((b.Value - a.Value) * ((time - a.Time) / span));
    }

    /// <summary>The position or scale at <paramref name="time"/>.</summary>
    public Vector3 EvaluateVector(float time)
    {
        int i = KeyBefore(time);
        if (i < 0)
        {
            return Keys[0].Vector;
        }
        if (i == Keys.Count - 1)
        {
            return Keys[i].Vector;
        }
        var (a, b) = (Keys[i], Keys[i + 1]);
        float span = b.Time - a.Time;
        return span <= 0 ? b.Vector : Vector3.Lerp(a.Vector, b.Vector, (time - a.Time) / span);
    }

    /// <summary>The sprite at <paramref name="time"/>: the last key's at or before it (the first key's before every key).</summary>
    public Sprite? EvaluateSprite(float time) => Keys[Math.Max(KeyBefore(time), 0)].Sprite;
}

/// <summary>
/// A named state of an <see cref="Animator"/>: a clip of tracks that plays from its start whenever the
/// state is played. Its length is <see cref="Length"/> when set, else the time of its latest key. A
/// looping state starts over at its length; one that does not loop holds its last pose.
/// </summary>
public sealed class AnimatorState
{
    /// <summary>The name the state is played by ("Stand", "Attack").</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Whether the clip starts over at its end.</summary>
    public bool Loop { get; set; }

    /// <summary>The clip's length in seconds; 0 takes the latest key's time.</summary>
    public float Length { get; set; }

    /// <summary>The clip's tracks.</summary>
    public List<AnimationTrack> Tracks { get; set; } = new();

    /// <summary>The length the clip plays for.</summary>
    public float Duration
    {
        get
        {
            if (Length > 0)
            {
                return Length;
            }
            float end = 0;
            foreach (var track in Tracks)
            {
                end = Math.Max(end, track.EndTime);
            }
            return end;
        }
    }
}
