using System.Numerics;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;

namespace Wingshot.Engine.Tests.UI;

public sealed class LayoutTests
{
    // A 1280x720 reference canvas matching width and height equally, holding:
    //   TopRight: pinned to the top-right corner, pivot at its own top-right, 20 units in.
    //   Bar: stretched along the bottom with 10-unit margins, 50 high.
    //   Center: pinned to the middle, pivot at the middle, moved 100 units right.
    private const string Objects = """
        { "name": "C", "components": { "Canvas": { "ReferenceResolution": [1280, 720], "MatchWidthOrHeight": 0.5 } }, "children": [
          { "name": "TopRight", "components": { "UiRect": { "AnchorMin": [1, 1], "AnchorMax": [1, 1], "Pivot": [1, 1], "AnchoredPosition": [-20, -20], "SizeDelta": [100, 50] } } },
          { "name": "Bar", "components": { "UiRect": { "AnchorMin": [0, 0], "AnchorMax": [1, 0], "Pivot": [0.5, 0], "AnchoredPosition": [0, 10], "SizeDelta": [-20, 50] } },
            "children": [ { "name": "Half", "components": { "UiRect": { "AnchorMin": [0.5, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] } } } ] },
          { "name": "Center", "components": { "UiRect": { "AnchorMin": [0.5, 0.5], "AnchorMax": [0.5, 0.5], "AnchoredPosition": [100, 0], "SizeDelta": [200, 100] } } }
        ] }
        """;

    [Theory]
    // At the reference size one unit is one pixel.
    [InlineData(1280, 720, 1f, new float[] { 1160, 20, 100, 50 }, new float[] { 10, 660, 1260, 50 }, new float[] { 640, 660, 630, 50 }, new float[] { 640, 310, 200, 100 })]
    // Twice the size both ways: everything doubles.
    [InlineData(2560, 1440, 2f, new float[] { 2320, 40, 200, 100 }, new float[] { 20, 1320, 2520, 100 }, new float[] { 1280, 1320, 1260, 100 }, new float[] { 1280, 620, 400, 200 })]
    public void AnchorsAndPivotsPlaceWidgetsAtTwoWindowSizes(int w, int h, float scale, float[] topRight, float[] bar, float[] half, float[] center)
    {
        using var f = new UiFixture(Objects);
        f.Host.GetService<Display>()!.Resize(w, h);
        Assert.Equal(scale, f.Get<Canvas>("C").CurrentScale, 3);
        AssertRect(topRight, f.Get<UiRect>("C/TopRight"));
        AssertRect(bar, f.Get<UiRect>("C/Bar"));
        AssertRect(half, f.Get<UiRect>("C/Bar/Half"));
        AssertRect(center, f.Get<UiRect>("C/Center"));
    }

    [Fact]
    public void WiderWindowBlendsWidthAndHeightInLogSpace()
    {
        using var f = new UiFixture(Objects);
        f.Host.GetService<Display>()!.Resize(2560, 720); // width x2, height x1
        var canvas = f.Get<Canvas>("C");
        Assert.Equal(MathF.Sqrt(2f), canvas.CurrentScale, 3);
        canvas.MatchWidthOrHeight = 1f;
        Assert.Equal(1f, canvas.CurrentScale, 3);
        // The top-right widget stays pinned to the real corner.
        var r = UiLayout.ScreenRect(f.Scene.Find("C/TopRight")!);
        Assert.Equal(2560 - 20, r.X + r.Width, 2);
        Assert.Equal(20, r.Y, 2);
    }

    [Theory]
    // 21:9 would keep 628 units of height; the least size keeps 720, the width grows instead.
    [InlineData(1920, 822, 1f, 822f / 720f)]
    // 4:3 would keep 1108 units across; the least size keeps 1280.
    [InlineData(1024, 768, 1f, 0.8f)]
    // A larger interface grows only as far as the least size still fits; a smaller one as asked.
    [InlineData(1920, 1080, 1.25f, 1.5f)]
    [InlineData(1920, 1080, 0.75f, 1.125f)]
    public void TheLeastSizeAlwaysFitsOnTheScreen(int w, int h, float uiScale, float scale)
    {
        using var f = new UiFixture(Objects);
        var display = f.Host.GetService<Display>()!;
        display.Resize(w, h);
        display.UiScale = uiScale;
        var canvas = f.Get<Canvas>("C");
        canvas.MinimumSize = new Vector2(1280, 720);
        Assert.Equal(scale, canvas.CurrentScale, 3);
        Assert.True(canvas.LocalRect.Width >= 1280 - 0.01f && canvas.LocalRect.Height >= 720 - 0.01f, canvas.LocalRect.ToString());
    }

    [Fact]
    public void PointersHitWhereTheLayoutPutsTheWidgetAfterAResize()
    {
        using var f = new UiFixture(Objects);
        f.Host.GetService<Display>()!.Resize(2560, 1440);
        var system = f.Scene.GetSystem<UiSystem>();
        f.Scene.Find("C/Center")!.Attach<UiImage>();
        Assert.Equal("Center", system.Raycast(new Vector2(1400, 700))?.Name);
        Assert.Null(system.Raycast(new Vector2(1000, 700)));
    }

    private static void AssertRect(float[] expected, UiRect rect)
    {
        var r = UiLayout.ScreenRect(rect.Owner);
        Assert.Equal(expected, new[] { r.X, r.Y, r.Width, r.Height }.Select(v => MathF.Round(v, 2)).ToArray());
    }
}
