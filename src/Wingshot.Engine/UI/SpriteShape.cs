using System.Numerics;
using System.Runtime.CompilerServices;

namespace Wingshot.Engine.UI;

/// <summary>One shape of a sprite, in sprite-box units (origin top-left, y down).</summary>
public sealed class SpriteShape
{
    /// <summary>What the shape is.</summary>
    public SpriteShapeKind Kind { get; init; }

    /// <summary>Circle, ellipse and arc: the centre.</summary>
    public Vector2 Center { get; init; }

    /// <summary>Circle and arc: the radius. Rect: the corner radius.</summary>
    public float Radius { get; init; }

    /// <summary>Ellipse: the two radii.</summary>
    public Vector2 Radii { get; init; }

    /// <summary>Rect: the rectangle (x, y of the top-left corner, width, height).</summary>
    public RectF Box { get; init; }

    /// <summary>Polygon and line: the points.</summary>
    public IReadOnlyList<Vector2> Points { get; init; } = [];

    /// <summary>Line: joins the last point back to the first.</summary>
    public bool Closed { get; init; }

    /// <summary>Arc: start angle in degrees (0 points right, 90 down: clockwise on screen).</summary>
    public float FromAngle { get; init; }

    /// <summary>Arc: end angle in degrees, greater than the start.</summary>
    public float ToAngle { get; init; }

    /// <summary>The inside paint, or null.</summary>
    public SpritePaint? Fill { get; init; }

    /// <summary>The outline paint, or null.</summary>
    public SpritePaint? Stroke { get; init; }

    /// <summary>Outline width in box units.</summary>
    public float StrokeWidth { get; init; } = 0.05f;

    /// <summary>Opacity of the whole shape, 0 to 1.</summary>
    public float Opacity { get; init; } = 1f;

    /// <summary>Whether the shape has an inside (lines and arcs do not).</summary>
    public bool HasInside => Kind is not (SpriteShapeKind.Line or SpriteShapeKind.Arc);

    /// <summary>
    /// Signed distance from <paramref name="p"/> to the shape's edge: negative inside for shapes
    /// with an inside, the plain distance to the curve for lines and arcs.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        switch (Kind)
        {
            case SpriteShapeKind.Circle:
                return Vector2.Distance(p, Center) - Radius;
            case SpriteShapeKind.Ellipse:
                {
                    var r = new Vector2(MathF.Max(Radii.X, 1e-6f), MathF.Max(Radii.Y, 1e-6f));
                    var q = (p - Center) / r;
                    // Scaled distance: exact on the axes, close enough between them for drawing.
                    return (q.Length() - 1f) * MathF.Min(r.X, r.Y);
                }
            case SpriteShapeKind.Rect:
                {
                    var half = Box.Size * 0.5f;
                    float rad = Math.Clamp(Radius, 0f, MathF.Min(half.X, half.Y));
                    var d = Vector2.Abs(p - Box.Center) - half + new Vector2(rad);
                    return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - rad;
                }
            case SpriteShapeKind.Polygon:
                {
                    float d = EdgeDistance(p, true);
                    return Inside(p) ? -d : d;
                }
            case SpriteShapeKind.Line:
                return EdgeDistance(p, Closed);
            default:
                return ArcDistance(p);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float EdgeDistance(Vector2 p, bool closed)
    {
        float best = float.MaxValue;
        int n = Points.Count;
        if (n == 1) return Vector2.Distance(p, Points[0]);
        int segments = closed ? n : n - 1;
        for (int i = 0; i < segments; i++)
            best = MathF.Min(best, SegmentDistance(p, Points[i], Points[(i + 1) % n]));
        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Inside(Vector2 p)
    {
        bool inside = false;
        int n = Points.Count;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = Points[i];
            var b = Points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private float ArcDistance(Vector2 p)
    {
        var v = p - Center;
        float angle = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
        float sweep = ToAngle - FromAngle;
        float rel = ((angle - FromAngle) % 360f + 360f) % 360f;
        if (sweep >= 360f || rel <= sweep) return MathF.Abs(v.Length() - Radius);
        return MathF.Min(Vector2.Distance(p, PointAt(FromAngle)), Vector2.Distance(p, PointAt(ToAngle)));
    }

    private Vector2 PointAt(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return Center + new Vector2(MathF.Cos(r), MathF.Sin(r)) * Radius;
    }
}
