namespace GameServer;

/// <summary>The user's data folder of the game, where the program and a standalone server keep their files.</summary>
public static class DataFolder
{
    /// <summary>
    /// "Pullstar" under the XDG data home on Linux (<c>$XDG_DATA_HOME</c>, else <c>~/.local/share</c>), under
    /// the local application data folder elsewhere. <paramref name="environment"/> looks a variable up
    /// (the process environment when null).
    /// </summary>
    public static string Default(Func<string, string?>? environment = null)
    {
        string? xdg = (environment ?? Environment.GetEnvironmentVariable)("XDG_DATA_HOME");
        string root = !OperatingSystem.IsLinux() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
            : !string.IsNullOrEmpty(xdg) ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Pullstar");
    }
}
