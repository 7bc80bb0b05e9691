using Wingshot.Game.Player;

namespace Wingshot.Game.Tests.Weapon;

public class KickTests
{
    private sealed record Kicks(List<float> Up, List<float> Side, List<float> Roll);

    // Ten automatic shots with view climb on; each shot's climb and roll target as the look control and sway see them.
    private static Kicks Fire(WeaponWorld w, Action? pose = null)
    {
        w.GoLive();
        pose?.Invoke();
        // The zoom state and the movement axes follow the inputs a frame later.
        w.Runner.Run(3);
        var gun = w.Gun("Shotgun");
        var kicks = new Kicks([], [], []);
        double last = gun.lastFireTime;
        w.Hold("Fire");
        for (int i = 0; i < 60; i++)
        {
            float y = w.Look.recoilY, x = w.Look.recoilX;
            w.Runner.Run(1);
            if (gun.lastFireTime == last) continue;
            last = gun.lastFireTime;
            kicks.Up.Add(w.Look.recoilY - y);
            kicks.Side.Add(w.Look.recoilX - x);
            kicks.Roll.Add(gun.randZkick);
        }
        return kicks;
    }

    private const string Gun = "\"semiAuto\": false, \"fireRate\": 0.1, \"useViewClimb\": true, \"bulletMask\": 0";

    [Theory]
    // pose, upward kick range (degrees), sideways kick limit, roll target magnitude range
    [InlineData("standing", 18.375f, 24.5f, 7f, 5.625f, 7.5f)]
    [InlineData("zoomed", 10.5f, 14f, 4f, 11.25f, 15f)]
    [InlineData("crouched and moving", 28.875f, 38.5f, 11f, 5.625f, 7.5f)]
    public void EachShotClimbsTheViewByAnEighthOfItsKickAndPicksARollTarget(string pose, float upMin, float upMax, float side, float rollMin, float rollMax)
    {
        using var w = new WeaponWorld(gun: 0, bullets: 100, shotgun: Gun);
        var kicks = Fire(w, () =>
        {
            if (pose == "zoomed") w.Hold("Zoom");
            if (pose == "crouched and moving")
            {
                w.Walker.crouched = true;
                w.Host.Input.SetAxis("Joystick Move X", 1f); // moving: the stick, the hunter's only way to move
            }
        });
        Assert.True(kicks.Up.Count >= 5);
        foreach (var up in kicks.Up) Assert.InRange(up, upMin * 0.125f - 1e-4f, upMax * 0.125f + 1e-4f);
        foreach (var s in kicks.Side) Assert.InRange(s, 0.75f - side * 0.25f - 1e-4f, 0.75f + side * 0.25f + 1e-4f);
        foreach (var r in kicks.Roll) Assert.InRange(MathF.Abs(r), rollMin - 1e-4f, rollMax + 1e-4f);
        Assert.Contains(kicks.Roll, r => r < 0);
        Assert.Contains(kicks.Roll, r => r > 0);
    }

    [Fact]
    public void InThirdPersonViewAShotKicksNothing()
    {
        using var w = new WeaponWorld(gun: 0, bullets: 100, shotgun: Gun);
        var kicks = Fire(w, () => w.PlayerObj.Find("Camera")!.FindComponent<CameraControl>()!.thirdPersonActive = true);
        Assert.NotEmpty(kicks.Up);
        Assert.All(kicks.Up, u => Assert.Equal(0f, u));
        Assert.All(kicks.Roll, r => Assert.Equal(0f, r));
    }

    [Fact]
    public void TheLookShowsTheClimbAndThePitchStaysWithinItsLimits()
    {
        using var w = new WeaponWorld(gun: 0, bullets: 200, shotgun: Gun + ", \"viewClimbUp\": 20");
        var kicks = Fire(w);
        Assert.True(kicks.Up.Sum() > 85f);
        Assert.InRange(w.Look.inputY, -85f, 85f);
        Assert.Equal(w.Look.rotationY + w.Look.recoilY, w.Look.inputY, 3);
    }
}
