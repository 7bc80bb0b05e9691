using Wingshot.Engine;

namespace Wingshot.Game.Player;

/// <summary>
/// Whether play is live in a scene: its level controller runs and has started play. The gun's fire
/// gate, the player's movement, look, sway and zoom, and the window's mouse capture all ask here, so
/// they never disagree; a scene without a level controller (the menu, the sandbox) is never live.
/// </summary>
public static class PlayGate
{
    /// <summary>True while <paramref name="scene"/>'s level controller is running with play started.</summary>
    public static bool IsLive(Scene? scene) => IPlayLevel.Of(scene) is { IsRunning: true, PlayStarted: true };

    /// <summary>
    /// True while play is live and the level's clock runs: not while it is held for the dog's fetch,
    /// so a shot is never one the clock did not see. The gun fires only then.
    /// </summary>
    public static bool ClockRuns(Scene? scene) => IPlayLevel.Of(scene) is { IsRunning: true, PlayStarted: true, ClockStarted: true };

    /// <summary>
    /// True while play is live and not paused (time scale above 0): the window then hands the
    /// devices to play (mouse captured, no menu focus) rather than to the panels.
    /// </summary>
    public static bool TakesPlayInput(Scene? scene) => scene is not null && scene.Host.Time.TimeScale > 0f && IsLive(scene);
}
