namespace Wingshot.Engine.Rendering;

/// <summary>Smooth hills from a few sine waves: a height source for scenes without authored ground.</summary>
[SharedAsset]
public sealed class RollingHills(float height, float scale, int seed) : IHeightSource
{
    private readonly float _p1 = seed * 1.37f, _p2 = seed * 2.11f, _p3 = seed * 0.73f;

    /// <summary>Peak-to-valley height.</summary>
    public float Height { get; } = height;

    /// <summary>Horizontal size of one hill.</summary>
    public float Scale { get; } = scale;

    /// <summary>The seed the hills were laid out from.</summary>
    public int Seed { get; } = seed;

    /// <inheritdoc />
    public float HeightAt(float x, float z)
    {
        float s = MathF.Max(Scale, 0.01f);
        float u = x / s, v = z / s;
        float h = MathF.Sin(u + _p1) * MathF.Cos(v * 0.8f + _p2) * 0.5f
                + MathF.Sin(u * 2.3f + v * 1.7f + _p3) * 0.25f
                + MathF.Cos(u * 0.45f - v * 0.6f) * 0.25f;
        return h * Height * 0.5f;
    }
}
