namespace Wingshot.Engine.UI;

/// <summary>
/// Lays a text out in a box: lines too wide are wrapped at spaces (a word wider than the box is
/// broken between characters), and while the block is still too wide or too tall the size steps
/// down, a pixel at a time, to the smallest size allowed. The window draws texts as this lays
/// them out, so a check without a window sees what the player sees.
/// </summary>
public static class TextFit
{
    // Pixels a line may stand over its box: rounding, not overflow.
    private const float Slack = 0.5f;

    /// <summary>
    /// Lays <paramref name="text"/> out in a <paramref name="width"/> x <paramref name="height"/> pixel box, at
    /// <paramref name="pixelSize"/> or, when that does not fit, the largest size down to <paramref name="minPixelSize"/>
    /// that does (the smallest when none does). Without <paramref name="wrap"/> lines break only at line breaks.
    /// </summary>
    public static FittedText Fit(ITextMeasure measure, string text, float width, float height, float pixelSize, float minPixelSize, bool bold, bool wrap)
    {
        if (FitsAsItIs(measure, text, width, height, pixelSize, bold)) return Lay(measure, text, width, height, pixelSize, bold, wrap: false);
        float min = Math.Clamp(minPixelSize, 1f, MathF.Max(pixelSize, 1f));
        // Smaller before broken: a word is split between characters only when it fits at no size.
        for (float size = pixelSize; ; size = MathF.Max(min, size - 1f))
        {
            var laid = Lay(measure, text, width, height, size, bold, wrap, breakWords: false);
            if (laid.Fits || size <= min) return laid.Fits || !wrap ? laid : Lay(measure, text, width, height, size, bold, wrap, breakWords: true);
        }
    }

    /// <summary>
    /// Whether <paramref name="text"/> fits the box at <paramref name="pixelSize"/> with its own line breaks only,
    /// so it needs no laying out (allocates nothing: a counter that changes every frame is asked this).
    /// </summary>
    public static bool FitsAsItIs(ITextMeasure measure, string text, float width, float height, float pixelSize, bool bold)
    {
        int lines = 0;
        foreach (var line in text.AsSpan().Split('\n'))
        {
            lines++;
            if (measure.LineWidth(text.AsSpan()[line].TrimEnd('\r'), pixelSize, bold) > width + Slack) return false;
        }
        return lines * pixelSize <= height + Slack;
    }

    /// <summary>
    /// Lays a text widget out in its screen rectangle as the window draws it: at its font size and
    /// down to its smallest one, in pixels at its canvas's scale.
    /// </summary>
    public static FittedText Fit(ITextMeasure measure, UiText text)
    {
        var r = text.ScreenRect;
        float scale = text.Canvas?.CurrentScale ?? 1f;
        return Fit(measure, text.Shown, r.Width, r.Height, text.FontSize * scale, text.MinFontSize * scale, text.Bold, text.Wrap);
    }

    /// <summary>
    /// The text's lines at one size: its own line breaks, and with <paramref name="wrap"/> breaks where a line would
    /// pass <paramref name="width"/> (between words, and inside a word wider than the box).
    /// </summary>
    public static FittedText Lay(ITextMeasure measure, string text, float width, float height, float pixelSize, bool bold, bool wrap) =>
        Lay(measure, text, width, height, pixelSize, bold, wrap, breakWords: wrap);

    private static FittedText Lay(ITextMeasure measure, string text, float width, float height, float pixelSize, bool bold, bool wrap, bool breakWords)
    {
        var lines = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (!wrap || measure.LineWidth(line, pixelSize, bold) <= width + Slack) lines.Add(line);
            else Wrap(measure, line, width, pixelSize, bold, breakWords, lines);
        }
        float w = 0f;
        foreach (var l in lines) w = MathF.Max(w, measure.LineWidth(l, pixelSize, bold));
        float h = lines.Count * pixelSize;
        return new FittedText(lines, pixelSize, w, h, w <= width + Slack && h <= height + Slack);
    }

    private static void Wrap(ITextMeasure measure, string line, float width, float pixelSize, bool bold, bool breakWords, List<string> lines)
    {
        var words = line.Split(' ');
        string current = "";
        foreach (var word in words)
        {
            var longer = current.Length == 0 ? word : current + " " + word;
            if (measure.LineWidth(longer, pixelSize, bold) <= width + Slack)
            {
                current = longer;
                continue;
            }
            if (current.Length > 0) lines.Add(current);
            current = word;
            // A word wider than the box on its own is broken between characters.
            while (breakWords && current.Length > 1 && measure.LineWidth(current, pixelSize, bold) > width + Slack)
            {
                int n = current.Length - 1;
                while (n > 1 && measure.LineWidth(current.AsSpan(0, n), pixelSize, bold) > width + Slack) n--;
                if (char.IsHighSurrogate(current[n - 1]) && n > 1) n--;
                lines.Add(current[..n]);
                current = current[n..];
            }
        }
        lines.Add(current);
    }
}
