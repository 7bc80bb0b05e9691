using System.Numerics;

namespace Wingshot.Engine.Rendering;

/// <summary>
/// A water plane at its object's height: a grid of <see cref="Size"/> that the window moves with
/// waves, tinted from <see cref="ShallowColor"/> (looking down) to <see cref="DeepColor"/> (grazing).
/// </summary>
public sealed class WaterSurface : Component
{
    [NotCopied] private MeshData? _mesh;

    /// <summary>Extent along X and Z in world units.</summary>
    public Vector2 Size { get; set; } = new(40f, 40f);

    /// <summary>Grid cells along each side.</summary>
    public int Resolution { get; set; } = 48;

    /// <summary>Colour looking straight down.</summary>
    public Color ShallowColor { get; set; } = new(0.30f, 0.62f, 0.68f, 0.70f);

    /// <summary>Colour at grazing angles.</summary>
    public Color DeepColor { get; set; } = new(0.10f, 0.32f, 0.45f, 0.90f);

    /// <summary>How fast waves travel.</summary>
    public float WaveSpeed { get; set; } = 1f;

    /// <summary>Wave height in world units.</summary>
    public float WaveSize { get; set; } = 0.08f;

    /// <summary>Distance between wave crests in world units.</summary>
    public float WaveLength { get; set; } = 4f;

    /// <summary>The flat grid, built once.</summary>
    public MeshData Mesh => _mesh ??= TerrainMesh.Grid(Size, Math.Clamp(Resolution, 1, 256), (_, _) => 0f, (_, _, _) => Color.White);

    internal override void EngineActivate() => Scene?.GetSystem<RenderWorld>().Add(this);

    internal override void EngineDeactivate() => Scene?.GetSystem<RenderWorld>().Remove(this);
}
