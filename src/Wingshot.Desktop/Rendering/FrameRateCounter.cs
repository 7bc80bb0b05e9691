using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// The frame-rate counter in the window's bottom left corner, clear of the top bar and the menus' buttons
/// in the top corners. Its digits and word are laid out once,
/// so drawing it makes nothing new frame after frame.
/// </summary>
internal sealed class FrameRateCounter : IDisposable
{
    private readonly FontSet _fonts = new();
    private readonly TextLayout[] _digits = [.. Enumerable.Range(0, 10).Select(_ => new TextLayout())];
    private readonly TextLayout _unit = new();
    private readonly int[] _shown = new int[3];

    public FrameRateMeter Meter { get; } = new();

    /// <summary>Draws the last figure and its unit in the bottom left corner of a <paramref name="width"/> x <paramref name="height"/> window.</summary>
    public void Draw(int width, int height, string unit)
    {
        float size = MathF.Round(Math.Clamp(height * 0.026f, 12f, 28f));
        for (int d = 0; d < 10; d++)
            if (!_digits[d].Matches(Digits[d], size, true)) _digits[d].Build(Digits[d], size, true, _fonts);
        if (!_unit.Matches(unit, size, true)) _unit.Build(unit, size, true, _fonts);
        int value = Meter.Value, n = 0;
        do
        {
            _shown[n++] = value % 10;
            value /= 10;
        } while (value > 0 && n < _shown.Length);
        float digitWidth = _digits[0].Width, gap = size * 0.3f, pad = size * 0.4f;
        float w = n * digitWidth + gap + _unit.Width + pad * 2, h = size + pad * 2;
        var box = new Rectangle(pad, height - h - pad, w, h);
        Raylib.DrawRectangleRounded(box, 0.4f, 6, new Color((byte)10, (byte)18, (byte)28, (byte)190));
        float x = box.X + pad, y = MathF.Round(box.Y + pad);
        for (int i = n - 1; i >= 0; i--)
        {
            var digit = _digits[_shown[i]];
            // Each digit centred in the widest one's cell, so the figure does not shake as it changes.
            digit.DrawLine(0, new Vector2(MathF.Round(x + (digitWidth - digit.Width) * 0.5f), y), Color.White);
            x += digitWidth;
        }
        _unit.DrawLine(0, new Vector2(MathF.Round(x + gap), y), new Color((byte)200, (byte)214, (byte)230, (byte)255));
    }

    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    public void Dispose() => _fonts.Dispose();
}
