using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;
using Wingshot.Game.Options;

namespace Wingshot.Game.Tests.Content;

/// <summary>
/// A restless player: taps at random on whatever button is on screen, at random moments, through
/// the pointer (so a panel on top takes the tap, as it would for a player). Nothing may throw,
/// and the taps must get from the menu into the levels and back.
/// </summary>
public class RandomPressTests
{
    [Theory]
    [InlineData("MainMenu", 1)]
    [InlineData("MainMenu", 5)]
    [InlineData("Level1", 3)]
    [InlineData("Level17", 4)]
    public void RandomButtonPressesThroughMenusAndLevelsNeverFail(string scene, int seed)
    {
        var host = ContentHost.Make();
        PlatformServices.Of(host).Network = new FixedNetworkStatus(seed % 2 == 0 ? NetworkReach.None : NetworkReach.LocalNetwork);
        host.Settings.SetInt(Prefs.Score, 2000);
        host.Settings.SetInt(Prefs.UnlockLevel, 5);
        host.LoadSceneNow(scene);
        var run = new HeadlessHost(host, 1f / 60f);
        var random = new Random(seed);
        var pressed = new List<string>();
        var scenes = new HashSet<string>();
        for (int i = 0; i < 800; i++)
        {
            run.Run(random.Next(1, 40)); // routines, delayed calls and scene loads that the presses started
            scenes.Add(host.Scene!.Name);
            // Everything but leaving the game: the window would close on it.
            var ui = host.Scene.GetSystem<UiSystem>();
            var buttons = host.Scene.FindComponents<UiButton>()
                .Where(b => b.Owner.IsActiveInScene && b.IsInteractable && b.Owner.Name != "Btn_Yes" && OnScreen(ui, b)).ToList();
            if (buttons.Count == 0) continue;
            var button = buttons[random.Next(buttons.Count)];
            pressed.Add(host.Scene.Name + "/" + button.Owner.Name);
            var at = button.ScreenRect.Center;
            var input = (TouchInput)host.Input;
            input.SetPointer(TouchInput.MouseId, at, true);
            run.Run(1);
            input.SetPointer(TouchInput.MouseId, at, false);
        }
        Assert.True(scenes.Count > 1, "the presses never left " + scene + ": " + string.Join(", ", pressed.Take(60)));
    }

    // A pointer at the button's middle reaches it: not clipped away, as the other worlds' level buttons are.
    private static bool OnScreen(UiSystem ui, UiButton b)
    {
        for (var o = ui.Raycast(b.ScreenRect.Center); o is not null; o = o.Parent)
            if (o == b.Owner) return true;
        return false;
    }
}
