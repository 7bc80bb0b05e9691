using System.Numerics;
using Raylib_cs;
using Wingshot.Engine.Audio;
using Wingshot.Engine.UI;
using Color = Raylib_cs.Color;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// Draws the sound captions (<see cref="CaptionTrack"/>) at the bottom of the window, above the
/// touch controls' row: one dark blue rounded card per line in white bold words, as the menus'
/// panels are, over whatever is on screen.
/// </summary>
internal sealed class CaptionStrip(CaptionTrack track, Languages languages) : IDisposable
{
    private readonly FontSet _fonts = new();
    private readonly TextLayout[] _layouts = [new(), new(), new()];

    public void Draw(int width, int height, double now)
    {
        var lines = track.Showing(now);
        if (lines.Count == 0) return;
        float size = Math.Clamp(height * 0.034f, 14f, 36f);
        float pad = size * 0.45f, gap = size * 0.3f;
        float y = height * 0.8f - (lines.Count - 1) * (size + pad * 2 + gap);
        for (int i = 0; i < lines.Count && i < _layouts.Length; i++)
        {
            var layout = _layouts[i];
            var words = languages.Show(lines[i].Text);
            if (!layout.Matches(words, size, true)) layout.Build(words, size, true, _fonts);
            // The last half second fades.
            float alpha = (float)Math.Clamp((lines[i].Until - now) / 0.5, 0, 1);
            float w = layout.Width + pad * 2, h = size + pad * 2;
            var box = new Rectangle((width - w) * 0.5f, y, w, h);
            Raylib.DrawRectangleRounded(box, 0.4f, 8, new Color((byte)22, (byte)38, (byte)58, (byte)(225 * alpha)));
            Raylib.DrawRectangleRoundedLinesEx(box, 0.4f, 8, 2f, new Color((byte)255, (byte)255, (byte)255, (byte)(85 * alpha)));
            layout.DrawLine(0, new Vector2(MathF.Round(box.X + pad), MathF.Round(box.Y + pad)), new Color((byte)255, (byte)255, (byte)255, (byte)(255 * alpha)));
            y += h + gap;
        }
    }

    public void Dispose() => _fonts.Dispose();
}
