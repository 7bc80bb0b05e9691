namespace Wingshot.Engine.UI;

/// <summary>Rectangles of objects under a canvas.</summary>
public static class UiLayout
{
    /// <summary>The nearest canvas on the object or above it, or null.</summary>
    public static Canvas? CanvasOf(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.FindComponent<Canvas>() is { } c) return c;
        return null;
    }

    /// <summary>The object's rectangle in its canvas's units (origin bottom-left, y up).</summary>
    public static RectF CanvasRect(SceneObject o)
    {
        if (o.FindComponent<Canvas>() is { } canvas) return canvas.LocalRect;
        var parent = o.Parent is null ? new RectF(0, 0, 1280, 720) : CanvasRect(o.Parent);
        return o.FindComponent<UiRect>() is { } r ? r.Place(parent) : parent;
    }

    /// <summary>The object's rectangle in screen pixels (origin top-left, y down).</summary>
    public static RectF ScreenRect(SceneObject o)
    {
        var canvas = CanvasOf(o);
        var r = CanvasRect(o);
        return canvas is null ? r : canvas.ToScreen(r);
    }

    /// <summary>The product of the canvas-group alphas on the object and above it.</summary>
    public static float GroupAlpha(SceneObject o)
    {
        float a = 1f;
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p.FindComponent<UiCanvasGroup>() is { } g && g.Enabled) a *= Math.Clamp(g.Alpha, 0f, 1f);
            if (p.FindComponent<Canvas>() is not null) break;
        }
        return a;
    }

    /// <summary>False when a canvas group on the object or above it is not interactable.</summary>
    public static bool GroupsInteractable(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p.FindComponent<UiCanvasGroup>() is { Enabled: true, Interactable: false }) return false;
            if (p.FindComponent<Canvas>() is not null) break;
        }
        return true;
    }
}
