using Raylib_cs;
using Wingshot.Engine.Content;
using Wingshot.Engine.UI;

namespace Wingshot.Desktop;

/// <summary>
/// The game's icon, drawn from the <c>icon</c> sprite: set on the window, and the same picture is shipped as
/// <c>assets/icon/wingshot.png</c> for the desktop entry.
/// </summary>
public static class GameIcon
{
    /// <summary>The icon's size in pixels.</summary>
    public const int Size = 256;

    /// <summary>The shipped PNG, under the assets folder.</summary>
    public const string PngFile = "icon/wingshot.png";

    /// <summary>The icon's pixels, drawn from the sprite.</summary>
    public static SpriteImage Draw(AssetStore assets, int size = Size) => SpriteFile.Load(assets, "icon").Rasterize(size, size);

    /// <summary>Sets the open window's icon; an assets folder without the sprite keeps the default one.</summary>
    public static unsafe void SetOnWindow(AssetStore assets)
    {
        SpriteImage picture;
        try
        {
            picture = Draw(assets, 64);
        }
        catch (Exception e) when (e is IOException or DataException)
        {
            return;
        }
        fixed (byte* px = picture.Pixels)
            Raylib.SetWindowIcon(new Image { Data = px, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    /// <summary>Writes the icon as a PNG (the shipped file is made this way); false when it could not be written.</summary>
    public static unsafe bool Export(AssetStore assets, string path)
    {
        var picture = Draw(assets);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        fixed (byte* px = picture.Pixels)
            return Raylib.ExportImage(new Image { Data = px, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, path);
    }
}
