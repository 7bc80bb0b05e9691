/*
 * Checks how bullets move between three stores: those loaded in the gun (bulletsLeft), the gun's
 * own reserve (ammo) and the level's reserve, which FncSetReload hands over once. The rifle
 * reloads itself from ammo when it runs empty; the shotgun has the whole budget loaded and reloads
 * like the rifle only where doReload is set. Tests go live first, fire or set the stores by hand,
 * then step past the reload time and compare the stores, the bullet counter or the level's panels.
 */
namespace Wingshot.Game.Tests.Weapon;

public class ReloadTests
{
    [Theory]
    [InlineData(1.5f)]
    [InlineData(0.8f)]
    public void AOneBulletGunReloadsItsOwnBulletFromTheReserveAfterTheReloadTimeAndTheCounterShowsWhatItCanStillFire(float reloadTime)
    {
        using var w = new WeaponWorld(gun: 1, bullets: 5, rifle: $"\"reloadTime\": {reloadTime}");
        w.GoLive();
        var gun = w.Gun("Rifle");
        // The loaded bullet is one of the level's five.
        Assert.Equal((1, 4), (gun.Budget.bulletsLeft, gun.Budget.ammo));
        Assert.Equal("5", w.BulletText);
        w.Hold("Fire");
        Assert.Single(w.Shots(gun, 0.04f));
        w.Release("Fire");
        Assert.Equal(0, gun.Budget.bulletsLeft);
        Assert.Equal("4", w.BulletText);
        // An empty gun starts its reload by itself once the fire interval is over.
        Assert.True(w.Runner.RunUntil(_ => w.Sights.reloading, 100));
        Assert.InRange(w.Now - gun.Trigger.shootStartTime, 0.5f, 0.56f);
        // Stops 0.06 s short of the reload time, where no bullet has moved yet; the next 0.1 s
        // goes 0.04 s past it.
        w.Seconds(reloadTime - 0.06f);
        Assert.Equal(0, gun.Budget.bulletsLeft);
        Assert.Equal(4, gun.Budget.ammo);
        w.Seconds(0.1f);
        Assert.Equal(1, gun.Budget.bulletsLeft);
        Assert.Equal(3, gun.Budget.ammo);
        Assert.False(w.Sights.reloading);
        // Loading moves a bullet, it fires none: the counters stay where the shot left them.
        Assert.Equal("4", w.BulletText);
        w.Runner.Run(1);
        Assert.Equal("4", w.Obj("Player/HUD/Ammo").FindComponent<Wingshot.Engine.UI.UiText>()!.Text);
    }

    [Fact]
    public void ATwoShotGunFiresBothBeforeItOpensAndLoadsTwoAgain()
    {
        using var w = new WeaponWorld(gun: 1, bullets: 6, rifle: "\"magazine\": 2, \"reloadTime\": 0.7, \"fireRate\": 0.3");
        w.GoLive();
        var gun = w.Gun("Rifle");
        // Six bullets split into the magazine's 2 and a reserve of 4.
        Assert.Equal((2, 2, 4), (gun.Budget.bulletsPerClip, gun.Budget.bulletsLeft, gun.Budget.ammo));
        for (int shot = 1; shot <= 2; shot++)
        {
            w.Hold("Fire");
            Assert.Single(w.Shots(gun, 0.04f));
            w.Release("Fire");
            Assert.Equal(2 - shot, gun.Budget.bulletsLeft);
            // No reload between the barrels: the second is ready once the fire interval is over.
            if (shot == 1)
            {
                // Longer than the 0.3 s interval after which an empty gun would start to reload by
                // itself.
                w.Seconds(0.35f);
                Assert.False(w.Sights.reloading);
            }
        }
        Assert.True(w.Runner.RunUntil(_ => w.Sights.reloading, 100));
        w.Seconds(0.8f);
        // The reload took 2 of the 4 in reserve; 2 + 2 is what the counter shows, six less the two
        // fired.
        Assert.Equal((2, 2), (gun.Budget.bulletsLeft, gun.Budget.ammo));
        Assert.Equal("4", w.BulletText);
    }

