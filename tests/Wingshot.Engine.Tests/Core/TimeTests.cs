/*
 * Checks how GameTime turns the seconds of a frame into scaled game time and whole physics steps.
 */
using Wingshot.Engine;

namespace Wingshot.Engine.Tests.Core;

public class TimeTests
{
    /// <summary>
    /// In the third row 0.1 s at half speed counts as 0.05 s, hence the same 2 steps as the row
    /// before.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 1)]
    [InlineData(0.05f, 1f, 2)]   // 2 steps now, the remainder carried over
    [InlineData(0.1f, 0.5f, 2)]
    [InlineData(0.1f, 0f, 0)]    // paused: no physics
    [InlineData(0.3f, 1f, 8)]    // capped, the rest dropped
    public void PhysicsStepsFollowScaledTimeWithACap(float frame, float scale, int steps)
    {
        var t = new GameTime { TimeScale = scale };
        t.Advance(frame);
        Assert.Equal(steps, t.TakePhysicsSteps());
    }

    [Fact]
    public void ScaledTimeStopsWhenPausedAndLongFramesAreClamped()
    {
        var t = new GameTime();
        t.Advance(0.5f);
        Assert.Equal(t.MaxDelta, t.Delta, 5);
        t.TimeScale = 0;
        t.Advance(0.1f);
        Assert.Equal(0f, t.Delta);
        Assert.Equal(0.1f, t.UnscaledDelta, 5);
        // The paused frame added nothing, so Elapsed still equals the one clamped frame.
        Assert.Equal(t.MaxDelta, t.Elapsed, 5);
        t.TimeScale = -3;
        Assert.Equal(0f, t.TimeScale);
    }
}
