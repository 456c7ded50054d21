namespace GameServer;

/// <summary>
/// Serves the content folder read-only under "/assetbundles/": the platform folder "Android" with the
/// manifest bundle and one file per bundle, and any catalogue beside them. A path is served only when
/// each of its segments is a plain name (no ".", "..", leading dot, backslash, colon or control
/// character), it resolves inside the folder, and no file or folder on the way is a link.
/// </summary>
internal sealed class ContentFolder
{
    /// <summary>The path prefix content is served under.</summary>
    public const string RoutePrefix = "/assetbundles";

    private readonly string? _root;

    public ContentFolder(string? root)
    {
        _root = string.IsNullOrEmpty(root) ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
    }

    /// <summary>The full path of the file that <paramref name="relative"/> names, or null when it is not a servable file.</summary>
    public string? Resolve(string? relative)
    {
        if (_root is null || string.IsNullOrEmpty(relative) || relative.Length > 1024)
        {
            return null;
        }
        string[] segments = relative.Split('/');
        string current = _root;
        foreach (string segment in segments)
        {
            if (!IsPlainName(segment))
            {
                return null;
            }
            current = Path.Combine(current, segment);
            var info = new FileInfo(current);
            if (info.LinkTarget is not null)
            {
                return null;
            }
        }
        string full = Path.GetFullPath(current);
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(full))
        {
            return null;
        }
        return full;
    }

    /// <summary>The reply for a request of <paramref name="relative"/>: the file, or 404.</summary>
    public IResult Serve(string? relative)
    {
        string? path = Resolve(relative);
        if (path is null)
        {
            return Results.NotFound();
        }
        string type = path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? "application/json" : "application/octet-stream";
        return Results.File(path, type, enableRangeProcessing: true);
    }

    private static bool IsPlainName(string segment) =>
        segment.Length is > 0 and <= 255
        && segment[0] != '.'
        && !segment.Any(c => char.IsControl(c) || c is '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|');
}
