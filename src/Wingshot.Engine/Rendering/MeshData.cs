using System.Numerics;

namespace Wingshot.Engine.Rendering;

/// <summary>
/// A triangle list ready for upload: positions, normals and RGBA8 colours, three vertices per
/// triangle (flat shaded, no index buffer). Triangles wind so that they face the viewer once the
/// left-handed world is mirrored into a right-handed view: for a front face,
/// cross(p1 - p0, p2 - p0) points against the normal. Built once and shared; never change it after
/// a window has uploaded it.
/// </summary>
public sealed class MeshData
{
    internal MeshData(Vector3[] positions, Vector3[] normals, uint[] colors)
    {
        Positions = positions;
        Normals = normals;
        Colors = colors;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        if (positions.Length == 0) min = max = Vector3.Zero;
        Center = (min + max) * 0.5f;
        Radius = (max - min).Length() * 0.5f;
    }

    /// <summary>Vertex positions in the mesh's own space.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Vertex normals (unit length).</summary>
    public Vector3[] Normals { get; }

    /// <summary>Vertex colours packed as bytes R, G, B, A (R lowest).</summary>
    public uint[] Colors { get; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => Positions.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Positions.Length / 3;

    /// <summary>Centre of the bounding box.</summary>
    public Vector3 Center { get; }

    /// <summary>Radius of a sphere around <see cref="Center"/> holding every vertex.</summary>
    public float Radius { get; }

    /// <summary>Packs a colour as RGBA8.</summary>
    public static uint Pack(Color c)
    {
        static uint B(float v) => (uint)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(c.A) << 24);
    }

    /// <summary>Unpacks an RGBA8 colour.</summary>
    public static Color Unpack(uint c) =>
        new((c & 0xFF) / 255f, ((c >> 8) & 0xFF) / 255f, ((c >> 16) & 0xFF) / 255f, (c >> 24) / 255f);
}
