using Wingshot.Game.Options;

namespace Wingshot.Game.Tests.Menus;

public class MenuBytesTests
{
    [Fact]
    public void TheMainMenuAllocatesNothingAFrameWithABoughtGunInHand()
    {
        // The continue button asks every frame which gun is in hand, and so whether a gun is owned.
        using var w = new MenuWorld(stored: new() { [Prefs.GunID + "Rifle"] = 1, [Prefs.SelectedGunId] = 1, [Prefs.UnlockLevel] = 2 });
        w.Runner.Run(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Runner.Run(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void OpeningTheGunShopReadsNoTemplateInItsFrame()
    {
        // Its cards measure the guns from the player's template, megabytes read on the click before it was read with the menu.
        using var w = new MenuWorld();
        w.Runner.Run(60);
        var play = w.Button("Btn_Play");
        long before = GC.GetAllocatedBytesForCurrentThread();
        play.Click();
        w.Runner.Run(2);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(w.Panels.pnl_CarSelection!.IsActiveInScene);
        Assert.InRange(made, 0, 256 * 1024);
    }
}
