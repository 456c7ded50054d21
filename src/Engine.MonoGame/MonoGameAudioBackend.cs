using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Audio;
using Engine.Audio;
using Engine.Diagnostics;

namespace Engine.MonoGame;

/// <summary>
/// Plays the engine's sound requests through MonoGame: one sound instance per voice (audio source),
/// clips decoded from their WAV bytes once. When the machine has no sound device (or the sound library
/// cannot start), it says so once in the log and stays silent from then on; the game runs on unchanged.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    private readonly ConditionalWeakTable<AudioClip, SoundEffect> _effects = new();
    private readonly Dictionary<int, (AudioClip Clip, SoundEffectInstance Instance)> _voices = new();
    private readonly DebugLog? _log;

    /// <summary>Creates the backend; problems are written to <paramref name="log"/>.</summary>
    public MonoGameAudioBackend(DebugLog? log = null)
    {
        _log = log;
        try
        {
            // Making a sound starts the sound library and opens the device, so a missing device shows up
            // now, once, without the sound driver's own console lines.
            QuietAlsa.During(static () =>
            {
                using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
                SoundEffect.MasterVolume = 1f;
            });
        }
        catch (Exception e) when (IsNoSound(e))
        {
            GoSilent(e);
        }
    }

    /// <summary>True once the backend has fallen back to silence.</summary>
    public bool IsSilent { get; private set; }

    /// <inheritdoc />
    public void Apply(in AudioCommand command)
    {
        if (IsSilent)
        {
            return;
        }
        try
        {
            switch (command.Kind)
            {
                case AudioCommandKind.Play:
                    Play(command);
                    break;
                case AudioCommandKind.Stop:
                    if (_voices.TryGetValue(command.Voice, out var stopping))
                    {
                        stopping.Instance.Stop();
                    }
                    break;
                case AudioCommandKind.Volume:
                    if (_voices.TryGetValue(command.Voice, out var playing))
                    {
                        playing.Instance.Volume = Math.Clamp(command.Volume, 0f, 1f);
                    }
                    break;
            }
        }
        catch (Exception e) when (IsNoSound(e))
        {
            GoSilent(e);
        }
        catch (Exception e)
        {
            // One clip that cannot be decoded or played costs only that sound.
            _log?.Log($"Sound {command.Kind} of '{command.Clip?.Name}' on '{command.Source}' failed: {e.Message}");
        }
    }

    private void Play(in AudioCommand command)
    {
        if (command.Clip is not { } clip)
        {
            return;
        }
        if (_voices.TryGetValue(command.Voice, out var voice) && voice.Clip != clip)
        {
            voice.Instance.Dispose();
            _voices.Remove(command.Voice);
        }
        if (!_voices.TryGetValue(command.Voice, out voice))
        {
            SweepFinished();
            voice = (clip, EffectFor(clip).CreateInstance());
            _voices[command.Voice] = voice;
        }
        var instance = voice.Instance;
        instance.Stop();
        instance.IsLooped = command.Loop;
        instance.Volume = Math.Clamp(command.Volume, 0f, 1f);
        instance.Play();
    }

    private SoundEffect EffectFor(AudioClip clip)
    {
        if (!_effects.TryGetValue(clip, out var effect))
        {
            using var stream = new MemoryStream(clip.Wav, writable: false);
            effect = SoundEffect.FromStream(stream);
            _effects.Add(clip, effect);
        }
        return effect;
    }

    /// <summary>Drops the instances of voices that have finished, so sources of unloaded scenes do not pile up.</summary>
    private void SweepFinished()
    {
        if (_voices.Count < 64)
        {
            return;
        }
        foreach (var (key, voice) in _voices.ToArray())
        {
            if (voice.Instance.State == SoundState.Stopped)
            {
                voice.Instance.Dispose();
                _voices.Remove(key);
            }
        }
    }

    private static bool IsNoSound(Exception e) =>
        e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException;

    private void GoSilent(Exception e)
    {
        if (IsSilent)
        {
            return;
        }
        IsSilent = true;
        _log?.Log(e is NoAudioHardwareException
            ? "No sound device found; the game runs silent"
            : $"The sound library could not start ({e.GetType().Name}: {e.Message}); the game runs silent");
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var (_, voice) in _voices)
        {
            voice.Instance.Dispose();
        }
        _voices.Clear();
    }
}
