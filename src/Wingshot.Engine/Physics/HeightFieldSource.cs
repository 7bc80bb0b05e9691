using Wingshot.Engine.Rendering;

namespace Wingshot.Engine.Physics;

/// <summary>
/// A physics <see cref="HeightField"/> as a height source for a <see cref="TerrainRenderer"/>, so
/// the drawn ground is the very surface that shots and feet collide with.
/// </summary>
public sealed class HeightFieldSource(HeightField field) : IHeightSource
{
    /// <summary>The field read.</summary>
    public HeightField Field { get; } = field;

    /// <inheritdoc />
    public float HeightAt(float x, float z) => Field.HeightAt(x, z);
}
