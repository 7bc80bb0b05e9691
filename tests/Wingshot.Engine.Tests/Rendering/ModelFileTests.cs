/*
 * Checks the way from a model or material file to meshes: parsing, error reports, merging by
 * material, the primitives made by MeshBuilder, and the simpler meshes for greater distances. Some
 * tests load the repository's own models through a host, others write small files into
 * RenderTestScenes or parse text directly. A model holds parts, a part holds meshes, and each mesh
 * points by its slot into the material list shared by the whole model.
 */
using System.Numerics;
using Wingshot.Engine.Content;
using Wingshot.Engine.Rendering;

namespace Wingshot.Engine.Tests.Rendering;

public class ModelFileTests
{
    /// <summary>
    /// Reads the names from the models folder, so a new model file is tested without a change here.
    /// Sorting gives a steady order, which the file system does not promise.
    /// </summary>
    public static TheoryData<string> ModelNames()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Path.Combine(AssetStore.FindDefaultRoot(), "models"), "*.json").Order())
            data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(ModelNames))]
    public void EveryModelFileLoadsIntoSoundMeshes(string name)
    {
        var host = new GameHost();
        var model = host.Assets.Load<ModelAsset>(name);

        Assert.True(model.TriangleCount > 0);
        // Part 0 is the unnamed root, which holds the shapes written at the top level of the file.
        Assert.Equal("", model.Parts[0].Name);
        Assert.NotEmpty(model.Materials);
        foreach (var part in model.Parts)
            foreach (var mesh in part.Meshes)
            {
                // The slot indexes model.Materials, so one out of range would leave the mesh
                // without a material.
                Assert.InRange(mesh.Slot, 0, model.Materials.Length - 1);
                foreach (var n in mesh.Mesh.Normals) Assert.Equal(1f, n.Length(), 3);
            }
        // Seen from afar: the same shapes, never more triangles, and each version is the nearer one when nothing got simpler.
        foreach (var mesh in model.Parts.SelectMany(p => p.Meshes))
        {
            // The comparison is by reference: a simpler version must either be the very same mesh
            // or have strictly fewer triangles. A separate copy with an equal count fails.
            Assert.True(mesh.Far == mesh.Mesh || mesh.Far.TriangleCount < mesh.Mesh.TriangleCount, "a far mesh no simpler than the near one");
            Assert.True(mesh.Distant == mesh.Far || mesh.Distant.TriangleCount < mesh.Far.TriangleCount, "a distant mesh no simpler than the far one");
        }
        // Loaded once, shared after.
        Assert.Same(model, host.Assets.Load<ModelAsset>(name));
    }

    [Theory]
    [InlineData("Duck", new[] { "Body", "Head", "WingL", "WingR", "Tail", "LegL", "LegR" })]
    [InlineData("Pigeon", new[] { "Body", "Head", "WingL", "WingR", "Tail" })]
    [InlineData("Dog", new[] { "Body", "Head", "Mouth", "EarL", "EarR", "LegFL", "LegFR", "LegBL", "LegBR", "Tail" })]
    [InlineData("Shotgun", new[] { "Body", "Pump", "Muzzle" })]
    [InlineData("Rifle", new[] { "Body", "Bolt", "Muzzle" })]
    public void AnimatedModelsHaveTheNamedParts(string name, string[] parts)
    {
        var model = new GameHost().Assets.Load<ModelAsset>(name);
        // Index 0 is the unnamed root, so a named part must be found above it.
        foreach (var p in parts) Assert.True(model.IndexOf(p) > 0, $"{name} has no part {p}");
    }

    /// <summary>
    /// Each case gives the text, the line expected in the error, counted from 1, and a piece of its
    /// message. In the size case the box is on the third line, so 3 is expected.
    /// </summary>
    [Theory]
    [InlineData("""{ "parts": [ { "position": [0, 0, 0] } ] }""", 1, "a part needs a \"name\"")]
    [InlineData("""{ "shapes": [ { "shape": "cube" } ] }""", 1, "unknown shape \"cube\"")]
    [InlineData("{\n \"shapes\": [\n { \"shape\": \"box\", \"size\": [1, 0, 1] } ] }", 3, "size: every size must be above 0")]
    [InlineData("""{ "shapes": [ { "shape": "box", "colour": "#fff" } ] }""", 1, "unknown shape key \"colour\"")]
    [InlineData("""{ "shapes": [ { "shape": "box", "color": "red" } ] }""", 1, "color: expected a colour")]
    [InlineData("""{ "parts": [ { "name": "A" }, { "name": "A" } ] }""", 1, "two parts are named 'A'")]
    [InlineData("""{ "shapes": [ { "shape": "box", "material": "Nope" } ] }""", 1, "cannot load material 'Nope'")]
    [InlineData("""{ "position": [1, 0, 0] }""", 1, "unknown model key \"position\"")]
    public void BrokenModelFilesNameFileLineAndField(string text, int line, string message)
    {
        using var dir = new RenderTestScenes();
        dir.Write("models/Broken.json", text);
        var host = dir.Host();
        var e = Assert.Throws<DataException>(() => host.Assets.Load<ModelAsset>("Broken"));
        // The reported name has the assets/ prefix, although the file was written as
        // models/Broken.json.
        Assert.Equal("assets/models/Broken.json", e.FileName);
        Assert.Equal(line, e.LineNumber);
        Assert.Contains(message, e.Detail);
    }

    [Fact]
    public void ShapesSharingAMaterialMergeIntoOneMeshPerPart()
    {
        using var dir = new RenderTestScenes();
        dir.Write("models/M.json", """
            { "shapes": [ { "shape": "box" }, { "shape": "sphere" }, { "shape": "box", "material": "Glass" } ],
              "parts": [ { "name": "P", "material": "Glass", "shapes": [ { "shape": "cone" } ] } ] }
            """);
        var model = dir.Host().Assets.Load<ModelAsset>("M");
        // The box and the sphere name no material and merge into one mesh; the glass box needs a
        // second.
        Assert.Equal(2, model.Parts[0].Meshes.Length);
        Assert.Equal(["Default", "Glass"], model.Materials.Select(m => m.Name));
        Assert.Equal(ShaderKind.Transparent, model.Materials[1].Shader);
        // The cone names no material and takes Glass from its part. Its slot is 1, not 0, because
        // slots count through the model's list and not the part's.
        Assert.Equal(1, Assert.Single(model.Parts[1].Meshes).Slot);
    }

    [Fact]
    public void MaterialsReadColoursAndNumbersAndRejectUnknownShaders()
    {
        using var dir = new RenderTestScenes();
        dir.Write("materials/Sky2.json", """{ "shader": "sky", "properties": { "_TopColor": "#ff0000", "_Rotation": 45 } }""");
        dir.Write("materials/Bad.json", "{\n \"shader\": \"shiny\" }");
        var host = dir.Host();
        var sky = host.Assets.Load<Material>("Sky2");
        Assert.Equal(ShaderKind.Sky, sky.Shader);
        Assert.Equal(new Color(1, 0, 0), sky.GetColor("_TopColor"));
        Assert.Equal(45f, sky.NumberOf("_Rotation"));
        var e = Assert.Throws<DataException>(() => host.Assets.Load<Material>("Bad"));
        Assert.Equal(2, e.LineNumber);
        Assert.Contains("unknown shader \"shiny\"", e.Detail);
    }

    [Theory]
    [InlineData(ShapeKind.Box)]
    [InlineData(ShapeKind.Sphere)]
    [InlineData(ShapeKind.Cylinder)]
    [InlineData(ShapeKind.Cone)]
    [InlineData(ShapeKind.Capsule)]
    public void PrimitivesFaceOutwardAndWindForTheMirroredView(ShapeKind kind)
    {
        var b = new MeshBuilder();
        // With System.Numerics the left matrix applies first, so the shape turns about its own
        // centre and then moves. Its centre thus ends at exactly (2, 1, -3), which the inward test
        // relies on.
        var place = Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(2, 1, -3);
        b.AddShape(kind, new Vector3(1f, 2f, 0.5f), place, Color.White);
        var mesh = b.Build();
        var centre = new Vector3(2, 1, -3);
        // Every three vertices form one triangle; there is no index list.
        for (int i = 0; i < mesh.VertexCount; i += 3)
        {
            var (p0, p1, p2) = (mesh.Positions[i], mesh.Positions[i + 1], mesh.Positions[i + 2]);
            var n = mesh.Normals[i];
            // These shapes are convex, so an outward normal points the same way as the line from
            // the shape's centre to the middle of the triangle.
            Assert.True(Vector3.Dot(n, (p0 + p1 + p2) / 3f - centre) > 0f, $"{kind} triangle {i / 3} faces inward");
            // The cross product of the edges must point against the normal, so corners run
            // clockwise when seen from outside in right-handed axes.
            Assert.True(Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), n) < 0f, $"{kind} triangle {i / 3} winds the wrong way");
        }
    }

    [Fact]
    public void AMeshBuiltAtItsExactSizeIsNotChangedByWhatTheBuilderDoesAfter()
    {
        // Sized exactly, the builder hands its arrays to the mesh; it must not write into them again.
        var b = new MeshBuilder(12);
        b.AddShape(ShapeKind.Box, Vector3.One, Matrix4x4.Identity, Color.White);
        var first = b.Build();
        var corners = first.Positions.ToArray();
        // Building does not empty the builder: the second mesh holds both boxes, 72 corners, with
        // the first box still in front. The new one spans x 4.5 to 5.5, so a corner beyond 4 can
        // come from it alone.
        b.AddShape(ShapeKind.Box, Vector3.One, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(5, 0, 0), Color.White);
        var second = b.Build();

        Assert.Equal(corners, first.Positions);
        Assert.Equal((36, 72), (first.VertexCount, second.VertexCount));
        Assert.Equal(corners, second.Positions[..36]);
        Assert.Contains(second.Positions, p => p.X > 4f);
    }

    /// <summary>
    /// The counts fit a sphere of n sides and n / 2 rings, rounded down, having 2n(n / 2 - 1)
    /// triangles: 12 sides give 120, 8 give 48 and 6 give 24. A cylinder has 4n, two for each side
    /// and one in each cap: 6 sides give 24 and 4 give 16.
    /// </summary>
    [Theory]
    [InlineData("sphere", "[2, 2, 2]", 12, 120, 48, 24)]   // a canopy: 12 sides, then 8, then 6
    [InlineData("sphere", "0.16", 12, 120, 48, 24)]        // a bird's body as well
    [InlineData("sphere", "0.03", 8, 48, 10, 8)]           // an eye ends as four sides
    [InlineData("cylinder", "[0.2, 2, 0.2]", 6, 24, 16, 16)]
    [InlineData("box", "[1, 1, 1]", 12, 12, 12, 12)]       // nothing round: the same mesh throughout
    public void Each_detail_has_fewer_sides_to_its_round_shapes(string shape, string size, int segments, int near, int far, int distant)
    {
        var file = DataReader.Parse($$"""{ "shapes": [ { "shape": "{{shape}}", "size": {{size}}, "segments": {{segments}} } ] }""", "detail.json");
        // The callback throws when called, so the test also shows that a shape naming no material
        // is parsed without it.
        var mesh = ModelFile.Parse(file, "Detail", _ => throw new InvalidOperationException()).Parts[0].Meshes[0];

        Assert.Equal((near, far, distant), (mesh.Mesh.TriangleCount, mesh.Far.TriangleCount, mesh.Distant.TriangleCount));
        Assert.Same(mesh.Distant, mesh.For(MeshDetail.Distant));
        // When the last step removes nothing, the mesh must be reused and not built again with the
        // same count.
        if (distant == far) Assert.Same(mesh.Far, mesh.Distant);
        Assert.InRange(mesh.Distant.Radius, mesh.Mesh.Radius * 0.8f, mesh.Mesh.Radius * 1.2f);
    }

    /// <summary>
    /// Size decides as well as the number of sides: a sphere of six sides is simplified at 0.17 but
    /// not at 2. The flag tells whether a simpler far mesh is expected.
    /// </summary>
    [Theory]
    [InlineData("sphere", "[2, 2, 2]", 9, true)]    // a canopy keeps a round outline, with fewer sides
    [InlineData("sphere", "0.17", 6, true)]          // an apple may go down to four
    [InlineData("sphere", "[2, 2, 2]", 6, false)]    // a big sphere of six sides is as plain as it gets
    [InlineData("cylinder", "[0.2, 2, 0.2]", 5, true)]   // a thin stem may go down to four
    [InlineData("cylinder", "[2, 1, 2]", 9, true)]
    [InlineData("cylinder", "[2, 1, 2]", 5, false)]      // a wide one keeps its five: four would make it a box
    [InlineData("box", "[1, 1, 1]", 12, false)]
    public void A_far_mesh_has_fewer_sides_to_its_round_shapes(string shape, string size, int segments, bool simpler)
    {
        var file = DataReader.Parse($$"""{ "shapes": [ { "shape": "{{shape}}", "size": {{size}}, "segments": {{segments}} } ] }""", "far.json");
        var mesh = ModelFile.Parse(file, "Far", _ => throw new InvalidOperationException()).Parts[0].Meshes[0];

        if (!simpler) Assert.Same(mesh.Mesh, mesh.Far);
        else
        {
            // Both limits are reached: a six-sided sphere cut to four sides has 8 triangles, and a
            // five-sided stem goes from 20 to 16, just 4 fewer.
            Assert.InRange(mesh.Far.TriangleCount, 8, mesh.Mesh.TriangleCount - 4);
            // Same place and size: the far shape spans about what the near one does.
            Assert.InRange(mesh.Far.Radius, mesh.Mesh.Radius * 0.8f, mesh.Mesh.Radius * 1.2f);
        }
    }
}
