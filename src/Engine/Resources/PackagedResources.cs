using System.Numerics;
using Engine.Bundles;
using Engine.Routines;

namespace Engine.Resources;

/// <summary>
/// Resources shipped with the program, found by path ("Commons/Prefabs/Stage/Stage_001"): object
/// templates that the game registers in code, and files in the program's resource folder.
/// <list type="bullet">
/// <item>Templates: <see cref="RegisterTemplate"/> names a builder; the first load builds the template once,
/// inactive and out of every scene's reach, and every load hands back that same object for
/// <see cref="World.Instantiate"/> to clone.</item>
/// <item>Files: a path names <c>path.png</c> (loaded as <see cref="TextureAsset"/>, <see cref="SpriteAsset"/>
/// of the whole picture with a centred pivot, or what the factory makes of them), <c>path.wav</c>
/// (<see cref="SoundClipAsset"/>) or <c>path.bytes</c> / <c>path.txt</c> (<see cref="BytesAsset"/>).</item>
/// <item>Objects registered with <see cref="Register"/> under a path.</item>
/// <item>Template files: without a registered builder, a template path names <c>path.json</c>, looked up in
/// the folders of <see cref="AddTemplateFolder"/> (latest first) and then in the resource folder, and built
/// by <see cref="Templates"/> (format in docs/templates.md). A faulty file writes one log line with the
/// loader's error and loads as null, as a missing one does.</item>
/// </list>
/// A missing resource, or one that is not of the type asked for, loads as null. Paths are relative,
/// separated by '/', without "." or ".." segments; anything else loads nothing. <see cref="Load{T}"/>
/// answers at once; <see cref="LoadAsync{T}"/> gives a request that a frame routine polls once per frame,
/// done at the start of the next frame at the earliest (file reads run off the main thread).
/// </summary>
public sealed class PackagedResources
{
    /// <summary>Pixels per world unit of sprites made from resource pictures.</summary>
    public const float PicturePixelsPerUnit = 100f;

    private readonly World _world;
    private readonly string? _folder;
    private readonly IBundleAssetFactory _factory;
    private readonly Dictionary<string, Action<World, GameObject>> _templateBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetBundle?> _files = new(StringComparer.Ordinal);
    private readonly List<string> _templateFolders = new();
    private GameObject? _templateHolder;

    /// <summary>Creates the resources of <paramref name="world"/>, with files under <paramref name="folder"/> (none when
    /// null); pictures and sounds are made with <paramref name="factory"/>, the engine's own when null.</summary>
    public PackagedResources(World world, string? folder = null, IBundleAssetFactory? factory = null)
    {
        _world = world;
        _folder = folder is null ? null : Path.GetFullPath(folder);
        _factory = factory ?? EngineAssetFactory.Instance;
        Templates = new TemplateLoader(world, FindTemplateFile, (path, type) => Load(path, type));
    }

    /// <summary>The builder of template files; add the game's assembly and bundle lookup to it.</summary>
    public TemplateLoader Templates { get; }

    /// <summary>Looks template files up in <paramref name="folder"/> before every folder added earlier and the resource folder.</summary>
    public void AddTemplateFolder(string folder) => _templateFolders.Insert(0, Path.GetFullPath(folder));

    /// <summary>True when a template at <paramref name="path"/> is registered in code or has a file.</summary>
    public bool HasTemplate(string path) =>
        IsValidPath(path) && (_templateBuilders.ContainsKey(path) || FindTemplateFile(path) is not null);

    // The file of a template path, never outside its folder.
    private string? FindTemplateFile(string path)
    {
        if (!IsValidPath(path))
        {
            return null;
        }
        foreach (var folder in _templateFolders)
        {
            if (Inside(folder, path) is { } file)
            {
                return file;
            }
        }
        return _folder is null ? null : Inside(_folder, path);
    }

    private static string? Inside(string folder, string path)
    {
        string file = Path.GetFullPath(Path.Combine(folder, path.Replace('/', Path.DirectorySeparatorChar) + ".json"));
        string root = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
        return file.StartsWith(root, StringComparison.Ordinal) && File.Exists(file) ? file : null;
    }

    /// <summary>Registers the builder of the template at <paramref name="path"/>; it receives the world and the template's root object (named after the path's last segment) to fill.</summary>
    public void RegisterTemplate(string path, Action<World, GameObject> build)
    {
        if (!IsValidPath(path))
        {
            throw new ArgumentException($"'{path}' is not a resource path", nameof(path));
        }
        _templateBuilders[path] = build;
    }

    /// <summary>Registers a ready object (a data table, a picture made in code) under <paramref name="path"/>.</summary>
    public void Register(string path, object resource)
    {
        if (!IsValidPath(path))
        {
            throw new ArgumentException($"'{path}' is not a resource path", nameof(path));
        }
        _registered[path] = resource;
    }

