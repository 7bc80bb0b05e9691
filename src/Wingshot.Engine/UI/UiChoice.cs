namespace Wingshot.Engine.UI;

/// <summary>
/// One of a few named choices, stepped through: a click on the left half goes back, on the right
/// half forward, left and right from the keys and the pad step too; the ends do not wrap, except
/// the press key, which goes round. The game fills <see cref="Options"/>.
/// </summary>
public sealed class UiChoice : UiWidget, IUiClick, IUiFocusable
{
    /// <summary>The choices' words.</summary>
    public string[] Options = [];

    /// <summary>Whether pointers and keys step it.</summary>
    public bool Interactable = true;

    /// <summary>Where the chosen word is shown.</summary>
    public UiText? ValueText;

    /// <summary>Shown only while a step back is possible.</summary>
    public SceneObject? BackArrow;

    /// <summary>Shown only while a step forward is possible.</summary>
    public SceneObject? ForwardArrow;

    private int _index;

    /// <summary>Raised after the choice changed.</summary>
    public event Action<UiChoice>? Changed;

    /// <summary>The chosen entry of <see cref="Options"/>.</summary>
    public int Index
    {
        get => _index;
        set => Set(value, notify: true);
    }

    /// <summary>Whether it reacts now.</summary>
    public bool IsInteractable => Interactable && IsRunning && UiLayout.GroupsInteractable(Owner);

    /// <summary>Chooses an entry (kept within the list); <paramref name="notify"/> false shows it without raising <see cref="Changed"/>.</summary>
    public void Set(int index, bool notify)
    {
        int i = Options.Length == 0 ? 0 : Math.Clamp(index, 0, Options.Length - 1);
        bool changed = i != _index;
        _index = i;
        Show();
        if (changed && notify) Changed?.Invoke(this);
    }

    /// <summary>Puts the words and arrows in step with the choice.</summary>
    public void Show()
    {
        if (ValueText is not null) ValueText.Text = Options.Length == 0 ? "" : Options[_index];
        BackArrow?.SetActivated(_index > 0);
        ForwardArrow?.SetActivated(_index < Options.Length - 1);
    }

    void IUiClick.OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable) return;
        var r = ScreenRect;
        Index = _index + (e.Position.X < r.X + r.Width * 0.5f ? -1 : 1);
    }

    bool IUiFocusable.CanFocus => IsInteractable;

    void IUiFocusable.Press()
    {
        if (IsInteractable && Options.Length > 0) Index = (_index + 1) % Options.Length;
    }

    bool IUiFocusable.Nudge(int direction)
    {
        if (!IsInteractable) return false;
        Index = _index + Math.Sign(direction);
        return true;
    }

    internal override void EngineCreate() => Set(_index, notify: false);
}
