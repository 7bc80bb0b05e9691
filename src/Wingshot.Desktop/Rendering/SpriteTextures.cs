using Raylib_cs;
using Wingshot.Engine.UI;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// GPU textures of vector sprites: each sprite is rasterized once per pixel size it is drawn at
/// (sizes rounded up to steps, so small layout changes reuse a texture) and kept.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private readonly record struct Entry(Sprite Sprite, int Width, int Height);

    private const int MaxTextures = 400;
    private readonly Dictionary<Entry, Texture2D> _textures = [];

    public int Count => _textures.Count;

    /// <summary>The sprite drawn at about <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public Texture2D Get(Sprite sprite, float width, float height)
    {
        var key = new Entry(sprite, Step(width), Step(height));
        if (_textures.TryGetValue(key, out var tex)) return tex;
        if (_textures.Count >= MaxTextures) Clear();
        var image = sprite.Rasterize(key.Width, key.Height);
        fixed (byte* px = image.Pixels)
        {
            var img = new Image { Data = px, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _textures[key] = tex;
        return tex;
    }

    private static int Step(float pixels)
    {
        int p = (int)MathF.Ceiling(MathF.Max(pixels, 1f));
        if (p > 32) p = (p + 7) / 8 * 8;
        return Math.Min(p, 2048);
    }

    private void Clear()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }

    public void Dispose() => Clear();
}
