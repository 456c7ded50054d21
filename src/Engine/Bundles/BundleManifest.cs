using System.Text.Json;

namespace Engine.Bundles;

/// <summary>
/// The content server's list of bundles: every bundle with its content hash, all of its dependencies
/// (direct and indirect, in load order: a dependency comes before the bundles that need it), and which
/// bundles are variants ("base.variant"). It is stored as a bytes asset named <see cref="AssetName"/>
/// in the manifest bundle, as UTF-8 JSON (docs/bundles.md):
/// <code>{"format":1,"bundles":[{"name":"a","hash":"32 hex digits","dependencies":["b"]}],"variants":["c.hd"]}</code>
/// Reading is strict about shape (names, hashes, dependencies that are listed bundles) but does not look
/// for dependency cycles; whoever follows dependencies must guard against them.
/// </summary>
public sealed class BundleManifest
{
    /// <summary>The asset name under which a manifest bundle holds its manifest.</summary>
    public const string AssetName = "AssetBundleManifest";

    /// <summary>The manifest format this build reads and writes.</summary>
    public const int Format = 1;

    private readonly List<string> _order;
    private readonly Dictionary<string, (Hash128 Hash, string[] Dependencies)> _bundles;
    private readonly string[] _variants;

    private BundleManifest(List<string> order, Dictionary<string, (Hash128, string[])> bundles, string[] variants)
    {
        _order = order;
        _bundles = bundles;
        _variants = variants;
    }

    /// <summary>One bundle's row, for building a manifest.</summary>
    public readonly record struct Entry(string Name, Hash128 Hash, IReadOnlyList<string> Dependencies);

