/*
 * Checks sprites from their JSON text to drawn pixels: shapes, strokes, gradients, and the errors
 * that broken files give. Most tests parse inline JSON through Parse, rasterize it at a chosen
 * size and probe single pixels or the covered share. The last two take sprites by name instead,
 * through a host's asset store and through a widget in a scene.
 */
using Wingshot.Engine.Content;
using Wingshot.Engine.UI;

namespace Wingshot.Engine.Tests.UI;

public sealed class SpriteTests
{
    /// <summary>
    /// The path given here is what error messages start with, so the broken-file test expects the
    /// same one.
    /// </summary>
    private static Sprite Parse(string json) => SpriteFile.Parse(DataReader.Parse(json, "assets/sprites/t.json"), "t");

    [Theory]
    [InlineData(64, 64)]
    [InlineData(200, 100)] // stretched: the disc becomes an ellipse of the same area share
    public void ACircleRasterizesToTheRequestedSizeWithItsAreaCovered(int w, int h)
    {
        var image = Parse("""{ "shapes": [ { "circle": [0.5, 0.5], "radius": 0.4, "fill": "#FF0000" } ] }""").Rasterize(w, h);
        Assert.Equal((w, h), (image.Width, image.Height));
        Assert.Equal(w * h * 4, image.Pixels.Length);
        // Coverage is a share of the image, so the size drops out: pi * 0.4 * 0.4 is about 0.503.
        // At 200x100 the radii are 80 and 40 pixels, and pi * 80 * 40 / 20000 gives the same.
        Assert.Equal(MathF.PI * 0.4f * 0.4f, image.Coverage(), 2);
        Assert.Equal(255, image.AlphaAt(w / 2, h / 2));
        Assert.Equal(0, image.AlphaAt(0, 0));
        Assert.Equal(new Color(1, 0, 0), image.ColorAt(w / 2, h / 2));
    }

    [Fact]
    public void ShapesDrawInOrderAndStrokesOnlyCoverTheirBand()
    {
        // Blue fills the image, half-transparent green lies on pixels 25 to 75, and the white line
        // of width 0.1 around y 0.9 takes rows 85 to 95. Row 80 falls between green and white, so
        // it must still be pure blue.
        var image = Parse("""
            { "shapes": [
                { "rect": [0, 0, 1, 1], "fill": "#0000FF" },
                { "rect": [0.25, 0.25, 0.5, 0.5], "fill": "#00FF0080" },
                { "line": [[0, 0.9], [1, 0.9]], "stroke": "#FFFFFF", "width": 0.1 } ] }
            """).Rasterize(100, 100);
        Assert.Equal(1f, image.Coverage(), 3);
        var mid = image.ColorAt(50, 50); // half green over blue
        Assert.Equal(0.5f, mid.G, 1);
        Assert.Equal(0.5f, mid.B, 1);
        Assert.Equal(Color.White, image.ColorAt(50, 90));
        Assert.Equal(new Color(0, 0, 1), image.ColorAt(50, 80));
    }

    [Fact]
    public void ALinearGradientRunsBetweenItsPoints()
    {
        // At 101 pixels wide, pixel 50 is exactly in the middle, with 50 on either side.
        var image = Parse("""{ "shapes": [ { "rect": [0, 0, 1, 1], "fill": { "linear": ["#000000", "#FFFFFF"], "from": [0, 0], "to": [1, 0] } } ] }""").Rasterize(101, 1);
        Assert.Equal(0f, image.ColorAt(0, 0).R, 1);
        Assert.Equal(0.5f, image.ColorAt(50, 0).R, 1);
        Assert.Equal(1f, image.ColorAt(100, 0).R, 1);
    }

    [Theory]
    [InlineData("""{ "shapes": [ { "circle": [0.5, 0.5], "radius": 0.4 } ] }""", 1, "needs a \"fill\" or a \"stroke\"")]
    [InlineData("{ \"shapes\": [\n  { \"circle\": [0.5], \"radius\": 0.4, \"fill\": \"#FFFFFF\" } ] }", 2, "shapes[0].circle: expected an array of 2 numbers")]
    [InlineData("{ \"shapes\": [\n\n  { \"rect\": [0, 0, 1, 1], \"fill\": \"red\" } ] }", 3, "shapes[0].fill: expected a colour")]
    [InlineData("{ \"shapes\": [ { \"line\": [[0, 0], [1, 1]], \"fill\": \"#FFFFFF\" } ] }", 1, "has no inside")]
    [InlineData("{ \"shape\": [] }", 1, "unknown key \"shape\"")]
    public void ABrokenSpriteFileNamesTheFileLineAndField(string json, int line, string message)
    {
        var e = Assert.Throws<DataException>(() => Parse(json));
        Assert.StartsWith($"assets/sprites/t.json:{line}:", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void EveryGameSpriteLoadsByNameAndDrawsSomething()
    {
        var host = new GameHost(new HostOptions());
        var names = host.Assets.Source.Names("sprites", ".json").ToList();
        Assert.Contains("coin", names);
        foreach (var name in names)
        {
            var sprite = host.Assets.Load<Sprite>(name!);
            // The width follows the sprite's own aspect, so its shapes are not stretched at a
            // height of 48.
            var image = sprite.Rasterize((int)(48 * sprite.Aspect), 48);
            float c = image.Coverage();
            // The lower bound catches a sprite that draws next to nothing, the upper one a sprite
            // that fills its whole rectangle.
            Assert.True(c is > 0.03f and < 1f, $"{name} covers {c:P0}");
        }
        Assert.Equal("15", host.Assets.Load<Sprite>("badge_15").Text);
    }

    [Fact]
    public void ASceneSetsAWidgetSpriteByName()
    {
        // The fixture copies the game's sprites into its in-memory files, which is how "coin" can
        // be found from this scene.
        using var f = new UiFixture("""{ "name": "C", "components": { "Canvas": {} }, "children": [ { "name": "I", "components": { "UiImage": { "Sprite": "coin" } } } ] }""");
        Assert.Equal("coin", f.Get<UiImage>("C/I").Sprite?.Name);
    }
}
