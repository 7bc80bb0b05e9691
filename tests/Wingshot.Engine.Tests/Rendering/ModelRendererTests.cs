/*
 * Checks how ModelRenderer turns a model into child objects and materials, and how RenderWorld
 * gathers what is to be drawn. Scenes come from JSON through RenderTestScenes, so parts exist once
 * Load returns and can be found by path. Moving models are listed singly, while static ones are
 * merged into batches by material, with a mesh chosen by distance. The last tests cover the choice
 * of main camera and the turning of the sky.
 */
using System.Numerics;
using Wingshot.Engine.Rendering;

namespace Wingshot.Engine.Tests.Rendering;

public class ModelRendererTests
{
    [Fact]
    public void PartsBecomeChildObjectsAtTheModelPose()
    {
        using var dir = new RenderTestScenes();
        var scene = dir.Load("""{ "objects": [ { "name": "Duck", "position": [5, 0, 0], "components": { "ModelRenderer": { "Model": "Duck" } } } ] }""");
        var duck = scene.Find("Duck")!;
        var model = duck.FindComponent<ModelRenderer>()!.Model!;
        var wing = duck.Find("Body/WingL")!;
        var part = model.Parts[model.IndexOf("WingL")];
        // The part's pose is local to its parent, so the duck standing at x = 5 must not show in
        // it.
        Assert.Equal(part.Position, wing.Transform.LocalPosition);
        Assert.Equal("Body/WingL", part.Path);
        Assert.True(wing.Transform.Position.X < duck.Find("Body/WingR")!.Transform.Position.X);
        // The legs hang directly from the object, not from Body, so the path has one step.
        Assert.NotNull(duck.Find("LegL"));
    }

    [Fact]
    public void AChildAlreadyNamedLikeAPartIsUsedAsItIs()
    {
        using var dir = new RenderTestScenes();
        var scene = dir.Load("""
            { "objects": [ { "name": "Gun", "components": { "ModelRenderer": { "Model": "Shotgun" } },
                "children": [ { "name": "Muzzle", "position": [0, 0, 2], "tag": "Flash" } ] } ] }
            """);
        var gun = scene.Find("Gun")!;
        var muzzles = gun.Children.Where(c => c.Name == "Muzzle").ToList();
        // One Muzzle means that the scene's child took the part's place. It keeps its own tag and
        // position instead of the part's pose, and PartObject must lead to it.
        var muzzle = Assert.Single(muzzles);
        Assert.Equal("Flash", muzzle.Tag);
        Assert.Equal(new Vector3(0, 0, 2), muzzle.Transform.LocalPosition);
        Assert.Same(muzzle, gun.FindComponent<ModelRenderer>()!.PartObject(gun.FindComponent<ModelRenderer>()!.Model!.IndexOf("Muzzle")));
    }

    [Fact]
    public void EachCopyOfATemplateTintsItsOwnMaterial()
    {
        using var dir = new RenderTestScenes();
        dir.Write("templates/DuckT.json", """{ "name": "Duck", "components": { "ModelRenderer": { "Model": "Duck" } } }""");
        var scene = dir.Load("""{ "objects": [ { "template": "DuckT", "name": "A" }, { "template": "DuckT", "name": "B" } ] }""");
        var a = scene.Find("A")!.FindComponent<ModelRenderer>()!;
        var b = scene.Find("B")!.FindComponent<ModelRenderer>()!;
        Assert.False(a.HasOwnMaterials);
        // Until one of them is tinted, both copies use one and the same material object.
        Assert.Same(a.SharedMaterial, b.SharedMaterial);

        // Reading Material gives this renderer its own copy to change, whereas SharedMaterial
        // stays the common one. Tinting through SharedMaterial would colour both ducks.
        a.Material.Color = new Color(1, 0, 0);

        Assert.Equal(new Color(1, 0, 0), a.MaterialFor(0)!.Color);
        Assert.Equal(Color.White, b.Material.Color);
        Assert.Equal(Color.White, a.SharedMaterial!.Color);
        // Both copies kept the template's part objects (one set each).
        Assert.Single(scene.Find("A")!.Children, c => c.Name == "Body");
        // Equal names are not enough: shared part objects would make the two ducks move together.
        Assert.NotSame(scene.Find("A/Body"), scene.Find("B/Body"));
    }

    [Fact]
    public void ACopyOfATintedObjectStartsWithTheTintButOwnsItsMaterial()
    {
        using var dir = new RenderTestScenes();
        var scene = dir.Load("""{ "objects": [ { "name": "Duck", "components": { "ModelRenderer": { "Model": "Duck" } } } ] }""");
        var original = scene.Find("Duck")!;
        original.FindComponent<ModelRenderer>()!.Material.Color = new Color(0, 0, 1);

        // The copy is taken after the tint, so it starts blue. Turning it green must then leave
        // the original blue, which fails if both hold the same material.
        var copy = scene.Copy(original, Vector3.One, Quaternion.Identity).FindComponent<ModelRenderer>()!;
        Assert.Equal(new Color(0, 0, 1), copy.Material.Color);
        copy.Material.Color = new Color(0, 1, 0);
        Assert.Equal(new Color(0, 0, 1), original.FindComponent<ModelRenderer>()!.Material.Color);
    }

