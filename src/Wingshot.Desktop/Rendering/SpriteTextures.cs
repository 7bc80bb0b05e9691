using Raylib_cs;
using Wingshot.Engine.UI;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// GPU textures of vector sprites: each sprite is rasterized once per pixel size it is drawn at
/// (sizes rounded up to steps, so small layout changes reuse a texture) and kept.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    private readonly record struct Entry(Sprite Sprite, int Width, int Height);

    private const int MaxTextures = 400;
    private readonly Dictionary<Entry, Texture2D> _textures = [];
    // The middles of sliced sprites' textures that are plain gradients, by texture.
    private readonly Dictionary<uint, SlicedCentre> _centres = [];
    // Sprites being drawn into pixels on other threads, ahead of their first use (see Prefetch).
    private readonly Dictionary<Entry, Task<SpriteImage>> _pending = [];

    public int Count => _textures.Count;

    /// <summary>The middle of a sliced sprite's texture when it is a plain gradient (see <see cref="SlicedCentre"/>).</summary>
    public SlicedCentre? Centre(Texture2D texture) => _centres.TryGetValue(texture.Id, out var c) ? c : null;

    /// <summary>A sliced sprite's borders in pixels of a texture <paramref name="width"/> x <paramref name="height"/> of it: left, top, right, bottom.</summary>
    public static (int Left, int Top, int Right, int Bottom) Borders(Sprite sprite, int width, int height)
    {
        var b = sprite.Border;
        float sx = width / sprite.Size.X, sy = height / sprite.Size.Y;
        return ((int)MathF.Round(b.X * sx), (int)MathF.Round(b.Y * sy), (int)MathF.Round(b.Z * sx), (int)MathF.Round(b.W * sy));
    }

    /// <summary>The sprite drawn at about <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public Texture2D Get(Sprite sprite, float width, float height)
    {
        var key = new Entry(sprite, Step(width), Step(height));
        if (_textures.TryGetValue(key, out var tex)) return tex;
        // Asked for before its pixels were ready: wait for them (a fault there is thrown here, as it would be below).
        var image = _pending.Remove(key, out var made) ? made.GetAwaiter().GetResult() : sprite.Rasterize(key.Width, key.Height);
        return Upload(key, image);
    }

    /// <summary>Starts drawing the sprite at that size on another thread, so that its first <see cref="Get"/> only uploads it.</summary>
    public void Prefetch(Sprite sprite, float width, float height)
    {
        var key = new Entry(sprite, Step(width), Step(height));
        if (_textures.ContainsKey(key) || _pending.ContainsKey(key)) return;
        _pending[key] = Task.Run(() => sprite.Rasterize(key.Width, key.Height));
    }

    /// <summary>Uploads the prefetched sprites whose pixels are ready.</summary>
    public void UploadReady()
    {
        if (_pending.Count == 0) return;
        foreach (var (key, made) in _pending)
        {
            if (!made.IsCompleted) continue;
            _pending.Remove(key);
            // One that failed is left to its first use, which says why.
            if (made.IsCompletedSuccessfully && !_textures.ContainsKey(key)) Upload(key, made.Result);
        }
    }

    private unsafe Texture2D Upload(Entry key, SpriteImage image)
    {
        if (_textures.Count >= MaxTextures) Clear();
        Texture2D tex;
        fixed (byte* px = image.Pixels)
        {
            var img = new Image { Data = px, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _textures[key] = tex;
        if (key.Sprite.Border != System.Numerics.Vector4.Zero)
        {
            var (left, top, right, bottom) = Borders(key.Sprite, tex.Width, tex.Height);
            if (SlicedCentre.Find(image, left, top, right, bottom) is { } centre) _centres[tex.Id] = centre;
        }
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
        _centres.Clear();
    }

    public void Dispose() => Clear();
}
