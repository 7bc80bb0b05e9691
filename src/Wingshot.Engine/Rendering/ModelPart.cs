using System.Numerics;

namespace Wingshot.Engine.Rendering;

/// <summary>One node of a model: a name, a pose relative to its parent part and its meshes.</summary>
public sealed class ModelPart
{
    internal ModelPart(string name, int parent, Vector3 position, Quaternion rotation, Vector3 scale, ModelMesh[] meshes)
    {
        Name = name;
        Parent = parent;
        Position = position;
        Rotation = rotation;
        Scale = scale;
        Meshes = meshes;
    }

    /// <summary>The part's name ("WingL", "Head"...); empty for the model's root.</summary>
    public string Name { get; }

    /// <summary>Index of the parent part in <see cref="ModelAsset.Parts"/>; -1 for the root.</summary>
    public int Parent { get; }

    /// <summary>Position relative to the parent part.</summary>
    public Vector3 Position { get; }

    /// <summary>Rotation relative to the parent part.</summary>
    public Quaternion Rotation { get; }

    /// <summary>Scale relative to the parent part.</summary>
    public Vector3 Scale { get; }

    /// <summary>The part's meshes, one per material slot it uses.</summary>
    public ModelMesh[] Meshes { get; }

    /// <summary>The path of the part below the model's root ("Head/Mouth"); empty for the root.</summary>
    public string Path { get; internal set; } = "";
}
