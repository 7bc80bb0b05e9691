using System.Numerics;

namespace Wingshot.Engine.Physics;

/// <summary>
/// Contact points between two placed shapes, found within a margin so that fast bodies are
/// stopped before they pass through. Spheres and capsule segments are exact; boxes use their
/// corners against the other shape (and the other box's corners against them), which is what
/// resting and bouncing need.
/// </summary>
internal static class ContactBuilder
{
    private static readonly Vector3[] Signs =
    [
        new(-1, -1, -1), new(1, -1, -1), new(-1, 1, -1), new(1, 1, -1),
        new(-1, -1, 1), new(1, -1, 1), new(-1, 1, 1), new(1, 1, 1),
    ];

    /// <summary>Adds the touches of <paramref name="a"/> against <paramref name="b"/> (normals from b to a).</summary>
    public static void Build(in WorldShape a, in WorldShape b, float margin, List<Touch> output)
    {
        switch (a.Kind)
        {
            case ShapeKind.HeightField:
                if (b.Kind != ShapeKind.HeightField) Flipped(b, a, margin, output);
                return;
            case ShapeKind.Sphere:
                Point(a.Center, a.Radius, b, margin, output);
                return;
            case ShapeKind.Capsule:
                Capsule(a, b, margin, output);
                return;
            default:
                if (b.Kind is ShapeKind.Sphere or ShapeKind.Capsule)
                {
                    Flipped(b, a, margin, output);
                    return;
                }
                if (b.Kind == ShapeKind.Box) BoxBox(a, b, margin, output);
                else Corners(a, b, margin, output);
                return;
        }
    }

