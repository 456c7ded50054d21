using System.Runtime.InteropServices;

namespace Tests.Shared;

/// <summary>Sets the process's file-creation mask for a using block and restores the previous one (a no-op on Windows).</summary>
internal sealed class ProcessUmask : IDisposable
{
    /// <summary>The usual mask, 022: new files readable by everyone unless made otherwise.</summary>
    public const uint Usual = 0b000_010_010;

    private readonly uint _previous;

    public ProcessUmask(uint mask)
    {
        if (!OperatingSystem.IsWindows())
        {
            _previous = umask(mask);
        }
    }

    public void Dispose()
    {
        if (!OperatingSystem.IsWindows())
        {
            umask(_previous);
        }
    }

    [DllImport("libc", SetLastError = false)]
    private static extern uint umask(uint mask);
}
