/*
 * Drives the gun shop through the menu's buttons and checks the cards, the stored points, the
 * owned guns and the selected gun. World makes a menu with a given number of points, Open taps
 * Play and wraps the shop's GunSelection in a Shop, and the tests then step with Next and
 * Previous. Results are read both from the screen and from the Prefs keys, so a card that looks
 * right over a wrong stored value still fails. Two tests go on into Level1 to see which weapon is
 * in hand, and others compare the cards with the weapon settings in the player template.
 */
using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Level;
using Wingshot.Game.Menus;
using Wingshot.Game.Options;

namespace Wingshot.Game.Tests.Menus;

public class GunShopTests
{
    /// <summary>
    /// Pairs the menu with its open shop. Price and OnShow are worked out at each read, so one Shop
    /// keeps up as the test steps from gun to gun.
    /// </summary>
    private sealed record Shop(MenuWorld W, GunSelection G)
    {
        /// <summary>
        /// A reference missing from the scene throws here, so it cannot pass for a hidden object.
        /// </summary>
        public bool Shown(SceneObject? o) => o!.IsActivated;
        public string Price => G.txt_GunPrice!.Text;
        public GunsData OnShow => G.Guns[G.CurrentGunId].FindComponent<GunsData>()!;
    }

    /// <summary>
    /// The shop has been shown once by the time this returns, so its opening choice is already on
    /// screen and in the settings.
    /// </summary>
    private static Shop Open(MenuWorld w)
    {
        w.Tap("Btn_Play");
        return new Shop(w, w.Panels.pnl_CarSelection!.FindComponent<GunSelection>()!);
    }

    /// <summary>
    /// The privacy agreement is stored as given, so a test can tap Play straight away.
    /// </summary>
    private static MenuWorld World(int score = 0) => new(stored: new() { [Prefs.PrivacyAgree] = 1, [Prefs.Score] = score });

    [Fact]
    public void TheFirstVisitShowsTheOwnedFirstGunAndSelectsIt()
    {
        using var w = World();
        // A selection left over from before, of a gun that is not owned. Opening the shop must go
        // back to gun 0 and write that over it.
        w.Stored.SetInt(Prefs.SelectedGunId, 1);
        var s = Open(w);
        var g = s.G;
        Assert.Equal(0, g.CurrentGunId);
        // World stores no ownership, so this 1 shows that opening the shop gives the player the
        // first gun.
        Assert.Equal(1, w.Get(Prefs.GunID + "Shotgun"));
        // The whole row is compared, which proves that gun 0 is shown and that the others are
        // hidden.
        Assert.Equal(g.Guns.Select((_, i) => i == 0), g.Guns.Select(o => o.IsActivated));
        Assert.False(s.Shown(g.Btn_Previous));
        Assert.True(s.Shown(g.Btn_Next));
        Assert.False(s.Shown(g.img_Lock) || s.Shown(g.Btn_Equip) || s.Shown(g._GunPrice));
        Assert.True(s.Shown(g.Btn_CarNext));
        Assert.Equal(0, w.Get(Prefs.SelectedGunId));
        Assert.True(s.OnShow.GunNameImage!.Enabled);
        Assert.False(s.Shown(g.pnl_CoinsMessage));
    }

