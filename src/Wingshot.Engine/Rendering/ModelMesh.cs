namespace Wingshot.Engine.Rendering;

/// <summary>A mesh of a model part drawn with the material in slot <see cref="Slot"/>.</summary>
/// <param name="Slot">Index into the model's (or renderer's) materials.</param>
/// <param name="Mesh">The triangles, in the part's space.</param>
public sealed record ModelMesh(int Slot, MeshData Mesh)
{
    /// <summary>
    /// The same shapes with fewer sides to their round ones, for copies seen from beyond
    /// <see cref="RenderWorld.FarDetailDistance"/>; the mesh itself when nothing is round.
    /// </summary>
    public MeshData Far { get; init; } = Mesh;
}
