using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Tests.Content;

/// <summary>What the gun shop says about a gun is what the gun in the level does.</summary>
public class GunShopTextTests
{
    private static readonly string[] Numbers = ["No", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine", "Ten", "Eleven", "Twelve"];

    [Fact]
    public void TheShopNamesTheShotgunsPelletCount()
    {
        var level = ContentHost.Make();
        level.LoadSceneNow("Level1");
        new HeadlessHost(level, 1f / 50f).Run(2);
        var shotgun = level.Scene!.Walk(true).Single(o => o.Name == "Shotgun" && o.FindComponent<WeaponBehavior>() is not null)
            .FindComponent<WeaponBehavior>()!;

        var menu = ContentHost.Make();
        menu.LoadSceneNow("MainMenu");
        var info = menu.Scene!.Walk(true).Single(o => o.Name == "Gun_Shotgun").Find("Info")!.FindComponent<UiText>()!.Text;

        Assert.InRange(shotgun.projectileCount, 2, Numbers.Length - 1);
        Assert.StartsWith(Numbers[shotgun.projectileCount] + " pellets", info);
    }
}
