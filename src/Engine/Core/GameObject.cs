using System.Numerics;
using Engine.Scenes;

namespace Engine;

/// <summary>
/// A scene object: a name, one tag, an active flag, a place in a hierarchy and a transform, plus the
/// components that give it behaviour.
/// <para>
/// Hierarchy: children are ordered; a new child is appended last (drawn on top). An object is active in
/// the hierarchy when its own flag and every ancestor's flag are set.
/// </para>
/// <para>
/// Transform: local position, Euler rotation in degrees about x, y and z (applied z, then x, then y, the
/// usual order for sprites that tumble about all three axes), and local scale (a negative x mirrors).
/// World values are derived from the parent chain on demand.
/// </para>
/// <para>
/// Objects are made by <see cref="World.CreateObject"/> or <see cref="World.Instantiate"/> and removed by
/// <see cref="World.Destroy(GameObject, float)"/>; after destruction <see cref="IsAlive"/> is false and the
/// object takes no further part in the frame.
/// </para>
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private GameObject? _parent;
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private bool _activeSelf = true;

    internal GameObject(World world, string name, Scene scene)
    {
        World = world;
        Name = name;
        Scene = scene;
    }

    /// <summary>The world this object lives in.</summary>
    public World World { get; }

    /// <summary>The object's name; clones of a template get the template's name unless renamed.</summary>
    public string Name { get; set; }

    /// <summary>The object's one tag; empty when untagged. Contact handlers tell objects apart by it.</summary>
    public string Tag { get; set; } = string.Empty;

    /// <summary>The scene that owns the object (the kept-alive scene for objects kept across loads).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its ancestors are active and the object is alive.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>False once the object has been destroyed (at the end of the frame of the destroy call).</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>True when a destroy has been requested and is still pending.</summary>
    public bool IsDestroyRequested { get; internal set; }

    internal bool IsBeingDestroyed { get; set; }

    /// <summary>Tests a reference that may be null or destroyed.</summary>
    public static bool Alive(GameObject? obj) => obj is not null && obj.IsAlive;

    /// <summary>The parent, or null for a root object.</summary>
    public GameObject? Parent => _parent;

    /// <summary>The number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    public GameObject GetChild(int index) => _children[index];

    /// <summary>The children in sibling order (a live view; copy it before changing the hierarchy).</summary>
    public IReadOnlyList<GameObject> Children => _children;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's index among its siblings (or among its scene's roots).</summary>
    public int SiblingIndex => _parent is null ? Scene.IndexOfRoot(this) : _parent._children.IndexOf(this);

    /// <summary>Moves the object to <paramref name="index"/> among its siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            Scene.MoveRoot(this, index);
            return;
        }
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    /// <summary>Makes the object the last of its siblings, so it is drawn on top of them.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a direct child by name, or null.</summary>
    public GameObject? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    // ---- Transform ----

    /// <summary>The world's placement clock at this object's last change of local placement or parent.
    /// An object's world placement is unchanged since clock value C when no object on its parent chain has a later stamp.</summary>
    internal long PlacementStamp;

    private void PlacementChanged() => PlacementStamp = ++World.PlacementClock;

    // The render system's copy of this object's local-to-world matrix, kept while neither this object's
    // placement (its stamp) nor its parent's matrix (its version) has changed since it was worked out.
    internal Matrix4x4 CachedWorldMatrix;
    internal long CachedWorldStamp = -1;
    internal long CachedParentVersion = -1;
    internal long CachedWorldVersion;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            PlacementChanged();
        }
    }

    /// <summary>Rotation relative to the parent as Euler angles in degrees (x, y, z), kept as set:
    /// a rotation tween to 720 turns twice.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set
        {
            _localEuler = value;
            PlacementChanged();
        }
    }

    /// <summary>Rotation relative to the parent as a quaternion.</summary>
    public Quaternion LocalRotation
    {
        get => EulerMath.ToQuaternion(_localEuler);
        set => LocalEulerAngles = EulerMath.ToEuler(value);
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            PlacementChanged();
        }
    }

    /// <summary>
    /// Turns the object by <paramref name="degrees"/> about its own z axis (counter-clockwise seen from the
    /// camera). With no x or y rotation the z angle simply grows, so turns add up past 360.
    /// </summary>
    public void RotateZ(float degrees)
    {
        if (_localEuler.X == 0f && _localEuler.Y == 0f)
        {
            _localEuler.Z += degrees;
            PlacementChanged();
            return;
        }
        LocalRotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f), LocalRotation);
    }

    /// <summary>
    /// Moves the object <paramref name="distance"/> world units along its own x axis (the way its rotation
    /// points it; its scale and a mirroring parent do not change the length or the direction).
    /// </summary>
    public void TranslateX(float distance)
    {
        var direction = Vector3.Transform(Vector3.UnitX, Rotation);
        Position += direction * distance;
    }

    /// <summary>The matrix that maps local coordinates to world coordinates (row vectors: v * M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Matrix4x4 local = LocalMatrix;
            return _parent is null ? local : local * _parent.LocalToWorldMatrix;
        }
    }

    /// <summary>The matrix of this object's own transform relative to its parent.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale)
        * Matrix4x4.CreateFromQuaternion(EulerMath.ToQuaternion(_localEuler))
        * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Position in world coordinates.</summary>
    public Vector3 Position
    {
        get => _parent is null ? _localPosition : Vector3.Transform(_localPosition, _parent.LocalToWorldMatrix);
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(_parent.LocalToWorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    /// <summary>Rotation in world coordinates.</summary>
    public Quaternion Rotation
    {
        get => _parent is null ? LocalRotation : Quaternion.Concatenate(LocalRotation, _parent.Rotation);
        set => LocalRotation = _parent is null
            ? value
            : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => _parent is null ? _localEuler : EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.ToQuaternion(value);
    }

    /// <summary>The product of the scales up the parent chain (ignores rotation shear).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _localScale * _parent.LossyScale;

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: to the scene's roots), appended last.
    /// With <paramref name="keepWorldPlacement"/> the world position, rotation and scale stay as they
    /// were; otherwise the local values stay and the world placement follows the new parent.
    /// </summary>
    public void SetParent(GameObject? parent, bool keepWorldPlacement = true)
    {
        if (parent == _parent)
        {
            return;
        }
        if (parent is not null && (parent == this || parent.IsDescendantOf(this)))
        {
            throw new InvalidOperationException("an object cannot be parented under itself or its descendants");
        }

        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;

        DetachFromParent();
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            if (parent.Scene != Scene)
            {
                MoveToScene(parent.Scene);
            }
            _parent = parent;
            parent._children.Add(this);
        }

        if (keepWorldPlacement)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            Vector3 parentScale = _parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }
        PlacementChanged();
        World.Lifecycle.RefreshActivity(this);
    }

    private static float SafeDivide(float a, float b) => b == 0 ? a : a / b;

    internal void DetachFromParent()
    {
        World.StructureVersion++;
        PlacementChanged();
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else
        {
            Scene.RemoveRoot(this);
        }
    }

    internal void AttachChildRaw(GameObject child)
    {
        child._parent = this;
        World.StructureVersion++;
        child.PlacementChanged();
        _children.Add(child);
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in _children)
        {
            child.MoveToScene(scene);
        }
    }

    /// <summary>True when <paramref name="ancestor"/> is this object's parent, grandparent, and so on.</summary>
    public bool IsDescendantOf(GameObject ancestor)
    {
        for (var p = _parent; p is not null; p = p._parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    // ---- Activity ----

    /// <summary>
    /// Sets the object's own active flag. The lifecycle steps of this object and its descendants run at
    /// once, as described on <see cref="Component"/>.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }
        _activeSelf = value;
        World.Lifecycle.RefreshActivity(this);
    }

    // ---- Components ----

    /// <summary>
    /// Adds a new component of type <typeparamref name="T"/>. On an object that is active in the
    /// hierarchy its creation and activation run at once (unless a scene is being built, in which case
    /// they run when the build ends).
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds an already constructed component (for components whose constructor takes values).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        if (component.GameObjectOrNull is not null)
        {
            throw new InvalidOperationException("component already belongs to an object");
        }
        component.Attach(this);
        _components.Add(component);
        World.StructureVersion++;
        World.Lifecycle.OnComponentAdded(component);
    }

    internal void RemoveComponentRaw(Component component)
    {
        _components.Remove(component);
        World.StructureVersion++;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>True and the component when this object has one of type <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on this object or its descendants, depth
    /// first in sibling order; inactive descendants only when <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }
        foreach (var child in _children)
        {
            if (!includeInactive && !child.ActiveInHierarchy)
            {
                continue;
            }
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        foreach (var child in _children)
        {
            child.CollectInChildren(list, includeInactive);
        }
    }

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    /// <inheritdoc />
    public override string ToString() => $"GameObject({Name})";
}
