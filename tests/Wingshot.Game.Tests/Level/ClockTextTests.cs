using Wingshot.Game.Level;

namespace Wingshot.Game.Tests.Level;

public class ClockTextTests
{
    [Theory]
    [InlineData(1f, 59, "01:59")]
    [InlineData(0f, 0, "00:00")]
    [InlineData(9f, 7, "09:07")]
    [InlineData(10f, 5, "10:05")]
    [InlineData(99f, 59, "99:59")]
    [InlineData(100f, 0, "100:00")]  // past the texts made ahead
    [InlineData(1000f, 59, "1000:59")]
    [InlineData(1.5f, 3, "01.5:03")] // a level file may give part of a minute
    public void TheClockReadsMinutesAndSecondsWithTwoDigitsEach(float minutes, int seconds, string text) =>
        Assert.Equal(text, ClockText.Of(minutes, seconds));
}
