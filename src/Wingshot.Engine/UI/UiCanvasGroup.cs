namespace Wingshot.Engine.UI;

/// <summary>Fades and locks a whole widget subtree.</summary>
public sealed class UiCanvasGroup : Component
{
    /// <summary>Opacity multiplied into every widget below, 0 to 1.</summary>
    public float Alpha = 1f;

    /// <summary>When false, buttons and controls below ignore pointers.</summary>
    public bool Interactable = true;

    /// <summary>When false, pointers pass through the subtree to whatever lies beneath.</summary>
    public bool BlocksRaycasts = true;
}
