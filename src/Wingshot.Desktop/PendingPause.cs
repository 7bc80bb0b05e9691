using Wingshot.Engine;

namespace Wingshot.Desktop;

/// <summary>
/// A pause asked for (Esc, the pad's back, the window losing focus) while the level's pause button
/// is away, as it is while the dog fetches: the button is pressed as soon as it is back, so the
/// key always ends in a paused level and a player who left the window does not come back to a
/// clock that ran on without them.
/// </summary>
internal sealed class PendingPause
{
    public bool Wanted { get; private set; }

    public void Ask() => Wanted = true;

    public void Drop() => Wanted = false;

    /// <summary>Once a frame: presses the pause button when one is wanted and the button is there; a level no longer live drops the wish.</summary>
    public void Frame(bool live, Func<bool> pressPause)
    {
        if (!Wanted) return;
        if (!live || pressPause()) Wanted = false;
    }
}
