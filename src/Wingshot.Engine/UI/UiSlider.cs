namespace Wingshot.Engine.UI;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> set by pressing or dragging along
/// the widget's rectangle (left is <see cref="Min"/>), or a step at a time from the keys and the
/// pad. <see cref="Fill"/> shows the share filled and <see cref="Handle"/> sits at the value.
/// </summary>
public sealed class UiSlider : UiWidget, IUiPointerDown, IUiDrag, IUiFocusable
{
    /// <summary>The value at the left end.</summary>
    public float Min;

    /// <summary>The value at the right end.</summary>
    public float Max = 1f;

    /// <summary>Values snap to multiples of this above <see cref="Min"/>; 0 leaves them free.</summary>
    public float Step;

    /// <summary>Whether pointers and keys move it.</summary>
    public bool Interactable = true;

    /// <summary>A horizontally filled image showing the share up to the value.</summary>
    public UiImage? Fill;

    /// <summary>The handle, placed at the value along the rectangle.</summary>
    public UiRect? Handle;

    /// <summary>Where the value is written out, through <see cref="Describe"/>.</summary>
    public UiText? ValueText;

    private float _value;

    /// <summary>How the value reads on screen; plain digits when not set.</summary>
    [NotCopied] public Func<float, string>? Describe;

    /// <summary>Raised after the player (or <see cref="Value"/>) changed the value.</summary>
    public event Action<UiSlider>? ValueChanged;

    /// <summary>The value, kept within the ends and on a step.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value's place between the ends, 0 to 1.</summary>
    public float Share => Max > Min ? (_value - Min) / (Max - Min) : 0f;

    /// <summary>Whether it reacts now.</summary>
    public bool IsInteractable => Interactable && IsRunning && UiLayout.GroupsInteractable(Owner);

    /// <summary>Sets the value; <paramref name="notify"/> false shows it without raising <see cref="ValueChanged"/> (loading a stored value).</summary>
    public void Set(float value, bool notify)
    {
        float v = Snap(value);
        bool changed = v != _value;
        _value = v;
        Show();
        if (changed && notify) ValueChanged?.Invoke(this);
    }

    private float Snap(float v)
    {
        if (!float.IsFinite(v)) v = Min;
        v = Math.Clamp(v, MathF.Min(Min, Max), MathF.Max(Min, Max));
        if (Step > 0f) v = Math.Clamp(Min + MathF.Round((v - Min) / Step) * Step, MathF.Min(Min, Max), MathF.Max(Min, Max));
        return v;
    }

    /// <summary>Puts the fill, the handle and the text in step with the value.</summary>
    public void Show()
    {
        float t = Share;
        if (Fill is not null)
        {
            Fill.Fill = ImageFill.Horizontal;
            Fill.FillAmount = t;
        }
        if (Handle is not null)
        {
            Handle.AnchorMin = Handle.AnchorMax = new System.Numerics.Vector2(t, 0.5f);
            Handle.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
        if (ValueText is not null) ValueText.Text = Describe?.Invoke(_value) ?? _value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
    }

    private void Follow(PointerEvent e)
    {
        if (!IsInteractable) return;
        var r = ScreenRect;
        float t = Math.Clamp((e.Position.X - r.X) / MathF.Max(r.Width, 1e-6f), 0f, 1f);
        Value = Min + t * (Max - Min);
    }

    void IUiPointerDown.OnPointerDown(PointerEvent e) => Follow(e);

    void IUiDrag.OnDrag(PointerEvent e) => Follow(e);

    bool IUiFocusable.CanFocus => IsInteractable;

    void IUiFocusable.Press() { }

    bool IUiFocusable.Nudge(int direction)
    {
        if (!IsInteractable) return false;
        float step = Step > 0f ? Step : (Max - Min) / 20f;
        Value = _value + direction * step;
        return true;
    }

    internal override void EngineCreate() => Set(_value, notify: false);
}
