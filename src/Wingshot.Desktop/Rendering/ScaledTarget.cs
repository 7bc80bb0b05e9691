using System.Numerics;
using Raylib_cs;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// Draws the scene into a smaller picture and stretches it over the window, for machines that cannot fill every
/// pixel in time. At scale 1 it stays out of the way and the scene is drawn straight to the window.
/// </summary>
internal sealed class ScaledTarget : IDisposable
{
    private RenderTexture2D _target;
    private bool _loaded, _active;
    private int _width, _height;

    /// <summary>The fraction of the window's width and height drawn; clamped to what still makes a picture.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Starts drawing the scene; gives the pixel size to draw it at.</summary>
    public (int Width, int Height) Begin(int width, int height)
    {
        float scale = GraphicsChoice.ClampScale(Scale);
        _active = scale < 0.999f;
        if (!_active) return (width, height);
        (_width, _height) = (width, height);
        int w = Math.Max(1, (int)MathF.Round(width * scale)), h = Math.Max(1, (int)MathF.Round(height * scale));
        if (!_loaded || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_loaded) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _loaded = true;
        }
        Raylib.BeginTextureMode(_target);
        return (w, h);
    }

    /// <summary>Ends the scene and, when it was drawn small, stretches it over the size given to <see cref="Begin"/> (the interface's pixels).</summary>
    public void End()
    {
        if (!_active) return;
        Raylib.EndTextureMode();
        var tex = _target.Texture;
        // Blended things leave the picture's alpha below one; the window takes its colours as they are.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height),
            new Rectangle(0, 0, _width, _height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadRenderTexture(_target);
        _loaded = false;
    }
}
