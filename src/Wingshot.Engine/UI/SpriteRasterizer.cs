using System.Numerics;
using System.Runtime.CompilerServices;

namespace Wingshot.Engine.UI;

/// <summary>
/// Draws sprite shapes into pixels. Each pixel takes the coverage of its centre from the shape's
/// distance field (about one pixel of soft edge), which anti-aliases without supersampling.
/// </summary>
public static class SpriteRasterizer
{
    /// <summary>The largest side drawn, to keep a bad request from eating memory.</summary>
    public const int MaxSide = 4096;

    /// <summary>Draws <paramref name="sprite"/> at <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static SpriteImage Rasterize(Sprite sprite, int width, int height)
    {
        if (width is < 1 or > MaxSide || height is < 1 or > MaxSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"A sprite is drawn at 1 to {MaxSide} pixels a side, not {width}x{height}.");
        float sx = sprite.Size.X / width, sy = sprite.Size.Y / height;
        float pixel = MathF.Max(sx, sy); // box units per pixel
        // Row by row, so the premultiplied sums take one row, not four floats for every pixel of a large panel.
        var row = new Vector4[width];
        var bytes = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            Array.Clear(row);
            foreach (var shape in sprite.Shapes) Draw(shape, row, y, sx, sy, pixel);
            for (int x = 0; x < width; x++)
            {
                var c = row[x];
                float a = Math.Clamp(c.W, 0f, 1f);
                int o = (y * width + x) * 4;
                if (a > 0f)
                {
                    bytes[o] = ToByte(c.X / a);
                    bytes[o + 1] = ToByte(c.Y / a);
                    bytes[o + 2] = ToByte(c.Z / a);
                }
                bytes[o + 3] = ToByte(a);
            }
        }
        return new SpriteImage(width, height, bytes);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // Sprites are drawn while the first frames are made, when this code is still cold: compiled fully at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Draw(SpriteShape s, Vector4[] row, int y, float sx, float sy, float pixel)
    {
        float halfStroke = s.StrokeWidth * 0.5f;
        for (int x = 0; x < row.Length; x++)
        {
            var p = new Vector2((x + 0.5f) * sx, (y + 0.5f) * sy);
            float d = s.Distance(p);
            if (s.Fill is not null && s.HasInside)
            {
                float cov = Coverage(d, pixel);
                if (cov > 0f) Blend(ref row[x], s.Fill.At(p), cov * s.Opacity);
            }
            if (s.Stroke is not null && halfStroke > 0f)
            {
                float edge = (s.HasInside ? MathF.Abs(d) : d) - halfStroke;
                float cov = Coverage(edge, pixel);
                if (cov > 0f) Blend(ref row[x], s.Stroke.At(p), cov * s.Opacity);
            }
        }
    }

    private static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    private static void Blend(ref Vector4 dst, Color c, float coverage)
    {
        float a = c.A * coverage;
        dst = new Vector4(c.R * a, c.G * a, c.B * a, a) + dst * (1f - a);
    }
}
