/*
 * Checks that a TerrainRenderer beside a HeightFieldCollider draws the very surface that things
 * collide with. A terrain and a scene are loaded from memory through the host, then points on each
 * mesh triangle are taken to world space and compared with the collider's HeightAt.
 */
using System.Numerics;
using Wingshot.Engine.Physics;
using Wingshot.Engine.Rendering;

namespace Wingshot.Engine.Tests.Physics;

public class HeightFieldGroundTests
{
    [Fact]
    public void ATerrainOnAHeightFieldDrawsTheCollisionSurface()
    {
        using var s = new PhysicsScene(files =>
        {
            files.Add("terrain/hills.json",
                """{ "sizeX": 30, "sizeZ": 20, "resolution": 9, "recipe": { "seed": 3, "noise": { "octaves": 2, "wavelength": 8, "amplitude": 2 } } }""");
            files.Add("scenes/Ground.json", """
                { "objects": [
                  { "name": "Ground", "position": [4, -1, 2], "scale": [2, 1.5, 2],
                    "components": { "HeightFieldCollider": { "Terrain": "hills" }, "TerrainRenderer": { "Size": [500, 500], "Resolution": 3 } } },
                ] }
                """);
        });
        s.Host.LoadSceneNow("Ground");
        var ground = s.Host.Scene!.Find("Ground")!;
        var collider = ground.FindComponent<HeightFieldCollider>()!;
        var terrain = ground.FindComponent<TerrainRenderer>()!;
        Assert.IsType<HeightFieldSource>(terrain.Heights);

        var mesh = terrain.Mesh;
        // A resolution of 9 points a side gives 8 x 8 cells of two triangles, 128 in all.
        Assert.Equal(8 * 8 * 2, mesh.TriangleCount);   // one cell per field cell, whatever Size and Resolution say
        // The object is both moved and unevenly scaled, so a side that skipped either would
        // disagree here.
        var world = ground.Transform.WorldMatrix;
        var p = mesh.Positions;
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            // Positions holds three corners per triangle in a row, with no index list.
            var a = Vector3.Transform(p[3 * t], world);
            var b = Vector3.Transform(p[3 * t + 1], world);
            var c = Vector3.Transform(p[3 * t + 2], world);
            foreach (var v in new[] { a, b, c, (a + b + c) / 3f, (a + b) * 0.5f })
            {
                // Corners, centres and edge midpoints all lie on the collider: the same cells split on the same diagonal.
                Assert.Equal(collider.HeightAt(v.X, v.Z), v.Y, 1e-3f);
                lowest = MathF.Min(lowest, v.Y);
                highest = MathF.Max(highest, v.Y);
            }
        }
        // On flat ground cells split along the wrong diagonal would match as well, proving
        // nothing.
        Assert.True(highest - lowest > 0.5f, "the test field should not be flat");
    }
}
