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
    /// triangle's middle falls); every triangle lands in exactly one piece, unchanged. A mesh too small to be
    /// worth cutting comes back whole, as the only piece.
    /// </summary>
    public static MeshData[] Split(MeshData mesh, int trianglesPerPiece)
    {
        int tris = mesh.TriangleCount;
        int wanted = Math.Min(MaxPieces, tris / Math.Max(trianglesPerPiece, 1));
        if (wanted < 2) return [mesh];
        var pos = mesh.Positions;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in pos)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        var extent = Vector2.Max(max - min, new Vector2(1e-3f));
        // Square-ish pieces: as many columns and rows as the mesh's shape and the wanted count allow.
        float side = MathF.Sqrt(extent.X * extent.Y / wanted);
        int nx = Math.Clamp((int)MathF.Round(extent.X / side), 1, wanted), nz = Math.Clamp((int)MathF.Round(extent.Y / side), 1, wanted);
        if (nx * nz < 2) return [mesh];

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
        var pieces = new List<MeshData>();
        var start = new int[counts.Length];
        var positions = new Vector3[counts.Length][];
        var normals = new Vector3[counts.Length][];
        var colors = new uint[counts.Length][];
        for (int i = 0; i < counts.Length; i++)
        {
            positions[i] = new Vector3[counts[i] * 3];
            normals[i] = new Vector3[counts[i] * 3];
            colors[i] = new uint[counts[i] * 3];
        }
        for (int t = 0; t < tris; t++)
        {
            int cell = cellOf[t], at = start[cell];
            Array.Copy(pos, t * 3, positions[cell], at, 3);
            Array.Copy(mesh.Normals, t * 3, normals[cell], at, 3);
            Array.Copy(mesh.Colors, t * 3, colors[cell], at, 3);
            start[cell] = at + 3;
        }
        for (int i = 0; i < counts.Length; i++)
            if (counts[i] > 0) pieces.Add(new MeshData(positions[i], normals[i], colors[i]));
        return [.. pieces];
    }
}
