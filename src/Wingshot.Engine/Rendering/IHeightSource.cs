namespace Wingshot.Engine.Rendering;

/// <summary>Ground height at a world position; a terrain draws whatever implements it.</summary>
[SharedAsset]
public interface IHeightSource
{
    /// <summary>The height at (<paramref name="x"/>, <paramref name="z"/>) in the terrain's own space.</summary>
    float HeightAt(float x, float z);
}
