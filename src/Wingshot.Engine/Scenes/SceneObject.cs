using System.Numerics;

namespace Wingshot.Engine;

/// <summary>
/// A node of a scene: a name, a tag, a physics layer, an active flag, a transform, ordered
/// children and components. Objects outside any scene are templates: they are never created
/// or run, only copied.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private SceneObject? _parent;
    private int _layer;
    private bool _activated = true;

    /// <summary>Makes a detached object (a template, or one to add to a scene).</summary>
    public SceneObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The object's name; paths are built from names.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Player", "Duck", "Water"...); empty when untagged.</summary>
    public string Tag { get; set; } = "";

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            _layer = value;
        }
    }

    /// <summary>The object's placement.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object is in, or null for a template.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The parent, or null at the root.</summary>
    public SceneObject? Parent => _parent;

    /// <summary>Children in order.</summary>
    public IReadOnlyList<SceneObject> Children => _children;

    internal List<SceneObject> ChildList => _children;

    /// <summary>Components in order.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag.</summary>
    public bool IsActivated => _activated;

    /// <summary>Active itself and through all its parents, and in a scene.</summary>
    public bool IsActiveInScene { get; internal set; }

    /// <summary>Whether the object's components have been created.</summary>
    public bool IsCreated { get; internal set; }

    /// <summary>Whether the object was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The path from the scene root, names joined by '/'.</summary>
    public string Path => _parent is null ? Name : _parent.Path + "/" + Name;

    /// <summary>Switches the object on (see <see cref="SetActivated"/>).</summary>
    public void Activate() => SetActivated(true);

    /// <summary>Switches the object off (see <see cref="SetActivated"/>).</summary>
    public void Deactivate() => SetActivated(false);

    /// <summary>Sets the own active flag, activating or deactivating the subtree as needed.</summary>
    public void SetActivated(bool active)
    {
        if (_activated == active) return;
        _activated = active;
        if (Scene is null) return;
        if (active)
        {
            if (_parent is null || _parent.IsActiveInScene) Scene.Lifecycle.ActivateSubtree(this);
        }
        else if (IsActiveInScene)
        {
            Scene.Lifecycle.DeactivateSubtree(this);
        }
    }

    // ---- components -------------------------------------------------------------------

    /// <summary>Adds a component of type <typeparamref name="T"/>.</summary>
    public T Attach<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Adds a component of the given type (parameterless constructor).</summary>
    public Component Attach(Type type) => Attach((Component)Activator.CreateInstance(type)!);

    /// <summary>Adds a component instance; created and activated at once when the object already runs.</summary>
    public Component Attach(Component component)
    {
        if (component.Owner is not null) throw new InvalidOperationException($"{component} is already attached.");
        component.Owner = this;
        _components.Add(component);
        if (IsCreated && Scene is not null) Scene.Lifecycle.AddedToRunningObject(component);
        return component;
    }

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    /// <summary>The first component assignable to <paramref name="type"/>, or null.</summary>
    public Component? FindComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i])) return _components[i];
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object, added to <paramref name="results"/>.</summary>
    public void FindComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) results.Add(t);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its parents.</summary>
    public T? FindComponentAbove<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o is not null; o = o._parent)
        {
            if (!includeInactive && !o.IsActiveInScene && o.Scene is not null) continue;
            var c = o.FindComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? FindComponentBelow<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && Scene is not null && !IsActiveInScene) return null;
        var c = FindComponent<T>();
        if (c is not null) return c;
        for (int i = 0; i < _children.Count; i++)
        {
            c = _children[i].FindComponentBelow<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public List<T> FindComponentsBelow<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants, depth first, added to <paramref name="results"/>.</summary>
    public void FindComponentsBelow<T>(List<T> results, bool includeInactive = false) where T : class =>
        CollectInChildren(results, includeInactive);

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && Scene is not null && !IsActiveInScene) return;
        FindComponents(list);
        for (int i = 0; i < _children.Count; i++) _children[i].CollectInChildren(list, includeInactive);
    }

    // ---- hierarchy --------------------------------------------------------------------

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: to the scene root), at the end
    /// of its children. With <paramref name="keepWorldPose"/> the world position, rotation and
    /// scale stay; without it the local ones do.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"{Path} cannot be parented under its own descendant {parent!.Path}.");
        if (parent is not null && parent.Scene != Scene && Scene is not null)
            throw new InvalidOperationException($"{Path} and {parent.Path} are in different scenes.");

        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        var worldScale = Transform.WorldScale;

        var scene = Scene;
        bool wasActive = IsActiveInScene;
        if (_parent is not null) _parent._children.Remove(this);
        else scene?.RootList.Remove(this);
        _parent = parent;
        if (parent is not null) parent._children.Add(this);
        else scene?.RootList.Add(this);

        Transform.ForceDirty();
        if (keepWorldPose)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
            var ps = parent?.Transform.WorldScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }

        if (scene is null) return;
        bool nowActive = _activated && (parent is null || parent.IsActiveInScene);
        if (nowActive && !wasActive) scene.Lifecycle.ActivateSubtree(this);
        else if (!nowActive && wasActive) scene.Lifecycle.DeactivateSubtree(this);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>A descendant by a path of names joined by '/', or null.</summary>
    public SceneObject? Find(string path) => Find(path.AsSpan());

    // Walks the path's names in place: a lookup during play makes no strings.
    internal SceneObject? Find(ReadOnlySpan<char> path)
    {
        var node = this;
        while (!path.IsEmpty)
        {
            int slash = path.IndexOf('/');
            var part = slash < 0 ? path : path[..slash];
            path = slash < 0 ? default : path[(slash + 1)..];
            if (part.IsEmpty) continue;
            SceneObject? next = null;
            foreach (var c in node._children)
                if (part.SequenceEqual(c.Name)) { next = c; break; }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>Deactivates the object and takes it out of its scene for good.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        if (Scene is null) { MarkDestroyed(); return; }
        var scene = Scene;
        if (IsActiveInScene) scene.Lifecycle.DeactivateSubtree(this);
        if (_parent is not null) _parent._children.Remove(this);
        else scene.RootList.Remove(this);
        _parent = null;
        MarkDestroyed();
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        Scene = null;
        foreach (var c in _children) c.MarkDestroyed();
    }

    internal void AttachChildRaw(SceneObject child)
    {
        child._parent = this;
        _children.Add(child);
    }

    internal void SetActivatedFlag(bool active) => _activated = active;

    internal void OnComponentEnabledChanged(Component c)
    {
        if (Scene is null || !IsCreated || !IsActiveInScene) return;
        if (c.Enabled) Scene.Lifecycle.ActivateComponent(c);
        else Scene.Lifecycle.DeactivateComponent(c);
    }

    /// <inheritdoc />
    public override string ToString() => Path;
}
