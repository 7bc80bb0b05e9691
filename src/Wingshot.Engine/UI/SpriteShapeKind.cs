namespace Wingshot.Engine.UI;

/// <summary>The kinds of sprite shapes.</summary>
public enum SpriteShapeKind
{
    /// <summary>A disc: centre and radius.</summary>
    Circle,
    /// <summary>An ellipse: centre and two radii.</summary>
    Ellipse,
    /// <summary>A rectangle with optionally rounded corners.</summary>
    Rect,
    /// <summary>A closed polygon (even-odd fill).</summary>
    Polygon,
    /// <summary>A polyline, stroked only (closed when asked).</summary>
    Line,
    /// <summary>A circular arc, stroked only.</summary>
    Arc,
}