    [Fact]
    public void SteppingThroughAllEightShowsEachLockedGunsRisingPriceAndTheEndsHold()
    {
        using var w = World();
        var s = Open(w);
        var g = s.G;
        Assert.Equal(8, g.Guns.Length);
        var handle = w.Obj("MenuCanvas/pnl_CarSelection/Card/Scroll/Handle");
        var bar = w.Obj("MenuCanvas/pnl_CarSelection/Card/Scroll").FindComponent<UiScrollBar>()!;
        // The starting values lie below any real ones: the first locked gun must cost more than 0,
        // and any first handle position passes.
        float lastPrice = 0f, lastHandle = float.MinValue;
        for (int i = 1; i < g.Guns.Length; i++)
        {
            w.Tap("Btn_Next");
            Assert.Equal(i, g.CurrentGunId);
            Assert.Equal(g.Guns.Select((_, k) => k == i), g.Guns.Select(o => o.IsActivated));
            Assert.True(s.Shown(g.img_Lock) && s.Shown(g.Btn_Equip) && s.Shown(g._GunPrice));
            Assert.False(s.Shown(g.Btn_CarNext));
            Assert.True(s.OnShow.GunCost > lastPrice, $"{s.OnShow.GunName} is not dearer than the gun before it");
            lastPrice = s.OnShow.GunCost;
            // The invariant culture keeps the expected text the same on a machine that writes
            // decimals with a comma.
            Assert.Equal(s.OnShow.GunCost.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Price);
            // Looking at a gun stores it as the selected one even while it is locked. What keeps
            // the player from going on with it is that Btn_CarNext is hidden.
            Assert.Equal(s.OnShow.GunId, w.Get(Prefs.SelectedGunId));
            Assert.True(s.OnShow.GunNameImage!.Enabled);
            Assert.True(s.Shown(g.Btn_Previous));
            // The scroll status moves along with the shop.
            Assert.True(UiLayout.ScreenRect(handle).Center.X > lastHandle);
            lastHandle = UiLayout.ScreenRect(handle).Center.X;
        }
        Assert.Equal("Rifle", g.Guns[1].FindComponent<GunsData>()!.GunName);
        // Eight guns make seven steps along the bar, so the last gun stands at 1 and the first at
        // 0.
        Assert.Equal(1f, bar.Value, 3);
        Assert.False(s.Shown(g.Btn_Next));
        // The button is hidden here, so its handler is called directly; the index must stay at 7
        // and not run past the array.
        g.Btn_NextGun(); // already at the last gun
        Assert.Equal(7, g.CurrentGunId);

        for (int i = 6; i >= 0; i--) w.Tap("Btn_Previous");
        Assert.Equal(0, g.CurrentGunId);
        Assert.False(s.Shown(g.Btn_Previous));
        Assert.True(s.Shown(g.Btn_Next));
        // The same at the other end: the index must not fall below 0.
        g.Btn_PreviousGun();
        Assert.Equal(0, g.CurrentGunId);
        Assert.Equal(0, w.Get(Prefs.SelectedGunId));
        Assert.Equal(0f, bar.Value, 3);
    }

    [Fact]
    public void DraggingTheScrollBarStepsTheShopToTheGunUnderTheHandle()
    {
        using var w = World();
        var s = Open(w);
        var bar = w.Obj("MenuCanvas/pnl_CarSelection/Card/Scroll").FindComponent<UiScrollBar>()!;
        // The pointer is moved by hand because Tap presses a named button, while a drag needs the
        // finger held down over several frames.
        var input = (TouchInput)w.Host.Input;
        var r = bar.ScreenRect;
        var handle = UiLayout.ScreenRect(w.Obj("MenuCanvas/pnl_CarSelection/Card/Scroll/Handle")).Center;
        // Press on the handle and drag it to the bar's right end, as a finger would.
        input.SetPointer(TouchInput.MouseId, handle, true);
        w.Runner.Run(1);
        for (int i = 1; i <= 10; i++)
        {
            // Ten equal moves with a frame after each, so the bar sees a drag and not one jump.
            // The last ends 40 beyond the bar, which must still count as the last gun and no
            // further.
            input.SetPointer(TouchInput.MouseId, handle + new System.Numerics.Vector2((r.Max.X - handle.X + 40f) * i / 10f, 0f), true);
            w.Runner.Run(1);
        }
        // Lifted where the last move ended, since handle.X + (r.Max.X - handle.X + 40) is r.Max.X
        // + 40; a different place would be one more move.
        input.SetPointer(TouchInput.MouseId, new System.Numerics.Vector2(r.Max.X + 40f, handle.Y), false);
        w.Runner.Run(1);
        Assert.Equal(7, s.G.CurrentGunId);
        Assert.Equal(7, w.Get(Prefs.SelectedGunId));
        Assert.False(s.Shown(s.G.Btn_Next));
        Assert.True(s.Shown(s.G.Btn_Previous));
    }

