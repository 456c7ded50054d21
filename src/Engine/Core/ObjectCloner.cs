using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Maps the objects and components of a cloned hierarchy to their clones, for
/// <see cref="Component.OnCloned"/> overrides that fix up state of their own.
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object source, object clone) => _map[source] = clone;

    /// <summary>The clone of <paramref name="source"/> when it lies inside the cloned hierarchy, else <paramref name="source"/> itself.</summary>
    public T Map<T>(T source) where T : class => _map.TryGetValue(source, out var clone) ? (T)clone : source;

    internal object? MapObject(object? source) =>
        source is not null && _map.TryGetValue(source, out var clone) ? clone : source;
}

/// <summary>
/// Copies a hierarchy with its components, as <see cref="World.Instantiate"/> does.
/// <para>
/// Each component is constructed with its parameterless constructor, then every instance field declared
/// below <see cref="Component"/> is copied: references to objects or components inside the cloned
/// hierarchy are redirected to their clones (references outside stay as they are); arrays, lists,
/// dictionaries and sets are copied so the clone never shares a collection with the original; delegates
/// are cleared, since listeners are wired in code after cloning; other references (assets, records) are
/// shared. A component's enabled flag is copied. Finally <see cref="Component.OnCloned"/> runs.
/// </para>
/// </summary>
public static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    internal static GameObject Clone(World world, GameObject original, GameObject? parent)
    {
        var map = new CloneMap();
        var pairs = new List<(Component Source, Component Clone)>();
        var root = CloneObject(world, original, parent, map, pairs);
        foreach (var (source, clone) in pairs)
        {
            CopyFields(source, clone, map);
        }
        foreach (var (source, clone) in pairs)
        {
            clone.OnCloned(source, map);
        }
        return root;
    }

    private static GameObject CloneObject(World world, GameObject source, GameObject? parent, CloneMap map,
        List<(Component, Component)> pairs)
    {
        var obj = world.CreateObject(source.Name, parent);
        obj.ActiveInHierarchy = false;
        obj.SetActiveSelfRaw(source.ActiveSelf);
        obj.Tag = source.Tag;
        obj.LocalPosition = source.LocalPosition;
        obj.LocalEulerAngles = source.LocalEulerAngles;
        obj.LocalScale = source.LocalScale;
        map.Add(source, obj);
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }
            var copy = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.SetEnabledRaw(component.Enabled);
            map.Add(component, copy);
            pairs.Add((component, copy));
        }
        foreach (var child in source.Children.ToArray())
        {
            CloneObject(world, child, obj, map, pairs);
        }
        // Attach after the children exist so a clone is complete before any step can see it.
        foreach (var component in source.Components)
        {
            if (!component.IsDestroyed)
            {
                obj.AttachComponent((Component)map.MapObject(component)!);
            }
        }
        return obj;
    }

    private static void CopyFields(Component source, Component clone, CloneMap map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            object? value = field.GetValue(source);
            field.SetValue(clone, CopyValue(value, field.FieldType, map));
        }
    }

    private static object? CopyValue(object? value, Type declared, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                return map.MapObject(value);
            case Delegate:
                return null;
            case string:
                return value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                Type element = array.GetType().GetElementType()!;
                if (!element.IsValueType)
                {
                    for (int i = 0; i < copy.Length; i++)
                    {
                        copy.SetValue(map.MapObject(copy.GetValue(i)), i);
                    }
                }
                return copy;
            }
        }
        Type type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>))
            {
                var source = (IList)value;
                var copy = (IList)Activator.CreateInstance(type, source.Count)!;
                foreach (var item in source)
                {
                    copy.Add(map.MapObject(item));
                }
                return copy;
            }
            if (definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>) || definition == typeof(Queue<>)
                || definition == typeof(Stack<>))
            {
                // Copy constructors keep the elements (and a dictionary's comparer is the default one here).
                return Activator.CreateInstance(type, value);
            }
        }
        return value;
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                fields.Add(field);
            }
        }
        return fields.ToArray();
    });
}
