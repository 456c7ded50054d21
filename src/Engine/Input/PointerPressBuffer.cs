using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Presses and releases of the pointer as the device reports them, between frames. A device backend that
/// reads the button once per frame misses a press and release that both fall between two frames (a quick
/// click, a touchpad tap); with the device's events recorded here, <see cref="Next"/> hands them to the
/// frames in order, one change of the button per frame, so each such click still reaches the frame as a
/// press followed by a release. Recording may happen on any thread.
/// </summary>
public sealed class PointerPressBuffer
{
    private readonly Queue<(bool Held, Vector2 Position)> _changes = new();
    private bool _lastHeld;

    /// <summary>Number of button changes not yet handed to a frame.</summary>
    public int Pending
    {
        get
        {
            lock (_changes)
            {
                return _changes.Count;
            }
        }
    }

    /// <summary>Records that the button went down (<paramref name="held"/> true) or up at <paramref name="position"/> (screen pixels, y up).</summary>
    public void Record(bool held, Vector2 position)
    {
        lock (_changes)
        {
            _changes.Enqueue((held, position));
        }
    }

    /// <summary>
    /// The sample for the frame that is starting: <paramref name="live"/> (the device's state now), or,
    /// while changes wait, the oldest one that changes the button, at the place it happened.
    /// </summary>
    public InputSample Next(InputSample live)
    {
        lock (_changes)
        {
            while (_changes.TryDequeue(out var change))
            {
                if (change.Held == _lastHeld)
                {
                    continue; // already seen through the live state
                }
                _lastHeld = change.Held;
                return live with { PointerPresent = true, Held = change.Held, Position = change.Position };
            }
        }
        _lastHeld = live.Held;
        return live;
    }
}
