using Engine.Bundles;

namespace ContentBuilder;

/// <summary>One asset line of the catalogue: its kind, its name as the game asks for it, and how to make it.</summary>
internal sealed record CatalogueAsset(AssetKind Kind, string Name, string Look, string[] Args, int Line);

/// <summary>
/// A picture, sound or bytes file shipped with the program rather than downloaded: its resource path, how
/// to make it, and its kind (bytes when the line says so; otherwise a picture or, by its look, a sound).
/// </summary>
internal sealed record CatalogueResource(string Path, string Look, string[] Args, int Line, AssetKind Kind = AssetKind.Texture);

/// <summary>One bundle of the catalogue with the bundles it needs and the assets it holds.</summary>
internal sealed record CatalogueBundle(string Name, IReadOnlyList<string> Needs, List<CatalogueAsset> Assets, int Line);

/// <summary>
/// The catalogue file (catalogue.txt): what every bundle holds. Reading it collects every fault with its
/// line number instead of stopping at the first, so one run shows all that is wrong.
/// </summary>
internal sealed class Catalogue
{
    private readonly Dictionary<string, CatalogueBundle> _byName;

    private Catalogue(List<CatalogueBundle> bundles, List<CatalogueResource> resources)
    {
        Bundles = bundles;
        Resources = resources;
        _byName = bundles.GroupBy(b => b.Name).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
    }

    /// <summary>The bundles in catalogue order.</summary>
    public IReadOnlyList<CatalogueBundle> Bundles { get; }

    /// <summary>The packaged pictures in catalogue order.</summary>
    public IReadOnlyList<CatalogueResource> Resources { get; }

