using System.Runtime.InteropServices;

namespace Engine.MonoGame;

/// <summary>
/// Picks SDL's video driver before the window opens: with no X or Wayland display on Linux, SDL's
/// offscreen driver, so the game still draws (into an invisible window) and screenshots work.
/// </summary>
public static partial class OffscreenVideo
{
    /// <summary>True when the last <see cref="Prepare"/> chose the offscreen driver.</summary>
    public static bool IsOffscreen { get; private set; }

    /// <summary>Sets SDL's video driver for this process when no display is reachable; returns whether it did.</summary>
    public static bool Prepare()
    {
        IsOffscreen = false;
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        string? chosen = Environment.GetEnvironmentVariable("SDL_VIDEODRIVER");
        if (hasDisplay || !string.IsNullOrEmpty(chosen))
        {
            IsOffscreen = chosen == "offscreen";
            return false;
        }
        // SDL reads the C environment, which Environment.SetEnvironmentVariable does not change on Unix.
        if (SetEnv("SDL_VIDEODRIVER", "offscreen", 1) != 0)
        {
            return false;
        }
        IsOffscreen = true;
        return true;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
