namespace Engine.UI;

/// <summary>
/// A list of listeners a control calls (a button's click, a slider's value change). Listeners run in
/// the order they were added; one added twice runs twice. Adding or removing listeners while the event
/// runs takes effect from the next call. A cloned control gets an empty event: listeners are wired in
/// code after cloning.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    private Action[]? _snapshot;

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshot = null;
    }

    /// <summary>Removes the last added occurrence of a listener; nothing when it is not there.</summary>
    public void RemoveListener(Action listener)
    {
        int index = _listeners.LastIndexOf(listener);
        if (index >= 0)
        {
            _listeners.RemoveAt(index);
            _snapshot = null;
        }
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    /// <summary>Calls every listener.</summary>
    public void Invoke()
    {
        _snapshot ??= _listeners.ToArray();
        foreach (var listener in _snapshot)
        {
            listener();
        }
    }
}

/// <summary>A <see cref="UIEvent"/> whose listeners take a value (the new slider value, toggle state, option index or text).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[]? _snapshot;

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshot = null;
    }

    /// <summary>Removes the last added occurrence of a listener; nothing when it is not there.</summary>
    public void RemoveListener(Action<T> listener)
    {
        int index = _listeners.LastIndexOf(listener);
        if (index >= 0)
        {
            _listeners.RemoveAt(index);
            _snapshot = null;
        }
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    /// <summary>Calls every listener with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        _snapshot ??= _listeners.ToArray();
        foreach (var listener in _snapshot)
        {
            listener(value);
        }
    }
}
