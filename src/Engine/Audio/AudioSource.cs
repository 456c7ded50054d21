namespace Engine.Audio;

/// <summary>
/// Plays a clip on its object.
/// <list type="bullet">
/// <item><see cref="Play"/> starts the clip from its beginning, also when it is already sounding; it does
/// nothing without a clip or while the source is not active and enabled.</item>
/// <item>A source plays until its clip ends (never, with <see cref="Loop"/>), until <see cref="Stop"/>, or
/// until its object is deactivated or destroyed or the component disabled, which stop it.</item>
/// <item>With <see cref="PlayOnActivate"/>, the source plays each time it is activated (when its object
/// becomes active in the hierarchy, or the component is enabled again).</item>
/// <item><see cref="Volume"/> (0 to 1) applies at once, also to a sound already playing.</item>
/// </list>
/// Requests are carried out by the <see cref="AudioSystem"/> in the frame's sound phase, in the order
/// made. Playback time is game time: <see cref="IsPlaying"/> turns false once the clip's length has
/// passed since the play.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private double _startedAt;
    private bool _playing;

    /// <summary>The clip played.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>The volume, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == _volume)
            {
                return;
            }
            _volume = v;
            if (IsPlaying)
            {
                System?.RequestVolume(this);
            }
        }
    }

    /// <summary>Whether the clip starts again when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Whether the source plays each time it is activated.</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>True from a play until the clip ends, the source stops, or its object goes.</summary>
    public bool IsPlaying => _playing && Clip is not null && (Loop || World.Time.Time - _startedAt < Clip.Length);

    /// <summary>Seconds of game time since the clip last started.</summary>
    public double PlaybackTime => _playing ? World.Time.Time - _startedAt : 0.0;

    /// <summary>The sound system's handle for this source.</summary>
    internal int Voice { get; set; }

    private AudioSystem? System => GameObjectOrNull is null ? null : World.GetService<AudioSystem>();

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }
        _playing = true;
        _startedAt = World.Time.Time;
        System?.RequestPlay(this);
    }

    /// <summary>Stops the sound; nothing when it is not playing.</summary>
    public void Stop()
    {
        if (!_playing)
        {
            return;
        }
        bool sounding = IsPlaying;
        _playing = false;
        if (sounding)
        {
            System?.RequestStop(this);
        }
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (PlayOnActivate)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => Stop();

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneMap map)
    {
        _playing = false;
        Voice = 0;
    }
}
