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
}
