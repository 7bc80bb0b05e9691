/*
 * Covers height fields from JSON text to a body resting on them. The first tests parse text
 * directly and check the heights a recipe gives, its seeding and the errors for broken files. The
 * later ones go through a GameHost, which finds the terrain by asset name, and run the simulation
 * until something has landed. The last one reads the repository's real assets from disk, so
 * changes to those can break it.
 */
using System.Numerics;
using Wingshot.Engine.Content;
using Wingshot.Engine.Physics;

namespace Wingshot.Engine.Tests.Physics;

public class HeightFieldTests
{
    [Fact]
    public void RecipeBuildsHillsAndHoldsFlatsLevel()
    {
        var hf = HeightFieldReader.Read(DataReader.Parse("""
            { "sizeX": 100, "sizeZ": 50, "resolution": 51, "heightScale": 2,
              "recipe": { "seed": 5, "base": 0.1,
                          "hills": [ { "x": -30, "z": 0, "radius": 10, "height": 1 } ],
                          "flats": [ { "x": 25, "z": 5, "radius": 8, "height": -0.5, "edge": 4 } ] } }
            """, "t.json"));
        Assert.Equal((100f, 50f, 51), (hf.SizeX, hf.SizeZ, hf.Resolution));
        Assert.Equal(2.2f, hf.HeightAt(-30, 0), 1e-3f);              // (base + hill top) * scale
        // The origin is 30 from the hill, whose radius is 10, and over 25 from the flat, which
        // ends at 8 + 4 = 12.
        Assert.Equal(0.2f, hf.HeightAt(0, 0), 1e-3f);                // base only
        Assert.Equal(-1f, hf.HeightAt(25, 5), 1e-4f);                // the lake bed
        // This point is sqrt(25 + 16) = 6.4 from the flat's centre, within its radius of 8, so it
        // is as low as the middle. A flat sets the height outright: -0.5 * 2, with no base added.
        Assert.Equal(-1f, hf.HeightAt(30, 9), 1e-4f);
        Assert.Equal(Vector3.UnitY, hf.SampleNormal(25, 5));
        Assert.True(hf.SampleNormal(-35, 0).X < -0.1f);                  // the hill's west flank faces west
        // The grid is centred on the origin, so its first point lies at minus half of each size.
        Assert.Equal(hf.GridPoint(0, 0), new Vector3(-50, hf.GetHeight(0, 0), -25));
    }

    [Fact]
    public void SameSeedGivesTheSameGroundAndAnotherSeedAnother()
    {
        static HeightField Make(int seed) => HeightFieldReader.Read(DataReader.Parse(
            $$"""{ "sizeX": 40, "sizeZ": 40, "resolution": 17, "recipe": { "seed": {{seed}}, "noise": { "octaves": 2, "wavelength": 20, "amplitude": 1 } } }""", "t.json"));
        var a = Make(1);
        var b = Make(1);
        var c = Make(2);
        // Compared exactly, without tolerance: one seed must repeat to the last bit.
        Assert.Equal(a.HeightAt(3.3f, -7.1f), b.HeightAt(3.3f, -7.1f));
        Assert.NotEqual(a.HeightAt(3.3f, -7.1f), c.HeightAt(3.3f, -7.1f));
        Assert.InRange(a.MaxHeight, -1.5f, 1.5f);
    }

    [Theory]
    [InlineData("{ \"sizeX\": 10, \"sizeZ\": 10, \"resolution\": 2,\n \"heights\": [1, 2, 3] }", 2, "heights: expected 4 numbers")]
    [InlineData("{ \"sizeX\": 10, \"sizeZ\": 10, \"resolution\": 2, \"recipe\": {\n \"hills\": [ { \"x\": 0, \"z\": 0, \"radius\": 0, \"height\": 1 } ] } }", 2, "recipe.hills[0].radius: expected a positive number")]
    [InlineData("{ \"sizeX\": 10, \"sizeZ\": 10,\n \"resolutoin\": 4, \"heights\": [] }", 2, "resolutoin: no such field")]
    [InlineData("{ \"sizeX\": 10, \"sizeZ\": 10, \"resolution\": 4 }", 1, "either \"heights\" or \"recipe\"")]
    public void BrokenFileNamesTheLineAndField(string json, int line, string message)
    {
        var e = Assert.Throws<DataException>(() => HeightFieldReader.Read(DataReader.Parse(json, "assets/terrain/bad.json")));
        Assert.Equal(line, e.LineNumber);
        Assert.StartsWith("assets/terrain/bad.json:", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void SceneFileNamesTheTerrainByAssetName()
    {
        using var s = new PhysicsScene(files =>
        {
            files.Add("terrain/field.json",
                """{ "sizeX": 20, "sizeZ": 20, "resolution": 5, "heightScale": 0.5, "recipe": { "base": 2 } }""");
            files.Add("scenes/Field.json", """
                { "objects": [
                  { "name": "Ground", "position": [0, 1, 0], "components": { "HeightFieldCollider": { "Terrain": "field" } } },
                  { "name": "Ball", "position": [2, 6, 3], "components": { "SphereCollider": { "Radius": 0.25 }, "RigidBody": { "Mass": 0.5 } } },
                ] }
                """);
        });
        s.Host.LoadSceneNow("Field");
        var ball = s.Host.Scene!.Find("Ball")!;
        // The ball has 3.75 to fall and must be at rest by the end, as only its final height is
        // checked.
        new HeadlessHost(s.Host).RunSeconds(3f);
        Assert.Equal(2.25f, ball.Transform.Position.Y, 0.03f);   // 1 + 2 * 0.5 + radius
    }

    [Fact]
    public void SandboxAssetsLoadAndTheCrateLandsThroughTheGate()
    {
        var root = RepoAssets();
        var host = new GameHost(new HostOptions { AssetsRoot = root });
        var terrain = host.Assets.Load<HeightField>("sandbox");
        Assert.Equal(41, terrain.Resolution);
        Assert.True(terrain.MaxHeight > terrain.MinHeight + 1f);

        // A scene must be loaded first, since the template is copied into host.Scene.
        host.LoadSceneNow("Empty");
        var sandbox = host.Scene!.Copy(host.Assets.GetTemplate("sandbox-physics"), new Vector3(0, 0, 0), Quaternion.Identity);
        new HeadlessHost(host).RunSeconds(4f);
        var crate = sandbox.Find("Crate")!;
        // The crate's centre rests 0.3 above the plinth's top.
        Assert.Equal(0.8f, crate.Transform.Position.Y, 0.04f);       // on the plinth's top at 0.5
        Assert.Equal(1, sandbox.Find("Gate")!.FindComponent<ContactProbe>()!.TriggerEntries);
        var probe = crate.FindComponent<ContactProbe>()!;
        // One of each: the crate passes the gate once and lands without losing contact and
        // striking again.
        Assert.Equal((1, 1), (probe.TriggerEntries, probe.CollisionStarts));
        Assert.Equal("Plinth", probe.LastOther);
    }

    private static string RepoAssets()
    {
        // Climbs from the test's output folder to the one holding the solution file; the parent of
        // a drive's root is null, which ends the search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Wingshot.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("No repository root above the test folder.");
    }
}
