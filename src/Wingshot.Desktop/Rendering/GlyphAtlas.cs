using Raylib_cs;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// Packs a face's glyph pictures into one atlas of one byte a pixel (the glyph's coverage), exactly as tall as the
/// rows it fills, and uploads it as a texture drawn white with that coverage as its alpha. The library's own atlas is
/// a power of two each way and two bytes a pixel, made in a one-byte copy first: over three times the memory at the
/// largest size, and twice what stays in the driver.
/// </summary>
internal static unsafe class GlyphAtlas
{
    private const int GlTexture2D = 0x0DE1, GlTextureSwizzleRgba = 0x8E46, GlOne = 1, GlRed = 0x1903;
    private static delegate* unmanaged<int, uint, void> _bind;
    private static delegate* unmanaged<int, int, int*, void> _parameters;
    private static bool _looked;

    /// <summary>
    /// Places the glyphs in rows left to right and returns the atlas (raylib's memory, one byte a pixel); fills
    /// <paramref name="recs"/> with each glyph's place. Every glyph keeps <paramref name="padding"/> pixels of its own
    /// all round, since text is drawn with that margin of each glyph's place.
    /// </summary>
    public static Image Pack(GlyphInfo* glyphs, Rectangle* recs, int count, int padding)
    {
        long area = 0;
        int widest = 0;
        for (int i = 0; i < count; i++)
        {
            var g = glyphs[i].Image;
            area += (long)(g.Width + 2 * padding) * (g.Height + 2 * padding);
            widest = Math.Max(widest, g.Width);
        }
        // About square, in whole steps of 64 pixels; rows leave a little unused at their ends.
        int width = Math.Max(widest + 2 * padding, ((int)Math.Ceiling(Math.Sqrt(area * 1.1)) + 63) / 64 * 64);
        int x = padding, y = padding, row = 0;
        for (int i = 0; i < count; i++)
        {
            var g = glyphs[i].Image;
            if (x + g.Width + padding > width)
            {
                x = padding;
                y += row + 2 * padding;
                row = 0;
            }
            recs[i] = new Rectangle(x, y, g.Width, g.Height);
            x += g.Width + 2 * padding;
            row = Math.Max(row, g.Height);
        }
        int height = y + row + padding;
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height));
        new Span<byte>(pixels, width * height).Clear();
        for (int i = 0; i < count; i++)
        {
            var g = glyphs[i].Image;
            var from = (byte*)g.Data;
            if (from == null) continue;
            int left = (int)recs[i].X, top = (int)recs[i].Y;
            for (int r = 0; r < g.Height; r++)
                new ReadOnlySpan<byte>(from + r * g.Width, g.Width).CopyTo(new Span<byte>(pixels + (top + r) * width + left, g.Width));
        }
        return new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>
    /// Uploads an atlas from <see cref="Pack"/> and frees the image: one byte a pixel read as white with that alpha
    /// where the GL can say so (3.3 and later), else widened to the library's two-byte form first.
    /// </summary>
    public static Texture2D Upload(Image atlas)
    {
        if (!Swizzles())
        {
            Raylib.ImageFormat(&atlas, PixelFormat.UncompressedGrayAlpha);
            // Widened in place: white with the coverage as alpha, as the library's own atlas is.
            var p = (byte*)atlas.Data;
            for (int i = 0, n = atlas.Width * atlas.Height; i < n; i++)
            {
                p[2 * i + 1] = p[2 * i];
                p[2 * i] = 255;
            }
            var wide = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            return wide;
        }
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (texture.Id == 0) return texture;
        int* mask = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
        _bind(GlTexture2D, texture.Id);
        _parameters(GlTexture2D, GlTextureSwizzleRgba, mask);
        _bind(GlTexture2D, 0);
        return texture;
    }

    private static bool Swizzles()
    {
        if (!_looked)
        {
            _looked = true;
            if (Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43)
            {
                _bind = (delegate* unmanaged<int, uint, void>)GlEntryPoints.Find("glBindTexture");
                _parameters = (delegate* unmanaged<int, int, int*, void>)GlEntryPoints.Find("glTexParameteriv");
            }
        }
        return _bind != null && _parameters != null;
    }
}
