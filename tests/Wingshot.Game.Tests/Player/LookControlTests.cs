/*
 * Checks how SmoothMouseLook turns mouse drag into yaw and pitch, adds recoil to the shown pitch
 * and eases the camera toward the result. The tests set axes on a PlayerWorld with sensitivity 1,
 * so a drag of 1 is one degree per frame, and an axis set once keeps acting on every later frame.
 */
using Wingshot.Engine;
using Wingshot.Game.Options;

namespace Wingshot.Game.Tests.Player;

public class LookControlTests
{
    /// <summary>
    /// The limit of 85 applies to the shown pitch, so the look pitch stops short of it by the
    /// recoil: 80 + 5 = 85 at the top, -90 + 5 = -85 at the bottom.
    /// </summary>
    [Theory]
    // drag per frame, frames, pending pitch recoil -> look pitch, shown pitch
    [InlineData(10f, 20, 0f, 85f, 85f)]
    [InlineData(10f, 20, 5f, 80f, 85f)]
    [InlineData(-10f, 20, 0f, -85f, -85f)]
    [InlineData(-10f, 20, 5f, -90f, -85f)]
    [InlineData(3f, 5, 5f, 15f, 20f)]
    // A step that would overshoot the limit by more than the recoil folds the recoil in.
    [InlineData(100f, 1, 5f, 85f, 85f)]
    public void PitchStopsAtItsLimitsWithThePendingRecoilShownOnTop(float drag, int frames, float recoil, float pitch, float shown)
    {
        using var w = new PlayerWorld();
        w.Look.recoilY = recoil;
        w.Host.Input.SetAxis("Mouse Y", drag);
        w.Runner.Run(frames);
        Assert.Equal(pitch, w.Look.rotationY, 3);
        Assert.Equal(shown, w.Look.inputY, 3);
    }

    /// <summary>
    /// Only a full turn is taken off: 370 becomes 10 and -370 becomes -10, but 270 stays and is not
    /// turned into -90.
    /// </summary>
    [Theory]
    [InlineData(37f, 10, 10f)]
    [InlineData(-37f, 10, -10f)]
    [InlineData(90f, 3, 270f)]
    public void YawWrapsAtAFullTurn(float drag, int frames, float yaw)
    {
        using var w = new PlayerWorld();
        w.Host.Input.SetAxis("Mouse X", drag);
        w.Runner.Run(frames);
        Assert.Equal(yaw, w.Look.rotationX, 3);
    }

    [Fact]
    public void WhilePausedDraggingDoesNotMoveTheView()
    {
        using var w = new PlayerWorld();
        w.Host.Time.TimeScale = 0f;
        var before = w.Camera.Rotation;
        w.Host.Input.SetAxis("Mouse X", 10f);
        w.Host.Input.SetAxis("Mouse Y", 10f);
        w.Runner.Run(10);
        Assert.Equal((0f, 0f), (w.Look.rotationX, w.Look.rotationY));
        Assert.Equal(before, w.Camera.Rotation);
    }

    [Fact]
    public void DeadZoneAimingIgnoresTheDragButStillShowsTheRecoil()
    {
        using var w = new PlayerWorld();
        w.Look.dzAiming = true;
        w.Look.recoilY = 4f;
        w.Host.Input.SetAxis("Mouse X", 10f);
        w.Runner.Run(5);
        Assert.Equal(0f, w.Look.rotationX);
        Assert.Equal(4f, w.Look.inputY, 3);
    }

    [Fact]
    public void TheCameraEasesTowardTheLookWithoutRollAndSnapsRightAfterThePlayerWasPlaced()
    {
        using var w = new PlayerWorld();
        GameOptions.Of(w.Host).Set(OptionRules.LookSmoothing, 1f);
        // The first 0.1 s of game time snap like a fresh placement.
        w.Runner.Run(10);
        w.Host.Input.SetAxis("Mouse X", 30f);
        w.Host.Input.SetAxis("Mouse Y", 20f);
        w.Runner.Run(1);
        // Full smoothing lags 0.1 s: a frame of 20 ms covers 1 - e^-0.2 (0.18) of the turn.
        float yaw = w.Camera.WorldAngles.Y;
        Assert.InRange(yaw, 30f * 0.17f, 30f * 0.19f);
        Assert.Equal(0f, Roll(w.Camera), 2);

        // Marks the player as placed just now, so the next frame skips the easing. The axes still
        // act, so two frames make a yaw of 60 and a pitch of 40, which reads as 360 - 40 = 320
        // when looking up.
        w.Look.playerMovedTime = w.Host.Time.Elapsed;
        w.Runner.Run(1);
        var e = w.Camera.WorldAngles;
        Assert.Equal(60f, e.Y, 1);
        Assert.Equal(360f - 40f, e.X, 1);
        Assert.Equal(0f, Roll(w.Camera), 2);
    }

    [Fact]
    public void TheLookStandsStillUntilPlayIsLive()
    {
        using var w = new PlayerWorld(live: false);
        w.Host.Input.SetAxis("Mouse X", 10f);
        w.Runner.Run(5);
        Assert.Equal(0f, w.Look.rotationX);
    }

    /// <summary>
    /// Brings an angle given as 0 to 360 into -180 to 180, so that a tiny negative roll such as
    /// 359.999 compares as nearly zero.
    /// </summary>
    private static float Roll(Transform t)
    {
        float z = t.WorldAngles.Z;
        return z > 180f ? z - 360f : z;
    }
}
