namespace Wingshot.Engine.UI;

/// <summary>
/// An on-screen control that holds the named button <see cref="Button"/> of the touch input
/// ("Fire", "Zoom", "Reload"...) while any pointer that went down on it stays down, even if it
/// slides off.
/// </summary>
public sealed class TouchButton : UiWidget, IUiPointerDown, IUiPointerUp
{
    /// <summary>The input name held.</summary>
    public string Button = "";

    [NotCopied] private int _pointers;

    /// <summary>Whether a pointer holds the control now.</summary>
    public bool IsHeld => _pointers > 0;

    private TouchInput? Input => Scene?.Host.Input as TouchInput;

    void IUiPointerDown.OnPointerDown(PointerEvent e)
    {
        if (string.IsNullOrEmpty(Button) || !UiLayout.GroupsInteractable(Owner)) return;
        _pointers++;
        Input?.HoldButton(Button);
    }

    void IUiPointerUp.OnPointerUp(PointerEvent e)
    {
        if (_pointers == 0) return;
        _pointers--;
        Input?.ReleaseButton(Button);
    }

    internal override void EngineDeactivate()
    {
        // A control hidden under a finger must not leave its button stuck down.
        var input = Input;
        for (; _pointers > 0; _pointers--) input?.ReleaseButton(Button);
    }
}
