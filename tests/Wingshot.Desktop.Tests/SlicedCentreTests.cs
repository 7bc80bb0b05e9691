using System.Numerics;
using Wingshot.Desktop.Rendering;
using Wingshot.Engine.UI;

namespace Wingshot.Desktop.Tests;

public class SlicedCentreTests
{
    // A 12 x 12 image with borders of 3: a gradient from red 20 at the top row to 130 at the bottom, alpha 200,
    // changed by the case at one pixel.
    private static SpriteImage Image(int markX = -1, int markY = -1, bool curved = false)
    {
        var px = new byte[12 * 12 * 4];
        for (int y = 0; y < 12; y++)
            for (int x = 0; x < 12; x++)
            {
                int i = (y * 12 + x) * 4;
                float t = y / 11f;
                px[i] = (byte)MathF.Round(20f + 110f * (curved ? t * t : t));
                px[i + 1] = 40;
                px[i + 2] = 60;
                px[i + 3] = 200;
                if (x == markX && y == markY) px[i + 1] = 255;
            }
        return new SpriteImage(12, 12, px);
    }

    [Fact]
    public void AGradientMiddleGivesTheColoursAtItsEdges()
    {
        var centre = SlicedCentre.Find(Image(), 3, 3, 3, 3);
        Assert.NotNull(centre);
        // The middle runs from y = 3 to 9; a filtered texture shows there the rows centred half a pixel in.
        Assert.Equal(20f + 110f * 2.5f / 11f, centre.Value.Top.X, 0.6f);
        Assert.Equal(20f + 110f * 8.5f / 11f, centre.Value.Bottom.X, 0.6f);
        Assert.Equal(new Vector3(40f, 60f, 200f), new Vector3(centre.Value.Top.Y, centre.Value.Top.Z, centre.Value.Top.W));
    }

    [Theory]
    // a spot in the middle
    [InlineData(6, 6, false)]
    // one pixel past the middle's edge, which filtering reads
    [InlineData(2, 5, false)]
    // rows that bend rather than run straight
    [InlineData(-1, -1, true)]
    public void AMiddleThatIsNotAPlainGradientIsLeftToTheTexture(int x, int y, bool curved) =>
        Assert.Null(SlicedCentre.Find(Image(x, y, curved), 3, 3, 3, 3));

    [Fact]
    public void APixelInTheBorderProperDoesNotMatter() =>
        Assert.NotNull(SlicedCentre.Find(Image(1, 1), 3, 3, 3, 3));
}
