using System.Numerics;

namespace Engine;

/// <summary>
/// An object of the scene: a name, an active flag, an engine layer, a transform, ordered children and components.
/// An object made with <c>new</c> is detached (a template or an object being built); it joins a scene through
/// <see cref="Scene.Add"/>, and its components wake then.
/// </summary>
public sealed class SceneObject
{
    string _name;
    bool _activeSelf = true;
    SceneObject? _parent;
    readonly List<SceneObject> _children = new();
    readonly List<Component> _components = new();

    public Vector3 LocalPosition = Vector3.Zero;
    /// <summary>Rotation about the z axis, in degrees.</summary>
    public float LocalRotation;
    public Vector3 LocalScale = Vector3.One;

    public SceneObject(string name = "Object") { _name = name; }

    public string Name { get => _name; set { _name = value ?? ""; Scene?.Restructured(); TreeChanged(); } }

    /// <summary>
    /// Counts the changes of this object's subtree shape: objects below joining, leaving or renamed, components
    /// added or destroyed on it or below. What was resolved by path and type from this object (an animation clip
    /// bound to it) is still right while it has not changed.
    /// </summary>
    internal int TreeVersion { get; private set; }

    /// <summary>Counts the changes of this object's own components: added, removed or destroyed.</summary>
    internal int ComponentVersion { get; private set; }

    internal void ComponentsChanged()
    {
        ComponentVersion++;
        TreeChanged();
    }

    /// <summary>The shape of this object changed: so did its ancestors' subtrees.</summary>
    internal void TreeChanged()
    {
        for (var o = this; o != null; o = o._parent) o.TreeVersion++;
    }
    public Scene? Scene { get; internal set; }
    public int Layer { get; set; }
    /// <summary>A free text label of the object (content may use it).</summary>
    public string Tag { get; set; } = "";
    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy;

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public int ChildCount => _children.Count;

    public SceneObject GetChild(int index) => _children[index];
    public IReadOnlyList<Component> Components => _components;
    public int SiblingIndex => _parent?._children.IndexOf(this) ?? (Scene?.IndexOfRoot(this) ?? 0);

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o._parent)
                if (!o._activeSelf || o.IsDestroyed) return false;
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (Scene != null && wasActive != ActiveInHierarchy) Scene.OnActiveChanged(this, ActiveInHierarchy);
    }

    // ---- transform ----

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateRotationZ(LocalRotation * MathF.PI / 180f) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 LocalToWorld => _parent == null ? LocalMatrix : LocalMatrix * _parent.LocalToWorld;

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>World position. Setting it moves the object so that its world position is the value.</summary>
    public Vector3 Position
    {
        get => _parent == null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get => _parent == null ? LocalRotation : LocalRotation + _parent.Rotation;
        set => LocalRotation = _parent == null ? value : value - _parent.Rotation;
    }

    /// <summary>The product of the scales up the hierarchy (rotation ignored).</summary>
    public Vector3 LossyScale => _parent == null ? LocalScale : LocalScale * _parent.LossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocal);

    /// <summary>Moves the object under another parent (null: to the scene root), keeping its world pose or its local one.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"cannot parent '{Name}' under its own descendant '{parent!.Name}'");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasActive = ActiveInHierarchy;

        if (_parent != null) { _parent._children.Remove(this); _parent.TreeChanged(); }
        else Scene?.RemoveRoot(this);

        _parent = parent;
        if (parent != null) parent._children.Add(this);
        TreeChanged();
        Scene?.Restructured();
        parent?.Scene?.Restructured();

        var newScene = parent != null ? parent.Scene : Scene;
        if (parent == null && Scene != null) Scene.AddRoot(this);

        if (keepWorldPosition)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }

        if (newScene != null && Scene == null) newScene.Add(this, parent);
        else if (Scene != null && wasActive != ActiveInHierarchy) Scene.OnActiveChanged(this, ActiveInHierarchy);

        static float Div(float a, float b) => b == 0 ? a : a / b;
    }

    internal void DetachFromParent()
    {
        _parent?._children.Remove(this);
        _parent?.TreeChanged();
        _parent = null;
        TreeVersion++;
        Scene?.Restructured();
    }

    /// <summary>Makes room for <paramref name="more"/> children beyond those there now, so that adding them grows nothing.</summary>
    public void ReserveChildren(int more) => _children.EnsureCapacity(_children.Count + Math.Max(0, more));

    internal void AttachChildRaw(SceneObject child)
    {
        child._parent = this;
        _children.Add(child);
        child.TreeChanged();
        Scene?.Restructured();
    }

    // ---- lookup ----

    /// <summary>The direct child of that name (the first, in child order), or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children)
            if (!c.IsDestroyed && c._name == name) return c;
        return null;
    }

    /// <summary>A descendant by a relative path of child names ("a/b/c"), or null. Inactive objects are found too.</summary>
    public SceneObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        SceneObject? current = this;
        int start = 0;
        while (current != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            SceneObject? next = null;
            foreach (var c in current._children)
                if (!c.IsDestroyed && part.SequenceEqual(c._name)) { next = c; break; }
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>The first descendant of that name in depth-first order (not this object), or null.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var c in _children)
        {
            if (c.IsDestroyed) continue;
            if (c._name == name) return c;
            var d = c.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>The path of names from the scene root to this object ("Manager/Layer_1/road").</summary>
    public string Path => _parent == null ? _name : _parent.Path + "/" + _name;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component instance (made by the caller) to this object.</summary>
    public Component AddComponent(Component component)
    {
        if (component.OwnerOrNull != null) throw new InvalidOperationException("component already attached");
        component.Attach(this);
        _components.Add(component);
        ComponentsChanged();
        Scene?.RegisterComponent(component);
        return component;
    }

    internal void RemoveComponentRaw(Component c) { _components.Remove(c); ComponentsChanged(); Scene?.Restructured(); }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>The components of that type on this object, in an array of their own (the empty array when there are none).</summary>
    public T[] GetComponentArray<T>() where T : class
    {
        int n = 0;
        foreach (var c in _components)
            if (c is T && !c.IsDestroyed) n++;
        if (n == 0) return Array.Empty<T>();
        var array = new T[n];
        n = 0;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) array[n++] = t;
        return array;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first component of that type on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            if (child.IsDestroyed || (!includeInactive && !child._activeSelf)) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    void CollectComponents<T>(List<T> list, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !_activeSelf)) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in _children) child.CollectComponents(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Appends every object of this subtree to <paramref name="into"/>, in the order of <see cref="SelfAndDescendants"/>, making no garbage.</summary>
    internal void AddSubtree(List<SceneObject> into)
    {
        into.Add(this);
        for (int i = 0; i < _children.Count; i++) _children[i].AddSubtree(into);
    }

    /// <summary>Every object of this subtree, this one first, depth first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    public override string ToString() => $"SceneObject({Path})";
}
