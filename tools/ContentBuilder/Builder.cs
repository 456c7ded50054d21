/*
 * Turns a catalogue into bundle files, a manifest bundle and, when asked, loose picture, sound and
 * bytes resources. Run compares stamps first, then parses and checks the catalogue, builds the
 * bundles in parallel in memory, and writes to the output folder only once all of them have
 * succeeded. BuildBundle makes one bundle and relies on Art for pictures and Sound for audio. The
 * output stamp is written last, because it is what lets the next run skip the work.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Engine.Bundles;
using SkiaSharp;

namespace ContentBuilder;

/// <summary>What one build is asked to do.</summary>
internal sealed record BuildOptions(string CataloguePath, string OutputFolder, string? FontPath, bool Force, string? ResourcesFolder = null);

/// <summary>
/// Builds the content server's folder from the catalogue: under <c>Android/</c> one file per bundle, named
/// by the bundle's name, and the manifest bundle <c>Android</c>. A stamp beside it records the catalogue
/// and the builder it was made from; while both are unchanged a build does nothing. Output is the same
/// byte for byte on every build, so an unchanged bundle keeps its content hash and stays in players'
/// caches. The new folder is written beside the old one and swapped in when complete.
/// </summary>
internal static class Builder
{
    /// <summary>The platform folder and manifest bundle name.</summary>
    public const string Platform = "Android";

    /// <summary>
    /// The same name is used in the output and the resources folder. Run looks for both when a
    /// resources folder is given, so deleting either one brings a rebuild.
    /// </summary>
    public const string StampFile = "content.stamp";

    /// <summary>
    /// Returns 0 when content was built or is already current, 1 when the catalogue or a bundle has
    /// errors, and 2 when the catalogue does not exist. File system exceptions are not caught and
    /// reach the caller.
    /// </summary>
    public static int Run(BuildOptions options, TextWriter log)
    {
        var clock = Stopwatch.StartNew();
        if (!File.Exists(options.CataloguePath))
        {
            log.WriteLine($"catalogue not found: {options.CataloguePath}");
            return 2;
        }
        byte[] catalogueBytes = File.ReadAllBytes(options.CataloguePath);
        // The full path is taken first so that a bare catalogue file name still gives a folder
        // from which the font search can start.
        string? fontPath = options.FontPath ?? FindFont(Path.GetDirectoryName(Path.GetFullPath(options.CataloguePath))!);
        string stamp = Stamp(catalogueBytes, fontPath);
        string output = Path.GetFullPath(options.OutputFolder);
        string stampPath = Path.Combine(output, StampFile);
        string? resourcesFolder = options.ResourcesFolder is null ? null : Path.GetFullPath(options.ResourcesFolder);
        // Trim drops the newline written after the stamp. The manifest is tested too, so a deleted
        // platform folder is rebuilt even though the stamp still matches.
        if (!options.Force && File.Exists(stampPath) && File.ReadAllText(stampPath).Trim() == stamp
            && File.Exists(Path.Combine(output, Platform, Platform))
            && (resourcesFolder is null || File.Exists(Path.Combine(resourcesFolder, StampFile))))
        {
            log.WriteLine($"content is up to date in {output}");
            return 0;
        }

        var errors = new List<string>();
        var catalogue = Catalogue.Parse(Encoding.UTF8.GetString(catalogueBytes), errors);
        errors.AddRange(catalogue.Check(Game.AssetLoadList.Names, Game.AssetLoadList.PublishingBundle));
        if (errors.Count > 0)
        {
            foreach (string e in errors)
            {
                log.WriteLine($"{options.CataloguePath}: {e}");
            }
            return 1;
        }

        // Held until Run returns, because the resource pictures further down still draw with it.
        using var typeface = fontPath is not null ? SKTypeface.FromFile(fontPath) : null;
        if (typeface is null)
        {
            log.WriteLine("no Japanese font found (assets/fonts/NotoSansJP_400Regular.ttf); Japanese text will not draw");
        }
        var art = new Art(typeface ?? SKTypeface.Default);
        var files = new ConcurrentDictionary<string, byte[]>(StringComparer.Ordinal);
        var failures = new ConcurrentBag<string>();
        // The worker threads share one Art, so whatever it keeps between calls must stand
        // concurrent use. Only format and argument errors become log lines; other exceptions end
        // the loop and leave Run.
        Parallel.ForEach(catalogue.Bundles, bundle =>
        {
            try
            {
                files[bundle.Name] = BuildBundle(bundle, art);
            }
            catch (Exception e) when (e is FormatException or ArgumentException)
            {
                failures.Add($"bundle '{bundle.Name}' (line {bundle.Line}): {e.Message}");
            }
        });
        if (!failures.IsEmpty)
        {
            // Threads add failures in no fixed order; sorting keeps the log the same from run to
            // run.
            foreach (string f in failures.OrderBy(f => f, StringComparer.Ordinal))
            {
                log.WriteLine($"{options.CataloguePath}: {f}");
            }
            return 1;
        }

        // Entries follow catalogue order, not the dictionary's, which keeps the manifest stable.
        // The order AllDependencies gives holds only without cycles, and Check has already ruled
        // those out.
        var manifest = BundleManifest.Create(catalogue.Bundles.Select(b =>
            new BundleManifest.Entry(b.Name, Hash128.Compute(files[b.Name]), catalogue.AllDependencies(b.Name))));
        // Kept inside the output folder so that the later move is a plain rename. A leftover from
        // an interrupted run is cleared first.
        string building = Path.Combine(output, $".{Platform}.building");
        if (Directory.Exists(building))
        {
            Directory.Delete(building, recursive: true);
        }
        Directory.CreateDirectory(building);
        long bytes = 0;
        foreach (var (name, data) in files)
        {
            string path = Path.Combine(building, name.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, data);
            bytes += data.Length;
        }
        File.WriteAllBytes(Path.Combine(building, Platform), manifest.ToBundle());
        string target = Path.Combine(output, Platform);
        // Directory.Move fails when its target exists, so the old folder has to go first.
        if (Directory.Exists(target))
        {
            Directory.Delete(target, recursive: true);
        }
        Directory.Move(building, target);
        if (resourcesFolder is not null)
        {
            // Pictures and sounds shipped with the program: PNG and WAV files under their resource paths.
            foreach (var resource in catalogue.Resources)
            {
                bool sound = IsSoundLook(resource.Look);
                bool isBytes = resource.Kind == AssetKind.Bytes;
                string path = Path.Combine(resourcesFolder, resource.Path.Replace('/', Path.DirectorySeparatorChar) + (sound ? ".wav" : isBytes ? ".bytes" : ".png"));
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, sound
                    ? Sound(new CatalogueAsset(Engine.Bundles.AssetKind.SoundClip, resource.Path, resource.Look, resource.Args, resource.Line))
                    : isBytes ? Art.HeroineModel.Bytes(resource.Path, resource.Look, resource.Args)
                    : art.Draw(resource.Path, resource.Look, resource.Args));
            }
            File.WriteAllText(Path.Combine(resourcesFolder, StampFile), stamp + "\n");
        }
        // A run that throws before this point records no new stamp here, so it is not taken for a
        // finished build.
        File.WriteAllText(stampPath, stamp + "\n");
        log.WriteLine($"built {files.Count} bundles ({bytes / 1024} KiB) into {target} in {clock.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }

    /// <summary>Makes one bundle file from its catalogue entry.</summary>
    public static byte[] BuildBundle(CatalogueBundle bundle, Art art)
    {
        var writer = new BundleWriter();
        foreach (var asset in bundle.Assets)
        {
            switch (asset.Kind)
            {
                case AssetKind.Sprite:
                    writer.AddPicture(asset.Name, art.Draw(asset.Name, asset.Look, asset.Args), new Vector2(0.5f, 0.5f));
                    break;
                case AssetKind.Texture:
                    writer.AddTexture(asset.Name, art.Draw(asset.Name, asset.Look, asset.Args));
                    break;
                case AssetKind.SoundClip:
                    writer.AddSoundClip(asset.Name, Sound(asset));
                    break;
                case AssetKind.Bytes:
                    if (asset.Look != "text")
                    {
                        throw new FormatException($"bytes asset '{asset.Name}' has unknown look '{asset.Look}' (text)");
                    }
                    // The catalogue line was split on blanks, so a run of blanks between two words
                    // comes out as one space, and a line without arguments gives an empty asset.
                    writer.AddBytes(asset.Name, Encoding.UTF8.GetBytes(string.Join(' ', asset.Args)));
                    break;
            }
        }
        return writer.ToArray();
    }

    /// <summary>True for the looks that make sounds rather than pictures.</summary>
    public static bool IsSoundLook(string look) => look is "music" or "effect" or "voice";

    /// <summary>
    /// The looks handled here must match IsSoundLook, which decides whether a resource comes this
    /// way. Music needs one argument, effect and voice need two; the optional last one of music and
    /// voice is passed as null when absent.
    /// </summary>
    private static byte[] Sound(CatalogueAsset asset)
    {
        // Indexes count from 0 but messages from 1: an effect with a single argument fails in
        // Num(1) and is reported as argument 2. Text that is no number or overflows an int fails
        // the same way.
        int Num(int i) => i < asset.Args.Length && int.TryParse(asset.Args[i], System.Globalization.CultureInfo.InvariantCulture, out int n)
            ? n
            : throw new FormatException($"sound '{asset.Name}' needs a number as argument {i + 1}");
        string Arg(int i) => i < asset.Args.Length ? asset.Args[i] : throw new FormatException($"sound '{asset.Name}' needs argument {i + 1}");
        return asset.Look switch
        {
            "music" => Synth.Music(Arg(0), asset.Args.Length > 1 ? asset.Args[1] : null),
            "effect" => Synth.Effect(Arg(0), Num(1)),
            "voice" => Synth.Voice(Arg(0), Num(1), asset.Args.Length > 2 ? asset.Args[2] : null),
            _ => throw new FormatException($"unknown sound look '{asset.Look}' for '{asset.Name}'"),
        };
    }

    /// <summary>The stamp of a build: the catalogue, the builder and bundle-format code, and the font.</summary>
    public static string Stamp(byte[] catalogue, string? fontPath)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData("content-stamp-1\n"u8);
        sha.AppendData(catalogue);
        // A module version id changes when changed code is compiled, so new drawing or format code
        // outdates old output even if the catalogue stays the same.
        foreach (var assembly in new[] { typeof(Builder).Assembly, typeof(AssetBundle).Assembly, typeof(Game.AssetLoadList).Assembly })
        {
            sha.AppendData(Encoding.UTF8.GetBytes(assembly.ManifestModule.ModuleVersionId.ToString()));
        }
        if (fontPath is not null)
        {
            // The folder is left out, so the same font found elsewhere gives the same stamp.
            sha.AppendData(Encoding.UTF8.GetBytes($"{Path.GetFileName(fontPath)}:{new FileInfo(fontPath).Length}"));
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    /// <summary>Looks for the shipped Japanese font in the repository's assets folder, from <paramref name="start"/> upwards.</summary>
    public static string? FindFont(string start)
    {
        // The nearest folder wins, and within one folder assets/fonts comes before assets. Parent
        // is null at the root, which ends the search.
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            foreach (string candidate in new[] { "assets/fonts/NotoSansJP_400Regular.ttf", "assets/NotoSansJP_400Regular.ttf" })
            {
                string path = Path.Combine(dir.FullName, candidate);
                if (File.Exists(path))
                {
                    return path;
                }
            }
        }
        return null;
    }
}
