/*
 * Checks which addresses ExternalPages.Open hands to the world's IUrlOpener, using a recording
 * opener and a captured log so that a refusal shows up in both.
 */
using Engine.Diagnostics;
using Engine.Platform;

namespace Engine.Tests.Platform;

public class ExternalPagesTests
{
    [Theory]
    [InlineData("https://example.com/intent/tweet?text=%E3%83%86", true)]
    [InlineData("http://localhost:8080/information/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative/path", false)]
    [InlineData("xdg-open", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_pages_are_opened(string? url, bool opened)
    {
        var log = DebugLog.Capturing();
        var world = new World(new WorldOptions { Log = log });
        var opener = new LoggingUrlOpener();
        world.SetService<IUrlOpener>(opener);

        Assert.Equal(opened, ExternalPages.Open(world, url));
        // The return value alone could be wrong, so the opener must have received exactly one
        // page, or none when refused.
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        if (!opened)
        {
            Assert.Contains(log.Lines, l => l.StartsWith("Refused to open"));
        }
    }
}
