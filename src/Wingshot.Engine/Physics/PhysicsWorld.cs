using System.Numerics;

namespace Wingshot.Engine.Physics;

/// <summary>
/// The physics of one scene: colliders, rigid bodies, casts, contacts and trigger checks. Get
/// it with <c>scene.GetSystem&lt;PhysicsWorld&gt;()</c>. Bodies move at the fixed step; contact and
/// trigger calls reach behaviours at the end of each step. Casts see every collider where its
/// transform is now.
/// </summary>
public sealed partial class PhysicsWorld : SceneSystem
{
    // Colliders that never moved and have no body live in the static tree; the rest in the
    // dynamic tree, whose boxes are refitted when they move and which is rebuilt when its set
    // changes.
    private readonly List<Collider> _static = [];
    private readonly List<Collider> _dynamic = [];
    private readonly List<RigidBody> _bodies = [];
    // Reused by adding and removing bodies, so switching a body on or off makes no garbage.
    private readonly List<Collider> _scratchColliders = [];
    private readonly ColliderTree _staticTree = new();
    private readonly ColliderTree _dynamicTree = new();
    private readonly HashSet<long> _ignored = [];
    private readonly List<Collider> _moved = [];
    private bool _staticDirty;
    private bool _dynamicDirty;
    private bool _shapesChanged;
    private bool _searchAll = true;
    private bool _dynamicSetChanged;

    // Refitted boxes stay right but loosen as things travel; a fresh build now and then keeps queries tight.
    private const int RefitsPerBuild = 32;
    private long _seenChanges = -1;
    private int _nextId = 1;

    /// <summary>Gravity, metres per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Velocity solver passes per step.</summary>
    public int SolverIterations { get; set; } = 10;

    /// <summary>Registered colliders.</summary>
    public int ColliderCount => _static.Count + _dynamic.Count;

    /// <summary>Registered rigid bodies.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>
    /// Makes two colliders ignore (or again notice) each other for contacts and triggers. Casts
    /// are not affected.
    /// </summary>
    public void IgnorePair(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        long key = PairKeyOf(a, b);
        if (ignore) _ignored.Add(key); else _ignored.Remove(key);
        a.Moved = b.Moved = true;
    }

    /// <summary>Whether the pair was told to ignore each other.</summary>
    public bool IsPairIgnored(Collider a, Collider b) => _ignored.Contains(PairKeyOf(a, b));

    // A stable id per collider instance, kept across re-registration, so ignored pairs survive
    // a collider being switched off and on.
    private long PairKeyOf(Collider a, Collider b)
    {
        if (a.Id == 0) a.Id = _nextId++;
        if (b.Id == 0) b.Id = _nextId++;
        return PairKey(a.Id, b.Id);
    }

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    // ---- registration ----------------------------------------------------------------

    internal void Add(Collider c)
    {
        if (c.World is not null) return;
        c.World = this;
        if (c.Id == 0) c.Id = _nextId++;
        c.Body = FindBody(c.Owner);
        c.Body?.Colliders.Add(c);
        if (c.Body is not null) c.Body.MassDirty = true;
        c.Refresh();
        c.Searching = false;
        c.InDynamicSet = c.Body is not null;
        Insert(c);
    }

    internal void Remove(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        if (c.Body is not null)
        {
            c.Body.Colliders.Remove(c);
            c.Body.MassDirty = true;
            c.Body = null;
        }
        c.World = null;
        WakeAll();
    }

    private void Insert(Collider c)
    {
        var list = c.InDynamicSet ? _dynamic : _static;
        c.Slot = list.Count;
        list.Add(c);
        if (c.InDynamicSet) _dynamicDirty = _dynamicSetChanged = true; else _staticDirty = true;
    }