    [Fact]
    public void RenderWorldFollowsActivationAndMergesStaticSceneryPerMaterial()
    {
        using var dir = new RenderTestScenes();
        var scene = dir.Load("""
            { "objects": [
              { "name": "Tree1", "components": { "ModelRenderer": { "Model": "PineTree", "Static": true } } },
              { "name": "Tree2", "position": [4, 0, 0], "components": { "ModelRenderer": { "Model": "PineTree", "Static": true } } },
              { "name": "Bottle", "components": { "ModelRenderer": { "Model": "Bottle", "Static": true } } },
              { "name": "Duck", "components": { "ModelRenderer": { "Model": "Duck" } } } ] }
            """);
        var world = scene.Rendering();
        // Just the duck is listed here; the static models appear in the batches instead.
        Assert.Single(world.Models);
        var batches = world.StaticBatches;
        // Pine trees share the default material; the bottle adds glass and paper.
        Assert.Equal(3, batches.Count);
        var pine = scene.Find("Tree1")!.FindComponent<ModelRenderer>()!.Model!;
        // Both trees stand close enough to be batched with their full meshes, so the count is
        // twice the model's.
        Assert.Equal(2 * pine.TriangleCount, batches[0].Mesh.TriangleCount);
        // Tree2 stands at x = 4, so corners beyond 3 show that positions were moved into world
        // space before merging.
        Assert.Contains(batches[0].Mesh.Positions, p => p.X > 3f);

        scene.Find("Tree2")!.Deactivate();
        scene.Find("Duck")!.Deactivate();
        Assert.Empty(world.Models);
        // The batches are asked for again, because the list read earlier describes the scene
        // before Tree2 was switched off.
        Assert.Equal(pine.TriangleCount, world.StaticBatches[0].Mesh.TriangleCount);
    }

    /// <summary>
    /// The cases agree on distance / (radius * zoom). 39 / 2.5 = 15.6 is near and 41 / 2.5 = 16.4
    /// is far; through the scope 15 / (0.25 * 4) = 15 is near, and in the wide view 8.1 / (0.25 *
    /// 0.5) = 64.8 is distant.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 39f, 1f, MeshDetail.Near)]
    [InlineData(2.5f, 41f, 1f, MeshDetail.Far)]
    [InlineData(2.5f, 161f, 1f, MeshDetail.Distant)]
    [InlineData(0.25f, 3.9f, 1f, MeshDetail.Near)]     // a bird shows as large at a tenth of the distance
    [InlineData(0.25f, 4.1f, 1f, MeshDetail.Far)]
    [InlineData(0.25f, 16.1f, 1f, MeshDetail.Distant)]
    [InlineData(0.25f, 15f, 4f, MeshDetail.Near)]      // through a scope it keeps its detail
    [InlineData(0.25f, 8.1f, 0.5f, MeshDetail.Distant)] // a wide view shows it smaller
    public void DetailGoesByHowLargeAMeshShows(float radius, float distance, float zoom, MeshDetail expected)
    {
        var world = new RenderWorld();
        // DetailOf takes the square of the distance, so the plain distance of the case is squared
        // here.
        Assert.Equal(expected, world.DetailOf(radius, distance * distance, zoom));
    }

    [Fact]
    public void StaticSceneryFarFromTheHuntersSpotIsBatchedWithItsDistantMesh()
    {
        using var dir = new RenderTestScenes();
        var scene = dir.Load("""
            { "objects": [
              { "name": "Near", "position": [2, 0, 0], "components": { "ModelRenderer": { "Model": "PineTree", "Static": true } } },
              { "name": "Away", "position": [0, 0, 900], "components": { "ModelRenderer": { "Model": "PineTree", "Static": true } } } ] }
            """);
        var pine = scene.Find("Near")!.FindComponent<ModelRenderer>()!.Model!;
        int near = pine.Parts.SelectMany(p => p.Meshes).Sum(m => m.Mesh.TriangleCount);
        int distant = pine.Parts.SelectMany(p => p.Meshes).Sum(m => m.Distant.TriangleCount);
        // Without this difference the sum below would come out the same whichever mesh was picked.
        Assert.True(distant < near);
        Assert.Equal(near + distant, scene.Rendering().StaticBatches.Sum(b => b.Mesh.TriangleCount));
    }

    [Fact]
    public void MainCameraIsTheTaggedEnabledOneElseTheFirstEnabled()
    {
        using var dir = new RenderTestScenes();
        var scene = dir.Load("""
            { "objects": [
              { "name": "A", "components": { "Camera": {} } },
              { "name": "B", "tag": "MainCamera", "components": { "Camera": { "enabled": false } } },
              { "name": "C", "tag": "MainCamera", "components": { "Camera": {} } } ] }
            """);
        Assert.Equal("C", scene.MainCamera()!.Name);
        // Three states in turn: C wins because B has the tag but is disabled; with C inactive no
        // tagged camera is left and A steps in; once B is enabled, its tag beats A's earlier
        // place.
        scene.Find("C")!.Deactivate();
        Assert.Equal("A", scene.MainCamera()!.Name);
        scene.Find("B")!.FindComponent<Camera>()!.Enabled = true;
        Assert.Equal("B", scene.MainCamera()!.Name);
    }

    [Fact]
    public void SkyRotationTurnsTheSunDiscAboutTheVertical()
    {
        // The light travels down and towards +Z, so the direction to the sun has both a height and
        // a horizontal part to compare.
        var sky = new SkyBox { SunDirection = new Vector3(0, -1, 1) };
        var before = sky.DirectionToSun(Vector3.Zero);
        sky.Material.SetNumber("_Rotation", 90f);
        var after = sky.DirectionToSun(Vector3.Zero);
        Assert.Equal(before.Y, after.Y, 4);
        // After a quarter turn the horizontal parts are at right angles, so their dot product is
        // 0, while the height stays the same.
        Assert.Equal(0f, Vector3.Dot(new Vector3(before.X, 0, before.Z), new Vector3(after.X, 0, after.Z)), 4);
        // Rotation must report the number set on the material, in degrees.
        Assert.Equal(90f, sky.Rotation);
    }
}
