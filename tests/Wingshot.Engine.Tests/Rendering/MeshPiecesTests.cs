using System.Numerics;
using Wingshot.Engine.Rendering;

namespace Wingshot.Engine.Tests.Rendering;

public class MeshPiecesTests
{
    private static (Vector3, Vector3, Vector3, uint)[] Triangles(IEnumerable<MeshData> meshes) =>
        meshes.SelectMany(m => Enumerable.Range(0, m.TriangleCount).Select(t => (m.Positions[t * 3], m.Positions[t * 3 + 1], m.Positions[t * 3 + 2], m.Colors[t * 3])))
            .OrderBy(t => t.Item1.X).ThenBy(t => t.Item1.Z).ThenBy(t => t.Item2.X).ThenBy(t => t.Item2.Z).ToArray();

    [Fact]
    public void AWideGridIsCutIntoSmallerPiecesThatKeepEveryTriangleOnce()
    {
        var grid = TerrainMesh.Grid(new Vector2(300f, 100f), 60, (x, z) => MathF.Sin(x * 0.1f) * 2f, (x, z, _) => new Color(x > 0 ? 1f : 0f, 0.5f, 0f));
        var pieces = MeshPieces.Split(grid, 500);

        Assert.InRange(pieces.Length, 8, MeshPieces.MaxPieces);
        Assert.Equal(Triangles([grid]), Triangles(pieces));
        // Cut across the long side too: every piece is much smaller than the whole.
        Assert.All(pieces, p => Assert.True(p.Radius < grid.Radius * 0.5f, $"a piece of radius {p.Radius} out of {grid.Radius}"));
    }

    [Fact]
    public void ASmallMeshComesBackWhole()
    {
        var grid = TerrainMesh.Grid(new Vector2(10f, 10f), 4, (_, _) => 0f, (_, _, _) => Color.White);
        Assert.Same(grid, Assert.Single(MeshPieces.Split(grid, 500)));
    }
}
