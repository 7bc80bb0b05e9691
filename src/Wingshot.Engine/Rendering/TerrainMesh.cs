using System.Numerics;

namespace Wingshot.Engine.Rendering;

/// <summary>Builds flat-shaded grid meshes from a height function.</summary>
public static class TerrainMesh
{
    /// <summary>
    /// A grid of <paramref name="cells"/> by <paramref name="cells"/> quads covering
    /// <paramref name="size"/> centred on the origin; <paramref name="color"/> gets x, z and the slope (0 flat, 1 vertical).
    /// </summary>
    public static MeshData Grid(Vector2 size, int cells, Func<float, float, float> height, Func<float, float, float, Color> color)
    {
        var b = new MeshBuilder();
        Vector3 P(int i, int j)
        {
            float x = (i / (float)cells - 0.5f) * size.X;
            float z = (j / (float)cells - 0.5f) * size.Y;
            return new Vector3(x, height(x, z), z);
        }
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                var p00 = P(i, j); var p10 = P(i + 1, j); var p01 = P(i, j + 1); var p11 = P(i + 1, j + 1);
                Tri(b, p00, p01, p11, color);
                Tri(b, p00, p11, p10, color);
            }
        return b.Build();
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
