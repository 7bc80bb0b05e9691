namespace Wingshot.Game.Tests.Cameras;

public class PinchZoomTests
{
    private static float[] Steps(string moves) => [.. moves.Split(' ').Select(float.Parse)];

    [Theory]
    // camera's field of view, each finger's sideways move in one frame (fingers at x 500, 780, 640),
    // the limit it eases toward (0: none), drag events in that frame
    [InlineData(60f, "10 -10", 45f, 2)]   // closing: two moving fingers, two steps
    [InlineData(60f, "10 0", 45f, 1)]     // one finger of two moves: one step
    [InlineData(60f, "-10 10", 65f, 2)]   // spreading
    [InlineData(60f, "10 10", 0f, 2)]     // both one way: the spacing holds
    [InlineData(60f, "10", 0f, 1)]        // one finger looks, never zooms
    [InlineData(60f, "10 -10 5", 0f, 3)]  // three fingers
    [InlineData(70f, "-10 10", 0f, 2)]    // outside the range: spreading keeps it
    [InlineData(70f, "10 -10", 45f, 2)]   // ...closing brings it in
    [InlineData(45f, "10 -10", 0f, 2)]    // at the limits
    [InlineData(65f, "-10 10", 0f, 2)]
    public void EachDragWithTwoFingersEasesTheViewAStepTowardALimit(float start, string moves, float limit, int events)
    {
        using var w = new PinchWorld(start);
        var dx = Steps(moves);
        w.Down([.. new[] { 500f, 780f, 640f }.Take(dx.Length)]);
        w.Move(dx);
        float expected = limit == 0f ? start : limit + (start - limit) * MathF.Pow(1f - 0.02f, events);
        Assert.Equal(expected, w.Fov, 3);
        Assert.Equal(expected, w.Zoom.FOV, 3);
    }

    [Fact]
    public void ClosingTheFingersApproachesTheNarrowLimitEverMoreSlowlyAndNeverPassesIt()
    {
        using var w = new PinchWorld(65f);
        w.Down(440f, 840f);
        float last = w.Fov, lastStep = float.MaxValue;
        for (int i = 0; i < 100; i++)
        {
            w.Move(0.5f, -0.5f);
            float step = last - w.Fov;
            Assert.True(step > 0f && step < lastStep, $"frame {i}: step {step} after {lastStep}");
            Assert.True(w.Fov > 45f);
            (last, lastStep) = (w.Fov, step);
        }
        Assert.True(w.Fov < 46f);
    }

    [Fact]
    public void APausedGameDoesNotZoom()
    {
        using var w = new PinchWorld(60f);
        w.Host.Time.TimeScale = 0f;
        w.Down(500f, 780f);
        for (int i = 0; i < 10; i++) w.Move(10f, -10f);
        Assert.Equal(60f, w.Fov);
        w.Host.Time.TimeScale = 1f;
        w.Runner.Run(1);
        w.Move(10f, -10f);
        Assert.True(w.Fov < 60f);
    }

    [Fact]
    public void WithoutANamedCameraItZoomsTheMainOneAndItRecordsAFingerOnTheArea()
    {
        using var w = new PinchWorld(60f, named: false);
        Assert.Same(w.Host.Scene!.Find("Cam")!.Transform, w.Zoom.MyCamera);
        Assert.Equal(60f, w.Zoom.CurFOV);
        Assert.False(w.Zoom.isRotate);
        w.Down(500f, 780f);
        Assert.True(w.Zoom.isRotate);
        w.Move(10f, -10f);
        Assert.True(w.Fov < 60f);
        w.Lift(2);
        Assert.False(w.Zoom.isRotate);
    }
}
