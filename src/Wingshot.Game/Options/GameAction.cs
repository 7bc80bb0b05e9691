namespace Wingshot.Game.Options;

/// <summary>What the player can bind. Stored by name in the options file.</summary>
public enum GameAction
{
    Fire,
    Zoom,
    Reload,
    LevelReload,
    Pause,
    LookUp,
    LookDown,
    LookLeft,
    LookRight,
    Fullscreen,
    Screenshot,
}
