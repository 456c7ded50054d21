using System.Diagnostics;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>Opens an outside page for the player.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>, an absolute http or https address already checked by <see cref="ExternalPages"/>.</summary>
    void Open(Uri url);
}

/// <summary>
/// Opening outside pages in the system browser. Only absolute http and https addresses are opened;
/// anything else (a file, a program, another scheme) is refused with a log line, so a stored or
/// downloaded address can never start a local program. Whether a browser actually opened is not
/// reported: the call returns as soon as the request is handed on.
/// </summary>
public static class ExternalPages
{
    /// <summary>
    /// Opens <paramref name="url"/> through the world's <see cref="IUrlOpener"/> service (logged only when
    /// there is none); false when the address is refused.
    /// </summary>
    public static bool Open(World world, string? url)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!TryParse(url, out var uri))
        {
            world.Log.Log($"Refused to open '{url}': only http and https pages are opened");
            return false;
        }
        var opener = world.GetService<IUrlOpener>();
        if (opener is null)
        {
            world.Log.Log($"open url: {uri.AbsoluteUri}");
            return true;
        }
        try
        {
            opener.Open(uri);
        }
        catch (Exception e)
        {
            world.Log.Log($"Could not open '{uri.AbsoluteUri}': {e.Message}");
        }
        return true;
    }

    /// <summary>True when <paramref name="url"/> is an absolute http or https address.</summary>
    public static bool TryParse(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }
        uri = parsed;
        return true;
    }
}

/// <summary>Opens pages in the desktop's default browser (xdg-open, open, or the shell), never through a command shell.</summary>
public sealed class SystemBrowser : IUrlOpener
{
    /// <inheritdoc />
    public void Open(Uri url)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo(url.AbsoluteUri) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url.AbsoluteUri);
        }
        using var process = Process.Start(start);
    }
}

/// <summary>An opener for headless runs and tests: writes each address to the log and keeps it.</summary>
public sealed class LoggingUrlOpener : IUrlOpener
{
    private readonly DebugLog? _log;
    private readonly List<Uri> _opened = new();

    /// <summary>Creates an opener that writes to <paramref name="log"/> (or only keeps the addresses).</summary>
    public LoggingUrlOpener(DebugLog? log = null) => _log = log;

    /// <summary>The addresses opened, oldest first.</summary>
    public IReadOnlyList<Uri> Opened => _opened;

    /// <inheritdoc />
    public void Open(Uri url)
    {
        _opened.Add(url);
        _log?.Log($"open url: {url.AbsoluteUri}");
    }
}
