using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wingshot.Engine.Rendering;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// A wide mesh (ground, merged scenery) uploaded in pieces whose triangles are chosen afresh each frame: only those
/// of small groups inside the view, and of those only the ones facing the eye, are sent. A software renderer shades
/// every corner it is sent before it culls, so a back face or a group behind the eye costs nearly what a drawn one does.
/// </summary>
internal sealed unsafe class SievedMesh : IDisposable
{
    // Neighbouring triangles (one object's, one stretch of ground) tested against the view together.
    internal const int GroupSize = 32;

    private readonly Piece[] _pieces;

    internal SievedMesh(Piece[] pieces) => _pieces = pieces;

    public int Count => _pieces.Length;

    /// <summary>
    /// The triangles of piece <paramref name="i"/> that can show, uploaded, and the mesh that draws them (false when
    /// none can). <paramref name="world"/> places the mesh (<paramref name="placed"/>: not the identity), of largest
    /// scale <paramref name="scale"/>; <paramref name="eye"/> is the camera in the mesh's own space;
    /// <paramref name="mirrored"/> when the placement turns faces inside out; <paramref name="bothSides"/> when
    /// no face is culled; <paramref name="lift"/> how far a shader may move a corner (waves).
    /// </summary>
    public bool Choose(int i, in SieveView view, in Matrix4x4 world, bool placed, float scale, Vector3 eye, bool mirrored, bool bothSides, float lift, out Mesh send)
    {
        var p = _pieces[i];
        send = p.Mesh;
        if (!view.Frustum.Visible(placed ? Vector3.Transform(p.Center, world) : p.Center, p.Radius * scale + lift)) return false;
        int triangles = p.Mesh.TriangleCount;
        var all = new ReadOnlySpan<ushort>(p.Mesh.Indices, triangles * 3);
        var groups = p.Groups;
        var corners = new ReadOnlySpan<Vector3>(p.Mesh.Vertices, p.Mesh.VertexCount);
        ushort* chosen = p.Chosen;
        int n = 0;
        bool changed = false;
        float flip = mirrored ? -1f : 1f;
        var toClip = placed ? world * view.ViewProjection : view.ViewProjection;
        for (int g = 0; g < groups.Length; g++)
        {
            var s = groups[g];
            var centre = placed ? Vector3.Transform(new Vector3(s.X, s.Y, s.Z), world) : new Vector3(s.X, s.Y, s.Z);
            float radius = s.W * scale + lift;
            var inView = view.Frustum.Test(centre, radius);
            if (inView == FrustumTest.Outside) continue;
            // A group across the view's edge, or small on screen, is judged triangle by triangle where it lands.
            float distance = Vector3.Distance(centre, view.Eye) - radius;
            bool small = view.Pixels && (lift > 0f || (distance > 0f && radius * view.PixelsPerUnit < SmallGroup * distance));
            bool each = inView == FrustumTest.Crossing || small;
            int end = Math.Min((g + 1) * GroupSize, triangles);
            for (int t = g * GroupSize; t < end; t++)
            {
                ushort i0 = all[t * 3], i1 = all[t * 3 + 1], i2 = all[t * 3 + 2];
                // The eye on the triangle's back side (its corners turn so that cross(b - a, c - a) points
                // away from the side it faces); in its plane it draws nothing either way.
                var a = corners[i0];
                if (!bothSides && flip * Vector3.Dot(Vector3.Cross(corners[i1] - a, corners[i2] - a), eye - a) > 0f) continue;
                if (each && !view.MayShow(corners[i0], corners[i1], corners[i2], toClip, small, lift * view.PixelsPerUnit)) continue;
                changed |= ChosenIndices.Put(chosen, n, i0, i1, i2);
                n += 3;
            }
        }
        if (n == 0) return false;
        ChosenIndices.Send(ref send, chosen, n, changed, ref p.Uploaded);
        return true;
    }

    // A group whose bounds show under this many pixels in radius has triangles small enough to be worth judging one by one.
    private const float SmallGroup = 12f;

    // The margin, in pixels, by which a triangle counts as reaching a pixel centre: the processor's sums and the
    // renderer's fixed-point steps differ in the last places.
    internal const float PixelMargin = 0.02f;

