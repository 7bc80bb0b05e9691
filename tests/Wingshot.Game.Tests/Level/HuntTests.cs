using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Game.Level;
using Wingshot.Game.Options;
using Wingshot.Game.Targets;

namespace Wingshot.Game.Tests.Level;

/// <summary>Whole levels from assets/, played headless with scripted look axes and the fire button.</summary>
public class HuntTests
{
    private sealed class Hunt
    {
        public Hunt(string scene, int selectedGun = 0)
        {
            Host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = 11 });
            PlatformServices.Of(Host).Network = new FixedNetworkStatus(NetworkReach.None);
            Host.Settings.SetInt(Prefs.SelectedGunId, selectedGun);
            Host.LoadSceneNow(scene);
            Runner = new HeadlessHost(Host, 0.02f);
        }

        public GameHost Host { get; }
        public HeadlessHost Runner { get; }
        public GameManager Gm => GameManager.Instance(Host.Scene)!;
        public Transform Camera => Host.Scene!.FindByTag("Player")!.Find("MainCamera")!.Transform;

        public void GoLive() => Assert.True(Runner.RunUntil(_ => Gm.IsGameStart, 300));

        public static (float yaw, float pitchDown) Angles(Vector3 d)
        {
            d = Vector3.Normalize(d);
            return (MathF.Atan2(d.X, d.Z) * EulerMath.Rad2Deg, MathF.Asin(Math.Clamp(-d.Y, -1f, 1f)) * EulerMath.Rad2Deg);
        }

        /// <summary>Turns the view onto <paramref name="target"/> through the look axes, as a player's mouse would.</summary>
        public void AimAt(Vector3 target)
        {
            for (int i = 0; i < 400; i++)
            {
                var (wantYaw, wantPitch) = Angles(target - Camera.Position);
                var (yaw, pitch) = Angles(Camera.Forward);
                float errYaw = (wantYaw - yaw + 540f) % 360f - 180f;
                float errPitch = wantPitch - pitch;
                if (MathF.Abs(errYaw) < 0.25f && MathF.Abs(errPitch) < 0.25f) break;
                // Look axes turn 4 degrees per unit; move a part of the way each frame, as a steady hand.
                Host.Input.SetAxis("Mouse X", Math.Clamp(errYaw * 0.1f, -3f, 3f));
                Host.Input.SetAxis("Mouse Y", Math.Clamp(-errPitch * 0.1f, -3f, 3f));
                Runner.Run(1);
            }
            Host.Input.SetAxis("Mouse X", 0);
            Host.Input.SetAxis("Mouse Y", 0);
            Runner.Run(3);
        }

        public void Shoot()
        {
            Host.Input.SetButton("Fire", true);
            Runner.Run(1);
            Host.Input.SetButton("Fire", false);
            Runner.Run(15);
        }
    }

    private static Vector3 Centre(DuckHandler bird) =>
        bird.Owner.FindComponent<Wingshot.Engine.Physics.Collider>()!.Bounds is var (min, max) ? (min + max) / 2 : bird.Transform.Position;

    [Fact]
    public void Level1IsWonByShootingEachDuckWhileTheDogFetchesThemToTheBucket()
    {
        var hunt = new Hunt("Level1", selectedGun: 1); // the rifle: one clean bullet per duck
        hunt.GoLive();
        var ducks = hunt.Host.Scene!.FindComponents<DuckHandler>();
        Assert.Equal(5, ducks.Count);
        Assert.Equal(0, hunt.Host.Settings.GetInt(Prefs.UnlockLevel));

        foreach (var duck in ducks)
        {
            // Wait until play has resumed after the last delivery and the rifle is loaded again.
            Assert.True(hunt.Runner.RunUntil(_ => hunt.Gm.isTimeStart, 50 * 30));
            hunt.Runner.RunSeconds(2f);
            hunt.AimAt(Centre(duck));
            hunt.Shoot();
            Assert.True(duck.isDead, $"{duck.Name} was not hit");
            Assert.False(hunt.Gm.isTimeStart); // the countdown holds while the dog fetches
        }

        Assert.True(hunt.Runner.RunUntil(_ => !hunt.Gm.IsGameStart, 50 * 40), "the last delivery never came");
        float won = hunt.Host.Time.SceneElapsed;
        Assert.Equal(5, hunt.Gm.Bucket.DuckCount);
        Assert.Equal(5, hunt.Gm.CurrentBreakBottles);
        Assert.All(ducks, d => Assert.False(d.Owner.IsActivated));
        Assert.All(hunt.Gm.Buckets._BucketDucks.Take(5), p => Assert.True(p.IsActivated));
        Assert.True(hunt.Runner.RunUntil(_ => hunt.Gm.pnl_Complete!.IsActivated, 50 * 4));
        Assert.InRange(hunt.Host.Time.SceneElapsed - won, 2.95f, 3.1f);
        Assert.Equal(1, hunt.Host.Settings.GetInt(Prefs.UnlockLevel));
        Assert.True(hunt.Host.Settings.GetInt(Prefs.Score) >= 50);
        // The top bar's coins are the level's five kills together (10 + 10 + 15 + 15 + 20).
        Assert.Equal("70", hunt.Gm.Hud.txt_TScore!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARifleShotFiredWithTheCrosshairDeadOnASwimmingDuckDownsIt(bool zoomed)
    {
        // The far duck sits side-on to nobody: seen head first it is the narrowest target on the lake.
        var hunt = new Hunt("Level1", selectedGun: 1);
        hunt.GoLive();
        var duck = hunt.Host.Scene!.FindComponents<DuckHandler>().Single(d => d.Owner.Name == "Duck5");
        var centre = Centre(duck);
        hunt.Host.Input.SetButton("Zoom", zoomed);
        // Start a little to its left and swing across it at a steady 50 degrees a second, as a
        // player does, pressing fire in the frame after the one that drew the crosshair on it.
        hunt.AimAt(centre + new Vector3(-3f, 0, 0));
        float Off() => Hunt.Angles(centre - hunt.Camera.Position).yaw - Hunt.Angles(hunt.Camera.Forward).yaw;
        // The aimed view turns at 0.3 of the look speed; the hand moves faster to swing as quickly.
        hunt.Host.Input.SetAxis("Mouse X", zoomed ? 0.25f / 0.3f : 0.25f);
        Assert.True(hunt.Runner.RunUntil(_ => MathF.Abs(Off()) < 0.5f, 200), "the swing never crossed the duck");
        hunt.Host.Input.SetButton("Fire", true);
        hunt.Runner.Run(1);
        hunt.Host.Input.SetButton("Fire", false);
        hunt.Host.Input.SetAxis("Mouse X", 0);
        hunt.Runner.Run(3);
        Assert.True(duck.isDead, "the duck under the crosshair was not hit");
        Assert.False(hunt.Gm._FPSPlayer!._MissShot!.IsActivated);
        Assert.Equal("9", hunt.Gm.Hud.txt_Bullet!.Text);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void TheKitsReloadControlShowsOnlyForAGunWithItsOwnReloadCycle(int gun, bool shown)
    {
        var hunt = new Hunt("Level1", gun);
        hunt.GoLive();
        var control = hunt.Host.Scene!.Walk(true).Single(o => o.FindComponent<Wingshot.Engine.UI.TouchButton>() is { Button: "Reload" });
        Assert.Equal(shown, control.IsActiveInScene);
        Assert.True(hunt.Host.Scene.Walk(false).Any(o => o.Name == "Btn_Reload"), "the level's reload box is always there");
        if (shown) return;
        // With the shotgun the reload input is left alone: nothing loads, the reserve stays for the box.
        var weapon = hunt.Gm._FPSPlayer!.WeaponBehaviorComponent!;
        hunt.Shoot();
        int left = weapon.ShotsLeft;
        hunt.Host.Input.SetButton("Reload", true);
        hunt.Runner.Run(2);
        hunt.Host.Input.SetButton("Reload", false);
        hunt.Runner.RunSeconds(2f);
        Assert.False(weapon.Kit.IronsightsComponent!.reloading);
        Assert.Equal(left, weapon.ShotsLeft);
        Assert.Equal(5, hunt.Gm._BulletsToReload);
    }

    [Fact]
    public void Level13ShotBottleCountsAndAShotSwanLosesTheLevelTwoSecondsLater()
    {
        var hunt = new Hunt("Level13", selectedGun: 1);
        hunt.GoLive();
        var scene = hunt.Host.Scene!;
        var bottle = scene.FindComponents<DuckHandler>().Single(d => d.Owner.Name == "Bottle1");
        hunt.AimAt(Centre(bottle));
        hunt.Shoot();
        Assert.True(bottle.isDead, "the bottle was not hit");
        Assert.Equal(1, hunt.Gm.CurrentBreakBottles);
        hunt.Runner.RunSeconds(1.1f);
        Assert.False(bottle.Owner.IsActivated);

        var swan = scene.FindComponents<RotateMoveScript>().Single(m => m.Owner.Name == "Swan");
        var hitBox = swan.Owner.Find("HitBox")!.FindComponent<Wingshot.Engine.Physics.Collider>()!;
        Assert.Null(swan.Owner.FindComponent<DuckHandler>());
        hunt.Runner.RunSeconds(1f); // the rifle's bolt
        // It swims on while the view turns: a second, short turn catches up with it.
        hunt.AimAt((hitBox.Bounds.Min + hitBox.Bounds.Max) / 2);
        hunt.AimAt((hitBox.Bounds.Min + hitBox.Bounds.Max) / 2);
        hunt.Shoot();
        Assert.True(swan.Owner.FindComponent<Wingshot.Engine.Animation.AnimationController>()!.FlagOf("IsDeath"), "the swan was not hit");
        Assert.False(swan.isMove);
        Assert.False(hitBox.Enabled);
        Assert.Equal(1, hunt.Gm.CurrentBreakBottles); // the swan is no target
        hunt.Runner.RunSeconds(1.5f);
        Assert.False(hunt.Gm.pnl_Failed!.IsActivated);
        Assert.True(hunt.Runner.RunUntil(_ => hunt.Gm.pnl_Failed.IsActivated, 50 * 1));
        Assert.False(hunt.Gm.pnl_Complete!.IsActivated);
    }

    [Theory]
    [InlineData("Level8", "Hen2")]
    [InlineData("Level16", "Swan1")]
    public void AShotForbiddenAnimalLosesTheLevelTwoSecondsLater(string scene, string animal)
    {
        var hunt = new Hunt(scene, selectedGun: 1);
        hunt.GoLive();
        var mover = hunt.Host.Scene!.FindComponents<RotateMoveScript>().Single(m => m.Owner.Name == animal);
        var hitBox = mover.Owner.Find("HitBox")!.FindComponent<Wingshot.Engine.Physics.Collider>()!;
        Assert.Equal(10, hitBox.Owner.Layer);
        // It moves on while the view turns: a second, short turn catches up with it.
        hunt.AimAt((hitBox.Bounds.Min + hitBox.Bounds.Max) / 2);
        hunt.AimAt((hitBox.Bounds.Min + hitBox.Bounds.Max) / 2);
        hunt.Shoot();
        Assert.True(mover.Owner.FindComponent<Wingshot.Engine.Animation.AnimationController>()!.FlagOf("IsDeath"), $"the {animal} was not hit");
        Assert.False(mover.isMove);
        Assert.Equal(0, hunt.Gm.CurrentBreakBottles);
        hunt.Runner.RunSeconds(1.5f);
        Assert.False(hunt.Gm.pnl_Failed!.IsActivated);
        Assert.True(hunt.Runner.RunUntil(_ => hunt.Gm.pnl_Failed.IsActivated, 50 * 1));
    }

    [Theory]
    // gun (one ball a shot, so the hide's damage is counted), the shots the hide takes
    [InlineData(1, 1, 1)] // the rifle's 60 breaks a hide of 20 at once
    [InlineData(5, 2, 2)] // the automatic's 15 on single shots
    public void Level24HidesTakeTheShotsUntilTheyBreakThenTheBirdBehindFalls(int gun, int fewest, int most)
    {
        var hunt = new Hunt("Level24", selectedGun: gun);
        hunt.GoLive();
        var scene = hunt.Host.Scene!;
        BirdFlocks.For(scene).React = false; // the hide's hits, not the bird's fright: it sits on behind the hide
        var hide = scene.Walk(true).Single(o => o.Name == "Hide1");
        var bird = scene.FindComponents<DuckHandler>().Single(d => d.Owner.Name == "Pigeon1");
        Assert.Equal(1, hide.Layer);
        int shots = 0;
        while (hide.IsActivated && shots < 5)
        {
            hunt.AimAt(Centre(bird));
            hunt.Shoot();
            hunt.Runner.RunSeconds(1f); // the bolt
            shots++;
            Assert.False(bird.isDead, "a shot went through the hide");
        }
        Assert.False(hide.IsActivated, "the hide never broke");
        Assert.InRange(shots, fewest, most);
        hunt.Runner.RunSeconds(2f); // the rifle may be reloading its chamber
        hunt.AimAt(Centre(bird));
        hunt.Shoot();
        Assert.True(bird.isDead);
        Assert.Equal(1, hunt.Gm.CurrentBreakBottles);
    }

    private sealed class Ear : Wingshot.Game.Weapon.IShotListener
    {
        public readonly List<Wingshot.Game.Weapon.ShotHeard> Heard = [];
        public void HearShot(in Wingshot.Game.Weapon.ShotHeard shot) => Heard.Add(shot);
    }

    [Theory]
    [InlineData(0, true)]  // the shotgun: eight pellets, one shot heard, loud enough to flush them
    [InlineData(4, false)] // the crossbow: the bolt is heard where it lands, too quiet to flush them
    public void AShotPastThePigeonsOnTheFenceIsHeardOnceAndFlushesThemUnlessItIsQuiet(int gun, bool flushes)
    {
        var hunt = new Hunt("Level5", selectedGun: gun);
        hunt.GoLive();
        var scene = hunt.Host.Scene!;
        var ear = new Ear();
        Wingshot.Game.Weapon.ShotNoise.For(scene).Listen(ear);
        var pigeon = scene.FindComponents<DuckHandler>().Single(d => d.Owner.Name == "Pigeon2");
        var beside = Centre(pigeon) + new Vector3(0, 2f, 0);
        hunt.AimAt(beside);
        hunt.Host.Input.SetButton("Fire", true);
        hunt.Runner.RunSeconds(0.5f); // a crossbow draws, then looses on release
        hunt.Host.Input.SetButton("Fire", false);
        hunt.Runner.RunSeconds(3f);

        var shot = Assert.Single(ear.Heard);
        Assert.True(shot.DistanceTo(beside) < 0.5f, $"heard {shot.From} to {shot.To}, aimed at {beside}");
        Assert.False(pigeon.isDead);
        var sitting = scene.FindComponents<BirdAlarm>().Where(a => a.Owner.Name is "Pigeon1" or "Pigeon2" or "Pigeon3").ToList();
        Assert.Equal(3, sitting.Count);
        Assert.Equal(flushes, sitting.Single(a => a.Owner.Name == "Pigeon2").Flushed);
        if (!flushes) Assert.DoesNotContain(sitting, a => a.Flushed);
    }

    [Fact]
    public void Level16PowderKegTakesABulletAndCountsForNothing()
    {
        var hunt = new Hunt("Level16", selectedGun: 1);
        hunt.GoLive();
        var keg = hunt.Host.Scene!.Walk(true).Single(o => o.Name == "Keg1");
        Assert.Equal(9, keg.Layer);
        var box = keg.FindComponent<Wingshot.Engine.Physics.Collider>()!;
        hunt.AimAt((box.Bounds.Min + box.Bounds.Max) / 2);
        int before = int.Parse(hunt.Gm.Hud.txt_Bullet!.Text, System.Globalization.CultureInfo.InvariantCulture);
        hunt.Shoot();
        Assert.Equal((before - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), hunt.Gm.Hud.txt_Bullet!.Text);
        Assert.False(hunt.Gm._FPSPlayer!._MissShot!.IsActivated); // the keg took the shot
        Assert.Equal(0, hunt.Gm.CurrentBreakBottles);
        Assert.True(keg.IsActivated);
        hunt.Runner.RunSeconds(2.5f);
        Assert.False(hunt.Gm.pnl_Failed!.IsActivated);
    }

    [Fact]
    public void Level1IsLostWhenTheTimeRunsOut()
    {
        var hunt = new Hunt("Level1");
        hunt.GoLive();
        hunt.Runner.RunUntil(_ => hunt.Gm.pnl_Failed!.IsActivated, 50 * 130);
        Assert.True(hunt.Gm.pnl_Failed!.IsActivated);
        Assert.False(hunt.Gm.IsGameStart);
        Assert.Equal(0, hunt.Host.Settings.GetInt(Prefs.UnlockLevel));
    }

    [Fact]
    public void Level5IsLostOnAnEmptyGunWithTwoTargetsLeft()
    {
        var hunt = new Hunt("Level5"); // the shotgun: every shot reports the bullets left
        hunt.GoLive();
        hunt.Gm._BulletsToReload = 0;
        // Shoot into the sky until the gun is empty.
        hunt.AimAt(hunt.Camera.Position + new Vector3(0, 30, 10));
        var gun = hunt.Host.Scene!.FindByTag("Player")!.FindComponent<Wingshot.Game.Player.FPSPlayer>()!.WeaponBehaviorComponent!;
        for (int i = 0; i < 40 && gun.Budget.ammo > 0; i++)
        {
            hunt.Shoot();
            hunt.Runner.RunSeconds(0.9f);
        }
        Assert.Equal(0, gun.Budget.ammo);
        Assert.True(hunt.Gm.TotalNumberOfBottles - hunt.Gm.CurrentBreakBottles >= 2);
        Assert.True(hunt.Runner.RunUntil(_ => hunt.Gm.pnl_Failed!.IsActivated, 50 * 3));
    }

    /// <summary>The campaign's levels in playing order: six worlds of four.</summary>
    public static readonly string[] Campaign = Enumerable.Range(1, 24).Select(n => "Level" + n).ToArray();

    // Every shipped level with the starting gun (gun 0, the shotgun): a new player must be able to win
    // each one with it. The shop's other guns have jobs and may lose a level they are not made for.
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        var host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly] });
        var levels = host.Assets.SceneNames().Where(n => n.StartsWith("Level", StringComparison.Ordinal))
            .OrderBy(n => int.Parse(n!["Level".Length..], System.Globalization.CultureInfo.InvariantCulture));
        foreach (var level in levels) data.Add(level!);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheDemoHunterWinsALevelOnItsOwn(string scene)
    {
        var hunt = new Hunt(scene);
        var hunter = new Wingshot.Game.Checks.AutoHunter(hunt.Host);
        hunt.GoLive();
        // The countdown holds while the dog fetches, so a fetching level can take longer than its clock.
        hunt.Runner.RunUntil(_ => hunt.Gm.pnl_Complete!.IsActivated || hunt.Gm.pnl_Failed!.IsActivated, 50 * 300,
            (_, _) => hunter.Step(hunt.Runner.FrameTime));
        Assert.True(hunt.Gm.pnl_Complete!.IsActivated, $"{scene} was not won: {hunt.Gm.CurrentBreakBottles}/{hunt.Gm.TotalNumberOfBottles} down, "
            + $"{hunt.Gm._FPSPlayer!.WeaponBehaviorComponent!.ShotsLeft} shots and {hunt.Gm._BulletsToReload} in reserve left at {hunt.Host.Time.SceneElapsed:0} s");
    }
}
