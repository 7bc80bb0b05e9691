using System.Numerics;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// What became of the triangles a frame sent: wholly off screen, facing away (culled), covering no pixel
/// centre, or drawing. Worked out on the processor from the meshes' own corners, for the statistics and benchmarks.
/// </summary>
public struct TriangleCensus
{
    public long Sent, OffScreen, FacingAway, UnderPixel;

    /// <summary>Triangles not wholly outside the view.</summary>
    public readonly long OnScreen => Sent - OffScreen;

    /// <summary>Triangles that fill at least one pixel (hidden behind others or not).</summary>
    public readonly long Drawing => OnScreen - FacingAway - UnderPixel;

    /// <summary>The share of the sent triangles that draw, from 0 to 1 (1 when none were sent).</summary>
    public readonly double DrawingShare => Sent == 0 ? 1 : Drawing / (double)Sent;

    public static TriangleCensus operator +(TriangleCensus a, TriangleCensus b) => new()
    {
        Sent = a.Sent + b.Sent,
        OffScreen = a.OffScreen + b.OffScreen,
        FacingAway = a.FacingAway + b.FacingAway,
        UnderPixel = a.UnderPixel + b.UnderPixel,
    };

    /// <summary>"sent / on screen / drawing (share)", each divided by <paramref name="frames"/>.</summary>
    public readonly string Describe(int frames = 1)
    {
        double n = Math.Max(frames, 1);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{Sent / n:F0} / {OnScreen / n:F0} / {Drawing / n:F0} ({DrawingShare * 100:F0}% drawing; {FacingAway / n:F0} facing away, {UnderPixel / n:F0} under a pixel)");
    }

    /// <summary>
    /// Counts <paramref name="triangles"/> triangles of an indexed mesh placed by <paramref name="worldViewProjection"/>
    /// (row-vector, GL clip space) on a <paramref name="width"/> by <paramref name="height"/> pixel screen.
    /// A mesh drawn from both sides (the sky, water) never faces away.
    /// </summary>
    public void Add(ReadOnlySpan<Vector3> positions, ReadOnlySpan<ushort> indices, int triangles, Matrix4x4 worldViewProjection, bool bothSides, int width, int height)
    {
        Sent += triangles;
        Span<Vector4> clip = stackalloc Vector4[3];
        for (int t = 0; t < triangles; t++)
        {
            int outside = 0x3F;
            bool behind = false;
            for (int k = 0; k < 3; k++)
            {
                var c = clip[k] = Vector4.Transform(new Vector4(positions[indices[t * 3 + k]], 1f), worldViewProjection);
                outside &= Outcode(c);
                behind |= c.W <= 1e-6f;
            }
            if (outside != 0) { OffScreen++; continue; }
            // A corner behind the eye: the clipped triangle is hard to judge here, and such triangles are few.
            if (behind) continue;
            var a = Pixel(clip[0], width, height);
            var b = Pixel(clip[1], width, height);
            var d = Pixel(clip[2], width, height);
            float area = (b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X);
            // GL's front faces turn counter-clockwise on a screen whose y points up.
            if (!bothSides && area < 0f) { FacingAway++; continue; }
            if (area == 0f || !CoversPixelCentre(a, b, d, width, height)) UnderPixel++;
        }
    }

    private static int Outcode(Vector4 c) =>
        (c.X < -c.W ? 1 : 0) | (c.X > c.W ? 2 : 0) | (c.Y < -c.W ? 4 : 0) | (c.Y > c.W ? 8 : 0) | (c.Z < -c.W ? 16 : 0) | (c.Z > c.W ? 32 : 0);

    private static Vector2 Pixel(Vector4 c, int width, int height) =>
        new((c.X / c.W * 0.5f + 0.5f) * width, (c.Y / c.W * 0.5f + 0.5f) * height);

    /// <summary>
    /// Whether a screen triangle holds the centre of at least one pixel of the screen, row by row; with a
    /// <paramref name="margin"/>, whether it comes that near one (in pixels across, and a row that near).
    /// </summary>
    public static bool CoversPixelCentre(Vector2 a, Vector2 b, Vector2 c, int width, int height, float margin = 0f)
    {
        float top = MathF.Max(a.Y, MathF.Max(b.Y, c.Y)), bottom = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
        int first = Math.Max((int)MathF.Ceiling(bottom - 0.5f - margin), 0), last = Math.Min((int)MathF.Floor(top - 0.5f + margin), height - 1);
        for (int row = first; row <= last; row++)
        {
            // A row just outside the triangle is judged at the triangle's nearest height.
            float y = Math.Clamp(row + 0.5f, bottom, top), lo = float.MaxValue, hi = float.MinValue;
            Span(a, b, y, ref lo, ref hi);
            Span(b, c, y, ref lo, ref hi);
            Span(c, a, y, ref lo, ref hi);
            if (lo > hi) continue;
            int left = Math.Max((int)MathF.Ceiling(lo - 0.5f - margin), 0), right = Math.Min((int)MathF.Floor(hi - 0.5f + margin), width - 1);
            if (left <= right) return true;
        }
        return false;
    }

    // Where the edge p-q crosses the row at y, widening [lo, hi].
    private static void Span(Vector2 p, Vector2 q, float y, ref float lo, ref float hi)
    {
        if ((p.Y > y) == (q.Y > y) && p.Y != y && q.Y != y) return;
        float x = p.Y == q.Y ? p.X : p.X + (y - p.Y) / (q.Y - p.Y) * (q.X - p.X);
        if (p.Y == q.Y) { lo = MathF.Min(lo, MathF.Min(p.X, q.X)); hi = MathF.Max(hi, MathF.Max(p.X, q.X)); return; }
        lo = MathF.Min(lo, x);
        hi = MathF.Max(hi, x);
    }
}
