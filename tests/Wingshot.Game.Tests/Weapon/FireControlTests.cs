/*
 * Checks when the trigger lets a shot go: the fire interval, semi-automatic and burst limits, the
 * start and end of play, the bullet budget, shot sounds and weapon switching. A test builds a
 * WeaponWorld with the level's bullets and a JSON fragment of gun settings, usually goes live,
 * holds Fire, and lets Shots run the world for a span and return the shot times. Fire stays down
 * until Release, so a later Shots call continues the same press.
 */
namespace Wingshot.Game.Tests.Weapon;

public class FireControlTests
{
    [Theory]
    // fire rate, seconds held
    [InlineData(0.1f, 2f)]
    [InlineData(0.25f, 2f)]
    [InlineData(0.5f, 3f)]
    public void HeldFireOnAnAutomaticGunKeepsTheRateAndNeverFiresEarlierThanIt(float rate, float seconds)
    {
        using var w = new WeaponWorld(gun: 0, bullets: 500, shotgun: $"\"semiAuto\": false, \"fireRate\": {rate}");
        w.GoLive();
        var gun = w.Gun("Shotgun");
        w.Hold("Fire");
        var shots = w.Shots(gun, seconds);
        // One shot leaves at the start and one more per full interval: 2 s at 0.1 s gives 20 + 1 =
        // 21, 3 s at 0.5 s gives 7. One either way is accepted.
        int due = (int)MathF.Floor(seconds / rate) + 1;
        Assert.InRange(shots.Count, due - 1, due + 1);
        for (int i = 1; i < shots.Count; i++) Assert.True(shots[i] - shots[i - 1] >= rate - 1e-4f, $"shot {i} after {shots[i] - shots[i - 1]} s");
        // Each shot is due one fire interval after the last on the shot clock.
        Assert.Equal(gun.Trigger.lastFireTime + rate, gun.Trigger.nextFireTime, 4);
    }

