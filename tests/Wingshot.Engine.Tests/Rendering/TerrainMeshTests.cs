using System.Numerics;
using Wingshot.Engine.Rendering;

namespace Wingshot.Engine.Tests.Rendering;

public class TerrainMeshTests
{
    private static float Bumps(float x, float z) => MathF.Sin(x * 0.7f) * 1.5f + MathF.Cos(z * 0.45f) * 2f;

    [Theory]
    [InlineData(40, 0f, 0f, 6f)]    // whole blocks, rings round the centre
    [InlineData(30, 18f, -5f, 4f)]  // a short last block and a centre off to one side
    public void Coarser_far_cells_keep_the_ground_closed_and_its_near_heights(int cells, float cx, float cz, float radius)
    {
        var size = new Vector2(80f, 80f);
        var fine = TerrainMesh.Grid(size, cells, Bumps, (_, _, _) => Color.White);
        var ringed = TerrainMesh.Grid(size, cells, Bumps, (_, _, _) => Color.White, new Vector2(cx, cz), radius);
        var tris = Enumerable.Range(0, ringed.TriangleCount).Select(t => (ringed.Positions[t * 3], ringed.Positions[t * 3 + 1], ringed.Positions[t * 3 + 2])).ToArray();

        Assert.InRange(ringed.TriangleCount, 1, fine.TriangleCount / 3);
        // Every face points up and together they cover the whole square once.
        float area = tris.Sum(t => Vector3.Cross(t.Item2 - t.Item1, t.Item3 - t.Item1).Y * -0.5f);
        Assert.All(tris, t => Assert.True(Vector3.Cross(t.Item2 - t.Item1, t.Item3 - t.Item1).Y < 0f, "a face turned over"));
        Assert.Equal(size.X * size.Y, MathF.Abs(area), 1f);
        // No gaps: every corner lies on the faces round it, so where a fine block meets a coarse one its edge follows the coarse edge.
        foreach (var p in ringed.Positions)
            foreach (var t in tris)
                if (HeightOver(t, p.X, p.Z) is float h) Assert.Equal(p.Y, h, 3);
        // Near the centre the ground keeps its full detail.
        var near = fine.Positions.Where(p => Vector2.Distance(new(p.X, p.Z), new(cx, cz)) < radius * 0.5f).ToArray();
        Assert.NotEmpty(near);
        Assert.All(near, p => Assert.Contains(p, ringed.Positions));
    }

    private static float? HeightOver((Vector3 A, Vector3 B, Vector3 C) t, float x, float z)
    {
        var (a, b, c) = t;
        float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        float u = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
        float v = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
        const float eps = -1e-4f;
        if (u < eps || v < eps || 1f - u - v < eps) return null;
        return u * a.Y + v * b.Y + (1f - u - v) * c.Y;
    }
}
