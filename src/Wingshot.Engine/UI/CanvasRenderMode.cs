namespace Wingshot.Engine.UI;

/// <summary>How a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over everything, in screen pixels.</summary>
    ScreenOverlay,
    /// <summary>On a plane in front of a camera, so the scene can draw over it.</summary>
    CameraSpace,
}
