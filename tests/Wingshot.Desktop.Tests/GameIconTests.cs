using Raylib_cs;
using Wingshot.Engine.Content;

namespace Wingshot.Desktop.Tests;

public class GameIconTests
{
    /// <summary>
    /// The shipped PNG is the icon sprite drawn: after changing the sprite, run this test with
    /// WINGSHOT_UPDATE_ICON=1 to write the PNG again.
    /// </summary>
    [Fact]
    public unsafe void The_shipped_png_is_the_icon_sprite_drawn()
    {
        var assets = new AssetStore(AssetStore.FindDefaultRoot(), []);
        var png = Path.Combine(assets.Root, GameIcon.PngFile);
        if (Environment.GetEnvironmentVariable("WINGSHOT_UPDATE_ICON") == "1") Assert.True(GameIcon.Export(assets, png));

        var drawn = GameIcon.Draw(assets);
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal((GameIcon.Size, GameIcon.Size), (image.Width, image.Height));
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var shipped = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            Assert.True(shipped.SequenceEqual(drawn.Pixels), $"{png} is out of step with assets/sprites/icon.json");
            // Not a blank square: the duck's orange bill is in it.
            Assert.Contains(Enumerable.Range(0, drawn.Pixels.Length / 4), i => drawn.Pixels[i * 4] > 200 && drawn.Pixels[i * 4 + 1] is > 130 and < 190 && drawn.Pixels[i * 4 + 2] < 80);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
