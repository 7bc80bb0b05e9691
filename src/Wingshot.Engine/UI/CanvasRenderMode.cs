namespace Wingshot.Engine.UI;

/// <summary>How a canvas is drawn.</summary>
public enum CanvasPlacement
{
    /// <summary>Over everything, in screen pixels.</summary>
    OverScreen,
    /// <summary>On a plane in front of a camera, so the scene can draw over it.</summary>
    BeforeCamera,
}
