namespace Wingshot.Engine.UI;

/// <summary>
/// An on-screen area that turns a drag over it into look axes: pixels moved times
/// <see cref="Sensitivity"/>, added to <see cref="HorizontalAxis"/> (right positive) and
/// <see cref="VerticalAxis"/> (up positive). The axes read 0 in a frame without movement.
/// </summary>
public sealed class TouchLookArea : UiWidget, IUiDrag
{
    /// <summary>The axis fed by sideways movement.</summary>
    public string HorizontalAxis = "Mouse X";

    /// <summary>The axis fed by up and down movement.</summary>
    public string VerticalAxis = "Mouse Y";

    /// <summary>Axis units per pixel.</summary>
    public float Sensitivity = 0.1f;

    void IUiDrag.OnDrag(PointerEvent e)
    {
        if (Scene?.Host.Input is not { } input || !UiLayout.GroupsInteractable(Owner)) return;
        if (!string.IsNullOrEmpty(HorizontalAxis)) input.AddAxisDelta(HorizontalAxis, e.Delta.X * Sensitivity);
        // Screen y grows down; looking up is positive.
        if (!string.IsNullOrEmpty(VerticalAxis)) input.AddAxisDelta(VerticalAxis, -e.Delta.Y * Sensitivity);
    }
}
