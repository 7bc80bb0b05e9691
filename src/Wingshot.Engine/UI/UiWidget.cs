namespace Wingshot.Engine.UI;

/// <summary>
/// A visible or touchable part of a canvas. The object's rectangle (its <see cref="UiRect"/>, or
/// its parent's) is where the widget draws and takes pointers.
/// </summary>
public abstract class UiWidget : Component
{
    /// <summary>Whether pointers can hit this widget; when false they pass to what lies beneath.</summary>
    public bool RaycastTarget = true;

    /// <summary>The canvas this widget is on, or null when it is on none.</summary>
    public Canvas? Canvas => UiLayout.CanvasOf(Owner);

    /// <summary>The rectangle in canvas units (origin bottom-left, y up).</summary>
    public RectF CanvasRect => UiLayout.CanvasRect(Owner);

    /// <summary>The rectangle in screen pixels (origin top-left, y down).</summary>
    public RectF ScreenRect => UiLayout.ScreenRect(Owner);

    /// <summary>Opacity from the canvas groups above (1 without any).</summary>
    public float GroupAlpha => UiLayout.GroupAlpha(Owner);

    /// <summary>Whether a point in screen pixels hits this widget.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 screenPoint) => ScreenRect.Contains(screenPoint);
}
