namespace Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name) => Name = name;

    /// <summary>The scene's name, as registered.</summary>
    public string Name { get; }

    /// <summary>True until the scene is unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The root objects in order (a live view).</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject obj) => _roots.Add(obj);

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal int IndexOfRoot(GameObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(GameObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    /// <inheritdoc />
    public override string ToString() => $"Scene({Name})";
}

/// <summary>
/// Builds the objects of a scene and wires their fields, as an editor would have. The builder runs with
/// lifecycle steps deferred: creation and activation run after it returns, in the order the components
/// were added, so the builder controls which creation step runs first.
/// </summary>
/// <param name="world">The world to build in; <see cref="World.CreateObject"/> puts objects into the scene being built.</param>
/// <param name="scene">The new scene.</param>
public delegate void SceneBuilder(World world, Scene scene);
