using System.Numerics;

namespace Wingshot.Engine;

/// <summary>
/// A loaded scene: root objects, their lifecycle, delayed calls, routines and per-scene systems.
/// Everything in it is dropped whole when the next scene loads.
/// </summary>
public sealed class Scene
{
    private readonly Dictionary<Type, SceneSystem> _systemsByType = [];
    private readonly Dictionary<Type, object> _registered = [];
    internal readonly List<SceneSystem> Systems = [];
    internal readonly List<SceneObject> RootList = [];

    internal Scene(GameHost host, string name)
    {
        Host = host;
        Name = name;
        Lifecycle = new SceneLifecycle(this);
        DelayedCalls = new DelayedCallQueue(host.Time);
        Routines = new RoutineRunner(host.Time);
    }

    /// <summary>The scene's name (the file name without extension).</summary>
    public string Name { get; }

    /// <summary>The host running the scene.</summary>
    public GameHost Host { get; }

    /// <summary>Root objects in order.</summary>
    public IReadOnlyList<SceneObject> Roots => RootList;

    /// <summary>Whether the scene was replaced by another.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>Counts pose changes in this scene, so the physics world can skip re-reading poses when nothing moved.</summary>
    internal long TransformChanges;

    internal SceneLifecycle Lifecycle { get; }
    internal DelayedCallQueue DelayedCalls { get; }
    internal RoutineRunner Routines { get; }

    /// <summary>Number of delayed calls waiting.</summary>
    public int PendingCallCount => DelayedCalls.Count;

    /// <summary>Number of routines running.</summary>
    public int RoutineCount => Routines.Count;

    /// <summary>The scene's system of type <typeparamref name="T"/>, made on first use.</summary>
    public T GetSystem<T>() where T : SceneSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var system = new T { Scene = this };
        _systemsByType[typeof(T)] = system;
        Systems.Add(system);
        return system;
    }

    /// <summary>The scene's system of type <typeparamref name="T"/> if it was made.</summary>
    public T? TryGetSystem<T>() where T : SceneSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// Makes <paramref name="instance"/> the scene's one <typeparamref name="T"/> (a level's controller,
    /// a menu's handler) until the scene unloads; a later one of the same type replaces it. Kept per
    /// scene so that nothing of one scene, or of one host, is reachable from another.
    /// </summary>
    public void Register<T>(T instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!IsUnloaded) _registered[typeof(T)] = instance;
    }

    /// <summary>The scene's registered <typeparamref name="T"/>, or null (none, or the scene was unloaded).</summary>
    public T? Registered<T>() where T : class =>
        _registered.TryGetValue(typeof(T), out var instance) ? (T)instance : null;

    /// <summary>Makes an empty active object under <paramref name="parent"/> (or at the root).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null) => Add(new SceneObject(name), parent);

    /// <summary>
    /// Adds a detached object tree to the scene under <paramref name="parent"/>, keeping its
    /// local pose, and runs its creation and activation.
    /// </summary>
    public SceneObject Add(SceneObject tree, SceneObject? parent = null)
    {
        if (tree.Scene is not null) throw new InvalidOperationException($"{tree.Path} is already in a scene.");
        if (parent is not null && parent.Scene != this) throw new InvalidOperationException($"{parent.Path} is not in scene {Name}.");
        SetScene(tree);
        if (parent is null) RootList.Add(tree);
        else parent.AttachChildRaw(tree);
        tree.Transform.ForceDirty();
        if (tree.IsActivated && (parent is null || parent.IsActiveInScene)) Lifecycle.ActivateSubtree(tree);
        return tree;
    }

    internal void AddRoots(List<SceneObject> roots)
    {
        foreach (var r in roots)
        {
            SetScene(r);
            RootList.Add(r);
        }
        // One batch: every object of the scene is created before any is activated.
        Lifecycle.ActivateSubtrees(roots);
    }

    /// <summary>
    /// Copies a template (or any object) with its subtree at a world position and rotation,
    /// under <paramref name="parent"/> or at the root. References inside the copied tree point
    /// into the copy. The copy is created and activated before this returns.
    /// </summary>
    public SceneObject Copy(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = TemplateCopier.CopyTree(template);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        if (parent is not null)
        {
            // Position and rotation are world values.
            copy.Transform.LocalPosition = parent.Transform.PointToLocal(position);
            copy.Transform.LocalRotation = Quaternion.Inverse(parent.Transform.Rotation) * rotation;
        }
        return Add(copy, parent);
    }

    /// <summary>Copies a template at its own pose.</summary>
    public SceneObject Copy(SceneObject template, SceneObject? parent = null) =>
        Copy(template, template.Transform.LocalPosition, template.Transform.LocalRotation, parent);

    /// <summary>The first active object with the tag, in scene order, or null.</summary>
    public SceneObject? FindByTag(string tag) => FirstWithTag(RootList, tag);

    // Depth first over the lists themselves rather than through Walk, so a lookup during play allocates nothing.
    private static SceneObject? FirstWithTag(List<SceneObject> objects, string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsActiveInScene) continue;
            if (o.Tag == tag) return o;
            var found = FirstWithTag(o.ChildList, tag);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every active object with the tag, in scene order.</summary>
    public List<SceneObject> FindAllByTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in Walk(false))
            if (o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> in scene order (active objects unless asked), or null.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class => FirstComponent<T>(RootList, includeInactive);

    private static T? FirstComponent<T>(List<SceneObject> objects, bool includeInactive) where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!includeInactive && !o.IsActiveInScene) continue;
            var c = o.FindComponent<T>() ?? FirstComponent<T>(o.ChildList, includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in scene order.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in Walk(includeInactive)) o.FindComponents(list);
        return list;
    }

    /// <summary>An object by its path from the root ("Canvas/pnl_Failed"), or null.</summary>
    public SceneObject? Find(string path) => FindUnder(RootList, path);

    /// <summary>A path's first name picks a root from <paramref name="roots"/>; the rest is looked up below it.</summary>
    internal static SceneObject? FindUnder(List<SceneObject> roots, string path)
    {
        var whole = path.AsSpan();
        int slash = whole.IndexOf('/');
        var first = slash < 0 ? whole : whole[..slash];
        foreach (var r in roots)
        {
            if (!first.SequenceEqual(r.Name)) continue;
            if (slash < 0) return r;
            var found = r.Find(whole[(slash + 1)..]);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every object in scene order (depth first), active ones unless asked.</summary>
    public IEnumerable<SceneObject> Walk(bool includeInactive = true)
    {
        var stack = new Stack<SceneObject>();
        for (int i = RootList.Count - 1; i >= 0; i--) stack.Push(RootList[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!includeInactive && !o.IsActiveInScene) continue;
            yield return o;
            for (int i = o.ChildList.Count - 1; i >= 0; i--) stack.Push(o.ChildList[i]);
        }
    }

    private void SetScene(SceneObject o)
    {
        o.Scene = this;
        foreach (var c in o.ChildList) SetScene(c);
    }

    /// <summary>The sounds and other scene assets its build found in use; let go when it unloads.</summary>
    internal IReadOnlyList<Content.SceneAsset> Assets { get; set; } = [];

    internal void Unload()
    {
        foreach (var root in RootList.ToArray())
            if (root.IsActiveInScene) Lifecycle.DeactivateSubtree(root);
        DelayedCalls.Clear();
        Routines.Clear();
        foreach (var s in Systems) s.Unload();
        _registered.Clear();
        IsUnloaded = true;
        foreach (var asset in Assets) asset.Release();
        Assets = [];
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
