/*
 * Finds where a ray enters a placed shape, where a swept sphere first touches it, and how far a
 * point lies from its surface. Ray, Sweep and Distance branch on the shape's kind and hand over to
 * the tests here or to the terrain's own methods. A sweep against a sphere or capsule becomes a
 * ray against that shape grown by the sweep radius, while boxes and terrain are approached in
 * steps measured by Distance. No state is kept here, but terrain answers from the position and
 * scale stored when its shape was last built, so that must happen first.
 */
using System.Numerics;

namespace Wingshot.Engine.Physics;

/// <summary>
/// Ray, sphere-sweep and distance tests against placed shapes. Directions are unit length.
/// A ray or sweep that starts inside a shape does not hit it, so a cast from inside the
/// player's own capsule passes out of it.
/// </summary>
internal static class Geometry
{
    /// <summary>
    /// Projects p onto the line through a and b and clamps the fraction to 0..1, so points beyond
    /// an end give that end.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment of almost no length counts as the point a; dividing by len2 would otherwise
        // give NaN or huge values.
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1q1 and p2q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-12f) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // denom is near zero for parallel segments, where many pairs are equally close; s
                // = 0 picks one and t follows from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end of the second segment, the earlier s is no longer
                // the closest, so it is solved again for that end point.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Solves t² + 2bt + cc = 0 and takes the smaller root, the entry point. From 5 units away,
    /// straight at a sphere of radius 1: cc = 24, b = -5, disc = 1, so t = 4.
    /// </summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxT, out float t)
    {
        t = 0;
        var m = o - c;
        float cc = m.LengthSquared() - r * r;
        if (cc <= 0f) return false; // starts inside
        float b = Vector3.Dot(m, d);
        // The origin is outside by now, so a ray heading away from the centre cannot hit.
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t <= maxT;
    }

    /// <summary>
    /// Takes the nearest hit among the cylinder's side and the two end spheres.
    /// </summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxT, out float t, out Vector3 n)
    {
        t = 0; n = default;
        // The whole capsule must be tested here: from inside its middle, the origin can be outside
        // both end spheres, and a ray along the axis would then hit one from within.
        if (Vector3.DistanceSquared(ClosestOnSegment(o, a, b), o) <= r * r) return false;
        float best = float.MaxValue;
        var axis = b - a;
        float len = axis.Length();
        if (len > 1e-6f)
        {
            var u = axis / len;
            // Infinite cylinder in the plane across the axis.
            var m = o - a;
            var dp = d - u * Vector3.Dot(d, u);
            var mp = m - u * Vector3.Dot(m, u);
            float qa = dp.LengthSquared(), qb = Vector3.Dot(mp, dp), qc = mp.LengthSquared() - r * r;
            // A ray parallel to the axis never crosses the side, so only the end spheres can be
            // hit.
            if (qa > 1e-12f)
            {
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    if (tc >= 0f)
                    {
                        // The cylinder is infinite, so a side hit counts only between the two
                        // ends.
                        float along = Vector3.Dot(m + d * tc, u);
                        if (along >= 0f && along <= len) best = tc;
                    }
                }
            }
        }
        if (RaySphere(o, d, a, r, maxT, out float ta) && ta < best) best = ta;
        if (RaySphere(o, d, b, r, maxT, out float tb) && tb < best) best = tb;
        // best stays at float.MaxValue when nothing was hit, so for a smaller maxT this check
        // rejects a miss as well as a cylinder hit too far away.
        if (best > maxT) return false;
        t = best;
        var p = o + d * t;
        n = SafeNormalize(p - ClosestOnSegment(p, a, b), -d);
        return true;
    }

    /// <summary>
    /// Turns the ray into box space, where each axis gives an interval of t between two faces; the
    /// hit is the latest entry, if it precedes the earliest exit. With half size 1, starting at x =
    /// -3 and moving along +X, the interval is 2 to 4, so t = 2 with normal -X.
    /// </summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 c, Quaternion rot, Vector3 h, float maxT, out float t, out Vector3 n)
    {
        t = 0; n = default;
        // The conjugate undoes the rotation only for a unit quaternion.
        var inv = Quaternion.Conjugate(rot);
        var lo = Vector3.Transform(o - c, inv);
        var ld = Vector3.Transform(d, inv);
        float enter = float.MinValue, exit = float.MaxValue;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = lo[i], di = ld[i], hi = h[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                // A ray parallel to these faces stays between them or never is, and dividing by di
                // would be meaningless.
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float s = -1f;
            // Moving towards negative, the ray enters by the positive face, so the times swap and
            // the normal's sign turns positive.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > enter) { enter = t1; axis = i; sign = s; }
            if (t2 < exit) exit = t2;
            if (enter > exit) return false;
        }
        if (axis < 0 || enter < 0f || enter > maxT) return false; // inside, behind or too far
        t = enter;
        var ln = Vector3.Zero;
        ln[axis] = sign;
        n = Vector3.Transform(ln, rot);
        return true;
    }

    /// <summary>Signed distance from a point to the shape's surface, with the outward normal there.</summary>
    public static float Distance(in WorldShape s, Vector3 p, out Vector3 n)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                {
                    var v = p - s.Center;
                    float len = v.Length();
                    // At the centre no direction is outward, so up is chosen to keep the normal
                    // unit length.
                    n = len > 1e-7f ? v / len : Vector3.UnitY;
                    return len - s.Radius;
                }
            case ShapeKind.Capsule:
                {
                    var q = ClosestOnSegment(p, s.A, s.B);
                    var v = p - q;
                    float len = v.Length();
                    n = len > 1e-7f ? v / len : Vector3.UnitY;
                    return len - s.Radius;
                }
            case ShapeKind.Box:
                return BoxDistance(s, p, out n);
            default:
                return s.Terrain!.DistanceWorld(p, out n);
        }
    }

    /// <summary>
    /// Positive outside, negative inside. With half sizes of 1, x = 3 on the axis gives 2, and x =
    /// 0.5 gives -0.5 through the +X face.
    /// </summary>
    private static float BoxDistance(in WorldShape s, Vector3 p, out Vector3 n)
    {
        var lp = Vector3.Transform(p - s.Center, Quaternion.Conjugate(s.Rotation));
        var h = s.HalfExtents;
        var q = Vector3.Abs(lp) - h;
        if (q.X > 0f || q.Y > 0f || q.Z > 0f)
        {
            var clamped = Vector3.Clamp(lp, -h, h);
            var v = lp - clamped;
            float len = v.Length();
            n = Vector3.Transform(v / len, s.Rotation);
            return len;
        }
        // Inside: out through the nearest face.
        int axis = q.X > q.Y ? (q.X > q.Z ? 0 : 2) : (q.Y > q.Z ? 1 : 2);
        var ln = Vector3.Zero;
        ln[axis] = lp[axis] >= 0f ? 1f : -1f;
        n = Vector3.Transform(ln, s.Rotation);
        return q[axis];
    }

    /// <summary>Ray against any shape.</summary>
    public static bool Ray(in WorldShape s, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                if (RaySphere(o, d, s.Center, s.Radius, maxT, out t))
                {
                    n = Vector3.Normalize(o + d * t - s.Center);
                    return true;
                }
                n = default;
                return false;
            case ShapeKind.Capsule:
                return RayCapsule(o, d, s.A, s.B, s.Radius, maxT, out t, out n);
            case ShapeKind.Box:
                return RayBox(o, d, s.Center, s.Rotation, s.HalfExtents, maxT, out t, out n);
            default:
                return s.Terrain!.RaycastWorld(o, d, maxT, out t, out n);
        }
    }

    /// <summary>A sphere of radius <paramref name="r"/> swept along a ray; <paramref name="n"/> is the surface normal at the touch.</summary>
    public static bool Sweep(in WorldShape s, Vector3 o, Vector3 d, float r, float maxT, out float t, out Vector3 n)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                // The moving sphere touches when its centre is s.Radius + r from the shape's
                // centre, so its centre can be cast as a ray.
                if (RaySphere(o, d, s.Center, s.Radius + r, maxT, out t))
                {
                    n = Vector3.Normalize(o + d * t - s.Center);
                    return true;
                }
                n = default;
                return false;
            case ShapeKind.Capsule:
                return RayCapsule(o, d, s.A, s.B, s.Radius + r, maxT, out t, out n);
            default:
                return Advance(s, o, d, r, maxT, out t, out n);
        }
    }

    /// <summary>Conservative advancement along the ray using the distance to the shape, with bisection once it crosses.</summary>
    private static bool Advance(in WorldShape s, Vector3 o, Vector3 d, float r, float maxT, out float t, out Vector3 n)
    {
        t = 0;
        float dist = Distance(s, o, out n) - r;
        if (dist <= 0f) return false; // starts overlapping
        // The minimum step keeps a grazing sweep from crawling in ever smaller moves. It may carry
        // the sphere past the surface, which the bisection below then corrects.
        float minStep = MathF.Max(0.005f, r * 0.25f);
        float prev = 0f;
        for (int i = 0; i < 256; i++)
        {
            if (dist < 1e-4f) return t <= maxT;
            prev = t;
            t += MathF.Max(dist, minStep);
            // The extra minStep lets a step that overshoots maxT still be checked for a crossing
            // before it; later checks reject touches beyond maxT.
            if (t > maxT + minStep) return false;
            dist = Distance(s, o + d * t, out n) - r;
            if (dist < 0f)
            {
                // lo stays on the clear side and hi on the overlapping side. Sixteen halvings
                // shrink the gap 65536 times, and ending on lo leaves the sphere just short of
                // contact.
                float lo = prev, hi = t;
                for (int k = 0; k < 16; k++)
                {
                    float mid = (lo + hi) * 0.5f;
                    if (Distance(s, o + d * mid, out _) - r < 0f) hi = mid; else lo = mid;
                }
                t = lo;
                Distance(s, o + d * t, out n);
                return t <= maxT;
            }
        }
        return false;
    }

    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-7f ? v / len : fallback;
    }
}
