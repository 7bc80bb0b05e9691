using Wingshot.Engine;
using Wingshot.Game.Level;

namespace Wingshot.Desktop;

/// <summary>
/// The one thing the window asks of the game: is gameplay live (a level running, no panel up)?
/// The mouse is captured for looking only then.
/// </summary>
public static class PlayState
{
    /// <summary>Live in the host's scene (the game's own play gate) and not paused (time scale above 0).</summary>
    public static bool Live(GameHost host) => host.Time.TimeScale > 0f && PlayGate.IsLive(host.Scene);
}
