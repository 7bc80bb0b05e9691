using System.Numerics;
using System.Runtime.InteropServices;
using Wingshot.Engine.Rendering;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// A flat-shaded triangle list turned into shared, indexed corners. The software renderer shades every vertex
/// it is sent, so three unshared corners a face cost three times the vertex work. Faces stay flat: the shaders
/// take a face's light and colour from its last corner (the provoking vertex), so each face is given a corner
/// of its own to be last, and shares the other two with its neighbours. One instance is reused for every
/// upload, so a level's uploads leave nothing behind for the collector.
/// </summary>
internal sealed class SharedCorners
{
    public readonly List<Vector3> Positions = [];
    public readonly List<Vector3> Normals = [];
    public readonly List<uint> Colors = [];
    public readonly List<ushort> Indices = [];

    // Every corner made at a position, chained through _next; whether a face already takes its light from it.
    private readonly Dictionary<Vector3, int> _at = [];
    private readonly List<int> _next = [];
    private readonly List<bool> _claimed = [];

    // Indexed meshes take 16-bit indices; bigger ones are cut into pieces before they come here.
    private const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>Corners for the given triangles of <paramref name="data"/> (by number), or for all of them when none are given.</summary>
    public void Build(MeshData data, ReadOnlySpan<int> triangles = default)
    {
        Positions.Clear(); Normals.Clear(); Colors.Clear(); Indices.Clear();
        _at.Clear(); _next.Clear(); _claimed.Clear();
        bool all = triangles.IsEmpty;
        int tris = all ? data.TriangleCount : triangles.Length;
        var pos = data.Positions;
        var nrm = data.Normals;
        var col = data.Colors;
        for (int i = 0; i < tris; i++)
        {
            int b = (all ? i : triangles[i]) * 3;
            var n = nrm[b + 2];
            uint c = col[b + 2];
            int lastCorner = -1, lastSlot = 2;
            for (int k = 0; k < 3 && lastCorner < 0; k++)
            {
                // A free corner here, or one already set to this face's normal and colour.
                for (int v = _at.GetValueOrDefault(pos[b + k], -1); v >= 0; v = _next[v])
                    if (!_claimed[v] || (Normals[v] == n && Colors[v] == c)) { lastCorner = v; lastSlot = k; break; }
            }
            if (lastCorner < 0) lastCorner = Add(pos[b + 2]);
            _claimed[lastCorner] = true;
            Normals[lastCorner] = n;
            Colors[lastCorner] = c;
            // Turn the face so its own corner comes last; turning keeps the winding.
            Indices.Add((ushort)Corner(pos[b + (lastSlot + 1) % 3]));
            Indices.Add((ushort)Corner(pos[b + (lastSlot + 2) % 3]));
            Indices.Add((ushort)lastCorner);
        }
        if (Positions.Count > MaxVertices) throw new InvalidOperationException($"a mesh of {Positions.Count} corners is too big to draw in one piece");
    }

    private int Corner(Vector3 p) => _at.TryGetValue(p, out int v) ? v : Add(p);

    private int Add(Vector3 p)
    {
        int v = Positions.Count;
        Positions.Add(p);
        Normals.Add(Vector3.UnitY);
        Colors.Add(uint.MaxValue);
        _claimed.Add(false);
        ref int head = ref CollectionsMarshal.GetValueRefOrAddDefault(_at, p, out bool had);
        _next.Add(had ? head : -1);
        head = v;
        return v;
    }
}