    /// <summary>
    /// Makes a manifest. Throws <see cref="ArgumentException"/> on a malformed name, a repeated bundle, a
    /// zero hash, a dependency that is not listed or a bundle that depends on itself, or a variant that is
    /// not listed.
    /// </summary>
    public static BundleManifest Create(IEnumerable<Entry> entries, IEnumerable<string>? variants = null)
    {
        var order = new List<string>();
        var bundles = new Dictionary<string, (Hash128, string[])>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            if (!BundleNames.IsValid(entry.Name) || !entry.Hash.IsValid || !bundles.TryAdd(entry.Name, (entry.Hash, entry.Dependencies.ToArray())))
            {
                throw new ArgumentException($"bundle '{entry.Name}' is malformed or listed twice", nameof(entries));
            }
            order.Add(entry.Name);
        }
        string[] variantList = variants?.ToArray() ?? [];
        string? fault = Check(bundles, variantList);
        if (fault is not null)
        {
            throw new ArgumentException(fault, nameof(entries));
        }
        return new BundleManifest(order, bundles, variantList);
    }

    /// <summary>Reads a manifest from its JSON; null and the reason when it is malformed.</summary>
    public static bool TryParse(ReadOnlySpan<byte> utf8Json, out BundleManifest? manifest, out string? error)
    {
        manifest = null;
        try
        {
            var reader = new Utf8JsonReader(utf8Json, new JsonReaderOptions { MaxDepth = 8 });
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
                || !format.TryGetInt32(out int formatValue) || formatValue != Format)
            {
                error = "manifest has no supported format number";
                return false;
            }
            if (!root.TryGetProperty("bundles", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                error = "manifest has no bundle list";
                return false;
            }
            var order = new List<string>();
            var bundles = new Dictionary<string, (Hash128, string[])>(StringComparer.Ordinal);
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object
                    || !TryString(item, "name", out string? name) || !BundleNames.IsValid(name)
                    || !TryString(item, "hash", out string? hashText) || !Hash128.TryParse(hashText, out var hash) || !hash.IsValid
                    || !TryStringArray(item, "dependencies", out var dependencies))
                {
                    error = $"manifest entry {order.Count} is malformed";
                    return false;
                }
                if (!bundles.TryAdd(name!, (hash, dependencies!)))
                {
                    error = $"manifest lists '{name}' twice";
                    return false;
                }
                order.Add(name!);
            }
            string[] variants = [];
            if (root.TryGetProperty("variants", out _) && !TryStringArray(root, "variants", out variants!))
            {
                error = "manifest variant list is malformed";
                return false;
            }
            error = Check(bundles, variants);
            if (error is not null)
            {
                return false;
            }
            manifest = new BundleManifest(order, bundles, variants);
            return true;
        }
        catch (JsonException e)
        {
            error = $"manifest is not JSON: {e.Message}";
            return false;
        }
    }

    /// <summary>Every bundle, in manifest order.</summary>
    public string[] GetAllAssetBundles() => _order.ToArray();

    /// <summary>True when the manifest lists <paramref name="bundleName"/>.</summary>
    public bool Contains(string bundleName) => _bundles.ContainsKey(bundleName);

    /// <summary>The content hash of a bundle; <see cref="Hash128.Zero"/> for a name the manifest does not list.</summary>
    public Hash128 GetAssetBundleHash(string bundleName) =>
        _bundles.TryGetValue(bundleName, out var row) ? row.Hash : Hash128.Zero;

    /// <summary>All dependencies of a bundle, direct and indirect, in load order; empty for an unlisted name.</summary>
    public string[] GetAllDependencies(string bundleName) =>
        _bundles.TryGetValue(bundleName, out var row) ? (string[])row.Dependencies.Clone() : [];

    /// <summary>The bundles that are variants ("base.variant"), in manifest order.</summary>
    public string[] GetAllAssetBundlesWithVariant() => (string[])_variants.Clone();

    /// <summary>The manifest as UTF-8 JSON.</summary>
    public byte[] ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", Format);
            writer.WriteStartArray("bundles");
            foreach (string name in _order)
            {
                var (hash, dependencies) = _bundles[name];
                writer.WriteStartObject();
                writer.WriteString("name", name);
                writer.WriteString("hash", hash.ToString());
                writer.WriteStartArray("dependencies");
                foreach (string d in dependencies)
                {
                    writer.WriteStringValue(d);
                }
                writer.WriteEndArray();
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteStartArray("variants");
            foreach (string v in _variants)
            {
                writer.WriteStringValue(v);
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>The manifest bundle: a bundle holding this manifest under <see cref="AssetName"/>.</summary>
    public byte[] ToBundle() => new BundleWriter().AddBytes(AssetName, ToJson()).ToArray();

    private static string? Check(Dictionary<string, (Hash128 Hash, string[] Dependencies)> bundles, string[] variants)
    {
        foreach (var (name, (_, dependencies)) in bundles)
        {
            foreach (string d in dependencies)
            {
                if (d == name)
                {
                    return $"bundle '{name}' depends on itself";
                }
                if (!bundles.ContainsKey(d))
                {
                    return $"bundle '{name}' depends on '{d}', which is not listed";
                }
            }
        }
        foreach (string v in variants)
        {
            if (!bundles.ContainsKey(v) || !v.Contains('.'))
            {
                return $"variant '{v}' is not a listed bundle of the form base.variant";
            }
        }
        return null;
    }

    private static bool TryString(JsonElement obj, string property, out string? value)
    {
        value = null;
        if (!obj.TryGetProperty(property, out var element) || element.ValueKind != JsonValueKind.String)
        {
            return false;
        }
        value = element.GetString();
        return value is not null;
    }

    private static bool TryStringArray(JsonElement obj, string property, out string[]? values)
    {
        values = null;
        if (!obj.TryGetProperty(property, out var element) || element.ValueKind != JsonValueKind.Array)
        {
            return false;
        }
        var list = new List<string>();
        foreach (var item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || item.GetString() is not { } s || !BundleNames.IsValid(s))
            {
                return false;
            }
            list.Add(s);
        }
        values = list.ToArray();
        return true;
    }
}

/// <summary>
/// Bundle names: lower-case letters, digits, '_', '-', '.' (variants) and '/' (folders), at most 128
/// characters, with no empty, "." or ".." segment. A name is appended to the content server's address,
/// so these rules keep a manifest from pointing requests outside the platform folder.
/// </summary>
public static class BundleNames
{
    /// <summary>The longest bundle name.</summary>
    public const int MaxLength = 128;

    /// <summary>True when <paramref name="name"/> is a well-formed bundle name.</summary>
    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength)
        {
            return false;
        }
        foreach (char c in name)
        {
            bool ok = c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_' or '-' or '.' or '/';
            if (!ok)
            {
                return false;
            }
        }
        foreach (string segment in name.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == ".." || segment[0] == '.')
            {
                return false;
            }
        }
        return true;
    }
}
