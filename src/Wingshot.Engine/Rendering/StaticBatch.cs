namespace Wingshot.Engine.Rendering;

/// <summary>Static scenery merged into one world-space mesh for one material.</summary>
/// <param name="Material">The material every triangle is drawn with.</param>
/// <param name="Mesh">The merged triangles, already in world space.</param>
public sealed record StaticBatch(Material Material, MeshData Mesh);
