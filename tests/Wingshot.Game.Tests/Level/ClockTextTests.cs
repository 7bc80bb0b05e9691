/*
 * Checks that ClockText writes minutes and seconds as text, both for times within the level's
 * start and beyond it.
 */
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
    [InlineData(3f, 10, "03:10")]    // above the level's start
    [InlineData(1000f, 59, "1000:59")]
    [InlineData(1.5f, 3, "01.5:03")] // a level file may give part of a minute
    public void TheClockReadsMinutesAndSecondsWithTwoDigitsEach(float minutes, int seconds, string text) =>
        Assert.Equal(text, new ClockText(2f).Of(minutes, seconds));

    [Fact]
    public void TheTextsOfTheLevelsTimeAreMadeAheadOnce()
    {
        // Same compares references, so a text built anew on each call would fail even with equal
        // letters; the last check ties the stored text to what Format builds.
        var clock = new ClockText(1f);
        Assert.Same(clock.Of(1f, 59), clock.Of(1f, 59));
        Assert.Same(clock.Of(0f, 0), clock.Of(0f, 0));
        Assert.Equal(ClockText.Format(1f, 59), clock.Of(1f, 59));
    }
}
