using Wingshot.Engine;

namespace Wingshot.Desktop;

/// <summary>
/// The one thing the window asks of the game: is gameplay live (a level running, no panel up)?
/// The mouse is captured for looking only then. Set once at start-up by the game's side.
/// </summary>
public static class PlayState
{
    /// <summary>Whether play is live in the host's scene; false until the game sets it.</summary>
    public static Func<GameHost, bool> IsLive { get; set; } = static _ => false;

    /// <summary>Live and not paused (time scale above 0).</summary>
    public static bool Live(GameHost host) => host.Time.TimeScale > 0f && IsLive(host);
}
