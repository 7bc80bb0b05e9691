using Wingshot.Desktop.Input;
using Wingshot.Engine;
using Wingshot.Game.Level;

namespace Wingshot.Desktop;

/// <summary>
/// What the window's keys do to a level: pause and resume (Esc, the pad's Start, the window losing
/// the focus) and the level's reserve, given as the level's commands in the frame they come, whatever
/// play is doing and whether or not a button for them is on screen. Applied before the host's frame.
/// </summary>
internal sealed class LevelKeys(GameHost host)
{
    public void Apply(DesktopCommands commands)
    {
        if (commands == DesktopCommands.None || GameManager.Instance(host.Scene) is not { } gm) return;
        var run = NamedCommands.Of(host);
        if ((commands & DesktopCommands.FocusLost) != 0 && gm.CanPause) run.Run(LevelCommands.Pause);
        // Over the pause panel the back key closes the settings screen (it sees to that itself), not the pause.
        if ((commands & DesktopCommands.Pause) != 0 && Wingshot.Game.Menus.SettingsScreen.OpenIn(host.Scene) is null)
        {
            if (gm.IsPaused) run.Run(LevelCommands.Resume);
            else if (gm.CanPause) run.Run(LevelCommands.Pause);
        }
        if ((commands & DesktopCommands.LevelReload) != 0) run.Run(LevelCommands.ReserveReload);
    }
}
