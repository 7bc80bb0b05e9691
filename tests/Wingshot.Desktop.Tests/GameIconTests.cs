using Raylib_cs;
using Wingshot.Engine.Content;
using Wingshot.Engine.UI;

namespace Wingshot.Desktop.Tests;

public class GameIconTests
{
    private static AssetStore Assets()
    {
        var assets = new AssetStore(AssetStore.FindDefaultRoot(), []);
        if (Environment.GetEnvironmentVariable("WINGSHOT_UPDATE_ICON") == "1") Assert.True(GameIcon.ExportAll(assets, assets.Root));
        return assets;
    }

    /// <summary>
    /// Each shipped PNG is the icon sprite drawn at its size: after changing the sprite, run these tests with
    /// WINGSHOT_UPDATE_ICON=1 to write the files again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public unsafe void The_shipped_png_is_the_icon_sprite_drawn(int size)
    {
        var assets = Assets();
        var png = Path.Combine(assets.Root, GameIcon.PngFile(size));
        var drawn = GameIcon.Draw(assets, size);
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal((size, size), (image.Width, image.Height));
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var shipped = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            Assert.True(shipped.SequenceEqual(drawn.Pixels), $"{png} is out of step with assets/sprites/icon.json");
            // Not a blank square: the duck's orange bill is in it (too small to tell below 48 pixels).
            if (size >= 48) Assert.Contains(Enumerable.Range(0, drawn.Pixels.Length / 4), i => drawn.Pixels[i * 4] > 200 && drawn.Pixels[i * 4 + 1] is > 130 and < 190 && drawn.Pixels[i * 4 + 2] < 80);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static TheoryData<int> Sizes() => [.. GameIcon.Sizes];

    /// <summary>The shipped SVG is the icon sprite written, with its gradients and shapes in the sprite's box.</summary>
    [Fact]
    public void The_shipped_svg_is_the_icon_sprite_written()
    {
        var assets = Assets();
        var shipped = File.ReadAllText(Path.Combine(assets.Root, GameIcon.SvgFile));
        Assert.Equal(GameIcon.Svg(assets), shipped);
        var svg = System.Xml.Linq.XDocument.Parse(shipped).Root!;
        Assert.Equal($"0 0 {GameIcon.Size} {GameIcon.Size}", svg.Attribute("viewBox")?.Value);
        var sprite = SpriteFile.Load(assets, "icon");
        Assert.Equal(sprite.Shapes.Count, svg.Elements().Single(e => e.Name.LocalName == "g").Elements().Count());
    }
}
