using System.Numerics;
using Wingshot.Desktop.Rendering;

namespace Wingshot.Desktop.Tests;

public class TriangleCensusTests
{
    // A 100 by 100 pixel screen seen straight through clip space (w = 1): x and y from -1 to 1.
    private const int Side = 100;

    private static Vector3 At(float px, float py) => new(px / Side * 2f - 1f, py / Side * 2f - 1f, 0f);

    [Theory]
    // corners in pixels (counter-clockwise faces the eye), both sides, then off screen, facing away, under a pixel
    [InlineData(10, 10, 60, 10, 10, 60, false, 0, 0, 0)]
    [InlineData(10, 10, 10, 60, 60, 10, false, 0, 1, 0)]
    [InlineData(10, 10, 10, 60, 60, 10, true, 0, 0, 0)]
    [InlineData(110, 10, 160, 10, 110, 60, false, 1, 0, 0)]
    // wholly inside one pixel, between its centre and the next
    [InlineData(10.6f, 10.6f, 11.4f, 10.6f, 10.6f, 11.4f, false, 0, 0, 1)]
    // a sliver between two rows of centres, long as it is
    [InlineData(5, 20.6f, 90, 20.7f, 5, 20.8f, false, 0, 0, 1)]
    // a tiny triangle right over one centre
    [InlineData(10.4f, 10.4f, 10.7f, 10.4f, 10.4f, 10.7f, false, 0, 0, 0)]
    // a large triangle hanging off the screen's edge still draws
    [InlineData(-50, -50, 150, -50, -50, 150, false, 0, 0, 0)]
    public void EachTriangleIsCountedWhereItGoes(float ax, float ay, float bx, float by, float cx, float cy, bool bothSides, int off, int away, int under)
    {
        Vector3[] corners = [At(ax, ay), At(bx, by), At(cx, cy)];
        var census = new TriangleCensus();
        census.Add(corners, [0, 1, 2], 1, Matrix4x4.Identity, bothSides, Side, Side);

        Assert.Equal((1, off, away, under), (census.Sent, census.OffScreen, census.FacingAway, census.UnderPixel));
        Assert.Equal(1 - off - away - under, census.Drawing);
    }

    [Fact]
    public void CensusesAddUpAndTellTheirShare()
    {
        Vector3[] corners = [At(10, 10), At(60, 10), At(10, 60), At(200, 200)];
        var census = new TriangleCensus();
        census.Add(corners, [0, 1, 2, 0, 2, 1, 3, 3, 3, 0, 1, 2], 4, Matrix4x4.Identity, false, Side, Side);
        var twice = census + census;

        Assert.Equal((8, 6, 4), (twice.Sent, twice.OnScreen, twice.Drawing));
        Assert.Equal(0.5, twice.DrawingShare);
        Assert.Equal("4 / 3 / 2 (50% drawing; 1 facing away, 0 under a pixel)", twice.Describe(2));
    }
}
