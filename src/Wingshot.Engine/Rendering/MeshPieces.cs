using System.Numerics;

namespace Wingshot.Engine.Rendering;

/// <summary>
/// Cuts a wide mesh (ground, water, merged scenery) into pieces on a grid over X and Z, so that a window
/// can skip the pieces out of view instead of sending every triangle of the whole mesh each frame.
/// </summary>
public static class MeshPieces
{
    /// <summary>The most pieces one mesh is cut into.</summary>
    public const int MaxPieces = 36;

    /// <summary>
    /// The mesh cut into pieces of about <paramref name="trianglesPerPiece"/> triangles each (by where each
    /// triangle's middle falls); every triangle lands in exactly one piece, in its order. A mesh too small to be
    /// worth cutting is one piece. Only triangle numbers are made: the pieces are sent from the mesh itself.
    /// </summary>
    public static MeshCut Cut(MeshData mesh, int trianglesPerPiece)
    {
        int tris = mesh.TriangleCount;
        var pos = mesh.Positions;
        int wanted = Math.Min(MaxPieces, tris / Math.Max(trianglesPerPiece, 1));
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        if (wanted >= 2)
            foreach (var p in pos)
            {
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
            }
        var extent = Vector2.Max(max - min, new Vector2(1e-3f));
        int nx = 1, nz = 1;
        if (wanted >= 2)
        {
            // Square-ish pieces: as many columns and rows as the mesh's shape and the wanted count allow.
            float side = MathF.Sqrt(extent.X * extent.Y / wanted);
            nx = Math.Clamp((int)MathF.Round(extent.X / side), 1, wanted);
            nz = Math.Clamp((int)MathF.Round(extent.Y / side), 1, wanted);
        }
        if (nx * nz < 2) return new MeshCut([.. Enumerable.Range(0, tris)], [0, tris], [mesh.Center], [mesh.Radius]);

        var counts = new int[nx * nz];
        var cellOf = new int[tris];
        for (int t = 0; t < tris; t++)
        {
            var c = (pos[t * 3] + pos[t * 3 + 1] + pos[t * 3 + 2]) / 3f;
            int ix = Math.Clamp((int)((c.X - min.X) / extent.X * nx), 0, nx - 1);
            int iz = Math.Clamp((int)((c.Z - min.Y) / extent.Y * nz), 0, nz - 1);
            cellOf[t] = iz * nx + ix;
            counts[cellOf[t]]++;
        }
        // Pieces in cell order, empty cells left out.
        var pieceOf = new int[counts.Length];
        var starts = new List<int>();
        int at = 0;
        for (int i = 0; i < counts.Length; i++)
        {
            pieceOf[i] = -1;
            if (counts[i] == 0) continue;
            pieceOf[i] = starts.Count;
            starts.Add(at);
            at += counts[i];
        }
        starts.Add(tris);
        int pieces = starts.Count - 1;
        var order = new int[tris];
        var fill = starts.ToArray();
        var lo = new Vector3[pieces];
        var hi = new Vector3[pieces];
        Array.Fill(lo, new Vector3(float.MaxValue));
        Array.Fill(hi, new Vector3(float.MinValue));
        for (int t = 0; t < tris; t++)
        {
            int piece = pieceOf[cellOf[t]];
            order[fill[piece]++] = t;
            for (int k = 0; k < 3; k++)
            {
                lo[piece] = Vector3.Min(lo[piece], pos[t * 3 + k]);
                hi[piece] = Vector3.Max(hi[piece], pos[t * 3 + k]);
            }
        }
        var centers = new Vector3[pieces];
        var radii = new float[pieces];
        for (int i = 0; i < pieces; i++)
        {
            centers[i] = (lo[i] + hi[i]) * 0.5f;
            radii[i] = (hi[i] - lo[i]).Length() * 0.5f;
        }
        return new MeshCut(order, [.. starts], centers, radii);
    }
}

/// <summary>Where a mesh was cut (see <see cref="MeshPieces.Cut"/>): its triangles' numbers piece by piece, and each piece's bounds.</summary>
/// <param name="Triangles">Triangle numbers of the mesh, the first piece's, then the next's.</param>
/// <param name="Starts">Where each piece starts in <paramref name="Triangles"/>, and its length at the end.</param>
/// <param name="Centers">The middle of each piece's box.</param>
/// <param name="Radii">The radius of a sphere round each piece's middle holding all its corners.</param>
public sealed record MeshCut(int[] Triangles, int[] Starts, Vector3[] Centers, float[] Radii)
{
    /// <summary>How many pieces.</summary>
    public int Count => Centers.Length;

    /// <summary>The triangle numbers of piece <paramref name="i"/>.</summary>
    public ReadOnlySpan<int> Piece(int i) => Triangles.AsSpan(Starts[i], Starts[i + 1] - Starts[i]);
}
