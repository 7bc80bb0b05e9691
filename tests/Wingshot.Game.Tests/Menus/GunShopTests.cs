using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Level;
using Wingshot.Game.Menus;

namespace Wingshot.Game.Tests.Menus;

public class GunShopTests
{
    private sealed record Shop(MenuWorld W, GunSelection G)
    {
        public bool Shown(SceneObject? o) => o!.IsActivated;
        public string Price => G.txt_GunPrice!.Text;
        public GunsData OnShow => G.Guns[G.CurrentGunId].FindComponent<GunsData>()!;
    }

    private static Shop Open(MenuWorld w)
    {
        w.Tap("Btn_Play");
        return new Shop(w, w.Panels.pnl_CarSelection!.FindComponent<GunSelection>()!);
    }

    private static MenuWorld World(int score = 0) => new(stored: new() { [Prefs.PrivacyAgree] = 1, [Prefs.Score] = score });

    [Fact]
    public void TheFirstVisitShowsTheOwnedFirstGunAndSelectsIt()
    {
        using var w = World();
        w.Stored.SetInt(Prefs.SelectedGunId, 1);
        var s = Open(w);
        var g = s.G;
        Assert.Equal(0, g.CurrentGunId);
        Assert.Equal(1, w.Get(Prefs.GunID + "Shotgun"));
        Assert.Equal([true, false], g.Guns.Select(o => o.IsActivated));
        Assert.False(s.Shown(g.Btn_Previous));
        Assert.True(s.Shown(g.Btn_Next));
        Assert.False(s.Shown(g.img_Lock) || s.Shown(g.Btn_Equip) || s.Shown(g._GunPrice));
        Assert.True(s.Shown(g.Btn_CarNext));
        Assert.Equal(0, w.Get(Prefs.SelectedGunId));
        Assert.True(s.OnShow.GunNameImage!.Enabled);
        Assert.False(s.Shown(g.pnl_CoinsMessage));
    }

    [Fact]
    public void SteppingToALockedGunShowsItsPriceAndSelectsItAndTheEndsHold()
    {
        using var w = World();
        var s = Open(w);
        var g = s.G;
        w.Tap("Btn_Next");
        Assert.Equal(1, g.CurrentGunId);
        Assert.Equal("Rifle", s.OnShow.GunName);
        Assert.Equal([false, true], g.Guns.Select(o => o.IsActivated));
        Assert.True(s.Shown(g.img_Lock) && s.Shown(g.Btn_Equip) && s.Shown(g._GunPrice));
        Assert.False(s.Shown(g.Btn_CarNext));
        Assert.Equal("500", s.Price);
        Assert.Equal(1, w.Get(Prefs.SelectedGunId));
        Assert.False(s.Shown(g.Btn_Next));
        Assert.True(s.Shown(g.Btn_Previous));
        Assert.Equal([false, true], g.Guns.Select(o => o.FindComponent<GunsData>()!.GunNameImage!.Enabled));

        g.Btn_NextGun(); // already at the last gun
        Assert.Equal(1, g.CurrentGunId);

        w.Tap("Btn_Previous");
        Assert.Equal(0, g.CurrentGunId);
        Assert.False(s.Shown(g.Btn_Previous));
        Assert.True(s.Shown(g.Btn_Next));
        g.Btn_PreviousGun();
        Assert.Equal(0, g.CurrentGunId);
        Assert.Equal(0, w.Get(Prefs.SelectedGunId));
    }

    [Theory]
    [InlineData(499, false, 499)]
    [InlineData(500, true, 0)]
    [InlineData(800, true, 300)]
    public void BuyingTakesThePriceOnlyWhenThePointsAreEnough(int score, bool bought, int left)
    {
        using var w = World(score);
        var s = Open(w);
        var g = s.G;
        w.Tap("Btn_Next");
        w.Tap("Btn_Equip");
        Assert.Equal(bought ? 1 : 0, w.Get(Prefs.GunID + "Rifle"));
        Assert.Equal(left, w.Get(Prefs.Score));
        Assert.All(w.Menu.clsText.txt_Coins, t => Assert.Equal(left.ToString(), t.Text));
        Assert.Equal(!bought, s.Shown(g.img_Lock));
        Assert.Equal(!bought, s.Shown(g.Btn_Equip));
        Assert.Equal(bought, s.Shown(g.Btn_CarNext));
        Assert.True(s.Shown(g._GunPrice)); // until the next step
        Assert.Equal(1, w.Get(Prefs.SelectedGunId));

        g.FncBtnEquip(); // owned now, or still too dear: nothing changes
        Assert.Equal(left, w.Get(Prefs.Score));

        w.Tap("Btn_Previous");
        w.Tap("Btn_Next");
        Assert.Equal(!bought, s.Shown(g._GunPrice));
    }

    [Fact]
    public void TheShopsCoinTextShowsThePointsEachTimeItIsShown()
    {
        using var w = World(40);
        Open(w);
        var coins = w.Obj("MenuCanvas/pnl_CarSelection/Coins/txt_Coins");
        Assert.NotNull(coins.FindComponent<CheckScrollStatus>());
        w.Tap("Btn_CarBack");
        w.Stored.SetInt(Prefs.Score, 75);
        w.Tap("Btn_Play");
        Assert.Equal("75", coins.FindComponent<UiText>()!.Text);
    }

    [Fact]
    public void TheShopsGunsAreThePlayersWeaponsInOrder()
    {
        using var w = World();
        var s = Open(w);
        var weapons = w.Host.Assets.GetTemplate("player").FindComponentsBelow<Wingshot.Game.Player.PlayerWeapons>(true).Single().weaponOrder;
        var guns = s.G.Guns.Select(o => o.FindComponent<GunsData>()!).ToList();
        Assert.Equal(weapons.Length, guns.Count);
        Assert.All(guns, g => Assert.Equal(g.GunName, weapons[g.GunId].Name));
        Assert.Equal(0f, guns[0].GunCost);
        Assert.All(guns, g => Assert.NotNull(g.As_Anim));
    }

    [Fact]
    public void ABoughtRifleIsTheGunInHandWhenTheLevelStarts()
    {
        using var w = World(600);
        Open(w);
        w.Tap("Btn_Next");
        w.Tap("Btn_Equip");
        w.Seconds(0.3f);
        w.Tap("Btn_CarNext");
        w.Tap("Btn_Level1");
        w.Tap("Btn_PlayGame");
        Assert.True(w.Runner.RunUntil(h => h.Scene!.Name == "Level1", 200));
        Assert.True(w.Runner.RunUntil(h => GameManager.Instance(h.Scene)!.IsGameStart, 300), "the level never went live");
        var weapons = w.Scene.FindComponent<Wingshot.Game.Player.PlayerWeapons>()!;
        Assert.Equal(1, weapons.currentWeapon);
        Assert.Equal("Rifle", weapons.weaponOrder[weapons.currentWeapon].Name);
    }
}
