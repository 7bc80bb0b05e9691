using Wingshot.Game.Player;

namespace Wingshot.Game.Tests.Weapon;

public class KickTests
{
    private sealed record Kicks(List<float> Up, List<float> Side, List<float> Roll);

    // Ten automatic shots; each shot's kick amounts and roll target as the camera and the sway see them.
    private static Kicks Fire(WeaponWorld w, Action? pose = null)
    {
        w.GoLive();
        pose?.Invoke();
        // The zoom state follows the input a frame later.
        w.Runner.Run(3);
        var gun = w.Gun("Shotgun");
        var kicks = new Kicks([], [], []);
        double last = gun.Trigger.lastFireTime;
        w.Hold("Fire");
        for (int i = 0; i < 60; i++)
        {
            w.Runner.Run(1);
            if (gun.Trigger.lastFireTime == last) continue;
            last = gun.Trigger.lastFireTime;
            kicks.Up.Add(gun.Look.kickUpAmt);
            kicks.Side.Add(gun.Look.kickSideAmt);
            kicks.Roll.Add(gun.Look.randZkick);
        }
        return kicks;
    }

    private const string Gun = "\"semiAuto\": false, \"fireRate\": 0.1, \"kickUp\": 7, \"kickSide\": 2, \"bulletMask\": 0";

    [Theory]
    // pose, upward and sideways kick, roll target magnitude range
    [InlineData("standing", 12.25f, 3.5f, 5.625f, 7.5f)]
    [InlineData("zoomed", 7f, 2f, 11.25f, 15f)]
    public void EachShotKicksByItsPoseAndPicksARollTargetEitherWay(string pose, float up, float side, float rollMin, float rollMax)
    {
        using var w = new WeaponWorld(gun: 0, bullets: 100, shotgun: Gun);
        var kicks = Fire(w, () =>
        {
            if (pose == "zoomed") w.Hold("Zoom");
        });
        Assert.True(kicks.Up.Count >= 5);
        Assert.All(kicks.Up, u => Assert.Equal(up, u, 4));
        Assert.All(kicks.Side, s => Assert.Equal(side, s, 4));
        foreach (var r in kicks.Roll) Assert.InRange(MathF.Abs(r), rollMin - 1e-4f, rollMax + 1e-4f);
        Assert.Contains(kicks.Roll, r => r < 0);
        Assert.Contains(kicks.Roll, r => r > 0);
    }

    [Fact]
    public void AShotTurnsTheCameraUpATenthOfItsKick()
    {
        using var w = new WeaponWorld(gun: 0, bullets: 100, shotgun: Gun);
        w.GoLive();
        var cam = w.PlayerObj.Find("Camera")!.Transform;
        var gun = w.Gun("Shotgun");
        float before = cam.LocalAngles.X;
        gun.Look.WeaponKick();
        // The turn up is 1.5 to 2 times the kick, a tenth of it at once; up is a smaller angle.
        float turned = KitMath.ShortestTurn(cam.LocalAngles.X, before);
        Assert.InRange(turned, 0.15f * 12.25f - 0.05f, 0.2f * 12.25f + 0.05f);
    }
}
