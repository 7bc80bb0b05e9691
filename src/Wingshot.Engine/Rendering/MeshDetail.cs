namespace Wingshot.Engine.Rendering;

/// <summary>Which of a model mesh's versions to draw, by how large it shows.</summary>
public enum MeshDetail
{
    /// <summary>As the model file gives it.</summary>
    Near,

    /// <summary>Round shapes with two thirds of their sides (<see cref="ModelMesh.Far"/>).</summary>
    Far,

    /// <summary>Round shapes with as few sides as still look round at a few dozen pixels (<see cref="ModelMesh.Distant"/>).</summary>
    Distant,
}
