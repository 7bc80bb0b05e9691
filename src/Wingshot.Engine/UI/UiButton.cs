namespace Wingshot.Engine.UI;

/// <summary>
/// A pressable widget. A click (down and up over the button) calls <see cref="OnClick"/> and
/// raises <see cref="Clicked"/>, unless the button or a canvas group above it is not
/// interactable. Its state tints <see cref="TargetGraphic"/> (by default the graphic on the
/// same object).
/// </summary>
public sealed class UiButton : UiWidget, IUiPointerDown, IUiPointerUp, IUiClick, IUiFocusable
{
    /// <summary>Whether the button reacts to pointers.</summary>
    public bool Interactable = true;

    /// <summary>Tint at rest.</summary>
    public Color NormalColor = Color.White;

    /// <summary>Tint while hovered.</summary>
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f);

    /// <summary>Tint while held down.</summary>
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    private UiGraphic? _targetGraphic;
    private UiAction? _onClick;
    private UiAction[] _alsoOnClick = [];
    [NotCopied] private int _pressCount;

    /// <summary>The graphic the state tints; the graphic on the same object when not set.</summary>
    public UiGraphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic?.TintSource == this) _targetGraphic.TintSource = null;
            _targetGraphic = value;
            if (value is not null) value.TintSource = this;
        }
    }

    /// <summary>The operation called on a click; checked when it is set (at scene load).</summary>
    public UiAction? OnClick
    {
        get => _onClick;
        set
        {
            value?.Check(typeof(UiButton));
            _onClick = value;
        }
    }

    /// <summary>
    /// Further operations called on a click, in order, after <see cref="OnClick"/> (a click sound,
    /// a second panel to show); each is checked when it is set.
    /// </summary>
    public UiAction[] AlsoOnClick
    {
        get => _alsoOnClick;
        set
        {
            value ??= [];
            foreach (var a in value) (a ?? throw new ArgumentException("an entry of AlsoOnClick is empty")).Check(typeof(UiButton));
            _alsoOnClick = value;
        }
    }

    /// <summary>Raised on a click, after <see cref="OnClick"/> and <see cref="AlsoOnClick"/>.</summary>
    public event Action<UiButton>? Clicked;

    /// <summary>Interactable itself and under every canvas group above.</summary>
    public bool IsInteractable => Interactable && IsRunning && UiLayout.GroupsInteractable(Owner);

    /// <summary>The state now.</summary>
    public ButtonState State =>
        !IsInteractable ? ButtonState.Disabled
        : _pressCount > 0 ? ButtonState.Pressed
        : Scene?.TryGetSystem<UiSystem>()?.IsHovered(Owner) == true ? ButtonState.Highlighted
        : ButtonState.Normal;

    /// <summary>The tint of the state now.</summary>
    public Color CurrentTint => State switch
    {
        ButtonState.Disabled => DisabledColor,
        ButtonState.Pressed => PressedColor,
        ButtonState.Highlighted => HighlightedColor,
        _ => NormalColor,
    };

    /// <summary>Clicks the button as a pointer would (keyboard activation, tests).</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        // A click by code between frames is input a recording must keep; one by a pointer is replayed from the pointer.
        Owner?.Scene?.Host.Input.Tap?.Click(this);
        _onClick?.Invoke(this);
        foreach (var a in _alsoOnClick) a.Invoke(this);
        Clicked?.Invoke(this);
    }

    bool IUiFocusable.CanFocus => IsInteractable;

    void IUiFocusable.Press() => Click();

    bool IUiFocusable.Nudge(int direction) => false;

    void IUiPointerDown.OnPointerDown(PointerEvent e)
    {
        if (IsInteractable) _pressCount++;
    }

    void IUiPointerUp.OnPointerUp(PointerEvent e)
    {
        if (_pressCount > 0) _pressCount--;
    }

    void IUiClick.OnPointerClick(PointerEvent e) => Click();

    internal override void EngineCreate()
    {
        _onClick?.Check(typeof(UiButton));
        foreach (var a in _alsoOnClick) a.Check(typeof(UiButton));
        TargetGraphic ??= FindComponent<UiGraphic>();
    }

    internal override void EngineDeactivate() => _pressCount = 0;

    internal override void EngineAfterCopy(Component source, CopyMap map)
    {
        if (_targetGraphic is not null) _targetGraphic.TintSource = this;
    }
}