    [Fact]
    public void TheFirstShotAfterAPauseLongerThanTheIntervalLeavesAtOnce()
    {
        using var w = new WeaponWorld(gun: 0, bullets: 500, shotgun: "\"semiAuto\": false, \"fireRate\": 0.2");
        w.GoLive();
        var gun = w.Gun("Shotgun");
        w.Hold("Fire");
        Assert.Single(w.Shots(gun, 0.1f));
        w.Release("Fire");
        w.Seconds(0.5f);
        w.Hold("Fire");
        // A shot within 0.02 s shows that no wait is left over, and a single one that the idle
        // time was not saved up as extra shots.
        var shots = w.Shots(gun, 0.02f);
        Assert.Single(shots);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 9)]
    public void ASemiAutomaticGunFiresOncePerPressAnAutomaticOneKeepsFiring(bool semi, int expected)
    {
        using var w = new WeaponWorld(gun: 0, bullets: 500, shotgun: $"\"semiAuto\": {(semi ? "true" : "false")}, \"fireRate\": 0.1");
        w.GoLive();
        var gun = w.Gun("Shotgun");
        w.Hold("Fire");
        // Shots at 0, 0.1 and so on to 0.8 s make nine in 0.84 s for the automatic.
        Assert.InRange(w.Shots(gun, 0.84f).Count, expected, expected + 1);
        w.Release("Fire");
        w.Seconds(0.2f);
        w.Hold("Fire");
        Assert.NotEmpty(w.Shots(gun, 0.1f));
    }

    [Fact]
    public void ABurstGunFiresItsBurstOncePerPress()
    {
        using var w = new WeaponWorld(gun: 0, bullets: 500, shotgun: "\"semiAuto\": false, \"burstFire\": true, \"burstShots\": 3, \"fireRate\": 0.1");
        w.GoLive();
        var gun = w.Gun("Shotgun");
        w.Hold("Fire");
        // At 0.1 s apart, 1.5 s has room for some fifteen shots, so a count of 3 shows the burst
        // ended while Fire was still down.
        Assert.Equal(3, w.Shots(gun, 1.5f).Count);
        w.Release("Fire");
        w.Seconds(0.1f);
        w.Hold("Fire");
        Assert.Equal(3, w.Shots(gun, 1.5f).Count);
    }

    [Theory]
    // ready time: the gun is drawn at about 2.2 s and play goes live at 3 s
    [InlineData(0.6f, 3.0f)]
    [InlineData(2.0f, 4.2f)]
    public void NoShotLeavesBeforePlayIsLiveOrBeforeTheGunIsReady(float readyTime, float firstShot)
    {
        // GoLive is left out because Fire has to be down before play starts. The later of two
        // moments decides: 2.2 + 0.6 = 2.8 s comes before play is live, so 3 s counts; 2.2 + 2.0 =
        // 4.2 s comes after it.
        using var w = new WeaponWorld(gun: 0, bullets: 50, shotgun: $"\"readyTime\": {readyTime}, \"semiAuto\": false");
        w.Hold("Fire");
        w.Runner.Run(100);
        var gun = w.Gun("Shotgun");
        var shots = w.Shots(gun, 3f);
        Assert.NotEmpty(shots);
        Assert.InRange(shots[0], firstShot - 0.05f, firstShot + 0.1f);
        Assert.True(w.Gm.IsGameStart);
    }

    [Fact]
    public void OnceTheLevelIsOverTheGunStopsFiring()
    {
        using var w = new WeaponWorld(gun: 0, bullets: 50, shotgun: "\"semiAuto\": false");
        w.GoLive();
        var gun = w.Gun("Shotgun");
        w.Hold("Fire");
        // The gun must be seen firing first, or the silence after the flag drops would prove
        // nothing.
        Assert.NotEmpty(w.Shots(gun, 0.5f));
        w.Gm.IsGameStart = false;
        Assert.Empty(w.Shots(gun, 1f));
    }

    [Fact]
    public void AGunWithoutItsOwnReloadReportsTheBudgetLeftAfterEveryShotAndStopsWhenItIsGone()
    {
        using var w = new WeaponWorld(gun: 0, bullets: 3, shotgun: "\"semiAuto\": false, \"fireRate\": 0.2");
        w.GoLive();
        Assert.Equal("3", w.BulletText);
        var gun = w.Gun("Shotgun");
        var seen = new List<string> { w.BulletText };
        w.Hold("Fire");
        for (int i = 0; i < 60; i++)
        {
            w.Runner.Run(1);
            if (seen.Count == 0 || seen[^1] != w.BulletText) seen.Add(w.BulletText);
        }
        Assert.Equal(["3", "2", "1", "0"], seen);
        Assert.Equal(0, gun.Budget.ammo);
        Assert.Empty(w.Shots(gun, 0.5f));
    }

    [Theory]
    // gun, level budget -> reserve, capacity, loaded; the counter shows the whole budget either way
    [InlineData("Shotgun", 12, 12, 12, 12)]
    [InlineData("Rifle", 12, 11, 1, 1)]
    [InlineData("Rifle", 0, 0, 1, 0)]
    [InlineData("Shotgun", 0, 0, 0, 0)]
    [InlineData("Shotgun", -4, 0, -4, -4)]
    public void TheLevelsBudgetSetsTheReserveAndOnlyTheShotgunLoadsItAll(string name, int budget, int ammo, int clip, int loaded)
    {
        using var w = new WeaponWorld(gun: name == "Shotgun" ? 0 : 1, bullets: budget);
        w.GoLive();
        var gun = w.Gun(name);
        // The rifle splits 12 into 1 loaded and 11 in reserve; the shotgun has 12 in both, so
        // there the two must not be added up. A budget of -4 gives a reserve of 0 but stays in
        // capacity and loaded.
        Assert.Equal(ammo, gun.Budget.ammo);
        Assert.Equal(clip, gun.Budget.bulletsPerClip);
        Assert.Equal(loaded, gun.Budget.bulletsLeft);
        Assert.Equal(Math.Max(0, budget).ToString(), w.BulletText);
        Assert.Equal(0, gun.Shots.liquidMask & 0x40000);
    }

    [Fact]
    public void AtNormalSpeedShotSoundsAreScheduledOnTwoSourcesInTurnStartingWithTheThird()
    {
        using var w = new WeaponWorld(gun: 0, bullets: 500, shotgun: "\"semiAuto\": false, \"fireRate\": 0.1");
        w.GoLive();
        var gun = w.Gun("Shotgun");
        gun.ViewSettings.fireSnd = new Wingshot.Engine.Audio.AudioClip("shot", new float[48000]);
        Assert.Same(gun.Kit.firefx, gun.Kit.autoFireAsource1);
        Assert.Same(gun.Kit.aSources[2], gun.Kit.autoFireAsource2);
        w.Hold("Fire");
        var shots = w.Shots(gun, 0.02f);
        Assert.Single(shots);
        // The first shot plays on autoFireAsource2; the 0.02 s window is too short for a second
        // one, so the other source has no voice yet.
        Assert.NotNull(gun.Kit.autoFireAsource2!.MainVoice);
        Assert.Null(gun.Kit.autoFireAsource1!.MainVoice);
        w.Shots(gun, 0.1f);
        Assert.NotNull(gun.Kit.autoFireAsource1.MainVoice);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AWeaponSwitchHoldsFire(bool switching, bool fires)
    {
        using var w = new WeaponWorld(gun: 0, bullets: 50, shotgun: "\"semiAuto\": false");
        w.GoLive();
        var gun = w.Gun("Shotgun");
        // Ten seconds ahead covers the 0.4 s the test still runs.
        if (switching) gun.Kit.PlayerWeaponsComponent!.switchTime = w.Host.Time.Elapsed + 10f;
        w.Seconds(0.1f);
        w.Hold("Fire");
        Assert.Equal(fires, w.Shots(gun, 0.3f).Count > 0);
    }
}
