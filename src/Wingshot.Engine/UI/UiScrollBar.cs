using System.Numerics;

namespace Wingshot.Engine.UI;

/// <summary>
/// A bar with a handle. <see cref="Value"/> (0 to 1) places the handle along the bar and
/// <see cref="Size"/> is the handle's share of the bar. Dragging moves the handle with the
/// pointer; a press beside the handle jumps it there. A linked scroll view follows the value.
/// </summary>
public sealed class UiScrollBar : UiWidget, IUiPointerDown, IUiDrag
{
    private float _value;
    private float _size = 0.2f;

    /// <summary>Which way the value grows.</summary>
    public ScrollDirection Direction = ScrollDirection.BottomToTop;

    /// <summary>Whether pointers move the handle.</summary>
    public bool Interactable = true;

    /// <summary>The handle's rectangle; its anchors are set along the bar to show the value and size.</summary>
    public UiRect? Handle;

    /// <summary>The scroll view whose content this bar moves, or null.</summary>
    public UiScrollView? ScrollView;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>The handle's position, 0 to 1.</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, true);
    }

    /// <summary>The handle's share of the bar, 0 to 1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(value, 0f, 1f);
            PlaceHandle();
        }
    }

    /// <summary>Whether the bar runs vertically.</summary>
    public bool IsVertical => Direction is ScrollDirection.BottomToTop or ScrollDirection.TopToBottom;

    internal void SetValue(float value, bool tellView)
    {
        value = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
        if (value == _value) return;
        _value = value;
        PlaceHandle();
        if (tellView) ScrollView?.FollowBar(this);
        ValueChanged?.Invoke(value);
    }

    private void PlaceHandle()
    {
        if (Handle is null) return;
        float start = _value * (1f - _size), end = start + _size;
        bool flipped = Direction is ScrollDirection.RightToLeft or ScrollDirection.TopToBottom;
        if (flipped) (start, end) = (1f - end, 1f - start);
        if (IsVertical)
        {
            Handle.AnchorMin = new Vector2(0, start);
            Handle.AnchorMax = new Vector2(1, end);
        }
        else
        {
            Handle.AnchorMin = new Vector2(start, 0);
            Handle.AnchorMax = new Vector2(end, 1);
        }
        Handle.SizeDelta = Vector2.Zero;
        Handle.AnchoredPosition = Vector2.Zero;
    }

    private bool CanMove => Interactable && IsRunning && UiLayout.GroupsInteractable(Owner);

    /// <summary>Where along the bar (0 to 1 in the value's direction) a screen point lies.</summary>
    private float Along(Vector2 screen)
    {
        var r = ScreenRect;
        float t = IsVertical ? 1f - (screen.Y - r.Y) / MathF.Max(r.Height, 1e-6f) : (screen.X - r.X) / MathF.Max(r.Width, 1e-6f);
        return Direction is ScrollDirection.RightToLeft or ScrollDirection.TopToBottom ? 1f - t : t;
    }

    void IUiPointerDown.OnPointerDown(PointerEvent e)
    {
        if (!CanMove || _size >= 1f) return;
        float t = Along(e.Position);
        float start = _value * (1f - _size);
        if (t >= start && t <= start + _size) return; // on the handle: a drag follows
        SetValue((t - _size * 0.5f) / (1f - _size), true);
    }

    void IUiDrag.OnDrag(PointerEvent e)
    {
        if (!CanMove || _size >= 1f) return;
        var r = ScreenRect;
        float length = (IsVertical ? r.Height : r.Width) * (1f - _size);
        if (length <= 0f) return;
        float d = IsVertical ? -e.Delta.Y : e.Delta.X;
        if (Direction is ScrollDirection.RightToLeft or ScrollDirection.TopToBottom) d = -d;
        SetValue(_value + d / length, true);
    }

    internal override void EngineCreate() => PlaceHandle();
}
