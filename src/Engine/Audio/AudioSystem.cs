namespace Engine.Audio;

/// <summary>What a sound request does.</summary>
public enum AudioCommandKind
{
    /// <summary>Start a clip from its beginning on a voice (replacing what the voice was playing).</summary>
    Play,

    /// <summary>Stop a voice.</summary>
    Stop,

    /// <summary>Change a playing voice's volume.</summary>
    Volume,
}

/// <summary>
/// One request handed to a sound backend. <see cref="Voice"/> names the source (one voice per source);
/// <see cref="Source"/> is the source's object name, <see cref="Time"/> the game time of the request.
/// </summary>
public readonly record struct AudioCommand(AudioCommandKind Kind, int Voice, double Time, string Source, AudioClip? Clip, float Volume, bool Loop);

/// <summary>A sound backend: plays, stops and changes the volume of voices, one per audio source.</summary>
public interface IAudioBackend
{
    /// <summary>Carries out one request.</summary>
    void Apply(in AudioCommand command);
}

/// <summary>One entry of the null sound backend's log.</summary>
public readonly record struct AudioEvent(double Time, string Source, string Clip, float Volume, AudioCommandKind Kind);

/// <summary>
/// The sound backend of headless runs and tests: plays nothing and logs every request (time, source,
/// clip, volume, kind) in order.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly List<AudioEvent> _events = new();

    /// <summary>The log, oldest first.</summary>
    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>Empties the log.</summary>
    public void Clear() => _events.Clear();

    /// <inheritdoc />
    public void Apply(in AudioCommand command) =>
        _events.Add(new AudioEvent(command.Time, command.Source, command.Clip?.Name ?? string.Empty, command.Volume, command.Kind));
}

/// <summary>
/// Hands the sound requests of the frame's audio sources to the backend in the sound phase, in the order
/// they were made; a volume change of a playing source is sent once per frame with its latest value.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly World _world;
    private readonly List<(AudioCommandKind Kind, AudioSource Source, AudioCommand Command)> _pending = new();
    private int _nextVoice = 1;

    /// <summary>Creates the sound system of <paramref name="world"/> over <paramref name="backend"/>.</summary>
    public AudioSystem(World world, IAudioBackend backend)
    {
        _world = world;
        Backend = backend;
    }

    /// <summary>The backend requests go to.</summary>
    public IAudioBackend Backend { get; }

    internal void RequestPlay(AudioSource source) => Enqueue(AudioCommandKind.Play, source);

    internal void RequestStop(AudioSource source) => Enqueue(AudioCommandKind.Stop, source);

    internal void RequestVolume(AudioSource source)
    {
        foreach (var pending in _pending)
        {
            if (pending.Kind == AudioCommandKind.Volume && pending.Source == source)
            {
                return; // sent with the latest value at the sound phase
            }
        }
        Enqueue(AudioCommandKind.Volume, source);
    }

    private void Enqueue(AudioCommandKind kind, AudioSource source)
    {
        if (source.Voice == 0)
        {
            source.Voice = _nextVoice++;
        }
        var command = new AudioCommand(kind, source.Voice, _world.Time.Time, source.GameObject.Name, source.Clip, source.Volume, source.Loop);
        _pending.Add((kind, source, command));
    }

    /// <inheritdoc />
    public void Step(World world)
    {
        if (_pending.Count == 0)
        {
            return;
        }
        foreach (var (kind, source, command) in _pending)
        {
            var toSend = kind == AudioCommandKind.Volume ? command with { Volume = source.Volume } : command;
            try
            {
                Backend.Apply(toSend);
            }
            catch (Exception e)
            {
                world.Log.Log($"Sound request {kind} for '{command.Source}' failed: {e.Message}");
            }
        }
        _pending.Clear();
    }
}
