using Wingshot.Engine.Rendering;
using Wingshot.Game.Tests.Weapon;

namespace Wingshot.Game.Tests.Player;

public class AimZoomTests
{
    [Theory]
    // weapon position, whether the aimed view applies
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void HoldingZoomEasesIntoTheGunsFieldOfViewAndSlowsTheLookUntilReleased(int gun, bool aims)
    {
        using var w = new WeaponWorld(gun: gun);
        w.GoLive();
        var camera = w.PlayerObj.Find("Camera")!.GetComponent<Camera>()!;
        w.Hold("Zoom");
        w.Seconds(0.6f);
        Assert.True(w.Player.zoomed);
        Assert.Equal(aims ? 55f : 75f, camera.FieldOfView, 0);
        Assert.Equal(aims ? 4f * 0.3f : 4f, w.Look.sensitivityAmt, 3);

        // Held longer than a tap: the release leaves the aimed view.
        w.Release("Zoom");
        w.Seconds(1f);
        Assert.False(w.Player.zoomed);
        Assert.Equal(75f, camera.FieldOfView, 0);
        Assert.Equal(4f, w.Look.sensitivityAmt, 3);
    }

    [Fact]
    public void StartingAReloadLeavesTheAimedView()
    {
        using var w = new WeaponWorld(gun: 1);
        w.GoLive();
        w.Hold("Zoom");
        w.Seconds(0.1f);
        w.Release("Zoom");
        w.Seconds(0.1f);
        Assert.True(w.Player.zoomed);
        w.Hold("Fire");
        w.Seconds(0.1f);
        w.Release("Fire");
        Assert.True(w.Runner.RunUntil(_ => w.Sights.reloading, 100));
        Assert.False(w.Player.zoomed);
    }
}