    [Fact]
    public void EveryGunIsBoughtThroughThePointerAndTheLastIsTheGunInHand()
    {
        using var w = World(20000);
        var s = Open(w);
        float spent = 0f;
        for (int i = 1; i < s.G.Guns.Length; i++)
        {
            w.Tap("Btn_Next");
            spent += s.OnShow.GunCost;
            w.Tap("Btn_Equip");
            // Ownership is stored under the gun's name, while the selection is stored as its
            // number.
            Assert.Equal(1, w.Get(Prefs.GunID + s.OnShow.GunName));
            Assert.True(s.Shown(s.G.Btn_CarNext));
        }
        // The remainder must be exact, so a price taken twice or a gun given away shows up here.
        Assert.Equal(20000 - (int)spent, w.Get(Prefs.Score));
        w.Seconds(0.3f);
        w.Tap("Btn_CarNext");
        w.Tap("Btn_Level1");
        w.Tap("Btn_PlayGame");
        // Play loads the level after a delay, so the test waits first for the scene by name and
        // then for it to go live, before it asks which weapon is in hand.
        Assert.True(w.Runner.RunUntil(h => h.Scene!.Name == "Level1", 200));
        Assert.True(w.Runner.RunUntil(_ => GameManager.Instance(w.Host.Scene)!.IsGameStart, 300), "the level never went live");
        var weapons = w.Scene.FindComponent<Wingshot.Game.Player.PlayerWeapons>()!;
        // Nothing is picked after the last purchase, so the last gun stepped to is the one that
        // must be carried into the level.
        Assert.Equal("ScopedRifle", weapons.weaponOrder[weapons.currentWeapon].Name);
    }

    [Fact]
    public void TheBarsAreDrawnFromEachGunsSettings()
    {
        using var w = World();
        var s = Open(w);
        var stats = new Dictionary<string, (float Power, float Reach, float Spread, float Rate)>();
        for (int i = 0; i < s.G.Guns.Length; i++)
        {
            // The first gun is on show as soon as the shop opens, so Next is tapped before each
            // gun but that one.
            if (i > 0) w.Tap("Btn_Next");
            var gun = s.G.Guns[i];
            var shown = gun.FindComponent<GunStats>()!.Shown;
            stats[s.OnShow.GunName] = shown;
            // The fill drawn is the fraction shown.
            var fill = UiLayout.ScreenRect(gun.Find("Spread/Bar/Fill")!);
            var whole = UiLayout.ScreenRect(gun.Find("Spread/Bar")!);
            // The drawn widths are compared, so a right figure with a wrongly drawn bar still
            // fails. Two decimals leave room for rounding in the layout.
            Assert.Equal(shown.Spread, (fill.Max.X - fill.Min.X) / (whole.Max.X - whole.Min.X), 2);
        }
        // A full bar is expected for the gun that leads in each respect. The later lines compare
        // guns with each other, so their settings can be tuned without new figures here.
        Assert.Equal(1f, stats["DoubleBarrel"].Spread);  // the widest pattern
        Assert.Equal(1f, stats["DoubleBarrel"].Power);   // twelve pellets a barrel
        Assert.Equal(1f, stats["ScopedRifle"].Reach);
        Assert.Equal(1f, stats["Automatic"].Rate);
        Assert.Equal(0f, stats["Crossbow"].Spread);      // a bolt goes where it is aimed
        Assert.True(stats["Shotgun"].Spread > stats["Rifle"].Spread);
        Assert.True(stats["Carbine"].Rate > stats["Rifle"].Rate, "the carbine has no bolt to work");
        Assert.True(stats["DoubleBarrel"].Rate < stats["Shotgun"].Rate, "the double-barrel reloads after every shot");
    }

