namespace Wingshot.Engine.UI;

/// <summary>The look of a button now.</summary>
public enum ButtonState
{
    /// <summary>At rest.</summary>
    Normal,
    /// <summary>A pointer hovers over it.</summary>
    Highlighted,
    /// <summary>A pointer is held down on it.</summary>
    Pressed,
    /// <summary>Not interactable.</summary>
    Disabled,
}
