namespace Wingshot.Desktop.Input;

/// <summary>What the window should do after a frame's input (things beyond named buttons and axes).</summary>
[Flags]
public enum DesktopCommands
{
    /// <summary>Nothing.</summary>
    None = 0,
    /// <summary>Escape or Start: pause or resume the level.</summary>
    Pause = 1,
    /// <summary>Tab: mouse-look capture was switched (remember it).</summary>
    LookToggled = 2,
    /// <summary>The window lost the focus.</summary>
    FocusLost = 4,
    /// <summary>The window got the focus back.</summary>
    FocusGained = 8,
    /// <summary>Menu focus up (d-pad).</summary>
    MenuUp = 16,
    /// <summary>Menu focus down.</summary>
    MenuDown = 32,
    /// <summary>Menu focus left.</summary>
    MenuLeft = 64,
    /// <summary>Menu focus right.</summary>
    MenuRight = 128,
    /// <summary>Click the focused menu button (pad face button).</summary>
    MenuClick = 256,
    /// <summary>The level's reserve (its Reload box), by its binding.</summary>
    LevelReload = 512,
    /// <summary>Switch between fullscreen and a window, by its binding.</summary>
    Fullscreen = 1024,
    /// <summary>Save a screenshot, by its binding.</summary>
    Screenshot = 2048,
}