    [Fact]
    public void EachBarAndLineOrdersTheGunsAsTheirSettingsDo()
    {
        using var w = World();
        var s = Open(w);
        // The weapons are read from the player template without loading a level; Single fails if
        // the template holds more than one PlayerWeapons, or none.
        var weapons = w.Host.Assets.GetTemplate("player").FindComponentsBelow<Wingshot.Game.Player.PlayerWeapons>(true).Single().weaponOrder;
        var cards = new List<(string Name, (float Power, float Reach, float Spread, float Rate) Bars, string Info, Wingshot.Game.Weapon.WeaponBehavior Gun)>();
        for (int i = 0; i < s.G.Guns.Length; i++)
        {
            if (i > 0) w.Tap("Btn_Next");
            var card = s.G.Guns[i];
            // GunId, not the card's place in the shop, is what links a card to its weapon.
            var gun = weapons[s.OnShow.GunId].FindComponent<Wingshot.Game.Weapon.WeaponBehavior>()!;
            cards.Add((s.OnShow.GunName, card.FindComponent<GunStats>()!.Shown, card.Find("Info")!.FindComponent<UiText>()!.Text, gun));
        }
        // A shot's cycle in the gun's own terms: the interval, a reload shared by the shots it loads, a pull.
        static float Cycle(Wingshot.Game.Weapon.WeaponBehavior g) => g.FireSettings.fireRate
            + (g.AmmoSettings.doReload ? g.AmmoSettings.reloadTime / g.AmmoSettings.magazine : 0f)
            + (g.FireSettings.fireOnRelease ? g.FireSettings.pullTime + g.FireSettings.releaseTime : 0f);
        // Each gun meets each other gun and itself, where both signs must be 0. Comparing signs
        // checks order and ties but leaves the scale of the bars free.
        foreach (var a in cards)
            foreach (var b in cards)
            {
                string pair = $"{a.Name} against {b.Name}";
                // Power is the damage of one projectile times their number: eight pellets of 10
                // make 80 and must rank above a single bullet of 70.
                Assert.True(Math.Sign(a.Bars.Power.CompareTo(b.Bars.Power)) == Math.Sign(((float)a.Gun.ShotSettings.damage * a.Gun.ShotSettings.projectileCount).CompareTo(b.Gun.ShotSettings.damage * b.Gun.ShotSettings.projectileCount)), "power, " + pair);
                Assert.True(Math.Sign(a.Bars.Reach.CompareTo(b.Bars.Reach)) == Math.Sign(a.Gun.ShotSettings.range.CompareTo(b.Gun.ShotSettings.range)), "reach, " + pair);
                Assert.True(Math.Sign(a.Bars.Spread.CompareTo(b.Bars.Spread)) == Math.Sign(a.Gun.ShotSettings.shotSpread.CompareTo(b.Gun.ShotSettings.shotSpread)), "spread, " + pair);
                // The right side is turned round because a shorter cycle is a faster gun. A reload
                // of 3 seconds for 2 shots adds 1.5 to each shot, so a gun that reloads can rank
                // below one with a longer interval.
                Assert.True(Math.Sign(a.Bars.Rate.CompareTo(b.Bars.Rate)) == Math.Sign(Cycle(b.Gun).CompareTo(Cycle(a.Gun))), "fire rate, " + pair);
            }
        foreach (var (name, _, info, gun) in cards)
        {
            Assert.Contains($"reach {gun.ShotSettings.range:0} m", info);
            // The first line alone is searched, and the check works both ways: a gun with one
            // projectile must not speak of pellets there.
            Assert.Equal(gun.ShotSettings.projectileCount > 1, info.Split('\n')[0].Contains(" pellets", StringComparison.Ordinal));
            Assert.Equal(gun.AmmoSettings.doReload, info.Contains("Reloads after", StringComparison.Ordinal));
            Assert.Equal(gun.ViewSettings.useLight, info.Contains("flashlight", StringComparison.Ordinal));
            // The bound is strict: a gun with an alarm scale of exactly 0.5 must not be called
            // quiet.
            Assert.Equal(gun.ShotSettings.alarmScale < 0.5f, info.Contains("quiet"));
        }
        // The loop above checks that the phrases are there; these three check that the small
        // numbers are written as words and that the aim view is mentioned.
        Assert.Contains("Reloads after two shots", cards.Single(c => c.Name == "DoubleBarrel").Info);
        Assert.StartsWith("Eight pellets", cards.Single(c => c.Name == "Shotgun").Info);
        Assert.Contains("an aim view", cards.Single(c => c.Name == "Rifle").Info);
    }

