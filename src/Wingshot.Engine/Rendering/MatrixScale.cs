using System.Numerics;

namespace Wingshot.Engine.Rendering;

/// <summary>How much a world matrix stretches what it places.</summary>
public static class MatrixScale
{
    /// <summary>The longest of the matrix's three axes: a bounding sphere's radius grows by this much.</summary>
    public static float Largest(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));
}
