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
        Assert.Equal(reduction, gun.muzzleFlashReduction);
        var flash = gun.FPmuzzleRenderer!;
        Assert.False(flash.Enabled);
        w.Hold("Fire");
        Assert.Single(w.Shots(gun, 0.02f));
        Assert.True(flash.Enabled);
        float alpha = gun.muzzleFlashColor.A;
        Assert.InRange(alpha, 0.4f, 0.5f);
        w.Seconds(0.1f);
        Assert.Equal(MathF.Max(0f, alpha - reduction * 0.1f), gun.muzzleFlashColor.A, 2);
        w.Seconds(alpha / reduction + 0.02f);
        Assert.False(flash.Enabled);
    }
}
