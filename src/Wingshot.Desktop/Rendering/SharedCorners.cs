using System.Numerics;
using System.Runtime.InteropServices;
using Wingshot.Engine.Rendering;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// A flat-shaded triangle list turned into shared, indexed corners. The software renderer shades every vertex
/// it is sent, so three unshared corners a face cost three times the vertex work. Faces stay flat: the shaders
/// take a face's normal and colour from its last corner (the provoking vertex), so each face is given a corner
/// of its own to be last, and shares the other two with its neighbours.
/// </summary>
internal sealed class SharedCorners
{
    public readonly List<Vector3> Positions = [];
    public readonly List<Vector3> Normals = [];
    public readonly List<uint> Colors = [];
    public ushort[] Indices = [];

    // Indexed meshes take 16-bit indices; bigger ones are cut into pieces before they come here.
    private const int MaxVertices = ushort.MaxValue + 1;

    public static SharedCorners Of(MeshData data)
    {
        var s = new SharedCorners();
        int tris = data.TriangleCount;
        s.Indices = new ushort[tris * 3];
        // Every corner made at a position; whether a face already takes its normal and colour from it.
        var at = new Dictionary<Vector3, int>(tris);
        var next = new List<int>(tris);   // the next corner at the same position, -1 at the end
        var claimed = new List<bool>(tris);
        var pos = data.Positions;
        var nrm = data.Normals;
        var col = data.Colors;
        for (int t = 0; t < tris; t++)
        {
            int b = t * 3;
            var n = nrm[b + 2];
            uint c = col[b + 2];
            int lastCorner = -1, lastSlot = 2;
            for (int k = 0; k < 3 && lastCorner < 0; k++)
            {
                // A free corner here, or one already set to this face's normal and colour.
                for (int v = at.GetValueOrDefault(pos[b + k], -1); v >= 0; v = next[v])
                    if (!claimed[v] || (s.Normals[v] == n && s.Colors[v] == c)) { lastCorner = v; lastSlot = k; break; }
            }
            if (lastCorner < 0) lastCorner = s.Add(pos[b + 2], at, next, claimed);
            claimed[lastCorner] = true;
            s.Normals[lastCorner] = n;
            s.Colors[lastCorner] = c;
            // Turn the face so its own corner comes last; turning keeps the winding.
            int k1 = (lastSlot + 1) % 3, k2 = (lastSlot + 2) % 3;
            s.Indices[b] = (ushort)s.Corner(pos[b + k1], at, next, claimed);
            s.Indices[b + 1] = (ushort)s.Corner(pos[b + k2], at, next, claimed);
            s.Indices[b + 2] = (ushort)lastCorner;
        }
        if (s.Positions.Count > MaxVertices) throw new InvalidOperationException($"a mesh of {s.Positions.Count} corners is too big to draw in one piece");
        return s;
    }

    private int Corner(Vector3 p, Dictionary<Vector3, int> at, List<int> next, List<bool> claimed) =>
        at.TryGetValue(p, out int v) ? v : Add(p, at, next, claimed);

    private int Add(Vector3 p, Dictionary<Vector3, int> at, List<int> next, List<bool> claimed)
    {
        int v = Positions.Count;
        Positions.Add(p);
        Normals.Add(Vector3.UnitY);
        Colors.Add(uint.MaxValue);
        claimed.Add(false);
        ref int head = ref CollectionsMarshal.GetValueRefOrAddDefault(at, p, out bool had);
        next.Add(had ? head : -1);
        head = v;
        return v;
    }
}