    [Fact]
    public void AGunWithItsOwnReloadFiresTheLevelsBudgetAndTheReserveOnceThenTheEmptyGunFailsTheLevel()
    {
        // Nine targets outnumber the 3 + 2 bullets of the budget and the reserve.
        using var w = new WeaponWorld(gun: 1, bullets: 3, reserve: 2, targets: 9, rifle: "\"reloadTime\": 0.2, \"fireRate\": 0.3");
        w.GoLive();
        var gun = w.Gun("Rifle");
        var seen = new List<string> { w.BulletText };
        void FireAll()
        {
            w.Hold("Fire");
            for (int i = 0; i < 200; i++)
            {
                // Down for 2 frames in every 20, ten presses in all: more than the bullets need,
                // so a press refused during a reload is followed by another.
                w.Host.Input.SetButton("Fire", i % 20 < 2);
                w.Runner.Run(1);
                if (seen[^1] != w.BulletText) seen.Add(w.BulletText);
            }
            w.Release("Fire");
        }
        FireAll();
        Assert.Equal(["3", "2", "1", "0"], seen);
        // Empty with the reserve left: the hint shows and nothing fails.
        Assert.True(w.Gm._ReloadAnim!.Enabled);
        w.Seconds(2.5f);
        Assert.False(w.Gm.pnl_Failed!.IsActivated);

        w.Player.FncSetReload();
        Assert.Equal("2", w.BulletText);
        FireAll();
        Assert.Equal(["3", "2", "1", "0", "2", "1", "0"], seen);
        Assert.Equal(0, gun.ShotsLeft);
        // With the level's reserve used up as well, an empty gun has no way back, and the failed
        // panel must open within 150 frames.
        Assert.True(w.Runner.RunUntil(_ => w.Gm.pnl_Failed!.IsActivated, 50 * 3));
    }

    [Fact]
    public void NoShotLeavesDuringAWholeMagazineReload()
    {
        // An interval of 0.1 s is far below the reload time, so it is the reload that spaces the
        // shots.
        using var w = new WeaponWorld(gun: 1, bullets: 5, rifle: "\"fireRate\": 0.1, \"semiAuto\": false");
        w.GoLive();
        var gun = w.Gun("Rifle");
        w.Hold("Fire");
        var shots = w.Shots(gun, 4f);
        // One shot per reload of 1.5 s; the rest of the held time is refused.
        Assert.InRange(shots.Count, 2, 3);
        for (int i = 1; i < shots.Count; i++) Assert.True(shots[i] - shots[i - 1] >= 1.5f);
    }

    [Theory]
    // capacity, loaded, reserve -> loaded, reserve after the reload
    [InlineData(5, 0, 3, 3, 0)]
    [InlineData(5, 2, 10, 5, 7)]
    [InlineData(5, 4, 1, 5, 0)]
    public void AWholeMagazineReloadMovesWhatTheMagazineNeedsFromTheReserveAtTheEnd(int capacity, int left, int reserve, int leftAfter, int reserveAfter)
    {
        using var w = new WeaponWorld(gun: 0, bullets: 20, shotgun: "\"doReload\": true, \"reloadTime\": 1");
        w.GoLive();
        var gun = w.Gun("Shotgun");
        // Set by hand after GoLive, so the row's numbers replace the ones that came from the
        // level's 20 bullets.
        gun.Budget.bulletsPerClip = capacity;
        gun.Budget.bulletsLeft = left;
        gun.Budget.ammo = reserve;
        Assert.True(gun.Budget.CheckForReload());
        w.Seconds(0.9f);
        Assert.Equal((left, reserve), (gun.Budget.bulletsLeft, gun.Budget.ammo));
        w.Seconds(0.2f);
        // The amount moved is the smaller of the free room and the reserve: with 5, 2 and 10 it is
        // 3, giving 5 and 7; with 5, 0 and 3 only 3 are there, giving 3 and 0.
        Assert.Equal((leftAfter, reserveAfter), (gun.Budget.bulletsLeft, gun.Budget.ammo));
    }

    [Fact]
    public void TheLevelReserveLoadsOnceThenTheNoReserveMessageShows()
    {
        using var w = new WeaponWorld(gun: 0, bullets: 1, reserve: 10, shotgun: "\"semiAuto\": false");
        w.GoLive();
        var gun = w.Gun("Shotgun");
        w.Hold("Fire");
        w.Seconds(0.1f);
        w.Release("Fire");
        Assert.Equal(0, gun.Budget.ammo);
        // The shot that empties the budget while a reserve is left starts the reload hint.
        Assert.True(w.Gm._ReloadAnim!.Enabled);
        // Read, not assumed, because the reserve is added on top of what is loaded.
        int left = gun.Budget.bulletsLeft;

        w.Player.FncSetReload();
        Assert.Equal(10, gun.Budget.ammo);
        Assert.Equal(left + 10, gun.Budget.bulletsLeft);
        Assert.Equal(0, w.Gm._BulletsToReload);
        Assert.Equal("10", w.BulletText);
        Assert.False(w.Obj("Canvas/BulletMessage").IsActivated);

        // The first call brought _BulletsToReload to 0, so this one adds nothing and opens the
        // message, with the HUD and the fire button hidden behind it.
        w.Player.FncSetReload();
        Assert.Equal(10, gun.Budget.ammo);
        Assert.True(w.Obj("Canvas/BulletMessage").IsActivated);
        Assert.False(w.Player.canvasObj!.IsActivated);
        Assert.False(w.Obj("Canvas/Fire").IsActivated);

        // Its confirm button puts the HUD and the gameplay buttons back.
        w.Gm.FncBulletMessageOk();
        Assert.False(w.Obj("Canvas/BulletMessage").IsActivated);
        Assert.True(w.Player.canvasObj!.IsActivated);
        Assert.True(w.Obj("Canvas/Fire").IsActivated);
    }
}
