using System.Numerics;

namespace Wingshot.Engine.Rendering;

/// <summary>Builds flat-shaded grid meshes from a height function.</summary>
public static class TerrainMesh
{
    // Cells are coarsened a block at a time; a block's side is a multiple of every step a block may take.
    private const int BlockCells = 8;

    /// <summary>
    /// A grid of <paramref name="cells"/> by <paramref name="cells"/> quads covering
    /// <paramref name="size"/> centred on the origin; <paramref name="color"/> gets x, z and the slope (0 flat, 1 vertical).
    /// With a <paramref name="detailRadius"/> the cells keep their size only that far from <paramref name="detailCenter"/>
    /// (local x, z); beyond it they double in size at each doubling of the distance, up to eight cells a side.
    /// </summary>
    public static MeshData Grid(Vector2 size, int cells, Func<float, float, float> height, Func<float, float, float, Color> color,
        Vector2 detailCenter = default, float detailRadius = 0f)
    {
        var heights = new float[(cells + 1) * (cells + 1)];
        for (int j = 0; j <= cells; j++)
            for (int i = 0; i <= cells; i++)
            {
                var (x, z) = At(i, j, cells, size);
                heights[j * (cells + 1) + i] = height(x, z);
            }
        int blocks = (cells + BlockCells - 1) / BlockCells;
        var steps = new int[blocks * blocks];
        for (int bj = 0; bj < blocks; bj++)
            for (int bi = 0; bi < blocks; bi++)
                steps[bj * blocks + bi] = Step(bi, bj, cells, size, detailCenter, detailRadius);

        int triangles = 0;
        for (int bj = 0; bj < blocks; bj++)
            for (int bi = 0; bi < blocks; bi++)
            {
                int s = steps[bj * blocks + bi];
                triangles += 2 * ((Math.Min(BlockCells, cells - bi * BlockCells) + s - 1) / s) * ((Math.Min(BlockCells, cells - bj * BlockCells) + s - 1) / s);
            }
        var b = new MeshBuilder(triangles);
        for (int bj = 0; bj < blocks; bj++)
            for (int bi = 0; bi < blocks; bi++)
            {
                int s = steps[bj * blocks + bi];
                int i0 = bi * BlockCells, j0 = bj * BlockCells;
                int i1 = Math.Min(i0 + BlockCells, cells), j1 = Math.Min(j0 + BlockCells, cells);
                // A finer block's edge follows the straight edge of a coarser neighbour, so no gaps open between them.
                int left = bi > 0 ? steps[bj * blocks + bi - 1] : s, right = bi + 1 < blocks ? steps[bj * blocks + bi + 1] : s;
                int down = bj > 0 ? steps[(bj - 1) * blocks + bi] : s, up = bj + 1 < blocks ? steps[(bj + 1) * blocks + bi] : s;
                Vector3 P(int i, int j)
                {
                    var (x, z) = At(i, j, cells, size);
                    float h;
                    if (i == i0 && left > s) h = AlongJ(i, j, j0, left);
                    else if (i == i1 && right > s) h = AlongJ(i, j, j0, right);
                    else if (j == j0 && down > s) h = AlongI(i, j, i0, down);
                    else if (j == j1 && up > s) h = AlongI(i, j, i0, up);
                    else h = heights[j * (cells + 1) + i];
                    return new Vector3(x, h, z);
                }
                float AlongJ(int i, int j, int from, int t)
                {
                    int a = from + (j - from) / t * t, c = Math.Min(a + t, cells);
                    float f = c == a ? 0f : (j - a) / (float)(c - a);
                    return heights[a * (cells + 1) + i] * (1f - f) + heights[c * (cells + 1) + i] * f;
                }
                float AlongI(int i, int j, int from, int t)
                {
                    int a = from + (i - from) / t * t, c = Math.Min(a + t, cells);
                    float f = c == a ? 0f : (i - a) / (float)(c - a);
                    return heights[j * (cells + 1) + a] * (1f - f) + heights[j * (cells + 1) + c] * f;
                }
                for (int j = j0; j < j1; j += s)
                    for (int i = i0; i < i1; i += s)
                    {
                        var p00 = P(i, j); var p10 = P(i + s, j); var p01 = P(i, j + s); var p11 = P(i + s, j + s);
                        Tri(b, p00, p01, p11, color);
                        Tri(b, p00, p11, p10, color);
                    }
            }
        return b.Build();
    }

    private static (float X, float Z) At(int i, int j, int cells, Vector2 size) =>
        ((i / (float)cells - 0.5f) * size.X, (j / (float)cells - 0.5f) * size.Y);

    // The cell step of one block: 1 within the radius, doubling with each doubling of the distance beyond,
    // and always a divisor of the block's sides (the last block of a row may be short).
    private static int Step(int bi, int bj, int cells, Vector2 size, Vector2 centre, float radius)
    {
        if (radius <= 0f) return 1;
        int i0 = bi * BlockCells, j0 = bj * BlockCells;
        int w = Math.Min(BlockCells, cells - i0), h = Math.Min(BlockCells, cells - j0);
        var (x0, z0) = At(i0, j0, cells, size);
        var (x1, z1) = At(i0 + w, j0 + h, cells, size);
        float dx = MathF.Max(MathF.Max(x0 - centre.X, centre.X - x1), 0f);
        float dz = MathF.Max(MathF.Max(z0 - centre.Y, centre.Y - z1), 0f);
        float d = MathF.Sqrt(dx * dx + dz * dz);
        int step = 1;
        for (float reach = radius; d >= reach && step < BlockCells; reach *= 2f) step *= 2;
        while (w % step != 0 || h % step != 0) step /= 2;
        return step;
    }

    private static void Tri(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Func<float, float, float, Color> color)
    {
        // Winding chosen so the face normal points up.
        var n = Vector3.Cross(c1 - a, c2 - a);
        if (n.Y < 0) (c1, c2) = (c2, c1);
        var mid = (a + c1 + c2) / 3f;
        float slope = 1f - MathF.Abs(Vector3.Normalize(n).Y);
        b.AddTriangle(a, c1, c2, color(mid.X, mid.Z, slope));
    }
}
