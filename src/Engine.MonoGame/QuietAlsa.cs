using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.MonoGame;

/// <summary>
/// Keeps the ALSA library from printing its own error lines while the sound device is probed. On a
/// machine without a sound card ALSA writes about eight lines of configuration errors to the console
/// when the sound library looks for a device; the backend reports the outcome itself, in one line.
/// Only the probe is quietened: ALSA's default reporting is put back afterwards.
/// </summary>
internal static unsafe class QuietAlsa
{
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int> s_setErrorHandler = Bind();

    /// <summary>Runs <paramref name="probe"/> with ALSA's error printing switched off (where ALSA is present).</summary>
    public static void During(Action probe)
    {
        if (s_setErrorHandler == null)
        {
            probe();
            return;
        }
        s_setErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
        try
        {
            probe();
        }
        finally
        {
            // A null handler is ALSA's own default printer.
            s_setErrorHandler(IntPtr.Zero);
        }
    }

    // ALSA's handler takes (file, line, function, err, fmt, ...); the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    private static delegate* unmanaged[Cdecl]<IntPtr, int> Bind()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out IntPtr library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setHandler))
        {
            return null;
        }
        return (delegate* unmanaged[Cdecl]<IntPtr, int>)setHandler;
    }
}
