namespace Wingshot.Engine.UI;

/// <summary>
/// A text laid out in its box: the lines it is drawn in (wrapped where it was wrapped), the pixel
/// size it is drawn at, the size of the block in pixels (lines are one pixel size apart) and
/// whether the block lies inside the box.
/// </summary>
public sealed record FittedText(IReadOnlyList<string> Lines, float PixelSize, float Width, float Height, bool Fits)
{
    /// <summary>The lines joined with line breaks.</summary>
    public string Joined => string.Join('\n', Lines);
}
