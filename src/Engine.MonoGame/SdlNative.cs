using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.MonoGame;

/// <summary>
/// The few SDL2 calls the backend needs beyond what MonoGame offers: watching the window's events as
/// they arrive (so no press between two frames is lost) and reading the window's minimised and hidden
/// flags. It binds to the SDL library MonoGame has loaded into the process; where that cannot be found,
/// <see cref="IsAvailable"/> is false and callers fall back to MonoGame's own per-frame state.
/// </summary>
internal static unsafe class SdlNative
{
    /// <summary>SDL_MOUSEBUTTONDOWN.</summary>
    public const uint MouseButtonDown = 0x401;

    /// <summary>SDL_MOUSEBUTTONUP.</summary>
    public const uint MouseButtonUp = 0x402;

    /// <summary>SDL_BUTTON_LEFT.</summary>
    public const byte LeftButton = 1;

    /// <summary>SDL_WINDOW_HIDDEN.</summary>
    public const uint WindowHidden = 0x8;

    /// <summary>SDL_WINDOW_MINIMIZED.</summary>
    public const uint WindowMinimized = 0x40;

    private static readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void> s_addEventWatch;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void> s_delEventWatch;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, uint> s_getWindowFlags;

    static SdlNative()
    {
        if (!TryLoad(out IntPtr library))
        {
            return;
        }
        if (NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out IntPtr add)
            && NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out IntPtr del)
            && NativeLibrary.TryGetExport(library, "SDL_GetWindowFlags", out IntPtr flags))
        {
            s_addEventWatch = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)add;
            s_delEventWatch = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)del;
            s_getWindowFlags = (delegate* unmanaged[Cdecl]<IntPtr, uint>)flags;
            IsAvailable = true;
        }
    }

    /// <summary>True when the SDL calls are bound.</summary>
    public static bool IsAvailable { get; }

    /// <summary>Calls <paramref name="watcher"/> with every event SDL takes in, as it takes it in, until removed.</summary>
    public static void AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> watcher, IntPtr userData)
    {
        if (IsAvailable)
        {
            s_addEventWatch((IntPtr)watcher, userData);
        }
    }

    /// <summary>Removes a watcher added with the same two values.</summary>
    public static void DelEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> watcher, IntPtr userData)
    {
        if (IsAvailable)
        {
            s_delEventWatch((IntPtr)watcher, userData);
        }
    }

    /// <summary>The SDL window flags of <paramref name="window"/> (an SDL_Window pointer), 0 when unknown.</summary>
    public static uint GetWindowFlags(IntPtr window) => IsAvailable && window != IntPtr.Zero ? s_getWindowFlags(window) : 0;

    /// <summary>Reads a field of an SDL_Event at <paramref name="offset"/> bytes.</summary>
    public static T Read<T>(IntPtr sdlEvent, int offset) where T : unmanaged => Unsafe.ReadUnaligned<T>((byte*)sdlEvent + offset);

    private static bool TryLoad(out IntPtr library)
    {
        string name = OperatingSystem.IsWindows() ? "SDL2.dll"
            : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib"
            : "libSDL2-2.0.so.0";
        // MonoGame ships SDL in the runtime folder of the program; loading it again returns the same library.
        string[] candidates =
        [
            Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", name),
            Path.Combine(AppContext.BaseDirectory, name),
        ];
        foreach (string path in candidates)
        {
            if (File.Exists(path) && NativeLibrary.TryLoad(path, out library))
            {
                return true;
            }
        }
        return NativeLibrary.TryLoad(name, out library);
    }
}
