namespace Wingshot.Engine.UI;

/// <summary>
/// A button that waits for the next key, mouse button or pad button once pressed. The desktop
/// hands what it read to <see cref="Deliver"/> (or calls <see cref="Cancel"/>); the game decides
/// what the code means by <see cref="Device"/>. While it waits, <see cref="Label"/> asks for it.
/// </summary>
public sealed class UiKeyCapture : UiWidget, IUiClick, IUiFocusable
{
    /// <summary>What it takes: "keys" (keyboard and mouse) or "pad".</summary>
    public string Device = "keys";

    /// <summary>Whether pointers and keys start it.</summary>
    public bool Interactable = true;

    /// <summary>Shows the binding, or the request while waiting.</summary>
    public UiText? Label;

    /// <summary>The request shown while waiting.</summary>
    public string WaitingText = "Press a key...";

    /// <summary>Whether it waits for a press now.</summary>
    public bool Listening { get; private set; }

    /// <summary>The text shown while not waiting.</summary>
    public string Shown { get; private set; } = "";

    /// <summary>Raised with the code of what was pressed.</summary>
    public event Action<UiKeyCapture, int>? Captured;

    /// <summary>Whether it reacts now.</summary>
    public bool IsInteractable => Interactable && IsRunning && UiLayout.GroupsInteractable(Owner);

    /// <summary>The capture of <paramref name="scene"/> waiting for a press, or null.</summary>
    public static UiKeyCapture? Waiting(Scene? scene) =>
        scene?.TryGetSystem<UiSystem>()?.WaitingCapture is { Listening: true, IsRunning: true } c ? c : null;

    /// <summary>Starts waiting (any other capture of the scene stops).</summary>
    public void Begin()
    {
        if (!IsInteractable) return;
        if (Waiting(Scene) is { } other && other != this) other.Cancel();
        Listening = true;
        Scene!.GetSystem<UiSystem>().WaitingCapture = this;
        if (Label is not null) Label.Text = WaitingText;
    }

    /// <summary>Takes the press and stops waiting.</summary>
    public void Deliver(int code)
    {
        if (!Listening) return;
        Stop();
        if (Label is not null) Label.Text = Shown;
        Captured?.Invoke(this, code);
    }

    /// <summary>Stops waiting, keeping the binding.</summary>
    public void Cancel()
    {
        Stop();
        if (Label is not null) Label.Text = Shown;
    }

    /// <summary>Shows <paramref name="text"/> as the binding.</summary>
    public void ShowBinding(string text)
    {
        Shown = text;
        if (!Listening && Label is not null) Label.Text = text;
    }

    void IUiClick.OnPointerClick(PointerEvent e) => Begin();

    bool IUiFocusable.CanFocus => IsInteractable;

    void IUiFocusable.Press() => Begin();

    bool IUiFocusable.Nudge(int direction) => false;

    internal override void EngineDeactivate() => Stop();

    private void Stop()
    {
        Listening = false;
        if (Scene?.TryGetSystem<UiSystem>() is { } ui && ui.WaitingCapture == this) ui.WaitingCapture = null;
    }
}
