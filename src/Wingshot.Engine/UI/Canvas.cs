using System.Numerics;
using Wingshot.Engine.Platform;

namespace Wingshot.Engine.UI;

/// <summary>
/// The root of a widget tree. Layout is in canvas units with the origin at the bottom-left and
/// y up; the canvas covers the whole screen, and its units scale to pixels by
/// <see cref="CurrentScale"/>. Canvases draw and take pointers in <see cref="SortOrder"/>
/// (higher on top). A canvas inside another canvas's tree is its own root.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Overlay or camera space.</summary>
    public CanvasPlacement Placement = CanvasPlacement.OverScreen;

    /// <summary>In camera space: the object carrying the camera that draws the canvas.</summary>
    public SceneObject? ViewCamera;

    /// <summary>In camera space: how far in front of the camera the canvas plane sits.</summary>
    public float CameraDistance = 100f;

    /// <summary>Draw and pointer order among canvases; higher is on top.</summary>
    public int SortOrder;

    /// <summary>How units map to pixels.</summary>
    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the layout was made for.</summary>
    public Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>0 follows the width, 1 the height, between blends them.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>
    /// Units the canvas keeps each way however wide, tall or enlarged by the player it is (zero for
    /// none): the scale shrinks until this much fits on the screen, so a panel made that size is never cut.
    /// </summary>
    public Vector2 MinimumSize;

    /// <summary>Pixels per unit in constant-pixel-size mode.</summary>
    public float ScaleFactor = 1f;

    /// <summary>
    /// Whether the player's interface size (<see cref="Display.UiScale"/>) applies; a panel that
    /// must fit the screen whole (the settings screen) sits on a canvas that leaves it.
    /// </summary>
    public bool UiScaled = true;

    /// <summary>The screen size in pixels (from the host's display; 1280x720 without one).</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var d = Owner?.Scene?.Host.GetService<Display>();
            return d is null ? new Vector2(1280, 720) : new Vector2(d.Width, d.Height);
        }
    }

    /// <summary>Pixels per canvas unit now.</summary>
    public float CurrentScale => ScaleFor(ScreenSize);

    // Rectangles are worked out for every widget on every pointer move: the display is asked once per call.
    private float ScaleFor(Vector2 screen)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0 ? ScaleFactor : 1f;
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        // Blending in log space keeps halving the width and doubling the height neutral.
        float w = MathF.Log2(screen.X / ReferenceResolution.X);
        float h = MathF.Log2(screen.Y / ReferenceResolution.Y);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float user = UiScaled ? Owner?.Scene?.Host.GetService<Display>()?.UiScale ?? 1f : 1f;
        float scale = MathF.Pow(2f, w + (h - w) * m) * user;
        if (MinimumSize.X > 0) scale = MathF.Min(scale, screen.X / MinimumSize.X);
        if (MinimumSize.Y > 0) scale = MathF.Min(scale, screen.Y / MinimumSize.Y);
        return scale;
    }

    /// <summary>The canvas's own rectangle in canvas units: the whole screen.</summary>
    public RectF LocalRect
    {
        get
        {
            var screen = ScreenSize;
            var s = screen / ScaleFor(screen);
            return new RectF(0, 0, s.X, s.Y);
        }
    }

    /// <summary>Turns a rectangle in canvas units into screen pixels (origin top-left).</summary>
    public RectF ToScreen(RectF r)
    {
        var screen = ScreenSize;
        float s = ScaleFor(screen);
        return new RectF(r.X * s, screen.Y - (r.Y + r.Height) * s, r.Width * s, r.Height * s);
    }

    internal override void EngineActivate() => Scene?.GetSystem<UiSystem>().AddCanvas(this);

    internal override void EngineDeactivate() => Scene?.TryGetSystem<UiSystem>()?.RemoveCanvas(this);
}
