/*
 * Turns JSON template files into trees of game objects in two passes. Build starts one Load per
 * call; its BuildFile reads a file and creates the root, then FillObject, BuildChild and
 * AddComponents walk the JSON recursively, going back into BuildFile for a placed part. Names,
 * placement and enabled flags are set during that walk, while component member values are queued
 * as Pending. ApplyAll has to run after the outermost BuildFile returns: it converts the queued
 * values by member type and writes them through reflection in queue order. Queue and part stack
 * last for one load; the component type cache belongs to the loader.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine.Graphics;

namespace Engine.Resources;

/// <summary>A template file that could not be loaded: the file and the place inside it, and what is wrong.</summary>
public sealed class TemplateException : Exception
{
    /// <summary>Makes the error for <paramref name="file"/> at <paramref name="where"/>.</summary>
    public TemplateException(string file, string where, string message)
        : base($"{file}{(where.Length == 0 ? "" : " at " + where)}: {message}")
    {
        // The base message has the form "ui/menu.json at children[0].tag: expected a string"; an
        // empty place, meaning the file as a whole, drops the " at " piece.
        File = file;
        Where = where;
    }

    /// <summary>The template's resource path with ".json".</summary>
    public string File { get; }

    /// <summary>The place inside the file, as a JSON path ("children[2].components[0].m_Time").</summary>
    public string Where { get; }
}

/// <summary>
/// Builds object templates from JSON files (the format is in docs/templates.md). Loading is strict: an
/// unknown key, component type or member, a value of the wrong kind, a part that is missing or places
/// itself, or a reference that does not resolve stops the load with a <see cref="TemplateException"/>
/// naming the file and the place inside it; the half-built tree is destroyed. Values are applied in file
/// order, a part's own values before the overrides of the file that places it, and references are
/// resolved once the whole tree stands, so they may point forward.
/// </summary>
public sealed class TemplateLoader
{
    /// <summary>
    /// Shared by FillObject and BuildChild to refuse unknown keys. A new placement key has to be
    /// added here, in the switch of SetPlacement, and in the key list of Override if parts should
    /// be able to override it.
    /// </summary>
    private static readonly HashSet<string> s_objectKeys = ["name", "tag", "active", "position", "rotation", "scale", "components", "children", "part", "overrides"];

    private readonly World _world;
    private readonly Func<string, string?> _findFile;
    private readonly Func<string, Type, object?> _resource;
    /// <summary>
    /// Results of ComponentType by simple type name. A stored null means the assemblies were
    /// searched and had no such type, so the entry is valid just as long as the assembly list stays
    /// the same.
    /// </summary>
    private readonly Dictionary<string, Type?> _componentTypes = new(StringComparer.Ordinal);
    private readonly List<Assembly> _assemblies;

    /// <summary>
    /// Makes a loader for <paramref name="world"/>: <paramref name="findFile"/> gives the file of a template
    /// path (null when there is none), <paramref name="resource"/> loads a packaged resource for asset
    /// values, and component types are looked up by name in <paramref name="assemblies"/> (the engine's always).
    /// </summary>
    public TemplateLoader(World world, Func<string, string?> findFile, Func<string, Type, object?> resource, IEnumerable<Assembly>? assemblies = null)
    {
        _world = world;
        _findFile = findFile;
        _resource = resource;
        _assemblies = [typeof(Component).Assembly];
        foreach (var assembly in assemblies ?? [])
        {
            // Duplicates must stay out of the list: ComponentType scans the assemblies in turn,
            // and meeting the same type twice would make it report two component types with one
            // name.
            if (!_assemblies.Contains(assembly))
            {
                _assemblies.Add(assembly);
            }
        }
    }

    /// <summary>Lets templates name component types of <paramref name="assembly"/> (the game's).</summary>
    public void AddAssembly(Assembly assembly)
    {
        if (!_assemblies.Contains(assembly))
        {
            _assemblies.Add(assembly);
            // Cached answers may be out of date now: a name stored as null may exist in the new
            // assembly, and a name found before may have become ambiguous.
            _componentTypes.Clear();
        }
    }

    /// <summary>Looks up a named asset of a downloaded bundle for <c>{"bundle": ..., "asset": ...}</c> values; null (or no lookup) leaves the member null.</summary>
    public Func<string, string, Type, object?>? BundleAsset { get; set; }

    /// <summary>
    /// Builds the template at <paramref name="path"/> under <paramref name="parent"/>; its root is named after
    /// the path's last segment unless the file names it. Null when no file exists; throws
    /// <see cref="TemplateException"/> when the file is faulty (nothing is left behind).
    /// </summary>
    public GameObject? Build(string path, GameObject parent)
    {
        // A missing file gives null here for the requested template alone; a missing part further
        // down goes through BuildFile, which throws instead.
        if (_findFile(path) is null)
        {
            return null;
        }
        // A fresh Load gives this call an empty part stack and an empty queue, so nothing carries
        // over from an earlier load that failed.
        var load = new Load(this);
        GameObject? root = null;
        try
        {
            root = load.BuildFile(path, parent, null);
            // References are looked up during this step, so it has to wait until BuildFile has
            // returned with the complete tree, nested parts included.
            load.ApplyAll();
            return root;
        }
        catch
        {
            // If BuildFile threw, root was not assigned yet and FirstRoot holds the outermost
            // object created so far; if ApplyAll threw, root is set. Destroying that object takes
            // the partly built tree with it, and the bare throw keeps the stack trace.
            _world.DestroyImmediate(root ?? load.FirstRoot);
            throw;
        }
    }

    /// <summary>
    /// Finds a concrete component type by its simple name, without namespace, or gives null. Two
    /// different matches throw InvalidOperationException, which AddComponents turns into a
    /// TemplateException with the place; in that case nothing is cached.
    /// </summary>
    private Type? ComponentType(string name)
    {
        if (_componentTypes.TryGetValue(name, out var known))
        {
            return known;
        }
        Type? found = null;
        foreach (var assembly in _assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                // The parameterless constructor may be non-public, which matches how AddComponents
                // creates the instance with nonPublic set to true.
                if (type.Name == name && typeof(Component).IsAssignableFrom(type) && !type.IsAbstract
                    && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
                {
                    // The search goes on after the first match so that a second type with the same
                    // name is reported rather than the choice depending on assembly order.
                    found = found is null ? type : throw new InvalidOperationException($"two component types are named '{name}'");
                }
            }
        }
        _componentTypes[name] = found;
        return found;
    }

    // One load: the files read so far, the parts being placed (to refuse cycles), and the values to apply.
    private sealed class Load
    {
        private readonly TemplateLoader _loader;
        /// <summary>
        /// Paths of the files being built right now, outermost at the bottom. BuildFile pushes and
        /// pops it, so it holds the chain of placements and not the parts that are already
        /// finished.
        /// </summary>
        private readonly Stack<string> _placing = new();
        /// <summary>
        /// Member values in the order they were met. A later entry for the same member overwrites
        /// the earlier one in ApplyAll, which is how overrides win over a part's own values.
        /// </summary>
        private readonly List<Pending> _pending = new();

        public Load(TemplateLoader loader) => _loader = loader;

        /// <summary>
        /// The outermost root, set by the first BuildFile call before its content is filled in.
        /// Build needs it for cleanup because a throwing BuildFile returns no object.
        /// </summary>
        public GameObject? FirstRoot { get; private set; }

        /// <summary>
        /// A member value waiting for the second pass. File and Where are kept for error messages,
        /// and Root is the object from which reference paths in Value are followed: the root of the
        /// file the value was written in.
        /// </summary>
        private readonly record struct Pending(string File, string Where, GameObject Root, object Target, MemberInfo Member, JsonElement Value);

        /// <summary>
        /// Builds one file under parent, for the requested template (where is null) and for placed
        /// parts alike. For a part, where names the placing file and key, so an error reads like
        /// "b.json at a.json children[0].part: no such template".
        /// </summary>
        public GameObject BuildFile(string path, GameObject parent, string? where)
        {
            string file = path + ".json";
            if (!PackagedResources.IsValidPath(path))
            {
                throw new TemplateException(file, where ?? "", "not a template path");
            }
            // Refuses a path that is already open further up the chain, which would otherwise
            // recurse without end: if a places b and b places a, the stack holds a and b when a is
            // asked for again. The same part twice side by side is fine, since the first was
            // popped.
            if (_placing.Contains(path))
            {
                throw new TemplateException(file, where ?? "", "the part places itself");
            }
            string? disk = _loader._findFile(path);
            if (disk is null)
            {
                throw new TemplateException(file, where ?? "", "no such template");
            }
            JsonDocument document;
            try
            {
                // Comments and trailing commas are accepted here although strict JSON has neither.
                document = JsonDocument.Parse(File.ReadAllBytes(disk), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                // Read and parse failures concern the file itself, so they are reported with an
                // empty place; the message of the caught exception gives the detail.
                throw new TemplateException(file, "", "unreadable: " + e.Message);
            }
            _placing.Push(path);
            try
            {
                // The default name is the text after the last slash: "ui/menu/Button" gives
                // "Button". Without a slash LastIndexOf returns -1, so the range starts at 0 and
                // the whole path is used. A "name" key in the file replaces it in FillObject.
                var root = _loader._world.CreateObject(path[(path.LastIndexOf('/') + 1)..], parent);
                FirstRoot ??= root;
                var ctx = new FileContext(file, root);
                // The clone does not depend on the document, which is disposed in the finally
                // block before ApplyAll reads the values queued from this element.
                FillObject(ctx, root, document.RootElement.Clone(), "");
                return root;
            }
            finally
            {
                // Popped on failure as well as success, so the stack again describes just the
                // placements still open and a later sibling can place the same part.
                _placing.Pop();
                document.Dispose();
            }
        }

        private sealed record FileContext(string File, GameObject Root);

        private static TemplateException Error(FileContext ctx, string where, string message) => new(ctx.File, where, message);

        private static string Join(string where, string key) => where.Length == 0 ? key : where + "." + key;

        /// <summary>
        /// Fills an existing object from its JSON: placement first, then components, then children,
        /// whatever the order of these keys in the file. An object's own member values therefore
        /// enter the queue before those of its children.
        /// </summary>
        private void FillObject(FileContext ctx, GameObject obj, JsonElement e, string where)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw Error(ctx, where, "an object is written as a JSON object");
            }
            // Keys are checked before anything is applied to this object, because SetPlacement
            // passes over names it does not know and a misspelled key would go unnoticed.
            foreach (var property in e.EnumerateObject())
            {
                if (!s_objectKeys.Contains(property.Name))
                {
                    throw Error(ctx, Join(where, property.Name), "unknown key");
                }
            }
            if (e.TryGetProperty("overrides", out _) && !e.TryGetProperty("part", out _))
            {
                throw Error(ctx, Join(where, "overrides"), "overrides belong to a placed part");
            }
            SetPlacement(ctx, obj, e, where);
            if (e.TryGetProperty("components", out var components))
            {
                AddComponents(ctx, obj, components, Join(where, "components"));
            }
            if (e.TryGetProperty("children", out var children))
            {
                if (children.ValueKind != JsonValueKind.Array)
                {
                    throw Error(ctx, Join(where, "children"), "expected an array");
                }
                int i = 0;
                foreach (var child in children.EnumerateArray())
                {
                    // The index goes into the place text, so the third child of the root is
                    // reported as "children[2]".
                    BuildChild(ctx, obj, child, $"{Join(where, "children")}[{i++}]");
                }
            }
        }

        /// <summary>
        /// Builds one entry of a "children" array. With a "part" key the entry places another file
        /// and adds to it; otherwise it describes a new object inline, and FillObject rejects an
        /// entry that is not a JSON object.
        /// </summary>
        private void BuildChild(FileContext ctx, GameObject parent, JsonElement e, string where)
        {
            if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("part", out var part))
            {
                if (part.ValueKind != JsonValueKind.String)
                {
                    throw Error(ctx, Join(where, "part"), "expected a template path");
                }
                // The part is built completely first. Its placement can then be overwritten by the
                // keys below, and its member values are already in the queue ahead of the ones
                // this file adds.
                var placed = BuildFile(part.GetString()!, parent, $"{ctx.File} {Join(where, "part")}");
                // The placing file's own keys: placement, extra components and children, then the overrides.
                SetPlacement(ctx, placed, e, where);
                foreach (var property in e.EnumerateObject())
                {
                    if (!s_objectKeys.Contains(property.Name))
                    {
                        throw Error(ctx, Join(where, property.Name), "unknown key");
                    }
                }
                if (e.TryGetProperty("components", out var components))
                {
                    // Passing the placing file's ctx makes references inside these extra
                    // components start from the placing file's root, not from the root of the
                    // part.
                    AddComponents(ctx, placed, components, Join(where, "components"));
                }
                if (e.TryGetProperty("children", out var children))
                {
                    int i = 0;
                    foreach (var child in children.EnumerateArray())
                    {
                        BuildChild(ctx, placed, child, $"{Join(where, "children")}[{i++}]");
                    }
                }
                if (e.TryGetProperty("overrides", out var overrides))
                {
                    // Comes last so that override keys can also address the components and
                    // children added just above.
                    Override(ctx, placed, overrides, Join(where, "overrides"));
                }
                return;
            }
            // "Object" is the name the new object keeps when its JSON has no "name" key.
            var obj = _loader._world.CreateObject("Object", parent);
            FillObject(ctx, obj, e, where);
        }

        /// <summary>
        /// Applies the name, tag, active and transform keys that are present and leaves the rest of
        /// the object as it is, so a part keeps its own position when the placing file gives none.
        /// Other keys fall through the switch; callers check them separately.
        /// </summary>
        private static void SetPlacement(FileContext ctx, GameObject obj, JsonElement e, string where)
        {
            foreach (var property in e.EnumerateObject())
            {
                string at = Join(where, property.Name);
                var v = property.Value;
                switch (property.Name)
                {
                    case "name":
                        obj.Name = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Error(ctx, at, "expected a string");
                        break;
                    case "tag":
                        obj.Tag = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Error(ctx, at, "expected a string");
                        break;
                    case "active":
                        obj.SetActiveSelfRaw(v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Error(ctx, at, "expected true or false"));
                        break;
                    case "position":
                        obj.LocalPosition = Vector3Of(ctx, v, at, 0f);
                        break;
                    case "rotation":
                        obj.LocalEulerAngles = Vector3Of(ctx, v, at, 0f);
                        break;
                    case "scale":
                        // A missing z becomes 1 here, where position and rotation use 0: a scale
                        // of [2, 3] gives (2, 3, 1), which leaves depth unscaled instead of
                        // flattening it.
                        obj.LocalScale = Vector3Of(ctx, v, at, 1f);
                        break;
                }
            }
        }

        // [x, y] or [x, y, z]; a missing z takes the default.
        private static Vector3 Vector3Of(FileContext ctx, JsonElement v, string where, float z)
        {
            var n = Numbers(ctx, v, where, 2, 3);
            return new Vector3(n[0], n[1], n.Length > 2 ? n[2] : z);
        }

        /// <summary>
        /// Reads a JSON array of min to max numbers, both ends included; a wrong length or an
        /// element that is not a number throws. The result has the array's real length, so callers
        /// test it for optional trailing values.
        /// </summary>
        private static float[] Numbers(FileContext ctx, JsonElement v, string where, int min, int max)
        {
            // The kind is tested first because GetArrayLength throws on an element that is not an
            // array.
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < min || v.GetArrayLength() > max)
            {
                throw Error(ctx, where, min == max ? $"expected an array of {min} numbers" : $"expected an array of {min} to {max} numbers");
            }
            var result = new float[v.GetArrayLength()];
            int i = 0;
            foreach (var item in v.EnumerateArray())
            {
                result[i++] = item.ValueKind == JsonValueKind.Number ? item.GetSingle() : throw Error(ctx, where, "expected numbers");
            }
            return result;
        }

        /// <summary>
        /// Creates and attaches the components now but queues their member values. That way a
        /// reference to a component listed later, or on an object built later, can still be found
        /// in ApplyAll.
        /// </summary>
        private void AddComponents(FileContext ctx, GameObject obj, JsonElement components, string where)
        {
            if (components.ValueKind != JsonValueKind.Array)
            {
                throw Error(ctx, where, "expected an array");
            }
            int i = 0;
            foreach (var c in components.EnumerateArray())
            {
                string at = $"{where}[{i++}]";
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
                {
                    throw Error(ctx, at, "a component is an object with a \"type\"");
                }
                Type? type;
                try
                {
                    type = _loader.ComponentType(typeName.GetString()!);
                }
                catch (InvalidOperationException e)
                {
                    // An ambiguous type name becomes an error that carries the file and place,
                    // like the other faults in a template.
                    throw Error(ctx, Join(at, "type"), e.Message);
                }
                if (type is null)
                {
                    throw Error(ctx, Join(at, "type"), $"unknown component type '{typeName.GetString()}'");
                }
                var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
                obj.AttachComponent(component);
                foreach (var property in c.EnumerateObject())
                {
                    if (property.Name == "type")
                    {
                        continue;
                    }
                    // "enabled" is set at once through its own method and is not queued;
                    // FindMember stops below Component, so it would not find a member declared
                    // there.
                    if (property.Name == "enabled")
                    {
                        var v = property.Value;
                        component.SetEnabledRaw(v.ValueKind is JsonValueKind.True or JsonValueKind.False
                            ? v.GetBoolean() : throw Error(ctx, Join(at, "enabled"), "expected true or false"));
                        continue;
                    }
                    // The member is looked up during the walk, so a misspelled name stops the load
                    // before any queued value has been written.
                    var member = FindMember(type, property.Name) ?? throw Error(ctx, Join(at, property.Name), $"{type.Name} has no field '{property.Name}'");
                    _pending.Add(new Pending(ctx.File, Join(at, property.Name), ctx.Root, component, member, property.Value.Clone()));
                }
            }
        }

        /// <summary>
        /// Handles the "overrides" of a placed part. A key such as "Body/Arm:Mover.speed" splits
        /// into the object path "Body/Arm", the component type "Mover" and the member "speed";
        /// without a colon the target is the part's root. Placement keys and "enabled" take effect
        /// at once, other members are queued.
        /// </summary>
        private void Override(FileContext ctx, GameObject placed, JsonElement overrides, string where)
        {
            if (overrides.ValueKind != JsonValueKind.Object)
            {
                throw Error(ctx, where, "expected an object of \"path:Component.field\" keys");
            }
            foreach (var property in overrides.EnumerateObject())
            {
                string at = $"{where}[\"{property.Name}\"]";
                string key = property.Name;
                int colon = key.IndexOf(':');
                string path = colon < 0 ? "" : key[..colon];
                // The dot is searched for in the text after the colon, so object names in the path
                // before the colon may contain dots.
                string rest = colon < 0 ? key : key[(colon + 1)..];
                var target = Resolve(placed, path) ?? throw Error(ctx, at, $"no object '{path}' in the part");
                int dot = rest.IndexOf('.');
                if (dot < 0)
                {
                    if (rest is "name" or "tag" or "active" or "position" or "rotation" or "scale")
                    {
                        // Wraps the value in a one-key object, for example {"position": [1, 2]},
                        // so that SetPlacement does the checking and conversion here too. The
                        // temporary document may be disposed right after, since the value is
                        // applied immediately.
                        using var single = JsonDocument.Parse($"{{\"{rest}\": {property.Value.GetRawText()}}}");
                        SetPlacement(ctx, target, single.RootElement, at);
                        continue;
                    }
                    throw Error(ctx, at, "expected \"path:Component.field\" or an object key");
                }
                string typeName = rest[..dot];
                string memberName = rest[(dot + 1)..];
                Component? component = null;
                foreach (var c in target.Components)
                {
                    // Compares the exact runtime type name, so the name of a base class does not
                    // match. With several components of one type on the object, the first is
                    // taken.
                    if (c.GetType().Name == typeName)
                    {
                        component = c;
                        break;
                    }
                }
                if (component is null)
                {
                    throw Error(ctx, at, $"no {typeName} on '{target.Name}'");
                }
                if (memberName == "enabled")
                {
                    component.SetEnabledRaw(property.Value.ValueKind is JsonValueKind.True or JsonValueKind.False
                        ? property.Value.GetBoolean() : throw Error(ctx, at, "expected true or false"));
                    continue;
                }
                var member = FindMember(component.GetType(), memberName) ?? throw Error(ctx, at, $"{typeName} has no field '{memberName}'");
                // References in an override point into the placing file.
                _pending.Add(new Pending(ctx.File, at, ctx.Root, component, member, property.Value.Clone()));
            }
        }

        /// <summary>
        /// The second pass. Entries are converted and written one after another, including those
        /// that a later override replaces, so a part's own reference must resolve even when the
        /// placing file overrides it.
        /// </summary>
        public void ApplyAll()
        {
            foreach (var p in _pending)
            {
                var ctx = new FileContext(p.File, p.Root);
                var type = p.Member is FieldInfo f ? f.FieldType : ((PropertyInfo)p.Member).PropertyType;
                var value = Convert(ctx, p.Value, type, p.Where);
                Set(p.Target, p.Member, value);
            }
        }

        private static void Set(object target, MemberInfo member, object? value)
        {
            if (member is FieldInfo field)
            {
                field.SetValue(target, value);
            }
            else
            {
                ((PropertyInfo)member).SetValue(target, value);
            }
        }

        /// <summary>
        /// Finds a settable instance field or property by its case-sensitive name, private ones
        /// included, or gives null. Readonly fields, properties without a setter and indexers are
        /// passed over.
        /// </summary>
        private static MemberInfo? FindMember(Type type, string name)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            // Walks up one class at a time because reflection on a derived type does not return
            // the private fields of its bases. The most derived match wins, and stopping at
            // Component keeps that class's own members out of reach of templates.
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                if (t.GetField(name, flags) is { } field && !field.IsInitOnly)
                {
                    return field;
                }
                if (t.GetProperty(name, flags) is { } property && property.SetMethod is not null && property.GetIndexParameters().Length == 0)
                {
                    return property;
                }
            }
            return null;
        }

        /// <summary>
        /// Turns a JSON value into an object that fits the member type, calling itself for array
        /// items, list items and record members. The order of the cases matters: specific types
        /// come first, and the general record case is last because it would accept many of them.
        /// </summary>
        private object? Convert(FileContext ctx, JsonElement v, Type type, string where)
        {
            var underlying = Nullable.GetUnderlyingType(type);
            if (v.ValueKind == JsonValueKind.Null)
            {
                // JSON null is accepted for reference types and nullable value types; an int or a
                // struct refuses it.
                return !type.IsValueType || underlying is not null ? null : throw Error(ctx, where, $"{Describe(type)} cannot be null");
            }
            type = underlying ?? type;
            if (type == typeof(bool))
            {
                return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Mismatch(ctx, where, type, v);
            }
            if (type == typeof(int))
            {
                // TryGetInt32 fails on fractions and on values outside the range, so 1.5 and
                // 3000000000 are reported as mismatches instead of being rounded or cut.
                return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw Mismatch(ctx, where, type, v);
            }
            if (type == typeof(long))
            {
                return v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long l) ? l : throw Mismatch(ctx, where, type, v);
            }
            if (type == typeof(float))
            {
                return v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw Mismatch(ctx, where, type, v);
            }
            if (type == typeof(double))
            {
                return v.ValueKind == JsonValueKind.Number ? v.GetDouble() : throw Mismatch(ctx, where, type, v);
            }
            if (type == typeof(string))
            {
                return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Mismatch(ctx, where, type, v);
            }
            if (type.IsEnum)
            {
                // Enum.TryParse also accepts numbers in text form and comma-separated names. The
                // digit test refuses "2", and IsDefined refuses a combination whose value has no
                // name of its own. Indexing the first character cannot fail, since TryParse has
                // already turned down an empty string.
                if (v.ValueKind == JsonValueKind.String && Enum.TryParse(type, v.GetString(), ignoreCase: false, out var parsed)
                    && Enum.IsDefined(type, parsed!) && !char.IsDigit(v.GetString()![0]))
                {
                    return parsed;
                }
                throw Error(ctx, where, $"expected one of {string.Join(", ", Enum.GetNames(type))}");
            }
            if (type == typeof(Vector2))
            {
                var n = Numbers(ctx, v, where, 2, 2);
                return new Vector2(n[0], n[1]);
            }
            if (type == typeof(Vector3))
            {
                return Vector3Of(ctx, v, where, 0f);
            }
            if (type == typeof(Color))
            {
                return ColorOf(ctx, v, where);
            }
            if (type == typeof(GameObject))
            {
                return Reference(ctx, v, where, out _);
            }
            if (typeof(Component).IsAssignableFrom(type))
            {
                var obj = Reference(ctx, v, where, out string? componentName);
                foreach (var c in obj.Components)
                {
                    // Without a "component" key the first component assignable to the member's
                    // type is taken; with one, the exact type name must match too, which picks
                    // between several candidates.
                    if (type.IsInstanceOfType(c) && (componentName is null || c.GetType().Name == componentName))
                    {
                        return c;
                    }
                }
                throw Error(ctx, where, $"'{obj.Name}' has no {componentName ?? type.Name}");
            }
            if (type.IsArray)
            {
                var items = Items(ctx, v, type.GetElementType()!, where);
                var array = Array.CreateInstance(type.GetElementType()!, items.Count);
                for (int i = 0; i < items.Count; i++)
                {
                    array.SetValue(items[i], i);
                }
                return array;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var item in Items(ctx, v, type.GetGenericArguments()[0], where))
                {
                    list.Add(item);
                }
                return list;
            }
            // Tested before the record case, so an object with a "resource" or "bundle" key is
            // read as an asset even when the member's type could be built as a record.
            if (v.ValueKind == JsonValueKind.Object && (v.TryGetProperty("resource", out _) || v.TryGetProperty("bundle", out _)))
            {
                return AssetOf(ctx, v, type, where);
            }
            if (v.ValueKind == JsonValueKind.Object && !type.IsAbstract && !type.IsPrimitive
                && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null))
            {
                // A plain record (an animator state, a particle burst): its members by name.
                var record = Activator.CreateInstance(type)!;
                foreach (var property in v.EnumerateObject())
                {
                    var member = FindMember(type, property.Name) ?? PublicMember(type, property.Name)
                        ?? throw Error(ctx, Join(where, property.Name), $"{type.Name} has no field '{property.Name}'");
                    var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
                    // The record is held as object, so a struct stays in one box and reflection
                    // writes into that same box; holding it as a typed struct would lose the
                    // writes to a boxed copy.
                    Set(record, member, Convert(ctx, property.Value, memberType, Join(where, property.Name)));
                }
                return record;
            }
            throw Mismatch(ctx, where, type, v);
        }

        // Members a record inherits from a base other than Component.
        private static MemberInfo? PublicMember(Type type, string name) =>
            type.GetField(name) is { IsInitOnly: false } field ? field
            : type.GetProperty(name) is { SetMethod: not null } property ? property : null;

        /// <summary>
        /// Converts the elements of a JSON array for the array and list cases of Convert. The index
        /// is added to the place, so a bad third item is reported at "m_Times[2]", for example.
        /// </summary>
        private List<object?> Items(FileContext ctx, JsonElement v, Type element, string where)
        {
            if (v.ValueKind != JsonValueKind.Array)
            {
                throw Error(ctx, where, "expected an array");
            }
            var items = new List<object?>();
            int i = 0;
            foreach (var item in v.EnumerateArray())
            {
                items.Add(Convert(ctx, item, element, $"{where}[{i++}]"));
            }
            return items;
        }

        /// <summary>
        /// Reads a colour from hex text or from an array of three or four numbers. Array values are
        /// passed on as written, without a range check, and a missing fourth number becomes an
        /// alpha of 1.
        /// </summary>
        private static Color ColorOf(FileContext ctx, JsonElement v, string where)
        {
            if (v.ValueKind == JsonValueKind.String)
            {
                string s = v.GetString()!;
                if (s.Length is 7 or 9 && s[0] == '#' && uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgb))
                {
                    if (s.Length == 7)
                    {
                        // Moves the three channels up one byte and fills in full alpha, so both
                        // forms share the layout rrggbbaa: "#336699" becomes 0x336699FF and is
                        // split into the bytes 51, 102, 153 and 255.
                        rgb = (rgb << 8) | 0xFF;
                    }
                    return Color.FromBytes((byte)(rgb >> 24), (byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
                }
                throw Error(ctx, where, "expected a colour \"#rrggbb\" or \"#rrggbbaa\"");
            }
            var n = Numbers(ctx, v, where, 3, 4);
            return new Color(n[0], n[1], n[2], n.Length > 3 ? n[3] : 1f);
        }

        /// <summary>
        /// Loads the asset that a value names. "resource" is looked at first and wins if "bundle"
        /// is present too. A resource that cannot be found stops the load, while a bundle asset
        /// that cannot be found gives null.
        /// </summary>
        private object? AssetOf(FileContext ctx, JsonElement v, Type type, string where)
        {
            if (v.TryGetProperty("resource", out var resource))
            {
                string? path = resource.ValueKind == JsonValueKind.String ? resource.GetString() : null;
                if (path is null || !PackagedResources.IsValidPath(path))
                {
                    throw Error(ctx, Join(where, "resource"), "expected a resource path");
                }
                return _loader._resource(path, type) ?? throw Error(ctx, Join(where, "resource"), $"no {type.Name} resource '{path}'");
            }
            // Convert calls this when one of the two keys exists, and "resource" was ruled out
            // above, so "bundle" is present and GetProperty does not throw for a missing key.
            if (!v.TryGetProperty("asset", out var asset) || asset.ValueKind != JsonValueKind.String
                || v.GetProperty("bundle").ValueKind != JsonValueKind.String)
            {
                throw Error(ctx, where, "a bundle asset is {\"bundle\": name, \"asset\": name}");
            }
            // Bundle assets may not be downloaded yet: a miss leaves the member empty.
            return _loader.BundleAsset?.Invoke(v.GetProperty("bundle").GetString()!, asset.GetString()!, type);
        }

        /// <summary>
        /// Follows {"ref": path} from the root of the file the value was written in. An optional
        /// "component" type name is handed back for the caller to match; it is null when the key is
        /// absent.
        /// </summary>
        private static GameObject Reference(FileContext ctx, JsonElement v, string where, out string? componentName)
        {
            componentName = null;
            if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("ref", out var path) || path.ValueKind != JsonValueKind.String)
            {
                throw Error(ctx, where, "a reference is {\"ref\": path}");
            }
            if (v.TryGetProperty("component", out var component))
            {
                componentName = component.ValueKind == JsonValueKind.String ? component.GetString() : throw Error(ctx, Join(where, "component"), "expected a type name");
            }
            return Resolve(ctx.Root, path.GetString()!) ?? throw Error(ctx, Join(where, "ref"), $"no object '{path.GetString()}' in the template");
        }

        /// <summary>The object at a path of child names ('/' between, "#n" for the child at index n) under <paramref name="root"/>.</summary>
        public static GameObject? Resolve(GameObject root, string path)
        {
            GameObject? obj = root;
            // An empty path means the root itself; this is how an override key without a colon
            // reaches the root of the part.
            if (path.Length == 0)
            {
                return obj;
            }
            foreach (var segment in path.Split('/'))
            {
                if (obj is null)
                {
                    return null;
                }
                // NumberStyles.None admits digits alone, so the index cannot be negative.
                // "Body/#1" takes the child named Body and then its second child, and an index
                // equal to the child count gives null. A segment such as "#" or "#x" is looked up
                // as a name.
                if (segment.Length > 1 && segment[0] == '#' && int.TryParse(segment.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int index))
                {
                    obj = index < obj.ChildCount ? obj.GetChild(index) : null;
                }
                else
                {
                    obj = obj.FindChild(segment);
                }
            }
            return obj;
        }

        /// <summary>
        /// Words the error from the wanted type and the JSON kind found, for example "expected a
        /// whole number, found string".
        /// </summary>
        private static TemplateException Mismatch(FileContext ctx, string where, Type type, JsonElement v) =>
            Error(ctx, where, $"expected {Describe(type)}, found {v.ValueKind.ToString().ToLowerInvariant()}");

        /// <summary>
        /// Gives the wording for error messages; a type outside the listed ones appears by its
        /// simple name, as in "a Vector2".
        /// </summary>
        private static string Describe(Type type) => type switch
        {
            _ when type == typeof(bool) => "true or false",
            _ when type == typeof(int) || type == typeof(long) => "a whole number",
            _ when type == typeof(float) || type == typeof(double) => "a number",
            _ when type == typeof(string) => "a string",
            _ => "a " + type.Name,
        };
    }
}
