namespace Wingshot.Engine.UI;

/// <summary>
/// A widget the keyboard and the pad can reach: the focus moves between these, the press key
/// presses the focused one and left or right first adjusts it (a slider, a stepper) before the
/// focus moves on.
/// </summary>
public interface IUiFocusable
{
    /// <summary>The widget's object; the focus is drawn round its rectangle.</summary>
    SceneObject Owner { get; }

    /// <summary>Whether it takes the focus now (running and interactable).</summary>
    bool CanFocus { get; }

    /// <summary>The screen rectangle the focus is drawn round and aimed from.</summary>
    RectF ScreenRect { get; }

    /// <summary>Presses it as a click would.</summary>
    void Press();

    /// <summary>Adjusts it one step left (-1) or right (+1); false when it has nothing to adjust.</summary>
    bool Nudge(int direction);
}
