using System.Text.RegularExpressions;
using ContentBuilder;

namespace Game.Tests.Stage;

/// <summary>
/// A template that names a packaged picture the program does not ship fails to load as a whole (the stage
/// then builds its default), while the tests' stand-in pictures would hide it: every picture the packaged
/// templates and the fixture stages name must be a resource of the content catalogue.
/// </summary>
public sealed partial class TemplatePictureTests
{
    [GeneratedRegex("\"resource\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex ResourceReference();

    [Fact]
    public void Every_picture_a_template_names_is_shipped_with_the_program()
    {
        var errors = new List<string>();
        var catalogue = Catalogue.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "catalogue.txt")), errors);
        Assert.Empty(errors);
        var shipped = catalogue.Resources.Select(r => r.Path).ToHashSet();
        var folders = new[] { Path.Combine(StageTestWorld.RepoRoot, "assets", "templates"), Path.Combine(StageTestWorld.RepoRoot, "tests", "fixtures", "stages") };
        var named = folders
            .SelectMany(f => Directory.EnumerateFiles(f, "*.json", SearchOption.AllDirectories))
            .SelectMany(file => ResourceReference().Matches(File.ReadAllText(file)).Select(m => (File: Path.GetFileName(file), Path: m.Groups[1].Value)))
            .ToList();
        Assert.Contains(named, n => n.Path == "Commons/Sprites/Stage/SignalFire");
        Assert.Empty(named.Where(n => !shipped.Contains(n.Path)).Select(n => $"{n.File}: {n.Path}"));
        Assert.Empty(StageTestWorld.GimmickPictures.Select(p => "Commons/Sprites/Stage/" + p).Except(shipped));
    }
}
