namespace Wingshot.Engine.UI;

/// <summary>
/// An on/off switch: a click or the press key flips it, right turns it on and left off.
/// <see cref="Mark"/> is shown while on; <see cref="Background"/> takes the colour of the state.
/// </summary>
public sealed class UiToggle : UiWidget, IUiClick, IUiFocusable
{
    /// <summary>Whether it is on.</summary>
    public bool IsOn;

    /// <summary>Whether pointers and keys switch it.</summary>
    public bool Interactable = true;

    /// <summary>Shown while on (a knob on the right, a tick).</summary>
    public SceneObject? Mark;

    /// <summary>Shown while off.</summary>
    public SceneObject? OffMark;

    /// <summary>Coloured by the state.</summary>
    public UiGraphic? Background;

    /// <summary>The background's colour while on.</summary>
    public Color OnColor = new(1f, 0.82f, 0.3f);

    /// <summary>The background's colour while off.</summary>
    public Color OffColor = new(0.35f, 0.42f, 0.55f);

    /// <summary>Where the state is written out.</summary>
    public UiText? ValueText;

    /// <summary>The words for on and off.</summary>
    public string OnText = "On", OffText = "Off";

    /// <summary>Raised after the state changed.</summary>
    public event Action<UiToggle>? Changed;

    /// <summary>Whether it reacts now.</summary>
    public bool IsInteractable => Interactable && IsRunning && UiLayout.GroupsInteractable(Owner);

    /// <summary>Sets the state; <paramref name="notify"/> false shows it without raising <see cref="Changed"/>.</summary>
    public void Set(bool on, bool notify)
    {
        bool changed = on != IsOn;
        IsOn = on;
        Show();
        if (changed && notify) Changed?.Invoke(this);
    }

    private void Show()
    {
        Mark?.SetActivated(IsOn);
        OffMark?.SetActivated(!IsOn);
        if (Background is not null) Background.Color = IsOn ? OnColor : OffColor;
        if (ValueText is not null) ValueText.Text = IsOn ? OnText : OffText;
    }

    void IUiClick.OnPointerClick(PointerEvent e)
    {
        if (IsInteractable) Set(!IsOn, notify: true);
    }

    bool IUiFocusable.CanFocus => IsInteractable;

    void IUiFocusable.Press()
    {
        if (IsInteractable) Set(!IsOn, notify: true);
    }

    bool IUiFocusable.Nudge(int direction)
    {
        if (!IsInteractable) return false;
        Set(direction > 0, notify: true);
        return true;
    }

    internal override void EngineCreate() => Show();
}