    /// <summary>
    /// The rifle costs 250, so the rows lie just below the price, exactly on it and above it: 249
    /// buys nothing, 250 leaves 0 and 400 leaves 150.
    /// </summary>
    [Theory]
    [InlineData(249, false, 249)]
    [InlineData(250, true, 0)]
    [InlineData(400, true, 150)]
    public void BuyingTakesThePriceOnlyWhenThePointsAreEnough(int score, bool bought, int left)
    {
        using var w = World(score);
        var s = Open(w);
        var g = s.G;
        w.Tap("Btn_Next");
        w.Tap("Btn_Equip");
        Assert.Equal(bought ? 1 : 0, w.Get(Prefs.GunID + "Rifle"));
        Assert.Equal(left, w.Get(Prefs.Score));
        // Each text in the menu's list of coin texts must follow the purchase, not just the one in
        // the shop.
        Assert.All(w.Menu.clsText.txt_Coins, t => Assert.Equal(left.ToString(), t.Text));
        Assert.Equal(!bought, s.Shown(g.img_Lock));
        Assert.Equal(!bought, s.Shown(g.Btn_Equip));
        Assert.Equal(bought, s.Shown(g.Btn_CarNext));
        Assert.Equal(!bought, s.Shown(g._GunPrice)); // a bought gun shows no price
        Assert.Equal(bought, s.Shown(g._GunOwned));
        // The rifle stays selected even when the purchase was refused, because stepping to it
        // already stored it.
        Assert.Equal(1, w.Get(Prefs.SelectedGunId));

        g.FncBtnEquip(); // owned now, or still too dear: nothing changes
        Assert.Equal(left, w.Get(Prefs.Score));

        // Going away and back draws the card again, and it must come out the same as right after
        // the purchase.
        w.Tap("Btn_Previous");
        w.Tap("Btn_Next");
        Assert.Equal(!bought, s.Shown(g._GunPrice));
    }

    [Theory]
    // points, rifle owned -> the rifle's card: owned mark, note, price, Buy pressable, Buy's line
    [InlineData(0, true, true, GunSelection.EquippedNote, false, false, "")]
    [InlineData(250, false, false, GunSelection.LockedNote, true, true, "for 250")]
    [InlineData(249, false, false, GunSelection.LockedNote, true, false, "need 1 more")]
    [InlineData(120, false, false, GunSelection.LockedNote, true, false, "need 130 more")]
    public void TheCardSaysWhetherTheGunIsOwnedAndEquippedOrWhatItCosts(int score, bool owned, bool ownedMark, string note, bool price, bool canBuy, string buyLine)
    {
        // World has no way to store an owned rifle, so the menu is made here with that key set.
        using var w = new MenuWorld(stored: new() { [Prefs.PrivacyAgree] = 1, [Prefs.Score] = score, [Prefs.GunID + "Rifle"] = owned ? 1 : 0 });
        var s = Open(w);
        var g = s.G;
        Assert.Equal(GunSelection.EquippedNote, g.txt_GunNote!.Text); // the first gun is always owned
        Assert.True(s.Shown(g._GunOwned));
        w.Tap("Btn_Next");
        Assert.Equal(ownedMark, s.Shown(g._GunOwned));
        Assert.Equal(note, g.txt_GunNote.Text);
        Assert.Equal(price, s.Shown(g._GunPrice));
        Assert.Equal(!owned, s.Shown(g.Btn_Equip));
        Assert.Equal(owned, s.Shown(g.Btn_CarNext));
        var buy = g.Btn_Equip!.FindComponent<UiButton>()!;
        if (!owned)
        {
            Assert.Equal(canBuy, buy.Interactable);
            // The line gives the price when the points are enough and the shortfall when they are
            // not: 250 - 120 = 130 more.
            Assert.Equal(buyLine, g.txt_BuyNote!.Text);
        }
        if (!owned) w.Tap("Btn_Equip");              // greyed, it takes no click
        // After the tap the gun is owned if it was before or if the points sufficed; with 249 or
        // 120 the card must still say locked.
        Assert.Equal(owned || canBuy, s.Shown(g._GunOwned));
        Assert.Equal(owned || canBuy ? GunSelection.EquippedNote : GunSelection.LockedNote, g.txt_GunNote.Text);
    }

    [Fact]
    public void TheShopsCoinTextShowsThePointsEachTimeItIsShown()
    {
        using var w = World(40);
        Open(w);
        var coins = w.Obj("MenuCanvas/pnl_CarSelection/Coins/txt_Coins");
        Assert.NotNull(coins.FindComponent<CheckScrollStatus>());
        w.Tap("Btn_CarBack");
        // Changed while the shop is closed, so 75 can appear only if the text is read afresh when
        // the shop is shown.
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
        // The stored selection is a GunId used as an index into the player's weapons. If the two
        // orders drifted apart, the player would buy one gun and carry another, and comparing the
        // names catches that.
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
        // The number and the name are both checked, so weapons put in a new order cannot pass as
        // the rifle.
        Assert.Equal(1, weapons.currentWeapon);
        Assert.Equal("Rifle", weapons.weaponOrder[weapons.currentWeapon].Name);
    }
}
