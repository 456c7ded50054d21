using System.Runtime.InteropServices;

namespace Game.Desktop;

/// <summary>
/// Turns Ctrl+C and SIGTERM into a request to quit: the game loop sees <see cref="Token"/> cancelled,
/// ends its frames and the program closes down in order (server stopped, saves closed, exit 0). A second
/// signal while quitting is left to the system's default, so a stuck shutdown can still be interrupted.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly CancellationTokenSource _quit = new();
    private readonly PosixSignalRegistration[] _registrations;

    private QuitSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        ];
    }

    /// <summary>Cancelled once a quit signal has arrived.</summary>
    public CancellationToken Token => _quit.Token;

    /// <summary>Starts listening for the quit signals.</summary>
    public static QuitSignals Listen() => new();

    private void OnSignal(PosixSignalContext context)
    {
        if (_quit.IsCancellationRequested)
        {
            return;
        }
        context.Cancel = true;
        _quit.Cancel();
    }

    /// <summary>Stops listening.</summary>
    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
        _quit.Dispose();
    }
}