    public void Dispose()
    {
        foreach (var p in _pieces)
        {
            Raylib.UnloadMesh(p.Mesh);
            NativeMemory.Free(p.Chosen);
            p.Chosen = null;
        }
    }

    /// <summary>One uploaded piece: the bounds of each group and of the whole piece, and room for the indices chosen each frame.</summary>
    internal sealed class Piece(Mesh mesh, Vector4[] groups, Vector3 center, float radius)
    {
        public readonly Mesh Mesh = mesh;
        public readonly Vector4[] Groups = groups;
        public readonly Vector3 Center = center;
        public readonly float Radius = radius;
        public ushort* Chosen = (ushort*)NativeMemory.Alloc((nuint)Math.Max(mesh.TriangleCount * 3, 3), sizeof(ushort));
        // How many of the chosen indices the upload holds (none yet).
        public int Uploaded = -1;
    }

    /// <summary>The bounds of each group of the given triangles of <paramref name="data"/>, in that order.</summary>
    internal static Vector4[] Groups(MeshData data, ReadOnlySpan<int> triangles)
    {
        var pos = data.Positions;
        var groups = new Vector4[(triangles.Length + GroupSize - 1) / GroupSize];
        for (int g = 0; g < groups.Length; g++)
        {
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            int end = Math.Min((g + 1) * GroupSize, triangles.Length);
            for (int t = g * GroupSize; t < end; t++)
                for (int k = 0; k < 3; k++)
                {
                    lo = Vector3.Min(lo, pos[triangles[t] * 3 + k]);
                    hi = Vector3.Max(hi, pos[triangles[t] * 3 + k]);
                }
            groups[g] = new Vector4((lo + hi) * 0.5f, (hi - lo).Length() * 0.5f);
        }
        return groups;
    }
}

/// <summary>What a frame's sieving needs of the view: its planes and matrix, the eye, the target's pixels.</summary>
internal struct SieveView
{
    public Frustum Frustum;
    public Matrix4x4 ViewProjection;
    public Vector3 Eye;
    /// <summary>Whether a triangle reaching no pixel centre may be left out (one sample a pixel).</summary>
    public bool Pixels;
    public int Width, Height;
    /// <summary>Pixels on screen a unit across at a unit's distance, straight ahead.</summary>
    public float PixelsPerUnit;

    /// <summary>
    /// Whether a triangle placed by <paramref name="toClip"/> is not wholly outside the view and, when
    /// <paramref name="pixels"/>, comes near a pixel centre. A triangle with a corner behind the eye is kept. Corners a
    /// shader may move (<paramref name="liftPixels"/>: how far, in pixels at a unit's distance) widen the margin
    /// by as much as they may move on screen, and keep the triangle from being judged off screen by its flat corners.
    /// </summary>
    public readonly bool MayShow(Vector3 a, Vector3 b, Vector3 c, in Matrix4x4 toClip, bool pixels, float liftPixels = 0f)
    {
        var ca = Vector4.Transform(new Vector4(a, 1f), toClip);
        var cb = Vector4.Transform(new Vector4(b, 1f), toClip);
        var cc = Vector4.Transform(new Vector4(c, 1f), toClip);
        if (liftPixels == 0f && (Outcode(ca) & Outcode(cb) & Outcode(cc)) != 0) return false;
        float nearest = MathF.Min(ca.W, MathF.Min(cb.W, cc.W));
        if (!pixels || nearest <= 1e-6f) return true;
        // Moving corners get half a pixel more: less leaves a few horizon pixels of the sea a shade off.
        float margin = (liftPixels > 0f ? 0.5f : 0f) + SievedMesh.PixelMargin + 3f * liftPixels / nearest;
        return TriangleCensus.CoversPixelCentre(Pixel(ca), Pixel(cb), Pixel(cc), Width, Height, margin);
    }

    private static int Outcode(Vector4 c) =>
        (c.X < -c.W ? 1 : 0) | (c.X > c.W ? 2 : 0) | (c.Y < -c.W ? 4 : 0) | (c.Y > c.W ? 8 : 0) | (c.Z < -c.W ? 16 : 0) | (c.Z > c.W ? 32 : 0);

    private readonly Vector2 Pixel(Vector4 c) => new((c.X / c.W * 0.5f + 0.5f) * Width, (c.Y / c.W * 0.5f + 0.5f) * Height);
}
