/*
 * Checks how MeshPieces.Cut divides a terrain grid into pieces with bounding spheres. A piece is a
 * list of triangle numbers into the uncut mesh, so the tests look corners up in the grid itself.
 */
using System.Numerics;
using Wingshot.Engine.Rendering;

namespace Wingshot.Engine.Tests.Rendering;

public class MeshPiecesTests
{
    [Fact]
    public void AWideGridIsCutIntoSmallerPiecesThatKeepEveryTriangleOnce()
    {
        var grid = TerrainMesh.Grid(new Vector2(300f, 100f), 60, (x, z) => MathF.Sin(x * 0.1f) * 2f, (x, z, _) => new Color(x > 0 ? 1f : 0f, 0.5f, 0f));
        var cut = MeshPieces.Cut(grid, 500);

        Assert.InRange(cut.Count, 8, MeshPieces.MaxPieces);
        // Sorted, the pieces' triangles must be exactly 0, 1, 2 and so on: a lost triangle leaves
        // a gap and a repeated one a double.
        Assert.Equal(Enumerable.Range(0, grid.TriangleCount), cut.Triangles.Order());
        for (int i = 0; i < cut.Count; i++)
        {
            var piece = cut.Piece(i).ToArray();
            Assert.NotEmpty(piece);
            // In the mesh's order, and each corner inside the piece's sphere.
            Assert.Equal(piece.Order(), piece);
            // Triangle t owns positions t * 3 to t * 3 + 2. The extra 1e-3 allows for rounding at
            // the sphere's surface.
            foreach (int t in piece)
                for (int k = 0; k < 3; k++)
                    Assert.True(Vector3.Distance(grid.Positions[t * 3 + k], cut.Centers[i]) <= cut.Radii[i] + 1e-3f, $"triangle {t} sticks out of piece {i}");
            // Cut across the long side too: every piece is much smaller than the whole.
            Assert.True(cut.Radii[i] < grid.Radius * 0.5f, $"a piece of radius {cut.Radii[i]} out of {grid.Radius}");
        }
    }

    [Fact]
    public void ASmallMeshIsOnePieceWithTheMeshesBounds()
    {
        var grid = TerrainMesh.Grid(new Vector2(10f, 10f), 4, (_, _) => 0f, (_, _, _) => Color.White);
        var cut = MeshPieces.Cut(grid, 500);
        Assert.Equal(1, cut.Count);
        Assert.Equal(Enumerable.Range(0, grid.TriangleCount), cut.Piece(0).ToArray());
        // Compared without tolerance: a single piece must carry the mesh's own centre and radius.
        Assert.Equal((grid.Center, grid.Radius), (cut.Centers[0], cut.Radii[0]));
    }
}
