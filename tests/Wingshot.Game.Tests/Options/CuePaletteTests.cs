using Wingshot.Engine;
using Wingshot.Game.Level;
using Wingshot.Game.Tests.Content;

namespace Wingshot.Game.Tests.Options;

/// <summary>The shot cues' colours, as the shipped player sets them, seen with each kind of colour vision.</summary>
public sealed class CuePaletteTests
{
    // Below this CIEDE2000 distance two small marks at the crosshair are easy to take for each other.
    private const double Apart = 20;

    [Theory]
    // Published CIEDE2000 test pairs: L, a, b of each, and the difference
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, 2.49, -0.001, 50, -2.49, 0.0009, 7.1792)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(50, 2.5, 0, 61, -5, 29, 22.8977)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    public void TheColourDifferenceMatchesThePublishedPairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected) =>
        Assert.Equal(expected, ColourVision.Ciede2000((l1, a1, b1), (l2, a2, b2)), 4);

    private static ShotCues ShippedCues() => ContentHost.Make().Assets.GetTemplate("player").FindComponentsBelow<ShotCues>(true).Single();

    [Theory]
    [InlineData(Vision.Normal)]
    [InlineData(Vision.Protanopia)]
    [InlineData(Vision.Deuteranopia)]
    [InlineData(Vision.Tritanopia)]
    public void TheSafeCuesStayApartForEveryKindOfColourVision(Vision vision)
    {
        var cues = ShippedCues();
        double d = ColourVision.Difference(cues.SafeHitColour, cues.SafeForbiddenColour, vision);
        Assert.True(d >= Apart, $"with {vision} the hit and forbidden cues are only {d:0.0} apart (at least {Apart})");
    }

    [Fact]
    public void TheCheckTellsThatRedAndGreenCuesRunTogetherForDeuteranopia()
    {
        // What the switch is for: the usual green and red are far apart for most eyes and not for these.
        var cues = ShippedCues();
        Assert.True(ColourVision.Difference(cues.HitColour, cues.ForbiddenColour, Vision.Normal) >= Apart);
        Assert.True(ColourVision.Difference(cues.HitColour, cues.ForbiddenColour, Vision.Deuteranopia) < Apart);
        Assert.True(ColourVision.Difference(new Color(0.3f, 0.85f, 0.4f), new Color(0.9f, 0.25f, 0.2f), Vision.Deuteranopia) < Apart);
    }
}
