using System.Numerics;

namespace Wingshot.Engine.Physics;

/// <summary>
/// A bounding-volume tree over colliders, built top down by splitting at the median along the
/// longest axis. Built whole when its set changes; when only its colliders move, the boxes are
/// refitted bottom up instead. Queries walk it with a stack on the call stack and allocate nothing.
/// </summary>
internal sealed class ColliderTree
{
    private struct Node
    {
        public Aabb Box;
        public int Left, Right;
        public int Start, Count;
        // Holds a trigger or a collider on a body that physics moves (see MarkLively).
        public bool Lively;
    }

    private const int LeafSize = 4;
    private Node[] _nodes = new Node[8];
    private int _nodeCount;
    private Collider[] _items = [];
    private float[] _keys = [];
    private int _count;

    public int Count => _count;

    /// <summary>Refits since the last build.</summary>
    public int Refits { get; private set; }

    public void Build(List<Collider> colliders)
    {
        Refits = 0;
        _count = colliders.Count;
        if (_items.Length < _count)
        {
            _items = new Collider[Math.Max(_count, _items.Length * 2)];
            _keys = new float[_items.Length];
        }
        for (int i = 0; i < _count; i++) _items[i] = colliders[i];
        for (int i = _count; i < _items.Length && _items[i] is not null; i++) _items[i] = null!;
        _nodeCount = 0;
        if (_count == 0) return;
        if (_nodes.Length < 2 * _count) _nodes = new Node[2 * _count + 8];
        BuildNode(0, _count);
    }

    private int BuildNode(int start, int count)
    {
        int index = _nodeCount++;
        var box = Aabb.Empty;
        var cmin = new Vector3(float.MaxValue);
        var cmax = new Vector3(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            ref readonly var b = ref _items[i].Shape.Bounds;
            box = box.Union(b);
            var c = b.Center;
            cmin = Vector3.Min(cmin, c);
            cmax = Vector3.Max(cmax, c);
        }
        _nodes[index].Box = box;
        if (count <= LeafSize)
        {
            _nodes[index].Start = start;
            _nodes[index].Count = count;
            return index;
        }
        var ext = cmax - cmin;
        int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        for (int i = start; i < start + count; i++) _keys[i] = _items[i].Shape.Bounds.Center[axis];
        Array.Sort(_keys, _items, start, count);
        int half = count / 2;
        int left = BuildNode(start, half);
        int right = BuildNode(start + half, count - half);
        _nodes[index].Left = left;
        _nodes[index].Right = right;
        _nodes[index].Count = 0;
        return index;
    }

    /// <summary>Recomputes every box from the colliders' current bounds, keeping the shape of the tree.</summary>
    public void Refit()
    {
        Refits++;
        // Nodes are numbered parent first, so walking backwards meets children before parents.
        for (int i = _nodeCount - 1; i >= 0; i--)
        {
            ref var node = ref _nodes[i];
            if (node.Count > 0)
            {
                var box = Aabb.Empty;
                for (int k = node.Start; k < node.Start + node.Count; k++) box = box.Union(_items[k].Shape.Bounds);
                node.Box = box;
            }
            else node.Box = _nodes[node.Left].Box.Union(_nodes[node.Right].Box);
        }
    }

    /// <summary>Visits every collider whose box the (fattened) ray may touch, nearest-first pruning by <see cref="CastQuery.MaxDistance"/>.</summary>
    public void Cast(ref CastQuery q)
    {
        if (_nodeCount == 0) return;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        var inv = new Vector3(1f / q.Direction.X, 1f / q.Direction.Y, 1f / q.Direction.Z);
        while (sp > 0)
        {
            ref var node = ref _nodes[stack[--sp]];
            if (!node.Box.RayHits(q.Origin, inv, q.MaxDistance, q.Radius)) continue;
            if (node.Count > 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++) q.Test(_items[i]);
            }
            else if (sp < 62)
            {
                stack[sp++] = node.Right;
                stack[sp++] = node.Left;
            }
        }
    }

    /// <summary>Whether a collider can make a pair with one that is neither a trigger nor on a body physics moves.</summary>
    public static bool IsLively(Collider c) => c.IsTrigger || c.Body is { MovedByCode: false };

    /// <summary>
    /// Marks the nodes holding a lively collider (<see cref="IsLively"/>), from the colliders as
    /// they are now; call it before overlaps that ask for lively ones only.
    /// </summary>
    public void MarkLively()
    {
        for (int i = _nodeCount - 1; i >= 0; i--)
        {
            ref var node = ref _nodes[i];
            if (node.Count > 0)
            {
                bool lively = false;
                for (int k = node.Start; k < node.Start + node.Count && !lively; k++) lively = IsLively(_items[k]);
                node.Lively = lively;
            }
            else node.Lively = _nodes[node.Left].Lively || _nodes[node.Right].Lively;
        }
    }

    /// <summary>
    /// Adds every collider whose box overlaps <paramref name="box"/>, in the same order whether or
    /// not <paramref name="livelyOnly"/> leaves out the others (which needs <see cref="MarkLively"/> first).
    /// </summary>
    public void Overlap(in Aabb box, List<Collider> results, bool livelyOnly = false)
    {
        if (_nodeCount == 0) return;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var node = ref _nodes[stack[--sp]];
            if ((livelyOnly && !node.Lively) || !node.Box.Overlaps(box)) continue;
            if (node.Count > 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                    if (_items[i].Shape.Bounds.Overlaps(box) && (!livelyOnly || IsLively(_items[i]))) results.Add(_items[i]);
            }
            else if (sp < 62)
            {
                stack[sp++] = node.Right;
                stack[sp++] = node.Left;
            }
        }
    }
}
