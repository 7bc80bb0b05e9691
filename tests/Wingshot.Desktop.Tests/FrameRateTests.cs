using Wingshot.Desktop.Rendering;

namespace Wingshot.Desktop.Tests;

/// <summary>The frame-rate counter's figure, and the brightness step's blend.</summary>
public sealed class FrameRateTests
{
    [Theory]
    // frames a second fed, figure after two seconds
    [InlineData(60, 60)]
    [InlineData(144, 144)]
    [InlineData(24, 24)]
    [InlineData(5000, 999)]
    public void TheFigureIsTheFramesOfTheLastHalfSecond(int fps, int expected)
    {
        var meter = new FrameRateMeter();
        for (int i = 0; i < fps * 2; i++) meter.Tick(1f / fps);
        Assert.Equal(expected, meter.Value);
    }

    [Fact]
    public void TheFigureHoldsBetweenItsCountsAndCountingMakesNothingNew()
    {
        var meter = new FrameRateMeter();
        for (int i = 0; i < 30; i++) meter.Tick(1f / 60f);
        Assert.Equal(60, meter.Value);
        for (int i = 0; i < 9; i++) meter.Tick(1f / 20f); // under half a second at 20: not counted yet
        Assert.Equal(60, meter.Value);
        meter.Tick(float.NaN);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++) meter.Tick(1f / 30f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(30, meter.Value);
    }

    [Theory]
    // brightness, a picture's channel, the channel after the step
    [InlineData(0.5f, 0.4f, 0.2f)]
    [InlineData(1.5f, 0.4f, 0.6f)]
    [InlineData(1.5f, 0.8f, 1f)]
    [InlineData(1f, 0.4f, 0.4f)]
    public void TheBrightnessBlendMultipliesThePicture(float brightness, float picture, float expected)
    {
        var (src, dst, grey) = BrightnessStep.Blend(brightness);
        // GL's add: source colour times its factor, plus the picture times its factor.
        float Factor(int f) => f switch { 0 => 0f, 1 => 1f, 0x0300 => grey, 0x0306 => picture, _ => throw new ArgumentException($"factor {f:X}") };
        Assert.Equal(expected, Math.Min(1f, grey * Factor(src) + picture * Factor(dst)), 3);
    }
}
