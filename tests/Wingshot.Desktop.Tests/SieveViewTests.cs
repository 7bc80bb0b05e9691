using System.Numerics;
using Wingshot.Desktop.Rendering;

namespace Wingshot.Desktop.Tests;

public class SieveViewTests
{
    // A camera at the origin looking down the engine's +Z through a 60-degree view onto a 100 by 100 pixel screen.
    private static SieveView View()
    {
        var view = ViewMath.View(Vector3.Zero, Quaternion.Identity);
        var projection = ViewMath.Perspective(60f, 1f, 0.1f, 1000f);
        var frustum = new Frustum();
        frustum.Set(view * projection);
        return new SieveView
        {
            Frustum = frustum,
            ViewProjection = view * projection,
            Pixels = true,
            Width = 100,
            Height = 100,
            PixelsPerUnit = projection.M22 * 50f,
        };
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, "Inside")]
    [InlineData(0f, 0f, -10f, 1f, "Outside")]
    [InlineData(0f, 0f, 0f, 1f, "Crossing")]
    [InlineData(40f, 0f, 10f, 1f, "Outside")]
    [InlineData(6f, 0f, 10f, 1f, "Crossing")]
    public void SpheresAreInsideOutsideOrAcrossTheView(float x, float y, float z, float radius, string expected) =>
        Assert.Equal(expected, View().Frustum.Test(new Vector3(x, y, z), radius).ToString());

    [Theory]
    // a triangle of a metre, 10 m ahead: many pixels
    [InlineData(0f, 10f, 1f, 0f, true)]
    // the same to the left, wholly out of view
    [InlineData(-40f, 10f, 1f, 0f, false)]
    // a centimetre's triangle 50 m off lands between pixel centres
    [InlineData(0.013f, 50f, 0.01f, 0f, false)]
    // ...but kept when its corners may move by a few centimetres there
    [InlineData(0.013f, 50f, 0.01f, 0.05f, true)]
    // a corner behind the eye: kept, whatever it covers
    [InlineData(0f, -0.5f, 1f, 0f, true)]
    public void ATriangleMayShowWhenItReachesAPixelCentreInView(float x, float z, float size, float lift, bool shows)
    {
        var view = View();
        Vector3 a = new(x, 0f, z), b = new(x + size, 0f, z + (z < 0f ? 2f : 0f)), c = new(x, size, z + (z < 0f ? 2f : 0f));
        Assert.Equal(shows, view.MayShow(a, b, c, view.ViewProjection, pixels: true, lift * view.PixelsPerUnit));
    }

    [Fact]
    public void WithSeveralSamplesAPixelATinyTriangleInViewIsKept()
    {
        var view = View();
        Vector3 a = new(0.013f, 0f, 50f), b = new(0.023f, 0f, 50f), c = new(0.013f, 0.01f, 50f);
        Assert.True(view.MayShow(a, b, c, view.ViewProjection, pixels: false));
    }
}
