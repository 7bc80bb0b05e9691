namespace Wingshot.Engine.UI;

/// <summary>
/// Calls behaviour operations when a pointer goes down or up over this object's widget, bound in
/// a scene file like a button's click: <c>"Down": { "Target": "@Object:Behaviour", "Operation": "Name" }</c>.
/// The up goes to the object the pointer went down on, wherever it is lifted.
/// </summary>
public sealed class UiPointerEvents : Component, IUiPointerDown, IUiPointerUp
{
    private UiAction? _down, _up;

    /// <summary>The operation called when a pointer goes down; checked when it is set (at scene load).</summary>
    public UiAction? Down
    {
        get => _down;
        set
        {
            value?.Check(typeof(UiPointerEvents));
            _down = value;
        }
    }

    /// <summary>The operation called when that pointer goes up; checked when it is set.</summary>
    public UiAction? Up
    {
        get => _up;
        set
        {
            value?.Check(typeof(UiPointerEvents));
            _up = value;
        }
    }

    void IUiPointerDown.OnPointerDown(PointerEvent e) => _down?.Invoke(this);

    void IUiPointerUp.OnPointerUp(PointerEvent e) => _up?.Invoke(this);

    internal override void EngineCreate()
    {
        _down?.Check(typeof(UiPointerEvents));
        _up?.Check(typeof(UiPointerEvents));
    }
}