    private void Detach(Collider c)
    {
        var list = c.InDynamicSet ? _dynamic : _static;
        int last = list.Count - 1;
        var moved = list[last];
        list[c.Slot] = moved;
        moved.Slot = c.Slot;
        list.RemoveAt(last);
        c.Slot = -1;
        if (c.InDynamicSet) _dynamicDirty = _dynamicSetChanged = true; else _staticDirty = true;
    }

    private void MoveToDynamic(Collider c)
    {
        if (c.InDynamicSet) return;
        Detach(c);
        c.InDynamicSet = true;
        Insert(c);
    }

    internal void Add(RigidBody b)
    {
        if (b.World is not null) return;
        b.World = this;
        b.MassDirty = true;
        b.Wake();
        _bodies.Add(b);
        // Colliders below the body (down to another body) now move with it.
        var below = _scratchColliders;
        below.Clear();
        b.Owner.FindComponentsBelow(below);
        foreach (var c in below)
        {
            if (c.World != this || FindBody(c.Owner) != b || c.Body == b) continue;
            c.Body?.Colliders.Remove(c);
            if (c.Body is not null) c.Body.MassDirty = true;
            c.Body = b;
            b.Colliders.Add(c);
            MoveToDynamic(c);
        }
        below.Clear();
    }

    internal void Remove(RigidBody b)
    {
        if (b.World != this) return;
        _bodies.Remove(b);
        b.World = null;
        var had = _scratchColliders;
        had.Clear();
        had.AddRange(b.Colliders);
        foreach (var c in had)
        {
            c.Body = FindBody(c.Owner);
            c.Body?.Colliders.Add(c);
            if (c.Body is not null) c.Body.MassDirty = true;
        }
        had.Clear();
        b.Colliders.Clear();
        WakeAll();
    }

    private RigidBody? FindBody(SceneObject? o)
    {
        for (; o is not null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb.World == this) return rb;
        }
        return null;
    }

    internal void MarkShapeChanged() => _shapesChanged = true;

    private void WakeAll()
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Wake();
    }

    // ---- pose sync -------------------------------------------------------------------

    /// <summary>
    /// Re-reads collider poses from their transforms. Casts and steps do this themselves when
    /// any transform changed; call it only to force it.
    /// </summary>
    public void SyncTransforms()
    {
        _seenChanges = -1;
        Sync();
    }

    internal void Sync()
    {
        long changes = Scene.TransformChanges;
        if (changes != _seenChanges || _shapesChanged)
        {
            _seenChanges = changes;
            _shapesChanged = false;
            bool staticMoved = false;
            for (int i = 0; i < _static.Count; i++)
            {
                var c = _static[i];
                if (!c.ShapeDirty && c.Transform.WorldMatrix == c.LastMatrix) continue;
                c.Refresh();
                _moved.Add(c);
            }
            for (int i = 0; i < _moved.Count; i++)
            {
                // A static collider that moves once (a target on a path) is likely to move again.
                MoveToDynamic(_moved[i]);
                staticMoved = true;
            }
            _moved.Clear();
            for (int i = 0; i < _dynamic.Count; i++)
            {
                var c = _dynamic[i];
                if (!c.ShapeDirty && c.Transform.WorldMatrix == c.LastMatrix) continue;
                c.Refresh();
                _dynamicDirty = true;
                if (c.Body is null) staticMoved = true;
            }
            if (staticMoved) WakeAll();
        }
        if (_staticDirty)
        {
            _staticDirty = false;
            _searchAll = true; // still colliders must look for new or vanished scenery too
            _staticTree.Build(_static);
        }
        if (_dynamicDirty)
        {
            _dynamicDirty = false;
            if (_dynamicSetChanged || _dynamicTree.Refits >= RefitsPerBuild) _dynamicTree.Build(_dynamic);
            else _dynamicTree.Refit();
            _dynamicSetChanged = false;
        }
    }

    /// <inheritdoc />
    protected internal override void Unload()
    {
        _static.Clear();
        _dynamic.Clear();
        _bodies.Clear();
        _staticTree.Build(_static);
        _dynamicTree.Build(_dynamic);
    }
}
