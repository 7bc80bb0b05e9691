namespace Wingshot.Engine.UI;

/// <summary>How wide a line of text is drawn, in pixels, at a pixel size and weight.</summary>
public interface ITextMeasure
{
    /// <summary>The drawn width of <paramref name="line"/> (one line: no line breaks) at <paramref name="pixelSize"/>.</summary>
    float LineWidth(ReadOnlySpan<char> line, float pixelSize, bool bold);
}