    /// <summary>True when <paramref name="path"/> names a well-formed resource path.</summary>
    public static bool IsValidPath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 260)
        {
            return false;
        }
        foreach (char c in path)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '/' or ' '))
            {
                return false;
            }
        }
        foreach (string segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment.Trim().Length == 0)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The resource at <paramref name="path"/> as a <typeparamref name="T"/>, or null.</summary>
    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    /// <summary>The resource at <paramref name="path"/> as an object of <paramref name="type"/>, or null.</summary>
    public object? Load(string path, Type type)
    {
        if (!IsValidPath(path))
        {
            return null;
        }
        if (_registered.TryGetValue(path, out var registered))
        {
            return type.IsInstanceOfType(registered) ? registered : null;
        }
        if (type == typeof(GameObject))
        {
            return Template(path);
        }
        if (!_files.TryGetValue(path, out var bundle))
        {
            bundle = ReadFile(path);
            _files[path] = bundle;
        }
        return bundle?.LoadAsset(LastSegment(path), type);
    }

    /// <summary>Starts loading the resource at <paramref name="path"/>; the request is done at the start of a later frame.</summary>
    public ResourceRequest LoadAsync<T>(string path) where T : class
    {
        var request = new ResourceRequest(path);
        if (!IsValidPath(path) || _registered.ContainsKey(path) || typeof(T) == typeof(GameObject) || _files.ContainsKey(path))
        {
            // Nothing to read from disk: answer on the main thread at the next frame.
            _world.Post(() => request.Finish(Load(path, typeof(T))));
            return request;
        }
        _ = Task.Run(() =>
        {
            AssetBundle? bundle = null;
            try
            {
                bundle = ReadFile(path);
            }
            catch (Exception e)
            {
                _world.Log.Log($"Resource '{path}' could not be read: {e.Message}");
            }
            _world.Post(() =>
            {
                _files.TryAdd(path, bundle);
                request.Finish(_files[path]?.LoadAsset(LastSegment(path), typeof(T)));
            });
        });
        return request;
    }

    private GameObject? Template(string path)
    {
        if (_templates.TryGetValue(path, out var built) && built.IsAlive)
        {
            return built;
        }
        bool coded = _templateBuilders.TryGetValue(path, out var build);
        if (!coded && FindTemplateFile(path) is null)
        {
            return null;
        }
        if (!GameObject.Alive(_templateHolder))
        {
            // An inactive root kept across scene loads: templates under it are never created, updated or
            // found by tag, and they survive every scene change.
            _templateHolder = _world.CreateObject("[Templates]");
            _templateHolder.SetActive(false);
            _world.KeepAlive(_templateHolder);
        }
        if (!coded)
        {
            try
            {
                var loaded = Templates.Build(path, _templateHolder!);
                if (loaded is not null)
                {
                    _templates[path] = loaded;
                }
                return loaded;
            }
            catch (TemplateException e)
            {
                _world.Log.Log($"Template '{path}' failed to load: {e.Message}");
                return null;
            }
        }
        var template = _world.CreateObject(LastSegment(path), _templateHolder);
        try
        {
            build!(_world, template);
        }
        catch (Exception e)
        {
            _world.Log.Log($"Template '{path}' failed to build: {e}");
            _world.DestroyImmediate(template);
            return null;
        }
        _templates[path] = template;
        return template;
    }

    // Reads the file a path names into a small in-memory bundle, so pictures, sounds and bytes are
    // checked and made exactly as bundle assets are.
    private AssetBundle? ReadFile(string path)
    {
        if (_folder is null)
        {
            return null;
        }
        string baseName = Path.Combine(_folder, path.Replace('/', Path.DirectorySeparatorChar));
        string name = LastSegment(path);
        var writer = new BundleWriter();
        try
        {
            if (File.Exists(baseName + ".png"))
            {
                writer.AddPicture(name, File.ReadAllBytes(baseName + ".png"), new Vector2(0.5f, 0.5f), PicturePixelsPerUnit);
            }
            else if (File.Exists(baseName + ".wav"))
            {
                writer.AddSoundClip(name, File.ReadAllBytes(baseName + ".wav"));
            }
            else if (File.Exists(baseName + ".bytes"))
            {
                writer.AddBytes(name, File.ReadAllBytes(baseName + ".bytes"));
            }
            else if (File.Exists(baseName + ".txt"))
            {
                writer.AddBytes(name, File.ReadAllBytes(baseName + ".txt"));
            }
            else
            {
                return null;
            }
        }
        catch (ArgumentException e)
        {
            _world.Log.Log($"Resource '{path}' is unreadable: {e.Message}");
            return null;
        }
        return AssetBundle.LoadFromMemory(writer.ToArray(), path, _factory, out _);
    }

    private static string LastSegment(string path) => path[(path.LastIndexOf('/') + 1)..];
}

/// <summary>A resource load polled once per frame; <see cref="Asset"/> holds the result (null when missing) once <see cref="IsDone"/>.</summary>
public sealed class ResourceRequest : IAsyncOperation
{
    internal ResourceRequest(string path) => Path = path;

    /// <summary>The path asked for.</summary>
    public string Path { get; }

    /// <summary>True once the load has finished.</summary>
    public bool IsDone { get; private set; }

    /// <summary>0 until done, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The loaded resource; null while loading and when nothing was found.</summary>
    public object? Asset { get; private set; }

    internal void Finish(object? asset)
    {
        Asset = asset;
        IsDone = true;
    }
}
