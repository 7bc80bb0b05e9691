namespace Wingshot.Engine.Rendering;

/// <summary>A mesh of a model part drawn with the material in slot <see cref="Slot"/>.</summary>
/// <param name="Slot">Index into the model's (or renderer's) materials.</param>
/// <param name="Mesh">The triangles, in the part's space.</param>
public sealed record ModelMesh(int Slot, MeshData Mesh)
{
    /// <summary>
    /// The same shapes with fewer sides to their round ones, for copies that show smaller than
    /// <see cref="RenderWorld.FarDetailDistance"/> allows (see <see cref="RenderWorld.DetailOf"/>); the mesh itself when nothing is round.
    /// </summary>
    public MeshData Far { get; init; } = Mesh;

    /// <summary>
    /// The same shapes with as few sides as still read as round when the copy shows only a few dozen pixels
    /// across (see <see cref="RenderWorld.DetailOf"/>); the far mesh when that is no simpler.
    /// </summary>
    public MeshData Distant
    {
        get => _distant ?? Far;
        init => _distant = value;
    }

    private readonly MeshData? _distant;

    /// <summary>The version of this mesh for <paramref name="detail"/>.</summary>
    public MeshData For(MeshDetail detail) => detail switch
    {
        MeshDetail.Far => Far,
        MeshDetail.Distant => Distant,
        _ => Mesh,
    };
}
