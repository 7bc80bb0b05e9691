namespace Wingshot.Engine.Rendering;

/// <summary>
/// A model loaded from <c>assets/models/NAME.json</c>: primitives merged into one mesh per part
/// and material slot, built once and shared by every renderer that shows it.
/// </summary>
[SharedAsset]
public sealed class ModelAsset
{
    internal ModelAsset(string name, ModelPart[] parts, Material[] materials)
    {
        Name = name;
        Parts = parts;
        Materials = materials;
    }

    /// <summary>The asset name.</summary>
    public string Name { get; }

    /// <summary>Parts depth first; index 0 is the root, which sits on the renderer's own object.</summary>
    public ModelPart[] Parts { get; }

    /// <summary>The shared materials of the slots, in slot order.</summary>
    public Material[] Materials { get; }

    /// <summary>The index of the part named <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < Parts.Length; i++)
            if (Parts[i].Name == name) return i;
        return -1;
    }

    /// <summary>Triangles over all parts.</summary>
    public int TriangleCount => Parts.Sum(p => p.Meshes.Sum(m => m.Mesh.TriangleCount));

    /// <inheritdoc />
    public override string ToString() => Name;
}
