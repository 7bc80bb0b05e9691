using System.Numerics;

namespace Wingshot.Engine.UI;

/// <summary>
/// Where a widget sits inside its parent's rectangle, in canvas units (origin bottom-left, y up).
/// The anchors are fractions of the parent's rectangle: equal anchors pin a point, different
/// ones stretch with the parent. <see cref="SizeDelta"/> is added to the anchored span, and
/// <see cref="AnchoredPosition"/> moves the <see cref="Pivot"/> from the matching point between
/// the anchors. An object under a canvas without a <see cref="UiRect"/> fills its parent.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle that is placed, as a fraction of its size.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Size added to the span between the anchors (the whole size when they are equal).</summary>
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Offset of the pivot from its point between the anchors.</summary>
    public Vector2 AnchoredPosition;

    /// <summary>This rectangle placed in <paramref name="parent"/> (canvas units).</summary>
    public RectF Place(RectF parent)
    {
        var aMin = parent.Min + parent.Size * AnchorMin;
        var aMax = parent.Min + parent.Size * AnchorMax;
        var size = aMax - aMin + SizeDelta;
        var pivotAt = Vector2.Lerp(aMin, aMax, Pivot) + AnchoredPosition;
        var min = pivotAt - size * Pivot;
        return new RectF(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Sets the anchors to stretch over the whole parent with no margins.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }
}
