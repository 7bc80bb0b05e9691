namespace Wingshot.Engine.UI;

/// <summary>How much of an image is drawn for a fill amount below 1.</summary>
public enum ImageFill
{
    /// <summary>Always whole.</summary>
    None,
    /// <summary>From the left edge.</summary>
    Horizontal,
    /// <summary>From the bottom edge.</summary>
    Vertical,
    /// <summary>Clockwise from the top, like a clock hand.</summary>
    Radial,
}
