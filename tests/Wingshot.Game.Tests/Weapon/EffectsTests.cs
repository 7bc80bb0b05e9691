/*
 * Fires a shotgun in a small simulated world and checks what the shot does to the view: how fast
 * the muzzle flash fades, and how the gun model rolls about its muzzle. Each test hands its
 * settings to WeaponWorld as a JSON fragment, goes live before it fetches the gun, then steps time
 * through Shots or Seconds and reads the state left behind.
 */
using System.Numerics;
using Wingshot.Game.Player;

namespace Wingshot.Game.Tests.Weapon;

public class EffectsTests
{
    [Theory]
    // pellets, semi-automatic -> alpha lost per second
    [InlineData(6, true, 2f)]
    [InlineData(1, true, 3.5f)]
    [InlineData(1, false, 6.5f)]
    public void TheMuzzleFlashShowsForAShotAndFadesAtTheGunsRate(int pellets, bool semi, float reduction)
    {
        using var w = new WeaponWorld(gun: 0, bullets: 20, shotgun: $"\"projectileCount\": {pellets}, \"semiAuto\": {(semi ? "true" : "false")}, \"fireRate\": 2");
        w.GoLive();
        var gun = w.Gun("Shotgun");
        Assert.Equal(reduction, gun.Effects.muzzleFlashReduction);
        var flash = gun.Effects.FPmuzzleRenderer!;
        Assert.False(flash.Enabled);
        w.Hold("Fire");
        Assert.Single(w.Shots(gun, 0.02f));
        Assert.True(flash.Enabled);
        float alpha = gun.Effects.muzzleFlashColor.A;
        Assert.InRange(alpha, 0.4f, 0.5f);
        w.Seconds(0.1f);
        // At 2 a second, 0.1 s takes 0.2 off the alpha; at 6.5 it would take 0.65, more than the
        // 0.5 the flash has at most, so the expected value stops at 0.
        Assert.Equal(MathF.Max(0f, alpha - reduction * 0.1f), gun.Effects.muzzleFlashColor.A, 2);
        w.Seconds(alpha / reduction + 0.02f);
        Assert.False(flash.Enabled);
    }

    [Fact]
    public void AfterTheUpdateTheModelRollsToItsRollAngleAboutTheMuzzle()
    {
        using var w = new WeaponWorld(gun: 0, bullets: 20, shotgun: "\"fireRate\": 0.3");
        w.GoLive();
        var gun = w.Gun("Shotgun");
        var mesh = gun.ViewSettings.weaponMesh!.Transform;
        // Kept in the gun's own space, so movement of the whole gun between the two readings does
        // not count as a shift.
        var muzzle = gun.Transform.PointToLocal(gun.EffectSettings.muzzleFlash!.Position);
        w.Sights.side = 0.5f;
        w.Seconds(0.1f);
        Assert.Equal(0.5f * gun.ViewSettings.rollSwayAmt, gun.Look.rollRot, 3);
        Assert.Equal(0f, KitMath.ShortestTurn(mesh.LocalAngles.Z, gun.Look.rollRot), 1);
        // Turning about the muzzle leaves the muzzle where it was.
        var now = gun.Transform.PointToLocal(gun.EffectSettings.muzzleFlash.Position);
        Assert.True(Vector3.Distance(muzzle, now) < 1e-3f, $"{muzzle} -> {now}");

        // The sway hands the kick's roll to the roll through the weapon pivot.
        w.Sights.side = 0f;
        w.Hold("Fire");
        Assert.Single(w.Shots(gun, 0.1f));
        var pivot = w.Obj("Player/Camera/Weapons").FindComponent<WeaponPivot>()!;
        // Without this, a pivot and a roll that both stayed at 0 would pass the next comparison.
        Assert.NotEqual(0f, pivot.animOffsetTarg.Z);
        Assert.Equal(pivot.animOffsetTarg.Z, gun.Look.rollRot, 3);
        Assert.Equal(0f, KitMath.ShortestTurn(mesh.LocalAngles.Z, gun.Look.rollRot), 1);
    }
}
