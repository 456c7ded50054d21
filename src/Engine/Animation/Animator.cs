using Engine.Graphics;
using Engine.UI;

namespace Engine.Animation;

/// <summary>
/// Plays one of its named <see cref="States"/> at a time on its object and the object's descendants.
/// <list type="bullet">
/// <item><see cref="Play"/> starts a state from its start and shows the state's first pose at once;
/// playing the state that already runs starts it over. A name it does not hold writes one log line and
/// changes nothing.</item>
/// <item>Each frame after the one it started in (update phase, game time) the running state advances by the frame time and its
/// tracks are applied. A looping state wraps at its length; one that does not loop stops at its last
/// pose (<see cref="IsPlaying"/> turns false).</item>
/// <item>Disabling the component freezes it: the pose and the state's time stay where they are, and
/// enabling it again goes on from there.</item>
/// <item>Each time its object is activated again (after being inactive in the hierarchy while the
/// component was enabled), the current state starts over from its start. At its first activation it
/// plays <see cref="DefaultState"/> (the first state when empty), unless a state was played before;
/// states given after that are looked at once more when the component starts.</item>
/// </list>
/// States are plain data (<see cref="AnimatorState"/>) and may be shared between clones.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorState? _current;
    private float _time;
    private bool _restartOnActivate = true;
    private long _startFrame = -1;

    // Targets of the current state's tracks, found once per play.
    private GameObject?[] _targets = [];

    /// <summary>The states the animator can play.</summary>
    public List<AnimatorState> States { get; set; } = new();

    /// <summary>The state played at the first activation; empty for the first of <see cref="States"/>.</summary>
    public string DefaultState { get; set; } = string.Empty;

    /// <summary>The name of the state playing (or held at its end); null before any state played.</summary>
    public string? CurrentState => _current?.Name;

    /// <summary>Seconds since the current state started, wrapped for a looping state.</summary>
    public float StateTime => _time;

    /// <summary>True while a state runs: always for a looping state, until its end for another.</summary>
    public bool IsPlaying => _current is not null && (_current.Loop || _time < _current.Duration);

    /// <summary>True when a state named <paramref name="name"/> is among <see cref="States"/>.</summary>
    public bool HasState(string name) => Find(name) is not null;

    /// <summary>Plays the state named <paramref name="name"/> from its start; see the type.</summary>
    public void Play(string name)
    {
        var state = Find(name);
        if (state is null)
        {
            Log.Log($"Animator on '{GameObject.Name}' has no state '{name}'");
            return;
        }
        Begin(state);
    }

    private AnimatorState? Find(string name)
    {
        foreach (var state in States)
        {
            if (state.Name == name)
            {
                return state;
            }
        }
        return null;
    }

    private void Begin(AnimatorState state)
    {
        _current = state;
        _time = 0;
        _startFrame = Time.FrameCount;
        _restartOnActivate = false;
        if (_targets.Length != state.Tracks.Count)
        {
            _targets = new GameObject?[state.Tracks.Count];
        }
        for (int i = 0; i < state.Tracks.Count; i++)
        {
            _targets[i] = Resolve(state.Tracks[i].Path);
        }
        Apply();
    }

    private GameObject? Resolve(string path)
    {
        GameObject? obj = GameObject;
        if (path.Length == 0)
        {
            return obj;
        }
        foreach (var name in path.Split('/'))
        {
            obj = obj?.FindChild(name);
        }
        return obj;
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (_restartOnActivate)
        {
            Restart();
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        // States given after the component was added and activated: the default state starts here.
        if (_current is null)
        {
            Restart();
        }
    }

    private void Restart()
    {
        var state = _current;
        if (state is null && States.Count > 0)
        {
            state = DefaultState.Length == 0 ? States[0] : Find(DefaultState);
        }
        if (state is not null)
        {
            Begin(state);
        }
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        // Called for a disable as well; only leaving the active hierarchy restarts the state later.
        if (!GameObject.ActiveInHierarchy)
        {
            _restartOnActivate = true;
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_current is null || _startFrame == Time.FrameCount)
        {
            // The frame a state starts in shows its first pose.
            return;
        }
        float duration = _current.Duration;
        _time += Time.DeltaTime;
        if (_current.Loop)
        {
            if (duration > 0 && _time >= duration)
            {
                _time %= duration;
            }
        }
        else if (_time > duration)
        {
            _time = duration;
        }
        Apply();
    }

    private void Apply()
    {
        var state = _current!;
        for (int i = 0; i < state.Tracks.Count; i++)
        {
            var track = state.Tracks[i];
            var target = _targets[i];
            if (track.Keys.Count == 0 || target is null || !target.IsAlive)
            {
                continue;
            }
            switch (track.Property)
            {
                case AnimatedProperty.Alpha:
                    IColored? colored = target.GetComponent<Graphic>();
                    colored ??= target.GetComponent<SpriteRenderer>();
                    if (colored is not null)
                    {
                        colored.Color = colored.Color.WithAlpha(track.EvaluateValue(_time));
                    }
                    break;
                case AnimatedProperty.Sprite:
                    var sprite = track.EvaluateSprite(_time);
                    if (target.GetComponent<SpriteRenderer>() is { } renderer)
                    {
                        renderer.Sprite = sprite;
                    }
                    else if (target.GetComponent<Image>() is { } image)
                    {
                        image.Sprite = sprite;
                    }
                    break;
                case AnimatedProperty.LocalPosition:
                    target.LocalPosition = track.EvaluateVector(_time);
                    break;
                case AnimatedProperty.LocalScale:
                    target.LocalScale = track.EvaluateVector(_time);
                    break;
            }
        }
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneMap map)
    {
        // A clone finds its own targets when it first plays.
        _targets = [];
        _current = null;
        _time = 0;
        _restartOnActivate = true;
    }
}
