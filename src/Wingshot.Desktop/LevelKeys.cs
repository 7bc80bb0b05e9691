using Wingshot.Desktop.Input;
using Wingshot.Engine;
using Wingshot.Engine.UI;

namespace Wingshot.Desktop;

/// <summary>
/// What the window's keys do to a level: pause and resume (Esc, the pad's Start, the window losing
/// the focus) and the level's reserve. Applied once a frame, before the host's frame.
/// </summary>
internal sealed class LevelKeys(GameHost host)
{
    private readonly PendingPause _pending = new();

    public void Apply(DesktopCommands commands)
    {
        bool live = PlayState.Live(host);
        if (host.Scene is not { } scene) return;
        if ((commands & DesktopCommands.FocusLost) != 0 && live && !ClickActive(scene, "Btn_Paused")) _pending.Ask();
        if ((commands & DesktopCommands.FocusGained) != 0) _pending.Drop();
        // Over the pause panel the back key closes the settings screen (it sees to that itself), not the pause.
        if ((commands & DesktopCommands.Pause) != 0 && Wingshot.Game.Options.SettingsScreen.OpenIn(scene) is null
            && !ClickActive(scene, "Btn_Paused") && !ClickActive(scene, "Btn_Resume") && live)
            _pending.Ask();
        if ((commands & DesktopCommands.LevelReload) != 0) ClickActive(scene, "Btn_Reload");
        if (_pending.Wanted) _pending.Frame(live, () => ClickActive(scene, "Btn_Paused"));
    }

    /// <summary>Clicks the named button when it is in the scene, active and interactable.</summary>
    public static bool ClickActive(Scene scene, string name)
    {
        foreach (var o in scene.Walk(includeInactive: false))
            if (o.Name == name && o.FindComponent<UiButton>() is { IsInteractable: true } b)
            {
                b.Click();
                return true;
            }
        return false;
    }
}
