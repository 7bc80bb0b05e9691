using System.Numerics;
using Raylib_cs;
using Wingshot.Engine.Rendering;
using EngineColor = Wingshot.Engine.Color;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// The sky as a dome of directions whose colours are worked out per corner, cut in slices round the horizon so
/// only those in view are sent; rings lie close near the horizon, where the gradient bends most. The sun's disc
/// and its tight halo are too sharp for corners: a small square round the sun is shaded per pixel over the dome.
/// </summary>
internal sealed class SkyDome
{
    // Elevations of the rings, in degrees.
    private static readonly float[] Rings =
        [-90f, -45f, -25f, -19.5f, -15f, -10f, -6f, -3f, -1f, 0f, 0.3f, 1f, 2f, 3.5f, 5.5f, 8f, 11f, 15f, 20f, 26f, 33f, 41f, 50f, 60f, 72f, 90f];

    private const int Slices = 12, SegmentsPerSlice = 4;

    // The rings at which the slices are cut again, so a piece out of view is not sent: below, near and above the horizon.
    private static readonly int[] Bands = [0, 5, 15, Rings.Length - 1];

    // Half the width of the sun's square, as a tangent: wide enough that the halo has faded to nothing at its edge.
    private const float SunHalfWidth = 0.22f;

    private readonly Mesh[] _slices = new Mesh[Slices * (Bands.Length - 1)];
    private readonly Vector3[] _centres = new Vector3[Slices * (Bands.Length - 1)];
    private readonly float[] _radii = new float[Slices * (Bands.Length - 1)];

    public SkyDome(GpuMeshes gpu)
    {
        float step = MathF.Tau / (Slices * SegmentsPerSlice);
        int n = 0;
        for (int s = 0; s < Slices; s++)
            for (int band = 0; band + 1 < Bands.Length; band++, n++)
            {
                var b = new MeshBuilder((Bands[band + 1] - Bands[band]) * SegmentsPerSlice * 2);
                var points = new List<Vector3>();
                for (int k = 0; k < SegmentsPerSlice; k++)
                {
                    float a0 = (s * SegmentsPerSlice + k) * step, a1 = a0 + step;
                    for (int r = Bands[band]; r < Bands[band + 1]; r++)
                    {
                        Vector3 p00 = Direction(a0, Rings[r]), p10 = Direction(a1, Rings[r]), p01 = Direction(a0, Rings[r + 1]), p11 = Direction(a1, Rings[r + 1]);
                        b.AddTriangle(p00, p10, p11, EngineColor.White);
                        b.AddTriangle(p00, p11, p01, EngineColor.White);
                        points.AddRange([p00, p10, p01, p11]);
                    }
                }
                _slices[n] = gpu.Get(b.Build());
                var centre = points.Aggregate(Vector3.Zero, (sum, p) => sum + p) / points.Count;
                _centres[n] = centre;
                _radii[n] = points.Max(p => Vector3.Distance(p, centre));
            }
        var q = new MeshBuilder(2);
        float h = SunHalfWidth;
        Vector3 c0 = new(-h, -h, 1f), c1 = new(h, -h, 1f), c2 = new(h, h, 1f), c3 = new(-h, h, 1f);
        q.AddTriangle(c0, c1, c2, EngineColor.White);
        q.AddTriangle(c0, c2, c3, EngineColor.White);
        Sun = gpu.Get(q.Build());
    }

    private static Vector3 Direction(float azimuth, float elevationDegrees)
    {
        float e = elevationDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Cos(e) * MathF.Sin(azimuth), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(azimuth));
    }

    public int SliceCount => _slices.Length;

    public Mesh Slice(int i) => _slices[i];

    /// <summary>Whether slice <paramref name="i"/> shows through a view at the origin (its planes from the turned view and projection).</summary>
    public bool Shows(int i, in Frustum turned, float distance) => turned.Visible(_centres[i] * distance, _radii[i] * distance);

    /// <summary>The square round the sun, on the plane one unit along +Z; <see cref="SunTurn"/> takes it to the sun.</summary>
    public Mesh Sun { get; }

    /// <summary>Whether the sun's square shows through a view at the origin.</summary>
    public static bool SunShows(Vector3 toSun, in Frustum turned, float distance) => turned.Visible(toSun * distance, SunHalfWidth * 1.5f * distance);

    /// <summary>Turns +Z to the sun's direction (as a row-vector matrix).</summary>
    public static Matrix4x4 SunTurn(Vector3 toSun)
    {
        var z = Vector3.Normalize(toSun);
        var up = MathF.Abs(z.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY;
        var x = Vector3.Normalize(Vector3.Cross(up, z));
        var y = Vector3.Cross(z, x);
        return new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
    }
}
