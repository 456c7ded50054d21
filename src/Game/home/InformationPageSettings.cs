namespace Game;

/// <summary>
/// Where the home screen's information button leads: the path "/information/" on the game's web site,
/// whose address is a setting (<c>GAME_INFORMATION_SITE</c>); it defaults to a reserved example address.
/// </summary>
public sealed record InformationPageSettings(string Site)
{
    /// <summary>The environment variable that names the site.</summary>
    public const string SiteVariable = "GAME_INFORMATION_SITE";

    /// <summary>The information page's path on the site.</summary>
    public const string Path = "/information/";

    /// <summary>The reserved example site.</summary>
    public static InformationPageSettings Default { get; } = new("https://www.example.com");

    /// <summary>The page's address.</summary>
    public string Address => Site.TrimEnd('/') + Path;

    /// <summary>The site named by <paramref name="environment"/>, else the default.</summary>
    public static InformationPageSettings From(Func<string, string?> environment) =>
        environment(SiteVariable) is { Length: > 0 } site ? new(site.Trim()) : Default;
}
