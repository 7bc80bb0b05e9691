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

/// <summary>Farthest first.</summary>
internal sealed class FarthestFirst : IComparer<TransparentDraw>
{
    public static readonly FarthestFirst Instance = new();

    public int Compare(TransparentDraw a, TransparentDraw b) => b.Distance.CompareTo(a.Distance);
}
