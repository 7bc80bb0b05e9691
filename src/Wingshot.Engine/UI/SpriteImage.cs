namespace Wingshot.Engine.UI;

/// <summary>A rasterized sprite: RGBA8 pixels, straight alpha, rows from the top.</summary>
public sealed class SpriteImage(int width, int height, byte[] pixels)
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; } = width;

    /// <summary>Height in pixels.</summary>
    public int Height { get; } = height;

    /// <summary>Four bytes a pixel: red, green, blue, alpha.</summary>
    public byte[] Pixels { get; } = pixels;

    /// <summary>The alpha of one pixel, 0 to 255.</summary>
    public byte AlphaAt(int x, int y) => Pixels[(y * Width + x) * 4 + 3];

    /// <summary>The colour of one pixel.</summary>
    public Color ColorAt(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>The mean alpha over the image, 0 (empty) to 1 (fully covered).</summary>
    public float Coverage()
    {
        long sum = 0;
        for (int i = 3; i < Pixels.Length; i += 4) sum += Pixels[i];
        return sum / (255f * Width * Height);
    }
}
