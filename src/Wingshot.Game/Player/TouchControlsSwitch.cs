using Wingshot.Engine;
using Wingshot.Engine.UI;

namespace Wingshot.Game.Player;

/// <summary>
/// Shows the on-screen touch controls only while the player plays by touch
/// (<see cref="TouchInput.TouchControlsShown"/>): hidden, they are see-through and pointers pass
/// them by, so a click there is a shot. This sits over each control's own active state, which
/// the level switches as it needs, and keeps the controls' buttons pressable from the keys.
/// </summary>
public sealed class TouchControlsSwitch : Behaviour
{
    /// <summary>The controls shown and hidden together.</summary>
    public SceneObject[] Controls = [];

    private bool? _shown;

    protected override void OnActivate() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        bool shown = Input is not TouchInput touch || touch.TouchControlsShown;
        if (shown == _shown) return;
        _shown = shown;
        foreach (var c in Controls)
        {
            if (c is null) continue;
            var group = c.FindComponent<UiCanvasGroup>() ?? c.Attach<UiCanvasGroup>();
            group.Alpha = shown ? 1f : 0f;
            group.BlocksRaycasts = shown;
        }
    }
}
