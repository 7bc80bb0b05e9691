using System.Numerics;
using System.Text;
using Raylib_cs;
using Wingshot.Engine.UI;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// One text prepared for drawing: its lines as null-terminated UTF-8 and their measured widths
/// at one font and size, wrapped and shrunk into its box as <see cref="TextFit"/> lays it out.
/// Rebuilt only when the text, size, weight or box changes, so drawing an unchanged text allocates nothing.
/// </summary>
internal sealed unsafe class TextLayout
{
    private byte[] _bytes = new byte[96];
    private int[] _lineStart = new int[4];
    private float[] _lineWidth = new float[4];

    private float _asked, _boxWidth, _boxHeight, _minSize;
    private bool _wrap;

    public string? Source { get; private set; }
    public int LineCount { get; private set; }
    public float PixelSize { get; private set; }
    public bool Bold { get; private set; }
    public Font Font { get; private set; }
    public float Spacing { get; private set; }
    public float Width { get; private set; }

    /// <summary>Whether the layout is of this text at this size, laid out at its own line breaks only.</summary>
    public bool Matches(string text, float pixelSize, bool bold) => Matches(text, pixelSize, bold, 0f, 0f, float.MaxValue, false);

    /// <summary>Lays <paramref name="text"/> out at its own line breaks only, at <paramref name="pixelSize"/>.</summary>
    public void Build(string text, float pixelSize, bool bold, FontSet fonts) => Build(text, pixelSize, bold, 0f, 0f, float.MaxValue, false, fonts);

    /// <summary>Whether the layout is of this text asked at this size in a box of this size.</summary>
    public bool Matches(string text, float pixelSize, bool bold, float boxWidth, float boxHeight, float minPixelSize, bool wrap) =>
        Source is not null && pixelSize == _asked && bold == Bold && boxWidth == _boxWidth && boxHeight == _boxHeight
        && minPixelSize == _minSize && wrap == _wrap && (ReferenceEquals(text, Source) || text == Source);

    /// <summary>
    /// Lays <paramref name="source"/> out for a <paramref name="boxWidth"/> x <paramref name="boxHeight"/> box: wrapped with
    /// <paramref name="wrap"/>, and shrunk down to <paramref name="minPixelSize"/> when it does not fit at <paramref name="pixelSize"/>.
    /// </summary>
    public void Build(string source, float pixelSize, bool bold, float boxWidth, float boxHeight, float minPixelSize, bool wrap, FontSet fonts)
    {
        Source = source;
        _asked = pixelSize;
        _boxWidth = boxWidth;
        _boxHeight = boxHeight;
        _minSize = minPixelSize;
        _wrap = wrap;
        var text = source;
        if ((wrap || minPixelSize < pixelSize) && !TextFit.FitsAsItIs(fonts.Measure, source, boxWidth, boxHeight, pixelSize, bold))
        {
            var fitted = TextFit.Fit(fonts.Measure, source, boxWidth, boxHeight, pixelSize, minPixelSize, bold, wrap);
            text = fitted.Joined;
            pixelSize = fitted.PixelSize;
        }
        PixelSize = pixelSize;
        Bold = bold;
        Font = fonts.Get(bold, pixelSize, out _);
        Spacing = pixelSize * FontMeasure.SpacingPerPixel;
        int lines = 1;
        foreach (char c in text) if (c == '\n') lines++;
        // The exact size, not the most a text this long could take: a line with a dash or a star grew it three times over.
        int max = Encoding.UTF8.GetByteCount(text) + lines;
        if (_bytes.Length < max) _bytes = new byte[max];
        if (_lineStart.Length < lines)
        {
            _lineStart = new int[lines];
            _lineWidth = new float[lines];
        }
        int at = 0, line = 0, from = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var part = text.AsSpan(from, i - from).TrimEnd('\r');
            _lineStart[line] = at;
            at += Encoding.UTF8.GetBytes(part, _bytes.AsSpan(at));
            _bytes[at++] = 0;
            line++;
            from = i + 1;
        }
        LineCount = line;
        Width = 0;
        fixed (byte* b = _bytes)
            for (int l = 0; l < LineCount; l++)
            {
                _lineWidth[l] = Raylib.MeasureTextEx(Font, (sbyte*)(b + _lineStart[l]), pixelSize, Spacing).X;
                Width = MathF.Max(Width, _lineWidth[l]);
            }
    }

    public float LineWidth(int line) => _lineWidth[line];

    public void DrawLine(int line, Vector2 at, Color color)
    {
        fixed (byte* b = _bytes) Raylib.DrawTextEx(Font, (sbyte*)(b + _lineStart[line]), at, PixelSize, Spacing, color);
    }
}
