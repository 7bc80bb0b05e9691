using System.Numerics;
using Raylib_cs;
using Wingshot.Engine.Rendering;

namespace Wingshot.Desktop.Rendering;

/// <summary>A blended draw waiting to be sorted back to front.</summary>
internal struct TransparentDraw
{
    public float Distance;
    public Mesh Mesh;
    public Matrix4x4 World;
    public Wingshot.Engine.Rendering.Material? Material;
    public WaterSurface? Water;
}

/// <summary>Back to front.</summary>
internal static class FarthestFirst
{
    // A delegate made once: sorting through an IComparer makes one on every call.
    public static readonly Comparison<TransparentDraw> Order = static (a, b) => b.Distance.CompareTo(a.Distance);
}
