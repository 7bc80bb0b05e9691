/*
 * Checks how InputControl turns raw sticks, mouse, trigger and buttons into the values the player
 * code reads. Each test sets inputs on the host of a fresh PlayerWorld and runs frames, since the
 * values change only when a frame runs.
 */
namespace Wingshot.Game.Tests.Player;

public class InputControlTests
{
    /// <summary>
    /// The rows fit a round dead zone of 0.2, rescaled as (length - 0.2) / 0.8: a deflection of 0.6
    /// gives 0.5. The pair 0.6 and 0.8 has length 1 and stays at 1.
    /// </summary>
    [Theory]
    // stick x, stick y, length of the movement after the dead zone
    [InlineData(0.15f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.6f, 0.8f, 1f)]
    [InlineData(0f, -0.6f, 0.5f)]
    public void TheStickDeadZoneStartsFromZeroAtItsEdgeAndReachesOneAtFullDeflection(float x, float y, float length)
    {
        using var w = new PlayerWorld();
        w.Host.Input.SetAxis("Joystick Move X", x);
        w.Host.Input.SetAxis("Joystick Move Y", y);
        w.Host.Input.SetAxis("Joystick Look X", x);
        w.Runner.Run(1);
        Assert.Equal(length, w.Input.moveInput.Length(), 4);
        Assert.Equal((w.Input.moveInput.X, w.Input.moveInput.Y), (w.Input.moveX, w.Input.moveY));
        if (length == 0f) Assert.Equal(0f, w.Input.lookInput.X);
    }

    [Fact]
    public void WithTheSticksAtRestTheLookAxesAreTheRawDragValues()
    {
        using var w = new PlayerWorld();
        w.Host.Input.AddAxisDelta("Mouse X", 2.5f);
        w.Host.Input.AddAxisDelta("Mouse Y", -1.25f);
        w.Runner.Run(1);
        Assert.Equal((2.5f, -1.25f), (w.Input.lookX, w.Input.lookY));
        // Added mouse movement counts for one frame only, so with no new drag the look axes return
        // to zero.
        w.Runner.Run(1);
        Assert.Equal((0f, 0f), (w.Input.lookX, w.Input.lookY));
    }

    [Theory]
    [InlineData(0.1f, false, false)]
    [InlineData(0.11f, false, true)]
    [InlineData(0f, true, true)]
    public void TheTriggerFiresAboveOneTenthAsDoesTheFireButton(float trigger, bool button, bool fires)
    {
        using var w = new PlayerWorld();
        w.Host.Input.SetAxis("Xbox R Trigger", trigger);
        w.Host.Input.SetButton("Fire", button);
        w.Runner.Run(1);
        Assert.Equal(fires, w.Input.fireHold);
        // The press flag follows the button alone: a trigger beyond 0.1 sets fireHold but not
        // firePress.
        Assert.Equal(button, w.Input.firePress);
    }

    [Fact]
    public void PressFlagsLastOneFrameAndWhileRestartingFireReadsAsNotHeldAndTheRestKeepsItsValues()
    {
        using var w = new PlayerWorld();
        w.Host.Input.SetButton("Fire", true);
        w.Host.Input.SetButton("Zoom", true);
        w.Runner.Run(1);
        Assert.True(w.Input.zoomPress);
        w.Runner.Run(1);
        Assert.False(w.Input.zoomPress);
        Assert.True(w.Input.fireHold && w.Input.zoomHold);

        w.Player.restarting = true;
        w.Host.Input.SetButton("Zoom", false);
        // Fire is still down yet reads as not held, while zoomHold keeps its old value although
        // Zoom was let go.
        w.Runner.Run(2);
        Assert.False(w.Input.fireHold);
        Assert.True(w.Input.zoomHold);
    }
}