    public CatalogueBundle? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Reads the catalogue's text; <paramref name="errors"/> gets one line per fault.</summary>
    public static Catalogue Parse(string text, List<string> errors)
    {
        var bundles = new List<CatalogueBundle>();
        var resources = new List<CatalogueResource>();
        var seenBundles = new HashSet<string>(StringComparer.Ordinal);
        CatalogueBundle? current = null;
        HashSet<(string, AssetKind)> seenAssets = new();
        string[] lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }
            if (line.Trim().Length == 0)
            {
                continue;
            }
            string[] words = line.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            bool indented = char.IsWhiteSpace(line[0]);
            if (!indented && words[0] == "bundle")
            {
                if (words.Length < 2 || !BundleNames.IsValid(words[1]))
                {
                    errors.Add($"line {lineNo}: a bundle line needs a well-formed bundle name");
                    current = null;
                    continue;
                }
                var needs = new List<string>();
                if (words.Length > 2)
                {
                    if (words[2] != "needs" || words.Length == 3)
                    {
                        errors.Add($"line {lineNo}: after the bundle name only 'needs <bundle> ...' may follow");
                    }
                    needs.AddRange(words.Skip(3));
                }
                if (!seenBundles.Add(words[1]))
                {
                    errors.Add($"line {lineNo}: bundle '{words[1]}' is listed twice");
                }
                current = new CatalogueBundle(words[1], needs, new List<CatalogueAsset>(), lineNo);
                bundles.Add(current);
                seenAssets = new();
                continue;
            }
            if (!indented && words[0] == "resource")
            {
                // "resource bytes <path> <look>" ships a bytes file (model and motion files); the kind
                // must agree with the look, so a picture never lands in a .bytes file.
                bool isBytes = words.Length > 1 && words[1] == "bytes";
                if (isBytes)
                {
                    words = words[1..];
                }
                if (words.Length >= 3 && isBytes != ContentBuilder.Art.HeroineModel.IsBytesLook(words[2]))
                {
                    errors.Add($"line {lineNo}: look '{words[2]}' {(isBytes ? "makes no bytes" : "makes bytes: write 'resource bytes <path> ...'")}");
                    current = null;
                    continue;
                }
                if (words.Length < 3 || !Engine.Resources.PackagedResources.IsValidPath(words[1]) || words[1].Contains(' '))
                {
                    errors.Add($"line {lineNo}: a resource line is 'resource <path> <look> [args]' with a well-formed path");
                }
                else if (resources.Exists(r => r.Path == words[1]))
                {
                    errors.Add($"line {lineNo}: resource '{words[1]}' is listed twice");
                }
                else
                {
                    resources.Add(new CatalogueResource(words[1], words[2], words[3..], lineNo, isBytes ? AssetKind.Bytes : AssetKind.Texture));
                }
                current = null;
                continue;
            }
            if (!indented)
            {
                errors.Add($"line {lineNo}: expected 'bundle <name>', 'resource <path>' or an indented asset line");
                continue;
            }
            if (current is null)
            {
                errors.Add($"line {lineNo}: an asset line must follow a bundle line");
                continue;
            }
            if (words.Length < 3)
            {
                errors.Add($"line {lineNo}: an asset line is '<kind> <name> <look> [args]'");
                continue;
            }
            AssetKind? kind = words[0] switch
            {
                "sprite" => AssetKind.Sprite,
                "texture" => AssetKind.Texture,
                "sound" => AssetKind.SoundClip,
                "bytes" => AssetKind.Bytes,
                _ => null,
            };
            if (kind is null)
            {
                errors.Add($"line {lineNo}: unknown asset kind '{words[0]}' (sprite, texture, sound or bytes)");
                continue;
            }
            // A sprite is a picture and its sprite under one name, so it takes the texture name too.
            bool clash = !seenAssets.Add((words[1], kind.Value))
                || (kind == AssetKind.Sprite && !seenAssets.Add((words[1], AssetKind.Texture)))
                || (kind == AssetKind.Texture && seenAssets.Contains((words[1], AssetKind.Sprite)));
            if (clash)
            {
                errors.Add($"line {lineNo}: asset '{words[1]}' appears twice in bundle '{current.Name}'");
                continue;
            }
            current.Assets.Add(new CatalogueAsset(kind.Value, words[1], words[2], words[3..], lineNo));
        }
        foreach (var bundle in bundles)
        {
            if (bundle.Assets.Count == 0)
            {
                errors.Add($"line {bundle.Line}: bundle '{bundle.Name}' holds no asset");
            }
            foreach (string need in bundle.Needs)
            {
                if (!seenBundles.Contains(need))
                {
                    errors.Add($"line {bundle.Line}: bundle '{bundle.Name}' needs '{need}', which the catalogue does not list");
                }
                else if (need == bundle.Name)
                {
                    errors.Add($"line {bundle.Line}: bundle '{bundle.Name}' needs itself");
                }
            }
        }
        return new Catalogue(bundles, resources);
    }

    /// <summary>
    /// Checks the catalogue against the asset load list: every name of the list is a bundle here, no
    /// dependency cycle exists, and the publishing bundle is needed by no bundle loaded before it (its own
    /// load publishes the bundle dictionary, so it must not come in early as a dependency).
    /// </summary>
    public List<string> Check(IReadOnlyList<string> loadList, string publishingBundle)
    {
        var errors = new List<string>();
        foreach (string name in loadList)
        {
            if (Find(name) is null)
            {
                errors.Add($"bundle '{name}' of the asset load list is not in the catalogue");
            }
        }
        var cycles = FindCycles();
        errors.AddRange(cycles);
        if (cycles.Count > 0)
        {
            return errors;
        }
        int publishAt = IndexOf(loadList, publishingBundle);
        for (int i = 0; i < publishAt; i++)
        {
            if (Find(loadList[i]) is not null && AllDependencies(loadList[i]).Contains(publishingBundle))
            {
                errors.Add($"'{publishingBundle}' is a dependency of '{loadList[i]}', which is loaded before it (load {i + 1})");
            }
        }
        return errors;
    }

    /// <summary>All dependencies of a bundle, direct and indirect, each before the bundles that need it. Assumes no cycle.</summary>
    public List<string> AllDependencies(string name)
    {
        var order = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal) { name };
        void Visit(string bundle)
        {
            foreach (string need in Find(bundle)?.Needs ?? [])
            {
                if (seen.Add(need))
                {
                    Visit(need);
                    order.Add(need);
                }
            }
        }
        Visit(name);
        return order;
    }

    private List<string> FindCycles()
    {
        var errors = new List<string>();
        var state = new Dictionary<string, int>(StringComparer.Ordinal); // 1 on the path, 2 done
        var path = new List<string>();
        bool Visit(string name)
        {
            state[name] = 1;
            path.Add(name);
            foreach (string need in Find(name)?.Needs ?? [])
            {
                if (Find(need) is null)
                {
                    continue;
                }
                int s = state.GetValueOrDefault(need);
                if (s == 1)
                {
                    int from = path.IndexOf(need);
                    errors.Add($"dependency cycle: {string.Join(" -> ", path.Skip(from).Append(need))}");
                    return true;
                }
                if (s == 0 && Visit(need))
                {
                    return true;
                }
            }
            path.RemoveAt(path.Count - 1);
            state[name] = 2;
            return false;
        }
        foreach (var bundle in Bundles)
        {
            if (state.GetValueOrDefault(bundle.Name) == 0 && Visit(bundle.Name))
            {
                // Report each cycle once: what was on the path is settled.
                foreach (string p in path)
                {
                    state[p] = 2;
                }
                path.Clear();
            }
        }
        return errors;
    }

    private static int IndexOf(IReadOnlyList<string> list, string name)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == name)
            {
                return i;
            }
        }
        return -1;
    }
}
