using System.Runtime.InteropServices;

namespace Engine.MonoGame;

/// <summary>
/// Waits until the GL driver has carried out every drawing command so far (glFinish), found through
/// SDL's GL loader, which MonoGame's desktop backend already has in the process. Reading a render target
/// back right after drawing it must wait for this: a driver that draws in tiles on worker threads (Mesa's
/// software rasteriser, as the offscreen video driver uses) can otherwise hand back tiles it has not
/// drawn yet, a band of black or stale squares in a screenshot.
/// </summary>
internal static unsafe class GlFinish
{
    private static delegate* unmanaged<void> s_finish;
    private static bool s_looked;

    /// <summary>Blocks until the GPU (or software rasteriser) is done; returns false when glFinish could not be found.</summary>
    public static bool Run()
    {
        if (!s_looked)
        {
            s_looked = true;
            s_finish = (delegate* unmanaged<void>)Find();
        }
        if (s_finish is null)
        {
            return false;
        }
        s_finish();
        return true;
    }

    private static IntPtr Find()
    {
        foreach (string name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib", "libSDL2.so" })
        {
            if (NativeLibrary.TryLoad(name, typeof(GlFinish).Assembly, null, out var sdl)
                && NativeLibrary.TryGetExport(sdl, "SDL_GL_GetProcAddress", out var getProc))
            {
                var lookup = (delegate* unmanaged<byte*, IntPtr>)getProc;
                fixed (byte* symbol = "glFinish"u8)
                {
                    return lookup(symbol);
                }
            }
        }
        return IntPtr.Zero;
    }
}