    /// <summary>Whether two shapes overlap (for triggers).</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b, List<Touch> scratch)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxesOverlap(a, b);
        // One shape's centre inside the other settles it, and is the common case: a duck swimming
        // in its water trigger asks every step. It also covers a box wholly inside another, which
        // has no corner outside for the contacts below to find.
        if (a.Kind != ShapeKind.HeightField && b.Kind != ShapeKind.HeightField
            && (Geometry.Distance(b, a.Center, out _) <= 0f || Geometry.Distance(a, b.Center, out _) <= 0f))
            return true;
        scratch.Clear();
        Build(a, b, 0f, scratch);
        for (int i = 0; i < scratch.Count; i++)
            if (scratch[i].Separation <= 0f) return true;
        return false;
    }

    private static void Flipped(in WorldShape a, in WorldShape b, float margin, List<Touch> output)
    {
        int start = output.Count;
        Build(a, b, margin, output);
        Flip(output, start);
    }

    private static void Flip(List<Touch> output, int start)
    {
        for (int i = start; i < output.Count; i++)
        {
            var t = output[i];
            t.Normal = -t.Normal;
            output[i] = t;
        }
    }

    private static void Point(Vector3 p, float radius, in WorldShape b, float margin, List<Touch> output)
    {
        float d = Geometry.Distance(b, p, out var n) - radius;
        if (d >= margin) return;
        output.Add(new Touch { Point = p - n * (radius + d * 0.5f), Normal = n, Separation = d });
    }

    private static void Capsule(in WorldShape a, in WorldShape b, float margin, List<Touch> output)
    {
        switch (b.Kind)
        {
            case ShapeKind.Sphere:
                Point(Geometry.ClosestOnSegment(b.Center, a.A, a.B), a.Radius, b, margin, output);
                return;
            case ShapeKind.Capsule:
                {
                    Geometry.ClosestSegmentSegment(a.A, a.B, b.A, b.B, out var c1, out var c2);
                    var v = c1 - c2;
                    float len = v.Length();
                    var n = len > 1e-7f ? v / len : Vector3.UnitY;
                    float d = len - a.Radius - b.Radius;
                    if (d < margin) output.Add(new Touch { Point = c1 - n * (a.Radius + d * 0.5f), Normal = n, Separation = d });
                    // Lying side by side: hold both ends too.
                    if (MathF.Abs(Vector3.Dot(Vector3.Normalize(a.B - a.A + new Vector3(1e-9f)), Vector3.Normalize(b.B - b.A + new Vector3(1e-9f)))) > 0.95f)
                    {
                        Point(a.A, a.Radius, b, margin * 0.5f, output);
                        Point(a.B, a.Radius, b, margin * 0.5f, output);
                    }
                    return;
                }
            default:
                Point(a.A, a.Radius, b, margin, output);
                Point(a.B, a.Radius, b, margin, output);
                var mid = b.Kind == ShapeKind.Box ? Geometry.ClosestOnSegment(b.Center, a.A, a.B) : (a.A + a.B) * 0.5f;
                if (Vector3.DistanceSquared(mid, a.A) > 1e-6f && Vector3.DistanceSquared(mid, a.B) > 1e-6f)
                    Point(mid, a.Radius, b, margin, output);
                return;
        }
    }

    /// <summary>
    /// Box against box: one normal for the pair, the face axis of least overlap, so that faces
    /// lying flush on each other agree; then the corners of each box that touch the other.
    /// </summary>
    private static void BoxBox(in WorldShape a, in WorldShape b, float margin, List<Touch> output)
    {
        var d = a.Center - b.Center;
        float best = float.MaxValue;
        var n = Vector3.UnitY;
        for (int i = 0; i < 6; i++)
        {
            var axis = Vector3.Transform(i switch { 0 or 3 => Vector3.UnitX, 1 or 4 => Vector3.UnitY, _ => Vector3.UnitZ }, i < 3 ? a.Rotation : b.Rotation);
            float overlap = Support(a, axis) + Support(b, axis) - MathF.Abs(Vector3.Dot(d, axis));
            if (overlap < best - 1e-5f)
            {
                best = overlap;
                n = Vector3.Dot(d, axis) >= 0f ? axis : -axis;
            }
        }
        if (-best >= margin) return;
        float sa = Support(a, n), sb = Support(b, n);
        for (int i = 0; i < 8; i++)
        {
            var pa = a.Center + Vector3.Transform(a.HalfExtents * Signs[i], a.Rotation);
            float sep = Vector3.Dot(pa - b.Center, n) - sb;
            if (sep < margin && Geometry.Distance(b, pa, out _) < margin + 0.02f)
                output.Add(new Touch { Point = pa - n * (sep * 0.5f), Normal = n, Separation = sep });
            var pb = b.Center + Vector3.Transform(b.HalfExtents * Signs[i], b.Rotation);
            sep = Vector3.Dot(a.Center - pb, n) - sa;
            if (sep < margin && Geometry.Distance(a, pb, out _) < margin + 0.02f)
                output.Add(new Touch { Point = pb + n * (sep * 0.5f), Normal = n, Separation = sep });
        }
        if (output.Count == 0 && best > 0f)
        {
            // Crossed edges with no corner inside: one point between the centres.
            output.Add(new Touch { Point = b.Center + d * 0.5f, Normal = n, Separation = -best });
        }
    }

    // Two boxes overlap when they overlap along each of their six face axes: what the contacts of
    // BoxBox come to at a margin of 0, without building them. A point of one box deep inside the
    // other settles it sooner: a duck in its water asks every step.
    internal static bool BoxesOverlap(in WorldShape a, in WorldShape b) => DeepIn(a, b) || DeepIn(b, a) || BoxesOverlapOnAxes(a, b);

    /// <summary>
    /// Whether the point of <paramref name="a"/> nearest <paramref name="b"/>'s centre lies inside
    /// <paramref name="b"/> with room to spare on every side. Then each axis of the test below
    /// overlaps by at least that room (the point's distance from b's centre along any axis is
    /// within b's reach there less the room, and a reaches the point), so the answer is the same;
    /// the room asked for is far above the rounding of either test.
    /// </summary>
    internal static bool DeepIn(in WorldShape a, in WorldShape b)
    {
        var local = Vector3.Transform(b.Center - a.Center, Quaternion.Conjugate(a.Rotation));
        var nearest = a.Center + Vector3.Transform(Vector3.Clamp(local, -a.HalfExtents, a.HalfExtents), a.Rotation);
        var inB = Vector3.Abs(Vector3.Transform(nearest - b.Center, Quaternion.Conjugate(b.Rotation)));
        var room = b.HalfExtents - inB;
        var scale = a.HalfExtents + b.HalfExtents + Vector3.Abs(a.Center - b.Center);
        float spare = 1e-3f * (1f + scale.X + scale.Y + scale.Z);
        return room.X > spare && room.Y > spare && room.Z > spare;
    }

    internal static bool BoxesOverlapOnAxes(in WorldShape a, in WorldShape b)
    {
        var d = a.Center - b.Center;
        for (int i = 0; i < 6; i++)
        {
            var axis = Vector3.Transform(i switch { 0 or 3 => Vector3.UnitX, 1 or 4 => Vector3.UnitY, _ => Vector3.UnitZ }, i < 3 ? a.Rotation : b.Rotation);
            if (Support(a, axis) + Support(b, axis) - MathF.Abs(Vector3.Dot(d, axis)) <= 0f) return false;
        }
        return true;
    }

    private static float Support(in WorldShape box, Vector3 axis)
    {
        var local = Vector3.Abs(Vector3.Transform(axis, Quaternion.Conjugate(box.Rotation)));
        return Vector3.Dot(local, box.HalfExtents);
    }

    private static void Corners(in WorldShape box, in WorldShape other, float margin, List<Touch> output)
    {
        for (int i = 0; i < 8; i++)
        {
            var corner = box.Center + Vector3.Transform(box.HalfExtents * Signs[i], box.Rotation);
            Point(corner, 0f, other, margin, output);
        }
    }
}
