using System.Numerics;

namespace Wingshot.Engine.UI;

/// <summary>
/// A window onto content larger than itself. <see cref="Offset"/> (canvas units) moves the
/// content from where the layout puts it: x from 0 to the overflow to the left, y from 0 to the
/// overflow upwards. Dragging over the view moves the content with the pointer; linked scroll
/// bars show and set the position (vertical 1 = top, horizontal 0 = left).
/// </summary>
public sealed class UiScrollView : UiWidget, IUiDrag
{
    /// <summary>The content's rectangle; it is moved by changing its anchored position.</summary>
    public UiRect? Content;

    /// <summary>Whether the content moves sideways.</summary>
    public bool Horizontal;

    /// <summary>Whether the content moves up and down.</summary>
    public bool Vertical = true;

    /// <summary>Pointers outside the view do not reach its content.</summary>
    public bool Clip = true;

    /// <summary>Bar for the vertical position, or null; it is linked back to this view.</summary>
    public UiScrollBar? VerticalBar;

    /// <summary>Bar for the horizontal position, or null.</summary>
    public UiScrollBar? HorizontalBar;

    [NotCopied] private Vector2 _base;
    [NotCopied] private bool _hasBase;
    private Vector2 _offset;

    /// <summary>How far the content is moved, clamped to what overflows.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            var over = Overflow;
            _offset = new Vector2(Horizontal ? Math.Clamp(value.X, 0f, over.X) : 0f, Vertical ? Math.Clamp(value.Y, 0f, over.Y) : 0f);
            Apply();
        }
    }

    /// <summary>How much the content exceeds the view, canvas units (never negative).</summary>
    public Vector2 Overflow
    {
        get
        {
            if (Content is null) return Vector2.Zero;
            var view = CanvasRect;
            var content = Content.Owner is null ? view : UiLayout.CanvasRect(Content.Owner);
            return Vector2.Max(content.Size - view.Size, Vector2.Zero);
        }
    }

    /// <summary>The position as fractions: x 0 at the left edge, y 1 at the top edge.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var over = Overflow;
            return new Vector2(over.X > 0 ? _offset.X / over.X : 0f, over.Y > 0 ? 1f - _offset.Y / over.Y : 1f);
        }
        set
        {
            var over = Overflow;
            Offset = new Vector2(value.X * over.X, (1f - value.Y) * over.Y);
        }
    }

    void IUiDrag.OnDrag(PointerEvent e)
    {
        float scale = Canvas?.CurrentScale ?? 1f;
        // Screen y grows down; dragging up pulls the content up.
        Offset += new Vector2(-e.Delta.X, -e.Delta.Y) / scale;
    }

    internal void FollowBar(UiScrollBar bar)
    {
        var n = NormalizedPosition;
        if (bar == VerticalBar) n.Y = bar.Value;
        else if (bar == HorizontalBar) n.X = bar.Value;
        NormalizedPosition = n;
    }

    private void Apply()
    {
        if (Content is null) return;
        if (!_hasBase)
        {
            _base = Content.AnchoredPosition;
            _hasBase = true;
        }
        Content.AnchoredPosition = _base + _offset;
        var view = CanvasRect;
        var content = UiLayout.CanvasRect(Content.Owner);
        var n = NormalizedPosition;
        if (VerticalBar is not null)
        {
            VerticalBar.Size = content.Height > 0 ? view.Height / content.Height : 1f;
            VerticalBar.SetValue(n.Y, false);
        }
        if (HorizontalBar is not null)
        {
            HorizontalBar.Size = content.Width > 0 ? view.Width / content.Width : 1f;
            HorizontalBar.SetValue(n.X, false);
        }
    }

    internal override void EngineCreate()
    {
        // The bars drive this view without being told so in the scene file.
        if (VerticalBar is not null) VerticalBar.ScrollView ??= this;
        if (HorizontalBar is not null) HorizontalBar.ScrollView ??= this;
        if (Content is not null)
        {
            _base = Content.AnchoredPosition;
            _hasBase = true;
        }
        Offset = _offset;
    }
}
