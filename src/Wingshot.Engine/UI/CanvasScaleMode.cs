namespace Wingshot.Engine.UI;

/// <summary>How a canvas's units map to screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One unit is <see cref="Canvas.ScaleFactor"/> pixels whatever the screen size.</summary>
    ConstantPixelSize,
    /// <summary>Units follow the screen against the reference resolution (width and height blended).</summary>
    ScaleWithScreenSize,
}
