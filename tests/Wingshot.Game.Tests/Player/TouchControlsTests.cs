/*
 * Plays Level1 headless until its on-screen controls are up, then switches
 * TouchInput.TouchControlsShown off and on and checks how the fire, zoom, reload and pause
 * controls respond. Each control is judged by its group alpha and by whether a raycast at its
 * centre reaches it.
 */
using Wingshot.Engine;
using Wingshot.Engine.UI;

namespace Wingshot.Game.Tests.Player;

public class TouchControlsTests
{
    [Fact]
    public void TheTouchControlsFadeAndLetPointersThroughUntilTheInputSaysTouch()
    {
        var host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = 1 });
        host.Settings.SetInt(Wingshot.Game.Options.Prefs.SelectedGunId, 1); // the rifle, so the kit's reload control is up too
        host.LoadSceneNow("Level1");
        var runner = new HeadlessHost(host, 0.02f);
        runner.RunSeconds(4f);                     // until play is live and the controls are up
        var scene = host.Scene!;
        var ui = scene.GetSystem<UiSystem>();
        var input = (TouchInput)host.Input;
        var controls = new[] { "GameplayButtons/Fire", "GameplayButtons/Zoom", "GameplayButtons/Reload", "Btn_Paused" }
            .Select(p => scene.FindComponents<UiWidget>(includeInactive: true).First(w => w.Owner.Path.EndsWith(p, StringComparison.Ordinal)).Owner)
            .ToList();
        bool Hit(SceneObject o)
        {
            // The ray may land on a child of the control, so walking up the parents counts a hit
            // on a descendant as a hit on the control.
            for (var h = ui.Raycast(UiLayout.ScreenRect(o).Center); h is not null; h = h.Parent)
                if (h == o) return true;
            return false;
        }

        Assert.All(controls, c => Assert.True(Hit(c) && UiLayout.GroupAlpha(c) == 1f, c.Path));
        input.TouchControlsShown = false;
        runner.Run(2);
        Assert.All(controls, c => Assert.False(Hit(c) || UiLayout.GroupAlpha(c) > 0f, c.Path));
        var pause = controls[^1].FindComponent<UiButton>()!;
        Assert.True(pause.IsInteractable);          // escape still presses it
        input.TouchControlsShown = true;
        // Only reachability is checked after this single frame; the alpha may still be on its way
        // back.
        runner.Run(1);
        Assert.All(controls, c => Assert.True(Hit(c), c.Path));
    }
}
