using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wingshot.Engine.Rendering;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// A wide mesh (ground, merged scenery) uploaded in pieces whose triangles are chosen afresh each frame: only those
/// of small groups inside the view, and of those only the ones facing the eye, are sent. A software renderer shades
/// every corner it is sent before it culls, so a back face or a group behind the eye costs nearly what a drawn one does.
/// </summary>
internal sealed unsafe class SievedMesh : IDisposable
{
    // Neighbouring triangles (one object's, one stretch of ground) tested against the view together.
    internal const int GroupSize = 32;

    private readonly Piece[] _pieces;

    internal SievedMesh(Piece[] pieces) => _pieces = pieces;

    public int Count => _pieces.Length;

    /// <summary>
    /// The triangles of piece <paramref name="i"/> that can show, uploaded, and the mesh that draws them (false when
    /// none can). <paramref name="world"/> places the mesh, of largest scale <paramref name="scale"/>;
    /// <paramref name="eye"/> is the camera in the mesh's own space; <paramref name="mirrored"/> when the placement turns faces inside out.
    /// </summary>
    public bool Choose(int i, in Frustum view, in Matrix4x4 world, bool placed, float scale, Vector3 eye, bool mirrored, out Mesh send)
    {
        var p = _pieces[i];
        send = p.Mesh;
        if (!view.Visible(placed ? Vector3.Transform(p.Center, world) : p.Center, p.Radius * scale)) return false;
        var planes = p.Planes;
        var all = p.Indices;
        var groups = p.Groups;
        ushort* chosen = p.Chosen;
        int n = 0;
        float flip = mirrored ? -1f : 1f;
        for (int g = 0; g < groups.Length; g++)
        {
            var s = groups[g];
            var centre = new Vector3(s.X, s.Y, s.Z);
            if (!view.Visible(placed ? Vector3.Transform(centre, world) : centre, s.W * scale)) continue;
            int end = Math.Min((g + 1) * GroupSize, planes.Length);
            for (int t = g * GroupSize; t < end; t++)
            {
                var q = planes[t];
                // The eye on the triangle's front side, or in its plane (where it draws nothing either way).
                if (flip * (q.X * eye.X + q.Y * eye.Y + q.Z * eye.Z + q.W) > 0f) continue;
                chosen[n] = all[t * 3];
                chosen[n + 1] = all[t * 3 + 1];
                chosen[n + 2] = all[t * 3 + 2];
                n += 3;
            }
        }
        if (n == 0) return false;
        Rlgl.DisableVertexArray();
        Rlgl.UpdateVertexBufferElements(p.Mesh.VboId[Mesh.VboIdIndexIndices], chosen, n * sizeof(ushort), 0);
        send.TriangleCount = n / 3;
        send.Indices = chosen;
        return true;
    }

    public void Dispose()
    {
        foreach (var p in _pieces)
        {
            Raylib.UnloadMesh(p.Mesh);
            NativeMemory.Free(p.Chosen);
            p.Chosen = null;
        }
    }

    /// <summary>
    /// One uploaded piece: its corners' indices as uploaded, each triangle's plane as cross(p1 - p0, p2 - p0) and
    /// its offset (negative on the side the triangle faces), the bounds of each group and of the whole piece, and
    /// room for the indices chosen each frame.
    /// </summary>
    internal sealed class Piece(Mesh mesh, ushort[] indices, Vector4[] planes, Vector4[] groups, Vector3 center, float radius)
    {
        public readonly Mesh Mesh = mesh;
        public readonly ushort[] Indices = indices;
        public readonly Vector4[] Planes = planes;
        public readonly Vector4[] Groups = groups;
        public readonly Vector3 Center = center;
        public readonly float Radius = radius;
        public ushort* Chosen = (ushort*)NativeMemory.Alloc((nuint)Math.Max(indices.Length, 3), sizeof(ushort));
    }

    /// <summary>The planes and group bounds of the given triangles of <paramref name="data"/>, in that order.</summary>
    internal static (Vector4[] Planes, Vector4[] Groups) Shape(MeshData data, ReadOnlySpan<int> triangles)
    {
        var pos = data.Positions;
        var planes = new Vector4[triangles.Length];
        var groups = new Vector4[(triangles.Length + GroupSize - 1) / GroupSize];
        for (int g = 0; g < groups.Length; g++)
        {
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            int end = Math.Min((g + 1) * GroupSize, triangles.Length);
            for (int t = g * GroupSize; t < end; t++)
            {
                int b = triangles[t] * 3;
                Vector3 a = pos[b], c1 = pos[b + 1], c2 = pos[b + 2];
                var c = Vector3.Cross(c1 - a, c2 - a);
                planes[t] = new Vector4(c, -Vector3.Dot(c, a));
                lo = Vector3.Min(lo, Vector3.Min(a, Vector3.Min(c1, c2)));
                hi = Vector3.Max(hi, Vector3.Max(a, Vector3.Max(c1, c2)));
            }
            groups[g] = new Vector4((lo + hi) * 0.5f, (hi - lo).Length() * 0.5f);
        }
        return (planes, groups);
    }
}
